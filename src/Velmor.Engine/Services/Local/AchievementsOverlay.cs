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

    protected override void DrawContent(OverlayCanvas canvas)
    {
        int done = catalog.Achievements.Count(a => PercentOf(a) >= 100.0);
        DrawPlayerLine(canvas, store.PlayerName, signedIn,
            canvas.Texts("ui_overlay_unlocked") + done.ToString(CultureInfo.InvariantCulture) + "/" + catalog.Achievements.Count.ToString(CultureInfo.InvariantCulture));

        int rows = (catalog.Achievements.Count + Columns - 1) / Columns;
        float top = Card.Y + 226f;
        for (int i = 0; i < catalog.Achievements.Count; i++)
        {
            int row = i / Columns, column = i % Columns;
            int inRow = Math.Min(Columns, catalog.Achievements.Count - row * Columns);
            var cell = new Vec2(960f + (column - (inRow - 1) / 2f) * CellWidth, top + row * RowHeight + (rows == 1 ? RowHeight / 2f : 0f));
            DrawMedal(canvas, catalog.Achievements[i], cell);
        }
    }

    private void DrawMedal(OverlayCanvas canvas, LocalAchievement achievement, Vec2 cell)
    {
        double percent = PercentOf(achievement);
        bool isUnlocked = percent >= 100.0;
        canvas.Sprite(isUnlocked ? unlocked : locked, cell + new Vec2(0f, 74f), new Vec2(158f, 158f), ColorRGBA.White);
        string title = canvas.Texts(achievement.TitleKey) + achievement.TitleNumber.ToString(CultureInfo.InvariantCulture);
        canvas.Text(title, OverlayRect.Centered(cell + new Vec2(0f, 186f), new Vec2(CellWidth - 14f, 52f)), 38f,
            isUnlocked ? OverlayArt.Title : OverlayArt.Faint);

        var detail = OverlayRect.Centered(cell + new Vec2(0f, 234f), new Vec2(CellWidth - 30f, 40f));
        if (isUnlocked && store.Achievements[achievement.Key].UnlockedUtc is { } at)
        {
            canvas.Text(at.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), detail, 32f, OverlayArt.Body, bold: false);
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
