using System.Globalization;
using System.Text;

namespace Velmor.Desktop.Host;

/// <summary>
/// Every line the game prints goes through here: control characters (a newline or an escape code inside a
/// link or a file name) are written as visible escapes, so no text can forge lines or drive the terminal.
/// </summary>
internal static class SafeText
{
    public static string Escape(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var safe = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            if (!char.IsControl(c)) safe.Append(c);
            else if (c == '\n') safe.Append("\\n");
            else if (c == '\r') safe.Append("\\r");
            else if (c == '\t') safe.Append("\\t");
            else safe.Append("\\x").Append(((int)c).ToString(c < 0x100 ? "X2" : "X4", CultureInfo.InvariantCulture));
        }
        return safe.ToString();
    }
}

/// <summary>A writer that escapes each line before it reaches the real stream; whole lines only.</summary>
internal sealed class SafeLineWriter(TextWriter inner) : TextWriter
{
    private readonly StringBuilder pending = new();

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        lock (pending) pending.Append(value);
    }

    public override void Write(string? value)
    {
        lock (pending) pending.Append(value);
    }

    public override void WriteLine(string? value)
    {
        lock (pending)
        {
            pending.Append(value);
            inner.Write(SafeText.Escape(pending.ToString()) + "\n");
            pending.Clear();
            inner.Flush();
        }
    }

    public override void WriteLine() => WriteLine("");
}
