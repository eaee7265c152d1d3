/*
 * Checks the drawing of SVG files into bitmaps: stretching, straight alpha, errors that name the
 * file, use from many threads, and the optional folder of parsed pictures. Each test writes its
 * SVG into a temporary folder through Svg and draws it with the shared rasterizer, which has no
 * cache folder. The cache test makes further rasterizers over one folder and compares their pixels
 * with that plain result.
 */
using SkiaSharp;
using Velmor.Desktop.Rendering;

namespace Velmor.Desktop.Tests;

public sealed class SvgRasterizerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmor-svg-").FullName;
    private readonly SvgRasterizer rasterizer = new();

    /// <summary>
    /// Writes the text to a file, because Rasterize takes a path, and returns that path for the
    /// error checks.
    /// </summary>
    private string Svg(string name, string text)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_picture_is_stretched_to_fill_the_requested_size()
    {
        // A square: red left half, blue right half, drawn into a wide bitmap.
        string path = Svg("halves.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10">
              <rect x="0" y="0" width="5" height="10" fill="#ff0000"/>
              <rect x="5" y="0" width="5" height="10" fill="#0000ff"/>
            </svg>
            """);

        using SKBitmap bitmap = rasterizer.Rasterize(path, 40, 10);

        Assert.Equal((40, 10), (bitmap.Width, bitmap.Height));
        Assert.Equal(SKColorType.Rgba8888, bitmap.ColorType);
        Assert.Equal(new SKColor(255, 0, 0, 255), bitmap.GetPixel(1, 1));
        // The halves meet at x = 20 of 40. Columns 18 and 21 lie close on either side, so a
        // picture kept square or placed off centre would fail here.
        Assert.Equal(new SKColor(255, 0, 0, 255), bitmap.GetPixel(18, 8));
        Assert.Equal(new SKColor(0, 0, 255, 255), bitmap.GetPixel(21, 1));
        Assert.Equal(new SKColor(0, 0, 255, 255), bitmap.GetPixel(38, 8));
    }

    [Fact]
    public void Semi_transparent_art_comes_out_in_straight_alpha()
    {
        string path = Svg("glass.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4 4"><rect width="4" height="4" fill="#00ff00" fill-opacity="0.5"/></svg>""");

        using SKBitmap bitmap = rasterizer.Rasterize(path, 8, 8);

        SKColor c = bitmap.GetPixel(4, 4);
        // Green must be the full 255: a premultiplied result would give about 128. Only the alpha
        // has some room, for rounding of 0.5 × 255.
        Assert.Equal((0, 255, 0), (c.Red, c.Green, c.Blue));
        Assert.InRange(c.Alpha, 126, 129);
    }

    /// <summary>
    /// One file is broken off inside a tag, the other is no XML at all; both must end in the same
    /// kind of exception.
    /// </summary>
    [Theory]
    [InlineData("cut.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="10" """)]
    [InlineData("text.svg", "not an svg")]
    public void An_svg_that_cannot_be_read_throws_naming_the_file(string name, string text)
    {
        string path = Svg(name, text);

        var e = Assert.Throws<AssetException>(() => rasterizer.Rasterize(path, 10, 10));

        Assert.Equal(path, e.File);
        Assert.StartsWith(path + ": ", e.Message);
    }

    [Fact]
    public void Sprites_drawn_from_many_threads_at_once_come_out_alike_and_a_broken_one_fails_for_each()
    {
        string good = Svg("disc.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><circle cx="5" cy="5" r="4" fill="#3a7"/></svg>""");
        string broken = Svg("broken.svg", "not an svg");
        var pixels = new SKColor[16][];
        var failures = new Exception?[16];

        // The threads share one rasterizer. Each writes only to its own index of the arrays, so
        // these need no lock.
        Parallel.For(0, 16, i =>
        {
            using SKBitmap bitmap = rasterizer.Rasterize(good, 24, 24);
            pixels[i] = bitmap.Pixels;
            // Records the exception instead of letting it leave the loop, where Parallel.For would
            // wrap it in an AggregateException.
            failures[i] = Record.Exception(() => rasterizer.Rasterize(broken, 8, 8));
        });

        Assert.All(pixels, p => Assert.Equal(pixels[0], p));
        // IsType also fails on null, so each of the 16 calls must have thrown, not only the first
        // to meet the broken file.
        Assert.All(failures, e => Assert.Equal(broken, Assert.IsType<AssetException>(e).File));
    }

    [Fact]
    public void A_picture_kept_in_the_cache_folder_draws_as_the_svg_does_and_a_damaged_one_is_parsed_again()
    {
        string path = Svg("sky.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="60" height="30">
              <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#69b0e3"/><stop offset="1" stop-color="#f1f4e6"/></linearGradient></defs>
              <rect width="60" height="30" fill="url(#g)"/>
              <circle cx="20" cy="12" r="6" fill="#fffbe8" opacity="0.5"/>
            </svg>
            """);
        var disk = new RasterDiskCache(Path.Combine(folder, "cache"));
        using SKBitmap parsed = rasterizer.Rasterize(path, 48, 24);
        // This rasterizer is disposed before the next is made, so nothing in memory carries over,
        // only the folder. It draws at 8×8 and the next at 48×24, so the kept picture must not be
        // tied to the size first asked for.
        using (var first = new SvgRasterizer(disk)) first.Rasterize(path, 8, 8).Dispose();

        using (var later = new SvgRasterizer(disk))
        {
            using SKBitmap fromKept = later.Rasterize(path, 48, 24);
            Assert.Equal(parsed.Pixels, fromKept.Pixels);
        }
        // Single shows that two rasterizers and two sizes left one picture for the one SVG.
        string kept = Directory.GetFiles(disk.Folder, "*.skp").Single();
        // Keeps only the first 40 bytes. The next rasterizer must neither throw nor draw a partial
        // picture, but match the pixels parsed at the start.
        File.WriteAllBytes(kept, File.ReadAllBytes(kept)[..40]);
        using (var afterDamage = new SvgRasterizer(disk))
        {
            using SKBitmap reparsed = afterDamage.Rasterize(path, 48, 24);
            Assert.Equal(parsed.Pixels, reparsed.Pixels);
        }
    }

    public void Dispose()
    {
        rasterizer.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
