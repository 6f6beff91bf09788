using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The cape page of the equipment page: the status chip, the grade's picture, name and three stat cells, its
/// secondary stats, the three requirements (combat power, shards, gold) against what the player has, and the
/// buttons to preview the grades, combine the next one, wear or take off the cape and buy shards with jade.
/// The panel is asked for on showing and then every 4 s, but while no answer has come never faster than once
/// every 1.5 s. A combine, a wear or a shard purchase is one send until the next cape packet.
/// </summary>
partial class GameRenderer
{
    public const float PhongAskEvery = 4, PhongAskFloor = 1.5f;

    internal ViewAsk PhongAsk => Kept<PhongKept>().PhongAsk;
    /// <summary>The cape tab's preview: whether a tier is being previewed, and which.</summary>
    internal sealed class PhongKept
    {
        public bool Pick;
        public int View = 1;
        public readonly ViewAsk PhongAsk = TierAsk();
    }

    internal bool _phongPick { get => Kept<PhongKept>().Pick; set => Kept<PhongKept>().Pick = value; }

    internal int _phongView { get => Kept<PhongKept>().View; set => Kept<PhongKept>().View = value; }

    private static readonly Color PhongPlaceholder = new(0.62f, 0.5f, 0.3f, 0.18f), PhongRule = new(0.62f, 0.5f, 0.3f, 0.25f);
    private static readonly Color PhongChipFill = new(0.94f, 0.92f, 0.87f, 1), PhongCellFill = new(0.93f, 0.9f, 0.84f, 1);

    /// <summary>Texts the page builds from the record, made again only when what they show changes.</summary>
    private readonly Dictionary<(int Slot, long A, long B, int Lang), string> _phongTxt = new();

    private string PhongText(int slot, long a, long b, Func<long, long, string> make)
    {
        // Kept per language: the figures are written in the player's.
        var key = (slot, a, b, L10n.Version);
        if (_phongTxt.TryGetValue(key, out var s)) return s;
        if (_phongTxt.Count > 512) _phongTxt.Clear();
        return _phongTxt[key] = make(a, b);
    }

    /// <summary>The first row of the grade, or none.</summary>
    public static PhongRow? PhongRowOf(SelfView s, int t)
    {
        foreach (var r in s.phong)
            if (r.t == t) return r;
        return null;
    }

    /// <summary>The highest grade whose combat-power requirement is met; 0 for none.</summary>
    public static int PhongBestOk(SelfView s)
    {
        int best = 0;
        foreach (var r in s.phong)
            if (r.ok && r.t > best) best = r.t;
        return best;
    }

    /// <summary>What the main button says and does for the grade shown: its label, whether it is live, primary, and whether it combines.</summary>
    public static (string Label, bool Enabled, bool Primary, bool Combine) PhongMain(SelfView s, bool pick, int t)
    {
        int cur = s.phongT;
        bool none = cur < 1;
        if (!pick) return (none ? "CHỌN PHI PHONG" : "ĐỔI PHI PHONG", true, true, false);
        var row = PhongRowOf(s, t);
        if (row == null) return ("GHÉP", false, true, false);
        if (!none && t == cur) return ("ĐÃ CÓ", false, false, false);
        if (t != cur + 1) return (PhongLabel(0, cur + 1), false, false, false);
        if (!row.ok) return ("THIẾU LỰC CHIẾN", false, false, false);
        if (row.sh > s.phongShard) return ("THIẾU MẢNH VỠ", false, false, false);
        // Exact in doubles: a purse of 16,777,217 đồng is not rounded to its neighbour.
        if (s.phongMoney >= row.kim * 10000) return (PhongLabel(1, PhongRound(row.kim)), true, true, true);
        return ("THIẾU KIM", false, false, false);
    }

    private static readonly Dictionary<(int Kind, long V), string> PhongLabels = new();

    /// <summary>A composed label of the main button, made once per grade or cost: 0 "combine grade v first", 1 "combine for v kim".</summary>
    private static string PhongLabel(int kind, long v)
    {
        if (PhongLabels.TryGetValue((kind, v), out var s)) return s;
        if (PhongLabels.Count > 256) PhongLabels.Clear();
        return PhongLabels[(kind, v)] = kind == 0 ? "PHẢI GHÉP CẤP " + Num.Plain(v) + " TRƯỚC" : "GHÉP · " + Num.Dot(v) + " KIM";
    }

