namespace Velmor.Services;

/// <summary>
/// What our own game-services clients share: the engine they are bound to, and achievements and leaderboard
/// screens of their own. Show opens a screen only once the client is the platform's social interface, as a real
/// one would; the social twin opens them at any time.
/// </summary>
public abstract class OwnGameServices : IGameServicesClient, IEngineBoundClient
{
    private readonly string kind;
    private GameEngine? engine;
    private bool isActive;

    /// <param name="kind">Which client this is, for the error of one used before it is bound.</param>
    protected OwnGameServices(string kind)
    {
        this.kind = kind;
        Social = new ServicesSocialPlatform(this, OpenAchievements, OpenLeaderboard);
    }

    /// <summary>The game-centre twin's view of the same player and screens.</summary>
    public ServicesSocialPlatform Social { get; }
    public bool IsSignedIn { get; protected set; }

    protected GameEngine Engine => engine ?? throw new InvalidOperationException($"the {kind} game services are not bound to an engine");

    public virtual void Bind(GameEngine boundEngine) => engine = boundEngine;

    public void Activate() => isActive = true;

    public abstract void SignIn(Action<bool> completed);
    public abstract void ReportProgress(string achievementId, double percent, Action<bool> completed);
    public abstract void ReportScore(long score, string leaderboardId, Action<bool> completed);

    public void ShowAchievements()
    {
        if (isActive) OpenAchievements();
    }

    public void ShowLeaderboard()
    {
        if (isActive) OpenLeaderboard();
    }

    protected abstract void OpenAchievements();
    protected abstract void OpenLeaderboard();
}
