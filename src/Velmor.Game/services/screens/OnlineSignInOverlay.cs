using System.Globalization;

namespace Velmor.Services.Screens;

/// <summary>
/// The first online sign-in: "Play online as NAME?" with the name in a field the keyboard edits (typing adds,
/// Backspace takes the last character away). Enter or "Play online" sends the name to the server and the dialog
/// waits; a name the server refuses comes back with its line under the field, for the player to change. Space types
/// a space here, so only Enter and the pad's A press the focused button; Escape, the pad's back buttons or "Not now"
/// cancel, which the game hears as a failed sign-in.
/// </summary>
internal sealed class OnlineSignInOverlay : Overlay
{
    /// <summary>The longest name the server takes, in characters as a reader counts them.</summary>
    public const int LongestName = 20;
    private const float CaretPeriod = 1f;

    private static readonly Vec2 CardSize = new(1100f, 720f);
    private static readonly Vec2 Center = new(960f, 540f);
    private static readonly ColorRGBA FieldTint = ColorRGBA.FromBytes(0xf0, 0xe0, 0xc0);
    private static readonly ColorRGBA ErrorInk = ColorRGBA.FromBytes(0xb0, 0x30, 0x20);

    private readonly Action<string> submit;
    private readonly Action<bool> finished;
    private readonly SpriteRef backdrop, panel, field;
    private readonly OverlayButton accept, cancel;
    private readonly OverlayFocus focus;
    private string name;
    // Made again only when the name or the language changes, never per frame.
    private string question = "", withCaret = "", withoutCaret = "", questionFormat = "";
    private string? problem;
    private bool waiting, answered;
    private float clock;

    /// <param name="submit">Called with the name when the player sends it; the caller answers with <see cref="Accepted"/> or <see cref="Refused"/>.</param>
    public OnlineSignInOverlay(AssetCatalog assets, string suggestedName, Action<string> submit, Action<bool> finished)
    {
        name = Shorten(suggestedName.Trim());
        this.submit = submit;
        this.finished = finished;
        backdrop = OverlayArt.Sprite(assets, "ui_backdrop");
        panel = OverlayArt.Sprite(assets, "ui_panel");
        field = OverlayArt.Sprite(assets, "ui_backdrop");
        accept = new OverlayButton(OverlayRect.Centered(Center + new Vec2(-240f, 240f), new Vec2(440f, 130f)),
            OverlayArt.Sprite(assets, "ui_button_primary"), "ui_online_accept");
        cancel = new OverlayButton(OverlayRect.Centered(Center + new Vec2(240f, 240f), new Vec2(440f, 130f)),
            OverlayArt.Sprite(assets, "ui_button_secondary"), "ui_signin_cancel");
        focus = new OverlayFocus(OverlayArt.Sprite(assets, "ui_focus_ring"), shownAtStart: true, accept, cancel);
    }

    public string Name => name;
    public bool IsWaiting => waiting;
    /// <summary>The server's line for the name last sent, or the line saying it could not be reached.</summary>
    public string? Problem => problem;

    /// <summary>The server took the name: the dialog closes as a successful sign-in.</summary>
    public void Accepted() => Answer(true);

    /// <summary>The name was not taken: the line shows under the field and the name can be changed.</summary>
    public void Refused(string line)
    {
        waiting = false;
        problem = line;
    }

    protected override void HandleInput(OverlayInput input)
    {
        focus.Follow(input);
        bool yes = accept.Clicked(input), no = cancel.Clicked(input);
        if (no || input.BackWentDown || (focus.Focused == cancel && Pressed(input)))
        {
            Answer(false);
            return;
        }
        if (waiting) return;
        Edit(input);
        if (yes || Pressed(input)) Send();
    }

    protected override void Advance(float deltaTime) => clock = (clock + deltaTime) % CaretPeriod;

    protected override void Draw(OverlayCanvas canvas)
    {
        string format = canvas.Texts("ui_online_prompt");
        if (!ReferenceEquals(format, questionFormat))
        {
            questionFormat = format;
            MakeTexts();
        }
        canvas.FillWindow(backdrop, OverlayArt.Dim);
        canvas.Sprite(panel, Center, CardSize, ColorRGBA.White);
        float top = Center.Y - CardSize.Y / 2f;
        canvas.Text(canvas.Texts("ui_online_title"), new OverlayRect(Center.X - 450f, top + 60f, 900f, 100f), 72f, OverlayArt.Title);
        canvas.Text(question, new OverlayRect(Center.X - 450f, top + 180f, 900f, 70f), 42f, OverlayArt.Body, bold: false);
        canvas.Sprite(field, new Vec2(Center.X, top + 310f), new Vec2(760f, 96f), FieldTint);
        string shown = waiting || clock > CaretPeriod / 2f ? withoutCaret : withCaret;
        canvas.Text(shown, new OverlayRect(Center.X - 360f, top + 262f, 720f, 96f), 56f, OverlayArt.Title, TextAlignment.Left);
        string? line = waiting ? canvas.Texts("ui_please_wait") : problem;
        if (line is not null) canvas.Text(line, new OverlayRect(Center.X - 450f, top + 370f, 900f, 60f), 34f, waiting ? OverlayArt.Body : ErrorInk, bold: false);
        accept.Draw(canvas);
        cancel.Draw(canvas);
        focus.Draw(canvas);
    }

    // Closing by any road counts as an answer, once.
    protected override void OnClosed() => Answer(false);

    private static bool Pressed(OverlayInput input) => input.WentDown(Key.Enter) || input.WentDown(Key.PadA);

    private void Edit(OverlayInput input)
    {
        string before = name;
        if (input.WentDown(Key.Backspace) && name.Length > 0)
            name = name[..StringInfo.ParseCombiningCharacters(name)[^1]];
        IReadOnlyList<int> typed = input.Frame.Typed;
        for (int i = 0; i < typed.Count; i++)
        {
            int codepoint = typed[i];
            if (codepoint < 0x20 || (codepoint >= 0x7f && codepoint < 0xa0) || codepoint > 0x10ffff || (codepoint >= 0xd800 && codepoint <= 0xdfff)) continue;
            string added = Shorten(name + char.ConvertFromUtf32(codepoint));
            name = added;
        }
        if (ReferenceEquals(before, name)) return;
        problem = null;
        MakeTexts();
    }

    private void Send()
    {
        if (name.Trim().Length == 0) return;
        waiting = true;
        problem = null;
        submit(name.Trim());
    }

    private void MakeTexts()
    {
        question = questionFormat.Replace("{0}", name, StringComparison.Ordinal);
        withoutCaret = name;
        withCaret = name + "|";
    }

    private static string Shorten(string text)
    {
        var reader = new StringInfo(text);
        return reader.LengthInTextElements <= LongestName ? text : reader.SubstringByTextElements(0, LongestName);
    }

    private void Answer(bool agreed)
    {
        if (answered) return;
        answered = true;
        Close();
        finished(agreed);
    }
}
