using System.Text;
using Raylib_cs;

namespace Velmor.Desktop.Host;

/// <summary>
/// Says in the open window why the game cannot start, or why it stopped, for a player who started it from the
/// desktop's menu and never sees stderr. Drawn with the window library's built-in font: the game's own fonts and art may be what
/// is broken. Closes on any key, click or the window's close button, and by itself after a minute.
/// </summary>
internal static class StartFailureScreen
{
    public const string CANNOT_START = "Velmor cannot start", STOPPED = "Velmor stopped";
    private const int TITLE_SIZE = 40, TEXT_SIZE = 20, MARGIN = 48, LINE_GAP = 8;
    private static readonly TimeSpan shownAtMost = TimeSpan.FromMinutes(1);
    private static readonly Color background = new(28, 36, 52, 255), title = new(255, 227, 122, 255), text = new(236, 240, 246, 255);

    public static void Show(string heading, string problem)
    {
        var shown = System.Diagnostics.Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && shown.Elapsed < shownAtMost)
        {
            if (shown.Elapsed > TimeSpan.FromMilliseconds(300) && AnyPress()) return;
            int width = Raylib.GetScreenWidth();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            int y = MARGIN;
            Raylib.DrawText(heading, MARGIN, y, TITLE_SIZE, title);
            y += TITLE_SIZE + 2 * LINE_GAP;
            foreach (string line in Wrap(Printable(problem), width - 2 * MARGIN))
            {
                Raylib.DrawText(line, MARGIN, y, TEXT_SIZE, text);
                y += TEXT_SIZE + LINE_GAP;
            }
            y += 2 * LINE_GAP;
            Raylib.DrawText("Reinstalling the game puts its files back. Press any key to close.", MARGIN, y, TEXT_SIZE, title);
            Raylib.EndDrawing();
        }
    }

    // A press older than the screen (the key that started a broken load, say) does not close it at once.
    private static bool AnyPress() =>
        Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right);

    /// <summary>The built-in font has printable ASCII only.</summary>
    private static string Printable(string s)
    {
        var result = new StringBuilder(s.Length);
        foreach (char c in s) result.Append(c is >= ' ' and <= '~' ? c : '?');
        return result.ToString();
    }

    /// <summary>Lines no wider than the window, broken at spaces, or inside a long path at its slashes.</summary>
    private static List<string> Wrap(string s, int maxWidth)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (string word in s.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (Raylib.MeasureText(candidate, TEXT_SIZE) <= maxWidth)
            {
                line.Clear().Append(candidate);
                continue;
            }
            if (line.Length > 0) lines.Add(line.ToString());
            line.Clear();
            foreach (string piece in SplitLong(word, maxWidth))
            {
                if (line.Length > 0) lines.Add(line.ToString());
                line.Clear().Append(piece);
            }
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return lines;
    }

    private static IEnumerable<string> SplitLong(string word, int maxWidth)
    {
        var piece = new StringBuilder();
        foreach (char c in word)
        {
            if (piece.Length > 0 && Raylib.MeasureText(piece.ToString() + c, TEXT_SIZE) > maxWidth)
            {
                yield return piece.ToString();
                piece.Clear();
            }
            piece.Append(c);
            if (c == '/' && Raylib.MeasureText(piece.ToString(), TEXT_SIZE) > maxWidth * 0.8f)
            {
                yield return piece.ToString();
                piece.Clear();
            }
        }
        if (piece.Length > 0) yield return piece.ToString();
    }
}
