namespace Velmor.Engine.Graphics;

/// <summary>
/// Turns the scene as it stands into a draw list: world sprites and particles by sorting order (ties in
/// tree order), seen through the main camera, then the widget canvas on top in tree order, then the open overlays.
/// Reads the scene and changes nothing. One drawer refills one list and reuses its buffers, so a frame
/// allocates nothing once the buffers have grown to the scene's size.
/// </summary>
public sealed class SceneDrawer
{
    private readonly record struct WorldItem(int SortingOrder, int Sequence, SpriteDraw Sprite);

    /// <summary>World pixels from scene units: y up in the scene, down in the window.</summary>
    private readonly record struct ScreenMapping(float Width, float Height, Vec2 Eye, float PixelsPerUnit)
    {
        public Vec2 ToScreen(Vec2 world) => new(Width / 2f + (world.X - Eye.X) * PixelsPerUnit, Height / 2f - (world.Y - Eye.Y) * PixelsPerUnit);
    }

    // How far the focus ring reaches beyond the focused button on each side, in reference pixels.
    private const float FocusRingMargin = 14f;

    private static readonly Comparison<WorldItem> ByOrder =
        static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence);

    private readonly DrawList list = new();
    private readonly List<WorldItem> items = [];
    private readonly Stack<SceneObject> pending = new();

    public DrawList Build(Scene scene, int width, int height, CanvasLayout canvas, Button? focused)
    {
        Camera? camera = scene.FindComponent<Camera>();
        list.Begin(width, height, camera?.Background ?? ColorRGBA.Black);
        if (camera is not null) AddWorld(scene, camera, width, height);
        AddCanvas(canvas, focused);
        scene.Engine.Overlays.AppendDrawCommands(width, height, list);
        return list;
    }

    private void AddWorld(Scene scene, Camera camera, int width, int height)
    {
        var mapping = new ScreenMapping(width, height, camera.Owner.Position.XY, camera.PixelsPerUnit(width, height));
        SceneObject? canvas = scene.FindComponent<CanvasFitter>()?.Owner;
        items.Clear();
        pending.Clear();
        IReadOnlyList<SceneObject> roots = scene.Roots;
        for (int i = roots.Count - 1; i >= 0; i--) pending.Push(roots[i]);
        // Depth first in child order; a hidden object hides its subtree, and the canvas is drawn apart.
        while (pending.Count > 0)
        {
            SceneObject obj = pending.Pop();
            if (obj == canvas || !obj.IsShownSelf) continue;
            AddComponents(obj, mapping);
            for (int i = obj.ChildCount - 1; i >= 0; i--) pending.Push(obj.GetChild(i));
        }
        items.Sort(ByOrder);
        foreach (WorldItem item in items) list.Add(item.Sprite);
    }

    private void AddComponents(SceneObject obj, ScreenMapping mapping)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is SpriteView { Sprite: not null } view)
            {
                items.Add(new WorldItem(view.SortingOrder, items.Count, SpriteCommand(view, obj.WorldMatrix, mapping)));
            }
            else if (components[c] is ParticleEffect { Sprite: { } particleSprite } effect)
            {
                IReadOnlyList<Particle> particles = effect.LiveParticles;
                for (int i = 0; i < particles.Count; i++)
                {
                    Particle p = particles[i];
                    items.Add(new WorldItem(effect.SortingOrder, items.Count, new SpriteDraw(particleSprite, mapping.ToScreen(p.Position),
                        new Vec2(p.Size, p.Size) * mapping.PixelsPerUnit, -p.Rotation, p.Color, false, false)));
                }
            }
        }
    }

    private static SpriteDraw SpriteCommand(SpriteView view, Affine2 world, ScreenMapping mapping)
    {
        SpriteRef sprite = view.Sprite!;
        Vec2 size = sprite.Size;
        // The pivot is measured from the picture's top-left; the world's y points up.
        float centerX = (0.5f - sprite.Pivot.X) * size.X;
        if (view.FlipX) centerX = -centerX;
        Vec2 center = world.Apply(new Vec2(centerX, (sprite.Pivot.Y - 0.5f) * size.Y));
        float scaleX = world.ScaleX, scaleY = world.ScaleY;
        return new SpriteDraw(sprite, mapping.ToScreen(center), new Vec2(size.X * MathF.Abs(scaleX), size.Y * MathF.Abs(scaleY)) * mapping.PixelsPerUnit,
            -world.RotationDegrees, view.Color, view.FlipX, scaleY < 0f);
    }

    private void AddCanvas(CanvasLayout layout, Button? focused)
    {
        IReadOnlyList<SceneObject> widgets = layout.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            SceneObject widget = widgets[i];
            if (!layout.TryGetRect(widget, out PixelRect rect)) continue;
            if (widget.GetComponent<ImageView>() is { Sprite: not null } image && image.Color.A > 0f)
                list.Add(ImageCommand(image, rect));
            if (widget.GetComponent<TextLabel>() is { } label && label.Text.Length > 0 && label.Color.A > 0f)
                list.Add(TextCommand(label, rect, layout.Scale, MathF.Abs(ScaleOf(widget))));
            if (focused is not null && widget == focused.Owner && layout.Fitter?.FocusRing is { } ring)
                list.Add(FocusRingCommand(ring, rect, FocusRingMargin * layout.Scale));
        }
    }

    /// <summary>
    /// The label as laid out without its animated scale: the rectangle shrunk back about its centre, the font
    /// at the canvas's size. The renderer scales the one texture it draws for it.
    /// </summary>
    private static TextDraw TextCommand(TextLabel label, PixelRect rect, float canvasScale, float scale)
    {
        PixelRect unscaled = rect;
        if (scale > 0f && scale != 1f)
        {
            float width = rect.Width / scale, height = rect.Height / scale;
            Vec2 center = rect.Center;
            unscaled = new PixelRect(center.X - width / 2f, center.Y - height / 2f, width, height);
        }
        return new TextDraw(label.Text, unscaled, label.FontSize * canvasScale, scale, label.Color, label.Alignment, label.Bold, label.Outline, label.Plate, label.Group);
    }

    /// <summary>The ring is stretched over the focused button's rectangle and a margin around it.</summary>
    private static SpriteDraw FocusRingCommand(SpriteRef ring, PixelRect rect, float margin) =>
        new(ring, rect.Center, new Vec2(rect.Width + 2f * margin, rect.Height + 2f * margin), 0f, ColorRGBA.White, false, false);

    /// <summary>The vertical scale a widget inherits from its parents' and its own animations.</summary>
    private static float ScaleOf(SceneObject widget)
    {
        float s = 1f;
        for (SceneObject? o = widget; o is not null; o = o.Parent) s *= o.LocalScale.Y;
        return s;
    }

    private static SpriteDraw ImageCommand(ImageView image, PixelRect rect)
    {
        Vec2 size = new(rect.Width, rect.Height);
        if (image.PreserveAspect && image.Sprite!.Size.X > 0f && image.Sprite.Size.Y > 0f)
        {
            float aspect = image.Sprite.Size.X / image.Sprite.Size.Y;
            size = rect.Width / rect.Height > aspect ? new Vec2(rect.Height * aspect, rect.Height) : new Vec2(rect.Width, rect.Width / aspect);
        }
        return new SpriteDraw(image.Sprite!, rect.Center, size, 0f, image.Color, false, false);
    }
}