    [FeatureHook]
    private void DrawSysPhiPhong(GameClient c, Rect stage)
    {
        var s = c.Self;
        double now = RealNow;
        // Asked on showing and every 4 s; while no answer has come, no faster than the floor.
        if (PhongAsk.Due(c, !s.phongLoaded)) c.SendPpInfo();

        float k = stage.Height / 494, x = stage.X, w = stage.Width, cx = x + w / 2;
        float Y(float v) => stage.Y + k * v;
        int cur = s.phongT;
        bool none = cur < 1;
        int a = _phongPick ? _phongView : none ? 1 : cur;
        if (!_phongPick) _phongView = a;
        int t = Math.Clamp(a, 1, 10);
        var row = PhongRowOf(s, t);
        bool isCur = !none && t == cur;
        bool moneyOk = row == null || s.phongMoney >= row.kim * 10000;
        bool shardShort = row != null && row.sh > s.phongShard;

        // Status chip.
        TierChip(stage, k, _phongPick ? isCur ? "ĐANG DÙNG · XEM LẠI" : "XEM TRƯỚC" : none ? "CHƯA CÓ PHI PHONG" : s.phongOn ? "ĐANG KHOÁC" : "ĐÃ THÁO",
            _phongPick ? InkPale : none ? InkPaleDim : s.phongOn ? Cinnabar : InkPaleDim);

        // Picture and the preview arrows.
        var tex = PhongBank.IconTex(t);
        if (tex == null) PhongBank.EnsureIcon(t);
        TierPicture(stage, k, tex, _phongPick || (!none && s.phongOn));
        TierArrows(stage, k, _phongPick, t, ref Kept<PhongKept>().View);
        // Title and grade.
        string name = row != null ? row.name : PhongBank.NameOf(t);
        if (!ReferenceEquals(name, _phongNameOf))
        {
            _phongNameOf = name;
            _phongTitle = name.ToUpperInvariant();
        }

        UiText.Line(new Rect(x + 6, Y(190), w - 12, 30 * k), _phongTitle,
            Kieu(SmB, 22, TextAnchor.MiddleCenter), !none || _phongPick ? InkPale : InkPaleDim, 9);
        UiText.Line(new Rect(x + 6, Y(220), w - 12, 18 * k), PhongText(1, t, 0, static (t, _) => "Phi phong · Cấp " + Num.Plain(t)), Kieu(Sm, 12, TextAnchor.MiddleCenter), Cinnabar, 8);

        // Stat cells and the secondary stats.
        PhongCells(row, x, w, k, Y(240));
        string extra = row == null ? "Cấp này chưa có chỉ số phụ." : _phongExtra;
        UiText.Line(new Rect(x + 6, Y(296), w - 12, 16 * k), extra, Kieu(Sm, 10, TextAnchor.MiddleCenter), InkPaleDim, 8);

        // Requirements.
        for (int i = 0; i < 3; i++)
        {
            float ry = Y(316 + 24 * i), rh = 22 * k;
            TierReqLabel(new Rect(x + 10, ry, (w - 12) / 2, rh), PhongReqLabels[i]);
            string val = row == null ? "—" : i switch
            {
                0 => PhongText(3, PhongRound(row.lc), PhongRound(s.phongLcs), static (a, b) => Num.Dot(a) + " (bạn " + Num.Dot(b) + ")"),
                1 => PhongText(4, PhongRound(row.sh), PhongRound(s.phongShard), static (a, b) => Num.Dot(a) + " (bạn " + Num.Dot(b) + ")"),
                _ => PhongText(5, PhongRound(row.kim), PhongRound(Math.Floor(s.phongMoney / 10000)), static (a, b) => Num.Dot(a) + " kim (túi " + Num.Dot(b) + ")"),
            };
            bool red = row != null && (i == 0 ? !row.ok : i == 1 ? shardShort : !moneyOk);
            TierReqValue(new Rect(x + 6 + 0.4f * (w - 12), ry, 0.6f * (w - 12) - 4, rh), val, red, x, w);
        }

        // Main button, then back or wear and take off, and the shard purchase.
        var (label, enabled, primary, combine) = PhongMain(s, _phongPick, t);
        bool busy = c.PhongFlight.Busy(c, c.PhongSeq);
        long n = Math.Max(1, PhongRound(s.shardBuyN)), price = PhongRound(s.shardBuyGia);
        int pressed = TierButtons(stage, k, label, enabled && (!combine || !busy), primary,
            _phongPick ? "Về" : s.phongOn ? "Tháo" : "Khoác", _phongPick || (!none && !busy),
            PhongText(6, n, price, static (n, p) => Num.Dot(n) + " mảnh · " + Num.Dot(p) + " ngọc"), s.shardBuyGia <= s.phongNgoc && !busy);
        // The second tap of a combine's double tap lands on the button that replaced it: it enters nothing.
        if ((pressed & 1) != 0 && !_phongPick && !c.PhongFlight.Recent(c.RealNow))
        {
            _phongPick = true;
            _phongView = none ? 1 : cur;
        }
        else if ((pressed & 1) != 0 && _phongPick && combine && c.PhongFlight.Go(c, c.PhongSeq, "buy") && c.PhongFlight.Sent(c.SendPpBuy(t)))
        {
            _phongPick = false;
            PhongAsk.AskedAgo(c, 0);
        }

        if ((pressed & 2) != 0)
        {
            if (_phongPick) _phongPick = false;
            else if (c.PhongFlight.Go(c, c.PhongSeq, "on")) c.PhongFlight.Sent(s.phongOn ? c.SendPpOff() : c.SendPpOn());
        }

        if ((pressed & 4) != 0 && c.PhongFlight.Go(c, c.PhongSeq, "shard") && c.PhongFlight.Sent(c.SendQaShard("phong"))) PhongAsk.AskedAgo(c, 0);

        TierNote(stage, k, _phongPick
            ? "Ghép lần lượt từng cấp; áo cấp dưới tan vào áo mới. Ghép xong là của mình."
            : "Mảnh vỡ rơi từ boss thế giới. Mỗi cấp cần gấp đôi cấp trước.");
    }

