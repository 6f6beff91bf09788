using System.Runtime.CompilerServices;
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The treasure-map sheet ("Tàng Bảo Đồ") of the mortal view: the ivory panel with its title, summary and
/// close button, and the scrolled body laid out once to measure and once to draw: the unavailable notice,
/// the resources box (fragments and their combining, the three kinds of unopened maps, compasses and travel
/// talismans with the shop link, the last dig's outcome), one card per open map with its burial strip and
/// its travel, compass and two-press discard buttons, and the rules. Every action is guarded by the
/// request in flight and the press guard, so a double tap sends one request.
/// </summary>
partial class GameRenderer
{
    /// <summary>Card slots of open maps in the body; dig time of the dig button in milliseconds.</summary>
    public const int TbdOToiDa = 5, TbdDaoMs = 3000;

    /// <summary>Seconds a discard stays armed for its confirming press.</summary>
    public const float TbdXeHold = 4;

    /// <summary>The view's asks: least seconds between two, seconds after which a shown view is asked again, and seconds a request out holds every ask back.</summary>
    public const double TbdAskGap = 2, TbdIdleAsk = 10, TbdAskHold = 4;

    private static readonly Color TbdVangChu = new(0.62f, 0.44f, 0.1f, 1), TbdTat = new(0.36f, 0.33f, 0.28f, 1);

    /// <summary>The placeholder drawn until the first packet: no maps, five fragments a map, five open at most.</summary>
    internal static readonly TbdView TbdTrong = new();

    internal bool _tbdMoUrl, _tbdLogNow, _tbdInScroll;
    internal int _tbdMoSeen;

    /// <summary>This feature's state of one character, replaced whole on leaving the world or another character's hello.</summary>
    private sealed class TbdKept
    {
        public int TbdXeId;
        public float TbdXeAt = -99;
        public readonly ViewAsk TbdAsk = new(TbdAskGap, TbdIdleAsk, hold: TbdAskHold, retry: GameClient.TbdLost);
    }

    /// <summary>The open map whose discard waits for its confirming press (0 for none), and when it was armed.</summary>
    internal ref int _tbdXeId => ref Kept<TbdKept>().TbdXeId;
    internal ref float _tbdXeAt => ref Kept<TbdKept>().TbdXeAt;

    /// <summary>
    /// The view's asks, read against every "tbd" request out (the actions' too): none while one is younger than 4 s, one
    /// still out when it counts as lost (6 s) asked again, an idle view every 10 s, and at most every 2 s unless urgent;
    /// renewed whenever the player is out of the world, and made anew with the rest of this character's state.
    /// </summary>
    internal ViewAsk TbdAsk => Kept<TbdKept>().TbdAsk;

    internal Rect _tbdView, _tbdDaoR;

    /// <summary>Where the dig button stood when last drawn (empty while it is not shown): other HUD buttons keep clear of it.</summary>
    [FeatureHook]
    internal Rect TbdDigRect() => _tbdDaoR;
    internal string _tbdLog = "";
    private readonly System.Text.StringBuilder _tbdKey = new(64);
    private readonly EventTexts _tbdTxt = new();

    partial void OpenTbdHook(GameClient c) => OpenTbd(c);

    partial void TbdIconKey(string id, ref string key) => key = TbdIconKey(id);

    partial void TbdNutDung(string itemId, ref string caption) => caption = TbdNutDungOf(itemId);

    /// <summary>The bag's use caption of a treasure-map item; empty for any other id.</summary>
    public static string TbdNutDungOf(string id) => id switch
    {
        "tbd_tan_do" => "Ghép",
        "tbd_la_ban" => "Soi",
        "tbd_thuong" or "tbd_quy" or "tbd_vang" => "Dùng",
        _ => "",
    };

    partial void TbdBadge(GameClient c, ref int n) => n = TbdBadgeOf(c);

