
namespace Velmor.SceneActors;

/// <summary>
/// The three ways the game handles its particle effects around rounds and the pause screen; the roses and the
/// rock symbol's burst are treated alike.
/// </summary>
public static class ParticleSteps
{
    /// <summary>Ends emission and clears every live particle, leaving the effect neither playing nor paused.</summary>
    public static void Reset(ParticleEffect effect)
    {
        effect.Pause(withChildren: false);
        effect.Stop(withChildren: true, clearParticles: true);
    }

    /// <summary>
    /// Freezes the live particles where they are and ends emission. An effect none of whose emitters is playing is
    /// left alone: pausing it would mark it paused, and the resume would then start it although it never ran.
    /// </summary>
    public static void OnPause(ParticleEffect effect)
    {
        if (!IsAnyPlaying(effect)) return;
        effect.Pause(withChildren: true);
        effect.Stop(withChildren: true, clearParticles: false);
    }

    /// <summary>Lets a frozen effect go on; an effect that is not paused is left alone.</summary>
    public static void OnResume(ParticleEffect effect)
    {
        if (!effect.IsPaused) return;
        effect.Pause(withChildren: false);
        effect.Play(withChildren: true);
    }

    private static bool IsAnyPlaying(ParticleEffect effect)
    {
        if (effect.IsPlaying) return true;
        foreach (ParticleEffect child in effect.ChildEmitters)
            if (IsAnyPlaying(child)) return true;
        return false;
    }
}
