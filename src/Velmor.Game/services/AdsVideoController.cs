using Velmor.Game;
using Velmor.Replay;

namespace Velmor.Services;

/// <summary>
/// Keeps one rewarded video loaded, says whether one is ready, shows it on request, and when it is closed
/// continues the failed round (reward earned) or moves on to the result screen, then loads the next.
/// The client's events only set flags; everything else happens in the next frame, on the frame loop.
/// </summary>
public sealed class AdsVideoController : Component
{
    private static readonly string[] adVideoId =
    [
        "ca-app-pub-7610000000000000/1000000001",
        "ca-app-pub-7610000000000000/1000000002",
        "ca-app-pub-7610000000000000/1000000003",
        "ca-app-pub-7610000000000000/1000000004",
        "ca-app-pub-7610000000000000/1000000005",
        "ca-app-pub-7610000000000000/1000000006",
    ];

    public static AdsVideoController Instance { get; private set; } = null!;

    private IRewardedVideoClient startRewardBasedVideo = null!;
    // Set from the client's events, which may arrive on another thread.
    private volatile bool isRewardSuccess;
    private volatile bool isVideoClosed;

    protected override void Created() => Instance = this;

    protected override void BeforeFirstFrame()
    {
        startRewardBasedVideo = Engine.RewardedVideo;
        startRewardBasedVideo.Rewarded += HandleStartRewardBasedVideoRewarded;
        startRewardBasedVideo.Closed += HandleStartRewardBasedVideoClosed;
        RequestStartRewardedVideo();
    }

    public bool IsRewardedVideoReady() => startRewardBasedVideo?.IsLoaded ?? false;

    public void ShowRewardedVideo()
    {
        isRewardSuccess = false;
        isVideoClosed = false;
        startRewardBasedVideo.Show();
    }

    private void RequestStartRewardedVideo() =>
        startRewardBasedVideo.Load(adVideoId[Engine.Random.Range(0, adVideoId.Length)]);

    /// <summary>A replayed round's reward: the video closed with its reward, as the client's two events say it.</summary>
    public void ReplayRewardedClose()
    {
        isRewardSuccess = true;
        isVideoClosed = true;
    }

    private void HandleStartRewardBasedVideoRewarded() => isRewardSuccess = true;
    private void HandleStartRewardBasedVideoClosed() => isVideoClosed = true;

    protected override void EveryFrame()
    {
        if (!isVideoClosed) return;
        isVideoClosed = false;
        bool rewarded = isRewardSuccess;
        isRewardSuccess = false;
        // Only the continue offer waits for a video; one that closes once the player is elsewhere changes nothing.
        if (GameController.Instance.GameStatus == GameController.Status.CONTINUE_OFFER)
        {
            if (rewarded)
            {
                GameController.Instance.Journal.Note(RoundInput.Reward);
                GameController.Instance.ContinueGame();
            }
            else
            {
                GameController.Instance.GoToStats();
            }
        }
        RequestStartRewardedVideo();
    }
}
