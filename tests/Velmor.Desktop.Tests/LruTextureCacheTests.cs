/*
 * Checks which textures the cache lets go, and when. Textures are plain ints here, and the release
 * callback appends each one to a list, so the tests can compare both what was released and in
 * which order.
 */
using Velmor.Desktop.Rendering;

namespace Velmor.Desktop.Tests;

public class LruTextureCacheTests
{
    private readonly List<int> released = [];

    private LruTextureCache<string, int> Cache(long budget) => new(budget, released.Add);

    [Fact]
    public void Over_budget_the_texture_drawn_longest_ago_goes_first()
    {
        var cache = Cache(budget: 30);
        cache.Add("a", 1, 10);
        cache.Add("b", 2, 10);
        cache.Add("c", 3, 10);
        cache.EndFrame();
        Assert.True(cache.TryGet("a", out _)); // a is now the most recent
        // With d the total is 40 bytes against a budget of 30. Releasing b alone, now the oldest,
        // brings it back to 30.
        cache.Add("d", 4, 10);
        cache.EndFrame();

        Assert.Equal([2], released);
        Assert.False(cache.TryGet("b", out _));
        Assert.True(cache.TryGet("a", out int a));
        Assert.Equal(1, a);
        Assert.Equal(30, cache.Bytes);
    }

    [Fact]
    public void Textures_drawn_in_this_frame_stay_even_over_budget()
    {
        var cache = Cache(budget: 10);
        cache.Add("a", 1, 10);
        cache.Add("b", 2, 10);
        cache.EndFrame();
        Assert.Empty(released);
        Assert.Equal(2, cache.Count);

        // Next frame only b is drawn, so a may go now.
        Assert.True(cache.TryGet("b", out _));
        cache.EndFrame();
        Assert.Equal([1], released);
        Assert.Equal(10, cache.Bytes);
    }

    [Fact]
    public void Replacing_a_key_releases_the_old_texture_and_clear_releases_the_rest()
    {
        var cache = Cache(budget: 100);
        cache.Add("a", 1, 10);
        // The old texture is released by Add itself, without waiting for EndFrame, and its 10
        // bytes are taken off: 20 remain, not 30.
        cache.Add("a", 2, 20);
        Assert.Equal([1], released);
        Assert.Equal(20, cache.Bytes);

        cache.Add("b", 3, 5);
        cache.Clear();
        Assert.Equal([1, 2, 3], released);
        Assert.Equal(0, cache.Bytes);
        Assert.False(cache.TryGet("b", out _));
    }
}
