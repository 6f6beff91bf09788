namespace Quovan;

/// <summary>
/// The world super boss on the client: the panel request and packet (its message goes to the system log
/// once, when it comes), and the player's live state read from the own record into <see cref="SelfView.sb"/>.
/// Leaving the world forgets both.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The last super-boss panel; none until the first "sb" packet and after leaving the world.</summary>
    public SbPanel? Sb { get; private set; }

    /// <summary>How many super-boss panels arrived.</summary>
    public int SbSeq { get; private set; }

    /// <summary>Asks for the panel ("info") or to go through a gate ("go" with "tay" or "dong"); "door" only when given.</summary>
    public bool SendSb(string a, string door)
    {
        string json = "{\"k\":\"sb\",\"a\":\"" + MiniJson.Escape(a) + "\"";
        if (door.Length > 0) json += ",\"door\":\"" + MiniJson.Escape(door) + "\"";
        return Send(json + "}");
    }

    public void OnSb(Dictionary<string, object?> d)
    {
        var p = ReadSbPanel(d, RealNow);
        Sb = p;
        SbSeq++;
        if (p.msg.Length > 0) AddSysAt(p.msg, 0, true);
    }

    /// <summary>Reads one "sb" packet read at <paramref name="now"/> (unscaled seconds): rows of the wrong kind are skipped.</summary>
    public static SbPanel ReadSbPanel(Dictionary<string, object?> d, double now)
    {
        var p = new SbPanel
        {
            ok = Bo(d, "ok"), inMap = Bo(d, "in"), msg = Tx(d, "msg"), next = Tx(d, "next"), sched = Tx(d, "sched"),
            ph = F(d, "ph", 0), ms = MiniJson.Num(d, "ms", 0), hp = F(d, "hp", 0), ch = F(d, "ch", 0), rk = F(d, "rk", 0),
            dm = MiniJson.Num(d, "dm", 0),
        };
        p.left.Start(p.ms, now);
        Strings(d, "lines", p.lines);
        if (MiniJson.List(d, "top") is { } top)
            foreach (var item in top)
                if (item is Dictionary<string, object?> r)
                    p.top.Add(new SbTop { r = I(r, "r", 0), n = Tx(r, "n"), c = Tx(r, "c"), d = MiniJson.Num(r, "d", 0) });
        return p;
    }

    partial void SuperBossBand(Dictionary<string, object?>? sb)
    {
        // The merged record keeps the same object until a delta resends it: the caption's clock runs on meanwhile.
        if (sb != null && ReferenceEquals(sb, _sbFrom) && Self.sb != null) return;
        _sbFrom = sb;
        Self.sb = SbView.Read(sb, RealNow);
    }

    /// <summary>The merged record's "sb" the live state was read from.</summary>
    private Dictionary<string, object?>? _sbFrom;

    /// <summary>Forgets the super boss of the session left.</summary>
    private void LeaveSb()
    {
        Sb = null;
        Self.sb = null;
        _sbFrom = null;
    }
}
