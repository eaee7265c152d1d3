using System.Globalization;
using System.Security.Cryptography;
using Velmor.Replay;

namespace Velmor.Services.Online;

/// <summary>
/// The recordings still to be sent, one file each in the data folder's <c>online-queue/</c>, named by the time
/// they were played (so they go out in that order) and their bytes' hash. A file is written whole or not at all
/// and removed only once the server has answered for it, so a killed process neither loses nor doubles one
/// (a resend of the same recording is answered 200 and counted once).
/// </summary>
public sealed class RunQueue(string folder)
{
    public const string FOLDER_NAME = "online-queue";

    public string Folder { get; } = folder;

    /// <exception cref="IOException">The recording could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public string Add(byte[] recording, DateTime playedUtc)
    {
        string hash = Convert.ToHexStringLower(SHA256.HashData(recording))[..16];
        string path = Path.Combine(Folder, $"{playedUtc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}-{hash}{RecordingFormat.FileExtension}");
        AtomicFile.Write(path, recording, ownerOnly: true);
        return path;
    }

    /// <summary>The recording waiting longest, or null when none waits (or the folder cannot be read).</summary>
    public string? Oldest()
    {
        try
        {
            if (!Directory.Exists(Folder)) return null;
            string? oldest = null;
            foreach (string path in Directory.EnumerateFiles(Folder, "*" + RecordingFormat.FileExtension))
                if (oldest is null || string.CompareOrdinal(Path.GetFileName(path), Path.GetFileName(oldest)) < 0) oldest = path;
            return oldest;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public IReadOnlyList<string> Waiting()
    {
        if (!Directory.Exists(Folder)) return [];
        return [.. Directory.EnumerateFiles(Folder, "*" + RecordingFormat.FileExtension).Order(StringComparer.Ordinal)];
    }

    /// <summary>The file's bytes, or null when it is gone or cannot be read.</summary>
    public static byte[]? Read(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static void Remove(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
