using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The quest log sheet: one quest line at a time in tabs with the count of open quests, the automatic
/// questing switch, and the line's quests in one or two columns with state, objective, hand-in items, giver
/// and rewards. Read-only: quests are taken and handed in at their NPCs. While open it asks for the log
/// again every 1.5 s.
/// </summary>
partial class GameRenderer
{
    private static readonly string[] QuestMarkerKey =
        ["marker_quest_main", "marker_quest_side", "marker_quest_ascend", "marker_quest_sect", "marker_quest_tien", "marker_quest_minh"];

    private static readonly Color QuestTabOn = new(0.55f, 0.42f, 0.22f, 0.35f), QuestTabOff = new(0.35f, 0.28f, 0.18f, 0.12f);
    private static readonly Color QuestRule = new(0.35f, 0.28f, 0.18f, 0.35f), QuestReward = new(0.45f, 0.35f, 0.14f, 1);
    private static readonly Color QuestReady = new(0.16f, 0.45f, 0.3f, 1), QuestCapInk = new(0.62f, 0.3f, 0.1f, 1);

    // Each row's place in the list, rebuilt every pass (no allocation once grown).
    private readonly List<QuestLogEntry> _questRows = new();

    /// <summary>The open line's quests, placed only as far as the view reaches.</summary>
    internal readonly ColumnList _questList = new();

    private QuestHeights? _questHeightsOf;

    private QuestHeights _questHeights => _questHeightsOf ??= new QuestHeights(this);
    private readonly int[] _questCounts = new int[8];
    private int _questRowsSeq = -1, _questRowsTab = -1, _questRowsN = -1;
    private string[]? _questRowsLines;

    private sealed class QuestHeights(GameRenderer r) : IRowHeights
    {
        public float RowHeight(int i, float width) => QuestRowHeight(r._questRows[i]);
    }

    /// <summary>Picks the open line's quests and counts each line's open ones, once per quest log.</summary>
    private void QuestRowsOf(GameClient c, string[] lines)
    {
        if (_questRowsSeq == c.QuestLogSeq && _questRowsTab == _questTab && _questRowsN == c.QuestLog.Count && _questRowsLines == lines) return;
        (_questRowsSeq, _questRowsTab, _questRowsN, _questRowsLines) = (c.QuestLogSeq, _questTab, c.QuestLog.Count, lines);
        string shown = lines[_questTab];
        _questRows.Clear();
        Array.Clear(_questCounts);
        foreach (var e in c.QuestLog)
        {
            if (e.line == shown) _questRows.Add(e);
            int k = Array.IndexOf(lines, e.line);
            if (k >= 0 && k < _questCounts.Length && e.state != "locked" && e.state != "done") _questCounts[k]++;
        }
    }

    private readonly ChuNho _qlChu = new();

