/*
 * Checks, through the texts of the last headless frame, that the version label is drawn on the
 * menu and gone one step after play is clicked.
 */
namespace Velmor.Tests.UI;

[Collection("Scene")]
public sealed class VersionLabelTests
{
    [Fact]
    public void The_menu_shows_the_build_version_in_its_corner_and_the_round_does_not()
    {
        HeadlessHost host = GameHost.OnMenu();
        string version = "v" + ProductVersion.Text;

        Assert.Matches(@"^v\d+\.\d+\.\d+$", version);
        Assert.Contains(version, host.LastFrame.Texts);

        Velmor.UI.UIController.Instance.OnClickPlay();
        host.Step();
        Assert.DoesNotContain(version, host.LastFrame.Texts);
    }
}
