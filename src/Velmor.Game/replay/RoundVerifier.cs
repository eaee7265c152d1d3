using Velmor.Game;

namespace Velmor.Replay;

/// <summary>
/// Checks a recording by playing it again in a headless engine from the game's own assets: no window, no
/// sound device, preferences in memory and nothing written anywhere. The work is bounded by the recording's
/// frames, which the format caps. Not for use while a game runs in the same process: the scene's controllers
/// are one each per process.
/// </summary>
public sealed class RoundVerifier(string? assetsRoot = null)
{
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
