namespace Velmor.Engine.Graphics;

/// <summary>
/// Lays the widget canvas out for a reference resolution and scales it to the window, blending between
/// fitting the width (match 0) and fitting the height (match 1) in log space.
/// </summary>
public sealed class CanvasFitter : Component
{
    public Vec2 ReferenceResolution { get; set; } = new(1920f, 1080f);
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Drawn around the focused button; without it the focus moves but is not drawn.</summary>
    public SpriteRef? FocusRing { get; set; }

    /// <summary>Screen pixels per reference pixel for a window of this size.</summary>
    public float ScaleFor(float width, float height)
    {
        float logWidth = MathF.Log2(width / ReferenceResolution.X);
        float logHeight = MathF.Log2(height / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
