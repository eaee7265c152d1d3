namespace Velmor.Engine.Testing;

/// <summary>
/// A sound device that remembers every clip started, and on which channel. It is silent, or passes every
/// call on to <paramref name="device"/> (a <see cref="SoundMixer"/> a test listens to).
/// </summary>
public sealed class RecordingAudioOutput(IAudioOutput? device = null) : IAudioOutput
{
    // A struct: the benchmark's rounds start a sound every few frames and count what a frame allocates.
    // Rendered: whether the clip's samples were there when it started, as a device reads them.
    public readonly record struct Started(int Voice, string Channel, string Clip, float Volume, bool Loop, bool Rendered);

    private readonly List<Started> started = [];
    private readonly HashSet<int> live = [];
    private readonly HashSet<int> paused = [];
    private int nextVoice = 1;

    /// <summary>Every start in order, including voices that have ended since.</summary>
    public IReadOnlyList<Started> StartedVoices => started;

    /// <summary>Clips started on a channel, in order.</summary>
    public IEnumerable<string> ClipsStartedOn(string channel) => started.Where(s => s.Channel == channel).Select(s => s.Clip);

    public bool IsLive(int voice) => live.Contains(voice);
    public bool IsPaused(int voice) => paused.Contains(voice);

    public int Start(AudioClipRef clip, float volume, bool loop, string channel)
    {
        int voice = device?.Start(clip, volume, loop, channel) ?? nextVoice++;
        started.Add(new Started(voice, channel, clip.Name, volume, loop, clip.IsRendered));
        live.Add(voice);
        return voice;
    }

    public void Stop(int voice)
    {
        live.Remove(voice);
        paused.Remove(voice);
        device?.Stop(voice);
    }

    public void Pause(int voice)
    {
        paused.Add(voice);
        device?.Pause(voice);
    }

    public void Resume(int voice)
    {
        paused.Remove(voice);
        device?.Resume(voice);
    }

    public void SetVolume(int voice, float volume) => device?.SetVolume(voice, volume);
    public void SetLoop(int voice, bool loop) => device?.SetLoop(voice, loop);
}
