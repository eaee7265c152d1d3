/*
 * Checks how far the camera moves in a shake, for how long, and that it returns to exactly its
 * rest position. ShakeUntilRest steps the host in frames of 1/64 s and measures distance and
 * frames away, and AssertStaysAtRest then makes sure that nothing moves the camera again.
 * Positions are compared for exact equality, so even a tiny leftover offset fails.
 */
using Velmor.SceneActors;

namespace Velmor.Tests.Scene;

[Collection("Scene")]
public sealed class CameraShakeTests
{
    // Frames of 1/64 s add up exactly, so the frames of a shake can be counted: 0.3 s is 20 frames, 0.4 s is 26.
    private const float FRAME = 1f / 64f;
    private static readonly Vec3 Rest = new(0f, 2.4f, -10f);

    public static TheoryData<int, float> LevelRadii => new()
    {
        { 0, 0.02f }, { 1, 0.04f }, { 2, 0.06f }, { 3, 0.08f }, { 4, 0.10f },
    };

    [Theory]
    [MemberData(nameof(LevelRadii))]
    public void A_level_shake_reaches_out_to_its_radius_for_three_tenths_and_comes_back_exactly_to_rest(int level, float radius)
    {
        (HeadlessHost host, SceneObject camera) = OnMenu();

        CameraShakeController.Instance.ShakeInLevel(level);
        (float farthest, int frames) = ShakeUntilRest(host, camera);

        // The shake must come within a fifth of its radius without passing it; the small addition
        // allows for rounding in the square root.
        Assert.InRange(farthest, radius * 0.8f, radius + 1e-6f);
        // 0.3 s × 64 = 19.2 frames, and the part frame counts as a whole one.
        Assert.Equal(20, frames);
        AssertStaysAtRest(host, camera);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_level_outside_0_to_4_keeps_the_radius_before_it(int level)
    {
        (HeadlessHost host, SceneObject camera) = OnMenu();

        CameraShakeController.Instance.ShakeInLevel(level);
        // With radius 0 the camera does not leave its rest position, so the measuring stops in its
        // first frame with nothing counted.
        Assert.Equal((0f, 0), ShakeUntilRest(host, camera)); // no shake has run yet: radius 0

        CameraShakeController.Instance.Shake();
        // 0.4 s × 64 = 25.6, hence 26 frames. This strong shake also leaves its radius of 0.12
        // behind for the next call.
        Assert.Equal(26, ShakeUntilRest(host, camera).Frames);
        CameraShakeController.Instance.ShakeInLevel(level);
        (float farthest, int frames) = ShakeUntilRest(host, camera);
        Assert.InRange(farthest, 0.12f * 0.8f, 0.12f + 1e-6f);
        // Only the radius is carried over from the strong shake; the duration is again that of a
        // level shake.
        Assert.Equal(20, frames);
        AssertStaysAtRest(host, camera);
    }

    [Fact]
    public void Init_during_a_strong_shake_puts_the_camera_back_at_once()
    {
        (HeadlessHost host, SceneObject camera) = OnMenu();
        CameraShakeController.Instance.Shake();
        // One frame is needed for the shake to move the camera, so that Init has something to
        // undo.
        host.Step(FRAME);
        Assert.NotEqual(Rest, camera.LocalPosition);

        CameraShakeController.Instance.Init();
        Assert.Equal(Rest, camera.LocalPosition);
        AssertStaysAtRest(host, camera);
    }

    private static (HeadlessHost, SceneObject) OnMenu()
    {
        HeadlessHost host = GameHost.OnMenu();
        return (host, host.Engine.Scene.Find("Camera")!);
    }

    /// <summary>Steps until the camera is back at rest: the farthest it went from rest and the frames it spent away.</summary>
    private static (float Farthest, int Frames) ShakeUntilRest(HeadlessHost host, SceneObject camera)
    {
        float farthest = 0f;
        int frames = 0;
        // The bound ends the loop if the camera never comes back; the count of 100 then fails the
        // caller's check.
        for (int i = 0; i < 100; i++)
        {
            host.Step(FRAME);
            // Leaves before counting, so the frame in which the camera is back is not part of the
            // result.
            if (camera.LocalPosition == Rest) break;
            Vec3 d = camera.LocalPosition - Rest;
            farthest = MathF.Max(farthest, MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z));
            frames++;
        }
        return (farthest, frames);
    }

    private static void AssertStaysAtRest(HeadlessHost host, SceneObject camera)
    {
        for (int i = 0; i < 10; i++)
        {
            host.Step(FRAME);
            Assert.Equal(Rest, camera.LocalPosition);
        }
    }
}
