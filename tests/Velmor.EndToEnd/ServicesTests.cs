using System.Diagnostics;
using Xunit.Abstractions;

namespace Velmor.EndToEnd;

/// <summary>
/// The local services in the real window: a failed round with points offers the continue, the video card
/// plays with its countdown and decides the round; the achievements and leaderboard screens open from the
/// pause screen and Escape closes them without leaving the pause.
/// </summary>
[Collection(DesktopCollection.NAME)]
public sealed class ServicesTests(VirtualDisplay display, ITestOutputHelper log)
{
    // Window pixels of the default 1280x720 window (two thirds of the 1920x1080 reference).
    private const int MARKER_X = 640, RIGHT_X = 750, BALL_Y = 577, SYMBOL_X = 640, SYMBOL_Y = 437;
    private static readonly (int X, int Y)[] ballOffsets = [(-24, 0), (24, 0), (0, 24), (-17, 17), (17, 17)];
    private static readonly (int X, int Y)[] timerPlate = [(1132, 62), (1234, 62)];
    private const double PLATE_MAX_BRIGHTNESS = 140;
    // The video card's countdown plate and its close button in the top-right corner.
    private const int COUNTDOWN_X = 640, COUNTDOWN_Y = 600;
    private const int VIDEO_CLOSE_X = 1200, VIDEO_CLOSE_Y = 67;
    private static readonly (int X, int Y)[] rewardButton = [(560, 252), (720, 252)];
    // The pause screen's leaderboard and achievements buttons.
    private const int PAUSE_LEADERBOARD_X = 184, PAUSE_ACHIEVEMENTS_X = 341, PAUSE_SERVICES_Y = 422;

    private const int MAX_READS = 12;
    private static readonly TimeSpan railSettle = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan pullSettle = TimeSpan.FromMilliseconds(450);
    private static readonly TimeSpan settle = TimeSpan.FromMilliseconds(600);
    private static readonly TimeSpan waitLimit = TimeSpan.FromSeconds(8);
    // The failed round's end sequence lasts 5 s before the continue offer or the result screen.
    private static readonly TimeSpan endSequence = TimeSpan.FromSeconds(6.5);
    private static readonly TimeSpan videoLength = TimeSpan.FromSeconds(5);

    // Mean colour distance over a grid of the window: an overlay changes most of it, closing it brings the screen back.
    private const double OPENED = 35, CLOSED = 12;

    [DesktopFact]
    public void WatchingTheVideoToItsEndResumesTheRoundWithItsScore()
    {
        using GameProcess game = StartOnContinueOffer("continue");

        (Stopwatch shown, string card) = ShowVideo(game, "video-card");
        Thread.Sleep(TimeSpan.FromSeconds(1.6));
        string later = game.Screenshot("video-countdown");
        int changed = Countdown(card).Zip(Countdown(later)).Count(pair => pair.First.Distance(pair.Second) > 60);
        Assert.True(changed >= 12, $"the countdown did not move ({changed} points changed), see {card} and {later}");
        Assert.True(IsVideoCard(later), $"the card closed early, see {later}");
        TimeSpan left = videoLength - shown.Elapsed + TimeSpan.FromMilliseconds(500);
        if (left > TimeSpan.Zero) Thread.Sleep(left);
        string ended = game.Screenshot("video-reward");
        Assert.True(IsVideoCard(ended), $"the card closed by itself, see {ended}:\n{game.Output}");

        game.PressKey("Escape");
        Thread.Sleep(settle);
        // The resumed round looks like the field before the failure, not like the dimmed offer or result card.
        string field = Path.Combine(VirtualDisplay.ScreenshotFolder, "continue-field.png");
        string offer = Path.Combine(VirtualDisplay.ScreenshotFolder, "continue-offer.png");
        string resumed = WaitFor(game, "video-resumed", shot => !IsVideoCard(shot), "Escape left the card open");
        Assert.True(TimerShown(resumed) && Difference(field, resumed) < Difference(offer, resumed),
            $"the round did not resume after the reward, see {resumed}:\n{game.Output}");

        // A wrong pull right away ends the continued round with the points it had before the video.
        WrongPull(game, "resumed");
        Thread.Sleep(endSequence);
        Assert.True(BestScore(game) > 0, $"the continued round lost its score:\n{game.Output}");
    }

