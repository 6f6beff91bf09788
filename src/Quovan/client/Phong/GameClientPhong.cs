namespace Quovan;

/// <summary>One cape grade as the server last sent it: its name, stats, requirement, costs and base values.</summary>
public sealed class PhongRow
{
    public int t;
    public string name = "", st = "";
    public double lc, kim, sh, hp0, def0;
    public bool ok;
}

/// <summary>
/// The cape's client side: the "phong" packet that refills the cape fields of the player's record, and the
/// cape requests (ask, combine, wear, take off, buy shards). Money, jade and shards are kept in double
/// precision, so "can afford" stays exact past 2^24. A combine or a shard purchase keeps its flight until the
/// next "phong" packet, so a double tap sends one.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>How many "phong" packets have come; the cape's flight ends when this moves.</summary>
    public int PhongSeq { get; private set; }

    /// <summary>The one-send flight of the cape's combine, wear and shard purchase.</summary>
    public readonly Flight PhongFlight = new();

    public bool SendPpInfo() => Send("{\"k\":\"pp_info\"}");

    public bool SendPpBuy(int t) => Send("{\"k\":\"pp_buy\",\"t\":" + t.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");

    public bool SendPpOn() => Send("{\"k\":\"pp_on\"}");

    public bool SendPpOff() => Send("{\"k\":\"pp_off\"}");

    /// <summary>Buys one offer of shards with jade: "phong" for cape shards, "an" for seal shards.</summary>
    public bool SendQaShard(string kind) => Send("{\"k\":\"qa_shard\",\"kind\":\"" + MiniJson.Escape(kind) + "\"}");

    [FeatureHook]
    public void OnPhong(Dictionary<string, object?> d)
    {
        var s = Self;
        s.phong.Clear();
        s.phongLcs = MiniJson.Num(d, "lcs", 0);
        s.phongMoney = MiniJson.Num(d, "money", 0);
        s.phongT = I(d, "t", 0);
        s.phongOn = Bo(d, "on");
        s.phongShard = MiniJson.Num(d, "shard", 0);
        s.phongNgoc = MiniJson.Num(d, "ngoc", 0);
        s.shardBuyN = MiniJson.Num(d, "bn", 0);
        s.shardBuyGia = MiniJson.Num(d, "bg", 0);
        if (MiniJson.List(d, "rows") is { } rows)
        {
            foreach (var e in rows)
            {
                if (MiniJson.Obj(e) is not { } r) continue;
                s.phong.Add(new PhongRow
                {
                    t = I(r, "t", 0), name = MiniJson.Str(r, "name", ""), st = MiniJson.Str(r, "st", ""),
                    lc = MiniJson.Num(r, "lc", 0), kim = MiniJson.Num(r, "kim", 0), sh = MiniJson.Num(r, "sh", 0),
                    ok = Bo(r, "ok"), hp0 = MiniJson.Num(r, "hp0", 0), def0 = MiniJson.Num(r, "def0", 0),
                });
            }
        }

        s.phongLoaded = true;
        _phongFor = SelfId;
        PhongSeq++;
    }

    /// <summary>The character the cape panel was read for; a hello for another one drops it.</summary>
    private string? _phongFor;

    [FeatureHook]
    private void HelloPhong()
    {
        if (_phongFor != null && !string.Equals(_phongFor, SelfId, StringComparison.Ordinal)) LeavePhong();
    }

    /// <summary>Forgets the cape panel and its flight: the next character never sees this one's cape, purse or shards.</summary>
    [FeatureHook]
    private void LeavePhong()
    {
        var s = Self;
        s.phong.Clear();
        s.phongT = 0;
        s.phongOn = false;
        s.phongLcs = s.phongMoney = s.phongShard = s.phongNgoc = s.shardBuyN = s.shardBuyGia = 0;
        s.phongLoaded = false;
        _phongFor = null;
        PhongFlight.Clear();
    }
}
