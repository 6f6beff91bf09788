using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The two guild pages of a player without a guild: the search (the cooldown after leaving, the search field
/// and the two filter chips, the guilds found with their join or withdraw button, the invitations and the
/// pending applications, then the founding button) and the founding page (the name, the level, fee and purse
/// rules and the confirm box). Joining and answering go out once per press and wait for their packet.
/// </summary>
partial class GameRenderer
{
    /// <summary>Founding costs 200 Kim Tệ, in money units.</summary>
    public const double GdFoundFee = 2_000_000;

    /// <summary>The level founding asks for.</summary>
    public const int GdFoundLevel = 30;

    /// <summary>A control that sends only works over a live connection.</summary>
    internal static bool GdLive(GameClient c) => c.Connected && !c.Reconnecting;

    /// <summary>Sets the filter from the chips and asks for the list.</summary>
    public void GdFilterSend(GameClient c)
    {
        Gd.qf = Gd.spaceOnly ? "space" : Gd.freeOnly ? "open" : "";
        GdSend(c, "list", "", Gd.q, "", 0, "", Gd.qf);
    }

    /// <summary>The row button of a listed guild: its label, and whether it may be pressed.</summary>
    public static (string Label, bool Enabled) GdRowButton(GuildPanel p, GuildListView g)
    {
        bool room = g.mem < g.cap;
        string label = g.applied ? "Rút đơn" : room ? (g.open ? "Vào" : "Xin vào") : "Đã đủ";
        return (label, p.why.Length == 0 && (g.applied || room));
    }

    /// <summary>
    /// The level founding reads: the martial body's, which is the record's level while that body is driven; while the
    /// immortal body is driven the record's level is its layer, and the martial level is the one its buff names.
    /// </summary>
    public static int GdLevel(SelfView? s) => s == null ? 0 : s.tien ? (int)(s.voBuff?.lv ?? 0) : s.level;

    /// <summary>Whether founding may be asked: a trimmed name of at least two letters, the level and the fee.</summary>
    public static bool GdCanFound(string name, int level, double money) =>
        name.Trim().Length >= 2 && level >= GdFoundLevel && money >= GdFoundFee;

    /// <summary>The search page from y across w; returns its bottom.</summary>
    public float DrawGdFind(GameClient c, GuildPanel p, float w, float y)
    {
        GdScene(0, y, w, 96, "bang_lanh_dia", 0.25f, false);
        GdFade(new Rect(0, y + 72, w, 24), GdPaper, true, false);
        float cy = y + 102;
        if (p.why.Length > 0) cy += GdBlock(4, cy, w - 8, p.why, 13, GdSon, true, TextAnchor.UpperLeft) + 4;
        if (p.wait > 0)
            cy += GdBlock(4, cy, w - 8, GdCd("Vừa rời bang: còn ", GdLeft(p, p.wait), " mới vào bang khác được."), 12, GdSon, false, TextAnchor.UpperLeft) + 4;

        bool was = GUI.enabled, live = GdLive(c), busy = GdBusy(c);
        try
        {
            Gd.q = GdInput("gd_q", new Rect(0, cy, w - 86, 44), Gd.q, "Tìm tên bang", 20);
            GUI.enabled = was && live;
            if (GdBtn(new Rect(w - 80, cy, 80, 44), "Tìm", true, 14, null, "tim")) GdSend(c, "list", "", Gd.q, "", 0, "", Gd.qf);

            float chipY = cy + 50, cell = (w - 8) / 3;
            GdPill(new Rect(0, chipY, cell, 34), "Cùng phe", 12, GdJade);
            if (GdBtn(new Rect(cell + 4, chipY, cell, 34), "Còn chỗ", Gd.spaceOnly, 12, null, "loc con cho"))
            {
                Gd.spaceOnly = !Gd.spaceOnly;
                if (Gd.spaceOnly) Gd.freeOnly = false;
                GdFilterSend(c);
            }

            if (GdBtn(new Rect(2 * cell + 8, chipY, cell, 34), "Nhận tự do", Gd.freeOnly, 12, null, "loc tu do"))
            {
                Gd.freeOnly = !Gd.freeOnly;
                if (Gd.freeOnly) Gd.spaceOnly = false;
                GdFilterSend(c);
            }

            cy = GdDivider(0, chipY + 40, w, "Gia nhập từ cấp 20");
            if (p.list.Count == 0)
            {
                GdText(new Rect(0, cy, w, 28), "Chưa có bang nào hợp.", 13, false, GdInkDim, TextAnchor.MiddleCenter);
                cy += 34;
            }

            // Each list lays out only the rows near the scrolled view, and keeps its whole height.
            int n = p.list.Count;
            var (from, to) = RowList.Even(_gdScroll.Y - cy, _gdView.Height, 106, n);
            for (int i = from; i < to; i++)
            {
                float ty = cy + 106 * i;
                var g = p.list[i];
                GUI.enabled = was;
                GdCard(new Rect(0, ty, w, 100), 1);
                GdIcon("guild_huy_hieu", new Rect(12, ty + 14, 70, 70), 1);
                GdText(new Rect(90, ty + 10, w - 188, 26), L10n.Raw(g.name), 16, true, GdInk, TextAnchor.MiddleLeft);
                GdText(new Rect(90, ty + 38, w - 188, 20), _gdTxt.Of(p, 10, i, static (v, k) => GdListLine(v.list[(int)k])), 12, false, GdInk, TextAnchor.MiddleLeft);
                GdText(new Rect(90, ty + 58, w - 188, 18), _gdTxt.Of(p, 11, i, static (v, k) => GdListOnline(v.list[(int)k])), 11, false, GdInkDim, TextAnchor.MiddleLeft);
                if (g.leader.Length > 0)
                    GdText(new Rect(90, ty + 74, w - 188, 18), _gdTxt.Of(p, 12, i, static (v, k) => "Bang chủ " + v.list[(int)k].leader), 11, false, GdInkDim, TextAnchor.MiddleLeft);
                var (label, enabled) = GdRowButton(p, g);
                GUI.enabled = was && enabled && !busy;
                if (GdBtn(new Rect(w - 112, ty + 30, 100, 40), label, !g.applied, 14, null, GdRowLog("bang ", i)))
                    GdAct(c, g.id, g.applied ? "cancel" : "apply", g.id, Gd.q, "", 0, "", Gd.qf);
            }

            cy += 106 * n;
            if (p.invites.Count > 0)
            {
                GUI.enabled = was;
                cy = GdDivider(0, cy + 2, w, _gdTxt.Of(p, 20, 0, static (v, _) => "Lời mời · " + Num.Count(v.invites.Count)));
                float bw = (w - 104) / 2;
                int m = p.invites.Count;
                (from, to) = RowList.Even(_gdScroll.Y - cy, _gdView.Height, 114, m);
                for (int i = from; i < to; i++)
                {
                    float ty = cy + 114 * i;
                    var inv = p.invites[i];
                    GUI.enabled = was;
                    GdCard(new Rect(0, ty, w, 108), 1);
                    GdIcon("guild_huy_hieu", new Rect(12, ty + 14, 60, 60), 1);
                    GdText(new Rect(80, ty + 10, w - 96, 22), _gdTxt.Of(p, 21, i, static (v, k) => GdInviteLine(v.invites[(int)k])), 15, true, GdInk, TextAnchor.MiddleLeft);
                    GdText(new Rect(80, ty + 33, w - 96, 20), _gdTxt.Of(p, 22, i, static (v, k) => L10n.Fmt("{0} mời bạn · {1}", v.invites[(int)k].from, L10n.Tr(GdDur(v.invites[(int)k].ago) + " trước"))), 12, false, GdInkDim, TextAnchor.MiddleLeft);
                    GUI.enabled = was && p.why.Length == 0 && !busy;
                    if (GdBtn(new Rect(80, ty + 56, bw, 40), "Nhận lời", true, 14, null, GdRowLog("moi nhan ", i))) GdAct(c, "inv:" + inv.gid, "inv_ok", inv.gid, "", "", 0, "", "");
                    GUI.enabled = was && !busy;
                    if (GdBtn(new Rect(88 + bw, ty + 56, bw, 40), "Từ chối", false, 14, null, GdRowLog("moi tu choi ", i))) GdAct(c, "inv:" + inv.gid, "inv_no", inv.gid, "", "", 0, "", "");
                }

                cy += 114 * m;
            }

            if (p.myApps.Count > 0)
            {
                GUI.enabled = was;
                cy = GdDivider(0, cy + 2, w, _gdTxt.Of(p, 30, 0, static (v, _) => "Đơn đang chờ " + Num.Count(v.myApps.Count) + "/3"));
                int m = p.myApps.Count;
                (from, to) = RowList.Even(_gdScroll.Y - cy, _gdView.Height, 72, m);
                for (int i = from; i < to; i++)
                {
                    float ty = cy + 72 * i;
                    var a = p.myApps[i];
                    GUI.enabled = was;
                    GdRowFrame(new Rect(0, ty, w, 66));
                    GdIcon("guild_huy_hieu", new Rect(16, ty + 11, 44, 44), 1);
                    GdText(new Rect(66, ty + 10, w - 200, 22), L10n.Raw(a.name), 14, true, GdInk, TextAnchor.MiddleLeft);
                    string sub = a.ms > 0 ? GdCd("Hạn còn ", GdLeft(p, a.ms), "") : _gdChu.So("Cấp ", a.lv);
                    GdText(new Rect(66, ty + 33, w - 200, 20), sub, 11, false, GdInkDim, TextAnchor.MiddleLeft);
                    GdPill(new Rect(w - 186, ty + 17, 90, 32), "Đang chờ", 12, GdInkDim);
                    GUI.enabled = was && !busy;
                    if (GdBtn(new Rect(w - 92, ty + 14, 80, 38), "Rút", false, 13, null, GdRowLog("rut don ", i)))
                        GdAct(c, a.id, "cancel", a.id, Gd.q, "", 0, "", Gd.qf);
                }

                cy += 72 * m;
            }

            GUI.enabled = was;
            cy += 6;
            if (GdBtn(new Rect(10, cy, w - 20, 52), "Lập bang", true, 17, "feature_party", "lap bang")) GdGo(-1, GdSubCreate, "");
        }
        finally
        {
            GUI.enabled = was;
        }

        return cy + 60;
    }

    /// <summary>The founding page from y across w; returns its bottom.</summary>
    public float DrawGdCreate(GameClient c, GuildPanel p, float w, float y)
    {
        GdScene(0, y, w, 176, "bang_lanh_dia", 0.7f, false);
        GdFade(new Rect(0, y + 136, w, 40), GdPaper, true, false);
        GdIcon("guild_huy_hieu", new Rect(w / 2 - 70, y + 16, 140, 140), 1);
        float cy = y + 180;
        GdText(new Rect(4, cy, w - 8, 22), "Tên bang", 14, true, GdInk, TextAnchor.MiddleLeft);
        Gd.name = GdInput("gd_name", new Rect(0, cy + 23, w, 46), Gd.name, "Tên bang", 10);
        GdText(new Rect(0, cy + 71, w - 4, 18), "2–10 ký tự, không trùng bang khác", 11, false, GdInkDim, TextAnchor.MiddleRight);

        int level = GdLevel(c.Self);
        double money = p.money;
        float card = cy + 93;
        GdCard(new Rect(0, card, w, 186), 1);
        float ly = card + 16, vx = 0.55f * w;
        GdIcon("guild_uy_danh", new Rect(18, ly, 32, 32), 1);
        GdText(new Rect(58, ly, vx - 62, 32), "Cấp yêu cầu", 14, false, GdInk, TextAnchor.MiddleLeft);
        GdText(new Rect(vx, ly, w - vx - 12, 32), _gdChu.So("30 (bạn ", level, ")"), 14, true, level >= GdFoundLevel ? GdJade : GdSon, TextAnchor.MiddleLeft);
        ly += 40;
        GdIcon("currency_kim_te", new Rect(18, ly, 32, 32), 1);
        GdText(new Rect(58, ly, vx - 62, 32), "Phí", 14, false, GdInk, TextAnchor.MiddleLeft);
        GdText(new Rect(vx, ly, w - vx - 12, 32), "200 Kim Tệ", 14, true, GdInk, TextAnchor.MiddleLeft);
        ly += 40;
        GdIcon("feature_inventory", new Rect(18, ly, 32, 32), 1);
        GdText(new Rect(58, ly, vx - 62, 32), "Túi", 14, false, GdInk, TextAnchor.MiddleLeft);
        string before = _gdTxt.Of(p, 40, 0, static (v, _) => Num.Kim(v.money));
        string after = _gdTxt.Of(p, 41, 0, static (v, _) => GdKim(Math.Max(0, v.money - GdFoundFee)));
        float pairW = GdW(before, 14, true) + GdW(after, 14, true) + 1.7f * 14;
        GdPair(before, after, 14, true, MathF.Min(vx, w - 20 - pairW), ly + (32 - GdLh(14)) / 2, GdInk, GdSon, GdInk);

        ly += 40;
        GdIcon("feature_party", new Rect(18, ly, 32, 32), 1);
        GdText(new Rect(58, ly, w - 70, 32), "Chỉ nhận người cùng phe", 14, false, GdInk, TextAnchor.MiddleLeft);

        cy = card + 186 + 10;
        if (money < GdFoundFee) cy += GdBlock(0, cy, w, "Túi chưa đủ 200 Kim Tệ.", 12, GdSon, true, TextAnchor.UpperCenter) + 4;
        bool was = GUI.enabled;
        try
        {
            string name = Gd.name.Trim();
            GUI.enabled = was && GdCanFound(Gd.name, level, money) && !GdBusy(c);
            if (GdBtn(new Rect(10, cy, w - 20, 52), "Xác nhận lập bang", true, 16, null, "xac nhan lap bang"))
                Gd.ask = new GdAskBox
                {
                    kind = "create", title = "LẬP BANG", name = L10n.Raw(name), icon = "guild_huy_hieu",
                    line = "Túi: " + GdKim(money) + " → " + GdKim(Math.Max(0, money - GdFoundFee)),
                    note = "Phí 200 Kim Tệ trừ ngay. Bang chỉ nhận người cùng phe.", yes = "Lập bang",
                };
            GUI.enabled = was;
            if (GdBtn(new Rect(10, cy + 58, w - 20, 46), "Quay lại", false, 15, null, "quay lai")) GdBack();
        }
        finally
        {
            GUI.enabled = was;
        }

        return cy + 110;
    }

    public static string GdListLine(GuildListView g) => "Cấp " + Num.Plain(g.lv) + " · " + Num.Count(g.mem) + "/" + Num.Count(g.cap) + " người";

    public static string GdListOnline(GuildListView g) =>
        (g.online >= 1 ? Num.Count(g.online) + " online · " : "") + (g.open ? "nhận tự do" : "phải duyệt");

    public static string GdInviteLine(GuildInviteView v) => v.name + " · Cấp " + Num.Plain(v.lv) + " · " + Num.Count(v.mem) + "/" + Num.Count(v.cap);

    /// <summary>A row button's log name: the prefix and the row's place in its list.</summary>
    private string GdRowLog(string prefix, int i) => _gdChu.So(prefix, i);

    /// <summary>Whether a band of the scrolled page lies wholly outside the view (it is then not drawn).</summary>
    internal bool GdOffView(float y, float h) =>
        _gdInScroll && (y + h < _gdScroll.Y - 1 || y > _gdScroll.Y + _gdView.Height + 1);
}
