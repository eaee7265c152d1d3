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
    private static readonly Lock OneAtATime = new();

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
        lock (OneAtATime) return Play(recording);
    }

    private RoundVerdict Play(RoundRecording recording)
    {
        var host = new HeadlessHost(VelmorControllers.Assembly, assetsRoot: assetsRoot);
        // A recorded continue had a video to watch; one that was never offered needs none.
        host.RewardedVideo.IsLoaded = true;
        // The first frame brings the scene to its menu, where every round starts.
        host.Step();
        var player = new RoundPlayer(host.Engine, recording);
        while (player.PlayFrame()) { }
        GameController game = GameController.Instance;
        return new RoundVerdict(null, game.GameOver, game.Score, recording.Outcome, recording.Score, player.FramesPlayed,
            player.Course == recording.Course);
    }
}
