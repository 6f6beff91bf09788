using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The bag pop-up: its frame with the cell counter, the money and the two tabs, the item grid with its
/// category rail and strip, and over it the item modal that shows one piece or stack with every action on
/// it (wear, take off, use, enhance, re-roll, lock, sell, salvage). While a modal is open the pop-up under
/// it takes no input.
/// </summary>
partial class GameRenderer
{
    internal string _infoScrollKey = "";

    private const float OCell = 74.5f, OPitch = 80.5f, OMark = 0.085f * OCell;
    private const string CellPickedKey = "popup_inventory_cell_selected_v020";
    private static readonly Color CellDark = new(0.18f, 0.17f, 0.15f, 0.8f);
    private static readonly Color NoticeInk = new(0.88f, 0.42f, 0.36f, 1);
    private static readonly Color StripFill = new(0.94f, 0.92f, 0.87f, 0.9f);

    private readonly HudChu _tuiDemChu = new(), _tuiTienChu = new();

    /// <summary>The bag pop-up on one of its tabs, as its tab row picks it.</summary>
    internal void OpenBagTab(int tab)
    {
        MoTui(true);
        _bagTab = tab;
        _pickedItem = "";
        TouchScroll.Reset("bagitems");
    }

    /// <summary>The bag pop-up on its gear tab with system <paramref name="sys"/> of the rail picked.</summary>
    [FeatureHook]
    internal void OpenBagRail(int sys)
    {
        MoTui(true);
        _bagTab = 0;
        _sysIdx = sys;
    }

    /// <summary>The whole pop-up for one pass, then its modals.</summary>
    [FeatureHook]
    private void DrawBagPopupBody(GameClient c)
    {
        EnsureHudStyles();
        bool modal = _infoItem.Length > 0 || _slotPick.Length > 0 || _qsOpen;
        bool was = GUI.enabled;
        try
        {
            if (modal) GUI.enabled = false;
            if (PopupFrame(CoiTienOf(c) ? "Túi trữ vật" : "Túi đồ"))
            {
                _qsOpen = false;
                CloseSheet(BagSheet);
                _infoItem = _slotPick = "";
                return;
            }

            DrawBagHeader(c);
            if (_bagTab == 1) DrawVatPham(c);
            else DrawTrangBi(c);
        }
        finally
        {
            GUI.enabled = was;
        }

        DrawItemModal(c);
        DrawSlotPick(c);
        DrawEnhanceModal(c);
        DrawHkRollModal(c);
        DrawSetInfo(c);
        DrawQuickSell(c);
    }

    private void DrawBagHeader(GameClient c)
    {
        TuiDem(c);
        PopDivider(100);
        int max = c.BagMax;
        string dem = _tuiDemChu.Of(_tuiODung, _tuiGear, max, static (o, g, m) => BagCounter((int)o, (int)g, (int)m));
        UiText.Line(Praw(44, 112, 165, 22), dem, Kieu(Sm, 12, TextAnchor.MiddleLeft), max >= 1 && _tuiGear >= max ? QsWarn : InkPaleDim, 9);
        Fill(Praw(215, 114, 1, 18), HairLine);
        bool tien = CoiTienOf(c);
        string tien0 = _tuiTienChu.Of(MoneyOf(tien, c.Self.inventory), tien ? 1 : 0, 0, static (m, t, _) => GiaText(m, t == 1));
        UiText.Line(Praw(226, 112, 160, 22), tien0, Kieu(SmB, 13, TextAnchor.MiddleRight), PopAccent, 9);
        PopDivider(144);
        int tab = PopupTabs(Praw(44, 152, 342, 30), BagTabs, _bagTab);
        if (tab != _bagTab)
        {
            _bagTab = tab;
            _pickedItem = "";
            TouchScroll.Reset("bagitems");
        }

        PopDivider(189);
    }

    /// <summary>"Hành trang n ô", with ", trang bị g/max" when the bag has a gear limit.</summary>
    internal static string BagCounter(int used, int gear, int max) =>
        "Hành trang " + Num.Count(used) + " ô" + (max >= 1 ? ", trang bị " + Num.Count(gear) + "/" + Num.Count(max) : "");

    /// <summary>The price text of a 64-bit amount: spirit stones on the immortal body, else gold, silver and copper.</summary>
    public static string GiaText(long amount, bool tien) =>
        tien ? Num.Plain(amount) + " Linh Thạch" : Num.Money(amount);

