
namespace Velmor.Tests.Engine.Audio;

/// <summary>Writes a sound file into a temporary assets folder and loads it as the game would.</summary>
internal static class SoundFiles
{
    public static ISoundSource Load(string json)
    {
        using var folder = new TempFolder();
        return SoundSourceLoader.Load("audio/test.json", folder.Write("audio/test.json", json));
    }

    public static string Patch(params string[] layers) => $$"""{ "kind": "patch", "layers": [ {{string.Join(", ", layers)}} ] }""";

    public static float LargestStep(ReadOnlySpan<float> samples)
    {
        float largest = 0f;
        for (int i = 1; i < samples.Length; i++) largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        return largest;
    }
}
