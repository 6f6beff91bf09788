using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The environment art: background layers, floors, wall tiles along platform edges, props and portal art,
/// grouped into sets that belong to the maps whose id begins with the set's prefix. Eager sets keep their
/// pictures for the whole run; lazy sets fetch theirs only while a map that uses them is kept.
/// </summary>
public static partial class EnvBank
{
    /// <summary>Number of maps whose lazy-set art is kept.</summary>
    public const int GiuToiDa = 2;

    public static Dictionary<string, Asset> Assets { get; } = new(StringComparer.Ordinal);

    public static List<Set> Sets { get; } = [];

    public static bool Ready { get; private set; }

    public static string Status { get; private set; } = "";

    public static int Revision { get; private set; }

    /// <summary>Wall-tile sprites by tile key, and immortal floor sprites by floor name.</summary>
    public static Dictionary<string, Sprite> Walls { get; } = new(StringComparer.Ordinal);

    /// <summary>Rows from the top of each wall sprite's image down to its solid top edge.</summary>
    public static Dictionary<Sprite, int> WallSolidTop { get; } = new(ReferenceEqualityComparer.Instance);

    private static readonly Set _fallback = new();
    private static readonly Dictionary<string, Tile> _tiles = new(StringComparer.Ordinal);
    private static string? _base;
    private static Component? _runner;

    /// <summary>The asset of that id, loaded or not; none for an unknown id.</summary>
    public static Asset? Get(string? id) => id != null && Assets.TryGetValue(id, out var a) ? a : null;

    /// <summary>The layer kind an id implies when its manifest names none.</summary>
    public static string KindOf(string id)
    {
        if (id.StartsWith("ASSET-ENV-SKY", StringComparison.Ordinal)) return "sky";
        if (id.StartsWith("ASSET-ENV-FAR", StringComparison.Ordinal)) return "far";
        if (id.StartsWith("ASSET-ENV-MID", StringComparison.Ordinal)) return "mid";
        return "";
    }

    /// <summary>The pixels per world unit an id implies when its manifest names none.</summary>
    public static float PpuFor(string id)
    {
        if (id.StartsWith("ASSET-ENV-SKY", StringComparison.Ordinal)) return 1f;
        if (id.StartsWith("ASSET-ENV-FAR", StringComparison.Ordinal)) return 1.25f;
        if (id.StartsWith("ASSET-ENV-MID", StringComparison.Ordinal)) return 1.5f;
        if (id.StartsWith("ASSET-FLOOR", StringComparison.Ordinal)) return 2.2f;
        if (id.StartsWith("ASSET-PORTAL", StringComparison.Ordinal)) return 3.5f;
        if (id == "ASSET-PROP-CAVE") return 2.8f;
        if (id == "ASSET-PROP-LANTERN") return 3.2f;
        return 3f;
    }

    /// <summary>
    /// Reads the "assets" object into <see cref="Assets"/>; each image file not yet in <paramref name="byFile"/> is
    /// listed once in <paramref name="files"/>, its first asset standing for every asset that names it.
    /// </summary>
    public static void ReadAssets(Dictionary<string, object?>? man, List<string> files, Dictionary<string, Asset> byFile, string? lazyRoot)
    {
        var assets = MiniJson.Sub(man, "assets");
        if (assets == null) return;
        foreach (var (id, v) in assets)
        {
            if (v is not Dictionary<string, object?> e) continue;
            var a = new Asset
            {
                id = id,
                file = MiniJson.Str(e, "file", ""),
                kind = MiniJson.Str(e, "kind", ""),
                w = Whole(MiniJson.Num(e, "w", 0)),
                h = Whole(MiniJson.Num(e, "h", 0)),
                depth = Whole(MiniJson.Num(e, "depth", 0)),
                ppu = Scale(e, id),
                overlap = (float)MiniJson.Num(e, "overlap", -1),
                x = (float)MiniJson.Num(e, "x", 0),
                y = (float)MiniJson.Num(e, "y", 0),
                fixedHeight = (float)MiniJson.Num(e, "fixed_height", 0),
            };
            // The manifest measures the pivot's y from the top edge; sprites measure it from the bottom.
            if (MiniJson.List(e, "pivot") is [double or bool, double or bool] p)
                a.pivot = new Vector2((float)MiniJson.Num(p[0], 0), 1f - (float)MiniJson.Num(p[1], 0));
            if (a.kind.Length == 0) a.kind = KindOf(id);
            if (lazyRoot != null) a.url = lazyRoot + a.file;
            Assets[id] = a;
            if (byFile.TryAdd(a.file, a)) files.Add(a.file);
        }
    }

