using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The army-seal page of the equipment page, the cape page's twin on the tier-tab kit: the faction's seal of
/// the grade shown, its bonuses against the same and the other faction, the military rank, shards and gold it
/// needs, and the buttons to preview, make the next grade, wear or take off the seal and buy seal shards.
/// Without a faction only the empty state shows, while the panel is still asked for.
/// </summary>
partial class GameRenderer
{
    internal ViewAsk AnAsk => Kept<AnKept>().AnAsk;
    /// <summary>The seal tab's preview: whether a tier is being previewed, and which.</summary>
    internal sealed class AnKept
    {
        public bool Pick;
        public int View = 1;
        public readonly ViewAsk AnAsk = TierAsk();
    }

    internal bool _anPick { get => Kept<AnKept>().Pick; set => Kept<AnKept>().Pick = value; }

    internal int _anView { get => Kept<AnKept>().View; set => Kept<AnKept>().View = value; }

    private AnRow? _sealRowOf;
    private bool _sealRowMade;
    private string _sealTitle = "", _sealBonus = "", _sealPct = "", _sealCross = "";

    /// <summary>The first row of the grade, or none.</summary>
    public static AnRow? AnRowOf(SelfView s, int t)
    {
        foreach (var r in s.an)
            if (r.t == t) return r;
        return null;
    }

    /// <summary>What the main button says and does for the grade shown: its label, whether it is live, primary, and whether it makes the grade.</summary>
    public static (string Label, bool Enabled, bool Primary, bool Make) AnMain(SelfView s, bool pick, int t)
    {
        int cur = s.anT;
        bool none = cur < 1;
        if (!pick) return (none ? "CHỌN QUÂN ẤN" : "ĐỔI QUÂN ẤN", true, true, false);
        var row = AnRowOf(s, t);
        if (row == null) return ("GHÉP", false, true, false);
        if (!none && t == cur) return ("ĐÃ CÓ", false, false, false);
        if (t != cur + 1) return (PhongLabel(0, cur + 1), false, false, false);
        if (!row.ok) return ("CHƯA TỚI QUÂN HÀM", false, false, false);
        if (row.sh > s.anShard) return ("THIẾU MẢNH VỠ", false, false, false);
        if (s.anMoney >= row.kim * 10000) return (PhongLabel(1, PhongRound(row.kim)), true, true, true);
        return ("THIẾU KIM", false, false, false);
    }

    /// <summary>A bonus fraction as a whole percentage, halves to even ("+12%" for 0.125).</summary>
    public static string AnPct(double v) => Num.Plus(Num.PlainPct(PhongRound(v * 100)));

