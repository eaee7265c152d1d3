using Raylib_cs;

namespace Velmor.Desktop.Audio;

/// <summary>A clip's samples as a raylib sound: a 16-bit mono wave built in memory, which raylib copies.</summary>
internal static class ClipSound
{
    public static unsafe Sound Build(float[] samples)
    {
        short[] pcm = Pcm16Wave.FromFloats(samples);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = AudioClipRef.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            Sound sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound)) throw new InvalidOperationException("raylib could not make a sound of a clip");
            return sound;
        }
    }
}
