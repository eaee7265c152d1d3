using Velmor.UI;

namespace Velmor.Services;

/// <summary>
/// Shares the game on the social network by opening its feed dialog.
/// Stands in for the sharing work of the services branch, which replaces this file.
/// </summary>
public sealed class FacebookController : Component
{
    private readonly string AppID = "100000000000001";
    private readonly string sharePath = "https://social.example.com/dialog/feed?";
    private readonly string gameLink = StoreLinks.GAME_PAGE;

    public static FacebookController Instance { get; private set; } = null!;

    protected override void Created() => Instance = this;

    public void ShareGame() => Engine.Shell.OpenUrl(sharePath + "app_id=" + AppID + "&link=" + gameLink);
}
