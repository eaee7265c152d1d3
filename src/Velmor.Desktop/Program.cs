/*
 * Turns the command line into one action and its exit code: 2 for arguments that don't parse, 0
 * for help or version, otherwise whatever the verification or the game returns.
 */
using Velmor.Desktop.Host;
using Velmor.Desktop.Replay;

// Every line the game prints goes through one writer that escapes control characters.
var diagnostics = new SafeLineWriter(Console.Error);
(LaunchOptions? options, string? error) = LaunchOptions.Parse(args);
if (options is null)
{
    diagnostics.WriteLine($"velmor: {error}");
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}
if (options.ShowVersion)
{
    Console.WriteLine($"Velmor {ProductVersion.Text}");
    return 0;
}
// Returns before the host runs, so verifying doesn't need the host's data folder lock.
if (options.VerifyFile is not null) return VerifyCommand.Run(options.VerifyFile, Console.Out, diagnostics);
return new DesktopHost(diagnostics, options).Run();
