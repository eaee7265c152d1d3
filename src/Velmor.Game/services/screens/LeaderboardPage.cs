namespace Velmor.Services.Screens;

/// <summary>Where a services screen's content stands: still on its way, there, or out of reach.</summary>
public enum PageState { Loading, Ready, Offline }

/// <summary>One place on the leaderboard screen.</summary>
/// <param name="Marked">The player's own place (or, on this computer's board, the latest score).</param>
/// <param name="Replay">The recording this computer keeps of the place's round, by the name its client opens it under; none for a place it keeps no recording of.</param>
public sealed record LeaderboardPlace(long Rank, string Name, long Score, DateOnly Day, bool Marked, string? Replay = null);

/// <summary>
/// What the leaderboard screen shows: its places best first and, when the player's own place is not among
/// them, that place below. A client hands the screen a new page when its content changes.
/// </summary>
public sealed record LeaderboardPage(PageState State, string PlayerName, bool SignedIn, IReadOnlyList<LeaderboardPlace> Places, LeaderboardPlace? OwnPlace = null);
