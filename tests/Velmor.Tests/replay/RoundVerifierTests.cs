/*
 * Checks the verdict on a recording: an honest one reproduces its outcome and score, one altered
 * by a single frame or claim does not, and bytes that are no recording yield a reason. Rounds come
 * from ReplayRounds.Record and pass through RecordingFormat.Write, because the verifier takes
 * bytes. They are played on the static game instance, hence the Scene collection.
 */
using Velmor.Replay;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Replay;

[Collection("Scene")]
public sealed class RoundVerifierTests
{
    [Theory]
    [MemberData(nameof(ReplayRounds.Scripts), MemberType = typeof(ReplayRounds))]
    public void A_recorded_round_verifies_to_its_outcome_and_exact_score(string script)
    {
        (RoundRecording recording, _) = ReplayRounds.Record(ReplayRounds.OnMenu(seed: 3), script);
        // With a score of 0 the comparison below would prove little about exact scoring.
        Assert.True(recording.Score > 0);

        RoundVerdict verdict = new RoundVerifier().Verify(RecordingFormat.Write(recording));

        Assert.True(verdict.Reproduces, verdict.ToString());
        Assert.Equal((recording.Outcome, recording.Score, recording.FrameTimes.Length), (verdict.Outcome, verdict.Score, verdict.Frames));
    }

    public static readonly TheoryData<string> Changes = ["a pull one frame later", "a next one frame earlier", "one frame a little longer", "a score one higher", "another outcome"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_recording_changed_by_one_frame_or_one_claim_does_not_verify(string change)
    {
        (RoundRecording recording, _) = ReplayRounds.Record(ReplayRounds.OnMenu(seed: 8), "continued");
        RecordedInput[] inputs = [.. recording.Inputs];
        // The search starts at index 3 to pass over the round's opening inputs and find a pull and
        // a next in the midst of play.
        int pull = Array.FindIndex(inputs, 3, i => i.Input == RoundInput.Pull);
        int next = Array.FindIndex(inputs, 3, i => i.Input == RoundInput.Next);
        float[] times = [.. recording.FrameTimes];
        // One arm runs per case, so the helpers may change the copied arrays in place; the
        // recording keeps its own.
        RoundRecording changed = change switch
        {
            "a pull one frame later" => recording with { Inputs = Moved(inputs, pull, +1) },
            "a next one frame earlier" => recording with { Inputs = Moved(inputs, next, -1) },
            "one frame a little longer" => recording with { FrameTimes = Longer(times, inputs[pull].Frame - 20) },
            "a score one higher" => recording with { Score = recording.Score + 1 },
            "another outcome" => recording with { Outcome = GameOverEnum.Success },
            _ => throw new ArgumentException(change),
        };

        RoundVerdict verdict = new RoundVerifier().Verify(RecordingFormat.Write(changed));

        // Write gives the changed recording a valid checksum, so it must be readable and fail only
        // when played; a refusal by the reader would prove nothing here.
        Assert.True(verdict.IsReadable, verdict.Problem);
        Assert.False(verdict.Reproduces, verdict.ToString());
    }

    [Fact]
    public void Bytes_that_are_no_recording_come_back_as_the_reason_not_an_exception()
    {
        RoundVerdict verdict = new RoundVerifier().Verify("PNG"u8);
        Assert.Equal("not a Velmor recording", verdict.Problem);
        Assert.False(verdict.Reproduces);
    }

    private static RecordedInput[] Moved(RecordedInput[] inputs, int index, int frames)
    {
        inputs[index] = inputs[index] with { Frame = inputs[index].Frame + frames };
        // Frames must stay in ascending order after the move. OrderBy is stable: a pull moved from
        // frame 100 to 101 still comes before an input that was already in 101.
        return [.. inputs.OrderBy(i => i.Frame)];
    }

    private static float[] Longer(float[] times, int frame)
    {
        // One percent: a frame of 0.016667 s becomes 0.016833 s.
        times[frame] *= 1.01f;
        return times;
    }
}
