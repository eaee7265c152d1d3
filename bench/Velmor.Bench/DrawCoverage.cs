namespace Velmor.Bench;

/// <summary>
/// How many quads a frame draws and how much of the window they cover, in screens (sprites clipped to the
/// window; texts counted as quads, their small area left out). The bare raylib program draws the same.
/// </summary>
internal sealed class DrawCoverage
{
    private double quads, screens;
    private int frames;

    public double Quads => frames == 0 ? 0 : quads / frames;
    public double Screens => frames == 0 ? 0 : screens / frames;

    public void Add(DrawList list)
    {
        double area = 0;
        int count = 0;
        foreach (SpriteDraw sprite in list.Sprites)
        {
            count++;
            // A rotated quad's bounding box is close enough for covered area.
            double left = Math.Max(0, sprite.Center.X - sprite.Size.X / 2), right = Math.Min(list.Width, sprite.Center.X + sprite.Size.X / 2);
            double top = Math.Max(0, sprite.Center.Y - sprite.Size.Y / 2), bottom = Math.Min(list.Height, sprite.Center.Y + sprite.Size.Y / 2);
            if (right > left && bottom > top) area += (right - left) * (bottom - top);
        }
        count += list.Texts.Count();
        quads += count;
        screens += area / ((double)list.Width * list.Height);
        frames++;
    }
}
