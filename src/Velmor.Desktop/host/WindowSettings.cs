using System.Globalization;
using System.Text;

namespace Velmor.Desktop.Host;

/// <summary>
/// The window's size, position and full-screen state between runs, in a small "key=value" file of the
/// desktop host beside the game's preferences (not one of them). Unreadable or missing values fall back to
/// the defaults one by one; the size is kept to sensible bounds, and to the screen the window opens on.
/// </summary>
internal sealed record WindowSettings(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string FILE_NAME = "window.txt";
    public const int DEFAULT_WIDTH = 1280, DEFAULT_HEIGHT = 720, MIN_WIDTH = 640, MIN_HEIGHT = 360, MAX_SIDE = 16384;

    public static WindowSettings Default { get; } = new(DEFAULT_WIDTH, DEFAULT_HEIGHT, null, null, false);

    /// <param name="problem">The first line that could not be read or held a value out of bounds, or null.</param>
    public static WindowSettings Parse(IEnumerable<string> lines, out string? problem)
    {
        string? first = null;
        var values = new Dictionary<string, int>();
        int number = 0;
        foreach (string line in lines)
        {
            number++;
            string trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            int equals = trimmed.IndexOf('=');
            if (equals > 0 && int.TryParse(trimmed.AsSpan(equals + 1).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                values.TryAdd(trimmed[..equals].Trim(), value);
            else first ??= $"line {number} is not key=integer";
        }
        int? Get(string key) => values.TryGetValue(key, out int v) ? v : null;
        int Side(string key, int fallback, int min)
        {
            int side = Get(key) ?? fallback;
            if (side >= min && side <= MAX_SIDE) return side;
            first ??= $"{key}={side} is outside {min} to {MAX_SIDE}";
            return Math.Clamp(side, min, MAX_SIDE);
        }
        var settings = new WindowSettings(Side("width", DEFAULT_WIDTH, MIN_WIDTH), Side("height", DEFAULT_HEIGHT, MIN_HEIGHT),
            Get("x"), Get("y"), Get("fullscreen") == 1);
        problem = first;
        return settings;
    }

    /// <summary>The file's settings; an unreadable file or line, or a value out of bounds, is said once and falls back.</summary>
    public static WindowSettings Load(string path, TextWriter diagnostics)
    {
        string? problem;
        WindowSettings settings;
        try
        {
            if (!File.Exists(path)) return Default;
            settings = Parse(File.ReadAllLines(path, Encoding.UTF8), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (settings, problem) = (Default, e.Message);
        }
        if (problem is not null) diagnostics.WriteLine($"Velmor: the window settings {path} could not be read whole ({problem}); those values fall back to their defaults.");
        return settings;
    }

    /// <summary>
    /// No larger than the screen or monitor at (left, top) of width × height, and placed on it (a place off it is
    /// dropped, so the window opens where the system puts it).
    /// </summary>
    public WindowSettings FitTo(int left, int top, int width, int height)
    {
        // A window this close to the far edge could not be grabbed by its title bar.
        const int reachable = 64;
        // The window library answers 0 for a monitor it cannot find: nothing to fit to.
        if (width <= 0 || height <= 0) return this;
        bool placed = X is int x && Y is int y && x >= left && y >= top && x < left + width - reachable && y < top + height - reachable;
        return this with
        {
            Width = Math.Clamp(Width, Math.Min(MIN_WIDTH, width), Math.Max(width, 1)),
            Height = Math.Clamp(Height, Math.Min(MIN_HEIGHT, height), Math.Max(height, 1)),
            X = placed ? X : null,
            Y = placed ? Y : null,
        };
    }

    /// <summary>Within the sizes a file may hold: what the window reports is written back only so.</summary>
    public WindowSettings Bounded() => this with { Width = Math.Clamp(Width, MIN_WIDTH, MAX_SIDE), Height = Math.Clamp(Height, MIN_HEIGHT, MAX_SIDE) };

    public string Format()
    {
        var text = new StringBuilder("# Velmor window: size and position in screen units, fullscreen 0 or 1.\n");
        text.Append(CultureInfo.InvariantCulture, $"width={Width}\nheight={Height}\n");
        if (X is int x && Y is int y) text.Append(CultureInfo.InvariantCulture, $"x={x}\ny={y}\n");
        text.Append(CultureInfo.InvariantCulture, $"fullscreen={(Fullscreen ? 1 : 0)}\n");
        return text.ToString();
    }

    /// <summary>Handed to the writer; a file that could not be written leaves the window opening as before next time.</summary>
    public void Save(string path, BackgroundFileWriter writer) => writer.Write(path, Format(), _ => { });
}
