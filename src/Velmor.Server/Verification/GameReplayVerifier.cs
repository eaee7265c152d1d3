using Velmor.Engine.Core;
using Velmor.Replay;

namespace Velmor.Server.Verification;

/// <summary>
/// The game's own replay: a recording is played again headless, frame by frame, with the game code this server
/// was built with. A run proves its score only when the replay takes the recorded course to the claimed outcome
/// and score. The game's scene has one set of controllers per process, so re-plays here run one at a time; more
/// cores are used by more server processes on one PostgreSQL database.
/// </summary>
public sealed class GameReplayVerifier : IRunVerifier
{
    private readonly RoundVerifier replay = new();

    public int Parallelism => 1;

    public RunVerdict Verify(ReadOnlyMemory<byte> recording, CancellationToken cancel)
    {
        RoundRecording round;
        try
        {
            round = RecordingFormat.Read(recording.Span);
        }
        catch (OtherGameVersionException e)
        {
            return new OtherGameVersion(e.RecordedVersion, ProductVersion.Text);
        }
        catch (RecordingException e)
        {
            return new UnreadableRecording(e.Message);
        }
        RoundVerdict verdict = replay.Verify(round, cancel);
        // A replay that strays from the recorded course proves nothing, even if it happens to land on the same score.
        bool kept = verdict.SameCourse && verdict.Outcome == verdict.ClaimedOutcome;
        return new ReplayedRun(verdict.Score, round.Score, round.Outcome.ToString(), RecordingFormat.StartBytes(round.Start), kept);
    }

    /// <summary>
    /// The daily round: the game's random draws start from the seed, for a player with the guided mode off, the first
    /// mission and no best score yet, so everybody meets the same balls, rings and flows that day.
    /// </summary>
    public byte[] StartStateFrom(ReadOnlySpan<byte> seed) =>
        RecordingFormat.StartBytes(new RoundStart(BitConverter.ToUInt64(seed[..8]), Tutorial: 0, MissionIndex: 0, BestScore: 0));
}
