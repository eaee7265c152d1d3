using System.Text.Json;

namespace Velmor.Engine.Audio;

/// <summary>Reads a sound asset (a synthesiser patch or a score) into something that renders samples.</summary>
public static class SoundSourceLoader
{
    /// <summary>Parses and checks the file only; a host renders the samples on its workers while the game loads.</summary>
    public static ISoundSource Load(string assetName, string fullPath)
    {
        string file = "assets/" + assetName;
        using JsonDocument doc = JsonReading.Parse(fullPath, file);
        string kind = JsonReading.String(doc.RootElement, "kind", file, "");
        return kind switch
        {
            "patch" => PatchReader.Read(doc.RootElement, file),
            "score" => ScoreReader.Read(doc.RootElement, file),
            _ => throw new AssetException(file, "'kind'", $"expected \"patch\" or \"score\", found \"{kind}\""),
        };
    }
}
