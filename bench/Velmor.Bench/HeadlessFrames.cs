using System.Diagnostics;
using Velmor.UI;

namespace Velmor.Bench;

/// <summary>
/// Steps the real game with no window, as the desktop host does each frame (the engine's frame, then its
/// picture), and notes each frame's time and allocated bytes after a warm-up.
/// </summary>
internal static class HeadlessFrames
{
    public const int WARM_UP_FRAMES = 1200;

    public static SeriesResult Menu(int frames)
    {
        var host = new HeadlessHost(VelmorControllers.Assembly);
        host.Steps(WARM_UP_FRAMES);
        var series = new FrameSeries("menu", frames);
        for (int i = 0; i < frames; i++) Measure(host, InputFrame.Empty, series);
        return SeriesResult.From(series);
    }

    /// <summary>Rounds played by the bot, one after another, from the Play button on.</summary>
    public static (SeriesResult Series, RoundPlayer Player) Round(int frames)
    {
        var host = new HeadlessHost(VelmorControllers.Assembly);
        host.Step();
        UIController.Instance.OnClickPlay();
        var player = new RoundPlayer();
        for (int i = 0; i < WARM_UP_FRAMES; i++) host.Step(HeadlessHost.DefaultFrameTime, player.NextInput());
        var series = new FrameSeries("round", frames);
        for (int i = 0; i < frames; i++) Measure(host, player.NextInput(), series);
        return (SeriesResult.From(series), player);
    }

    private static void Measure(HeadlessHost host, InputFrame input, FrameSeries series)
    {
        CanvasLayout layout = host.Engine.CanvasLayout;
        long placed = layout.WidgetsPlaced, laidOut = layout.WidgetsLaidOut;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Step(HeadlessHost.DefaultFrameTime, input);
        long end = Stopwatch.GetTimestamp();
        series.Bytes.Add(GC.GetAllocatedBytesForCurrentThread() - bytes);
        series.WidgetsPlaced += layout.WidgetsPlaced - placed;
        series.WidgetsLaidOut += layout.WidgetsLaidOut - laidOut;
        series.Microseconds.Add((end - start) * 1e6 / Stopwatch.Frequency);
    }
}
