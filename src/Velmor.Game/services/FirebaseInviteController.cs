namespace Velmor.Services;

/// <summary>
/// Holds the invite command, which has no effect on this platform.
/// Stands in for the sharing work of the services branch, which replaces this file.
/// </summary>
public sealed class FirebaseInviteController : Component
{
    public static FirebaseInviteController Instance { get; private set; } = null!;

    protected override void Created() => Instance = this;

    public void SendInvite() { }
}