    /// <summary>The menu tile's red dot: maps ready to open while a slot is free, plus one when a map can be combined.</summary>
    public static int TbdBadgeOf(GameClient? c)
    {
        if (c?.Tbd is not { } v || v.why.Length > 0) return 0;
        int f = v.tanCan >= 1 && v.tan >= v.tanCan ? 1 : 0;
        if (v.maps.Count >= v.max) return f;
        long sum = (long)Math.Max(0, v.thuong) + Math.Max(0, v.quy) + Math.Max(0, v.vang) + f;
        return (int)Math.Min(sum, int.MaxValue);
    }

    /// <summary>Opens the sheet over the world, with its body at the top and no discard armed, and asks at once.</summary>
    public void OpenTbd(GameClient c)
    {
        EventSheetOpening(TbdSheet);
        OpenSheet(TbdSheet);
        _tbdScroll = Vector2.Zero;
        _tbdXeId = 0;
        _tbdXeAt = -99;
        TouchScroll.Reset("tbd");
        AskTbd(c, true);
    }

    /// <summary>The menu tile asks for a view it does not have, at the ask's pace.</summary>
    partial void AskTbd(GameClient c, bool force)
    {
        if (force) AskTbdNow(c, true);
        else if (c.Tbd == null) AskTbdNow(c, false);
    }

    /// <summary>
    /// Asks for the view (<see cref="TbdAsk"/>): never while a request younger than 4 s is unanswered, and at most every
    /// 2 s unless urgent (<paramref name="gap"/>); a view held (not <paramref name="missing"/>) only once idle or its
    /// request lost. True when the request went out.
    /// </summary>
    internal bool AskTbdNow(GameClient c, bool gap, bool missing = true)
    {
        // Offline there is no one to ask: the request is not even built.
        return TakeTbdAsk(c, gap, missing) && TbdAsk.Sent(c.SendTbd("", 0, 1, ""));
    }

    /// <summary>Takes an ask when one may go now: online, and by the kit's rules over the requests out.</summary>
    private bool TakeTbdAsk(GameClient c, bool gap, bool missing) => c.Connected && TbdAsk.Due(c, c.TbdSends, missing, gap);

    private void DrawTbdSheet(GameClient c)
    {
        // A request unanswered until it counts as lost is asked again; an idle view is refreshed.
        AskTbdNow(c, false, missing: false);
        EnsureHudStyles();
        MatNen.TamDung = true;
        try
        {
            VeTbd(c, c.Tbd ?? TbdTrong);
        }
        finally
        {
            MatNen.TamDung = false;
        }
    }

    /// <summary>The frame around the body: dim, ivory panel, icon, title, summary, close button and the scrolled body.</summary>
    internal void VeTbd(GameClient c, TbdView v)
    {
        float uw = _uw, uh = _uh;
        var key = _tbdKey;
        key.Clear();
        key.Append(v.rev).Append(':').Append(v.maps.Count).Append(':').Append((int)_tbdScroll.Y).Append(':')
            .Append(uw).Append(':').Append(uh).Append(':').Append(_tbdXeId);
        if (MatNen.Ve)
        {
            _tbdLogNow = !key.Equals(_tbdLog.AsSpan());
            if (_tbdLogNow) _tbdLog = key.ToString();
        }
        else _tbdLogNow = false;

        Fill(new Rect(0, 0, uw, uh), new Color(0.04f, 0.06f, 0.055f, 0.55f));
        float W = MathF.Min(uw - 16, 560), X = (uw - W) / 2;
        KhungTron.TamNga(new Rect(X, 8, W, uh - 16));
        TbdIcon("tbd_bao_do", new Rect(X + 16, 22, 46, 46));
        var titleSt = Kieu(Ttl, 24, TextAnchor.MiddleLeft);
        if (GrowthFont() is { } gf) titleSt.Font = gf;
        UiText.Line(new Rect(X + 70, 22, W - 140, 32), "Tàng Bảo Đồ", titleSt, KhungTron.NgaChu, 16);
        string sum = _tbdTxt.Of(v, 0, 0, static (v, _) =>
            L10n.Tr("Đang mở ") + Num.Count(v.maps.Count) + "/" + Num.Count(v.max) + L10n.Tr(" tấm · đã đào ") + Num.Dot(v.dug) + L10n.Tr(" lần"));
        L10n.Off++;
        try
        {
            UiText.Line(new Rect(X + 71, 52, W - 140, 18), sum, Kieu(Sm, 12, TextAnchor.MiddleLeft), KhungTron.NgaChuPhu, 9);
        }
        finally
        {
            L10n.Off--;
        }

        var close = new Rect(X + W - 54, 26, 36, 36);
        KhungTron.DongNga(close);
        TbdLogUi("close", close);
        if (Hit(new Rect(X + W - 60, 20, 48, 48), "Đóng Tàng Bảo Đồ"))
        {
            CloseSheet(TbdSheet);
            return;
        }

        _tbdView = new Rect(X + 14, 80, W - 28, MathF.Max(40, uh - 102));
        float w = W - 40;
        float h = TbdBody(c, v, w, false);
        _tbdScroll = ScrollBegin("tbd", _tbdView, new Rect(0, 0, w, MathF.Max(h, _tbdView.Height)), _tbdScroll);
        _tbdInScroll = true;
        try
        {
            TbdBody(c, v, w, true);
        }
        finally
        {
            _tbdInScroll = false;
            GUI.EndScrollView();
        }
    }

