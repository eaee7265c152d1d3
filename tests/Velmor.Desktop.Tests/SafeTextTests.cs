/*
 * Checks that text from outside cannot break or colour the lines printed to a terminal.
 */
using Velmor.Desktop.Host;

namespace Velmor.Desktop.Tests;

public sealed class SafeTextTests
{
    /// <summary>
    /// Newline, return and tab get their short escapes, other control characters \x and two hex
    /// digits, up to the C1 range: U+009B becomes \x9B.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a b", "https://example.org/a b")]
    [InlineData("evil\nVelmor: forged line", "evil\\nVelmor: forged line")]
    [InlineData("x\r\ty", "x\\r\\ty")]
    [InlineData("\u001b[31mred\u001b[0m", "\\x1B[31mred\\x1B[0m")]
    [InlineData("bell\u0007 del\u007f c1\u009b", "bell\\x07 del\\x7F c1\\x9B")]
    [InlineData("日本語 Ελληνικά", "日本語 Ελληνικά")]
    public void Control_characters_become_visible_escapes_and_everything_else_stays(string text, string printed)
    {
        Assert.Equal(printed, SafeText.Escape(text));
    }

    [Fact]
    public void The_writer_prints_each_line_whole_and_escaped_however_it_was_written()
    {
        var inner = new StringWriter();
        var writer = new SafeLineWriter(inner);

        writer.WriteLine("not opening 'http://x\n/y'");
        writer.Write("part ");
        writer.Write('\u001b');
        writer.WriteLine();

        // The newline inside the first text is escaped, while the one that ends each line stays
        // real.
        Assert.Equal("not opening 'http://x\\n/y'\npart \\x1B\n", inner.ToString());
    }
}
