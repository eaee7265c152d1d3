using System.Globalization;

namespace Velmor.Services.Screens;

/// <summary>The achievements screen: every achievement as a medal, unlocked with its date or locked with its progress.</summary>
internal sealed class AchievementsOverlay(AssetCatalog assets, Func<AchievementsPage> page)
    : ServicesPanelOverlay(assets, "ui_overlay_achievements", new Vec2(1600f, 960f))
{
    private const int Columns = 5;
    // Sizes read at 720p too: the title no smaller than 38 reference pixels, the day 32.
    private const float CellWidth = 290f, RowHeight = 290f;

    private readonly SpriteRef unlocked = OverlayArt.Sprite(assets, "ui_medal_unlocked");
    private readonly SpriteRef locked = OverlayArt.Sprite(assets, "ui_medal_locked");
    private readonly SpriteRef bar = OverlayArt.Sprite(assets, "ui_backdrop");
    // Each medal's title and, once unlocked, its date, made again only when the client hands over another page.
    private AchievementsPage? shown;
    private string[] titles = [], dates = [];

    protected override string PlayerLineExtra(OverlayCanvas canvas)
    {
        AchievementsPage current = page();
        if (current.State != PageState.Ready) return canvas.Texts(current.State == PageState.Loading ? "ui_overlay_loading" : "ui_overlay_offline");
        int done = current.Medals.Count(m => m.Percent >= 100.0);
        return canvas.Texts("ui_overlay_unlocked") + done.ToString(CultureInfo.InvariantCulture) + "/" + current.Medals.Count.ToString(CultureInfo.InvariantCulture);
    }

    protected override void DrawContent(OverlayCanvas canvas)
    {
        AchievementsPage current = page();
        if (!ReferenceEquals(current, shown)) MakeTexts(canvas, current);
        DrawPlayerLine(canvas, current.PlayerName, current.SignedIn);

        int count = current.Medals.Count;
        int rows = (count + Columns - 1) / Columns;
        float top = Card.Y + 226f;
        for (int i = 0; i < count; i++)
        {
            int row = i / Columns, column = i % Columns;
            int inRow = Math.Min(Columns, count - row * Columns);
            var cell = new Vec2(960f + (column - (inRow - 1) / 2f) * CellWidth, top + row * RowHeight + (rows == 1 ? RowHeight / 2f : 0f));
            DrawMedal(canvas, current.Medals[i], i, cell);
        }
    }

    // Apart from the drawing: a lambda that captures the canvas would cost the drawing method an allocation every frame.
    private void MakeTexts(OverlayCanvas canvas, AchievementsPage current)
    {
        shown = current;
        titles = [.. current.Medals.Select(m => canvas.Texts(m.TitleKey) + m.TitleNumber.ToString(CultureInfo.InvariantCulture))];
        dates = [.. current.Medals.Select(m => m.Unlocked?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) ?? "")];
        // The line under the title follows the page too.
        ForgetPlayerLine();
    }

    private void DrawMedal(OverlayCanvas canvas, AchievementMedal medal, int index, Vec2 cell)
    {
        bool isUnlocked = medal.Percent >= 100.0;
        canvas.Sprite(isUnlocked ? unlocked : locked, cell + new Vec2(0f, 74f), new Vec2(158f, 158f), ColorRGBA.White);
        canvas.Text(titles[index], OverlayRect.Centered(cell + new Vec2(0f, 186f), new Vec2(CellWidth - 14f, 52f)), 38f,
            isUnlocked ? OverlayArt.Title : OverlayArt.Faint);

        var detail = OverlayRect.Centered(cell + new Vec2(0f, 234f), new Vec2(CellWidth - 30f, 40f));
        if (isUnlocked && dates[index].Length > 0)
        {
            canvas.Text(dates[index], detail, 32f, OverlayArt.Body, bold: false);
            return;
        }
        // Locked: a thin bar with the progress reported so far.
        var track = new Vec2(170f, 12f);
        Vec2 left = cell + new Vec2(-track.X / 2f, 234f);
        canvas.Sprite(bar, left + new Vec2(track.X / 2f, 0f), track, ColorRGBA.FromBytes(0xd9, 0xc3, 0x9a));
        float filled = track.X * (float)(medal.Percent / 100.0);
        if (filled > 0f) canvas.Sprite(bar, left + new Vec2(filled / 2f, 0f), new Vec2(filled, track.Y), ColorRGBA.FromBytes(0xe2, 0xa1, 0x1e));
    }
}
