namespace Velmor.Engine.Assets;

/// <summary>Turns the names a scene file uses into objects, components and assets, or says exactly what is missing.</summary>
internal sealed class SceneReferenceResolver(Scene scene, AssetCatalog assets, string file)
{
    public SceneObject Object(string path, string place) =>
        scene.Find(path) ?? throw new AssetException(file, place, $"there is no object '{path}'");

    public Component Component(Type type, string path, string place)
    {
        SceneObject obj = Object(path, place);
        foreach (Component c in obj.Components)
            if (type.IsInstanceOfType(c)) return c;
        throw new AssetException(file, place, $"object '{path}' has no {type.Name}");
    }

    /// <summary>The scene's component of a class, by its name ("UIController").</summary>
    public Component ComponentOfType(string typeName, string place) =>
        scene.Components.FirstOrDefault(c => c.GetType().Name == typeName)
            ?? throw new AssetException(file, place, $"there is no {typeName} in the scene");

    public SpriteRef Sprite(string name, string place) =>
        assets.FindSprite(name) ?? throw new AssetException(file, place, $"there is no sprite '{name}' in assets/{AssetCatalog.SpriteCatalogFolder}");

    public AudioClipRef Clip(string assetName, string place) => Asset(() => assets.Clip(assetName), place);
    public TextResource Text(string assetName, string place) => Asset(() => assets.Text(assetName), place);
    public AnimationStateMachineDefinition Animation(string assetName, string place) => Asset(() => assets.Animation(assetName), place);
    public ParticleEffectDefinition Particles(string assetName, string place) => Asset(() => assets.Particles(assetName), place);

    /// <summary>A missing file is reported where the scene names it; a broken file reports itself.</summary>
    private T Asset<T>(Func<T> load, string place)
    {
        try
        {
            return load();
        }
        catch (AssetException e) when (e.Place.Length == 0 && e.Problem == "the file does not exist")
        {
            throw new AssetException(file, place, $"{e.File} does not exist");
        }
    }
}
