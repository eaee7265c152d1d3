using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The floors for the game's window: a bare raylib loop (same size, title, flags, frame cap and an open sound
// device) drawing again the quads the game's renderer noted, frame by frame (see the game's --draw-log),
// and nothing else. "single" draws them all from one 256×256 texture; "multi" from a texture per texture the
// game read, at the same sizes. Enter switches from the menu's frames to the round's, as the game's Play button
// does; every key after that flips the quads' tint so a key's effect can be seen.
// Usage: BareQuads WIDTH HEIGHT single|multi MENU_QUADS ROUND_QUADS
int windowWidth = int.Parse(args[0], CultureInfo.InvariantCulture), windowHeight = int.Parse(args[1], CultureInfo.InvariantCulture);
bool multi = args[2] == "multi";
List<Quad[]> menuFrames = Quads.Read(args[3]), roundFrames = Quads.Read(args[4]);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(windowWidth, windowHeight, "Velmor");
Raylib.SetExitKey(KeyboardKey.Null);
Raylib.SetTargetFPS(60);
Raylib.InitAudioDevice();
var textures = new Dictionary<(uint, int, int), Texture2D>();
Texture2D single = GradientTexture(256, 256);
if (multi)
{
    foreach (Quad[] frame in menuFrames.Concat(roundFrames))
        foreach (Quad q in frame) if (!textures.ContainsKey(q.Key)) textures[q.Key] = GradientTexture(q.Key.Item2, q.Key.Item3);
}
bool inRound = false, flipped = false;
long frameIndex = 0;
bool blending = true;
while (!Raylib.WindowShouldClose())
{
    int key = Raylib.GetKeyPressed();
    if (key != 0)
    {
        if (!inRound && key == (int)KeyboardKey.Enter) inRound = true;
        else flipped = !flipped;
    }
    List<Quad[]> frames = inRound ? roundFrames : menuFrames;
    Color tint = flipped ? new Color(255, 160, 160, 255) : Color.White;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    if (frames.Count > 0)
    {
        foreach (Quad q in frames[(int)(frameIndex++ % frames.Count)])
        {
            if (q.Blended != blending)
            {
                Rlgl.DrawRenderBatchActive();
                if (q.Blended) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
                blending = q.Blended;
            }
            Texture2D texture = multi ? textures[q.Key] : single;
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(q.X, q.Y, q.W, q.H),
                new Vector2(q.W / 2, q.H / 2), q.Rotation, tint);
        }
    }
    Rlgl.DrawRenderBatchActive();
    Rlgl.EnableColorBlend();
    blending = true;
    Raylib.EndDrawing();
}
foreach (Texture2D texture in textures.Values) Raylib.UnloadTexture(texture);
Raylib.UnloadTexture(single);
Raylib.CloseAudioDevice();
Raylib.CloseWindow();

// Many colours, so the frame counts as drawn by the same test as the game's pictures; half transparent at one
// corner, as sprites are at their edges.
static Texture2D GradientTexture(int width, int height)
{
    Image image = Raylib.GenImageGradientLinear(Math.Max(1, width), Math.Max(1, height), 45, Color.SkyBlue, new Color(255, 161, 0, 128));
    Texture2D texture = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
    Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    return texture;
}

/// <summary>One quad of a noted frame: its texture (id and size, the key of its stand-in), centre, size, turn and blending.</summary>
internal readonly record struct Quad((uint, int, int) Key, float X, float Y, float W, float H, float Rotation, bool Blended);

internal static class Quads
{
    /// <summary>A phase's frames as Velmor.Bench cut them from the game's draw log (its format, frames one after another).</summary>
    public static List<Quad[]> Read(string path)
    {
        var frames = new List<Quad[]>();
        List<Quad>? current = null;
        foreach (string line in File.ReadLines(path))
        {
            string[] f = line.Split(' ');
            if (f[0] == "frame")
            {
                if (current is not null) frames.Add([.. current]);
                current = [];
                continue;
            }
            if (current is null || f.Length < 9) continue;
            float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
            current.Add(new Quad((uint.Parse(f[0], CultureInfo.InvariantCulture), int.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture)),
                F(3), F(4), F(5), F(6), F(7), f[8] == "1"));
        }
        if (current is not null) frames.Add([.. current]);
        return frames;
    }
}
