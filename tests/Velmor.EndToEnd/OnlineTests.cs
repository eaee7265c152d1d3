using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Velmor.EndToEnd;

/// <summary>
/// The game online in the real window, against the game server run as a process of its own on a private loopback
/// port: the first start's question takes a typed name, the daily round meets the same balls and ring every time
/// and its run shows on the leaderboard screen and in the API with its rank, and a round ended while the server is
/// gone waits in the queue and goes out at the next start.
/// </summary>
[Collection(DesktopCollection.NAME)]
public sealed class OnlineTests(VirtualDisplay display, ITestOutputHelper log)
{
    // Window pixels of the default 1280x720 window: the result screen's Menu, the menu's leaderboard and daily round.
    private const int RESULT_MENU_X = 490, RESULT_MENU_Y = 430;
    private const int MENU_LEADERBOARD_X = 387, MENU_LEADERBOARD_Y = 575;
    private const int MENU_DAILY_X = 1156, MENU_DAILY_Y = 168;
    // The small caption under the menu's leaderboard button, read on its own: on the whole window it is too small to read.
    private static readonly (int X, int Y, int Width, int Height) leaderboardCaption = (280, 612, 215, 56);
    private static readonly Dictionary<string, int> signedIn = new() { ["googleplayserviceslogin"] = 1, ["tutorial"] = 0 };
    private static readonly TimeSpan textLimit = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan sent = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan typing = TimeSpan.FromMilliseconds(70);
    // A failed round's end sequence lasts 5 s before the result screen.
    private static readonly TimeSpan endSequence = TimeSpan.FromSeconds(6.5);
    private static readonly TimeSpan railSettle = TimeSpan.FromMilliseconds(250);

    [DesktopFact]
    public void TheFirstStartTakesATypedNameTwoDailyRoundsMeetTheSameBallsAndRingAndTheBoardShowsTheRunWithItsRank()
    {
        using ServerProcess server = ServerProcess.Start();
        using GameProcess game = GameProcess.Start(display, new GameOptions { Arguments = ["--server", server.Address.AbsoluteUri], Preferences = signedIn });
        game.WaitForWindow(Timeouts.Window);
        WaitForText(game, "online-question", "playonlineas");
        for (int i = 0; i < 24; i++) game.PressKey("BackSpace", typing);
        foreach (string key in new[] { "t", "e", "s", "s" }) game.PressKey(key, typing);
        game.PressKey("Return");
        Assert.True(game.WaitFor(() => File.Exists(Path.Combine(game.DataFolder, "online.txt")), sent), $"no account after the question:\n{game.Output}");

        var courses = new List<string>();
        for (int round = 1; round <= 2; round++)
        {
            WaitForText(game, $"daily-menu-{round}", ScreenText.English("ui_menu_daily_round"));
            game.Click(MENU_DAILY_X, MENU_DAILY_Y);
            var field = new FieldBySight(game);
            field.WaitForRound();
            // The ring and the balls that come in with three NEXTs.
            var seen = new List<string> { $"ring {Ring(field)}" };
            for (int next = 0; next < 3; next++)
            {
                game.PressKey("Right", typing);
                Thread.Sleep(railSettle);
                seen.Add(string.Join(",", field.Look().Balls));
            }
            courses.Add(string.Join(" | ", seen));
            FailWithoutPoints(field);
            game.Click(RESULT_MENU_X, RESULT_MENU_Y);
        }
        Assert.Equal(courses[0], courses[1]);
        log.WriteLine($"both daily rounds: {courses[0]}");

        // One entry per player, on the all-time board and on the day's.
        string today = DateTime.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        JsonElement entry = Assert.Single(server.WaitForBoard(1, sent).GetProperty("entries").EnumerateArray());
        Assert.Equal(("tess", 1), (entry.GetProperty("name").GetString(), entry.GetProperty("rank").GetInt32()));
        Assert.Equal(1, server.WaitForBoard(1, sent, $"?day={today}").GetProperty("total").GetInt32());
        Thread.Sleep(railSettle);
        game.Click(MENU_LEADERBOARD_X, MENU_LEADERBOARD_Y);
        // The name, its score and its day on the first place (the rank itself sits by the trophy, which the reader mixes in).
        string shot = WaitForText(game, "online-leaderboard", "tess0" + today);
        Assert.DoesNotContain(File.ReadAllLines(Path.Combine(game.DataFolder, "online.txt"))[3]["token=".Length..], game.Output);
        log.WriteLine($"leaderboard: {shot}");
    }

