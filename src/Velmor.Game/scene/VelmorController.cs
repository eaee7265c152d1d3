/*
 * Forwards each call to the hero's animator, as a trigger, a direct jump to a state or a reset,
 * and keeps no state of the round itself. The trigger names must match those declared in the
 * attribute.
 */
using System.Globalization;

namespace Velmor.SceneActors;

/// <summary>Turns the game's moments into the hero's animation: pushes, pulls, the win and the failure.</summary>
[RequiresComponent(typeof(AnimationStateMachine))]
[AnimationNames(Triggers = ["SetPush", "SetPull", "SetSuccess", "SetFail"], States = ["Push_1", "Push_2", "Push_3", "Push_4", "Push_5"])]
public sealed class VelmorController : Component
{
    public static VelmorController Instance { get; private set; } = null!;

    private AnimationStateMachine animator = null!;

    protected override void Created()
    {
        Instance = this;
        animator = Owner.GetComponent<AnimationStateMachine>()!;
    }

    public void Push() => animator.SetTrigger("SetPush");
    /// <summary>
    /// Names the state directly instead of firing a trigger: 3 plays Push_3. The declared states
    /// run from 1 to 5, so the index is not zero-based.
    /// </summary>
    public void PlayPush(int index) => animator.Play("Push_" + index.ToString(CultureInfo.InvariantCulture));
    public void PullSword() => animator.SetTrigger("SetPull");
    public void Success() => animator.SetTrigger("SetSuccess");
    public void Fail() => animator.SetTrigger("SetFail");
    public void Rebind() => animator.ResetToInitialState();
}
