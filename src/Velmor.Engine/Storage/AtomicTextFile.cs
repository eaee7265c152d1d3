using System.Text;

namespace Velmor.Engine.Storage;

/// <summary>
/// Small text files written whole or not at all: into a temporary file, flushed to disk, then renamed over the
/// old one. A reader never sees half a file, and a failed write leaves the last whole file as it was.
/// </summary>
public static class AtomicTextFile
{
    /// <exception cref="IOException">The write failed (a full disk, say); no temporary file is left behind.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static void Write(string path, string text)
    {
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk leaves an empty or partial temporary file.
            try { File.Delete(temporary); } catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Keeps an unreadable file for the player to look at, as <c>path.corrupt</c> (or stamped, when that exists):
    /// copied, so its readable part stays in place, or moved, so the next start begins afresh. Returns the name
    /// it was kept as, or why it could not be.
    /// </summary>
    public static string SetAside(string path, bool copy)
    {
        string aside = path + ".corrupt";
        if (File.Exists(aside)) aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            if (copy) File.Copy(path, aside);
            else File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return copy ? $"(not copied: {e.Message})" : $"(not moved: {e.Message})";
        }
    }
}
