using Velmor.Game;
using Velmor.Prefs;
using Velmor.Replay;
using Velmor.Services.Local;
using Velmor.Services.Screens;
using Velmor.UI;

namespace Velmor.Services.Online;

/// <summary>
/// The game services of one server: sign-in is the account kept in the data folder or, the first time, the
/// question "Play online as NAME?" with the name editable; scores and achievements come from the rounds' recordings,
/// which the connection sends, so reports only say whether the player is signed in; the achievements and leaderboard
/// screens show what the server answers (loading first, offline when it does not answer). Every completion handler
/// runs on the frame loop, once per request. The services status caption says when the server is out of reach.
/// </summary>
public sealed class OnlineGameServices : OwnGameServices
{
    private const int BoardPlaces = 10;
    // How often the day's round is asked for again while it is not known for today.
    private const long DailyRetryMilliseconds = 30_000;

    private readonly OnlineConnection connection;
    private readonly List<Action<bool>> waitingForSignIn = [];
    private readonly FrameInbox inbox;
    private OnlineSignInOverlay? dialog;
    private LeaderboardPage leaderboard;
    private AchievementsPage achievements;
    private readonly Func<LeaderboardPage> currentLeaderboard;
    private readonly Func<AchievementsPage> currentAchievements;
    private bool? captionSaysOffline;
    private bool? dailyButtonShown;
    private DailyRound? daily;
    private bool askingForDaily;
    private long? dailyAskedAt;

    public OnlineGameServices(OnlineConnection connection, LocalServicesCatalog catalog, string suggestedName) : base("online")
    {
        this.connection = connection;
        Catalog = catalog;
        SuggestedName = suggestedName;
        inbox = new FrameInbox(EveryFrame);
        leaderboard = new LeaderboardPage(PageState.Loading, "", false, []);
        achievements = OnlinePages.Achievements(ApiAnswer.None, catalog, null) with { State = PageState.Loading };
        currentLeaderboard = () => leaderboard;
        currentAchievements = () => achievements;
    }

    public LocalServicesCatalog Catalog { get; }
    public OnlineConnection Connection => connection;
    /// <summary>The name the dialog offers first.</summary>
    public string SuggestedName { get; }

    /// <summary>Today's round as the server named it (UTC days), once known.</summary>
    public RoundStart? DailyStart => daily is { } today && today.Day == Today() ? today.Start : null;

    /// <summary>The menu offers the daily round: the player is signed in, the server answers and has named today's round.</summary>
    public bool IsDailyRoundReady => IsSignedIn && connection.IsReachable != false && DailyStart is not null;

    public override void Bind(GameEngine boundEngine)
    {
        base.Bind(boundEngine);
        inbox.Bind(boundEngine.Schedule);
    }

    public override void SignIn(Action<bool> completed)
    {
        if (connection.Account is not null)
        {
            IsSignedIn = true;
            Engine.Schedule.After(0f, () => completed(true));
            return;
        }
        if (!waitingForSignIn.Contains(completed)) waitingForSignIn.Add(completed);
        if (dialog is not null) return;
        dialog = new OnlineSignInOverlay(Engine.Assets, SuggestedName, SendName, FinishSignIn);
        Engine.Overlays.Push(dialog);
    }

    // Achievements and scores are the server's to derive from the verified recordings.
    public override void ReportProgress(string achievementId, double percent, Action<bool> completed) => Reply(completed);

    public override void ReportScore(long score, string leaderboardId, Action<bool> completed) => Reply(completed);

    protected override void OpenAchievements()
    {
        if (Engine.Overlays.Open.Any(o => o is AchievementsOverlay)) return;
        OnlineAccount? account = SignedInAccount();
        achievements = OnlinePages.Achievements(ApiAnswer.None, Catalog, account) with { State = PageState.Loading };
        Engine.Overlays.Push(new AchievementsOverlay(Engine.Assets, currentAchievements));
        if (account is null)
        {
            achievements = achievements with { State = PageState.Ready };
            return;
        }
        inbox.Deliver(connection.Api.Achievements(account.Token), ApiAnswer.None, answer =>
        {
            connection.Heard(answer);
            achievements = OnlinePages.Achievements(answer, Catalog, account);
        });
    }

