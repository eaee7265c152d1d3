using System.Globalization;
using System.Text.Json;
using Velmor.Services.Local;
using Velmor.Services.Screens;

namespace Velmor.Services.Online;

/// <summary>The services screens' pages made from the server's answers: the shared board with the player's own place, and the achievements.</summary>
internal static class OnlinePages
{
    /// <summary>
    /// The top of the board with the player's own place marked, or shown below the ten when beyond them; a board
    /// the server did not give is offline.
    /// </summary>
    public static LeaderboardPage Leaderboard(ApiAnswer top, ApiAnswer? own, OnlineAccount? account)
    {
        string name = account?.Name ?? "";
        if (!top.Succeeded || !Entries(top.Body, out JsonElement entries)) return new LeaderboardPage(PageState.Offline, name, account is not null, []);
        long ownRank = own is { Succeeded: true } && own.Body.TryGetProperty("rank", out JsonElement rank) && rank.TryGetInt64(out long r) ? r : 0;
        var places = new List<LeaderboardPlace>();
        foreach (JsonElement entry in entries.EnumerateArray())
            if (Place(entry, ownRank) is { } place) places.Add(place);
        LeaderboardPlace? ownPlace = null;
        if (ownRank > 0 && !places.Exists(p => p.Marked) && Entries(own!.Body, out JsonElement around))
        {
            foreach (JsonElement entry in around.EnumerateArray())
                if (Place(entry, ownRank) is { Marked: true } mine) ownPlace = mine;
        }
        return new LeaderboardPage(PageState.Ready, name, account is not null, places, ownPlace);
    }

    /// <summary>The catalogue's achievements, each unlocked on the day the server names (matched by its score step).</summary>
    public static AchievementsPage Achievements(ApiAnswer answer, LocalServicesCatalog catalog, OnlineAccount? account)
    {
        string name = account?.Name ?? "";
        var unlocked = new Dictionary<int, DateOnly>();
        bool read = answer.Succeeded && answer.Body.ValueKind == JsonValueKind.Object
            && answer.Body.TryGetProperty("achievements", out JsonElement list) && list.ValueKind == JsonValueKind.Array;
        if (read)
        {
            foreach (JsonElement item in answer.Body.GetProperty("achievements").EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("score", out JsonElement score) && score.TryGetInt32(out int step)
                    && Day(item) is { } day)
                {
                    unlocked[step] = day;
                }
            }
        }
        // Without an answer the medals still show, locked, under the offline line.
        var medals = new List<AchievementMedal>(catalog.Achievements.Count);
        foreach (LocalAchievement a in catalog.Achievements)
        {
            DateOnly? day = unlocked.TryGetValue(a.TitleNumber, out DateOnly d) ? d : null;
            medals.Add(new AchievementMedal(a.TitleKey, a.TitleNumber, day is null ? 0.0 : 100.0, day));
        }
        return new AchievementsPage(read ? PageState.Ready : PageState.Offline, name, account is not null, medals);
    }

    private static bool Entries(JsonElement body, out JsonElement entries)
    {
        entries = default;
        return body.ValueKind == JsonValueKind.Object && body.TryGetProperty("entries", out entries) && entries.ValueKind == JsonValueKind.Array;
    }

    private static LeaderboardPlace? Place(JsonElement entry, long ownRank)
    {
        if (entry.ValueKind != JsonValueKind.Object) return null;
        if (!entry.TryGetProperty("rank", out JsonElement rank) || !rank.TryGetInt64(out long place)) return null;
        if (!entry.TryGetProperty("score", out JsonElement score) || !score.TryGetInt64(out long points)) return null;
        string who = OnlineConnection.Text(entry, "name") ?? "";
        return new LeaderboardPlace(place, who, points, Day(entry) ?? DateOnly.MinValue, place == ownRank);
    }

    private static DateOnly? Day(JsonElement item) =>
        OnlineConnection.Text(item, "day") is { } text && DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly day)
            ? day : null;
}
