/*
 * Starts a tool without a shell, collects both its output streams while waiting, and gives up
 * after a fixed limit. Run leaves the exit code for its caller to judge, as with compare, which
 * exits 1 when images merely differ; RunChecked builds on it where only 0 will do.
 */
using System.Diagnostics;

namespace Velmor.EndToEnd;

/// <summary>Runs one short command-line tool against a display and hands back what it printed.</summary>
public static class ToolRunner
{
    private static readonly TimeSpan limit = TimeSpan.FromSeconds(20);

    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(string? display, string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Each argument is passed on its own, so one with a space, such as "%w %h", needs no
        // quoting.
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        // Null keeps the inherited DISPLAY.
        if (display != null) start.Environment["DISPLAY"] = display;

        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {tool}");
        // Both pipes are drained during the wait; a tool that filled an unread one would block
        // until the limit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} {string.Join(' ', arguments)} did not finish in {limit.TotalSeconds} s");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Like <see cref="Run"/>, but a non-zero exit is an error naming the command.</summary>
    public static string RunChecked(string? display, string tool, params string[] arguments)
    {
        Result result = Run(display, tool, arguments);
        if (result.ExitCode != 0)
            throw new InvalidOperationException($"{tool} {string.Join(' ', arguments)} exited {result.ExitCode}: {result.Error.Trim()}");
        // Whatever a successful tool wrote to its error stream is dropped here.
        return result.Output;
    }
}
