using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Velmor.EndToEnd;

/// <summary>
/// Plays a first round by sight, as a player would: reads the ring's colour and the ball under the marker,
/// presses NEXT until they match, then PULL, until the seventh correct pull raises the level.
/// </summary>
[Collection(DesktopCollection.NAME)]
public sealed class PlayingTests(VirtualDisplay display, ITestOutputHelper log)
{
    // The first correct pull starts the round; six more score and raise the level.
    private const int PULLS_TO_LEVEL_UP = 7;
    // Enough for the longest wait for a ball of the ring's colour plus its ride to the marker.
    private const int MAX_NEXTS_PER_PULL = 12;
    private const int READ_ATTEMPTS = 4;
    // Sky patches of one level differ only by the camera shake; the next level's sky is far off.
    private const double SAME_SKY = 10, CHANGED_SKY = 20;

    private static readonly TimeSpan railSettle = TimeSpan.FromMilliseconds(250);
    // Past the ball's bounce, the camera shake and the symbol taking the new colour.
    private static readonly TimeSpan pullSettle = TimeSpan.FromMilliseconds(450);
    // A new level's sky fades in over a second.
    private static readonly TimeSpan skyChangeSettle = TimeSpan.FromMilliseconds(800);
    private static readonly TimeSpan rereadPause = TimeSpan.FromMilliseconds(120);
    private static readonly TimeSpan roundStartLimit = TimeSpan.FromSeconds(5);

    // Window pixels of the default 1280x720 window: ball centres on the rail, the rock's symbol inside
    // the ring, patches of sky beside the score plate, and points beside the digits of the score
    // plate (top centre) and of the round's timer plate (top right).
    private static readonly int[] ballX = [530, 640, 750];
    private const int BALL_Y = 577;
    private const int MARKER = 1, RIGHT = 2;
    // Around the white glyph in the ball's centre, inside its outline.
    private static readonly (int X, int Y)[] ballOffsets = [(-24, 0), (24, 0), (0, 24), (-17, 17), (17, 17)];
    private const int SYMBOL_X = 640, SYMBOL_Y = 437;
    private const int PATCH_POINTS = 9;
    // A row of patches above the plates, on the left where the first two skies differ most, each compared
    // with itself (the sky is a gradient). Clouds drift over some of them, so a level's sky held is seen where
    // the least changed, a new sky where the most changed.
    private const int SKY_Y = 10;
    private static readonly int[] skyX = [160, 240, 320, 400, 480, 560, 640, 720];
    private static readonly (int X, int Y)[] scorePlate = [(560, 62), (720, 62)];
    private static readonly (int X, int Y)[] timerPlate = [(1132, 62), (1234, 62)];
    private const double PLATE_MAX_BRIGHTNESS = 140;

    // What was pressed and seen, with the time since the round started, for failure messages: the ring
    // runs out about 9 s after the last correct pull at level 0, and the round's timer after 60 s.
    private readonly List<string> moves = [];
    private readonly Stopwatch roundClock = new();
    // Set once the first correct pull has shown the timer: from then on its plate going away means the round ended.
    private bool roundTimed;

    private sealed record Playfield(ScreenColour?[] Balls, ScreenColour? Ring, Rgb[] Sky, bool ScoreShown, bool TimerShown, string Shot)
    {
        public bool Readable => Ring != null && Balls.All(ball => ball != null);

        public override string ToString() =>
            $"balls {string.Join('/', Balls.Select(ball => ball?.ToString() ?? "?"))}, ring {Ring?.ToString() ?? "?"}, sky {string.Join('/', Sky)}, "
            + $"score plate {(ScoreShown ? "shown" : "hidden")}, timer {(TimerShown ? "shown" : "hidden")}";
    }

    [DesktopFact]
    public void SevenCorrectPullsRaiseTheLevel()
    {
        using GameProcess game = GameProcess.Start(display);
        game.WaitForWindow(Timeouts.Window);
        (string menuShot, _) = game.WaitUntilDrawn("play-menu", Timeouts.Drawn);
        Playfield menu = Read(menuShot);
        Assert.False(menu.ScoreShown || menu.Readable, $"the menu already looks like a round ({menu}), see {menuShot}");

        game.PressKey("Return");
        Playfield view = WaitForRound(game);
        log.WriteLine($"round started: {view}");
        roundClock.Start();
        Rgb[] levelZeroSky = view.Sky;

        for (int pulls = 1; pulls <= PULLS_TO_LEVEL_UP; pulls++)
        {
            for (int nexts = 0; view.Balls[MARKER] != view.Ring; nexts++)
            {
                if (nexts == MAX_NEXTS_PER_PULL)
                    throw Failure(game, view, $"no ball of the ring's colour reached the marker after {nexts} NEXTs");
                Playfield before = view;
                game.PressKey("Right");
                Thread.Sleep(railSettle);
                view = Look(game, "play-step", "NEXT");
                if (view.Balls[MARKER] != before.Balls[RIGHT])
                    throw Failure(game, view, $"NEXT did not slide the rail: the marker shows {view.Balls[MARKER]}, the right ball was {before.Balls[RIGHT]}");
            }

            ScreenColour? pulledRing = view.Ring;
            game.PressKey("space");
            Thread.Sleep(pullSettle);
            bool levelUp = pulls == PULLS_TO_LEVEL_UP;
            if (levelUp) Thread.Sleep(skyChangeSettle);
            view = Look(game, levelUp ? "play-level-1" : "play-step", $"PULL {pulls}");

            if (!view.Balls.All(ball => ball == ScreenColour.White))
                throw Failure(game, view, $"PULL {pulls} did not turn all balls white: it missed, or the round had ended (a misread, or too slow for the ring)");
            if (pulls == 1)
            {
                if (!view.TimerShown) throw Failure(game, view, "the first correct pull did not show the round's timer");
                roundTimed = true;
            }
            if (view.Ring == pulledRing)
                throw Failure(game, view, $"the ring kept its colour {pulledRing} after correct pull {pulls}");
            double[] skyChanges = [.. view.Sky.Zip(levelZeroSky, (now, then) => now.Distance(then))];
            string skies = $"{string.Join('/', levelZeroSky)} to {string.Join('/', view.Sky)}";
            if (!levelUp && skyChanges.Min() > SAME_SKY)
                throw Failure(game, view, $"the sky changed from {skies} already after correct pull {pulls}");
            if (levelUp && skyChanges.Max() < CHANGED_SKY)
                throw Failure(game, view, $"the sky stayed the same, {skies}, after {pulls} correct pulls");
        }

        log.WriteLine($"level 1: {view}; moves: {string.Join(", ", moves)}");
        log.WriteLine($"screenshots in {VirtualDisplay.ScreenshotFolder}");
    }

