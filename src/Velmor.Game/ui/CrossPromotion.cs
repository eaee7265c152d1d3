namespace Velmor.UI;

/// <summary>
/// The maker's other games the quit dialog promotes, one row each. The titles are the same in every
/// language; the row order is shared with the pictures the scene lists.
/// </summary>
public static class CrossPromotion
{
    public sealed record Game(string Title, string StorePage);

    public static readonly IReadOnlyList<Game> Rows =
    [
        new("RIPPLE ANGLER", StorePages.StorePage("com.example.rippleangler")),
        new("MOONHOP ROCKET", StorePages.StorePage("com.example.moonhoprocket")),
        new("CRUMB CORNER", StorePages.StorePage("com.example.crumbcorner")),
        new("SHELL SPRINT", StorePages.StorePage("com.example.shellsprint")),
        new("BEACON BENDS", StorePages.StorePage("com.example.beaconbends")),
        new("EMBERHATCH", StorePages.StorePage("com.example.emberhatch")),
        new("COMPASS COVE", StorePages.StorePage("com.example.compasscove")),
        new("WHISKER GARDEN", StorePages.StorePage("com.example.whiskergarden")),
        new("PUDDLE KARTS", StorePages.StorePage("com.example.puddlekarts")),
        new("GLIMMER DEEP", StorePages.StorePage("com.example.glimmerdeep")),
    ];
}
