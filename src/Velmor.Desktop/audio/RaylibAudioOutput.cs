using Raylib_cs;

namespace Velmor.Desktop.Audio;

/// <summary>
/// The game's sound device on raylib. Short clips play as aliases of one sound per clip; clips longer than
/// <see cref="STREAM_OVER_SECONDS"/> (the music) play as streams, which loop without a gap. With no audio
/// device every call is accepted and nothing sounds. Main thread only; call <see cref="Update"/> every frame.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const float STREAM_OVER_SECONDS = 4f;

    private sealed class VoiceState(IDeviceVoice device)
    {
        public IDeviceVoice Device { get; } = device;
        public bool PausedByGame { get; set; }
    }

    private readonly bool silent;
    private readonly Dictionary<int, VoiceState> voices = [];
    private readonly Dictionary<AudioClipRef, Sound> sounds = [];
    private readonly Dictionary<AudioClipRef, NativeWavFile> wavFiles = [];
    private readonly List<int> finished = [];
    private bool windowPaused;
    private int nextVoice = 1;

    private RaylibAudioOutput(bool silent) => this.silent = silent;

    /// <summary>Opens the default device; call after InitWindow.</summary>
    public static RaylibAudioOutput Open(TextWriter diagnostics)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput(silent: false);
        diagnostics.WriteLine("Velmor: no audio device could be opened; the game runs silent");
        return new RaylibAudioOutput(silent: true);
    }

    public int Start(AudioClipRef clip, float volume, bool loop, string channel)
    {
        int voice = nextVoice++;
        if (silent || clip.Samples.Length == 0) return voice;
        volume = Math.Clamp(volume, 0f, 1f);
        IDeviceVoice device = clip.Duration > STREAM_OVER_SECONDS
            ? new MusicStreamVoice(WavFileOf(clip), volume, loop)
            : new SoundAliasVoice(SoundOf(clip), volume, loop);
        if (windowPaused) device.Pause();
        voices[voice] = new VoiceState(device);
        return voice;
    }

    /// <summary>Voices that have played out are already gone; stopping them again is fine.</summary>
    public void Stop(int voice)
    {
        if (voices.Remove(voice, out VoiceState? state)) state.Device.Dispose();
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out VoiceState? state)) return;
        state.PausedByGame = true;
        state.Device.Pause();
    }

    /// <summary>While the window is away the voice stays quiet until <see cref="ResumeAll"/>.</summary>
    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out VoiceState? state)) return;
        state.PausedByGame = false;
        if (!windowPaused) state.Device.Resume();
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out VoiceState? state)) state.Device.SetVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out VoiceState? state)) state.Device.Loop = loop;
    }

    /// <summary>Keeps streams fed and loops going, and lets go of voices that have played out.</summary>
    public void Update()
    {
        if (windowPaused) return;
        foreach ((int voice, VoiceState state) in voices)
            if (!state.PausedByGame && !state.Device.Update()) finished.Add(voice);
        foreach (int voice in finished) Stop(voice);
        finished.Clear();
    }

    /// <summary>The window lost focus: everything goes quiet.</summary>
    public void PauseAll()
    {
        if (windowPaused) return;
        windowPaused = true;
        foreach (VoiceState state in voices.Values) state.Device.Pause();
    }

    /// <summary>The window is back: voices the game had not paused itself carry on.</summary>
    public void ResumeAll()
    {
        if (!windowPaused) return;
        windowPaused = false;
        foreach (VoiceState state in voices.Values)
            if (!state.PausedByGame) state.Device.Resume();
    }

    private Sound SoundOf(AudioClipRef clip)
    {
        if (!sounds.TryGetValue(clip, out Sound sound)) sounds[clip] = sound = ClipSound.Build(clip.Samples);
        return sound;
    }

    private NativeWavFile WavFileOf(AudioClipRef clip)
    {
        if (!wavFiles.TryGetValue(clip, out NativeWavFile? wav))
            wavFiles[clip] = wav = new NativeWavFile(Pcm16Wave.WavFile(clip.Samples, AudioClipRef.SampleRate));
        return wav;
    }

    public void Dispose()
    {
        foreach (VoiceState state in voices.Values) state.Device.Dispose();
        voices.Clear();
        foreach (Sound sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        foreach (NativeWavFile wav in wavFiles.Values) wav.Dispose();
        wavFiles.Clear();
        if (!silent) Raylib.CloseAudioDevice();
    }
}
