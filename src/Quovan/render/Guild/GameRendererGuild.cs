using System.Text;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The guild sheet's frame: opening and closing, keeping the view fresh (at once on opening, then every
/// <see cref="GdAskEvery"/> seconds; before the first packet one view at a time, asked again only once it
/// has waited <see cref="GdViewWait"/> seconds, and never twice in a frame), the page table, the tall shell
/// with its title, back and close buttons, scrolled page and four tabs, the wide landscape shell, the toast
/// of the server's message, the confirm box every page shares, the jump to a new battle result and the
/// control-position log. Actions go out once per press and their controls wait for the packet that answers
/// them (<see cref="GameClient.GuildFlight"/>).
/// </summary>
partial class GameRenderer
{
    public const int GdSubNone = 0, GdSubMem = 1, GdSubAuc = 2, GdSubAucDet = 3, GdSubLog = 4, GdSubRes = 5, GdSubCreate = 6, GdSubResult = 7, GdSubBld = 8;

    /// <summary>Seconds between view requests while a panel is held.</summary>
    public const double GdAskEvery = 5;

    /// <summary>Seconds a view request waits for its packet before the sheet, still without a panel, asks again.</summary>
    public const double GdViewWait = 2;

    public const float GdPxW = 430, GdPxH = 932;

    private static readonly Color GdTabLight = new(1, 0.9f, 0.6f, 1), GdTabRim = new(0.93f, 0.74f, 0.4f, 1), GdTabPress = new(0.99f, 0.85f, 0.55f, 0.25f);
    private static readonly Color GdShellFill = new(0.94f, 0.88f, 0.76f, 1), GdOutside = new(0.99f, 0.94f, 0.82f, 0.45f), GdScrollTrack = new(0.4f, 0.3f, 0.2f, 0.4f);

    /// <summary>The confirm box a page opens: what it does, what it shows, and what the confirmation sends.</summary>
    public sealed class GdAskBox
    {
        public string kind = "", id = "", title = "", name = "", big = "", line = "", note = "", icon = "", item = "";
        public string yes = "Xác nhận";
        public double n;
        public GuildMemView? mem;

        /// <summary>Real seconds at which the box was first drawn; a confirm sooner than <see cref="Arm.Gap"/> after it is a double tap's second tap.</summary>
        public double shownAt = double.NaN;

        /// <summary>The member box's hand-over and expel: a first press arms, a second at least <see cref="Arm.Gap"/> later sends; an arming lasts while the box is open.</summary>
        public readonly Arm arm = new(double.PositiveInfinity);
    }

    /// <summary>Whether a press on box's confirming control comes at least <see cref="Arm.Gap"/> after the box was first shown.</summary>
    internal static bool GdAskSettled(GdAskBox box, double now) => !double.IsNaN(box.shownAt) && now - box.shownAt >= Arm.Gap;

    /// <summary>
    /// What the guild sheet keeps for one player: the search and its filters, the typed names and notice, the
    /// picks (task tab, auction filter, bid, booking difficulty, research), the open confirm box, the toast,
    /// the view's asks and the result acknowledged. Leaving the world or another character's hello
    /// replaces it whole.
    /// </summary>
    internal sealed class GdKept
    {
        public string q = "", qf = "", name = "", notice = "", resSel = "", invite = "", bidFor = "", toast = "";
        public bool spaceOnly, freeOnly, noticeEdit, bookOpen, toastOk, resWait;
        public int taskTab, aucFilter = -1, diff = 1, revSeen = -1, resRev;
        public double bidN, resShown = -1, resAck = -1;
        public Lapse toastShown;

        /// <summary>
        /// The view's asks: at once on opening; before the first panel one at a time, again once it has waited
        /// <see cref="GdViewWait"/> seconds; once a panel is held every <see cref="GdAskEvery"/> seconds after the last.
        /// </summary>
        public readonly ViewAsk viewAsk = new(0, GdAskEvery, hold: GdViewWait);

