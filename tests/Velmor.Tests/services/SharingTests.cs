/*
 * Checks what each way of sharing hands to the shell: an opened address for the score, the
 * recommendation and the feed dialog, or copied text for the invite. The tests call the
 * controllers or click the button, then read the shell's records of opened and copied items.
 * Assert.Single on those records also proves that one action opened or copied exactly one thing.
 * Score, language and game status come from singletons, so each test first builds a host and then
 * sets what it needs.
 */
using Velmor.Game;
using Velmor.Services;
using Velmor.UI;

namespace Velmor.Tests.Services;

[Collection("Scene")]
public sealed class SharingTests
{
    /// <summary>
    /// The store link already percent-encoded, as it has to appear inside another address's query.
    /// </summary>
    private const string Link = "https%3A%2F%2Fstore.example.com%2Fdetails%3Fid%3Dcom.example.velmor";

    /// <summary>
    /// The score stands as bare digits, 1234 with no thousands separator in German either, and the
    /// line break between the two texts becomes %0A.
    /// </summary>
    [Theory]
    [InlineData("English", 0, "I%20scored%200%21%20%0ACan%20you%20pull%20the%20sword%20out%3F%20Play%20Velmor%3A%20")]
    [InlineData("English", 1234, "I%20scored%201234%21%20%0ACan%20you%20pull%20the%20sword%20out%3F%20Play%20Velmor%3A%20")]
    [InlineData("German", 1234,
        "Mein%20Ergebnis%3A%201234%21%20%0AZiehst%20du%20das%20Schwert%20heraus%3F%20Spiel%20Velmor%3A%20")]
    public void The_score_message_is_one_encoded_status_value_with_the_bare_digits(string language, int score, string message)
    {
        HeadlessHost host = GameHost.OnMenu(language: language);
        GameController.Instance.Score = score;

        TwitterController.Instance.ShareScore();

        Assert.Equal("https://post.example.com/home?status=" + message + Link, Assert.Single(host.Shell.OpenedUrls));
    }

    /// <summary>
    /// Letters outside ASCII are encoded as their UTF-8 bytes, so the German "ä" becomes %C3%A4.
    /// </summary>
    [Theory]
    [InlineData("English", "Pull%20the%20legendary%20sword%20from%20the%20rock%20in%20Velmor%21%0AGet%20it%20here%3A%20")]
    [InlineData("German", "Zieh%20das%20legend%C3%A4re%20Schwert%20aus%20dem%20Fels%20in%20Velmor%21%0AHol%20es%20dir%20hier%3A%20")]
    public void The_recommendation_joins_its_two_texts_with_a_line_break(string language, string message)
    {
        HeadlessHost host = GameHost.OnMenu(language: language);

        TwitterController.Instance.ShareGame();

        Assert.Equal("https://post.example.com/home?status=" + message + Link, Assert.Single(host.Shell.OpenedUrls));
    }

    [Fact]
    public void Ampersands_hashes_pluses_and_line_breaks_in_a_translation_cannot_cut_the_message()
    {
        HeadlessHost host = GameHost.OnMenu();
        var english = LanguageController.Instance.stringsXmls[1];
        // The resource is XML, so the ampersand is written as an entity here and reaches the
        // message as a plain "&".
        LanguageController.Instance.stringsXmls[1] = new TextResource(english.Name, english.Text.Replace(
            ">I scored <", ">Tom &amp; Jerry #1 + co\nscored <", StringComparison.Ordinal));
        // Switching to the same index reads the altered resource; without it the texts loaded
        // earlier would stay in use.
        LanguageController.Instance.SwitchLanguage(1);
        GameController.Instance.Score = 7;

        TwitterController.Instance.ShareScore();

        string url = Assert.Single(host.Shell.OpenedUrls);
        // The encoded form is checked as well as the decoded one below, because UnescapeDataString
        // leaves a bare "+" as it is and would not reveal a missing %2B.
        Assert.StartsWith("https://post.example.com/home?status=Tom%20%26%20Jerry%20%231%20%2B%20co%0Ascored%207%21%20%0A", url);
        var parsed = new Uri(url);
        // A bare "#" would start the fragment and cut the rest of the message off the query.
        Assert.Equal("", parsed.Fragment);
        // Query keeps its leading question mark, so the prefix sliced off includes it.
        string status = Uri.UnescapeDataString(parsed.Query["?status=".Length..]);
        Assert.Equal("Tom & Jerry #1 + co\nscored 7! \n" + LanguageController.Instance.GetLanguageString("twitter_share_score_action")
                     + "https://store.example.com/details?id=com.example.velmor", status);
    }

    [Fact]
    public void The_feed_dialog_carries_the_application_and_the_encoded_store_link_in_that_order()
    {
        HeadlessHost host = GameHost.OnMenu();

        FacebookController.Instance.ShareGame();

        Assert.Equal("https://feed.example.net/dialog/feed?app_id=761000000000042&link=" + Link, Assert.Single(host.Shell.OpenedUrls));
    }

    [Fact]
    public void Sharing_on_media_2_and_the_invite_open_nothing_and_change_nothing()
    {
        HeadlessHost host = GameHost.OnMenu();
        int status = GameController.Instance.GameStatus;

        UIController.Instance.OnClickShareGame(2);
        // Sent from the menu here; the copying invite below is clicked on the result screen.
        FirebaseInviteController.Instance.SendInvite();
        host.Step();

        Assert.Empty(host.Shell.OpenedUrls);
        Assert.Equal(status, GameController.Instance.GameStatus);
    }

    [Fact]
    public void The_invite_copies_the_recommendation_with_the_games_link_and_says_so_on_the_result_screen_for_two_seconds()
    {
        HeadlessHost host = GameHost.InRound();
        // Ending the round by hand is the quickest way to the result screen, where the invite
        // button sits.
        GameController.Instance.GameOver = GameController.GameOverEnum.Fail_time_out;
        Assert.True(host.RunUntil(() => GameController.Instance.GameStatus == GameController.Status.STATS, 400, 0.05f));

        host.Click("Canvas/statsUI/Card/Invite");
        host.Step();

        // The copied text is for people to read, so it stays unencoded, with a real line break.
        Assert.Equal("Pull the legendary sword from the rock in Velmor!\nGet it here: " + StorePages.GAME_PAGE, Assert.Single(host.Shell.Copied));
        Assert.Contains("Invitation copied", host.LastFrame.Texts);
        // Stops about ten frames short of the end, then the 12 frames below go just past it, which
        // pins the duration from both sides.
        host.Steps((int)(FirebaseInviteController.COPIED_SECONDS * 60f) - 10);
        Assert.Contains("Invitation copied", host.LastFrame.Texts);
        host.Steps(12);
        Assert.DoesNotContain("Invitation copied", host.LastFrame.Texts);
        Assert.Empty(host.Shell.OpenedUrls);
    }
}
