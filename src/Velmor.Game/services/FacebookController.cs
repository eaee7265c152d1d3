namespace Velmor.Services;

/// <summary>Shares the game through the social network's feed dialog; every query value is percent-encoded.</summary>
public sealed class FacebookController : Component
{
    public static FacebookController Instance { get; private set; } = null!;

    private readonly string AppID = "761000000000042";
    private readonly string sharePath = "https://feed.example.net/dialog/feed?";
    private readonly string gameLink = Velmor.UI.StorePages.GAME_PAGE;

    protected override void Created() => Instance = this;

    public void ShareGame() =>
        Engine.Shell.OpenUrl(sharePath + "app_id=" + Uri.EscapeDataString(AppID) + "&link=" + Uri.EscapeDataString(gameLink));
}
