using Velmor.Audio;
using Velmor.Game;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Audio;

/// <summary>
/// The game's mixer as the device, as on the desktop: a clip it is handed is only ever read, never
/// synthesised, so every clip must have been rendered while the game loaded.
/// </summary>
[Collection("Scene")]
public sealed class ClipsRenderedAheadTests
{
    private static GameController Game => GameController.Instance;

    /// <summary>Every clip the scene's sound can play: the channels' own clips and the sound controller's lists.</summary>
    private static List<AudioClipRef> PlayableClips(HeadlessHost host)
    {
        SoundController sound = SoundController.Instance;
        var clips = host.Engine.Scene.AllObjects().SelectMany(o => o.Components).OfType<AudioChannel>()
            .Select(c => c.Clip).OfType<AudioClipRef>().ToList();
        clips.AddRange([.. sound.velmorAudioClips, .. sound.rockAudioClips, .. sound.gameButtonsAudioClips, .. sound.uiAudioClips,
            .. sound.othersAudioClips, sound.timerAudioClip]);
        return clips;
    }

    [Fact]
    public void Every_clip_a_round_can_play_is_rendered_before_its_first_frame_and_each_start_finds_its_samples()
    {
        (HeadlessHost host, MixListener mix) = MixListener.Game(new MemoryPreferenceStorage(new Dictionary<string, int> { ["tutorial"] = 0 }), seed: 3);
        Velmor.UI.UIController.Instance.OnClickPlay();

        List<AudioClipRef> playable = PlayableClips(host);
        Assert.Contains(playable, c => c.Name == "audio/music_round.json");
        Assert.All(playable, c => Assert.True(c.IsRendered, $"{c.Name} is not rendered before the round's first frame"));

        var bot = new RoundBot(host);
        int highestLevel = 0;
        while (Game.GameOver == GameOverEnum.None)
        {
            bot.PullWhenMatched();
            highestLevel = Math.Max(highestLevel, Game.Level);
        }
        host.RunUntil(() => Game.GameStatus == Status.STATS, 1000);
        mix.CatchUp();

        Assert.True(highestLevel >= 2, $"the round never levelled up (level {highestLevel})");
        Assert.Contains("audio/music_round.json", host.Audio.StartedVoices.Select(v => v.Clip));
        Assert.All(host.Audio.StartedVoices, v => Assert.True(v.Rendered, $"{v.Clip} started before it was rendered"));
        Assert.True(mix.PeakFrom(0) > 0.1f, "the round was silent");
    }
}
