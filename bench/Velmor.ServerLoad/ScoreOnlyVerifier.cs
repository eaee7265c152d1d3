using System.Buffers.Binary;
using Velmor.Server.Verification;

namespace Velmor.Server.Load;

/// <summary>
/// Re-plays nothing: a load recording is a score and random bytes. So the figures are the server's own cost per
/// run (HTTP, hashing, the database); the game's re-play adds its own time per core on top.
/// </summary>
public sealed class ScoreOnlyVerifier : IRunVerifier
{
    public RunVerdict Verify(ReadOnlyMemory<byte> recording, CancellationToken cancel)
    {
        long score = BinaryPrimitives.ReadInt64LittleEndian(recording.Span);
        return new ReplayedRun(score, score, "Fail", []);
    }

    public byte[] StartStateFrom(ReadOnlySpan<byte> seed) => seed.ToArray();
}
