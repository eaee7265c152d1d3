// Draws the menu, settings, pause, wardrobe, continue offer, result (after a failure and after a win) and quit dialog of the real scene, headless,
// in each language asked for, through the desktop's renderer into a hidden window, and saves each as
// SCREEN_LANGUAGE.png at half the reference size; with --moments instead, the round's moments worth a
// picture (Moments.cs) in English as MOMENT.png at the reference size, and a round and the pause screen in a
// 1900x420 window (wide_round.png, wide_pause.png); with --services, the game services'
// screens (sign-in, achievements, leaderboard) of a player with a few rounds behind him. Needs a display (xvfb-run).
using Raylib_cs;
using Velmor;
using Velmor.Desktop.Rendering;
using Velmor.Game;
using Velmor.UI;

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Velmor.ScreenGallery OUTPUT_FOLDER LANGUAGE... (system language names, e.g. English German)");
    Console.Error.WriteLine("       Velmor.ScreenGallery OUTPUT_FOLDER --moments");
    Console.Error.WriteLine("       Velmor.ScreenGallery OUTPUT_FOLDER --services");
    return 2;
}

const int width = 1920, height = 1080;
string output = Directory.CreateDirectory(args[0]).FullName;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
Raylib.InitWindow(width, height, "Velmor screens");
using (var renderer = new RaylibRenderer(Console.Error))
{
    if (args[1] == "--moments")
    {
        foreach ((string moment, Action<HeadlessHost> reach) in Moments.All)
        {
            var host = new HeadlessHost(VelmorControllers.Assembly, seed: 11, storage: KnowsTheGame(), width: width, height: height);
            host.Step();
            UIController.Instance.OnClickPlay();
            host.Step();
            reach(host);
            Save(renderer, host, Path.Combine(output, moment + ".png"), 1);
        }
        // A very wide, low window: the scenery to both edges, the pause panel and the promotion card within the height.
        var wide = new HeadlessHost(VelmorControllers.Assembly, seed: 11, storage: KnowsTheGame(), width: 1900, height: 420);
        wide.Step();
        UIController.Instance.OnClickPlay();
        wide.Steps(20);
        Save(renderer, wide, Path.Combine(output, "wide_round.png"), 1);
        UIController.Instance.OnClickPause();
        wide.Steps(20);
        Save(renderer, wide, Path.Combine(output, "wide_pause.png"), 1);
    }
    if (args[1] == "--services") ServicesScreens.SaveAll(output, width, height, (host, file) => Save(renderer, host, file, 1));
    for (int i = 1; i < args.Length && !args[1].StartsWith("--", StringComparison.Ordinal); i++)
    {
        string language = args[i];
        foreach ((string screen, Action<HeadlessHost> reach) in Screens.All)
        {
            // A seed per language, so the quit dialogs show different promoted games.
            var host = new HeadlessHost(VelmorControllers.Assembly, seed: i * 7, systemLanguage: language, width: width, height: height);
            host.Step();
            reach(host);
            host.Steps(30);
            Save(renderer, host, Path.Combine(output, $"{screen}_{language.ToLowerInvariant()}.png"), 2);
        }
    }
}
Raylib.CloseWindow();
return 0;

static void Save(RaylibRenderer renderer, HeadlessHost host, string file, int reduction)
{
    Raylib.BeginDrawing();
    renderer.Render(host.LastFrame);
    Image image = Raylib.LoadImageFromScreen();
    Raylib.EndDrawing();
    // A frame smaller than the window fills its top-left corner.
    if (host.LastFrame.Width < image.Width || host.LastFrame.Height < image.Height)
        Raylib.ImageCrop(ref image, new Rectangle(0, 0, host.LastFrame.Width, host.LastFrame.Height));
    if (reduction > 1) Raylib.ImageResize(ref image, image.Width / reduction, image.Height / reduction);
    if (!Raylib.ExportImage(image, file)) Console.Error.WriteLine($"could not write {file}");
    Raylib.UnloadImage(image);
    Console.WriteLine(file);
}

// A player past the guided first round who said no to the game services: nothing but the round on screen.
static MemoryPreferenceStorage KnowsTheGame() => new(new Dictionary<string, int> { ["tutorial"] = 0, ["googleplayserviceslogin"] = 0 });

/// <summary>How a player reaches each screen, done through the same commands the buttons call.</summary>
internal static class Screens
{
    private static UIController Ui => UIController.Instance;
    private static GameController Game => GameController.Instance;

    public static readonly (string Name, Action<HeadlessHost> Reach)[] All =
    [
        ("menu", _ => { }),
        ("settings", _ => Ui.OnClickSettings()),
        ("pause", host => { Ui.OnClickPlay(); host.Steps(20); Ui.OnClickPause(); }),
        ("wardrobe", host => { Ui.OnClickPlay(); host.Steps(20); Ui.OnClickPause(); Ui.OnClickCustomize(); }),
        ("continue", host => EndRound(host, 24, videoReady: true, status: GameController.Status.CONTINUE_OFFER)),
        ("result", host => EndRound(host, 57, videoReady: false, status: GameController.Status.STATS)),
        ("result_win", host => EndRound(host, 740, videoReady: false, status: GameController.Status.STATS, GameController.GameOverEnum.Success)),
        ("quit", _ => Ui.ShowQuitScene()),
    ];

    private static void EndRound(HeadlessHost host, int score, bool videoReady, int status,
        GameController.GameOverEnum outcome = GameController.GameOverEnum.Fail)
    {
        host.RewardedVideo.IsLoaded = videoReady;
        Ui.OnClickPlay();
        host.Steps(20);
        Game.Score = score;
        Game.GameOver = outcome;
        host.RunUntil(() => Game.GameStatus == status, 2000, 0.05f);
    }
}
