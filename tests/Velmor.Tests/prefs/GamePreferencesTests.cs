/*
 * Checks how stored preferences are loaded, corrected and saved as the game starts, runs and
 * leaves the screen. A test fills a storage, hands it to GameHost.OnMenu, then reads
 * GamePreferences.Instance for the values in memory or the storage's Saved and SaveCount for what
 * was written. The instance is static, so the class joins the Scene collection, whose tests xUnit
 * does not run in parallel with one another.
 */
using Velmor.Prefs;

namespace Velmor.Tests.Prefs;

[Collection("Scene")]
public sealed class GamePreferencesTests
{
    /// <summary>
    /// Shared by the tests: one that needs other values copies it and overrides keys in the copy,
    /// since a change made here would leak into the others.
    /// </summary>
    private static readonly Dictionary<string, int> Defaults = new()
    {
        ["bestscore"] = 0, ["gamesplayed"] = 0, ["sound"] = 1, ["music"] = 1, ["tutorial"] = 1, ["language"] = 1,
        ["googleplayserviceslogin"] = 1, ["missionindex"] = 0, ["firstgame"] = 0, ["newgame"] = 0,
    };

    [Fact]
    public void A_fresh_install_writes_the_ten_defaults_and_saves_them_at_the_end_of_the_first_frame()
    {
        var storage = new MemoryPreferenceStorage();

        GameHost.OnMenu(storage);

        // English is table 1: a first start takes the system's language.
        Assert.Equal(Defaults, storage.Saved);
    }

    [Fact]
    public void A_later_start_keeps_every_stored_value_but_a_switch_that_is_neither_0_nor_1()
    {
        // A switch accepts only 0 and 1: sound 7 falls back to 1, while music 0 and tutorial 0
        // stay although their defaults are 1. The -1 in newgame survives, so that key is not held
        // to the switch rule.
        var earlier = new Dictionary<string, int>(Defaults) { ["bestscore"] = 990, ["sound"] = 7, ["music"] = 0, ["tutorial"] = 0, ["newgame"] = -1 };
        var storage = new MemoryPreferenceStorage(earlier);

        GameHost.OnMenu(storage);

        Assert.Equal(990, GamePreferences.Instance.BestScore);
        Assert.Equal(1, GamePreferences.Instance.Sound);
        Assert.Equal(0, GamePreferences.Instance.Music);
        Assert.Equal(0, GamePreferences.Instance.Tutorial);
        Assert.Equal(-1, GamePreferences.Instance.NewGame);
    }

    [Fact]
    public void Going_to_the_background_records_the_sign_in_state_before_saving_and_coming_back_does_neither()
    {
        var storage = new MemoryPreferenceStorage();
        HeadlessHost host = GameHost.OnMenu(storage);
        // The start itself may have saved the defaults, so the counts below are relative to this
        // one.
        int savesBefore = storage.SaveCount;

        host.GameServices.IsSignedIn = false;
        host.SendToBackground();
        Assert.Equal(savesBefore + 1, storage.SaveCount);
        Assert.Equal(0, storage.Saved["googleplayserviceslogin"]);

        // The sign-in changes while the game is away: coming back leaves the recorded 0, and
        // quitting reads the state again and stores 1.
        host.GameServices.IsSignedIn = true;
        host.BringBack();
        Assert.Equal(savesBefore + 1, storage.SaveCount);
        Assert.Equal(0, GamePreferences.Instance.GooglePlayServicesLogIn);

        host.Quit();
        Assert.Equal(savesBefore + 2, storage.SaveCount);
        Assert.Equal(1, storage.Saved["googleplayserviceslogin"]);
    }

    [Fact]
    public void The_store_saves_by_itself_only_at_the_end_of_frames_in_which_a_value_changed()
    {
        var storage = new MemoryPreferenceStorage();
        HeadlessHost host = GameHost.OnMenu(storage);
        int saves = storage.SaveCount;

        host.Steps(3);
        Assert.Equal(saves, storage.SaveCount);

        // Two changes within one frame cost a single save, made when that frame ends.
        GamePreferences.Instance.BestScore = 55;
        GamePreferences.Instance.GamesPlayed = 4;
        Assert.Equal(saves, storage.SaveCount);
        host.Step();
        Assert.Equal(saves + 1, storage.SaveCount);
        Assert.Equal(55, storage.Saved["bestscore"]);

        // Assigning the value already held is no change, so this frame ends without a save.
        GamePreferences.Instance.BestScore = 55;
        host.Step();
        Assert.Equal(saves + 1, storage.SaveCount);
    }

    [Fact]
    public void A_preference_file_with_an_unreadable_line_keeps_the_other_values_and_the_file_as_it_was_aside()
    {
        using var folder = new TempFolder();
        const string contents = "bestscore = 900\r\nthis is not a preference\r\nsound=oops\r\n";
        string file = folder.Write("preferences.txt", contents);
        var said = new StringWriter();

        GameHost.OnMenu(new FilePreferenceStorage(file, said));

        Assert.Equal(900, GamePreferences.Instance.BestScore);
        Assert.Equal(1, GamePreferences.Instance.Sound); // its line was unreadable: back to the default
        Assert.Equal(contents, File.ReadAllText(file + ".corrupt"));
        // The spaces around the equals sign are accepted on reading and gone once the file is
        // rewritten.
        Assert.Contains("bestscore=900", File.ReadAllText(file));
        // Two of the three lines are bad, yet Assert.Single demands one message for the whole
        // file.
        Assert.Contains("could not be read whole", Assert.Single(said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void Counters_below_zero_in_a_hand_edited_file_read_as_zero()
    {
        GameHost.OnMenu(new MemoryPreferenceStorage(new Dictionary<string, int>(Defaults) { ["bestscore"] = -5, ["gamesplayed"] = -1, ["missionindex"] = -3 }));

        Assert.Equal((0, 0, 0), (GamePreferences.Instance.BestScore, GamePreferences.Instance.GamesPlayed, GamePreferences.Instance.MissionIndex));
    }

    [Fact]
    public void The_games_played_counter_stops_at_the_largest_value_instead_of_wrapping()
    {
        // One below the limit: the first call reaches 2147483647, and a second one that wrapped
        // would give -2147483648.
        var storage = new MemoryPreferenceStorage(new Dictionary<string, int>(Defaults) { ["gamesplayed"] = int.MaxValue - 1 });
        GameHost.OnMenu(storage);

        GamePreferences.Instance.CountGamePlayed();
        GamePreferences.Instance.CountGamePlayed();

        Assert.Equal(int.MaxValue, GamePreferences.Instance.GamesPlayed);
    }
}