        /// <summary>The open confirm box of the sheet; none while no box is open.</summary>
        public GdAskBox? ask;
        /// <summary>The sheet's tab, the page open over it (<see cref="GdSubNone"/> for none) and that page's id.</summary>
        public int tab, sub;
        public string subId = "";
    }

    /// <summary>The guild sheet's kept state (see <see cref="GdKept"/>).</summary>
    internal GdKept Gd => Kept<GdKept>();

    internal float _gdContentH = 600;
    internal Rect _gdView;
    internal int _gdAskFrame = -1;
    internal bool _gdAskOpen, _gdGhi, _gdInScroll;
    private string _gdGhiKey = "";
    private readonly StringBuilder _gdKey = new(128);

    private readonly EventTexts _gdTxt = new();
    private readonly ChuNho _gdChu = new();
    private int _gdLeaves = -1;

    /// <summary>Whether the sheet's acting controls must wait: an action is in flight, or the connection is down.</summary>
    internal static bool GdBusy(GameClient c) => c.GuildFlight.Busy(c, c.GuildActRev);

    /// <summary>Each frame: another player's session forgets what the last one typed, picked and saw.</summary>
    partial void UpdateGuildSession(GameClient? c)
    {
        if (c == null) return;
        if (_gdLeaves != c.Leaves)
        {
            // What the last player typed, picked and saw goes with the kept state the leaving replaced.
            _gdLeaves = c.Leaves;
            CloseGuild();
        }

        if (!c.Joined) CloseGuild();
    }

    partial void OpenGuildHook(GameClient c) => OpenGuild(c);

    /// <summary>Opens the sheet on the overview and asks for the view.</summary>
    public void OpenGuild(GameClient c)
    {
        EventSheetOpening(GuildSheet);
        OpenSheet(GuildSheet);
        Gd.tab = 0;
        Gd.sub = 0;
        Gd.subId = "";
        Gd.noticeEdit = false;
        Gd.ask = null;
        _gdScroll = Vector2.Zero;
        Gd.bookOpen = false;
        TouchScroll.Reset("guild");
        _gdAskFrame = Host.Time.FrameCount;
        Gd.revSeen = c.GuildRev;
        Gd.viewAsk.Renew();
        if (Gd.viewAsk.Due(c, c.Guild == null, c.GuildRev)) Gd.viewAsk.Sent(c.SendGuild("view", "", "", "", 0, "", ""));
    }

    public void CloseGuild()
    {
        CloseSheet(GuildSheet);
        Gd.ask = null;
    }

    /// <summary>A page's request; it also puts off the next periodic view.</summary>
    public bool GdSend(GameClient c, string a, string id, string name, string text, double n, string role, string q)
    {
        Gd.viewAsk.AskedAgo(c, 0);
        return c.SendGuild(a, id, name, text, n, role, q);
    }

    /// <summary>An acting control's request: sent once per press, its controls waiting until the packet that answers it.</summary>
    public bool GdAct(GameClient c, string key, string a, string id, string name, string text, double n, string role, string q)
    {
        if (!c.GuildFlight.Go(c, c.GuildActRev, key)) return false;
        return c.GuildFlight.Sent(GdSend(c, a, id, name, text, n, role, q));
    }

    /// <summary>Changes page: a tab of 0 or more replaces the tab; the scroll and the booking box start over.</summary>
    public void GdGo(int tab, int sub, string subId)
    {
        if (tab >= 0) Gd.tab = tab;
        Gd.sub = sub;
        Gd.subId = subId;
        _gdScroll = Vector2.Zero;
        TouchScroll.Reset("guild");
        Gd.bookOpen = false;
    }

    public void GdBack()
    {
        if (Gd.sub == GdSubResult && Gd.tab == 3) GdGo(3, 0, "");
        else if (Gd.sub == GdSubAucDet) GdGo(-1, GdSubAuc, "");
        else GdGo(-1, 0, "");
    }

    public void GdAskOpenBox(GdAskBox box) => Gd.ask = box;

