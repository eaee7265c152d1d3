// Plays one failed round with a known score through the real game, headless, with the real preference file,
// then keeps changing a preference every frame until it is killed. The test that starts it kills it with
// SIGKILL at a random moment and then checks the file.
using Velmor;
using Velmor.Game;
using Velmor.Prefs;
using Velmor.UI;

if (args.Length != 2 || !int.TryParse(args[1], out int score))
{
    Console.Error.WriteLine("usage: Velmor.CrashProbe PREFERENCE_FILE SCORE");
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
