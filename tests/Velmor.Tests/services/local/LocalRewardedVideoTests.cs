/*
 * Checks the locally simulated rewarded video: its timed loading, the card with the countdown, the
 * ways to close it and what the game does afterwards. Loading and countdown advance with the frame
 * lengths the tests pass in, so no test waits in real time. `OnContinueOffer` fails a round and
 * runs until the offer appears; showing the video then opens an overlay, and closing that overlay
 * leads back to the round or on to the result screen, depending on whether the reward was earned.
 */
using Velmor.Game;
using Velmor.Services;
using Velmor.UI;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Services.Local;

[Collection("Scene")]
public sealed class LocalRewardedVideoTests
{
    private static GameController Game => GameController.Instance;
    private static string L(string key) => LanguageController.Instance.GetLanguageString(key);

    /// <summary>A failed round with points, with the first video loaded, waiting on the continue offer.</summary>
    private static (HeadlessHost Host, LocalServices Services) OnContinueOffer(TempFolder folder)
    {
        (HeadlessHost host, LocalServices services) = LocalServicesHost.OnMenu(folder);
        UIController.Instance.OnClickPlay();
        host.Step();
        Game.Score = 75;
        Game.Level = 1;
        Game.GameOver = GameOverEnum.Fail;
        // These frames also give the first video time to load, without which there would be no
        // offer.
        Assert.True(host.RunUntil(() => Game.GameStatus == Status.CONTINUE_OFFER, 400, 0.1f));
        return (host, services);
    }

    [Fact]
    public void A_load_finishes_about_a_second_later_on_the_frame_loop()
    {
        using var folder = new TempFolder();
        (HeadlessHost host, LocalServices services) = LocalServicesHost.OnMenu(folder);
        Assert.False(services.RewardedVideo.IsLoaded);

        host.Steps(50, 0.018f); // 0.9 s
        Assert.False(AdsVideoController.Instance.IsRewardedVideoReady());
        // Ten more frames bring the total to 60 × 0.018 = 1.08 s, just past the second a load
        // takes.
        host.Steps(10, 0.018f);
        Assert.True(AdsVideoController.Instance.IsRewardedVideoReady());
        Assert.StartsWith("ca-app-pub-7610000000000000/", services.RewardedVideo.LastUnitId);
    }

    [Fact]
    public void Watched_to_its_end_the_card_counts_down_rewards_once_and_closing_it_resumes_the_round()
    {
        using var folder = new TempFolder();
        (HeadlessHost host, LocalServices services) = OnContinueOffer(folder);
        // These handlers run beside the game's own, so the counts show what was raised without
        // changing how the game reacts.
        int rewards = 0, closes = 0;
        services.RewardedVideo.Rewarded += () => rewards++;
        services.RewardedVideo.Closed += () => closes++;

        AdsVideoController.Instance.ShowRewardedVideo();
        host.Step(0.5f);
        // The countdown rounds up: after 0.5 s of five seconds, 4.5 are left and the card says 5.
        Assert.Contains(L("ui_video_reward_in") + "5", host.LastFrame.Texts);
        Assert.Contains(host.LastFrame.Sprites, s => s.Sprite.Name == "ui_video_card");
        Assert.Contains(host.LastFrame.Sprites, s => s.Sprite.Name.StartsWith("ui_promo_", StringComparison.Ordinal));
        // A shown video is used up, so another one has to be loaded before the next show.
        Assert.False(services.RewardedVideo.IsLoaded);
        host.Steps(7, 0.5f); // 4 s
        // 0.5 + 7 × 0.5 = 4 s have passed, one second is left and the reward is still due.
        Assert.Contains(L("ui_video_reward_in") + "1", host.LastFrame.Texts);
        Assert.Equal(0, rewards);

        // This runs to 6 s, a second beyond the end, so a reward repeated in later frames would be
        // counted too.
        host.Steps(4, 0.5f);
        Assert.Equal(1, rewards);
        Assert.Contains(L("ui_video_reward_earned"), host.LastFrame.Texts);
        Assert.Equal(Status.CONTINUE_OFFER, Game.GameStatus); // still playing until closed

        // Escape closes the card in this frame; the plain step after it lets the game act on the
        // close and draws the round without the card.
        host.Step(input: LocalServicesHost.Keys(Key.Escape));
        host.Step();
        Assert.Equal((1, 1), (rewards, closes));
        Assert.Equal((Status.GAME, 75, 1), (Game.GameStatus, Game.Score, Game.Level));
        Assert.Empty(host.Engine.Overlays.Open);
        Assert.DoesNotContain(host.LastFrame.Sprites, s => s.Sprite.Name == "ui_video_card");
    }

