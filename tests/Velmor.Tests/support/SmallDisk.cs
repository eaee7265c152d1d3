using System.Diagnostics;

namespace Velmor.Tests;

/// <summary>
/// A tiny tmpfs mounted for one test, so a real full disk can be made and emptied again. Only root on Linux can
/// mount one; <see cref="TryMount"/> gives null elsewhere and the test uses a storage stand-in instead.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private readonly string filler;

    private SmallDisk(string path)
    {
        Path = path;
        filler = System.IO.Path.Combine(path, "filler");
    }

    public string Path { get; }

    public static SmallDisk? TryMount(int kilobytes)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        string path = Directory.CreateTempSubdirectory("velmor-disk-").FullName;
        var mount = new ProcessStartInfo("mount") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string argument in new[] { "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path }) mount.ArgumentList.Add(argument);
        try
        {
            using Process process = Process.Start(mount)!;
            process.WaitForExit();
            if (process.ExitCode == 0) return new SmallDisk(path);
        }
        catch (System.ComponentModel.Win32Exception) { }
        Directory.Delete(path);
        return null;
    }

    /// <summary>Writes a file until the disk is full.</summary>
    public void Fill()
    {
        using var stream = new FileStream(filler, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) { stream.Write(block); stream.Flush(); }
        }
        catch (IOException) { }
    }

    public void Free() => File.Delete(filler);

    public void Dispose()
    {
        using (Process process = Process.Start("umount", Path)) process.WaitForExit();
        Directory.Delete(Path, recursive: true);
    }
}
