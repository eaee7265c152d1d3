using Velmor.Engine.Graphics;
using Velmor.Engine.Headless;
using Velmor.Engine.Input;
using Velmor.Game;
using Velmor.Replay;

namespace Velmor.Bots;

/// <summary>
/// Plays the round that has just begun on a headless host by keys, as a player would: a number of correct pulls
/// (NEXT until the ball at the marker has the ring's colour, then PULL), then a wrong one; the game's own journal
/// writes the round down. Shared by the server's tests and its load tool.
/// </summary>
public static class RoundBot
{
    private const int MAX_NEXTS = 40;

    public static RoundRecording PlayOn(HeadlessHost host, int correctPulls)
    {
        RoundRecording? recording = null;
        Action<RoundRecording> keep = r => recording = r;
        GameController.Instance.Journal.RoundRecorded += keep;
        try
        {
            for (int i = 0; i < correctPulls; i++)
            {
                BringRingColourToMarker(host);
                host.Press(Key.Space);
            }
            host.Press(Key.Space); // every ball is white right after a correct pull: a wrong one ends the round
            if (!host.RunUntil(() => recording is not null, 60 * 20)) throw new InvalidOperationException("the round never reached the result screen");
            return recording!;
        }
        finally
        {
            GameController.Instance.Journal.RoundRecorded -= keep;
        }
    }

    private static void BringRingColourToMarker(HeadlessHost host)
    {
        GameMechanismController field = GameMechanismController.Instance;
        for (int moves = 0; ; moves++)
        {
            if (!host.RunUntil(() => field.IsRailAtRest, 120)) throw new InvalidOperationException("the rail never came to rest");
            if (ColourAtMarker(field) == field.ActualGameCircleColor) return;
            if (moves == MAX_NEXTS) throw new InvalidOperationException("no ball of the ring's colour came to the marker");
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
