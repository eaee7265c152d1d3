namespace Velmor.Replay;

/// <summary>
/// Everything a round's course depends on besides its inputs and frame times: where the game's random draws
/// stood when it began, and the preferences a round reads.
/// </summary>
public readonly record struct RoundStart(ulong RandomState, int Tutorial, int MissionIndex, int BestScore);
