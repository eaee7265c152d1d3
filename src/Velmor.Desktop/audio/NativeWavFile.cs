using System.Runtime.InteropServices;

namespace Velmor.Desktop.Audio;

/// <summary>
/// A WAV file in unmanaged memory: raylib's music streams read from the memory they were opened on for as
/// long as they play, so it must not move or go away before they are unloaded.
/// </summary>
internal sealed unsafe class NativeWavFile : IDisposable
{
    public NativeWavFile(byte[] file)
    {
        Length = file.Length;
        Data = (byte*)NativeMemory.Alloc((nuint)file.Length);
        file.CopyTo(new Span<byte>(Data, file.Length));
    }

    public byte* Data { get; private set; }
    public int Length { get; }

    public void Dispose()
    {
        NativeMemory.Free(Data);
        Data = null;
    }
}