    [Fact]
    public void Closing_the_card_early_with_its_button_goes_to_the_result_screen_without_a_reward()
    {
        using var folder = new TempFolder();
        (HeadlessHost host, LocalServices services) = OnContinueOffer(folder);
        int rewards = 0;
        services.RewardedVideo.Rewarded += () => rewards++;
        AdsVideoController.Instance.ShowRewardedVideo();
        host.Step(1f);

        // The close button sits in the top-right corner of the 1280×720 window.
        SpriteDraw close = host.LastFrame.Sprites.Last(s => s.Sprite.Name == "ui_button_round");
        Vec2 at = close.Center;
        // A click takes two frames: the pointer goes down on the button in this one and is
        // released at the same spot in the next.
        host.Step(input: new InputFrame(new HashSet<Key>(), new HashSet<Key>(), new PointerState(at, true, true, false)));
        host.Step(input: new InputFrame(new HashSet<Key>(), new HashSet<Key>(), new PointerState(at, false, false, true)));
        host.Step();

        Assert.Equal(0, rewards);
        Assert.Equal(Status.STATS, Game.GameStatus);
        // Closing early still uses up the video and starts a new load, which must finish within
        // 120 frames.
        Assert.True(host.RunUntil(() => services.RewardedVideo.IsLoaded, 120), "a new video is loaded after the close");
    }

    [Fact]
    public void The_pad_back_button_closes_the_card_and_the_scene_never_sees_the_key()
    {
        using var folder = new TempFolder();
        (HeadlessHost host, _) = OnContinueOffer(folder);
        AdsVideoController.Instance.ShowRewardedVideo();
        host.Step();

        host.Step(input: LocalServicesHost.Keys(Key.PadBack));

        Assert.Empty(host.Engine.Overlays.Open);
        // The overlay takes the key out of the scene's input, so the press that closes the card
        // cannot also act as "back" in the game.
        Assert.False(host.Engine.Input.BackKeyWentDown);
    }

    [Fact]
    public void A_failed_load_is_not_retried_so_no_continue_is_offered_for_the_rest_of_the_run()
    {
        using var folder = new TempFolder();
        var services = new LocalServices(folder.Path, new StringWriter(), "Ada");
        // Has to be set before the host is built, because the first load is requested before the
        // first frame. That is why this test does not use `LocalServicesHost.OnMenu`.
        services.RewardedVideo.FailLoads = true;
        var host = new HeadlessHost(VelmorControllers.Assembly,
            storage: new MemoryPreferenceStorage(new Dictionary<string, int> { ["googleplayserviceslogin"] = 0 }), gameServices: services.GameServices,
            rewardedVideo: services.RewardedVideo, social: services.Social);
        // Long enough for the first load to have run its course and failed.
        host.Steps(120);
        string unit = services.RewardedVideo.LastUnitId;
        services.RewardedVideo.FailLoads = false; // the network would have one now, but nobody asks

        UIController.Instance.OnClickPlay();
        host.Step();
        Game.Score = 40;
        Game.GameOver = GameOverEnum.Fail;
        Assert.True(host.RunUntil(() => Game.GameStatus != Status.GAME, 400, 0.1f));

        Assert.Equal(Status.STATS, Game.GameStatus);
        Assert.False(services.RewardedVideo.IsLoaded);
        // Compares references, not text, so even a new request that happened to name an equal unit
        // in a new string would be noticed.
        Assert.Same(unit, services.RewardedVideo.LastUnitId);

        AdsVideoController.Instance.ShowRewardedVideo(); // nothing to show: no overlay, no close event
        host.Step();
        // Showing without a loaded video is allowed and must simply do nothing.
        Assert.Empty(host.Engine.Overlays.Open);
    }
}
