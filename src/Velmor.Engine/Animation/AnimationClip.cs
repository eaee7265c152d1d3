namespace Velmor.Engine.Animation;

/// <summary>Tracks played together; <see cref="Length"/> is the last key time unless the file gives one.</summary>
public sealed record AnimationClip(string Name, bool Loop, float Length, IReadOnlyList<AnimationTrack> Tracks)
{
    /// <summary>Where in the clip a state that has played it for <paramref name="stateTime"/> seconds is.</summary>
    public float ClipTime(float stateTime)
    {
        if (Length <= 0f) return 0f;
        return Loop ? stateTime % Length : Math.Min(stateTime, Length);
    }

    /// <summary>How many times the clip has played; a clip with no length has always played once.</summary>
    public float NormalizedTime(float stateTime) => Length > 0f ? stateTime / Length : float.PositiveInfinity;
}
