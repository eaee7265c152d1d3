/*
 * Launches a PulseAudio process and blocks until its native socket file appears, so the caller
 * gets a server that clients can already try to connect to.
 */
using System.Diagnostics;

namespace Velmor.EndToEnd;

/// <summary>A private PulseAudio with a null sink, on a runtime folder of the test's own; the test stops it by its id.</summary>
public static class SoundServer
{
    private static readonly TimeSpan startLimit = TimeSpan.FromSeconds(15);

    public static Process Start(string runtimeFolder)
    {
        var start = new ProcessStartInfo("pulseaudio") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -n no default script loads, leaving just these two modules; the sink's name stays
        // in one argument with its module, as -L takes a single value.
        foreach (string argument in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "-L", "module-native-protocol-unix", "-L", "module-null-sink sink_name=gamesink" })
            start.ArgumentList.Add(argument);
        start.Environment["XDG_RUNTIME_DIR"] = runtimeFolder;
        Process server = Process.Start(start) ?? throw new InvalidOperationException("could not start pulseaudio");
        // Empty handlers drain both redirected pipes; left unread, a full pipe would block the
        // server.
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        // PulseAudio puts its socket here under XDG_RUNTIME_DIR, so this path must match the
        // folder set above.
        string socket = Path.Combine(runtimeFolder, "pulse", "native");
        var clock = Stopwatch.StartNew();
        while (!File.Exists(socket))
        {
            if (server.HasExited || clock.Elapsed > startLimit)
                throw new InvalidOperationException($"pulseaudio did not open {socket}");
            Thread.Sleep(100);
        }
        return server;
    }
}
