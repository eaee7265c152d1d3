namespace Velmor.Engine.Particles;

/// <summary>One live particle, in scene space.</summary>
public readonly record struct Particle(Vec2 Position, float Size, float Rotation, ColorRGBA Color);
