namespace Velmor.Engine.Services;

/// <summary>
/// The platform's own social interface: sign-in of the local user, achievement and score reports, and the
/// achievements and leaderboard screens. Completion handlers are called on the frame loop's thread, once per request.
/// </summary>
public interface ISocialPlatform
{
    void AuthenticateLocalUser(Action<bool> completed);

    void ReportProgress(string achievementId, double percent, Action<bool> completed);
    void ReportScore(long score, string leaderboardId, Action<bool> completed);

    void ShowAchievements();
    void ShowLeaderboard();
}