    /// <summary>Whether the actions of view <paramref name="v"/> take presses: a real view, available, online, and nothing in flight.</summary>
    internal static bool TbdOk(GameClient c, TbdView v) =>
        c.Tbd != null && ReferenceEquals(v, c.Tbd) && v.why.Length == 0 && !c.TbdBusy();

    /// <summary>How many maps "Ghép hết" combines: the fragments over the fragments a map, at most 20; 0 when a map needs no fragment (the server's figure is guarded).</summary>
    public static int TbdGhepDuoc(TbdView v) => v.tanCan >= 1 ? Math.Max(0, v.tan / v.tanCan) : 0;

    /// <summary>Lays out (and, when <paramref name="draw"/>, draws) the body at width <paramref name="w"/>; returns its height.</summary>
    internal float TbdBody(GameClient c, TbdView v, float w, bool draw)
    {
        bool offline = !c.Connected || c.Reconnecting;
        bool ok;
        float y;
        if (v.why.Length > 0 || offline)
        {
            ok = false;
            y = v.why.Length > 0 ? 56 : 2;
            if (v.why.Length > 0 && draw)
            {
                KhungTron.VeVai(KhungTron.Vai.The, new Rect(0, 2, w, 46), 1, null);
                TbdChu(new Rect(10, 5, w - 20, 40), v.why, 13, true, TbdDo, true, raw: true);
            }
        }
        else
        {
            ok = TbdOk(c, v);
            y = 2;
        }

        float H = v.last.Length == 0 ? 230 : 274;
        if (draw)
        {
            KhungTron.VeVai(KhungTron.Vai.The, new Rect(0, y, w, H), 1, null);
            TbdIcon("tbd_tan_do", new Rect(10, y + 10, 44, 44));
            TbdChu(new Rect(62, y + 8, w - 260, 24), _tbdTxt.Of(v, 1, 0, static (v, _) => L10n.Tr("Tàn Đồ ×") + Num.Count(v.tan)), 15, true, null, false, raw: true);
            TbdChu(new Rect(62, y + 32, w - 260, 22), _tbdTxt.Of(v, 2, 0, static (v, _) => L10n.Tr("Hôm nay nhặt ") + Num.Count(v.tanNgay) + "/" + Num.Count(v.tanTran)), 11, false, KhungTron.NgaChuPhu, false, raw: true);
            int d = TbdGhepDuoc(v);
            if (TbdNut(new Rect(w - 190, y + 12, 86, 38), "Ghép 1", ok && d >= 1, false, "ghep1"))
                c.SendTbdAction("ghep", 0, 1, "");
            if (TbdNut(new Rect(w - 98, y + 12, 88, 38), "Ghép hết", ok && d >= 2, false, "ghephet"))
                c.SendTbdAction("ghep", 0, Math.Min(d, 20), "");

            float y1 = y + 64, pitch = (w - 20) / 3, tw = pitch - 6;
            for (int i = 0; i < 3; i++)
            {
                float x = 10 + i * pitch;
                int n = i == 0 ? v.thuong : i == 1 ? v.quy : v.vang;
                bool gold = i == 2;
                KhungTron.VeVai(KhungTron.Vai.O, new Rect(x, y1, tw, 104), 1, null);
                TbdIcon(gold ? "tbd_bao_do_vang" : "tbd_bao_do", new Rect(x + 6, y1 + 6, 34, 34));
                TbdChu(new Rect(x + 44, y1 + 10, tw - 48, 24), _tbdTxt.Of(v, 3, i, static (v, i) => "×" + Num.Count(i == 0 ? v.thuong : i == 1 ? v.quy : v.vang)), 15, true, gold ? TbdVangChu : KhungTron.NgaNgoc, false, raw: true);
                TbdChu(new Rect(x + 4, y1 + 41, tw - 8, 18), TbdLoaiTen[i], 12, true, null, true);
                if (TbdNut(new Rect(x + 6, y1 + 62, tw - 12, 36), "Dùng", ok && n > 0 && v.maps.Count < v.max, gold, TbdDungKeys[i]))
                    c.SendTbdAction("dung", 0, 1, TbdLoaiMon[i]);
            }

            float y2 = y1 + 112;
            TbdIcon("tbd_la_ban", new Rect(10, y2, 40, 40));
            TbdChu(new Rect(58, y2 - 2, w - 190, 22), _tbdTxt.Of(v, 4, 0, static (v, _) => L10n.Tr("La Bàn ×") + Num.Count(v.laBan) + L10n.Tr(" · Thần Hành Phù ×") + Num.Count(v.phu)), 13, true, null, false, raw: true);
            TbdChu(new Rect(58, y2 + 20, w - 190, 20), "Bán ở Cửa hàng, thẻ Tài nguyên", 11, false, KhungTron.NgaChuPhu, false);
            if (TbdNut(new Rect(w - 120, y2, 110, 40), "Mua thêm", !offline, true, "mua"))
            {
                OpenShopTab(c, 2);
            }

            if (v.last.Length > 0)
                TbdChu(new Rect(10, y2 + 46, w - 20, 40), _tbdTxt.Of(v, 5, 0, static (v, _) => L10n.Tr("Lượt vừa rồi: ") + v.last), 12, false, KhungTron.NgaNgoc, false, raw: true);
            TbdChu(new Rect(4, y + H + 10, w - 8, 26), _tbdTxt.Of(v, 6, 0, static (v, _) => L10n.Tr("Bảo đồ đang mở · ") + Num.Count(v.maps.Count) + "/" + Num.Count(v.max)), 16, true, KhungTron.NgaNgoc, false, raw: true);
        }

        y += H + 40;
        if (v.maps.Count == 0)
        {
            if (draw)
            {
                KhungTron.VeVai(KhungTron.Vai.The, new Rect(0, y, w, 52), 1, null);
                TbdChu(new Rect(10, y + 4, w - 20, 44), "Chưa mở tấm nào. Bấm Dùng ở một tấm bảo đồ phía trên.", 13, false, KhungTron.NgaChuPhu, true);
            }

            y += 60;
        }

        for (int i = 0; i < TbdOToiDa; i++)
        {
            if (i < v.maps.Count)
            {
                if (draw) TbdThe(c, v, v.maps[i], new Rect(0, y, w, 178), ok);
                y += 186;
            }
            else if (draw)
            {
                // Stand-ins keep the sequence of controls the same while cards come and go.
                TbdNutAn("Đi tới");
                TbdNutAn("Soi La Bàn");
                TbdNutAn("Xé bỏ");
            }
        }

        if (v.rules.Count > 0)
        {
            var st = Kieu(Sm, 12, TextAnchor.UpperLeft);
            st.WordWrap = true;
            float rw = w - 24;
            // Every rule the server sent, measured only near the view.
            _tbdRulesH.R = this;
            _tbdRulesV = v;
            _tbdRulesH.Text ??= i => TbdRule(_tbdRulesV!, i);
            _tbdRules.Reset(v.rules.Count, RuntimeHelpers.GetHashCode(v), rw);
            var (rf, rt) = _tbdRules.Visible(_tbdScroll.Y - (y + 38), _tbdView.Height, _tbdRulesH);
            float S = _tbdRules.Total;
            if (draw)
            {
                TbdChu(new Rect(4, y, w - 8, 26), "Thể lệ", 16, true, KhungTron.NgaNgoc, false);
                KhungTron.VeVai(KhungTron.Vai.The, new Rect(0, y + 30, w, S + 16), 1, null);
                st.Normal.TextColor = KhungTron.NgaChu;
                L10n.Off++;
                try
                {
                    for (int i = rf; i < rt; i++)
                        GUI.G.Label(new Rect(12, y + 38 + _tbdRules.Top(i), rw, _tbdRules.Height(i) - 4), TbdRule(v, i), st);
                }
                finally
                {
                    L10n.Off--;
                }
            }

            y += S + 54;
        }

        return y + 8;
    }

