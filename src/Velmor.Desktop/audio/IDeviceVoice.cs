namespace Velmor.Desktop.Audio;

/// <summary>One clip sounding on the raylib device.</summary>
internal interface IDeviceVoice : IDisposable
{
    bool Loop { get; set; }
    void Pause();
    void Resume();
    void SetVolume(float volume);

    /// <summary>Called each frame while not paused; false once the clip has played out and will not loop.</summary>
    bool Update();
}
