namespace Velmor.EndToEnd;

/// <summary>The desktop tests share one virtual display and run one after another, one game at a time.</summary>
[CollectionDefinition(NAME)]
public sealed class DesktopCollection : ICollectionFixture<VirtualDisplay>
{
    public const string NAME = "Desktop";
}
