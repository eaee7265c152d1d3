namespace Velmor.Services.Screens;

/// <summary>The sprites and colours the local services' screens share, looked up in the game's sprite catalogue.</summary>
internal static class OverlayArt
{
    public static readonly ColorRGBA Dim = ColorRGBA.FromBytes(0x10, 0x20, 0x30, 0xB0);
    public static readonly ColorRGBA Title = ColorRGBA.FromBytes(0x5b, 0x3a, 0x1f);
    public static readonly ColorRGBA Body = ColorRGBA.FromBytes(0x7a, 0x55, 0x33);
    public static readonly ColorRGBA Faint = ColorRGBA.FromBytes(0xa0, 0x82, 0x60);
    public static readonly ColorRGBA Outline = new(0f, 0f, 0f, 0.45f);

    /// <summary>A sprite the screens need; a catalogue without it is a broken asset.</summary>
    public static SpriteRef Sprite(AssetCatalog assets, string name) =>
        assets.FindSprite(name) ?? throw new AssetException(Path.Combine("assets", AssetCatalog.SpriteCatalogFolder), $"sprite '{name}'",
            "the game-services screens need this sprite and no catalogue defines it");
}
