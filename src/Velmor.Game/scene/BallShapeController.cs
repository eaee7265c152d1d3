using Velmor.Game;

namespace Velmor.SceneActors;

/// <summary>
/// Draws on a ball the shape of its colour (circle, triangle, square, star), so colour is never the only cue;
/// a ball of no game colour (white after a correct pull) shows none.
/// </summary>
[RequiresComponent(typeof(SpriteView))]
public sealed class BallShapeController : Component
{
    /// <summary>The child that shows the shape.</summary>
    public SpriteView shape = null!;
    /// <summary>One shape per colour index: blue, green, red, yellow.</summary>
    public List<SpriteRef> shapeSprites = [];

    private SpriteView ball = null!;

    protected override void Created() => ball = Owner.GetComponent<SpriteView>()!;

    protected override void EveryFrame()
    {
        IReadOnlyList<ColorRGBA> colors = GameMechanismController.Instance.BallColors;
        int index = -1;
        for (int i = 0; i < colors.Count && i < shapeSprites.Count; i++)
            if (ball.Color.ApproxEquals(colors[i])) { index = i; break; }
        shape.Owner.SetShown(index >= 0);
        if (index >= 0) shape.Sprite = shapeSprites[index];
    }
}
