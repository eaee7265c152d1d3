// Plays one failed round with a known score through the real game, headless, with the real preference file,
// then keeps changing a preference every frame until it is killed. With "services FOLDER" it signs in to the
// local game services instead and reports a new best score every frame. The test that starts it kills it with
// SIGKILL at a random moment and then checks the file.
using Velmor;
using Velmor.Game;
using Velmor.Prefs;
using Velmor.Services;
using Velmor.UI;

if (args.Length == 2 && args[0] == "services") return ReportScoresUntilKilled(args[1]);
if (args.Length != 2 || !int.TryParse(args[1], out int score))
{
    Console.Error.WriteLine("usage: Velmor.CrashProbe PREFERENCE_FILE SCORE | Velmor.CrashProbe services FOLDER");
    return 2;
}

var host = new HeadlessHost(VelmorControllers.Assembly, storage: new FilePreferenceStorage(args[0], Console.Error));
host.Step();
UIController.Instance.OnClickPlay();
host.Step();
GameController.Instance.Score = score;
GameController.Instance.GameOver = GameController.GameOverEnum.Fail;
host.RunUntil(() => GameController.Instance.GameStatus == GameController.Status.STATS, 1000, 0.1f);
Console.WriteLine($"stored {GamePreferences.Instance.BestScore}");
Console.Out.Flush();

while (true)
{
    GamePreferences.Instance.MissionIndex++;
    host.Step();
}

static int ReportScoresUntilKilled(string folder)
{
    var services = new LocalServices(folder, Console.Error, "Probe");
    var host = new HeadlessHost(VelmorControllers.Assembly, gameServices: services.GameServices, rewardedVideo: services.RewardedVideo,
        social: services.Social);
    host.Step(); // the start-up sign-in asks
    var enter = new HashSet<Key> { Key.Enter };
    host.Step(input: new InputFrame(enter, enter, PointerState.None));
    Console.WriteLine(services.GameServices.IsSignedIn ? "signed in" : "not signed in");
    Console.Out.Flush();

    for (long best = 1; ; best++)
    {
        services.GameServices.ReportScore(best, GPGSIds.leaderboard_highscore, _ => { });
        host.Step();
    }
}
