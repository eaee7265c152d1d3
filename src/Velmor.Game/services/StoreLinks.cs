namespace Velmor.Services;

/// <summary>The game's own store page, shared by every share message.</summary>
internal static class StoreLinks
{
    public const string GAME_LINK = "https://store.example.org/apps/velmor";
}
