namespace Velmor.Platform;

/// <summary>Builds the scene tree from the scene file and binds every component's settings and references.</summary>
public static class SceneLoader
{
    public const string SceneFileName = "scene.json";

    public static void Load(Scene scene, AssetCatalog assets) => throw new NotImplementedException();
}
