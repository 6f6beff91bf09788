/*
 * Holds four floats as a value type, with exact field-by-field equality that both Equals overloads
 * take from the == operator.
 */
namespace Quovan.Engine;

/// <summary>Four floats: border widths (left, top, right, bottom) or corner radii (top-left, top-right, bottom-right, bottom-left).</summary>
public struct Vector4 : IEquatable<Vector4>
{
    public float X;
    public float Y;
    public float Z;
    public float W;

    public Vector4(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public static Vector4 Zero => default;

    public static Vector4 All(float v) => new(v, v, v, v);

    /// <summary>
    /// Compares signed values, not magnitudes: (-5, 1, 2, 0) gives 2.
    /// </summary>
    public readonly float Max => MathF.Max(MathF.Max(X, Y), MathF.Max(Z, W));

    /// <summary>
    /// The test is exact, so 1e-9 in one field makes it false.
    /// </summary>
    public readonly bool IsZero => X == 0f && Y == 0f && Z == 0f && W == 0f;

    public static bool operator ==(Vector4 a, Vector4 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;
    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);
    public readonly bool Equals(Vector4 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vector4 v && v == this;
    /// <summary>
    /// Hashes the same four fields equality compares, so changing one while the value is a
    /// dictionary key breaks lookup.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);
    public override readonly string ToString() => $"({X}, {Y}, {Z}, {W})";
}
