/*
 * Checks how a wanted size in pixels is rounded up to one of a limited set of texture sizes, so
 * that a sprite changing its size shares a few textures.
 */
using Velmor.Desktop.Rendering;

namespace Velmor.Desktop.Tests;

public class SpriteSizeBucketsTests
{
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-5f, 1)]
    [InlineData(float.NaN, 1)]
    [InlineData(0.3f, 1)]
    [InlineData(7.2f, 8)]
    [InlineData(16f, 16)]
    [InlineData(100000f, SpriteSizeBuckets.MAX_SIZE)]
    public void Small_odd_and_huge_sizes_have_sensible_buckets(float pixels, int expected) =>
        Assert.Equal(expected, SpriteSizeBuckets.Bucket(pixels));

    [Fact]
    public void A_bucket_is_never_smaller_than_asked_nor_much_bigger_and_grows_with_the_size()
    {
        int previous = 0;
        for (float px = 1f; px < 4000f; px += 0.37f)
        {
            int bucket = SpriteSizeBuckets.Bucket(px);
            Assert.True(bucket >= px, $"{px} px went into {bucket}");
            // A wanted 50 px may get 56 at most. The ceiling leaves room for whole numbers at
            // small sizes: 1 px may get 2.
            Assert.True(bucket <= MathF.Ceiling(px * 1.12f), $"{px} px went into {bucket}");
            Assert.True(bucket >= previous, $"{px} px went into {bucket}, below {previous}");
            previous = bucket;
        }
    }

    [Fact]
    public void A_sprite_growing_every_frame_lands_in_a_few_textures()
    {
        // Sizes 100 to 219, one per frame.
        var buckets = Enumerable.Range(0, 120).Select(f => SpriteSizeBuckets.Bucket(100f + f)).Distinct().Count();
        Assert.InRange(buckets, 2, 8);
    }
}
