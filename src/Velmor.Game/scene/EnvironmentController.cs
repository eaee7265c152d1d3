
namespace Velmor.SceneActors;

/// <summary>
/// The scenery around the rock: a level value that picks its look, a reaction to pulls and to the win. The
/// scenery also takes the light of the sky its animation shows, from dawn to dusk: each sky has a tint
/// that colours the scenery's sprites. The next level's sky and the first one, to which a new round goes
/// back, are kept ready ahead of the pull that shows them.
/// </summary>
[RequiresComponent(typeof(AnimationStateMachine))]
[AnimationNames(Triggers = ["SetPull", "SetSuccess"], Floats = ["Pull"])]
public sealed class EnvironmentController : Component
{
    public static EnvironmentController Instance { get; private set; } = null!;

    /// <summary>The sky whose picture sets the light.</summary>
    public SpriteView sky = null!;
    /// <summary>The skies, each with the tint of the same index in <see cref="sceneryTints"/>.</summary>
    public List<SpriteRef> skySprites = [];
    public List<ColorRGBA> sceneryTints = [];
    /// <summary>The sprites that take the light; the play elements (balls, ring, symbol) are not among them.</summary>
    public List<SpriteView> tintedScenery = [];

    private AnimationStateMachine animator = null!;
    private int litSky = -1;

    protected override void Created()
    {
        Instance = this;
        animator = Owner.GetComponent<AnimationStateMachine>()!;
    }

    protected override void EveryFrame()
    {
        int index = skySprites.IndexOf(sky.Sprite!);
        if (index == litSky || index < 0 || index >= sceneryTints.Count) return;
        litSky = index;
        foreach (SpriteView sprite in tintedScenery) sprite.Color = sceneryTints[index];
        List<SpriteRef> ahead = Engine.SpritesAhead;
        foreach (SpriteRef s in skySprites) ahead.Remove(s);
        ahead.Add(skySprites[0]);
        ahead.Add(skySprites[(index + 1) % skySprites.Count]);
    }

    public void SetPull(int value) => animator.SetFloat("Pull", value);
    public void PullSword() => animator.SetTrigger("SetPull");
    public void Success() => animator.SetTrigger("SetSuccess");
    public void Rebind() => animator.ResetToInitialState();
}
