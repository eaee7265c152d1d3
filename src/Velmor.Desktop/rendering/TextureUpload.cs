using Raylib_cs;
using SkiaSharp;

namespace Velmor.Desktop.Rendering;

/// <summary>Copies a straight-alpha RGBA bitmap into a bilinear-filtered raylib texture, and releases textures.</summary>
public static class TextureUpload
{
    public static unsafe Texture2D FromBitmap(SKBitmap bitmap)
    {
        if (bitmap.ColorType != SKColorType.Rgba8888 || bitmap.RowBytes != bitmap.Width * 4)
            throw new ArgumentException("the bitmap must be tightly packed RGBA 8888", nameof(bitmap));
        var image = new Image
        {
            Data = (void*)bitmap.GetPixels(),
            Width = bitmap.Width,
            Height = bitmap.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        if (texture.Id == 0) throw new InvalidOperationException($"raylib could not make a {bitmap.Width}×{bitmap.Height} texture");
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Repeat wrapping would blend the opposite edge into a sprite's border when filtering.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public static long BytesOf(SKBitmap bitmap) => (long)bitmap.Width * bitmap.Height * 4;

    /// <summary>After CloseWindow the GL context has taken its textures with it, and unloading one would crash.</summary>
    public static void Unload(Texture2D texture)
    {
        if (Raylib.IsWindowReady()) Raylib.UnloadTexture(texture);
    }
}
