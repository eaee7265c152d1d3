using Velmor.Prefs;

namespace Velmor.Services;

/// <summary>Reports the best score to the game services (ten achievements at 100-point steps and a leaderboard) and remembers the sign-in.</summary>
public sealed class PlayServicesController : Component
{
    private const int ACHIEVEMENT_STEP = 100;

    public static PlayServicesController? Instance { get; private set; }

    protected override void Created()
    {
        Instance = this;
        if (GamePreferences.Instance.GooglePlayServicesLogIn == 1) Engine.GameServices.Activate();
    }

    public void CheckAndUpdateBestScoreData()
    {
        int bestScore = GamePreferences.Instance.BestScore;
        UnlockBestScoreAchievements(bestScore);
        SendBestScore(bestScore);
    }

    // Stands in for the services work (sign-in first, "please wait" while the window opens) until it lands.
    public void OnClickShowHighscore() => Engine.GameServices.ShowLeaderboard();

    // Stands in for the services work until it lands.
    public void OnClickShowAchievements() => Engine.GameServices.ShowAchievements();

    public void SaveGPServicesLogInStatus() =>
        GamePreferences.Instance.GooglePlayServicesLogIn = Engine.GameServices.IsSignedIn ? 1 : 0;

    private void UnlockBestScoreAchievements(int bestScore)
    {
        for (int i = 0; i < GPGSIds.BestScoreAchievements.Count; i++)
        {
            if (bestScore < ACHIEVEMENT_STEP * (i + 1)) return;
            Engine.GameServices.ReportProgress(GPGSIds.BestScoreAchievements[i], 100.0, _ => { });
        }
    }

    private void SendBestScore(int bestScore) =>
        Engine.GameServices.ReportScore(bestScore, GPGSIds.leaderboard_highscore, _ => { });
}
