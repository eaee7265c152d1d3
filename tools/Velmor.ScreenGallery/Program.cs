// Draws the menu, settings, pause, continue offer, result and quit dialog of the real scene, headless,
// in each language asked for, through the desktop's renderer into a hidden window, and saves each as
// SCREEN_LANGUAGE.png at half the reference size. Needs a display (xvfb-run).
using Raylib_cs;
using Velmor;
using Velmor.Desktop.Rendering;
using Velmor.Game;
using Velmor.UI;

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Velmor.ScreenGallery OUTPUT_FOLDER LANGUAGE... (system language names, e.g. English German)");
    return 2;
}

const int width = 1920, height = 1080;
string output = Directory.CreateDirectory(args[0]).FullName;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
Raylib.InitWindow(width, height, "Velmor screens");
using (var renderer = new RaylibRenderer(Console.Error))
{
    for (int i = 1; i < args.Length; i++)
    {
        string language = args[i];
        foreach ((string screen, Action<HeadlessHost> reach) in Screens.All)
        {
            // A seed per language, so the quit dialogs show different promoted games.
            var host = new HeadlessHost(VelmorControllers.Assembly, seed: i * 7, systemLanguage: language, width: width, height: height);
            host.Step();
            reach(host);
            host.Steps(30);
            Raylib.BeginDrawing();
            renderer.Render(host.LastFrame);
            Image image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            Raylib.ImageResize(ref image, width / 2, height / 2);
            string file = Path.Combine(output, $"{screen}_{language.ToLowerInvariant()}.png");
            if (!Raylib.ExportImage(image, file)) Console.Error.WriteLine($"could not write {file}");
            Raylib.UnloadImage(image);
            Console.WriteLine(file);
        }
    }
}
Raylib.CloseWindow();
return 0;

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
        ("continue", host => EndRound(host, 24, videoReady: true, status: GameController.Status.CONTINUE_OFFER)),
        ("result", host => EndRound(host, 57, videoReady: false, status: GameController.Status.STATS)),
        ("quit", _ => Ui.ShowQuitScene()),
    ];

    private static void EndRound(HeadlessHost host, int score, bool videoReady, int status)
    {
        host.RewardedVideo.IsLoaded = videoReady;
        Ui.OnClickPlay();
        host.Steps(20);
        Game.Score = score;
        Game.GameOver = GameController.GameOverEnum.Fail;
        host.RunUntil(() => Game.GameStatus == status, 2000, 0.05f);
    }
}
