using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The treasure collection's sheet on the shared event frame, the same for the mortal collection ("CỔ BẢO")
/// and the immortal one ("HỒNG HOANG DỊ BẢO"): the menu tile's badge and opener, the session tick with its
/// revision and body re-asks, the header with the bonus line, the five currency cells, the body note and the
/// server's message, the three tabs with their counters, the measured and scrolled body, and the one window
/// for the shards just obtained or the rules. While the window is open the sheet's own controls take no
/// press; the window is drawn in every state, so it always closes.
/// </summary>
partial class GameRenderer
{
    public const float CbAskGap = 1.5f;

    private static readonly Color CbCellFill = new(0.91f, 0.85f, 0.68f, 0.5f), CbDotMau = new(0.886f, 0.282f, 0.231f, 1);

    internal EventSheetUi _cbUi => Kept<CbKept>().Ui;
    private readonly EventTexts _cbTxt = new();
    private Func<float, float>? _cbBodyFn;
    private GameClient? _cbC;
    private CbView? _cbV;

    /// <summary>The collection's picks: the wear slot chosen and the treasure unfolded in the catalogue.</summary>
    internal sealed class CbKept
    {
        public readonly EventSheetUi Ui = new("[Quovan] cb ", "cb", new ViewAsk(CbAskGap));
        public int Slot;
        public string Sel = "";
        public double CbRevAsked;
    }

    /// <summary>The wear slot chosen on the slots tab (0 to 4); kept when the sheet closes and opens again.</summary>
    internal int _cbSlot { get => Kept<CbKept>().Slot; set => Kept<CbKept>().Slot = value; }

    /// <summary>The treasure whose detail is unfolded in the catalogue; empty for none.</summary>
    internal string _cbSel { get => Kept<CbKept>().Sel; set => Kept<CbKept>().Sel = value; }

    /// <summary>The record's revision at the last view request.</summary>
    internal ref double _cbRevAsked => ref Kept<CbKept>().CbRevAsked;

    /// <summary>Set once the launch value "mo" was looked at in this run.</summary>
    internal bool _cbMoUrl;

    /// <summary>A fraction as a percentage with at most one decimal (0.125 gives 12,5%).</summary>
    public static string CbPct(double v) => Num.Comma(double.IsFinite(v) ? v * 100 : 0, 1) + "%";

    /// <summary>The colour of a treasure's grade; grey for a grade it does not know.</summary>
    public static Color CbPhamMau(string? pham) => pham switch
    {
        "tinh" => new Color(0.24f, 0.55f, 0.30f, 1),
        "bao" => new Color(0.20f, 0.42f, 0.72f, 1),
        "linh" => new Color(0.52f, 0.30f, 0.70f, 1),
        "than" => new Color(0.80f, 0.36f, 0.10f, 1),
        "tien" => new Color(0.10f, 0.55f, 0.64f, 1),
        "chi_ton" => new Color(0.74f, 0.10f, 0.14f, 1),
        _ => new Color(0.50f, 0.47f, 0.42f, 1),
    };

    /// <summary>The menu tile's badge: the record's red-dot count; 0 without a client.</summary>
    public static int CbBadgeOf(GameClient? c) => c == null ? 0 : Math.Max(0, c.CbDot);

    partial void CbBadge(GameClient c, ref int n) => n = CbBadgeOf(c);

    partial void CbDot(GameClient c, ref int dot) => dot = CbBadgeOf(c);

    partial void CbItemIcon(string id, ref string key) => key = ItemIcon(id);

    partial void OpenCbHook(GameClient c) => OpenCb(c);

    /// <summary>Draws a collection item's icon into the rectangle; nothing while its picture is loading and no stand-in is in.</summary>
    internal void CbDrawIcon(string id, float x, float y, float w, float h)
    {
        if (!EventSkip(y, h)) HudBank.Draw(ItemIcon(id), new Rect(x, y, w, h), 1);
    }

    /// <summary>Action controls wait while an action is in flight and while the connection is down or coming back.</summary>
    internal static bool CbBusy(GameClient c) => c.CbPending || !c.Connected || c.Reconnecting;