    /// <summary>Rule <paramref name="i"/> with its bullet, translated; built once per view.</summary>
    private string TbdRule(TbdView v, int i) => _tbdTxt.Of(v, 100, i, static (v, i) => "· " + L10n.Tr(v.rules[(int)i]));

    /// <summary>The rules, laid out only near the view.</summary>
    internal readonly RowList _tbdRules = new();

    private readonly WrapRowsH _tbdRulesH = new() { Fs = 12 };

    private TbdView? _tbdRulesV;

    /// <summary>
    /// The heights of a list of wrapped texts in the small style of size <see cref="Fs"/>, each with a gap of 4
    /// under it; the texts come from <see cref="Text"/> by row.
    /// </summary>
    private sealed class WrapRowsH : IRowHeights
    {
        public GameRenderer? R;
        public int Fs;
        public Func<int, string>? Text;

        public float RowHeight(int i, float w)
        {
            var st = R!.Kieu(R.Sm, Fs, TextAnchor.UpperLeft);
            st.WordWrap = true;
            return UiText.Height(st, Text!(i), w) + 4;
        }
    }

    private static readonly string[] TbdDungKeys = ["dung-thuong", "dung-quy", "dung-vang"];

    /// <summary>The card of open map <paramref name="m"/>: its names, compass state, burial strip, hint and three buttons.</summary>
    internal void TbdThe(GameClient c, TbdView v, TbdRowView m, Rect r, bool ok)
    {
        bool near = c.TbdNear == m.id, here = c.CurrentMapId == m.map, gold = m.k == "vang";
        KhungTron.VeVai(KhungTron.Vai.The, r, 1, null);
        TbdIcon(gold ? "tbd_bao_do_vang" : "tbd_bao_do", new Rect(r.X + 10, r.Y + 8, 38, 38));
        TbdChu(new Rect(r.X + 54, r.Y + 6, r.Width - 190, 22), m.ten, 14, true, gold ? TbdVangChu : KhungTron.NgaChu, false, raw: true);
        TbdChu(new Rect(r.X + 54, r.Y + 26, r.Width - 190, 22), m.mapTen, 13, true, KhungTron.NgaNgoc, false, raw: true);
        TbdChu(new Rect(r.X + r.Width - 140, r.Y + 8, 130, 20), m.lb ? "Đã soi La Bàn" : "Chưa soi La Bàn", 11, true, m.lb ? TbdNgoc : KhungTron.NgaChuPhu, false);
        TbdDai(c, m, new Rect(r.X + 12, r.Y + 54, r.Width - 24, 28));
        string hint = near ? "Đứng đúng chỗ chôn. Bấm Đào cạnh người, đứng yên ba giây."
            : m.lb ? here ? "Đang ở map này. Đi tới chấm đỏ là đào được." : "Đã biết đúng chỗ. Đi tới đưa thẳng tới nơi, tốn một Thần Hành Phù."
            : here ? "Đang ở map này. Đi dọc vùng đỏ tới khi nút Đào hiện." : "Đi tới đưa tới giữa vùng đỏ, tốn một Thần Hành Phù. Soi La Bàn thì biết đúng chỗ.";
        TbdChu(new Rect(r.X + 12, r.Y + 86, r.Width - 24, 36), hint, 12, near, near ? TbdNgoc : KhungTron.NgaChu, false);

        float by = r.Y + 128, b = (r.Width - 36) / 3;
        var keys = TbdNutKeys(m.id);
        if (TbdNut(new Rect(r.X + 12, by, b, 42), "Đi tới", ok && !near && v.phu > 0, true, keys.Di)
            && c.SendTbdAction("di", m.id, 1, ""))
            CloseSheet(TbdSheet);
        if (TbdNut(new Rect(r.X + 18 + b, by, b, 42), "Soi La Bàn", ok && !m.lb && v.laBan > 0, false, keys.LaBan))
            c.SendTbdAction("la_ban", m.id, 1, "");
        float now = RealNowF;
        bool armed = _tbdXeId == m.id && now - _tbdXeAt < TbdXeHold && now >= _tbdXeAt;
        if (TbdNut(new Rect(r.X + 24 + 2 * b, by, b, 42), armed ? "Bấm lần nữa" : "Xé bỏ", ok, false, keys.Xe))
            TbdXePress(c, m.id, now);
    }

