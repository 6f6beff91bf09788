using System.Globalization;

namespace Quovan;

/// <summary>One guestbook note at the lamp: its template and word, its author, how many agreed, whether the player did and whether it is the player's own.</summary>
public sealed class TchLbView
{
    public string id = "", by = "";
    public int m, t, tan;
    public bool da, cua;
}

/// <summary>A phenomenon treasure lying at a point of the current map.</summary>
public sealed class TchBaoView
{
    public string id = "", item = "", name = "";
    public float x, y;
}

/// <summary>An announced lightning strike: where, how wide, when it was added and when it lands (game clock), its serial and whether it landed.</summary>
public sealed class TchSetView
{
    public string map = "";
    public float x, y, r, from, due;
    public int bien;
    public bool da;
}

/// <summary>Which environment art a cloud-sea wildland map borrows, by the code after "hd_vh_".</summary>
public static class TchArt
{
    public static readonly Dictionary<string, string> Bang = new(StringComparer.Ordinal)
    {
        ["vln"] = "tien_van_hai", ["bvd"] = "tien_van_hai", ["thd"] = "tien_van_hai", ["cvd"] = "tien_van_hai",
        ["pmt"] = "tien_van_hai", ["vac"] = "tien_van_hai", ["lxc"] = "tien_loi_trach", ["ltl"] = "tien_loi_trach",
        ["tvc"] = "tien_loi_trach", ["lti"] = "tien_loi_trach", ["tqs"] = "tien_tinh_van", ["tvk"] = "tien_tinh_van",
    };

    /// <summary>The art key a cloud-sea map borrows ("tien_van_hai" for a code not in the table); none for any other map.</summary>
    public static string? Of(string? mapId)
    {
        if (mapId == null || !mapId.StartsWith("hd_vh_", StringComparison.Ordinal)) return null;
        return Bang.TryGetValue(mapId[6..], out var k) ? k : "tien_van_hai";
    }
}

/// <summary>
/// The wildland phenomena, all carried by the player's record ("tch"): the guestbook at the lamp with its
/// notes, templates and words, the maps where the divine sense knows a fortune lies, the timed phenomenon,
/// the phenomenon treasures of the current map and the collecting under way; and the lightning marks that
/// world events announce. The record is read again only when the merged record holds another object, and
/// its log lines are written only then and only when what they tell changed.
/// </summary>
public sealed partial class GameClient
{
    public const int TchSetMax = 24;

    public readonly RecordList<TchLbView> TchLb = new();
    public readonly RecordList<string> TchMau = new(), TchTu = new();
    public readonly HashSet<string> TchTt = new(StringComparer.Ordinal);
    public readonly MapList<TchBaoView> TchBao = new(MapObjects.Treasures, static b => b.x);
    public bool TchCo;
    public float TchLbX, TchLbConLai, TchBaoConLai;
    public string TchDt = "", TchDtKind = "", TchDtMap = "", TchDtBao = "";

    /// <summary>The phenomenon's countdown, restarted by every record that announces one (its "dts" seconds).</summary>
    public Countdown TchDtMoc;

    public string TchThuId = "";

    /// <summary>The collecting's clock, started from its "tong" when the treasure being collected changed.</summary>
    public Countdown TchThuAt;

    /// <summary>How long the collecting takes, in seconds (0 with none).</summary>
    public float TchThuTong;

    /// <summary>How many times the treasure being collected changed in the own record: the answer "thu" waits on.</summary>
    public int TchThuRev { get; private set; }

    /// <summary>Collecting a treasure: one "thu" per press, busy until the record says what is being collected (or 5 s).</summary>
    public readonly Flight TchFlight = new();
    private Dictionary<string, object?>? _tchRaw;

    /// <summary>The lightning marks of the last moments, oldest first, at most <see cref="TchSetMax"/>; shared with the world drawing.</summary>
    public static readonly RecordList<TchSetView> TchSets = new();

    private static int _tchBien;

    /// <summary>The last log lines written, so an unchanged record writes none again.</summary>
    private string _tchLogLb = "", _tchLogBao = "", _tchLogDt = "";

