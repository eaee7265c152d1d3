using System.Diagnostics;

namespace Velmor.EndToEnd;

/// <summary>
/// Plays a round in the real 1280x720 window by sight and by keyboard: reads the ring and the ball under the
/// marker from a screenshot, presses NEXT until they match, then PULL. Fast enough to win a round.
/// </summary>
public sealed class FieldBySight(GameProcess game)
{
    // The same window pixels as PlayingTests: ball centres, points around each ball's glyph, the rock's symbol.
    private static readonly int[] ballX = [530, 640, 750];
    private const int BALL_Y = 577;
    private const int MARKER = 1, RIGHT = 2;
    // The part of the window read: the rail and the rock's symbol.
    private const int AREA_X = 500, AREA_Y = 425, AREA_WIDTH = 280, AREA_HEIGHT = 180;
    private static readonly (int X, int Y)[] ballOffsets = [(-24, 0), (24, 0), (0, 24), (-17, 17), (17, 17)];
    private const int SYMBOL_X = 640, SYMBOL_Y = 437;
    private const int MAX_NEXTS_PER_PULL = 14;
    private const int MAX_UNREADABLE = 12;
    private const int MAX_STALE = 4;
    // A few frames at 60 per second: held shorter than the harness's default, or a winning round runs out of time.
    private static readonly TimeSpan hold = TimeSpan.FromMilliseconds(70);
    // The rail's step takes 0.15 s.
    private static readonly TimeSpan railSettle = TimeSpan.FromMilliseconds(90);
    private static readonly TimeSpan roundStartLimit = TimeSpan.FromSeconds(8);

    private ScreenColour? pulledRing;

    public List<string> Moves { get; } = [];

    /// <summary>Until a fresh round's rail (blue, green, red) is on screen.</summary>
    public void WaitForRound()
    {
        var clock = Stopwatch.StartNew();
        pulledRing = null;
        ScreenColour?[] fresh = [ScreenColour.Blue, ScreenColour.Green, ScreenColour.Red];
        while (!Read().Balls.SequenceEqual(fresh))
        {
            if (clock.Elapsed > roundStartLimit || game.HasExited) throw new Xunit.Sdk.XunitException($"no fresh round came up; moves: {Describe()}");
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// NEXT until the ball under the marker has the ring's colour, then PULL. A NEXT slides the right ball to the
    /// marker, so when that one matches, PULL follows without another look.
    /// </summary>
    public void PullWhenMatched()
    {
        for (int nexts = 0; ; nexts++)
        {
            (ScreenColour?[] balls, ScreenColour ring) = ReadAfterLastPull();
            if (balls[MARKER] == ring)
            {
                Pull(ring);
                return;
            }
            if (nexts == MAX_NEXTS_PER_PULL) throw new Xunit.Sdk.XunitException($"no ball of the ring's colour came to the marker; moves: {Describe()}");
            game.PressKey("Right", hold);
            Moves.Add("N");
            Thread.Sleep(railSettle);
            if (balls[RIGHT] == ring)
            {
                Pull(ring);
                return;
            }
        }
    }

    private void Pull(ScreenColour ring)
    {
        game.PressKey("space", hold);
        Moves.Add("P");
        pulledRing = ring;
    }

    /// <summary>
    /// A readable field whose ring is not the one just pulled (a correct pull always recolours it): a screenshot
    /// a frame behind must not pass for another match. When the ring keeps its colour the pull went unseen.
    /// </summary>
    private (ScreenColour?[] Balls, ScreenColour Ring) ReadAfterLastPull()
    {
        for (int look = 0; ; look++)
        {
            (ScreenColour?[] balls, ScreenColour? ring) = Read();
            if (look > MAX_UNREADABLE) throw new Xunit.Sdk.XunitException($"the field stays unreadable; moves: {Describe()}");
            // A butterfly or a spark in front of a sample: look again.
            if (ring is null || balls[MARKER] is null) continue;
            if (ring == pulledRing && look < MAX_STALE) continue;
            if (ring == pulledRing) Moves.Add("(unseen)");
            pulledRing = null;
            return (balls, ring.Value);
        }
    }

    /// <summary>Right after a correct pull every ball is white, so a PULL now is wrong.</summary>
    public void WrongPull()
    {
        game.PressKey("space");
        Moves.Add("wrong P");
    }

    public string Describe() => string.Join(' ', Moves);

    /// <summary>The rail's three balls and the ring as they look now (null where something covers one).</summary>
    public (ScreenColour?[] Balls, ScreenColour? Ring) Look() => Read();

    private (ScreenColour?[] Balls, ScreenColour? Ring) Read()
    {
        var points = new List<(int X, int Y)>();
        foreach (int x in ballX) points.AddRange(ballOffsets.Select(offset => (x + offset.X - AREA_X, BALL_Y + offset.Y - AREA_Y)));
        for (int dy = -2; dy <= 2; dy += 2)
            for (int dx = -2; dx <= 2; dx += 2) points.Add((SYMBOL_X + dx - AREA_X, SYMBOL_Y + dy - AREA_Y));
        IReadOnlyList<Rgb> colours = ScreenColors.Read(game.Screenshot("replay-field", AREA_X, AREA_Y, AREA_WIDTH, AREA_HEIGHT), points);
        ScreenColour?[] balls = [.. ballX.Select((_, i) => ScreenColors.Majority(colours.Skip(i * ballOffsets.Length).Take(ballOffsets.Length)))];
        ScreenColour? ring = ScreenColors.Name(ScreenColors.Average(colours.Skip(ballX.Length * ballOffsets.Length)));
        return (balls, ring == ScreenColour.White ? null : ring);
    }
}
