namespace Velmor.Platform;

/// <summary>Reads a sound asset (a synthesiser patch or a score) into something that renders samples.</summary>
public static class SoundSourceLoader
{
    public static ISoundSource Load(string assetName, string fullPath) => throw new NotImplementedException();
}
