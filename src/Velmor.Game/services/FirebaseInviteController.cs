namespace Velmor.Services;

/// <summary>Holds the invite command of the result screen; there is no invitation service to reach, so it does nothing.</summary>
public sealed class FirebaseInviteController : Component
{
    public static FirebaseInviteController Instance { get; private set; } = null!;

    protected override void Created() => Instance = this;

    public void SendInvite() { }
}
