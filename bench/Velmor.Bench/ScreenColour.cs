namespace Velmor.Bench;

/// <summary>What a player calls the colour of a ball or the ring; White is a ball after a correct pull.</summary>
internal enum ScreenColour { None, Blue, Green, Red, Yellow, White }

/// <summary>One window pixel, 0..255 per channel.</summary>
internal readonly record struct Rgb(double R, double G, double B)
{
    // Hues of the balls (blue 0,174,239; green 62,165,40; red 239,59,48; yellow 244,196,31); the ring's
    // lighter variants lie within a few degrees of them.
    private static readonly (ScreenColour Colour, double Hue)[] hues =
        [(ScreenColour.Blue, 196), (ScreenColour.Green, 108), (ScreenColour.Red, 3), (ScreenColour.Yellow, 48)];

    public double Distance(Rgb other) => Math.Sqrt((R - other.R) * (R - other.R) + (G - other.G) * (G - other.G) + (B - other.B) * (B - other.B));

    public double Brightest => Math.Max(R, Math.Max(G, B));

    /// <summary>The colour a player would name by its hue, or None for rock, grass, grey or a half-lit pixel.</summary>
    public ScreenColour Name()
    {
        double max = Brightest, min = Math.Min(R, Math.Min(G, B)), chroma = max - min;
        if (chroma <= 30 && min >= 180) return ScreenColour.White;
        if (chroma < 60) return ScreenColour.None;
        double sector = max == R ? (G - B) / chroma : max == G ? 2 + (B - R) / chroma : 4 + (R - G) / chroma;
        double hue = (sector * 60 + 360) % 360;
        (ScreenColour nearest, double distance) = (ScreenColour.None, double.MaxValue);
        foreach ((ScreenColour colour, double h) in hues)
        {
            double d = Math.Min(Math.Abs(hue - h), 360 - Math.Abs(hue - h));
            if (d < distance) (nearest, distance) = (colour, d);
        }
        return distance <= 25 ? nearest : ScreenColour.None;
    }

    public static Rgb Average(ReadOnlySpan<Rgb> colours)
    {
        double r = 0, g = 0, b = 0;
        foreach (Rgb c in colours) (r, g, b) = (r + c.R, g + c.G, b + c.B);
        return new Rgb(r / colours.Length, g / colours.Length, b / colours.Length);
    }

    /// <summary>The name most of the samples agree on, or None when they don't (something passes in front).</summary>
    public static ScreenColour Majority(ReadOnlySpan<Rgb> samples)
    {
        Span<int> votes = stackalloc int[6];
        foreach (Rgb s in samples) votes[(int)s.Name()]++;
        for (int c = 1; c < votes.Length; c++)
            if (votes[c] * 2 > samples.Length) return (ScreenColour)c;
        return ScreenColour.None;
    }
}
