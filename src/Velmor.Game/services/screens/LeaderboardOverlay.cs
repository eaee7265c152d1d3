using System.Globalization;

namespace Velmor.Services.Screens;

/// <summary>
/// The leaderboard screen: ten places, best first, each with the player and the day it was reached; places not
/// yet taken show a dash (the first one says there are no scores yet, that they are on their way, or that the
/// board is out of reach). The marked place is the player's; a place of the player's beyond the ten shows below them.
/// Given a way to watch, a place whose round has a recording shows a watch icon: a click on its row, or Enter
/// with the focus on it (Up, Down and Tab move the focus over such rows and Close), plays that round again; a
/// recording that is gone or cannot be read is said on its row instead.
/// </summary>
internal sealed class LeaderboardOverlay : ServicesPanelOverlay
{
    public const string EmptyPlace = "—";
    public const int Places = 10;
    private const float RowHeight = 52f, RowWidth = 1100f, IconX = 1470f, IconSide = 46f, FocusMargin = 14f;

    private static readonly ColorRGBA Stripe = ColorRGBA.FromBytes(0xe9, 0xd6, 0xae, 0x90);
    private static readonly ColorRGBA Marked = ColorRGBA.FromBytes(0xff, 0xd5, 0x4a, 0xd0);
    private static readonly ColorRGBA Hover = new(1.12f, 1.12f, 1.12f, 1f);

    private readonly Func<LeaderboardPage> page;
    private readonly Func<string, bool>? watch;
    private readonly SpriteRef plate, trophy, watchIcon, rowFocus;
    // Each row's texts, made again only when the client hands over another page.
    private LeaderboardPage? shown;
    private readonly Row[] rows = new Row[Places + 1];
    private int rowCount;
    private string goneText = "";
    // Each row's recording and whether it turned out gone, followed from the page the input and the drawing see.
    private LeaderboardPage? followed;
    private readonly OverlayButton[] rowButtons = new OverlayButton[Places + 1];
    private readonly string?[] replays = new string?[Places + 1];
    private readonly bool[] gone = new bool[Places + 1];
    private readonly List<OverlayButton> watchable = new(Places + 1);

    private readonly record struct Row(string Rank, string Who, string Score, string Day, bool Taken, bool Marked, bool First);

    /// <param name="watch">Plays the round kept under a place's recording name; false when it is gone or unreadable. None: no place can be watched.</param>
    public LeaderboardOverlay(AssetCatalog assets, Func<LeaderboardPage> page, Func<string, bool>? watch = null)
        : base(assets, "ui_overlay_leaderboard", new Vec2(1300f, 960f))
    {
        this.page = page;
        this.watch = watch;
        plate = OverlayArt.Sprite(assets, "ui_backdrop");
        trophy = OverlayArt.Sprite(assets, "ui_icon_trophy");
        watchIcon = OverlayArt.Sprite(assets, "ui_icon_watch");
        rowFocus = OverlayArt.Sprite(assets, "ui_focus_row");
        for (int i = 0; i < rowButtons.Length; i++)
            rowButtons[i] = new OverlayButton(OverlayRect.Centered(new Vec2(960f, RowTop(i) + RowHeight / 2f), new Vec2(RowWidth, RowHeight - 4f)), null);
    }

    // The player's own place beyond the ten sits a little apart.
    private float RowTop(int row) => Card.Y + 226f + row * RowHeight + (row == Places ? RowHeight / 3f : 0f);

    private bool CanWatch(int row) => watch is not null && replays[row] is not null;

    protected override void HandleInput(OverlayInput input)
    {
        // The focus's way first, so that a key in the frame a new page came does not go to the old one.
        Follow(page());
        base.HandleInput(input);
    }

    protected override bool HandleContentInput(OverlayInput input)
    {
        for (int i = 0; i < rowButtons.Length; i++)
        {
            if (!CanWatch(i)) continue;
            OverlayButton button = rowButtons[i];
            if (!button.Clicked(input) && !(Focused == button && input.ActivateWentDown)) continue;
            if (!gone[i])
            {
                if (watch!(replays[i]!)) Close();
                else gone[i] = true;
            }
            return true;
        }
        return false;
    }

    protected override void DrawContent(OverlayCanvas canvas)
    {
        LeaderboardPage current = page();
        Follow(current);
        if (!ReferenceEquals(current, shown)) MakeRows(canvas, current);
        DrawPlayerLine(canvas, current.PlayerName, current.SignedIn);
        for (int i = 0; i < rowCount; i++)
        {
            Row row = rows[i];
            float y = RowTop(i), middle = y + RowHeight / 2f;
            if (row.Marked) canvas.Sprite(plate, new Vec2(960f, middle), new Vec2(RowWidth, RowHeight - 4f), Marked);
            else if (i % 2 == 0) canvas.Sprite(plate, new Vec2(960f, middle), new Vec2(RowWidth, RowHeight - 4f), Stripe);
            OverlayButton button = rowButtons[i];
            if (Focused == button) canvas.Sprite(rowFocus, button.Rect.Center, button.Rect.Size + new Vec2(2f * FocusMargin, 2f * FocusMargin), ColorRGBA.White);
            ColorRGBA ink = row.First ? OverlayArt.Title : row.Taken ? OverlayArt.Body : OverlayArt.Faint;
            if (row.First) canvas.Sprite(trophy, new Vec2(510f, middle), new Vec2(44f, 44f), ColorRGBA.FromBytes(0xe2, 0xa1, 0x1e));
            canvas.Text(row.Rank, new OverlayRect(520f, y, 100f, RowHeight), 36f, ink, TextAlignment.Right);
            if (!row.Taken)
            {
                canvas.Text(row.Who, new OverlayRect(660f, y, 600f, RowHeight), 36f, ink);
                continue;
            }
            // The board is the player's own here: where the recording is gone, that takes the name's place.
            if (CanWatch(i) && gone[i]) canvas.Text(goneText, new OverlayRect(660f, y, 330f, RowHeight), 30f, OverlayArt.Body, TextAlignment.Left, bold: false);
            else canvas.Text(row.Who, new OverlayRect(660f, y, 330f, RowHeight), 34f, ink, TextAlignment.Left, bold: row.Marked);
            canvas.Text(row.Score, new OverlayRect(990f, y, 170f, RowHeight), 38f, ink, TextAlignment.Right);
            canvas.Text(row.Day, new OverlayRect(1180f, y, 240f, RowHeight), 32f, OverlayArt.Body, TextAlignment.Right, bold: false);
            if (CanWatch(i) && !gone[i])
                canvas.Sprite(watchIcon, new Vec2(IconX, middle), new Vec2(IconSide, IconSide), button.IsHovered ? Hover : ColorRGBA.White);
        }
    }

    /// <summary>Which rows have a recording to watch, and the focus's way over them; again when the client hands over another page.</summary>
    private void Follow(LeaderboardPage current)
    {
        if (ReferenceEquals(current, followed)) return;
        followed = current;
        watchable.Clear();
        for (int i = 0; i < rowButtons.Length; i++)
        {
            LeaderboardPlace? place = i < Places
                ? (i < current.Places.Count ? current.Places[i] : null)
                : (current.Places.Count >= Places ? current.OwnPlace : null);
            replays[i] = place?.Replay;
            gone[i] = false;
            if (CanWatch(i)) watchable.Add(rowButtons[i]);
        }
        FocusAmong(watchable);
    }

    private void MakeRows(OverlayCanvas canvas, LeaderboardPage current)
    {
        shown = current;
        ForgetPlayerLine();
        goneText = canvas.Texts("ui_overlay_replay_gone");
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
