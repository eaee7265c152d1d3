using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Hashing;
using SkiaSharp;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// Rasterised sprites kept between launches in the user's cache folder, by the SVG's content and the size:
/// a changed picture or window gets new files, and the old ones are simply never read again.
/// Every file starts with a checksum of the rest: one that is missing, cut short, unreadable or fails its
/// checksum is a miss (and is deleted, so that it is drawn and written afresh); the cache never stops the game.
/// </summary>
public sealed class RasterDiskCache(string folder)
{
    // The checksum of everything after it.
    private const int CHECKSUM = 8;
    // "VRA2", width, height, then straight-alpha RGBA rows.
    private const uint MAGIC = 0x32415256;
    private const int HEADER = 12;

    private readonly ConcurrentDictionary<string, string> keys = new(StringComparer.Ordinal);

    public string Folder { get; } = folder;

    /// <summary>$XDG_CACHE_HOME/Velmor/sprites, else ~/.cache/Velmor/sprites.</summary>
    public static RasterDiskCache ForUser()
    {
        string? cacheHome = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cacheHome) || !Path.IsPathRooted(cacheHome))
            cacheHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return new RasterDiskCache(Path.Combine(cacheHome, "Velmor", "sprites"));
    }

    /// <summary>
    /// The SVG's content hash: the part of a cache file's name that changes when the art does. A 128-bit hash that
    /// is not a cryptographic one: no one attacks a cache of our own pictures, and the crypto library alone would
    /// add some 5 MB to the process.
    /// </summary>
    public static string ContentKey(string svgPath) => Convert.ToHexString(XxHash128.Hash(File.ReadAllBytes(svgPath)), 0, 12);

    /// <summary>
    /// <see cref="ContentKey"/> read and hashed once per file for this cache's life: the size, the picture and the
    /// raster of a sprite are looked up by it, from several threads. Our assets do not change while the game runs.
    /// </summary>
    public string KeyOf(string svgPath) => keys.GetOrAdd(svgPath, static path => ContentKey(path));

    public unsafe SKBitmap? TryRead(string contentKey, int width, int height)
    {
        string path = FileFor(contentKey, width, height);
        SKBitmap? bitmap = null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> head = stackalloc byte[CHECKSUM + HEADER];
            if (file.Length != FileLength(width, height) || file.Read(head) != head.Length) return null;
            Span<byte> header = head[CHECKSUM..];
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != MAGIC
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height)
            {
                return null;
            }
            // Straight into the bitmap's pixels: a managed copy of a large sprite would linger on the large-object heap.
            bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            var pixels = new Span<byte>((void*)bitmap.GetPixels(), width * height * 4);
            file.ReadExactly(pixels);
            if (BinaryPrimitives.ReadUInt64LittleEndian(head) != Checksum(header, pixels))
            {
                file.Dispose();
                TryDelete(path);
                return null;
            }
            SKBitmap read = bitmap;
            bitmap = null;
            return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            bitmap?.Dispose();
        }
    }

    public bool Has(string contentKey, int width, int height) =>
        new FileInfo(FileFor(contentKey, width, height)) is { Exists: true } file && file.Length == FileLength(width, height);

    /// <summary>
    /// The picture's own size as noted by <see cref="WriteNaturalSize"/>: with it, a launch finds its rasters without
    /// parsing the SVG. A size beyond <paramref name="largestSide"/> (more than any window shows) is a miss.
    /// </summary>
    public SKSize? TryReadNaturalSize(string contentKey, float largestSide)
    {
        if (ReadChecked(NaturalSizeFile(contentKey)) is not { Length: 8 } bytes) return null;
        var size = new SKSize(BinaryPrimitives.ReadSingleLittleEndian(bytes), BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(4)));
        return size.Width > 0f && size.Width <= largestSide && size.Height > 0f && size.Height <= largestSide ? size : null;
    }

    public void WriteNaturalSize(string contentKey, SKSize size)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteSingleLittleEndian(bytes, size.Width);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(4), size.Height);
        Write(NaturalSizeFile(contentKey), bytes, []);
    }

    /// <summary>The picture as <see cref="WritePicture"/> kept it; null when there is none or it cannot be read back.</summary>
    public SKPicture? TryReadPicture(string contentKey) =>
        ReadChecked(PictureFile(contentKey)) is { } bytes && SKPicture.Deserialize(bytes) is { CullRect: { Width: > 0f, Height: > 0f } } picture
            ? picture
            : null;

    /// <summary>What follows the checksum, or null when the file is missing or unreadable; one that fails its checksum is deleted.</summary>
    private static byte[]? ReadChecked(string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (bytes.Length >= CHECKSUM && BinaryPrimitives.ReadUInt64LittleEndian(bytes) == Checksum(bytes.AsSpan(CHECKSUM), []))
            return bytes[CHECKSUM..];
        TryDelete(file);
        return null;
    }

    /// <summary>Keeps a picture recorded from an SVG, so that later launches can draw it at any size without the SVG.</summary>
    public void WritePicture(string contentKey, SKPicture picture)
    {
        using SKData data = picture.Serialize();
        Write(PictureFile(contentKey), data.AsSpan(), []);
    }

    /// <summary>Written to a temporary name and moved into place, so a reader never sees half a file.</summary>
    public unsafe void Write(string contentKey, SKBitmap bitmap)
    {
        var header = new byte[HEADER];
        BinaryPrimitives.WriteUInt32LittleEndian(header, MAGIC);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), bitmap.Width);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), bitmap.Height);
        var pixels = new ReadOnlySpan<byte>((void*)bitmap.GetPixels(), bitmap.Width * bitmap.Height * 4);
        Write(FileFor(contentKey, bitmap.Width, bitmap.Height), header, pixels);
    }

    private void Write(string file, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body)
    {
        string temporary = $"{file}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                Span<byte> checksum = stackalloc byte[CHECKSUM];
                BinaryPrimitives.WriteUInt64LittleEndian(checksum, Checksum(head, body));
                stream.Write(checksum);
                stream.Write(head);
                stream.Write(body);
            }
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or full disk only costs the next launch its head start.
            TryDelete(temporary);
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write of the same file to replace.
        }
    }

    private static ulong Checksum(ReadOnlySpan<byte> head, ReadOnlySpan<byte> body)
    {
        var hash = new XxHash3();
        hash.Append(head);
        hash.Append(body);
        return hash.GetCurrentHashAsUInt64();
    }

    private static long FileLength(int width, int height) => CHECKSUM + HEADER + (long)width * height * 4;

    private string NaturalSizeFile(string contentKey) => Path.Combine(Folder, $"{contentKey}.size");

    private string PictureFile(string contentKey) => Path.Combine(Folder, $"{contentKey}.skp");

    private string FileFor(string contentKey, int width, int height) => Path.Combine(Folder, $"{contentKey}-{width}x{height}.rgba");
}
