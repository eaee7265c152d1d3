using Velmor.Game;

namespace Velmor.Tests;

/// <summary>
/// Plays a round as a player would: it looks at the colours of the balls and the ring, waits for the rail
/// to stand still, and presses the real keys of the PULL and NEXT buttons (the keyboard's, or a gamepad's).
/// </summary>
internal sealed class RoundBot(HeadlessHost host, Key pullKey = Key.Space, Key nextKey = Key.Right)
{
    private static GameMechanismController Field => GameMechanismController.Instance;

    public List<(float RingScale, int Level)> ScoringPulls { get; } = [];

    public int CorrectPulls { get; private set; }

    public int BallColor(int ball) => IndexOf(Field.BallColors, Field.Balls[ball].GetComponent<SpriteView>()!.Color);

    public int RingColor => IndexOf(Field.RingColors, Ring.Color);

    public float RingScale => Ring.Owner.LocalScale.X;

    /// <summary>The ball standing at the marker, or −1 while the rail moves.</summary>
    public int BallAtMarker
    {
        get
        {
            for (int i = 0; i < Field.Balls.Count; i++)
                if (MathF.Abs(Field.Balls[i].Position.X) < 1e-4f && Field.IsRailAtRest) return i;
            return -1;
        }
    }

    public bool MarkerMatchesRing => BallAtMarker >= 0 && BallColor(BallAtMarker) == RingColor;

    public void WaitForRest() => Assert.True(host.RunUntil(() => Field.IsRailAtRest, 120), "the rail never came to rest");

    public void Next()
    {
        WaitForRest();
        host.Press(nextKey);
    }

    public void Pull() => host.Press(pullKey);

    /// <summary>NEXT until the ball at the marker has the ring's colour, then PULL, noting the ring's size as it was pulled.</summary>
    public void PullWhenMatched()
    {
        BringRingColourToMarker();
        bool scores = Field.StartPhase >= 1;
        if (scores) ScoringPulls.Add((RingScale, GameController.Instance.Level));
        Pull();
        CorrectPulls++;
    }

    /// <summary>PULL with a ball of another colour than the ring's standing at the marker.</summary>
    public void PullWrong()
    {
        WaitForRest();
        while (MarkerMatchesRing)
        {
            Next();
            WaitForRest();
        }
        Pull();
    }

    /// <summary>NEXT until the ball at the marker has the ring's colour and the rail stands still.</summary>
    public void BringRingColourToMarker()
    {
        WaitForRest();
        for (int moves = 0; !MarkerMatchesRing; moves++)
        {
            Assert.True(moves < 40, $"no ball of the ring's colour came to the marker: ring {RingColor}, balls {BallColor(0)} {BallColor(1)} {BallColor(2)}, marker {BallAtMarker}, x {string.Join(" ", Field.Balls.Select(b => b.Position.X))}, rest {Field.IsRailAtRest}, status {GameController.Instance.GameStatus}, outcome {GameController.Instance.GameOver}");
            Next();
            WaitForRest();
        }
    }

    private static SpriteView Ring => Field.gameCircleColor.GetComponent<SpriteView>()!;

    private static int IndexOf(IReadOnlyList<ColorRGBA> table, ColorRGBA color)
    {
        for (int i = 0; i < table.Count; i++)
            if (table[i].ApproxEquals(color)) return i;
        return -1;
    }
}
