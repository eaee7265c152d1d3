using System.Diagnostics;
using Xunit.Abstractions;

namespace Velmor.EndToEnd;

/// <summary>
/// A round played in the real window by keyboard, then watched again by clicking Watch on the result screen: the
/// playback comes to the round's score, and leaving it finds the game on its menu as it was, with nothing of the
/// playback saved (preferences, services, replays).
/// </summary>
[Collection(DesktopCollection.NAME)]
public sealed class WatchTests(VirtualDisplay display, ITestOutputHelper log)
{
    private static readonly TimeSpan afterFailure = TimeSpan.FromSeconds(6.5);
    private static readonly TimeSpan savedLimit = TimeSpan.FromSeconds(25);
    // The round at double speed, its end wait and the result screen's entrance, on a loaded machine.
    private static readonly TimeSpan playbackLimit = TimeSpan.FromSeconds(60);
    // Where Watch sits on the result card, as a share of the window (the card's third row, in the middle).
    private const double WATCH_X = 0.5, WATCH_Y = 804.0 / 1080.0;

    [DesktopFact]
    public void A_round_watched_in_the_window_comes_to_its_score_and_leaving_finds_the_game_as_it_was()
    {
        string dataHome = Directory.CreateTempSubdirectory("velmor-e2e-watch-").FullName;
        using GameProcess game = GameProcess.Start(display, new GameOptions
        {
            DataHome = dataHome,
            Preferences = new Dictionary<string, int> { ["tutorial"] = 0 },
        });
        string replays = Path.Combine(game.DataFolder, "replays");
        game.WaitForWindow(Timeouts.Window);
        game.WaitUntilDrawn("watch-menu", Timeouts.Drawn);
        var field = new FieldBySight(game);

        game.PressKey("Return");
        field.WaitForRound();
        for (int i = 0; i < 3; i++) field.PullWhenMatched();
        field.WrongPull();
        Thread.Sleep(afterFailure);
        game.PressKey("Tab");
        game.PressKey("Tab");
        game.PressKey("Return"); // no, thanks
        Assert.True(game.WaitFor(() => Directory.Exists(replays) && Directory.GetFiles(replays, "*.vreplay").Length == 1, savedLimit),
            $"the round was not saved; moves: {field.Describe()}\n{game.Output}");
        string file = Directory.GetFiles(replays, "*.vreplay").Single();
        string score = Path.GetFileNameWithoutExtension(file)[(Path.GetFileNameWithoutExtension(file).LastIndexOf('-') + 1)..];
        Thread.Sleep(TimeSpan.FromSeconds(1.5)); // the result screen's entrance
        string preferences = File.ReadAllText(Path.Combine(game.DataFolder, "preferences.txt"));
        string servicesPath = Path.Combine(game.DataFolder, "services.txt");
        string? services = File.Exists(servicesPath) ? File.ReadAllText(servicesPath) : null;

        (int width, int height) = game.WindowSize();
        game.Click((int)(width * WATCH_X), (int)(height * WATCH_Y));
        Thread.Sleep(TimeSpan.FromSeconds(1));
        string bar = ScreenText.Read(game.Screenshot("watch-playing"));
        log.WriteLine($"playing reads: {bar}");
        Assert.Contains(ScreenText.English("ui_watch_title"), bar);
        game.PressKey("Right"); // double speed

        var clock = Stopwatch.StartNew();
        string words = "";
        while (!words.Contains(ScreenText.English("ui_score") + score, StringComparison.Ordinal))
        {
            Assert.True(clock.Elapsed < playbackLimit && !game.HasExited, $"the playback never showed the result with score {score}; it reads {words}\n{game.Output}");
            Thread.Sleep(500);
            words = ScreenText.Read(game.Screenshot("watch-result"));
        }
        log.WriteLine($"the playback's result reads: {words}, after {clock.Elapsed.TotalSeconds:0.0} s");

        game.PressKey("Escape");
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        string menu = ScreenText.Read(game.Screenshot("watch-left"));
        log.WriteLine($"after leaving: {menu}");
        Assert.Contains(ScreenText.English("ui_menu_play_game"), menu);
        Assert.Contains(ScreenText.English("ui_best_score") + score, menu);
        Assert.Contains(ScreenText.English("ui_games_played") + "1", menu);
        Assert.Equal(preferences, File.ReadAllText(Path.Combine(game.DataFolder, "preferences.txt")));
        Assert.Equal(services, File.Exists(servicesPath) ? File.ReadAllText(servicesPath) : null);
        Assert.Single(Directory.GetFiles(replays, "*.vreplay"));

        game.RequestClose();
        Assert.Equal(0, game.WaitForExit(Timeouts.Exit));
        Directory.Delete(dataHome, recursive: true);
    }
}
