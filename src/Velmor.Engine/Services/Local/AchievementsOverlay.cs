using System.Globalization;

namespace Velmor.Engine.Services.Local;

/// <summary>The achievements screen: every achievement of the catalogue as a medal, unlocked with its date or locked with its progress.</summary>
internal sealed class AchievementsOverlay(AssetCatalog assets, LocalServicesCatalog catalog, LocalServicesStore store, bool signedIn)
    : ServicesPanelOverlay(assets, "ui_overlay_achievements", new Vec2(1600f, 960f))
{
    private const int Columns = 5;
    // Sizes read at 720p too: the title no smaller than 38 reference pixels, the day 32.
    private const float CellWidth = 290f, RowHeight = 290f;

    private readonly SpriteRef unlocked = OverlayArt.Sprite(assets, "ui_medal_unlocked");
    private readonly SpriteRef locked = OverlayArt.Sprite(assets, "ui_medal_locked");
    private readonly SpriteRef bar = OverlayArt.Sprite(assets, "ui_backdrop");
    // Each medal's title and, once unlocked, its date, made on the first draw: they do not change while the screen is open.
    private string[]? titles, dates;

    protected override string PlayerLineExtra(OverlayCanvas canvas)
    {
        int done = catalog.Achievements.Count(a => PercentOf(a) >= 100.0);
        return canvas.Texts("ui_overlay_unlocked") + done.ToString(CultureInfo.InvariantCulture) + "/" + catalog.Achievements.Count.ToString(CultureInfo.InvariantCulture);
    }

    protected override void DrawContent(OverlayCanvas canvas)
    {
        DrawPlayerLine(canvas, store.PlayerName, signedIn);
        if (titles is null) MakeTexts(canvas);

        int rows = (catalog.Achievements.Count + Columns - 1) / Columns;
        float top = Card.Y + 226f;
        for (int i = 0; i < catalog.Achievements.Count; i++)
        {
            int row = i / Columns, column = i % Columns;
            int inRow = Math.Min(Columns, catalog.Achievements.Count - row * Columns);
            var cell = new Vec2(960f + (column - (inRow - 1) / 2f) * CellWidth, top + row * RowHeight + (rows == 1 ? RowHeight / 2f : 0f));
            DrawMedal(canvas, i, cell);
        }
    }

    // Apart from the drawing: a lambda that captures the canvas would cost the drawing method an allocation every frame.
    private void MakeTexts(OverlayCanvas canvas)
    {
        titles = [.. catalog.Achievements.Select(a => canvas.Texts(a.TitleKey) + a.TitleNumber.ToString(CultureInfo.InvariantCulture))];
        dates = [.. catalog.Achievements.Select(a => store.Achievements.TryGetValue(a.Key, out var s) && s.UnlockedUtc is { } at
            ? at.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "")];
    }

    private void DrawMedal(OverlayCanvas canvas, int index, Vec2 cell)
    {
        double percent = PercentOf(catalog.Achievements[index]);
        bool isUnlocked = percent >= 100.0;
        canvas.Sprite(isUnlocked ? unlocked : locked, cell + new Vec2(0f, 74f), new Vec2(158f, 158f), ColorRGBA.White);
        canvas.Text(titles![index], OverlayRect.Centered(cell + new Vec2(0f, 186f), new Vec2(CellWidth - 14f, 52f)), 38f,
            isUnlocked ? OverlayArt.Title : OverlayArt.Faint);

        var detail = OverlayRect.Centered(cell + new Vec2(0f, 234f), new Vec2(CellWidth - 30f, 40f));
        if (isUnlocked && dates![index].Length > 0)
        {
            canvas.Text(dates[index], detail, 32f, OverlayArt.Body, bold: false);
            return;
        }
        // Locked: a thin bar with the progress reported so far.
        var track = new Vec2(170f, 12f);
        Vec2 left = cell + new Vec2(-track.X / 2f, 234f);
        canvas.Sprite(bar, left + new Vec2(track.X / 2f, 0f), track, ColorRGBA.FromBytes(0xd9, 0xc3, 0x9a));
        float filled = track.X * (float)(percent / 100.0);
        if (filled > 0f) canvas.Sprite(bar, left + new Vec2(filled / 2f, 0f), new Vec2(filled, track.Y), ColorRGBA.FromBytes(0xe2, 0xa1, 0x1e));
    }

    private double PercentOf(LocalAchievement achievement) => store.Achievements.TryGetValue(achievement.Key, out var s) ? s.Percent : 0.0;
}
