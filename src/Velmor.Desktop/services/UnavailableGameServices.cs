
namespace Velmor.Desktop.Services;

/// <summary>Game services on a machine that has none: sign-in fails at once and reports go nowhere.</summary>
internal sealed class UnavailableGameServices : IGameServicesClient
{
    public bool IsSignedIn => false;
    public void Activate() { }
    public void SignIn(Action<bool> completed) => completed(false);
    public void ReportProgress(string achievementId, double percent, Action<bool> completed) => completed(false);
    public void ReportScore(long score, string leaderboardId, Action<bool> completed) => completed(false);
    public void ShowAchievements() { }
    public void ShowLeaderboard() { }
}
