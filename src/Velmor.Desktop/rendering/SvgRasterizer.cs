using SkiaSharp;
using Svg.Skia;

namespace Velmor.Desktop.Rendering;

/// <summary>Draws our SVG files into bitmaps of any size; each file is parsed once.</summary>
public sealed class SvgRasterizer : IDisposable
{
    private readonly Dictionary<string, SKSvg> loaded = [];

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

    private SKPicture Picture(string svgPath)
    {
        if (loaded.TryGetValue(svgPath, out SKSvg? svg)) return svg.Picture!;
        svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.Load(svgPath);
        }
        catch (Exception e)
        {
            svg.Dispose();
            throw new AssetException(svgPath, "", $"Svg.Skia cannot load this SVG ({e.Message})");
        }
        if (picture is null || picture.CullRect.Width <= 0f || picture.CullRect.Height <= 0f)
        {
            svg.Dispose();
            throw new AssetException(svgPath, "", "Svg.Skia draws nothing from this SVG");
        }
        loaded[svgPath] = svg;
        return picture;
    }

    public void Dispose()
    {
        foreach (SKSvg svg in loaded.Values) svg.Dispose();
        loaded.Clear();
    }
}
