using System.Globalization;

namespace Quovan;

// The immortal-realm sect: the "mon" packet read into the panel, the rank, qi gauge, sect objects and rhythm
// read from the own record, and the requests of the sheet, its tabs, the action pad and the rhythm.
public partial class GameClient
{
    /// <summary>The last "mon" packet; none until the first, then only ever replaced by the next.</summary>
    public MonPanel? Mon { get; private set; }

    /// <summary>How many "mon" packets have arrived.</summary>
    public int MonSeq { get; private set; }

    /// <summary>The player's rank in the immortal sect, from the own record (0 none, 1 to 4).</summary>
    public int MonRank { get; private set; }

    /// <summary>The sect's qi gauge; none while the own record carries none.</summary>
    public MonKhiView? MonKhi { get; private set; }

    /// <summary>The rhythm mini-game running; none while the own record carries none.</summary>
    public MonNhipView? MonNhip { get; private set; }

    // The merged record's values each view was last read from: a view is read again only when a delta put a new one there.
    private object? _monKhiRaw, _monObjRaw, _monNhipRaw;

    /// <summary>The "mon" packet: a new panel, stored only once read whole, so a bad packet leaves the last one.</summary>
    [FeatureHook]
    public void OnMon(Dictionary<string, object?> d)
    {
        Mon = ReadMon(d, RealNow);
        MonSeq++;
    }

    /// <summary>An immortal sect panel read at real time <paramref name="now"/>; missing keys take their defaults.</summary>
    public static MonPanel ReadMon(Dictionary<string, object?> d, double now)
    {
        var p = new MonPanel
        {
            sect = Tx(d, "sect"), name = Tx(d, "name"), el = Tx(d, "el"), dao = Tx(d, "dao"), rankName = Tx(d, "rankName"),
            nextName = Tx(d, "nextName"), khi = Tx(d, "khi"), khiLuat = Tx(d, "khiLuat"), bien = Tx(d, "bien"), song = Tx(d, "song"),
            songLuat = Tx(d, "songLuat"), songNoi = Tx(d, "songNoi"), nghe = Tx(d, "nghe"), ngheLuat = Tx(d, "ngheLuat"), hon = Tx(d, "hon"),
            rank = I(d, "rank", 0), plotMax = I(d, "plotMax", 0),
            ch = F(d, "ch", 0), tich = F(d, "tich", 0), chDay = F(d, "chDay", 0), chCap = F(d, "chCap", 0),
            leaveCost = F(d, "leaveCost", 0), bienCost = F(d, "bienCost", 0),
            at = now, here = Bo(d, "here"), canUp = Bo(d, "canUp"), bienOpen = Bo(d, "bienOpen"),
        };
        foreach (var r in Rows(d, "next")) p.next.Add(new MonReqView { t = Tx(r, "t"), ok = Bo(r, "ok"), cur = F(r, "cur", 0), need = F(r, "need", 0) });
        foreach (var r in Rows(d, "skills"))
            p.skills.Add(new MonSkillView
            {
                id = Tx(r, "id"), name = Tx(r, "name"), desc = Tx(r, "desc"), vai = Tx(r, "vai"),
                rank = I(r, "rank", 0), lv = I(r, "lv", 0), max = I(r, "max", 0), cost = F(r, "cost", 0), open = Bo(r, "open"),
            });
        foreach (var r in Rows(d, "biens")) p.biens.Add(new MonBienView { id = Tx(r, "id"), name = Tx(r, "name"), desc = Tx(r, "desc") });
        foreach (var r in Rows(d, "nop")) p.nop.Add(new MonNopView { item = Tx(r, "item"), name = Tx(r, "name"), have = F(r, "have", 0), per = F(r, "per", 0) });
        if (MiniJson.Sub(d, "khoa") is { } k)
            p.khoa = new MonKhoaView { t = Tx(k, "t"), cur = F(k, "cur", 0), need = F(k, "need", 0), reward = F(k, "reward", 0), done = Bo(k, "done") };
        foreach (var r in Rows(d, "recipes"))
        {
            var rc = new MonRecipeView
            {
                id = Tx(r, "id"), name = Tx(r, "name"), desc = Tx(r, "desc"), outId = Tx(r, "out"), outName = Tx(r, "outName"),
                kind = Tx(r, "kind"), why = Tx(r, "why"), rank = I(r, "rank", 0), open = Bo(r, "open"), hours = F(r, "hours", 0), fee = F(r, "fee", 0),
            };
            foreach (var m in Rows(r, "mats")) rc.mats.Add(new MonMatView { item = Tx(m, "item"), name = Tx(m, "name"), n = F(m, "n", 0), have = F(m, "have", 0) });
            p.recipes.Add(rc);
        }

        foreach (var r in Rows(d, "plots"))
            p.plots.Add(new MonPlotView
            {
                slot = I(r, "slot", 0), recipe = Tx(r, "recipe"), name = Tx(r, "name"), ms = F(r, "ms", 0), at = now,
                cham = Bo(r, "cham"), canCham = Bo(r, "canCham"), done = Bo(r, "done"),
            });
        foreach (var r in Rows(d, "shop"))
            p.shop.Add(new MonShopView { id = Tx(r, "id"), item = Tx(r, "item"), name = Tx(r, "name"), why = Tx(r, "why"), cost = F(r, "cost", 0), n = F(r, "n", 1) });
        return p;
    }

    /// <summary>The record entries of a list; none when the key holds no list.</summary>
    private static IEnumerable<Dictionary<string, object?>> Rows(Dictionary<string, object?> d, string key)
    {
        if (MiniJson.List(d, key) is not { } list) yield break;
        foreach (var e in list)
            if (e is Dictionary<string, object?> r) yield return r;
    }