    /// <summary>The item tab: category rail, the grid of the bag's rows, the picked row's strip and the two buttons.</summary>
    internal void DrawVatPham(GameClient c)
    {
        OKieu();
        int cat = DrawRail(Praw(44, 198, 342, 28), ItemCats, _itemCat);
        if (cat != _itemCat) PickItemCat(cat);

        TuiDem(c);
        PopDivider(232);
        var view = Praw(46, 246, 336, 508);
        DrawCellGrid(_tuiRows, view, "bagitems", ref _oVatPhamScroll);
        DrawItemStrip(c, Praw(44, 765, 342, 46));
        PopDivider(824);
        GhiNut(_tuiNut, "quicksell", Praw(44, 836, 150, 44), Vector2.Zero);
        if (PopButton(Praw(44, 836, 150, 44), "BÁN NHANH")) OpenQuickSell(c);
        if (PopButton(Praw(218, 836, 168, 44), CoiTienOf(c) ? "LUYỆN KHÍ" : "ĐẾN LÒ RÈN", true)) MoLoRen(c);
    }

    /// <summary>Opens the bag on its items tab at one category, its lists scrolled to the top.</summary>
    private void OpenBagCat(int cat)
    {
        OpenBagTab(1);
        PickItemCat(cat);
        TouchScroll.Reset("bag");
        _oVatPhamScroll = Vector2.Zero;
    }

    private void PickItemCat(int cat)
    {
        _itemCat = cat;
        _pickedItem = "";
        TouchScroll.Reset("bagitems");
    }

    /// <summary>A cell tapped: its row is picked and its item modal opens.</summary>
    private void PickBagCell(BagRow row)
    {
        _pickedItem = row.key;
        _infoItem = row.key;
    }

    private void OpenPieceCard(GameClient c, bool gold)
    {
        OpenBagTab(1);
        PickItemCat(0);
        TuiDem(c);
        foreach (var row in _tuiRows)
        {
            if (row.gear is not { } g || (gold ? g.qg < 6 || g.lineText.Count == 0 : g.qg >= 6)) continue;
            PickBagCell(row);
            if (gold) OpenHkRoll(c, row.key);
            else OpenEnhance(c, row.key);
            return;
        }
    }

    /// <summary>
    /// A scrolled 4-column grid of bag cells; only the rows that can be seen are visited, and each visited
    /// position places exactly one control (a cell's hit or an empty one), so scrolling keeps the control count.
    /// </summary>
    private void DrawCellGrid(List<BagRow> rows, Rect view, string id, ref Vector2 scroll)
    {
        const float pitchY = OPitch;
        int n = Math.Max((rows.Count + 3) / 4, 6);
        var inner = new Rect(0, 0, 322, n * pitchY);
        scroll = ScrollBegin(id, view, inner, scroll);
        try
        {
            int e = (int)MathF.Ceiling(view.Height / pitchY);
            int first = RowList.Steady(scroll.Y, pitchY, n, e + 1);
            for (int p = first * 4; p < (first + e + 1) * 4; p++)
            {
                var cell = new Rect(p % 4 * OPitch, p / 4 * pitchY, OCell, OCell);
                if (p >= n * 4)
                {
                    Hit(RectRong, "");
                    continue;
                }

                var row = p < rows.Count ? rows[p] : null;
                DrawBagCell(cell, row);
                if (row == null)
                {
                    Hit(RectRong, "");
                    continue;
                }

                GhiNut(_tuiONut, row.key, cell, new Vector2(view.X - scroll.X, view.Y - scroll.Y));
                if (Hit(cell, row.name)) PickBagCell(row);
            }
        }
        finally
        {
            GUI.EndScrollView();
        }

        VeRanhCuon(view, inner.Height, scroll.Y);
    }

