using System.Text.Json;

namespace Velmor.Engine.Assets;

/// <summary>
/// The assets folder: finds files by their asset name (a path under the folder), and loads each sprite,
/// clip, text, state machine and emitter once. A missing or malformed asset throws an
/// <see cref="AssetException"/> naming the file and what is wrong.
/// </summary>
public sealed class AssetCatalog
{
    /// <summary>Folder of sprite catalogues: every JSON file in it lists sprites by name.</summary>
    public const string SpriteCatalogFolder = "sprites";

    private readonly Dictionary<string, SpriteRef>? sprites;
    private readonly Dictionary<string, AudioClipRef> clips = [];
    private readonly Dictionary<string, TextResource> texts = [];
    private readonly Dictionary<string, AnimationStateMachineDefinition> animations = [];
    private readonly Dictionary<string, ParticleEffectDefinition> particles = [];

    public static readonly AssetCatalog Empty = new();

    private AssetCatalog() => Root = "";

    public AssetCatalog(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) throw new AssetException(Root, "", "the assets folder does not exist");
        sprites = LoadSprites();
    }

    /// <summary>Full path of the assets folder.</summary>
    public string Root { get; }

    /// <summary>The full path of an asset; names may not climb out of the assets folder.</summary>
    public string FullPath(string assetName)
    {
        string full = Path.GetFullPath(Path.Combine(Root, assetName));
        string rootWithSlash = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSlash, StringComparison.Ordinal))
            throw new AssetException(assetName, "", "an asset name must stay inside the assets folder");
        return full;
    }

    /// <summary>The full path of an asset that must exist.</summary>
    public string ExistingFile(string assetName)
    {
        string full = FullPath(assetName);
        if (!File.Exists(full)) throw new AssetException(Path.Combine("assets", assetName), "", "the file does not exist");
        return full;
    }

    /// <summary>Every sprite of the catalogues, so a host can prepare them all ahead of need.</summary>
    public IReadOnlyCollection<SpriteRef> Sprites => sprites is null ? [] : sprites.Values;

    public SpriteRef? FindSprite(string name) => sprites is not null && sprites.TryGetValue(name, out SpriteRef? s) ? s : null;

    /// <summary>A text asset; an XML one must be well-formed.</summary>
    public TextResource Text(string assetName) => Cached(texts, assetName, () =>
    {
        string text = File.ReadAllText(ExistingFile(assetName));
        if (assetName.EndsWith(".xml", StringComparison.OrdinalIgnoreCase)) XmlCheck.WellFormed(text, Path.Combine("assets", assetName));
        return new TextResource(assetName, text);
    });

    /// <summary>Every clip loaded so far: after the scene has loaded, every clip it can play.</summary>
    public IReadOnlyCollection<AudioClipRef> Clips => clips.Values;

    public AudioClipRef Clip(string assetName) =>
        Cached(clips, assetName, () => new AudioClipRef(assetName, SoundSourceLoader.Load(assetName, ExistingFile(assetName))));

    public AnimationStateMachineDefinition Animation(string assetName) =>
        Cached(animations, assetName, () => AnimationStateMachineDefinition.Load(assetName, ExistingFile(assetName), FindSprite));

    public ParticleEffectDefinition Particles(string assetName) =>
        Cached(particles, assetName, () => ParticleEffectDefinition.Load(assetName, ExistingFile(assetName), FindSprite));

    private static T Cached<T>(Dictionary<string, T> cache, string key, Func<T> load)
    {
        if (!cache.TryGetValue(key, out T? value)) cache[key] = value = load();
        return value;
    }

    private Dictionary<string, SpriteRef> LoadSprites()
    {
        string folder = FullPath(SpriteCatalogFolder);
        if (!Directory.Exists(folder)) throw new AssetException(Path.Combine("assets", SpriteCatalogFolder), "", "the sprite catalogue folder does not exist");
        var result = new Dictionary<string, SpriteRef>();
        foreach (string file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            LoadSpriteCatalogue(file, Path.Combine("assets", SpriteCatalogFolder, Path.GetFileName(file)), result);
        return result;
    }

    private void LoadSpriteCatalogue(string file, string shown, Dictionary<string, SpriteRef> into)
    {
        using JsonDocument doc = JsonReading.Parse(file, shown);
        JsonElement list = JsonReading.Required(doc.RootElement, "sprites", shown, "");
        if (list.ValueKind != JsonValueKind.Object) throw new AssetException(shown, "", "'sprites' must map names to sprites");
        foreach (JsonProperty entry in list.EnumerateObject())
        {
            string place = $"sprite '{entry.Name}'";
            if (into.ContainsKey(entry.Name)) throw new AssetException(shown, place, "a sprite of this name is already defined");
            string svg = JsonReading.String(entry.Value, "svg", shown, place);
            string svgFile = FullPath(svg);
            if (!File.Exists(svgFile)) throw new AssetException(shown, place, $"its SVG assets/{svg} does not exist");
            SvgCheck.Validate(svgFile, Path.Combine("assets", svg));
            Vec2 size = JsonReading.Vec2(entry.Value, "size", shown, place);
            if (size.X <= 0f || size.Y <= 0f) throw new AssetException(shown, place, "'size' must be positive");
            Vec2 pivot = entry.Value.TryGetProperty("pivot", out _) ? JsonReading.Vec2(entry.Value, "pivot", shown, place) : new Vec2(0.5f, 0.5f);
            float resolution = entry.Value.TryGetProperty("resolution", out JsonElement r) ? JsonReading.Float(r, shown, place) : 1f;
            if (!(resolution > 0f && resolution <= 1f)) throw new AssetException(shown, place, "'resolution' must be above 0 and at most 1");
            into[entry.Name] = new SpriteRef(entry.Name, svgFile, size, pivot, resolution);
        }
    }
}
