using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The leaderboard sheet "Bảng xếp hạng": five boards of the mortal body and five of the immortal one, the
/// merit board split by faction, the ranked rows with the player's own highlighted, or pinned under the list
/// whenever no listed row is theirs. <see cref="DrawRankLine"/> draws any ranking in the same row form.
/// </summary>
partial class GameRenderer
{
    public const int RankTabMerit = 4;

    private static readonly string[] RankKinds = ["lv", "lc", "tb", "ls", "ct"];
    private static readonly string[] RankKindsTien = ["tlv", "tlc", "ttb", "tls", "tty"];
    private static readonly Color RankRule = new(0.45f, 0.34f, 0.18f, 0.35f);
    private static readonly Color RankMine = new(0.91f, 0.75f, 0.45f, 0.28f);
    private static readonly Color RankStripe = new(0.35f, 0.26f, 0.12f, 0.07f);
    private static readonly Color RankPheOn = new(0.91f, 0.75f, 0.45f, 0.45f);
    private static readonly Color RankPheOff = new(0.35f, 0.26f, 0.12f, 0.08f);
    internal static readonly Color RankFirst = new(0.72f, 0.52f, 0.06f, 1);
    internal static readonly Color RankPodium = new(0.55f, 0.38f, 0.10f, 1);

    /// <summary>Each board kind's asks, at most once in 2 s.</summary>
    internal ViewAsks RankAsks => Kept<SocialKept>().RankAsks;

    private readonly ChuNho _rankChu = new();

    public static TabStrip RankTabsNow(GameClient c) => CoiTienOf(c) ? RankTabsTien : RankTabs;

    public static bool RankTien(string kind) => kind is "tlv" or "tlc" or "ttb" or "tls" or "tty";

    /// <summary>The merit board's faction: the one chosen, else the player's own (the rebels for "phan_quan").</summary>
    public int RankPhe(GameClient c) => _rankPhe >= 0 ? _rankPhe : c.Self.faction == "phan_quan" ? 1 : 0;

    /// <summary>The board kind of the selected tab in the body the player plays now.</summary>
    public string RankKind(GameClient c)
    {
        if (CoiTienOf(c)) return _rankTab is >= 0 and <= 4 ? RankKindsTien[_rankTab] : "tlc";
        return _rankTab switch
        {
            0 => "lv",
            2 => "tb",
            3 => "ls",
            4 => RankPhe(c) == 1 ? "cp" : "ct",
            _ => "lc",
        };
    }

    /// <summary>Asks for the selected board, at most once in 2 s per kind; the list goes back to its top either way.</summary>
    partial void AskRank(GameClient c)
    {
        SocialSession(c);
        _rankCoi = CoiTienOf(c);
        string kind = RankKind(c);
        _rankScroll = Vector2.Zero;
        TouchScroll.Reset("rank");
        if (RankAsks.Of(kind).Due(c)) c.SendRank(kind);
    }

    /// <summary>Opens the sheet as the menu's tile does.</summary>
    [FeatureHook]
    public void OpenRank(GameClient c)
    {
        CloseMenu();
        OpenSheet(RankSheet);
        AskRank(c);
    }

    /// <summary>Whether the player's own row stands pinned under the list: rows shown, and none of them theirs.</summary>
    public static bool RankPinned(RankBoard? b) => b is { rows.Count: > 0 } && !b.ListsMe;

