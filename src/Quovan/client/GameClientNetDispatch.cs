using Quovan.Engine;

namespace Quovan;

// The two doors between the feature code and the wire: every request goes out through Send, every
// server message except snapshots comes in through HandleRoot.
public partial class GameClient
{
    /// <summary>
    /// Server message kinds and the feature handler each goes to, in dispatch order. Each handler is bound by
    /// the compiler, so a handler renamed or removed breaks the build instead of a kind going quiet.
    /// </summary>
    internal static readonly (string Kind, Action<GameClient, Dictionary<string, object?>> Handler)[] HandlerTable =
    [
        ("hello", static (c, r) => c.OnHello(r)),
        ("snap", static (c, r) => c.OnSnapshot(r)),
        ("dialog", static (c, r) => c.OnDialog(r)),
        ("qlog", static (c, r) => c.OnQuestLog(r)),
        ("recipes", static (c, r) => c.OnRecipes(r)),
        ("shop", static (c, r) => c.OnShop(r)),
        ("titles", static (c, r) => c.OnTitles(r)),
        ("phong", static (c, r) => c.OnPhong(r)),
        ("an", static (c, r) => c.OnAn(r)),
        ("skin", static (c, r) => c.OnSkin(r)),
        ("tpb", static (c, r) => c.OnTpb(r)),
        ("kbm", static (c, r) => c.OnKbm(r)),
        ("anh", static (c, r) => c.OnAnhNhi(r)),
        ("sect", static (c, r) => c.OnSect(r)),
        ("party", static (c, r) => c.OnParty(r)),
        ("pets", static (c, r) => c.OnPets(r)),
        ("enh", static (c, r) => c.OnEnh(r)),
        ("hkroll", static (c, r) => c.OnHkRoll(r)),
        ("rank", static (c, r) => c.OnRank(r)),
        ("lucky", static (c, r) => c.OnLucky(r)),
        ("moon", static (c, r) => c.OnMoon(r)),
        ("hw", static (c, r) => c.OnHw(r)),
        ("cl", static (c, r) => c.OnCl(r)),
        ("cb", static (c, r) => c.OnCb(r)),
        ("tbd", static (c, r) => c.OnTbd(r)),
        ("tl", static (c, r) => c.OnTl(r)),
        ("kdp", static (c, r) => c.OnKdp(r)),
        ("ctk", static (c, r) => c.OnCtk(r)),
        ("dlp", static (c, r) => c.OnDlp(r)),
        ("ttp", static (c, r) => c.OnTtp(r)),
        ("mg", static (c, r) => c.OnMg(r)),
        ("xh", static (c, r) => c.OnXh(r)),
        ("daily", static (c, r) => c.OnDaily(r)),
        ("e7", static (c, r) => c.OnEv7(r)),
        ("e7r", static (c, r) => c.OnEv7Race(r)),
        ("chat", static (c, r) => c.OnChat(r)),
        ("chatlog", static (c, r) => c.OnChatLog(r)),
        ("mail", static (c, r) => c.OnMail(r)),
        ("market", static (c, r) => c.OnMarket(r)),
        ("sellq", static (c, r) => c.OnSellQuick(r)),
        ("dn", static (c, r) => c.OnDungeon(r)),
        ("tower", static (c, r) => c.OnTower(r)),
        ("tower_rank", static (c, r) => c.OnTowerRank(r)),
        ("bt", static (c, r) => c.OnBt(r)),
        ("ks", static (c, r) => c.OnKs(r)),
        ("qc", static (c, r) => c.OnQc(r)),
        ("kn", static (c, r) => c.OnKn(r)),
        ("guild", static (c, r) => c.OnGuild(r)),
        ("sb", static (c, r) => c.OnSb(r)),
        ("km", static (c, r) => c.OnKm(r)),
        ("lc", static (c, r) => c.OnLc(r)),
        ("tth", static (c, r) => c.OnTth(r)),
        ("mon", static (c, r) => c.OnMon(r)),
        ("tdd", static (c, r) => c.OnTdd(r)),
        ("arena", static (c, r) => c.OnArena(r)),
    ];

    private static readonly Dictionary<string, Action<GameClient, Dictionary<string, object?>>> Handlers =
        HandlerTable.ToDictionary(r => r.Kind, r => r.Handler, StringComparer.Ordinal);

    /// <summary>Told of every server message before its handler runs (the sheet checks capture the views with it).</summary>
    internal Action<Dictionary<string, object?>>? RootWatch;

    /// <summary>Told of every request that went out on the socket (the sheet checks count sends with it).</summary>
    internal Action<Dictionary<string, object?>>? SendWatch;

    /// <summary>
    /// Set by a <see cref="ViewAsk"/> that let an ask through, until the request it asks with is sent (or the ask's
    /// send is reported): that request is a view's ask, sent on the view's own clock rather than by a press.
    /// </summary>
    internal bool ViewAskDue;

    /// <summary>Whether the request <see cref="SendWatch"/> is being told of is a view's ask (see <see cref="ViewAskDue"/>).</summary>
    internal bool SendIsViewAsk { get; private set; }

    /// <summary>Requests that went out on the socket since the client was made (the tap rule reads which pass sent).</summary>
    internal int SentCount { get; private set; }

    /// <summary>Whether a server message kind reaches a handler in this build.</summary>
    internal static bool HasHandler(string kind) => Handlers.ContainsKey(kind);

