/*
 * Plays and pauses rounds with gamepad keys on a headless game, to show that the scene's key
 * bindings reach the same commands. RoundBot does the playing: it presses NEXT until the colours
 * match and then PULL, here with pad keys in place of its keyboard defaults.
 */
using Velmor.Game;

namespace Velmor.Tests.UI;

/// <summary>The pad plays a round the way the keyboard does: the scene binds its buttons to PULL, NEXT and pause.</summary>
[Collection("Scene")]
public sealed class GamepadRoundTests
{
    /// <summary>
    /// Matched pulls after which a fresh round is expected to stand at level 1.
    /// </summary>
    private const int PULLS_TO_LEVEL_UP = 7;

    [Theory]
    [InlineData(Key.PadA, Key.PadRight)]
    [InlineData(Key.PadA, Key.PadRightShoulder)]
    public void A_pad_plays_a_round_up_to_the_next_level(Key pull, Key next)
    {
        HeadlessHost host = GameHost.InRound();
        var bot = new RoundBot(host, pull, next);

        for (int i = 0; i < PULLS_TO_LEVEL_UP; i++) bot.PullWhenMatched();
        host.Steps(30);

        Assert.Equal(GameController.Status.GAME, GameController.Instance.GameStatus);
        Assert.Equal(1, GameController.Instance.Level);
    }

    [Fact]
    public void Start_pauses_a_round_and_B_or_Back_resumes_it()
    {
        HeadlessHost host = GameHost.InRound();

        // Both keys are tried in the same round, so the second pause also shows that the first
        // resume left the round playable.
        foreach (Key back in new[] { Key.PadB, Key.PadBack })
        {
            host.Press(Key.PadStart);
            Assert.Equal(GameController.Status.PAUSE, GameController.Instance.GameStatus);
            host.Press(back);
            Assert.Equal(GameController.Status.GAME, GameController.Instance.GameStatus);
        }
    }
}