    /// <summary>Waits for the field of a fresh round: blue, green and red on the rail, the tutorial's yellow ring, the score plate, no timer yet.</summary>
    private Playfield WaitForRound(GameProcess game)
    {
        var clock = Stopwatch.StartNew();
        ScreenColour?[] fresh = [ScreenColour.Blue, ScreenColour.Green, ScreenColour.Red];
        while (true)
        {
            Playfield view = Read(game.Screenshot("play-level-0"));
            if (view.ScoreShown && !view.TimerShown && view.Ring == ScreenColour.Yellow && view.Balls.SequenceEqual(fresh)) return view;
            if (clock.Elapsed > roundStartLimit || game.HasExited)
                throw Failure(game, view, "Enter on the menu did not bring up a fresh round with the tutorial's yellow ring");
            Thread.Sleep(rereadPause);
        }
    }

    /// <summary>
    /// Screenshots the field until every ball and the ring read as a colour: a butterfly or a spark can
    /// cover a sample for a moment, while an ended round stays unreadable or loses its timer.
    /// </summary>
    private Playfield Look(GameProcess game, string name, string move)
    {
        for (int attempt = 1; ; attempt++)
        {
            Playfield view = Read(game.Screenshot(name));
            bool ended = roundTimed && !view.TimerShown;
            if ((view.Readable && !ended) || attempt == READ_ATTEMPTS)
            {
                moves.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{move} at {roundClock.Elapsed.TotalSeconds:0.0} s -> {view.Balls[MARKER]?.ToString() ?? "?"}/{view.Ring?.ToString() ?? "?"}"));
                if (ended) throw Failure(game, view, "the round has ended: its timer is gone (a wrong pull after a misread, or the ring ran out)");
                return view.Readable ? view : throw Failure(game, view, "the field no longer reads as a round in play");
            }
            Thread.Sleep(rereadPause);
        }
    }

    private static Playfield Read(string shot)
    {
        var points = new List<(int X, int Y)>();
        foreach (int x in ballX) points.AddRange(ballOffsets.Select(offset => (x + offset.X, BALL_Y + offset.Y)));
        points.AddRange(Patch(SYMBOL_X, SYMBOL_Y, 2));
        foreach (int x in skyX) points.AddRange(Patch(x, SKY_Y, 4));
        points.AddRange(scorePlate);
        points.AddRange(timerPlate);
        var colours = new Queue<Rgb>(ScreenColors.Read(shot, points));
        List<Rgb> Take(int count) => Enumerable.Range(0, count).Select(_ => colours.Dequeue()).ToList();

        ScreenColour?[] balls = ballX.Select(_ => ScreenColors.Majority(Take(ballOffsets.Length))).ToArray();
        ScreenColour? ring = ScreenColors.Name(ScreenColors.Average(Take(PATCH_POINTS)));
        Rgb[] sky = [.. skyX.Select(_ => ScreenColors.Average(Take(PATCH_POINTS)))];
        bool scoreShown = Take(scorePlate.Length).All(IsPlate);
        bool timerShown = Take(timerPlate.Length).All(IsPlate);
        return new Playfield(balls, ring == ScreenColour.White ? null : ring, sky, scoreShown, timerShown, shot);
    }

    /// <summary>The plates are dark navy, far darker than the sky behind them.</summary>
    private static bool IsPlate(Rgb colour) => Math.Max(colour.R, Math.Max(colour.G, colour.B)) < PLATE_MAX_BRIGHTNESS;

    /// <summary>A 3x3 grid of points around a centre, spaced by the given step.</summary>
    private static IEnumerable<(int X, int Y)> Patch(int x, int y, int step) =>
        from dy in new[] { -step, 0, step } from dx in new[] { -step, 0, step } select (x + dx, y + dy);

    private Xunit.Sdk.XunitException Failure(GameProcess game, Playfield view, string problem)
    {
        string exited = game.HasExited ? " The game has exited." : "";
        return new Xunit.Sdk.XunitException(
            $"{problem}.{exited}\nOn screen: {view}, see {view.Shot}\nMoves: {string.Join(", ", moves)}\nGame output:\n{game.Output}");
    }
}
