using System.Globalization;
using System.Text;

namespace Quovan;

/// <summary>The server's quick-sell answer: its stored settings, the names it offers and the preview (or result) of a sale or split.</summary>
public sealed class QuickSellView
{
    public bool dry;
    public bool ok;

    /// <summary>The sell qualities the server stored, as it sent them.</summary>
    public readonly RecordList<string> q = new();
    public int n;
    public int money;
    public int have;
    public int max;
    public readonly RecordList<string> codes = new();
    public readonly RecordList<string> names = new();
    public readonly Dictionary<string, int> keep = new(StringComparer.Ordinal);
    public bool auto;
    public readonly RecordList<string> ksCodes = new();
    public readonly RecordList<string> ksNames = new();
    public readonly RecordList<string> gradeNames = new();
    public int avip;
    public bool set;

    /// <summary>The split qualities the server stored, as it sent them.</summary>
    public readonly RecordList<string> t = new();
    public int tn;
    public int tp;
    public string tpn = "Tinh Phách";
    public readonly RecordList<string> tsCodes = new();
    public readonly RecordList<string> tsNames = new();
    public bool tach;

    /// <summary>
    /// Whether the answer's own settings are these: the same sell and split qualities in the same order, the same
    /// grade above 0 kept for each of the answer's keep-line kinds (a kind neither keeps is alike), and the same
    /// sell-at-pick-up and keep-set flags. Read in place: a long list from the server is compared, not copied.
    /// </summary>
    public bool Signs(IReadOnlyList<string> sell, IReadOnlyList<string> split, IReadOnlyDictionary<string, int> keeps, bool autoSell, bool keepSet)
    {
        if (auto != autoSell || set != keepSet || !Same(q, sell) || !Same(t, split)) return false;
        foreach (var code in ksCodes)
        {
            keep.TryGetValue(code, out var mine);
            keeps.TryGetValue(code, out var theirs);
            if (Math.Max(mine, 0) != Math.Max(theirs, 0)) return false;
        }

        return true;
    }

    private static bool Same(RecordList<string> a, IReadOnlyList<string> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!string.Equals(a[i], b[i], StringComparison.Ordinal)) return false;
        return true;
    }
}

// Quick sell: one request sells every bag piece of the ticked lower qualities, or splits every piece of the
// ticked higher ones, keeping back pieces with a chosen line grade and (as asked) set pieces. Every change of
// a setting is sent with a dry run; the server stores the settings and answers with the preview.
public partial class GameClient
{
    /// <summary>The latest quick-sell answer; null until the first.</summary>
    public QuickSellView? QuickSell;

    /// <summary>How many quick-sell answers have arrived.</summary>
    public int QuickSellRev;

    /// <summary>Asks for the stored settings with a preview of them.</summary>
    public bool SendSellQuickGet() => Send("{\"k\":\"sell_quick\",\"get\":true,\"dry\":true}");

    /// <summary>
    /// The settings in full with a sale, a preview (dry), an unconfirmed split (tach) or a confirmed one (tach
    /// and xn). The sell-at-pick-up flag is always written, true or false, so that switching it off reaches the
    /// server as off rather than as "not given".
    /// </summary>
    public bool SendSellQuick(IReadOnlyList<string> q, IReadOnlyList<string> t, IReadOnlyDictionary<string, int> keep, bool auto, bool dry, bool giuBo, bool tach, bool xn)
    {
        var sb = new StringBuilder("{\"k\":\"sell_quick\",\"q\":");
        Codes(sb, q);
        sb.Append(",\"t\":");
        Codes(sb, t);
        bool any = false;
        foreach (var (code, g) in keep)
        {
            if (g < 1) continue;
            sb.Append(any ? "," : ",\"keep\":{").Append('"').Append(MiniJson.Escape(code)).Append("\":").Append(g.ToString(CultureInfo.InvariantCulture));
            any = true;
        }

        if (any) sb.Append('}');
        sb.Append(",\"auto\":").Append(auto ? "true" : "false");
        sb.Append(",\"set\":").Append(giuBo ? "true" : "false");
        if (dry) sb.Append(",\"dry\":true");
        if (tach) sb.Append(",\"tach\":true");
        if (xn) sb.Append(",\"xn\":true");
        return Send(sb.Append('}').ToString());
    }

    private static void Codes(StringBuilder sb, IReadOnlyList<string> codes)
    {
        sb.Append('[');
        for (int i = 0; i < codes.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(MiniJson.Escape(codes[i])).Append('"');
        }

        sb.Append(']');
    }

    [FeatureHook]
    internal void OnSellQuick(Dictionary<string, object?> d)
    {
        var v = new QuickSellView
        {
            dry = Bo(d, "dry"),
            ok = Bo(d, "ok"),
            auto = Bo(d, "auto"),
            set = Bo(d, "set"),
            tach = Bo(d, "tach"),
            n = I(d, "n", 0),
            money = I(d, "money", 0),
            have = I(d, "have", 0),
            max = I(d, "max", 0),
            avip = I(d, "avip", 0),
            tn = I(d, "tn", 0),
            tp = I(d, "tp", 0),
        };
        if (MiniJson.Str(d, "tpn", "") is { Length: > 0 } tpn) v.tpn = tpn;
        Strings(d, "q", v.q);
        Strings(d, "t", v.t);
        Pairs(d, "ts", v.tsCodes, v.tsNames);
        Pairs(d, "qs", v.codes, v.names);
        Pairs(d, "ks", v.ksCodes, v.ksNames);
        Strings(d, "gn", v.gradeNames);
        if (MiniJson.Sub(d, "keep") is { } keep)
        {
            foreach (var (code, g) in keep)
            {
                int grade = Num.SatInt(MiniJson.Num(g, 0));
                if (grade > 0) v.keep[code] = grade;
            }
        }

        if (v.max > 0) BagMax = v.max;
        QuickSell = v;
        QuickSellRev++;
    }

    /// <summary>Each element that is a list of at least two items adds its first to the codes and its second to the names.</summary>
    private static void Pairs(Dictionary<string, object?> d, string k, RecordList<string> codes, RecordList<string> names)
    {
        if (MiniJson.List(d, k) is not { } list) return;
        foreach (var e in list)
        {
            if (e is not List<object?> { Count: >= 2 } p) continue;
            codes.Add(p[0] as string ?? "");
            names.Add(p[1] as string ?? "");
        }
    }
}
