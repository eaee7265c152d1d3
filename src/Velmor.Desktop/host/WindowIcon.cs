using Raylib_cs;
using SkiaSharp;
using Velmor.Desktop.Rendering;

namespace Velmor.Desktop.Host;

/// <summary>The window's icon in the task bar and the window switcher, drawn from our emblem.</summary>
internal static class WindowIcon
{
    public const string ASSET = "art/app/velmor_icon.svg";
    // Window managers scale it down for the title bar; 128 px stays sharp in a switcher.
    private const int SIZE = 128;

    /// <exception cref="AssetException">The emblem is missing or cannot be drawn.</exception>
    public static unsafe void Apply(string assetsRoot)
    {
        string path = Path.Combine(assetsRoot, ASSET);
        if (!File.Exists(path)) throw new AssetException(path, "", "the window's icon is missing");
        using var rasterizer = new SvgRasterizer();
        using SKBitmap bitmap = rasterizer.Rasterize(path, SIZE, SIZE);
        var image = new Image
        {
            Data = (void*)bitmap.GetPixels(),
            Width = SIZE,
            Height = SIZE,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // The window system copies the pixels before this returns.
        Raylib.SetWindowIcon(image);
    }
}
