using Xunit.Abstractions;

namespace Velmor.EndToEnd;

/// <summary>The screens used with the keyboard alone, in the real window, through real key events.</summary>
[Collection(DesktopCollection.NAME)]
public sealed class KeyboardScreensTests(VirtualDisplay display, ITestOutputHelper log)
{
    // The panels are drawn on light parchment; the menu shows the sky, the hills and the ground.
    private const double CARD_SHARE = 0.2;
    private static readonly TimeSpan settle = TimeSpan.FromMilliseconds(600);
    // A press and release that fall into one slow frame (a new screen's first textures) are lost: hold each
    // over several frames, even on a loaded machine.
    private static readonly TimeSpan hold = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan betweenKeys = TimeSpan.FromMilliseconds(250);

    /// <summary>The share of a grid of points over the window that show a panel's parchment.</summary>
    private static double CardShare(string shot)
    {
        var points = new List<(int X, int Y)>();
        for (int y = 1; y < 12; y++)
            for (int x = 1; x < 16; x++) points.Add((x * 1280 / 16, y * 720 / 12));
        return ScreenColors.Read(shot, points).Count(c => c.R > 225 && c.G > 205 && c.B > 170 && c.R - c.B > 12) / (double)points.Count;
    }

    private double Look(GameProcess game, string name)
    {
        Thread.Sleep(settle);
        string shot = game.Screenshot(name);
        double share = CardShare(shot);
        log.WriteLine($"{name}: {share:0.00} parchment, {shot}");
        return share;
    }

    private static void Press(GameProcess game, params string[] keys)
    {
        foreach (string key in keys)
        {
            game.PressKey(key, hold);
            Thread.Sleep(betweenKeys);
        }
    }

    [DesktopFact]
    public void Settings_toggles_language_and_the_quit_dialog_work_without_a_mouse()
    {
        using GameProcess game = GameProcess.Start(display);
        game.WaitForWindow(Timeouts.Window);
        game.WaitUntilDrawn("keys-menu", Timeouts.Drawn);
        Assert.True(Look(game, "keys-menu") < CARD_SHARE, "the menu already shows a panel");

        // The first arrow shows the focus on Play; right reaches the achievements, up the settings button.
        Press(game, "Right", "Right", "Up", "Return");
        Assert.True(Look(game, "keys-settings") > CARD_SHARE, "Tab and Enter did not open the settings");

        // The focus follows to the first toggle: sound, then music and tutorial to its right, and the
        // language button under the music.
        Press(game, "Return", "Right", "Return", "Right", "Return", "Left", "Down", "Return");
        Assert.True(Look(game, "keys-settings-toggled") > CARD_SHARE, "the toggles left the settings screen");

        Press(game, "Escape");
        Assert.True(Look(game, "keys-menu-again") < CARD_SHARE, "Escape did not go back from the settings to the menu");

        Press(game, "Escape");
        Assert.True(Look(game, "keys-quit-dialog") > CARD_SHARE, "Escape on the menu did not open the quit dialog");

        // The focus is still shown: it moved to the dialog's default button, Back.
        Press(game, "Return");
        Assert.True(Look(game, "keys-menu-after-back") < CARD_SHARE, "Back did not close the quit dialog");
        Assert.False(game.HasExited, $"the game ended:\n{game.Output}");

        game.RequestClose();
        Assert.Equal(0, game.WaitForExit(Timeouts.Exit));
        IReadOnlyDictionary<string, string> saved = game.ReadPreferences();
        Assert.Equal(("0", "0", "0"), (saved["sound"], saved["music"], saved["tutorial"]));
        Assert.Equal("2", saved["language"]); // English is followed by Spanish
    }
}
