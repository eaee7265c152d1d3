namespace Velmor.Engine.Testing;

/// <summary>A shell that opens nothing and captures nothing, but remembers every request.</summary>
public sealed class RecordingShell(string systemLanguageName = "English") : IPlatformShell
{
    private readonly List<string> openedUrls = [];
    private readonly List<string> captures = [];

    public IReadOnlyList<string> OpenedUrls => openedUrls;
    public IReadOnlyList<string> Captures => captures;
    public string SystemLanguageName { get; set; } = systemLanguageName;

    public void OpenUrl(string url) => openedUrls.Add(url);
    public void CaptureScreen(string fileName) => captures.Add(fileName);
}
