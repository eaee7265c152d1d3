namespace Velmor.Engine.Audio;

/// <summary>
/// One engine's way to the sound device, which remembers the voices it started: when the host puts that engine
/// away for another (a replay being watched, the game loaded again after it) its sounds and music stop with it.
/// </summary>
public sealed class TrackedAudioOutput(IAudioOutput device) : IAudioOutput
{
    private readonly HashSet<int> voices = new(64);

    public int Start(AudioClipRef clip, float volume, bool loop, string channel)
    {
        int voice = device.Start(clip, volume, loop, channel);
        voices.Add(voice);
        return voice;
    }

    public void Stop(int voice)
    {
        voices.Remove(voice);
        device.Stop(voice);
    }

    public void Pause(int voice) => device.Pause(voice);
    public void Resume(int voice) => device.Resume(voice);
    public void SetVolume(int voice, float volume) => device.SetVolume(voice, volume);
    public void SetLoop(int voice, bool loop) => device.SetLoop(voice, loop);

    public void StopAll()
    {
        foreach (int voice in voices) device.Stop(voice);
        voices.Clear();
    }
}
