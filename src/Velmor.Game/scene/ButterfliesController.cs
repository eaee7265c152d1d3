using Velmor.Game;

namespace Velmor.SceneActors;

/// <summary>
/// Butterflies cross the scene while a round runs, one more per level. Each flies the way it faces at a
/// random speed and height and comes back with new random values when it leaves the view. The start
/// distance and the limits grow with the window's width so a butterfly never appears or vanishes in sight.
/// </summary>
public sealed class ButterfliesController : Component
{
    private const float MIN_HEIGHT = -1.5f, MAX_HEIGHT = 4f;
    private const float FRONT_HEIGHT_LIMIT = 0.42f;
    private const int FRONT_SORTING_ORDER = 40, BACK_SORTING_ORDER = 9;
    private const float START_DISTANCE = 9f, MIN_RECYCLE_DISTANCE = 9f, MAX_RECYCLE_DISTANCE = 12f;
    private const float SIDE_LIMIT = 13f;
    private const float MIN_SPEED = 0.5f, MAX_SPEED = 1.5f;

    public static ButterfliesController Instance { get; private set; } = null!;

    public SceneObject butterfliesParent = null!;

    private SceneObject[] butterflies = [];
    private SpriteView[] butterfliesSpriteRenderers = [];
    private float[] speeds = [];
    private Camera? camera;
    private float butterflyReach;
    // Where the waiting butterflies were put, so a resize can move them out of the wider view.
    private float startDistance;

    /// <summary>A butterfly whose x is beyond this on either side is recycled; 13 on the view the numbers were made for.</summary>
    public float SideLimit => SIDE_LIMIT * LimitScale;

    private float LimitScale => ViewReach.Scale(camera, butterflyReach, START_DISTANCE);

    protected override void Created()
    {
        Instance = this;
        camera = Engine.Scene.FindComponent<Camera>();
        Engine.ScreenSizeChanged += KeepWaitingButterfliesOutOfSight;
    }

    protected override void BeforeFirstFrame()
    {
        int n = butterfliesParent.ChildCount;
        butterflies = new SceneObject[n];
        butterfliesSpriteRenderers = new SpriteView[n];
        speeds = new float[n];
        for (int i = 0; i < n; i++)
        {
            butterflies[i] = butterfliesParent.GetChild(i);
            butterfliesSpriteRenderers[i] = butterflies[i].GetComponentInSelfOrDescendants<SpriteView>()!;
        }
        butterflyReach = ViewReach.WidestReach(butterfliesSpriteRenderers);
        Init();
    }

    public void Init()
    {
        startDistance = START_DISTANCE * LimitScale;
        for (int i = 0; i < butterflies.Length; i++) Place(i, startDistance);
    }

    /// <summary>Butterflies still waiting at their start, just outside the view, stay just outside a resized one.</summary>
    private void KeepWaitingButterfliesOutOfSight()
    {
        float distance = START_DISTANCE * LimitScale;
        foreach (SceneObject butterfly in butterflies)
        {
            Vec3 p = butterfly.Position;
            if (MathF.Abs(p.X) == startDistance) butterfly.Position = new Vec3(MathF.CopySign(distance, p.X), p.Y, p.Z);
        }
        startDistance = distance;
    }

    protected override void EveryFrame()
    {
        if (GameController.Instance.GameStatus == GameController.Status.GAME) Move();
    }

    public void Move()
    {
        int level = GameController.Instance.Level;
        float dt = Engine.Clock.DeltaTime;
        float scale = LimitScale;
        for (int i = 0; i < butterflies.Length && i < level; i++)
        {
            float direction = butterfliesSpriteRenderers[i].FlipX ? -1f : 1f;
            butterflies[i].Translate(new Vec3(direction * speeds[i] * dt, 0f, 0f));
            float x = butterflies[i].Position.X;
            if (x < -SIDE_LIMIT * scale || x > SIDE_LIMIT * scale) Recycle(i, scale);
        }
    }

    private void Recycle(int i, float scale)
    {
        SpriteView sprite = butterfliesSpriteRenderers[i];
        sprite.FlipX = Engine.SceneryRandom.Range(0, 2) == 1;
        float distance = Engine.SceneryRandom.Range(MIN_RECYCLE_DISTANCE * scale, MAX_RECYCLE_DISTANCE * scale);
        PlaceAt(i, distance, Engine.SceneryRandom.Range(MIN_HEIGHT, MAX_HEIGHT));
    }

    private void Place(int i, float distance)
    {
        butterfliesSpriteRenderers[i].FlipX = Engine.SceneryRandom.Range(0, 2) == 1;
        PlaceAt(i, distance, Engine.SceneryRandom.Range(MIN_HEIGHT, MAX_HEIGHT));
    }

    private void PlaceAt(int i, float distance, float height)
    {
        SpriteView sprite = butterfliesSpriteRenderers[i];
        sprite.SortingOrder = height < FRONT_HEIGHT_LIMIT ? FRONT_SORTING_ORDER : BACK_SORTING_ORDER;
        butterflies[i].Position = new Vec3(sprite.FlipX ? distance : -distance, height, 0f);
        speeds[i] = Engine.SceneryRandom.Range(MIN_SPEED, MAX_SPEED);
    }
}
