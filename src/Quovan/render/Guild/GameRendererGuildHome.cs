/*
 * Draws a guild member's front page and answers its presses, in two layouts fed by the same
 * GuildPanel. DrawGdHome stacks blocks downwards from y, each placed from the end of the one
 * above, and returns the bottom it reached; DrawGdWideHome cuts a given rectangle into three
 * columns. Drawing and hit testing happen in one pass: a press moves to another page through GdGo,
 * sends a request through GdSend, or fills Gd.ask for the confirm box. Nothing here writes to the
 * panel, so a changed value shows only once the panel carries it. Both layouts change GUI.enabled
 * to gate buttons and put the entry value back before returning.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The guild's overview for a member: the hall banner with the faction, the name and level, the role and
/// probation, the four currencies, the notice (a field with "Lưu" for officers), today's tasks, the next
/// event, the main hall, the shortcuts to members, vault and log with their badges, the way home, the
/// recruitment switch and leaving or disbanding through the confirm box; and the same in three columns on a
/// wide landscape screen.
/// </summary>
partial class GameRenderer
{
    private static readonly Color GdOnline = new(0.2f, 0.62f, 0.3f, 1), GdBadge = new(0.85f, 0.15f, 0.12f, 1), GdRule = new(0.72f, 0.55f, 0.29f, 0.25f);
    /// <summary>
    /// Read by the same index as GdCurIcon and the cases of GdCur, so a currency moved or added
    /// here must move in all three, and the two loops that count to 4 must follow.
    /// </summary>
    private static readonly string[] GdCurLabel = ["Bang công", "Quỹ", "Uy danh", "Linh Ấn"];
    private static readonly string[] GdCurIcon = ["guild_bang_cong", "guild_quy_bang", "guild_uy_danh", "guild_linh_an"];
    /// <summary>
    /// The four GdShort arrays and the cases of GdShortBadge share one index: 0 members, 1 vault, 2
    /// log. Reordering one alone would send a press to the wrong page or put a badge on the wrong
    /// shortcut.
    /// </summary>
    private static readonly string[] GdShortLabel = ["Thành viên", "Bảo Khố", "Nhật ký"];
    private static readonly string[] GdShortIcon = ["feature_party", "guild_bao_kho", "feature_world_map"];
    private static readonly string[] GdShortLog = ["thanh vien", "bao kho", "nhat ky"];
    private static readonly int[] GdShortPage = [GdSubMem, GdSubAuc, GdSubLog];

    /// <summary>
    /// Index 3 has no case of its own: it, like any index outside 0 to 2, reads linh.
    /// </summary>
    private static double GdCur(GuildPanel p, int i) => i switch { 0 => p.bc, 1 => p.quy, 2 => p.uy, _ => p.linh };

    /// <summary>Today's tasks both done and picked (hidden ones count).</summary>
    public static int GdDoneToday(GuildPanel p)
    {
        int n = 0;
        // Both flags are needed: a task done but not picked adds nothing, nor does one picked but
        // unfinished.
        foreach (var t in p.tasks)
            if (t.done && t.picked) n++;
        return n;
    }

    /// <summary>Whether a shortcut shows its badge: applications for an elder or above, any listed auction.</summary>
    public static bool GdShortBadge(GuildPanel p, int i) => i switch { 0 => GdElder(p) && p.apps.Count > 0, 1 => p.auc.Count > 0, _ => false };

    /// <summary>The box of the leave button: disbanding for a master alone, else leaving (with the hand-over warning for a master).</summary>
    public static GdAskBox GdLeaveBox(GuildPanel p)
    {
        // DrawGdHome repeats this test to label its button, so the two must change together or the
        // label would promise one action and the box offer another.
        if (p.role == "chu" && p.mem <= 1)
            return new GdAskBox { kind = "disband", title = "GIẢI TÁN BANG", name = p.name, note = "Bang chỉ còn mình bạn. Giải tán thì bang mất hẳn, Quỹ và công trình không lấy lại được.", yes = "Giải tán" };
        // A master with members left still gets the "leave" kind and its button; only the note
        // changes, to say the post must be handed over first.
        return new GdAskBox
        {
            kind = "leave", title = "RỜI BANG", name = p.name, yes = "Rời bang",
            note = p.role == "chu" ? "Bang chủ phải trao chức trước khi rời bang." : "Rời bang thì phải chờ một ngày mới vào bang khác được.",
        };
    }

    /// <summary>
    /// The lambda is static and so can read only the panel and index handed to it. Texts built this
    /// way here carry the numbers 90 to 98, one number to each text; a new one needs a number of
    /// its own.
    /// </summary>
    private string GdLevelLine(GuildPanel p) => _gdTxt.Of(p, 90, 0, static (v, _) => "Cấp " + Num.Plain(v.lv) + " · " + Num.Count(v.mem) + "/" + Num.Count(v.cap));

    /// <summary>Goes home to the territory: the sheet closes before any answer.</summary>
    private void GdGoHome(GameClient c)
    {
        GdSend(c, "home", "", "", "", 0, "", "");
        CloseGuild();
    }

    /// <summary>A faction's name for its key ("trieu_dinh", "phan_quan"); a text the game has no name for is shown as the server sent it.</summary>
    public static string GdFactionName(string key) => key switch
    {
        "trieu_dinh" => RankPhes[0],
        "phan_quan" => RankPhes[1],
        _ => key,
    };

    /// <summary>
    /// Expects x to start at 0 and takes only the top y and the width. The height varies with the
    /// notice and the event block, so callers must use the returned bottom rather than a fixed
    /// size.
    /// </summary>
    private float DrawGdHome(GameClient c, GuildPanel p, float w, float y)
    {
        float bottom = y;
        var hallArt = GdTex(GdBldArt("dai_dien", p.lv));
        GdScene(0, y, w, 150, GuildHome, 0.42f, false);
        GdStand(new Rect(0, y + 10, w, 142), hallArt, w / 2, 1);
        // The scaffold goes over the hall only while the hall itself is the building under way;
        // work on another building leaves the banner plain.
        if (p.qId == "dai_dien") GdStand(new Rect(0, y + 40, w, 120), GdTex(GdScaffold), 0.72f * w, 0.95f);
        GdFade(new Rect(0, y + 124, w, 26), GdPaper, true, false);
        GdBorder(new Rect(0, y, w, 150), GdRim, 1.5f);
        if (p.faction.Length > 0)
        {
            string faction = GdFactionName(p.faction);
            float fw = GdW(faction, 12, true) + 34;
            GdPill(new Rect(w - fw - 8, y + 8, fw, 28), L10n.Raw(faction), 12, GdInk);
        }

        // The name is held to w - 150 so that the level pill beside it keeps room: at w = 400 a
        // long name stops at 250 wide and the pill starts at x = 260.
        float y1 = y + 156, nw = MathF.Min(GdW(p.name, 20, true) + 4, w - 150);
        GdT(4, y1, nw, L10n.Raw(p.name), 20, true, GdSon, TextAnchor.MiddleLeft);
        string lvText = GdLevelLine(p);
        GdPill(new Rect(nw + 10, y1 + 2, GdW(lvText, 13, true) + 30, 28), lvText, 13, GdInk);

        float y2 = y1 + 35;
        string online = _gdChu.So("", p.online, " online");
        float g = GdW(online, 13, true);
        // The online text is set from the right edge by its measured width g, and the role on the
        // left gives way to it: the role ends at w - g - 26, short of the dot, whose left edge is
        // at w - g - 19.
        GdT(w - g - 6, y2, g + 4, online, 13, true, GdJade, TextAnchor.MiddleLeft);
        GdDot(w - g - 14, y2 + 11, 5, GdOnline);
        // p.trial is the time left when the panel came, so GdLeft turns it into the time left now.
        // The wording depends on p.trial itself: a countdown that runs out reads 0 giây until a
        // panel without probation arrives.
        string role = p.trial > 0
            ? GdCd(_gdTxt.Of(p, 97, 0, static (v, _) => "Chức: " + v.roleName + " · thử việc còn "), GdLeft(p, p.trial), "")
            : _gdChu.Chu("Chức: ", p.roleName);
        GdT(4, y2, w - g - 30, role, 13, true, p.trial > 0 ? GdSon : GdInkDim, TextAnchor.MiddleLeft);

        // Four cards and three gaps of 4 fill the width: w = 412 gives cards of 100 at x = 0, 104,
        // 208 and 312, the last ending at 412.
        float y3 = y2 + 28, cw = (w - 12) / 4;
        for (int i = 0; i < 4; i++)
        {
            float x = i * (cw + 4);
            GdCard(new Rect(x, y3, cw, 92), 1);
            GdIcon(GdCurIcon[i], new Rect(x + cw / 2 - 19, y3 + 8, 38, 38), 1);
            GdT(x + 4, y3 + 46, cw - 8, GdCurLabel[i], 12, false, GdInkDim, TextAnchor.MiddleCenter);
            GdT(x + 4, y3 + 62, cw - 8, Num.Dot(GdCur(p, i)), 16, true, GdInk, TextAnchor.MiddleCenter);
        }

        float y4 = y3 + 98;
        bool officer = GdOfficer(p), was = GUI.enabled;
        if (officer)
        {
            string before = Gd.notice;
            Gd.notice = GdInput("gd_notice", new Rect(0, y4, w - 82, 42), Gd.notice, "Thông báo cho cả bang…", 120);
            // Only a real change of text raises noticeEdit. The reference test comes first to
            // spare comparing characters when the field hands back the same string.
            if (!ReferenceEquals(before, Gd.notice) && before != Gd.notice) Gd.noticeEdit = true;
            // Set after the field is drawn, so an officer can go on typing while the connection is
            // down and only "Lưu" turns grey.
            GUI.enabled = was && GdLive(c);
            if (GdBtn(new Rect(w - 76, y4, 76, 42), "Lưu", false, 14, null, "luu thong bao"))
            {
                GdSend(c, "notice", "", "", Gd.notice, 0, "", "");
                // The edit mark drops as soon as the request is sent, without waiting for an
                // answer.
                Gd.noticeEdit = false;
            }

            GUI.enabled = was;
            y4 += 48;
        }
        else if (p.notice.Length > 0)
        {
            // The card is sized from the wrapped text plus 10 above and 10 below. With an empty
            // notice a plain member gets no card and the tasks move up.
            float hN = GdBlockH(w - 36, p.notice, 13, false) + 20;
            GdCard(new Rect(0, y4, w, hN), 1);
            GdBlock(18, y4 + 10, w - 36, L10n.Raw(p.notice), 13, GdInk, false, TextAnchor.UpperLeft);
            y4 += hN + 6;
        }

        GdCard(new Rect(0, y4, w, 76), 1);
        GdIcon("feature_quests", new Rect(12, y4 + 12, 52, 52), 1);
        GdT(70, y4 + 12, w - 190, "Nhiệm vụ hôm nay", 15, true, GdInk, TextAnchor.MiddleLeft);
        GdT(70, y4 + 39, w - 190, _gdTxt.Of(p, 91, 0, static (v, _) => "Đã xong " + Num.Count(GdDoneToday(v)) + "/" + Num.Count(v.pickMax) + " việc"), 13, true, GdSon, TextAnchor.MiddleLeft);
        if (GdBtnGo(new Rect(w - 114, y4 + 20, 104, 38), "Tiếp tục", true, 13, "tiep tuc nhiem vu")) GdGo(1, 0, "");

        float y5 = DrawGdNextEvent(c, p, w, y4 + 82) + 6;
        GdCard(new Rect(0, y5, w, 124), 1);
        GdStand(new Rect(14, y5 + 14, 100, 96), hallArt, 64, 1);
        GdHallTitle(p, 122, y5 + 12, w - 140, 16);
        // GdStyle returns the one shared regular style and turns wrapping off on every call, so
        // nothing between here and the Block call may ask for a regular style, or the text would
        // fall back to one line. Wrapping is switched off again afterwards for later users of that
        // style.
        var st = GdStyle(false, 12, TextAnchor.UpperLeft);
        st.WordWrap = true;
        UiText.Block(new Rect(122, y5 + 38, w - 140, 38), GdHallLine(p), st, p.qName.Length > 0 ? GdJade : GdInkDim, 9);
        st.WordWrap = false;
        if (GdBtnGo(new Rect(w - 124, y5 + 74, 110, 38), "Xây dựng", true, 13, "xay dung")) GdGo(2, 0, "");

        float y6 = y5 + 130, sw = (w - 8) / 3;
        for (int i = 0; i < 3; i++)
        {
            float x = i * (sw + 4);
            var r = new Rect(x, y6, sw, 84);
            GdCard(r, 1);
            GdIcon(GdShortIcon[i], new Rect(x + sw / 2 - 22, y6 + 8, 44, 44), 1);
            GdT(x + 4, y6 + 54, sw - 8, GdShortLabel[i], 13, true, GdInk, TextAnchor.MiddleCenter);
            if (GdShortBadge(p, i)) GdDot(x + sw - 16, y6 + 14, 5, GdBadge);
            GdGhi(GdShortLog[i], r);
            if (GdHit(r, GdShortLabel[i])) GdGo(-1, GdShortPage[i], "");
        }

        float y7 = y6 + 90;
        try
        {
            GUI.enabled = was && GdLive(c);
            if (GdBtn(new Rect(10, y7, w - 20, 50), "Về Lãnh Địa", true, 17, "feature_sect", "ve lanh dia"))
            {
                // The sheet has just been closed, so the pass stops here without drawing the row
                // below; the finally block still restores GUI.enabled on this return.
                GdGoHome(c);
                bottom = y7;
                return bottom;
            }

            float y8 = y7 + 58, hw = (w - 8) / 2;
            // Members see the recruitment switch too, but greyed. Its label tells the present
            // state while the press sends the opposite one: -1 when the guild is open, 1 when it
            // is not.
            GUI.enabled = was && officer && GdLive(c);
            if (GdBtn(new Rect(0, y8, hw, 40), p.open ? "Đang nhận tự do" : "Đang phải duyệt", false, 13, null, "nhan nguoi"))
                GdSend(c, "open", "", "", "", p.open ? -1 : 1, "", "");
            // Leaving stays pressable without a connection, since the press only opens the confirm
            // box.
            GUI.enabled = was;
            bool disband = p.role == "chu" && p.mem <= 1;
            if (GdBtn(new Rect(hw + 8, y8, hw, 40), disband ? "Giải tán bang" : "Rời bang", false, 13, null, "roi bang")) Gd.ask = GdLeaveBox(p);
            bottom = y8 + 46;
        }
        finally
        {
            GUI.enabled = was;
        }
        return bottom;
    }

    /// <summary>The hall's title: its level and the next as a pair while it can rise, else the guild's level.</summary>
    private void GdHallTitle(GuildPanel p, float x, float y, float maxW, int fs)
    {
        // The hall may be missing from the panel, hence the null test. A hall at 3 that can rise
        // to 4 shows "Đại Điện 3", an arrow and "4", shrunk to fit maxW; otherwise the number
        // shown is the guild's level, not the building's.
        var h = p.Bld("dai_dien");
        if (h != null && h.lv < h.to)
            GdPairFit(_gdChu.So("Đại Điện ", h.lv), _gdChu.So("", h.to), fs, true, x, y, maxW, GdInk, GdSon, GdSon);
        else GdT(x, y, maxW, _gdChu.So("Đại Điện cấp ", p.lv), fs, true, GdInk, TextAnchor.MiddleLeft);
    }

    private string GdHallLine(GuildPanel p)
    {
        // Any building under way takes this line, not just the hall, and GdCd shortens the time to
        // the unit displayed: 3,700 seconds left reads "1 giờ 1 phút". With no work going on it is
        // the hall's effect text, or empty without a hall.
        if (p.qName.Length > 0)
            return GdCd(_gdTxt.Of(p, 92, 0, static (v, _) => "Đang xây " + v.qName + " bậc " + Num.Plain(v.qLv) + ", còn "), GdLeft(p, p.qMs), ".");
        return p.Bld("dai_dien")?.eff ?? "";
    }

    /// <summary>
    /// Fits everything into rect and returns no height. It leaves out the notice, the role and
    /// probation, the shortcut badges, the recruitment switch and the leave button, which only
    /// DrawGdHome draws.
    /// </summary>
    private void DrawGdWideHome(GameClient c, GuildPanel p, Rect rect)
    {
        float x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height;
        // R takes what the other columns and two gaps of 8 leave: w = 1000 gives 320, 330 and 334,
        // with x2 at 328 and x3 at 666 from the left edge. S is the height of both the banner and
        // the building card.
        float L = 0.32f * w, M = 0.33f * w, x2 = x + L + 8, x3 = x2 + M + 8, R = w - L - M - 16, S = 0.38f * h;
        var hallArt = GdTex(GdBldArt("dai_dien", p.lv));
        bool was = GUI.enabled;
        try
        {
            // Left: banner, name, level, online and the shortcuts.
            GdScene(x, y, L, S, GuildHome, 0.42f, false);
            GdStand(new Rect(x, y + 6, L, S - 4), hallArt, x + L / 2, 1);
            GdFade(new Rect(x, y + S - 20, L, 20), GdPaper, true, false);
            GdBorder(new Rect(x, y, L, S), GdRim, 1.5f);
            GdT(x, y + S + 2, L, L10n.Raw(p.name), 18, true, GdSon, TextAnchor.MiddleCenter);
            GdT(x, y + S + 28, L, _gdTxt.Of(p, 93, 0, static (v, _) => "Cấp " + Num.Plain(v.lv) + " · " + Num.Count(v.mem) + "/" + Num.Count(v.cap) + (v.faction.Length > 0 ? " · " + GdFactionName(v.faction) : "")), 13, true, GdInk, TextAnchor.MiddleCenter);
            string on = _gdChu.So("", p.online, " trực tuyến");
            float b = GdW(on, 12, true);
            GdT(x + (L - b) / 2, y + S + 48, b + 4, on, 12, true, GdJade, TextAnchor.MiddleLeft);
            GdDot(x + (L - b) / 2 - 8, y + S + 58, 4.5f, GdOnline);
            // The three rows share the height left under the online line, at most 34 each. A
            // height of 300 gives rows of 33; at 150 only 2 would remain, so the loop below draws
            // none.
            float yR = y + S + 70, rh = MathF.Min(34, (y + h - yR - 8) / 3 - 3);
            for (int i = 0; i < 3 && rh > 4; i++)
            {
                var r = new Rect(x + 10, yR + i * (rh + 3), L - 20, rh);
                if (!HudBank.DrawFrame("guild_button_secondary", r, 1)) Fill(r, GdPaper);
                GdIcon(GdShortIcon[i], new Rect(x + 26, r.Y + 3, rh - 6, rh - 6), 1);
                GdText(new Rect(x + 30 + rh, r.Y, L - 80 - rh, rh), GdShortLabel[i], 13, true, GdInk, TextAnchor.MiddleLeft);
                GdChevron(new Rect(r.XMax - 24, r.Y + rh / 2 - 6, 7, 12), GdInk, false);
                GdGhi(GdShortLog[i], r);
                if (GdHit(r, GdShortLabel[i])) GdGo(-1, GdShortPage[i], "");
            }

            // Middle: the guild's figures and today's tasks.
            float I = 0.56f * h, C = (I - 50) / 4;
            GdCard(new Rect(x2, y, M, I), 1);
            GdT(x2 + 28, y + 10, M - 56, "Thông tin bang hội", 13, true, GdInk, TextAnchor.MiddleLeft);
            for (int i = 0; i < 4; i++)
            {
                // C is a quarter of the card after 36 for the title and 14 at the foot: h = 400
                // makes the card 224 high and each row 43.5.
                float ry = y + 36 + i * C;
                GdIcon(GdCurIcon[i], new Rect(x2 + 16, ry + (C - 26) / 2, 26, 26), 1);
                GdText(new Rect(x2 + 50, ry, 0.45f * M, C), GdCurLabel[i], 13, false, GdInk, TextAnchor.MiddleLeft);
                GdText(new Rect(x2 + 0.45f * M, ry, 0.55f * M - 18, C), Num.Dot(GdCur(p, i)), 15, true, GdInk, TextAnchor.MiddleRight);
                if (i > 0) Fill(new Rect(x2 + 16, ry, M - 32, 1), GdRule);
            }

            float yT = y + I + 6, hT = h - I - 6;
            GdCard(new Rect(x2, yT, M, hT), 1);
            GdIcon("feature_quests", new Rect(x2 + 12, yT + 10, 40, 40), 1);
            GdT(x2 + 58, yT + 8, M - 70, "Nhiệm vụ hôm nay", 13, true, GdInk, TextAnchor.MiddleLeft);
            int n = GdTally(p).Done;
            GdT(x2 + 58, yT + 27, M - 70, _gdTxt.Of(p, 94, 0, static (v, _) => Num.Count(GdDoneToday(v)) + "/" + Num.Count(v.pickMax)), 14, true, GdSon, TextAnchor.MiddleLeft);
            // Without the guard a pickMax of 0 with a task done would divide to infinity, which
            // GdBar clamps to a full bar.
            GdBar(new Rect(x2 + 58, yT + 51, M - 76, 10), p.pickMax < 1 ? 0 : (float)n / p.pickMax, true);
            if (GdBtn(new Rect(x2 + 20, yT + hT - 48, M - 40, 38), "Tiếp tục", true, 14, null, "tiep tuc nhiem vu")) GdGo(1, 0, "");

            // Right: the event, the hall and the way home.
            float E = 0.36f * h;
            // The order of precedence is a running fight, then a booked one, then the gate
            // defence, which needs a time text and must not be done yet. The pattern also proves
            // p.sm is not null for the state text below.
            bool gate = !p.hasFight && p.book <= 0 && p.sm is { atTx.Length: > 0, done: false };
            string title = gate ? "Thủ Vệ Sơn Môn" : "Thủ Lĩnh Bang";
            string state = p.hasFight ? (p.fightPh != 0 ? "Đang đánh" : "Mở cửa")
                : gate ? p.sm!.atTx
                : p.book > 0 ? _gdTxt.Of(p, 95, 0, static (v, _) => "Hẹn " + v.bookTx) : "Chưa hẹn giờ";
            GdCard(new Rect(x3, y, R, E), 1);
            var scene = new Rect(x3 + 8, y + 8, 0.36f * R, E - 16);
            GdScene(scene.X, scene.Y, scene.Width, scene.Height, gate ? GuildHome : GuildArena, 0.5f, false);
            GdStand(new Rect(x3 - 2, y + 18, 0.36f * R + 20, E - 24), GdTex(gate ? GdArrayWhole : GdBossIdle), scene.X + scene.Width / 2, 1);
            GdBorder(scene, GdRimSoft, 1);
            float xe = x3 + 0.36f * R + 16, we = x3 + R - xe - 10;
            GdT(xe, y + 8, we, title, 14, true, GdInk, TextAnchor.MiddleLeft);
            GdT(xe, y + 29, we, state, 13, false, GdInkDim, TextAnchor.MiddleLeft);
            if (GdBtn(new Rect(xe, y + E - 44, we, 34), "Xem lịch", false, 13, "state_cooldown", "xem lich")) GdGo(3, 0, "");

            float yB = y + E + 6;
            GdCard(new Rect(x3, yB, R, S), 1);
            GdT(x3 + 28, yB + 8, R - 56, "Xây dựng bang hội", 12, true, GdInkDim, TextAnchor.MiddleLeft);
            GdStand(new Rect(x3 + 10, yB + 28, 0.3f * R, S - 36), hallArt, x3 + 10 + 0.15f * R, 1);
            float xb = x3 + 0.3f * R + 18, wb = x3 + R - xb - 10;
            var hall = p.Bld("dai_dien");
            if (hall != null && hall.lv < hall.to) GdPair(_gdChu.So("Đại Điện ", hall.lv), _gdChu.So("", hall.to), 14, true, xb, yB + 26, GdInk, GdSon, GdSon);
            else GdT(xb, yB + 26, wb, _gdChu.So("Đại Điện ", p.lv), 14, true, GdInk, TextAnchor.MiddleLeft);
            // Work under way comes first, then the hall's own duration if it can still rise, else
            // nothing. The static lambda cannot capture hall and looks it up again; the test just
            // before guarantees it is there.
            string line = p.qName.Length > 0 ? GdCd(_gdTxt.Of(p, 98, 0, static (v, _) => "Đang xây " + v.qName + ", còn "), GdLeft(p, p.qMs), "")
                : hall != null && hall.lv < hall.to ? _gdTxt.Of(p, 96, 0, static (v, _) => GdDur(v.Bld("dai_dien")!.ms)) : "";
            GdT(xb, yB + 47, wb, line, 12, false, p.qName.Length > 0 ? GdJade : GdInkDim, TextAnchor.MiddleLeft);
            if (GdBtn(new Rect(xb, yB + S - 42, wb, 34), "Xây dựng", true, 13, null, "xay dung")) GdGo(2, 0, "");

            // The button gets what the two cards leave, about 0.26 of the height less 18, and at
            // most 46: h = 200 gives 34, while h = 90 gives about 5 and the button is neither
            // drawn nor tested.
            float hh = MathF.Min(46, y + h - (yB + S + 6) - 6);
            GUI.enabled = was && GdLive(c);
            if (hh > 8 && GdBtn(new Rect(x3, yB + S + 6, R, hh), "Về Lãnh Địa", true, 15, "feature_sect", "ve lanh dia")) GdGoHome(c);
        }
        finally
        {
            GUI.enabled = was;
        }
    }
}
