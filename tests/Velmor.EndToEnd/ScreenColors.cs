using System.Globalization;

namespace Velmor.EndToEnd;

/// <summary>What a player calls the colour of a ball or the ring; White is a ball after a correct pull.</summary>
public enum ScreenColour { Blue, Green, Red, Yellow, White }

/// <summary>One screen colour, 0..255 per channel.</summary>
public readonly record struct Rgb(double R, double G, double B)
{
    public double Distance(Rgb other) =>
        Math.Sqrt((R - other.R) * (R - other.R) + (G - other.G) * (G - other.G) + (B - other.B) * (B - other.B));

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({R:0},{G:0},{B:0})");
}

/// <summary>
/// Reads pixels of a screenshot through ImageMagick's identify (already needed by the harness) and names
/// them as a player would: by hue, so the shading of a ball and the lighter tint of the ring both count.
/// </summary>
public static class ScreenColors
{
    // Hues of the balls (blue 0,174,239; green 62,165,40; red 239,59,48; yellow 244,196,31); the ring's
    // lighter variants lie within a few degrees of them.
    private static readonly (ScreenColour Colour, double Hue)[] hues =
    [
        (ScreenColour.Blue, 196), (ScreenColour.Green, 108), (ScreenColour.Red, 3), (ScreenColour.Yellow, 48),
    ];

    private const double MAX_HUE_DISTANCE = 25;
    private const double MIN_CHROMA = 60;
    private const double MAX_WHITE_CHROMA = 30;
    private const double MIN_WHITE_BRIGHTNESS = 180;

    /// <summary>The colours at the given window pixels, in order, read in one call.</summary>
    public static IReadOnlyList<Rgb> Read(string png, IReadOnlyList<(int X, int Y)> points)
    {
        string format = string.Join(' ', points.Select(p =>
            $"%[fx:p{{{p.X},{p.Y}}}.r*255],%[fx:p{{{p.X},{p.Y}}}.g*255],%[fx:p{{{p.X},{p.Y}}}.b*255]"));
        string[] fields = ToolRunner.RunChecked(null, "identify", "-format", format, png)
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length != points.Count)
            throw new InvalidOperationException($"identify gave {fields.Length} colours for {points.Count} points of {png}");
        return fields.Select(field =>
        {
            double[] channels = field.Split(',').Select(value => double.Parse(value, CultureInfo.InvariantCulture)).ToArray();
            return new Rgb(channels[0], channels[1], channels[2]);
        }).ToList();
    }

    public static Rgb Average(IEnumerable<Rgb> colours)
    {
        List<Rgb> all = colours.ToList();
        return new Rgb(all.Average(c => c.R), all.Average(c => c.G), all.Average(c => c.B));
    }

    /// <summary>The colour a player would name, or null for anything else (rock, grass, a grey or half-lit pixel).</summary>
    public static ScreenColour? Name(Rgb colour)
    {
        double max = Math.Max(colour.R, Math.Max(colour.G, colour.B));
        double min = Math.Min(colour.R, Math.Min(colour.G, colour.B));
        double chroma = max - min;
        if (chroma <= MAX_WHITE_CHROMA && min >= MIN_WHITE_BRIGHTNESS) return ScreenColour.White;
        if (chroma < MIN_CHROMA) return null;

        double hue = Hue(colour, max, chroma);
        (ScreenColour nearest, double distance) = hues
            .Select(entry => (entry.Colour, Distance: Math.Min(Math.Abs(hue - entry.Hue), 360 - Math.Abs(hue - entry.Hue))))
            .MinBy(entry => entry.Distance);
        return distance <= MAX_HUE_DISTANCE ? nearest : null;
    }

    /// <summary>The name most of the samples agree on, or null when they don't (something passes in front).</summary>
    public static ScreenColour? Majority(IEnumerable<Rgb> samples)
    {
        List<ScreenColour?> names = samples.Select(Name).ToList();
        var top = names.Where(name => name != null).GroupBy(name => name!.Value).MaxBy(group => group.Count());
        return top != null && top.Count() * 2 > names.Count ? top.Key : null;
    }

    private static double Hue(Rgb colour, double max, double chroma)
    {
        double sector = max == colour.R ? (colour.G - colour.B) / chroma
            : max == colour.G ? 2 + (colour.B - colour.R) / chroma
            : 4 + (colour.R - colour.G) / chroma;
        return (sector * 60 + 360) % 360;
    }
}
