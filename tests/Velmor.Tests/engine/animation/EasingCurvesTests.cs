
/*
 * Checks the easing curves alone, then through a parsed track. Apply maps progress from 0 to 1
 * within a segment to a blend factor, and Sample picks the segment for a time and uses the easing
 * stored on its end key. No engine or scene is needed.
 */
namespace Velmor.Tests.Engine;

public sealed class EasingCurvesTests
{
    [Fact]
    public void Every_easing_starts_at_zero_and_lands_on_one()
    {
        // Goes through the enum itself, so an easing added later is tested too.
        foreach (Easing easing in Enum.GetValues<Easing>())
            Assert.Equal((0f, 1f), (EasingCurves.Apply(easing, 0f), EasingCurves.Apply(easing, 1f)));
    }

    /// <summary>
    /// EaseInOut at 0.25 is 2 × 0.25² = 0.125, and BackOut may exceed 1 on its way.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.3f, 0.3f)]
    [InlineData(Easing.EaseIn, 0.5f, 0.25f)]
    [InlineData(Easing.EaseOut, 0.5f, 0.75f)]
    [InlineData(Easing.EaseInOut, 0.25f, 0.125f)]
    [InlineData(Easing.EaseInOut, 0.75f, 0.875f)]
    [InlineData(Easing.Step, 0.99f, 0f)]
    [InlineData(Easing.BackOut, 0.6f, 1.0993f)]
    public void Easings_shape_the_segment(Easing easing, float progress, float expected) =>
        Assert.Equal(expected, EasingCurves.Apply(easing, progress), 3);

    /// <summary>
    /// At 2.25 s the eased progress is 0.125, so 20 falls by 2.5 to 17.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]     // linear into key 2
    [InlineData(1.5f, 10f)]    // step into key 3 holds key 2 ...
    [InlineData(2f, 20f)]      // ... until key 3's time
    [InlineData(2.25f, 17.5f)] // the default easeInOut into key 4
    [InlineData(9f, 0f)]       // past the last key
    public void A_segment_uses_the_easing_of_the_key_it_eases_into(float time, float expected)
    {
        AnimationStateMachineDefinition definition = AnimationRig.Parse("""
            { "initial": "S", "states": { "S": { "clip": "c" } },
              "clips": { "c": { "tracks": [ { "path": "", "property": "rotation", "keys": [ [0, 0], [1, 10, "linear"], [2, 20, "step"], [3, 0] ] } ] } } }
            """);

        Assert.Equal(expected, definition.Clips["c"].Tracks[0].Sample(time).Value.X, 4);
    }
}
