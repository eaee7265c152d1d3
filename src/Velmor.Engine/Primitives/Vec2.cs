namespace Velmor.Engine.Primitives;

/// <summary>A point or offset in the plane of the scene, in scene units.</summary>
public readonly record struct Vec2(float X, float Y)
{
    public static readonly Vec2 Zero = new(0f, 0f);
    public static readonly Vec2 One = new(1f, 1f);

    public float SqrLength => X * X + Y * Y;
    public float Length => MathF.Sqrt(SqrLength);

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec2 operator *(Vec2 a, float k) => new(a.X * k, a.Y * k);

    /// <summary>The engine's notion of "the same point": squared distance below 1e-10.</summary>
    public bool ApproxEquals(Vec2 other) => (this - other).SqrLength < 1e-10f;

    /// <summary>
    /// Moves towards the target by at most maxDistance, landing exactly on it when closer. A step that would stop
    /// within the engine's "same point" tolerance of the target lands on it too: otherwise rounding could leave a
    /// point that counts as arrived yet is not exactly there.
    /// </summary>
    public static Vec2 MoveTowards(Vec2 current, Vec2 target, float maxDistance)
    {
        const float samePointDistance = 1e-5f; // the square root of the approximate equality's 1e-10
        Vec2 delta = target - current;
        float distance = delta.Length;
        if (distance <= maxDistance + samePointDistance) return target;
        return current + delta * (maxDistance / distance);
    }

    public Vec3 ToVec3(float z = 0f) => new(X, Y, z);
}