    [DesktopFact]
    public void ARoundEndedWhileTheServerIsGoneWaitsInTheQueueAndTheNextStartSendsIt()
    {
        using ServerProcess server = ServerProcess.Start();
        string dataHome = Directory.CreateTempSubdirectory("velmor-e2e-online-").FullName;
        try
        {
            server.SignUpInto(Path.Combine(dataHome, "Velmor"), "Quinn");
            using (GameProcess game = GameProcess.Start(display, new GameOptions { DataHome = dataHome, Arguments = ["--server", server.Address.AbsoluteUri], Preferences = signedIn }))
            {
                game.WaitForWindow(Timeouts.Window);
                game.WaitUntilDrawn("queue-menu", Timeouts.Drawn);
                server.Kill();
                PlayAPointlessRound(game, "queue-round");
                string queue = Path.Combine(game.DataFolder, "online-queue");
                Assert.True(game.WaitFor(() => Directory.Exists(queue) && Directory.GetFiles(queue, "*.vreplay").Length == 1, sent),
                    $"the round did not wait in the queue:\n{game.Output}");
                game.Click(RESULT_MENU_X, RESULT_MENU_Y);
                // The reader makes "Offi", "Off!" of the caption's thin letters; an empty caption or "Please wait…" reads nothing like it.
                WaitForText(game, "queue-offline", ScreenText.English("ui_overlay_offline")[..3], leaderboardCaption);
                game.RequestClose();
                Assert.Equal(0, game.WaitForExit(Timeouts.Exit));
            }

            server.Run();
            // The server is remembered from the start before.
            using GameProcess next = GameProcess.Start(display, new GameOptions { DataHome = dataHome });
            next.WaitForWindow(Timeouts.Window);
            JsonElement board = server.WaitForBoard(1, sent);
            Assert.Equal("Quinn", Assert.Single(board.GetProperty("entries").EnumerateArray()).GetProperty("name").GetString());
            Assert.True(next.WaitFor(() => Directory.GetFiles(Path.Combine(next.DataFolder, "online-queue")).Length == 0, sent), "the queue kept the round it sent");
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }

    /// <summary>The ring's colour, looked at again while a butterfly or a spark covers it.</summary>
    private static ScreenColour? Ring(FieldBySight field)
    {
        ScreenColour? ring = null;
        for (int look = 0; look < 6 && ring is null; look++) ring = field.Look().Ring;
        return ring;
    }

    /// <summary>A round started from the menu and failed without points: no continue offer, straight to the result screen.</summary>
    private static void PlayAPointlessRound(GameProcess game, string name)
    {
        game.WaitUntilDrawn(name + "-menu", Timeouts.Drawn);
        game.PressKey("Return");
        var field = new FieldBySight(game);
        field.WaitForRound();
        FailWithoutPoints(field);
    }

    /// <summary>
    /// A wrong pull before the first correct one is forgiven, and the first correct one only starts the timer: one,
    /// then a wrong one (every ball is white right after it), ends the round with no points.
    /// </summary>
    private static void FailWithoutPoints(FieldBySight field)
    {
        field.PullWhenMatched();
        field.WrongPull();
        Thread.Sleep(endSequence);
    }

    /// <summary>One line of small white text, enlarged further than the whole-window reader does.</summary>
    private static string ReadLine(string png)
    {
        string prepared = Path.ChangeExtension(png, null) + "-line.png";
        ToolRunner.RunChecked(null, "convert", png, "-resize", "400%", "-colorspace", "Gray", "-threshold", "80%", "-negate", "-bordercolor", "white", "-border", "20", prepared);
        return ScreenText.Normalise(ToolRunner.RunChecked(null, "tesseract", prepared, "stdout", "--psm", "7"));
    }

    private string WaitForText(GameProcess game, string name, string text, (int X, int Y, int Width, int Height)? part = null)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            string shot = part is { } p ? game.Screenshot(name, p.X, p.Y, p.Width, p.Height) : game.Screenshot(name);
            string read = part is null ? ScreenText.Read(shot) : ReadLine(shot);
            if (read.Contains(text, StringComparison.Ordinal))
            {
                log.WriteLine($"{name} after {clock.ElapsedMilliseconds} ms");
                return shot;
            }
            if (clock.Elapsed > textLimit || game.HasExited) throw new Xunit.Sdk.XunitException($"no '{text}' on the screen, see {shot} (read: {read}):\n{game.Output}");
            Thread.Sleep(300);
        }
    }
}
