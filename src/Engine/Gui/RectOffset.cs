/*
 * Holds whole-number insets for four sides, which GuiStyle uses for padding, border, margin and
 * overflow. Remove shrinks a rectangle by them and Add grows it by the same amounts. CopyFrom
 * overwrites an existing instance, so a style can be refilled without allocating.
 */
namespace Quovan.Engine;

/// <summary>Insets on four sides (padding, margin, border).</summary>
public sealed class RectOffset
{
    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public RectOffset(RectOffset other)
        : this(other.Left, other.Right, other.Top, other.Bottom)
    {
    }

    public void CopyFrom(RectOffset other)
    {
        Left = other.Left;
        Right = other.Right;
        Top = other.Top;
        Bottom = other.Bottom;
    }

    public int Left { get; set; }

    public int Right { get; set; }

    public int Top { get; set; }

    public int Bottom { get; set; }

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;

    /// <summary>
    /// The size is not clamped: insets of 6 and 6 on a width of 10 give -2.
    /// </summary>
    public Rect Remove(Rect r) => new(r.X + Left, r.Y + Top, r.Width - Horizontal, r.Height - Vertical);

    public Rect Add(Rect r) => new(r.X - Left, r.Y - Top, r.Width + Horizontal, r.Height + Vertical);

    public override string ToString() => $"RectOffset(l:{Left} r:{Right} t:{Top} b:{Bottom})";
}
