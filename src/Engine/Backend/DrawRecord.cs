namespace Quovan.Engine;

/// <summary>
/// One draw of a frame. Rectangles and clips are in screen pixels, y down from the top-left,
/// after the GUI matrix and group offsets. <see cref="Uv"/> is in texture space with v up
/// (0 = bottom row), x/y the lower-left corner; a negative width or height mirrors.
/// </summary>
public struct DrawRecord
{
    public DrawKind Kind;
    public DrawLayer Layer;
    public Rect Rect;
    public int TextureKey;

    /// <summary>The texture the draw samples for batching: its atlas page (negative) or <see cref="TextureKey"/>.</summary>
    public long Batch;
    public Rect Uv;
    public Color Color;
    private string? _text;

    /// <summary>
    /// The text of a text draw: its string, or the value of its <see cref="Ticking"/> text as it stands when read (made a
    /// string only then, for the reader). Setting it draws that string.
    /// </summary>
    public string? Text
    {
        readonly get => _text ?? Ticking?.ToString();
        set
        {
            _text = value;
            Ticking = null;
        }
    }

    /// <summary>A text that changes while shown, drawn from its own characters; null for a string's draw.</summary>
    public TickText? Ticking;

    /// <summary>A text draw has something to lay out: a string or a ticking text.</summary>
    public readonly bool HasText => _text != null || Ticking != null;
    public Font? Font;
    public int FontSize;
    public TextAnchor Alignment;
    public bool WordWrap;

    /// <summary>Clip rectangle in screen pixels; meaningful when <see cref="HasClip"/>.</summary>
    public Rect Clip;
    public bool HasClip;

    /// <summary>
    /// Text only: the rectangle (in the record's own space, like <see cref="Rect"/>) its glyphs are
    /// trimmed to, for a clipped label that does not fit; meaningful when <see cref="HasCut"/>. Unlike
    /// a clip it changes no drawing state, so labels cut this way still batch together.
    /// </summary>
    public Rect Cut;
    public bool HasCut;

    /// <summary>Drawn while the GUI was disabled: the text or picture of a control that cannot be pressed.</summary>
    public bool Inactive;

    /// <summary>GUI depth of the component that drew (lower depth is drawn on top).</summary>
    public int Depth;
    public int SortingOrder;
    public DrawMaterial Material;

    /// <summary>Nine-slice border of a texture draw: left, right, top, bottom in texture pixels.</summary>
    public int BorderLeft;
    public int BorderRight;
    public int BorderTop;
    public int BorderBottom;

    /// <summary>
    /// Outline widths (left, top, right, bottom) of a framed texture draw; zero fills the rectangle.
    /// Framed or rounded draws are shapes in <see cref="Color"/>: the Raylib backend draws them with
    /// its rectangle primitives and the texture is not sampled (callers pass the white texture).
    /// </summary>
    public Vector4 Outline;

    /// <summary>Corner radii (top-left, top-right, bottom-right, bottom-left) of a rounded texture draw.</summary>
    public Vector4 Radii;

    /// <summary>
    /// Counter-clockwise turn in degrees (as seen on the screen) about <see cref="Pivot"/>. Sprites turn
    /// about their own pivot; GUI draws under a turned GUI transform keep <see cref="Rect"/> unturned
    /// and turn about the screen origin (Pivot 0, 0).
    /// </summary>
    public float Rotation;

    /// <summary>Vertical flattening of a sprite about <see cref="Pivot"/> after its turn; 0 or 1 leaves it round.</summary>
    public float Squash;

    /// <summary>Turning centre in screen pixels.</summary>
    public Vector2 Pivot;

    /// <summary>Order of issue within the frame.</summary>
    public int Sequence;

    public override readonly string ToString() => Kind switch
    {
        DrawKind.Text => $"Text '{Text}' {Rect} size {FontSize}",
        DrawKind.Texture or DrawKind.Sprite => $"{Kind} #{TextureKey} {Rect} uv {Uv}",
        _ => $"{Kind} {Rect} {Color}",
    };
}
