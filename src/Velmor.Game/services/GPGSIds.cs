namespace Velmor.Services;

/// <summary>The game-services identifiers of the achievements and the leaderboard, as the services console issued them.</summary>
public static class GPGSIds
{
    public const string achievement_100 = "CgkIvelmor0EAIQAQ";
    public const string achievement_200 = "CgkIvelmor0EAIQAg";
    public const string achievement_300 = "CgkIvelmor0EAIQAw";
    public const string achievement_400 = "CgkIvelmor0EAIQBA";
    public const string achievement_500 = "CgkIvelmor0EAIQBQ";
    public const string achievement_600 = "CgkIvelmor0EAIQBg";
    public const string achievement_700 = "CgkIvelmor0EAIQBw";
    public const string achievement_800 = "CgkIvelmor0EAIQCA";
    public const string achievement_900 = "CgkIvelmor0EAIQCQ";
    public const string achievement_1000 = "CgkIvelmor0EAIQCg";
    public const string leaderboard_highscore = "CgkIvelmor0EAIQCw";

    /// <summary>The achievements in threshold order: index i is reached at a best score of 100 × (i + 1).</summary>
    public static readonly IReadOnlyList<string> BestScoreAchievements =
    [
        achievement_100, achievement_200, achievement_300, achievement_400, achievement_500,
        achievement_600, achievement_700, achievement_800, achievement_900, achievement_1000,
    ];
}
