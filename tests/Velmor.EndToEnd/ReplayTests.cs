using System.Diagnostics;
using Velmor.Replay;
using Xunit.Abstractions;

namespace Velmor.EndToEnd;

/// <summary>
/// Rounds played in the real window by keyboard (one failed, one continued after the rewarded video, one won)
/// are written to the data folder's replays/, and `velmor --verify` plays each again headless to its exact score.
/// </summary>
[Collection(DesktopCollection.NAME)]
public sealed class ReplayTests(VirtualDisplay display, ITestOutputHelper log)
{
    // The end sequence waits 5 s after a failure and 10.5 s after the win, in game time.
    private static readonly TimeSpan afterFailure = TimeSpan.FromSeconds(6.5);
    private static readonly TimeSpan videoToItsReward = TimeSpan.FromSeconds(6);
    private static readonly TimeSpan replayLimit = TimeSpan.FromSeconds(25);
    private static readonly TimeSpan verifyLimit = TimeSpan.FromSeconds(60);
    // The first correct pull starts the round; thirty more score and draw the sword at the end of level 5.
    private const int PULLS_TO_WIN = 31;

    [DesktopFact]
    public void Rounds_played_in_the_window_verify_headless_to_their_exact_scores()
    {
        string dataHome = Directory.CreateTempSubdirectory("velmor-e2e-replays-").FullName;
        string replays = Path.Combine(dataHome, "Velmor", "replays");
        var expected = new List<string>();
        using (GameProcess game = GameProcess.Start(display, new GameOptions
        {
            DataHome = dataHome,
            Preferences = new Dictionary<string, int> { ["tutorial"] = 0 },
        }))
        {
            game.WaitForWindow(Timeouts.Window);
            game.WaitUntilDrawn("replay-menu", Timeouts.Drawn);
            var field = new FieldBySight(game);

            // Failed: two scoring pulls, a wrong one, and the continue offer declined (the focus moves from the
            // offer's default button to "No thanks").
            game.PressKey("Return");
            field.WaitForRound();
            for (int i = 0; i < 3; i++) field.PullWhenMatched();
            field.WrongPull();
            Thread.Sleep(afterFailure);
            game.PressKey("Tab");
            game.PressKey("Tab");
            game.PressKey("Return");
            WaitForReplays(game, replays, 1, field);
            expected.Add("Fail");

            // Continued: the reward's video watched to its end and closed, then the round goes on and fails again.
            game.PressKey("Return"); // Restart
            field.WaitForRound();
            for (int i = 0; i < 3; i++) field.PullWhenMatched();
            field.WrongPull();
            Thread.Sleep(afterFailure);
            game.PressKey("Return"); // watch the video
            Thread.Sleep(videoToItsReward);
            game.PressKey("Escape"); // close it, rewarded
            Thread.Sleep(TimeSpan.FromSeconds(1));
            for (int i = 0; i < 2; i++) field.PullWhenMatched();
            field.WrongPull();
            WaitForReplays(game, replays, 2, field);
            expected.Add("Fail");

            // Won.
            game.PressKey("Return");
            field.WaitForRound();
            for (int i = 0; i < PULLS_TO_WIN; i++) field.PullWhenMatched();
            WaitForReplays(game, replays, 3, field);
            expected.Add("Success");
            log.WriteLine($"moves: {field.Describe()}");
        }

        string[] files = [.. Directory.GetFiles(replays).Order(StringComparer.Ordinal)];
        for (int i = 0; i < files.Length; i++)
        {
            string name = Path.GetFileNameWithoutExtension(files[i]);
            string score = name[(name.LastIndexOf('-') + 1)..];
            var clock = Stopwatch.StartNew();
            (int exit, string output) = Verify(files[i]);
            RoundRecording recording = RecordingFormat.Read(File.ReadAllBytes(files[i]));
            log.WriteLine($"{name}: {recording.FrameTimes.Length} frames, {recording.FrameTimes.Sum():0.0} s of play in {new FileInfo(files[i]).Length} bytes; "
                + $"--verify exit {exit} in {clock.Elapsed.TotalSeconds:0.00} s: {output.Trim().Replace('\n', ' ')}");
            Assert.Equal((0, $"score {score}\noutcome {expected[i]}\n"), (exit, output));
        }
        Assert.NotEqual("0", files[1][(files[1].LastIndexOf('-') + 1)..^".vreplay".Length]);
        Directory.Delete(dataHome, recursive: true);
    }

    private static void WaitForReplays(GameProcess game, string folder, int count, FieldBySight field)
    {
        var clock = Stopwatch.StartNew();
        while (!Directory.Exists(folder) || Directory.GetFiles(folder, "*.vreplay").Length < count)
        {
            if (clock.Elapsed > replayLimit || game.HasExited)
                throw new Xunit.Sdk.XunitException($"round {count} was not saved to {folder}; moves: {field.Describe()}\n{game.Output}");
            Thread.Sleep(200);
        }
    }

    private static (int Exit, string Output) Verify(string file)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmor.dll"));
        start.ArgumentList.Add("--verify");
        start.ArgumentList.Add(file);
        start.Environment.Remove("DISPLAY");
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> said = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(verifyLimit)) process.Kill();
        string stderr = said.Result;
        return (process.ExitCode, output.Result + (stderr.Length > 0 ? "stderr: " + stderr : ""));
    }
}
