using System.Globalization;
using System.Text;

namespace Velmor.Services.Local;

/// <summary>
/// The local services' own file in the user's data folder: the player profile, whether the player agreed to
/// sign in, achievement progress and the best scores with their dates and, where this computer recorded the
/// round, the recording's file name (a score line of an older file has none, and is read as it is). Saving
/// writes a temporary file, flushes it and renames it over the old one, so the file on disk is always whole.
/// Reading goes line by line: a line that cannot be read drops only its own entry, and the file as it was is
/// copied aside; the player is told once on the diagnostics writer. A file that cannot even be copied is never
/// replaced in this run. Given a <see cref="BackgroundFileWriter"/>, a change only hands the text over;
/// otherwise it is written at once.
/// </summary>
public sealed class LocalServicesStore(string path, TextWriter diagnostics, BackgroundFileWriter? writer = null)
{
    /// <summary>How many best scores the leaderboard keeps.</summary>
    public const int KeptScores = 10;

    private const string Header = "# Velmor local game services: player, achievements and best scores.";

    private readonly Dictionary<string, AchievementState> achievements = [];
    private readonly List<ScoreEntry> scores = [];
    private bool saveFailureReported;
    private bool keptAsItIs;
    private bool isLoaded;

    public sealed record AchievementState(double Percent, DateTime? UnlockedUtc);
    /// <param name="Replay">The file name of this computer's recording of the round; none when it kept none.</param>
    public sealed record ScoreEntry(long Score, DateTime ReportedUtc, string? Replay = null);

    public string FilePath => path;
    public string PlayerName { get; private set; } = "";
    public bool HasAgreed { get; private set; }
    public IReadOnlyDictionary<string, AchievementState> Achievements => achievements;
    /// <summary>Best first; an equal score keeps its first date.</summary>
    public IReadOnlyList<ScoreEntry> Scores => scores;

