/*
 * Stands in for a social service in tests by turning calls into lists and counters a test can
 * read. Reports succeed at once, within the call, while sign-ins wait until the test invokes a
 * stored callback.
 */
namespace Velmor.Engine.Testing;

/// <summary>A social platform that remembers every report and holds sign-in requests until a test completes them.</summary>
public sealed class RecordingSocialPlatform : ISocialPlatform
{
    private readonly List<(string Id, double Percent)> progress = [];
    private readonly List<(long Score, string Board)> scores = [];

    public IReadOnlyList<(string Id, double Percent)> ProgressReports => progress;
    public IReadOnlyList<(long Score, string Board)> ScoreReports => scores;
    /// <summary>
    /// Nothing here empties this list; a test invokes an entry with true or false itself.
    /// </summary>
    public List<Action<bool>> PendingSignIns { get; } = [];
    public int AchievementScreens { get; private set; }
    public int LeaderboardScreens { get; private set; }

    public void AuthenticateLocalUser(Action<bool> completed) => PendingSignIns.Add(completed);

    public void ReportProgress(string achievementId, double percent, Action<bool> completed)
    {
        // Recorded first, so a callback that reads the list finds its own report.
        progress.Add((achievementId, percent));
        completed(true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        scores.Add((score, leaderboardId));
        completed(true);
    }

    public void ShowAchievements() => AchievementScreens++;
    public void ShowLeaderboard() => LeaderboardScreens++;
}
