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

    /// <summary>Going through a gate: one send per press; ended by <see cref="SbGoAnswers"/>.</summary>
    public readonly Flight SbFlight = new();

    /// <summary>How many gate requests were answered: the panel the server sends after every request, counted for the one that went through a gate.</summary>
    public int SbGoAnswers { get; private set; }

    // Every "sb" request is answered by one panel, in order: the gate's answer is the panel that levels the count
    // reached by its send, so a panel asked for before it (the sheet's own "info") never ends the press.
    private int _sbAsked, _sbGot, _sbGoAt;

    /// <summary>The socket the counted requests went out on: a new one answers none of them.</summary>
    private NetSocket? _sbSock;

    /// <summary>Asks for the panel ("info") or to go through a gate ("go" with "tay" or "dong"); "door" only when given.</summary>
    public bool SendSb(string a, string door)
    {
        string json = "{\"k\":\"sb\",\"a\":\"" + MiniJson.Escape(a) + "\"";
        if (door.Length > 0) json += ",\"door\":\"" + MiniJson.Escape(door) + "\"";
        if (!Send(json + "}")) return false;
        // A panel the server sent unasked, or a new socket, leaves the count behind: the requests start again from level.
        if (_sbGot > _sbAsked || _sbSock != _sock) _sbGot = _sbAsked;
        _sbSock = _sock;
        _sbAsked++;
        if (a == "go") _sbGoAt = _sbAsked;
        return true;
    }

    /// <summary>Asks to go through gate <paramref name="door"/> ("tay" or "dong") under the gate flight: false while a gate request waits for its answer.</summary>
    public bool SendSbGo(string door) => SbFlight.Go(this, SbGoAnswers, door) && SbFlight.Sent(SendSb("go", door));

    [FeatureHook]
    public void OnSb(Dictionary<string, object?> d)
    {
        var p = ReadSbPanel(d, RealNow);
        Sb = p;
        SbSeq++;
        _sbGot++;
        if (_sbGoAt > 0 && _sbGot >= _sbGoAt)
        {
            _sbGoAt = 0;
            SbGoAnswers++;
        }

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
    [FeatureHook]
    private void LeaveSb()
    {
        Sb = null;
        Self.sb = null;
        _sbFrom = null;
        SbFlight.Clear();
        _sbAsked = _sbGot = _sbGoAt = 0;
        _sbSock = null;
    }
}
