using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    public static readonly Color CJadeW = new(0.8f, 1, 0.96f, 1);

    public static readonly Color CEmber = new(1, 0.62f, 0.2f, 1);

    public static readonly Color CRed = new(0.95f, 0.22f, 0.12f, 1);

    public static readonly Color CVioletW = new(0.88f, 0.8f, 1, 1);

    public static readonly Color CSoul = new(0.45f, 0.6f, 1, 1);

    public static readonly Color CSmoke = new(0.55f, 0.52f, 0.5f, 1);

    /// <summary>The light pillar, 64 × 256 px with its pivot at the bottom centre, brightest along its axis and at its foot.</summary>
    internal Sprite PillarSprite
    {
        get
        {
            if (_pillarSprite != null) return _pillarSprite;
            var px = PillarPixels();
            var t = Host.Textures.FromPixels(64, 256, px, name: "cot-sang-ma");
            return _pillarSprite = new Sprite(t, new Rect(0, 0, 64, 256), new Vector2(0.5f, 0), 1) { Name = "cot-sang-ma" };
        }
    }

    /// <summary>The classes whose skills' motifs this game has asked for.</summary>
    internal readonly HashSet<string> _fxWarm = new(StringComparer.Ordinal);

    internal static readonly HashSet<string> _fxSeen = new(StringComparer.Ordinal);

    internal static readonly HashSet<string> _ultSeen = new(StringComparer.Ordinal);

    internal static readonly HashSet<string> _sigSeen = new(StringComparer.Ordinal);

    // The technique ids already logged as drawn, and as drawn by their timeline (once each per game run).
    internal readonly HashSet<string> _tSeen = new(StringComparer.Ordinal);

    internal readonly HashSet<string> _tvSeen = new(StringComparer.Ordinal);

    /// <summary>How many pooled renderers the current frame has taken.</summary>
    internal int PoolUsed => _used;

    private Sprite? _pillarSprite;
}
