using BenchmarkDotNet.Attributes;
using Velmor.UI;

namespace Velmor.Bench;

/// <summary>The engine's frame and the building of its picture, one at a time, on the menu and in a round.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class StepBenchmarks
{
    private HeadlessHost menu = null!, round = null!;
    private RoundPlayer player = null!;

    [GlobalSetup]
    public void SetUp()
    {
        menu = new HeadlessHost(VelmorControllers.Assembly);
        menu.Steps(HeadlessFrames.WARM_UP_FRAMES);
        // Two hosts share the controllers' static instances; the round is set up last and stays current.
        round = new HeadlessHost(VelmorControllers.Assembly);
        round.Step();
        UIController.Instance.OnClickPlay();
        player = new RoundPlayer();
        for (int i = 0; i < HeadlessFrames.WARM_UP_FRAMES; i++) round.Step(HeadlessHost.DefaultFrameTime, player.NextInput());
    }

    [Benchmark]
    public DrawList MenuPicture() => menu.Engine.Draw();

    [Benchmark]
    public DrawList RoundFrame()
    {
        round.Step(HeadlessHost.DefaultFrameTime, player.NextInput());
        return round.LastFrame;
    }

    [Benchmark]
    public DrawList RoundPicture() => round.Engine.Draw();
}
