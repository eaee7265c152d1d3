/*
 * Plays the real game headless through its screens in one language and checks each text drawn
 * there against its widget. The theory runs once per language: Screens starts a host, clicks
 * through the shared UIController and yields one frame per screen. Since it yields lazily, the
 * frame is measured before the next click moves the game on. The order of the clicks therefore
 * matters, as each screen is reached from the one before.
 */
using SkiaSharp;
using Velmor.Desktop.Rendering;
using Velmor.Game;
using Velmor.UI;

namespace Velmor.Desktop.Tests;

/// <summary>
/// Every caption of every screen, in every language, laid out the way the window lays it out: it must fit
/// its widget at a readable size and every glyph must come from a face that has it.
/// </summary>
public sealed class CaptionFitTests : IDisposable
{
    /// <summary>Below this share of its size a caption reads as a mistake.</summary>
    private const float SMALLEST_SHARE = 0.6f;
    private const int WIDTH = 1920, HEIGHT = 1080;

    private readonly SystemFonts fonts = new(TextWriter.Null);

    /// <summary>
    /// One test case per language the game knows by name, so a newly added language is covered
    /// without a change here.
    /// </summary>
    public static TheoryData<string> Languages => [.. LanguageController.SystemLanguageNames];

    private static UIController Ui => UIController.Instance;
    private static string L(string key) => LanguageController.Instance.GetLanguageString(key);

    /// <summary>Each screen with every caption it can show, reached the way a player reaches it.</summary>
    private static IEnumerable<(string Screen, DrawList Frame)> Screens(string language)
    {
        HeadlessHost host = Start(language);
        // Sets the waiting text by hand, so that this caption is measured on the menu as well.
        Ui.UpdateGPSStatusText(L("ui_please_wait"));
        yield return Shot("menu", host);
        Ui.OnClickSettings();
        yield return Shot("settings, tutorial on", host);
        Ui.OnClickTutorial();
        yield return Shot("settings, tutorial off", host);
        // A second click turns the tutorial on again, because the round further down is shot with
        // it.
        Ui.OnClickTutorial();
        Ui.OnClickBack();
        Ui.ShowQuitScene();
        yield return Shot("quit dialog", host);
        // Puts each title into the dialog in turn, so that all rows are measured and not only the
        // one it opened with.
        for (int row = 0; row < CrossPromotion.Rows.Count; row++)
        {
            Ui.crossGameText.Text = CrossPromotion.Rows[row].Title;
            yield return Shot($"quit dialog, row {row}", host);
        }
        Ui.OnClickBack();

        Ui.OnClickPlay();
        yield return Shot("round, tutorial", host);
        Ui.OnClickPause();
        yield return Shot("pause", host);
        Ui.OnClickBack();
        host.RewardedVideo.IsLoaded = true;
        GameController.Instance.Score = 1234;
        GameController.Instance.GameOver = GameController.GameOverEnum.Fail;
        host.RunUntil(() => GameController.Instance.GameStatus == GameController.Status.CONTINUE_OFFER, 2000, 0.05f);
        yield return Shot("continue offer", host);
        Ui.OnClickSkipReward();
        yield return Shot("result with a record", host);
    }

    private static HeadlessHost Start(string language)
    {
        var host = new HeadlessHost(VelmorControllers.Assembly, systemLanguage: language, width: WIDTH, height: HEIGHT);
        host.Step();
        return host;
    }

    private static (string, DrawList) Shot(string screen, HeadlessHost host)
    {
        // Steps the game on after the click before the frame is read, so the shot shows the new
        // screen.
        host.Steps(3);
        return (screen, host.LastFrame);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_caption_fits_its_widget_at_a_readable_size_in_faces_that_have_its_glyphs(string language)
    {
        // Gathers the faults instead of stopping at the first, so one run names them all. The set
        // drops repeats, and ordinal order keeps the message the same from run to run.
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach ((string screen, DrawList frame) in Screens(language))
        {
            foreach (TextDraw text in frame.TextDraws)
            {
                (TextLayout layout, TextMeasure fitted) = TextLayout.Split(text.Text, text.Bold, fonts).Fit(text.FontSize, text.Rect.Width, text.Rect.Height);
                string where = $"\"{text.Text}\" ({screen})";
                if (fitted.Width > text.Rect.Width || fitted.Height > text.Rect.Height)
                    faults.Add($"{where} is {fitted.Width:0}×{fitted.Height:0} in a {text.Rect.Width:0}×{text.Rect.Height:0} widget");
                // Fit makes a text fit by shrinking it, so fitting alone is not enough: a caption
                // of size 50 may go down to about 30, no further.
                if (fitted.Size < text.FontSize * SMALLEST_SHARE)
                    faults.Add($"{where} shrinks to {fitted.Size:0.#} of {text.FontSize:0.#}");
                foreach (TextRun run in layout.Lines.SelectMany(line => line))
                {
                    using SKFont font = run.Typeface.ToFont();
                    if (!font.ContainsGlyphs(run.Text)) faults.Add($"{where}: {run.Typeface.FamilyName} lacks glyphs of \"{run.Text}\"");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public void Dispose() => fonts.Dispose();
}
