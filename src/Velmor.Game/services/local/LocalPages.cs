using Velmor.Services.Screens;

namespace Velmor.Services.Local;

/// <summary>The services screens' pages made from what this computer keeps: its own ten best scores and its achievements.</summary>
internal static class LocalPages
{
    /// <summary>The ten best scores, the latest one marked, each with the recording of its round where one is linked.</summary>
    public static LeaderboardPage Leaderboard(LocalServicesStore store, bool signedIn)
    {
        IReadOnlyList<LocalServicesStore.ScoreEntry> scores = store.Scores;
        int latest = -1;
        for (int i = 0; i < scores.Count; i++)
        {
            if (latest < 0 || scores[i].ReportedUtc > scores[latest].ReportedUtc) latest = i;
        }
        var places = new List<LeaderboardPlace>(scores.Count);
        for (int i = 0; i < scores.Count; i++)
            places.Add(new LeaderboardPlace(i + 1, store.PlayerName, scores[i].Score, Day(scores[i].ReportedUtc), Marked: i == latest, scores[i].Replay));
        return new LeaderboardPage(PageState.Ready, store.PlayerName, signedIn, places);
    }

    public static AchievementsPage Achievements(LocalServicesCatalog catalog, LocalServicesStore store, bool signedIn) =>
        new(PageState.Ready, store.PlayerName, signedIn, [.. catalog.Achievements.Select(a =>
        {
            LocalServicesStore.AchievementState? state = store.Achievements.GetValueOrDefault(a.Key);
            return new AchievementMedal(a.TitleKey, a.TitleNumber, state?.Percent ?? 0.0, state?.UnlockedUtc is { } at ? Day(at) : null);
        })]);

    private static DateOnly Day(DateTime utc) => DateOnly.FromDateTime(utc.ToLocalTime());
}