    [FeatureHook]
    private void DrawSysQuanAn(GameClient c, Rect stage)
    {
        var s = c.Self;
        double now = RealNow;
        if (AnAsk.Due(c, !s.anLoaded)) c.SendQaInfo();
        if (s.faction.Length == 0)
        {
            PopEmptyState(stage, "popup_empty_hoang_kim_v020", "Quân ấn", "Quân ấn là ấn tín của phe. Nhập ngũ rồi mới ghép được.", "Chọn phe ở quan mộ binh, Thanh Hà Trấn.", "CHƯA NHẬP NGŨ", null);
            return;
        }

        float k = stage.Height / 494, x = stage.X, w = stage.Width;
        float Y(float v) => stage.Y + k * v;
        int cur = s.anT;
        bool none = cur < 1;
        int a = _anPick ? _anView : none ? 1 : cur;
        if (!_anPick) _anView = a;
        int t = Math.Clamp(a, 1, 10);
        var row = AnRowOf(s, t);
        bool isCur = !none && t == cur;
        bool moneyOk = row == null || s.anMoney >= row.kim * 10000;
        bool shardShort = row != null && row.sh > s.anShard;
        // The seal's key, made again only for another faction or grade: the frame draws it every time.
        if (t != _sealKeyT || !ReferenceEquals(s.faction, _sealKeyOf))
        {
            _sealKeyT = t;
            _sealKeyOf = s.faction;
            _sealKey = AnBank.Key(s.faction, t);
        }

        string key = _sealKey;

        TierChip(stage, k, _anPick ? isCur ? "ĐANG ĐEO · XEM LẠI" : "XEM TRƯỚC" : none ? "CHƯA CÓ QUÂN ẤN" : s.anOn ? "ĐANG ĐEO" : "ĐÃ THÁO",
            _anPick ? InkPale : none ? InkPaleDim : s.anOn ? Cinnabar : InkPaleDim);
        var tex = AnBank.IconTex(key);
        if (tex == null) AnBank.EnsureIcon(key);
        TierPicture(stage, k, tex, _anPick || (!none && s.anOn));
        TierArrows(stage, k, _anPick, t, ref Kept<AnKept>().View);

        // Texts of the row, made again only for another row (rows are made anew by every packet).
        if (!_sealRowMade || !ReferenceEquals(row, _sealRowOf))
        {
            _sealRowMade = true;
            _sealRowOf = row;
            _sealBonus = row == null ? "" : row.bs.Replace("·", " · ", StringComparison.Ordinal);
            _sealPct = AnPct(row?.pct ?? 0);
            _sealCross = AnPct(row?.cross ?? 0);
        }

        string name = row is { name.Length: > 0 } ? row.name : AnBank.NameOf(key);
        if (!ReferenceEquals(name, _sealNameOf))
        {
            _sealNameOf = name;
            _sealTitle = name.ToUpperInvariant();
        }

        UiText.Line(new Rect(x + 6, Y(190), w - 12, 30 * k), _sealTitle, Kieu(SmB, 20, TextAnchor.MiddleCenter), !none || _anPick ? InkPale : InkPaleDim, 9);
        if (t != _sealSubT || !ReferenceEquals(s.factionName, _sealSubOf))
        {
            _sealSubT = t;
            _sealSubOf = s.factionName;
            _sealSub = s.factionName + " · Quân hàm " + Num.Plain(t);
        }

        UiText.Line(new Rect(x + 6, Y(220), w - 12, 18 * k), _sealSub, Kieu(Sm, 12, TextAnchor.MiddleCenter), Cinnabar, 8);

        // The two bonus cells, the note and the bonus line.
        float cw = (w - 12 - 10) / 2;
        for (int i = 0; i < 2; i++)
        {
            var cell = new Rect(x + 6 + i * (cw + 10), Y(244), cw, 44 * k);
            if (!HudBank.DrawFrame("popup_inventory_cell_v020", cell, 1)) Fill(cell, PhongCellFill);
            UiText.Line(new Rect(cell.X, Y(247), cw, 13 * k), i == 0 ? "Cùng phe" : "Khác phe", Kieu(Sm, 10, TextAnchor.MiddleCenter), InkPaleDim, 7);
            UiText.Line(new Rect(cell.X, Y(259), cw, 26 * k), i == 0 ? _sealPct : _sealCross, Kieu(SmB, 18, TextAnchor.MiddleCenter), i == 0 ? InkPale : Cinnabar, 9);
        }

        UiText.Line(new Rect(x + 6, Y(290), w - 12, 15 * k), "Gây thêm ngần ấy sát thương, và chặn bớt ngần ấy khi bị đánh.", Kieu(Sm, 9, TextAnchor.MiddleCenter), InkPaleDim, 7);
        UiText.Line(new Rect(x + 6, Y(304), w - 12, 15 * k), _sealBonus, Kieu(SmB, 10, TextAnchor.MiddleCenter), InkPale, 7);

        // Requirements.
        for (int i = 0; i < 3; i++)
        {
            float ry = Y(320 + 24 * i), rh = 22 * k;
            TierReqLabel(new Rect(x + 10, ry, 0.42f * (w - 12), rh), AnReqLabels[i]);
            string val = i switch
            {
                0 => SealRankLine(s, row, t),
                1 => row == null ? "—" : PhongText(4, PhongRound(row.sh), PhongRound(s.anShard), static (a, b) => Num.Dot(a) + " (bạn " + Num.Dot(b) + ")"),
                _ => row == null ? "—" : PhongText(5, PhongRound(row.kim), PhongRound(Math.Floor(s.anMoney / 10000)), static (a, b) => Num.Dot(a) + " kim (túi " + Num.Dot(b) + ")"),
            };
            bool red = row != null && (i == 0 ? !row.ok : i == 1 ? shardShort : !moneyOk);
            TierReqValue(new Rect(x + 6 + 0.34f * (w - 12), ry, 0.66f * (w - 12) - 4, rh), val, red, x, w);
        }

        var (label, enabled, primary, make) = AnMain(s, _anPick, t);
        bool busy = c.AnFlight.Busy(c, c.AnSeq);
        long n = Math.Max(1, PhongRound(s.shardBuyN)), price = PhongRound(s.shardBuyGia);
        int pressed = TierButtons(stage, k, label, enabled && (!make || !busy), primary,
            _anPick ? "Về" : s.anOn ? "Tháo" : "Đeo", _anPick || (!none && !busy),
            PhongText(6, n, price, static (n, p) => Num.Dot(n) + " mảnh · " + Num.Dot(p) + " ngọc"), s.shardBuyGia <= s.anNgoc && !busy);
        if ((pressed & 1) != 0 && !_anPick && !c.AnFlight.Recent(c.RealNow))
        {
            _anPick = true;
            _anView = none ? 1 : cur;
        }
        else if ((pressed & 1) != 0 && _anPick && make && c.AnFlight.Go(c, c.AnSeq, "make") && c.AnFlight.Sent(c.SendQaMake(t)))
        {
            _anPick = false;
            AnAsk.AskedAgo(c, 0);
        }

        if ((pressed & 2) != 0)
        {
            if (_anPick) _anPick = false;
            else if (c.AnFlight.Go(c, c.AnSeq, "on")) c.AnFlight.Sent(s.anOn ? c.SendQaOff() : c.SendQaOn());
        }

        if ((pressed & 4) != 0 && c.AnFlight.Go(c, c.AnSeq, "shard") && c.AnFlight.Sent(c.SendQaShard("an"))) AnAsk.AskedAgo(c, 0);
        TierNote(stage, k, _anPick ? "Hai bên đánh nhau thì ấn cấn trừ nhau: ai hàm cao hơn là lợi." : "Mảnh vỡ rơi từ boss thế giới. Mỗi cấp cần gấp đôi cấp trước.");
    }

    private string? _sealNameOf, _sealSubOf, _sealRankOf, _sealKeyOf;
    private string _sealKey = "";
    private int _sealKeyT = -1;
    private string _sealSub = "", _sealRank = "";
    private int _sealSubT = -1, _sealRankT = -1, _sealRankN = -1;
    private AnRow? _sealRankRow;

    /// <summary>The rank requirement: the grade's rank (its name) and the player's own, made again only when either changes.</summary>
    private string SealRankLine(SelfView s, AnRow? row, int t)
    {
        if (t == _sealRankT && ReferenceEquals(row, _sealRankRow) && s.anRank == _sealRankN && ReferenceEquals(s.anRankName, _sealRankOf)) return _sealRank;
        _sealRankT = t;
        _sealRankRow = row;
        _sealRankN = s.anRank;
        _sealRankOf = s.anRankName;
        return _sealRank = (row is { name.Length: > 0 } ? row.name : "hàm " + Num.Plain(t)) + " (bạn " + (s.anRank < 1 ? "chưa có hàm" : s.anRankName) + ")";
    }

    private static readonly string[] AnReqLabels = ["Quân hàm cần", "Mảnh vỡ quân ấn", "Tiền ghép"];
}
