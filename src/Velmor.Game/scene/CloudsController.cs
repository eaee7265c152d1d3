
namespace Velmor.SceneActors;

/// <summary>
/// Drifts every cloud slowly to the left, on every screen; a cloud that has left the view on the left comes
/// back beyond the right edge at a new height, speed and facing. The limits grow with the window's width
/// so a cloud never appears or vanishes in sight.
/// </summary>
public sealed class CloudsController : Component
{
    private const float MIN_START_X = -7f, MAX_START_X = 7f;
    private const float MIN_HEIGHT = 4f, MAX_HEIGHT = 8f;
    private const float MIN_SPEED = 0.1f, MAX_SPEED = 0.5f;
    private const float LEFT_LIMIT = -10f;
    private const float MIN_RECYCLED_X = 10f, MAX_RECYCLED_X = 15f;

    public SceneObject cloudsParent = null!;

    private SceneObject[] clouds = [];
    private SpriteView[] cloudsSpriteRenderers = [];
    private float[] speeds = [];
    private Camera? camera;
    private float cloudReach;

    /// <summary>A cloud whose x is below this is recycled; −10 on the view the numbers were made for.</summary>
    public float LeftLimit => LEFT_LIMIT * LimitScale;

    private float LimitScale => ViewReach.Scale(camera, cloudReach, -LEFT_LIMIT);

    protected override void Created() => camera = Engine.Scene.FindComponent<Camera>();

    protected override void BeforeFirstFrame()
    {
        int n = cloudsParent.ChildCount;
        clouds = new SceneObject[n];
        cloudsSpriteRenderers = new SpriteView[n];
        speeds = new float[n];
        for (int i = 0; i < n; i++)
        {
            clouds[i] = cloudsParent.GetChild(i);
            float x = Engine.SceneryRandom.Range(MIN_START_X, MAX_START_X);
            clouds[i].Position = new Vec3(x, Engine.SceneryRandom.Range(MIN_HEIGHT, MAX_HEIGHT), 0f);
            cloudsSpriteRenderers[i] = clouds[i].GetComponentInSelfOrDescendants<SpriteView>()!;
            cloudsSpriteRenderers[i].FlipX = Engine.SceneryRandom.Range(0, 2) == 1;
            speeds[i] = Engine.SceneryRandom.Range(MIN_SPEED, MAX_SPEED);
        }
        cloudReach = ViewReach.WidestReach(cloudsSpriteRenderers);
    }

    protected override void EveryFrame() => Move();

    public void Move()
    {
        float dt = Engine.Clock.DeltaTime;
        float scale = LimitScale;
        for (int i = 0; i < clouds.Length; i++)
        {
            clouds[i].Translate(new Vec3(-speeds[i] * dt, 0f, 0f));
            if (clouds[i].Position.X >= LEFT_LIMIT * scale) continue;
            float x = Engine.SceneryRandom.Range(MIN_RECYCLED_X * scale, MAX_RECYCLED_X * scale);
            clouds[i].Position = new Vec3(x, Engine.SceneryRandom.Range(MIN_HEIGHT, MAX_HEIGHT), 0f);
            cloudsSpriteRenderers[i].FlipX = Engine.SceneryRandom.Range(0, 2) == 1;
            speeds[i] = Engine.SceneryRandom.Range(MIN_SPEED, MAX_SPEED);
        }
    }
}
