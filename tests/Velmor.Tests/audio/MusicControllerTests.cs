/*
 * Steps the music controller through fixed frames and compares exact channel volumes and play
 * states. Channel 0 starts by itself, SetMusicSource(1) begins a cross-fade to channel 1, and the
 * Music preference pauses, resumes or freezes the two. Changes to the source or the preference
 * show in the frames stepped after them, so each test steps the host before it looks.
 */
using Velmor.Audio;
using Velmor.Prefs;

namespace Velmor.Tests.Audio;

/// <summary>Frames of an eighth of a second add up exactly, so a one-second fade is eight frames.</summary>
[Collection("Scene")]
public sealed class MusicControllerTests
{
    private const float FRAME = 0.125f;

    private static AudioChannel Calm => MusicController.Instance.musicSources[0];
    private static AudioChannel Round => MusicController.Instance.musicSources[1];

    [Fact]
    public void The_calm_track_fades_in_over_a_second_and_a_switch_cross_fades_to_a_stop()
    {
        var host = new HeadlessHost(VelmorControllers.Assembly);
        // Four frames make 0.5 s, hence half volume. The five after it reach 1.125 s, which shows
        // that the volume stops at 1.
        host.Steps(4, FRAME);
        Assert.Equal((0.5f, true, false), (Calm.Volume, Calm.IsPlaying, Round.IsPlaying));
        host.Steps(5, FRAME);
        Assert.Equal(1f, Calm.Volume);

        MusicController.Instance.SetMusicSource(1);
        // The eighth frame brings the calm track to 0 while it still plays; the stop comes one
        // frame later, and it is a stop, not a pause.
        host.Steps(8, FRAME);
        Assert.Equal((0f, true), (Calm.Volume, Calm.IsPlaying));
        Assert.Equal((1f, true), (Round.Volume, Round.IsPlaying));
        host.Step(FRAME);
        Assert.False(Calm.IsPlaying);
        Assert.False(Calm.IsPaused);
    }

    [Fact]
    public void Music_off_pauses_every_channel_at_once_and_on_again_continues_the_current_one()
    {
        var host = new HeadlessHost(VelmorControllers.Assembly);
        host.Steps(8, FRAME);
        MusicController.Instance.SetMusicSource(1);
        host.Steps(4, FRAME); // mid cross-fade: both sound at half volume

        GamePreferences.Instance.Music = 0;
        host.Step(FRAME);
        Assert.Equal((true, true, 0.5f, 0.5f), (Calm.IsPaused, Round.IsPaused, Calm.Volume, Round.Volume));

        GamePreferences.Instance.Music = 1;
        host.Step(FRAME);
        Assert.True(Round.IsPlaying);
        // The fade goes on from the frozen 0.5 by one frame of 0.125: up to 0.625 for the round
        // track, down to 0.375 for the calm one.
        Assert.Equal((0.625f, 0.375f), (Round.Volume, Calm.Volume));
    }

    [Fact]
    public void A_music_preference_other_than_0_and_1_freezes_the_music_where_it_is()
    {
        var host = new HeadlessHost(VelmorControllers.Assembly);
        host.Steps(4, FRAME);
        MusicController.Instance.SetMusicSource(1);

        GamePreferences.Instance.Music = 2;
        // Eight frames would complete a cross-fade, so the unchanged volumes show that nothing
        // moved. The round track had no frame in which to start.
        host.Steps(8, FRAME);

        Assert.Equal((0.5f, true), (Calm.Volume, Calm.IsPlaying));
        Assert.Equal((0f, false), (Round.Volume, Round.IsPlaying));
    }
}
