namespace Velmor.Engine.Graphics;

/// <summary>
/// Turns the scene as it stands into a draw list: world sprites and particles by sorting order (ties in
/// tree order), seen through the main camera, then the widget canvas on top in tree order, then the open overlays.
/// Reads the scene and changes nothing.
/// </summary>
public static class SceneDrawer
{
    private readonly record struct WorldItem(int SortingOrder, int Sequence, DrawCommand Command);

    // How far the focus ring reaches beyond the focused button on each side, in reference pixels.
    private const float FocusRingMargin = 14f;

    public static DrawList Build(Scene scene, int width, int height, CanvasLayout canvas, Button? focused)
    {
        Camera? camera = scene.FindComponent<Camera>();
        var commands = new List<DrawCommand>();
        if (camera is not null) AddWorld(scene, camera, width, height, commands);
        AddCanvas(canvas, focused, commands);
        scene.Engine.Overlays.AppendDrawCommands(width, height, commands);
        return new DrawList(width, height, camera?.Background ?? ColorRGBA.Black, commands);
    }

    private static void AddWorld(Scene scene, Camera camera, int width, int height, List<DrawCommand> commands)
    {
        float ppu = camera.PixelsPerUnit(width, height);
        Vec2 eye = camera.Owner.Position.XY;
        Vec2 ToScreen(Vec2 world) => new(width / 2f + (world.X - eye.X) * ppu, height / 2f - (world.Y - eye.Y) * ppu);

        SceneObject? canvas = scene.FindComponent<CanvasFitter>()?.Owner;
        var items = new List<WorldItem>();
        foreach (SceneObject obj in scene.AllObjects())
        {
            if (obj == canvas || !obj.IsShownInScene || IsUnder(obj, canvas)) continue;
            foreach (Component component in obj.Components)
            {
                if (component is SpriteView { Sprite: not null } view)
                {
                    items.Add(new WorldItem(view.SortingOrder, items.Count, SpriteCommand(view, obj.WorldMatrix, ppu, ToScreen)));
                }
                else if (component is ParticleEffect { Sprite: { } particleSprite } effect)
                {
                    foreach (Particle p in effect.LiveParticles)
                    {
                        items.Add(new WorldItem(effect.SortingOrder, items.Count,
                            new SpriteDraw(particleSprite, ToScreen(p.Position), new Vec2(p.Size, p.Size) * ppu, -p.Rotation, p.Color, false, false)));
                    }
                }
            }
        }
        items.Sort((a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence));
        foreach (WorldItem item in items) commands.Add(item.Command);
    }

    private static SpriteDraw SpriteCommand(SpriteView view, Affine2 world, float ppu, Func<Vec2, Vec2> toScreen)
    {
        SpriteRef sprite = view.Sprite!;
        Vec2 size = sprite.Size;
        // The pivot is measured from the picture's top-left; the world's y points up.
        float centerX = (0.5f - sprite.Pivot.X) * size.X;
        if (view.FlipX) centerX = -centerX;
        Vec2 center = world.Apply(new Vec2(centerX, (sprite.Pivot.Y - 0.5f) * size.Y));
        float scaleX = world.ScaleX, scaleY = world.ScaleY;
        return new SpriteDraw(sprite, toScreen(center), new Vec2(size.X * MathF.Abs(scaleX), size.Y * MathF.Abs(scaleY)) * ppu,
            -world.RotationDegrees, view.Color, view.FlipX, scaleY < 0f);
    }

    private static bool IsUnder(SceneObject obj, SceneObject? ancestor)
    {
        if (ancestor is null) return false;
        for (SceneObject? p = obj.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static void AddCanvas(CanvasLayout layout, Button? focused, List<DrawCommand> commands)
    {
        foreach (SceneObject widget in layout.Widgets)
        {
            if (!layout.TryGetRect(widget, out PixelRect rect)) continue;
            if (widget.GetComponent<ImageView>() is { Sprite: not null } image && image.Color.A > 0f)
                commands.Add(ImageCommand(image, rect));
            if (widget.GetComponent<TextLabel>() is { } label && label.Text.Length > 0 && label.Color.A > 0f)
            {
                commands.Add(new TextDraw(label.Text, rect, label.FontSize * layout.Scale * MathF.Abs(ScaleOf(widget)),
                    label.Color, label.Alignment, label.Bold, label.Outline));
            }

            if (focused is not null && widget == focused.Owner && layout.Fitter?.FocusRing is { } ring)
                commands.Add(FocusRingCommand(ring, rect, FocusRingMargin * layout.Scale));
        }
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
