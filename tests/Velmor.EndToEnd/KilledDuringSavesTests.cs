using Velmor.Engine.Storage;
using Velmor.Services;
using Velmor.Services.Local;
using Xunit.Abstractions;

namespace Velmor.EndToEnd;

/// <summary>
/// The real game killed with SIGKILL again and again in one data folder, each time close to a save: the
/// services file as the player agrees to sign in, the preferences as a round starts, the preferences and the
/// window's settings in the quit-time save. Every file must read back whole, with nothing the player earned lost.
/// </summary>
[Collection(DesktopCollection.NAME)]
public sealed class KilledDuringSavesTests(VirtualDisplay display, ITestOutputHelper log)
{
    private const int RUNS = 20, BEST = 500;
    // Around a save: the files are a few hundred bytes, written in well under a millisecond on an idle disk.
    private const int LATEST_KILL_MS = 30;
    private static readonly TimeSpan hold = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan dialogLimit = TimeSpan.FromSeconds(10);

    private enum Moment { SignIn, RoundStart, QuitSave }

    // The player agreed once, has a board and two medals; each run asks again, so that agreeing writes the file.
    private const string SERVICES = """
        player=Ann
        agreed=0
        achievement best_score_100=100 2026-01-02T10:00:00Z
        achievement best_score_200=100 2026-01-02T10:05:00Z
        score=500 2026-01-02T10:05:00Z
        score=240 2026-01-01T09:00:00Z
        score=120 2026-01-01T08:00:00Z

        """;

    [DesktopFact]
    public void Twenty_kills_during_saves_leave_every_file_whole_and_the_best_score_the_board_and_the_medals_intact()
    {
        string dataHome = Directory.CreateTempSubdirectory("velmor-killed-").FullName;
        string folder = Path.Combine(dataHome, "Velmor");
        try
        {
            var counts = new Dictionary<Moment, int>();
            for (int run = 0; run < RUNS; run++)
            {
                var moment = (Moment)(run % 3);
                Directory.CreateDirectory(folder);
                File.WriteAllText(Path.Combine(folder, LocalServices.FILE_NAME), SERVICES);
                using GameProcess game = GameProcess.Start(display, new GameOptions
                {
                    DataHome = dataHome,
                    Preferences = run == 0 ? new Dictionary<string, int> { ["bestscore"] = BEST, ["googleplayserviceslogin"] = 1, ["tutorial"] = 0 } : null,
                });
                game.WaitForWindow(Timeouts.Window);
                game.WaitUntilDrawn($"killed-{run}", Timeouts.Drawn);
                game.PressKey("Return", hold); // agrees in the sign-in dialog
                if (moment == Moment.SignIn)
                {
                    KillSoon(game);
                }
                else
                {
                    Assert.True(game.WaitFor(() => File.ReadAllText(Path.Combine(folder, LocalServices.FILE_NAME)).Contains("agreed=1"), dialogLimit),
                        "the sign-in was not agreed to:\n" + game.Output);
                    game.PressKey("Return", hold); // a round: games played goes up and is saved
                    if (moment == Moment.QuitSave) game.Signal(PosixSignals.TERMINATE);
                    KillSoon(game);
                }
                game.WaitForExit(Timeouts.Exit);
                counts[moment] = counts.GetValueOrDefault(moment) + 1;
                AssertWhole(folder, run);
            }
            log.WriteLine(string.Join(", ", counts.Select(c => $"{c.Value} killed at {c.Key}")) +
                          $"; window settings on disk: {File.Exists(Path.Combine(folder, "window.txt"))}");
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }

    private static void KillSoon(GameProcess game)
    {
        Thread.Sleep(Random.Shared.Next(LATEST_KILL_MS + 1));
        game.Signal(PosixSignals.KILL);
    }

    private static void AssertWhole(string folder, int run)
    {
        var said = new StringWriter();
        IReadOnlyDictionary<string, int> preferences = new FilePreferenceStorage(Path.Combine(folder, "preferences.txt"), said).Load();
        var services = new LocalServicesStore(Path.Combine(folder, LocalServices.FILE_NAME), said);
        services.Load();
        Assert.True(said.ToString().Length == 0, $"run {run}: {said}");
        Assert.Equal(BEST, preferences["bestscore"]);
        Assert.NotEmpty(services.PlayerName);
        // Signing in reports the best score's medals and score again: more may come, none may go.
        Assert.Subset(services.Scores.Select(s => s.Score).ToHashSet(), new HashSet<long> { 500, 240, 120 });
        Assert.Subset(services.Achievements.Keys.ToHashSet(), new HashSet<string> { "best_score_100", "best_score_200" });

        string window = Path.Combine(folder, "window.txt");
        if (!File.Exists(window)) return; // no quit-time save has finished yet
        string[] lines = File.ReadAllLines(window);
        Assert.All(lines.Where(l => !l.StartsWith('#')), l => Assert.Matches(@"^(width|height|x|y|fullscreen)=-?\d+$", l));
        Assert.Contains(lines, l => l.StartsWith("width=", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("height=", StringComparison.Ordinal));
    }
}
