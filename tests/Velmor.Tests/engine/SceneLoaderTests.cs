/*
 * Loads small scenes written as JSON text, through MiniAssets, and checks either the object tree
 * that results or the error that stops the load. The valid scenes are looked up by path in the
 * engine that Load returns. The broken ones must end in an AssetException whose text leads to the
 * file, the object and the setting at fault. Extra or damaged files are written into the assets
 * folder before Load is called, since loading is what reads them.
 */
using Velmor.SceneActors;

namespace Velmor.Tests.Engine;

/// <summary>
/// xUnit runs the classes of one collection one after another. Loaded controllers are reached
/// through static properties such as ButterfliesController.Instance, so a scene loaded in parallel
/// could replace the one a test is about to inspect.
/// </summary>
[Collection("Scene")]
public sealed class SceneLoaderTests
{
    /// <summary>
    /// Butterflies is listed before World but refers to World/Field, so references can only be
    /// resolved once the whole tree exists. The values also cover the conversions: a scale of [2,
    /// 3] gets a depth of 1, and the last byte of #ff000080 is alpha, 0x80 = 128, giving 128/255 or
    /// about 0.5.
    /// </summary>
    [Fact]
    public void Builds_the_tree_with_transforms_components_and_forward_references()
    {
        using var assets = new MiniAssets("""
            { "objects": [
                { "name": "Butterflies", "components": [ { "type": "ButterfliesController", "fields": { "butterfliesParent": "World/Field" } } ] },
                { "name": "World", "position": [1, 2], "children": [
                    { "name": "Field", "shown": false, "scale": [2, 3], "rotation": 90,
                      "components": [ { "type": "SpriteView", "sprite": "dot", "order": 7, "color": "#ff000080", "flipX": true } ] } ] } ] }
            """);

        GameEngine engine = assets.Load();

        // Found by its path although it is hidden, so Find must not skip objects with "shown":
        // false.
        SceneObject field = engine.Scene.Find("World/Field")!;
        Assert.Same(field, ButterfliesController.Instance.butterfliesParent);
        Assert.False(field.IsShownSelf);
        Assert.Equal(new Vec3(2, 3, 1), field.LocalScale);
        Assert.Equal(90f, field.LocalRotation);
        SpriteView sprite = field.GetComponent<SpriteView>()!;
        Assert.Equal((7, true, "dot"), (sprite.SortingOrder, sprite.FlipX, sprite.Sprite!.Name));
        Assert.True(sprite.Color.ApproxEquals(new ColorRGBA(1, 0, 0, 128 / 255f)));
    }

