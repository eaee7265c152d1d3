/*
 * Builds a canvas scene from two JSON fragments and drives it frame by frame, so that widget tests
 * can send input and read what came of it. The constructor writes the assets, loads them with this
 * assembly's controllers and runs a first frame. After that each input method builds one
 * InputFrame and hands it to Step, which advances the engine by 1/60 s and keeps the drawing in
 * LastFrame. The log of pressed buttons is static, so the constructor empties it before a new
 * scene starts.
 */
namespace Velmor.Tests;

/// <summary>
/// A canvas of two screens, "First" (shown) and "Second" (hidden), for widget input tests, with a reference
/// resolution of 1920×1080. Buttons run <see cref="ButtonLog"/> commands; frames are sent one at a time.
/// </summary>
internal sealed class WidgetScene : IDisposable
{
    private readonly MiniAssets assets;
    /// <summary>
    /// The last position sent through Pointer, repeated by key frames. It lies outside the screen
    /// until a test moves it.
    /// </summary>
    private Vec2 pointer = new(-1f, -1f);

    public WidgetScene(string first, string second = "", int width = 1920, int height = 1080)
    {
        ButtonLog.Pressed.Clear();
        assets = new MiniAssets($$"""
            { "objects": [
                { "name": "Log", "components": [ { "type": "ButtonLog", "fields": { "first": "Canvas/First", "second": "Canvas/Second" } } ] },
                { "name": "Canvas", "components": [ { "type": "CanvasFitter", "reference": [1920, 1080], "match": 0.5, "focusRing": "ring" } ],
                  "children": [
                    { "name": "First", "rect": { "stretch": true }, "children": [ {{first}} ] },
                    { "name": "Second", "rect": { "stretch": true }, "shown": false, "children": [ {{second}} ] } ] } ] }
            """);
        // Defines the sprite that the canvas names as its focusRing. It has to be written before
        // Load reads the folder.
        assets.Write("sprites/ring.json", """{ "sprites": { "ring": { "svg": "art/dot.svg", "size": [1, 1] } } }""");
        Engine = assets.Load(typeof(ButtonLog).Assembly, width, height);
        Step(InputFrame.Empty with { Pointer = PointerState.None });
    }

    /// <summary>A button of 200×100 reference pixels centred at an offset from the screen's centre.</summary>
    public static string Button(string name, string command, float x, float y, string extra = "") =>
        $$"""
        { "name": "{{name}}", "rect": { "offset": [{{x}}, {{y}}], "size": [200, 100] },
          "components": [ { "type": "ImageView", "sprite": "dot" }, { "type": "Button", "command": "ButtonLog.{{command}}"{{extra}} } ] }
        """;

    public GameEngine Engine { get; }
    public DrawList LastFrame { get; private set; } = null!;
    public static IReadOnlyList<int> Pressed => ButtonLog.Pressed;

    public SceneObject Widget(string path) => Engine.Scene.Find("Canvas/" + path) ?? throw new ArgumentException($"no widget {path}");

    /// <summary>
    /// Throws for a widget that exists but is not shown, so a test cannot aim at a hidden button by
    /// mistake.
    /// </summary>
    public PixelRect HitRect(string path)
    {
        return Engine.CanvasLayout.TryGetHitRect(Widget(path), out PixelRect rect) ? rect : throw new InvalidOperationException($"{path} is not shown");
    }

    public Vec2 CentreOf(string path) => HitRect(path).Center;

    /// <summary>One frame in which the keys go down (held with Shift when asked), the pointer staying where it is.</summary>
    public void Keys(bool shift, params Key[] keys)
    {
        var down = new HashSet<Key>(keys);
        var held = new HashSet<Key>(keys);
        // Shift counts as held but not as newly pressed, as when it went down in an earlier frame.
        if (shift) held.Add(Key.Shift);
        Step(new InputFrame(held, down, new PointerState(pointer, false, false, false)));
    }

    public void Keys(params Key[] keys) => Keys(false, keys);

    public void MoveTo(Vec2 at) => Pointer(at, isDown: false, wentDown: false, wentUp: false);
    public void Down(Vec2 at) => Pointer(at, isDown: true, wentDown: true, wentUp: false);
    public void Up(Vec2 at) => Pointer(at, isDown: false, wentDown: false, wentUp: true);

    /// <summary>
    /// Sends one frame with exactly these button states. A full click therefore takes two calls,
    /// Down and then Up, usually at the same point.
    /// </summary>
    public void Pointer(Vec2 at, bool isDown, bool wentDown, bool wentUp)
    {
        pointer = at;
        var none = new HashSet<Key>();
        Step(new InputFrame(none, none, new PointerState(at, isDown, wentDown, wentUp)));
    }

    private void Step(InputFrame frame)
    {
        Engine.Frame(1f / 60f, frame);
        LastFrame = Engine.Draw();
    }

    public void Dispose() => assets.Dispose();
}