    /// <summary>Appends the placed props of the "props" array to the set.</summary>
    public static void ReadProps(Dictionary<string, object?>? man, Set set)
    {
        var props = MiniJson.List(man, "props");
        if (props == null) return;
        foreach (var v in props)
        {
            if (v is not Dictionary<string, object?> e) continue;
            var p = new Prop { id = MiniJson.Str(e, "id", "") };
            if (e.ContainsKey("map_id")) p.maps.Add(MiniJson.Str(e, "map_id", ""));
            if (MiniJson.List(e, "map_ids") is { } ids)
                foreach (var m in ids) p.maps.Add(m as string ?? "");
            if (e.TryGetValue("x", out var x)) p.xs.Add((float)MiniJson.Num(x, 0));
            if (MiniJson.List(e, "placements_x") is { } xs)
                foreach (var n in xs) p.xs.Add((float)MiniJson.Num(n, 0));
            if (e.ContainsKey("map_prefix")) p.prefix = MiniJson.Str(e, "map_prefix", "");
            set.props.Add(p);
        }
    }

    /// <summary>
    /// Makes the sprite of the asset standing for <paramref name="file"/>, with its pivot lowered to the ground row
    /// of a bottom-pivoted picture, and gives it to every asset sharing the picture.
    /// </summary>
    public static void MakeSprite(Dictionary<string, Asset> byFile, string file, Texture tex)
    {
        if (!byFile.TryGetValue(file, out var a)) return;
        tex.Filter = FilterMode.Bilinear;
        tex.Wrap = WrapMode.Clamp;
        var sprite = SpriteOf(a, tex);
        Finish(tex);
        foreach (var other in Assets.Values)
            if (other.file == a.file && other.url == a.url) other.sprite = sprite;
        a.sprite = sprite;
    }

    /// <summary>
    /// Makes the wall sprite <paramref name="key"/> (pivot at the top-left, one pixel per unit) and records its
    /// solid top: the hint when it is not negative, else measured from the pixels.
    /// </summary>
    public static void MakeWall(string key, Texture tex, int solidTopHint)
    {
        tex.Filter = FilterMode.Bilinear;
        tex.Wrap = WrapMode.Clamp;
        var sprite = WallSprite(key, tex);
        if (solidTopHint >= 0)
        {
            SetWall(key, sprite, solidTopHint);
            return;
        }

        SetWall(key, sprite, tex.IsReadable && !tex.IsDestroyed ? SolidTop(tex.GetPixels32(), tex.Width, tex.Height) : 0);
        Finish(tex);
    }

