/*
 * Checks when the play-services controller activates its client, asks for a sign-in, opens its
 * screens and reports scores. The stored login preference decides the start-up behaviour, and a
 * button pressed while signed out starts asking in every frame until a callback answers. The fake
 * client collects sign-in callbacks, reports and opened screens, so each test plays the service's
 * part by running a callback itself. Ending a round reports as well, whether or not anyone has
 * signed in.
 */
using Velmor.Game;
using Velmor.Prefs;
using Velmor.Services;
using Velmor.UI;

namespace Velmor.Tests.Services;

[Collection("Scene")]
public sealed class PlayServicesTests
{
    private static PlayServicesController Services => PlayServicesController.Instance!;

    /// <summary>
    /// Both values are stored before the scene starts, because the login preference is read at
    /// start-up.
    /// </summary>
    private static HeadlessHost Started(int loginPreference, int bestScore = 0) =>
        GameHost.OnMenu(new MemoryPreferenceStorage(new Dictionary<string, int>
        {
            ["googleplayserviceslogin"] = loginPreference,
            ["bestscore"] = bestScore,
        }));

    /// <summary>A status label on the pause screen, as the screens list them.</summary>
    private static TextLabel AddStatusLabel(HeadlessHost host)
    {
        SceneObject holder = host.Engine.Scene.CreateObject("StatusLabel", host.Engine.Scene.Find("Canvas/pauseUI"));
        TextLabel label = holder.AddComponent<TextLabel>();
        // The controller writes its waiting text to the labels in this list, so a label left out
        // of it would stay unchanged.
        UIController.Instance.GPSStatusText.Add(label);
        return label;
    }

    [Fact]
    public void With_the_login_preference_1_the_client_is_activated_and_one_sign_in_is_asked_in_the_first_frame()
    {
        HeadlessHost host = Started(1, bestScore: 230);
        // Several frames are stepped to show that the start-up asks once, unlike a button press,
        // which asks again in each frame.
        host.Steps(3);

        Assert.Equal(1, host.GameServices.ActivationCount);
        Action<bool> startUp = Assert.Single(host.GameServices.PendingSignIns);

        startUp(false); // the outcome is ignored: the reports are handed over either way
        // A best score of 230 has passed the marks at 100 and 200 but not the one at 300.
        Assert.Equal([GPGSIds.achievement_100, GPGSIds.achievement_200], host.GameServices.ProgressReports.Select(r => r.Id));
        Assert.Equal((230L, GPGSIds.leaderboard_highscore), Assert.Single(host.GameServices.ScoreReports));
        host.Steps(3);
        Assert.Single(host.GameServices.PendingSignIns); // no retry
    }

    [Fact]
    public void With_the_login_preference_0_nothing_is_activated_or_asked_yet_a_round_still_reports()
    {
        HeadlessHost host = Started(0);
        host.Steps(3);
        Assert.Equal(0, host.GameServices.ActivationCount);
        Assert.Empty(host.GameServices.PendingSignIns);

        // Goes straight to the end of a round, where the reports are made. The best score is 0, so
        // no achievement is due, but the score is sent even so.
        GameController.Instance.GoToStats();
        Assert.Equal((0L, GPGSIds.leaderboard_highscore), Assert.Single(host.GameServices.ScoreReports));
    }

    [Fact]
    public void A_button_pressed_while_signed_out_shows_please_wait_and_asks_every_frame_until_the_handler_runs()
    {
        HeadlessHost host = Started(0, bestScore: 150);
        TextLabel status = AddStatusLabel(host);

        Services.OnClickShowAchievements();
        Assert.Equal(LanguageController.Instance.GetLanguageString("ui_please_wait"), status.Text);
        // Makes sure the label shows a translated text and not just the key handed back.
        Assert.NotEqual("ui_please_wait", status.Text);
        Assert.Equal(1, host.GameServices.ActivationCount);
        Assert.Empty(host.GameServices.PendingSignIns); // asked from the next frame on

        host.Steps(4);
        // One request per step, since none of the earlier ones has been answered yet.
        Assert.Equal(4, host.GameServices.PendingSignIns.Count);
        Assert.Equal(0, host.GameServices.AchievementScreens);

        host.GameServices.IsSignedIn = true;
        // Any of the four callbacks will do. The first one ends the waiting, though the other
        // three are never answered.
        host.GameServices.PendingSignIns[0](true);
        Assert.Equal("", status.Text);
        Assert.Equal(1, host.GameServices.AchievementScreens);
        Assert.Equal(0, host.GameServices.LeaderboardScreens);
        Assert.Equal([GPGSIds.achievement_100], host.GameServices.ProgressReports.Select(r => r.Id));

        host.Steps(3);
        // The count staying at 4 shows that the asking has stopped.
        Assert.Equal(4, host.GameServices.PendingSignIns.Count); // back to idle
    }

