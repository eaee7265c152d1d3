namespace Velmor.Engine.Core;

/// <summary>What the game asks of the machine it runs on, beyond drawing and sound.</summary>
public interface IPlatformShell
{
    /// <summary>Opens a link in the browser or the application registered for it.</summary>
    void OpenUrl(string url);

    /// <summary>Puts a text on the system's clipboard for the player to paste elsewhere.</summary>
    void CopyToClipboard(string text);

    /// <summary>The system language's English name ("German", "Japanese").</summary>
    string SystemLanguageName { get; }

    /// <summary>Saves the frame being drawn to a PNG file of this name once the frame is drawn.</summary>
    void CaptureScreen(string fileName);

    /// <summary>Tells whoever runs the game about a problem it plays on through (one line, on stderr on the desktop).</summary>
    void ReportProblem(string line);

    /// <summary>The names of the files already in the folder that screenshots are saved to (none if it does not exist yet).</summary>
    IReadOnlyList<string> ScreenshotFolderFiles();
}
