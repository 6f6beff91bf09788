using Quovan.Engine;

namespace Quovan;

// The map panel's grouping of maps into areas and regions, and the small placement rules it draws by.
partial class GameRenderer
{
    /// <summary>Labels kept this far inside the picture's edges and apart from each other.</summary>
    public const float BdLeMep = 4f;

    /// <summary>Exit links labelled on one drawing of an area.</summary>
    public const int BdMaxLink = 3;

    /// <summary>One area of the region map: the maps sharing a <c>khuId</c>.</summary>
    public sealed class BdKhu
    {
        public string id = "";
        public string ten = "";
        public string ngan = "";
        public int ord = int.MaxValue;
        public List<BdVung> vung = new();
        public bool mo;
        public bool here;

        /// <summary>The regions open to the player, counted as the area is built.</summary>
        public int soMo;

        /// <summary>The largest region's room count, at least 1, taken as the area is built.</summary>
        public int phong = 1;
    }

    /// <summary>One region inside an area: the maps sharing its <c>khuId</c> and <c>vung</c>.</summary>
    public sealed class BdVung
    {
        public string id = "";
        public string ten = "";
        public float x;
        public float y;
        public List<MapDef> maps = new();
        public bool mo;
        public bool here;
        public int lv = int.MaxValue;
        public int ord = int.MaxValue;
    }

    /// <summary>One exit of the shown area toward another: the target area and the region it leaves from.</summary>
    public readonly record struct BdLink(string khuId, BdVung from);

    /// <summary>The areas of the region map, rebuilt from the map table by <see cref="BanDoDung"/>.</summary>
    private readonly List<BdKhu> _bdKhus = new();

    private readonly BdKho _bdKho = new();

    /// <summary>
    /// The area and region records of the region map, reused from one build to the next: the panel rebuilds
    /// its areas on every GUI pass while it is shown, and only the ids of the chosen area and region outlive a
    /// pass.
    /// </summary>
    public sealed class BdKho
    {
        private readonly List<BdKhu> _khus = new();
        private readonly List<BdVung> _vungs = new();
        private readonly Dictionary<string, string> _ngan = new(StringComparer.Ordinal);
        private int _khuDung;
        private int _vungDung;

        /// <summary>The short name of an area name, cut once per distinct name.</summary>
        public string Ngan(string khu)
        {
            if (!_ngan.TryGetValue(khu, out var ngan)) _ngan[khu] = ngan = BdNgan(khu);
            return ngan;
        }

        /// <summary>Hands every record back before a new build.</summary>
        public void TraLai() => _khuDung = _vungDung = 0;

        public BdKhu Khu()
        {
            if (_khuDung == _khus.Count) _khus.Add(new BdKhu());
            var k = _khus[_khuDung++];
            k.id = k.ten = k.ngan = "";
            k.ord = int.MaxValue;
            k.vung.Clear();
            k.mo = k.here = false;
            k.soMo = 0;
            k.phong = 1;
            return k;
        }

        public BdVung Vung()
        {
            if (_vungDung == _vungs.Count) _vungs.Add(new BdVung());
            var v = _vungs[_vungDung++];
            v.id = v.ten = "";
            v.x = v.y = 0;
            v.maps.Clear();
            v.mo = v.here = false;
            v.lv = v.ord = int.MaxValue;
            return v;
        }
    }

    /// <summary>Whether a map is open to the player: the map stood on, or one the server lists as a travel target.</summary>
    public bool MapMo(GameClient c, MapDef m) => MapMo(m, c.CurrentMapId, TravelSet(c));

    public static bool MapMo(MapDef m, string? currentMapId, ICollection<string> travelMaps) =>
        m.id == currentMapId || travelMaps.Contains(m.id);

    private readonly HashSet<string> _travelSet = new(StringComparer.Ordinal);
    private OwnListKey _travelSetOf;

    /// <summary>
    /// The maps the own record lists as travel targets, as a set gathered once per record: the picker and the region
    /// map ask it of every map in each frame, and a list would be walked once per map.
    /// </summary>
    internal HashSet<string> TravelSet(GameClient c)
    {
        var key = OwnListKey.Of(c.Self.travelMaps, c.SelfSeq);
        if (key == _travelSetOf) return _travelSet;
        _travelSetOf = key;
        _travelSet.Clear();
        foreach (var id in c.Self.travelMaps) _travelSet.Add(id);
        return _travelSet;
    }

    /// <summary>Rebuilds the areas of the region map from the client's map table.</summary>
    public void BanDoDung(GameClient c) => BdDung(_bdKhus, _bdKho, c.Maps, c.CurrentMapId, TravelSet(c));

    /// <summary>
    /// Groups the listed maps into areas (by <c>khuId</c>) and regions (by <c>khuId</c> and <c>vung</c>), each
    /// taking its names and mark from the first map met and the smallest order and level of its maps, then
    /// sorts them. Maps below order 1, battlefields and maps without area or region belong to none.
    /// </summary>
    public static void BdDung(List<BdKhu> khus, BdKho kho, Dictionary<string, MapDef> maps, string? currentMapId, ICollection<string> travelMaps)
    {
        khus.Clear();
        kho.TraLai();
        foreach (var m in maps.Values)
        {
            if (m == null || m.ord < 1 || m.bf || m.khuId.Length == 0 || m.vung.Length == 0) continue;
            var k = TimKhu(khus, m.khuId);
            if (k == null)
            {
                k = kho.Khu();
                k.id = m.khuId;
                k.ten = m.khu;
                k.ngan = kho.Ngan(m.khu);
                khus.Add(k);
            }
            if (m.ord < k.ord) k.ord = m.ord;
            var v = TimVung(k, m.vung);
            if (v == null)
            {
                v = kho.Vung();
                v.id = m.vung;
                v.ten = m.vungTen.Length > 0 ? m.vungTen : m.vung;
                v.x = m.vx;
                v.y = m.vy;
                k.vung.Add(v);
            }
            v.maps.Add(m);
            if (v.maps.Count > k.phong) k.phong = v.maps.Count;
            if (m.minLevel < v.lv) v.lv = m.minLevel;
            if (m.ord < v.ord) v.ord = m.ord;
            if (MapMo(m, currentMapId, travelMaps))
            {
                if (!v.mo) k.soMo++;
                v.mo = k.mo = true;
            }
            if (m.id == currentMapId) v.here = k.here = true;
        }
        BdSapXep(khus);
    }

