using System.Globalization;
using Velmor.Replay;

namespace Velmor.Desktop.Replay;

/// <summary>
/// Keeps the rounds played in the data folder's <c>replays/</c>: each written whole or not at all (a temporary
/// file renamed into place) by a worker, so a round's end never waits on the disk. The last 50 rounds and the
/// ten best stay, and so do those the leaderboard's places link to; older ones go. A folder that cannot be
/// written is said once, and the game plays on. The game finds its rounds here again by name.
/// </summary>
/// <param name="linked">On the frame loop: the names the leaderboard's places link to, kept whatever their age.</param>
internal sealed class ReplayStore(string folder, TextWriter diagnostics, Func<IEnumerable<string>>? linked = null) : IKeptRounds
{
    public const int KeptLatest = 50;
    public const int KeptBest = 10;
    private const string Prefix = "round-";
    private const string TimeFormat = "yyyyMMdd-HHmmss-fff";
    // Far above the longest round a recording may hold; a larger file is not read into memory at all.
    private const long LargestFile = 16L << 20;

    private readonly Lock gate = new();
    private Task writing = Task.CompletedTask;
    private bool saidFailure;
    private DateTime lastStamp;
    // The round saved last, by its name: found again at once, even while its file is still on its way.
    private (string Name, RoundRecording Round)? latest;

    public string Folder => folder;

    /// <summary>On the frame loop; the recording (which nothing changes any more) is packed and written on a worker.</summary>
    public void Save(RoundRecording recording)
    {
        // Names sort by time and never repeat, even for two rounds saved within a millisecond.
        DateTime now = DateTime.UtcNow;
        lastStamp = now > lastStamp.AddMilliseconds(1) ? now : lastStamp.AddMilliseconds(1);
        string name = FileName(lastStamp, recording.Score);
        latest = (name, recording);
        string[] keep = linked is null ? [] : [.. linked()];
        lock (gate) writing = writing.ContinueWith(_ => WriteAndPrune(name, recording, keep), TaskScheduler.Default);
    }

    public string? LatestScoring(long score) => latest is { } round && round.Round.Score == score ? round.Name : null;

    /// <summary>On the frame loop, when the player picks a place: a file of some kilobytes, read and checked whole.</summary>
    public RoundRecording? Read(string name)
    {
        if (latest is { } round && round.Name == name) return round.Round;
        // Only a name this store gives, so a link edited by hand reaches nothing outside the folder.
        if (!TryParse(name, out _, out _) || Path.GetFileName(name) != name) return null;
        try
        {
            var file = new FileInfo(Path.Combine(folder, name));
            if (!file.Exists || file.Length > LargestFile) return null;
            return RecordingFormat.Read(File.ReadAllBytes(file.FullName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or RecordingException)
        {
            return null;
        }
    }

    /// <summary>Waits for the files still being written, at most as long as given; true when all are written.</summary>
    public bool Flush(TimeSpan limit)
    {
        Task last;
        lock (gate) last = writing;
        return last.Wait(limit);
    }

    public static string FileName(DateTime utc, int score) =>
        $"{Prefix}{utc.ToString(TimeFormat, CultureInfo.InvariantCulture)}-score-{score.ToString(CultureInfo.InvariantCulture)}{RecordingFormat.FileExtension}";

    private void WriteAndPrune(string name, RoundRecording recording, string[] keep)
    {
        byte[] bytes = RecordingFormat.Write(recording);
        string path = Path.Combine(folder, name);
        try
        {
            AtomicFile.Write(path, bytes);
            Prune(keep);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (saidFailure) return;
            saidFailure = true;
            diagnostics.WriteLine($"Velmor: replays cannot be saved in {folder} ({e.Message}); the game plays on without them.");
        }
    }

    /// <summary>The last <see cref="KeptLatest"/>, the <see cref="KeptBest"/> best (the earlier first among equal scores) and the linked ones stay.</summary>
    private void Prune(string[] keep)
    {
        var rounds = new List<(string Path, string Time, int Score)>();
        foreach (string path in Directory.EnumerateFiles(folder, Prefix + "*" + RecordingFormat.FileExtension))
            if (TryParse(Path.GetFileName(path), out string time, out int score)) rounds.Add((path, time, score));
        var kept = new HashSet<string>(keep.Select(name => Path.Combine(folder, name)));
        foreach (var round in rounds.OrderByDescending(r => r.Time, StringComparer.Ordinal).Take(KeptLatest)) kept.Add(round.Path);
        foreach (var round in rounds.OrderByDescending(r => r.Score).ThenBy(r => r.Time, StringComparer.Ordinal).Take(KeptBest)) kept.Add(round.Path);
        foreach (var round in rounds)
            if (!kept.Contains(round.Path)) File.Delete(round.Path);
    }

    private static bool TryParse(string name, out string time, out int score)
    {
        // round-20270104-155812-123-score-120.vreplay
        time = "";
        score = 0;
        int scoreAt = name.IndexOf("-score-", StringComparison.Ordinal);
        if (scoreAt != Prefix.Length + TimeFormat.Length || !name.EndsWith(RecordingFormat.FileExtension, StringComparison.Ordinal)) return false;
        time = name[Prefix.Length..scoreAt];
        string digits = name[(scoreAt + "-score-".Length)..^RecordingFormat.FileExtension.Length];
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out score);
    }
}
