namespace Velmor.Services.Local;

/// <summary>
/// One achievement as the local services know it: its key in the local file, every identifier a game may
/// report it under (the game-services one and the game-centre one), and its title: the text of a language
/// key followed by a number ("Score " and 100).
/// </summary>
public sealed record LocalAchievement(string Key, IReadOnlyList<string> Ids, string TitleKey, int TitleNumber);

/// <summary>A leaderboard: its key in the local file and every identifier it is reported under.</summary>
public sealed record LocalLeaderboard(string Key, IReadOnlyList<string> Ids);

/// <summary>What the local services offer, in the order their screens show it.</summary>
public sealed class LocalServicesCatalog(IReadOnlyList<LocalAchievement> achievements, LocalLeaderboard leaderboard)
{
    public IReadOnlyList<LocalAchievement> Achievements { get; } = achievements;
    public LocalLeaderboard Leaderboard { get; } = leaderboard;

    public LocalAchievement? FindAchievement(string id) => Achievements.FirstOrDefault(a => a.Ids.Contains(id));
    public bool IsLeaderboard(string id) => Leaderboard.Ids.Contains(id);
}
