namespace Velmor.Engine.Graphics;

/// <summary>
/// A pressable area of an overlay: pointer down and up on it is a click. It draws its sprite, slightly
/// smaller while pressed and brighter under the pointer, with an optional caption looked up by key.
/// </summary>
public sealed class OverlayButton(OverlayRect rect, SpriteRef? sprite, string captionKey = "")
{
    private static readonly ColorRGBA Hover = new(1.08f, 1.08f, 1.08f, 1f);

    public OverlayRect Rect { get; set; } = rect;
    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }

    /// <summary>Follows the pointer; true in the frame the button was clicked.</summary>
    public bool Clicked(OverlayInput input)
    {
        PointerState pointer = input.Frame.Pointer;
        IsHovered = Rect.Contains(input.Pointer);
        if (pointer.WentDown) IsPressed = IsHovered;
        if (!pointer.WentUp) return false;
        bool clicked = IsPressed && IsHovered;
        IsPressed = false;
        return clicked;
    }

    public void Draw(OverlayCanvas canvas, float captionSize = 52f, SpriteRef? icon = null)
    {
        float squash = IsPressed ? 0.94f : 1f;
        if (sprite is not null) canvas.Sprite(sprite, Rect.Center, Rect.Size * squash, IsHovered ? Hover : ColorRGBA.White);
        if (icon is not null)
        {
            float side = MathF.Min(Rect.Width, Rect.Height) * 0.62f * squash;
            canvas.Sprite(icon, Rect.Center, new Vec2(side, side), ColorRGBA.White);
        }
        if (captionKey.Length > 0)
        {
            canvas.Text(canvas.Texts(captionKey), OverlayRect.Centered(Rect.Center, new Vec2(Rect.Width - 60f, Rect.Height - 24f) * squash),
                captionSize * squash, ColorRGBA.White, outline: new ColorRGBA(0f, 0f, 0f, 0.44f));
        }
    }
}
