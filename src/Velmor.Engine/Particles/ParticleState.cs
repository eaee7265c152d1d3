namespace Velmor.Engine.Particles;

/// <summary>What the emitter keeps of one particle between frames; <see cref="Particle"/> is what it shows of it.</summary>
internal struct ParticleState
{
    public Vec2 Position;
    public Vec2 Velocity;
    public float Lifetime;
    public float Age;
    public float StartSize;
    public float Rotation;
    public float AngularVelocity;
    public ColorRGBA StartColor;
}
