/*
 * Reports are logged in call order and answered at once with the current IsSignedIn, while a
 * sign-in only queues its callback: a test invokes it from PendingSignIns and sets IsSignedIn
 * itself, as neither step does the other.
 */
namespace Velmor.Engine.Testing;

/// <summary>A game-services client that remembers every report; a test decides whether the player is signed in.</summary>
public sealed class RecordingGameServices : IGameServicesClient
{
    private readonly List<(string Id, double Percent)> progress = [];
    private readonly List<(long Score, string Board)> scores = [];

    public bool IsSignedIn { get; set; }
    public int ActivationCount { get; private set; }
    public IReadOnlyList<(string Id, double Percent)> ProgressReports => progress;
    public IReadOnlyList<(long Score, string Board)> ScoreReports => scores;
    public List<Action<bool>> PendingSignIns { get; } = [];
    public int AchievementScreens { get; private set; }
    public int LeaderboardScreens { get; private set; }

    public void Activate() => ActivationCount++;
    public void SignIn(Action<bool> completed) => PendingSignIns.Add(completed);

    public void ReportProgress(string achievementId, double percent, Action<bool> completed)
    {
        // Logged before the callback runs, so a callback that looks at the list finds its own
        // report; a signed-out report is logged too and completes with false.
        progress.Add((achievementId, percent));
        completed(IsSignedIn);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        scores.Add((score, leaderboardId));
        completed(IsSignedIn);
    }

    public void ShowAchievements() => AchievementScreens++;
    public void ShowLeaderboard() => LeaderboardScreens++;
}
