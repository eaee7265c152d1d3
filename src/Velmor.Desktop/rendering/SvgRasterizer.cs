using System.Collections.Concurrent;
using SkiaSharp;
using Svg.Skia;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// Draws our SVG files into bitmaps of any size; each file is parsed once into a picture of its own.
/// Safe to use from several threads at once, so sprites can be parsed and drawn in parallel.
/// </summary>
/// <param name="disk">
/// Where the recorded pictures are kept between launches: a picture read back from there draws a new size
/// without the SVG parser, which with its libraries and their code costs the process some 15 MB. Null keeps none.
/// </param>
public sealed class SvgRasterizer(RasterDiskCache? disk = null) : IDisposable
{
    private readonly ConcurrentDictionary<string, Lazy<SKPicture>> loaded = new();

    /// <summary>The picture's own size, in its SVG pixels.</summary>
    public SKSize NaturalSize(string svgPath) => Picture(svgPath).CullRect.Size;

    /// <summary>The picture stretched to fill width × height, as straight-alpha RGBA.</summary>
    public SKBitmap Rasterize(string svgPath, int width, int height)
    {
        SKPicture picture = Picture(svgPath);
        SKRect bounds = picture.CullRect;
        using var drawing = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(drawing))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        return StraightAlpha.FromPremultiplied(drawing);
    }

    private SKPicture Picture(string svgPath) =>
        loaded.GetOrAdd(svgPath, path => new Lazy<SKPicture>(() => Recorded(path), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private SKPicture Recorded(string svgPath)
    {
        if (disk is null) return Load(svgPath);
        string key = disk.KeyOf(svgPath);
        if (disk.TryReadPicture(key) is { } kept) return kept;
        SKPicture picture = Load(svgPath);
        disk.WritePicture(key, picture);
        return picture;
    }

    /// <summary>
    /// The parsed document is let go once its drawing is recorded: a recorded picture is a fraction of its size.
    /// A file that cannot be read stays failed, so every use reports the same error.
    /// </summary>
    private static SKPicture Load(string svgPath)
    {
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.Load(svgPath);
        }
        catch (Exception e)
        {
            throw new AssetException(svgPath, "", $"Svg.Skia cannot load this SVG ({e.Message})");
        }
        if (picture is null || picture.CullRect.Width <= 0f || picture.CullRect.Height <= 0f)
            throw new AssetException(svgPath, "", "Svg.Skia draws nothing from this SVG");
        using var recorder = new SKPictureRecorder();
        SKCanvas canvas = recorder.BeginRecording(picture.CullRect);
        canvas.DrawPicture(picture);
        return recorder.EndRecording();
    }

    public void Dispose()
    {
        foreach (Lazy<SKPicture> picture in loaded.Values)
            if (picture.IsValueCreated) picture.Value.Dispose();
        loaded.Clear();
    }
}
