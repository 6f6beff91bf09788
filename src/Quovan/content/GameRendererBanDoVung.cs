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

    /// <summary>The miniature's scale and origin: world point (x, y) is drawn at (ox + k·x, oy + k·y).</summary>
    public readonly record struct BdThuNho(float k, float ox, float oy)
    {
        public Vector2 P(float x, float y) => new(ox + k * x, oy + k * y);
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
