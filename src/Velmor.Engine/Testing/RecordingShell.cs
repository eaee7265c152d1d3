namespace Velmor.Engine.Testing;

/// <summary>A shell that opens nothing and captures nothing, but remembers every request.</summary>
public sealed class RecordingShell(string systemLanguageName = "English") : IPlatformShell
{
    private readonly List<string> openedUrls = [];
    private readonly List<string> captures = [];

    public IReadOnlyList<string> OpenedUrls => openedUrls;
    public IReadOnlyList<string> Captures => captures;
    public string SystemLanguageName { get; set; } = systemLanguageName;
    /// <summary>Files that were in the screenshot folder before this run; the captures join them.</summary>
    public List<string> EarlierScreenshotFolderFiles { get; } = [];

    public void OpenUrl(string url) => openedUrls.Add(url);
    public void CaptureScreen(string fileName) => captures.Add(fileName);
    public IReadOnlyList<string> ScreenshotFolderFiles() => [.. EarlierScreenshotFolderFiles, .. captures];
}
