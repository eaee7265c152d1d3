using System.Globalization;
using System.Text;
using Velmor.Server.Verification;

namespace Velmor.Server.Tests;

/// <summary>
/// Stands in for the game's re-play with a text format of the tests' own, so the server's handling of every
/// verdict can be shown without the game:
/// <code>
/// velmor-fixture
/// version 1.0.0
/// start 0a1b          (the start state, hex)
/// claim 120
/// frame 0.016 PULL    (frame time, input; a course scores 10 a PULL plus the whole seconds of its frame times)
/// end
/// </code>
/// Any other line starting with '#' is ignored; "crash" makes the re-play throw and "spin" makes it run until it
/// is cancelled.
/// </summary>
public sealed class FixtureVerifier : IRunVerifier
{
    public const string VERSION = "1.0.0";

    public RunVerdict Verify(ReadOnlyMemory<byte> recording, CancellationToken cancel)
    {
        string[] lines = Encoding.UTF8.GetString(recording.Span).Split('\n');
        if (lines[0] != "velmor-fixture") return new UnreadableRecording("not a recording");
        if (lines.Length < 4 || lines[^1] != "end") return new UnreadableRecording("truncated");
        string version = lines[1]["version ".Length..];
        if (version != VERSION) return new OtherGameVersion(version, VERSION);
        byte[] start = Convert.FromHexString(lines[2]["start ".Length..]);
        long claim = long.Parse(lines[3]["claim ".Length..], CultureInfo.InvariantCulture);
        long pulls = 0;
        double seconds = 0;
        foreach (string line in lines[4..^1])
        {
            if (line == "crash") throw new InvalidOperationException("SELECT token_hash FROM players at Velmor.Secret");
            while (line == "spin") cancel.ThrowIfCancellationRequested();
            if (!line.StartsWith("frame ", StringComparison.Ordinal)) continue;
            string[] parts = line.Split(' ');
            seconds += double.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts.Length > 2 && parts[2] == "PULL") pulls++;
        }
        return new ReplayedRun(10 * pulls + (long)Math.Floor(seconds), claim, "Fail", start);
    }

    public byte[] StartStateFrom(ReadOnlySpan<byte> seed) => seed[..8].ToArray();
}
