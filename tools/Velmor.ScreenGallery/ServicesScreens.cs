using Velmor;
using Velmor.Game;
using Velmor.Services;
using Velmor.UI;

/// <summary>
/// The game services' screens as a player sees them: the sign-in question at the first start, then, after a
/// few rounds (the best at 420), the achievements and the leaderboard.
/// </summary>
internal static class ServicesScreens
{
    public static void SaveAll(string output, int width, int height, Action<HeadlessHost, string> save)
    {
        string folder = Directory.CreateTempSubdirectory("velmor-gallery-").FullName;
        try
        {
            var services = new LocalServices(folder, TextWriter.Null, "Ada");
            var storage = new MemoryPreferenceStorage(new Dictionary<string, int> { ["tutorial"] = 0, ["bestscore"] = 420 });
            var host = new HeadlessHost(VelmorControllers.Assembly, storage: storage, gameServices: services.GameServices,
                rewardedVideo: services.RewardedVideo, social: services.Social, width: width, height: height);
            host.Steps(5);
            save(host, Path.Combine(output, "services_signin.png"));

            host.Step(input: Keys(Key.Enter));
            host.Step();
            foreach (long score in new long[] { 120, 310, 420 }) services.GameServices.ReportScore(score, GPGSIds.leaderboard_highscore, _ => { });
            UIController.Instance.OnClickAchievements();
            host.Steps(3);
            save(host, Path.Combine(output, "services_achievements.png"));
            host.Step(input: Keys(Key.Escape));
            UIController.Instance.OnClickHighscore();
            host.Steps(3);
            save(host, Path.Combine(output, "services_leaderboard.png"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static InputFrame Keys(Key key) => new(new HashSet<Key> { key }, new HashSet<Key> { key }, PointerState.None);
}