    /// <summary>The throttled view request: at most one per 1.5 s of unscaled time (its ask, renewed, lets one through at once).</summary>
    internal bool AskCb(GameClient c)
    {
        if (!EventAskDue(_cbUi, c)) return false;
        _cbRevAsked = c.CbRevSelf;
        c.SendCbView();
        return true;
    }

    /// <summary>Opens the sheet on the catalogue with nothing unfolded, takes the current result as seen and asks at once.</summary>
    public void OpenCb(GameClient c)
    {
        EventSheetOpen(CbSheet, _cbUi, c.CbResultSeq);
        CloseSheet(TowerSheet);
        OpenSheet(CbSheet);
        _cbSel = "";
        AskCb(c);
        TouchScroll.Reset(_cbUi.TouchId);
    }

    partial void UpdateCbSession(GameClient? c)
    {
        var ui = _cbUi;
        if (c is not { Joined: true })
        {
            CloseSheet(CbSheet);
            EventSheetGone(ui);
            return;
        }

        if (!_cbMoUrl)
        {
            _cbMoUrl = true;
            if (AutoPlay.Param("mo") == "cobao")
            {
                OpenCb(c);
                Host.Log.Info("[Quovan] mở thẻ cobao");
            }
        }

        if (!SheetIsOpen(CbSheet) || c.CbPending || c.Cb is not { } v) return;
        // The record's revision moved past the view's: one view request, repeated only until it goes out.
        if (c.CbRevSelf != _cbRevAsked && c.CbRevSelf > v.rev) AskCb(c);
        if (c.CbPending) return;
        // The other body's collection is shown: asked away at the sheet's pace until this body's comes.
        if (v.Tien != CoiTienOf(c)) AskCb(c);
    }

    private void DrawCbSheet(GameClient c)
    {
        var ui = _cbUi;
        var v = c.Cb;
        float now = RealNowF;
        // An action unanswered for too long gives its controls back; nothing is sent again.
        if (c.CbFlight.Lost(c.CbAnswers, c.RealNow)) c.CbGiveUp();
        if (v == null) AskCb(c);
        if (EventResultMoved(ui, c.CbResultSeq)) ui.Modal = "got";
        bool tien = v?.Tien ?? CoiTienOf(c);

        var key = ui.Key;
        key.Clear();
        key.Append(ui.Tab).Append(':').Append(_cbSel).Append(':').Append(_cbSlot).Append(':');
        if (v != null) key.Append(v.rev);
        else key.Append(-1);
        EventKeyEnd(ui, null, c.CbPending);

        EnsureHudStyles();
        _sheetMatrix = GUI.matrix;
        var shell = EventShell(0.7f, MathF.Min(_uw - 16, 560), 8, _uh - 16);
        float x = shell.X, sw = shell.Width, sh = shell.Height;
        CbDrawIcon(tien ? "tien_cbt_feature" : "cb_feature", x + 14, 22, 50, 50);
        EventText(x + 64, 20, sw - 124, 32, tien ? "HỒNG HOANG DỊ BẢO" : "CỔ BẢO", 22, true, CbNgoc, true);
        EventText(x + 64, 52, sw - 124, 24, v == null ? "Đang mở sổ…" : _cbTxt.Of(v, 0, 0, static (v, _) =>
            "Đồ Giám " + Num.Plus(CbPct(v.pct - v.deo)) + " · Ô đeo " + Num.Plus(CbPct(v.deo)) + " công, máu, thủ · Điểm " + Num.DotAway(v.diem)), 11, false, InkDim, true);

        bool was = GUI.enabled;
        GUI.enabled = was && ui.Modal.Length == 0;
        try
        {
            if (EventClose(ui, new Rect(x + sw - 52, 20, 44, 44), "Đóng Cổ Bảo", "close"))
            {
                CloseSheet(CbSheet);
                return;
            }

            float top = EventTop(shell), y0 = top + 8, cx = x + 16, cw = sw - 32;
            if (v == null) EventText(cx, y0 + 40, cw, 40, tien ? "Đang mở sổ Dị Bảo…" : "Đang mở sổ Cổ Bảo…", 15, true, InkDim, true);
            else CbFrameBody(c, v, tien, cx, y0, cw, sh);
        }
        finally
        {
            GUI.enabled = was;
        }

        // Drawn whatever the view says, so a window opened before any view still closes.
        if (ui.Modal.Length > 0) DrawCbModal(c, v, new Rect(x, 8, sw, sh));
    }

