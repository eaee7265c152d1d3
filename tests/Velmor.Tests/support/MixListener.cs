namespace Velmor.Tests;

/// <summary>
/// The game's real mixer as its sound device, listened to in game time: before each call from the game,
/// and on <see cref="CatchUp"/>, it renders the mix up to the engine's clock, so every sound starts in the
/// frame that asked for it.
/// </summary>
internal sealed class MixListener : IAudioOutput
{
    private readonly SoundMixer mixer = new();
    private readonly List<float> samples = [];
    private Func<double> clock = () => 0;

    public IReadOnlyList<float> Samples => samples;
    public float LowestLimiterGain => mixer.LowestLimiterGain;

    /// <summary>A headless game playing through the listener.</summary>
    public static (HeadlessHost Host, MixListener Mix) Game(IPreferenceStorage? storage = null, int seed = 1)
    {
        var mix = new MixListener();
        var host = new HeadlessHost(VelmorControllers.Assembly, seed, storage, audioDevice: mix);
        mix.clock = () => host.Engine.Clock.Time;
        host.Step();
        return (host, mix);
    }

    public void CatchUp()
    {
        int due = (int)Math.Round(clock() * AudioClipRef.SampleRate) - samples.Count;
        if (due <= 0) return;
        var block = new float[due];
        mixer.Render(block);
        samples.AddRange(block);
    }

    public float PeakFrom(int start)
    {
        float peak = 0f;
        for (int i = start; i < samples.Count; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        return peak;
    }

    public int Start(AudioClipRef clip, float volume, bool loop, string channel)
    {
        CatchUp();
        return mixer.Start(clip, volume, loop, channel);
    }

    public void Stop(int voice)
    {
        CatchUp();
        mixer.Stop(voice);
    }

    public void Pause(int voice)
    {
        CatchUp();
        mixer.Pause(voice);
    }

    public void Resume(int voice)
    {
        CatchUp();
        mixer.Resume(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        CatchUp();
        mixer.SetVolume(voice, volume);
    }

    public void SetLoop(int voice, bool loop)
    {
        CatchUp();
        mixer.SetLoop(voice, loop);
    }
}
