using System.Runtime.CompilerServices;

namespace Velmor.Tests.Engine.Audio;

/// <summary>The repository's own <c>assets/audio</c> folder, not a copy beside the build.</summary>
internal static class RepositoryAudio
{
    /// <summary>
    /// Walks up from the test binaries to the folder holding Velmor.slnx; a build placed outside the
    /// repository (an artifacts folder elsewhere) starts from this source file instead.
    /// </summary>
    public static string Folder([CallerFilePath] string sourceFile = "") =>
        Path.Combine(RootAbove(AppContext.BaseDirectory) ?? RootAbove(sourceFile)
            ?? throw new DirectoryNotFoundException("no folder with Velmor.slnx above the tests"), "assets", "audio");

    private static string? RootAbove(string path)
    {
        for (DirectoryInfo? dir = new(path); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velmor.slnx"))) return dir.FullName;
        return null;
    }
}
