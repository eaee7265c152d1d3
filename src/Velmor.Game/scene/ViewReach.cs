
namespace Velmor.SceneActors;

/// <summary>
/// How far out a mover's limits must lie for the current window. The movers' numbers were chosen for a view
/// of a certain width; on a wider window they would appear and vanish in sight, so their limits grow with
/// the view, and stay as they are on a view no wider than they were made for (or with no camera, where nothing is seen).
/// </summary>
internal static class ViewReach
{
    /// <summary>
    /// The factor for limits whose nearest one is <paramref name="nearestLimit"/> from the centre: 1 while a sprite
    /// reaching <paramref name="spriteReach"/> from its position is out of sight there, more on a wider view.
    /// </summary>
    public static float Scale(Camera? camera, float spriteReach, float nearestLimit) =>
        camera is null ? 1f : MathF.Max(1f, (camera.VisibleHalfWidth + spriteReach) / nearestLimit);

    /// <summary>The farthest any of these sprites reaches sideways from its object's position, in scene units.</summary>
    public static float WidestReach(SpriteView[] sprites)
    {
        float reach = 0f;
        foreach (SpriteView view in sprites)
        {
            if (view.Sprite is not { } sprite) continue;
            float pivot = MathF.Max(sprite.Pivot.X, 1f - sprite.Pivot.X);
            reach = MathF.Max(reach, pivot * sprite.Size.X * MathF.Abs(view.Owner.WorldMatrix.ScaleX));
        }
        return reach;
    }
}
