namespace Velmor.Platform;

/// <summary>
/// A particle emitter. Its child emitters are the particle effects on its descendants; every operation can act
/// on the emitter alone or on it and its children.
/// </summary>
public sealed class ParticleEffect : Component, IAdvancing
{
    /// <summary>The asset this emitter runs; set when the scene is built.</summary>
    public ParticleEffectDefinition? Definition { get; set; }
    public int SortingOrder { get; set; }

    public SpriteRef? Sprite => throw new NotImplementedException();
    public IReadOnlyList<Particle> LiveParticles => throw new NotImplementedException();
    public bool IsPlaying => throw new NotImplementedException();
    public bool IsPaused => throw new NotImplementedException();
    public bool IsEmitting => throw new NotImplementedException();

    /// <summary>The colour new particles start with.</summary>
    public ColorRGBA StartColor { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    public void Play(bool withChildren = true) => throw new NotImplementedException();
    public void Pause(bool withChildren = true) => throw new NotImplementedException();
    /// <summary>Ends emission; live particles are kept to fade out, or cleared at once.</summary>
    public void Stop(bool withChildren, bool clearParticles) => throw new NotImplementedException();

    void IAdvancing.Advance(float deltaTime) => throw new NotImplementedException();
}
