namespace Velmor.Engine.Testing;

/// <summary>A shell that opens nothing, copies nothing and captures nothing, but remembers every request and report.</summary>
public sealed class RecordingShell(string systemLanguageName = "English") : IPlatformShell
{
    private readonly List<string> openedUrls = [];
    private readonly List<string> captures = [];
    private readonly List<string> problems = [];
    private readonly List<string> copied = [];

    public IReadOnlyList<string> OpenedUrls => openedUrls;
    public IReadOnlyList<string> Captures => captures;
    public IReadOnlyList<string> Problems => problems;
    /// <summary>Every text put on the clipboard, the latest last.</summary>
    public IReadOnlyList<string> Copied => copied;
    public string SystemLanguageName { get; set; } = systemLanguageName;
    /// <summary>Files that were in the screenshot folder before this run; the captures join them.</summary>
    public List<string> EarlierScreenshotFolderFiles { get; } = [];

    public void OpenUrl(string url) => openedUrls.Add(url);
    public void CopyToClipboard(string text) => copied.Add(text);
    public void CaptureScreen(string fileName) => captures.Add(fileName);
    public void ReportProblem(string line) => problems.Add(line);
    public IReadOnlyList<string> ScreenshotFolderFiles() => [.. EarlierScreenshotFolderFiles, .. captures];
}