    /// <summary>Reads the file the first time; after that the store holds the newest entries, written or still on their way.</summary>
    public void Load()
    {
        if (isLoaded) return;
        isLoaded = true;
        if (!File.Exists(path)) return;
        string? problem;
        try
        {
            problem = Parse(File.ReadAllLines(path, Encoding.UTF8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem is null) return;

        keptAsItIs = !AtomicTextFile.TryCopyAside(path, out string aside);
        string kept = keptAsItIs
            ? $"it cannot be copied aside ({aside}), so it is left as it is and nothing is saved in this run"
            : $"the file as it was is kept as {aside}";
        bool empty = PlayerName.Length == 0 && achievements.Count == 0 && scores.Count == 0;
        diagnostics.WriteLine($"Velmor: the game-services file {path} could not be read whole ({problem}); " +
                              $"{(empty ? "starting afresh" : "the other entries are kept")}, {kept}.");
    }

    /// <summary>The player agreed to sign in under this name; remembered so later sign-ins need no question.</summary>
    public void Agree(string playerName)
    {
        PlayerName = Clean(playerName);
        HasAgreed = true;
        Save();
    }

    /// <summary>Raises an achievement's progress; false (and no write) when nothing changed.</summary>
    public bool ReportProgress(string key, double percent, DateTime nowUtc)
    {
        percent = Math.Clamp(percent, 0.0, 100.0);
        AchievementState old = achievements.GetValueOrDefault(key) ?? new AchievementState(0.0, null);
        if (percent <= old.Percent) return false;
        achievements[key] = new AchievementState(percent, percent >= 100.0 ? nowUtc : null);
        Save();
        return true;
    }

    /// <summary>
    /// Keeps the score among the best ones; false (and no write) when it is already there or too low. A score of
    /// nothing earns no place on the board. The replay, when given, is the file name of the round's recording.
    /// </summary>
    public bool ReportScore(long score, DateTime nowUtc, string? replay = null)
    {
        if (score <= 0 || scores.Any(s => s.Score == score)) return false;
        if (scores.Count >= KeptScores && score <= scores[^1].Score) return false;
        scores.Add(new ScoreEntry(score, nowUtc, replay is not null && IsReplayName(replay) ? replay : null));
        Sort();
        if (scores.Count > KeptScores) scores.RemoveRange(KeptScores, scores.Count - KeptScores);
        Save();
        return true;
    }

    private void Save()
    {
        if (keptAsItIs) return; // said once at the start
        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        if (PlayerName.Length > 0) text.Append("player=").Append(PlayerName).Append('\n');
        text.Append("agreed=").Append(HasAgreed ? '1' : '0').Append('\n');
        foreach ((string key, AchievementState state) in achievements.OrderBy(a => a.Key, StringComparer.Ordinal))
        {
            text.Append("achievement ").Append(key).Append('=').Append(state.Percent.ToString("R", CultureInfo.InvariantCulture))
                .Append(' ').Append(state.UnlockedUtc is { } at ? Stamp(at) : "-").Append('\n');
        }

        foreach (ScoreEntry entry in scores)
        {
            text.Append("score=").Append(entry.Score.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(Stamp(entry.ReportedUtc));
            if (entry.Replay is { } replay) text.Append(' ').Append(replay);
            text.Append('\n');
        }

        if (writer is not null)
        {
            writer.Write(path, text.ToString(), Finished);
            return;
        }
        try
        {
            AtomicTextFile.Write(path, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Finished(e);
        }
    }

    private void Finished(Exception? failure)
    {
        // What is in memory stays right; the next change tries again.
        if (failure is null || saveFailureReported) return;
        diagnostics.WriteLine($"Velmor: could not save the game-services file {path}: {failure.Message}");
        saveFailureReported = true;
    }

    /// <summary>Reads every readable line; the first unreadable one, or null.</summary>
    private string? Parse(string[] lines)
    {
        string? problem = null;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (!ParseLine(line)) problem ??= $"line {i + 1} is not understood";
        }
        Sort();
        if (scores.Count > KeptScores) scores.RemoveRange(KeptScores, scores.Count - KeptScores);
        return problem;
    }

    private bool ParseLine(string line)
    {
        int equals = line.IndexOf('=');
        if (equals <= 0) return false;
        string name = line[..equals].Trim(), value = line[(equals + 1)..].Trim();
        if (name == "player")
        {
            PlayerName = value;
            return true;
        }
        if (name == "agreed")
        {
            HasAgreed = value == "1";
            return value is "0" or "1";
        }
        string[] parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (name == "score") return ParseScore(parts);
        if (parts.Length != 2) return false;
        if (name.StartsWith("achievement ", StringComparison.Ordinal))
        {
            string key = name["achievement ".Length..].Trim();
            if (key.Length == 0 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double percent)
                || percent is not (>= 0.0 and <= 100.0))
            {
                return false;
            }
            DateTime? unlocked = null;
            if (parts[1] != "-")
            {
                if (!TryParseStamp(parts[1], out DateTime at)) return false;
                unlocked = at;
            }
            achievements[key] = new AchievementState(percent, unlocked);
            return true;
        }
        return false;
    }

    /// <summary>The score, its date and, on newer files, the file name of its recording.</summary>
    private bool ParseScore(string[] parts)
    {
        if (parts.Length is not (2 or 3)) return false;
        // A score of nothing or less never earns a place on the board.
        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long score) || score <= 0) return false;
        if (!TryParseStamp(parts[1], out DateTime at)) return false;
        string? replay = parts.Length == 3 ? parts[2] : null;
        if (replay is not null && !IsReplayName(replay)) return false;
        scores.Add(new ScoreEntry(score, at, replay));
        return true;
    }

    // A link is a bare file name in the replays folder, never a way out of it.
    private static bool IsReplayName(string name) =>
        name.Length is > 0 and <= 120 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.') && name[0] != '.';

    private void Sort() => scores.Sort((a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.ReportedUtc.CompareTo(b.ReportedUtc));

    private static string Stamp(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    private static bool TryParseStamp(string text, out DateTime utc) =>
        DateTime.TryParseExact(text, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);

    // A name is one line of the file.
    private static string Clean(string name) => new(name.Where(c => !char.IsControl(c)).ToArray());
}
