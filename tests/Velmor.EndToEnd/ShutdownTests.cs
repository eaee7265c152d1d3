namespace Velmor.EndToEnd;

[Collection(DesktopCollection.NAME)]
public sealed class ShutdownTests(VirtualDisplay display)
{
    // A first run with an English system language (of a player who turned the game-services sign-in off):
    // everything off except sound, music and the tutorial, and English (index 1) as the language.
    private static readonly Dictionary<string, string> firstRunPreferences = new()
    {
        ["bestscore"] = "0",
        ["gamesplayed"] = "0",
        ["sound"] = "1",
        ["music"] = "1",
        ["tutorial"] = "1",
        ["language"] = "1",
        ["googleplayserviceslogin"] = "0",
        ["missionindex"] = "0",
        ["firstgame"] = "0",
        ["newgame"] = "0",
    };

    public enum Ending { WindowClose, Terminate, Interrupt, Hangup, QuitButton }

    // The quit dialog's Quit button, in the pixels of the default 1280x720 window.
    private const int QUIT_BUTTON_X = 793, QUIT_BUTTON_Y = 513;

    [DesktopTheory]
    [InlineData(Ending.WindowClose)]
    [InlineData(Ending.Terminate)]
    [InlineData(Ending.Interrupt)]
    [InlineData(Ending.Hangup)]
    [InlineData(Ending.QuitButton)]
    public void EndsWithStatusZeroAndSavesFirstRunPreferences(Ending ending)
    {
        using GameProcess game = GameProcess.Start(display);
        game.WaitForWindow(Timeouts.Window);
        game.WaitUntilDrawn($"before-{ending}", Timeouts.Drawn);

        switch (ending)
        {
            case Ending.WindowClose: game.RequestClose(); break;
            case Ending.Terminate: game.Signal(PosixSignals.TERMINATE); break;
            case Ending.Interrupt: game.Signal(PosixSignals.INTERRUPT); break;
            case Ending.Hangup: game.Signal(PosixSignals.HANGUP); break;
            case Ending.QuitButton:
                // Held over several frames: the dialog's first frame draws its textures and can be slow.
                game.PressKey("Escape", TimeSpan.FromMilliseconds(250));
                Thread.Sleep(TimeSpan.FromMilliseconds(1000)); // let the dialog settle before aiming at it
                game.Click(QUIT_BUTTON_X, QUIT_BUTTON_Y, TimeSpan.FromMilliseconds(250));
                break;
        }

        int status = game.WaitForExit(Timeouts.Exit);
        Assert.True(status == 0, $"exit status {status} after {ending}:\n{game.Output}");
        Assert.Equal(firstRunPreferences.OrderBy(pair => pair.Key), game.ReadPreferences().OrderBy(pair => pair.Key));
    }
}
