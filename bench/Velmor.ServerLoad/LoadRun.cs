using System.Diagnostics;

namespace Velmor.Server.Load;

/// <summary>What one scenario measured: requests answered as expected per second, and their latencies.</summary>
public sealed record LoadResult(string Scenario, double PerSecond, double P50Ms, double P99Ms, int Failed);

/// <summary>Clients sending one kind of request back to back for a bounded time, each timing every answer.</summary>
public static class LoadRun
{
    public static async Task<LoadResult> RunAsync(string scenario, int clients, TimeSpan duration,
        Func<Random, Task<bool>> request)
    {
        // A short warm-up so the first connections and compiled paths are not counted.
        await Clients(clients, TimeSpan.FromSeconds(1), request);
        var clock = Stopwatch.StartNew();
        var (latencies, failed) = await Clients(clients, duration, request);
        double seconds = clock.Elapsed.TotalSeconds;
        latencies.Sort();
        return new LoadResult(scenario, latencies.Count / seconds, Percentile(latencies, 0.50), Percentile(latencies, 0.99), failed);
    }

    private static async Task<(List<double> Latencies, int Failed)> Clients(int clients, TimeSpan duration,
        Func<Random, Task<bool>> request)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var runs = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            var random = new Random(c);
            var latencies = new List<double>();
            int failed = 0;
            while (Stopwatch.GetTimestamp() < deadline)
            {
                long start = Stopwatch.GetTimestamp();
                if (await request(random)) latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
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
