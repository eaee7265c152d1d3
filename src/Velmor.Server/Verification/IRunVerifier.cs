namespace Velmor.Server.Verification;

/// <summary>
/// Re-plays a round's recording headless with the game's own code. The server trusts nothing a recording
/// claims until this has re-played it; everything it knows about the recording's format lives behind here.
/// </summary>
public interface IRunVerifier
{
    /// <summary>
    /// Re-plays the recording to its end, bounded in frames by the format and in time by <paramref name="cancel"/>
    /// (which it honours by throwing <see cref="OperationCanceledException"/>). Never throws for a bad recording:
    /// that is <see cref="UnreadableRecording"/> or <see cref="OtherGameVersion"/>.
    /// </summary>
    RunVerdict Verify(ReadOnlyMemory<byte> recording, CancellationToken cancel);

    /// <summary>A round's start state, as recordings carry it, made from fresh random bits: the daily round's.</summary>
    byte[] StartStateFrom(ReadOnlySpan<byte> seed);

    /// <summary>
    /// How many re-plays it runs at once. The server hands it no more: one handed over to wait inside would hold a
    /// thread the boards' reads need, and wait in no order.
    /// </summary>
    int Parallelism => int.MaxValue;
}
