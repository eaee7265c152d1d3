namespace Velmor.Services.Online;

/// <summary>
/// A file written whole or not at all: into a temporary file (created readable and writable by this user only),
/// flushed to disk, then renamed into place, so a killed process leaves the old file or the new one, never half.
/// </summary>
internal static class OwnerOnlyFile
{
    public const string TemporarySuffix = ".tmp";

    public static void Write(string path, byte[] bytes)
    {
        string temporary = path + TemporarySuffix;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temporary, options))
            {
                // A temporary left by a killed process keeps the mode it was made with: make sure of ours.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); } catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
