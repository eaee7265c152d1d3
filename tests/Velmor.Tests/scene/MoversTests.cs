using Velmor.Game;
using Velmor.SceneActors;
using Velmor.UI;

namespace Velmor.Tests.Scene;

/// <summary>
/// Clouds and butterflies leave and re-enter just outside the view: with the movers' own numbers on a view
/// no wider than those were made for, and with limits grown with the view on a wider window.
/// </summary>
[Collection("Scene")]
public sealed class MoversTests
{
    // A 16:9 window with a camera 9 units high sees ±8 units: the clouds' −10 and the butterflies' 9 lie outside it.
    private const int NARROW_WIDTH = 1280, NARROW_HEIGHT = 720;
    private const float NARROW_VIEW_HEIGHT = 9f;
    // A 21:9 window with the scene's camera (9.8 units high) sees ±4.9 × 21/9 = ±11.43 units.
    private const int WIDE_WIDTH = 2520, WIDE_HEIGHT = 1080;
    private const float WIDE_HALF_WIDTH = 9.8f / 2f * WIDE_WIDTH / WIDE_HEIGHT;
    // The widest cloud (3.6 units, centred) and the butterflies (0.62 units, centred) reach this far from their positions.
    private const float CLOUD_REACH = 1.8f, BUTTERFLY_REACH = 0.31f;

    public static TheoryData<bool, float> CloudViews => new()
    {
        { false, 10f },
        { true, WIDE_HALF_WIDTH + CLOUD_REACH },
    };

    [Theory]
    [MemberData(nameof(CloudViews))]
    public void A_cloud_on_the_left_limit_stays_and_one_just_past_it_comes_back_beyond_the_right_edge(bool wide, float limit)
    {
        HeadlessHost host = Started(wide);
        CloudsController clouds = host.Engine.Scene.FindComponent<CloudsController>()!;
        SceneObject cloud = host.Engine.Scene.Find("World/Clouds/Cloud0")!;
        Assert.Equal(-limit, clouds.LeftLimit, 3);

        cloud.Position = new Vec3(clouds.LeftLimit, 6f, 0f);
        host.Step(0f);
        Assert.Equal(clouds.LeftLimit, cloud.Position.X);

        cloud.Position = new Vec3(MathF.BitDecrement(clouds.LeftLimit), 6f, 0f);
        host.Step(0f);
        // Back at 10 to 15 on the narrow view, the same range grown by the same factor on the wide one.
        Assert.InRange(cloud.Position.X, limit - 1e-3f, limit * 1.5f + 1e-3f);
        Assert.InRange(cloud.Position.Y, 4f, 8f);
    }

    public static TheoryData<bool, float> ButterflyViews => new()
    {
        { false, 13f },
        { true, (WIDE_HALF_WIDTH + BUTTERFLY_REACH) * 13f / 9f },
    };

    [Theory]
    [MemberData(nameof(ButterflyViews))]
    public void A_butterfly_on_a_side_limit_flies_on_and_one_past_it_comes_back_from_the_side_it_now_faces(bool wide, float limit)
    {
        HeadlessHost host = Started(wide);
        UIController.Instance.OnClickPlay();
        host.Step(0f);
        GameController.Instance.Level = 1;
        ButterfliesController butterflies = ButterfliesController.Instance;
        SceneObject butterfly = host.Engine.Scene.Find("World/Butterflies/Butterfly0")!;
        SpriteView sprite = butterfly.GetComponent<SpriteView>()!;
        Assert.Equal(limit, butterflies.SideLimit, 3);

        foreach (bool mirrored in new[] { false, true })
        {
            float side = mirrored ? -1f : 1f;
            sprite.FlipX = mirrored;
            butterfly.Position = new Vec3(side * butterflies.SideLimit, 1f, 0f);
            host.Step(0f);
            Assert.Equal(side * butterflies.SideLimit, butterfly.Position.X);

            butterfly.Position = new Vec3(side * MathF.BitIncrement(butterflies.SideLimit), 1f, 0f);
            host.Step(0f);
            float scale = limit / 13f;
            Assert.InRange(MathF.Abs(butterfly.Position.X), 9f * scale - 1e-3f, 12f * scale + 1e-3f);
            Assert.Equal(sprite.FlipX, butterfly.Position.X > 0f);
            Assert.Equal(butterfly.Position.Y < 0.42f ? 40 : 9, sprite.SortingOrder);
        }
    }

    [Fact]
    public void Butterflies_wait_just_outside_the_view_however_wide_it_is_and_stay_outside_when_it_widens()
    {
        foreach (bool wide in new[] { false, true })
        {
            HeadlessHost host = Started(wide);
            float start = wide ? WIDE_HALF_WIDTH + BUTTERFLY_REACH : 9f;
            foreach (SceneObject butterfly in host.Engine.Scene.Find("World/Butterflies")!.Children)
                Assert.Equal(start, MathF.Abs(butterfly.Position.X), 3);
        }

        HeadlessHost resized = GameHost.OnMenu(); // 16:9 with the scene's camera: they wait at the movers' own 9
        SceneObject[] all = [.. resized.Engine.Scene.Find("World/Butterflies")!.Children];
        UIController.Instance.OnClickPlay();
        GameController.Instance.Level = 1;
        resized.Steps(60); // the first one is on its way, the others wait
        float flown = all[0].Position.X;
        resized.Engine.SetScreenSize(WIDE_WIDTH, WIDE_HEIGHT);
        Assert.Equal(flown, all[0].Position.X);
        foreach (SceneObject waiting in all[1..])
            Assert.Equal(WIDE_HALF_WIDTH + BUTTERFLY_REACH, MathF.Abs(waiting.Position.X), 3);
    }

    [Fact]
    public void Only_the_butterflies_below_the_level_fly_only_while_the_round_runs_and_the_clouds_drift_on_every_screen()
    {
        HeadlessHost host = GameHost.InRound();
        SceneObject[] butterflies = [.. host.Engine.Scene.Find("World/Butterflies")!.Children];
        SceneObject cloud = host.Engine.Scene.Find("World/Clouds/Cloud2")!;

        foreach ((int level, bool paused, int flying) in new[] { (0, false, 0), (2, false, 2), (4, false, 4), (4, true, 0) })
        {
            GameController.Instance.Level = level;
            if (paused) UIController.Instance.OnClickPause();
            float[] before = [.. butterflies.Select(b => b.Position.X)];
            float cloudBefore = cloud.Position.X;
            host.Step(0.1f);
            bool[] moved = [.. butterflies.Select((b, i) => b.Position.X != before[i])];
            Assert.Equal(Enumerable.Range(0, butterflies.Length).Select(i => i < flying), moved);
            Assert.True(cloud.Position.X < cloudBefore, $"the cloud stood still at level {level}, paused {paused}");
        }
    }

    private static HeadlessHost Started(bool wide)
    {
        var host = wide
            ? new HeadlessHost(VelmorControllers.Assembly, width: WIDE_WIDTH, height: WIDE_HEIGHT)
            : new HeadlessHost(VelmorControllers.Assembly, width: NARROW_WIDTH, height: NARROW_HEIGHT);
        if (!wide) host.Engine.Scene.FindComponent<Camera>()!.ViewHeight = NARROW_VIEW_HEIGHT;
        host.Step();
        return host;
    }
}
