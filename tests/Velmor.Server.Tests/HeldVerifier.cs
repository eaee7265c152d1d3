using Velmor.Server.Verification;

namespace Velmor.Server.Tests;

/// <summary>
/// Re-plays one round at a time, as the game's verifier does, and holds each re-play until the test lets it go;
/// it counts how many re-plays it was handed at once.
/// </summary>
public sealed class HeldVerifier : IRunVerifier
{
    private readonly FixtureVerifier fixture = new();
    private readonly ManualResetEventSlim letGo = new();
    private int inside, mostAtOnce;

    public int Parallelism => 1;

    /// <summary>Released once for each re-play begun.</summary>
    public SemaphoreSlim Entered { get; } = new(0);

    public int MostAtOnce => Volatile.Read(ref mostAtOnce);

    public RunVerdict Verify(ReadOnlyMemory<byte> recording, CancellationToken cancel)
    {
        int now = Interlocked.Increment(ref inside);
        for (int most = MostAtOnce; now > most; most = MostAtOnce) Interlocked.CompareExchange(ref mostAtOnce, now, most);
        Entered.Release();
        try
        {
            letGo.Wait(cancel);
            return fixture.Verify(recording, cancel);
        }
        finally
        {
            Interlocked.Decrement(ref inside);
        }
    }

    public void LetGo() => letGo.Set();

    public byte[] StartStateFrom(ReadOnlySpan<byte> seed) => fixture.StartStateFrom(seed);
}
