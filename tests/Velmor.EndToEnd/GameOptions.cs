namespace Velmor.EndToEnd;

/// <summary>How one run of the game differs from a plain first run.</summary>
public sealed record GameOptions
{
    /// <summary>Variables set on top of the usual ones; a null value removes the variable.</summary>
    public IReadOnlyDictionary<string, string?> Environment { get; init; } = new Dictionary<string, string?>();

    /// <summary>An XDG_DATA_HOME that outlives the run (for what one run leaves to the next), or null for a fresh one.</summary>
    public string? DataHome { get; init; }

    /// <summary>The game's command line, such as --windowed.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];

    /// <summary>Where the built game is run from; null is the copy beside the tests.</summary>
    public string? ProgramFolder { get; init; }

    /// <summary>The command that starts the game in place of the built Velmor.dll (the Windows package under Wine), or null.</summary>
    public IReadOnlyList<string>? Launcher { get; init; }

    /// <summary>Preferences written before the start (sign-in off is added); null keeps a brought folder's file.</summary>
    public IReadOnlyDictionary<string, int>? Preferences { get; init; }
}
