using System.Text;

namespace Quovan;

/// <summary>One random line of a gold piece as the re-roll shows it.</summary>
public sealed class HkRollLineView
{
    public string text = "";
    public int grade;

    /// <summary>Drawn without the leading "· " mark.</summary>
    public bool fix;
}

/// <summary>The server's re-roll record of one gold piece; every "hkroll" answer replaces it whole.</summary>
public sealed class HkRollView
{
    public string u = "";
    public string name = "";
    public string msg = "";
    public string note = "";
    public int price;
    public int lockFee;
    public int have;
    public string tien = "Điểm Hoàng Kim";
    public string dv = "điểm";

    /// <summary>The price of one draw by the number of locked lines (entry n: n lines locked).</summary>
    public readonly RecordList<int> costs = new();

    public readonly RecordList<HkRollLineView> cur = new();

    /// <summary>The newly drawn set waiting for the player's choice; empty when there is none.</summary>
    public readonly RecordList<HkRollLineView> nu = new();

    /// <summary>The price of one draw with n lines locked: the server's list, else the base price and a fee per lock.</summary>
    public long Cost(int nLock) => nLock >= 0 && nLock < costs.Count ? costs[nLock] : price + (long)nLock * lockFee;
}

// The gold-gear line re-roll: ask for the record, draw a new set (with locked lines kept), then take the new
// set or keep the old one. The server draws, charges and keeps the chosen set.
public partial class GameClient
{
    /// <summary>The latest re-roll record; null until the first.</summary>
    public HkRollView? HkRoll;

    /// <summary>How many re-roll answers have arrived.</summary>
    public int HkRollRev;

    /// <summary>One re-roll request: "info", "roll" (with the locked line indices), "take" or "keep".</summary>
    public bool SendHkRoll(string action, string u, IReadOnlyList<int>? lockIdx)
    {
        var sb = new StringBuilder("{\"k\":\"hk_roll\",\"action\":\"").Append(MiniJson.Escape(action))
            .Append("\",\"u\":\"").Append(MiniJson.Escape(u)).Append('"');
        if (lockIdx is { Count: > 0 })
        {
            sb.Append(",\"lock\":[");
            for (int i = 0; i < lockIdx.Count; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(lockIdx[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            sb.Append(']');
        }

        return Send(sb.Append('}').ToString());
    }

    [FeatureHook]
    internal void OnHkRoll(Dictionary<string, object?> d)
    {
        var v = new HkRollView
        {
            u = MiniJson.Str(d, "u", ""),
            name = MiniJson.Str(d, "n", ""),
            msg = MiniJson.Str(d, "msg", ""),
            note = MiniJson.Str(d, "note", ""),
            price = Num.SatInt(MiniJson.Num(d, "price", 0)),
            lockFee = Num.SatInt(MiniJson.Num(d, "lockFee", 0)),
            have = Num.SatInt(MiniJson.Num(d, "have", 0)),
        };
        if (MiniJson.Str(d, "tien", "") is { Length: > 0 } tien) v.tien = tien;
        if (MiniJson.Str(d, "dv", "") is { Length: > 0 } dv) v.dv = dv;
        if (MiniJson.List(d, "costs") is { } costs)
            foreach (var c in costs) v.costs.Add(Num.SatInt(MiniJson.Num(c, 0)));
        HkRollLines(d, "cur", v.cur);
        HkRollLines(d, "nu", v.nu);
        HkRoll = v;
        HkRollRev++;
    }

    /// <summary>Appends one line per dictionary element of the list d[k]; other elements are skipped.</summary>
    public static void HkRollLines(Dictionary<string, object?> d, string k, RecordList<HkRollLineView> into)
    {
        if (MiniJson.List(d, k) is not { } list) return;
        foreach (var e in list)
        {
            if (e is not Dictionary<string, object?> l) continue;
            into.Add(new HkRollLineView { text = MiniJson.Str(l, "t", ""), grade = I(l, "g", 0), fix = Bo(l, "fix") });
        }
    }
}
