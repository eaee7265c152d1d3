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
        new("LAKE LURE", StorePages.StorePage("com.example.lakelure")),
        new("MOON HOPPER", StorePages.StorePage("com.example.moonhopper")),
        new("BUN BAKERY", StorePages.StorePage("com.example.bunbakery")),
        new("SNAIL DERBY", StorePages.StorePage("com.example.snailderby")),
        new("BEACON PUZZLE", StorePages.StorePage("com.example.beaconpuzzle")),
        new("DRAGON NEST", StorePages.StorePage("com.example.dragonnest")),
        new("MAP OF TIDES", StorePages.StorePage("com.example.mapoftides")),
        new("GARDEN CAT", StorePages.StorePage("com.example.gardencat")),
        new("KART RUSH", StorePages.StorePage("com.example.kartrush")),
        new("CRYSTAL DEEP", StorePages.StorePage("com.example.crystaldeep")),
    ];
}