    /// <summary>Most cards whose button keys are kept; past it (ever new map ids) they are made again.</summary>
    internal const int TbdNutKeysKept = 256;

    private readonly Dictionary<int, (string Di, string LaBan, string Xe)> _tbdNutKeys = new();

    /// <summary>The three button keys of a map's card, made once per map id: the cards are drawn every frame.</summary>
    private (string Di, string LaBan, string Xe) TbdNutKeys(int id)
    {
        if (_tbdNutKeys.TryGetValue(id, out var keys)) return keys;
        if (_tbdNutKeys.Count >= TbdNutKeysKept) _tbdNutKeys.Clear();
        string s = Num.Plain(id);
        return _tbdNutKeys[id] = ("di-" + s, "laban-" + s, "xe-" + s);
    }

    /// <summary>
    /// A press on a card's discard: the first arms it, a second on the same card within 4 s sends the discard,
    /// but only once the short gap after arming has passed, so both taps of a double tap never throw a map away.
    /// </summary>
    internal void TbdXePress(GameClient c, int id, float now)
    {
        bool armed = _tbdXeId == id && now - _tbdXeAt < TbdXeHold && now >= _tbdXeAt;
        if (!armed)
        {
            _tbdXeId = id;
            _tbdXeAt = now;
            return;
        }

        if (now - _tbdXeAt < Arm.Gap) return;
        if (c.SendTbdAction("bo", id, 1, "")) _tbdXeId = 0;
    }

