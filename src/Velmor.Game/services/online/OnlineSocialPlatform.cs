namespace Velmor.Services.Online;

/// <summary>The platform's social interface over the online game services: the same player, sign-in and screens.</summary>
public sealed class OnlineSocialPlatform(OnlineGameServices services) : ISocialPlatform
{
    public void AuthenticateLocalUser(Action<bool> completed) => services.SignIn(completed);

    public void ReportProgress(string achievementId, double percent, Action<bool> completed) =>
        services.ReportProgress(achievementId, percent, completed);

    public void ReportScore(long score, string leaderboardId, Action<bool> completed) =>
        services.ReportScore(score, leaderboardId, completed);

    public void ShowAchievements() => services.OpenAchievements();
    public void ShowLeaderboard() => services.OpenLeaderboard();
}
