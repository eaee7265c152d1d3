using System.Runtime.InteropServices;

namespace Velmor.Desktop.Host;

/// <summary>
/// Mesa keeps compiled shaders in a folder of the user's cache and maps an index file there: on a full disk that
/// mapping ends the process with a bus error before anything is drawn, and a folder that cannot be written is no
/// use to it either. When the folder cannot take it, Mesa's shader cache is turned off for this run, before any
/// GL is touched (the display check already makes a context); shaders are then compiled at each start.
/// </summary>
internal static partial class ShaderCache
{
    // Mesa's index alone is some 1.3 MB, and the shaders come on top.
    private const long NEEDED_BYTES = 16L << 20;

    /// <summary>Turns the cache off when its folder is unusable; the sentence to say once, or null when all is well.</summary>
    public static string? TurnOffIfUnusable()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (IsSet("MESA_SHADER_CACHE_DISABLE") || IsSet("MESA_GLSL_CACHE_DISABLE")) return null;
        string folder = Folder();
        string? problem = Problem(folder);
        if (problem is null) return null;
        // Both names: older Mesa reads the second.
        setenv("MESA_SHADER_CACHE_DISABLE", "true", 1);
        setenv("MESA_GLSL_CACHE_DISABLE", "true", 1);
        return $"the GL shader cache in {folder} {problem}; it is turned off for this run";
    }

    /// <summary>Where Mesa puts its cache folder: its own variable, else the user's cache folder.</summary>
    private static string Folder()
    {
        foreach (string name in new[] { "MESA_SHADER_CACHE_DIR", "MESA_GLSL_CACHE_DIR", "XDG_CACHE_HOME" })
        {
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } set && Path.IsPathRooted(set)) return set;
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
    }

    private static string? Problem(string folder)
    {
        string probe = Path.Combine(folder, $".velmor-probe-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                stream.Write(new byte[4096]);
                stream.Flush(flushToDisk: true);
            }
            long free = new DriveInfo(folder).AvailableFreeSpace;
            return free < NEEDED_BYTES ? $"has only {free >> 10} KB free" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(probe); } catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            return $"cannot be written ({e.Message})";
        }
    }

    private static bool IsSet(string name) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name));

    // The runtime's own environment setter does not reach the C library's, which is what Mesa reads.
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
