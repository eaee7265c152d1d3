namespace Velmor.Services;

/// <summary>
/// The platform's social interface over one of our game-services clients: the same player, sign-in and reports,
/// and its screens, which open from here whether or not the client is the active one.
/// </summary>
public sealed class ServicesSocialPlatform(IGameServicesClient services, Action openAchievements, Action openLeaderboard) : ISocialPlatform
{
    public void AuthenticateLocalUser(Action<bool> completed) => services.SignIn(completed);

    public void ReportProgress(string achievementId, double percent, Action<bool> completed) =>
        services.ReportProgress(achievementId, percent, completed);

    public void ReportScore(long score, string leaderboardId, Action<bool> completed) =>
        services.ReportScore(score, leaderboardId, completed);

    public void ShowAchievements() => openAchievements();
    public void ShowLeaderboard() => openLeaderboard();
}
