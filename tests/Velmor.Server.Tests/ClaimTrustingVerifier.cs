using Velmor.Replay;
using Velmor.Server.Verification;

namespace Velmor.Server.Tests;

/// <summary>
/// Reads a real recording of the game and takes its claimed score as proved. For the game's own client under test
/// in this process: re-playing here would load a second scene over the one being played (the game keeps one per
/// process). The real re-play has its own tests (<see cref="ReplayedRunTests"/>).
/// </summary>
public sealed class ClaimTrustingVerifier : IRunVerifier
{
    public RunVerdict Verify(ReadOnlyMemory<byte> recording, CancellationToken cancel)
    {
        try
        {
            RoundRecording round = RecordingFormat.Read(recording.Span);
            return new ReplayedRun(round.Score, round.Score, round.Outcome.ToString(), RecordingFormat.StartBytes(round.Start));
        }
        catch (RecordingException e)
        {
            return new UnreadableRecording(e.Message);
        }
    }

    // As the game's verifier makes it: the day's random state, guided mode off, the first mission, no best score.
    public byte[] StartStateFrom(ReadOnlySpan<byte> seed) =>
        RecordingFormat.StartBytes(new RoundStart(BitConverter.ToUInt64(seed[..8]), Tutorial: 0, MissionIndex: 0, BestScore: 0));
}
