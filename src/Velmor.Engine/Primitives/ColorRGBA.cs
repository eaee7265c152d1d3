namespace Velmor.Engine.Primitives;

/// <summary>A colour with four components from 0 to 1.</summary>
public readonly record struct ColorRGBA(float R, float G, float B, float A = 1f)
{
    public static readonly ColorRGBA White = new(1f, 1f, 1f, 1f);
    public static readonly ColorRGBA Black = new(0f, 0f, 0f, 1f);
    public static readonly ColorRGBA Clear = new(0f, 0f, 0f, 0f);

    /// <summary>Builds a colour from 0–255 components, the way the game's colour tables are written.</summary>
    public static ColorRGBA FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseHex(string text, out ColorRGBA color)
    {
        color = White;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out uint v)) return false;
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = FromBytes((int)(v >> 24), (int)((v >> 16) & 0xFF), (int)((v >> 8) & 0xFF), (int)(v & 0xFF));
        return true;
    }

    /// <summary>The engine's colour equality: the squared length of the difference is below 1e-10.</summary>
    public bool ApproxEquals(ColorRGBA other)
    {
        float dr = R - other.R, dg = G - other.G, db = B - other.B, da = A - other.A;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    public static ColorRGBA operator *(ColorRGBA a, ColorRGBA b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static ColorRGBA Lerp(ColorRGBA a, ColorRGBA b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public ColorRGBA WithAlpha(float alpha) => this with { A = alpha };
}