    partial void DrawRankSheet(GameClient c, Rect content)
    {
        SocialSession(c);
        float x = content.X, y = content.Y, w = content.Width, h = content.Height;
        if (CoiTienOf(c) != _rankCoi) AskRank(c);
        int tab = RankTabRow(c, new Rect(x, y, w, 30), _rankTab);
        if (tab != _rankTab)
        {
            _rankTab = tab;
            AskRank(c);
        }

        Fill(new Rect(x, y + 33, w, 1), RankRule);
        bool merit = _rankTab == RankTabMerit && !CoiTienOf(c);
        bool was = GUI.enabled;
        GUI.enabled = was && merit;
        try
        {
            if (merit)
            {
                int phe = RankPhe(c);
                for (int i = 0; i < RankPhes.Length; i++)
                {
                    var box = new Rect(x + 106 * i, y + 37, 100, 24);
                    bool on = i == phe;
                    Fill(box, on ? RankPheOn : RankPheOff);
                    UiText.Line(box, RankPhes[i], Kieu(on ? SmB : Sm, 12, TextAnchor.MiddleCenter), on ? InkDark : InkDim, 9);
                    if (Hit(box, RankPhes[i]) && !on)
                    {
                        _rankPhe = i;
                        AskRank(c);
                    }
                }
            }
        }
        finally
        {
            GUI.enabled = was;
        }

        if (!merit)
        {
            var notes = CoiTienOf(c) ? RankNotesTien : RankNotes;
            if (_rankTab >= 0 && _rankTab < notes.Length)
                UiText.Line(new Rect(x, y + 37, w, 24), notes[_rankTab], Kieu(Sm, 11), InkDim, 9);
        }

        string kind = RankKind(c);
        c.Boards.TryGetValue(kind, out var board);
        // While the board has not come, the sheet asks again at the ask's own pace.
        if (board == null) AskRank(c);
        if (board == null || board.rows.Count == 0)
        {
            UiText.Line(new Rect(x, y + 106, w, 24), board == null ? "Đang hỏi máy chủ…" : "Chưa ai có tên trong bảng này.",
                Kieu(Lbl, 13, TextAnchor.MiddleCenter), InkDim, 10);
            return;
        }

        bool pinned = RankPinned(board);
        float e = pinned ? 40 : 0;
        _rankScroll = ScrollBegin("rank", new Rect(x, y + 66, w, h - 66 - e), new Rect(0, 0, w - 16, 34 * board.rows.Count + 4), _rankScroll);
        try
        {
            // Only the rows near the view are laid out; the board still scrolls to its last row.
            var (from, to) = RowList.Even(_rankScroll.Y, h - 66 - e, 34, board.rows.Count);
            for (int k = from; k < to; k++)
            {
                var row = board.rows[k];
                var rr = new Rect(0, 34 * k, w - 16, 32);
                bool own = board.me != null && string.Equals(row.name, board.me.name, StringComparison.Ordinal);
                if (own) Fill(rr, RankMine);
                else if (k % 2 == 1) Fill(rr, RankStripe);
                DrawRankLine(rr, row, own, kind);
            }
        }
        finally
        {
            GUI.EndScrollView();
        }

        if (!pinned) return;
        var band = new Rect(x, y + h - 36, w, 34);
        if (board.me != null)
        {
            Fill(band, RankMine);
            DrawRankLine(band, board.me, true, kind);
        }
        else
        {
            UiText.Line(band, "Đạo hữu chưa có tên trong bảng này.", Kieu(Sm, 12, TextAnchor.MiddleCenter), InkDim, 9);
        }
    }

    /// <summary>The summed width of the tab labels in the bold small style at a size.</summary>
    public float RankTabsWidth(GameClient c, int fs)
    {
        var st = Kieu(SmB, fs);
        float sum = 0;
        foreach (var t in RankTabsNow(c)) sum += UiText.Width(st, t);
        return sum;
    }

    /// <summary>The largest of 14, 13 and 12 at which the labels fit the row with room around them; 11 when none does.</summary>
    public int RankTabFont(GameClient c, float width)
    {
        int n = RankTabsNow(c).Count;
        for (int fs = 14; fs >= 12; fs--)
            if (width >= 1.1f * RankTabsWidth(c, fs) + 8 * n) return fs;
        return 11;
    }

