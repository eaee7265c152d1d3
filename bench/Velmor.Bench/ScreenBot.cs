using System.Diagnostics;
using System.Globalization;

namespace Velmor.Bench;

/// <summary>
/// Plays the real window by sight, as a player would, for a given time: reads the ring's colour and the ball
/// under the marker from the frame shim's probes (the latest frame's pixels, no screenshot asked of the X
/// server), presses NEXT until they match, then PULL; a round that has ended is followed by Enter until the
/// next one starts. Each pull and each level-up (most of the sky changed) is noted in the run's marks.
/// </summary>
internal sealed class ScreenBot
{
    // Window pixels of a 1280x720 window, scaled with its height: ball centres on the rail with points around
    // the glyph in their middle, the rock's symbol inside the ring, patches of sky above the plates, points
    // beside the digits of the score plate and of the timer plate.
    private static readonly int[] ballX = [530, 640, 750];
    private const int BALL_Y = 577, MARKER = 1;
    private static readonly (int X, int Y)[] ballOffsets = [(-24, 0), (24, 0), (0, 24), (-17, 17), (17, 17)];
    private const int SYMBOL_X = 640, SYMBOL_Y = 437, SKY_Y = 10;
    private static readonly int[] skyX = [160, 240, 320, 400, 480, 560, 640, 720];
    private static readonly (int X, int Y)[] plates = [(560, 62), (720, 62), (1132, 62), (1234, 62)];
    private const double PLATE_MAX_BRIGHTNESS = 140, CHANGED_SKY = 20;
    private const int SKY_PATCHES_CHANGED = 5;

    private static readonly TimeSpan hold = TimeSpan.FromMilliseconds(50), railSettle = TimeSpan.FromMilliseconds(250),
        pullSettle = TimeSpan.FromMilliseconds(450), skyFade = TimeSpan.FromMilliseconds(900), idle = TimeSpan.FromMilliseconds(100),
        endedBeforeEnter = TimeSpan.FromMilliseconds(1500);

    private readonly string probesPath, marksPath;

    public ScreenBot(string probesPath, string marksPath)
    {
        this.probesPath = probesPath;
        this.marksPath = marksPath;
    }

    /// <summary>The probe points for a window this size, one "x y" a line, in the order <see cref="Read"/> takes them.</summary>
    public static IEnumerable<string> Probes(int width, int height)
    {
        double k = height / 720.0, offsetX = (width - 1280 * k) / 2;
        string At(double x, double y) => string.Create(CultureInfo.InvariantCulture, $"{(int)Math.Round(offsetX + x * k)} {(int)Math.Round(y * k)}");
        foreach (int x in ballX)
            foreach ((int dx, int dy) in ballOffsets) yield return At(x + dx, BALL_Y + dy);
        foreach ((int dx, int dy) in Patch(2)) yield return At(SYMBOL_X + dx, SYMBOL_Y + dy);
        foreach (int x in skyX)
            foreach ((int dx, int dy) in Patch(4)) yield return At(x + dx, SKY_Y + dy);
        foreach ((int x, int y) in plates) yield return At(x, y);
    }

    private static IEnumerable<(int, int)> Patch(int step)
    {
        for (int dy = -step; dy <= step; dy += step)
            for (int dx = -step; dx <= step; dx += step) yield return (dx, dy);
    }

    private sealed record Field(ScreenColour[] Balls, ScreenColour Ring, Rgb[] Sky, bool ScoreShown, bool TimerShown)
    {
        public bool InPlay => ScoreShown && Ring is not ScreenColour.None and not ScreenColour.White && Balls.All(b => b != ScreenColour.None);
    }

    public void Play(TimeSpan length)
    {
        var clock = Stopwatch.StartNew();
        Rgb[]? levelSky = null;
        var outOfPlay = Stopwatch.StartNew();
        int level = 0;
        while (clock.Elapsed < length)
        {
            Field? field = Read();
            if (field is null || !field.InPlay)
            {
                // Balls just pulled read white for a moment; only a field out of play for a while is a round that ended.
                if (outOfPlay.Elapsed > endedBeforeEnter)
                {
                    Press("Return");
                    outOfPlay.Restart();
                    levelSky = null;
                    level = 0;
                }
                Thread.Sleep(idle);
                continue;
            }
            outOfPlay.Restart();
            if (levelSky is null)
            {
                levelSky = field.Sky;
                Mark("round", 0);
            }
            if (field.Balls[MARKER] != field.Ring)
            {
                Press("Right");
                Thread.Sleep(railSettle);
                continue;
            }
            Mark("pull", level);
            Press("space");
            Thread.Sleep(pullSettle);
            if (Read() is { } after && SkyChanged(levelSky, after.Sky))
            {
                Mark("levelup", ++level);
                Thread.Sleep(skyFade);
                levelSky = Read()?.Sky ?? levelSky;
            }
        }
    }

    private static bool SkyChanged(Rgb[] before, Rgb[] now)
    {
        int changed = 0;
        for (int i = 0; i < before.Length; i++) changed += before[i].Distance(now[i]) > CHANGED_SKY ? 1 : 0;
        return changed >= SKY_PATCHES_CHANGED;
    }

    /// <summary>The latest frame's field, or null before the first frame or while the shim was writing it.</summary>
    private Field? Read()
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(probesPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (IOException)
        {
            return null;
        }
        if (bytes.Length < 16 || BitConverter.ToInt64(bytes, 0) != BitConverter.ToInt64(bytes, bytes.Length - 8)) return null;
        var colours = new Rgb[(bytes.Length - 16) / 3];
        for (int i = 0; i < colours.Length; i++) colours[i] = new Rgb(bytes[8 + 3 * i], bytes[9 + 3 * i], bytes[10 + 3 * i]);
        int next = 0;
        ReadOnlySpan<Rgb> Take(int count)
        {
            next += count;
            return colours.AsSpan(next - count, count);
        }
        var balls = new ScreenColour[ballX.Length];
        for (int b = 0; b < balls.Length; b++) balls[b] = Rgb.Majority(Take(ballOffsets.Length));
        ScreenColour ring = Rgb.Average(Take(9)).Name();
        var sky = new Rgb[skyX.Length];
        for (int s = 0; s < sky.Length; s++) sky[s] = Rgb.Average(Take(9));
        ReadOnlySpan<Rgb> plate = Take(plates.Length);
        return new Field(balls, ring, sky, plate[0].Brightest < PLATE_MAX_BRIGHTNESS && plate[1].Brightest < PLATE_MAX_BRIGHTNESS,
            plate[2].Brightest < PLATE_MAX_BRIGHTNESS && plate[3].Brightest < PLATE_MAX_BRIGHTNESS);
    }

    private static void Press(string key)
    {
        Xdotool("keydown", key);
        Thread.Sleep(hold);
        Xdotool("keyup", key);
    }

    private static void Xdotool(string action, string key)
    {
        using Process process = Process.Start(new ProcessStartInfo("xdotool", [action, key]) { UseShellExecute = false })
            ?? throw new InvalidOperationException("xdotool did not start");
        process.WaitForExit();
    }

    private void Mark(string name, long value) =>
        File.AppendAllText(marksPath, string.Create(CultureInfo.InvariantCulture, $"{(DateTime.UtcNow - DateTime.UnixEpoch).Ticks * 100} {name} {value}\n"));
}
