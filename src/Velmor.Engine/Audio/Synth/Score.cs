namespace Velmor.Engine.Audio.Synth;

/// <summary>
/// A music loop: tracks of notes on instruments, lasting exactly its number of bars. Everything that
/// rings past the end (note tails, echoes, the room) comes in again at the start, so the loop repeats without a seam.
/// </summary>
internal sealed class Score(float tempo, int beatsPerBar, int bars, float gain, bool atEffectLevel, IReadOnlyList<ScoreTrack> tracks,
    Echo? echo, Reverb? reverb) : ISoundSource
{
    // Voices are dealt in turn to this many groups that render side by side, each into its own buffer; the
    // buffers are added in order. A fixed count keeps the samples the same on any number of cores.
    private const int Groups = 8;
    // Groups rendered at a time: each buffer is the whole loop long (5.3 MB for the round's), and each one more
    // at a time raises the game's peak memory by as much.
    private const int GroupsAtATime = 2;

    private readonly record struct Voice(Layer Layer, PitchGlide? Pitch, float Gate, float Gain, int Seed, int Start);

    private float SecondsPerBeat => 60f / tempo;

    public float Duration => bars * beatsPerBar * SecondsPerBeat;

    public float[] Render(int sampleRate)
    {
        int length = (int)MathF.Round(Duration * sampleRate);
        List<Voice> voices = Voices(sampleRate);
        float[] samples = new float[length];
        float[][] parts = [.. Enumerable.Range(0, GroupsAtATime).Select(_ => new float[length])];
        // Group 0 renders straight into the loop; the others are added to it in their order, as they were when
        // every group had a buffer of its own, so the sum is the same to the bit.
        for (int first = 0; first < Groups; first += GroupsAtATime)
        {
            int count = Math.Min(GroupsAtATime, Groups - first);
            Parallel.For(0, count, k =>
            {
                int g = first + k;
                float[] part = g == 0 ? samples : parts[k];
                if (g != 0) Array.Clear(part);
                for (int v = g; v < voices.Count; v += Groups)
                {
                    Voice voice = voices[v];
                    LayerVoice.Add(voice.Layer, voice.Pitch, voice.Gate, voice.Gain, voice.Seed, sampleRate, part, voice.Start, wrap: true);
                }
            });
            for (int k = first == 0 ? 1 : 0; k < count; k++)
            {
                float[] part = parts[k];
                for (int i = 0; i < length; i++) samples[i] += part[i];
            }
        }

        if (echo is not null) echo.Apply(samples, sampleRate, looped: true);
        if (reverb is not null) reverb.Apply(samples, sampleRate, looped: true);
        DcBlocker.ApplyLooped(samples, sampleRate);
        // A loop that is an effect (the timer's ticking) peaks like one; music sits at its average level underneath.
        if (atEffectLevel) Loudness.Normalise(samples, Loudness.EffectPeak * gain);
        else Loudness.NormaliseAverage(samples, Loudness.MusicRms * gain, Loudness.MusicPeak * gain);
        return samples;
    }

    private List<Voice> Voices(int sampleRate)
    {
        var voices = new List<Voice>();
        for (int t = 0; t < tracks.Count; t++)
        {
            ScoreTrack track = tracks[t];
            for (int n = 0; n < track.Notes.Count; n++)
            {
                ScoreNote note = track.Notes[n];
                int start = (int)MathF.Round(note.Beat * SecondsPerBeat * sampleRate);
                float gate = note.Beats * SecondsPerBeat;
                for (int p = 0; p < note.Pitches.Count; p++)
                {
                    for (int l = 0; l < track.Instrument.Layers.Count; l++)
                    {
                        Layer layer = track.Instrument.Layers[l];
                        // Not HashCode: it changes from run to run, and the noise must not.
                        int seed = ((t * 4099 + n) * 31 + p) * 17 + l + 1;
                        voices.Add(new Voice(layer, layer.PitchFor(note.Pitches[p]), gate, track.Gain, seed, start));
                    }
                }
            }
        }
        return voices;
    }
}
