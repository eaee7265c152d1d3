using Velmor.Engine.Graphics;
using Velmor.Engine.Headless;
using Velmor.Engine.Input;
using Velmor.Engine.Testing;
using Velmor.Game;
using Velmor.Prefs;
using Velmor.Replay;

namespace Velmor.Server.Tests;

/// <summary>
/// Real rounds of the game, played headless by keys in this process and written down by the game's own journal:
/// a few correct pulls (NEXT until the ball at the marker has the ring's colour, then PULL), then a wrong one.
/// </summary>
public static class PlayedRounds
{
    /// <summary>A failed round and its recording; <paramref name="start"/>, when given, is the round's start (a daily round).</summary>
    public static RoundRecording Play(int correctPulls, int seed = 3, RoundStart? start = null)
    {
        var host = new HeadlessHost(VelmorControllers.Assembly, seed, new MemoryPreferenceStorage(new Dictionary<string, int> { ["tutorial"] = 0 }));
        host.Step();
        if (start is { } daily)
        {
            host.Engine.Random.State = daily.RandomState;
            GamePreferences.Instance.Tutorial = daily.Tutorial;
            GamePreferences.Instance.MissionIndex = daily.MissionIndex;
            GamePreferences.Instance.BestScore = daily.BestScore;
        }
        host.Press(Key.Enter);
        return PlayOn(host, correctPulls);
    }

    /// <summary>Plays the round that has just begun on the host: the correct pulls, then a wrong one; its recording.</summary>
    public static RoundRecording PlayOn(HeadlessHost host, int correctPulls)
    {
        RoundRecording? recording = null;
        Action<RoundRecording> keep = r => recording = r;
        GameController.Instance.Journal.RoundRecorded += keep;
        for (int i = 0; i < correctPulls; i++)
        {
            BringRingColourToMarker(host);
            host.Press(Key.Space);
        }
        host.Press(Key.Space); // every ball is white right after a correct pull: a wrong one
        bool ended = host.RunUntil(() => recording is not null, 60 * 20);
        GameController.Instance.Journal.RoundRecorded -= keep;
        Assert.True(ended, "the round never reached the result screen");
        return recording!;
    }

    private static void BringRingColourToMarker(HeadlessHost host)
    {
        GameMechanismController field = GameMechanismController.Instance;
        for (int moves = 0; ; moves++)
        {
            Assert.True(host.RunUntil(() => field.IsRailAtRest, 120), "the rail never came to rest");
            if (ColourAtMarker(field) == field.ActualGameCircleColor) return;
            Assert.True(moves < 40, "no ball of the ring's colour came to the marker");
            host.Press(Key.Right);
        }
    }

    /// <summary>The colour index of the ball standing under the marker (x = 0), in the balls' colour table.</summary>
    private static int ColourAtMarker(GameMechanismController field)
    {
        foreach (var ball in field.Balls)
        {
            if (MathF.Abs(ball.Position.X) >= 1e-4f) continue;
            var colour = ball.GetComponent<SpriteView>()!.Color;
            for (int i = 0; i < field.BallColors.Count; i++)
                if (colour.ApproxEquals(field.BallColors[i])) return i;
        }
        return -1;
    }
}
