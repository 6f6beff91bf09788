namespace Quovan;

// The immortal body: joining the immortal path and its dao title, and the immortal-body sheet ("tth") with
// its three actions on meridians and seals, each answered by a sheet in the order the requests went out.
public partial class GameClient
{
    /// <summary>The immortal-body sheet, none until the first packet.</summary>
    public TienThanView? TienThan;

    /// <summary>
    /// The immortal-body sheets, each the answer to the oldest sheet ask or action still out: the server answers an
    /// ask, an acupoint opened, a wash and a seal re-forge each with a sheet, in the order they went out, so a sheet
    /// that answers an ask sent before an action never ends the action's flight.
    /// </summary>
    public readonly Answers TthAnswers = new();

    /// <summary>The sheets that answered an action of the immortal body: the counter <see cref="KmFlight"/> waits on.</summary>
    public int TthActs => TthAnswers.Count;

    /// <summary>The meridians' acupoint opening and wash: one send per press until the sheet that answers it.</summary>
    public readonly Flight KmFlight = new();

    /// <summary>Forgets the immortal-body sheet, the requests out for it and the server's last dao-title reply on leaving the world.</summary>
    [FeatureHook]
    internal void LeaveTienThan()
    {
        TienThan = null;
        TienReply = "";
        TthAnswers.Clear();
        KmFlight.Clear();
        _tthSaid = 0;
        DaoFlight.Clear();
    }

    /// <summary>Joining the immortal path and renaming its dao title; ended by <see cref="DaoAnswers"/>.</summary>
    public readonly Flight DaoFlight = new();

    /// <summary>
    /// The answers a join or a rename can get: an own record whose driven body, path or dao title changed, a notice, or a
    /// question (any other own record, the walk's or the pools', is no answer).
    /// </summary>
    public int DaoAnswers => DaoRev + LogRev + AskRev;

    /// <summary>How many own records changed the driven body, the path or the dao title.</summary>
    public int DaoRev { get; private set; }

    private long _daoSeen = long.MinValue;

    /// <summary>After an own record is read: counts it as the answer to a join or a rename when it changed the body, the path or the title.</summary>
    [FeatureHook]
    internal void CountDaoAnswer()
    {
        var s = Self;
        long dao = (s.tien ? 1 : 0) + StringComparer.Ordinal.GetHashCode(s.daoHieu) * 2L + StringComparer.Ordinal.GetHashCode(s.dao) * 7919L;
        if (dao == _daoSeen) return;
        _daoSeen = dao;
        DaoRev++;
    }

    /// <summary>Joins the immortal path with a dao title ("" lets the server take the character's name) and a path, "tien" or "ma".</summary>
    public bool SendTienJoin(string? name, string? dao) =>
        Send("{\"k\":\"tien_join\",\"name\":\"" + MiniJson.Escape(name) + "\",\"dao\":\"" + (dao == "ma" ? "ma" : "tien") + "\"}");

    /// <summary>Renames the immortal body.</summary>
    public bool SendDaoHieu(string? name) => Send("{\"k\":\"dao_hieu\",\"name\":\"" + MiniJson.Escape(name) + "\"}");

    /// <summary>Asks for the immortal-body sheet.</summary>
    public bool SendTth()
    {
        if (!Send("{\"k\":\"tth\"}")) return false;
        TthAnswers.Asked(AnswersNow);
        return true;
    }

    /// <summary>Opens the next acupoint of the meridian of element <paramref name="el"/>.</summary>
    public bool SendKmMo(string? el) => TthActed(Send("{\"k\":\"km_mo\",\"el\":\"" + MiniJson.Escape(el) + "\"}"));

    /// <summary>Washes the meridians.</summary>
    public bool SendKmTay() => TthActed(Send("{\"k\":\"km_tay\"}"));

