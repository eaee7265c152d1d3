using System.Numerics;
using Raylib_cs;

// The yardstick: the game's window (same size, title, flags and frame cap) drawing only textured quads,
// as many and covering as much of the window as the game does. Enter switches from the menu's figures to
// the round's, as the game's Play button does; every key after that flips the quads' tint so a key's
// effect can be seen. Usage: BareQuads MENU_QUADS MENU_SCREENS ROUND_QUADS ROUND_SCREENS [msaa]
const int windowWidth = 1280, windowHeight = 720;
int menuQuads = int.Parse(args[0]), roundQuads = int.Parse(args[2]);
float menuScreens = float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
float roundScreens = float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture);
ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
if (args.Length > 4 && args[4] == "msaa") flags |= ConfigFlags.Msaa4xHint;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(windowWidth, windowHeight, "Velmor");
Raylib.SetExitKey(KeyboardKey.Null);
Raylib.SetTargetFPS(60);
Texture2D texture = GradientTexture();
bool inRound = false, flipped = false;
while (!Raylib.WindowShouldClose())
{
    int key = Raylib.GetKeyPressed();
    if (key != 0)
    {
        if (!inRound && key == (int)KeyboardKey.Enter) inRound = true;
        else flipped = !flipped;
    }
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    DrawQuads(texture, inRound ? roundQuads : menuQuads, inRound ? roundScreens : menuScreens, flipped ? new Color(255, 160, 160, 255) : Color.White);
    Raylib.EndDrawing();
}
Raylib.UnloadTexture(texture);
Raylib.CloseWindow();

// Equal quads laid along the window's diagonal, each of 1/count of the covered area; overlapping ones
// stack up the same overdraw as the game's layers.
static void DrawQuads(Texture2D texture, int count, float screens, Color tint)
{
    if (count <= 0) return;
    float area = screens * windowWidth * windowHeight / count;
    float w = MathF.Min(windowWidth, MathF.Sqrt(area * windowWidth / windowHeight)), h = MathF.Min(windowHeight, area / w);
    var source = new Rectangle(0, 0, texture.Width, texture.Height);
    for (int i = 0; i < count; i++)
    {
        float t = count == 1 ? 0f : i / (float)(count - 1);
        var destination = new Rectangle(t * (windowWidth - w), t * (windowHeight - h), w, h);
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, tint);
    }
}

// Many colours, so the frame counts as drawn by the same test as the game's pictures.
static Texture2D GradientTexture()
{
    Image image = Raylib.GenImageGradientLinear(256, 256, 45, Color.SkyBlue, Color.Orange);
    Texture2D texture = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
    return texture;
}
