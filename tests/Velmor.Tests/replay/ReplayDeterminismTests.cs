/*
 * Checks that a replay depends on the recording alone. One test records a round in one host,
 * replays it in another with a different seed, window and menu stay, and compares the two courses
 * frame by frame; the other shows that scenery and camera shake do not advance the engine's random
 * state, which would shift the draws of a round.
 */
using Velmor.Replay;
using Velmor.SceneActors;

namespace Velmor.Tests.Replay;

[Collection("Scene")]
public sealed class ReplayDeterminismTests
{
    /// <summary>
    /// Script, width, height and frames spent on the menu; 60 * 60 * 5 is 18000 frames, five
    /// minutes at 60 a second.
    /// </summary>
    public static readonly TheoryData<string, int, int, int> Places = new()
    {
        { "won", 1280, 720, 30 },
        { "won", 2560, 1080, 30 },
        { "won", 720, 1280, 30 },
        { "won", 1280, 720, 60 * 60 * 5 },
        { "continued", 2560, 1080, 30 },
        { "continued", 720, 1280, 60 * 60 * 5 },
        { "paused", 720, 1280, 30 },
        { "paused", 2560, 1080, 60 * 60 * 5 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_recorded_round_takes_the_same_course_in_any_window_and_after_any_stay_on_the_menu(string script, int width, int height, int menuFrames)
    {
        (RoundRecording recording, List<CourseStep> played) = ReplayRounds.Record(ReplayRounds.OnMenu(seed: 5), script);
        // More than 900 frames, so that a round cut short cannot pass as a match.
        Assert.True(played.Count > 60 * 15, $"{played.Count} frames");

        HeadlessHost other = ReplayRounds.OnMenu(seed: 99, width, height, menuFrames);
        (List<CourseStep> replayed, ulong fingerprint) = ReplayRounds.Replay(other, recording);

        Assert.Equal(played.Count, replayed.Count);
        // The loop names the first frame that differs, where the fingerprint below can only tell
        // that some frame did.
        for (int i = 0; i < played.Count; i++) Assert.True(played[i] == replayed[i], $"frame {i}: played {played[i]}, replayed {replayed[i]}");
        Assert.Equal(recording.Course, fingerprint);
    }

    [Fact]
    public void Clouds_butterflies_and_the_shake_leave_the_games_draws_alone()
    {
        // Before its first pull a round draws nothing of its own, while every butterfly flies and the clouds go round.
        HeadlessHost host = GameHost.InRoundWithoutTutorial();
        Velmor.Game.GameController.Instance.Level = 5;
        ulong before = host.Engine.Random.State;
        float firstCloud = host.Engine.Scene.Find("World/Clouds")!.GetChild(0).Position.X;
        for (int i = 0; i < 600; i++)
        {
            CameraShakeController.Instance.Shake();
            host.Step(0.5f);
        }
        // Shows that the scenery really moved; otherwise an idle scene would leave the random
        // state unchanged too.
        Assert.NotEqual(firstCloud, host.Engine.Scene.Find("World/Clouds")!.GetChild(0).Position.X);
        Assert.Equal(before, host.Engine.Random.State);
    }
}
