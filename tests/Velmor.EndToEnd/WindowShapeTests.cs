using System.Globalization;
using Xunit.Abstractions;

namespace Velmor.EndToEnd;

/// <summary>
/// The real window resized to the shapes players use, in a round: the hero, the ring around the rock and the
/// rail's balls stand whole, round and of their size where the camera puts them, and the PULL and NEXT buttons
/// whole and unstretched where the canvas puts them.
/// The clouds drift on the menu while nothing else there moves.
/// </summary>
[Collection(DesktopCollection.NAME)]
public sealed class WindowShapeTests(VirtualDisplay display, ITestOutputHelper log)
{
    // What the scene's camera shows (scene.json): 9.8 units high at 16:9 and wider, the 16:9 width on narrower
    // windows, never more than 13.6 units high; it looks at (0, 2.4). The balls, 1 unit across, rest at
    // y −0.55, x −1.5, 0 and 1.5.
    private const float VIEW_HEIGHT = 9.8f, MAX_VIEW_HEIGHT = 13.6f, CAMERA_Y = 2.4f, BALL_Y = -0.55f;
    private static readonly float[] ballX = [-1.5f, 0f, 1.5f];
    private static readonly ScreenColour[] startBalls = [ScreenColour.Blue, ScreenColour.Green, ScreenColour.Red];
    // Around the white glyph in the ball's centre, in units of the ball's radius (0.5 scene units).
    private static readonly (float X, float Y)[] ballOffsets = [(-0.55f, 0f), (0.55f, 0f), (0f, 0.55f), (-0.4f, 0.4f), (0.4f, 0.4f)];

    // The canvas (1920x1080 reference) blends between fitting the width and the height: 0.5, 0.8 on windows
    // longer than 16:9, 0 on landscape layouts narrower than 4:3. PULL and NEXT hang from the lower corners.
    private static readonly Widget pull = new("PULL", Right: true, OffsetX: 40, OffsetY: 36, Width: 420, Height: 220, Hues: (0.02, 0.12), MinSaturation: 0.7);
    private static readonly Widget next = new("NEXT", Right: false, OffsetX: 40, OffsetY: 36, Width: 360, Height: 200, Hues: (0.60, 0.70), MinSaturation: 0.4);
    // Hue and saturation (HSL, 0..1) of the blue ball's body and of the hero's purple tunic.
    private static readonly (double Low, double High) blueBallHues = (0.50, 0.59), tunicHues = (0.70, 0.80);
    // The hero stands at x −1.5 on the ground (y 0.4); his tunic lies within this box of the scene, about
    // 1.1 units wide and 1.5 high. The ring, 2.7 units across, is centred on the rock's symbol at (0, 1.35).
    private const float HERO_LEFT = -2.4f, HERO_RIGHT = -0.4f, HERO_BOTTOM = 0.2f, HERO_TOP = 3.6f;
    private const float RING_Y = 1.35f, RING_RADIUS = 1.28f;
    // The button's painted body covers most of its rectangle; its drop shadow and soft rim the rest.
    private const double MIN_BODY_SHARE = 0.75;
    private const double MAX_ROUNDNESS_ERROR = 0.06;

    private static readonly TimeSpan settle = TimeSpan.FromSeconds(1.5);
    // A player who knows the game: no guided first round, so PULL is shown from the start.
    private static readonly Dictionary<string, int> withoutTutorial = new() { ["tutorial"] = 0 };

    public static TheoryData<string, int, int> Shapes => new()
    {
        { "4x3", 1440, 1080 },
        { "16x10", 1728, 1080 },
        { "16x9", 1920, 1080 },
        { "21x9", 1920, 823 },
        { "portrait", 810, 1080 },
    };

