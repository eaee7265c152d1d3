namespace Velmor.UI;

/// <summary>The maker's pages the screens open, as the deployment sets them.</summary>
public static class StorePages
{
    private const string STORE_DETAILS = "https://store.example.com/details?id=";

    public const string GAME_PAGE = STORE_DETAILS + "com.example.velmor";
    public const string DEVELOPER_PAGE = "https://store.example.com/developer?id=Example+Studio";
    public const string NEW_GAME_PAGE = STORE_DETAILS + "com.example.balloonisles";

    /// <summary>The maker's social pages by media number: 0 the feed network, 1 the short-message service, 2 the photo network.</summary>
    public static readonly IReadOnlyList<string> BrandMediaPages =
    [
        "https://social.example.com/examplestudio",
        "https://posts.example.com/examplestudio",
        "https://photos.example.com/examplestudio",
    ];

    public static string StorePage(string packageId) => STORE_DETAILS + packageId;
}
