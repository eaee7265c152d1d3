using System.Diagnostics;
using System.Text;

namespace Velmor.EndToEnd;

/// <summary>
/// One run of the built game (Velmor.dll beside the tests) on a virtual display, with its own
/// preference folder and runtime folder so runs never share state, and its output captured for
/// failure messages. Disposing kills it if it is still running and removes its folders.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public const string WINDOW_TITLE = "Velmor";

    // Longer than a frame even when a busy machine draws only a few frames a second: a press and release
    // within one frame goes unseen.
    private static readonly TimeSpan holdTime = TimeSpan.FromMilliseconds(150);
    private static readonly TimeSpan pollInterval = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan drawnPollInterval = TimeSpan.FromMilliseconds(250);

    private readonly VirtualDisplay display;
    private readonly Process process;
    private readonly string sandbox;
    private readonly string dataHome;
    private readonly StringBuilder output = new();
    private long? windowId;

    private string PreferencesPath => Path.Combine(dataHome, "Velmor", "preferences.txt");

    public bool HasExited => process.HasExited;

    /// <summary>Everything the game printed so far, both streams, for failure messages.</summary>
    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    private long WindowId => windowId ?? throw new InvalidOperationException("call WaitForWindow first");

    private GameProcess(VirtualDisplay display, GameOptions options)
    {
        this.display = display;
        sandbox = Directory.CreateTempSubdirectory("velmor-e2e-").FullName;
        dataHome = options.DataHome ?? Directory.CreateDirectory(Path.Combine(sandbox, "data")).FullName;
        string runtimeDir = Directory.CreateDirectory(Path.Combine(sandbox, "runtime")).FullName;
        File.SetUnixFileMode(runtimeDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // A first run asks once whether to sign in to the game services, in a dialog over the menu that would take
        // the test's keys; unless a test says otherwise, the player is one who turned sign-in off. A data folder
        // a test brings keeps what an earlier run (or the test) left there.
        if (options.Preferences is not null || !File.Exists(PreferencesPath))
        {
            var saved = new Dictionary<string, int>(options.Preferences ?? new Dictionary<string, int>());
            saved.TryAdd("googleplayserviceslogin", 0);
            Directory.CreateDirectory(Path.GetDirectoryName(PreferencesPath)!);
            File.WriteAllLines(PreferencesPath, saved.Select(p => $"{p.Key}={p.Value}"));
        }

        string programFolder = options.ProgramFolder ?? AppContext.BaseDirectory;
        var start = new ProcessStartInfo(options.Launcher?[0] ?? "dotnet")
        {
            WorkingDirectory = programFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string part in options.Launcher?.Skip(1) ?? [Path.Combine(programFolder, "Velmor.dll")]) start.ArgumentList.Add(part);
        foreach (string argument in options.Arguments) start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = display.Name;
        start.Environment["XDG_DATA_HOME"] = dataHome;
        start.Environment["XDG_RUNTIME_DIR"] = runtimeDir;
        // A fixed system language, so the language the game picks for a first run is known.
        start.Environment["LANG"] = "en_US.UTF-8";
        foreach (string overriding in new[] { "LC_ALL", "LC_MESSAGES", "LANGUAGE" }) start.Environment.Remove(overriding);
        foreach ((string name, string? value) in options.Environment)
        {
            if (value is null) start.Environment.Remove(name); else start.Environment[name] = value;
        }

        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) => Append("out", line.Data);
        process.ErrorDataReceived += (_, line) => Append("err", line.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static GameProcess Start(VirtualDisplay display, GameOptions? options = null) => new(display, options ?? new GameOptions());

    /// <summary>Starts the game; <paramref name="environment"/> adds variables (an audio server), <paramref name="preferences"/> is what a previous run saved (sign-in off unless it says).</summary>
    public static GameProcess Start(VirtualDisplay display, IReadOnlyDictionary<string, string> environment,
        IReadOnlyDictionary<string, int>? preferences = null) =>
        new(display, new GameOptions { Environment = environment.ToDictionary(p => p.Key, p => (string?)p.Value), Preferences = preferences });

    public int Id => process.Id;

    /// <summary>The game's own data folder (preferences, window settings, screenshots).</summary>
    public string DataFolder => Path.Combine(dataHome, "Velmor");

    /// <summary>The lines the game wrote to stderr so far.</summary>
    public IReadOnlyList<string> ErrorLines => Output.Split('\n').Where(l => l.StartsWith("err: ", StringComparison.Ordinal)).Select(l => l[5..].TrimEnd('\r')).ToList();

    /// <summary>Resident memory of the game's process, from /proc.</summary>
    public long ResidentBytes =>
        long.Parse(File.ReadLines($"/proc/{process.Id}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal))
            .Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;

    /// <summary>Waits until the game's own window titled exactly "Velmor" is mapped; fails early if the game exits first.</summary>
    public long WaitForWindow(TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (process.HasExited)
                throw new InvalidOperationException($"the game exited with {ExitCodeAfterExit()} before its window appeared:\n{Output}");
            ToolRunner.Result search = ToolRunner.Run(display.Name, "xdotool",
                "search", "--all", "--onlyvisible", "--pid", process.Id.ToString(), "--name", $"^{WINDOW_TITLE}$");
            string? first = search.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (search.ExitCode == 0 && first != null)
            {
                windowId = long.Parse(first);
                // With no window manager the keyboard goes to the window under the pointer: put it there, as a
                // desktop gives a new window the focus, wherever an earlier test left the pointer.
                ToolRunner.RunChecked(display.Name, "xdotool", "mousemove", "--window", first, "8", "8");
                return windowId.Value;
            }
            Thread.Sleep(pollInterval);
        }
        throw new TimeoutException($"no window titled \"{WINDOW_TITLE}\" within {limit.TotalSeconds} s:\n{Output}");
    }

    /// <summary>
    /// Screenshots the window until it shows a drawn picture (the first frames stay black while the
    /// scene loads, and input before then goes unseen); returns the last screenshot's path and measure.
    /// </summary>
    public (string Shot, ImageStats Stats) WaitUntilDrawn(string screenshotName, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (process.HasExited)
                throw new InvalidOperationException($"the game exited with {ExitCodeAfterExit()} before drawing its window:\n{Output}");
            string shot = Screenshot(screenshotName);
            ImageStats stats = ImageStats.Read(shot);
            if (stats.LooksDrawn) return (shot, stats);
            if (clock.Elapsed > limit)
                throw new TimeoutException($"the window still looks blank after {limit.TotalSeconds} s ({stats}), see {shot}:\n{Output}");
            Thread.Sleep(drawnPollInterval);
        }
    }

    /// <summary>
    /// Presses and releases a key (an xdotool key name such as Escape), held long enough for a frame to see it;
    /// a longer hold survives the slow frame in which a new screen's textures are drawn.
    /// </summary>
    public void PressKey(string key, TimeSpan? hold = null)
    {
        ToolRunner.RunChecked(display.Name, "xdotool", "keydown", key);
        Thread.Sleep(hold ?? holdTime);
        ToolRunner.RunChecked(display.Name, "xdotool", "keyup", key);
    }

    /// <summary>The window's size in pixels, as the X server has it.</summary>
    public (int Width, int Height) WindowSize()
    {
        Dictionary<string, string> geometry = Geometry();
        return (int.Parse(geometry["WIDTH"]), int.Parse(geometry["HEIGHT"]));
    }

    /// <summary>Waits until the window has the given size (a busy machine draws slowly); the size it has at the end.</summary>
    public (int Width, int Height) WaitForWindowSize((int Width, int Height) expected, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        (int, int) size = WindowSize();
        while (size != expected && clock.Elapsed < limit && !process.HasExited)
        {
            Thread.Sleep(pollInterval);
            size = WindowSize();
        }
        return size;
    }

    /// <summary>Resizes the window as a window manager would on a drag of its border.</summary>
    public void ResizeWindow(int width, int height) =>
        ToolRunner.RunChecked(display.Name, "xdotool", "windowsize", WindowId.ToString(), width.ToString(), height.ToString());

    /// <summary>Clicks the left button at a point given in window pixels, held as long as <paramref name="hold"/> if given.</summary>
    public void Click(int x, int y, TimeSpan? hold = null)
    {
        ToolRunner.RunChecked(display.Name, "xdotool", "mousemove", "--window", WindowId.ToString(), x.ToString(), y.ToString(), "mousedown", "1");
        Thread.Sleep(hold ?? holdTime);
        ToolRunner.RunChecked(display.Name, "xdotool", "mouseup", "1");
    }

    /// <summary>Moves the window to the screen's top-left corner, so it stays wholly on the screen at any size up to the screen's.</summary>
    public void MoveWindowToCorner() => ToolRunner.RunChecked(display.Name, "xdotool", "windowmove", WindowId.ToString(), "0", "0");

    /// <summary>Asks the window to close, as a window manager's close button would.</summary>
    public void RequestClose() => X11CloseRequest.Send(display.Name, WindowId);

    public void Signal(int signal) => PosixSignals.Send(process.Id, signal);

    /// <summary>Saves what the game's window shows, without the rest of the screen.</summary>
    public string Screenshot(string name)
    {
        Dictionary<string, string> geometry = Geometry();
        return display.Screenshot(name, $"{geometry["WIDTH"]}x{geometry["HEIGHT"]}+{geometry["X"]}+{geometry["Y"]}");
    }

    /// <summary>Saves a part of the window, given in window pixels: far quicker to take and read than the whole.</summary>
    public string Screenshot(string name, int x, int y, int width, int height)
    {
        Dictionary<string, string> geometry = Geometry();
        return display.Screenshot(name, $"{width}x{height}+{int.Parse(geometry["X"]) + x}+{int.Parse(geometry["Y"]) + y}");
    }

    private Dictionary<string, string> Geometry() =>
        ToolRunner.RunChecked(display.Name, "xdotool", "getwindowgeometry", "--shell", WindowId.ToString())
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);

    /// <summary>Waits for the game to end and returns its exit status; fails with its output if it doesn't.</summary>
    public int WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
            throw new TimeoutException($"the game was still running after {limit.TotalSeconds} s:\n{Output}");
        return ExitCodeAfterExit();
    }

    /// <summary>Polls until the condition holds or the game exits; whether it came to hold within the limit.</summary>
    public bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (process.HasExited || clock.Elapsed > limit) return condition();
            Thread.Sleep(pollInterval);
        }
        return true;
    }

    /// <summary>Whether the saved preferences hold this value now (false while there is no file yet).</summary>
    public bool HasSaved(string key, string value) =>
        File.Exists(PreferencesPath) && ReadPreferences().TryGetValue(key, out string? saved) && saved == value;

    public IReadOnlyDictionary<string, string> ReadPreferences()
    {
        if (!File.Exists(PreferencesPath))
            throw new FileNotFoundException($"the game wrote no preferences file:\n{Output}", PreferencesPath);
        return File.ReadAllLines(PreferencesPath)
            .Select(line => line.Trim())
            .Where(line => line.Length > 0 && !line.StartsWith('#'))
            .Select(line => line.Split('=', 2))
            .ToDictionary(pair => pair[0].Trim(), pair => pair[1].Trim());
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
        Directory.Delete(sandbox, recursive: true);
    }

    private int ExitCodeAfterExit()
    {
        // The parameterless wait also drains the asynchronous output readers.
        process.WaitForExit();
        return process.ExitCode;
    }

    private void Append(string stream, string? line)
    {
        if (line == null) return;
        lock (output) output.Append(stream).Append(": ").AppendLine(line);
    }
}
