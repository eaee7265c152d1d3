namespace Velmor.EndToEnd;

/// <summary>Full screen on F11 and Alt+Enter, and a window that comes back as the player left it.</summary>
[Collection(DesktopCollection.NAME)]
public sealed class WindowTests(VirtualDisplay display)
{
    // The virtual screen; borderless full screen covers it exactly.
    private static readonly (int, int) screen = (1920, 1080);
    private static readonly TimeSpan resizeLimit = TimeSpan.FromSeconds(10);

    [DesktopFact]
    public void F11_and_Alt_Enter_switch_to_full_screen_and_back_to_the_window_as_it_was()
    {
        using GameProcess game = GameProcess.Start(display);
        game.WaitForWindow(Timeouts.Window);
        game.WaitUntilDrawn("window-before-fullscreen", Timeouts.Drawn);
        (int, int) windowed = game.WindowSize();

        game.PressKey("F11");
        Assert.Equal(screen, game.WaitForWindowSize(screen, resizeLimit));
        game.PressKey("F11");
        Assert.Equal(windowed, game.WaitForWindowSize(windowed, resizeLimit));

        game.PressKey("alt+Return");
        Assert.Equal(screen, game.WaitForWindowSize(screen, resizeLimit));
        // Alt+Enter belongs to the window: the menu's Play button did not take the Enter.
        Assert.Equal("0", game.ReadPreferences()["gamesplayed"]);
    }

    [DesktopFact]
    public void The_window_comes_back_at_its_last_size_and_in_full_screen_if_it_was_left_so_unless_the_command_line_says()
    {
        string dataHome = Directory.CreateTempSubdirectory("velmor-window-").FullName;
        try
        {
            var options = new GameOptions { DataHome = dataHome };
            using (GameProcess first = GameProcess.Start(display, options))
            {
                first.WaitForWindow(Timeouts.Window);
                first.WaitUntilDrawn("window-first-run", Timeouts.Drawn);
                first.ResizeWindow(1000, 600);
                Assert.Equal((1000, 600), first.WaitForWindowSize((1000, 600), resizeLimit));
                // The close request reaches the game after the new size, in the same queue of events.
                first.RequestClose();
                Assert.Equal(0, first.WaitForExit(Timeouts.Exit));
            }
            using (GameProcess second = GameProcess.Start(display, options))
            {
                second.WaitForWindow(Timeouts.Window);
                second.WaitUntilDrawn("window-second-run", Timeouts.Drawn);
                Assert.Equal((1000, 600), second.WindowSize());
                second.PressKey("F11");
                Assert.Equal(screen, second.WaitForWindowSize(screen, resizeLimit));
                second.Signal(PosixSignals.TERMINATE);
                Assert.Equal(0, second.WaitForExit(Timeouts.Exit));
            }
            using (GameProcess third = GameProcess.Start(display, options))
            {
                third.WaitForWindow(Timeouts.Window);
                third.WaitUntilDrawn("window-third-run", Timeouts.Drawn);
                Assert.Equal(screen, third.WindowSize());
                third.PressKey("F11");
                Assert.Equal((1000, 600), third.WaitForWindowSize((1000, 600), resizeLimit));
            } // killed: nothing saved, the settings still say full screen
            using (GameProcess fourth = GameProcess.Start(display, options with { Arguments = ["--windowed"] }))
            {
                fourth.WaitForWindow(Timeouts.Window);
                fourth.WaitUntilDrawn("window-fourth-run", Timeouts.Drawn);
                // The command line wins over the remembered full screen, and the remembered size is kept.
                Assert.Equal((1000, 600), fourth.WindowSize());
            }
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }
}
