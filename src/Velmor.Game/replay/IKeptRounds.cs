namespace Velmor.Replay;

/// <summary>
/// The recordings the host keeps of the rounds played on this computer, as the game reaches them (the game
/// cannot see where or how the host keeps them). The local leaderboard links its places to them by name.
/// </summary>
public interface IKeptRounds
{
    /// <summary>The name of the latest round kept, when it scored this; null otherwise (or when none was kept).</summary>
    string? LatestScoring(long score);

    /// <summary>The recording kept under this name; null when it is gone or cannot be read as one.</summary>
    RoundRecording? Read(string name);
}
