/*
 * Connects one animated slot to a live scene object and moves values between that object and the
 * Vector4 and sprite form that animation keys use. Bind finds the object and a component suited to
 * the property, and the constructor then reads the current value as the one to return to. After
 * that, Write applies sampled values and Restore sends the remembered value through the same
 * Write. Read and Write must keep the same component layout as the loader's keys.
 */
using System.Numerics;

namespace Velmor.Engine.Animation;

/// <summary>
/// One animated slot tied to its object (and, for colour and sprite, the component that has them), with the
/// value it had when bound so a reset can put it back.
/// </summary>
internal sealed class PropertyBinding
{
    private readonly SceneObject target;
    private readonly AnimatedProperty property;
    /// <summary>
    /// Set for colour, alpha and sprite, null for the properties that live on the object itself.
    /// Bind guarantees a matching type, which the casts in Read and GetColor rely on.
    /// </summary>
    private readonly Component? graphic;
    private readonly (Vector4 Value, SpriteRef? Sprite) original;

    private PropertyBinding(SceneObject target, AnimatedProperty property, Component? graphic)
    {
        this.target = target;
        this.property = property;
        this.graphic = graphic;
        // Must come last, since Read uses the three fields assigned above.
        original = Read();
    }

    /// <summary>Finds the slot's object under the owner; a missing object or component is an asset error.</summary>
    public static PropertyBinding Bind(SceneObject owner, AnimatedSlot slot, string file)
    {
        SceneObject target = owner.Find(slot.Path)
            ?? throw new AssetException(file, slot.Place, $"there is no object '{slot.Path}' under '{owner.Path}'");
        Component? graphic = null;
        if (slot.Property is AnimatedProperty.Color or AnimatedProperty.Alpha)
        {
            // The first component found wins, so an object with both a SpriteView and a TextLabel
            // has only its SpriteView coloured.
            graphic = (Component?)target.GetComponent<SpriteView>() ?? (Component?)target.GetComponent<ImageView>() ?? target.GetComponent<TextLabel>()
                ?? throw new AssetException(file, slot.Place, $"'{target.Path}' has no SpriteView, ImageView or TextLabel to colour");
        }
        else if (slot.Property is AnimatedProperty.Sprite)
        {
            // A TextLabel is not accepted here, as the sprite code handles only the two views.
            graphic = (Component?)target.GetComponent<SpriteView>() ?? target.GetComponent<ImageView>()
                ?? throw new AssetException(file, slot.Place, $"'{target.Path}' has no SpriteView or ImageView to show a sprite");
        }
        return new PropertyBinding(target, slot.Property, graphic);
    }

    /// <summary>
    /// Puts back only what the slot covers: an alpha slot restores alpha and leaves the current
    /// red, green and blue.
    /// </summary>
    public void Restore() => Write(original.Value, original.Sprite);

    public void Write(Vector4 value, SpriteRef? sprite)
    {
        switch (property)
        {
            case AnimatedProperty.Position: target.LocalPosition = new Vec3(value.X, value.Y, value.Z); break;
            case AnimatedProperty.Rotation: target.LocalRotation = value.X; break;
            // Keys hold no Z scale, so the object's present Z is kept.
            case AnimatedProperty.Scale: target.LocalScale = new Vec3(value.X, value.Y, target.LocalScale.Z); break;
            case AnimatedProperty.Color: SetColor(new ColorRGBA(Unit(value.X), Unit(value.Y), Unit(value.Z), Unit(value.W))); break;
            // Takes the colour as it is now and replaces only its alpha, so changes to the other
            // channels survive.
            case AnimatedProperty.Alpha: SetColor(GetColor().WithAlpha(Unit(value.X))); break;
            // The number is cut at 0.5 to get a flag, so 1 shows the object and 0 hides it.
            case AnimatedProperty.Shown: target.SetShown(value.X >= 0.5f); break;
            case AnimatedProperty.Sprite: SetSprite(sprite); break;
        }
    }

    /// <summary>
    /// The reverse of Write. Scale leaves Z out because Write never changes it.
    /// </summary>
    private (Vector4 Value, SpriteRef? Sprite) Read()
    {
        switch (property)
        {
            case AnimatedProperty.Position: Vec3 p = target.LocalPosition; return (new Vector4(p.X, p.Y, p.Z, 0f), null);
            case AnimatedProperty.Rotation: return (new Vector4(target.LocalRotation, 0f, 0f, 0f), null);
            case AnimatedProperty.Scale: Vec3 s = target.LocalScale; return (new Vector4(s.X, s.Y, 0f, 0f), null);
            case AnimatedProperty.Color: ColorRGBA c = GetColor(); return (new Vector4(c.R, c.G, c.B, c.A), null);
            case AnimatedProperty.Alpha: return (new Vector4(GetColor().A, 0f, 0f, 0f), null);
            case AnimatedProperty.Shown: return (new Vector4(target.IsShownSelf ? 1f : 0f, 0f, 0f, 0f), null);
            case AnimatedProperty.Sprite: return (Vector4.Zero, graphic is SpriteView sv ? sv.Sprite : ((ImageView)graphic!).Sprite);
            default: throw new ArgumentOutOfRangeException(nameof(property), property, null);
        }
    }

    // Overshooting easings may push a colour past its range; the drawers expect 0 to 1.
    private static float Unit(float v) => Math.Clamp(v, 0f, 1f);

    /// <summary>
    /// Called only for colour and alpha slots, where a graphic that is neither view must be a
    /// TextLabel.
    /// </summary>
    private ColorRGBA GetColor() => graphic switch
    {
        SpriteView s => s.Color,
        ImageView i => i.Color,
        _ => ((TextLabel)graphic!).Color,
    };

    private void SetColor(ColorRGBA color)
    {
        switch (graphic)
        {
            case SpriteView s: s.Color = color; break;
            case ImageView i: i.Color = color; break;
            case TextLabel t: t.Color = color; break;
        }
    }

    /// <summary>
    /// Null is passed on, so a view that had no sprite when bound gets none again on Restore.
    /// </summary>
    private void SetSprite(SpriteRef? sprite)
    {
        if (graphic is SpriteView s) s.Sprite = sprite;
        else if (graphic is ImageView i) i.Sprite = sprite;
    }
}
