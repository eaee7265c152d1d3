using System.Numerics;

namespace Velmor.Engine.Animation;

/// <summary>The keys of one animated property in one clip; keys are in increasing time.</summary>
/// <param name="Slot">Index into the definition's <see cref="AnimationStateMachineDefinition.Slots"/>.</param>
public sealed record AnimationTrack(int Slot, IReadOnlyList<AnimationKey> Keys)
{
    /// <summary>The value at a clip time: the first key's before it, the last key's after it, eased between.</summary>
    public (Vector4 Value, SpriteRef? Sprite) Sample(float time)
    {
        AnimationKey first = Keys[0];
        if (time <= first.Time) return (first.Value, first.Sprite);
        for (int i = 1; i < Keys.Count; i++)
        {
            AnimationKey to = Keys[i];
            if (time >= to.Time) continue;
            AnimationKey from = Keys[i - 1];
            float eased = EasingCurves.Apply(to.Ease, (time - from.Time) / (to.Time - from.Time));
            // Shown and sprite keys always step, so inside a segment the sprite is the earlier key's.
            return (Vector4.Lerp(from.Value, to.Value, eased), from.Sprite);
        }
        AnimationKey last = Keys[^1];
        return (last.Value, last.Sprite);
    }
}