    /// <summary>
    /// The sect's parts of the merged own record: the rank on every snapshot; the qi gauge, the objects and the
    /// rhythm read again only when a delta put a new value under their key, so their countdowns run from the
    /// moment the server last sent them.
    /// </summary>
    partial void ReadMonSelf(Dictionary<string, object?> self)
    {
        MonRank = I(self, "mnr", 0);
        double now = RealNow;

        var khi = MiniJson.Sub(self, "bmk");
        if (khi == null)
        {
            MonKhi = null;
            _monKhiRaw = null;
        }
        else if (!ReferenceEquals(khi, _monKhiRaw))
        {
            _monKhiRaw = khi;
            MonKhi = new MonKhiView
            {
                k = Tx(khi, "k"), ten = Tx(khi, "ten"), stn = Tx(khi, "stn"), v = F(khi, "v", 0), m = F(khi, "m", 0), su = F(khi, "su", 0),
                at = now, st = I(khi, "st", 0), n = I(khi, "n", 0),
            };
        }

        var objs = MiniJson.List(self, "tmo");
        if (objs == null)
        {
            MonObjs.Clear();
            _monObjRaw = null;
        }
        else if (!ReferenceEquals(objs, _monObjRaw))
        {
            _monObjRaw = objs;
            MonObjs.Clear();
            // The objects' lives count down on the real clock; a list longer than the map can show is cut.
            double t = now;
            foreach (var e in objs)
                if (e is Dictionary<string, object?> o && MonObjs.Count < MonObjMax)
                    MonObjs.Add(new MonObjView
                    {
                        id = Tx(o, "id"), k = Tx(o, "k"), o = Tx(o, "o"), t = Tx(o, "t"), n = Tx(o, "n"), s = Tx(o, "s"),
                        x = F(o, "x", 0), y = F(o, "y", 0), r = F(o, "r", 0), ms = F(o, "ms", 0), hp = F(o, "hp", 1), f = F(o, "f", 1),
                        at = t, cd = F(o, "cd", 0), g = I(o, "g", 0), rd = Bo(o, "rd"),
                    });
        }

        var nhp = MiniJson.Sub(self, "nhp");
        if (nhp == null)
        {
            MonNhip = null;
            _monNhipRaw = null;
            return;
        }

        if (ReferenceEquals(nhp, _monNhipRaw)) return;
        _monNhipRaw = nhp;
        var v = new MonNhipView
        {
            k = Tx(nhp, "k"), refId = Tx(nhp, "ref"), ten = Tx(nhp, "ten"), mau = Tx(nhp, "mau"), tieu = Tx(nhp, "tieu"),
            el = F(nhp, "el", 0), pd = F(nhp, "pd", 1000), ww = F(nhp, "ww", 0), at = now, s = I(nhp, "s", 0),
        };
        if (MiniJson.List(nhp, "w") is { } w)
            foreach (var e in w)
                v.w.Add((float)MiniJson.Num(e, 0));
        if (MiniJson.List(nhp, "kq") is { } kq)
            foreach (var e in kq)
                v.kq.Add(Num.SatInt(MiniJson.Num(e, 0)));
        MonNhip = v;
    }

    /// <summary>The name of an immortal sect rank; any value but 1 to 4 is "no rank yet".</summary>
    public static string MonRankTen(int rank) => rank switch
    {
        1 => "Ký danh",
        2 => "Ngoại môn",
        3 => "Nội môn",
        4 => "Chân truyền",
        _ => "Chưa có thân phận",
    };

    /// <summary>Leaving the world forgets the immortal sect's panel and the record views.</summary>
    private void LeaveMon()
    {
        Mon = null;
        MonRank = 0;
        MonKhi = null;
        MonNhip = null;
        MonObjs.Clear();
        _monKhiRaw = _monObjRaw = _monNhipRaw = null;
    }

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    public bool SendMonPanel() => Send("{\"k\":\"mon_panel\"}");

    /// <summary>One sect action by verb alone ("len" rises a rank). The verb is escaped like any other text.</summary>
    public bool SendMon(string verb) => Send("{\"k\":\"mon\",\"a\":\"" + MiniJson.Escape(verb ?? "") + "\"}");

    /// <summary>A sect action on an item, store entry or recipe; the count goes out only when at least 1.</summary>
    public bool SendMonId(string verb, string id, int n) =>
        Send("{\"k\":\"mon\",\"a\":\"" + MiniJson.Escape(verb ?? "") + "\",\"id\":\"" + MiniJson.Escape(id ?? "") + "\"" + (n >= 1 ? ",\"n\":" + Whole(n) : "") + "}");

    public bool SendMonBien(string b) => Send("{\"k\":\"mon\",\"a\":\"bien\",\"b\":\"" + MiniJson.Escape(b ?? "") + "\"}");

    public bool SendMonSlot(string verb, int slot) => Send("{\"k\":\"mon\",\"a\":\"" + MiniJson.Escape(verb ?? "") + "\",\"slot\":" + Whole(slot) + "}");

    public bool SendSong(string id) => Send("{\"k\":\"song\",\"id\":\"" + MiniJson.Escape(id ?? "") + "\"}");

    /// <summary>A rhythm press at the rhythm's elapsed milliseconds, never below 0.</summary>
    public bool SendNhipAn(int el) => Send("{\"k\":\"nhip\",\"a\":\"an\",\"el\":" + Whole(Math.Max(0, el)) + "}");

    public bool SendNhipHuy() => Send("{\"k\":\"nhip\",\"a\":\"huy\"}");
}
