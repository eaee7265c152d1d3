using Velmor.Game;
using Velmor.Prefs;
using Velmor.Replay;

namespace Velmor.Server.Load;

/// <summary>
/// Real rounds for the verified submissions: played headless by keys with the game's code, each from a seed of its
/// own (so every recording differs and none is taken for one sent before), and written down by the game's journal.
/// A round is a number of correct pulls (NEXT until the ball at the marker has the ring's colour, then PULL) and
/// then a wrong one. Played before the server starts: the game's scene is one per process, and the server's
/// re-plays use it.
/// </summary>
public static class PlayedRounds
{
    public static byte[][] Play(int count, int fewestPulls, int mostPulls)
    {
        var recordings = new byte[count][];
        for (int i = 0; i < count; i++)
        {
            RoundRecording round = PlayOne(seed: 1000 + i, correctPulls: fewestPulls + i % (mostPulls - fewestPulls + 1));
            recordings[i] = RecordingFormat.Write(round);
        }
        return recordings;
    }

    private static RoundRecording PlayOne(int seed, int correctPulls)
    {
        var host = new HeadlessHost(VelmorControllers.Assembly, seed,
            new MemoryPreferenceStorage(new Dictionary<string, int> { ["tutorial"] = 0 }));
        host.Step();
        RoundRecording? recording = null;
        GameController.Instance.Journal.RoundRecorded += r => recording = r;
        host.Press(Key.Enter);
        for (int i = 0; i < correctPulls; i++)
        {
            BringRingColourToMarker(host, seed);
            host.Press(Key.Space);
        }
        host.Press(Key.Space); // every ball is white right after a correct pull: a wrong one ends the round
        if (!host.RunUntil(() => recording is not null, 60 * 20)) throw new InvalidOperationException($"round {seed} never ended");
        return recording!;
    }

    private static void BringRingColourToMarker(HeadlessHost host, int seed)
    {
        GameMechanismController field = GameMechanismController.Instance;
        for (int moves = 0; moves < 40; moves++)
        {
            if (!host.RunUntil(() => field.IsRailAtRest, 120)) break;
            if (ColourAtMarker(field) == field.ActualGameCircleColor) return;
            host.Press(Key.Right);
        }
        throw new InvalidOperationException($"round {seed}: no ball of the ring's colour came to the marker");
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
