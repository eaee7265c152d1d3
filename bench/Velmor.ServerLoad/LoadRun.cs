using System.Diagnostics;

namespace Velmor.Server.Load;

/// <summary>
/// What one scenario measured: requests answered as expected per second, their latencies, and how many of this
/// process's cores were busy meanwhile (its CPU time over the wall time: the server and the load clients).
/// </summary>
public sealed record LoadResult(string Scenario, int Answered, double PerSecond, double P50Ms, double P99Ms, int Failed, double CoresBusy);

/// <summary>
/// Clients sending one kind of request back to back for a bounded time, each timing every answer. A request that
/// answers null had nothing left to send (a bounded set of recordings): its client stops.
/// </summary>
public static class LoadRun
{
    public static async Task<LoadResult> RunAsync(string scenario, int clients, TimeSpan duration,
        Func<Random, Task<bool?>> request)
    {
        // A short warm-up so the first connections and compiled paths are not counted. Its clients draw other
        // random numbers than the measured ones: the same runs again would be answered as already sent.
        await Clients(clients, TimeSpan.FromSeconds(1), request, seeds: clients);
        var process = Process.GetCurrentProcess();
        process.Refresh();
        TimeSpan cpuBefore = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var (latencies, failed) = await Clients(clients, duration, request, seeds: 0);
        double seconds = clock.Elapsed.TotalSeconds;
        process.Refresh();
        double cores = (process.TotalProcessorTime - cpuBefore).TotalSeconds / seconds;
        latencies.Sort();
        return new LoadResult(scenario, latencies.Count, latencies.Count / seconds, Percentile(latencies, 0.50),
            Percentile(latencies, 0.99), failed, cores);
    }

    private static async Task<(List<double> Latencies, int Failed)> Clients(int clients, TimeSpan duration,
        Func<Random, Task<bool?>> request, int seeds)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var runs = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            var random = new Random(seeds + c);
            var latencies = new List<double>();
            int failed = 0;
            while (Stopwatch.GetTimestamp() < deadline)
            {
                long start = Stopwatch.GetTimestamp();
                bool? answered = await request(random);
                if (answered is null) break;
                if (answered.Value) latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                else failed++;
            }
            return (latencies, failed);
        })).ToList();
        var all = await Task.WhenAll(runs);
        return ([.. all.SelectMany(a => a.latencies)], all.Sum(a => a.failed));
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
}
