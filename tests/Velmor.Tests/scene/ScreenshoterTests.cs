
namespace Velmor.Tests.Scene;

[Collection("Scene")]
public sealed class ScreenshoterTests
{
    [Fact]
    public void Holding_S_saves_one_numbered_screenshot_per_frame_from_zero()
    {
        HeadlessHost host = GameHost.OnMenu();
        var held = new HashSet<Key> { Key.S };

        host.Step(input: new InputFrame(held, held, PointerState.None));
        host.Step(input: new InputFrame(held, new HashSet<Key>(), PointerState.None));
        host.Step();

        Assert.Equal(["screenshot_0.png", "screenshot_1.png"], host.Shell.Captures);
    }
}