    /// <summary>The currencies, the notes, the tabs and the scrolled body of the tab shown.</summary>
    private void CbFrameBody(GameClient c, CbView v, bool tien, float cx, float y0, float cw, float sh)
    {
        var ui = _cbUi;
        float cellW = cw / 5;
        for (int i = 0; i < 5; i++)
        {
            float ex = cx + i * cellW, ew = cellW - 3;
            Fill(new Rect(ex, y0, ew, 38), CbCellFill);
            HudBank.Draw(CbTienIcon(i, tien), new Rect(ex + 3, y0 + 2, 20, 20), 1);
            TlText(ex + 25, y0 + 1, ew - 27, 20, _cbTxt.Of(v, 1, i, static (v, i) => Num.DotAway(i switch
            {
                0 => v.tt,
                1 => v.kim,
                2 => v.vn,
                3 => v.vnt,
                _ => v.vnc,
            })), 13, true, InkDark, false, raw: true);
            EventText(ex + 1, y0 + 21, ew - 2, 16, (tien ? CbTienTen : CbKimTen)[i], 10, false, InkDim, true);
        }

        float y = y0 + 44;
        if (v.tien)
        {
            EventText(cx, y, cw, 22, tien ? "Đang ở võ thân: Dị Bảo chỉ cộng cho tiên thân ở tiên giới." : "Đang ở tiên thân: Cổ Bảo chỉ cộng cho võ thân ở phàm giới.", 12, true, CbSon, true);
            y += 24;
        }

        if (v.msg.Length > 0 && v.got.Count == 0)
        {
            EventText(cx, y, cw, 34, v.msg, 12, true, v.ok ? CbNgoc : CbSon, true);
            y += 36;
        }

        float tw = cw / CbTabs.Count - 3;
        for (int i = 0; i < CbTabs.Count; i++)
        {
            float tx = CbTabs.Even(new Rect(cx, y, cw, 42), i).X;
            bool pressed = EventTab(ui, i, tx, y, tw, 42, CbTabs[i], 14);
            int n = i == 0 ? CbBadgeOf(c) : i == 2 ? CbChests(v) : 0;
            if (n > 0)
            {
                UiVe.Cham(tx + tw - 12, y + 10, 8, CbDotMau);
                TlText(tx + tw - 22, y + 1, 20, 18, n > 9 ? "9+" : CbSmall[n], 10, true, Color.White, true, raw: true);
            }

            if (pressed) CbSetTab(i);
        }

        var view = new Rect(cx, y + 48, cw, MathF.Max(80, sh - 12 - (y + 48)));
        _cbC = c;
        _cbV = v;
        _cbBodyFn ??= w => CbBody(_cbC!, _cbV!, w);
        EventBody(ui, view, cw - 14, _cbBodyFn);
    }

    private static readonly string[] CbSmall = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
    private static readonly string[] CbKimTen = ["Tinh Tuý", "Kim Tệ", "Vạn Năng", "VN Thần", "VN Chí Tôn"];
    private static readonly string[] CbTienTen = ["Tinh Tuý", "Linh Thạch", "Linh Phiến", "Thần Phiến", "Hỗn Độn"];

    /// <summary>The icon of currency cell <paramref name="i"/> of the collection shown.</summary>
    private string CbTienIcon(int i, bool tien) => i switch
    {
        0 => ItemIcon(tien ? "tien_cbt_tinh_tuy" : "cb_tinh_tuy"),
        1 => tien ? "currency_linh_thach" : "currency_kim_te",
        2 => ItemIcon(tien ? "tien_cbt_linh_phien" : "cb_van_nang"),
        3 => ItemIcon(tien ? "tien_cbt_than_phien" : "cb_van_nang_than"),
        _ => ItemIcon(tien ? "tien_cbt_hon_don_phien" : "cb_van_nang_chi_ton"),
    };

    private CbView? _cbChestsOf;
    private int _cbChests;

    /// <summary>The chest tab's count, summed once per view (a view is read whole and never edited).</summary>
    private int CbChests(CbView v)
    {
        if (!ReferenceEquals(v, _cbChestsOf))
        {
            _cbChests = CbChestSum(v);
            _cbChestsOf = v;
        }

        return _cbChests;
    }

