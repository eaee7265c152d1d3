using Xunit.Abstractions;

namespace Velmor.EndToEnd;

[Collection(DesktopCollection.NAME)]
public sealed class MenuWindowTests(VirtualDisplay display, ITestOutputHelper log)
{
    [DesktopFact]
    public void BareScreenIsJudgedBlank()
    {
        // Guards the drawn-screen check itself: the empty virtual screen must not pass it.
        string shot = display.Screenshot("bare-screen");
        Assert.False(ImageStats.Read(shot).LooksDrawn, $"an empty screen passed as drawn: {shot}");
    }

    [DesktopFact]
    public void WindowTitledVelmorAppearsAndDrawsTheMenu()
    {
        using GameProcess game = GameProcess.Start(display);
        game.WaitForWindow(Timeouts.Window);

        (string shot, ImageStats stats) = game.WaitUntilDrawn("menu", Timeouts.Drawn);

        log.WriteLine($"menu screenshot: {shot} ({stats})");
        Assert.True(stats.LooksDrawn);
        // The menu's own widgets, not just any picture: its Play button and the two counters of a new player.
        string words = ScreenText.Read(shot);
        log.WriteLine($"menu reads: {words}");
        Assert.Contains(ScreenText.English("ui_menu_play_game"), words);
        Assert.Contains(ScreenText.English("ui_best_score") + "0", words);
        Assert.Contains(ScreenText.English("ui_games_played") + "0", words);
    }

    [DesktopFact]
    public void EscapeOnTheMenuKeepsTheWindowOpen()
    {
        using GameProcess game = GameProcess.Start(display);
        game.WaitForWindow(Timeouts.Window);
        game.WaitUntilDrawn("menu-before-escape", Timeouts.Drawn);

        game.PressKey("Escape");
        Thread.Sleep(TimeSpan.FromSeconds(1));

        Assert.False(game.HasExited, $"Escape ended the game with status {(game.HasExited ? game.WaitForExit(TimeSpan.Zero) : 0)}:\n{game.Output}");
        string shot = game.Screenshot("menu-after-escape");
        string words = ScreenText.Read(shot);
        log.WriteLine($"after Escape: {shot}, reads: {words}");
        // The quit dialog asks its question and offers its two buttons.
        Assert.Contains(ScreenText.English("ui_quit_message"), words);
        Assert.Contains(ScreenText.English("ui_quit_rate"), words);
        Assert.Contains(ScreenText.English("ui_quit_quit"), words);
    }
}
