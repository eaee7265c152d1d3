namespace Velmor.Engine.Particles;

public enum EmitterShapeKind { Point, Circle, Ring }

/// <summary>
/// Where particles are born around the emitter: at it, anywhere inside a circle, or on a ring. Outward particles
/// are born at an angle from the direction range and fly straight away from the centre; the others fly in a
/// direction of their own from that range.
/// </summary>
public readonly record struct EmitterShape(EmitterShapeKind Kind, float Radius, bool Outward)
{
    public static readonly EmitterShape Point = new(EmitterShapeKind.Point, 0f, false);
}
