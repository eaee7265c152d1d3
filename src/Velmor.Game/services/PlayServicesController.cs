using Velmor.Prefs;
using Velmor.UI;

namespace Velmor.Services;

/// <summary>
/// Reports the best score to the game services (ten achievements at 100-point steps and a leaderboard),
/// signs in at start-up when the player was signed in last time, and opens the achievements and leaderboard
/// screens on request, signing in first where needed. A sign-in asked for by a button is requested again
/// every frame until its completion handler runs.
/// </summary>
public sealed class PlayServicesController : Component
{
    private const int ACHIEVEMENT_STEP = 100;

    public static PlayServicesController? Instance { get; private set; }

    private bool checkStart;
    private bool checkActivation;
    private bool checkAchievements;
    private bool checkHighscore;

    private IGameServicesClient Client => Engine.GameServices;

    protected override void Created()
    {
        Instance = this;
        if (GamePreferences.Instance.GooglePlayServicesLogIn == 1) Client.Activate();
    }

    protected override void BeforeFirstFrame()
    {
        checkStart = true;
        checkActivation = false;
        checkAchievements = false;
        checkHighscore = false;
    }

    protected override void EveryFrame()
    {
        if (checkStart)
        {
            if (GamePreferences.Instance.GooglePlayServicesLogIn == 1) Client.SignIn(OnStartSignInCompleted);
            checkStart = false;
        }
        if (checkActivation) Client.SignIn(OnActivationSignInCompleted);
    }

    public void CheckAndUpdateBestScoreData()
    {
        int bestScore = GamePreferences.Instance.BestScore;
        UnlockBestScoreAchievements(bestScore);
        SendBestScore(bestScore);
    }

    public void OnClickShowAchievements()
    {
        if (Client.IsSignedIn)
        {
            Client.ShowAchievements();
            CheckAndUpdateBestScoreData();
            return;
        }
        RequestActivation();
        checkAchievements = true;
    }

    public void OnClickShowHighscore()
    {
        if (Client.IsSignedIn)
        {
            Client.ShowLeaderboard();
            CheckAndUpdateBestScoreData();
            return;
        }
        RequestActivation();
        checkHighscore = true;
    }

    public void SaveGPServicesLogInStatus() =>
        GamePreferences.Instance.GooglePlayServicesLogIn = Client.IsSignedIn ? 1 : 0;

    private void RequestActivation()
    {
        Client.Activate();
        UIController.Instance.UpdateGPSStatusText(LanguageController.Instance.GetLanguageString("ui_please_wait"));
        checkActivation = true;
    }

    // The outcome of the start-up sign-in does not matter: the client decides what becomes of reports.
    private void OnStartSignInCompleted(bool success) => CheckAndUpdateBestScoreData();

    private void OnActivationSignInCompleted(bool success)
    {
        if (success) CheckAndUpdateBestScoreData();
        UIController.Instance.UpdateGPSStatusText("");
        // A failed sign-in still asks for the screen; the client shows what it can without a player.
        if (checkAchievements)
        {
            Client.ShowAchievements();
            checkAchievements = false;
        }
        if (checkHighscore)
        {
            Client.ShowLeaderboard();
            checkHighscore = false;
        }
        checkActivation = false;
    }

    private void UnlockBestScoreAchievements(int bestScore)
    {
        for (int i = 0; i < GPGSIds.BestScoreAchievements.Count; i++)
        {
            if (bestScore < ACHIEVEMENT_STEP * (i + 1)) return;
            Client.ReportProgress(GPGSIds.BestScoreAchievements[i], 100.0, _ => { });
        }
    }

    private void SendBestScore(int bestScore) =>
        Client.ReportScore(bestScore, GPGSIds.leaderboard_highscore, _ => { });
}
