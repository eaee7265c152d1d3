namespace Velmor.Engine.Audio.Synth;

/// <summary>Scientific pitch names: a letter, an optional # or b, and an octave, so "A4" is 440 Hz and "C4" is middle C.</summary>
internal static class NoteNames
{
    private static readonly int[] LetterSemitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static bool TryFrequency(string name, out float hz)
    {
        hz = 0f;
        if (name.Length < 2 || name[0] < 'A' || name[0] > 'G') return false;
        int semitone = LetterSemitones[name[0] - 'A'];
        int next = 1;
        if (name[1] is '#' or 'b')
        {
            semitone += name[1] == '#' ? 1 : -1;
            next = 2;
        }
        if (next != name.Length - 1 || name[next] < '0' || name[next] > '8') return false;
        int midi = 12 * (name[next] - '0' + 1) + semitone;
        hz = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }
}
