/*
 * Checks how WindowSettings are saved, parsed, fitted to a screen and written as text. Damaged
 * input must never stop the game from getting a window: a bad value falls back by itself, and a
 * wholly unreadable file gives the defaults and one line of warning. Parse keeps sizes in fixed
 * bounds without knowing the screen, and FitTo then applies the real screen's area.
 */
using Velmor.Desktop.Host;

namespace Velmor.Desktop.Tests;

public sealed class WindowSettingsTests
{
    [Fact]
    public void Size_place_and_full_screen_survive_a_save_and_a_load()
    {
        string folder = Directory.CreateTempSubdirectory("velmor-window-").FullName;
        try
        {
            string path = Path.Combine(folder, WindowSettings.FILE_NAME);
            // A negative x is a valid place, as on a monitor left of the main one, and must
            // survive.
            var settings = new WindowSettings(1000, 600, -20, 40, true);

            var writer = new BackgroundFileWriter();
            settings.Save(path, writer);
            // Save only hands the text to the writer, so Load has to wait for Flush.
            Assert.True(writer.Flush(TimeSpan.FromSeconds(20)));

            Assert.Equal(settings, WindowSettings.Load(path, TextWriter.Null));
            // No temporary file may be left beside the settings.
            Assert.Equal([WindowSettings.FILE_NAME], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("", 1280, 720, null, null, false, null)]
    [InlineData("width = 1000\r\nheight=600\r\nx=5\r\ny=6\r\nfullscreen=1", 1000, 600, 5, 6, true, null)]
    [InlineData("width=10\nheight=99999999\nfullscreen=yes", 640, 16384, null, null, false, "line 3")]
    [InlineData("width=wide\nheight=600\nx=3", 1280, 600, 3, null, false, "line 1")]
    [InlineData("\0\0garbage\nwidth=100000", 16384, 720, null, null, false, "line 1")]
    public void Each_unreadable_or_missing_value_falls_back_alone_and_sizes_stay_in_bounds(string text, int width, int height, int? x, int? y, bool fullscreen,
        string? problem)
    {
        Assert.Equal(new WindowSettings(width, height, x, y, fullscreen), WindowSettings.Parse(text.Split('\n'), out string? said));
        if (problem is null) Assert.Null(said); else Assert.Contains(problem, said);
    }

    [Theory]
    [InlineData(100000, 720, 100, 100, 1920, 720, 100, 100)]
    [InlineData(2560, 2147483647, 0, 0, 1920, 1080, 0, 0)]
    [InlineData(1280, 720, 5000, 10, 1280, 720, null, null)]
    [InlineData(1280, 720, -300, 10, 1280, 720, null, null)]
    [InlineData(1280, 720, 1900, 10, 1280, 720, null, null)]
    public void A_size_larger_than_the_screen_shrinks_to_it_and_a_place_off_it_is_dropped(int width, int height, int x, int y,
        int fittedWidth, int fittedHeight, int? fittedX, int? fittedY)
    {
        // Both coordinates go together: x = 5000 also drops y = 10. x = 1900 is dropped although
        // 20 pixels would still show, while 100, 100 stays even with a width cut to 1920.
        WindowSettings fitted = new WindowSettings(width, height, x, y, false).FitTo(0, 0, 1920, 1080);

        Assert.Equal(new WindowSettings(fittedWidth, fittedHeight, fittedX, fittedY, false), fitted);
    }

    [Fact]
    public void A_monitor_the_window_library_cannot_measure_leaves_the_settings_as_they_are()
    {
        var settings = new WindowSettings(1280, 720, 10, 10, false);

        // A screen of 0 by 0 means not measured; fitting to it would leave no window.
        Assert.Equal(settings, settings.FitTo(0, 0, 0, 0));
    }

    [Fact]
    public void A_garbage_file_is_said_once_and_opens_the_default_window()
    {
        string folder = Directory.CreateTempSubdirectory("velmor-window-").FullName;
        try
        {
            string path = Path.Combine(folder, WindowSettings.FILE_NAME);
            File.WriteAllBytes(path, [0xFF, 0xFE, 0x00, 0x13, 0x37]);
            var said = new StringWriter();

            Assert.Equal(WindowSettings.Default, WindowSettings.Load(path, said));
            Assert.Contains("could not be read whole", Assert.Single(said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_place_with_only_one_coordinate_is_not_written()
    {
        // Parse can yield an x without a y, but a place needs both to be written.
        Assert.DoesNotContain("x=", new WindowSettings(1280, 720, 3, null, false).Format());
    }
}
