namespace Quovan;

/// <summary>One spot marked on the current wildland map; one without a name of its own is a fortune ("Cơ duyên").</summary>
public sealed class HoangObjView
{
    public string id = "", kind = "", name = "";
    public float x, y;
}

/// <summary>The fortune prompt: a short story with up to three choices, or, once <see cref="result"/> is set, its outcome with only a close.</summary>
public sealed class CoDuyenView
{
    public string id = "", title = "", text = "";
    public readonly RecordList<string> choices = [];
    public bool result;
}

/// <summary>
/// The wildland ("đất hoang"): the maps visited and hidden, merit, killing karma and the journey bag from the
/// player's record, the spots marked on the current map and the one fortune prompt. Each of the three record
/// fields is read again only when the merged record holds another object under its key. The portal queries
/// tell the drawing which portals to hide and what their labels say.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>Visited wildland maps and maps hidden from the player.</summary>
    public readonly HashSet<string> HoangTham = new(StringComparer.Ordinal), HoangAn = new(StringComparer.Ordinal);

    /// <summary>The record carries the player's wildland progress.</summary>
    public bool HoangCo { get; private set; }

    /// <summary>Merit and killing karma, shown as whole numbers; 0 without the wildland record.</summary>
    [FeatureHook]
    public int CongDuc, SatNghiep;

    /// <summary>Items in the journey bag not yet brought back to a safe place.</summary>
    public float TuiHanhTrinh { get; private set; }

    /// <summary>The spots marked on the current map; one list for the whole run.</summary>
    public readonly MapList<HoangObjView> HoangObjs = new(MapObjects.WildSpots, static o => o.x);

    /// <summary>The fortune prompt while the record carries one; while it is set the other world pop-ups hold back.</summary>
    [FeatureHook]
    public CoDuyenView? CoDuyen { get; private set; }

    private Dictionary<string, object?>? _tdxRaw, _cdxRaw;
    private List<object?>? _hdoRaw;

    partial void ReadHoangSelf(Dictionary<string, object?> self)
    {
        var tdx = MiniJson.Sub(self, "tdx");
        if (tdx == null)
        {
            HoangCo = false;
            HoangTham.Clear();
            HoangAn.Clear();
            CongDuc = SatNghiep = 0;
            TuiHanhTrinh = 0;
            _tdxRaw = null;
        }
        else if (!ReferenceEquals(tdx, _tdxRaw))
        {
            _tdxRaw = tdx;
            HoangCo = true;
            HoangTham.Clear();
            HoangAn.Clear();
            AddStrings(tdx, "t", HoangTham);
            AddStrings(tdx, "a", HoangAn);
            CongDuc = I(tdx, "cd", 0);
            SatNghiep = I(tdx, "sn", 0);
            TuiHanhTrinh = F(tdx, "hb", 0);
        }

        var hdo = MiniJson.List(self, "hdo");
        if (hdo == null)
        {
            HoangObjs.Clear();
            _hdoRaw = null;
        }
        else if (!ReferenceEquals(hdo, _hdoRaw))
        {
            _hdoRaw = hdo;
            HoangObjs.Clear();
            foreach (var item in hdo)
            {
                if (HoangObjs.Count >= WorldMarksMax) break;
                if (item is Dictionary<string, object?> o && WorldMark(o, out float x, out float y))
                    HoangObjs.Add(new HoangObjView { id = MiniJson.Str(o, "id", ""), kind = MiniJson.Str(o, "k", ""), name = MiniJson.Str(o, "n", ""), x = x, y = y });
            }
        }

        var cdx = MiniJson.Sub(self, "cdx");
        if (cdx == null)
        {
            CoDuyen = null;
            _cdxRaw = null;
            return;
        }

        if (ReferenceEquals(cdx, _cdxRaw)) return;
        _cdxRaw = cdx;
        var p = new CoDuyenView { id = MiniJson.Str(cdx, "id", ""), title = MiniJson.Str(cdx, "ti", ""), text = MiniJson.Str(cdx, "tx", ""), result = Bo(cdx, "kq") };
        Strings(cdx, "c", p.choices);
        CoDuyen = p;
        if (p.choices.Count > 0 || p.result) Host.Log.Info("[Quovan] cơ duyên: " + p.id + (p.result ? " kết quả" : " mở"));
    }

    private static void AddStrings(Dictionary<string, object?> d, string key, HashSet<string> into)
    {
        if (MiniJson.List(d, key) is not { } list) return;
        foreach (var item in list)
            if (item is string s) into.Add(s);
    }

    /// <summary>The fortune request: "chon" with the choice taken, or "dong" to close or put the prompt off; the index never below 0.</summary>
    public static string CdRequest(string a, int i) =>
        "{\"k\":\"cd\",\"a\":\"" + MiniJson.Escape(a) + "\",\"i\":" + Math.Max(0, i).ToString(System.Globalization.CultureInfo.InvariantCulture) + "}";

    public bool SendCd(string a, int i) => Send(CdRequest(a, i));

    /// <summary>Whether portals leading to <paramref name="mapId"/> are hidden from the player.</summary>
    public bool HoangAnMap(string? mapId) => mapId != null && HoangCo && HoangAn.Contains(mapId);

    /// <summary>
    /// The label of a portal: its own, or "???" for a wildland map not yet visited, with " · có cơ duyên" when
    /// the divine sense knows a fortune lies there; never null.
    /// </summary>
    public string HoangNhan(Portal? po)
    {
        if (po == null) return "";
        string label = po.label ?? "";
        string to = po.toMap ?? "";
        if (!HoangCo || to.Length == 0 || !to.StartsWith("hd_", StringComparison.Ordinal)) return label;
        string base_ = HoangTham.Contains(to) ? label : "???";
        if (!TchTt.Contains(to)) return base_;
        return HoangNhanCd(base_);
    }

    private readonly Dictionary<string, string> _hoangCd = new(StringComparer.Ordinal);
    private string _hoangCdLang = "";

    /// <summary>The label with the fortune suffix, built once per label and language.</summary>
    private string HoangNhanCd(string label)
    {
        string lang = L10n.Tr("có cơ duyên");
        if (!ReferenceEquals(lang, _hoangCdLang))
        {
            _hoangCd.Clear();
            _hoangCdLang = lang;
        }

        if (_hoangCd.TryGetValue(label, out var held)) return held;
        if (_hoangCd.Count > 64) _hoangCd.Clear();
        return _hoangCd[label] = L10n.Tr(label) + " · " + lang;
    }

    /// <summary>One character's wildland is forgotten with the world.</summary>
    private void LeaveHoang()
    {
        HoangCo = false;
        HoangTham.Clear();
        HoangAn.Clear();
        CongDuc = SatNghiep = 0;
        TuiHanhTrinh = 0;
        HoangObjs.Clear();
        CoDuyen = null;
        _tdxRaw = _cdxRaw = null;
        _hdoRaw = null;
    }
}
