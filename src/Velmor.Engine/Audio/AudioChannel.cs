namespace Velmor.Engine.Audio;

/// <summary>
/// An audio source with its own clip, loop switch and volume, which can also play other clips once on top.
/// <see cref="IsPlaying"/> is true while anything sounds on the channel and it is not paused.
/// </summary>
public sealed class AudioChannel : Component, IAdvancing
{
    private sealed class Voice(int id, AudioClipRef clip, float volumeScale)
    {
        public int Id { get; } = id;
        public AudioClipRef Clip { get; } = clip;
        public float VolumeScale { get; } = volumeScale;
        public float Elapsed { get; set; }
    }

    private readonly List<Voice> oneShots = [];
    private Voice? main;
    private float volume = 1f;
    private bool loop;

    public AudioClipRef? Clip { get; set; }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (main is not null) Engine.Audio.SetLoop(main.Id, value);
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (main is not null) Engine.Audio.SetVolume(main.Id, volume);
            foreach (Voice v in oneShots) Engine.Audio.SetVolume(v.Id, volume * v.VolumeScale);
        }
    }

    public bool IsPaused { get; private set; }
    public bool IsPlaying => !IsPaused && (main is not null || oneShots.Count > 0);

    /// <summary>Starts the channel's own clip from its start; a paused channel continues instead.</summary>
    public void Play()
    {
        if (IsPaused)
        {
            Resume();
            if (main is not null) return;
        }
        StopMain();
        if (Clip is null) return;
        main = new Voice(Engine.Audio.Start(Clip, volume, loop, Owner.Name), Clip, 1f);
    }

    /// <summary>Plays a clip once on top of whatever the channel plays.</summary>
    public void PlayOneShot(AudioClipRef clip, float volumeScale = 1f)
    {
        var voice = new Voice(Engine.Audio.Start(clip, volume * volumeScale, false, Owner.Name), clip, volumeScale);
        oneShots.Add(voice);
        if (IsPaused) Engine.Audio.Pause(voice.Id);
    }

    public void Stop()
    {
        StopMain();
        foreach (Voice v in oneShots) Engine.Audio.Stop(v.Id);
        oneShots.Clear();
        IsPaused = false;
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        foreach (Voice v in Voices()) Engine.Audio.Pause(v.Id);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        foreach (Voice v in Voices()) Engine.Audio.Resume(v.Id);
    }

    void IAdvancing.Advance(float deltaTime)
    {
        if (IsPaused) return;
        if (main is not null)
        {
            main.Elapsed += deltaTime;
            if (main.Elapsed >= main.Clip.Duration)
            {
                if (loop && main.Clip.Duration > 0f) main.Elapsed %= main.Clip.Duration;
                else StopMain();
            }
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            Voice v = oneShots[i];
            v.Elapsed += deltaTime;
            if (v.Elapsed < v.Clip.Duration) continue;
            Engine.Audio.Stop(v.Id);
            oneShots.RemoveAt(i);
        }
    }

    private IEnumerable<Voice> Voices() => main is null ? oneShots : oneShots.Prepend(main);

    private void StopMain()
    {
        if (main is null) return;
        Engine.Audio.Stop(main.Id);
        main = null;
    }
}
