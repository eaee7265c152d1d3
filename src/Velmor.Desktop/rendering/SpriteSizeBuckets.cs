namespace Velmor.Desktop.Rendering;

/// <summary>
/// Texture sizes a sprite is rasterised at: a requested size is rounded up to the next step of 12 %,
/// so a sprite that grows or shrinks a little every frame reuses a few textures instead of a new one each frame.
/// </summary>
public static class SpriteSizeBuckets
{
    public const int MAX_SIZE = 4096;
    private const float STEP = 1.12f;
    // Below this the steps would be under a pixel apart, so small sizes keep whole pixels.
    private const int EXACT_UP_TO = 16;

    public static int Bucket(float pixels)
    {
        if (!(pixels > 1f)) return 1;
        if (pixels <= EXACT_UP_TO) return (int)MathF.Ceiling(pixels);
        double steps = Math.Ceiling(Math.Log(pixels / EXACT_UP_TO) / Math.Log(STEP) - 1e-9);
        int size = (int)Math.Ceiling(EXACT_UP_TO * Math.Pow(STEP, steps) - 1e-6);
        return Math.Min(Math.Max(size, (int)MathF.Ceiling(pixels)), MAX_SIZE);
    }
}
