
namespace Velmor.SceneActors;

/// <summary>
/// The scenery around the rock: a level value that picks its look, a reaction to pulls and to the win. The
/// scenery also takes the light of the sky its animation shows, from dawn to dusk: each sky has a tint
/// that colours the scenery's sprites and a place for the sun. A new sky comes in over
/// <see cref="LIGHT_CHANGE_SECONDS"/>: the one before fades out over it, the tint blends, the sun travels. The
/// next level's sky and the first one, to which a new round goes back, are kept ready ahead of the pull that shows them.
/// </summary>
[RequiresComponent(typeof(AnimationStateMachine))]
[AnimationNames(Triggers = ["SetPull", "SetSuccess"], Floats = ["Pull"])]
public sealed class EnvironmentController : Component
{
    public static EnvironmentController Instance { get; private set; } = null!;

    public const float LIGHT_CHANGE_SECONDS = 1f;

    /// <summary>The sky whose picture sets the light.</summary>
    public SpriteView sky = null!;
    /// <summary>Mirrored copies of the sky beside it, for windows wider than the sky; they show the sky's picture.</summary>
    public List<SpriteView> skyMirrors = [];
    /// <summary>Drawn over the sky while a new one comes in: the sky before, fading out.</summary>
    public SpriteView skyBefore = null!;
    public List<SpriteView> skyBeforeMirrors = [];
    public SpriteView sun = null!;
    /// <summary>Per sky: where the sun stands (x, y) and its scale (z); the night's place is below the hills.</summary>
    public List<Vec3> sunPlaces = [];
    public List<ColorRGBA> sunTints = [];
    /// <summary>The skies, each with the tint of the same index in <see cref="sceneryTints"/>.</summary>
    public List<SpriteRef> skySprites = [];
    public List<ColorRGBA> sceneryTints = [];
    /// <summary>The sprites that take the light; the play elements (balls, ring, symbol) are not among them.</summary>
    public List<SpriteView> tintedScenery = [];

    private AnimationStateMachine animator = null!;
    private int litSky = -1;
    // The light the change started from, and how far it has come (1 when done).
    private ColorRGBA tintBefore;
    private Vec3 sunBefore;
    private ColorRGBA sunTintBefore;
    private float change = 1f;

    protected override void Created()
    {
        Instance = this;
        animator = Owner.GetComponent<AnimationStateMachine>()!;
    }

    protected override void EveryFrame()
    {
        int index = skySprites.IndexOf(sky.Sprite!);
        if (index != litSky && index >= 0 && index < sceneryTints.Count) Begin(index);
        if (change >= 1f) return;
        change = MathF.Min(1f, change + Engine.Clock.DeltaTime / LIGHT_CHANGE_SECONDS);
        Light(EasingCurves.Apply(Easing.EaseInOut, change));
    }

    private void Begin(int index)
    {
        // The first sky of all is there at once; later ones come in from the light as it stands.
        bool first = litSky < 0;
        foreach (SpriteView mirror in skyMirrors) mirror.Sprite = sky.Sprite;
        if (!first)
        {
            skyBefore.Sprite = skySprites[litSky];
            foreach (SpriteView mirror in skyBeforeMirrors) mirror.Sprite = skyBefore.Sprite;
            tintBefore = Lerp(litSky);
            sunBefore = new Vec3(sun.Owner.LocalPosition.X, sun.Owner.LocalPosition.Y, sun.Owner.LocalScale.X);
            sunTintBefore = sun.Color;
        }
        litSky = index;
        change = first ? 1f : 0f;
        if (first) Light(1f);
        KeepSkiesReady(index);
    }

    /// <summary>The next level's sky and the first one, to which a new round goes back, stay ready ahead of the pull that shows them.</summary>
    private void KeepSkiesReady(int index)
    {
        List<SpriteRef> ahead = Engine.SpritesAhead;
        foreach (SpriteRef s in skySprites) ahead.Remove(s);
        ahead.Add(skySprites[0]);
        ahead.Add(skySprites[(index + 1) % skySprites.Count]);
    }

    /// <summary>The light <paramref name="progress"/> of the way from the light before to the lit sky's.</summary>
    private void Light(float progress)
    {
        skyBefore.Color = ColorRGBA.White.WithAlpha(1f - progress);
        foreach (SpriteView mirror in skyBeforeMirrors) mirror.Color = skyBefore.Color;
        ColorRGBA tint = progress >= 1f ? sceneryTints[litSky] : ColorRGBA.Lerp(tintBefore, sceneryTints[litSky], progress);
        foreach (SpriteView sprite in tintedScenery) sprite.Color = tint;
        Vec3 place = progress >= 1f ? sunPlaces[litSky] : sunBefore + (sunPlaces[litSky] - sunBefore) * progress;
        sun.Owner.LocalPosition = new Vec3(place.X, place.Y, 0f);
        sun.Owner.LocalScale = new Vec3(place.Z, place.Z, 1f);
        sun.Color = progress >= 1f ? sunTints[litSky] : ColorRGBA.Lerp(sunTintBefore, sunTints[litSky], progress);
    }

    /// <summary>The scenery's tint as the change stands now, for a change that starts before the last one ended.</summary>
    private ColorRGBA Lerp(int sky) => change >= 1f ? sceneryTints[sky] : ColorRGBA.Lerp(tintBefore, sceneryTints[sky], EasingCurves.Apply(Easing.EaseInOut, change));

    public void SetPull(int value) => animator.SetFloat("Pull", value);
    public void PullSword() => animator.SetTrigger("SetPull");
    public void Success() => animator.SetTrigger("SetSuccess");
    public void Rebind() => animator.ResetToInitialState();
}
