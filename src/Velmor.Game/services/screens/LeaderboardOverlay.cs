using System.Globalization;

namespace Velmor.Services.Screens;

/// <summary>
/// The leaderboard screen: ten places, best first, each with the player and the day it was reached; places not
/// yet taken show a dash (the first one says there are no scores yet, that they are on their way, or that the
/// board is out of reach). The marked place is the player's; a place of the player's beyond the ten shows below them.
/// </summary>
internal sealed class LeaderboardOverlay(AssetCatalog assets, Func<LeaderboardPage> page)
    : ServicesPanelOverlay(assets, "ui_overlay_leaderboard", new Vec2(1300f, 960f))
{
    public const string EmptyPlace = "—";
    public const int Places = 10;
    private const float RowHeight = 52f;

    private static readonly ColorRGBA Stripe = ColorRGBA.FromBytes(0xe9, 0xd6, 0xae, 0x90);
    private static readonly ColorRGBA Marked = ColorRGBA.FromBytes(0xff, 0xd5, 0x4a, 0xd0);

    private readonly SpriteRef plate = OverlayArt.Sprite(assets, "ui_backdrop");
    private readonly SpriteRef trophy = OverlayArt.Sprite(assets, "ui_icon_trophy");
    // Each row's texts, made again only when the client hands over another page.
    private LeaderboardPage? shown;
    private readonly Row[] rows = new Row[Places + 1];
    private int rowCount;

    private readonly record struct Row(string Rank, string Who, string Score, string Day, bool Taken, bool Marked, bool First);

    protected override void DrawContent(OverlayCanvas canvas)
    {
        LeaderboardPage current = page();
        if (!ReferenceEquals(current, shown)) MakeRows(canvas, current);
        DrawPlayerLine(canvas, current.PlayerName, current.SignedIn);
        float top = Card.Y + 226f;
        for (int i = 0; i < rowCount; i++)
        {
            Row row = rows[i];
            // The player's own place beyond the ten sits a little apart.
            float y = top + i * RowHeight + (i == Places ? RowHeight / 3f : 0f), middle = y + RowHeight / 2f;
            if (row.Marked) canvas.Sprite(plate, new Vec2(960f, middle), new Vec2(1000f, RowHeight - 4f), Marked);
            else if (i % 2 == 0) canvas.Sprite(plate, new Vec2(960f, middle), new Vec2(1000f, RowHeight - 4f), Stripe);
            ColorRGBA ink = row.First ? OverlayArt.Title : row.Taken ? OverlayArt.Body : OverlayArt.Faint;
            if (row.First) canvas.Sprite(trophy, new Vec2(510f, middle), new Vec2(44f, 44f), ColorRGBA.FromBytes(0xe2, 0xa1, 0x1e));
            canvas.Text(row.Rank, new OverlayRect(520f, y, 100f, RowHeight), 36f, ink, TextAlignment.Right);
            if (!row.Taken)
            {
                canvas.Text(row.Who, new OverlayRect(660f, y, 600f, RowHeight), 36f, ink);
                continue;
            }
            canvas.Text(row.Who, new OverlayRect(660f, y, 330f, RowHeight), 34f, ink, TextAlignment.Left, bold: row.Marked);
            canvas.Text(row.Score, new OverlayRect(990f, y, 170f, RowHeight), 38f, ink, TextAlignment.Right);
            canvas.Text(row.Day, new OverlayRect(1180f, y, 240f, RowHeight), 32f, OverlayArt.Body, TextAlignment.Right, bold: false);
        }
    }

    private void MakeRows(OverlayCanvas canvas, LeaderboardPage current)
    {
        shown = current;
        ForgetPlayerLine();
        string nothing = canvas.Texts(current.State switch
        {
            PageState.Loading => "ui_overlay_loading",
            PageState.Offline => "ui_overlay_offline",
            _ => "ui_overlay_no_scores",
        });
        for (int i = 0; i < Places; i++)
        {
            rows[i] = i < current.Places.Count
                ? Taken(current.Places[i])
                : new Row((i + 1).ToString(CultureInfo.InvariantCulture) + ".", i == 0 ? nothing : EmptyPlace, "", "", Taken: false, Marked: false, First: false);
        }
        rowCount = Places;
        if (current.OwnPlace is { } own && current.Places.Count >= Places) rows[rowCount++] = Taken(own);
    }

    private static Row Taken(LeaderboardPlace place) => new(
        place.Rank.ToString(CultureInfo.InvariantCulture) + ".",
        place.Name.Length > 0 ? place.Name : EmptyPlace,
        place.Score.ToString(CultureInfo.InvariantCulture),
        place.Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        Taken: true, Marked: place.Marked, First: place.Rank == 1);
}
