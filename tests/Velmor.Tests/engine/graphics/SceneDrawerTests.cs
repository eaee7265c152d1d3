/*
 * Checks the draw list the engine builds from a loaded scene: how a scaled label is reported, what
 * one draw contains, and how sprites of equal order are arranged. Each test loads a JSON scene
 * through MiniAssets, runs Frame with an empty input, and then reads the DrawList returned by
 * Draw. Frame comes before the first Draw, but a later Draw also picks up scene changes made since
 * that frame.
 */
namespace Velmor.Tests.Engine.Graphics;

[Collection("Scene")]
public sealed class SceneDrawerTests : IDisposable
{
    // A world of two sprites (one under a hidden parent) and a canvas with a label in a 400×100 box.
    private readonly MiniAssets assets = new("""
        { "objects": [
            { "name": "Camera", "components": [ { "type": "Camera", "viewHeight": 10 } ] },
            { "name": "Tree", "components": [ { "type": "SpriteView", "sprite": "dot", "order": 2 } ] },
            { "name": "Shed", "shown": false, "children": [ { "name": "Door", "components": [ { "type": "SpriteView", "sprite": "dot" } ] } ] },
            { "name": "Canvas", "components": [ { "type": "CanvasFitter", "reference": [1920, 1080], "match": 0.5 } ],
              "children": [ { "name": "Score", "rect": { "size": [400, 100] },
                              "components": [ { "type": "TextLabel", "text": "42", "size": 60 } ] } ] } ] }
        """);

    public void Dispose() => assets.Dispose();

    [Fact]
    public void An_animated_label_is_drawn_with_its_unscaled_layout_and_its_scale_apart()
    {
        GameEngine engine = assets.Load(width: 1920, height: 1080);
        SceneObject score = engine.Scene.Find("Canvas/Score")!;
        engine.Frame(1f / 60f, InputFrame.Empty);
        TextDraw still = OnlyText(engine.Draw());

        // The label is scaled after its first draw, so both draws come from the same object and
        // differ only in this scale.
        score.LocalScale = new Vec3(1.18f, 1.18f, 1f);
        engine.Frame(1f / 60f, InputFrame.Empty);
        TextDraw popped = OnlyText(engine.Draw());

        Assert.Equal(1f, still.Scale);
        Assert.Equal(1.18f, popped.Scale, 4);
        // Font size and rect must match the unscaled draw: with 1.18 folded into the layout, the
        // 400 wide box would come out as 472.
        Assert.Equal(still.FontSize, popped.FontSize);
        Assert.Equal(still.Rect.Width, popped.Rect.Width, 2);
        Assert.Equal(still.Rect.Height, popped.Rect.Height, 2);
        Assert.Equal(still.Rect.Center.X, popped.Rect.Center.X, 2);
    }

    [Fact]
    public void Each_picture_holds_only_its_own_frame_and_hidden_subtrees_are_left_out()
    {
        GameEngine engine = assets.Load();
        engine.Frame(1f / 60f, InputFrame.Empty);
        // This draw's result is dropped on purpose. If its commands lingered, the next list would
        // hold a second "dot" and the old "42".
        engine.Draw();
        engine.Scene.Find("Canvas/Score")!.GetComponent<TextLabel>()!.Text = "43";

        DrawList second = engine.Draw();

        // Door uses the same sprite as Tree, so drawing the child of the hidden Shed would make
        // two entries here.
        Assert.Equal(["dot"], second.Sprites.Select(s => s.Sprite.Name));
        Assert.Equal(["43"], second.Texts);
    }

    [Fact]
    public void Sprites_of_one_sorting_order_keep_their_tree_order_however_many_there_are()
    {
        // Past sixteen items a plain sort is no longer stable, so a crowd of equal orders shows a lost tie-break.
        var objects = new List<string> { """{ "name": "Camera", "components": [ { "type": "Camera", "viewHeight": 10 } ] }""" };
        for (int i = 0; i < 60; i++)
        {
            int order = i % 3 == 0 ? 1 : 0;
            // The x value grows with i, from -3 to 2.9, so it records the tree position. The
            // invariant culture keeps a decimal comma out of the JSON.
            string x = ((i - 30) * 0.1f).ToString(System.Globalization.CultureInfo.InvariantCulture);
            objects.Add($$"""{ "name": "S{{i}}", "position": [{{x}}, 0], "components": [ { "type": "SpriteView", "sprite": "dot", "order": {{order}} } ] }""");
        }
        using var crowd = new MiniAssets($$"""{ "objects": [ {{string.Join(",", objects)}} ] }""");
        GameEngine engine = crowd.Load();
        engine.Frame(1f / 60f, InputFrame.Empty);

        List<float> xs = [.. engine.Draw().Sprites.Select(s => s.Center.X)];

        // Order 0 first (40 sprites), then order 1 (20), each group left to right as the tree lists them.
        Assert.Equal(60, xs.Count);
        // Comparing a slice with its own sorted copy passes only if it was already ascending,
        // which here means in tree order.
        Assert.Equal(xs[..40].Order(), xs[..40]);
        Assert.Equal(xs[40..].Order(), xs[40..]);
    }

    private static TextDraw OnlyText(DrawList list) => Assert.Single(list.Commands.ToArray(), c => c.Kind == DrawKind.Text).Text;
}
