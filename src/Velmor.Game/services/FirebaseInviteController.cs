using Velmor.UI;

namespace Velmor.Services;

/// <summary>
/// Holds the invite command of the result screen. There is no invitation service to reach, so the invitation
/// (the game's recommendation and its link) goes to the clipboard for the player to paste where the friend
/// reads it, and a line says so for <see cref="COPIED_SECONDS"/>.
/// </summary>
public sealed class FirebaseInviteController : Component
{
    public const float COPIED_SECONDS = 2f;

    public static FirebaseInviteController Instance { get; private set; } = null!;

    /// <summary>The line that says the invitation was copied.</summary>
    public TextLabel copiedText = null!;

    private float shownFor = COPIED_SECONDS;

    protected override void Created() => Instance = this;

    protected override void BeforeFirstFrame() => copiedText.Text = "";

    protected override void EveryFrame()
    {
        if (shownFor >= COPIED_SECONDS) return;
        shownFor += Engine.Clock.DeltaTime;
        if (shownFor >= COPIED_SECONDS) copiedText.Text = "";
    }

    public void SendInvite()
    {
        Engine.Shell.CopyToClipboard(L("twitter_share_game_action") + "\n" + L("twitter_share_game_download") + StorePages.GAME_PAGE);
        copiedText.Text = L("ui_invite_copied");
        shownFor = 0f;
    }

    private static string L(string key) => LanguageController.Instance.GetLanguageString(key);
}
