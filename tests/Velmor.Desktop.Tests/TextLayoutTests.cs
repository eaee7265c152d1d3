/*
 * Checks how a text is split into lines and runs of one typeface, measured, and fitted into a box
 * by shrinking or by breaking into two lines. Most tests go through TextLayout.Split and then
 * Measure or Fit, while the last asks LineBreaks directly where a break is allowed. The fonts are
 * the system's own, so sizes are compared with measured ones instead of fixed numbers. SystemFonts
 * writes its complaints to a StringWriter, which the tests read to see whether a glyph was
 * missing.
 */
using SkiaSharp;
using Velmor.Desktop.Rendering;

namespace Velmor.Desktop.Tests;

/// <summary>Needs the fonts the game's languages need installed (Noto or DejaVu; the Japanese and Chinese cases skip without a CJK font).</summary>
public sealed class TextLayoutTests : IDisposable
{
    private readonly StringWriter diagnostics = new();
    private readonly SystemFonts fonts;

    /// <summary>
    /// Made in the constructor because a field initializer cannot use another instance field.
    /// </summary>
    public TextLayoutTests() => fonts = new SystemFonts(diagnostics);

    [Theory]
    [InlineData("Hrát")]
    [InlineData("Ελληνικά")]
    [InlineData("Играть")]
    [InlineData("Zażółć gęślą jaźń")]
    [InlineData("Începe ș ț Ő ű")]
    public void Every_run_is_drawn_with_a_face_that_has_all_its_glyphs(string text) => AssertEveryRunHasItsGlyphs(text);

    [CjkFontsTheory]
    [InlineData("プレイ")]
    [InlineData("开始游戏")]
    [InlineData("日本語とEnglish混在テキスト")]
    public void Every_run_of_Japanese_and_Chinese_is_drawn_with_a_face_that_has_all_its_glyphs(string text) => AssertEveryRunHasItsGlyphs(text);

    private void AssertEveryRunHasItsGlyphs(string text)
    {
        foreach (bool bold in new[] { true, false })
        {
            TextLayout layout = TextLayout.Split(text, bold, fonts);

            IReadOnlyList<TextRun> line = Assert.Single(layout.Lines);
            // The runs joined again must give the text, so no character is lost, doubled or moved.
            Assert.Equal(text, string.Concat(line.Select(r => r.Text)));
            foreach (TextRun run in line)
            {
                using SKFont font = run.Typeface.ToFont();
                Assert.True(font.ContainsGlyphs(run.Text), $"{run.Typeface.FamilyName} lacks glyphs of '{run.Text}'");
            }
        }
        // Nothing may have been reported as missing in either weight.
        Assert.Equal("", diagnostics.ToString());
    }

    [CjkFontsFact]
    public void Latin_stays_in_the_games_font_and_runs_change_only_where_the_face_does()
    {
        TextLayout layout = TextLayout.Split("日本語とEnglish混在テキスト", true, fonts);

        IReadOnlyList<TextRun> runs = layout.Lines[0];
        Assert.Equal(["日本語と", "English", "混在テキスト"], runs.Select(r => r.Text));
        Assert.Same(fonts.Primary(true), runs[1].Typeface);
        // The text returns to the very same typeface object after the English word.
        Assert.Same(runs[0].Typeface, runs[2].Typeface);
    }

    [CjkFontsFact]
    public void Han_is_drawn_in_a_Japanese_face_in_Japanese_and_a_Chinese_one_in_Chinese()
    {
        // Single requires one run, so the Han characters share the face of the kana beside them.
        SKTypeface inJapanese = TextLayout.Split("ゲーム開始", true, fonts).Lines[0].Single().Typeface;
        SKTypeface inChinese = TextLayout.Split("开始游戏", true, fonts).Lines[0].Single().Typeface;

        Assert.NotSame(inJapanese, inChinese);
    }

