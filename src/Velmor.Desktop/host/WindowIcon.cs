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

    /// <param name="disk">Where the drawn icon is kept between launches, as the sprites are; null keeps nothing.</param>
    /// <exception cref="AssetException">The emblem is missing or cannot be drawn.</exception>
    public static unsafe void Apply(string assetsRoot, RasterDiskCache? disk)
    {
        string path = Path.Combine(assetsRoot, ASSET);
        if (!File.Exists(path)) throw new AssetException(path, "", "the window's icon is missing");
        using SKBitmap bitmap = Draw(path, disk);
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

    /// <summary>From the cache folder after the first launch: parsing the SVG would load the SVG libraries at every start.</summary>
    private static SKBitmap Draw(string path, RasterDiskCache? disk)
    {
        string? key = disk?.KeyOf(path);
        if (key is not null && disk!.TryRead(key, SIZE, SIZE) is { } kept) return kept;
        using var rasterizer = new SvgRasterizer(disk);
        SKBitmap drawn = rasterizer.Rasterize(path, SIZE, SIZE);
        if (key is not null) disk!.Write(key, drawn);
        return drawn;
    }
}
