using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Velmor.Desktop.Host;

/// <summary>The desktop's side of the shell: links open in the browser, the language comes from the system's culture.</summary>
internal sealed class DesktopShell(TextWriter diagnostics, string screenshotFolder) : IPlatformShell
{
    private readonly Queue<string> pendingCaptures = new();

    public string SystemLanguageName => EnglishLanguageName(CultureInfo.CurrentUICulture);

    /// <summary>"German" for de-AT, "Chinese" for zh-Hans-CN: the broadest neutral culture's English name.</summary>
    public static string EnglishLanguageName(CultureInfo culture)
    {
        CultureInfo neutral = culture;
        while (!neutral.Parent.Equals(CultureInfo.InvariantCulture)) neutral = neutral.Parent;
        return neutral.Equals(CultureInfo.InvariantCulture) ? "English" : neutral.EnglishName;
    }

    public void OpenUrl(string url)
    {
        // Only web links, handed to the system's opener as one argument, never through a shell.
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            diagnostics.WriteLine($"Velmor: not opening '{url}': only web links are opened.");
            return;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(start)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            diagnostics.WriteLine($"Velmor: could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }

    // Called from a command, so on the window's thread, as the clipboard must be.
    public void CopyToClipboard(string text) => Raylib_cs.Raylib.SetClipboardText(text);

    public void ReportProblem(string line) => diagnostics.WriteLine(line);

    public void CaptureScreen(string fileName) => pendingCaptures.Enqueue(Path.Combine(screenshotFolder, Path.GetFileName(fileName)));

    public IReadOnlyList<string> ScreenshotFolderFiles()
    {
        try
        {
            return Directory.Exists(screenshotFolder) ? Directory.GetFiles(screenshotFolder).Select(Path.GetFileName).OfType<string>().ToArray() : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            diagnostics.WriteLine($"Velmor: could not look into {screenshotFolder}: {e.Message}");
            return [];
        }
    }

    /// <summary>The next screenshot asked for during this frame, as a full path.</summary>
    public bool TryTakeCapture([NotNullWhen(true)] out string? file) => pendingCaptures.TryDequeue(out file);
}
