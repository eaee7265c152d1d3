
namespace Velmor.Desktop.Rendering;

/// <summary>The game's 0–1 colours as the bytes raylib and Skia draw with.</summary>
public static class ColorBytes
{
    public static byte Channel(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);

    public static Raylib_cs.Color ToRaylib(ColorRGBA c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    /// <summary>0xRRGGBBAA: compares colours the way they will look, not by float noise.</summary>
    public static uint Pack(ColorRGBA c) => (uint)Channel(c.R) << 24 | (uint)Channel(c.G) << 16 | (uint)Channel(c.B) << 8 | Channel(c.A);
}
