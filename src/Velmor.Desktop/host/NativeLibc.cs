using System.Runtime.InteropServices;

namespace Velmor.Desktop.Host;

/// <summary>The few C library calls the host needs: file descriptors around noisy native code, and giving freed heap back.</summary>
internal static partial class NativeLibc
{
    private const string Libc = "libc";

    [LibraryImport(Libc, EntryPoint = "dup")]
    internal static partial int Dup(int fd);

    [LibraryImport(Libc, EntryPoint = "dup2")]
    internal static partial int Dup2(int fd, int target);

    [LibraryImport(Libc, EntryPoint = "close")]
    internal static partial int Close(int fd);

    [LibraryImport(Libc, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int Open(string path, int flags);

    [LibraryImport(Libc, EntryPoint = "fflush")]
    internal static partial int Fflush(IntPtr stream);

    [LibraryImport(Libc, EntryPoint = "malloc_trim")]
    internal static partial int MallocTrim(nuint pad);

    /// <summary>glibc's M_MMAP_THRESHOLD: allocations from this size up get pages of their own.</summary>
    internal const int MmapThreshold = -3;

    [LibraryImport(Libc, EntryPoint = "mallopt")]
    internal static partial int Mallopt(int param, int value);
}
