/*
 * Checks the conversion of float samples to 16-bit PCM, and the header and samples of the WAV file
 * built from them, read back at fixed byte offsets.
 */
using System.Buffers.Binary;
using System.Text;
using Velmor.Desktop.Audio;

namespace Velmor.Desktop.Tests;

public class Pcm16WaveTests
{
    [Fact]
    public void Samples_are_scaled_rounded_and_clipped()
    {
        // The scale is 32767 on both sides, so -1 gives -32767. 0.5 gives 16383.5, rounded to
        // 16384; values beyond ±1 are clipped and NaN becomes silence.
        short[] pcm = Pcm16Wave.FromFloats([0f, 1f, -1f, 0.5f, 2.5f, -7f, float.NaN, 1e-6f]);
        Assert.Equal([0, 32767, -32767, 16384, 32767, -32767, 0, 0], pcm);
    }

    [Fact]
    public void The_wav_file_describes_mono_16_bit_at_the_rate_and_holds_the_samples()
    {
        byte[] file = Pcm16Wave.WavFile([0.25f, -0.25f, 1f], 44100);
        Span<byte> f = file;
        Assert.Equal("RIFF", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(f[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(file, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(f[20..]));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(f[22..]));      // mono
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(f[24..]));
        // Bytes per second: 44100 samples of 2 bytes.
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(f[28..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(f[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(file, 36, 4));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(f[40..]));
        // 44 bytes of header and three samples of 2 bytes. The second sample, at 46, is -0.25 ×
        // 32767 = -8191.75, rounded to -8192.
        Assert.Equal(50, file.Length);
        Assert.Equal(-8192, BinaryPrimitives.ReadInt16LittleEndian(f[46..]));
        Assert.Equal(32767, BinaryPrimitives.ReadInt16LittleEndian(f[48..]));
    }
}
