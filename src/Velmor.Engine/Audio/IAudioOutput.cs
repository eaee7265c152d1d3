namespace Velmor.Engine.Audio;

/// <summary>
/// The sound device as the engine's audio channels see it. A voice is one clip playing; the channel keeps
/// time for its voices, so the device only starts, stops, pauses and adjusts them.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a clip and returns its voice number.</summary>
    int Start(AudioClipRef clip, float volume, bool loop, string channel);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetLoop(int voice, bool loop);
}
