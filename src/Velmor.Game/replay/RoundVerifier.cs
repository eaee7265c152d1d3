using Velmor.Game;

namespace Velmor.Replay;

/// <summary>
/// Checks a recording by playing it again in a headless engine from the game's own assets (read, never
/// written): no window, no sound device, preferences in memory and nothing written anywhere. The work is
/// bounded by the recording's frames, which the format caps. The scene's controllers are one each per process,
/// so checks run one at a time, and never in a process where a game is being played.
/// </summary>
public sealed class RoundVerifier(string? assetsRoot = null)
{
    // How often a long replay looks whether it should stop.
    private const int FramesBetweenChecks = 512;

    private static readonly SemaphoreSlim OneAtATime = new(1, 1);

    public RoundVerdict Verify(ReadOnlySpan<byte> bytes)
    {
        RoundRecording recording;
        try
        {
            recording = RecordingFormat.Read(bytes);
        }
        catch (RecordingException e)
        {
            return new RoundVerdict(e.Message);
        }
        return Verify(recording);
    }

    /// <exception cref="OperationCanceledException">The caller gave up on it before the replay ended.</exception>
    public RoundVerdict Verify(RoundRecording recording, CancellationToken cancel = default)
    {
        OneAtATime.Wait(cancel);
        try
        {
            return Play(recording, cancel);
        }
        finally
        {
            OneAtATime.Release();
        }
    }

    private RoundVerdict Play(RoundRecording recording, CancellationToken cancel)
    {
        var host = new HeadlessHost(VelmorControllers.Assembly, assetsRoot: assetsRoot);
        // A recorded continue had a video to watch; one that was never offered needs none.
        host.RewardedVideo.IsLoaded = true;
        // The first frame brings the scene to its menu, where every round starts.
        host.Step();
        var player = new RoundPlayer(host.Engine, recording);
        while (player.PlayFrame())
        {
            if (player.FramesPlayed % FramesBetweenChecks == 0) cancel.ThrowIfCancellationRequested();
        }
        GameController game = GameController.Instance;
        return new RoundVerdict(null, game.GameOver, game.Score, recording.Outcome, recording.Score, player.FramesPlayed,
            player.Course == recording.Course);
    }
}
