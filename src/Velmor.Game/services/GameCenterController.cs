/*
 * Signs the local user in to the platform's social interface and reports the best score and its
 * achievements there. The first frame asks for a sign-in; later ones are asked for only after a
 * click on achievements or highscore while not signed in. Such a click sets flags, EveryFrame
 * makes the request, and the completion handler opens the screen that was asked for. Both
 * reporting methods do nothing until isLoginSuccesful is set.
 */
using Velmor.Prefs;
using Velmor.UI;

namespace Velmor.Services;

/// <summary>
/// The twin of <see cref="PlayServicesController"/> for a platform whose game centre is reached through the
/// platform's own social interface. It signs the local user in at every start, remembers a successful sign-in
/// for the rest of the run and reports nothing before one. No operation of the game creates it: a scene that
/// wants it places it.
/// </summary>
public sealed class GameCenterController : Component
{
    private const int ACHIEVEMENT_STEP = 100;

    /// <summary>The game centre's achievement identifiers in threshold order: index i is reached at 100 × (i + 1).</summary>
    public static readonly IReadOnlyList<string> BestScoreAchievements =
    [
        "Achievement_VL_100", "Achievement_VL_200", "Achievement_VL_300", "Achievement_VL_400", "Achievement_VL_500",
        "Achievement_VL_600", "Achievement_VL_700", "Achievement_VL_800", "Achievement_VL_900", "Achievement_VL_1000",
    ];

    public const string LEADERBOARD_HIGHSCORE = "Highscore_VL";

    /// <summary>
    /// Null until a scene that holds this component creates it, so callers must check it.
    /// </summary>
    public static GameCenterController? Instance { get; private set; }

    private bool checkStart;
    private bool checkActivation;
    private bool checkAchievements;
    private bool checkHighscore;
    private bool isLoginSuccesful;

    private ISocialPlatform social = null!;

    protected override void Created()
    {
        Instance = this;
        // Without a social platform creation fails here, so the other methods can use the field
        // without a null check.
        social = Engine.Social ?? throw new InvalidOperationException("GameCenterController needs a host that offers a social platform.");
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
            social.AuthenticateLocalUser(OnStartSignInCompleted);
            // Limits the start sign-in to one request; if it fails, the next one waits for a
            // click.
            checkStart = false;
        }
        if (checkActivation) social.AuthenticateLocalUser(OnActivationSignInCompleted);
    }

    public void CheckAndUpdateBestScoreData()
    {
        int bestScore = GamePreferences.Instance.BestScore;
        // Nothing records what was already sent, so each call reports every reached achievement
        // and the score again.
        UnlockBestScoreAchievements(bestScore);
        SendBestScore(bestScore);
    }

    public void OnClickShowAchievements()
    {
        if (isLoginSuccesful)
        {
            social.ShowAchievements();
            CheckAndUpdateBestScoreData();
            return;
        }
        RequestActivation();
        // Remembers which screen to open once the sign-in completes; the request itself goes out
        // from EveryFrame.
        checkAchievements = true;
    }

    public void OnClickShowHighscore()
    {
        if (isLoginSuccesful)
        {
            social.ShowLeaderboard();
            CheckAndUpdateBestScoreData();
            return;
        }
        RequestActivation();
        checkHighscore = true;
    }

    private void RequestActivation()
    {
        UIController.Instance.UpdateGPSStatusText(LanguageController.Instance.GetLanguageString("ui_please_wait"));
        checkActivation = true;
    }

    private void OnStartSignInCompleted(bool success)
    {
        if (!success) return;
        // Must be set before the report below, which would otherwise send nothing.
        isLoginSuccesful = true;
        CheckAndUpdateBestScoreData();
    }

    private void OnActivationSignInCompleted(bool success)
    {
        if (success)
        {
            isLoginSuccesful = true;
            CheckAndUpdateBestScoreData();
        }
        // Removes the waiting text after a failed sign-in as well as a successful one.
        UIController.Instance.UpdateGPSStatusText("");
        if (checkAchievements)
        {
            social.ShowAchievements();
            checkAchievements = false;
        }
        if (checkHighscore)
        {
            social.ShowLeaderboard();
            checkHighscore = false;
        }
        checkActivation = false;
    }

    private void UnlockBestScoreAchievements(int bestScore)
    {
        if (bestScore < ACHIEVEMENT_STEP || !isLoginSuccesful) return;
        for (int i = 0; i < BestScoreAchievements.Count; i++)
        {
            // Thresholds rise with the index, so the first one not reached ends the loop: a best
            // score of 350 reports 100, 200 and 300 and stops at 400.
            if (bestScore < ACHIEVEMENT_STEP * (i + 1)) return;
            social.ReportProgress(BestScoreAchievements[i], 100.0, _ => { });
        }
    }

    private void SendBestScore(int bestScore)
    {
        if (!isLoginSuccesful) return;
        social.ReportScore(bestScore, LEADERBOARD_HIGHSCORE, _ => { });
    }
}