    [Fact]
    public void A_character_no_font_has_is_reported_once()
    {
        // U+10FFFD is a private-use character that takes two chars in a string, so the pair must
        // be handled as one character.
        TextLayout.Split("a\U0010FFFDb", true, fonts);
        // Another text and another weight still add no second report, because both calls share one
        // SystemFonts.
        TextLayout.Split("\U0010FFFD", false, fonts);

        string line = Assert.Single(diagnostics.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("U+10FFFD", line);
    }

    [Fact]
    public void Line_breaks_make_lines_and_the_block_as_wide_as_the_widest()
    {
        TextLayout layout = TextLayout.Split("ab\r\nabcd\n", true, fonts);

        TextMeasure measure = layout.Measure(40f);

        // "\r\n" counts as one break, and the final "\n" opens a third, empty line of width 0 that
        // still adds to the height.
        Assert.Equal(3, layout.Lines.Count);
        Assert.Equal(measure.LineWidths[1], measure.Width);
        Assert.True(measure.LineWidths[0] < measure.LineWidths[1]);
        Assert.Equal(0f, measure.LineWidths[2]);
        Assert.Equal(3 * measure.LineHeight, measure.Height, 3);
    }

    [Theory]
    [InlineData("OK", 400f, 200f)]                  // fits: stays
    [InlineData("Tiny box", 0f, 0f)]                // nothing fits: the smallest size
    [InlineData("Achievements", 300f, 200f)]        // one word: shrinks on one line however far it must
    [InlineData("Play again now", 300f, 60f)]       // a little too wide: shrinks on one line
    public void A_text_that_cannot_or_need_not_break_stays_on_one_line_shrunk_just_enough(string text, float width, float height)
    {
        const float size = 48f;
        TextLayout layout = TextLayout.Split(text, true, fonts);
        TextMeasure full = layout.Measure(size);

        (TextLayout fittedLayout, TextMeasure fitted) = layout.Fit(size, width, height);

        // Getting the same object back shows that the text was not broken into lines.
        Assert.Same(layout, fittedLayout);
        if (full.Width <= width && full.Height <= height)
        {
            Assert.Equal(size, fitted.Size);
        }
        else if (width <= 0f)
        {
            Assert.Equal(TextLayout.MIN_SIZE, fitted.Size);
        }
        else
        {
            Assert.True(fitted.Width <= width && fitted.Height <= height, $"{fitted.Width}×{fitted.Height} in {width}×{height}");
            // Width and height grow with the font size, so the tighter of the two ratios sets the
            // size: a text 600 wide at 48 needs 24 in a box of 300. Fit may end up to a tenth
            // below that, never above.
            float needed = MathF.Min(width / full.Width, height / full.Height) * size;
            Assert.InRange(fitted.Size, needed * 0.9f, needed);
        }
    }

    [Theory]
    [InlineData("This text is far too long for its box", 300f, 140f, "This text is far too", "long for its box")]
    [InlineData("Invitar a un amigo", 200f, 110f, "Invitar a", "un amigo")]
    [InlineData("ゲームをシェアしよう！", 200f, 110f, "ゲームをシェ", "アしよう！")]
    [InlineData("分享游戏给朋友们", 200f, 110f, "分享游戏", "给朋友们")]
    public void A_text_far_too_wide_breaks_into_two_even_lines_drawn_larger_than_one_line_could_be(string text, float width, float height, string first, string second)
    {
        const float size = 48f;
        TextLayout layout = TextLayout.Split(text, true, fonts);
        // The size at which the unbroken text would just fill the width. Two lines are worth it
        // only if they allow a larger one.
        float oneLine = size * width / layout.Measure(size).Width;

        (TextLayout wrapped, TextMeasure fitted) = layout.Fit(size, width, height);

        // The space at the break belongs to neither line.
        Assert.Equal([first, second], wrapped.Lines.Select(line => string.Concat(line.Select(r => r.Text))));
        Assert.True(fitted.Width <= width && fitted.Height <= height, $"{fitted.Width}×{fitted.Height} in {width}×{height}");
        Assert.True(fitted.Size > oneLine, $"{fitted.Size} on two lines, {oneLine} on one");
    }

    [Theory]
    [InlineData("Share score", new[] { "Share|score" })]
    [InlineData("  a  ", new string[0])]
    [InlineData("Tutorial: on", new[] { "Tutorial:|on" })]
    [InlineData("日本語！", new[] { "日|本語！", "日本|語！" })]   // never before the exclamation mark
    [InlineData("「始め」", new[] { "「始|め」" })]              // never after an opening or before a closing bracket
    [InlineData("Najlepszy", new string[0])]
    public void Lines_break_at_spaces_and_between_characters_of_scripts_written_without_them(string text, string[] breaks)
    {
        // A break has two positions, so that the space between them can be dropped: in "Share
        // score" the first part ends at 5 and the second starts at 6. Between Japanese characters
        // both are the same. Spaces at the ends of a text give no break.
        IEnumerable<string> found = LineBreaks.Candidates(text).Select(b => text[..b.FirstEnd] + "|" + text[b.SecondStart..]);

        Assert.Equal(breaks, found);
    }

    public void Dispose() => fonts.Dispose();
}
