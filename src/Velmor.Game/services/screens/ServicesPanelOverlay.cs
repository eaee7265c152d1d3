namespace Velmor.Services.Screens;

/// <summary>
/// A services screen on a card over the dimmed game: a title, the content of the screen and a Close button.
/// Escape, the pad's back buttons, Enter and the button close it; the Close button shows the keyboard focus.
/// A screen may put buttons of its content before Close in the focus's way; Enter then presses the one focused.
/// </summary>
internal abstract class ServicesPanelOverlay : Overlay
{
    private readonly string titleKey;
    private readonly OverlayButton close;
    private readonly SpriteRef ring;
    // Made on the first draw, and again when the screen's content changes.
    private string? playerLine;
    private OverlayFocus focus;

    protected ServicesPanelOverlay(AssetCatalog assets, string titleKey, Vec2 cardSize)
    {
        this.titleKey = titleKey;
        Card = OverlayRect.Centered(new Vec2(960f, 540f), cardSize);
        Backdrop = OverlayArt.Sprite(assets, "ui_backdrop");
        Panel = OverlayArt.Sprite(assets, "ui_panel");
        close = new OverlayButton(OverlayRect.Centered(new Vec2(960f, Card.Y + Card.Height - 110f), new Vec2(420f, 120f)),
            OverlayArt.Sprite(assets, "ui_button_secondary"), "ui_overlay_close");
        ring = OverlayArt.Sprite(assets, "ui_focus_ring");
        focus = new OverlayFocus(ring, shownAtStart: true, close);
    }

    protected OverlayRect Card { get; }
    private SpriteRef Backdrop { get; }
    private SpriteRef Panel { get; }

    /// <summary>The focused button while the focus shows; null while it is hidden.</summary>
    protected OverlayButton? Focused => focus.Focused;

    /// <summary>
    /// The focus's way through the screen: these buttons of its content, then Close, where it starts again
    /// (Down or Tab from Close goes on to the first of them). Set again whenever the content's buttons change.
    /// </summary>
    protected void FocusAmong(IReadOnlyList<OverlayButton> contentButtons)
    {
        focus = new OverlayFocus(ring, shownAtStart: true, [.. contentButtons, close]);
        focus.FocusOn(close);
    }

    protected override void HandleInput(OverlayInput input)
    {
        focus.Follow(input);
        bool closeClicked = close.Clicked(input);
        if (input.BackWentDown || closeClicked) Close();
        else if (!HandleContentInput(input) && input.ActivateWentDown) Close();
    }

    /// <summary>The content's own buttons take the frame's clicks and presses; true when one did.</summary>
    protected virtual bool HandleContentInput(OverlayInput input) => false;

    protected override void Draw(OverlayCanvas canvas)
    {
        canvas.FillWindow(Backdrop, OverlayArt.Dim);
        canvas.Sprite(Panel, Card.Center, Card.Size, ColorRGBA.White);
        canvas.Text(canvas.Texts(titleKey), new OverlayRect(Card.X + 80f, Card.Y + 50f, Card.Width - 160f, 100f), 76f, OverlayArt.Title);
        DrawContent(canvas);
        close.Draw(canvas, 56f);
        // A content button's focus is drawn by its screen, in the shape of its row or cell.
        if (focus.Focused == close) focus.Draw(canvas);
    }

    protected abstract void DrawContent(OverlayCanvas canvas);

    /// <summary>The line under the title: who is signed in, or that nobody is, and what <see cref="PlayerLineExtra"/> adds.</summary>
    protected void DrawPlayerLine(OverlayCanvas canvas, string playerName, bool signedIn)
    {
        if (playerLine is null)
        {
            string who = signedIn && playerName.Length > 0 ? canvas.Texts("ui_overlay_player") + playerName : canvas.Texts("ui_overlay_signed_out");
            string extra = PlayerLineExtra(canvas);
            playerLine = extra.Length > 0 ? who + "  ·  " + extra : who;
        }
        canvas.Text(playerLine, new OverlayRect(Card.X + 80f, Card.Y + 150f, Card.Width - 160f, 56f), 40f, OverlayArt.Body, bold: false);
    }

    /// <summary>The line under the title is made again at its next draw.</summary>
    protected void ForgetPlayerLine() => playerLine = null;

    /// <summary>What follows the player's name on the line under the title; nothing unless a screen says.</summary>
    protected virtual string PlayerLineExtra(OverlayCanvas canvas) => "";
}
