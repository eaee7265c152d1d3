using System.Globalization;
using System.Text;

namespace Velmor.Server.Tests;

/// <summary>Writes recordings in <see cref="FixtureVerifier"/>'s format: honest ones and each kind of forgery.</summary>
public static class Recording
{
    private static int nonce;

    /// <summary>The start state of a round that is nobody's daily.</summary>
    public static readonly byte[] OrdinaryStart = [1, 2, 3, 4];

    /// <summary>The frame lines of an honest round scoring <paramref name="score"/>; each call's round is a new one.</summary>
    public static List<string> Frames(long score)
    {
        var frames = new List<string> { $"# round {Interlocked.Increment(ref nonce)}" };
        for (long i = 0; i < score / 10; i++) frames.Add("frame 0 PULL");
        frames.Add($"frame {score % 10} NEXT");
        return frames;
    }

    public static byte[] Of(long score, byte[]? start = null) => Write(score, Frames(score), start);

    public static byte[] Write(long claim, IEnumerable<string> frames, byte[]? start = null, string version = FixtureVerifier.VERSION)
    {
        var text = new StringBuilder();
        text.Append("velmor-fixture\nversion ").Append(version).Append('\n');
        text.Append("start ").Append(Convert.ToHexString(start ?? OrdinaryStart)).Append('\n');
        text.Append("claim ").Append(claim.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (string frame in frames) text.Append(frame).Append('\n');
        text.Append("end");
        return Encoding.UTF8.GetBytes(text.ToString());
    }
}