    private static readonly string[] PhongReqLabels = ["Lực chiến cần (không tính áo)", "Mảnh vỡ phi phong", "Tiền ghép"];

    /// <summary>The stats from the fourth on, joined; or that the grade has none.</summary>
    public static string PhongExtra(string st)
    {
        var parts = st.Split('·');
        return parts.Length < 4 ? "Cấp này chưa có chỉ số phụ." : string.Join(" · ", parts.Skip(3).Select(p => p.Trim()));
    }

    /// <summary>A stat part's label and the rest after its first space ("+" in front); the whole part when it has no space or starts with one.</summary>
    public static (string Label, string After) PhongPart(string part)
    {
        int sp = part.IndexOf(' ');
        return sp <= 0 ? (part, "+") : (part[..sp], "+" + part[(sp + 1)..]);
    }

    private readonly string[] _phongCellTxt = ["", "", "", "", "", "", "", "", ""];
    private PhongRow? _phongCellsOf;
    private bool _phongCellsMade;
    private int _phongCellsLang = -1;
    private string? _phongNameOf;
    private string _phongTitle = "", _phongExtra = "";

    /// <summary>The three stat cells of the grade: label, big value (the base when there is one) and what the base comes with.</summary>
    private void PhongCells(PhongRow? row, float x, float w, float k, float top)
    {
        // Rows are made anew by every packet, so a row seen before still says the same.
        // A row seen before still says the same, in the language its figures were written in.
        if (!_phongCellsMade || !ReferenceEquals(row, _phongCellsOf) || _phongCellsLang != L10n.Version)
        {
            _phongCellsMade = true;
            _phongCellsLang = L10n.Version;
            _phongCellsOf = row;
            var parts = row == null ? [] : row.st.Split('·');
            _phongExtra = row == null ? "" : PhongExtra(row.st);
            for (int i = 0; i < 3; i++)
            {
                double bv = row == null ? 0 : i == 0 ? row.hp0 : i == 2 ? row.def0 : 0;
                var (label, rest) = i < parts.Length ? PhongPart(parts[i].Trim()) : ("", "");
                if (rest == "+") rest = "";
                _phongCellTxt[i * 3] = label;
                _phongCellTxt[i * 3 + 1] = bv > 0 ? Num.Plus(Num.Dot(PhongRound(bv))) : rest;
                _phongCellTxt[i * 3 + 2] = bv > 0 && rest.Length > 0 ? "và " + rest : "";
            }
        }

        float cw = (w - 12 - 16) / 3;
        for (int i = 0; i < 3; i++)
        {
            var cell = new Rect(x + 6 + i * (cw + 8), top, cw, 54 * k);
            if (!HudBank.DrawFrame("popup_inventory_cell_v020", cell, 1)) Fill(cell, PhongCellFill);
            UiText.Line(new Rect(cell.X, top + 2 * k, cw, 15 * k), _phongCellTxt[i * 3], Kieu(Sm, 9, TextAnchor.MiddleCenter), InkPaleDim, 7);
            UiText.Line(new Rect(cell.X, top + 17 * k, cw, 24 * k), _phongCellTxt[i * 3 + 1], Kieu(SmB, 15, TextAnchor.MiddleCenter), InkPale, 9);
            UiText.Line(new Rect(cell.X, top + 38 * k, cw, 16 * k), _phongCellTxt[i * 3 + 2], Kieu(Sm, 10, TextAnchor.MiddleCenter), InkPaleDim, 7);
        }
    }

    /// <summary>A tier tab's panel asks: on showing, every 4 s, and while unanswered no faster than the floor.</summary>
    [FeatureHook]
    internal static ViewAsk TierAsk() => new(PhongAskFloor, PhongAskEvery);