    /// <summary>
    /// Sends one request written as JSON text ("k" = the request kind). Never fails towards the caller: a
    /// request that cannot be encoded is dropped with a warning that names its kind only, since the text
    /// can hold the game token, a gift code or a chat line. False when the request did not go out, so a
    /// control marks nothing pending for it.
    /// </summary>
    public bool Send(string json)
    {
        var sock = _sock;
        if (sock == null) return false;
        Dictionary<string, object?>? op;
        try
        {
            op = MiniJson.Obj(MiniJson.Parse(json));
        }
        catch (FormatException)
        {
            op = null;
        }
        if (op == null)
        {
            // The reader's own message quotes the text; the request is named as unreadable instead.
            Host.Log.Warn("[Quovan] op hỏng: yêu cầu không phải một đối tượng JSON đọc được — k=?");
            return false;
        }
        return SendOp(op);
    }

    /// <summary>
    /// Sends a request built from values (key "k" names it, the other keys its fields, lists for repeated
    /// fields) without going through JSON text; dropped without a connection, dropped with a warning when it
    /// cannot be encoded; false when it did not go out. Nothing goes out while the connection is down, and only
    /// the join and the ping while it comes back: every other request, an ask for a view as much as an action,
    /// is dropped here, so no sheet marks it sent or pending.
    /// </summary>
    public bool SendOp(Dictionary<string, object?> op)
    {
        bool viewAsk = ViewAskDue;
        ViewAskDue = false;
        var sock = _sock;
        // A socket not open yet, or one whose close is being handled, carries nothing: the request did not go out.
        if (sock == null || !Connected) return false;
        // While the connection comes back, only the join and the ping go out.
        if (Reconnecting && MiniJson.Str(op, "k", "") is not ("join" or "ping")) return false;
        try
        {
            sock.SendBinary(PbWire.EncodeClient(op, Host.Log));
            SentCount++;
            if (SendWatch != null)
            {
                SendIsViewAsk = viewAsk;
                try
                {
                    SendWatch(op);
                }
                finally
                {
                    SendIsViewAsk = false;
                }
            }

            return true;
        }
        catch (Exception e)
        {
            Host.Log.Warn("[Quovan] op hỏng: " + LogText.Cut(e.Message) + " — k=" + MiniJson.Str(op, "k", ""));
            return false;
        }
    }

    /// <summary>Handles one decoded server message: session messages here, everything else by its feature's handler.</summary>
    public void HandleRoot(Dictionary<string, object?> root)
    {
        RootWatch?.Invoke(root);
        string k = MiniJson.Str(root, "k", "");
        _lastPacketAt = Now;
        switch (k)
        {
            case "pong": OnPong(root); return;
            case "offer": OnOfferPacket(root); return;
            case "map":
                ReadMap(MiniJson.Sub(root, "map"));
                ReadMobDefs(MiniJson.Sub(root, "mobs"));
                return;
            case "notice": OnNotice(root); return;
            case "ask": Ask = ReadAsk(root); AskRev++; return;
            case "denied":
            case "kicked": OnRefused(k, root); return;
        }
        Dispatch(k, root);
    }

    private void Dispatch(string k, Dictionary<string, object?> root)
    {
        if (Handlers.TryGetValue(k, out var handler)) handler(this, root);
    }

    /// <summary>
    /// An offer: the shop reads its "pack" and keeps one queued offer per id, the latest last. A build
    /// without the shop leaves offers alone.
    /// </summary>
    partial void OnOfferPacket(Dictionary<string, object?> root);

    private void OnNotice(Dictionary<string, object?> root)
    {
        string text = MiniJson.Str(root, "msg", "");
        GiftAnswer(text);
        if (text.StartsWith("Đã nhập tiên đạo", StringComparison.Ordinal) || text.StartsWith("Chưa nhập đạo được", StringComparison.Ordinal)
            || text.StartsWith("Đạo hiệu mới", StringComparison.Ordinal) || text.StartsWith("Không đổi được đạo hiệu", StringComparison.Ordinal))
            TienReply = text;
        AddSysAt(text, 0, true);
    }

    internal static AskView ReadAsk(Dictionary<string, object?> root)
    {
        var ask = new AskView
        {
            op = MiniJson.Str(root, "op", ""),
            item = MiniJson.Str(root, "item", ""),
            msg = MiniJson.Str(root, "msg", ""),
            yes = MiniJson.Str(root, "yes", "Đồng ý"),
            no = MiniJson.Str(root, "no", "Thôi"),
            to = MiniJson.Str(root, "to", ""),
        };
        Strings(root, "opt", ask.opt);
        Strings(root, "optn", ask.optn);
        return ask;
    }

    /// <summary>
    /// The server refused the join or ended the session. The socket is closed here: the server may keep it
    /// open, and the next entry (character creation after a refusal) opens a socket of its own.
    /// </summary>
    private void OnRefused(string k, Dictionary<string, object?> root)
    {
        DeniedReason = MiniJson.Str(root, "reason", "bị từ chối");
        Connecting = false;
        Joined = false;
        Resuming = false;
        Reconnecting = false;
        ReconnectTry = 0;
        _worldAt = 0;
        if (k == "denied" && root.TryGetValue("needsCharacter", out var nc) && nc is true)
        {
            NeedsCharacter = true;
            DeniedReason = null;
        }
        else if (k == "denied")
        {
            authToken = "";
        }
        _sock?.Close();
    }
}
