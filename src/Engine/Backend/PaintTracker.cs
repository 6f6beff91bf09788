namespace Quovan.Engine;

/// <summary>
/// The drawing state while a frame is painted (scissor, blend, texture), so a backend changes it only
/// when a record needs another, and every backend counts batches and state changes the same way.
/// </summary>
internal struct PaintTracker
{
    /// <summary>
    /// The texture of untextured draws: filled rectangles, frames, rounded boxes, the white texture. It is
    /// also atlas page 1's batch (see <see cref="Texture.Batch"/>), where the white block lives.
    /// </summary>
    public const long ShapesTexture = -1;

    private bool _started;
    private bool _scissor;
    private Rect _clip;
    private DrawMaterial _material;
    private long _texture;

    public FrameCounters Counters;

    public readonly bool Scissor => _scissor;

    public readonly Rect Clip => _clip;

    public readonly DrawMaterial Material => _material;

    /// <summary>
    /// Takes the record's clip; true when the scissor has to change. A clipped record the backend can trim
    /// on the CPU (see <see cref="Trims"/>) keeps whatever scissor holds its clip, or none: the many small
    /// clips of bar fills and list rows then cost no state change.
    /// </summary>
    public bool ClipFor(in DrawRecord r)
    {
        Counters.Records++;
        if (!_started)
        {
            _started = true;
            _texture = long.MinValue;
            Counters.DrawCalls = 1;
        }

        bool want = r.HasClip;
        if (want && Trims(r))
        {
            if (!_scissor || Holds(_clip, r.Clip))
            {
                return false;
            }

            // Another clip is set: switch the scissor off rather than to this record's clip.
            want = false;
        }

        if (want == _scissor && (!want || r.Clip == _clip))
        {
            return false;
        }

        _scissor = want;
        _clip = r.Clip;
        Counters.ClipChanges++;
        Counters.DrawCalls++;
        return true;
    }

    /// <summary>
    /// Whether a backend cuts the record to its clip itself (its quads trimmed on the CPU): unturned text,
    /// filled rectangles and plain or nine-sliced pictures. Framed and rounded shapes and turned or
    /// flattened draws need the scissor.
    /// </summary>
    public static bool Trims(in DrawRecord r) => r.Rotation == 0f && r.Kind switch
    {
        DrawKind.Text => r.Font is { IsLoadedFromFile: true },
        DrawKind.Rect => true,
        DrawKind.Texture or DrawKind.Sprite => r.Outline.IsZero && r.Radii.IsZero && (r.Squash <= 0f || r.Squash == 1f),
        _ => false,
    };

    private static bool Holds(Rect outer, Rect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    /// <summary>Takes the record's material; true when the blend mode or shader has to change.</summary>
    public bool MaterialFor(in DrawRecord r)
    {
        if (r.Material == _material)
        {
            return false;
        }

        _material = r.Material;
        Counters.MaterialChanges++;
        Counters.DrawCalls++;
        return true;
    }

    /// <summary>Notes the texture the next quads sample; a change starts another batch.</summary>
    public void Texture(long id)
    {
        if (id == _texture)
        {
            return;
        }

        // The first texture of the frame opens the first batch; later ones split it.
        if (_texture != long.MinValue)
        {
            Counters.TextureSwitches++;
            Counters.DrawCalls++;
        }

        _texture = id;
    }

    /// <summary>An identity for the atlas that text of a font and size draws from, when a backend has no texture id to give.</summary>
    public static long TextAtlasId(Font font, int size) =>
        (1L << 40) | ((long)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(font) << 12) | (uint)(size & 0xFFF);

    /// <summary>
    /// Counts a whole frame the way a batching backend draws it (for backends that draw nothing). With
    /// atlas pages, text and plain shapes draw from page 1 (its glyph corner and white block) and packed
    /// pictures from their page.
    /// </summary>
    public static FrameCounters Count(DrawList frame, int whiteKey, bool atlas = false)
    {
        var t = new PaintTracker();
        foreach (ref readonly var r in frame.Records)
        {
            t.ClipFor(r);
            t.MaterialFor(r);
            switch (r.Kind)
            {
                case DrawKind.Text when r.HasText && r.Font != null:
                    t.Texture(atlas ? ShapesTexture : TextAtlasId(r.Font, r.FontSize));
                    break;
                case DrawKind.Texture or DrawKind.Sprite:
                    t.Texture(r.TextureKey == whiteKey || !r.Outline.IsZero || !r.Radii.IsZero ? ShapesTexture : r.Batch);
                    if (r.Kind == DrawKind.Sprite)
                    {
                        t.Counters.Sprites++;
                    }

                    break;
                case DrawKind.Rect:
                    t.Texture(ShapesTexture);
                    break;
            }
        }

        return t.Counters;
    }
}
