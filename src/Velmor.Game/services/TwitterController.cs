using System.Globalization;
using Velmor.Game;
using Velmor.UI;

namespace Velmor.Services;

/// <summary>
/// Shares the round's score or a recommendation of the game through the short-message service's posting
/// page. The message is one query value, so it is percent-encoded as a whole: a raw line break would be
/// dropped by the browser and an "&amp;", "#" or "+" in a translation would cut or corrupt the message.
/// </summary>
public sealed class TwitterController : Component
{
    public static TwitterController Instance { get; private set; } = null!;

    private readonly string sharePath = "https://post.example.com/home?status=";
    private readonly string gameLink = Velmor.UI.StorePages.GAME_PAGE;

    protected override void Created() => Instance = this;

    public void ShareScore()
    {
        string message = L("twitter_share_score_status") + GameController.Instance.Score.ToString(CultureInfo.InvariantCulture)
                         + "! \n" + L("twitter_share_score_action") + gameLink;
        Engine.Shell.OpenUrl(sharePath + Uri.EscapeDataString(message));
    }

    public void ShareGame()
    {
        string message = L("twitter_share_game_action") + "\n" + L("twitter_share_game_download") + gameLink;
        Engine.Shell.OpenUrl(sharePath + Uri.EscapeDataString(message));
    }

    private static string L(string key) => LanguageController.Instance.GetLanguageString(key);
}