    /// <summary>Re-forges the seal of gate <paramref name="i"/>.</summary>
    public bool SendAnRen(int i) => TthActed(Send("{\"k\":\"an_ren\",\"i\":" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}"));

    /// <summary>An action that went out is answered by a sheet: the asks sent after it wait behind that sheet.</summary>
    private bool TthActed(bool sent)
    {
        if (sent) TthAnswers.Acted(AnswersNow);
        return sent;
    }

    /// <summary>
    /// The immortal-body sheet packet: read into a new view that replaces the last one, and the answer to the oldest
    /// request out. The server gives its word on every action ("msg": the acupoint opened, the wash done, the qi or the
    /// stones short) in the sheet that answers it, and none on a sheet it sends for an ask. A sheet that carries no word,
    /// or says what the one before it said, answers an ask but never an action still out before it: an old sheet let
    /// in late (the answer to an ask given up on) leaves the action waiting for its own.
    /// </summary>
    [FeatureHook]
    internal void OnTth(Dictionary<string, object?> root)
    {
        var v = ReadTth(root, RealClock);
        TienThan = v;
        TienThanSeq++;
        long said = Said.Of(root);
        bool changed = said != _tthSaid;
        _tthSaid = said;
        if (changed || TthAnswers.Out > 0) TthAnswers.Came(AnswersNow, changed && v.msg.Length > 0);
    }

    // What the last sheet said.
    private long _tthSaid;

    /// <summary>How many immortal-body sheets the server has sent.</summary>
    [FeatureHook]
    public int TienThanSeq { get; private set; }

    /// <summary>Reads a sheet packet; a missing or wrongly typed key gives its default, a row that is not a dictionary is skipped.</summary>
    internal static TienThanView ReadTth(Dictionary<string, object?> d, float now)
    {
        var v = new TienThanView { ck = Whole(d, "ck", 0), tay = Whole(d, "tay", 0), msg = Tx(d, "msg"), at = now };
        foreach (var row in Dicts(MiniJson.List(d, "tc")))
            v.tc.Add(new TtTcRow
            {
                id = Tx(row, "id"), n = Tx(row, "n"), v = Tx(row, "v"), g = Tx(row, "g"), now = Tx(row, "now"), todo = Tx(row, "todo"),
                danh = Tx(row, "danh"), sao = F(row, "sao", 0),
            });
        long open = 0;
        foreach (var row in Dicts(MiniJson.List(d, "km")))
        {
            float mul = F(row, "mul", 0);
            var km = new TtKmRow
            {
                el = Tx(row, "el"), n = Tx(row, "n"), full = Tx(row, "full"), ke = Tx(row, "ke"), hieu = Tx(row, "hieu"), them = Tx(row, "them"),
                cho = Tx(row, "cho"), mo = Whole(row, "mo", 0), max = Whole(row, "max", 9), gia = Whole(row, "gia", 0), mul = mul > 0 ? mul : 1,
            };
            v.km.Add(km);
            open += Math.Max(0, km.mo);
        }

        v.kmMo = (int)Math.Min(open, int.MaxValue);

        foreach (var row in Dicts(MiniJson.List(d, "cs")))
            v.cs.Add(new TtCsRow { k = Tx(row, "k"), n = Tx(row, "n"), v = Tx(row, "v"), src = Tx(row, "src") });
        foreach (var row in Dicts(MiniJson.List(d, "an")))
            v.an.Add(new TtAnRow
            {
                cap = Whole(row, "cap", 0), co = row.TryGetValue("co", out var co) && co is true, he = Tx(row, "he"), heTen = Tx(row, "heTen"),
                huong = Tx(row, "huong"), cau = Tx(row, "cau"), gop = Tx(row, "gop"), ren = Tx(row, "ren"), renCau = Tx(row, "renCau"),
                renGia = Whole(row, "renGia", 0),
            });
        Texts(MiniJson.List(d, "kmm"), v.kmm);
        if (MiniJson.Sub(d, "tong") is { } tong)
        {
            v.tongTen = Tx(tong, "ten");
            v.tongCau = Tx(tong, "cau");
            v.tongDiem = F(tong, "diem", 0);
            v.tongBac = F(tong, "bac", 0);
            Texts(MiniJson.List(tong, "buoc"), v.buoc);
        }

        if (MiniJson.Sub(d, "lo") is { } lo)
        {
            v.loTen = Tx(lo, "ten");
            v.loCau = Tx(lo, "cau");
            v.loMon = Tx(lo, "mon");
            v.loMonCau = Tx(lo, "monCau");
        }

        return v;
    }

    /// <summary>A number cut toward zero (the fallback when absent or not a number), held inside the int range.</summary>
    private static int Whole(Dictionary<string, object?> d, string k, int fallback)
    {
        double n = Math.Truncate(MiniJson.Num(d, k, fallback));
        return double.IsNaN(n) ? fallback : (int)Math.Clamp(n, int.MinValue, int.MaxValue);
    }

    private static IEnumerable<Dictionary<string, object?>> Dicts(List<object?>? list)
    {
        if (list == null) yield break;
        foreach (var item in list)
            if (item is Dictionary<string, object?> row) yield return row;
    }

    /// <summary>Appends each element of a list, a non-string element as the empty text.</summary>
    private static void Texts(List<object?>? list, RecordList<string> into)
    {
        if (list == null) return;
        foreach (var item in list) into.Add(item as string ?? "");
    }
}
