/*
 * Drives a headless host through losing and regaining its window, and checks which status the game
 * controller ends in. A running round must become paused and stay so; the menu and an open pause
 * screen must stay as they were.
 */
using Velmor.Game;

namespace Velmor.Tests.UI;

[Collection("Scene")]
public sealed class WindowAwayTests
{
    [Fact]
    public void Losing_the_window_during_a_round_opens_the_pause_screen_and_coming_back_leaves_it_open()
    {
        HeadlessHost host = GameHost.InRound();

        host.SendToBackground();
        Assert.Equal(GameController.Status.PAUSE, GameController.Instance.GameStatus);
        host.BringBack();
        // A frame runs after the return, so a resume that only took effect on the next step would
        // be caught too.
        host.Step();

        Assert.Equal(GameController.Status.PAUSE, GameController.Instance.GameStatus);
        Assert.True(host.Engine.Scene.Find("Canvas/pauseUI")!.IsShownInScene);
    }

    [Fact]
    public void Losing_the_window_on_the_menu_or_the_pause_screen_changes_no_screen()
    {
        HeadlessHost menu = GameHost.OnMenu();
        menu.SendToBackground();
        Assert.Equal(GameController.Status.MENU, GameController.Instance.GameStatus);

        HeadlessHost round = GameHost.InRound();
        Velmor.UI.UIController.Instance.OnClickPause();
        round.SendToBackground();
        round.BringBack();
        // One back press leaves the pause screen: losing the window did not stack a second pause.
        round.Press(Key.Escape);
        Assert.Equal(GameController.Status.GAME, GameController.Instance.GameStatus);
    }
}
