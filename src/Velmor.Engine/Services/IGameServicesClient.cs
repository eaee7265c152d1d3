namespace Velmor.Engine.Services;

/// <summary>
/// The game-services client: sign-in, achievements and a leaderboard. Completion handlers are called on the
/// frame loop's thread, exactly once per request.
/// </summary>
public interface IGameServicesClient
{
    /// <summary>Makes the client the one the achievements and leaderboard screens reach.</summary>
    void Activate();

    void SignIn(Action<bool> completed);
    bool IsSignedIn { get; }

    void ReportProgress(string achievementId, double percent, Action<bool> completed);
    void ReportScore(long score, string leaderboardId, Action<bool> completed);

    void ShowAchievements();
    void ShowLeaderboard();
}
