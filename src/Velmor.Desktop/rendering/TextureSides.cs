namespace Velmor.Desktop.Rendering;

/// <summary>
/// Mesa's software renderer builds a pixel shader of its own for a texture with a side that is a power of two,
/// and building one stalls the frame that first draws such a texture for 30–40 ms. So our textures never have
/// such a side: a pixel more (or less, at the largest size) keeps every texture on the shaders the first menu
/// frame builds. Sprites are stretched to their place and texts carry a margin, so the pixel shows nowhere.
/// </summary>
public static class TextureSides
{
    public static int AvoidingPowerOfTwo(int side)
    {
        if (side <= 2) return 3;
        if ((side & (side - 1)) != 0) return side;
        return side >= SpriteSizeBuckets.MAX_SIZE ? side - 1 : side + 1;
    }
}
