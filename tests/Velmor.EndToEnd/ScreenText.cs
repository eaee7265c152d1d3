using System.Text;

namespace Velmor.EndToEnd;

/// <summary>
/// The words a screenshot shows, read by OCR. The game's texts sit on parchment, on coloured buttons and on the
/// scene, so the picture is read twice: in grey (dark text on light), and with all but near-white pixels blacked
/// out and inverted (the buttons' white captions). The result is lower case with no spaces, so a test asks for
/// "leavethegame?" and does not depend on how the reader split the words.
/// </summary>
public static class ScreenText
{
    public static string Read(string png)
    {
        var text = new StringBuilder();
        string work = Path.Combine(Path.GetDirectoryName(png)!, Path.GetFileNameWithoutExtension(png));
        (string Suffix, string[] Filter)[] passes =
        [
            ("grey", ["-colorspace", "Gray"]),
            ("white", ["-fuzz", "12%", "-fill", "black", "+opaque", "white", "-negate"]),
        ];
        foreach ((string suffix, string[] filter) in passes)
        {
            string prepared = $"{work}-ocr-{suffix}.png";
            ToolRunner.RunChecked(null, "convert", [png, "-resize", "200%", .. filter, prepared]);
            text.Append(ToolRunner.RunChecked(null, "tesseract", prepared, "stdout", "--psm", "11"));
        }
        return Normalise(text.ToString());
    }

    /// <summary>The English text of a string-table key, as the game beside the tests would show it, normalised.</summary>
    public static string English(string key)
    {
        var table = System.Xml.Linq.XDocument.Load(Path.Combine(AppContext.BaseDirectory, "assets", "strings", "en.xml"));
        string text = table.Root!.Elements("string").Single(e => (string?)e.Attribute("name") == key).Value;
        return Normalise(text);
    }

    public static string Normalise(string text) =>
        new(text.ToLowerInvariant().Where(c => !char.IsWhiteSpace(c)).ToArray());
}
