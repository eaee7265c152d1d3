namespace Velmor.Desktop.Host;

/// <summary>What the player asked for on the command line.</summary>
public sealed record LaunchOptions
{
    public const string Usage = """
        Usage: velmor [options]

          --fullscreen       start in fullscreen
          --windowed         start in a window
          --data-dir DIR     keep preferences, screenshots and replays in DIR
          --server URL       play online on the game server at URL (http or https), remembered
                             for the next starts; --server none plays offline again
          --draw-log FILE    write what every 15th frame draws (a line per quad) to FILE, for the benchmark
          --verify FILE      play a recorded round again without a window and print its score;
                             exit 0 when it reproduces, 1 when not, 2 when FILE is no recording
          --version          print the version and exit
          --help             print this help and exit
        """;

    /// <summary>True or false when the player chose; null keeps the window as it was last time.</summary>
    public bool? Fullscreen { get; init; }
    public string? DataFolder { get; init; }
    /// <summary>The server chosen this start: an address, <see cref="ServerSetting.Forget"/>, or null to keep the one remembered.</summary>
    public string? Server { get; init; }
    /// <summary>A recorded round to check instead of playing.</summary>
    public string? VerifyFile { get; init; }
    /// <summary>Where the quads drawn are noted for the benchmark's floor; null notes nothing.</summary>
    public string? DrawLog { get; init; }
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
                case "--server":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return (null, "--server needs an address");
                    string server = args[++i];
                    if (server != ServerSetting.Forget && ServerSetting.Parse(server) is null)
                        return (null, $"--server needs an http or https address (or '{ServerSetting.Forget}'), not '{server}'");
                    options = options with { Server = server };
                    break;
                case "--draw-log":
                    if (i + 1 >= args.Count || args[i + 1].Length == 0) return (null, "--draw-log needs a file");
                    options = options with { DrawLog = Path.GetFullPath(args[++i]) };
                    break;
                case "--verify":
                    if (i + 1 >= args.Count || args[i + 1].Length == 0) return (null, "--verify needs a recording");
                    options = options with { VerifyFile = args[++i] };
                    break;
                default:
                    return (null, $"unknown option '{args[i]}'");
            }
        }
        return (options, null);
    }
}
