namespace Velmor.Engine.Particles;

public readonly record struct ColorStop(float Time, ColorRGBA Color);

/// <summary>A colour over a particle's life (0 = born, 1 = dies): stops in ascending time, blended linearly between, held before the first and after the last.</summary>
public sealed class ColorGradient
{
    public static readonly ColorGradient White = new([new ColorStop(0f, ColorRGBA.White)]);

    private readonly ColorStop[] stops;

    public ColorGradient(IReadOnlyList<ColorStop> stops)
    {
        if (stops.Count == 0) throw new ArgumentException("a gradient needs at least one stop", nameof(stops));
        this.stops = [.. stops];
    }

    public IReadOnlyList<ColorStop> Stops => stops;

    public ColorRGBA Evaluate(float t)
    {
        if (t <= stops[0].Time) return stops[0].Color;
        for (int i = 1; i < stops.Length; i++)
        {
            ColorStop before = stops[i - 1], after = stops[i];
            if (t > after.Time) continue;
            float span = after.Time - before.Time;
            return span <= 0f ? after.Color : ColorRGBA.Lerp(before.Color, after.Color, (t - before.Time) / span);
        }
        return stops[^1].Color;
    }
}
