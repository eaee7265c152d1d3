using System.Buffers.Binary;

namespace Velmor.Desktop.Audio;

/// <summary>The game's float samples as 16-bit mono PCM, raw or as a WAV file in memory.</summary>
public static class Pcm16Wave
{
    private const int HEADER_BYTES = 44;

    /// <summary>Samples beyond ±1 are clipped rather than wrapped round.</summary>
    public static short[] FromFloats(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }
        return pcm;
    }

    public static byte[] WavFile(ReadOnlySpan<float> samples, int sampleRate)
    {
        short[] pcm = FromFloats(samples);
        int dataBytes = pcm.Length * 2;
        var file = new byte[HEADER_BYTES + dataBytes];
        Span<byte> h = file;
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], HEADER_BYTES - 8 + dataBytes);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);             // size of the format chunk
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);              // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1);              // mono
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);              // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);             // bits per sample
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(h[(HEADER_BYTES + 2 * i)..], pcm[i]);
        return file;
    }
}
