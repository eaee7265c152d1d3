/*
 * Follows a round through pause, settings, pause and play again, checking that the clock stands
 * still and that settings changed on the way take effect. SettingsOverPausedRound brings each test
 * to the settings screen and hands back the host, the bot that goes on playing and the time left
 * at the pause. From there one Escape leads to the pause screen and a second to the round, a path
 * the game keeps in its BackStack.
 */
using Velmor.Game;
using Velmor.Prefs;
using Velmor.UI;
using static Velmor.Game.GameController;

namespace Velmor.Tests.UI;

/// <summary>The settings opened from a paused round: the round stays paused under them and is there on the way back.</summary>
[Collection("Scene")]
public sealed class PauseSettingsTests
{
    private const string PauseSettings = "Canvas/pauseUI/Card/SettingsGroup/Settings";

    private static UIController Ui => UIController.Instance;
    private static GameController Game => GameController.Instance;

    /// <summary>A timed round paused with Escape, its settings opened from the pause screen.</summary>
    private static (HeadlessHost Host, RoundBot Bot, float TimeLeft) SettingsOverPausedRound()
    {
        HeadlessHost host = GameHost.InRoundWithoutTutorial();
        var bot = new RoundBot(host);
        bot.PullWhenMatched();
        bot.PullWhenMatched();
        host.Press(Key.Escape);
        Assert.Equal(Status.PAUSE, Game.GameStatus);
        // Read once the pause has begun, so a later reading must equal it exactly, with no
        // tolerance.
        float timeLeft = PlayTimer.Instance.TimeLeft;

        host.Click(PauseSettings);
        Assert.Equal(Status.SETTINGS, Game.GameStatus);
        Assert.True(Ui.settingsUI.IsShownInScene);
        Assert.False(Ui.pauseUI.IsShownInScene);
        return (host, bot, timeLeft);
    }

    [Theory]
    [InlineData("the back key")]
    [InlineData("the back button")]
    public void Going_back_from_the_settings_returns_to_the_pause_screen_with_the_round_still_paused(string way)
    {
        (HeadlessHost host, _, float timeLeft) = SettingsOverPausedRound();
        // Frames pass here under the settings and again below on the pause screen, so a clock
        // running under either would show in the comparison.
        host.Steps(120);

        if (way == "the back key") host.Press(Key.Escape);
        else host.Click("Canvas/settingsUI/Card/Back");
        host.Steps(120);

        Assert.Equal(Status.PAUSE, Game.GameStatus);
        Assert.True(Ui.pauseUI.IsShownInScene);
        Assert.Equal(timeLeft, PlayTimer.Instance.TimeLeft);
        // Leaving the settings must take their own step off the stack: with just GAME left, the
        // next Escape resumes the round and empties it.
        Assert.Equal([Status.GAME], Game.BackStack);

        host.Press(Key.Escape); // and the pause screen's own back resumes the round
        Assert.Equal(Status.GAME, Game.GameStatus);
        Assert.Empty(Game.BackStack);
    }

    [Fact]
    public void A_language_changed_during_a_paused_round_shows_on_the_pause_screen_and_the_round_after_it()
    {
        (HeadlessHost host, _, _) = SettingsOverPausedRound();
        host.Click("Canvas/settingsUI/Card/Language");
        Assert.Equal(1 + 1, GamePreferences.Instance.Language); // English was table 1

        host.Press(Key.Escape);

        string resume = LanguageController.Instance.GetLanguageString("ui_pause_resume");
        // The literal word proves that the second table is in use; comparing the frame with the
        // looked-up string alone would also pass in the old language.
        Assert.Equal("Seguir", resume);
        Assert.Contains(resume, host.LastFrame.Texts);
        host.Press(Key.Escape);
        Assert.Contains(LanguageController.Instance.GetLanguageString("ui_game_pull"), host.LastFrame.Texts);
    }

    [Fact]
    public void Sound_switched_off_while_paused_keeps_the_rest_of_the_round_silent()
    {
        (HeadlessHost host, RoundBot bot, _) = SettingsOverPausedRound();
        host.Click("Canvas/settingsUI/Card/Sound");
        Assert.Equal(0, GamePreferences.Instance.Sound);
        host.Press(Key.Escape);
        host.Press(Key.Escape);
        Assert.Equal(Status.GAME, Game.GameStatus);
        // Counted after the round has resumed, so only the play below can add to it. The music
        // channels are left out because the sound switch is not theirs.
        int voices = host.Audio.StartedVoices.Count(v => v.Channel is not ("MusicCalm" or "MusicRound"));

        // Each call may press NEXT several times before PULL, so the sounds of both buttons and of
        // the balls' moves fall under the check.
        bot.PullWhenMatched();
        bot.PullWhenMatched();

        Assert.Equal(voices, host.Audio.StartedVoices.Count(v => v.Channel is not ("MusicCalm" or "MusicRound")));
        Assert.True(Game.Score > 0);
    }
}
