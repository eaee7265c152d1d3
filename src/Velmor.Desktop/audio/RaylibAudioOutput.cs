using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmor.Desktop.Audio;

/// <summary>
/// The game's sound device on raylib: one float stream that raylib's audio thread fills from our
/// <see cref="SoundMixer"/>, so every channel's sound is summed and limited by our own code rather than
/// by raylib's mixer, which would add overlapping sounds past full scale. With no audio device every call
/// is accepted and nothing sounds. Game calls come from the main thread; the lock keeps them apart from
/// the audio thread's reads.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private static readonly Lock Gate = new();
    private static SoundMixer? streaming;   // what the audio thread plays; one device per process

    private readonly SoundMixer mixer = new();
    private readonly AudioStream stream;
    private readonly bool silent;
    private int silentVoices;

    private RaylibAudioOutput(bool silent)
    {
        this.silent = silent;
        if (silent) return;
        stream = Raylib.LoadAudioStream(AudioClipRef.SampleRate, 32, 1);
        lock (Gate) streaming = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>With no device nothing is ever heard, so no clip needs rendering.</summary>
    public bool IsSilent => silent;

    /// <summary>Opens the default device. It needs no window: the host opens it first, before the window opens.</summary>
    public static RaylibAudioOutput Open(TextWriter diagnostics)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput(silent: false);
        diagnostics.WriteLine("Velmor: no audio device could be opened; the game runs silent");
        return new RaylibAudioOutput(silent: true);
    }

    public int Start(AudioClipRef clip, float volume, bool loop, string channel)
    {
        if (silent) return ++silentVoices;
        lock (Gate) return mixer.Start(clip, volume, loop, channel);
    }

    public void Stop(int voice)
    {
        lock (Gate) mixer.Stop(voice);
    }

    public void Pause(int voice)
    {
        lock (Gate) mixer.Pause(voice);
    }

    public void Resume(int voice)
    {
        lock (Gate) mixer.Resume(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        lock (Gate) mixer.SetVolume(voice, volume);
    }

    public void SetLoop(int voice, bool loop)
    {
        lock (Gate) mixer.SetLoop(voice, loop);
    }

    /// <summary>The window lost focus: everything goes quiet where it is.</summary>
    public void PauseAll()
    {
        if (!silent) Raylib.PauseAudioStream(stream);
    }

    /// <summary>The window is back: the mix carries on from where it stopped.</summary>
    public void ResumeAll()
    {
        if (!silent) Raylib.ResumeAudioStream(stream);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames);
        lock (Gate)
        {
            if (streaming is null) samples.Clear();
            else streaming.Render(samples);
        }
    }

    public void Dispose()
    {
        if (silent) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        lock (Gate) streaming = null;
        Raylib.CloseAudioDevice();
    }
}
