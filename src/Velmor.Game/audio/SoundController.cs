/*
 * Plays clips on fixed channels and keeps in-round sounds from running on behind other screens.
 * Each play method turns an enum value into an index of its clip array, and plays nothing unless
 * the Sound preference is 1. EveryFrame watches GameController's status: outside GAME it pauses
 * whichever of five channels are playing and flags them, and back in GAME it resumes just the
 * flagged ones. The UI channel is left out of this, so buttons and the result screen can still be
 * heard.
 */
using Velmor.Game;
using Velmor.Prefs;

namespace Velmor.Audio;

/// <summary>
/// Plays the short sounds on six channels, one per family, while the sound preference is on, and freezes
/// the in-round channels whenever no round is running.
/// </summary>
public sealed class SoundController : Component
{
    /// <summary>
    /// The values index velmorAudioClips, so their order must match the array;
    /// GameMechanismController casts the level, 0 to 4, straight to the first five.
    /// </summary>
    public enum VelmorSounds { Push_1_Pull = 0, Push_2_Pull = 1, Push_3_Pull = 2, Push_4_Pull = 3, Push_5_Pull = 4, Yeah = 5, Fail = 6, Start = 7 }
    public enum RockSounds { Pull_1 = 0, Pull_2 = 1, Pull_3 = 2, Pull_4 = 3, Pull_5 = 4, SwordOut = 5 }
    public enum GameButtonSounds { PullButton = 0, NextButton = 1 }
    public enum UISounds { Button = 0, Timer = 1, Stats = 2 }
    public enum OtherSounds { EarthShake = 0, GameSuccess = 1, GameFail = 2 }

    public static SoundController Instance { get; private set; } = null!;

    public AudioChannel velmorAudioSource = null!;
    public AudioChannel rockAudioSource = null!;
    public AudioChannel gameButtonsAudioSource = null!;
    public AudioChannel uiAudioSource = null!;
    public AudioChannel othersAudioSource = null!;
    public AudioChannel timerAudioSource = null!;
    public AudioClipRef[] velmorAudioClips = [];
    public AudioClipRef[] rockAudioClips = [];
    public AudioClipRef[] gameButtonsAudioClips = [];
    public AudioClipRef[] uiAudioClips = [];
    public AudioClipRef[] othersAudioClips = [];
    public AudioClipRef timerAudioClip = null!;

    private bool isVelmorAudioPaused;
    private bool isRockAudioPaused;
    private bool isGameButtonsAudioPaused;
    private bool isOthersAudioPaused;
    private bool isTimerAudioClipPaused;

    private static bool SoundOn => GamePreferences.Instance.Sound == 1;

    protected override void Created() => Instance = this;

    protected override void BeforeFirstFrame() => Init();

    /// <summary>
    /// Forgets what was paused, so a new round does not resume sounds frozen in the one before.
    /// </summary>
    public void Init()
    {
        isVelmorAudioPaused = false;
        isRockAudioPaused = false;
        isGameButtonsAudioPaused = false;
        isOthersAudioPaused = false;
        isTimerAudioClipPaused = false;
    }

    public void PlayVelmorSound(VelmorSounds sound)
    {
        if (!SoundOn) return;
        velmorAudioSource.Loop = false;
        velmorAudioSource.PlayOneShot(velmorAudioClips[(int)sound], 1f);
    }

    /// <summary>
    /// The clip is looked up before PlayOn tests the preference, so a missing array entry throws
    /// even with sound off.
    /// </summary>
    public void PlayRockSound(RockSounds sound) => PlayOn(rockAudioSource, rockAudioClips[(int)sound]);
    public void PlayGameButtonSound(GameButtonSounds sound) => PlayOn(gameButtonsAudioSource, gameButtonsAudioClips[(int)sound]);
    public void PlayOthersSound(OtherSounds sound) => PlayOn(othersAudioSource, othersAudioClips[(int)sound]);
    public void PlayUISound(UISounds sound) => PlayOn(uiAudioSource, uiAudioClips[(int)sound]);

    public void PlayTimerSoundLoop()
    {
        if (!SoundOn) return;
        timerAudioSource.Loop = true;
        // Stopping first makes a repeated call begin the loop anew.
        timerAudioSource.Stop();
        timerAudioSource.Play();
    }

    /// <summary>
    /// Not tied to the preference, so a loop begun with sound on can be ended after it is turned
    /// off.
    /// </summary>
    public void StopTimerSound()
    {
        timerAudioSource.Loop = false;
        timerAudioSource.Stop();
    }

    protected override void EveryFrame()
    {
        if (GameController.Instance.GameStatus != GameController.Status.GAME)
        {
            PauseIfPlaying(velmorAudioSource, ref isVelmorAudioPaused);
            PauseIfPlaying(rockAudioSource, ref isRockAudioPaused);
            PauseIfPlaying(gameButtonsAudioSource, ref isGameButtonsAudioPaused);
            PauseIfPlaying(othersAudioSource, ref isOthersAudioPaused);
            PauseIfPlaying(timerAudioSource, ref isTimerAudioClipPaused);
        }
        else if (SoundOn)
        {
            // With sound off the flags stay set, so the channels resume once it is turned on again
            // during a round.
            ResumeIfPaused(velmorAudioSource, ref isVelmorAudioPaused);
            ResumeIfPaused(rockAudioSource, ref isRockAudioPaused);
            ResumeIfPaused(gameButtonsAudioSource, ref isGameButtonsAudioPaused);
            ResumeIfPaused(othersAudioSource, ref isOthersAudioPaused);
            ResumeIfPaused(timerAudioSource, ref isTimerAudioClipPaused);
        }
    }

    private static void PlayOn(AudioChannel channel, AudioClipRef clip)
    {
        if (SoundOn) channel.PlayOneShot(clip, 1f);
    }

    private static void PauseIfPlaying(AudioChannel channel, ref bool pausedFlag)
    {
        // The flag is left alone here, because a silent channel may be one paused on an earlier
        // frame that still has to be resumed.
        if (!channel.IsPlaying) return;
        channel.Pause();
        pausedFlag = true;
    }

    private static void ResumeIfPaused(AudioChannel channel, ref bool pausedFlag)
    {
        if (!pausedFlag) return;
        channel.Resume();
        pausedFlag = false;
    }
}
