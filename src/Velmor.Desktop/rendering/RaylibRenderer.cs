using System.Numerics;
using Raylib_cs;
using SkiaSharp;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// Draws the game's draw lists into the raylib window. Sprites and texts are rasterised by Skia into
/// textures once and kept while they are drawn; call on the main thread between BeginDrawing and EndDrawing.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private const long SPRITE_BUDGET_BYTES = 256L << 20;
    private const long TEXT_BUDGET_BYTES = 32L << 20;

    private readonly SvgRasterizer svgs = new();
    private readonly SystemFonts fonts;
    private readonly LruTextureCache<SpriteTextureKey, Texture2D> sprites = new(SPRITE_BUDGET_BYTES, Unload);
    private readonly LruTextureCache<TextTextureKey, TextTexture> texts = new(TEXT_BUDGET_BYTES, t => Unload(t.Texture));

    /// <param name="diagnostics">Told once about missing fonts or characters no installed font has.</param>
    public RaylibRenderer(TextWriter diagnostics) => fonts = new SystemFonts(diagnostics);

    /// <summary>How many sprites and texts have been drawn into new textures; a steady picture adds none.</summary>
    public int Rasterizations { get; private set; }

    public void Render(DrawList list)
    {
        Raylib.ClearBackground(ColorBytes.ToRaylib(list.Background));
        foreach (DrawCommand command in list.Commands)
        {
            if (command is SpriteDraw sprite) DrawSprite(sprite);
            else if (command is TextDraw text) DrawText(text);
        }
        // raylib keeps the last texture's quads batched until EndDrawing; flushed now, a screenshot taken
        // straight after sees the whole picture.
        Rlgl.DrawRenderBatchActive();
        sprites.EndFrame();
        texts.EndFrame();
    }

    private void DrawSprite(SpriteDraw draw)
    {
        if (!(draw.Size.X > 0f && draw.Size.Y > 0f) || draw.Tint.A <= 0f) return;
        var key = new SpriteTextureKey(draw.Sprite.SvgPath, SpriteSizeBuckets.Bucket(draw.Size.X), SpriteSizeBuckets.Bucket(draw.Size.Y));
        if (!sprites.TryGet(key, out Texture2D texture))
        {
            using SKBitmap bitmap = svgs.Rasterize(key.SvgPath, key.Width, key.Height);
            texture = TextureUpload.FromBitmap(bitmap);
            Rasterizations++;
            sprites.Add(key, texture, TextureUpload.BytesOf(bitmap));
        }
        // Negative source sizes flip; the origin at the centre makes the rotation turn about it.
        var source = new Rectangle(0f, 0f, draw.FlipX ? -texture.Width : texture.Width, draw.FlipY ? -texture.Height : texture.Height);
        var destination = new Rectangle(draw.Center.X, draw.Center.Y, draw.Size.X, draw.Size.Y);
        Raylib.DrawTexturePro(texture, source, destination, new Vector2(draw.Size.X / 2f, draw.Size.Y / 2f), draw.Rotation, ColorBytes.ToRaylib(draw.Tint));
    }

    private void DrawText(TextDraw draw)
    {
        if (draw.Color.A <= 0f) return;
        TextTextureKey key = TextTextureKey.For(draw);
        if (!texts.TryGet(key, out TextTexture text))
        {
            (TextLayout layout, TextMeasure measure) = TextLayout.Split(draw.Text, draw.Bold, fonts).Fit(key.Size, key.BoxWidth, key.BoxHeight);
            using SKBitmap bitmap = TextRasterizer.Draw(layout, measure, draw.Alignment, draw.Color.WithAlpha(1f), draw.Outline);
            text = new TextTexture(TextureUpload.FromBitmap(bitmap), TextRasterizer.Padding(measure.Size, draw.Outline is not null), measure.Width, measure.Height);
            Rasterizations++;
            texts.Add(key, text, TextureUpload.BytesOf(bitmap));
        }
        PixelRect rect = draw.Rect;
        float left = draw.Alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.X + rect.Width - text.Width,
            _ => rect.Center.X - text.Width / 2f,
        };
        float top = rect.Center.Y - text.Height / 2f;
        // Whole pixels keep the glyphs as sharp as Skia drew them.
        var destination = new Rectangle(MathF.Round(left) - text.Padding, MathF.Round(top) - text.Padding, text.Texture.Width, text.Texture.Height);
        var source = new Rectangle(0f, 0f, text.Texture.Width, text.Texture.Height);
        Raylib.DrawTexturePro(text.Texture, source, destination, Vector2.Zero, 0f, ColorBytes.ToRaylib(ColorRGBA.White.WithAlpha(draw.Color.A)));
    }

    /// <summary>After CloseWindow the GL context has taken its textures with it, and unloading one would crash.</summary>
    private static void Unload(Texture2D texture)
    {
        if (Raylib.IsWindowReady()) Raylib.UnloadTexture(texture);
    }

    public void Dispose()
    {
        sprites.Clear();
        texts.Clear();
        svgs.Dispose();
        fonts.Dispose();
    }
}