    partial void ReadTchSelf(Dictionary<string, object?> self)
    {
        var d = MiniJson.Sub(self, "tch");
        if (d == null)
        {
            if (_tchRaw != null)
            {
                TchCo = false;
                TchLb.Clear();
                TchTt.Clear();
                TchBao.Clear();
                TchDtMap = TchDtKind = TchDt = TchThuId = "";
                TchLbX = 0;
                _tchLogLb = _tchLogBao = _tchLogDt = "";
            }

            _tchRaw = null;
            return;
        }

        if (ReferenceEquals(d, _tchRaw)) return;
        _tchRaw = d;
        TchCo = true;
        TchLb.Clear();
        foreach (var o in Objs(d, "lb"))
            TchLb.Add(new TchLbView { id = MiniJson.Str(o, "id", ""), by = MiniJson.Str(o, "by", ""), m = I(o, "m", 0), t = I(o, "t", 0), tan = I(o, "tan", 0), da = Bo(o, "da"), cua = Bo(o, "cua") });
        TchLbX = F(d, "lbx", 0);
        TchLbConLai = F(d, "lbn", 0);
        var inv = CultureInfo.InvariantCulture;
        if (TchLbX > 0)
            TchLogOnChange(ref _tchLogLb, "[Quovan] lưu bút ở điểm: " + TchLb.Count + " câu · đèn x " + MathF.Round(TchLbX, MidpointRounding.ToEven).ToString(inv)
                                          + " · còn viết " + ((int)TchLbConLai).ToString(inv));
        if (MiniJson.List(d, "lbm") is { Count: > 0 }) Strings(d, "lbm", TchMau);
        if (MiniJson.List(d, "lbt") is { Count: > 0 }) Strings(d, "lbt", TchTu);

        int was = TchTt.Count;
        TchTt.Clear();
        AddStrings(d, "tt", TchTt);
        if (TchTt.Count != was && TchTt.Count > 0) Host.Log.Info("[Quovan] Thần thức: " + string.Join(",", TchTt));

        string dt = MiniJson.Str(d, "dt", ""), dtk = MiniJson.Str(d, "dtk", "");
        if (dt != TchDt || dtk != TchDtKind || dt.Length > 0)
        {
            TchDt = dt;
            TchDtKind = dtk;
            TchDtMap = MiniJson.Str(d, "dtm", "");
            TchDtBao = MiniJson.Str(d, "dtb", "");
            TchDtMoc.Start(MiniJson.Num(d, "dts", 0) * 1000, RealNow);
        }

        TchBao.Clear();
        foreach (var o in Objs(d, "bao"))
        {
            if (TchBao.Count >= WorldMarksMax) break;
            if (!WorldMark(o, out float x, out float y)) continue;
            TchBao.Add(new TchBaoView { id = MiniJson.Str(o, "id", ""), item = MiniJson.Str(o, "it", ""), name = MiniJson.Str(o, "n", ""), x = x, y = y });
        }
        TchBaoConLai = F(d, "bn", 0);
        if (TchBao.Count > 0)
        {
            var b = TchBao[0];
            TchLogOnChange(ref _tchLogBao, "[Quovan] bảo vật dị tượng: " + TchBao.Count + " · " + b.id + " ở (" + MathF.Round(b.x, MidpointRounding.ToEven).ToString(inv)
                                            + "," + MathF.Round(b.y, MidpointRounding.ToEven).ToString(inv) + ")");
        }

        if (TchDt.Length > 0) TchLogOnChange(ref _tchLogDt, "[Quovan] dị tượng: " + TchDtKind + " · " + TchDtMap);

        var thu = MiniJson.Sub(d, "thu");
        string thuId = MiniJson.Str(thu, "id", "");
        if (thuId == TchThuId) return;
        TchThuId = thuId;
        TchThuRev++;
        double tong = thu != null ? MiniJson.Num(thu, "tong", 4000) : 0;
        TchThuTong = (float)tong / 1000f;
        TchThuAt.Start(tong, RealNow);
    }

    /// <summary>Writes a state line only when it says something other than the last one of its kind.</summary>
    private void TchLogOnChange(ref string last, string line)
    {
        if (line == last) return;
        last = line;
        Host.Log.Info(line);
    }

    partial void TchAddSet(Dictionary<string, object?> e)
    {
        float now = Host.Time.Time;
        double ms = MiniJson.Num(e, "ms", 1300);
        TchSets.Add(new TchSetView
        {
            map = MiniJson.Str(e, "map", ""), x = F(e, "x", 0), y = F(e, "y", 0), r = F(e, "r", 80), from = now, bien = _tchBien++,
            due = (float)(ms / 1000) + now,
        });
        while (TchSets.Count > TchSetMax) TchSets.RemoveAt(0);
    }

    /// <summary>The request text: every key always written, the id escaped like every other string put in a request.</summary>
    public static string TchRequest(string a, string? id, int m, int t)
    {
        var inv = CultureInfo.InvariantCulture;
        return "{\"k\":\"tch\",\"a\":\"" + MiniJson.Escape(a) + "\",\"id\":\"" + MiniJson.Escape(id ?? "") + "\",\"m\":" + m.ToString(inv) + ",\"t\":" + t.ToString(inv) + "}";
    }

    public bool SendTch(string a, string? id, int m, int t) => Send(TchRequest(a, id, m, t));

    /// <summary>A note's text from template <paramref name="m"/> and word <paramref name="t"/>, translated; empty for a template that does not exist.</summary>
    public string TchLbText(int m, int t)
    {
        if (m < 0 || m >= TchMau.Count) return "";
        string tpl = L10n.Tr(TchMau[m]);
        if (t >= 0 && t < TchTu.Count && tpl.Contains("{0}", StringComparison.Ordinal)) return tpl.Replace("{0}", L10n.Tr(TchTu[t]), StringComparison.Ordinal);
        return tpl;
    }

    /// <summary>
    /// One character's phenomena are forgotten with the world. The lightning marks stay with the run, and the note
    /// templates and words, the server's fixed texts, until a record brings new ones.
    /// </summary>
    private void LeaveTch()
    {
        TchCo = false;
        TchLb.Clear();
        TchTt.Clear();
        TchBao.Clear();
        TchLbX = TchLbConLai = TchBaoConLai = 0;
        TchDt = TchDtKind = TchDtMap = TchDtBao = TchThuId = "";
        TchThuTong = 0;
        TchThuAt.Clear();
        TchDtMoc.Clear();
        TchFlight.Clear();
        _tchRaw = null;
        _tchLogLb = _tchLogBao = _tchLogDt = "";
    }
}
