namespace Velmor.Engine.Audio;

/// <summary>
/// The game's whole sound as one mono stream: every voice of every channel, music included, added at
/// its volume and passed through one <see cref="PeakLimiter"/>, so no pile-up of sounds can reach full
/// scale. A host pulls samples with <see cref="Render"/> (the desktop from its audio thread, a test
/// frame by frame); the caller keeps the calls apart, which the desktop does with a lock. A clip started
/// before its samples are rendered keeps its time in silence and is heard from where it has got to once
/// they are there: nothing here ever synthesises.
/// </summary>
public sealed class SoundMixer : IAudioOutput
{
    // Reused once played out: the game starts a sound every few frames, and a start allocates nothing.
    private sealed class Voice
    {
        public AudioClipRef Clip { get; private set; } = null!;
        public float[]? Samples { get; set; }
        public int Position { get; set; }
        public float Volume { get; set; }
        // The volume the last sample was played at: a change glides over one render, so a fade has no steps.
        public float PlayedVolume { get; set; }
        public bool Loop { get; set; }
        public bool Paused { get; set; }

        public Voice Reset(AudioClipRef clip, float volume, bool loop)
        {
            Clip = clip;
            Samples = clip.RenderedSamples;
            Position = 0;
            Volume = PlayedVolume = volume;
            Loop = loop;
            Paused = false;
            return this;
        }
    }

    private readonly Dictionary<int, Voice> voices = [];
    private readonly Stack<Voice> spare = [];
    private readonly List<int> ended = [];
    private readonly List<Voice> fading = [];
    private readonly PeakLimiter limiter = new(AudioClipRef.SampleRate);
    private int nextVoice = 1;

    /// <summary>Lowest gain the limiter has applied so far; 1 while the mix never came near full scale.</summary>
    public float LowestLimiterGain => limiter.LowestGain;

    public int Start(AudioClipRef clip, float volume, bool loop, string channel)
    {
        int voice = nextVoice++;
        if (clip.RenderedSamples is not { Length: 0 })
            voices[voice] = (spare.Count > 0 ? spare.Pop() : new Voice()).Reset(clip, Math.Clamp(volume, 0f, 1f), loop);
        return voice;
    }

    /// <summary>
    /// The voice fades out over the next render instead of stopping dead: the game stops a clip by its own
    /// clock, which can run a little ahead of the device's, and a cut a few milliseconds before the end clicks.
    /// Voices that have played out are already gone; stopping them again is fine.
    /// </summary>
    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out Voice? v)) return;
        if (v.Paused)
        {
            spare.Push(v);
            return;
        }
        v.Volume = 0f;
        v.Loop = false;
        fading.Add(v);
    }

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out Voice? v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out Voice? v)) v.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out Voice? v)) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out Voice? v)) v.Loop = loop;
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix and moves every playing voice on.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        foreach ((int id, Voice voice) in voices)
            if (!voice.Paused && !Add(voice, output)) ended.Add(id);
        foreach (int id in ended)
            if (voices.Remove(id, out Voice? gone)) spare.Push(gone);
        ended.Clear();
        foreach (Voice voice in fading)
        {
            Add(voice, output);
            spare.Push(voice);
        }
        fading.Clear();
        limiter.Process(output);
    }

    /// <summary>Adds the voice's next samples; false once it has played out and does not loop.</summary>
    private static bool Add(Voice voice, Span<float> output)
    {
        float[]? samples = voice.Samples ??= voice.Clip.RenderedSamples;
        if (samples is null) return KeepTime(voice, output.Length);
        if (samples.Length == 0) return false;
        if (voice.Position >= samples.Length)
        {
            if (!voice.Loop) return false;
            voice.Position %= samples.Length;
        }
        float volume = voice.PlayedVolume, step = (voice.Volume - voice.PlayedVolume) / output.Length;
        int at = voice.Position;
        for (int i = 0; i < output.Length; i++)
        {
            if (at == samples.Length)
            {
                if (!voice.Loop) return false;
                at = 0;
            }
            volume += step;
            output[i] += samples[at++] * volume;
        }
        voice.Position = at;
        voice.PlayedVolume = voice.Volume;
        return true;
    }

    /// <summary>A voice whose clip is not rendered yet moves on by the clip's length as the game counts it.</summary>
    private static bool KeepTime(Voice voice, int count)
    {
        int length = (int)MathF.Round(voice.Clip.Duration * AudioClipRef.SampleRate);
        voice.Position += count;
        voice.PlayedVolume = voice.Volume;
        if (voice.Position < length) return true;
        if (!voice.Loop) return false;
        if (length > 0) voice.Position %= length;
        return true;
    }
}
