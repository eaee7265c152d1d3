using Velmor.Services;

namespace Velmor.Prefs;

/// <summary>
/// Everything that outlives a run, as integer properties that read and write the preference store
/// directly. Creation writes the default of every key the store lacks; going to the background and
/// quitting record the game-services sign-in and save.
/// </summary>
public sealed class GamePreferences : Component
{
    /// <summary>The keys in the order the defaults are written; this is the player's data file format.</summary>
    public static readonly IReadOnlyList<(string Key, int Default)> Keys =
    [
        ("bestscore", 0),
        ("gamesplayed", 0),
        ("sound", 1),
        ("music", 1),
        ("tutorial", 1),
        ("language", 0),
        ("googleplayserviceslogin", 1),
        ("missionindex", 0),
        ("firstgame", 0),
        ("newgame", 0),
    ];

    /// <summary>The switches: 0 off, 1 on. The file is plain text a player can edit, so anything else is read as the default.</summary>
    private static readonly string[] ToggleKeys = ["sound", "music", "tutorial"];

    public static GamePreferences Instance { get; private set; } = null!;

    /// <summary>Whether the store held a language before this start; without one the device's language is taken.</summary>
    public bool IsLanguageStored { get; private set; }

    private PreferenceStore Store => Engine.Preferences;

    // While a round plays from a start of its own (the daily round), the guided mode, mission and best score it
    // reads and writes are that start's and live here, never in the store: whenever the store is saved, even by
    // a quit in the middle of the round, it holds the player's own.
    private (int Tutorial, int MissionIndex, int BestScore)? ownStart;

    /// <summary>A round from a start of its own is being played (see <see cref="PlayFrom"/>).</summary>
    public bool IsPlayingFromOwnStart => ownStart is not null;

    /// <summary>The round about to begin reads these values instead of the player's until <see cref="EndPlayFrom"/>.</summary>
    public void PlayFrom(int tutorial, int missionIndex, int bestScore) => ownStart = (tutorial, missionIndex, bestScore);

    /// <summary>The player's own values again; a best score the round reached counts as the player's too.</summary>
    public void EndPlayFrom()
    {
        if (ownStart is not { } round) return;
        ownStart = null;
        if (round.BestScore > BestScore) BestScore = round.BestScore;
    }

    // Counters read below 0 (a hand-edited file) as 0: "Best: -5" is no score.
    public int BestScore
    {
        get => ownStart?.BestScore ?? Math.Max(0, Store.GetInt("bestscore"));
        set
        {
            if (ownStart is { } round) ownStart = round with { BestScore = value };
            else Store.SetInt("bestscore", value);
        }
    }
    /// <summary>The player's own best, also while a round from a start of its own keeps a best of that start's.</summary>
    public int PlayersBestScore => Math.Max(0, Store.GetInt("bestscore"));
    public int GamesPlayed { get => Math.Max(0, Store.GetInt("gamesplayed")); set => Store.SetInt("gamesplayed", value); }
    public int Sound { get => Store.GetInt("sound"); set => Store.SetInt("sound", value); }
    public int Music { get => Store.GetInt("music"); set => Store.SetInt("music", value); }
    public int Tutorial
    {
        get => ownStart?.Tutorial ?? Store.GetInt("tutorial");
        set
        {
            if (ownStart is { } round) ownStart = round with { Tutorial = value };
            else Store.SetInt("tutorial", value);
        }
    }
    public int Language { get => Store.GetInt("language"); set => Store.SetInt("language", value); }
    public int GooglePlayServicesLogIn { get => Store.GetInt("googleplayserviceslogin"); set => Store.SetInt("googleplayserviceslogin", value); }
    public int MissionIndex
    {
        get => ownStart?.MissionIndex ?? Math.Max(0, Store.GetInt("missionindex"));
        set
        {
            if (ownStart is { } round) ownStart = round with { MissionIndex = value };
            else Store.SetInt("missionindex", value);
        }
    }
    public int FirstGame { get => Store.GetInt("firstgame"); set => Store.SetInt("firstgame", value); }
    public int NewGame { get => Store.GetInt("newgame"); set => Store.SetInt("newgame", value); }
    /// <summary>The wardrobe's choice; absent until the player picks, which reads as the first piece.</summary>
    public int Tunic { get => Store.GetInt("tunic"); set => Store.SetInt("tunic", value); }
    public int Sword { get => Store.GetInt("sword"); set => Store.SetInt("sword", value); }

    /// <summary>One more round played; the count stops at the largest value instead of wrapping negative.</summary>
    public void CountGamePlayed()
    {
        if (GamesPlayed < int.MaxValue) GamesPlayed++;
    }

    protected override void Created()
    {
        Instance = this;
        IsLanguageStored = Store.HasKey("language");
        foreach ((string key, int defaultValue) in Keys)
        {
            bool stray = Store.HasKey(key) && ToggleKeys.Contains(key) && Store.GetInt(key) is not (0 or 1);
            if (!Store.HasKey(key) || stray) Store.SetInt(key, defaultValue);
        }
    }

    protected override void ApplicationPaused(bool paused)
    {
        if (!paused) return;
        SaveWithSignInState();
    }

    protected override void ApplicationQuitting() => SaveWithSignInState();

    /// <summary>Records whether the player is signed in to the game services now, then writes everything to disk.</summary>
    public void SaveWithSignInState()
    {
        PlayServicesController.Instance?.SaveGPServicesLogInStatus();
        Store.Save();
    }
}
