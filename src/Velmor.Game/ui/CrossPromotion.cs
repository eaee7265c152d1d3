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
        new("LAKE LURE", StoreLinks.StorePage("com.example.lakelure")),
        new("MOON HOPPER", StoreLinks.StorePage("com.example.moonhopper")),
        new("BUN BAKERY", StoreLinks.StorePage("com.example.bunbakery")),
        new("SNAIL DERBY", StoreLinks.StorePage("com.example.snailderby")),
        new("BEACON PUZZLE", StoreLinks.StorePage("com.example.beaconpuzzle")),
        new("DRAGON NEST", StoreLinks.StorePage("com.example.dragonnest")),
        new("MAP OF TIDES", StoreLinks.StorePage("com.example.mapoftides")),
        new("GARDEN CAT", StoreLinks.StorePage("com.example.gardencat")),
        new("KART RUSH", StoreLinks.StorePage("com.example.kartrush")),
        new("CRYSTAL DEEP", StoreLinks.StorePage("com.example.crystaldeep")),
    ];
}