    /// <summary>The chests held, each kind's count taken whole, kept within the int range.</summary>
    internal static int CbChestSum(CbView v)
    {
        long sum = 0;
        foreach (var ch in v.chests) sum += Math.Max(0, Num.SatInt(ch.n));
        return (int)Math.Min(sum, int.MaxValue);
    }

    /// <summary>A tab press: the tab with its body at the top.</summary>
    internal void CbSetTab(int i)
    {
        _cbUi.Tab = i;
        _cbUi.Scroll = Vector2.Zero;
        TouchScroll.Reset(_cbUi.TouchId);
    }

    /// <summary>The body of the tab shown: the chests, the wear slots, or the catalogue for any other tab.</summary>
    internal float CbBody(GameClient c, CbView v, float w) => _cbUi.Tab switch
    {
        2 => CbBodyRuong(c, v, w),
        1 => CbBodyO(c, v, w),
        _ => CbBodyDoGiam(c, v, w),
    };

    /// <summary>A gold or jade button of the sheet, true on a press; faded and deaf while disabled; logged under its key.</summary>
    internal bool CbButton(float x, float y, float w, float h, string label, bool enabled, bool gold, string key) =>
        EventButton(_cbUi, x, y, w, h, label, enabled, gold, key, 8);

    /// <summary>A label of the sheet; <paramref name="raw"/> for names as the server sends them.</summary>
    internal void CbText(float x, float y, float w, float h, string s, int size, bool bold = false, Color? colour = null, bool centre = false, bool raw = false) =>
        TlText(x, y, w, h, s, size, bold, colour, centre, raw);

    /// <summary>The card frame of a row.</summary>
    internal void CbCard(float x, float y, float w, float h) => EventCard(x, y, w, h);

    /// <summary>Five star marks in the rectangle, the first <paramref name="n"/> lit.</summary>
    internal void CbStars(float x, float y, float w, float h, int n)
    {
        if (EventSkip(y, h)) return;
        float step = w / 5, r = MathF.Min(h, step) / 2;
        for (int i = 0; i < 5; i++)
            UiVe.Cham(x + step * i + step / 2, y + h / 2, r, i < n ? CbVang : CbToi);
    }

    /// <summary>The window over the sheet: the shards just obtained, or the rules of the collection shown.</summary>
    internal void DrawCbModal(GameClient c, CbView? v, Rect s)
    {
        var ui = _cbUi;
        bool got = ui.Modal == "got";
        string title = got ? "Mảnh vừa ra" : v?.Tien ?? CoiTienOf(c) ? "Thể lệ Dị Bảo" : "Thể lệ Cổ Bảo";
        string text = v == null ? "" : got ? _cbTxt.Of(v, 2, 0, static (v, _) => CbGotText(v)) : _cbTxt.Of(v, 3, 0, static (v, _) => EventWindowJoin("\n\n", v.rules));
        var box = EventModalBox(ui, s, 560, title, text, 70, CbNgoc, CbNgoc, out bool closed, closeLabel: "Đóng hộp");
        if (closed || EventFooterOne(ui, box, "Đã rõ", true, "done", 8)) ui.Modal = "";
    }

    /// <summary>
    /// One line per shard obtained: its treasure and number, then whether it was a duplicate, what is still missing, or
    /// that the set is whole; past <see cref="EventMaxRows"/> lines the rest are an ellipsis (a chest opened ten times
    /// gives far fewer, and the window's text is built in one piece).
    /// </summary>
    public static string CbGotText(CbView v)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < v.got.Count; i++)
        {
            var g = v.got[i];
            if (sb.Length > 0) sb.Append('\n');
            if (i == EventMaxRows)
            {
                sb.Append('…');
                break;
            }

            sb.Append("Mảnh ").Append(g.ten).Append(" · số ").Append(Num.DotAway(g.so));
            if (g.trung) sb.Append(" (trùng, tán được)");
            else if (g.thieu != 0) sb.Append(" (còn thiếu ").Append(Num.DotAway(g.thieu)).Append(')');
            else sb.Append(" (đủ bộ!)");
        }

        return sb.ToString();
    }
}
