namespace Velmor.Desktop.Host;

/// <summary>What the player asked for on the command line.</summary>
public sealed record LaunchOptions
{
    public const string Usage = """
        Usage: velmor [options]

          --fullscreen       start in fullscreen
          --windowed         start in a window
          --data-dir DIR     keep preferences and screenshots in DIR
          --version          print the version and exit
          --help             print this help and exit
        """;

    /// <summary>True or false when the player chose; null keeps the window as it was last time.</summary>
    public bool? Fullscreen { get; init; }
    public string? DataFolder { get; init; }
    public bool ShowVersion { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>The options, or the reason they cannot be understood.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--fullscreen": options = options with { Fullscreen = true }; break;
                case "--windowed": options = options with { Fullscreen = false }; break;
                case "--version": options = options with { ShowVersion = true }; break;
                case "--help" or "-h": options = options with { ShowHelp = true }; break;
                case "--data-dir":
                    // "--data-dir --fullscreen" forgot the folder; it does not name one called "--fullscreen".
                    if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        return (null, "--data-dir needs a folder");
                    options = options with { DataFolder = Path.GetFullPath(args[++i]) };
                    break;
                default:
                    return (null, $"unknown option '{args[i]}'");
            }
        }
        return (options, null);
    }
}