    partial void DrawQuestSheet(GameClient c, Rect content, GuiStyle ink)
    {
        float x = content.X, y = content.Y, w = content.Width, h = content.Height;
        EnsureHudStyles();
        if (QuestAsk.Due(c)) c.SendQuestLog();

        var s = c.Self;
        var lines = s.tien ? QuestLinesTien : QuestLinesVo;
        int n = lines.Length;
        if (_questTab >= n) _questTab = 0;
        for (int i = 0; i < n; i++) DrawQuestTab(c, lines[i], i, new Rect(x + i * w / n, y - 4, w / n - 2, 30));

        DrawQuestAuto(c, x, y, w);
        if (s.xpCapped)
            UiText.Line(new Rect(x, y + 66, w, 18), "Kinh nghiệm đã dừng. Làm việc ở thẻ Chuyển cấp.", Kieu(SmB, 11), QuestCapInk, 11);

        QuestRowsOf(c, lines);
        float iw = w - 16;
        bool two = iw >= 620;
        float cw = two ? (iw - 18) / 2 : iw;
        var view = new Rect(x, y + 86, w, h - 86);
        _questList.Reset(_questRows.Count, c.QuestLogSeq * 8 + _questTab, cw, two ? 2 : 1, 0);
        _questList.Visible(_questScroll.Y, view.Height, _questHeights);
        _questScroll = ScrollBegin("quest", view, new Rect(0, 0, iw, MathF.Max(_questList.Total, view.Height)), _questScroll, true);
        try
        {
            if (_questRows.Count == 0)
                UiText.Line(new Rect(0, 4, cw, 20), "Chưa có nhiệm vụ tuyến này.", Kieu(Sm, 12), InkDim, 12);
            // Rows are placed as far as the view reaches, and only those near it are drawn.
            var (from, to) = _questList.Visible(_questScroll.Y, view.Height, _questHeights);
            for (int i = from; i < to; i++)
                DrawQuestRow(_questRows[i], new Vector2(_questList.Column(i) == 1 ? cw + 18 : 0, _questList.Top(i)), cw);
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    /// <summary>
    /// Lays the rows out in columns: two of (iw − 18) / 2 from an inner width of 620, else one; each row goes
    /// to the second column only while the first is strictly taller. Fills each row's place; returns the
    /// column width and the taller column's height.
    /// </summary>
    internal static (float Cw, float Height) QuestColumns(List<QuestLogEntry> rows, float iw, List<Vector2> at)
    {
        bool two = iw >= 620;
        float cw = two ? (iw - 18) / 2 : iw;
        float h0 = 0, h1 = 0;
        at.Clear();
        foreach (var e in rows)
        {
            float rh = QuestRowHeight(e);
            if (two && h0 > h1)
            {
                at.Add(new Vector2(cw + 18, h1));
                h1 += rh;
            }
            else
            {
                at.Add(new Vector2(0, h0));
                h0 += rh;
            }
        }

        return (cw, MathF.Max(h0, h1));
    }

    /// <summary>A quest row's height: 61, 17 more with items to hand in, 16 more with a reward line.</summary>
    public static float QuestRowHeight(QuestLogEntry e) => (e.need.Count == 0 ? 61 : 78) + (e.xp > 0 || e.reward.Count > 0 ? 16 : 0);

    private void DrawQuestTab(GameClient c, string key, int i, Rect tab)
    {
        QuestRowsOf(c, c.Self.tien ? QuestLinesTien : QuestLinesVo);
        int count = i < _questCounts.Length ? _questCounts[i] : 0;
        bool on = i == _questTab;
        Fill(tab, on ? QuestTabOn : QuestTabOff);
        bool icon = HudBank.Draw(QuestMarker(key), new Rect(tab.X + 3, tab.Y + 10, 10, 10), on ? 1 : 0.55f);
        float lx = tab.X + (icon ? 15 : 3);
        var label = count >= 1 ? _qlChu.So(_qlChu.Chu(LineName(key), " ("), count, ")") : LineName(key);
        UiText.Line(new Rect(lx, tab.Y, tab.XMax - 3 - lx, 30), label, Kieu(SmB, 11, TextAnchor.MiddleCenter), on ? LineColor(key) : InkDim, 8);
        if (!Hit(tab, LineName(key))) return;
        _questTab = i;
        _questScroll = Vector2.Zero;
        TouchScroll.Reset("quest");
    }

    private static string QuestMarker(string key) => key switch
    {
        "main" => QuestMarkerKey[0],
        "side" => QuestMarkerKey[1],
        "ascend" => QuestMarkerKey[2],
        "sect" => QuestMarkerKey[3],
        "tien" => QuestMarkerKey[4],
        _ => QuestMarkerKey[5],
    };

    // The automatic questing row: what it does and a switch that shows its state.
    private void DrawQuestAuto(GameClient c, float x, float y, float w)
    {
        var s = c.Self;
        bool on = s.auto && s.autoCfg.quest;
        UiText.Line(new Rect(x, y + 28, w - 90, 18), "Tự làm nhiệm vụ", Kieu(SmB, 12), InkDark, 9);
        string note = s.tien ? "Chỉ chạy ở phàm giới, với võ thân"
            : on ? (s.autoWhy.Length > 0 ? s.autoWhy : "Đang chạy")
            : "Tự nhận việc, tới bãi đánh, đủ thì về trả";
        UiText.Line(new Rect(x, y + 45, w - 90, 16), note, Kieu(Sm, 10), InkDim, 8);
        if (!SheetButton(new Rect(x + w - 84, y + 29, 84, 32), on ? "Bật" : "Tắt", false)) return;
        if (on)
        {
            c.SendAutoCfg("quest", false);
            return;
        }

        if (!s.autoCfg.quest) c.SendAutoCfg("quest", true);
        if (!s.auto) c.SendAuto(true);
    }

    private void DrawQuestRow(QuestLogEntry e, Vector2 at, float cw)
    {
        float rx = at.X, ry = at.Y, h = QuestRowHeight(e);
        bool dim = e.state is "locked" or "done";
        var ink = dim ? InkDim : InkDark;
        UiText.Line(new Rect(rx, ry, cw - 96, 20), e.title, Kieu(LblB, 13), ink, 10);
        var (state, stateInk) = e.state switch
        {
            "done" => ("đã xong", InkDim),
            "ready" => ("về trả", QuestReady),
            "active" => (_qlChu.So(_qlChu.So("", e.prog, "/"), e.goal), InkDark),
            "offer" => ("chờ nhận", LineColor(e.line)),
            "locked" => ("khoá", InkDim),
            _ => ("khoá", InkDark),
        };
        UiText.Line(new Rect(rx + cw - 94, ry, 94, 20), state, Kieu(SmB, 11, TextAnchor.MiddleRight), stateInk, 9);
        UiText.Line(new Rect(rx, ry + 19, cw, 17), QuestObjective(e), Kieu(Sm, 11), ink, 9);
        float gy = ry + 36;
        if (e.need.Count > 0)
        {
            UiText.Line(new Rect(rx, gy, cw, 17), QuestJoin("Nộp ", e.need), Kieu(Sm, 11), ink, 9);
            gy += 17;
        }

        UiText.Line(new Rect(rx, gy, cw, 17), QuestGiver(e), Kieu(Sm, 10), InkDim, 8);
        if (e.xp >= 1 || e.reward.Count > 0)
            UiText.Line(new Rect(rx, gy + 17, cw, 16), QuestRewardLine(e), Kieu(Sm, 10), QuestReward, 8);
        Fill(new Rect(rx, ry + h - 5, cw, 1), QuestRule);
    }

    /// <summary>The objective, with " ×goal" appended for a goal of 2 or more unless the text already ends with a space and the goal.</summary>
    internal string QuestObjective(QuestLogEntry e)
    {
        if (e.goal < 2) return e.obj;
        var digits = _qlChu.So("", e.goal);
        if (e.obj.Length > digits.Length && e.obj.EndsWith(digits, StringComparison.Ordinal) && e.obj[^(digits.Length + 1)] == ' ') return e.obj;
        return _qlChu.So(_qlChu.Chu(e.obj, " ×"), e.goal);
    }

    private string QuestGiver(QuestLogEntry e)
    {
        var s = e.map.Length > 0 ? _qlChu.Chu(_qlChu.Chu(e.npcName, " · "), e.map) : e.npcName;
        return e.lockNote.Length > 0 ? _qlChu.Chu(_qlChu.Chu(s, "  — "), e.lockNote) : s;
    }

    /// <summary>"Thưởng " then the experience (" tu vi" on the immortal path) and the other rewards after " · ".</summary>
    internal string QuestRewardLine(QuestLogEntry e)
    {
        // The rewards are the server's texts: only the words before them are the client's to translate.
        var s = L10n.Tr("Thưởng ");
        if (e.xp >= 1) s = _qlChu.So(s, e.xp, L10n.Tr(e.line == "tien" ? " tu vi" : " kinh nghiệm"));
        if (e.reward.Count == 0) return L10n.Raw(s);
        return L10n.Raw(QuestJoin(e.xp >= 1 ? _qlChu.Chu(s, " · ") : s, e.reward));
    }

    /// <summary>The most characters a joined line takes before the rest is cut: one line of the row shows fewer.</summary>
    internal const int QuestJoinMax = 240;

    // prefix + the items joined by ", ", each piece made once; past one line's worth the rest is cut with "…".
    private string QuestJoin(string prefix, RecordList<string> items)
    {
        var s = prefix;
        for (int i = 0; i < items.Count; i++)
        {
            if (s.Length >= QuestJoinMax) return _qlChu.Chu(s, "…");
            s = _qlChu.Chu(i == 0 ? s : _qlChu.Chu(s, ", "), items[i]);
        }

        return s;
    }
}
