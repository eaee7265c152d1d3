using Velmor.Desktop.Host;

(LaunchOptions? options, string? error) = LaunchOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"velmor: {error}");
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
return new DesktopHost(Console.Error, options).Run();