    /// <summary>
    /// The first row from the bottom holding an opaque sample (alpha above 40, every second column); -1 for a
    /// picture without one. Rows count from the bottom.
    /// </summary>
    internal static int GroundRow(Color32[] px, int w, int h)
    {
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x += 2)
                if (px[y * w + x].A > 40) return y;
        return -1;
    }

    /// <summary>
    /// Rows from the top down to the first row in which more than 85 % of the samples (every second column) have
    /// alpha above 200; 0 when no row does.
    /// </summary>
    internal static int SolidTop(Color32[] px, int w, int h)
    {
        var threshold = 0.85 * (w / 2);
        for (var y = h - 1; y >= 0; y--)
        {
            var count = 0;
            for (var x = 0; x < w; x += 2)
                if (px[y * w + x].A > 200) count++;
            if (count > threshold) return h - 1 - y;
        }

        return 0;
    }

    /// <summary>A sprite over the whole texture with the asset's pivot (after ground detection) and scale.</summary>
    private static Sprite SpriteOf(Asset a, Texture tex)
    {
        if (a.pivot.Y <= 0.01f && tex.IsReadable && !tex.IsDestroyed)
        {
            var row = GroundRow(tex.GetPixels32(), tex.Width, tex.Height);
            if (row >= 1) a.pivot = new Vector2(a.pivot.X, (float)row / tex.Height);
        }

        return new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), a.pivot, a.ppu) { Name = a.id };
    }

    private static Sprite WallSprite(string key, Texture tex) =>
        new(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0f, 1f), 1f) { Name = key };

    /// <summary>Uploads any pending change and releases the pixel copy the ground and wall scans needed.</summary>
    private static void Finish(Texture tex)
    {
        try
        {
            tex.Apply(makeNoLongerReadable: true);
        }
        catch (Exception)
        {
            // The sprite is made; a texture that cannot be finalised still draws as uploaded.
        }
    }

    /// <summary>
    /// The manifest's pixels per unit, else the id's default; a scale of zero or below would give the sprite an
    /// endless world size, so it takes the default too.
    /// </summary>
    private static float Scale(Dictionary<string, object?> e, string id)
    {
        var ppu = (float)MiniJson.Num(e, "ppu", PpuFor(id));
        return ppu > 0 && float.IsFinite(ppu) ? ppu : PpuFor(id);
    }

    private static int Whole(double n) => double.IsFinite(n) ? (int)Math.Clamp(Math.Truncate(n), int.MinValue, int.MaxValue) : 0;

    /// <summary>Forgets every record, sprite, cached texture and load flag, as at a fresh start.</summary>
    internal static void ResetForTests() => Forget();

    private static void Forget()
    {
        Assets.Clear();
        Sets.Clear();
        Walls.Clear();
        WallSolidTop.Clear();
        _tiles.Clear();
        _tex.Clear();
        _giu.Clear();
        _tienNenGoi.Clear();
        _fieldBegun.Clear();
        _townBegun = false;
        _muon = null;
        _dangDaz = false;
        _runner = null;
        _base = null;
        Ready = false;
        Status = "";
        Revision = 0;
        ResetBundles();
    }

    /// <summary>One piece of environment art.</summary>
    public sealed class Asset
    {
        public string id = "";
        public string file = "";
        public string kind = "";
        public int w;
        public int h;
        public int depth;
        public Vector2 pivot;
        public float ppu = 3f;
        public Sprite? sprite;
        public float overlap = -1f;
        public float x;
        public float y;
        public float fixedHeight;

        /// <summary>The absolute picture address of a lazy set's asset; none for eagerly loaded art.</summary>
        public string? url;
    }

    /// <summary>A prop placed on some maps of a set.</summary>
    public sealed class Prop
    {
        public string id = "";
        public List<string> maps = [];
        public List<float> xs = [];
        public string? prefix;
    }

    /// <summary>A wall tile of a lazy set: its picture address and the rows from the top to its solid edge.</summary>
    public sealed class Tile
    {
        public string url = "";
        public int solidTop;
    }

    /// <summary>The environment of the maps whose id begins with <see cref="prefix"/>.</summary>
    public sealed class Set
    {
        public string prefix = "";
        public bool fixedWorld;
        public List<string> layers = [];
        public Dictionary<string, string> floors = new(StringComparer.Ordinal);
        public Dictionary<string, string> wallOf = new(StringComparer.Ordinal);
        public Dictionary<string, List<string>> wallSeq = new(StringComparer.Ordinal);
        public List<Prop> props = [];
        public string portalFrame = "ASSET-PORTAL-FRAME";
        public string portalForward = "ASSET-PORTAL-FORWARD-FX";
        public string portalReturn = "ASSET-PORTAL-RETURN-FX";
        public string portalLocked = "ASSET-PORTAL-LOCKED-FX";
        public string? portalMarker = "ASSET-PORTAL-RETURN-MARKER";
        public string portalPad = "ASSET-PORTAL-ARRIVAL-PAD";
        public string portalFrameForward = "";
        public float wallRowFade = 0.62f;
        public bool lazy;
        public bool ready;
        public List<string> ids = [];
        public List<string> tiles = [];
    }
}