    /// <summary>One cell of the grid: its frame, and for a row its wash, icon, badges, marks and texts.</summary>
    private void DrawBagCell(Rect cell, BagRow? row)
    {
        bool picked = row != null && row.key == _pickedItem;
        if (!HudBank.DrawFrame(picked ? CellPickedKey : CellKey, cell, 1)) Fill(cell, CellDark);
        if (row == null) return;
        float x = cell.X, y = cell.Y;
        var g = row.gear;
        if (g != null)
        {
            QualityWash(cell, g.qg);
            const float icon = 52.15f;
            HudBank.Draw(OIcon(row), new Rect(x + (OCell - icon) / 2, y + 2.235f, icon, icon), 1);
            bool badge = g.set.Length > 0;
            if (badge) DrawAnBo(new Rect(x + OMark, y + OMark, 29, 17), g.set);
            float mx = x + OMark + 1, my = y + OMark + (badge ? 19 : 1);
            if (g.up) DrawMuiTen(new Rect(mx, my, 13, 11), UpGreen);
            if (g.locked) DrawOKhoa(new Rect(mx, my + (g.up ? 14 : 0), 12, 14));
            if (g.lv > 0)
            {
                if (row.lvW < 0) row.lvW = UiText.Width(_oCapSt!, row.lvText) + 14;
                UiText.Outlined(new Rect(x + OCell - OMark - row.lvW, y + OMark - 2, row.lvW, 18), row.lvText, _oCapSt!, Cinnabar, 9);
            }

            // The level and the power lie on the piece's picture: each carries its own dark ring.
            UiText.Outlined(new Rect(x + OMark, y + 51.7775f, 61.835f, 18), row.powerText, _oLcSt!, QualityColor(g.qg), 9);
            return;
        }

        const float sicon = 58.11f;
        HudBank.Draw(OIcon(row), new Rect(x + (OCell - sicon) / 2, y + 8.195f, sicon, sicon), 1);
        // The counts lie on the icon's picture: each carries its own dark ring.
        if (row.qtyText.Length > 0) UiText.Outlined(new Rect(x + 6, y + 53.5f, 62.5f, 17), row.qtyText, _oSlSt!, InkPale, 9);
        if (row.boundText.Length > 0)
        {
            DrawOKhoa(new Rect(x + 6, y + 6, 12, 14));
            if (row.boundNum.Length > 0) UiText.Outlined(new Rect(x + 20, y + 5, 48.5f, 15), row.boundNum, Kieu(Sm, 10, TextAnchor.MiddleLeft), Cinnabar, 8);
        }
    }

    /// <summary>Where the visible cells (by row key) and the item modal's buttons ("main", "sell", "lock", "close") were last drawn, in screen pixels; read by automation.</summary>
    internal readonly Dictionary<string, Rect> _tuiONut = new(StringComparer.Ordinal), _tuiNut = new(StringComparer.Ordinal);

    private static void GhiNut(Dictionary<string, Rect> into, string name, Rect r, Vector2 origin)
    {
        var a = GUI.matrix.MultiplyPoint(new Vector2(r.X + origin.X, r.Y + origin.Y));
        var b = GUI.matrix.MultiplyPoint(new Vector2(r.X + r.Width + origin.X, r.Y + r.Height + origin.Y));
        into[name] = new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    // The modals and pages of the gear features the pop-up hosts; each draws only while its own state is set.

    partial void DrawSlotPick(GameClient c);

    partial void DrawEnhanceModal(GameClient c);

    partial void DrawHkRollModal(GameClient c);

    partial void DrawSetInfo(GameClient c);

    partial void DrawQuickSell(GameClient c);

    // The openers of those features (each sets its own state and asks the server for what it shows).
    partial void OpenEnhance(GameClient c, string gearKey);

    partial void OpenHkRoll(GameClient c, string gearKey);

    partial void OpenQuickSell(GameClient c);

    [FeatureHook]
    partial void OpenMoon(GameClient c);

    /// <summary>The use caption of a treasure-map item ("Ghép", "Soi" or "Dùng").</summary>
    partial void TbdNutDung(string itemId, ref string caption);

    /// <summary>The use caption of special items: comprehension, treasure maps, formations and corpse charms; "" for others.</summary>
    public string NutDungVat(string id)
    {
        if (id.StartsWith("tien_cp_", StringComparison.Ordinal) || id.StartsWith("tien_bt_", StringComparison.Ordinal)) return "Lĩnh ngộ";
        if (id.StartsWith("tbd_", StringComparison.Ordinal))
        {
            string cap = "Dùng";
            TbdNutDung(id, ref cap);
            return cap;
        }

        return id switch
        {
            "tien_tu_linh_tran" or "tien_dai_tu_linh_tran" => "Đặt",
            "tien_thi_khoi_phu" or "tien_thiet_thi_khoi_phu" => "Dùng",
            _ => "",
        };
    }
}