    /// <summary>Most gates a burial strip marks; a map has a few.</summary>
    public const int TbdCongToiDa = 12;

    /// <summary>The burial strip of map <paramref name="m"/>: ground, gates, the burial range, the exact spot once known and the player's marker.</summary>
    internal void TbdDai(GameClient c, TbdRowView m, Rect b)
    {
        if (!MatNen.Ve) return;
        Fill(b, new Color(0.87f, 0.8f, 0.64f, 1));
        Fill(new Rect(b.X, b.Y + b.Height - 5, b.Width, 5), new Color(0.55f, 0.42f, 0.26f, 1));
        float W = MathF.Max(m.w, 1);
        int gates = Math.Min(m.cong.Count, TbdCongToiDa);
        for (int i = 0; i < gates; i++)
            Fill(new Rect(TbdDaiX(m.cong[i], W, b) - 1.5f, b.Y + 3, 3, b.Height - 8), new Color(0.27f, 0.45f, 0.64f, 0.9f));
        float L = TbdDaiX(m.cx - m.r, W, b), R = TbdDaiX(m.cx + m.r, W, b);
        Fill(new Rect(L, b.Y + 2, MathF.Max(R - L, 3), b.Height - 7), TbdDo.WithAlpha(0.45f));
        if (m.lb) UiVe.Cham(TbdDaiX(m.x, W, b), b.Y + (b.Height - 5) / 2, 6, new Color(0.86f, 0.08f, 0.06f, 1));
        if (c.CurrentMapId == m.map)
            Fill(new Rect(TbdDaiX(c.PredictedPosition.X, W, b) - 2, b.Y - 3, 4, b.Height + 6), TbdNgoc);
    }

