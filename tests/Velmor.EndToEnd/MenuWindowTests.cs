/*
 * Checks the game's opening on a virtual display: an empty screen measures as blank, the window
 * appears and draws, and Escape leaves the process running. Each game test disposes its own
 * process, which kills it, so its window is gone before another test here runs.
 */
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
    }

    [DesktopFact]
    public void EscapeOnTheMenuKeepsTheWindowOpen()
    {
        using GameProcess game = GameProcess.Start(display);
        game.WaitForWindow(Timeouts.Window);
        // A key sent before the first drawn frame goes unseen, and the test would then pass
        // without testing Escape.
        game.WaitUntilDrawn("menu-before-escape", Timeouts.Drawn);

        game.PressKey("Escape");
        Thread.Sleep(TimeSpan.FromSeconds(1));

        // The message is built even when the assertion holds, and WaitForExit with a zero limit
        // throws while the game runs, hence the inner HasExited check.
        Assert.False(game.HasExited, $"Escape ended the game with status {(game.HasExited ? game.WaitForExit(TimeSpan.Zero) : 0)}:\n{game.Output}");
        log.WriteLine($"after Escape: {game.Screenshot("menu-after-escape")}");
    }
}
