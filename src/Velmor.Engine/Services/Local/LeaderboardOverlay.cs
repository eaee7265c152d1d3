using System.Globalization;

namespace Velmor.Engine.Services.Local;

/// <summary>The leaderboard screen: the best scores reported on this computer, best first, with the day each was reached.</summary>
internal sealed class LeaderboardOverlay(AssetCatalog assets, LocalServicesStore store, bool signedIn)
    : ServicesPanelOverlay(assets, "ui_overlay_leaderboard", new Vec2(1200f, 940f))
{
    private const float RowHeight = 50f;

    private readonly SpriteRef plate = OverlayArt.Sprite(assets, "ui_backdrop");
    private readonly SpriteRef trophy = OverlayArt.Sprite(assets, "ui_icon_trophy");
    // Each row's rank, score and day, made on the first draw: the scores do not change while the screen is open.
    private (string Rank, string Score, string Day)[]? rows;

    protected override void DrawContent(OverlayCanvas canvas)
    {
        DrawPlayerLine(canvas, store.PlayerName, signedIn);
        if (store.Scores.Count == 0)
        {
            canvas.Text(canvas.Texts("ui_overlay_no_scores"), OverlayRect.Centered(new Vec2(960f, 500f), new Vec2(900f, 80f)), 48f, OverlayArt.Faint);
            return;
        }
        rows ??= [.. store.Scores.Select((entry, i) => ((i + 1).ToString(CultureInfo.InvariantCulture) + ".", entry.Score.ToString(CultureInfo.InvariantCulture),
            entry.ReportedUtc.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)))];
        float top = Card.Y + 240f;
        for (int i = 0; i < rows.Length; i++)
        {
            (string rank, string score, string day) = rows[i];
            float y = top + i * RowHeight;
            if (i % 2 == 0)
                canvas.Sprite(plate, new Vec2(960f, y + RowHeight / 2f), new Vec2(880f, RowHeight - 4f), ColorRGBA.FromBytes(0xe9, 0xd6, 0xae, 0x90));
            ColorRGBA ink = i == 0 ? OverlayArt.Title : OverlayArt.Body;
            if (i == 0) canvas.Sprite(trophy, new Vec2(570f, y + RowHeight / 2f), new Vec2(44f, 44f), ColorRGBA.FromBytes(0xe2, 0xa1, 0x1e));
            canvas.Text(rank, new OverlayRect(600f, y, 90f, RowHeight), 36f, ink, TextAlignment.Right);
            canvas.Text(score, new OverlayRect(720f, y, 260f, RowHeight), 38f, ink, TextAlignment.Right);
            canvas.Text(day, new OverlayRect(1060f, y, 300f, RowHeight), 34f, OverlayArt.Body, TextAlignment.Right, bold: false);
        }
    }
}
