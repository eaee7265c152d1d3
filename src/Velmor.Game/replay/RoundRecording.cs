using Velmor.Game;

namespace Velmor.Replay;

/// <summary>One input and the frame (counted from the round's first) in which it took effect.</summary>
public readonly record struct RecordedInput(int Frame, RoundInput Input);

/// <summary>
/// A whole round: how it began, every frame's time, every input, and what it claims: the outcome, the score and
/// the fingerprint of its course (<see cref="RoundCourse"/>).
/// </summary>
public sealed record RoundRecording(
    string GameVersion,
    RoundStart Start,
    GameController.GameOverEnum Outcome,
    int Score,
    ulong Course,
    float[] FrameTimes,
    RecordedInput[] Inputs)
{
    /// <summary>Half an hour at 240 frames a second: a round paused longer is not kept, and a file claiming more is refused.</summary>
    public const int MaxFrames = 30 * 60 * 240;
}
