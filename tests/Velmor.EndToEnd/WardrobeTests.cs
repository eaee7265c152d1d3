using Xunit.Abstractions;

namespace Velmor.EndToEnd;

/// <summary>The wardrobe in the real window: a tunic picked there is what the hero wears in the next round.</summary>
[Collection(DesktopCollection.NAME)]
public sealed class WardrobeTests(VirtualDisplay display, ITestOutputHelper log)
{
    // Window pixels of the default 1280x720 window (two thirds of the 1920x1080 reference).
    private const int CUSTOMIZE_X = 656, PAUSE_ROUND_BUTTONS_Y = 422;
    private const int GREEN_TUNIC_X = 283, SWATCH_Y = 598;
    private const int RESTART_X = 270, RESTART_Y = 324;
    // Around the hero's chest during a round.
    private const int CHEST_X = 560, CHEST_Y = 370, CHEST_REACH = 24;
    private static readonly TimeSpan settle = TimeSpan.FromMilliseconds(700);
    private static readonly TimeSpan hold = TimeSpan.FromMilliseconds(250);

    private static readonly (int X, int Y)[] chest =
        [.. from dy in new[] { -CHEST_REACH, 0, CHEST_REACH } from dx in new[] { -CHEST_REACH, 0, CHEST_REACH } select (CHEST_X + dx, CHEST_Y + dy)];

    /// <summary>How many points of the chest show the purple tunic and how many the green one.</summary>
    private (int Purple, int Green) Tunic(string shot)
    {
        IReadOnlyList<Rgb> colours = ScreenColors.Read(shot, chest);
        log.WriteLine($"{shot}: {string.Join(' ', colours)}");
        return (colours.Count(c => c.B > c.G + 30 && c.R > c.G + 10), colours.Count(c => c.G > c.R + 25 && c.G > c.B + 15));
    }

    private string Shot(GameProcess game, string name)
    {
        Thread.Sleep(settle);
        return game.Screenshot(name);
    }

    [DesktopFact]
    public void A_tunic_picked_in_the_wardrobe_is_worn_in_the_next_round()
    {
        using GameProcess game = GameProcess.Start(display);
        game.WaitForWindow(Timeouts.Window);
        game.WaitUntilDrawn("wardrobe-menu", Timeouts.Drawn);
        game.PressKey("Return", hold);
        (int purple, int green) before = Tunic(Shot(game, "wardrobe-round"));
        Assert.True(before.purple >= 3 && before.green == 0, $"the hero does not start in his purple tunic: {before}");

        game.PressKey("Escape", hold);
        Thread.Sleep(settle);
        game.Click(CUSTOMIZE_X, PAUSE_ROUND_BUTTONS_Y, hold);
        Thread.Sleep(settle);
        game.Click(GREEN_TUNIC_X, SWATCH_Y, hold);
        string wardrobe = Shot(game, "wardrobe-picked");
        game.PressKey("Escape", hold);
        Thread.Sleep(settle);
        game.Click(RESTART_X, RESTART_Y, hold);

        string round = Shot(game, "wardrobe-next-round");
        (int purple, int green) after = Tunic(round);
        Assert.True(after.green >= 3 && after.purple == 0, $"the next round's hero is not in the green tunic: {after}, see {wardrobe} and {round}:\n{game.Output}");
        Assert.True(game.HasSaved("tunic", "1"), $"the choice was not kept:\n{game.Output}");
    }
}
