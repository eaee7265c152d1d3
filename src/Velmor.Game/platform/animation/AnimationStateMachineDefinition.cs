namespace Velmor.Platform;

/// <summary>A state machine asset as read from its file.</summary>
public sealed class AnimationStateMachineDefinition
{
    /// <summary>The asset's path under the assets folder.</summary>
    public string Name { get; init; } = "";

    /// <summary>Reads a state machine file; a malformed file throws an <see cref="AssetException"/> naming it.</summary>
    public static AnimationStateMachineDefinition Load(string assetName, string fullPath, Func<string, SpriteRef?> findSprite) =>
        throw new NotImplementedException();

    /// <summary>Checks that every path and property the clips animate exists on the owner's subtree.</summary>
    public void Validate(SceneObject owner) => throw new NotImplementedException();
}
