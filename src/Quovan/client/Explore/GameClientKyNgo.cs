using System.Globalization;

namespace Quovan;

/// <summary>
/// Chance encounters ("Kỳ ngộ"): the two counters of the player's record (the newest encounter's sequence
/// number and how many wait for a choice), the "kn" packet that replaces the book, and the two requests:
/// ask for the book, and choose option A or B of one encounter. Nothing is kept in flight here; the pop-up
/// matches an outcome to its encounter by the sequence number.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The last book received; none until the first packet.</summary>
    public KyNgoView? KyNgo { get; private set; }

    /// <summary>How many "kn" packets have arrived.</summary>
    public int KyNgoSeq { get; private set; }

    /// <summary>The newest encounter's sequence number from the record; −1 until the first snapshot was read.</summary>
    public int KnQ { get; private set; } = -1;

    /// <summary>Encounters waiting for a choice, for the badge.</summary>
    public int KnW { get; private set; }

    partial void ReadKyNgoSelf(Dictionary<string, object?> self)
    {
        KnQ = I(self, "knq", 0);
        KnW = I(self, "knw", 0);
    }

    [FeatureHook]
    public void OnKn(Dictionary<string, object?> d)
    {
        var v = ReadKn(d);
        // Where an encounter befell the player reads as the place's name, not its id.
        foreach (var o in v.cho) o.mapTen = MapName(o.map);
        KyNgo = v;
        KyNgoSeq++;
    }

    /// <summary>A book from one packet alone; missing values give their defaults, items that are no records are skipped.</summary>
    public static KyNgoView ReadKn(Dictionary<string, object?> d)
    {
        var v = new KyNgoView
        {
            ok = Bo(d, "ok"), msg = MiniJson.Str(d, "msg", ""), du = MiniJson.Str(d, "du", ""), seq = I(d, "seq", 0),
            gap = I(d, "gap", 0), tong = I(d, "tong", 0), ngay = I(d, "ngay", 0), ngayMax = I(d, "ngayMax", 0),
        };
        foreach (var o in Objs(d, "cho"))
            v.cho.Add(new KyNgoCho
            {
                seq = I(o, "seq", 0), id = MiniJson.Str(o, "id", ""), ten = MiniJson.Str(o, "ten", ""), text = MiniJson.Str(o, "text", ""),
                a = MiniJson.Str(o, "a", ""), b = MiniJson.Str(o, "b", ""), map = MiniJson.Str(o, "map", ""), hiem = Bo(o, "hiem"),
                at = MiniJson.Num(o, "at", 0),
            });
        foreach (var o in Objs(d, "so"))
            v.so.Add(new KyNgoSo
            {
                id = MiniJson.Str(o, "id", ""), ten = MiniJson.Str(o, "ten", ""), goi = MiniJson.Str(o, "goi", ""),
                title = MiniJson.Str(o, "title", ""), gap = I(o, "gap", 0), hiem = Bo(o, "hiem"),
            });
        Strings(d, "rules", v.rules);
        if (MiniJson.Sub(d, "kq") is { } k)
        {
            v.kq = new KyNgoKq
            {
                seq = I(k, "seq", 0), id = MiniJson.Str(k, "id", ""), ten = MiniJson.Str(k, "ten", ""), chon = MiniJson.Str(k, "chon", ""),
                text = MiniJson.Str(k, "text", ""), hiem = Bo(k, "hiem"),
            };
            Strings(k, "lines", v.kq.lines);
        }

        return v;
    }

    /// <summary>Asks for the book; true when the request went out.</summary>
    public bool SendKn() => Send("{\"k\":\"kn\"}");

    /// <summary>The choice request: option 0 (A) or 1 (B) of the encounter with sequence number <paramref name="seq"/>.</summary>
    public static string KnChonRequest(int seq, int i)
    {
        var inv = CultureInfo.InvariantCulture;
        return "{\"k\":\"kn\",\"a\":\"chon\",\"seq\":" + Math.Max(0, seq).ToString(inv) + ",\"i\":" + Math.Clamp(i, 0, 1).ToString(inv) + "}";
    }

    /// <summary>Chooses option <paramref name="i"/> of one encounter; true when the request went out.</summary>
    public bool SendKnChon(int seq, int i) => Send(KnChonRequest(seq, i));

    /// <summary>One character's encounters are forgotten with the world: the book and the counters.</summary>
    private void LeaveKyNgo()
    {
        KyNgo = null;
        KnQ = -1;
        KnW = 0;
    }
}
