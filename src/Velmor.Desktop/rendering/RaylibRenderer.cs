using System.Numerics;
using Raylib_cs;
using SkiaSharp;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// Draws the game's draw lists into the raylib window. Sprites are rasterised by Skia into one texture each,
/// ahead of need (<see cref="Prepare"/>); texts into a texture per text and size, kept while they are drawn.
/// Call on the main thread between BeginDrawing and EndDrawing.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private const long TEXT_BUDGET_BYTES = 32L << 20;

    // Looking through the installed fonts takes a while: a worker does it while the window opens.
    private readonly Task<SystemFonts> fonts;
    private readonly SpriteTextures sprites;
    private readonly LruTextureCache<TextTextureKey, TextTexture> texts = new(TEXT_BUDGET_BYTES, t => TextureUpload.Unload(t.Texture));
    private readonly CaptionSizes captionSizes;
    // The quads of the last frame, as handed to raylib: what the benchmark counts and its floor draws again.
    private readonly List<DrawnQuad> drawn = [];
    private bool blending = true;

    /// <param name="diagnostics">Told once about missing fonts or characters no installed font has.</param>
    /// <param name="disk">Where rasterised sprites are kept between launches; null keeps nothing.</param>
    public RaylibRenderer(TextWriter diagnostics, RasterDiskCache? disk = null)
    {
        fonts = Task.Run(() => new SystemFonts(diagnostics));
        sprites = new SpriteTextures(disk, Rlgl.DrawRenderBatchActive);
        captionSizes = new CaptionSizes(() => fonts.GetAwaiter().GetResult());
    }

    /// <summary>How many sprites and texts have been drawn into new textures; a steady picture adds none.</summary>
    public int Rasterizations => sprites.Uploads + textRasterizations;
    private int textRasterizations;

    /// <summary>Starts rasterising every sprite the game can show, off the frame loop, for a window of this height.</summary>
    public void Prepare(IEnumerable<SpriteRef> svgSprites, int windowHeight) => sprites.Prepare(svgSprites, windowHeight);

    /// <summary>The sprites of the picture the first frame will draw go ahead of the rest; call after <see cref="Prepare"/>.</summary>
    public void PrepareFirst(DrawList first) => sprites.PrepareFirst(first.Sprites.Select(s => s.Sprite.SvgPath));

    /// <summary>Sprites the game may draw any moment are made ready off the frame loop; call once a frame.</summary>
    public void KeepReady(List<SpriteRef> sprites)
    {
        foreach (SpriteRef sprite in sprites) this.sprites.KeepReady(sprite.SvgPath);
    }

    /// <summary>The quads the last <see cref="Render"/> drew, sprites and texts alike; those wholly outside the window are not among them.</summary>
    public IReadOnlyList<DrawnQuad> Drawn => drawn;

    public void Render(DrawList list)
    {
        drawn.Clear();
        Raylib.ClearBackground(ColorBytes.ToRaylib(list.Background));
        captionSizes.Resolve(list);
        IReadOnlyList<DrawCommand> commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            DrawCommand command = commands[i];
            if (command.Kind == DrawKind.Sprite) DrawSprite(command.Sprite, list.Width, list.Height);
            else DrawText(captionSizes.Apply(command.Text), list.Width, list.Height);
        }
        SetBlending(true);
        // raylib keeps the last texture's quads batched until EndDrawing; flushed now, a screenshot taken
        // straight after sees the whole picture.
        Rlgl.DrawRenderBatchActive();
        sprites.UploadReady();
        texts.EndFrame();
    }

    private void DrawSprite(in SpriteDraw draw, int width, int height)
    {
        if (!(draw.Size.X > 0f && draw.Size.Y > 0f) || draw.Tint.A <= 0f || !MayBeSeen(draw, width, height)) return;
        // A sprite rasterised at a fraction of its size is magnified by the draw below.
        float resolution = draw.Sprite.Resolution;
        SpriteTexture sprite = sprites.For(draw.Sprite.SvgPath, draw.Size.X * resolution, draw.Size.Y * resolution);
        Texture2D texture = sprite.Texture;
        // Opaque art over whatever lies below needs no blending: the software renderer then skips reading
        // the pixels it covers.
        SetBlending(!(sprite.Opaque && draw.Tint.A >= 1f));
        // Negative source sizes flip; a flipped sprite's trimmed part lies mirrored in its rectangle.
        var source = new Rectangle(0f, 0f, draw.FlipX ? -texture.Width : texture.Width, draw.FlipY ? -texture.Height : texture.Height);
        TextureExtent e = sprite.Extent;
        (float left, float right) = draw.FlipX ? (1f - e.Right, 1f - e.Left) : (e.Left, e.Right);
        (float top, float bottom) = draw.FlipY ? (1f - e.Bottom, 1f - e.Top) : (e.Top, e.Bottom);
        float w = draw.Size.X * (right - left), h = draw.Size.Y * (bottom - top);
        var destination = new Rectangle(draw.Center.X, draw.Center.Y, w, h);
        // The origin is the sprite's centre, from the trimmed part's corner: the rotation turns about it.
        var origin = new Vector2(draw.Size.X * (0.5f - left), draw.Size.Y * (0.5f - top));
        Raylib.DrawTexturePro(texture, source, destination, origin, draw.Rotation, ColorBytes.ToRaylib(draw.Tint));
        drawn.Add(new DrawnQuad(texture.Id, texture.Width, texture.Height, draw.Center.X + draw.Size.X * ((left + right) / 2f - 0.5f),
            draw.Center.Y + draw.Size.Y * ((top + bottom) / 2f - 0.5f), w, h, draw.Rotation, blending));
    }

    /// <summary>False only for a sprite wholly outside the window, however it is turned.</summary>
    private static bool MayBeSeen(in SpriteDraw draw, int width, int height)
    {
        float reach = draw.Rotation == 0f ? 0f : MathF.Max(draw.Size.X, draw.Size.Y) / 2f;
        float halfW = MathF.Max(draw.Size.X / 2f, reach), halfH = MathF.Max(draw.Size.Y / 2f, reach);
        return draw.Center.X + halfW > 0f && draw.Center.X - halfW < width && draw.Center.Y + halfH > 0f && draw.Center.Y - halfH < height;
    }

    private void SetBlending(bool on)
    {
        if (on == blending) return;
        // The batch so far was meant for the other state.
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
        blending = on;
    }

    private void DrawText(in TextDraw draw, int width, int height)
    {
        if (draw.Color.A <= 0f || !(draw.Scale > 0f)) return;
        SetBlending(true);
        TextTextureKey key = TextTextureKey.For(draw);
        float rasterScale = key.RasterScale;
        if (!texts.TryGet(key, out TextTexture text))
        {
            (TextLayout layout, TextMeasure measure) = CaptionSizes.Lay(TextLayout.Split(draw.Text, draw.Bold, fonts.GetAwaiter().GetResult()), draw,
                key.Size * rasterScale, key.BoxWidth * rasterScale, key.BoxHeight * rasterScale);
            using SKBitmap bitmap = TextRasterizer.Draw(layout, measure, draw.Alignment, draw.Color.WithAlpha(1f), draw.Outline);
            text = new TextTexture(TextureUpload.FromBitmap(bitmap), TextRasterizer.Padding(measure.Size, draw.Outline is not null), measure.Width, measure.Height);
            textRasterizations++;
            texts.Add(key, text, TextureUpload.BytesOf(bitmap));
        }
        // The texture at the label's scale, placed in the label's rectangle grown or shrunk about its centre.
        float k = draw.Scale / rasterScale;
        PixelRect rect = draw.Rect;
        Vec2 center = rect.Center;
        float boxWidth = rect.Width * draw.Scale, textWidth = text.Width * k, textHeight = text.Height * k;
        float left = draw.Alignment switch
        {
            TextAlignment.Left => center.X - boxWidth / 2f,
            TextAlignment.Right => center.X + boxWidth / 2f - textWidth,
            _ => center.X - textWidth / 2f,
        };
        float top = center.Y - textHeight / 2f;
        // A text at its raster size sits on whole pixels, as sharp as Skia drew it.
        if (k == 1f)
        {
            left = MathF.Round(left);
            top = MathF.Round(top);
        }
        if (draw.Plate is { } plate)
        {
            DrawPlate(plate, new Vec2(left + textWidth / 2f, top + textHeight / 2f), textWidth, textHeight, draw.Color.A, width, height);
            SetBlending(true);
        }
        var destination = new Rectangle(left - text.Padding * k, top - text.Padding * k, text.Texture.Width * k, text.Texture.Height * k);
        var source = new Rectangle(0f, 0f, text.Texture.Width, text.Texture.Height);
        Raylib.DrawTexturePro(text.Texture, source, destination, Vector2.Zero, 0f, ColorBytes.ToRaylib(ColorRGBA.White.WithAlpha(draw.Color.A)));
        drawn.Add(new DrawnQuad(text.Texture.Id, text.Texture.Width, text.Texture.Height, destination.X + destination.Width / 2f,
            destination.Y + destination.Height / 2f, destination.Width, destination.Height, 0f, true));
    }

    /// <summary>The plate reaches past the text by most of a line at each end and half a line above and below.</summary>
    private void DrawPlate(SpriteRef plate, Vec2 center, float textWidth, float textHeight, float alpha, int width, int height)
    {
        var size = new Vec2(textWidth + 1.6f * textHeight, 1.7f * textHeight);
        DrawSprite(new SpriteDraw(plate, center, size, 0f, ColorRGBA.White.WithAlpha(alpha), false, false), width, height);
    }

    /// <summary>Lets every texture go, as after the window shrank: the larger sizes will not be drawn again.</summary>
    public void ReleaseTextures()
    {
        sprites.ReleaseTextures();
        texts.Clear();
    }

    public void Dispose()
    {
        texts.Clear();
        sprites.Dispose();
        fonts.GetAwaiter().GetResult().Dispose();
    }
}
