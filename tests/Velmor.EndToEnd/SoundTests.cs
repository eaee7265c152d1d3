using Xunit.Abstractions;

namespace Velmor.EndToEnd;

/// <summary>
/// The game's sound as a player hears it: the real window playing into a private PulseAudio null sink,
/// recorded and measured while the test presses the real keys.
/// </summary>
[Collection(DesktopCollection.NAME)]
public sealed class SoundTests(VirtualDisplay display, ITestOutputHelper log)
{
    // Past the menu music's one-second fade-in.
    private const double MUSIC_SETTLED = 2.5, MUSIC_STRETCH = 1.5;
    private const double AFTER_PRESS = 0.6;
    // The ring runs out about 9 s after the last correct pull at level 0, then the round's end plays out.
    private const double ROUND_RUNS_OUT = 14;
    private const float AUDIBLE_RMS = 0.02f, SILENT_PEAK = 0.002f;
    // An effect at its own level stands well clear of the music's loudest moments.
    private const float ABOVE_MUSIC = 1.15f;
    // A pull is heard when the moment after it is clearly fuller than the music alone.
    private const float PULLED = 1.3f;
    private static readonly TimeSpan nextSettle = TimeSpan.FromMilliseconds(450);
    private static readonly TimeSpan screenChange = TimeSpan.FromMilliseconds(1500);
    // Every press is held for a few frames even when a loaded machine draws only a handful a second.
    private static readonly TimeSpan hold = TimeSpan.FromMilliseconds(250);
    // The guided round's yellow ball comes to the marker within a few NEXTs; until then PULL is hidden and silent.
    private const int MAX_NEXTS = 8;
    // The menu's settings button, and on the settings card the sound and music switches and the back
    // button, in pixels of the default 1280x720 window (the 1920x1080 layout at two thirds).
    private static readonly (int X, int Y) settingsButton = (1209, 71), soundSwitch = (413, 202), musicSwitch = (640, 202), backButton = (337, 90);
    // Well after a switch's own click (52 ms), even when a loaded machine is slow to take the click.
    private const double LATER = 0.5;

    // A player who once declined the game services: no sign-in offer covers the menu's buttons.
    private static readonly Dictionary<string, int> noSignInOffer = new() { ["googleplayserviceslogin"] = 0 };

    private sealed class Session : IDisposable
    {
        public Session(VirtualDisplay display)
        {
            Server = new AudioServer();
            Recording = Server.Record();
            Game = GameProcess.Start(display, Server.ClientEnvironment, noSignInOffer);
            Game.WaitForWindow(Timeouts.Window);
            Game.WaitUntilDrawn("sound-menu", Timeouts.Drawn);
        }

        public AudioServer Server { get; }
        public Recording Recording { get; }
        public GameProcess Game { get; }

        /// <summary>Presses the key and returns the sound of the moment after it.</summary>
        public Recording.Level Press(string key)
        {
            double at = Recording.Seconds;
            Game.PressKey(key, hold);
            Recording.WaitUntil(at + AFTER_PRESS);
            return Recording.Measure(at, AFTER_PRESS);
        }

        /// <summary>Clicks a point of the window and returns the sound of the moment after it.</summary>
        public Recording.Level Click((int X, int Y) point)
        {
            double at = Recording.Seconds;
            Game.Click(point.X, point.Y, hold);
            Recording.WaitUntil(at + AFTER_PRESS);
            return Recording.Measure(at, AFTER_PRESS);
        }

        /// <summary>The sound of the next <paramref name="seconds"/>.</summary>
        public Recording.Level Next(double seconds)
        {
            double at = Recording.Seconds;
            Recording.WaitUntil(at + seconds);
            return Recording.Measure(at, seconds);
        }

        /// <summary>The menu's music once its fade-in is over.</summary>
        public Recording.Level MenuMusic()
        {
            double at = Recording.Seconds;
            Recording.WaitUntil(at + MUSIC_SETTLED + MUSIC_STRETCH);
            return Recording.Measure(at + MUSIC_SETTLED, MUSIC_STRETCH);
        }

        public void Dispose()
        {
            Game.Dispose();
            Recording.Dispose();
            Server.Dispose();
        }
    }

    [SoundFact]
    public void The_menu_music_plays_a_press_and_a_correct_pull_rise_above_it_and_nothing_reaches_full_scale_over_a_round()
    {
        using var session = new Session(display);
        Recording.Level music = session.MenuMusic();
        log.WriteLine($"menu music: {music}");
        Assert.True(music.Rms > AUDIBLE_RMS, $"the menu music is not audible: {music}\n{session.Game.Output}");

        Recording.Level play = session.Press("Return");
        log.WriteLine($"Play pressed: {play}");
        Assert.True(play.Peak > music.Peak * ABOVE_MUSIC, $"the Play button ({play}) does not rise above the music ({music})");

        // The guided first round shows PULL only once the yellow ball stands at the marker, under the yellow
        // ring: NEXT, then PULL, until a pull is heard. Until then a press of PULL does nothing.
        Recording.Level pull = default;
        for (int nexts = 1; nexts <= MAX_NEXTS && pull.Rms <= music.Rms * PULLED; nexts++)
        {
            Thread.Sleep(nextSettle);
            session.Press("Right");
            Thread.Sleep(nextSettle);
            pull = session.Press("space");
            log.WriteLine($"after NEXT {nexts}, PULL: {pull}");
        }
        Assert.True(pull.Peak > music.Peak * ABOVE_MUSIC && pull.Rms > music.Rms * PULLED, $"no pull within {MAX_NEXTS} NEXTs rose above the music ({music}); the last: {pull}");

        session.Recording.WaitUntil(session.Recording.Seconds + ROUND_RUNS_OUT);
        Recording.Level whole = session.Recording.Measure(0);
        log.WriteLine($"whole recording, {session.Recording.Seconds:0.0} s: {whole}");
        Assert.Equal(0, session.Recording.FullScaleSamples);
        Assert.True(whole.Peak < 0.9f, $"the mix came near full scale: {whole}");
    }

    [SoundFact]
    public void The_music_switch_silences_the_music_and_the_sound_switch_the_buttons()
    {
        using var session = new Session(display);
        Recording.Level music = session.MenuMusic();
        session.Click(settingsButton);
        Thread.Sleep(screenChange);

        Recording.Level switchClick = session.Click(musicSwitch);
        Recording.Level afterMusicSwitch = session.Next(LATER);
        session.Click(soundSwitch);
        Recording.Level back = session.Click(backButton);

        log.WriteLine($"menu music: {music}; music switch: {switchClick}, after its click: {afterMusicSwitch}; back with sound off: {back}");
        Assert.True(music.Rms > AUDIBLE_RMS, $"the menu music is not audible: {music}");
        Assert.True(switchClick.Peak > SILENT_PEAK * 10, $"the music switch's click is not heard: {switchClick}");
        Assert.True(afterMusicSwitch.Peak < SILENT_PEAK, $"the music plays on after its switch: {afterMusicSwitch}");
        Assert.True(back.Peak < SILENT_PEAK, $"a button sounds with the sound switched off: {back}");
        // The clicks hit the switches: both are off in what the game saved.
        session.Game.RequestClose();
        Assert.Equal(0, session.Game.WaitForExit(Timeouts.Exit));
        IReadOnlyDictionary<string, string> saved = session.Game.ReadPreferences();
        Assert.Equal(("0", "0"), (saved["music"], saved["sound"]));
    }
}
