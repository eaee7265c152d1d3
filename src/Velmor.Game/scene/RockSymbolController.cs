
/*
 * Passes colour changes to the rock symbol's animator and drives its particle burst through the
 * shared steps in ParticleSteps. Callers reach it through Instance, which is set on creation
 * together with the animator. Colour and burst are separate: SetSymbolColor changes only the
 * animation, ParticleSetColor only the particles.
 */
namespace Velmor.SceneActors;

/// <summary>The symbol carved in the rock: its colour follows the ring, and it bursts with particles on every correct pull.</summary>
[RequiresComponent(typeof(AnimationStateMachine))]
[AnimationNames(Triggers = ["SetIdle", "SetBlue", "SetGreen", "SetRed", "SetYellow"])]
public sealed class RockSymbolController : Component
{
    /// <summary>
    /// The order is the index that SetSymbolColor takes, so 2 fires SetRed; reordering the names
    /// changes the colour each caller gets.
    /// </summary>
    private static readonly string[] ColorTriggers = ["SetBlue", "SetGreen", "SetRed", "SetYellow"];

    public static RockSymbolController Instance { get; private set; } = null!;

    public ParticleEffect particleRockSymbol = null!;

    private AnimationStateMachine animator = null!;

    protected override void Created()
    {
        Instance = this;
        animator = Owner.GetComponent<AnimationStateMachine>()!;
    }

    public void SetIdle() => animator.SetTrigger("SetIdle");

    public void SetSymbolColor(int index)
    {
        // Any other index fires no trigger.
        if (index >= 0 && index < ColorTriggers.Length) animator.SetTrigger(ColorTriggers[index]);
    }

    public void Rebind() => animator.ResetToInitialState();

    public void ParticleReset() => ParticleSteps.Reset(particleRockSymbol);
    public void ParticlePlay() => particleRockSymbol.Play(withChildren: true);

    public void ParticleSetColor(ColorRGBA color) => particleRockSymbol.StartColor = color;

    public void ParticleOnPause() => ParticleSteps.OnPause(particleRockSymbol);
    public void ParticleOnResume() => ParticleSteps.OnResume(particleRockSymbol);
}