    /// <summary>Where world x lies on the strip: the map's ends are the strip's ends, and points beyond them sit at the ends.</summary>
    public static float TbdDaiX(float wx, float W, Rect b)
    {
        float f = W > 0 && float.IsFinite(wx) ? Math.Clamp(wx / W, 0, 1) : 0;
        return b.X + f * b.Width;
    }

    /// <summary>A text block of the sheet: wrapped, shrunk to fit, dark ink without a colour; <paramref name="raw"/> for texts built already translated.</summary>
    internal void TbdChu(Rect r, string s, int size, bool bold, Color? color, bool center, bool raw = false)
    {
        if (s.Length == 0) return;
        if (!raw)
        {
            LuckyText(r, s, size, bold, color ?? KhungTron.NgaChu, center);
            return;
        }

        L10n.Off++;
        try
        {
            LuckyText(r, s, size, bold, color ?? KhungTron.NgaChu, center);
        }
        finally
        {
            L10n.Off--;
        }
    }

    /// <summary>A button of the sheet, gold or vermilion; true when pressed while enabled; logged under its key.</summary>
    internal bool TbdNut(Rect r, string label, bool on, bool vang, string key)
    {
        bool e = GUI.enabled;
        GUI.enabled = on && e;
        try
        {
            KhungTron.VeVai(vang ? KhungTron.Vai.Vang : KhungTron.Vai.Son, r, 1, null);
            var col = GUI.enabled ? vang ? KhungTron.NgaChu : Color.White : TbdTat;
            UiText.Line(new Rect(r.X + 6, r.Y, r.Width - 12, r.Height), label, Kieu(SmB, 13, TextAnchor.MiddleCenter), col, 9);
            TbdLogUi(key.Length > 0 ? key : label, r);
            return Hit(r, label) && on;
        }
        finally
        {
            GUI.enabled = e;
        }
    }

    /// <summary>A hidden, disabled stand-in for a button that is not there this pass.</summary>
    internal void TbdNutAn(string label)
    {
        bool e = GUI.enabled;
        GUI.enabled = false;
        try
        {
            Hit(new Rect(-1000, -1000, 1, 1), label);
        }
        finally
        {
            GUI.enabled = e;
        }
    }

    internal void TbdIcon(string ten, Rect r) => HudBank.Draw(TbdIconKey(ten), r, 1);

    /// <summary>The layout line of one control, its centre in screen units, written only in the repaint after the layout changed.</summary>
    internal void TbdLogUi(string key, Rect r)
    {
        if (!_tbdLogNow) return;
        float cx = r.X + r.Width / 2, cy = r.Y + r.Height / 2;
        if (_tbdInScroll)
        {
            cx += _tbdView.X - _tbdScroll.X;
            cy += _tbdView.Y - _tbdScroll.Y;
        }

        var inv = CultureInfo.InvariantCulture;
        Host.Log.Info("[Quovan] tbd " + key + " ui " + cx.ToString("F1", inv) + "," + cy.ToString("F1", inv) + " size "
                      + r.Width.ToString("F1", inv) + "," + r.Height.ToString("F1", inv));
    }
}
