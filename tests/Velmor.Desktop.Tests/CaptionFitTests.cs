/*
 * Plays the real game headless in one language, captures what each screen draws, and checks the
 * layout of every caption in those frames. Screens drives the controllers through their static
 * instances and yields lazily, so each frame is checked before the game moves on to the next
 * screen. For each frame the caption sizes are resolved first, then every text is laid out at its
 * applied size and compared with its widget, its kind and the button beneath it. Faults are
 * gathered across all screens and asserted once at the end, so one run names every caption that
 * needs work.
 */
using SkiaSharp;
using Velmor.Desktop.Rendering;
using Velmor.Game;
using Velmor.Replay;
using Velmor.UI;

namespace Velmor.Desktop.Tests;

/// <summary>
/// Every caption of every screen, in every language, laid out the way the window lays it out: it must fit
/// its widget at no less than three quarters of its design size, clear of its button's edges, at the one
/// size of its kind on the panel, and every glyph must come from a face that has it.
/// </summary>
public sealed class CaptionFitTests : IDisposable
{
    /// <summary>Below this share of its size a caption reads as a mistake; a shorter wording is due.</summary>
    private const float SMALLEST_SHARE = 0.75f;
    /// <summary>The room a caption leaves to each edge of its button, as a share of the button's height.</summary>
    private const float PADDING_SHARE = 0.1f;
    /// <summary>
    /// The hosts and the replay theatre share this one size, so widget and button measures are
    /// comparable across screens.
    /// </summary>
    private const int WIDTH = 1920, HEIGHT = 1080;

    /// <summary>
    /// Both the size resolver and the checks measure with this one set of faces, so they can't
    /// disagree about a caption's width.
    /// </summary>
    private readonly SystemFonts fonts = new(TextWriter.Null);

    public static TheoryData<string> Languages => [.. LanguageController.SystemLanguageNames];

    private static UIController Ui => UIController.Instance;
    private static string L(string key) => LanguageController.Instance.GetLanguageString(key);

    /// <summary>Each screen with every caption it can show, reached the way a player reaches it.</summary>
    private static IEnumerable<(string Screen, DrawList Frame)> Screens(string language)
    {
        // From here on the order of clicks matters: each shot starts from the state the previous
        // one left behind.
        HeadlessHost host = Start(language);
        Ui.UpdateGPSStatusText(L("ui_please_wait"));
        yield return Shot("menu", host);
        Ui.OnClickSettings();
        yield return Shot("settings, tutorial on", host);
        Ui.OnClickTutorial();
        yield return Shot("settings, tutorial off", host);
        // Turns the tutorial back on before leaving the settings, because the round started
        // further down is captured with its tutorial showing.
        Ui.OnClickTutorial();
        Ui.OnClickBack();
        Ui.ShowQuitScene();
        yield return Shot("quit dialog", host);
        for (int row = 0; row < CrossPromotion.Rows.Count; row++)
        {
            // Each title is put into the widget directly, so all rows are measured whichever one
            // the dialog itself would show.
            Ui.crossGameText.Text = CrossPromotion.Rows[row].Title;
            yield return Shot($"quit dialog, row {row}", host);
        }
        Ui.OnClickBack();

        Ui.OnClickPlay();
        yield return Shot("round, tutorial", host);
        // Set before the shot so that its three steps can bring up both the banner and the notice.
        GameController.Instance.Level = 4;
        GameController.Instance.Score = 1000;
        yield return Shot("round, level banner and achievement notice", host);
        Ui.OnClickPause();
        yield return Shot("pause", host);
        Ui.OnClickCustomize();
        yield return Shot("wardrobe", host);
        // Two steps back: out of the wardrobe to the pause screen, then out of the pause into the
        // round.
        Ui.OnClickBack();
        Ui.OnClickBack();
        // A rewarded video has to be ready before the round fails, since the next wait is for the
        // offer to continue.
        host.RewardedVideo.IsLoaded = true;
        GameController.Instance.Score = 1234;
        GameController.Instance.GameOver = GameController.GameOverEnum.Fail;
        host.RunUntil(() => GameController.Instance.GameStatus == GameController.Status.CONTINUE_OFFER, 2000, 0.05f);
        yield return Shot("continue offer", host);
        Ui.OnClickSkipReward();
        yield return Shot("result with a record", host);
        Ui.OnClickInviteFriend();
        yield return Shot("result, invitation copied", host);

        // The first host's round ended in failure, so the win is played on a new one.
        host = Start(language);
        Ui.OnClickPlay();
        host.Steps(3);
        GameController.Instance.Score = 740;
        GameController.Instance.GameOver = GameController.GameOverEnum.Success;
        host.RunUntil(() => GameController.Instance.GameStatus == GameController.Status.STATS, 4000, 0.05f);
        yield return Shot("result after a win", host);

        // Needs the finished round above: the journal's last round is the recording that the
        // theatre plays back.
        var theater = new RoundTheater(host.Engine.Assets, GameController.Instance.Journal.LastRound!, host.Storage.Load(), language,
            new RecordingAudioOutput(null), WIDTH, HEIGHT);
        // The theatre is not run by the host, so it is stepped three times here, as Shot does, and
        // drawn directly.
        for (int i = 0; i < 3; i++) theater.Frame(HeadlessHost.DefaultFrameTime, InputFrame.Empty);
        yield return ("watching, playback bar", theater.Engine.Draw());
    }

