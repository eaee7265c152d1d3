namespace Velmor.EndToEnd;

/// <summary>A test of the Windows package under Wine: skipped, with the reason, where Wine or the package is missing.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        string? reason = DesktopTools.SkipReasonHere() ?? SkipReason();
        if (reason != null) Skip = reason;
    }

    /// <summary>The Windows package scripts/package win-x64 made, or null.</summary>
    public static string? Package() =>
        Directory.Exists(ArtifactsFolder) ? Directory.GetFiles(ArtifactsFolder, "velmor-*-win-x64.zip").OrderDescending().FirstOrDefault() : null;

    private static string ArtifactsFolder => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "..", "artifacts"));

    private static string? SkipReason()
    {
        string[] folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        if (!folders.Any(folder => File.Exists(Path.Combine(folder, "wine")))) return "Wine is not installed (apt package wine)";
        return Package() is null ? $"no Windows package in {ArtifactsFolder}: run scripts/package win-x64 first" : null;
    }
}
