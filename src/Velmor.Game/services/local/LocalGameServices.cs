using Velmor.Game;
using Velmor.Replay;
using Velmor.Services.Screens;

namespace Velmor.Services.Local;

/// <summary>
/// Game services kept on this computer: a local player profile, an interactive sign-in that asks the player
/// once in a small in-game dialog (later sign-ins succeed at once; cancelling is a failure), achievement and
/// score reports in the services' own file, and the achievements and leaderboard screens as overlays. Given the
/// rounds the host keeps, a score reached in the round just kept is linked to its recording, and the
/// leaderboard's places with a recording can be watched again.
/// Every completion handler runs on the frame loop, once per request; a request made while the dialog is open
/// joins the pending one.
/// </summary>
public sealed class LocalGameServices : OwnGameServices
{
    private readonly LocalServicesStore store;
    private readonly List<Action<bool>> waitingForSignIn = [];
    private readonly Func<DateTime> clock;
    private readonly IKeptRounds? keptRounds;
    private SignInOverlay? dialog;

    /// <param name="clock">The current UTC time, for the dates of unlocks and scores.</param>
    /// <param name="keptRounds">The recordings the host keeps; without them no place links to one.</param>
    public LocalGameServices(LocalServicesStore store, LocalServicesCatalog catalog, string playerName, Func<DateTime>? clock = null,
        IKeptRounds? keptRounds = null) : base("local")
    {
        this.store = store;
        this.keptRounds = keptRounds;
        Catalog = catalog;
        PlayerName = playerName;
        this.clock = clock ?? (() => DateTime.UtcNow);
        store.Load();
    }

    public LocalServicesCatalog Catalog { get; }
    public LocalServicesStore Store => store;
    /// <summary>The name the profile takes at the first sign-in.</summary>
    public string PlayerName { get; }

    public override void SignIn(Action<bool> completed)
    {
        if (IsSignedIn || store.HasAgreed)
        {
            IsSignedIn = true;
            Engine.Schedule.After(0f, () => completed(true));
            return;
        }
        if (!waitingForSignIn.Contains(completed)) waitingForSignIn.Add(completed);
        if (dialog is not null) return;
        dialog = new SignInOverlay(Engine.Assets, store.PlayerName.Length > 0 ? store.PlayerName : PlayerName, FinishSignIn);
        Engine.Overlays.Push(dialog);
    }

    public override void ReportProgress(string achievementId, double percent, Action<bool> completed)
    {
        LocalAchievement? achievement = Catalog.FindAchievement(achievementId);
        bool taken = IsSignedIn && achievement is not null;
        if (taken) store.ReportProgress(achievement!.Key, percent, clock());
        Engine.Schedule.After(0f, () => completed(taken));
    }

    public override void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        bool taken = IsSignedIn && Catalog.IsLeaderboard(leaderboardId);
        // The best score is reported right after the round that reached it is kept, so that round is its recording.
        if (taken) store.ReportScore(score, clock(), keptRounds?.LatestScoring(score));
        Engine.Schedule.After(0f, () => completed(taken));
    }

    protected override void OpenAchievements()
    {
        if (Engine.Overlays.Open.Any(o => o is AchievementsOverlay)) return;
        AchievementsPage page = LocalPages.Achievements(Catalog, store, IsSignedIn);
        Engine.Overlays.Push(new AchievementsOverlay(Engine.Assets, () => page));
    }

    protected override void OpenLeaderboard()
    {
        if (Engine.Overlays.Open.Any(o => o is LeaderboardOverlay)) return;
        LeaderboardPage page = LocalPages.Leaderboard(store, IsSignedIn);
        // Watching puts the game away: a round under way (the pause screen's leaderboard) would be lost, so it offers none.
        bool canWatch = keptRounds is not null && GameController.Instance is { } game && !game.Journal.IsRecording;
        Engine.Overlays.Push(new LeaderboardOverlay(Engine.Assets, () => page, canWatch ? Watch : null));
    }

    /// <summary>Plays the kept round again as Watch on the result screen does; false when its recording is gone or unreadable.</summary>
    private bool Watch(string replay)
    {
        if (keptRounds?.Read(replay) is not { } round) return false;
        GameController.Instance.RequestWatch(round);
        return true;
    }

    private void FinishSignIn(bool agreed)
    {
        dialog = null;
        if (agreed)
        {
            store.Agree(PlayerName);
            IsSignedIn = true;
        }
        Action<bool>[] handlers = [.. waitingForSignIn];
        waitingForSignIn.Clear();
        foreach (Action<bool> handler in handlers) handler(agreed);
    }
}
