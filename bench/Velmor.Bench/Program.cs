using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using Velmor.Bench;

// Steps of scripts/bench:
//   headless OUT        frames of the menu and of bot-played rounds → OUT/headless.json
//   steps OUT           BenchmarkDotNet on the engine's frame and picture → OUT/steps.md
//   report OUT DOC      OUT's figures and the window runs beside each other → DOC and its plots
const int frames = 12_000;
switch (args.FirstOrDefault())
{
    case "headless" when args.Length == 2:
        SeriesResult menu = HeadlessFrames.Menu(frames);
        (SeriesResult round, RoundPlayer player) = HeadlessFrames.Round(frames);
        new HeadlessResult(menu, round, player.Pulls, player.Rounds).Save(Path.Combine(args[1], "headless.json"));
        Console.WriteLine(FormattableString.Invariant(
            $"menu: {menu.MedianUs:0.0} µs median, {menu.MeanBytes:0} B/frame; round: {round.MedianUs:0.0} µs median, {round.MeanBytes:0} B/frame, {player.Pulls} pulls"));
        Console.WriteLine(FormattableString.Invariant(
            $"canvas widgets placed per frame: menu {menu.WidgetsPlaced:0.0} of {menu.WidgetsLaidOut:0.0}, round {round.WidgetsPlaced:0.0} of {round.WidgetsLaidOut:0.0}"));
        Console.WriteLine(FormattableString.Invariant($"coverage {menu.Quads:0} {menu.Screens:0.00} {round.Quads:0} {round.Screens:0.00}"));
        return 0;
    case "steps" when args.Length == 2:
        var config = DefaultConfig.Instance.WithArtifactsPath(Path.Combine(args[1], "steps"));
        BenchmarkRunner.Run<StepBenchmarks>(config);
        return 0;
    case "report" when args.Length == 3:
        Report.Write(args[1], args[2]);
        return 0;
    default:
        Console.Error.WriteLine("usage: Velmor.Bench headless OUT | steps OUT | report OUT DOC");
        return 2;
}
