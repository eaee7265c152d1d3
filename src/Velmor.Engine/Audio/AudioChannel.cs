namespace Velmor.Engine.Audio;

/// <summary>
/// An audio source with its own clip, loop switch and volume, which can also play other clips once on top.
/// <see cref="IsPlaying"/> is true while anything sounds on the channel and it is not paused.
/// </summary>
public sealed class AudioChannel : Component, IAdvancing
{
    // A struct, so that a sound started in the middle of a round allocates nothing.
    private record struct Voice(int Id, AudioClipRef Clip, float VolumeScale)
    {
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
            if (main is { } m) Engine.Audio.SetLoop(m.Id, value);
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (main is { } m) Engine.Audio.SetVolume(m.Id, volume);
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
        if (main is { } m) Engine.Audio.Pause(m.Id);
        foreach (Voice v in oneShots) Engine.Audio.Pause(v.Id);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        if (main is { } m) Engine.Audio.Resume(m.Id);
        foreach (Voice v in oneShots) Engine.Audio.Resume(v.Id);
    }

    void IAdvancing.Advance(float deltaTime)
    {
        if (IsPaused) return;
        if (main is { } playing)
        {
            playing.Elapsed += deltaTime;
            if (playing.Elapsed < playing.Clip.Duration) main = playing;
            else if (loop && playing.Clip.Duration > 0f) main = playing with { Elapsed = playing.Elapsed % playing.Clip.Duration };
            else StopMain();
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            Voice v = oneShots[i];
            v.Elapsed += deltaTime;
            oneShots[i] = v;
            if (v.Elapsed < v.Clip.Duration) continue;
            Engine.Audio.Stop(v.Id);
            oneShots.RemoveAt(i);
        }
    }

    private void StopMain()
    {
        if (main is not { } m) return;
        Engine.Audio.Stop(m.Id);
        main = null;
    }
}
