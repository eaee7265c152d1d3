/*
 * Plays the game headless through its online features against a server in the same process. A test
 * starts a server, opens a connection to it, builds a game on that connection and steps frames
 * until the expected text or state appears. Connections within a test share one data folder, so a
 * later one finds the account and queued recordings an earlier one left, as at the next start of
 * the game. The server's verifier takes the claimed score, which lets one played round serve for
 * many scores. The game's controllers are reached through static instances, so only one game can
 * be in play at a time.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Velmor.Engine.Graphics;
using Velmor.Engine.Headless;
using Velmor.Engine.Input;
using Velmor.Engine.Testing;
using Velmor.Game;
using Velmor.Prefs;
using Velmor.Replay;
using Velmor.Services;
using Velmor.Services.Online;
using Velmor.UI;

namespace Velmor.Server.Tests;

/// <summary>
/// The game's online client, played headless by keys against a real server in this process: the sign-in dialog,
/// the leaderboard and achievements screens, and the queue of recordings while the server is away. The network is
/// real, so the frames are stepped against the wall clock until the answer is there.
/// </summary>
[Collection("sqlite")]
public sealed class OnlineClientTests(SqliteBackend backend) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so a test begins with an empty folder, without
    /// account or queue.
    /// </summary>
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("velmor-online-client-");
    /// <summary>
    /// Collects what a test's connections report, so tests can check that a refusal is said once,
    /// that the token is not in it, or that nothing was reported.
    /// </summary>
    private readonly StringWriter diagnostics = new();

    /// <summary>
    /// Runs after the test method, whose using declarations have by then disposed the connections
    /// working in this folder.
    /// </summary>
    public void Dispose() => data.Delete(recursive: true);

    private static string L(string key) => LanguageController.Instance.GetLanguageString(key);

    /// <summary>
    /// Without arguments the server gets an empty database and a port the system picks. Passing
    /// both brings a server back at the same address with the same data.
    /// </summary>
    private async Task<TestServer> StartAsync(string[]? database = null, int port = 0) =>
        await TestServer.StartAsync(database ?? await backend.FreshDatabaseAsync(), ["--urls", $"http://127.0.0.1:{port}"], new ClaimTrustingVerifier());

    /// <summary>The game on its menu, asking to sign in at start as a returning player does; the scripted video offers no continue.</summary>
    private static (HeadlessHost Host, OnlineServices Services) Game(OnlineConnection connection, string name, Dictionary<string, int>? prefs = null)
    {
        // Preferences passed in replace the default ones and are not merged with them, so a caller
        // must include the sign-in key itself.
        var services = new OnlineServices(connection, name);
        var host = new HeadlessHost(VelmorControllers.Assembly,
            storage: new MemoryPreferenceStorage(prefs ?? new Dictionary<string, int> { ["googleplayserviceslogin"] = 1, ["tutorial"] = 0 }),
            gameServices: services.GameServices, social: services.Social);
        // Callers look at the overlays and the sign-in state as soon as this returns, so the first
        // frames have to be stepped here.
        host.Steps(3);
        return (host, services);
    }

    private OnlineConnection Connect(Uri server) => new(server, data.FullName, diagnostics, firstPause: TimeSpan.FromMilliseconds(50));

    private static void Until(HeadlessHost host, Func<bool> condition, string what, double seconds = 20)
    {
        // The condition is checked before each frame, so one that already holds steps nothing. The
        // deadline is wall-clock time because the answer comes from a real server, and the short
        // sleep leaves it time to work between frames.
        DateTime deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"{what} within {seconds} s");
            host.Step();
            Thread.Sleep(5);
        }
    }

    private static void Type(HeadlessHost host, string text)
    {
        // No key is reported as pressed: the text arrives only as typed characters, so a space
        // cannot also act as the key that presses a button.
        var none = new HashSet<Key>();
        foreach (Rune rune in text.EnumerateRunes())
        {
            // One frame carries one whole code point, so "a Lovelace" takes ten frames.
            host.Step(input: new InputFrame(none, none, PointerState.None) { Typed = [rune.Value] });
        }
    }

    /// <summary>
    /// Matches a whole text and not a part of one: "Rival 11" on screen does not count as "Rival
    /// 1".
    /// </summary>
    private static bool Shows(HeadlessHost host, string text) => host.LastFrame.Texts.Contains(text);

    /// <summary>A real round of the game, recorded, with its claim set to the score given (the tests' verifier takes the claim).</summary>
    private static byte[] Round(RoundRecording played, int score) => RecordingFormat.Write(played with { Score = score });

    [Fact]
    public async Task Sign_in_asks_for_the_name_shows_the_servers_refusal_takes_another_name_and_keeps_the_token_to_itself()
    {
        await using TestServer server = await StartAsync();
        // Takes the name first, so that the dialog's own sign-up as "Ada" is refused.
        await server.SignUpAsync("Ada");
        using OnlineConnection connection = Connect(server.Client.BaseAddress!);
        (HeadlessHost host, OnlineServices services) = Game(connection, "Ada");

        Assert.Single(host.Engine.Overlays.Open);
        Assert.True(Shows(host, L("ui_online_prompt").Replace("{0}", "Ada")), "the question names the player");
        host.Press(Key.Enter);
        // Waiting for either outcome makes an unreachable server fail at the next assertion, with
        // the screen's texts, instead of running into the deadline.
        Until(host, () => Shows(host, "that name, or one that looks like it, is taken") || Shows(host, L("ui_online_unreachable")), "the server's answer");
        Assert.True(Shows(host, "that name, or one that looks like it, is taken"), string.Join(" | ", host.LastFrame.Texts));
        Assert.False(services.GameServices.IsSignedIn);

        host.Press(Key.Backspace); // "Ad", then a space typed is a space, not the focused button
        // "Ad" and "a Lovelace" make "Ada Lovelace", which the prompt must now show.
        Type(host, "a Lovelace");
        Assert.True(Shows(host, L("ui_online_prompt").Replace("{0}", "Ada Lovelace")));
        host.Press(Key.Enter);
        Until(host, () => services.GameServices.IsSignedIn, "the sign-up");

        Assert.Empty(host.Engine.Overlays.Open);
        string file = Path.Combine(data.FullName, OnlineAccountFile.FILE_NAME);
        // Only the owner may read or write the file that holds the token. Windows has no Unix file
        // modes, and the call throws there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        string token = File.ReadAllLines(file).Single(l => l.StartsWith("token=", StringComparison.Ordinal))["token=".Length..];
        Assert.Equal(43, token.Length);
        // Shows that the token in the file is the one the server accepts, so the two checks below
        // search for the real secret.
        Assert.Equal(200, (int)(await server.GetAsync("/api/v1/players/me/achievements", token)).StatusCode);
        Assert.DoesNotContain(token, diagnostics.ToString());
        Assert.DoesNotContain(token, connection.Account!.ToString());

        // The next start signs in at once from the account file.
        using OnlineConnection again = Connect(server.Client.BaseAddress!);
        (HeadlessHost next, OnlineServices nextServices) = Game(again, "Someone else");
        // Asserted without waiting: the account file alone signs the player in. Its name also wins
        // over the "Someone else" handed to the game.
        Assert.True(nextServices.GameServices.IsSignedIn);
        Assert.Empty(next.Engine.Overlays.Open);
        Assert.Equal("Ada Lovelace", again.Account!.Name);
    }

    [Fact]
    public async Task The_leaderboard_shows_the_shared_top_ten_and_the_players_own_place_below_them_and_the_achievements_their_days()
    {
        // One real round is played and then rewritten with other scores, which gives a distinct
        // recording for each player without playing again.
        RoundRecording played = PlayedRounds.Play(correctPulls: 1);
        await using TestServer server = await StartAsync();
        // The scores run from 1001 to 1011, so Rival 11 leads, Rival 2 is tenth and Rival 1
        // eleventh. Ada's 250 then puts her twelfth.
        for (int i = 1; i <= 11; i++)
            Assert.Equal(201, (int)(await server.SubmitAsync(await server.SignUpAsync($"Rival {i}"), Round(played, 1000 + i))).StatusCode);
        using OnlineConnection connection = Connect(server.Client.BaseAddress!);
        connection.Start();
        (HeadlessHost host, OnlineServices services) = Game(connection, "Ada");
        host.Press(Key.Enter);
        Until(host, () => services.GameServices.IsSignedIn, "the sign-up");

        connection.Submit(played with { Score = 250 });
        Until(host, () => connection.Queue.Waiting().Count == 0 && connection.IsReachable == true, "the round sent");
        Thread.Sleep(100); // the queue file goes after the answer; make sure the server stored it before reading
        services.Social.ShowLeaderboard();
        host.Step();
        // Ada's own row is the only one that can carry "12.", so its arrival means both the top
        // ten and her place have been loaded.
        Until(host, () => Shows(host, "12."), "the board");

        for (int rank = 1; rank <= 10; rank++) Assert.True(Shows(host, $"{rank}."), string.Join(" | ", host.LastFrame.Texts));
        string shown = string.Join(" | ", host.LastFrame.Texts);
        Assert.True(Shows(host, "Rival 11") && Shows(host, "1011") && Shows(host, "Rival 2"), shown);
        Assert.False(Shows(host, "Rival 1") && Shows(host, "1001"), "the eleventh place is not among the ten");
        Assert.True(Shows(host, "Ada") && Shows(host, "250"), shown);
        host.Press(Key.Escape);
        // The board has to be gone before the achievements open, or its texts could still be on
        // screen for the checks below.
        Until(host, () => host.Engine.Overlays.Open.Count == 0, "the board closed");

        services.Social.ShowAchievements();
        host.Step();
        string today = DateTime.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        Until(host, () => Shows(host, today), "the medals");
        Assert.Equal(2, host.LastFrame.Texts.Count(t => t == today)); // 100 and 200 reached, 300 not
        Assert.True(Shows(host, L("ui_overlay_player") + "Ada  ·  " + L("ui_overlay_unlocked") + "2/10"), string.Join(" | ", host.LastFrame.Texts));
    }

    /// <param name="databaseGone">Away as a server whose database is gone (every request 503), or as no server at all.</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Recordings_wait_in_the_queue_while_the_server_is_away_and_go_out_once_it_answers_again(bool databaseGone)
    {
        RoundRecording played = PlayedRounds.Play(correctPulls: 2);
        // Database and port are fixed up front, because the server that returns later must be the
        // same one to the client: same address, same account, same token.
        string[] database = await backend.FreshDatabaseAsync();
        int port = FreePort();
        var address = new Uri($"http://127.0.0.1:{port}");
        // Leaving this block stops the server and frees the port, while the account file stays in
        // the data folder. That file is what signs the next connection in with no server to ask.
        await using (TestServer first = await StartAsync(database, port))
        {
            using OnlineConnection signingUp = Connect(address);
            Assert.Equal(201, (await signingUp.SignUp("Ada")).Status);
        }

        // Both kinds of absence must lead to the same waiting: an answer of 503, or a connection
        // nobody accepts.
        WebApplication? unavailable = databaseGone ? await UnavailableAsync(port) : null;
        using OnlineConnection connection = Connect(address);
        connection.Start();
        (HeadlessHost host, OnlineServices services) = Game(connection, "Ada");
        Assert.True(services.GameServices.IsSignedIn);
        Until(host, () => UIController.Instance.GPSStatusText.All(l => l.Text == L("ui_overlay_offline")), "the caption saying offline");
        connection.Submit(played);
        Until(host, () => connection.Queue.Waiting().Count == 1, "the round queued");
        // One the server will never take: it goes, said once.
        File.WriteAllBytes(Path.Combine(connection.Queue.Folder, "00000000-000000-000-broken" + RecordingFormat.FileExtension), [1, 2, 3]);
        // Frames go by with the server away, and both files must still be there: neither a 503 nor
        // a failed connection may cost the player a recording.
        host.Steps(30);
        Assert.Equal(2, connection.Queue.Waiting().Count);
        if (unavailable is not null) await unavailable.DisposeAsync();

        await using TestServer again = await StartAsync(database, port);
        // An empty queue means the good round was taken and the broken one dropped. The server's
        // 400 is final for a file, unlike a 503, after which it is kept.
        Until(host, () => connection.Queue.Waiting().Count == 0, "the queue sent", seconds: 30);
        Until(host, () => UIController.Instance.GPSStatusText.All(l => l.Text.Length == 0), "the caption cleared");

        JsonElement board = await (await again.GetAsync("/api/v1/leaderboard")).Content.ReadFromJsonAsync<JsonElement>();
        JsonElement entry = board.GetProperty("entries").EnumerateArray().Single();
        // Single also proves that the broken file left no entry on the board.
        Assert.Equal(("Ada", played.Score), (entry.GetProperty("name").GetString(), entry.GetProperty("score").GetInt32()));
        Assert.Single(diagnostics.ToString().Split('\n'), l => l.Contains("broken", StringComparison.Ordinal) && l.Contains("400", StringComparison.Ordinal));

        // The same recording sent again at the next start (a process killed before it removed the file) counts once.
        connection.Queue.Add(RecordingFormat.Write(played), DateTime.UtcNow);
        using OnlineConnection nextStart = Connect(address);
        nextStart.Start();
        // The new connection reads the same folder, so it finds the recording that was just put
        // back.
        Until(host, () => nextStart.Queue.Waiting().Count == 0, "the resend");
        board = await (await again.GetAsync("/api/v1/leaderboard")).Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(1, board.GetProperty("total").GetInt32());
    }

    [Fact]
    public async Task The_daily_round_starts_from_the_days_start_state_every_time_and_leaves_the_players_own_preferences_as_they_were()
    {
        await using TestServer server = await StartAsync();
        using OnlineConnection connection = Connect(server.Client.BaseAddress!);
        connection.Start();
        // Signs up directly, without the dialog, so the account exists before the game is built.
        Assert.Equal(201, (await connection.SignUp("Ada")).Status);
        (HeadlessHost host, OnlineServices services) = Game(connection, "Ada",
            new Dictionary<string, int> { ["googleplayserviceslogin"] = 1, ["tutorial"] = 1, ["bestscore"] = 480, ["missionindex"] = 3 });
        Until(host, () => services.GameServices.IsDailyRoundReady, "the day's round");
        Assert.True(Shows(host, L("ui_menu_daily_round")));
        // The preferences above (guided mode 1, mission 3, best 480) all differ from the zeros the
        // verifier puts in the day's start, so a mix-up in either direction would show.
        RoundStart daily = services.GameServices.DailyStart!.Value;
        JsonElement named = await (await server.GetAsync("/api/v1/daily")).Content.ReadFromJsonAsync<JsonElement>();
        // Client and server must agree byte for byte on the start state, since a run is tied to
        // its day by it.
        Assert.Equal(RecordingFormat.StartBytes(daily), Convert.FromBase64String(named.GetProperty("startState").GetString()!));

        var recordings = new List<RoundRecording>();
        var rings = new List<(int Ring, string Balls)>();
        GameController.Instance.Journal.RoundRecorded += connection.Submit; // as the desktop host hooks it
        for (int round = 1; round <= 2; round++)
        {
            // The first round ends on the result screen, so the second has to go back to the menu
            // from there.
            if (round == 2) host.Click("Canvas/statsUI/Card/Menu");
            Until(host, () => Shows(host, L("ui_menu_daily_round")), "the menu");
            host.Click("Canvas/menuUI/DailyRound");
            host.Step();
            GameMechanismController field = GameMechanismController.Instance;
            // Taken before any pull: the ring's colour and the balls' colours in order, which come
            // out equal in both rounds only if the random state was set again.
            rings.Add((field.ActualGameCircleColor, string.Join(",", field.Balls.Select(b => b.GetComponent<SpriteView>()!.Color))));
            // One correct pull in the first round and two in the second, so the two recordings are
            // not the same bytes.
            recordings.Add(PlayedRounds.PlayOn(host, correctPulls: round));
            Until(host, () => GameController.Instance.GameStatus == GameController.Status.STATS, "the result screen");
            host.Step();
            // The round played from the day's start, and the player's own guided mode, mission and best are theirs again.
            Assert.Equal(daily, recordings[^1].Start);
            Assert.Equal((1, 3, 480), (GamePreferences.Instance.Tutorial, GamePreferences.Instance.MissionIndex, GamePreferences.Instance.BestScore));
            // The stored preference is checked as well as the value in memory, since the stored
            // one is what the next start would load.
            Assert.Equal(480, host.Engine.Preferences.GetInt("bestscore"));
            // Measured against the player's own best, a small daily score is no record.
            Assert.False(Shows(host, L("ui_new_record")), $"'New record!' after a daily round of {recordings[^1].Score}");
            Assert.True(Shows(host, L("ui_best_score") + "480"), "the result screen does not show the player's own best");
        }
        Assert.Equal(rings[0], rings[1]);

        string today = DateTime.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        JsonElement board = default;
        // The board lists players and not runs, so Ada's two rounds still give a total of 1. The
        // condition is synchronous, hence the blocking Result; the server answers on other
        // threads.
        Until(host, () =>
        {
            board = server.GetAsync($"/api/v1/leaderboard?day={today}").Result.Content.ReadFromJsonAsync<JsonElement>().Result;
            return board.GetProperty("total").GetInt32() == 1;
        }, "the day's board with the player's run");
        Assert.Equal("Ada", board.GetProperty("entries")[0].GetProperty("name").GetString());
        // Neither daily round was refused or otherwise complained about.
        Assert.Empty(diagnostics.ToString());
    }

    /// <summary>What a server says while its database is gone: 503 to everything, health included.</summary>
    private static async Task<WebApplication> UnavailableAsync(int port)
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        WebApplication app = builder.Build();
        // Run adds a terminal handler with no route, so whatever path the client asks for gets
        // this answer.
        app.Run(context =>
        {
            context.Response.StatusCode = 503;
            return context.Response.WriteAsJsonAsync(new { error = "the database is not answering" });
        });
        await app.StartAsync();
        return app;
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port. It is released again at once so that a
        // server can take it, and its number is needed before any server exists.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