    [Fact]
    public void Both_buttons_pressed_before_the_sign_in_completes_open_both_screens_and_a_failure_still_opens_them()
    {
        HeadlessHost host = Started(0);
        TextLabel status = AddStatusLabel(host);
        Services.OnClickShowHighscore();
        host.Step();
        Services.OnClickShowAchievements();
        host.Step();

        // One failed answer settles both presses: the screens open and the waiting text goes, but
        // nothing is reported.
        host.GameServices.PendingSignIns[^1](false);

        Assert.Equal((1, 1), (host.GameServices.AchievementScreens, host.GameServices.LeaderboardScreens));
        Assert.Equal("", status.Text);
        Assert.Empty(host.GameServices.ScoreReports); // a failed sign-in reports nothing
        // Counted after the failure, so the two steps that follow can show that no further request
        // is made.
        int asked = host.GameServices.PendingSignIns.Count;
        host.Steps(2);
        Assert.Equal(asked, host.GameServices.PendingSignIns.Count);

        // The next press tries again.
        Services.OnClickShowHighscore();
        host.Step();
        Assert.Equal(asked + 1, host.GameServices.PendingSignIns.Count);
    }

    [Fact]
    public void A_button_pressed_while_signed_in_opens_its_screen_at_once_and_reports_right_after()
    {
        HeadlessHost host = Started(1, bestScore: 100);
        host.GameServices.IsSignedIn = true;
        TextLabel status = AddStatusLabel(host);
        // With the preference at 1 the start-up has its own request, so the check below compares
        // with this count and not with zero.
        int asked = host.GameServices.PendingSignIns.Count;

        Services.OnClickShowHighscore();

        Assert.Equal(1, host.GameServices.LeaderboardScreens);
        Assert.Equal((100L, GPGSIds.leaderboard_highscore), Assert.Single(host.GameServices.ScoreReports));
        Assert.Equal("", status.Text);
        host.Step();
        Assert.Equal(asked, host.GameServices.PendingSignIns.Count);
    }

    /// <summary>
    /// Pairs of best score and number of achievements reached: one for each full hundred, up to
    /// ten. So 99 gives none, 550 gives five, and 5000 stays at ten like 1000.
    /// </summary>
    public static TheoryData<int, int> BestScores => new() { { 0, 0 }, { 99, 0 }, { 100, 1 }, { 550, 5 }, { 1000, 10 }, { 5000, 10 } };

    [Theory]
    [MemberData(nameof(BestScores))]
    public void The_round_end_reports_every_reached_achievement_lowest_first_and_the_best_score(int best, int achievements)
    {
        HeadlessHost host = Started(0, bestScore: best);

        GameController.Instance.GoToStats();

        // The list is compared in order, so the lowest mark has to be reported first. Taking 0
        // expects no reports at all.
        Assert.Equal(GPGSIds.BestScoreAchievements.Take(achievements), host.GameServices.ProgressReports.Select(r => r.Id));
        Assert.All(host.GameServices.ProgressReports, r => Assert.Equal(100.0, r.Percent));
        Assert.Equal((best, GPGSIds.leaderboard_highscore), Assert.Single(host.GameServices.ScoreReports));
    }

    [Fact]
    public void The_identifiers_are_eleven_distinct_values_of_one_prefix()
    {
        string[] all = [.. GPGSIds.BestScoreAchievements, GPGSIds.leaderboard_highscore];
        // Ten achievements and one leaderboard. Two sharing a value would bring the distinct count
        // below 11.
        Assert.Equal(11, all.Distinct().Count());
        Assert.All(all, id => Assert.StartsWith("CgkIvelmor0EAIQ", id));
    }

    [Fact]
    public void Pausing_the_application_while_signed_out_stores_0()
    {
        HeadlessHost host = Started(1);
        // The preference starts at 1 and the client is not signed in, so the 0 read below can only
        // have been written on the way to the background.
        host.SendToBackground();
        Assert.Equal(0, GamePreferences.Instance.GooglePlayServicesLogIn);
    }
}
