using System.Buffers.Binary;
using System.Security.Cryptography;
using SkiaSharp;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// Rasterised sprites kept between launches in the user's cache folder, by the SVG's content and the size:
/// a changed picture or window gets new files, and the old ones are simply never read again.
/// A file that is missing, cut short or unreadable is a miss; the cache never stops the game.
/// </summary>
public sealed class RasterDiskCache(string folder)
{
    // "VRA1", width, height, then straight-alpha RGBA rows.
    private const uint MAGIC = 0x31415256;
    private const int HEADER = 12;

    public string Folder { get; } = folder;

    /// <summary>$XDG_CACHE_HOME/Velmor/sprites, else ~/.cache/Velmor/sprites.</summary>
    public static RasterDiskCache ForUser()
    {
        string? cacheHome = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cacheHome) || !Path.IsPathRooted(cacheHome))
            cacheHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return new RasterDiskCache(Path.Combine(cacheHome, "Velmor", "sprites"));
    }

    /// <summary>The SVG's content hash: the part of a cache file's name that changes when the art does.</summary>
    public static string ContentKey(string svgPath) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(svgPath)), 0, 12);

    public SKBitmap? TryRead(string contentKey, int width, int height)
    {
        try
        {
            byte[] bytes = File.ReadAllBytes(FileFor(contentKey, width, height));
            if (bytes.Length != HEADER + width * height * 4 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != MAGIC
                || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)) != width || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8)) != height)
                return null;
            var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            System.Runtime.InteropServices.Marshal.Copy(bytes, HEADER, bitmap.GetPixels(), width * height * 4);
            return bitmap;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The picture's own size as noted by <see cref="WriteNaturalSize"/>: with it, a launch finds its rasters without parsing the SVG.</summary>
    public SKSize? TryReadNaturalSize(string contentKey)
    {
        try
        {
            byte[] bytes = File.ReadAllBytes(NaturalSizeFile(contentKey));
            if (bytes.Length != 8) return null;
            var size = new SKSize(BinaryPrimitives.ReadSingleLittleEndian(bytes), BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(4)));
            return size.Width > 0f && size.Height > 0f ? size : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void WriteNaturalSize(string contentKey, SKSize size)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteSingleLittleEndian(bytes, size.Width);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(4), size.Height);
        WriteWhole(NaturalSizeFile(contentKey), bytes);
    }

    /// <summary>Written to a temporary name and moved into place, so a reader never sees half a file.</summary>
    public void Write(string contentKey, SKBitmap bitmap)
    {
        var bytes = new byte[HEADER + bitmap.Width * bitmap.Height * 4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, MAGIC);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bitmap.Width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), bitmap.Height);
        System.Runtime.InteropServices.Marshal.Copy(bitmap.GetPixels(), bytes, HEADER, bitmap.Width * bitmap.Height * 4);
        WriteWhole(FileFor(contentKey, bitmap.Width, bitmap.Height), bytes);
    }

    private void WriteWhole(string file, byte[] bytes)
    {
        string temporary = $"{file}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(temporary, bytes);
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

    private string NaturalSizeFile(string contentKey) => Path.Combine(Folder, $"{contentKey}.size");

    private string FileFor(string contentKey, int width, int height) => Path.Combine(Folder, $"{contentKey}-{width}x{height}.rgba");
}
