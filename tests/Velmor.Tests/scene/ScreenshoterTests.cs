/*
 * Holds S on a headless host and checks which file names the shell was asked to capture. One test
 * covers the pace while the key stays down, the other the number that a new run starts from, given
 * the files already in the folder.
 */
using Velmor.SceneActors;

namespace Velmor.Tests.Scene;

[Collection("Scene")]
public sealed class ScreenshoterTests
{
    /// <summary>
    /// S is in both sets: it is down, and it went down in this very frame.
    /// </summary>
    private static readonly InputFrame HoldingS = new(new HashSet<Key> { Key.S }, new HashSet<Key> { Key.S }, PointerState.None);

    [Fact]
    public void Holding_S_saves_numbered_screenshots_from_zero_in_an_empty_folder_four_a_second()
    {
        HeadlessHost host = GameHost.OnMenu();

        host.Step(input: HoldingS);
        // A second held at 60 frames a second.
        for (int frame = 0; frame < 60; frame++) host.Step(1f / 60f, HoldingS with { WentDown = new HashSet<Key>() });
        host.Step();

        // The press itself takes shot 0, and the 60 held frames add one each quarter second, four
        // more.
        Assert.Equal(["screenshot_0.png", "screenshot_1.png", "screenshot_2.png", "screenshot_3.png", "screenshot_4.png"], host.Shell.Captures);
    }

    [Fact]
    public void Numbering_goes_on_after_the_highest_screenshot_already_in_the_folder()
    {
        var host = new HeadlessHost(VelmorControllers.Assembly);
        // Only our own names count: no other prefix, extension, sign or spacing.
        host.Shell.EarlierScreenshotFolderFiles.AddRange(
            ["screenshot_0.png", "screenshot_7.png", "screenshot_1.png", "screenshot_12.jpg", "Screenshot_40.png",
             "screenshot_-50.png", "screenshot_ 60.png", "screenshot_.png", "screenshot_x.png", "notes.txt"]);

        host.Step(input: HoldingS);
        host.Step(Screenshoter.SECONDS_BETWEEN_SHOTS, HoldingS);

        // Among the names that count, 7 is the highest, so 12, 40 and 60 are passed over.
        Assert.Equal(["screenshot_8.png", "screenshot_9.png"], host.Shell.Captures);
    }
}
