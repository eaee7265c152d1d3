namespace Velmor.Engine.Graphics;

/// <summary>
/// The view onto the world: centred on its object's position, showing at least <see cref="ViewHeight"/> units
/// vertically and <see cref="ViewHeight"/> × <see cref="MinimumAspect"/> horizontally, whatever the window's shape,
/// except that a window so narrow that this would show more than <see cref="MaximumViewHeight"/> units vertically
/// shows that much and gives up width at the sides instead.
/// </summary>
public sealed class Camera : Component
{
    public float ViewHeight { get; set; } = 10f;
    /// <summary>The narrowest view the scene is composed for; a narrower window shows more sky and ground instead of cutting the sides.</summary>
    public float MinimumAspect { get; set; } = 16f / 9f;
    /// <summary>The tallest view the scenery is painted for; 0 for no limit.</summary>
    public float MaximumViewHeight { get; set; }
    public ColorRGBA Background { get; set; } = ColorRGBA.Black;

    /// <summary>Width divided by height of the window the camera draws into.</summary>
    public float Aspect => Engine.ScreenHeight <= 0 ? MinimumAspect : Engine.ScreenWidth / (float)Engine.ScreenHeight;

    /// <summary>Screen pixels per scene unit for a window of this size.</summary>
    public float PixelsPerUnit(float width, float height)
    {
        float fit = MathF.Min(height / ViewHeight, width / (ViewHeight * MinimumAspect));
        return MaximumViewHeight > 0f ? MathF.Max(fit, height / MaximumViewHeight) : fit;
    }

    /// <summary>Scene units from the view's centre to its left or right edge in the current window.</summary>
    public float VisibleHalfWidth => Engine.ScreenWidth / (2f * PixelsPerUnit(Engine.ScreenWidth, Engine.ScreenHeight));
}
