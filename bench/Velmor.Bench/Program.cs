using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using Velmor.Bench;

// Steps of scripts/bench:
//   headless OUT        frames of the menu and of bot-played rounds → OUT/headless.json
//   steps OUT           BenchmarkDotNet on the engine's frame and picture → OUT/steps.md
//   probes W H          the pixels the bot reads in a W×H window, for the frame shim
//   play PROBES MARKS S the bot plays the window for S seconds, noting pulls and level-ups in MARKS
//   quads DIR W H       DIR/draw.log cut into DIR/menu.quads and DIR/round.quads for the floors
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
        return 0;
    case "probes" when args.Length == 3:
        foreach (string line in ScreenBot.Probes(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture)))
            Console.WriteLine(line);
        return 0;
    case "play" when args.Length == 4:
        new ScreenBot(args[1], args[2]).Play(TimeSpan.FromSeconds(double.Parse(args[3], CultureInfo.InvariantCulture)));
        return 0;
    case "quads" when args.Length == 4:
        var log = new DrawLogPhases(Path.Combine(args[1], "draw.log"), new WindowRun(args[1], "game-record"),
            int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture));
        log.Write("menu", Path.Combine(args[1], "menu.quads"));
        log.Write("play", Path.Combine(args[1], "round.quads"));
        return 0;
    case "steps" when args.Length == 2:
        var config = DefaultConfig.Instance.WithArtifactsPath(Path.Combine(args[1], "steps"));
        BenchmarkRunner.Run<StepBenchmarks>(config);
        return 0;
    case "report" when args.Length == 3:
        Report.Write(args[1], args[2]);
        return 0;
    default:
        Console.Error.WriteLine("usage: Velmor.Bench headless OUT | steps OUT | probes W H | play PROBES MARKS SECONDS | quads DIR W H | report OUT DOC");
        return 2;
}