    partial void GuildWide(ref bool wide) => wide = GdWide(Client);

    /// <summary>The landscape layout: a wide landscape screen, in a guild, on the overview home or the auction.</summary>
    internal bool GdWide(GameClient? c) =>
        SheetIsOpen(GuildSheet) && _ngang && _uw >= 859 && c?.Guild is { on: true } && (Gd.sub == 0 && Gd.tab == 0 || Gd.sub == GdSubAuc || Gd.sub == GdSubAucDet);

    private void DrawGuild(GameClient c)
    {
        EnsureHudStyles();
        var p = c.Guild;
        double now = RealNow;
        int frame = Host.Time.FrameCount;

        // Before the first packet one view is out at a time; after it, one every few seconds. Never two in a frame.
        if (frame != _gdAskFrame && Gd.viewAsk.Due(c, p == null, c.GuildRev))
        {
            _gdAskFrame = frame;
            Gd.viewAsk.Sent(c.SendGuild("view", "", Gd.q, "", 0, "", Gd.qf));
        }

        if (c.GuildRev != Gd.revSeen)
        {
            Gd.revSeen = c.GuildRev;
            if (p != null)
            {
                if (p.msg.Length > 0)
                {
                    Gd.toast = p.msg;
                    Gd.toastOk = p.ok;
                    Gd.toastShown.Start(now);
                }

                if (!Gd.noticeEdit) Gd.notice = p.notice;
            }
        }

        if (p is { on: false } && Gd.sub != GdSubCreate && Gd.sub != GdSubResult) Gd.sub = 0;
        _gdAskOpen = Gd.ask != null;
        GdLogSwitch(p);
        _gdInScroll = false;
        Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, 0.55f));
        if (GdWide(c)) DrawGdWide(c, p!);
        else DrawGdTall(c, p);
        if (!SheetIsOpen(GuildSheet)) return;
        DrawGdToast();
        if (Gd.ask != null) DrawGdAsk(c, p);

        // Acknowledged once per result, and remembered for the character, so a later run does not show it again.
        if (p?.result is { seq: > 0 } res && Gd.sub == GdSubResult && res.seq != Gd.resAck && MatNen.Ve && GdLive(c))
        {
            if (res.seq == GdResSeen(c)) Gd.resAck = res.seq;
            else if (c.SendGuild("result_seen", "", "", "", res.seq, "", "")) GdResSaw(c, res.seq);
        }
    }

    // The control log is written on a repaint whose visible state differs from the last one logged.
    private void GdLogSwitch(GuildPanel? p)
    {
        var k = _gdKey;
        k.Clear();
        k.Append(Gd.tab).Append(':').Append(Gd.sub).Append(':').Append(Gd.subId).Append(':').Append(Gd.taskTab).Append(':').Append(Gd.aucFilter).Append(':');
        if (Gd.ask != null) k.Append(Gd.ask.kind).Append(Gd.ask.n);
        else k.Append('-');
        k.Append(':').Append(_ngang).Append(':').Append((long)Math.Round(_gdScroll.Y / 6, MidpointRounding.ToEven)).Append(':');
        if (p != null)
            k.Append(p.on).Append(p.tasks.Count).Append(',').Append(p.auc.Count).Append(',').Append(p.mems.Count).Append(',').Append(p.list.Count)
                .Append(',').Append(p.res.Count).Append(',').Append(p.result != null).Append(',').Append(p.aucLog.Count);
        else k.Append('-');
        if (!MatNen.Ve)
        {
            _gdGhi = false;
            return;
        }

        _gdGhi = !k.Equals(_gdGhiKey.AsSpan());
        if (_gdGhi) _gdGhiKey = k.ToString();
    }

    /// <summary>The tall layout's title.</summary>
    public string GdTitle(GuildPanel? p)
    {
        if (p == null) return "BANG HỘI";
        switch (Gd.sub)
        {
            case GdSubMem: return "THÀNH VIÊN";
            case GdSubAuc or GdSubAucDet: return "BẢO KHỐ";
            case GdSubLog: return "NHẬT KÝ";
            case GdSubRes: return "NGHIÊN CỨU";
            case GdSubCreate: return "LẬP BANG";
            case GdSubResult: return p.result?.kind == "son_mon" ? "KẾT QUẢ SƠN MÔN" : "KẾT QUẢ THỦ LĨNH";
            case GdSubBld:
                var b = p.Bld(Gd.subId);
                return b != null ? _gdChu.Of(b.name, null, 0, static (a, _, _) => L10n.Raw(((string)a).ToUpperInvariant())) : "XÂY DỰNG";
        }

        if (!p.on) return "TÌM BANG";
        return GdTabName.Of(GdTabTitle, Gd.tab);
    }

    /// <summary>The portrait shell: title, back, close, the scrolled page and the four tabs.</summary>
    private void DrawGdTall(GameClient c, GuildPanel? p)
    {
        _tallRong = false;
        var s = TallShellRect();
        float f = s.Width / GdPxW;
        if (!HudBank.DrawFrame("guild_shell_portrait", s, 1)) Fill(s, GdShellFill);
        GdShadow(new Rect(GdSx(s, f, 116), GdSy(s, f, 43), 204 * f, 41 * f), GdTitle(p), 20, GdCream, TextAnchor.MiddleCenter);

        float bs = 38 * f;
        var back = new Rect(GdSx(s, f, 78), GdSy(s, f, 45), bs, bs);
        bool was = GUI.enabled;
        GUI.enabled = was && Gd.sub != 0;
        try
        {
            if (GUI.enabled) GdChevron(new Rect(back.X + 0.3f * bs, back.Y + 0.22f * bs, 0.34f * bs, 0.56f * bs), MatNen.ChuTren(back, GdCream), true);
            GdGhi("lui", back);
            if (Hit(back, "Quay lại") && Gd.sub != 0) GdBack();
        }
        finally
        {
            GUI.enabled = was;
        }

        var close = new Rect(GdSx(s, f, 324), GdSy(s, f, 47), 34 * f, 34 * f);
        if (!HudBank.Draw("guild_close", close, 1)) DrawDauX(close, MatNen.ChuTren(close, GdCream), 3);
        GdGhi("dong", close);
        if (Hit(close, "Đóng"))
        {
            CloseGuild();
            return;
        }

        var view = new Rect(GdSx(s, f, 42), GdSy(s, f, 96), 346 * f, GdSyB(s, f, 838) - GdSy(s, f, 96));
        bool inGuild = p is { on: true };
        float tabY = GdSyB(s, f, 856), tabH = 48 * f;
        for (int i = 0; i < GdTabName.Count; i++)
        {
            float x0 = GdTabName.Of(GdPxTab0, i), x = GdSx(s, f, x0), w = (GdTabName.Of(GdPxTab1, i) - x0) * f;
            bool sel = inGuild && i == Gd.tab, home = Gd.sub == 0;
            if (sel)
            {
                if (!HudBank.DrawFrame("guild_button_pressed", new Rect(x + 1, tabY - 3, w - 2, tabH + 6), home ? 1 : 0.6f))
                    Fill(new Rect(x + 1, tabY - 3, w - 2, tabH + 6), GdTabPress);
                GdBorder(new Rect(x + 4, tabY - 1, w - 8, tabH + 2), GdTabRim.WithAlpha(home ? 0.9f : 0.4f), 1.5f);
            }

            float ic = 0.6f * tabH;
            GdIcon(GdTabName.Of(GdTabIcon, i), new Rect(x + w / 2 - ic / 2, tabY - 2, ic, ic), inGuild ? 1 : 0.45f);
            var ink = !inGuild ? GdOutside : sel && home ? GdTabLight : GdCream;
            GdText(new Rect(x, tabY + ic - 3, w, tabH - ic + 3), GdTabName[i], 11, sel && home, ink, TextAnchor.MiddleCenter);
            GUI.enabled = was && inGuild;
            try
            {
                var tr = new Rect(x, tabY, w, tabH);
                GdGhi(GdTabName.Log(i), tr);
                if (GdHit(tr, GdTabName[i]) && (i != Gd.tab || Gd.sub != 0)) GdGo(i, 0, "");
            }
            finally
            {
                GUI.enabled = was;
            }
        }

        if (p == null)
        {
            GdText(new Rect(view.X, view.Y + 30, view.Width, 22), "Đang hỏi máy chủ…", 13, false, GdInkDim, TextAnchor.MiddleCenter);
            return;
        }

        _gdView = view;
        float contentH = MathF.Max(view.Height, _gdContentH);
        _gdScroll = TouchScroll.Drag("guild", view, contentH, _s, _gdScroll);
        _gdScroll = GUI.BeginScrollView(view, _gdScroll, new Rect(0, 0, view.Width - 12, contentH), false, false);
        _gdInScroll = true;
        float bottom;
        try
        {
            bottom = DrawGdPage(c, p, view.Width - 12, 4);
        }
        finally
        {
            _gdInScroll = false;
            GUI.EndScrollView();
        }

        _gdContentH = bottom + 10;
        GdScrollbar(new Rect(view.X, view.Y, 346 * f, view.Height), contentH, _gdScroll.Y);
    }

    /// <summary>The page of the page table at (0, y) across w; returns its bottom.</summary>
    private float DrawGdPage(GameClient c, GuildPanel p, float w, float y)
    {
        switch (Gd.sub)
        {
            case GdSubCreate: return DrawGdCreate(c, p, w, y);
            case GdSubResult: return DrawGdResult(c, p, w, y);
        }

        if (!p.on) return DrawGdFind(c, p, w, y);
        return Gd.sub switch
        {
            GdSubMem => DrawGdMembers(c, p, w, y),
            GdSubAuc => DrawGdAucList(c, p, w, y),
            GdSubAucDet => DrawGdAucDetail(c, p, w, y),
            GdSubLog => DrawGdLog(c, p, w, y),
            GdSubRes => DrawGdResearch(c, p, w, y),
            GdSubBld => DrawGdBldSub(c, p, w, y),
            _ => GdTabName.Clamp(Gd.tab) switch
            {
                0 => DrawGdHome(c, p, w, y),
                1 => DrawGdTasks(c, p, w, y),
                2 => DrawGdBuild(c, p, w, y),
                _ => DrawGdEvent(c, p, w, y),
            },
        };
    }

    /// <summary>The landscape shell: title, close, back on the auction, the tabs down the left and the page's rectangle.</summary>
    private void DrawGdWide(GameClient c, GuildPanel p)
    {
        float k = MathF.Min((_uw - 8) / 932f, (_uh - 4) / 430f);
        var s = new Rect((_uw - 932 * k) / 2, (_uh - 430 * k) / 2, 932 * k, 430 * k);
        bool auc = Gd.sub == GdSubAuc || Gd.sub == GdSubAucDet;
        if (!HudBank.DrawFrame("guild_shell_landscape", s, 1)) Fill(s, GdPaper);
        GdShadow(new Rect(GdSx(s, k, 300), GdSy(s, k, 24), 340 * k, 42 * k), auc ? "BẢO KHỐ · ĐẤU GIÁ KIM TỆ" : "BANG HỘI", 19, GdTabLight, TextAnchor.MiddleCenter);

        var close = new Rect(GdSx(s, k, 866), GdSy(s, k, 26), 36 * k, 36 * k);
        if (!HudBank.Draw("guild_close", close, 1)) DrawDauX(close, MatNen.ChuTren(close, GdCream), 3);
        GdGhi("dong", close);
        if (Hit(close, "Đóng"))
        {
            CloseGuild();
            return;
        }

        var back = new Rect(GdSx(s, k, 132), GdSy(s, k, 26), 38 * k, 38 * k);
        bool was = GUI.enabled;
        GUI.enabled = was && auc;
        try
        {
            if (auc) GdChevron(new Rect(back.X + 0.3f * back.Width, back.Y + 0.22f * back.Height, 0.34f * back.Width, 0.56f * back.Height), MatNen.ChuTren(back, GdCream), true);
            GdGhi("lui", back);
            if (Hit(back, "Quay lại") && auc) GdGo(0, 0, "");
        }
        finally
        {
            GUI.enabled = was;
        }

        for (int i = 0; i < GdTabName.Count; i++)
        {
            float y0 = GdTabName.Of(GdLxTab0, i), x = GdSx(s, k, 14), w = 80 * k, y = GdSy(s, k, y0), h = (GdTabName.Of(GdLxTab1, i) - y0) * k;
            bool sel = i == Gd.tab;
            if (sel)
            {
                if (!HudBank.DrawFrame("guild_button_pressed", new Rect(x - 2, y + 2, w + 4, h - 4), auc ? 0.6f : 1))
                    Fill(new Rect(x - 2, y + 2, w + 4, h - 4), GdTabPress);
                GdBorder(new Rect(x, y + 5, w, h - 10), GdTabRim.WithAlpha(auc ? 0.4f : 0.9f), 1.5f);
            }

            float ic = MathF.Min(0.44f * w, 0.44f * h);
            GdIcon(GdTabName.Of(GdTabIcon, i), new Rect(x + w / 2 - ic / 2, y + 0.16f * h, ic, ic), 1);
            bool lit = sel && !auc;
            GdText(new Rect(x, y + 0.16f * h + ic + 2, w, 18), GdTabName[i], 11, lit, lit ? GdTabLight : GdCream, TextAnchor.MiddleCenter);
            var tr = new Rect(x, y, w, h);
            GdGhi(GdTabName.Log(i), tr);
            if (GdHit(tr, GdTabName[i]) && (i != Gd.tab || auc)) GdGo(i, 0, "");
        }

        var content = new Rect(GdSx(s, k, 108), GdSy(s, k, 80), 778 * k, 324 * k);
        if (auc) DrawGdWideAuc(c, p, content);
        else DrawGdWideHome(c, p, content);
    }

    /// <summary>The server's message for four seconds, green on success and red otherwise.</summary>
    private void DrawGdToast()
    {
        if (Gd.toast.Length == 0 || !Gd.toastShown.Within(RealNow, 4)) return;
        float w = MathF.Min(_uw - 40, 380), tw = w - 40;
        float th = GdBlockH(tw, Gd.toast, 13, true);
        float h = MathF.Max(40, th + 16), x = (_uw - w) / 2, y = 0.72f * _uh;
        Fill(new Rect(x + 3, y + 3, w, h), new Color(0, 0, 0, 0.25f));
        GdCard(new Rect(x, y, w, h), 1);
        GdBlock(x + 20, y + (h - th) / 2 - 1, tw, Gd.toast, 13, Gd.toastOk ? GdJade : GdSon, true, TextAnchor.UpperCenter);
    }

    /// <summary>The height of the confirm box for a box.</summary>
    public float GdAskHeight(GdAskBox box, float inner)
    {
        float b;
        if (box.kind == "mem") b = 250;
        else
        {
            b = box.item.Length > 0 || box.icon.Length > 0 ? 80 : box.name.Length > 0 ? 30 : 0;
            if (box.line.Length > 0) b += 31;
            if (box.note.Length > 0) b += GdBlockH(inner, box.note, 13, false) + 8;
            b += 60;
        }

        return b + 122;
    }

    /// <summary>The confirm box over the sheet; it closes on "Huỷ", on confirming and with the sheet.</summary>
    private void DrawGdAsk(GameClient c, GuildPanel? p)
    {
        var box = Gd.ask!;
        if (double.IsNaN(box.shownAt)) box.shownAt = RealNow;
        bool was = GUI.enabled;
        try
        {
            float W = MathF.Min(_uw - 24, 400), I = W - 88;
            float H = GdAskHeight(box, I);
            // On a short screen the box keeps its width and scales its height to the screen.
            float x = (_uw - W) / 2, y = MathF.Max(10, (_uh - H) / 2);
            var r = new Rect(x, y, W, H);
            BoxVeil(PopKey.Of(box.kind).With(box.title), r, new Color(0, 0, 0, 0.5f));
            if (!HudBank.DrawFrame("guild_shell_confirm", r, 1))
            {
                Fill(r, GdPaper);
                Fill(new Rect(x, y, W, 60), GdSon);
            }

            float k = MathF.Min(1, H / 252);
            GdShadow(new Rect(x + 60, y + 36 * k, W - 120, 34 * k), box.title, 17, GdTabLight, TextAnchor.MiddleCenter);
            float cx = x + 44, cy = y + 88 * k;
            if (box.kind == "mem")
            {
                DrawGdAskMember(c, p, box, new Rect(cx, cy, I, H - (cy - y) - 10));
                return;
            }

            if (box.item.Length > 0 || box.icon.Length > 0)
            {
                var slot = new Rect(cx + 6, cy, 70, 70);
                if (box.item.Length > 0) GdItem(slot, box.item, "guild_dau_gia");
                else
                {
                    if (!HudBank.DrawFrame("guild_item_slot", slot, 1)) Fill(slot, GdPaper);
                    GdIcon(box.icon, new Rect(slot.X + 9, slot.Y + 9, 52, 52), 1);
                }

                GdText(new Rect(cx + 88, cy + 4, I - 88, 26), box.name, 15, true, GdInk, TextAnchor.MiddleLeft);
                if (box.big.Length > 0) GdText(new Rect(cx + 88, cy + 33, I - 88, 32), box.big, 22, true, GdSon, TextAnchor.MiddleLeft);
                cy += 80;
            }
            else if (box.name.Length > 0)
            {
                GdText(new Rect(cx, cy, I, 26), box.name, 16, true, GdInk, TextAnchor.MiddleCenter);
                cy += 30;
            }

            if (box.line.Length > 0)
            {
                Fill(new Rect(cx, cy, I, 27), GdShade);
                int arrow = box.line.IndexOf(" → ", StringComparison.Ordinal);
                if (arrow > 0)
                {
                    string a = _gdChu.Of(box.line, null, 1, static (s, _, _) => ((string)s)[..((string)s).IndexOf(" → ", StringComparison.Ordinal)]);
                    string b = _gdChu.Of(box.line, null, 2, static (s, _, _) => ((string)s)[(((string)s).IndexOf(" → ", StringComparison.Ordinal) + 3)..]);
                    float pw = GdW(a, 14, true) + GdW(b, 14, true) + 23.8f;
                    GdPair(a, b, 14, true, cx + (I - pw) / 2, cy + 2, GdInk, GdSon, GdJade);
                }
                else GdText(new Rect(cx, cy + 2, I, 23), box.line, 14, true, GdInk, TextAnchor.MiddleCenter);
                cy += 31;
            }

            if (box.note.Length > 0) cy += GdBlock(cx, cy, I, box.note, 13, GdInkDim, false, TextAnchor.UpperCenter) + 8;

            cy += 6;
            float bw = (I - 12) / 2;
            var no = new Rect(cx, cy, bw, 46);
            var yes = new Rect(cx + bw + 12, cy, bw, 46);
            GUI.enabled = true;
            if (!HudBank.DrawFrame("guild_button_secondary", no, 1)) Fill(no, GdPaper);
            GdText(no, "Huỷ", 15, true, GdSon, TextAnchor.MiddleCenter);
            GdGhi("hoi huy", no);
            bool busy = GdBusy(c);
            if (!HudBank.DrawFrame(busy ? "guild_button_disabled" : "guild_button_primary", yes, 1)) Fill(yes, busy ? GdOff : GdSon);
            GdShadow(new Rect(yes.X + 10, yes.Y, yes.Width - 20, yes.Height), box.yes, 15, GdCream, TextAnchor.MiddleCenter);
            GdGhi("hoi dong y", yes);
            if (Hit(no, "Huỷ"))
            {
                Gd.ask = null;
                return;
            }

            GUI.enabled = was && !busy;
            // The box opened under the finger of a double tap: its second tap confirms nothing.
            if (Hit(yes, box.yes) && GdAskSettled(box, RealNow) && GdAskDo(c, box)) Gd.ask = null;
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>Sends what a confirmed box stands for, once; false when nothing went out (the box then stays).</summary>
    public bool GdAskDo(GameClient c, GdAskBox box)
    {
        string key = "ask:" + box.kind + ":" + box.id;
        return box.kind switch
        {
            // A bid of nothing is never sent: the box closes with nothing gone out.
            "bid" => !(box.n > 0) || GdAct(c, key, "bid", box.id, "", "", box.n, "", ""),
            "buy" or "build" or "kick" or "transfer" or "learn" => GdAct(c, key, box.kind, box.id, "", "", 0, "", ""),
            "create" => GdAct(c, key, "create", "", box.name, "", 0, "", ""),
            "leave" or "disband" => GdAct(c, key, box.kind, "", "", "", 0, "", ""),
            _ => true,
        };
    }

    /// <summary>
    /// Each pass: a new result stamp on the player's record asks for the view, and the packet that follows opens
    /// the result page unless its result is the one last acknowledged (the stamp of an old result stays on the
    /// record, so the first snapshot of a later run carries it too).
    /// </summary>
    partial void GuildResultPoll(GameClient c)
    {
        if (c is not { Joined: true }) return;
        double stamp = c.Self.gres;
        if (stamp > 0 && stamp != Gd.resShown)
        {
            Gd.resShown = stamp;
            Gd.resRev = c.GuildRev;
            if (c.SendGuild("view", "", "", "", 0, "", "")) Gd.resWait = true;
        }

        if (!Gd.resWait || c.GuildRev == Gd.resRev) return;
        Gd.resWait = false;
        var r = c.Guild?.result;
        if (r == null || r.seq > 0 && r.seq == GdResSeen(c)) return;
        if (!SheetIsOpen(GuildSheet)) OpenGuild(c);
        GdGo(-1, GdSubResult, "");
    }

    /// <summary>The sequence of the result this character last acknowledged, kept across runs; −1 when none is known.</summary>
    public double GdResSeen(GameClient c)
    {
        if (c.CharId.Length == 0) return Gd.resAck;
        string v = Host.Settings.GetString(GdResKey(c), "");
        return double.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double seq) ? seq : Gd.resAck;
    }

    private void GdResSaw(GameClient c, double seq)
    {
        Gd.resAck = seq;
        if (c.CharId.Length > 0) Host.Settings.SetString(GdResKey(c), seq.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
    }

    private string GdResKey(GameClient c) => _gdChu.Chu("qv_gd_ket_qua_", c.CharId);

    /// <summary>The page's scroll bar: a track and a thumb of at least 34 units, nothing when the page fits.</summary>
    public void GdScrollbar(Rect view, float contentH, float pos)
    {
        if (contentH - view.Height <= 1) return;
        var track = new Rect(view.X + view.Width - 9, view.Y + 4, 7, view.Height - 8);
        if (!HudBank.DrawFrame("guild_scroll_track", track, 1)) Fill(track, GdScrollTrack);
        var thumb = GdThumb(view, contentH, pos);
        if (!HudBank.DrawFrame("guild_scroll_thumb", thumb, 1)) Fill(thumb, GdGold);
    }

    /// <summary>Where the scroll thumb stands.</summary>
    public static Rect GdThumb(Rect view, float contentH, float pos)
    {
        float trackY = view.Y + 4, trackH = view.Height - 8;
        float frac = Math.Clamp(pos / (contentH - view.Height), 0, 1);
        float th = MathF.Max(34, view.Height * trackH / contentH);
        return new Rect(view.X + view.Width - 10, trackY + (trackH - th) * frac, 9, th);
    }
}