    /// <summary>
    /// Pairs of a scene and a piece of the message it must cause. Each scene is meant to have a
    /// single mistake, so that the message can't come from another check: the row with 'speed', for
    /// example, fills gameParent with an object that exists. The Button rows go step by step from
    /// no controller in the scene, to a controller without that command, to a method that exists
    /// but isn't marked as a command.
    /// </summary>
    public static TheoryData<string, string> BrokenScenes => new()
    {
        { "{ \"objects\": [ { \"name\": \"A\" ", "assets/scene.json: not valid JSON" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""", "assets/scene.json: object 'A': component 'Nope': there is no component of this type" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "SpriteView", "colour": "#fff" } ] } ] }""", "assets/scene.json: object 'A': component 'SpriteView': unknown setting 'colour'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "SpriteView", "sprite": "nope" } ] } ] }""", "object 'A': component 'SpriteView': 'sprite': there is no sprite 'nope'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "GameMechanismController" } ] } ] }""", "object 'A': component 'GameMechanismController': field 'gameParent' is not set" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "GameMechanismController", "fields": { "gameParent": "B" } } ] } ] }""", "field 'gameParent': there is no object 'B'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "GameMechanismController", "fields": { "gameParent": "A", "speed": 3 } } ] } ] }""", "GameMechanismController has no scene-set field 'speed'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Button", "command": "GameController.Jump" } ] } ] }""", "'command': there is no GameController in the scene" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "GameController" }, { "type": "Button", "command": "GameController.Jump" } ] } ] }""", "GameController has no command Jump()" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "GameController" }, { "type": "Button", "command": "GameController.Init" } ] } ] }""", "GameController has no command Init(): Init is not marked [SceneCommand]" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "VelmorController" } ] } ] }""", "object 'A': component 'VelmorController': needs AnimationStateMachine on the same object" },
        { """{ "objects": [ { "name": "A" }, { "name": "A" } ] }""", "object 'A': a sibling already has this name" },
        { """{ "objects": [ { "name": "A", "positon": [0, 0] } ] }""", "object 'A': unknown property 'positon'" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_broken_scene_stops_the_load_with_one_error_naming_file_object_and_problem(string scene, string expected)
    {
        using var assets = new MiniAssets(scene);

        // Assert.Throws accepts exactly this type, so a JSON or file exception that escapes
        // unwrapped fails the test too.
        var error = Assert.Throws<AssetException>(() => assets.Load());

        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// The scene has no objects, so no component asks for the sprite: its definition and drawing
    /// must be checked by the load itself. The resolutions 0 and 2 lie on either side of the
    /// allowed range, which excludes 0 and includes 1.
    /// </summary>
    [Theory]
    [InlineData("art/dot.svg", "<svg viewBox='0 0 1 1'><rect></svg>", "assets/art/dot.svg: not well-formed SVG")]
    [InlineData("sprites/test.json", "{ \"sprites\": { \"dot\": { \"svg\": \"art/none.svg\", \"size\": [1, 1] } } }", "sprite 'dot': its SVG assets/art/none.svg does not exist")]
    [InlineData("sprites/test.json", "{ \"sprites\": { \"dot\": { \"svg\": \"../dot.svg\", \"size\": [1, 1] } } }", "an asset name must stay inside the assets folder")]
    [InlineData("sprites/test.json", "{ \"sprites\": { \"dot\": { \"svg\": \"art/dot.svg\", \"size\": [1, 1], \"resolution\": 0 } } }", "sprite 'dot': 'resolution' must be above 0 and at most 1")]
    [InlineData("sprites/test.json", "{ \"sprites\": { \"dot\": { \"svg\": \"art/dot.svg\", \"size\": [1, 1], \"resolution\": 2 } } }", "sprite 'dot': 'resolution' must be above 0 and at most 1")]
    public void A_broken_sprite_is_named_by_its_file(string file, string contents, string expected)
    {
        using var assets = new MiniAssets("""{ "objects": [] }""");
        assets.Write(file, contents);

        var error = Assert.Throws<AssetException>(() => assets.Load());

        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_missing_scene_file_is_named()
    {
        using var assets = new MiniAssets("");

        var error = Assert.Throws<AssetException>(() => assets.Load());

        // Compares the full message, where the other tests look for a part of it, so any added
        // prefix or suffix shows up here.
        Assert.Equal("assets/scene.json: the file does not exist", error.Message);
    }

    /// <summary>
    /// The include entry adds no level of its own: the object in the file takes its place among
    /// Canvas's children, which is why the path reads Canvas/Panel/Dot. Sprites are available to an
    /// included file just as they are to the scene.
    /// </summary>
    [Fact]
    public void An_included_file_builds_its_object_in_place_and_names_itself_in_errors()
    {
        using var assets = new MiniAssets("""{ "objects": [ { "name": "Canvas", "children": [ { "include": "scene/panel.json" } ] } ] }""");
        assets.Write("scene/panel.json", """{ "name": "Panel", "children": [ { "name": "Dot", "components": [ { "type": "SpriteView", "sprite": "dot" } ] } ] }""");

        GameEngine engine = assets.Load();

        Assert.NotNull(engine.Scene.Find("Canvas/Panel/Dot")!.GetComponent<SpriteView>());
    }

    /// <summary>
    /// In the first case the file named is the panel's, but the object path still starts at Canvas
    /// in the including scene. In the second the panel includes itself, which must end in an error
    /// and not in endless recursion. In the third the panel is present and its own include is not,
    /// so the absent file is named and not the one that mentions it.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Panel", "components": [ { "type": "SpriteView", "sprite": "nope" } ] }""", "assets/scene/panel.json: object 'Canvas/Panel': component 'SpriteView': 'sprite': there is no sprite 'nope'")]
    [InlineData("""{ "objects": [ { "include": "scene/panel.json" } ] }""", "assets/scene/panel.json: includes itself")]
    [InlineData("""{ "objects": [ { "include": "scene/none.json" } ] }""", "assets/scene/none.json: the file does not exist")]
    public void A_broken_include_is_named_by_its_own_file(string panel, string expected)
    {
        using var assets = new MiniAssets("""{ "objects": [ { "name": "Canvas", "children": [ { "include": "scene/panel.json" } ] } ] }""");
        assets.Write("scene/panel.json", panel);

        var error = Assert.Throws<AssetException>(() => assets.Load());

        Assert.Contains(expected, error.Message);
    }
}
