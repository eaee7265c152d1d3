using Velmor.Game;
using Velmor.UI;

namespace Velmor.Services;

/// <summary>
/// Shares on the short-message service by opening a prepared posting address.
/// Stands in for the sharing work of the services branch, which replaces this file.
/// </summary>
public sealed class TwitterController : Component
{
    private readonly string sharePath = "https://posts.example.com/home?status=";
    private readonly string gameLink = StoreLinks.GAME_PAGE;

    public static TwitterController Instance { get; private set; } = null!;

    protected override void Created() => Instance = this;

    public void ShareScore() => Engine.Shell.OpenUrl(sharePath + L("twitter_share_score_status")
        + GameController.Instance.Score.ToString(System.Globalization.CultureInfo.InvariantCulture) + "! \n"
        + L("twitter_share_score_action") + gameLink);

    public void ShareGame() => Engine.Shell.OpenUrl(sharePath + L("twitter_share_game_action") + "\n" + L("twitter_share_game_download") + gameLink);

    private static string L(string key) => LanguageController.Instance.GetLanguageString(key);
}
