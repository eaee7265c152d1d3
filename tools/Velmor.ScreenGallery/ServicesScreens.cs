using Velmor;
using Velmor.Game;
using Velmor.Replay;
using Velmor.Services;
using Velmor.UI;

/// <summary>
/// The game services' screens as a player sees them: the sign-in question at the first start, then, after a
/// few rounds (the best at 420), the achievements and the leaderboard: the two latest rounds kept, the focus on
/// the best, and then on the other, whose recording turns out gone.
/// </summary>
internal static class ServicesScreens
{
    public static void SaveAll(string output, int width, int height, Action<HeadlessHost, string> save)
    {
        string folder = Directory.CreateTempSubdirectory("velmor-gallery-").FullName;
        try
        {
            var services = new LocalServices(folder, TextWriter.Null, "Ada", keptRounds: new PictureRounds());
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
            host.Step(input: Keys(Key.Down));
            host.Steps(2);
            save(host, Path.Combine(output, "services_leaderboard.png"));
            host.Step(input: Keys(Key.Down));
            host.Step(input: Keys(Key.Enter));
            host.Steps(2);
            save(host, Path.Combine(output, "services_leaderboard_gone.png"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The rounds of 310 and 420 were kept (the 120 of an older game was not); no file is there to play.</summary>
    private sealed class PictureRounds : IKeptRounds
    {
        public string? LatestScoring(long score) => score >= 300 ? $"round-20270101-12000{score % 10}-000-score-{score}.vreplay" : null;

        public RoundRecording? Read(string name) => null;
    }

    private static InputFrame Keys(Key key) => new(new HashSet<Key> { key }, new HashSet<Key> { key }, PointerState.None);
}
