using Raylib_cs;

namespace Velmor.Desktop.Audio;

/// <summary>
/// A short clip played through an alias of the clip's sound, so the same clip can overlap itself.
/// A loop restarts in the frame after it ends.
/// </summary>
internal sealed class SoundAliasVoice : IDeviceVoice
{
    private readonly Sound alias;

    public SoundAliasVoice(Sound clipSound, float volume, bool loop)
    {
        alias = Raylib.LoadSoundAlias(clipSound);
        Loop = loop;
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
    }

    public bool Loop { get; set; }

    public void Pause() => Raylib.PauseSound(alias);
    public void Resume() => Raylib.ResumeSound(alias);
    public void SetVolume(float volume) => Raylib.SetSoundVolume(alias, volume);

    public bool Update()
    {
        if (Raylib.IsSoundPlaying(alias)) return true;
        if (!Loop) return false;
        Raylib.PlaySound(alias);
        return true;
    }

    public void Dispose()
    {
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }
}
