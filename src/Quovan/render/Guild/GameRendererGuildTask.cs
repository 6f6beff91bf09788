using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The guild's "Nhiệm vụ" tab: the day's tasks (picking up to the day's limit, dropping while drops are left,
/// travelling to a task's area, taking a finished task's reward or all of them at once) under the rail of the
/// day's milestone chests, and the week's shared tasks with the guild's figure, the player's standing and the
/// weekly milestones. Picking, dropping, claiming, travelling and opening a chest go out once per press and
/// stay pending until the packet that answers them; the server decides every outcome.
/// </summary>
partial class GameRenderer
{
    private static readonly Color GdGlow = new(1, 0.85f, 0.35f, 1), GdDotOn = new(0.85f, 0.62f, 0.22f, 1), GdDotOff = new(0.45f, 0.36f, 0.25f, 1);
    private static readonly Color GdChestBadge = new(0.85f, 0.15f, 0.12f, 1), GdClaimBadge = new(0.9f, 0.12f, 0.1f, 1);

    private const string GdWeekNote = "Mốc chung chia theo N: trung vị số người làm từ 3 việc mỗi ngày của tuần trước. Làm mới 0 giờ thứ Hai.";

    // The weekly milestones made from the week's needs when the packet sent no weekly chests, once per panel.
    private readonly RecordList<GuildChestView> _gdWeekMade = new();
    private GuildPanel? _gdWeekMadeOf;

    /// <summary>The icon of a task: its own when it has one, else by its id.</summary>
    public static string GdTaskIcon(GuildTaskView t)
    {
        if (t.icon.Length > 0) return t.icon;
        return t.id switch
        {
            "w_vat" or "quan_nhu" => "feature_inventory",
            "w_kill" or "tru_yeu" => "feature_auto_combat",
            "bi_canh" => "feature_trial",
            "tuan_son" => "feature_world_map",
            "tu_luyen" => "guild_duong_than",
            "chuyen_thu" => "feature_mail",
            _ => "feature_quests",
        };
    }

    /// <summary>The backdrop of a task's card: the map and its horizontal focus.</summary>
    public static (string Map, float Focus) GdTaskScene(string id) => id switch
    {
        "tru_yeu" or "w_kill" or "tu_luyen" => (GuildArena, 0.6f),
        "tuan_son" => (GuildHome, 0.15f),
        "quan_nhu" => (GuildHome, 0.55f),
        "chuyen_thu" => (GuildHome, 0.85f),
        "bi_canh" => (GuildHome, 0.35f),
        _ => (GuildHome, 0.6f),
    };

    /// <summary>The player's weekly standing: eligible for the milestones, or what it takes.</summary>
    public string GdWeekCond(GuildPanel p) => p.eligWeek
        ? _gdTxt.Of(p, 120, 0, static (v, _) => "Bạn đã làm " + Num.Dot(v.weekMine) + " việc tuần này, đủ điều kiện nhận thưởng mốc.")
        : _gdTxt.Of(p, 120, 1, static (v, _) => "Bạn đã làm " + Num.Dot(v.weekMine) + " việc tuần này. Cần 15 việc và ở bang đủ 24 giờ mới nhận thưởng mốc.");

    private static bool GdOpenClaim(RecordList<GuildTaskView> list, bool shownOnly)
    {
        foreach (var t in list)
            if (t.done && !t.claimed && !(shownOnly && t.hidden)) return true;
        return false;
    }

    /// <summary>Whether the day page's "Nhận tất cả" has something to take: a shown daily task, a daily chest, or any weekly task.</summary>
    public static bool GdDayClaimAll(GuildPanel p)
    {
        if (GdOpenClaim(p.tasks, true) || GdOpenClaim(p.wtasks, false)) return true;
        foreach (var ch in p.chest)
            if (ch.ready && !ch.claimed) return true;
        return false;
    }

    /// <summary>The panel the task pages' tallies were taken for: whether each "Nhận tất cả" has something to take, and today's tasks done.</summary>
    private GuildPanel? _gdTallyOf;
    private bool _gdClaimDay, _gdClaimWeek;
    private int _gdDone;

    /// <summary>The task pages' tallies, taken again only for a new panel (each packet brings a new one).</summary>
    private (bool Day, bool Week, int Done) GdTally(GuildPanel p)
    {
        if (!ReferenceEquals(p, _gdTallyOf)) (_gdTallyOf, _gdClaimDay, _gdClaimWeek, _gdDone) = (p, GdDayClaimAll(p), GdWeekClaimAll(p), GdDoneToday(p));
        return (_gdClaimDay, _gdClaimWeek, _gdDone);
    }

    /// <summary>Whether the week page's "Nhận tất cả" has something to take: any task of the week or the day; chests do not count.</summary>
    public static bool GdWeekClaimAll(GuildPanel p) => GdOpenClaim(p.wtasks, false) || GdOpenClaim(p.tasks, false);

    /// <summary>Most chests a rail draws; a longer list is drawn and filled by its first ones.</summary>
    public const int GdRailMax = 32;

    /// <summary>The chests of a list a rail draws: the list's, up to <see cref="GdRailMax"/>.</summary>
    public static int GdRailCount(RecordList<GuildChestView> ch) => Math.Min(ch.Count, GdRailMax);

    /// <summary>
    /// How far a rail of chests is filled at a count: from the centre of the last milestone reached toward the next one's,
    /// full past the last. Only the chests the rail draws are read, at the places they are drawn.
    /// </summary>
    public static float GdRailFill(RecordList<GuildChestView> ch, double done)
    {
        int k = GdRailCount(ch);
        if (k == 0) return 1;
        int a = k >= 2 ? k : 1;
        double prevPos = 0, prevNeed = 0;
        for (int i = 0; i < k; i++)
        {
            double pos = (i + 0.5) / a, need = ch[i].need;
            if (need > done)
            {
                double q = Math.Clamp((done - prevNeed) / Math.Max(need - prevNeed, 1), 0, 1);
                return (float)(prevPos + (pos - prevPos) * q);
            }

            prevPos = pos;
            prevNeed = need;
        }

        return 1;
    }

    /// <summary>The height of a task's card: the note, the delivery stops and, for a daily or a finished task, the action row.</summary>
    public float GdTaskCardH(GuildPanel p, GuildTaskView t, float w, bool daily)
    {
        float hn = GdBlockH(w - 92, t.note, 11, false);
        float hp = t.id == "chuyen_thu" && p.posts.Count > 0 ? 18 * Math.Min(p.posts.Count, 32) + 2 : 0;
        bool row = daily || t.done || t.claimed;
        return hn + 37 + hp + 6 + 16 + (row ? 44 : 6) + 10;
    }

    /// <summary>The weekly milestones: the packet's, or made from the week's needs with those already reached ticked.</summary>
    public RecordList<GuildChestView> GdWeekChests(GuildPanel p)
    {
        if (p.wchest.Count > 0) return p.wchest;
        if (!ReferenceEquals(_gdWeekMadeOf, p))
        {
            _gdWeekMadeOf = p;
            _gdWeekMade.Clear();
            for (int i = 0; i < p.weekNeed.Count && i < GdRailMax; i++)
                _gdWeekMade.Add(new GuildChestView { need = p.weekNeed[i], claimed = p.weekMarks > i });
        }

        return _gdWeekMade;
    }

    private float DrawGdTasks(GameClient c, GuildPanel p, float w, float y)
    {
        float bottom = y;
        float hw = (w - 6) / 2;
        if (GdBtn(new Rect(0, y, hw, 42), "Ngày", Gd.taskTab == 0, 15, null, "nv ngay") && Gd.taskTab != 0) GdTaskTab(0);
        if (GdBtn(new Rect(hw + 6, y, hw, 42), "Tuần", Gd.taskTab == 1, 15, null, "nv tuan") && Gd.taskTab != 1) GdTaskTab(1);
        bottom = Gd.taskTab == 1 ? DrawGdWeek(c, p, w, y + 50) : DrawGdDay(c, p, w, y + 50);
        return bottom;
    }

    private void GdTaskTab(int tab)
    {
        Gd.taskTab = tab;
        _gdScroll = Vector2.Zero;
        TouchScroll.Reset("guild");
    }

    /// <summary>The day page: chests, the status line, the cards, the reward card, "Nhận tất cả" and the reset notes.</summary>
    public float DrawGdDay(GameClient c, GuildPanel p, float w, float y)
    {
        if (p.chest.Count > 0) y = DrawGdChestRail(c, p, w, y, p.chest, GdTally(p).Done, "việc", "chest", "ruong");
        string status = _gdTxt.Of(p, 121, 0, static (v, _) =>
            "Đã chọn " + Num.Count(v.picked) + "/" + Num.Count(v.pickMax) + " việc · xong " + Num.Count(GdDoneToday(v)) + (v.dropLeft >= 1 ? " · còn " + Num.Count(v.dropLeft) + " lượt bỏ việc" : ""));
        GdT(0, y, w, status, 12, true, GdInkDim, TextAnchor.MiddleCenter);
        y += 26;
        y = DrawGdTaskList(c, p, p.tasks, w, y, true);
        if (!SheetIsOpen(GuildSheet)) return y;

        if (!GdOffView(y, 86))
        {
            GdCard(new Rect(0, y, w, 86), 1);
            GdIcon("currency_activity_v002", new Rect(14, y + 14, 58, 58), 1);
            GdT(82, y + 12, w - 96, "Mỗi việc: 20 Bang công", 14, true, GdInk, TextAnchor.MiddleLeft);
            GdT(82, y + 33, w - 96, "Bang: 40 Quỹ · 20 Uy danh", 13, true, GdSon, TextAnchor.MiddleLeft);
            GdT(82, y + 53, w - 96, "Bang công bấm Nhận, Quỹ và Uy danh vào bang ngay.", 11, false, GdInkDim, TextAnchor.MiddleLeft);
        }

        GdClaimAllBtn(c, new Rect(20, y + 96, w - 40, 50), GdTally(p).Day, "nhan tat ca");
        GdIcon("state_cooldown", new Rect(w / 2 - 104, y + 152, 22, 22), 1);
        GdT(w / 2 - 78, y + 152, 200, "Làm mới: 00:00 · Giờ Việt Nam", 12, false, GdInkDim, TextAnchor.MiddleLeft);
        float h = GdBlock(4, y + 178, w - 8, "Việc xong mà chưa nhận, qua 0 giờ tự cộng vào lần vào game sau.", 11, GdInkDim, false, TextAnchor.UpperCenter);
        return y + 178 + h + 6;
    }

    private void GdClaimAllBtn(GameClient c, Rect r, bool any, string ghi)
    {
        bool was = GUI.enabled;
        try
        {
            GUI.enabled = was && any && !GdBusy(c);
            if (GdBtn(r, "Nhận tất cả", true, 17, "state_claimable", ghi)) GdAct(c, "claim:all", "claim", "all", "", "", 0, "", "");
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>The week page: the shared tasks, the guild's card with the player's standing, the weekly rail, "Nhận tất cả" and the note.</summary>
    public float DrawGdWeek(GameClient c, GuildPanel p, float w, float y)
    {
        y = DrawGdTaskList(c, p, p.wtasks, w, y, false);

        float top = y + 2;
        string cond = GdWeekCond(p);
        float hc = GdBlockH(w - 36, cond, 12, false);
        GdCard(new Rect(0, top, w, hc + 214), 1);
        GdIcon("feature_party", new Rect(18, top + 16, 40, 40), 1);
        GdT(64, top + 14, w - 84, "Việc chung toàn bang", 15, true, GdSon, TextAnchor.MiddleLeft);
        GdT(64, top + 37, w - 84, _gdTxt.Of(p, 122, 0, static (v, _) => "N tuần này: " + Num.Dot(v.weekN) + " · cả bang xong " + Num.Dot(v.weekDone) + " việc"), 12, true, GdInk, TextAnchor.MiddleLeft);
        float hs = GdBlock(20, top + 63, w - 40, cond, 12, p.eligWeek ? GdJade : GdSon, false, TextAnchor.UpperLeft);
        float rail = DrawGdChestRail(c, p, w, top + 63 + hs, GdWeekChests(p), p.weekDone, "việc", "", "ruong tuan");
        y = MathF.Max(top + hc + 214, rail) + 6;
        GdClaimAllBtn(c, new Rect(20, y, w - 40, 50), GdTally(p).Week, "nhan tat ca tuan");
        float h = GdBlock(4, y + 56, w - 8, GdWeekNote, 11, GdInkDim, false, TextAnchor.UpperLeft);
        return y + 56 + h + 6;
    }

    /// <summary>A rail of milestone chests: the bar filled to the count, each chest with its count and reward; a ready chest sends <paramref name="act"/> when pressed.</summary>
    public float DrawGdChestRail(GameClient c, GuildPanel p, float w, float y, RecordList<GuildChestView> ch, double done, string unit, string act, string ghi)
    {
        int k = GdRailCount(ch), a = k >= 2 ? k : 1;
        float end = y + 112 + (k > 0 && ch[0].bc > 0 ? 17 : 0);
        if (GdOffView(y, end - y)) return end;
        GdBar(new Rect(18, y + 70, w - 36, 14), GdRailFill(ch, done), false);
        bool was = GUI.enabled, busy = GdBusy(c);
        float t = RealNowF;
        try
        {
            for (int i = 0; i < k; i++)
            {
                var chest = ch[i];
                float cx = 18 + (w - 36) * (i + 0.5f) / a;
                var sq = new Rect(cx - 30, y + 4, 60, 60);
                bool ready = chest.ready && !chest.claimed;
                if (ready) GdDot(cx, y + 34, 30, GdGlow.WithAlpha(0.18f + 0.18f * (0.5f + 0.5f * MathF.Sin(4 * t))));
                GdIcon(GdChestArt[Math.Min(i, 2)], sq, chest.claimed ? 0.5f : 1);
                GdDot(cx, y + 77, 6, chest.need <= done ? GdDotOn : GdDotOff);
                if (chest.claimed) GdTickDisc(new Rect(cx + 8, y + 42, 22, 22), true);
                if (ready) GdDot(cx + 24, y + 12, 5, GdChestBadge);
                GdT(cx - 54, y + 86, 108, _gdChu.Of(unit, chest, 0, static (u, v, _) => Num.Dot((long)Math.Clamp(Math.Truncate(((GuildChestView)v!).need), long.MinValue, long.MaxValue)) + " " + (string)u), 12, true, GdInk, TextAnchor.MiddleCenter);
                if (chest.bc > 0)
                    GdT(cx - 54, y + 104, 108, _gdChu.Of(chest, null, 1, static (v, _, _) => Num.Plus(Num.Dot(((GuildChestView)v).bc)) + " Bang công"), 10, false, chest.claimed ? GdInkDim : GdSon, TextAnchor.MiddleCenter);
                GUI.enabled = was && ready && act.Length > 0 && !busy;
                GdGhi(_gdChu.Of(ghi, null, i, static (g, _, n) => (string)g + " " + n), sq);
                if (GdHit(sq, _gdChu.So("Rương ", i + 1)))
                    GdAct(c, _gdChu.Of(act, chest, 2, static (x, v, _) => (string)x + ":" + Num.Point(((GuildChestView)v!).need, 4)), act, "", "", "", chest.need, "", "");
                GUI.enabled = was;
            }
        }
        finally
        {
            GUI.enabled = was;
        }

        return end;
    }

    private readonly RowList _gdTaskList = new();

    /// <summary>The task list as laid out for the last frame.</summary>
    internal RowList GdTaskList => _gdTaskList;

    /// <summary>The indexes of the tasks shown (not hidden) of the page, taken again only for a new panel or page.</summary>
    private int[] _gdTaskRows = [];
    private int _gdTaskCount, _gdTaskRev = -1;

    /// <summary>The page's task cards, each measured only when near the view, down to the list's true end.</summary>
    private float DrawGdTaskList(GameClient c, GuildPanel p, RecordList<GuildTaskView> tasks, float w, float y, bool daily)
    {
        int rev = c.GuildRev * 2 + (daily ? 1 : 0);
        if (rev != _gdTaskRev)
        {
            _gdTaskRev = rev;
            if (_gdTaskRows.Length < tasks.Count) _gdTaskRows = new int[tasks.Count];
            _gdTaskCount = 0;
            for (int i = 0; i < tasks.Count; i++)
                if (!tasks[i].hidden) _gdTaskRows[_gdTaskCount++] = i;
        }

        _gdTaskList.Reset(_gdTaskCount, rev, w);
        var (from, to) = _gdTaskList.Visible(_gdScroll.Y - y, _gdView.Height, (this, p, tasks, daily),
            static (s, k, w) => s.Item1.GdTaskCardH(s.p, s.tasks[s.Item1._gdTaskRows[k]], w, s.daily) + 6);
        for (int k = from; k < to; k++)
        {
            DrawGdTaskCard(c, p, tasks[_gdTaskRows[k]], w, y + _gdTaskList.Top(k), daily, k);
            if (!SheetIsOpen(GuildSheet)) break;
        }

        return y + _gdTaskList.Total;
    }

    /// <summary>One task's card: backdrop, icon, title, note, the delivery stops, progress and the buttons of its state.</summary>
    public float DrawGdTaskCard(GameClient c, GuildPanel p, GuildTaskView t, float w, float y, bool daily, int idx)
    {
        float H = GdTaskCardH(p, t, w, daily);
        if (GdOffView(y, H)) return y + H + 6;
        GdCard(new Rect(0, y, w, H), 1);
        var (map, focus) = GdTaskScene(t.id);
        float sx = 0.42f * w, sw = 0.58f * w - 6, sh = MathF.Min(H - 12, 80);
        GdScene(sx, y + 6, sw, sh, map, focus, false);
        if (t.id is "tru_yeu" or "w_kill") GdStand(new Rect(sx, y + 12, sw, sh - 4), GdTex(GdBossIdle), sx + sw - 44, 0.9f);
        Fill(new Rect(sx, y + 6, sw, sh), GdCardPaper.WithAlpha(0.3f));
        GdFade(new Rect(sx - 1, y + 6, 110, sh), GdCardPaper, false, false);
        GdFade(new Rect(sx - 1, y + 6 + sh - 31, sw + 1, 31), GdCardPaper, true, false);
        GdFade(new Rect(sx - 1, y + 6, sw + 1, 16), GdCardPaper, true, true);
        GdIconRing(GdTaskIcon(t), new Rect(14, y + 14, 54, 54));
        GdT(76, y + 10, w - 92, L10n.Raw(t.name), 15, true, daily && !t.picked && !t.done ? GdInkDim : GdSon, TextAnchor.MiddleLeft);
        float u = y + 35 + GdBlock(76, y + 35, w - 92, L10n.Raw(t.note), 11, GdInk, false, TextAnchor.UpperLeft);
        if (t.id == "chuyen_thu" && p.posts.Count > 0)
        {
            for (int i = 0; i < p.posts.Count && i < 32; i++)
            {
                var post = p.posts[i];
                GdTickDisc(new Rect(76, u + 2, 14, 14), post.done);
                GdT(94, u, w - 110, GdPostLine(post), 11, post.done, post.done ? GdJade : GdInk, TextAnchor.MiddleLeft);
                u += 18;
            }

            u += 2;
        }

        float yb = u + 6, frac = t.goal > 0 ? (float)(t.prog / t.goal) : 0;
        GdBar(new Rect(76, yb, w - 188, 14), frac, daily && t.picked && !t.done && t.prog > 0 && t.prog < t.goal / 2);
        GdT(w - 106, yb - 4, 90, _gdChu.Of(t, null, 3, static (v, _, _) => Num.Dot(((GuildTaskView)v).prog) + "/" + Num.Dot(((GuildTaskView)v).goal)), 13, true, t.done ? GdJade : GdInk, TextAnchor.MiddleLeft);

        if (!(daily || t.done || t.claimed)) return y + H + 6;
        float ya = y + H - 48;
        string pre = daily ? "viec " : "tuan ";
        bool was = GUI.enabled, busy = GdBusy(c);
        try
        {
            if (t.claimed)
            {
                var r = new Rect(w - 132, ya, 118, 38);
                if (!HudBank.DrawFrame("guild_button_secondary", r, 1)) Fill(r, GdPaper);
                GdTick(new Rect(w - 116, ya + 11, 16, 16), GdJade);
                GdT(w - 96, ya + 8, 72, "Đã nhận", 13, true, GdJade, TextAnchor.MiddleLeft);
            }
            else if (t.done)
            {
                GUI.enabled = was && !busy;
                if (GdBtn(new Rect(w - 132, ya, 118, 38), "Nhận", true, 14, null, _gdChu.So(pre, idx, " nhan"))) GdAct(c, _gdChu.Chu("claim:", t.id), "claim", t.id, "", "", 0, "", "");
                GdDot(w - 18, ya + 4, 5, GdClaimBadge);
            }
            else if (t.picked)
            {
                GUI.enabled = was && t.map.Length > 0 && !busy;
                if (GdBtnGo(new Rect(w - 146, ya, 132, 38), "Đến khu vực", true, 13, _gdChu.So(pre, idx, " den")) && GdAct(c, _gdChu.Chu("go:", t.id), "go", t.id, "", "", 0, "", ""))
                {
                    CloseGuild();
                    return y + H + 6;
                }

                GUI.enabled = was && p.dropLeft > 0 && !busy;
                if (GdBtn(new Rect(w - 222, ya, 70, 38), "Bỏ", false, 13, null, _gdChu.So(pre, idx, " bo"))) GdAct(c, _gdChu.Chu("drop:", t.id), "drop", t.id, "", "", 0, "", "");
            }
            else
            {
                bool room = p.picked < p.pickMax;
                GUI.enabled = was && room && !busy;
                if (GdBtn(new Rect(w - 132, ya, 118, 38), "Chọn", true, 14, null, _gdChu.So(pre, idx, " chon"))) GdAct(c, _gdChu.Chu("pick:", t.id), "pick", t.id, "", "", 0, "", "");
                GUI.enabled = was;
                if (!room) GdT(76, ya, w - 216, _gdChu.So("Đã chọn đủ ", p.pickMax, " việc"), 11, false, GdInkDim, TextAnchor.MiddleLeft);
            }
        }
        finally
        {
            GUI.enabled = was;
        }

        return y + H + 6;
    }

    /// <summary>A delivery stop's line: the map, the place on it when known, and whether it is delivered.</summary>
    public string GdPostLine(GuildPostView post) => _gdChu.Of(post, null, 4, static (v, _, _) =>
    {
        var s = (GuildPostView)v;
        return L10n.Raw(s.mapName) + (s.x > 0 ? " · x " + Num.Plain(GdRound(s.x)) : "") + (s.done ? " · đã giao" : "");
    });
}
