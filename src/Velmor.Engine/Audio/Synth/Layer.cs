namespace Velmor.Engine.Audio.Synth;

/// <summary>
/// One oscillator with its pitch, loudness, filters, start offset and gain. A layer of a patch has its own
/// <see cref="Pitch"/>; a layer of an instrument may leave it out and follow each note, shifted by
/// <see cref="Transpose"/> and sliding in from <see cref="BendFrom"/> semitones away.
/// </summary>
internal sealed record Layer(
    Waveform Wave,
    float PulseWidth,
    PitchGlide? Pitch,
    float Transpose,
    float BendFrom,
    float BendTime,
    Vibrato? Vibrato,
    Envelope Envelope,
    FilterSettings? Filter,
    IReadOnlyList<Vowel> Vowels,
    float Delay,
    float Gain)
{
    public bool IsNoise => Wave is Waveform.WhiteNoise or Waveform.PinkNoise or Waveform.BrownNoise;

    /// <summary>True when the layer sounds the same whichever note plays it (drums).</summary>
    public bool IgnoresNotes => Pitch is not null || IsNoise;

    /// <summary>The pitch this layer plays for a note; null for noise played by a hit, whose pitch is never heard.</summary>
    public PitchGlide? PitchFor(float? noteHz)
    {
        if (Pitch is not null || noteHz is not float hz) return Pitch;
        float end = hz * MathF.Pow(2f, Transpose / 12f);
        return BendFrom == 0f ? PitchGlide.Steady(end) : new PitchGlide(end * MathF.Pow(2f, BendFrom / 12f), end, BendTime, true);
    }
}
