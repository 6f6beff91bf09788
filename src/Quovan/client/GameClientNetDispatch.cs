using System.Reflection;
using Quovan.Engine;

namespace Quovan;

// The two doors between the feature code and the wire: every request goes out through Send, every
// server message except snapshots comes in through HandleRoot.
public partial class GameClient
{
    /// <summary>
    /// Server message kinds and the feature handler each goes to, in dispatch order. A kind whose feature is
    /// not in this build has no handler yet; its messages are logged once and skipped.
    /// </summary>
    internal static readonly (string Kind, string Handler)[] HandlerTable =
    [
        ("hello", "OnHello"), ("snap", "OnSnapshot"), ("dialog", "OnDialog"), ("qlog", "OnQuestLog"),
        ("recipes", "OnRecipes"), ("shop", "OnShop"), ("titles", "OnTitles"), ("phong", "OnPhong"), ("an", "OnAn"),
        ("skin", "OnSkin"), ("tpb", "OnTpb"), ("kbm", "OnKbm"), ("anh", "OnAnhNhi"), ("sect", "OnSect"),
        ("party", "OnParty"), ("pets", "OnPets"), ("enh", "OnEnh"), ("hkroll", "OnHkRoll"), ("rank", "OnRank"),
        ("lucky", "OnLucky"), ("moon", "OnMoon"), ("hw", "OnHw"), ("cl", "OnCl"), ("cb", "OnCb"), ("tbd", "OnTbd"),
        ("tl", "OnTl"), ("kdp", "OnKdp"), ("ctk", "OnCtk"), ("dlp", "OnDlp"), ("ttp", "OnTtp"), ("mg", "OnMg"),
        ("xh", "OnXh"), ("daily", "OnDaily"), ("e7", "OnEv7"), ("e7r", "OnEv7Race"), ("chat", "OnChat"),
        ("chatlog", "OnChatLog"), ("mail", "OnMail"), ("market", "OnMarket"), ("sellq", "OnSellQuick"),
        ("dn", "OnDungeon"), ("tower", "OnTower"), ("tower_rank", "OnTowerRank"), ("bt", "OnBt"), ("ks", "OnKs"),
        ("qc", "OnQc"), ("kn", "OnKn"), ("guild", "OnGuild"), ("sb", "OnSb"), ("km", "OnKm"), ("lc", "OnLc"),
        ("tth", "OnTth"), ("mon", "OnMon"), ("tdd", "OnTdd"), ("arena", "OnArena"),
    ];

    private static readonly Dictionary<string, Action<GameClient, Dictionary<string, object?>>?> Handlers = BindHandlers();

    /// <summary>Kinds already reported as having no handler, so each is reported once per run.</summary>
    private readonly HashSet<string> _unhandledSeen = new();

    /// <summary>
    /// Binds each kind to its handler method, found by name once: a feature adds its handler in its own file
    /// and the dispatch picks it up without a registration of its own.
    /// </summary>
    private static Dictionary<string, Action<GameClient, Dictionary<string, object?>>?> BindHandlers()
    {
        var handlers = new Dictionary<string, Action<GameClient, Dictionary<string, object?>>?>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (kind, name) in HandlerTable)
        {
            var method = typeof(GameClient).GetMethod(name, flags, [typeof(Dictionary<string, object?>)]);
            handlers[kind] = method is { ReturnType: var r } && r == typeof(void)
                ? method.CreateDelegate<Action<GameClient, Dictionary<string, object?>>>()
                : null;
        }
        return handlers;
    }

    /// <summary>Told of every server message before its handler runs (the sheet checks capture the views with it).</summary>
    internal Action<Dictionary<string, object?>>? RootWatch;

    /// <summary>Told of every request that went out on the socket (the sheet checks count sends with it).</summary>
    internal Action<Dictionary<string, object?>>? SendWatch;

    /// <summary>Requests that went out on the socket since the client was made (the tap rule reads which pass sent).</summary>
    internal int SentCount { get; private set; }

    /// <summary>Whether a server message kind reaches a handler in this build.</summary>
    internal static bool HasHandler(string kind) => Handlers.TryGetValue(kind, out var h) && h != null;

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
        var sock = _sock;
        // A socket not open yet, or one whose close is being handled, carries nothing: the request did not go out.
        if (sock == null || !Connected) return false;
        // While the connection comes back, only the join and the ping go out.
        if (Reconnecting && MiniJson.Str(op, "k", "") is not ("join" or "ping")) return false;
        try
        {
            sock.SendBinary(PbWire.EncodeClient(op, Host.Log));
            SentCount++;
            SendWatch?.Invoke(op);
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
        if (!Handlers.TryGetValue(k, out var handler)) return;
        if (handler != null) handler(this, root);
        else if (_unhandledSeen.Add(k)) Host.Log.Info("[Quovan] chưa xử lý được gói " + k + " trong bản này");
    }

    /// <summary>
    /// An offer: the shop reads its "pack" and keeps one queued offer per id, the latest last. A build
    /// without the shop leaves offers alone.
    /// </summary>
    partial void OnOfferPacket(Dictionary<string, object?> root);

    private void OnNotice(Dictionary<string, object?> root)
    {
        string text = MiniJson.Str(root, "msg", "");
        if (GiftWait && IsGiftAnswer(text))
        {
            GiftReply = text;
            GiftOk = text.StartsWith("Đổi mã", StringComparison.Ordinal);
            GiftWait = false;
        }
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
        _backoffStep = 0;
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
