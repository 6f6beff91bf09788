namespace Quovan.Engine;

/// <summary>
/// The GUI transform, a 2D affine map from GUI space to the screen (both y down):
/// x' = M00·x + M01·y + M02, y' = M10·x + M11·y + M12. Built from translations, scales and
/// rotations; a positive rotation turns clockwise on the screen, as GUI rotations about a pivot do.
/// Rotated transforms should keep the scale uniform (x and y alike), which every caller does.
/// </summary>
public struct GuiMatrix : IEquatable<GuiMatrix>
{
    public float M00;
    public float M01;
    public float M02;
    public float M10;
    public float M11;
    public float M12;

    public GuiMatrix(float m00, float m01, float m02, float m10, float m11, float m12)
    {
        M00 = m00;
        M01 = m01;
        M02 = m02;
        M10 = m10;
        M11 = m11;
        M12 = m12;
    }

    public static GuiMatrix Identity => new(1f, 0f, 0f, 0f, 1f, 0f);

    public static GuiMatrix Translate(Vector2 t) => new(1f, 0f, t.X, 0f, 1f, t.Y);

    public static GuiMatrix Scaling(Vector2 s) => new(s.X, 0f, 0f, 0f, s.Y, 0f);

    /// <summary>A turn about the origin; positive degrees turn clockwise on the screen.</summary>
    public static GuiMatrix Rotate(float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new GuiMatrix(c, -s, 0f, s, c, 0f);
    }

    /// <summary>Scale, then move (screen = local · scale + translation).</summary>
    public static GuiMatrix TRS(Vector2 translation, Vector2 scale) => new(scale.X, 0f, translation.X, 0f, scale.Y, translation.Y);

    /// <summary>Scale, then turn, then move.</summary>
    public static GuiMatrix TRS(Vector2 translation, float degrees, Vector2 scale) => Translate(translation) * Rotate(degrees) * Scaling(scale);

    /// <summary>a · b applies b first, then a.</summary>
    public static GuiMatrix operator *(GuiMatrix a, GuiMatrix b) => new(
        a.M00 * b.M00 + a.M01 * b.M10, a.M00 * b.M01 + a.M01 * b.M11, a.M00 * b.M02 + a.M01 * b.M12 + a.M02,
        a.M10 * b.M00 + a.M11 * b.M10, a.M10 * b.M01 + a.M11 * b.M11, a.M10 * b.M02 + a.M11 * b.M12 + a.M12);

    /// <summary>The move part.</summary>
    public readonly Vector2 Translation => new(M02, M12);

    /// <summary>The scale along the transform's own axes (y negative when it mirrors).</summary>
    public readonly Vector2 Scale
    {
        get
        {
            float sx = MathF.Sqrt(M00 * M00 + M10 * M10);
            return new Vector2(sx, sx == 0f ? 0f : (M00 * M11 - M01 * M10) / sx);
        }
    }

    /// <summary>The turn in degrees (clockwise on the screen).</summary>
    public readonly float RotationDegrees => M10 == 0f && M00 >= 0f ? 0f : MathF.Atan2(M10, M00) * Mathf.Rad2Deg;

    public readonly bool IsIdentity => this == Identity;

    public readonly Vector2 MultiplyPoint(Vector2 p) => new(M00 * p.X + M01 * p.Y + M02, M10 * p.X + M11 * p.Y + M12);

    public readonly Vector2 MultiplyVector(Vector2 v) => new(M00 * v.X + M01 * v.Y, M10 * v.X + M11 * v.Y);

    public readonly GuiMatrix Inverse
    {
        get
        {
            float det = M00 * M11 - M01 * M10;
            if (det == 0f)
            {
                return new GuiMatrix(0f, 0f, 0f, 0f, 0f, 0f);
            }

            float i = 1f / det;
            float a = M11 * i, b = -M01 * i, c = -M10 * i, d = M00 * i;
            return new GuiMatrix(a, b, -(a * M02 + b * M12), c, d, -(c * M02 + d * M12));
        }
    }

    public readonly Vector2 InverseMultiplyPoint(Vector2 p) => Inverse.MultiplyPoint(p);

    /// <summary>The rectangle's image; a turned rectangle gives its bounding box.</summary>
    public readonly Rect MultiplyRect(Rect r)
    {
        if (M01 == 0f && M10 == 0f)
        {
            return new Rect(r.X * M00 + M02, r.Y * M11 + M12, r.Width * M00, r.Height * M11);
        }

        var a = MultiplyPoint(new Vector2(r.X, r.Y));
        var b = MultiplyPoint(new Vector2(r.XMax, r.Y));
        var c = MultiplyPoint(new Vector2(r.X, r.YMax));
        var d = MultiplyPoint(new Vector2(r.XMax, r.YMax));
        return Rect.MinMax(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    public static bool operator ==(GuiMatrix a, GuiMatrix b) =>
        a.M00 == b.M00 && a.M01 == b.M01 && a.M02 == b.M02 && a.M10 == b.M10 && a.M11 == b.M11 && a.M12 == b.M12;

    public static bool operator !=(GuiMatrix a, GuiMatrix b) => !(a == b);
    public readonly bool Equals(GuiMatrix other) => this == other;
    public override readonly bool Equals(object? obj) => obj is GuiMatrix m && m == this;
    public override readonly int GetHashCode() => HashCode.Combine(M00, M01, M02, M10, M11, M12);
    public override readonly string ToString() => $"[{M00} {M01} {M02}; {M10} {M11} {M12}]";
}
