/*
 * Tries every side up to the largest sprite size against the rule that no texture side is a power
 * of two.
 */
using Velmor.Desktop.Rendering;

namespace Velmor.Desktop.Tests;

public class TextureSidesTests
{
    [Fact]
    public void No_side_is_a_power_of_two_and_none_moves_by_more_than_a_pixel_past_the_smallest()
    {
        for (int side = 1; side <= SpriteSizeBuckets.MAX_SIZE; side++)
        {
            int made = TextureSides.AvoidingPowerOfTwo(side);
            // A power of two shares no bit with its predecessor: 8 & 7 is 0, while 9 & 8 is 8.
            Assert.False((made & (made - 1)) == 0, $"{side} became {made}");
            Assert.True(side <= 2 ? made == 3 : Math.Abs(made - side) <= 1, $"{side} became {made}");
            Assert.True(made <= SpriteSizeBuckets.MAX_SIZE, $"{side} became {made}");
        }
    }
}
