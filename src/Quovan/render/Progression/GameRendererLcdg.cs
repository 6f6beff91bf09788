using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The spiritual-root codex: the foundation value, grade and root, and two tabs of rows (roots, immortal
/// body), each with its value and bar, and the selected row's detail with a guide button to where the player
/// can act on it. Every value and text is the server's; the sheet asks for it at most once every 2 s.
/// </summary>
partial class GameRenderer
{
    public const int LcRows = 6, LcTienRows = 7;

    /// <summary>The gap between two codex asks, in seconds of game time.</summary>
    public const float LcAskGap = 2f;

    private static readonly Color LcPick = new(0.639f, 0.278f, 0.22f, 0.09f);
    private static readonly Color LcBarBack = new(0.49f, 0.408f, 0.278f, 0.22f);

    /// <summary>The codex's picks for one character: its tab and the row shown on each body's page.</summary>
    private sealed class LcdgKept
    {
        public int Tab;
        public string Row = "", TienRow = "";
        public readonly ViewAsk LcAsk = new(LcAskGap);
    }

    internal int _lcTab { get => Kept<LcdgKept>().Tab; set => Kept<LcdgKept>().Tab = value; }
    internal ref string _lcRow => ref Kept<LcdgKept>().Row;
    internal ref string _lcTienRow => ref Kept<LcdgKept>().TienRow;
    internal ViewAsk LcAsk => Kept<LcdgKept>().LcAsk;

    private readonly ChuDem _lcClass = new(), _lcValue = new(), _lcGrade = new(), _lcHieu = new();

    /// <summary>Opens the codex over everything the menu governs and asks for it at once.</summary>
    internal void OpenLcdg(GameClient c)
    {
        CloseMenu();
        _prof = null;
        OpenOver(LcdgSheet);
        LcAsk.Renew();
        AskLc(c);
    }

    partial void OpenLcdgHook(GameClient c) => OpenLcdg(c);

    /// <summary>Sends the codex request unless one went out less than 2 s (game time) ago.</summary>
    internal void AskLc(GameClient c)
    {
        if (LcAsk.Due(c)) c.SendLc();
    }

    private void DrawLcdgSheet(GameClient c)
    {
        EnsureHudStyles();
        _sheetMatrix = GUI.matrix;
        if (PopupFrame("Linh Căn Đồ Giám"))
        {
            CloseSheet(LcdgSheet);
            return;
        }

        var p = c.Lc;
        if (p == null) AskLc(c);
        float k = PopK;
        var s = c.Self;
        PopDivider(100);
        UiText.Line(new Rect(44, 118 * k, 220, 24), SelfName(c), Kieu(LblB, 17), InkPale, 12);
        var line = _lcClass.Of(s.level, 0, ClassName(c), s.realm, static (lv, _, cls, realm) =>
            (string.IsNullOrEmpty(cls) ? "" : cls + " · ") + realm + " · cấp " + Num.Plain(lv));
        UiText.Line(new Rect(44, 142 * k, 300, 20), line, Kieu(Sm, 12), InkPaleDim, 9);
        PopDivider(169);

        string value = p is { ok: true }
            ? _lcValue.Of(LcDaoCo(p.dc), p.proj ? 1 : 0, null, null, static (dc, proj, _, _) =>
                "Đạo Cơ " + Num.Plain(dc) + (proj != 0 ? " (dự)" : ""))
            : "…";
        DrawPowerBox(new Rect(44, 172 * k, 342, 44 * k), "Căn cơ", value);
        if (p is { ok: true })
        {
            UiText.Line(new Rect(44, 220 * k, 342, 22), _lcGrade.Of(0, 0, p.grade, p.lc, static (_, _, g, l) => g + " · " + l),
                Kieu(SmB, 13, TextAnchor.MiddleCenter), InkPale, 10);
            UiText.Line(new Rect(44, 242 * k, 342, 20), _lcHieu.Of(0, 0, p.hieu, p.tam, static (_, _, h, t) => h + " · " + t),
                Kieu(Sm, 12, TextAnchor.MiddleCenter), InkPaleDim, 9);
        }

        PopDivider(268);
        _lcTab = PopupTabs(new Rect(44, 274 * k, 342, 30 * k), LcTabs, _lcTab);
        PopDivider(314);
        if (p is not { ok: true })
        {
            var st = Kieu(Lbl, 14, TextAnchor.UpperCenter);
            UiText.Block(new Rect(44, 360 * k, 342, 80 * k), p == null ? "Đang hỏi máy chủ…" : p.msg, st, InkPaleDim, 11);
            bool was = GUI.enabled;
            GUI.enabled = false;
            int n = (_lcTab == 0 ? LcRows : LcTienRows) + 1;
            for (int i = 0; i < n; i++) Hit(new Rect(-1000, -1000 - 50 * i, 10, 10), "Linh căn");
            GUI.enabled = was;
            return;
        }

        if (_lcTab == 0) DrawLcHang(c, p.rows, LcRows, ref _lcRow);
        else DrawLcHang(c, p.tien, LcTienRows, ref _lcTienRow);
    }

    /// <summary>The foundation value as shown: to the nearest integer, halves to the even neighbour.</summary>
    public static long LcDaoCo(float dc) => (long)MathF.Round(dc, MidpointRounding.ToEven);

    /// <summary>A tab's row slots and the detail of the selected row (the first row when the selection is not shown).</summary>
    internal void DrawLcHang(GameClient c, RecordList<LcRow> rows, int slots, ref string selected)
    {
        float s = PopK;
        if (selected.Length == 0 && rows.Count > 0) selected = rows[0].id;
        LcRow? shown = null;
        for (int i = 0; i < slots; i++)
        {
            var r = new Rect(44, (322 + 40 * i) * s, 342, 40 * s);
            if (i >= rows.Count)
            {
                bool was = GUI.enabled;
                GUI.enabled = false;
                Hit(r, "Dòng trống");
                GUI.enabled = was;
                continue;
            }

            var row = rows[i];
            bool on = row.id == selected;
            if (on)
            {
                shown = row;
                Fill(r, LcPick);
                Fill(new Rect(r.X, r.Y, 3, r.Height), Cinnabar);
            }

            Fill(new Rect(r.X, r.Y + r.Height - 1, r.Width, 1), HairLine);
            UiText.Line(new Rect(52, r.Y, 96, r.Height), row.n, Kieu(SmB, 13, TextAnchor.MiddleLeft), on ? PopAccent : InkPale, 10);
            UiText.Line(new Rect(150, r.Y, 150, r.Height), row.v, Kieu(Sm, 12, TextAnchor.MiddleLeft), InkPaleDim, 9);
            float mid = r.Y + r.Height / 2;
            Fill(new Rect(302, mid - 3, 76, 6), LcBarBack);
            Fill(new Rect(302, mid - 3, 76 * Math.Clamp(row.p, 0, 1), 6), Cinnabar);
            if (row.tk == "mid")
            {
                Fill(new Rect(302 + 76 * 0.425f, mid - 5, 1, 10), InkPaleDim);
                Fill(new Rect(302 + 76 * 0.575f, mid - 5, 1, 10), InkPaleDim);
            }
            else if (row.tk == "hop")
            {
                foreach (float m in LcHopMoc) Fill(new Rect(302 + 76 * m, mid - 5, 1, 10), InkPaleDim);
            }

            if (Hit(r, row.n)) selected = row.id;
        }

        if (rows.Count == 0)
        {
            bool was = GUI.enabled;
            GUI.enabled = false;
            Hit(new Rect(-1000, -1000, 10, 10), "Dẫn đường");
            GUI.enabled = was;
            return;
        }

        shown ??= rows[0];
        float y = slots * 40 + 322 + 10;
        UiText.Line(new Rect(44, y * s, 342, 24), shown.t, Kieu(LblB, 15), InkPale, 11);
        y += 28;
        y = LcKhoi(y, "Đang ở", shown.now, 64);
        y = LcKhoi(y, "Ảnh hưởng", shown.eff, 52);
        y = LcKhoi(y, "Làm gì", shown.todo, 84);
        if (shown.btn.Length > 0)
        {
            if (PopIvoryButton(new Rect(44, MathF.Min(y + 2, 836) * s, 176, 40), shown.btn)) LcGo(c, shown.go);
        }
        else
        {
            bool was = GUI.enabled;
            GUI.enabled = false;
            Hit(new Rect(44, MathF.Min(y + 2, 836) * s, 176, 40), "Dẫn đường");
            GUI.enabled = was;
        }
    }

    /// <summary>A labelled detail block at design y; returns the design y below it.</summary>
    private float LcKhoi(float y, string label, string text, float most)
    {
        float s = PopK;
        UiText.Line(new Rect(44, y * s, 70, 18), label, Kieu(SmB, 11), PopAccent, 9);
        float used = UiText.Block(new Rect(118, y * s, 268, most * s), text, Kieu(Sm, 12), InkPale, 10);
        return y + MathF.Max(used / MathF.Max(s, 0.01f), 20) + 6;
    }

    /// <summary>Follows a guide button: closes the codex and opens the panel named, or keeps the codex for an unknown one.</summary>
    internal void LcGo(GameClient c, string go)
    {
        CloseSheet(LcdgSheet);
        switch (go)
        {
            case "pot":
                OpenSheet(PotSheet);
                _charTab = 0;
                TouchScroll.Reset("pot");
                break;
            case "char":
                OpenSheet(PotSheet);
                _charTab = 2;
                break;
            case "bag":
                OpenSheet(BagSheet);
                TouchScroll.Reset("bag");
                break;
            case "mil":
                OpenSheet(MilSheet);
                ForgetMilPick();
                break;
            case "craft":
                OpenCraft(c);
                break;
            default:
                OpenSheet(LcdgSheet);
                break;
        }
    }
}
