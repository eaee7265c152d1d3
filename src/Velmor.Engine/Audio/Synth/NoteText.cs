using System.Globalization;

namespace Velmor.Engine.Audio.Synth;

/// <summary>
/// One step of a track: pitches struck together (null for a rest; a null pitch is a hit "x") and its length in beats.
/// </summary>
internal sealed record NoteStep(IReadOnlyList<float?>? Pitches, float Beats);

/// <summary>
/// Reads a track written as comma-separated steps of a pitch and a length: <c>"C4 8, E4+G4 4., r 2, x 16"</c>.
/// A pitch is a note name, notes joined by + for a chord, "r" for a rest or "x" for a hit; a length is 1 (a whole
/// bar of four beats), 2, 4, 8, 16 or 32, optionally dotted, and lengths joined by + are tied.
/// </summary>
internal static class NoteText
{
    public static List<NoteStep> Parse(IEnumerable<string> pieces, string file, string place)
    {
        var steps = new List<NoteStep>();
        foreach (string piece in pieces)
        {
            foreach (string raw in piece.Split(','))
            {
                string step = raw.Trim();
                if (step.Length == 0) continue;
                string at = $"{place}: note {steps.Count + 1}";
                string[] parts = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2) throw new AssetException(file, at, $"expected a pitch and a length, as in \"C4 8\", found \"{step}\"");
                steps.Add(new NoteStep(Pitches(parts[0], file, at), Beats(parts[1], file, at)));
            }
        }
        return steps;
    }

    private static List<float?>? Pitches(string text, string file, string place)
    {
        if (text == "r") return null;
        if (text == "x") return [null];
        var pitches = new List<float?>();
        foreach (string name in text.Split('+'))
        {
            if (!NoteNames.TryFrequency(name, out float hz)) throw new AssetException(file, place, $"\"{name}\" is not a note name");
            pitches.Add(hz);
        }
        return pitches;
    }

    private static float Beats(string text, string file, string place)
    {
        float beats = 0f;
        foreach (string part in text.Split('+'))
        {
            bool dotted = part.EndsWith('.');
            string number = dotted ? part[..^1] : part;
            if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int division) || division is not (1 or 2 or 4 or 8 or 16 or 32))
                throw new AssetException(file, place, $"\"{text}\" is not a length (1, 2, 4, 8, 16 or 32, optionally dotted, tied with +)");
            beats += 4f / division * (dotted ? 1.5f : 1f);
        }
        return beats;
    }
}
