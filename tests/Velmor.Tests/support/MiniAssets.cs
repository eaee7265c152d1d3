using System.Reflection;

namespace Velmor.Tests;

/// <summary>A small assets folder written for one test: one sprite and a scene file of the test's choosing.</summary>
internal sealed class MiniAssets : IDisposable
{
    private const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="10" height="10" fill="#fff"/></svg>""";

    private readonly TempFolder folder = new();

    public MiniAssets(string sceneJson)
    {
        folder.Write("art/dot.svg", Svg);
        folder.Write("sprites/test.json", """{ "sprites": { "dot": { "svg": "art/dot.svg", "size": [1, 1] } } }""");
        if (sceneJson.Length > 0) folder.Write("scene.json", sceneJson);
    }

    public string Root => folder.Path;

    public void Write(string relative, string text) => folder.Write(relative, text);

    /// <summary>Loads the scene with the game's controllers, or with the test controllers of this assembly.</summary>
    public GameEngine Load(Assembly? controllers = null, int width = 1280, int height = 720)
    {
        GameEngine engine = TestEngine.Create(width: width, height: height);
        engine.LoadScene(Root, controllers ?? VelmorControllers.Assembly);
        return engine;
    }

    public void Dispose() => folder.Dispose();
}
