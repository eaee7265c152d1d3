using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Velmor.EndToEnd;

/// <summary>
/// A round played in the real window by keyboard, then watched again twice: by clicking Watch on the result
/// screen, and in the next run from the menu's leaderboard, whose top place links the round's recording file
/// (Down puts the focus on it, Enter plays it). Each playback comes to the round's score, and leaving it finds the
/// game on its menu as it was, with nothing of the playback saved (preferences, services, replays).
/// </summary>
[Collection(DesktopCollection.NAME)]
public sealed class WatchTests(VirtualDisplay display, ITestOutputHelper log)
{
    private static readonly TimeSpan afterFailure = TimeSpan.FromSeconds(6.5);
    private static readonly TimeSpan savedLimit = TimeSpan.FromSeconds(25);
    // The round at double speed, its end wait and the result screen's entrance, on a loaded machine.
    private static readonly TimeSpan playbackLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan settle = TimeSpan.FromSeconds(1.5);
    // Where Watch sits on the result card, as a share of the window (the card's third row, in the middle).
    private const double WATCH_X = 0.5, WATCH_Y = 804.0 / 1080.0;
    // The menu's leaderboard button, likewise.
    private const double LEADERBOARD_X = 580.0 / 1920.0, LEADERBOARD_Y = 860.0 / 1080.0;

    [DesktopFact]
    public void A_round_watched_from_the_result_and_from_the_leaderboard_comes_to_its_score_and_leaving_finds_the_game_as_it_was()
    {
        string dataHome = Directory.CreateTempSubdirectory("velmor-e2e-watch-").FullName;
        (string file, string score) = PlayWatchAndQuit(dataHome);

        // The next run finds the round by the name its place keeps, in the file.
        using GameProcess game = GameProcess.Start(display, new GameOptions { DataHome = dataHome });
        string servicesPath = Path.Combine(game.DataFolder, "services.txt");
        game.WaitForWindow(Timeouts.Window);
        game.WaitUntilDrawn("watch-next-menu", Timeouts.Drawn);
        string preferences = File.ReadAllText(Path.Combine(game.DataFolder, "preferences.txt"));
        string services = File.ReadAllText(servicesPath);
        (int width, int height) = game.WindowSize();
        game.Click((int)(width * LEADERBOARD_X), (int)(height * LEADERBOARD_Y));
        Thread.Sleep(settle);
        game.PressKey("Down"); // from Close to the top place
        Thread.Sleep(TimeSpan.FromMilliseconds(300));
        string board = ScreenText.Read(game.Screenshot("watch-board"));
        log.WriteLine($"the leaderboard reads: {board}");
        Assert.Contains(ScreenText.English("ui_overlay_leaderboard"), board);
        Assert.Contains(score, board);
        game.PressKey("Return");
        WatchToTheResult(game, "watch-board", score);
        LeaveToTheMenu(game, "watch-board-left", score);

        Assert.Equal(preferences, File.ReadAllText(Path.Combine(game.DataFolder, "preferences.txt")));
        Assert.Equal(services, File.ReadAllText(servicesPath));
        Assert.Equal([file], Directory.GetFiles(Path.Combine(game.DataFolder, "replays"), "*.vreplay").Select(Path.GetFileName));

        game.RequestClose();
        Assert.Equal(0, game.WaitForExit(Timeouts.Exit));
        Directory.Delete(dataHome, recursive: true);
    }

    /// <summary>
    /// A first run, signed in: a failed round by keyboard, kept and linked from its place on the board, then
    /// watched with Watch on the result screen and left to the menu; the recording's name and the round's score.
    /// </summary>
    private (string File, string Score) PlayWatchAndQuit(string dataHome)
    {
        // A player who agreed to sign in on an earlier run: the local services sign in at the start, with no question.
        string servicesPath = Path.Combine(dataHome, "Velmor", "services.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(servicesPath)!);
        File.WriteAllText(servicesPath, "player=Ada\nagreed=1\n");
        using GameProcess game = GameProcess.Start(display, new GameOptions
        {
            DataHome = dataHome,
            Preferences = new Dictionary<string, int> { ["tutorial"] = 0, ["googleplayserviceslogin"] = 1 },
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
        Assert.True(game.WaitFor(() => Directory.Exists(replays) && Directory.GetFiles(replays, "*.vreplay").Length == 1
            && File.ReadAllText(servicesPath).Contains(".vreplay", StringComparison.Ordinal), savedLimit),
            $"the round was not saved and linked; moves: {field.Describe()}\n{game.Output}");
        string file = Path.GetFileName(Directory.GetFiles(replays, "*.vreplay").Single());
        string score = Path.GetFileNameWithoutExtension(file)[(Path.GetFileNameWithoutExtension(file).LastIndexOf('-') + 1)..];
        Assert.Matches($@"\nscore={score} \S+ {Regex.Escape(file)}\n$", File.ReadAllText(servicesPath));
        Thread.Sleep(settle); // the result screen's entrance
        string preferences = File.ReadAllText(Path.Combine(game.DataFolder, "preferences.txt"));
        string services = File.ReadAllText(servicesPath);

        (int width, int height) = game.WindowSize();
        game.Click((int)(width * WATCH_X), (int)(height * WATCH_Y));
        WatchToTheResult(game, "watch", score);
        LeaveToTheMenu(game, "watch-left", score);
        Assert.Equal(preferences, File.ReadAllText(Path.Combine(game.DataFolder, "preferences.txt")));
        Assert.Equal(services, File.ReadAllText(servicesPath));
        Assert.Single(Directory.GetFiles(replays, "*.vreplay"));

        game.RequestClose();
        Assert.Equal(0, game.WaitForExit(Timeouts.Exit));
        return (file, score);
    }

    /// <summary>The playback bar shows; at double speed the round comes to its result with the score it had.</summary>
    private void WatchToTheResult(GameProcess game, string name, string score)
    {
        Thread.Sleep(TimeSpan.FromSeconds(1));
        string bar = ScreenText.Read(game.Screenshot(name + "-playing"));
        log.WriteLine($"playing reads: {bar}");
        Assert.Contains(ScreenText.English("ui_watch_title"), bar);
        game.PressKey("Right"); // double speed

        var clock = Stopwatch.StartNew();
        string words = "";
        while (!words.Contains(ScreenText.English("ui_score") + score, StringComparison.Ordinal))
        {
            Assert.True(clock.Elapsed < playbackLimit && !game.HasExited, $"the playback never showed the result with score {score}; it reads {words}\n{game.Output}");
            Thread.Sleep(500);
            words = ScreenText.Read(game.Screenshot(name + "-result"));
        }
        log.WriteLine($"the playback's result reads: {words}, after {clock.Elapsed.TotalSeconds:0.0} s");
    }

    private void LeaveToTheMenu(GameProcess game, string name, string score)
    {
        game.PressKey("Escape");
        Thread.Sleep(settle);
        string menu = ScreenText.Read(game.Screenshot(name));
        log.WriteLine($"after leaving: {menu}");
        Assert.Contains(ScreenText.English("ui_menu_play_game"), menu);
        Assert.Contains(ScreenText.English("ui_best_score") + score, menu);
        Assert.Contains(ScreenText.English("ui_games_played") + "1", menu);
    }
}
