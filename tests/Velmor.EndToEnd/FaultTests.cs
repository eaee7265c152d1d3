/*
 * Runs the real game as a process, takes away something it needs, and checks its error lines, its
 * exit code and the files it leaves. The usual path is to start it, wait until the window is
 * drawn, press Return, and wait until gamesplayed is saved as 1, the sign that a round has begun.
 * Final counts of error lines are taken after WaitForExit, when no more can come. Temporary
 * folders are deleted in a finally block, after the using variables inside its try have been
 * disposed.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Velmor.EndToEnd;

/// <summary>Faults injected into the real game: each is said in one line on stderr and never crashes or hangs it.</summary>
[Collection(DesktopCollection.NAME)]
public sealed class FaultTests(VirtualDisplay display, ITestOutputHelper log)
{
    /// <summary>
    /// Time for the game to do something wrong, such as closing by itself, before a test checks
    /// that it has not.
    /// </summary>
    private static readonly TimeSpan settle = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan roundStart = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan resizeLimit = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Not a failure limit: when it runs out, SteadyResidentBytes returns its latest sample.
    /// </summary>
    private static readonly TimeSpan memorySettleLimit = TimeSpan.FromSeconds(20);
    // Held over several frames: a loaded machine may draw only a few a second.
    private static readonly TimeSpan hold = TimeSpan.FromMilliseconds(250);
    // The host gives the sound device half a second to close; a hang would be forever.
    private static readonly TimeSpan quitWithoutSoundServer = TimeSpan.FromSeconds(2);

    public enum Graphics { NoDisplay, NoGlx, OldGl }

    [DesktopTheory]
    [InlineData(Graphics.NoDisplay, "there is no display")]
    [InlineData(Graphics.NoGlx, "offers no OpenGL")]
    [InlineData(Graphics.OldGl, "does not offer OpenGL 3.3")]
    public void Without_a_display_or_a_usable_GL_the_game_says_what_is_missing_and_exits_1(Graphics fault, string said)
    {
        using VirtualDisplay? withoutGlx = fault == Graphics.NoGlx ? VirtualDisplay.Private("-extension", "GLX") : null;
        var environment = new Dictionary<string, string?>();
        // The shared display is still passed to Start below, so this null is what leaves the game
        // without one.
        if (fault == Graphics.NoDisplay) environment["DISPLAY"] = null;
        // Mesa then offers nothing newer than OpenGL 2.1, as an old driver would.
        if (fault == Graphics.OldGl) environment["MESA_GL_VERSION_OVERRIDE"] = "2.1";

        using GameProcess game = GameProcess.Start(withoutGlx ?? display, new GameOptions { Environment = environment });

        Assert.Equal(1, game.WaitForExit(Timeouts.Exit));
        // Single also proves that the reason comes without a stack trace or a second message.
        string line = Assert.Single(game.ErrorLines);
        Assert.StartsWith("Velmor cannot start:", line);
        Assert.Contains(said, line);
    }

    [DesktopFact]
    public void A_broken_asset_is_named_in_the_window_and_on_stderr_until_a_key_closes_it()
    {
        string program = Directory.CreateTempSubdirectory("velmor-broken-").FullName;
        try
        {
            // The asset is broken in a copy, because the other tests start the game from the
            // shared build folder.
            CopyFolder(AppContext.BaseDirectory, program);
            // The JSON stops inside an open array, so the parser fails at the end of the text.
            File.WriteAllText(Path.Combine(program, "assets", "scene", "canvas", "menu.json"), "{\"name\": \"menuUI\", \"children\": [");
            using GameProcess game = GameProcess.Start(display, new GameOptions { ProgramFolder = program });
            game.WaitForWindow(Timeouts.Window);
            // Polled while the game runs, because the process stays alive behind its message until
            // a key is pressed.
            Assert.True(game.WaitFor(() => game.ErrorLines.Any(l => l.StartsWith("Velmor cannot start:", StringComparison.Ordinal)), Timeouts.Drawn),
                "no start failure was said:\n" + game.Output);
            Thread.Sleep(settle);

            // The message screen: the dark plate, the yellow title at its top left, the problem's text below it.
            string shot = game.Screenshot("broken-asset");
            // Three points away from the text, near both lower corners and below the middle, must
            // have the plate's colour. The distance of 12 allows for small drawing differences.
            IReadOnlyList<Rgb> corner = ScreenColors.Read(shot, [(10, 700), (1270, 700), (640, 600)]);
            Assert.All(corner, c => Assert.True(c.Distance(new Rgb(28, 36, 52)) < 12, $"not the message screen at {c}, see {shot}"));
            // Samples every second pixel of one row through the title, from x = 48 to 446. Letters
            // cover only part of the row, so 10 yellow hits out of 200 are enough.
            IReadOnlyList<Rgb> title = ScreenColors.Read(shot, [.. Enumerable.Range(0, 200).Select(i => (48 + i * 2, 68))]);
            Assert.True(title.Count(c => c.R > 200 && c.G > 190 && c.B < 160) >= 10, $"no title drawn, see {shot}");
            Assert.True(!game.HasExited, "the message closed by itself at once:\n" + game.Output);

            game.PressKey("a", hold);
            Assert.Equal(1, game.WaitForExit(Timeouts.Exit));
            // Other lines, such as the one about a missing audio device, are allowed here; only
            // the start failure must be said exactly once.
            string line = Assert.Single(game.ErrorLines, l => l.StartsWith("Velmor cannot start:", StringComparison.Ordinal));
            Assert.Contains("assets/scene/canvas/menu.json: not valid JSON", line);
        }
        finally
        {
            Directory.Delete(program, recursive: true);
        }
    }

    [DesktopFact]
    public void A_fault_inside_a_frame_saves_first_then_names_what_failed_in_the_window_and_exits_1()
    {
        // The file does not exist yet. Its path goes to the game in a variable, and .NET loads
        // this test assembly into the game as a startup hook; creating the file later sets off the
        // fault. The random name keeps runs apart.
        string trigger = Path.Combine(Path.GetTempPath(), $"velmor-frame-fault-{Guid.NewGuid():N}");
        using GameProcess game = GameProcess.Start(display, new GameOptions
        {
            Environment = new Dictionary<string, string?>
            {
                ["DOTNET_STARTUP_HOOKS"] = typeof(FaultTests).Assembly.Location,
                ["VELMOR_TEST_FRAME_FAULT"] = trigger,
            },
        });
        game.WaitForWindow(Timeouts.Window);
        game.WaitUntilDrawn("frame-fault-menu", Timeouts.Drawn);
        game.PressKey("Return", hold);
        Assert.True(game.WaitFor(() => game.HasSaved("gamesplayed", "1"), roundStart), "Enter did not start a round:\n" + game.Output);
        // Written only once the round is saved, so the fault hits a running game that has a
        // preference to lose.
        File.WriteAllText(trigger, "");
        try
        {
            Assert.True(game.WaitFor(() => game.ErrorLines.Any(l => l.StartsWith("Velmor stopped:", StringComparison.Ordinal)), roundStart),
                "no fault was said:\n" + game.Output);
            Thread.Sleep(settle);

            string shot = game.Screenshot("frame-fault");
            IReadOnlyList<Rgb> corner = ScreenColors.Read(shot, [(10, 700), (1270, 700), (640, 600)]);
            Assert.All(corner, c => Assert.True(c.Distance(new Rgb(28, 36, 52)) < 12, $"not the message screen at {c}, see {shot}"));
            // Checked before the files below, so that what is found there was saved while the
            // message was still open, not by the exit after the key.
            Assert.False(game.HasExited, "the message closed by itself at once:\n" + game.Output);
            // Saved before the message: the window's settings are written only by a quit.
            Assert.True(File.Exists(Path.Combine(game.DataFolder, "window.txt")), game.Output);
            Assert.Equal("1", game.ReadPreferences()["gamesplayed"]);

            game.PressKey("a", hold);
            Assert.Equal(1, game.WaitForExit(Timeouts.Exit));
            string line = Assert.Single(game.ErrorLines, l => l.StartsWith("Velmor stopped:", StringComparison.Ordinal));
            // The line must name the kind of exception, not just say that something failed.
            Assert.Contains("NullReferenceException", line);
            log.WriteLine(line);
        }
        finally
        {
            // The trigger lies in the common temporary folder, outside the game's own, so it is
            // removed here.
            File.Delete(trigger);
        }
    }

    [DesktopFact]
    public void A_hostile_window_file_opens_a_window_no_larger_than_the_screen_and_only_sane_values_are_written_back()
    {
        string dataHome = Directory.CreateTempSubdirectory("velmor-window-").FullName;
        try
        {
            string file = Path.Combine(dataHome, "Velmor", "window.txt");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // The height is the largest int, so it parses as a number, but adding a position to it
            // would overflow. The x is far to the left of the screen.
            File.WriteAllText(file, "width=100000\nheight=2147483647\nx=-90000\ny=40\n");
            using GameProcess game = GameProcess.Start(display, new GameOptions { DataHome = dataHome });
            game.WaitForWindow(Timeouts.Window);
            game.WaitUntilDrawn("hostile-window", Timeouts.Drawn);

            (int width, int height) = game.WindowSize();
            // Read while the window is open, because the same numbers are compared with the file
            // after the quit.
            Assert.True(width <= 1920 && height <= 1080, $"a {width}x{height} window on a 1920x1080 screen");
            game.Signal(PosixSignals.TERMINATE);
            Assert.Equal(0, game.WaitForExit(Timeouts.Exit));
            // These runs have no sound server, so the audio line is left out. One line must
            // remain, the one about the window file.
            Assert.Contains("window settings", Assert.Single(game.ErrorLines, l => !l.Contains("audio device")));
            string[] saved = File.ReadAllLines(file);
            // The quit must write the size the window really had, not the one it was asked for.
            Assert.Contains($"width={width}", saved);
            Assert.Contains($"height={height}", saved);
            Assert.DoesNotContain(saved, l => l.StartsWith("x=-90000", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }

    [DesktopFact]
    public void A_full_cache_disk_turns_the_shader_cache_off_says_so_once_and_the_game_plays()
    {
        string cacheHome = Directory.CreateTempSubdirectory("velmor-cache-home-").FullName;
        try
        {
            // A real 1 MB tmpfs, filled, where the tests run as root; else a cache folder that cannot be written.
            using var cache = new LimitedFolder(cacheHome, LimitedFolder.Limit.Full);
            using GameProcess game = GameProcess.Start(display, new GameOptions { Environment = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cacheHome } });
            game.WaitForWindow(Timeouts.Window);
            game.WaitUntilDrawn("full-cache-menu", Timeouts.Drawn);
            game.PressKey("Return", hold);
            // A round that starts and saves shows that only the cache is affected; preferences
            // live in another folder.
            Assert.True(game.WaitFor(() => game.HasSaved("gamesplayed", "1"), roundStart), "Enter did not start a round:\n" + game.Output);

            game.Signal(PosixSignals.TERMINATE);
            Assert.Equal(0, game.WaitForExit(Timeouts.Exit));
            Assert.Contains("it is turned off for this run", Assert.Single(game.ErrorLines, l => l.Contains("shader cache")));
        }
        finally
        {
            // The using variables end with the try block in reverse order: first the game, then
            // the limited folder, so nothing holds the folder when it is deleted.
            Directory.Delete(cacheHome, recursive: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first, because File.Copy does not create them. It also throws when a file
        // exists, so the target must start empty.
        foreach (string folder in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    [DesktopFact]
    public void Without_a_sound_server_the_game_plays_silent_and_says_so_in_its_one_line()
    {
        // The run's own runtime folder has no sound server's socket in it.
        using GameProcess game = GameProcess.Start(display);
        game.WaitForWindow(Timeouts.Window);
        game.WaitUntilDrawn("no-sound-menu", Timeouts.Drawn);
        game.PressKey("Return", hold);
        Assert.True(game.WaitFor(() => game.HasSaved("gamesplayed", "1"), roundStart), "Enter did not start a round:\n" + game.Output);

        game.Signal(PosixSignals.TERMINATE);
        Assert.Equal(0, game.WaitForExit(Timeouts.Exit));
        // The whole list is compared, so any further line fails the test.
        Assert.Equal(["Velmor: no audio device could be opened; the game runs silent"], game.ErrorLines);
    }

    [SoundFact]
    public void The_sound_server_going_away_mid_round_leaves_the_game_playing_and_SIGTERM_still_ends_it_at_once()
    {
        // Declared before the game so that it is disposed after it. Dispose copes with a server
        // that Kill has already ended.
        using var server = new AudioServer();
        using GameProcess game = GameProcess.Start(display, server.ClientEnvironment);
        game.WaitForWindow(Timeouts.Window);
        game.WaitUntilDrawn("sound-lost-menu", Timeouts.Drawn);
        // Without this check a game that never opened the sound device would pass, and killing the
        // server would test nothing.
        Assert.Empty(game.ErrorLines); // the sound device opened on our server

        game.PressKey("Return", hold);
        Assert.True(game.WaitFor(() => game.HasSaved("gamesplayed", "1"), roundStart), "Enter did not start a round:\n" + game.Output);
        server.Kill();
        // A key after the loss makes the game handle input without its server; the pause then
        // gives a crash time to show.
        game.PressKey("Right", hold);
        Thread.Sleep(settle);
        Assert.False(game.HasExited, game.Output);

        var clock = Stopwatch.StartNew();
        game.Signal(PosixSignals.TERMINATE);
        // Two seconds instead of the usual exit limit, so a quit that waits for the dead server
        // fails here.
        int status = game.WaitForExit(quitWithoutSoundServer);
        log.WriteLine($"ended {clock.ElapsedMilliseconds} ms after SIGTERM, saying: {string.Join(" | ", game.ErrorLines)}");

        Assert.Equal(0, status);
        Assert.Equal("1", game.ReadPreferences()["gamesplayed"]);
        // The loss may go unsaid or be said once, but not again and again.
        Assert.True(game.ErrorLines.Count <= 1, game.Output);
    }

    [DesktopTheory]
    [InlineData(LimitedFolder.Limit.ReadOnly)]
    [InlineData(LimitedFolder.Limit.Full)]
    public void With_nowhere_to_save_the_game_plays_on_says_so_once_each_and_leaves_nothing_half_written(LimitedFolder.Limit limit)
    {
        string dataHome = Directory.CreateTempSubdirectory("velmor-limited-").FullName;
        try
        {
            using (var folder = new LimitedFolder(Path.Combine(dataHome, "Velmor"), limit))
            {
                // Listed before the game starts, so what the limited folder itself holds is not
                // blamed on the game below.
                string[] before = folder.Entries();
                using GameProcess game = GameProcess.Start(display, new GameOptions { DataHome = dataHome });
                game.WaitForWindow(Timeouts.Window);
                game.WaitUntilDrawn($"limited-{limit}", Timeouts.Drawn);

                // Many screenshots fail during this second, yet only one line about them is
                // allowed at the end.
                game.PressKey("s", settle); // a screenshot every frame while S is held
                game.PressKey("Return", hold); // a round: a preference changes and is saved
                // Waits for the failed save itself, as gamesplayed can never reach the disk here.
                Assert.True(game.WaitFor(() => game.ErrorLines.Any(line => line.Contains("could not save preferences")), roundStart),
                    "no save was tried:\n" + game.Output);
                Thread.Sleep(settle); // the game plays on
                Assert.False(game.HasExited, game.Output);
                game.Signal(PosixSignals.TERMINATE);

                Assert.Equal(0, game.WaitForExit(Timeouts.Exit));
                IReadOnlyList<string> said = game.ErrorLines;
                Assert.Single(said, line => line.Contains("screenshots cannot be saved"));
                Assert.Single(said, line => line.Contains("could not save preferences"));
                // Only new entries are checked: a leftover .tmp or .png would be a file that was
                // begun and not finished.
                Assert.All(folder.Entries().Except(before), entry => Assert.DoesNotMatch(@"\.tmp$|\.png$", entry));
            }
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }

    [DesktopFact]
    public void A_second_copy_says_the_game_is_already_running_and_leaves_the_first_ones_preferences_alone()
    {
        string dataHome = Directory.CreateTempSubdirectory("velmor-shared-").FullName;
        try
        {
            using GameProcess first = GameProcess.Start(display, new GameOptions { DataHome = dataHome });
            first.WaitForWindow(Timeouts.Window);
            first.WaitUntilDrawn("first-copy", Timeouts.Drawn);
            first.PressKey("Return", hold);
            // The first copy must have saved before its file is read, or a later change of its own
            // would look like the second copy's doing.
            Assert.True(first.WaitFor(() => first.HasSaved("gamesplayed", "1"), roundStart), "Enter did not start a round:\n" + first.Output);
            string preferences = File.ReadAllText(Path.Combine(first.DataFolder, "preferences.txt"));

            using GameProcess second = GameProcess.Start(display, new GameOptions { DataHome = dataHome });

            Assert.Equal(1, second.WaitForExit(Timeouts.Exit));
            Assert.Contains("already running", Assert.Single(second.ErrorLines));
            Assert.False(first.HasExited);
            // Compared as whole text while the first copy still runs, so its quit cannot hide an
            // overwrite by the second.
            Assert.Equal(preferences, File.ReadAllText(Path.Combine(first.DataFolder, "preferences.txt")));
            first.Signal(PosixSignals.TERMINATE);
            Assert.Equal(0, first.WaitForExit(Timeouts.Exit));
            // The first copy's own save at quit must still work after the second has come and
            // gone.
            Assert.Equal("1", first.ReadPreferences()["gamesplayed"]);
        }
        finally
        {
            Directory.Delete(dataHome, recursive: true);
        }
    }

    [DesktopFact]
    public void The_display_going_away_ends_the_game_like_SIGTERM_with_the_quit_time_save()
    {
        // A private display, because closing the shared one would break the tests that follow. It
        // is not a using variable, as it has to go away in the middle of the test; the finally
        // block closes it even when a wait fails.
        var own = VirtualDisplay.Private();
        using GameProcess game = GameProcess.Start(own);
        try
        {
            game.WaitForWindow(Timeouts.Window);
            game.WaitUntilDrawn("display-lost", Timeouts.Drawn);
            game.PressKey("Return", hold);
            Assert.True(game.WaitFor(() => game.HasSaved("gamesplayed", "1"), roundStart), "Enter did not start a round:\n" + game.Output);
        }
        finally
        {
            own.Dispose();
        }

        // No signal is sent: losing the display alone must end the game, with the exit code of a
        // normal quit.
        Assert.Equal(0, game.WaitForExit(Timeouts.Exit));
        Assert.Contains(game.ErrorLines, line => line.Contains("connection to the display closed"));
        // Only the quit-time save writes the window's settings.
        Assert.True(File.Exists(Path.Combine(game.DataFolder, "window.txt")), game.Output);
        Assert.Equal("1", game.ReadPreferences()["gamesplayed"]);
    }

    [DesktopFact]
    public void Texture_memory_follows_the_window_back_down_after_a_huge_resize()
    {
        using GameProcess game = GameProcess.Start(display);
        game.WaitForWindow(Timeouts.Window);
        game.WaitUntilDrawn("resize-before", Timeouts.Drawn);
        // The baseline is taken after the memory has settled, so that loading at the start is not
        // mistaken for growth.
        long before = SteadyResidentBytes(game);

        game.ResizeWindow(4000, 4000);
        // The window's new size is awaited first; otherwise memory could look steady before the
        // resize had taken effect.
        Assert.Equal((4000, 4000), game.WaitForWindowSize((4000, 4000), resizeLimit));
        long huge = SteadyResidentBytes(game);
        game.ResizeWindow(1280, 720);
        Assert.Equal((1280, 720), game.WaitForWindowSize((1280, 720), resizeLimit));
        game.WaitUntilDrawn("resize-after", Timeouts.Drawn);
        long after = SteadyResidentBytes(game);

        log.WriteLine($"resident memory: {before >> 20} MB at 1280x720, {huge >> 20} MB at 4000x4000, {after >> 20} MB back at 1280x720");
        // Guards the next check: if memory never rose, its return would prove nothing. From 200
        // MB, the huge window must take more than 300 MB.
        Assert.True(huge > before * 3 / 2, $"the huge window did not take memory ({before >> 20} MB, then {huge >> 20} MB): it was not drawn at that size");
        // A margin of 30% is left for memory that the process keeps: from 200 MB, up to 260 MB
        // passes.
        Assert.True(after <= before * 13 / 10, $"resident memory went from {before >> 20} MB to {after >> 20} MB (peak {huge >> 20} MB)");
    }

    /// <summary>Resident memory once it has held within 2% for a second: the game has drawn and settled at its size.</summary>
    private static long SteadyResidentBytes(GameProcess game)
    {
        var clock = Stopwatch.StartNew();
        long last = game.ResidentBytes;
        int steadySamples = 0;
        // Four steady samples in a row, 250 ms apart, make the second. One larger change starts
        // the count again.
        while (steadySamples < 4 && clock.Elapsed < memorySettleLimit)
        {
            Thread.Sleep(TimeSpan.FromMilliseconds(250));
            long now = game.ResidentBytes;
            // last / 50 is 2% of the sample before: at 200 MB a change of 4 MB still counts as
            // steady, and 5 MB resets the count to 0.
            steadySamples = Math.Abs(now - last) <= last / 50 ? steadySamples + 1 : 0;
            last = now;
        }
        return last;
    }
}
