namespace Velmor.Services.Screens;

/// <summary>
/// The one question of the first sign-in: sign in under this player's name, or not now. The focus starts on
/// "Sign in" and Tab or the arrows move it; Enter, Space or the pad's A press the focused button (accept while
/// the mouse has hidden the focus); Escape, the pad's back buttons or "Not now" cancel, which the game hears as
/// a failed sign-in.
/// </summary>
internal sealed class SignInOverlay : Overlay
{
    private static readonly Vec2 CardSize = new(1000f, 640f);
    private static readonly Vec2 Center = new(960f, 540f);

    private readonly string playerName;
    private readonly Action<bool> finished;
    private readonly SpriteRef backdrop, panel;
    private readonly OverlayButton accept, cancel;
    private readonly OverlayFocus focus;
    private bool answered;

    public SignInOverlay(AssetCatalog assets, string playerName, Action<bool> finished)
    {
        this.playerName = playerName;
        this.finished = finished;
        backdrop = OverlayArt.Sprite(assets, "ui_backdrop");
        panel = OverlayArt.Sprite(assets, "ui_panel");
        accept = new OverlayButton(OverlayRect.Centered(Center + new Vec2(-220f, 200f), new Vec2(400f, 130f)),
            OverlayArt.Sprite(assets, "ui_button_primary"), "ui_signin_accept");
        cancel = new OverlayButton(OverlayRect.Centered(Center + new Vec2(220f, 200f), new Vec2(400f, 130f)),
            OverlayArt.Sprite(assets, "ui_button_secondary"), "ui_signin_cancel");
        focus = new OverlayFocus(OverlayArt.Sprite(assets, "ui_focus_ring"), shownAtStart: true, accept, cancel);
    }

    protected override void HandleInput(OverlayInput input)
    {
        focus.Follow(input);
        bool yes = accept.Clicked(input), no = cancel.Clicked(input);
        if (no || input.BackWentDown || focus.Presses(input, cancel)) Answer(false);
        else if (yes || input.ActivateWentDown) Answer(true);
    }

    protected override void Draw(OverlayCanvas canvas)
    {
        canvas.FillWindow(backdrop, OverlayArt.Dim);
        canvas.Sprite(panel, Center, CardSize, ColorRGBA.White);
        float top = Center.Y - CardSize.Y / 2f;
        canvas.Text(canvas.Texts("ui_signin_title"), new OverlayRect(Center.X - 400f, top + 60f, 800f, 100f), 72f, OverlayArt.Title);
        canvas.Text(canvas.Texts("ui_signin_prompt"), new OverlayRect(Center.X - 400f, top + 180f, 800f, 70f), 42f, OverlayArt.Body, bold: false);
        canvas.Text(playerName, new OverlayRect(Center.X - 400f, top + 260f, 800f, 80f), 56f, OverlayArt.Title);
        accept.Draw(canvas);
        cancel.Draw(canvas);
        focus.Draw(canvas);
    }

    // Closing by any road counts as an answer, once.
    protected override void OnClosed() => Answer(false);

    private void Answer(bool agreed)
    {
        if (answered) return;
        answered = true;
        Close();
        finished(agreed);
    }
}