    protected override void OpenLeaderboard()
    {
        if (Engine.Overlays.Open.Any(o => o is LeaderboardOverlay)) return;
        OnlineAccount? account = SignedInAccount();
        leaderboard = new LeaderboardPage(PageState.Loading, account?.Name ?? "", account is not null, []);
        Engine.Overlays.Push(new LeaderboardOverlay(Engine.Assets, currentLeaderboard));
        inbox.Deliver(LoadBoard(account), leaderboard with { State = PageState.Offline }, page => leaderboard = page);
    }

    private async Task<LeaderboardPage> LoadBoard(OnlineAccount? account)
    {
        Task<ApiAnswer> top = connection.Api.Leaderboard(BoardPlaces);
        Task<ApiAnswer>? own = account is null ? null : connection.Api.OwnPlace(account.Token);
        ApiAnswer topAnswer = await top.ConfigureAwait(false);
        ApiAnswer? ownAnswer = own is null ? null : await own.ConfigureAwait(false);
        connection.Heard(topAnswer);
        return OnlinePages.Leaderboard(topAnswer, ownAnswer, account);
    }

    private OnlineAccount? SignedInAccount() => IsSignedIn ? connection.Account : null;

    private void Reply(Action<bool> completed)
    {
        bool taken = IsSignedIn;
        Engine.Schedule.After(0f, () => completed(taken));
    }

    private void SendName(string name) =>
        inbox.Deliver(connection.SignUp(name), ApiAnswer.None, answer =>
        {
            if (dialog is null) return;
            if (answer.Status == 201) dialog.Accepted();
            else if (answer.Status is 400 or 409 && answer.Error is { } line) dialog.Refused(line);
            else dialog.Refused(LanguageController.Instance.GetLanguageString("ui_online_unreachable"));
        });

    private void AskForDaily()
    {
        askingForDaily = true;
        dailyAskedAt = Environment.TickCount64;
        inbox.Deliver(connection.Api.Daily(), ApiAnswer.None, answer =>
        {
            askingForDaily = false;
            connection.Heard(answer);
            if (DailyRound.From(answer) is { } named) daily = named;
        });
    }

    private static DateOnly Today() => DateOnly.FromDateTime(DateTime.UtcNow);

    private void FinishSignIn(bool agreed)
    {
        dialog = null;
        if (agreed) IsSignedIn = true;
        Action<bool>[] handlers = [.. waitingForSignIn];
        waitingForSignIn.Clear();
        foreach (Action<bool> handler in handlers) handler(agreed);
        // A handler may have cleared the caption after its sign-in; the server's state still holds.
        captionSaysOffline = null;
        EveryFrame();
    }

    /// <summary>
    /// Each frame: the caption and the menu's daily round follow the server, changed only when they change; a daily
    /// round that has ended gives the player's own preferences back; today's round is asked for while not known.
    /// </summary>
    private void EveryFrame()
    {
        if (GamePreferences.Instance is { IsPlayingFromOwnStart: true } prefs && !GameController.Instance.Journal.IsRecording) prefs.EndPlayFrom();
        if (!askingForDaily && DailyStart is null && IsSignedIn && (dailyAskedAt is not { } asked || Environment.TickCount64 - asked > DailyRetryMilliseconds)) AskForDaily();
        if (UIController.Instance is not { } ui) return;
        bool offline = connection.IsReachable == false;
        if (captionSaysOffline != offline)
        {
            captionSaysOffline = offline;
            ui.UpdateGPSStatusText(offline ? LanguageController.Instance.GetLanguageString("ui_overlay_offline") : "");
        }
        bool dailyShown = IsDailyRoundReady;
        if (dailyButtonShown != dailyShown)
        {
            dailyButtonShown = dailyShown;
            ui.UpdateDailyRoundButton();
        }
    }
}
