using Velmor.Replay;

namespace Velmor.Tests;

/// <summary>
/// The desktop's replay store as the game reaches it, over a folder: each round handed out is written whole in
/// the recording format under a name of its own, and reading one checks it as the store does.
/// </summary>
internal sealed class KeptRoundsFolder(string folder) : IKeptRounds
{
    private (string Name, int Score)? latest;
    private int count;

    public string Folder => folder;

    public void Keep(RoundRecording round)
    {
        string name = $"round-{++count}-score-{round.Score}{RecordingFormat.FileExtension}";
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name), RecordingFormat.Write(round));
        latest = (name, round.Score);
    }

    public string? LatestScoring(long score) => latest is { } round && round.Score == score ? round.Name : null;

    public RoundRecording? Read(string name)
    {
        try
        {
            return RecordingFormat.Read(File.ReadAllBytes(Path.Combine(folder, name)));
        }
        catch (Exception e) when (e is IOException or RecordingException)
        {
            return null;
        }
    }
}