    private static HeadlessHost Start(string language)
    {
        var host = new HeadlessHost(VelmorControllers.Assembly, systemLanguage: language, width: WIDTH, height: HEIGHT);
        host.Step();
        return host;
    }

    /// <summary>
    /// Three steps let a change made just before the call reach the captured frame.
    /// </summary>
    private static (string, DrawList) Shot(string screen, HeadlessHost host)
    {
        host.Steps(3);
        return (screen, host.LastFrame);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_caption_fits_its_widget_at_its_kinds_size_clear_of_its_button_in_faces_that_have_its_glyphs(string language)
    {
        // A set, so a caption that fails the same way twice is reported once; ordinal order keeps
        // the report stable.
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var sizes = new CaptionSizes(() => fonts);
        foreach ((string screen, DrawList frame) in Screens(language))
        {
            // Has to come before Apply, which hands out the sizes worked out for this frame.
            sizes.Resolve(frame);
            IReadOnlyList<SpriteDraw> sprites = frame.Sprites;
            // Both tables are new for each frame: captions are compared with others on the same
            // screen only.
            var groupSizes = new Dictionary<string, (float Size, string Text)>();
            var kinds = new Dictionary<(string Button, float Size), (string? Group, string Text)>();
            foreach (TextDraw designed in frame.TextDraws)
            {
                // The designed text is kept beside the applied one, because shrinkage is judged
                // against the design size.
                TextDraw text = sizes.Apply(designed);
                (TextLayout layout, TextMeasure fitted) = CaptionSizes.Lay(TextLayout.Split(text.Text, text.Bold, fonts), text, text.FontSize, text.Rect.Width, text.Rect.Height);
                string where = $"\"{text.Text}\" ({screen})";
                if (fitted.Width > text.Rect.Width || fitted.Height > text.Rect.Height)
                    faults.Add($"{where} is {fitted.Width:0}×{fitted.Height:0} in a {text.Rect.Width:0}×{text.Rect.Height:0} widget");
                // With a design size of 40 the limit is 30, less 0.01 for rounding, so 29.5 is a
                // fault and 30 is not.
                if (fitted.Size < designed.FontSize * SMALLEST_SHARE - 0.01f)
                {
                    // A caption of a kind is held to the size of its longest fellow: name the one that needs a shorter wording.
                    float alone = TextLayout.Split(text.Text, text.Bold, fonts).Fit(designed.FontSize, text.Rect.Width, text.Rect.Height).Measure.Size;
                    // Fitted by itself, does the caption still fall short? Then its own wording is
                    // too long; otherwise a longer caption of its group holds it down.
                    faults.Add(alone < designed.FontSize * SMALLEST_SHARE - 0.01f
                        ? $"{where} shrinks to {alone:0.#} of {designed.FontSize:0.#}"
                        : $"{where} is held to {fitted.Size:0.#} of {designed.FontSize:0.#} by its kind '{text.Group}'");
                }
                if (text.Group is { } group)
                {
                    // The first caption of a group sets the size that later ones must match to
                    // within half a pixel.
                    if (!groupSizes.TryAdd(group, (fitted.Size, text.Text)) && MathF.Abs(groupSizes[group].Size - fitted.Size) > 0.5f)
                        faults.Add($"{where} is drawn at {fitted.Size:0.#}, \"{groupSizes[group].Text}\" of its kind '{group}' at {groupSizes[group].Size:0.#}");
                }
                // Captions that lie on no button are done here; the checks below concern buttons
                // only.
                if (ButtonUnder(text, sprites) is not { } button) continue;
                var kind = (button.Sprite.Name, designed.FontSize);
                // Buttons with the same sprite and design size must share a group. Two captions
                // without any group are a fault too, since nothing would hold them to one size.
                if (!kinds.TryAdd(kind, (text.Group, text.Text)) && (kinds[kind].Group is null || kinds[kind].Group != text.Group))
                    faults.Add($"{where} and \"{kinds[kind].Text}\" caption buttons of one kind but not as one group");
                float padding = PADDING_SHARE * button.Size.Y;
                PixelRect block = Block(text, fitted);
                float left = button.Center.X - button.Size.X / 2f, top = button.Center.Y - button.Size.Y / 2f;
                // The narrowest of the four gaps, negative when the text overhangs. A button 100
                // high asks for 10, and with the half-pixel tolerance a gap of 9.4 is a fault.
                float room = MathF.Min(MathF.Min(block.X - left, left + button.Size.X - block.X - block.Width), MathF.Min(block.Y - top, top + button.Size.Y - block.Y - block.Height));
                if (room < padding - 0.5f) faults.Add($"{where} comes within {room:0} px of its button's edge, less than {padding:0}");
            }
            foreach (TextDraw text in frame.TextDraws)
            {
                (TextLayout layout, _) = CaptionSizes.Lay(TextLayout.Split(text.Text, text.Bold, fonts), text, sizes.Apply(text).FontSize, text.Rect.Width, text.Rect.Height);
                // One line may mix faces, so each run is checked against the face chosen for it.
                foreach (TextRun run in layout.Lines.SelectMany(line => line))
                {
                    using SKFont font = run.Typeface.ToFont();
                    if (!font.ContainsGlyphs(run.Text)) faults.Add($"\"{text.Text}\" ({screen}): {run.Typeface.FamilyName} lacks glyphs of \"{run.Text}\"");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The smallest button drawn under the text's centre, if any.</summary>
    private static SpriteDraw? ButtonUnder(TextDraw text, IReadOnlyList<SpriteDraw> sprites)
    {
        // Where buttons overlap, the one with the smallest area wins; on a tie the first drawn is
        // kept.
        SpriteDraw? best = null;
        Vec2 c = text.Rect.Center;
        foreach (SpriteDraw sprite in sprites)
        {
            if (!sprite.Sprite.Name.StartsWith("ui_button", StringComparison.Ordinal)) continue;
            if (MathF.Abs(c.X - sprite.Center.X) > sprite.Size.X / 2f || MathF.Abs(c.Y - sprite.Center.Y) > sprite.Size.Y / 2f) continue;
            if (best is null || sprite.Size.X * sprite.Size.Y < best.Value.Size.X * best.Value.Size.Y) best = sprite;
        }
        return best;
    }

    /// <summary>Where the fitted text's block sits in its widget, as the renderer places it.</summary>
    private static PixelRect Block(TextDraw text, TextMeasure fitted)
    {
        PixelRect rect = text.Rect;
        // In a widget at 100 that is 200 wide, a text 120 wide starts at 100, 180 or 140 for left,
        // right or centre. Vertically it is centred in each case.
        float left = text.Alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.X + rect.Width - fitted.Width,
            _ => rect.Center.X - fitted.Width / 2f,
        };
        return new PixelRect(left, rect.Center.Y - fitted.Height / 2f, fitted.Width, fitted.Height);
    }

    public void Dispose() => fonts.Dispose();
}
