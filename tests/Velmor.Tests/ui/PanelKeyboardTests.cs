/*
 * Walks through the game's screens with the keyboard alone. Reach brings a new headless game to a
 * named screen, ShownButtons lists the buttons laid out there, and the tests compare that list
 * with what the focus visits or with the commands on offer. The last test starts a round by
 * keyboard and checks that the keys then belong to the round and no longer to the focus.
 */
using Velmor.Game;
using Velmor.UI;
using static Velmor.Game.GameController;

namespace Velmor.Tests.UI;

/// <summary>Every screen used without a mouse: each button reachable by the focus, a way back where one is due.</summary>
[Collection("Scene")]
public sealed class PanelKeyboardTests
{
    private static UIController Ui => UIController.Instance;

    /// <summary>
    /// Computes the layout afresh from the scene and screen size, so the list matches the moment of
    /// the call.
    /// </summary>
    private static List<Button> ShownButtons(HeadlessHost host) =>
        [.. CanvasLayout.Compute(host.Engine.Scene, host.Engine.ScreenWidth, host.Engine.ScreenHeight).Buttons];

    public static TheoryData<string> Screens => ["menu", "settings", "pause", "customise", "continue offer", "result", "quit dialog"];

    /// <summary>
    /// Takes the route a player would where it can, and ends a round by setting GameOver for the
    /// last two screens. "menu" needs no case, because the game already starts there. The video is
    /// marked as loaded so that the continue offer includes its reward button.
    /// </summary>
    private static HeadlessHost Reach(string screen)
    {
        HeadlessHost host = GameHost.OnMenu();
        host.RewardedVideo.IsLoaded = true;
        switch (screen)
        {
            case "settings": Ui.OnClickSettings(); break;
            case "quit dialog": Ui.ShowQuitScene(); break;
            case "pause" or "customise":
                Ui.OnClickPlay();
                Ui.OnClickPause();
                if (screen == "customise") Ui.OnClickCustomize();
                break;
            case "continue offer" or "result":
                Ui.OnClickPlay();
                GameController.Instance.Score = 3;
                GameController.Instance.GameOver = GameOverEnum.Fail;
                // The offer does not follow the end of the round at once, so frames are run until
                // the status changes.
                host.RunUntil(() => GameController.Instance.GameStatus == Status.CONTINUE_OFFER, 400, 0.05f);
                if (screen == "result") Ui.OnClickSkipReward();
                break;
        }
        host.Step();
        return host;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_visits_every_button_of_the_screen_and_comes_round_again(string screen)
    {
        HeadlessHost host = Reach(screen);
        List<Button> buttons = ShownButtons(host);
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.True(b.IsFocusable, $"{b.Owner.Name} on the {screen} takes no focus"));

        var visited = new List<Button>();
        // Presses Tab once more than there are buttons. With three buttons, the first three
        // presses must cover them all and the fourth must land on the first one visited.
        for (int i = 0; i <= buttons.Count; i++)
        {
            host.Press(Key.Tab);
            visited.Add(host.Engine.Focus.Focused!);
        }

        // Compared as sets, so the order of the visits is free. A button visited twice within the
        // round would leave another one out and fail.
        Assert.Equal(buttons.ToHashSet(), visited.Take(buttons.Count).ToHashSet());
        Assert.Same(visited[0], visited[^1]);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("settings")]
    [InlineData("customise")]
    [InlineData("quit dialog")]
    public void Screens_entered_over_another_have_a_button_back(string screen)
    {
        HeadlessHost host = Reach(screen);

        Assert.Contains(ShownButtons(host), b => b.CommandName == "UIController.OnClickBack");
    }

    /// <summary>
    /// The first Right only brings up the focus on the menu. The second comes after the round has
    /// started and must count as NEXT, so exactly one NEXT sound and one PULL sound are expected,
    /// with no button left focused.
    /// </summary>
    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Up)]
    public void A_round_started_by_keyboard_still_takes_Right_as_NEXT_and_Space_and_Up_as_PULL(Key pull)
    {
        HeadlessHost host = GameHost.OnMenu(new MemoryPreferenceStorage(new Dictionary<string, int> { ["tutorial"] = 0 }));
        host.Press(Key.Right);  // shows the focus on Play
        host.Press(Key.Enter);
        Assert.Equal(Status.GAME, GameController.Instance.GameStatus);

        host.Press(Key.Right);
        host.Press(pull);

        Assert.Equal(["audio/button_next.json", "audio/button_pull.json"], host.Audio.ClipsStartedOn("GameButtons"));
        Assert.Null(host.Engine.Focus.Focused);
    }
}