    private static BdKhu? TimKhu(List<BdKhu> khus, string id)
    {
        foreach (var k in khus)
            if (k.id == id) return k;
        return null;
    }

    // A region is keyed by its area and its own id; within one area the id alone tells them apart.
    private static BdVung? TimVung(BdKhu k, string id)
    {
        foreach (var v in k.vung)
            if (v.id == id) return v;
        return null;
    }

    public static readonly Comparison<BdKhu> KhuOrder = static (a, b) => a.ord.CompareTo(b.ord);

    public static readonly Comparison<BdVung> VungOrder = static (a, b) => a.ord.CompareTo(b.ord);

    public static readonly Comparison<MapDef> MapOrder = static (a, b) => a.ord.CompareTo(b.ord);

    /// <summary>The short area name: the text before the first " · " that follows at least one character.</summary>
    public static string BdNgan(string khu)
    {
        int cut = khu.IndexOf(" · ", StringComparison.Ordinal);
        return cut > 0 ? khu[..cut] : khu;
    }

    /// <summary>Sorts the areas, each area's regions and each region's maps by their list order.</summary>
    public static void BdSapXep(List<BdKhu> khus)
    {
        khus.Sort(KhuOrder);
        foreach (var k in khus)
        {
            k.vung.Sort(VungOrder);
            foreach (var v in k.vung) v.maps.Sort(MapOrder);
        }
    }

    /// <summary>Where a region's mark stands on the area picture: its position in thousandths of the picture.</summary>
    public static Vector2 BdDiem(Rect pic, BdVung v) =>
        new(pic.X + v.x / 1000f * pic.Width, pic.Y + v.y / 1000f * pic.Height);

    /// <summary>The place of an area in the list; -1 when the list does not hold it.</summary>
    public static int ThuTu(List<BdKhu> khus, string id)
    {
        for (int i = 0; i < khus.Count; i++)
            if (khus[i].id == id) return i;
        return -1;
    }

    /// <summary>Exit links by the place of their target areas; targets missing from the list come first.</summary>
    public static int LinkOrder(List<BdKhu> khus, BdLink a, BdLink b) =>
        ThuTu(khus, a.khuId).CompareTo(ThuTu(khus, b.khuId));

    /// <summary>
    /// A label of width <paramref name="w"/> centred on <paramref name="markX"/> at height <paramref name="y"/>,
    /// kept inside the picture by the margin.
    /// </summary>
    public static Rect BdNhanTai(Rect pic, float markX, float y, float w, float h)
    {
        float x = markX - w / 2f;
        x = Math.Min(x, pic.XMax - BdLeMep - w);
        x = Math.Max(x, pic.X + BdLeMep);
        return new Rect(x, y, w, h);
    }

    /// <summary>
    /// Spreads the labels of one edge: taken from left to right, each is pushed right until it starts a
    /// margin after the one before; when the last then ends within the margin of the right edge or past it,
    /// all of them move left by the excess, none past the margin of the left edge.
    /// </summary>
    public static void BdDanNhan(Rect pic, Rect[] labels, List<int> edge)
    {
        if (edge.Count == 0) return;
        // At most a few labels per edge, sorted in place: the panel redraws every GUI pass.
        for (int i = 1; i < edge.Count; i++)
        {
            int e = edge[i], j = i - 1;
            while (j >= 0 && labels[edge[j]].X > labels[e].X)
            {
                edge[j + 1] = edge[j];
                j--;
            }
            edge[j + 1] = e;
        }
        float left = pic.X + BdLeMep;
        float next = left;
        foreach (int i in edge)
        {
            if (labels[i].X < next) labels[i].X = next;
            next = labels[i].XMax + BdLeMep;
        }
        float excess = labels[edge[^1]].XMax - (pic.XMax - BdLeMep);
        if (excess <= 0) return;
        foreach (int i in edge) labels[i].X = Math.Max(left, labels[i].X - excess);
    }

    /// <summary>
    /// Fits a map into a drawing rectangle: with a window of positive width the window's part of the map
    /// fills the drawing; otherwise the whole map, centred. False (no miniature) for a map without size.
    /// </summary>
    public static bool BdThuNhoKhop(Rect draw, Rect window, float mapW, float mapH, out BdThuNho t)
    {
        t = default;
        if (mapW <= 0 || mapH <= 0) return false;
        if (window.Width > 0)
        {
            float kw = draw.Width / window.Width;
            t = new BdThuNho(kw, draw.X - window.X * kw, draw.Y - window.Y * kw);
            return true;
        }
        float k = Math.Min(draw.Width / mapW, draw.Height / mapH);
        t = new BdThuNho(k, draw.X + (draw.Width - mapW * k) / 2f, draw.Y + (draw.Height - mapH * k) / 2f);
        return true;
    }

    /// <summary>Whether a scenery prop anchored to <paramref name="anchorId"/> stands on this platform.</summary>
    public static bool BdNeoKhop(Platform p, string anchorId) => p.id == anchorId;
}
