namespace Quovan;

/// <summary>One army-seal grade as the server last sent it: its name (the military rank it needs), its bonuses against the same and the other faction, its costs.</summary>
public sealed class AnRow
{
    public int t;
    public string name = "", bs = "";
    public double pct, cross, sh, kim;
    public bool ok;
}

/// <summary>
/// The army seal's client side: the "an" packet that refills the seal fields of the player's record (and the
/// cape shards and the shared shard offer it also carries), and the seal requests (ask, make, wear, take off).
/// Money, jade and shards are kept in double precision. A make, a wear or a shard purchase keeps its flight
/// until the next "an" packet.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>How many "an" packets have come; the seal's flight ends when this moves.</summary>
    public int AnSeq { get; private set; }

    /// <summary>The one-send flight of the seal's make, wear and shard purchase.</summary>
    public readonly Flight AnFlight = new();

    private string? _anFor;

    public bool SendQaInfo() => Send("{\"k\":\"qa_info\"}");

    public bool SendQaMake(int t) => Send("{\"k\":\"qa_make\",\"t\":" + t.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");

    public bool SendQaOn() => Send("{\"k\":\"qa_on\"}");

    public bool SendQaOff() => Send("{\"k\":\"qa_off\"}");

    [FeatureHook]
    public void OnAn(Dictionary<string, object?> d)
    {
        var s = Self;
        s.an.Clear();
        s.anRank = I(d, "rank", 0);
        s.anRankName = MiniJson.Str(d, "rankName", "");
        s.anShard = MiniJson.Num(d, "shard", 0);
        s.phongShard = MiniJson.Num(d, "pshard", 0);
        s.anMoney = MiniJson.Num(d, "money", 0);
        s.anNgoc = MiniJson.Num(d, "ngoc", 0);
        s.shardBuyN = MiniJson.Num(d, "bn", 0);
        s.shardBuyGia = MiniJson.Num(d, "bg", 0);
        s.anT = I(d, "t", 0);
        s.anOn = Bo(d, "on");
        if (MiniJson.List(d, "rows") is { } rows)
        {
            foreach (var e in rows)
            {
                if (MiniJson.Obj(e) is not { } r) continue;
                s.an.Add(new AnRow
                {
                    t = I(r, "t", 0), name = MiniJson.Str(r, "name", ""), bs = MiniJson.Str(r, "bs", ""), pct = MiniJson.Num(r, "pct", 0),
                    cross = MiniJson.Num(r, "cross", 0), sh = MiniJson.Num(r, "sh", 0), kim = MiniJson.Num(r, "kim", 0), ok = Bo(r, "ok"),
                });
            }
        }

        s.anLoaded = true;
        _anFor = SelfId;
        AnSeq++;
    }

    [FeatureHook]
    private void HelloAn()
    {
        if (_anFor != null && !string.Equals(_anFor, SelfId, StringComparison.Ordinal)) LeaveAn();
    }

    /// <summary>Forgets the seal panel and its flight on leaving the world or for another character.</summary>
    [FeatureHook]
    private void LeaveAn()
    {
        var s = Self;
        s.an.Clear();
        s.anT = s.anRank = 0;
        s.anOn = false;
        s.anRankName = "";
        s.anShard = s.anMoney = s.anNgoc = 0;
        s.anLoaded = false;
        _anFor = null;
        AnFlight.Clear();
    }
}
