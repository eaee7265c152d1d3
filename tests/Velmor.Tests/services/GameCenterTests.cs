/*
 * Checks the game-centre controller's sign-in, its reports of achievements and best score, and the
 * screens its buttons open. A helper adds the controller to a running scene and steps once, which
 * makes it ask for its start-up sign-in. The fake social service keeps each request as a callback,
 * and a test decides the outcome by calling it with true or false.
 */
using Velmor.Services;
using Velmor.UI;

namespace Velmor.Tests.Services;

/// <summary>The game-centre twin is not in the shipped scene: each test places one on a fresh object.</summary>
[Collection("Scene")]
public sealed class GameCenterTests
{
    private static GameCenterController Center => GameCenterController.Instance!;

    private static HeadlessHost WithGameCenter(int bestScore)
    {
        HeadlessHost host = GameHost.OnMenu(new MemoryPreferenceStorage(new Dictionary<string, int>
        {
            ["bestscore"] = bestScore,
            ["googleplayserviceslogin"] = 0, // plays no part here
        }));
        host.Engine.Scene.CreateObject("GameCenter").AddComponent<GameCenterController>();
        host.Step();
        return host;
    }

    [Fact]
    public void Nothing_is_reported_before_a_successful_sign_in_whatever_the_best_score()
    {
        HeadlessHost host = WithGameCenter(5000);
        Action<bool> startUp = Assert.Single(host.Social.PendingSignIns); // always asked, no preference
        startUp(false);
        Center.CheckAndUpdateBestScoreData();

        Center.OnClickShowAchievements();
        host.Step();
        // The click led to a new request during the step, and the last entry is that newest one.
        host.Social.PendingSignIns[^1](false);
        Center.CheckAndUpdateBestScoreData();

        Assert.Empty(host.Social.ProgressReports);
        Assert.Empty(host.Social.ScoreReports);
        Assert.Equal(1, host.Social.AchievementScreens); // a failed sign-in still opens the screen
    }

    [Theory]
    [InlineData(250, new[] { "Achievement_VL_100", "Achievement_VL_200" })]
    [InlineData(99, new string[0])]
    public void After_the_start_up_sign_in_the_reached_achievements_and_the_best_score_are_reported(int best, string[] achievements)
    {
        HeadlessHost host = WithGameCenter(best);
        host.Social.PendingSignIns[0](true);

        Assert.Equal(achievements, host.Social.ProgressReports.Select(r => r.Id));
        Assert.All(host.Social.ProgressReports, r => Assert.Equal(100.0, r.Percent));
        Assert.Equal((best, "Highscore_VL"), Assert.Single(host.Social.ScoreReports));
        Assert.Empty(host.GameServices.ProgressReports); // the game-services client plays no part
    }

    [Fact]
    public void Signed_out_buttons_wait_for_an_activation_sign_in_then_open_both_screens_and_stay_signed_in()
    {
        HeadlessHost host = WithGameCenter(120);
        host.Social.PendingSignIns[0](false);
        var status = host.Engine.Scene.CreateObject("Status").AddComponent<TextLabel>();
        UIController.Instance.GPSStatusText.Add(status);

        // Both presses come before any answer, and each is remembered until the sign-in completes.
        Center.OnClickShowAchievements();
        Center.OnClickShowHighscore();
        Assert.Equal(LanguageController.Instance.GetLanguageString("ui_please_wait"), status.Text);
        host.Steps(3);
        // One request from the start-up and one from each of the three steps.
        Assert.Equal(4, host.Social.PendingSignIns.Count);

        host.Social.PendingSignIns[^1](true);
        Assert.Equal((1, 1, ""), (host.Social.AchievementScreens, host.Social.LeaderboardScreens, status.Text));
        // Two screens were opened by this one callback, but the score is reported only once.
        Assert.Equal((120L, "Highscore_VL"), Assert.Single(host.Social.ScoreReports));

        // Signed in for the rest of the run: the next press opens at once, without asking.
        Center.OnClickShowHighscore();
        host.Step();
        Assert.Equal(2, host.Social.LeaderboardScreens);
        Assert.Equal(4, host.Social.PendingSignIns.Count);
    }
}
