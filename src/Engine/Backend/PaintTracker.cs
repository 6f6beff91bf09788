namespace Quovan.Engine;

/// <summary>
/// The drawing state while a frame is painted (scissor, blend, texture), so a backend changes it only
/// when a record needs another, and every backend counts batches and state changes the same way.
/// </summary>
internal struct PaintTracker
{
    /// <summary>The texture of untextured draws: filled rectangles, frames, rounded boxes, the white texture.</summary>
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

    /// <summary>Takes the record's clip; true when the scissor has to change.</summary>
    public bool ClipFor(in DrawRecord r)
    {
        Counters.Records++;
        if (!_started)
        {
            _started = true;
            _texture = long.MinValue;
            Counters.DrawCalls = 1;
        }

        if (r.HasClip == _scissor && (!r.HasClip || r.Clip == _clip))
        {
            return false;
        }

        _scissor = r.HasClip;
        _clip = r.Clip;
        Counters.ClipChanges++;
        Counters.DrawCalls++;
        return true;
    }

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

    /// <summary>Counts a whole frame the way a batching backend draws it (for backends that draw nothing).</summary>
    public static FrameCounters Count(DrawList frame, int whiteKey)
    {
        var t = new PaintTracker();
        foreach (ref readonly var r in frame.Records)
        {
            t.ClipFor(r);
            t.MaterialFor(r);
            switch (r.Kind)
            {
                case DrawKind.Text when r.Text != null && r.Font != null:
                    t.Texture(TextAtlasId(r.Font, r.FontSize));
                    break;
                case DrawKind.Texture or DrawKind.Sprite:
                    t.Texture(r.TextureKey == whiteKey || !r.Outline.IsZero || !r.Radii.IsZero ? ShapesTexture : r.TextureKey);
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
