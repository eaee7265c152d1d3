using System.Diagnostics;

namespace Velmor.EndToEnd;

/// <summary>
/// A data folder the game cannot write to: a read-only or a tiny, filled tmpfs where the tests run as root
/// (root ignores file modes), else a folder whose mode forbids writing, which fails the same writes. It holds
/// the preferences of a player who turned the game-services sign-in off, whose question would take the keys.
/// </summary>
public sealed class LimitedFolder : IDisposable
{
    public enum Limit { ReadOnly, Full }

    private readonly bool mounted;

    public string Path { get; }

    public LimitedFolder(string path, Limit limit)
    {
        Path = Directory.CreateDirectory(path).FullName;
        if (Environment.UserName == "root")
        {
            if (Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", Path) != 0)
                throw new InvalidOperationException($"could not mount a tmpfs on {Path}");
            mounted = true;
            WritePreferences();
            if (limit == Limit.Full) Fill();
            else if (Run("mount", "-o", "remount,ro", Path) != 0) throw new InvalidOperationException($"could not make {Path} read-only");
        }
        else
        {
            WritePreferences();
            File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
    }

    /// <summary>Everything in the folder now, for checking that nothing half-written was left.</summary>
    public string[] Entries() =>
        Directory.GetFileSystemEntries(Path, "*", SearchOption.AllDirectories)
            .Select(entry => System.IO.Path.GetRelativePath(Path, entry)).Where(entry => entry != "filler").Order().ToArray();

    private void WritePreferences() => File.WriteAllText(System.IO.Path.Combine(Path, "preferences.txt"), "googleplayserviceslogin=0\n");

    private void Fill()
    {
        using var stream = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) { stream.Write(block); stream.Flush(); }
        }
        catch (IOException) { }
    }

    private static int Run(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        using Process process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (mounted) Run("umount", Path);
        else File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
