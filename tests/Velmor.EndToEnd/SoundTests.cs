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
    private static readonly TimeSpan nextSettle = TimeSpan.FromMilliseconds(450);

    private sealed class Session : IDisposable
    {
        public Session(VirtualDisplay display, IReadOnlyDictionary<string, int>? preferences)
        {
            Server = new AudioServer();
            Recording = Server.Record();
            Game = GameProcess.Start(display, Server.ClientEnvironment, preferences);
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
            Game.PressKey(key);
            Recording.WaitUntil(at + AFTER_PRESS);
            return Recording.Measure(at, AFTER_PRESS);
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
        using var session = new Session(display, preferences: null);
        Recording.Level music = session.MenuMusic();
        log.WriteLine($"menu music: {music}");
        Assert.True(music.Rms > AUDIBLE_RMS, $"the menu music is not audible: {music}\n{session.Game.Output}");

        Recording.Level play = session.Press("Return");
        log.WriteLine($"Play pressed: {play}");
        Assert.True(play.Peak > music.Peak * ABOVE_MUSIC, $"the Play button ({play}) does not rise above the music ({music})");

        // The guided first round brings the yellow ball to the marker after two NEXTs, under the yellow ring.
        Thread.Sleep(nextSettle);
        session.Press("Right");
        Thread.Sleep(nextSettle);
        session.Press("Right");
        Thread.Sleep(nextSettle);
        Recording.Level pull = session.Press("space");
        log.WriteLine($"correct pull: {pull}");
        Assert.True(pull.Peak > music.Peak * ABOVE_MUSIC && pull.Rms > music.Rms, $"the pull ({pull}) does not rise above the music ({music})");

        session.Recording.WaitUntil(session.Recording.Seconds + ROUND_RUNS_OUT);
        Recording.Level whole = session.Recording.Measure(0);
        log.WriteLine($"whole recording, {session.Recording.Seconds:0.0} s: {whole}");
        Assert.Equal(0, session.Recording.FullScaleSamples);
        Assert.True(whole.Peak < 0.9f, $"the mix came near full scale: {whole}");
    }

    [SoundFact]
    public void Music_off_leaves_the_menu_silent_while_its_buttons_still_sound()
    {
        using var session = new Session(display, new Dictionary<string, int> { ["music"] = 0 });
        Recording.Level music = session.MenuMusic();
        Recording.Level play = session.Press("Return");

        log.WriteLine($"menu with music off: {music}; Play pressed: {play}");
        Assert.True(music.Peak < SILENT_PEAK, $"music plays though it is off: {music}");
        Assert.True(play.Peak > 0.1f, $"the Play button is not heard: {play}");
    }

    [SoundFact]
    public void Sound_off_keeps_the_music_and_silences_the_buttons()
    {
        using var session = new Session(display, new Dictionary<string, int> { ["sound"] = 0 });
        Recording.Level music = session.MenuMusic();
        Recording.Level play = session.Press("Return");

        log.WriteLine($"menu with sound off: {music}; Play pressed: {play}");
        Assert.True(music.Rms > AUDIBLE_RMS, $"the music stopped with the sound: {music}");
        Assert.True(play.Peak < music.Peak * 1.05f, $"the Play button sounds ({play}) though sound is off (music {music})");
    }
}
