namespace Velmor.Engine.Animation;

/// <summary>Maps the progress through a key segment (0 to 1) to how far the value has moved.</summary>
public static class EasingCurves
{
    // The usual back-out constant: an overshoot of about 10 % before settling.
    private const float BackOvershoot = 1.70158f;

    public static float Apply(Easing easing, float progress)
    {
        float u = Math.Clamp(progress, 0f, 1f);
        return easing switch
        {
            Easing.Linear => u,
            Easing.EaseIn => u * u,
            Easing.EaseOut => u * (2f - u),
            Easing.EaseInOut => u < 0.5f ? 2f * u * u : 1f - 2f * (1f - u) * (1f - u),
            Easing.Step => u >= 1f ? 1f : 0f,
            Easing.BackOut => 1f + (BackOvershoot + 1f) * (u - 1f) * (u - 1f) * (u - 1f) + BackOvershoot * (u - 1f) * (u - 1f),
            _ => throw new ArgumentOutOfRangeException(nameof(easing), easing, null),
        };
    }
}
