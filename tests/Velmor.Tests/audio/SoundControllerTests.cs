/*
 * Checks how the sound channels react to the Sound preference, to pausing a round and to Init.
 * Tests start in a round from GameHost.InRound, start clips through SoundController, then change a
 * preference or the game status. A zero-length step lets the controllers notice the change without
 * using up the clips. Results are read from the channels and, for single voices, from the host's
 * audio record.
 */
using Velmor.Audio;
using Velmor.Game;
using Velmor.Prefs;
using Velmor.UI;
using static Velmor.Audio.SoundController;

namespace Velmor.Tests.Audio;

/// <summary>Frames here take no time, so the clips started stay alive while the test looks at them.</summary>
[Collection("Scene")]
public sealed class SoundControllerTests
{
    private static SoundController Sound => SoundController.Instance;

    [Fact]
    public void With_sound_off_no_family_and_no_timer_loop_sounds_but_the_timer_still_stops()
    {
        HeadlessHost host = GameHost.InRound();
        Sound.PlayTimerSoundLoop();
        Assert.True(Sound.timerAudioSource.IsPlaying);
        // Taken while the timer loop already plays, so an equal count later means that none of the
        // calls made with sound off started a voice, the second loop request included.
        int started = host.Audio.StartedVoices.Count;

        GamePreferences.Instance.Sound = 0;
        Sound.PlayVelmorSound(VelmorSounds.Yeah);
        Sound.PlayRockSound(RockSounds.SwordOut);
        Sound.PlayGameButtonSound(GameButtonSounds.PullButton);
        Sound.PlayOthersSound(OtherSounds.EarthShake);
        Sound.PlayUISound(UISounds.Button);
        Sound.PlayTimerSoundLoop();
        Assert.Equal(started, host.Audio.StartedVoices.Count);

        Sound.StopTimerSound();
        Assert.False(Sound.timerAudioSource.IsPlaying);
        // No voice was started after the timer loop, so the last one in the list is its own. It
        // must be gone from the audio host too, not just marked as stopped on the channel.
        Assert.False(host.Audio.IsLive(host.Audio.StartedVoices[^1].Voice));
    }

    [Fact]
    public void Leaving_the_round_pauses_exactly_the_in_round_channels_that_sound_and_coming_back_resumes_them()
    {
        HeadlessHost host = GameHost.InRound();
        Sound.velmorAudioSource.Stop(); // the start cry of the Play button
        Sound.PlayOthersSound(OtherSounds.EarthShake);
        Sound.PlayTimerSoundLoop();
        host.Step(0f);

        UIController.Instance.OnClickPause(); // also sounds a button on the menu channel
        host.Step(0f);
        // Only others and timer were sounding when the round was left. The three idle channels
        // must not be marked as paused.
        Assert.Equal([false, false, false, true, true], Paused());
        Assert.True(Sound.uiAudioSource.IsPlaying);
        // The pause does not reach the menu channel: a button pressed now gets a new voice, which
        // is live and not paused.
        Sound.PlayUISound(UISounds.Button);
        Assert.True(host.Audio.IsLive(host.Audio.StartedVoices[^1].Voice) && !host.Audio.IsPaused(host.Audio.StartedVoices[^1].Voice));

        UIController.Instance.OnClickBack();
        host.Step(0f);
        Assert.Equal([false, false, false, false, false], Paused());
        Assert.True(Sound.othersAudioSource.IsPlaying && Sound.timerAudioSource.IsPlaying);
    }

    [Fact]
    public void Sound_switched_off_during_the_pause_keeps_the_channels_frozen_until_it_is_on_again_in_the_round()
    {
        HeadlessHost host = GameHost.InRound();
        Sound.PlayOthersSound(OtherSounds.EarthShake);
        UIController.Instance.OnClickPause();
        host.Step(0f);

        GamePreferences.Instance.Sound = 0;
        // Being back in the round is not enough to resume while sound is off. The channel goes on
        // only when both conditions hold, which the next step reaches by switching sound on.
        UIController.Instance.OnClickBack();
        host.Step(0f);
        Assert.True(Sound.othersAudioSource.IsPaused);

        GamePreferences.Instance.Sound = 1;
        host.Step(0f);
        Assert.True(Sound.othersAudioSource.IsPlaying);
    }

    [Fact]
    public void Init_forgets_the_pauses_without_resuming_the_channels()
    {
        HeadlessHost host = GameHost.InRound();
        Sound.PlayVelmorSound(VelmorSounds.Start);
        UIController.Instance.OnClickPause();
        host.Step(0f);

        // Init comes between the pause and the return to the round. The controller then no longer
        // knows that it paused this channel, so going back to GAME leaves it paused.
        Sound.Init();
        GameController.Instance.GameStatus = GameController.Status.GAME;
        host.Step(0f);

        Assert.True(Sound.velmorAudioSource.IsPaused);
    }

    /// <summary>
    /// The order here is the order of the expected arrays: velmor, rock, game buttons, others,
    /// timer. The menu channel is left out because it keeps sounding during a pause.
    /// </summary>
    private static bool[] Paused() =>
        [.. new[] { Sound.velmorAudioSource, Sound.rockAudioSource, Sound.gameButtonsAudioSource, Sound.othersAudioSource, Sound.timerAudioSource }
            .Select(c => c.IsPaused)];
}
