namespace Velmor.Platform;

/// <summary>An emitter asset as read from its file.</summary>
public sealed class ParticleEffectDefinition
{
    public string Name { get; init; } = "";

    /// <summary>Reads an emitter file; a malformed file throws an <see cref="AssetException"/> naming it.</summary>
    public static ParticleEffectDefinition Load(string assetName, string fullPath, Func<string, SpriteRef?> findSprite) =>
        throw new NotImplementedException();
}
