/*
 * Runs VerifyCommand on files and checks its exit code, its output and its error text: 0 when the
 * replay agrees with the recording, 1 when it does not, 2 when there is no recording to replay.
 * PlayedRound plays a real round without a window to get a recording, Write puts bytes into the
 * test's folder, and Run captures both text streams. The claim is falsified by changing the score
 * alone, so the inputs still replay to the true result.
 */
using Velmor.Desktop.Replay;
using Velmor.Game;
using Velmor.Replay;
using Velmor.UI;

namespace Velmor.Desktop.Tests;

/// <summary>The verifier builds a scene, whose controllers are one each per process: these tests run alone.</summary>
[CollectionDefinition(nameof(VerifyCommandTests), DisableParallelization = true)]
[Collection(nameof(VerifyCommandTests))]
public sealed class VerifyCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmor-verify-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A guided round, headless: NEXT until PULL shows, the start pull, then the ring runs out.</summary>
    private static RoundRecording PlayedRound()
    {
        var host = new HeadlessHost(VelmorControllers.Assembly);
        // The scene's controllers are reached through their Instance only after the host is built
        // and has stepped once.
        host.Step();
        RoundRecording? recording = null;
        // Subscribed before the round starts, so its end cannot be missed.
        GameController.Instance.Journal.RoundRecorded += r => recording = r;
        host.Press(Key.Enter);
        // At most 20 pages are turned. If PULL never shows, the loop still ends, and the wait for
        // a recording below fails the test.
        for (int i = 0; i < 20 && !UIController.Instance.gamePullButton.IsShownInScene; i++)
        {
            // The rail must be at rest before each key press, so that a press does not fall into a
            // movement still going on.
            Assert.True(host.RunUntil(() => GameMechanismController.Instance.IsRailAtRest, 120));
            host.Press(Key.Right);
        }
        Assert.True(host.RunUntil(() => GameMechanismController.Instance.IsRailAtRest, 120));
        host.Press(Key.Space);
        Assert.True(host.RunUntil(() => recording is not null, 60 * 30));
        return recording!;
    }

    [Fact]
    public void Prints_the_score_and_outcome_and_exits_0_when_the_recording_reproduces_1_when_its_claim_is_changed()
    {
        RoundRecording recording = PlayedRound();
        string good = Write("good.vreplay", RecordingFormat.Write(recording));
        string changed = Write("changed.vreplay", RecordingFormat.Write(recording with { Score = recording.Score + 5 }));

        (int exit, string output, string said) = Run(good);
        Assert.Equal((0, $"score {recording.Score}\noutcome {recording.Outcome}\n", ""), (exit, output, said));

        (exit, output, said) = Run(changed);
        // The output gives the score that the replay reached, not the claimed one, which appears
        // only in the error text.
        Assert.Equal((1, $"score {recording.Score}\noutcome {recording.Outcome}\n"), (exit, output));
        Assert.Equal($"velmor: {changed}: does not reproduce: the recording claims score {recording.Score + 5} and outcome {recording.Outcome}\n", said);
    }

    [Theory]
    [InlineData("missing", "cannot be read")]
    [InlineData("text", "not a Velmor recording")]
    [InlineData("folder", "cannot be read")]
    public void Exits_2_with_one_line_saying_why_when_the_file_is_no_recording(string kind, string expected)
    {
        // The folder case passes a path that exists but cannot be read as a file.
        string path = kind switch
        {
            "missing" => Path.Combine(folder, "gone.vreplay"),
            "text" => Write("notes.txt", "score 100\n"u8.ToArray()),
            _ => folder,
        };
        (int exit, string output, string said) = Run(path);
        Assert.Equal((2, ""), (exit, output));
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"velmor: {path}: {expected}", said);
    }

    private string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static (int Exit, string Output, string Said) Run(string path)
    {
        // A fixed line ending lets the expected texts use \n on each platform.
        var output = new StringWriter { NewLine = "\n" };
        var said = new StringWriter { NewLine = "\n" };
        int exit = VerifyCommand.Run(path, output, said);
        return (exit, output.ToString(), said.ToString());
    }
}
