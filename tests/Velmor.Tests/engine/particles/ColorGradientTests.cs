
/*
 * Checks that a gradient blends linearly between neighbouring stops and holds its end colours
 * outside them, by evaluating one shared gradient at chosen times.
 */
namespace Velmor.Tests.Engine.Particles;

public sealed class ColorGradientTests
{
    private static readonly ColorRGBA Red = new(1, 0, 0), Blue = new(0, 0, 1), Green = new(0, 1, 0);

    // A hard step at 0.6 (two stops at one time) and colours held beyond the first and last stops.
    private static readonly ColorGradient Gradient = new(
    [
        new ColorStop(0.2f, Red), new ColorStop(0.6f, Blue), new ColorStop(0.6f, Green), new ColorStop(1f, ColorRGBA.Clear),
    ]);

    /// <summary>
    /// At 0.6 the earlier of the two stops wins, hence Blue; 0.8 lies halfway from Green to Clear,
    /// so green and alpha are both halved.
    /// </summary>
    public static TheoryData<float, ColorRGBA> Samples => new()
    {
        { 0f, Red },
        { 0.4f, new ColorRGBA(0.5f, 0, 0.5f) },
        { 0.6f, Blue },
        { 0.8f, new ColorRGBA(0, 0.5f, 0, 0.5f) },
        { 1f, ColorRGBA.Clear },
        { 1.5f, ColorRGBA.Clear },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Blends_between_stops_and_holds_the_ends(float t, ColorRGBA expected)
    {
        ColorRGBA actual = Gradient.Evaluate(t);

        Assert.True(actual.ApproxEquals(expected), $"at {t}: {actual}");
    }
}
