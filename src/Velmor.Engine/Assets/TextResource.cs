namespace Velmor.Engine.Assets;

/// <summary>A text asset loaded with the scene.</summary>
public sealed class TextResource(string name, string text)
{
    /// <summary>The asset's path under the assets folder.</summary>
    public string Name { get; } = name;
    public string Text { get; } = text;

    public override string ToString() => Name;
}
