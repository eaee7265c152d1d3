using Velmor.Prefs;

namespace Velmor.Audio;

/// <summary>
/// Background music: one channel per track, exactly one current. Every frame the current track fades in and
/// the others fade out, so a change of index cross-fades in about a second. Index 0 is calm, 1 the round's.
/// </summary>
public sealed class MusicController : Component
{
    private const float FADE_PER_SECOND = 1.0f;

    public static MusicController Instance { get; private set; } = null!;

    public AudioChannel[] musicSources = [];

    private int indexMusicSource;
    private int saveIngameIndexMusicSource;

    public int GetIndexMusicSource => indexMusicSource;

    protected override void Created() => Instance = this;

    protected override void BeforeFirstFrame() => indexMusicSource = 0;

    public void Init() => indexMusicSource = 0;
    public void SetMusicSource(int index) => indexMusicSource = index;
    public void SaveIngameIndexMusicSource() => saveIngameIndexMusicSource = indexMusicSource;
    public void LoadIngameIndexPlaySource() => indexMusicSource = saveIngameIndexMusicSource;

    protected override void EveryFrame()
    {
        for (int i = 0; i < musicSources.Length; i++)
        {
            int music = GamePreferences.Instance.Music;
            if (music == 1)
            {
                if (i == indexMusicSource) MusicSourceFadeIn(musicSources[i]);
                else MusicSourceFadeOut(musicSources[i]);
            }
            else if (music == 0)
            {
                musicSources[i].Pause();
            }
        }
    }

    private void MusicSourceFadeIn(AudioChannel channel)
    {
        if (!channel.IsPlaying) channel.Play();
        if (channel.Volume < 1f) channel.Volume += Engine.Clock.DeltaTime * FADE_PER_SECOND;
        else channel.Volume = 1f;
    }

    private void MusicSourceFadeOut(AudioChannel channel)
    {
        if (channel.Volume > 0f)
        {
            channel.Volume -= Engine.Clock.DeltaTime * FADE_PER_SECOND;
        }
        else
        {
            channel.Volume = 0f;
            channel.Stop();
        }
    }
}
