using Velmor.Game;

namespace Velmor.Replay;

/// <summary>
/// What checking a recording found: the outcome, score and course the replay took beside those the recording
/// claims, or, when the bytes could not be read, the one line saying why.
/// </summary>
public sealed record RoundVerdict(
    string? Problem,
    GameController.GameOverEnum Outcome = GameController.GameOverEnum.None,
    int Score = 0,
    GameController.GameOverEnum ClaimedOutcome = GameController.GameOverEnum.None,
    int ClaimedScore = 0,
    int Frames = 0,
    bool SameCourse = false)
{
    public bool IsReadable => Problem is null;

    /// <summary>The replay went frame by frame the way the recording says the round did, to its outcome and score.</summary>
    public bool Reproduces => IsReadable && SameCourse && Outcome == ClaimedOutcome && Score == ClaimedScore;
}