    [DesktopFact]
    public void EveryWindowShapeShowsTheRailAndButtonsWholeAndUnstretchedWhereTheyBelong()
    {
        using GameProcess game = GameProcess.Start(display, new GameOptions { Preferences = withoutTutorial });
        game.WaitForWindow(Timeouts.Window);
        game.WaitUntilDrawn("shape-menu", Timeouts.Drawn);
        game.PressKey("Return");
        game.MoveWindowToCorner();
        Thread.Sleep(settle);

        var failures = new List<string>();
        foreach ((string name, int width, int height) in Shapes.Select(row => ((string)row[0], (int)row[1], (int)row[2])))
        {
            game.ResizeWindow(width, height);
            Thread.Sleep(settle);
            string shot = game.Screenshot("scene-shape-" + name);
            log.WriteLine($"{name}: {shot}");

            (int shotWidth, int shotHeight) = Size(shot);
            if ((shotWidth, shotHeight) != (width, height))
            {
                failures.Add($"{name}: the window is {shotWidth}x{shotHeight}, not {width}x{height}");
                continue;
            }
            ImageStats stats = ImageStats.Read(shot);
            if (!stats.LooksDrawn) failures.Add($"{name}: looks blank ({stats})");

            float ppu = PixelsPerUnit(width, height);
            for (int ball = 0; ball < ballX.Length; ball++)
            {
                var points = ballOffsets.Select(o => ToScreen(ballX[ball] + o.X * 0.5f, BALL_Y + o.Y * 0.5f, width, height, ppu)).ToList();
                ScreenColour? seen = ScreenColors.Majority(ScreenColors.Read(shot, points));
                if (seen != startBalls[ball]) failures.Add($"{name}: ball {ball} reads {seen?.ToString() ?? "?"} at {points[0]}, not {startBalls[ball]}");
            }
            failures.AddRange(BallIsRound(name, shot, width, height, ppu));
            failures.AddRange(HeroStandsWhole(name, shot, width, height, ppu));
            failures.AddRange(RingCirclesTheRock(name, shot, width, height, ppu));
            failures.AddRange(WidgetStandsWhole(name, shot, width, height, pull));
            failures.AddRange(WidgetStandsWhole(name, shot, width, height, next));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures) + "\n" + game.Output);
    }

    [DesktopFact]
    public void CloudsDriftAcrossTheSkyOverTenSecondsWhileTheGroundStandsStill()
    {
        using GameProcess game = GameProcess.Start(display);
        game.WaitForWindow(Timeouts.Window);
        game.WaitUntilDrawn("clouds-start", Timeouts.Drawn);

        var frames = new List<string>();
        for (int second = 0; second <= 10; second += 5)
        {
            frames.Add(game.Screenshot($"scene-clouds-{second:00}s"));
            if (second < 10) Thread.Sleep(TimeSpan.FromSeconds(5));
        }
        log.WriteLine(string.Join("\n", frames));

        // The window is 1280x720: the clouds fly between y 4 and 8, the top of the view around the title; the
        // ground below the menu's buttons holds nothing that moves on the menu.
        const string sky = "1280x140+0+0", ground = "1280x60+0+660";
        long skyChange = DifferingPixels(frames[0], frames[2], sky), groundChange = DifferingPixels(frames[0], frames[2], ground);
        log.WriteLine($"changed pixels over ten seconds: sky {skyChange}, ground {groundChange}");
        Assert.True(skyChange > 2000, $"the sky barely changed in ten seconds ({skyChange} pixels)");
        Assert.True(DifferingPixels(frames[0], frames[1], sky) > 1000, "the sky stood still for the first five seconds");
        Assert.True(groundChange < 50, $"the ground changed ({groundChange} pixels): something besides the clouds moved");
    }

    private static float PixelsPerUnit(int width, int height) =>
        MathF.Max(height / MAX_VIEW_HEIGHT, MathF.Min(height / VIEW_HEIGHT, width / (VIEW_HEIGHT * 16f / 9f)));

    private static (int X, int Y) ToScreen(float x, float y, int width, int height, float ppu) =>
        ((int)MathF.Round(width / 2f + x * ppu), (int)MathF.Round(height / 2f - (y - CAMERA_Y) * ppu));

    /// <summary>The blue ball is as wide as it is high, and as large as the camera makes a unit.</summary>
    private IEnumerable<string> BallIsRound(string shape, string shot, int width, int height, float ppu)
    {
        (int x, int y) = ToScreen(ballX[0], BALL_Y, width, height, ppu);
        int half = (int)(ppu * 0.7f);
        Area body = HueBox(shot, new Area(x - half, y - half, 2 * half, 2 * half), blueBallHues, 0.5);
        log.WriteLine($"{shape}: blue ball {body}, a unit is {ppu:0.0} px");
        double roundness = body.Width / (double)body.Height;
        if (Math.Abs(roundness - 1) > MAX_ROUNDNESS_ERROR)
            yield return $"{shape}: the blue ball is {body.Width}x{body.Height} px, not round";
        if (Math.Abs(body.Width / ppu - 1) > 0.15)
            yield return $"{shape}: the blue ball is {body.Width} px across, not about {ppu:0} (one unit)";
    }

    /// <summary>The hero's tunic is where the camera puts him, whole and of his size in both directions.</summary>
    private IEnumerable<string> HeroStandsWhole(string shape, string shot, int width, int height, float ppu)
    {
        (int left, int top) = ToScreen(HERO_LEFT, HERO_TOP, width, height, ppu);
        (int right, int bottom) = ToScreen(HERO_RIGHT, HERO_BOTTOM, width, height, ppu);
        var place = new Area(left, top, right - left, bottom - top);
        Area tunic = HueBox(shot, place, tunicHues, 0.3);
        log.WriteLine($"{shape}: tunic {tunic} in {place}");
        bool inside = tunic.X > place.X && tunic.Y > place.Y && tunic.X + tunic.Width < place.X + place.Width && tunic.Y + tunic.Height < place.Y + place.Height;
        if (!inside) yield return $"{shape}: the hero's tunic {tunic} reaches the edge of his place {place}";
        if (Math.Abs(tunic.Width / ppu - 1.15) > 0.25 || Math.Abs(tunic.Height / ppu - 1.55) > 0.3)
            yield return $"{shape}: the hero's tunic is {tunic.Width / ppu:0.00}x{tunic.Height / ppu:0.00} units, not about 1.15x1.55";
    }

    /// <summary>Left, right and above the rock's symbol, the ring shows one of the game's colours.</summary>
    private IEnumerable<string> RingCirclesTheRock(string shape, string shot, int width, int height, float ppu)
    {
        var points = new[] { (RING_RADIUS, 0f), (-RING_RADIUS, 0f), (0f, RING_RADIUS), (0.7f * RING_RADIUS, 0.7f * RING_RADIUS) }
            .Select(o => ToScreen(o.Item1, RING_Y + o.Item2, width, height, ppu)).ToList();
        IReadOnlyList<Rgb> colours = ScreenColors.Read(shot, points);
        log.WriteLine($"{shape}: ring {string.Join(" ", colours)}");
        var named = colours.Select(ScreenColors.Name).Distinct().ToList();
        if (named.Count != 1 || named[0] is null or ScreenColour.White)
            yield return $"{shape}: the ring reads {string.Join(", ", colours)} at {string.Join(" ", points)}, not one game colour";
    }

    /// <summary>A button's painted body lies inside the rectangle the canvas gives it, fills most of it, and stays inside the window.</summary>
    private IEnumerable<string> WidgetStandsWhole(string shape, string shot, int width, int height, Widget widget)
    {
        float scale = CanvasScale(width, height);
        int w = (int)MathF.Round(widget.Width * scale), h = (int)MathF.Round(widget.Height * scale);
        int left = widget.Right ? (int)MathF.Round(width - widget.OffsetX * scale) - w : (int)MathF.Round(widget.OffsetX * scale);
        int top = (int)MathF.Round(height - widget.OffsetY * scale) - h;
        var expected = new Area(left, top, w, h);
        // Look in a margin around the rectangle, so a button drawn too large or in the wrong place shows.
        int margin = Math.Max(w, h) / 4;
        var search = new Area(Math.Max(0, left - margin), Math.Max(0, top - margin), 0, 0);
        search = search with { Width = Math.Min(width, left + w + margin) - search.X, Height = Math.Min(height, top + h + margin) - search.Y };
        Area body = HueBox(shot, search, widget.Hues, widget.MinSaturation);
        log.WriteLine($"{shape}: {widget.Name} drawn at {body}, laid out at {expected}");

        const int slack = 3;
        bool inside = body.X >= expected.X - slack && body.Y >= expected.Y - slack
            && body.X + body.Width <= expected.X + expected.Width + slack && body.Y + body.Height <= expected.Y + expected.Height + slack;
        if (!inside) yield return $"{shape}: {widget.Name} is drawn at {body}, outside its place {expected}";
        if (body.Width < expected.Width * MIN_BODY_SHARE || body.Height < expected.Height * MIN_BODY_SHARE)
            yield return $"{shape}: {widget.Name} is drawn at {body}, much smaller than its place {expected}";
        if (body.X <= 0 || body.Y <= 0 || body.X + body.Width >= width || body.Y + body.Height >= height)
            yield return $"{shape}: {widget.Name} at {body} touches the window's edge";
    }

    private static float CanvasScale(int width, int height)
    {
        float aspect = MathF.Round(width / (float)height * 10f, MidpointRounding.ToEven) / 10f;
        float match = aspect > 1.8f ? 0.8f : aspect < 1.3f ? 0f : 0.5f;
        float logWidth = MathF.Log2(width / 1920f), logHeight = MathF.Log2(height / 1080f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>The smallest rectangle holding every pixel of the area whose hue and saturation (HSL) fall in range, in window pixels.</summary>
    private static Area HueBox(string png, Area area, (double Low, double High) hues, double minSaturation)
    {
        string fx = string.Create(CultureInfo.InvariantCulture, $"(u.r>{hues.Low} && u.r<{hues.High} && u.g>{minSaturation}) ? 1 : 0");
        // A black border keeps the corners black, so the trim box is the matching pixels' box.
        string box = ToolRunner.RunChecked(null, "convert", png, "-crop", area.Geometry, "+repage", "-colorspace", "HSL",
            "-fx", fx, "-bordercolor", "black", "-border", "1", "-format", "%@", "info:");
        string[] parts = box.Split('x', '+');
        int[] n = [.. parts.Select(p => int.Parse(p, CultureInfo.InvariantCulture))];
        return new Area(area.X + n[2] - 1, area.Y + n[3] - 1, n[0], n[1]);
    }

    private static (int Width, int Height) Size(string png)
    {
        string[] fields = ToolRunner.RunChecked(null, "identify", "-format", "%w %h", png).Split(' ');
        return (int.Parse(fields[0], CultureInfo.InvariantCulture), int.Parse(fields[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Pixels of one area that differ clearly between two screenshots.</summary>
    private static long DifferingPixels(string first, string second, string area)
    {
        string a = Crop(first, area), b = Crop(second, area);
        ToolRunner.Result result = ToolRunner.Run(null, "compare", "-metric", "AE", "-fuzz", "6%", a, b, "null:");
        // compare prints the count on its error stream and exits 1 when the images differ.
        string count = result.Error.Trim().Split(' ')[0];
        return (long)double.Parse(count, CultureInfo.InvariantCulture);
    }

    private static string Crop(string png, string area)
    {
        string cropped = Path.Combine(VirtualDisplay.ScreenshotFolder, Path.GetFileNameWithoutExtension(png) + "-" + area.Replace('+', '_') + ".png");
        ToolRunner.RunChecked(null, "convert", png, "-crop", area, "+repage", cropped);
        return cropped;
    }

    /// <summary>A rectangle in window pixels.</summary>
    private readonly record struct Area(int X, int Y, int Width, int Height)
    {
        public string Geometry => $"{Width}x{Height}+{X}+{Y}";

        public override string ToString() => Geometry;
    }

    /// <summary>A button hanging from a lower corner of the canvas, in reference pixels, and the hues of its painted body.</summary>
    private sealed record Widget(string Name, bool Right, int OffsetX, int OffsetY, int Width, int Height, (double Low, double High) Hues, double MinSaturation);
}