    [DesktopFact]
    public void ClosingTheVideoEarlyGoesToTheResultScreen()
    {
        using GameProcess game = StartOnContinueOffer("close-early");
        ShowVideo(game, "close-early-card");
        Thread.Sleep(TimeSpan.FromSeconds(1));

        game.Click(VIDEO_CLOSE_X, VIDEO_CLOSE_Y);
        WaitFor(game, "close-early-result", shot => !IsVideoCard(shot), "the close button left the card open");

        // Only the result screen records the best score; a resumed round would still be running.
        var clock = Stopwatch.StartNew();
        while (BestScore(game) == 0 && clock.Elapsed < waitLimit) Thread.Sleep(200);
        Assert.True(BestScore(game) > 0, $"closing early did not end on the result screen:\n{game.Output}");
    }

    [DesktopFact]
    public void TheAchievementsAndLeaderboardOpenFromThePauseScreenAndEscapeClosesThem()
    {
        using GameProcess game = GameProcess.Start(display);
        game.WaitForWindow(Timeouts.Window);
        StartRound(game, "services");
        string round = game.Screenshot("services-round");
        game.PressKey("Escape");
        string pause = WaitFor(game, "services-pause", shot => Difference(round, shot) >= OPENED, "Escape did not pause the round");

        game.Click(PAUSE_ACHIEVEMENTS_X, PAUSE_SERVICES_Y);
        string question = WaitFor(game, "services-sign-in", shot => Difference(pause, shot) >= OPENED, "the first sign-in did not ask");
        game.PressKey("Return");
        string achievements = WaitFor(game, "services-achievements", shot => Difference(question, shot) >= OPENED,
            "the answer did not open the achievements");
        AssertChanged(pause, achievements, OPENED, "no achievements screen");

        game.PressKey("Escape");
        WaitFor(game, "services-achievements-closed", shot => Difference(pause, shot) <= CLOSED, "Escape did not bring the pause screen back");

        game.Click(PAUSE_LEADERBOARD_X, PAUSE_SERVICES_Y);
        string leaderboard = WaitFor(game, "services-leaderboard", shot => Difference(pause, shot) >= OPENED,
            "no leaderboard screen (signed in, it opens at once)");
        AssertChanged(achievements, leaderboard, CLOSED, "the leaderboard looks like the achievements");

        game.PressKey("Escape");
        WaitFor(game, "services-leaderboard-closed", shot => Difference(pause, shot) <= CLOSED, "Escape did not bring the pause screen back");
        log.WriteLine($"screenshots in {VirtualDisplay.ScreenshotFolder}");
    }

    /// <summary>Enter on the menu starts a round; the first frames after the window is drawn may miss a key, so it is pressed again.</summary>
    private void StartRound(GameProcess game, string name)
    {
        (string menu, _) = game.WaitUntilDrawn(name + "-menu", Timeouts.Drawn);
        for (int attempt = 1; ; attempt++)
        {
            game.PressKey("Return");
            Thread.Sleep(settle);
            string shot = game.Screenshot(name + "-round-start");
            if (Difference(menu, shot) >= CLOSED) return;
            if (attempt == 3) throw new Xunit.Sdk.XunitException($"Enter on the menu started no round, see {shot}:\n{game.Output}");
        }
    }

