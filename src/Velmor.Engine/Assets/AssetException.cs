namespace Velmor.Engine.Assets;

/// <summary>A broken or missing asset: the game does not start, and the message names the file, the place and the problem.</summary>
public sealed class AssetException(string file, string place, string problem)
    : Exception(place.Length == 0 ? $"{file}: {problem}" : $"{file}: {place}: {problem}")
{
    public string File { get; } = file;
    public string Place { get; } = place;
    public string Problem { get; } = problem;
}
