/*
 * Writes pixels, pictures and natural sizes into a cache in a temporary folder and reads them
 * back, whole or damaged. Whatever can't be used comes back as null, a miss, and a failed write is
 * silent, so callers can simply draw again. Entries are found by key, and pixels also by their
 * size.
 */
using SkiaSharp;
using Velmor.Desktop.Rendering;

namespace Velmor.Desktop.Tests;

public sealed class RasterDiskCacheTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmor-cache-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Six pixels that all differ, with a half-transparent middle column, so swapped rows, columns
    /// or channels and altered alpha would show. The pixel at 2, 1 is 200, 200, 7, 255.
    /// </summary>
    private static SKBitmap Checker()
    {
        var bitmap = new SKBitmap(new SKImageInfo(3, 2, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 3; x++)
                bitmap.SetPixel(x, y, new SKColor((byte)(x * 100), (byte)(y * 200), 7, (byte)(x == 1 ? 128 : 255)));
        }

        return bitmap;
    }

    [Fact]
    public void A_written_raster_reads_back_the_same_and_only_for_its_own_size()
    {
        var cache = new RasterDiskCache(Path.Combine(folder, "sprites"));
        using SKBitmap written = Checker();
        cache.Write("abc", written);

        using SKBitmap? read = cache.TryRead("abc", 3, 2);

        Assert.NotNull(read);
        Assert.Equal(written.Pixels, read.Pixels);
        // Two by three has as many pixels as three by two, so a check of the byte count alone
        // would not catch this.
        Assert.Null(cache.TryRead("abc", 2, 3));
        Assert.Null(cache.TryRead("abd", 3, 2));
    }

    [Fact]
    public void A_cut_short_file_is_a_miss_and_an_unwritable_folder_is_no_error()
    {
        var cache = new RasterDiskCache(folder);
        using SKBitmap bitmap = Checker();
        cache.Write("abc", bitmap);
        string file = Directory.GetFiles(folder).Single();
        // Keeps the first 20 bytes, fewer than the 24 that six pixels of four bytes take.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..20]);

        Assert.Null(cache.TryRead("abc", 3, 2));
        // A file where the folder should be: nothing can be written, and nothing is thrown.
        string blocked = Path.Combine(folder, "blocked");
        File.WriteAllText(blocked, "");
        new RasterDiskCache(blocked).Write("abc", bitmap);
    }

    public enum Damage { FlippedPixels, ZeroedPixels, FlippedPicture }

    [Theory]
    [InlineData(Damage.FlippedPixels)]
    [InlineData(Damage.ZeroedPixels)]
    [InlineData(Damage.FlippedPicture)]
    public void A_file_whose_contents_fail_their_checksum_is_a_miss_and_is_deleted(Damage damage)
    {
        var cache = new RasterDiskCache(folder);
        using SKBitmap bitmap = Checker();
        cache.Write("abc", bitmap);
        using (var recorder = new SKPictureRecorder())
        {
            recorder.BeginRecording(new SKRect(0, 0, 10, 10)).DrawCircle(5, 5, 4, new SKPaint { Color = SKColors.Red });
            using SKPicture picture = recorder.EndRecording();
            // Stored under the same key as the pixels; the file extension tells the two apart
            // below.
            cache.WritePicture("abc", picture);
        }
        string file = Directory.GetFiles(folder, damage == Damage.FlippedPicture ? "*.skp" : "*.rgba").Single();
        byte[] bytes = File.ReadAllBytes(file);
        // The length and the header stay right: only the contents are wrong.
        for (int i = bytes.Length - 8; i < bytes.Length; i++) bytes[i] = damage == Damage.ZeroedPixels ? (byte)0 : (byte)~bytes[i];
        File.WriteAllBytes(file, bytes);

        Assert.Null(damage == Damage.FlippedPicture ? cache.TryReadPicture("abc") : cache.TryRead("abc", 3, 2));
        // Deleting the bad file keeps later reads from stumbling over it again.
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_natural_size_larger_than_any_window_shows_is_a_miss()
    {
        var cache = new RasterDiskCache(folder);
        // The second argument when reading is the largest size accepted: 1e30 is far beyond 4320,
        // while 2800 by 1500 lies within it.
        cache.WriteNaturalSize("huge", new SKSize(1e30f, 1e30f));
        cache.WriteNaturalSize("fine", new SKSize(2800, 1500));

        Assert.Null(cache.TryReadNaturalSize("huge", 4320));
        Assert.Equal(new SKSize(2800, 1500), cache.TryReadNaturalSize("fine", 4320));
    }

    [Fact]
    public void The_content_key_follows_the_svg_text_not_its_name()
    {
        string a = Path.Combine(folder, "a.svg"), b = Path.Combine(folder, "b.svg");
        File.WriteAllText(a, "<svg/>");
        File.WriteAllText(b, "<svg/>");
        string before = RasterDiskCache.ContentKey(a);

        File.WriteAllText(a, "<svg><rect/></svg>");

        // The second file still holds the text that the first had when its key was taken, so the
        // keys match despite the different names.
        Assert.Equal(before, RasterDiskCache.ContentKey(b));
        Assert.NotEqual(before, RasterDiskCache.ContentKey(a));
    }
}
