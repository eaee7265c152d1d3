namespace Velmor.EndToEnd;

/// <summary>
/// The command-line tools that drive the real window, and the Debian package that brings each.
/// On CI a missing tool is a failure (the CI script should have installed it); elsewhere the
/// desktop tests are skipped so a developer without X tools can still run the suite.
/// </summary>
public static class DesktopTools
{
    public static IReadOnlyList<(string Tool, string Package)> Required { get; } =
    [
        ("Xvfb", "xvfb"),
        ("xdotool", "xdotool"),
        ("import", "imagemagick"),
        ("identify", "imagemagick"),
        ("convert", "imagemagick"),
        ("tesseract", "tesseract-ocr"),
    ];

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static IReadOnlyList<(string Tool, string Package)> FindMissing(string? pathVariable)
    {
        string[] folders = (pathVariable ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return Required.Where(entry => !folders.Any(folder => IsExecutable(Path.Combine(folder, entry.Tool)))).ToList();
    }

    public static string? MissingMessage(IReadOnlyList<(string Tool, string Package)> missing) =>
        missing.Count == 0
            ? null
            : "Desktop tests need tools that are not on PATH: "
              + string.Join(", ", missing.Select(entry => $"{entry.Tool} (apt package {entry.Package})"));

    /// <summary>Why a desktop test is skipped, or null when it should run (and fail loudly if tools are missing).</summary>
    public static string? SkipReason(IReadOnlyList<(string Tool, string Package)> missing, bool ci) =>
        ci ? null : MissingMessage(missing);

    public static string? SkipReasonHere() => SkipReason(FindMissing(Environment.GetEnvironmentVariable("PATH")), IsCi);

    public static void RequireAll()
    {
        string? message = MissingMessage(FindMissing(Environment.GetEnvironmentVariable("PATH")));
        if (message != null) throw new InvalidOperationException(message);
    }

    private static bool IsExecutable(string path) =>
        File.Exists(path) && (File.GetUnixFileMode(path) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
}