    /// <summary>Screenshots until the picture passes the check; a loaded machine may take a few frames longer than usual.</summary>
    private string WaitFor(GameProcess game, string name, Func<string, bool> check, string problem)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            string shot = game.Screenshot(name);
            if (check(shot))
            {
                log.WriteLine($"{name} after {clock.ElapsedMilliseconds} ms");
                return shot;
            }
            if (clock.Elapsed > waitLimit || game.HasExited) throw new Xunit.Sdk.XunitException($"{problem}, see {shot}:\n{game.Output}");
            Thread.Sleep(TimeSpan.FromMilliseconds(200));
        }
    }

    /// <summary>A round played to one scoring pull, then failed by a wrong pull, waiting on the continue offer.</summary>
    private GameProcess StartOnContinueOffer(string name)
    {
        GameProcess game = GameProcess.Start(display);
        try
        {
            game.WaitForWindow(Timeouts.Window);
            StartRound(game, name);
            CorrectPull(game, name); // starts the round's timer
            CorrectPull(game, name); // scores
            WrongPull(game, name);
            Thread.Sleep(endSequence);
            WaitFor(game, name + "-offer", IsContinueOffer, "a failed round with points offered no continue");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>The reward button is the continue panel's Enter button.</summary>
    private (Stopwatch Clock, string Shot) ShowVideo(GameProcess game, string name)
    {
        game.PressKey("Return");
        Stopwatch clock = Stopwatch.StartNew();
        string card = WaitFor(game, name, IsVideoCard, "the reward button showed no video card");
        return (clock, card);
    }

    /// <summary>
    /// Brings a ball of the ring's colour to the marker and pulls. Reads are few, as each costs a screenshot on a busy
    /// machine while the ring keeps shrinking: a matching right ball takes one NEXT, anything else two before the next read.
    /// </summary>
    private static void CorrectPull(GameProcess game, string name) => PullWhen(game, name, (ball, ring) => ball == ring);

    /// <summary>Brings a ball of another colour than the ring's to the marker and pulls: the round fails.</summary>
    private static void WrongPull(GameProcess game, string name) =>
        PullWhen(game, name, (ball, ring) => ball != ring && ball != ScreenColour.White);

    private static void PullWhen(GameProcess game, string name, Func<ScreenColour?, ScreenColour?, bool> wanted)
    {
        for (int reads = 0; ; reads++)
        {
            if (reads == MAX_READS) throw new Xunit.Sdk.XunitException($"no fitting ball came to the marker, see {name}-field.png:\n{game.Output}");
            Field field = ReadField(game.Screenshot(name + "-field"));
            if (field.Ring is not null && field.Marker is not null && wanted(field.Marker, field.Ring)) break;
            if (field.Ring is not null && field.Right is not null && wanted(field.Right, field.Ring))
            {
                Next(game);
                break;
            }
            Next(game);
            Next(game);
        }
        game.PressKey("space");
        Thread.Sleep(pullSettle);
    }

    private static void Next(GameProcess game)
    {
        game.PressKey("Right");
        Thread.Sleep(railSettle);
    }

    private sealed record Field(ScreenColour? Marker, ScreenColour? Right, ScreenColour? Ring);

    private static Field ReadField(string shot)
    {
        var points = ballOffsets.Select(o => (MARKER_X + o.X, BALL_Y + o.Y)).ToList();
        points.AddRange(ballOffsets.Select(o => (RIGHT_X + o.X, BALL_Y + o.Y)));
        points.AddRange(from dy in new[] { -2, 0, 2 } from dx in new[] { -2, 0, 2 } select (SYMBOL_X + dx, SYMBOL_Y + dy));
        IReadOnlyList<Rgb> colours = ScreenColors.Read(shot, points);
        int n = ballOffsets.Length;
        ScreenColour? ring = ScreenColors.Name(ScreenColors.Average(colours.Skip(2 * n)));
        return new Field(ScreenColors.Majority(colours.Take(n)), ScreenColors.Majority(colours.Skip(n).Take(n)),
            ring == ScreenColour.White ? null : ring);
    }

    /// <summary>The continue offer's orange reward button sits in the middle of its card.</summary>
    private static bool IsContinueOffer(string shot) =>
        ScreenColors.Read(shot, rewardButton).All(c => c.R > 200 && c.G is > 90 and < 190 && c.B < 90);

    private static bool TimerShown(string shot) =>
        ScreenColors.Read(shot, timerPlate).All(c => Math.Max(c.R, Math.Max(c.G, c.B)) < PLATE_MAX_BRIGHTNESS);

    /// <summary>Red curtains around a violet stage: over the whole window red stands well above green, and blue above green.</summary>
    private static bool IsVideoCard(string shot)
    {
        Rgb mean = ScreenColors.Average(ScreenColors.Read(shot, Grid(0, 0, 1280, 720, 16, 9)));
        return mean.R > mean.G + 25 && mean.B > mean.G;
    }

    // Every 3 px over the caption: one digit changing covers dozens of points, a coarser grid can miss its strokes.
    private static IReadOnlyList<Rgb> Countdown(string shot) => ScreenColors.Read(shot, Grid(COUNTDOWN_X - 150, COUNTDOWN_Y - 25, 300, 50, 100, 17));

    private static int BestScore(GameProcess game) => int.Parse(game.ReadPreferences()["bestscore"]);

    private static double Difference(string a, string b)
    {
        var grid = Grid(0, 0, 1280, 720, 32, 18);
        return ScreenColors.Read(a, grid).Zip(ScreenColors.Read(b, grid)).Average(pair => pair.First.Distance(pair.Second));
    }

    private void AssertChanged(string before, string after, double atLeast, string problem)
    {
        double difference = Difference(before, after);
        log.WriteLine($"{Path.GetFileName(before)} -> {Path.GetFileName(after)}: {difference:0.0}");
        Assert.True(difference >= atLeast, $"{problem}: {after} differs from {before} by only {difference:0.0}");
    }

    /// <summary>Points spread evenly over a window rectangle, columns × rows, each in the middle of its cell.</summary>
    private static List<(int X, int Y)> Grid(int x, int y, int width, int height, int columns, int rows) =>
        [.. from r in Enumerable.Range(0, rows) from c in Enumerable.Range(0, columns)
            select (x + (2 * c + 1) * width / (2 * columns), y + (2 * r + 1) * height / (2 * rows))];
}
