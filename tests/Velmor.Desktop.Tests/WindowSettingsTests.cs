/*
 * Covers the window settings file: a round trip through Save and Load on disk, and the parsing and
 * formatting of its text without a disk.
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
            var settings = new WindowSettings(1000, 600, -20, 40, true);

            Assert.True(settings.Save(path));

            Assert.Equal(settings, WindowSettings.Load(path));
            // The settings file must be the only one left in the folder, so a temporary file that
            // Save forgot would fail here.
            Assert.Equal([WindowSettings.FILE_NAME], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("", 1280, 720, null, null, false)]
    [InlineData("width = 1000\r\nheight=600\r\nx=5\r\ny=6\r\nfullscreen=1", 1000, 600, 5, 6, true)]
    [InlineData("width=10\nheight=99999999\nfullscreen=yes", 640, 16384, null, null, false)]
    [InlineData("width=wide\nheight=600\nx=3", 1280, 600, 3, null, false)]
    public void Each_unreadable_or_missing_value_falls_back_alone_and_sizes_stay_in_bounds(string text, int width, int height, int? x, int? y, bool fullscreen)
    {
        // Splitting at the line feed alone leaves a carriage return on the second case's values,
        // which Parse has to tolerate. In the third, width 10 is raised to 640 and the huge height
        // lowered to 16384.
        Assert.Equal(new WindowSettings(width, height, x, y, fullscreen), WindowSettings.Parse(text.Split('\n')));
    }

    [Fact]
    public void A_place_with_only_one_coordinate_is_not_written()
    {
        Assert.DoesNotContain("x=", new WindowSettings(1280, 720, 3, null, false).Format());
    }
}
