using System.Globalization;

namespace Velmor.Engine.Services.Local;

/// <summary>
/// The leaderboard screen: ten places for the best scores reported on this computer, best first, each with the
/// player and the day it was reached; places not yet taken show a dash (the first one says there are no scores
/// yet). The player's latest score is marked.
/// </summary>
internal sealed class LeaderboardOverlay(AssetCatalog assets, LocalServicesStore store, bool signedIn)
    : ServicesPanelOverlay(assets, "ui_overlay_leaderboard", new Vec2(1300f, 960f))
{
    public const string EmptyPlace = "—";
    private const float RowHeight = 52f;

    private static readonly ColorRGBA Stripe = ColorRGBA.FromBytes(0xe9, 0xd6, 0xae, 0x90);
    private static readonly ColorRGBA Marked = ColorRGBA.FromBytes(0xff, 0xd5, 0x4a, 0xd0);

    private readonly SpriteRef plate = OverlayArt.Sprite(assets, "ui_backdrop");
    private readonly SpriteRef trophy = OverlayArt.Sprite(assets, "ui_icon_trophy");
    // Each place's texts, made on the first draw: the scores do not change while the screen is open.
    private Place[]? places;
    private int latest;

    private readonly record struct Place(string Rank, string Who, string Score, string Day, bool Taken);

    protected override void DrawContent(OverlayCanvas canvas)
    {
        DrawPlayerLine(canvas, store.PlayerName, signedIn);
        if (places is null) MakePlaces(canvas);
        float top = Card.Y + 226f;
        for (int i = 0; i < places!.Length; i++)
        {
            Place place = places[i];
            float y = top + i * RowHeight, middle = y + RowHeight / 2f;
            if (i == latest) canvas.Sprite(plate, new Vec2(960f, middle), new Vec2(1000f, RowHeight - 4f), Marked);
            else if (i % 2 == 0) canvas.Sprite(plate, new Vec2(960f, middle), new Vec2(1000f, RowHeight - 4f), Stripe);
            ColorRGBA ink = i == 0 && place.Taken ? OverlayArt.Title : place.Taken ? OverlayArt.Body : OverlayArt.Faint;
            if (i == 0 && place.Taken) canvas.Sprite(trophy, new Vec2(510f, middle), new Vec2(44f, 44f), ColorRGBA.FromBytes(0xe2, 0xa1, 0x1e));
            canvas.Text(place.Rank, new OverlayRect(540f, y, 80f, RowHeight), 36f, ink, TextAlignment.Right);
            if (!place.Taken)
            {
                canvas.Text(place.Who, new OverlayRect(660f, y, 600f, RowHeight), 36f, ink);
                continue;
            }
            canvas.Text(place.Who, new OverlayRect(660f, y, 330f, RowHeight), 34f, ink, TextAlignment.Left, bold: i == latest);
            canvas.Text(place.Score, new OverlayRect(990f, y, 170f, RowHeight), 38f, ink, TextAlignment.Right);
            canvas.Text(place.Day, new OverlayRect(1180f, y, 240f, RowHeight), 32f, OverlayArt.Body, TextAlignment.Right, bold: false);
        }
    }

    private void MakePlaces(OverlayCanvas canvas)
    {
        latest = Latest();
        places = new Place[LocalServicesStore.KeptScores];
        string who = store.PlayerName.Length > 0 ? store.PlayerName : EmptyPlace;
        for (int i = 0; i < places.Length; i++)
        {
            string rank = (i + 1).ToString(CultureInfo.InvariantCulture) + ".";
            if (i >= store.Scores.Count)
            {
                places[i] = new Place(rank, i == 0 ? canvas.Texts("ui_overlay_no_scores") : EmptyPlace, "", "", Taken: false);
                continue;
            }
            LocalServicesStore.ScoreEntry entry = store.Scores[i];
            places[i] = new Place(rank, who, entry.Score.ToString(CultureInfo.InvariantCulture),
                entry.ReportedUtc.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), Taken: true);
        }
    }

    /// <summary>The place of the score reported last, or -1 with none.</summary>
    private int Latest()
    {
        int latest = -1;
        for (int i = 0; i < store.Scores.Count; i++)
        {
            if (latest < 0 || store.Scores[i].ReportedUtc > store.Scores[latest].ReportedUtc) latest = i;
        }
        return latest;
    }
}
