using Raylib_cs;

namespace Velmor.Desktop.Audio;

/// <summary>
/// A long clip (music) streamed from its WAV file in memory; raylib's stream wraps round to the start by
/// itself, so a loop has no gap.
/// </summary>
internal sealed unsafe class MusicStreamVoice : IDeviceVoice
{
    private Music music;

    public MusicStreamVoice(NativeWavFile wav, float volume, bool loop)
    {
        fixed (byte* fileType = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, wav.Data, wav.Length);
        if (!Raylib.IsMusicValid(music)) throw new InvalidOperationException("raylib could not open a music stream on a clip");
        music.Looping = loop;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
    }

    public bool Loop
    {
        get => music.Looping;
        set => music.Looping = value;
    }

    public void Pause() => Raylib.PauseMusicStream(music);
    public void Resume() => Raylib.ResumeMusicStream(music);
    public void SetVolume(float volume) => Raylib.SetMusicVolume(music, volume);

    public bool Update()
    {
        Raylib.UpdateMusicStream(music);
        return Raylib.IsMusicStreamPlaying(music);
    }

    public void Dispose()
    {
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
    }
}
