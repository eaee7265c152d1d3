/*
 * Clicks the music and sound switches on the settings screen and measures what the mixer still
 * puts out. The test notes a sample index at each click, steps on, calls CatchUp and later takes
 * peaks from those indexes. The measurements are gathered first and asserted at the end.
 */
namespace Velmor.Tests.Audio;

/// <summary>The settings' music and sound switches, heard through the game's mixer.</summary>
[Collection("Scene")]
public sealed class SoundSwitchTests
{
    /// <summary>
    /// Peaks up to this count as silence, so the test does not demand samples of exactly zero.
    /// </summary>
    private const float SILENT = 1e-4f;

    [Fact]
    public void The_music_switch_silences_the_music_in_the_next_frame_and_the_sound_switch_every_button_after_it()
    {
        (HeadlessHost host, MixListener mix) = MixListener.Game();
        host.Steps(90);
        host.Click("Canvas/menuUI/Settings");
        host.Steps(30);
        mix.CatchUp();
        int music = host.Audio.StartedVoices.Last(v => v.Channel == "MusicCalm").Voice;
        float withMusic = mix.PeakFrom(mix.Samples.Count - AudioClipRef.SampleRate / 4);

        host.Click("Canvas/settingsUI/Card/Music");
        int switchedOff = mix.Samples.Count;
        host.Step();
        // Read after a single frame, before the further steps could hide a late pause.
        bool pausedAtOnce = host.Audio.IsPaused(music);
        host.Steps(30);
        // The second window opens a tenth of SampleRate later, past the end of the click.
        mix.CatchUp();
        // Only the switch's own click, 52 ms long, sounds after the music stops.
        float click = mix.PeakFrom(switchedOff), afterClick = mix.PeakFrom(switchedOff + AudioClipRef.SampleRate / 10);

        host.Click("Canvas/settingsUI/Card/Sound");
        // Noted right after the click, so the silent stretch has to cover the switch's own press
        // as well as the Back button.
        int soundOff = mix.Samples.Count;
        host.Steps(10);
        host.Click("Canvas/settingsUI/Card/Back");
        host.Steps(30);
        mix.CatchUp();

        Assert.True(withMusic > 0.1f, $"the menu music is hardly there: peak {withMusic}");
        Assert.True(pausedAtOnce, "the music still plays a frame after the switch");
        Assert.True(click > 0.1f, $"the music switch's click is not heard: peak {click}");
        Assert.InRange(afterClick, 0f, SILENT);
        Assert.InRange(mix.PeakFrom(soundOff), 0f, SILENT);
    }
}
