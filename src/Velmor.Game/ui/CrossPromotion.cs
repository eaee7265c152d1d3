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
        new("RIPPLE ANGLER", StoreLinks.StorePage("com.example.rippleangler")),
        new("MOONHOP ROCKET", StoreLinks.StorePage("com.example.moonhoprocket")),
        new("CRUMB CORNER", StoreLinks.StorePage("com.example.crumbcorner")),
        new("SHELL SPRINT", StoreLinks.StorePage("com.example.shellsprint")),
        new("BEACON BENDS", StoreLinks.StorePage("com.example.beaconbends")),
        new("EMBERHATCH", StoreLinks.StorePage("com.example.emberhatch")),
        new("COMPASS COVE", StoreLinks.StorePage("com.example.compasscove")),
        new("WHISKER GARDEN", StoreLinks.StorePage("com.example.whiskergarden")),
        new("PUDDLE KARTS", StoreLinks.StorePage("com.example.puddlekarts")),
        new("GLIMMER DEEP", StoreLinks.StorePage("com.example.glimmerdeep")),
    ];
}
