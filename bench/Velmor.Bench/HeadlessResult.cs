/*
 * Carries the headless figures from the step that measures them to the step that reports them:
 * From flattens a measured series into a record, Save writes both series and the bot's counts as
 * JSON, and Load rebuilds them with the same options.
 */
using System.Text.Json;

namespace Velmor.Bench;

/// <summary>A headless series as saved between the benchmark's steps.</summary>
internal sealed record SeriesResult(string Name, double MedianUs, double P99Us, double MaxUs, double MeanBytes, long MaxBytes,
    int AllocatingFrames, double WidgetsPlaced, double WidgetsLaidOut, double[] Microseconds, long[] Bytes)
{
    public static SeriesResult From(FrameSeries s) => new(s.Name, s.Median, s.P99, s.Max, s.MeanBytes, s.MaxBytes,
        s.AllocatingFrames, s.MeanWidgetsPlaced, s.MeanWidgetsLaidOut, [.. s.Microseconds], [.. s.Bytes]);
}

internal sealed record HeadlessResult(SeriesResult Menu, SeriesResult Round, int Pulls, int Rounds)
{
    private static readonly JsonSerializerOptions options = new() { WriteIndented = false };

    public void Save(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, options));

    /// <summary>
    /// A file holding just the JSON word null deserializes to null, hence the throw.
    /// </summary>
    public static HeadlessResult Load(string path) =>
        JsonSerializer.Deserialize<HeadlessResult>(File.ReadAllText(path), options) ?? throw new InvalidDataException($"{path} holds no result");
}
