using Velmor.Replay;

namespace Velmor.Desktop.Replay;

/// <summary>
/// <c>velmor --verify FILE</c>: plays a recording headless and prints its score and outcome. Exit 0 when it
/// reproduces what the recording claims, 1 when it does not, 2 when the file cannot be read as a recording.
/// </summary>
internal static class VerifyCommand
{
    public const int Reproduces = 0, DoesNotReproduce = 1, Unreadable = 2;
    // Far above the longest round a recording may hold; a larger file is not read into memory at all.
    private const long LargestFile = 16L << 20;

    public static int Run(string path, TextWriter output, TextWriter diagnostics)
    {
        byte[] bytes;
        try
        {
            var file = new FileInfo(path);
            if (file.Exists && file.Length > LargestFile)
            {
                diagnostics.WriteLine($"velmor: {path}: not a Velmor recording (it is {file.Length} bytes)");
                return Unreadable;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            diagnostics.WriteLine($"velmor: {path}: cannot be read ({e.Message})");
            return Unreadable;
        }

        RoundVerdict verdict;
        try
        {
            verdict = new RoundVerifier().Verify(bytes);
        }
        catch (AssetException e)
        {
            // The game's own files are broken: nothing can be checked, whatever the recording.
            diagnostics.WriteLine($"velmor: cannot check {path}: {e.Message}");
            return Unreadable;
        }
        if (!verdict.IsReadable)
        {
            diagnostics.WriteLine($"velmor: {path}: {verdict.Problem}");
            return Unreadable;
        }
        output.WriteLine($"score {verdict.Score}");
        output.WriteLine($"outcome {verdict.Outcome}");
        if (verdict.Reproduces) return Reproduces;
        string why = verdict.Score != verdict.ClaimedScore || verdict.Outcome != verdict.ClaimedOutcome
            ? $"the recording claims score {verdict.ClaimedScore} and outcome {verdict.ClaimedOutcome}"
            : "the replay took another course than the recording claims";
        diagnostics.WriteLine($"velmor: {path}: does not reproduce: {why}");
        return DoesNotReproduce;
    }
}
