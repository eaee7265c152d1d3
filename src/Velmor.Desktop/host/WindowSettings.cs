using System.Globalization;
using System.Text;

namespace Velmor.Desktop.Host;

/// <summary>
/// The window's size, position and full-screen state between runs, in a small "key=value" file of the
/// desktop host beside the game's preferences (not one of them). Unreadable or missing values fall back to
/// the defaults one by one; the size is kept to sensible bounds.
/// </summary>
internal sealed record WindowSettings(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string FILE_NAME = "window.txt";
    public const int DEFAULT_WIDTH = 1280, DEFAULT_HEIGHT = 720, MIN_WIDTH = 640, MIN_HEIGHT = 360, MAX_SIDE = 16384;

    public static WindowSettings Default { get; } = new(DEFAULT_WIDTH, DEFAULT_HEIGHT, null, null, false);

    public static WindowSettings Parse(IEnumerable<string> lines)
    {
        var values = new Dictionary<string, int>();
        foreach (string line in lines)
        {
            int equals = line.IndexOf('=');
            if (equals > 0 && int.TryParse(line.AsSpan(equals + 1).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                values.TryAdd(line[..equals].Trim(), value);
        }
        int? Get(string key) => values.TryGetValue(key, out int v) ? v : null;
        return new WindowSettings(
            Math.Clamp(Get("width") ?? DEFAULT_WIDTH, MIN_WIDTH, MAX_SIDE),
            Math.Clamp(Get("height") ?? DEFAULT_HEIGHT, MIN_HEIGHT, MAX_SIDE),
            Get("x"), Get("y"),
            Get("fullscreen") == 1);
    }

    public static WindowSettings Load(string path)
    {
        try
        {
            return File.Exists(path) ? Parse(File.ReadAllLines(path, Encoding.UTF8)) : Default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Default;
        }
    }

    public string Format()
    {
        var text = new StringBuilder("# Velmor window: size and position in screen units, fullscreen 0 or 1.\n");
        text.Append(CultureInfo.InvariantCulture, $"width={Width}\nheight={Height}\n");
        if (X is int x && Y is int y) text.Append(CultureInfo.InvariantCulture, $"x={x}\ny={y}\n");
        text.Append(CultureInfo.InvariantCulture, $"fullscreen={(Fullscreen ? 1 : 0)}\n");
        return text.ToString();
    }

    /// <summary>False when the file could not be written; the window then opens as before next time.</summary>
    public bool Save(string path)
    {
        try
        {
            AtomicTextFile.Write(path, Format());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
