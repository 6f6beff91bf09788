namespace Quovan.Engine;

/// <summary>
/// The GUI transform: a scale about the origin followed by a translation
/// (screen = local * Scale + Translation). Rotation is not supported by the GUI.
/// </summary>
public struct GuiMatrix : IEquatable<GuiMatrix>
{
    public Vector2 Scale;
    public Vector2 Translation;

    public GuiMatrix(Vector2 scale, Vector2 translation)
    {
        Scale = scale;
        Translation = translation;
    }

    public static GuiMatrix Identity => new(Vector2.One, Vector2.Zero);

    public static GuiMatrix TRS(Vector2 translation, Vector2 scale) => new(scale, translation);

    public readonly Vector2 MultiplyPoint(Vector2 p) => new(p.X * Scale.X + Translation.X, p.Y * Scale.Y + Translation.Y);

    public readonly Vector2 InverseMultiplyPoint(Vector2 p) => new(
        Scale.X == 0f ? 0f : (p.X - Translation.X) / Scale.X,
        Scale.Y == 0f ? 0f : (p.Y - Translation.Y) / Scale.Y);

    public readonly Rect MultiplyRect(Rect r) => new(
        r.X * Scale.X + Translation.X, r.Y * Scale.Y + Translation.Y, r.Width * Scale.X, r.Height * Scale.Y);

    public readonly bool IsIdentity => Scale.X == 1f && Scale.Y == 1f && Translation.X == 0f && Translation.Y == 0f;

    public static bool operator ==(GuiMatrix a, GuiMatrix b) => a.Scale == b.Scale && a.Translation == b.Translation;
    public static bool operator !=(GuiMatrix a, GuiMatrix b) => !(a == b);
    public readonly bool Equals(GuiMatrix other) => this == other;
    public override readonly bool Equals(object? obj) => obj is GuiMatrix m && m == this;
    public override readonly int GetHashCode() => HashCode.Combine(Scale, Translation);
}
