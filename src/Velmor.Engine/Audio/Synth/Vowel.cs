namespace Velmor.Engine.Audio.Synth;

/// <summary>The three lowest resonances of the mouth for one vowel, roughly those of an adult voice.</summary>
internal readonly record struct Vowel(float F1, float F2, float F3)
{
    public const string Names = "aeiou";

    private static readonly Vowel[] Table =
    [
        new(730f, 1090f, 2440f), // a as in "father"
        new(530f, 1840f, 2480f), // e as in "bed"
        new(270f, 2290f, 3010f), // i as in "see"
        new(570f, 840f, 2410f),  // o as in "thought"
        new(300f, 870f, 2240f),  // u as in "boot"
    ];

    public static bool TryNamed(string name, out Vowel vowel)
    {
        int i = name.Length == 1 ? Names.IndexOf(name[0]) : -1;
        vowel = i >= 0 ? Table[i] : default;
        return i >= 0;
    }

    /// <summary>The mouth shape a fraction <paramref name="x"/> of the way through a list of vowels spoken in turn.</summary>
    public static Vowel Along(IReadOnlyList<Vowel> vowels, float x)
    {
        if (vowels.Count == 1) return vowels[0];
        float at = Math.Clamp(x, 0f, 1f) * (vowels.Count - 1);
        int i = Math.Min((int)at, vowels.Count - 2);
        float f = at - i;
        Vowel a = vowels[i], b = vowels[i + 1];
        return new Vowel(a.F1 + (b.F1 - a.F1) * f, a.F2 + (b.F2 - a.F2) * f, a.F3 + (b.F3 - a.F3) * f);
    }
}
