
namespace Velmor.Tests.Engine;

public sealed class CameraTests
{
    [Theory]
    // Wider than 16:9: the height fits, the sides show more.
    [InlineData(2520, 1080, 9.8f, 11.433f)]
    // 16:9 to a little narrower than 4:3: the width fits (17.42 units) and more sky and ground show.
    [InlineData(1920, 1080, 9.8f, 8.711f)]
    [InlineData(1440, 1080, 13.067f, 8.711f)]
    [InlineData(1500, 1000, 11.615f, 8.711f)]
    // Narrow enough to show more than the scenery is painted for: the height stops at 14.5 and the sides give way.
    [InlineData(900, 1200, 14.5f, 5.4375f)]
    [InlineData(1080, 1920, 14.5f, 4.078f)]
    public void The_view_keeps_its_width_until_it_would_grow_taller_than_the_scenery(int width, int height, float viewHeight, float halfWidth)
    {
        GameEngine engine = TestEngine.Create(width: width, height: height);
        Camera camera = engine.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.ViewHeight = 9.8f;
        camera.MaximumViewHeight = 14.5f;

        Assert.Equal(viewHeight, height / camera.PixelsPerUnit(width, height), 2);
        Assert.Equal(halfWidth, camera.VisibleHalfWidth, 2);
    }
}
