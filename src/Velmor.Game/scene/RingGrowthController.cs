
namespace Velmor.SceneActors;

/// <summary>
/// Lets the ring grow back to full size over a few frames after a correct pull. The game sets the ring's own
/// scale at once (the score reads it); this scales the object around it, so only the picture eases.
/// It runs after the game's mechanism in the frame, so it sees a new size before the frame is drawn.
/// </summary>
public sealed class RingGrowthController : Component
{
    public const float GROW_SECONDS = 0.2f;

    /// <summary>The ring as the game scales it.</summary>
    public SceneObject ring = null!;
    /// <summary>The object around the ring, scaled for the picture alone.</summary>
    public SceneObject picture = null!;

    private float lastScale = -1f;
    private float from = 1f;
    private float elapsed = GROW_SECONDS;

    protected override void EveryFrame()
    {
        float scale = ring.LocalScale.X;
        if (lastScale > 0f && scale > lastScale + 1e-4f)
        {
            // The picture starts the growth at the size it was drawn at a frame ago.
            from = Factor() * lastScale / scale;
            elapsed = 0f;
        }
        else if (elapsed < GROW_SECONDS)
        {
            elapsed += Engine.Clock.DeltaTime;
        }
        lastScale = scale;
        float factor = Factor();
        picture.LocalScale = new Vec3(factor, factor, 1f);
    }

    private float Factor() => elapsed >= GROW_SECONDS ? 1f : from + (1f - from) * EasingCurves.Apply(Easing.EaseOut, elapsed / GROW_SECONDS);
}
