using Velmor.Replay;
using Velmor.Services.Local;

namespace Velmor.Services;

/// <summary>
/// The game's services on a computer without online ones: the local game services (with the game-centre
/// twin's view of them) over one file in the user's data folder, and the local rewarded video.
/// </summary>
public sealed class LocalServices
{
    public const string FILE_NAME = "services.txt";
    private const int ACHIEVEMENT_STEP = 100;

    /// <param name="writer">Where the file's changes are written off the frame thread; none writes them at once.</param>
    /// <param name="keptRounds">The recordings the host keeps, which the leaderboard's places link to.</param>
    public LocalServices(string dataFolder, TextWriter diagnostics, string? playerName = null, BackgroundFileWriter? writer = null,
        IKeptRounds? keptRounds = null)
        : this(OpenStore(dataFolder, diagnostics, writer), playerName, keptRounds)
    {
    }

    /// <summary>Services over a store already open: a game loaded again in the same run keeps what it holds, landed on disk or not.</summary>
    public LocalServices(LocalServicesStore store, string? playerName = null, IKeptRounds? keptRounds = null) =>
        GameServices = new LocalGameServices(store, Catalog(), playerName ?? Environment.UserName, keptRounds: keptRounds);

    public static LocalServicesStore OpenStore(string dataFolder, TextWriter diagnostics, BackgroundFileWriter? writer = null) =>
        new(Path.Combine(dataFolder, FILE_NAME), diagnostics, writer);

    public LocalGameServices GameServices { get; }
    public ServicesSocialPlatform Social => GameServices.Social;
    public LocalRewardedVideo RewardedVideo { get; } = new();

    /// <summary>The ten best-score achievements and the leaderboard, under the identifiers of both controllers.</summary>
    public static LocalServicesCatalog Catalog()
    {
        var achievements = new List<LocalAchievement>();
        for (int i = 0; i < GPGSIds.BestScoreAchievements.Count; i++)
        {
            int threshold = ACHIEVEMENT_STEP * (i + 1);
            achievements.Add(new LocalAchievement("best_score_" + threshold.ToString(System.Globalization.CultureInfo.InvariantCulture),
                [GPGSIds.BestScoreAchievements[i], GameCenterController.BestScoreAchievements[i]], "ui_achievement_score", threshold));
        }
        return new LocalServicesCatalog(achievements,
            new LocalLeaderboard("highscore", [GPGSIds.leaderboard_highscore, GameCenterController.LEADERBOARD_HIGHSCORE]));
    }
}
