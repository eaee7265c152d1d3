
namespace Velmor.Tests.Engine;

public sealed class Vec2Tests
{
    [Theory]
    [InlineData(0f, 0.1f, 1f, 0.1f)]      // an ordinary step
    [InlineData(0f, 1.5f, 1f, 1f)]        // closer than a step: lands on the target
    [InlineData(0f, 0.999996f, 1f, 1f)]   // a hair short of it: lands on it too, not a rounding error away
    public void Move_towards_steps_and_lands_exactly_on_the_target(float from, float step, float to, float expected) =>
        Assert.Equal(expected, Vec2.MoveTowards(new Vec2(from, 0f), new Vec2(to, 0f), step).X);

    [Fact]
    public void Points_and_colours_count_as_equal_below_a_squared_difference_of_1e10()
    {
        Assert.True(new Vec2(1f, 1f).ApproxEquals(new Vec2(1f + 5e-6f, 1f)));
        Assert.False(new Vec2(1f, 1f).ApproxEquals(new Vec2(1f + 2e-5f, 1f)));
        Assert.True(ColorRGBA.FromBytes(0, 174, 239).ApproxEquals(new ColorRGBA(0f, 174f / 255f, 239f / 255f)));
        Assert.False(ColorRGBA.White.ApproxEquals(ColorRGBA.FromBytes(255, 255, 254)));
    }
}
