/*
 * Draws two guild pages, the member list and the log, in immediate mode: their drawers take a
 * start height y, paint downwards and return the height where the content ends. Rows are limited
 * to those near the view given by _gdScroll and _gdView, while heights still count all rows.
 * Pressing a member row only stores a GdAskBox in Gd.ask; DrawGdAskMember then works from that box
 * and sends the chosen action through GdAct. Permission checks compare GdRank values, and
 * GUI.enabled is narrowed around a control and put back afterwards.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The guild's members grouped by role (with the applications and the invitation field for elders and up),
/// the management box the master and deputies open from a row (roles, hand-over, expelling, each armed by a
/// first press where it cannot be undone), and the guild's log as a timeline, newest first.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// Parallel to GdGroupName, index by index. Groups 3 and 4 share the role "chung", so the role
    /// alone can't tell them apart; GdInGroup splits them by the trial flag.
    /// </summary>
    private static readonly string[] GdGroupRole = ["chu", "pho", "lao", "chung", "chung"];
    private static readonly string[] GdGroupName = ["Bang chủ", "Phó bang", "Trưởng lão", "Bang chúng", "Thử việc"];
    /// <summary>
    /// These three arrays share one index: the role sent to GdAct, the button's caption and the
    /// name it is logged under. Keep them in the same order. "chu" is absent because hand-over has
    /// its own two-press button.
    /// </summary>
    private static readonly string[] GdBoxRole = ["pho", "lao", "chung"];
    private static readonly string[] GdBoxRoleName = ["Phó bang", "Trưởng lão", "Bang chúng"];
    private static readonly string[] GdBoxRoleLog = ["chuc pho", "chuc lao", "chuc chung"];
    private static readonly Color GdOwnRow = new(0.85f, 0.65f, 0.2f, 0.12f), GdAway = new(0.5f, 0.5f, 0.5f, 1);
    private static readonly Color GdLightGrey = new(0.93f, 0.93f, 0.93f, 1), GdLogRule = new(0.72f, 0.55f, 0.29f, 0.18f);

    /// <summary>Whether member m falls in group g (0..4: master, deputies, elders, members, trial members).</summary>
    public static bool GdInGroup(GuildMemView m, int g) => g switch
    {
        3 => m.role == "chung" && !m.trial,
        4 => m.role == "chung" && m.trial,
        _ => m.role == GdGroupRole[g],
    };

    /// <summary>
    /// Counts with the same GdInGroup test that fills GdMemGroups, so the number in a group's
    /// heading agrees with the rows below it.
    /// </summary>
    private static int GdGroupCount(GuildPanel p, int g)
    {
        int n = 0;
        foreach (var m in p.mems)
            if (GdInGroup(m, g)) n++;
        return n;
    }

    /// <summary>Whether the player may open member m's box: never his own row; the master every other; a deputy those below him.</summary>
    public static bool GdCanManage(GuildPanel p, GuildMemView m)
    {
        if (m.cid == p.myCid) return false;
        // The master skips the rank comparison, so he may open a row whatever role it holds.
        if (p.role == "chu") return true;
        int mine = GdRank(p.role);
        // Rank 3 is the lowest that may manage, and the comparison is strict: two deputies can't
        // open each other's rows.
        return mine >= 3 && GdRank(m.role) < mine;
    }

    /// <summary>Whether the player may expel member m: a deputy or the master, over someone of lower rank.</summary>
    public static bool GdCanKick(GuildPanel? p, GuildMemView m)
    {
        // A missing panel is ranked as an empty role, so the check can still run while the box is
        // open without a panel.
        int mine = GdRank(p?.role ?? "");
        return mine > 2 && GdRank(m.role) < mine;
    }

    private static string GdClassLine(int lv, string cls) => L10n.Raw("Lv." + Num.Plain(lv) + " · " + AuthText.ClassName(cls));

    /// <summary>The members of each of the five groups (their places in the packet's list), made once per packet.</summary>
    private sealed class GdMemGroups
    {
        public readonly List<int>[] Of = [new(), new(), new(), new(), new()];
        /// <summary>
        /// The panel the lists were built from; their indices only make sense against this panel's
        /// mems.
        /// </summary>
        public GuildPanel? P;

        public void Make(GuildPanel p)
        {
            // Compares the reference, not the contents: a new panel object triggers a rebuild, but
            // changing mems inside the same object would leave the old indices in place.
            if (ReferenceEquals(p, P)) return;
            P = p;
            foreach (var g in Of) g.Clear();
            // Packet order is kept within each group. With members chu, trial chung, full chung,
            // the result is Of[0] = [0], Of[3] = [2] and Of[4] = [1]. A role that matches no group
            // is left out and gets no row.
            for (int i = 0; i < p.mems.Count; i++)
                for (int g = 0; g < 5; g++)
                    if (GdInGroup(p.mems[i], g)) Of[g].Add(i);
        }
    }

    private readonly GdMemGroups _gdGroups = new();

    /// <summary>How many member rows the last frame drew (a test's count of the page's work).</summary>
    internal int GdMemDrawn { get; private set; }

    private float DrawGdMembers(GameClient c, GuildPanel p, float w, float y)
    {
        float bottom = y;
        string title = _gdTxt.Of(p, 110, 0, static (v, _) => L10n.Raw(v.name) + " · " + Num.Count(v.mem) + "/" + Num.Count(v.cap));
        // Centres icon and title as one unit, 44 being the icon's share. With w = 400 and a 200
        // wide title, tx is 122, the icon starts at 78 and 78 is left free on both sides. The
        // lower bound of 44 keeps the icon from starting left of the page when the title is too
        // long.
        float tx = MathF.Max(44, (w - GdW(title, 18, true) - 44) / 2 + 44);
        GdIcon("feature_party", new Rect(tx - 44, y, 38, 38), 1);
        GdT(tx, y + 4, w - tx, title, 18, true, GdSon, TextAnchor.MiddleLeft);
        float cy = y + 44;
        bool was = GUI.enabled;
        _gdGroups.Make(p);
        // index is the number of rows in the groups above, drawn or not, so a row keeps its log
        // number while the page scrolls.
        int index = 0, drawn = 0;
        for (int g = 0; g < 5; g++)
        {
            var members = _gdGroups.Of[g];
            if (members.Count == 0) continue;
            var bar = new Rect(0, cy, w, 30);
            if (!HudBank.DrawFrame("guild_button_primary", bar, 1)) Fill(bar, GdSon);
            GdShadow(new Rect(22, cy, w - 44, 30), _gdTxt.Of(p, 117, g, static (v, k) => GdGroupName[(int)k] + " · " + Num.Count(GdGroupCount(v, (int)k))), 13, GdCream, TextAnchor.MiddleLeft);
            // The scroll position is made relative to this group's first row, so cy must already
            // be past the heading bar.
            cy += 34;
            // Only the rows near the scrolled view are laid out; the group still takes its whole height.
            var (from, to) = RowList.Even(_gdScroll.Y - cy, _gdView.Height, 66, members.Count);
            for (int k = from; k < to; k++)
            {
                // Two numbers travel with a row: i is the member's place in the packet, used to
                // look up its data, and index + k is its place on the page, used for its log name.
                int i = members[k];
                DrawGdMemberRow(p, p.mems[i], i, g == 4, index + k, w, cy + 66 * k);
                drawn++;
            }

            index += members.Count;
            cy += 66 * members.Count;
        }

        GdMemDrawn = drawn;
        GUI.enabled = was;
        // The hint uses the same rank limit as GdCanManage, so it shows for those who can open
        // rows.
        if (GdRank(p.role) >= 3)
            cy += GdBlock(4, cy, w - 8, "Bấm vào một người để đổi chức, trao chức Bang chủ hay mời ra khỏi bang.", 11, GdInkDim, false, TextAnchor.UpperLeft) + 4;

        if (GdElder(p)) cy = DrawGdApplications(c, p, w, cy);
        bottom = cy + 6;
        return bottom;
    }

    private void DrawGdMemberRow(GuildPanel p, GuildMemView m, int i, bool trialGroup, int index, float w, float t)
    {
        var row = new Rect(0, t, w, 62);
        GdRowFrame(row);
        bool mine = m.cid == p.myCid;
        if (mine) Fill(new Rect(14, t + 8, w - 28, 46), GdOwnRow);
        GdIcon("guild_huy_hieu", new Rect(20, t + 12, 38, 38), 1);
        var nameInk = m.role == "chu" ? GdSon : GdInk;
        string name = L10n.Raw(m.name);
        GdT(66, t + 8, w - 198, name, 14, true, nameInk, TextAnchor.MiddleLeft);
        if (mine)
        {
            // The "(bạn)" mark follows the measured name and gets only the width left over. With w
            // = 400 the column is 202 wide; a name of 150 puts the mark at x = 216 with 52 to
            // spare, and a name that fills the column leaves it none.
            float nw = MathF.Min(GdW(name, 14, true), w - 198);
            GdT(66 + nw, t + 8, MathF.Max(0, w - 198 - nw), " (bạn)", 14, true, nameInk, TextAnchor.MiddleLeft);
        }

        GdT(66, t + 29, w - 198, _gdTxt.Of(p, 111, i, static (v, k) => GdClassLine(v.mems[(int)k].lv, v.mems[(int)k].cls)), 11, false, GdInkDim, TextAnchor.MiddleLeft);
        if (trialGroup && m.at > 0)
            GdT(66, t + 43, w - 98, _gdTxt.Of(p, 112, i, static (v, k) => "Ở bang " + GdDur(v.mems[(int)k].at) + ", đủ 24 giờ mới nhận quyền lợi bang."), 10, false, GdSon, TextAnchor.MiddleLeft);

        GdDot(w - 128, t + 20, 4.5f, m.on ? GdOnline : GdAway);
        if (m.on) GdT(w - 120, t + 10, 82, "Online", 12, true, GdJade, TextAnchor.MiddleLeft);
        else GdT(w - 120, t + 10, 82, _gdTxt.Of(p, 113, i, static (v, k) => "Vắng " + GdDur(v.mems[(int)k].ago)), 12, false, GdInkDim, TextAnchor.MiddleLeft);
        GdT(w - 128, t + 30, 90, _gdTxt.Of(p, 114, i, static (v, k) => "Tuần " + Num.Dot(v.mems[(int)k].wk) + " BC"), 11, false, GdInkDim, TextAnchor.MiddleLeft);

        bool was = GUI.enabled;
        string log = _gdChu.So("tv ", index);
        GdGhi(log, row);
        // The row is drawn alike for everyone; only the press is limited to members this player
        // may manage.
        GUI.enabled = was && GdCanManage(p, m);
        // The box keeps this member view itself, so the role and level it shows are those of the
        // packet the row was opened from, even if a newer panel is passed in later.
        if (GdHit(row, log))
            Gd.ask = new GdAskBox { kind = "mem", title = "QUẢN LÝ", id = m.cid, mem = m };
        GUI.enabled = was;
    }

    private float DrawGdApplications(GameClient c, GuildPanel p, float w, float cy)
    {
        cy = GdDivider(0, cy + 4, w, _gdChu.So("Đơn xin vào · ", p.apps.Count));
        if (p.apps.Count == 0)
        {
            GdText(new Rect(0, cy, w, 22), "Chưa có đơn nào.", 12, false, GdInkDim, TextAnchor.MiddleCenter);
            cy += 26;
        }

        // While an action is pending, accepting, rejecting and inviting are all disabled, but the
        // list remains readable.
        bool was = GUI.enabled, busy = GdBusy(c);
        var (from, to) = RowList.Even(_gdScroll.Y - cy, _gdView.Height, 66, p.apps.Count);
        for (int i = from; i < to; i++)
        {
            var a = p.apps[i];
            float t = cy + 66 * i;
            GdRowFrame(new Rect(0, t, w, 62));
            GdT(22, t + 8, w - 190, L10n.Raw(a.name), 14, true, GdInk, TextAnchor.MiddleLeft);
            GdT(22, t + 29, w - 190, _gdTxt.Of(p, 115, i, static (v, k) => GdClassLine(v.apps[(int)k].lv, v.apps[(int)k].cls) + " · " + GdDur(v.apps[(int)k].ago) + " trước"), 11, false, GdInkDim, TextAnchor.MiddleLeft);
            GUI.enabled = was && !busy;
            // Accept and reject pass the same key for one applicant, differing only in the verb.
            if (GdBtn(new Rect(w - 158, t + 12, 72, 38), "Nhận", true, 13, null, _gdChu.So("don nhan ", i)))
                GdAct(c, "app:" + a.cid, "accept", a.cid, "", "", 0, "", "");
            if (GdBtn(new Rect(w - 82, t + 12, 70, 38), "Từ chối", false, 12, null, _gdChu.So("don tu choi ", i)))
                GdAct(c, "app:" + a.cid, "reject", a.cid, "", "", 0, "", "");
            GUI.enabled = was;
        }

        cy += 66 * p.apps.Count;
        float top = GdDivider(0, cy + 4, w, "Mời người vào bang");
        Gd.invite = GdInput("gd_invite", new Rect(0, top, w - 86, 44), Gd.invite, "Tên nhân vật đang online", 12);
        // The trimmed name is both checked and sent, while the field keeps what was typed. " A "
        // counts as one character and leaves the button disabled.
        string name = Gd.invite.Trim();
        GUI.enabled = was && !busy && name.Length >= 2;
        // The field is emptied only when GdAct returns true; otherwise the typed name stays for
        // another try.
        if (GdBtn(new Rect(w - 80, top, 80, 44), "Mời", true, 14, null, "moi") && GdAct(c, "invite", "invite", "", name, "", 0, "", ""))
            Gd.invite = "";
        GUI.enabled = was;
        float h = GdBlock(4, top + 50, w - 8, "Chỉ mời được người cùng phe, chưa có bang. Lời mời giữ một ngày.", 11, GdInkDim, false, TextAnchor.UpperLeft);
        return top + 50 + h + 4;
    }

    private void DrawGdAskMember(GameClient c, GuildPanel? p, GdAskBox box, Rect r)
    {
        var m = box.mem;
        // Without a member there is nothing to manage, so the box closes itself before anything is
        // drawn.
        if (m == null)
        {
            Gd.ask = null;
            return;
        }

        float x = r.X, y = r.Y, w = r.Width;
        // With no panel, chu is false and GdCanKick fails too, which leaves only the close button
        // usable.
        bool was = GUI.enabled, chu = p?.role == "chu", busy = GdBusy(c);
        GdText(new Rect(x, y, w, 26), L10n.Raw(m.name), 17, true, GdInk, TextAnchor.MiddleCenter);
        GdText(new Rect(x, y + 28, w, 22), _gdChu.Of(m, null, 0, static (o, _, _) => L10n.Raw(((GuildMemView)o).rn + " · " + GdClassLine(((GuildMemView)o).lv, ((GuildMemView)o).cls))), 12, false, GdInkDim, TextAnchor.MiddleCenter);

        // Three buttons with two gaps of 6: a width of 312 gives 100 each, at offsets 0, 106 and
        // 212.
        float bw = (w - 12) / 3, top = y + 56;
        for (int i = 0; i < 3; i++)
        {
            var b = new Rect(x + i * (bw + 6), top, bw, 42);
            // The role already held is highlighted but can't be pressed; the other two are open to
            // the master alone, so a deputy sees them greyed.
            bool current = m.role == GdBoxRole[i], on = chu && !current;
            string art = current ? "guild_button_primary" : on ? "guild_button_secondary" : "guild_button_disabled";
            if (!HudBank.DrawFrame(art, b, 1)) Fill(b, GdPaper);
            GdText(b, GdBoxRoleName[i], 12, true, current ? GdCream : on ? GdSon : GdLightGrey, TextAnchor.MiddleCenter);
            GdGhi(GdBoxRoleLog[i], b);
            GUI.enabled = was && on && !busy;
            // The order matters: the box must have settled before GdAct is called, and it closes
            // only if GdAct returns true.
            if (Hit(b, GdBoxRoleName[i]) && GdAskSettled(box, RealNow) && GdAct(c, "ask:mem:" + m.cid, "role", m.cid, "", "", 0, GdBoxRole[i], "")) Gd.ask = null;
            GUI.enabled = was;
        }

        top += 48;
        // A true result means the box has just been closed, so the remaining buttons are skipped
        // for this frame.
        if (GdBoxArm(c, new Rect(x, top, w, 42), chu, box, 1, "Bấm lần nữa để trao Bang chủ", "Trao chức Bang chủ", "trao", "transfer", busy)) return;
        top += 48;
        if (GdBoxArm(c, new Rect(x, top, w, 42), GdCanKick(p, m), box, 2, "Bấm lần nữa để mời ra", "Mời ra khỏi bang", "moi ra", "kick", busy)) return;
        top += 48;
        var close = new Rect(x + 0.2f * w, top, 0.6f * w, 42);
        if (!HudBank.DrawFrame("guild_button_primary", close, 1)) Fill(close, GdSon);
        GdShadow(close, "Đóng", 14, GdCream, TextAnchor.MiddleCenter);
        GdGhi("hoi dong", close);
        // Closing stays possible even when the caller disabled the GUI or an action is pending.
        GUI.enabled = true;
        if (Hit(close, "Đóng")) Gd.ask = null;
        GUI.enabled = was;
    }

    /// <summary>
    /// A box button that a first press arms and a second sends, the second only once <see cref="Arm.Gap"/> has
    /// passed since the arming, so a double click never hands over or expels; true when it sent and closed the box.
    /// </summary>
    private bool GdBoxArm(GameClient c, Rect b, bool on, GdAskBox box, int arm, string armed, string idle, string log, string verb, bool busy)
    {
        bool was = GUI.enabled;
        double now = RealNow;
        // One arming in the box: arming one button disarms the other.
        if (box.n == arm && !box.arm.Armed(log, now)) box.n = 0;
        if (!HudBank.DrawFrame(on ? "guild_button_secondary" : "guild_button_disabled", b, 1)) Fill(b, GdPaper);
        string text = box.n == arm ? armed : idle;
        GdText(b, text, 13, true, on ? GdSon : GdLightGrey, TextAnchor.MiddleCenter);
        GdGhi(log, b);
        // A pending action blocks only the sending press; an idle button can still be armed
        // meanwhile.
        GUI.enabled = was && on && !(busy && box.n == arm);
        bool hit = Hit(b, text);
        GUI.enabled = was;
        if (!hit || !GdAskSettled(box, now)) return false;
        // Press returns false for the press that arms and for one that follows too soon. Neither
        // sends, and the armed caption is set only if box.arm confirms the arming.
        if (!box.arm.Press(log, now))
        {
            if (box.arm.Armed(log, now)) box.n = arm;
            return false;
        }

        // Cleared before sending, so if GdAct refuses, the box stays open with the idle caption.
        box.n = 0;
        if (!GdAct(c, "ask:mem:" + box.id, verb, box.id, "", "", 0, "", "")) return false;
        Gd.ask = null;
        return true;
    }

    /// <summary>The log's rows: each the height of its wrapped text and its time line, measured only when near the view.</summary>
    private sealed class GdLogRows(GameRenderer r) : IRowHeights
    {
        /// <summary>
        /// Must be set before a height is asked for, since RowHeight reads the log through it
        /// without a null check.
        /// </summary>
        public GuildPanel? P;

        /// <summary>
        /// The width less 44 and size 13 must match the GdBlock call in DrawGdLog, or rows would
        /// overlap or gape. The 28 is 18 for the time line above the text and 10 below: text 20
        /// high gives a row of 48.
        /// </summary>
        public float RowHeight(int i, float width) => r.GdBlockH(width - 44, L10n.Raw(P!.log[i].msg), 13, false) + 28;
    }

    private GdLogRows? _gdLogRows;
    private readonly RowList _gdLogList = new();

    /// <summary>The log list as laid out for the last frame.</summary>
    internal RowList GdLogList => _gdLogList;

    private float DrawGdLog(GameClient c, GuildPanel p, float w, float y)
    {
        float bottom = y;
        GdText(new Rect(0, y, w, 20), "Mới nhất ở trên cùng", 12, false, GdInkDim, TextAnchor.MiddleCenter);
        float cy = y + 26;
        if (p.log.Count == 0)
        {
            GdText(new Rect(0, cy, w, 22), "Chưa có việc gì.", 13, false, GdInkDim, TextAnchor.MiddleCenter);
            bottom = cy + 30;
            return bottom;
        }

        // Made on first use because a field initializer can't refer to this; afterwards only its
        // panel is swapped.
        var rows = _gdLogRows ??= new GdLogRows(this);
        rows.P = p;
        // Must come before Visible, Top, Height and Total are used. The width is passed along
        // because wrapping, and so each row's height, depends on it.
        _gdLogList.Reset(p.log.Count, c.GuildRev, w);
        var (from, to) = _gdLogList.Visible(_gdScroll.Y - cy, _gdView.Height, rows);
        for (int i = from; i < to; i++)
        {
            var e = p.log[i];
            string msg = L10n.Raw(e.msg);
            float t = cy + _gdLogList.Top(i), rh = _gdLogList.Height(i);
            // Nothing is sorted here: entry 0 is taken as the newest and gets the larger dot and
            // stronger colour, so the packet must list the newest first.
            bool first = i == 0;
            GdDot(22, t + 10, first ? 6 : 4.5f, first ? GdSon : GdGold);
            GdT(36, t, w - 42, _gdTxt.Of(p, 116, i, static (v, k) => GdDur(v.log[(int)k].ago) + " trước"), 11, true, first ? GdSon : GdInkDim, TextAnchor.MiddleLeft);
            GdBlock(36, t + 18, w - 44, msg, 13, GdInk, false, TextAnchor.UpperLeft);
            if (i < p.log.Count - 1)
            {
                // Joins this dot to the next. It starts at t + 16 and ends at t + rh + 10, the
                // centre of the dot in a row that begins at t + rh; x = 21.25 with width 1.5
                // centres it on 22. The last entry has nothing to join.
                Fill(new Rect(21.25f, t + 16, 1.5f, rh - 6), GdLine);
                Fill(new Rect(36, t + rh - 5, w - 42, 1), GdLogRule);
            }
        }

        bottom = cy + _gdLogList.Total + 6;
        return bottom;
    }
}