    /// <summary>The status chip at the top of a tier tab, as wide as its text.</summary>
    internal void TierChip(Rect stage, float k, string chip, Color col)
    {
        var st = Kieu(SmB, 12, TextAnchor.MiddleCenter);
        float cw = Math.Clamp(UiText.Width(st, L10n.Tr(chip)) + 44, 150, 260);
        var r = new Rect(stage.X + stage.Width / 2 - cw / 2, stage.Y + k * 4, cw, 30 * k);
        if (!HudBank.DrawFrame("popup_action_secondary_v020", r, 1)) Fill(r, PhongChipFill);
        UiText.Line(HudBank.FrameText("popup_action_secondary_v020", r), chip, st, col, 9);
    }

    /// <summary>The grade's picture fitted in its square, faded unless <paramref name="bright"/>; a placeholder while it is missing.</summary>
    internal void TierPicture(Rect stage, float k, Texture? tex, bool bright)
    {
        float side = 150 * k, cx = stage.X + stage.Width / 2;
        var sq = new Rect(cx - side / 2, stage.Y + k * 38, side, side);
        if (tex is not { Width: > 0, Height: > 0 })
        {
            Fill(new Rect(sq.X + side * 0.2f, sq.Y + side * 0.2f, side * 0.6f, side * 0.6f), PhongPlaceholder);
            return;
        }

        float f = MathF.Min(side / tex.Width, side / tex.Height);
        var r = new Rect(cx - tex.Width * f / 2, sq.Y + side / 2 - tex.Height * f / 2, tex.Width * f, tex.Height * f);
        var was = GUI.color;
        GUI.color = new Color(1, 1, 1, bright ? 1 : 0.45f);
        try
        {
            GUI.DrawTexture(r, tex);
        }
        finally
        {
            GUI.color = was;
        }
    }

    /// <summary>The preview arrows: the same two controls in every state, off the screen outside preview.</summary>
    internal void TierArrows(Rect stage, float k, bool pick, int t, ref int view)
    {
        float ay = stage.Y + k * 38 + 75 * k - 16;
        bool was = GUI.enabled;
        try
        {
            GUI.enabled = was && pick && t > 1;
            if (PopButton(pick ? new Rect(stage.X + 8, ay, 60, 32) : new Rect(-999, -999, 1, 1), "Trước")) view = t - 1;
            GUI.enabled = was && pick && view < 10;
            if (PopButton(pick ? new Rect(stage.X + stage.Width - 68, ay, 60, 32) : new Rect(-999, -999, 1, 1), "Sau")) view = t + 1;
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    internal void TierReqLabel(Rect r, string label) => UiText.Line(r, label, Kieu(Sm, 11, TextAnchor.MiddleLeft), InkPaleDim, 8);

    /// <summary>A requirement's value, cinnabar while unmet, with the rule under its row.</summary>
    internal void TierReqValue(Rect r, string val, bool red, float x, float w)
    {
        UiText.Line(r, val, Kieu(SmB, 11, TextAnchor.MiddleRight), red ? Cinnabar : InkPale, 8);
        Fill(new Rect(x + 6, r.Y + r.Height, w - 12, 1), PhongRule);
    }

    /// <summary>
    /// The main button and the second row (left, right, and one hidden control, so the count never changes);
    /// returns the presses as bits: 1 main, 2 left, 4 right. The GUI is left as it was.
    /// </summary>
    internal int TierButtons(Rect stage, float k, string label, bool mainOn, bool primary, string left, bool leftOn, string right, bool rightOn)
    {
        float x = stage.X, w = stage.Width, cx = x + w / 2, by = stage.Y + k * 444, bh = 30 * k;
        bool was = GUI.enabled;
        int pressed = 0;
        try
        {
            GUI.enabled = was && mainOn;
            if (PopButton(new Rect(x + 22, stage.Y + k * 396, w - 44, 42 * k), label, primary)) pressed |= 1;
            GUI.enabled = was && leftOn;
            if (PopButton(new Rect(cx - 128, by, 120, bh), left)) pressed |= 2;
            GUI.enabled = was && rightOn;
            if (PopButton(new Rect(cx + 8, by, 120, bh), right)) pressed |= 4;
            GUI.enabled = false;
            PopButton(new Rect(-999, -999, 1, 1), "");
        }
        finally
        {
            GUI.enabled = was;
        }

        return pressed;
    }

    /// <summary>The footnote at the bottom of a tier tab.</summary>
    internal void TierNote(Rect stage, float k, string text) =>
        UiText.Line(new Rect(stage.X + 6, stage.Y + k * 476, stage.Width - 12, 14 * k), text, Kieu(Sm, 9, TextAnchor.MiddleCenter), InkPaleDim, 7);
}
