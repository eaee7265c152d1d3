using System.Diagnostics;

namespace Velmor.EndToEnd;

/// <summary>
/// A private PulseAudio server with one null sink, for one test: its own runtime folder and socket, so
/// nothing else on the machine hears the game or is heard by the test. Disposing stops it by its PID.
/// </summary>
public sealed class AudioServer : IDisposable
{
    public const string SINK = "gamesink";
    public const int RATE = 44100;

    private static readonly TimeSpan startLimit = TimeSpan.FromSeconds(15);

    public static IReadOnlyList<(string Tool, string Package)> Tools { get; } =
    [
        ("pulseaudio", "pulseaudio"),
        ("pactl", "pulseaudio-utils"),
        ("parec", "pulseaudio-utils"),
    ];

    private readonly string folder;
    private readonly Process server;
    private readonly Task<string> serverOutput;

    /// <summary>What a client puts in PULSE_SERVER to reach this server.</summary>
    public string Address { get; }

    /// <summary>The variables a game needs to play into the sink.</summary>
    public IReadOnlyDictionary<string, string> ClientEnvironment => new Dictionary<string, string> { ["PULSE_SERVER"] = Address };

    public AudioServer()
    {
        folder = Directory.CreateTempSubdirectory("velmor-pulse-").FullName;
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string socket = Path.Combine(folder, "native");
        Address = "unix:" + socket;

        var start = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // No configuration files, no autospawn, never idle out; the null sink runs at the rate we record at.
        foreach (string argument in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--disable-shm=yes",
                     "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
                     "-L", $"module-null-sink sink_name={SINK} rate={RATE} channels=2" })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment["HOME"] = folder;
        server = Process.Start(start) ?? throw new InvalidOperationException("could not start pulseaudio");
        serverOutput = server.StandardError.ReadToEndAsync();

        var clock = Stopwatch.StartNew();
        while (Control("set-default-sink", SINK).ExitCode != 0)
        {
            if (server.HasExited || clock.Elapsed > startLimit)
            {
                Dispose();
                throw new InvalidOperationException($"pulseaudio did not start: {serverOutput.Result.Trim()}");
            }
            Thread.Sleep(100);
        }
    }

    /// <summary>Starts recording what reaches the sink, from now on.</summary>
    public Recording Record() => new(Address, SINK + ".monitor");

    private ToolRunner.Result Control(params string[] arguments)
    {
        var start = new ProcessStartInfo("pactl") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["PULSE_SERVER"] = Address;
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("could not start pactl");
        string output = process.StandardOutput.ReadToEnd(), error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return new ToolRunner.Result(process.ExitCode, output, error);
    }

    /// <summary>Ends the server at once (SIGKILL), as a crash would, for the game to find it gone.</summary>
    public void Kill()
    {
        server.Kill();
        server.WaitForExit();
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