    /// <summary>The tab row; returns the tab tapped in this pass, else <paramref name="cur"/>.</summary>
    public int RankTabRow(GameClient c, Rect r, int cur)
    {
        var tabs = RankTabsNow(c);
        int n = tabs.Count, fs = RankTabFont(c, r.Width), got = cur;
        float total = RankTabsWidth(c, fs), gap = MathF.Max(0, (r.Width - total) / n), sx = r.X;
        for (int i = 0; i < n; i++)
        {
            float lw = UiText.Width(Kieu(SmB, fs), tabs[i]), slot = gap + lw;
            bool on = i == cur;
            float bw = 1.1f * lw, left = sx + (slot - bw) / 2;
            UiText.Line(new Rect(left, r.Y, bw, r.Height), tabs[i], Kieu(on ? SmB : Sm, fs, TextAnchor.MiddleCenter), on ? InkDark : InkDim, 10);
            if (on)
            {
                float a = MathF.Max(r.X, left - 5), b = MathF.Min(r.X + r.Width, left - 5 + bw + 10);
                if (!DrawStretch(UnderlineKey, new Rect(a, r.Y + r.Height - 2, b - a, 9))) Fill(new Rect(a, r.Y + r.Height + 1, b - a, 2.5f), Cinnabar);
            }

            if (Hit(new Rect(sx, r.Y - 4, slot, r.Height + 8), tabs[i])) got = i;
            sx += slot;
        }

        return got;
    }

    /// <summary>The colour of a place: gold for the first, bronze for the next two (and a place of 0), ink after.</summary>
    public static Color RankPlaceColor(int place) => place == 1 ? RankFirst : place >= 4 ? InkDim : RankPodium;

    /// <summary>The tag beside a name: the rank on merit boards, the floor or level elsewhere, nothing on the level boards.</summary>
    public static string RankTag(LeaderRow row, string kind)
    {
        if (kind is "lv" or "tlv") return "";
        if (kind is "ct" or "cp") return row.rankName;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, RankTien(kind) ? "Tầng {0}" : "Cấp {0}", Num.Plain(row.level));
    }

    /// <summary>The score text: the level (or floor) on the level boards, the figure with dots elsewhere.</summary>
    public static string RankScore(LeaderRow row, string kind) => kind switch
    {
        "lv" => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cấp {0}", Num.Plain(row.score)),
        "tlv" => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Tầng {0}", Num.Plain(row.score)),
        _ => Num.Dot(row.score),
    };

    /// <summary>One ranked row: place, name in the class colour (bold ink for the player), tag and score.</summary>
    [FeatureHook]
    public void DrawRankLine(Rect r, LeaderRow row, bool laMinh, string kind)
    {
        float x = r.X, y = r.Y, w = r.Width, h = r.Height, right = x + w - 72;
        UiText.Line(new Rect(x + 4, y, 34, h), _rankChu.So("", row.place), Kieu(SmB, 13, TextAnchor.MiddleRight), RankPlaceColor(row.place), 9);
        bool merit = kind is "ct" or "cp";
        string tag = _rankChu.Of(row, kind, 0, static (a, b, _) => RankTag((LeaderRow)a, (string)b!));
        float tagW = 0;
        if (tag.Length > 0)
        {
            var ts = Kieu(Sm, merit ? 10 : 11, TextAnchor.MiddleRight);
            tagW = merit ? MathF.Min(96, 1.1f * UiText.Width(ts, tag) + 4) : RankTien(kind) ? 52 : 44;
            UiText.Line(new Rect(right - 2 - tagW, y, tagW, h), merit ? L10n.Raw(tag) : tag, ts, InkDim, 8);
        }

        var cc = ClassColor(row.classId);
        var nameCol = laMinh ? InkDark : new Color(cc.R * 0.45f, cc.G * 0.45f, cc.B * 0.45f, 1);
        UiText.Line(new Rect(x + 44, y, right - tagW - 6 - (x + 44), h), L10n.Raw(row.name), Kieu(laMinh ? LblB : Lbl, 13, TextAnchor.MiddleLeft), nameCol, 9);
        string score = _rankChu.Of(row, kind, 1, static (a, b, _) => RankScore((LeaderRow)a, (string)b!));
        UiText.Line(new Rect(right, y, 68, h), score, Kieu(SmB, 13, TextAnchor.MiddleRight), InkDark, 9);
    }
}
