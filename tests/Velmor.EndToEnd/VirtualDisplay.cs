using System.Diagnostics;

namespace Velmor.EndToEnd;

/// <summary>
/// The X display the desktop tests draw on: the one named by VELMOR_E2E_DISPLAY, or a private Xvfb
/// that picks a free display number itself (-displayfd), so parallel runs on one machine never collide.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan startLimit = TimeSpan.FromSeconds(15);

    private readonly Process? server;

    public string Name { get; }

    /// <summary>Where this run's screenshots go, a fresh folder so runs at once never collide; kept after the run so a developer can look at them.</summary>
    public static string ScreenshotFolder { get; } = Directory.CreateTempSubdirectory("velmor-e2e-screenshots-").FullName;

    public VirtualDisplay() : this(Environment.GetEnvironmentVariable("VELMOR_E2E_DISPLAY"), []) { }

    private VirtualDisplay(string? given, string[] serverArguments)
    {
        DesktopTools.RequireAll();
        if (!string.IsNullOrEmpty(given))
        {
            Name = given;
            return;
        }

        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }.Concat(serverArguments))
            start.ArgumentList.Add(argument);
        server = Process.Start(start) ?? throw new InvalidOperationException("could not start Xvfb");
        Task<string> errors = server.StandardError.ReadToEndAsync();

        // Xvfb writes the display number it chose once it accepts connections.
        Task<string?> number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(startLimit) || string.IsNullOrWhiteSpace(number.Result))
        {
            server.Kill();
            server.WaitForExit();
            throw new InvalidOperationException($"Xvfb did not start: {errors.Result.Trim()}");
        }
        Name = ":" + number.Result.Trim();
    }

    /// <summary>A display of one test's own, for faults of the display itself: extra Xvfb arguments, or stopping it mid-run.</summary>
    public static VirtualDisplay Private(params string[] serverArguments) => new(null, serverArguments);

    /// <summary>
    /// Saves the screen, or the part of it an ImageMagick geometry such as "1280x720+320+180" names,
    /// as a PNG in <see cref="ScreenshotFolder"/> and returns its path. Always the root window: given a
    /// window id that has just gone away, import waits for someone to click a window instead.
    /// </summary>
    public string Screenshot(string name, string? area = null)
    {
        string path = Path.Combine(ScreenshotFolder, name + ".png");
        string[] crop = area == null ? [] : ["-crop", area, "+repage"];
        ToolRunner.RunChecked(Name, "import", ["-window", "root", .. crop, path]);
        return path;
    }

    public void Dispose()
    {
        if (server == null) return;
        // SIGTERM, not Kill: Xvfb then removes its lock file and socket, so display numbers get reused.
        if (!server.HasExited) PosixSignals.Send(server.Id, PosixSignals.TERMINATE);
        if (!server.WaitForExit(startLimit)) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
