using Velmor.Game;
using Velmor.UI;

/// <summary>
/// The round's moments worth a picture, reached by playing: a bot presses NEXT until the ball under the marker
/// has the ring's colour and then PULL, as a player who never misses would.
/// </summary>
internal static class Moments
{
    private static GameController Game => GameController.Instance;
    private static GameMechanismController Field => GameMechanismController.Instance;

    public static readonly (string Name, Action<HeadlessHost> Reach)[] All =
    [
        ("round_level4", host =>
        {
            PlayUntil(host, () => Game.Level == 4);
            // The pulled ball stays white until the rail moves on.
            for (int i = 0; i < 3; i++) Next(host);
            // The butterflies start beyond the view's edges; wait until most of them are in sight.
            host.RunUntil(() => ButterfliesInSight(host) >= 3, 600);
        }),
        ("level_up", host =>
        {
            PlayUntil(host, () => Game.Level == 2);
            host.Steps(20);
        }),
        ("win", host =>
        {
            PlayUntil(host, () => Game.GameOver != GameController.GameOverEnum.None);
            // Into the success pose: the sword out of the rock and raised, the roses falling.
            host.Steps(150);
        }),
        ("fail", host =>
        {
            PlayUntil(host, () => Game.Level == 2);
            BringRingColourToMarker(host);
            Next(host);
            host.Press(Key.Space);
            host.Steps(60);
        }),
    ];

    private static void PlayUntil(HeadlessHost host, Func<bool> reached)
    {
        for (int pulls = 0; !reached() && Game.GameOver == GameController.GameOverEnum.None; pulls++)
        {
            if (pulls > 40) throw new InvalidOperationException("the round did not get there in 40 pulls");
            BringRingColourToMarker(host);
            host.Press(Key.Space);
        }
    }

    private static void BringRingColourToMarker(HeadlessHost host)
    {
        for (int moves = 0; !MarkerMatchesRing(); moves++)
        {
            if (moves > 40) throw new InvalidOperationException("no ball of the ring's colour came to the marker");
            Next(host);
        }
    }

    private static void Next(HeadlessHost host)
    {
        host.Press(Key.Right);
        host.RunUntil(() => Field.IsRailAtRest, 120);
    }

    private static bool MarkerMatchesRing()
    {
        if (!Field.IsRailAtRest) return false;
        ColorRGBA ring = Field.gameCircleColor.GetComponent<SpriteView>()!.Color;
        foreach (SceneObject ball in Field.Balls)
        {
            if (MathF.Abs(ball.Position.X) > 1e-4f) continue;
            ColorRGBA color = ball.GetComponent<SpriteView>()!.Color;
            return IndexOf(Field.BallColors, color) == IndexOf(Field.RingColors, ring);
        }
        return false;
    }

    private static int IndexOf(IReadOnlyList<ColorRGBA> table, ColorRGBA color)
    {
        for (int i = 0; i < table.Count; i++)
            if (table[i].ApproxEquals(color)) return i;
        return -1;
    }

    private static int ButterfliesInSight(HeadlessHost host)
    {
        int seen = 0;
        foreach (SpriteDraw draw in host.LastFrame.Sprites)
            if (draw.Sprite.Name.StartsWith("butterfly", StringComparison.Ordinal) && draw.Center.X > 60 && draw.Center.X < host.LastFrame.Width - 60) seen++;
        return seen;
    }
}
