namespace Velmor.Engine.Primitives;

/// <summary>A 2D affine transform (rotation, scale, translation) for composing object transforms down the tree.</summary>
public readonly record struct Affine2(float A, float B, float C, float D, float Tx, float Ty)
{
    public static readonly Affine2 Identity = new(1f, 0f, 0f, 1f, 0f, 0f);

    /// <summary>Translate · rotate (degrees, counter-clockwise) · scale.</summary>
    public static Affine2 FromTrs(Vec2 translation, float rotationDegrees, Vec2 scale)
    {
        float r = rotationDegrees * MathF.PI / 180f;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new(cos * scale.X, sin * scale.X, -sin * scale.Y, cos * scale.Y, translation.X, translation.Y);
    }

    public static Affine2 operator *(Affine2 p, Affine2 c) => new(
        p.A * c.A + p.C * c.B,
        p.B * c.A + p.D * c.B,
        p.A * c.C + p.C * c.D,
        p.B * c.C + p.D * c.D,
        p.A * c.Tx + p.C * c.Ty + p.Tx,
        p.B * c.Tx + p.D * c.Ty + p.Ty);

    public Vec2 Apply(Vec2 v) => new(A * v.X + C * v.Y + Tx, B * v.X + D * v.Y + Ty);

    public Affine2 Inverse()
    {
        float det = A * D - B * C;
        if (det == 0f) return Identity;
        float ia = D / det, ib = -B / det, ic = -C / det, id = A / det;
        return new(ia, ib, ic, id, -(ia * Tx + ic * Ty), -(ib * Tx + id * Ty));
    }

    /// <summary>Rotation of the x axis, in degrees.</summary>
    public float RotationDegrees => MathF.Atan2(B, A) * 180f / MathF.PI;
    public float ScaleX => MathF.Sqrt(A * A + B * B);
    /// <summary>Signed so that a mirror shows up as a negative y scale.</summary>
    public float ScaleY => (A * D - B * C) / MathF.Max(ScaleX, 1e-12f);
}
