
namespace Velmor.SceneActors;

/// <summary>The scenery around the rock: a level value that picks its look, a reaction to pulls and to the win.</summary>
[RequiresComponent(typeof(AnimationStateMachine))]
[AnimationNames(Triggers = ["SetPull", "SetSuccess"], Floats = ["Pull"])]
public sealed class EnvironmentController : Component
{
    public static EnvironmentController Instance { get; private set; } = null!;

    private AnimationStateMachine animator = null!;

    protected override void Created()
    {
        Instance = this;
        animator = Owner.GetComponent<AnimationStateMachine>()!;
    }

    public void SetPull(int value) => animator.SetFloat("Pull", value);
    public void PullSword() => animator.SetTrigger("SetPull");
    public void Success() => animator.SetTrigger("SetSuccess");
    public void Rebind() => animator.ResetToInitialState();
}
