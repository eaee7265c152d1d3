/*
 * Resolves asset names to files under one root and hands out loaded assets, with one shared
 * instance per name. The constructor reads the whole sprite catalogue at once, while texts, clips,
 * animations and particles load on first request through Cached. Animation and particle loaders
 * are given FindSprite, so the sprites have to be in place before either is requested. File
 * lookups go through ExistingFile, which relies on FullPath to check the name against the root.
 */
using System.Text.Json;

namespace Velmor.Platform;

/// <summary>
/// The assets folder: finds files by their asset name (a path under the folder), and loads each sprite,
/// clip, text, state machine and emitter once. A missing or malformed asset throws an
/// <see cref="AssetException"/> naming the file and what is wrong.
/// </summary>
public sealed class AssetCatalog
{
    public const string SpriteCatalogName = "sprites.json";

    /// <summary>
    /// Null only in Empty, where FindSprite then returns null for every name.
    /// </summary>
    private readonly Dictionary<string, SpriteRef>? sprites;
    private readonly Dictionary<string, AudioClipRef> clips = [];
    private readonly Dictionary<string, TextResource> texts = [];
    private readonly Dictionary<string, AnimationStateMachineDefinition> animations = [];
    private readonly Dictionary<string, ParticleEffectDefinition> particles = [];

    public static readonly AssetCatalog Empty = new();

    private AssetCatalog() => Root = "";

    public AssetCatalog(string root)
    {
        // Root must be set before LoadSprites runs, because its file lookups build on it.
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
        // The trailing separator keeps sibling folders out: with root /game/assets, "../assets2/a"
        // resolves to /game/assets2/a, which a bare prefix test would accept.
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

    /// <summary>
    /// An unknown name gives null instead of an exception, so the caller decides whether that is an
    /// error.
    /// </summary>
    public SpriteRef? FindSprite(string name) => sprites is not null && sprites.TryGetValue(name, out SpriteRef? s) ? s : null;

    public TextResource Text(string assetName) =>
        Cached(texts, assetName, () => new TextResource(assetName, File.ReadAllText(ExistingFile(assetName))));

    public AudioClipRef Clip(string assetName) =>
        Cached(clips, assetName, () => new AudioClipRef(assetName, SoundSourceLoader.Load(assetName, ExistingFile(assetName))));

    public AnimationStateMachineDefinition Animation(string assetName) =>
        Cached(animations, assetName, () => AnimationStateMachineDefinition.Load(assetName, ExistingFile(assetName), FindSprite));

    public ParticleEffectDefinition Particles(string assetName) =>
        Cached(particles, assetName, () => ParticleEffectDefinition.Load(assetName, ExistingFile(assetName), FindSprite));

    /// <summary>
    /// The key is the exact name asked for, so two spellings of one path load twice. A load that
    /// throws stores nothing, and the next request tries again.
    /// </summary>
    private static T Cached<T>(Dictionary<string, T> cache, string key, Func<T> load)
    {
        if (!cache.TryGetValue(key, out T? value)) cache[key] = value = load();
        return value;
    }

    private Dictionary<string, SpriteRef> LoadSprites()
    {
        string file = ExistingFile(SpriteCatalogName);
        string shown = Path.Combine("assets", SpriteCatalogName);
        var result = new Dictionary<string, SpriteRef>();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file), JsonReading.Options);
            foreach (JsonProperty entry in doc.RootElement.GetProperty("sprites").EnumerateObject())
            {
                string place = $"sprite '{entry.Name}'";
                string svg = JsonReading.String(entry.Value, "svg", shown, place);
                string svgFile = ExistingFile(svg);
                SvgCheck.Validate(svgFile, Path.Combine("assets", svg));
                Vec2 size = JsonReading.Vec2(entry.Value, "size", shown, place);
                // Without a pivot the sprite gets (0.5, 0.5); one that is present but malformed
                // goes to the reader and is not defaulted.
                Vec2 pivot = entry.Value.TryGetProperty("pivot", out _) ? JsonReading.Vec2(entry.Value, "pivot", shown, place) : new Vec2(0.5f, 0.5f);
                // Assigning by index lets a later entry replace an earlier one of the same name.
                result[entry.Name] = new SpriteRef(entry.Name, svgFile, size, pivot);
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // Broken JSON, a missing "sprites" property or one that is not an object ends up here
            // and is reported under the catalogue's name.
            throw new AssetException(shown, "", e.Message);
        }
        return result;
    }
}
