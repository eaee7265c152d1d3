using Velmor.Game;
using Velmor.UI;

namespace Velmor.Bench;

/// <summary>
/// Plays the game frame by frame as a player would, with the real keys: in a round it waits for the rail to
/// stand still, NEXT until the ball at the marker has the ring's colour, then PULL; on the other screens it
/// presses what starts the next round. Every press is held for one frame and released in the next.
/// </summary>
internal sealed class RoundPlayer
{
    private static readonly IReadOnlySet<Key> none = new HashSet<Key>();
    private static readonly IReadOnlySet<Key> right = new HashSet<Key> { Key.Right };
    private static readonly IReadOnlySet<Key> space = new HashSet<Key> { Key.Space };
    private static readonly IReadOnlySet<Key> enter = new HashSet<Key> { Key.Enter };

    private readonly InputFrame idle = new(none, none, PointerState.None);
    private readonly InputFrame pressRight = new(right, right, PointerState.None);
    private readonly InputFrame pressSpace = new(space, space, PointerState.None);
    private readonly InputFrame pressEnter = new(enter, enter, PointerState.None);
    private bool releasing;

    public int Pulls { get; private set; }
    public int Rounds { get; private set; }

    /// <summary>The input for the next frame.</summary>
    public InputFrame NextInput()
    {
        if (releasing)
        {
            releasing = false;
            return idle;
        }
        InputFrame press = Decide();
        releasing = !ReferenceEquals(press, idle);
        return press;
    }

    private InputFrame Decide()
    {
        switch (GameController.Instance.GameStatus)
        {
            case GameController.Status.GAME:
                GameMechanismController field = GameMechanismController.Instance;
                if (!field.IsRailAtRest) return idle;
                if (!MarkerMatchesRing(field)) return pressRight;
                Pulls++;
                return pressSpace;
            case GameController.Status.CONTINUE_OFFER:
                UIController.Instance.OnClickSkipReward();
                return idle;
            case GameController.Status.MENU or GameController.Status.STATS or GameController.Status.PAUSE:
                Rounds++;
                return pressEnter;
            default:
                return idle;
        }
    }

    private static bool MarkerMatchesRing(GameMechanismController field)
    {
        for (int i = 0; i < field.Balls.Count; i++)
        {
            if (MathF.Abs(field.Balls[i].Position.X) >= 1e-4f) continue;
            return ColorIndex(field.BallColors, field.Balls[i].GetComponent<SpriteView>()!.Color)
                == ColorIndex(field.RingColors, field.gameCircleColor.GetComponent<SpriteView>()!.Color);
        }
        return false;
    }

    private static int ColorIndex(IReadOnlyList<ColorRGBA> table, ColorRGBA color)
    {
        for (int i = 0; i < table.Count; i++)
            if (table[i].ApproxEquals(color)) return i;
        return -1;
    }
}
