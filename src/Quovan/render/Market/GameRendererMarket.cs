using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The player market sheet, "Chợ" (priced in Tiên Duyên) or, while the player plays the immortal body, the
/// "Phường Thị" (priced in unlocked Linh Thạch): three tabs (gear, items, the own stall), the browse page with
/// filter chips, orders, the "Hợp với tôi" toggle, paging, listing rows, a listing's detail and the two-tap buy.
/// The sheet keeps only the view the player chose and ids; it draws whatever page the server answered last and
/// sends the view with every request.
/// </summary>
partial class GameRenderer
{
    private static readonly Color MkRowOwn = new(0.91f, 0.75f, 0.45f, 0.18f);
    private static readonly Color MkRowOdd = new(0.35f, 0.26f, 0.12f, 0.07f);
    private static readonly Color MkRule = new(0.45f, 0.34f, 0.18f, 0.5f);
    private static readonly Color MkCellFill = new(0.2f, 0.25f, 0.18f, 1);

    private static readonly string[] MkSortA11y = ["Xếp Mới", "Xếp Rẻ", "Xếp Mạnh"];
    private static readonly TabStrip MkTabName = new("Trang bị", "Vật phẩm", "Sạp của tôi");
    private static readonly string[] MkTabA11y = ["Thẻ Trang bị", "Thẻ Vật phẩm", "Thẻ Sạp của tôi"];

    // The view the character chose (tab, filter, order, fit toggle, page), kept for it alone.
    internal int _mkTab { get => Kept<MarketKept>().Tab; set => Kept<MarketKept>().Tab = value; }
    internal string _mkF { get => Kept<MarketKept>().Filter; set => Kept<MarketKept>().Filter = value; }
    internal string _mkSort { get => Kept<MarketKept>().Sort; set => Kept<MarketKept>().Sort = value; }
    internal bool _mkFit { get => Kept<MarketKept>().Fit; set => Kept<MarketKept>().Fit = value; }
    internal int _mkPage { get => Kept<MarketKept>().Page; set => Kept<MarketKept>().Page = value; }
    internal ref Vector2 _mkScroll => ref Kept<MarketKept>().Scroll;
    internal ref Vector2 _mkBagScroll => ref Kept<MarketKept>().BagScroll;
    internal ref Vector2 _mkDetailScroll => ref Kept<MarketKept>().DetailScroll;
    /// <summary>The listing whose buy is armed; a second tap after the arming gap buys it.</summary>

    /// <summary>The armed listing's id, or "" (setting one arms it now).</summary>
    internal string _mkAsk
    {
        get => ArmedKey(_mkAskArm);
        set => SetArmed(_mkAskArm, value);
    }
    internal float _mkDetailH;
    internal int _mkRevSeen = -1;
    internal ViewAsk MkAsk => Kept<MarketKept>().MkAsk;
    internal ref bool _mkPt => ref Kept<MarketKept>().MkPt;
    internal ref long _mkPtMax => ref Kept<MarketKept>().MkPtMax;

    /// <summary>The body under the tabs as last drawn, in the sheet's GUI units (for QA drivers and window tests).</summary>
    internal Rect _mkBody;

    private readonly ChuNho _mkChu = new();
    private readonly Dictionary<(long, bool, int), string> _mkShort = new();

    partial void OpenMarketHook(GameClient c) => OpenMarket(c);

    /// <summary>Opens the market over everything else and asks for the page of the view chosen at the last visit.</summary>
    [FeatureHook]
    public void OpenMarket(GameClient c)
    {
        CloseMenu();
        _prof = null;
        OpenOver(MarketSheet);
        _mkOpen = _mkAsk = _mkPick = _mkPeek = "";
        _mkPicking = false;
        _mkScroll = _mkBagScroll = Vector2.Zero;
        TouchScroll.Reset("market");
        TouchScroll.Reset("mkbag");
        AskMarket(c);
    }

    /// <summary>Sends the market request for the current view at once (a changed view is asked for whatever the throttle).</summary>
    public void AskMarket(GameClient c)
    {
        MkAsk.Renew();
        if (MkAsk.Due(c)) c.SendMarket(MkView());
    }

    /// <summary>The view text of the tab, filter, fit flag, order and page the sheet shows.</summary>
    public string MkView() => GameClient.MarketView(MkTabName.Of(MkTabs, _mkTab), _mkF, _mkFit, _mkSort, _mkPage);

    /// <summary>A price in the market's money: dot-grouped Linh Thạch on the Phường Thị, Tiên Duyên in the locale's grouping otherwise.</summary>
    public string MkShort(long amount)
    {
        // Kept per language: the figure is written in the player's.
        var key = (amount, _mkPt, L10n.Version);
        if (_mkShort.TryGetValue(key, out var s)) return s;
        if (_mkShort.Count >= 512) _mkShort.Clear();
        return _mkShort[key] = MkShortText(amount, _mkPt);
    }

    internal static string MkShortText(long amount, bool pt) =>
        pt ? Num.Dot(amount) + " Linh Thạch" : Num.Grouped(amount) + " Tiên Duyên";

    /// <summary>The money the player can spend here: the page's unlocked Linh Thạch on the Phường Thị, else the wallet's Tiên Duyên.</summary>
    public long MkCo(GameClient c) => _mkPt ? c.Mk is { ptOn: true } m ? m.ptCo : 0 : MkDuyen(c);

    public static int MkDuyen(GameClient c) => c.Self.wallet.TryGetValue("tien_duyen", out var v) ? v : 0;

    /// <summary>The page to draw: the last answer when it belongs to the market the player is in.</summary>
    internal MarketPanel? MkAnswer(GameClient c) => c.Mk is { } m && m.ptOn == _mkPt ? m : null;

    private void DrawMarketSheet(GameClient c)
    {
        _mkPt = c.Self.tien;
        if (TallFrame(_mkPt ? "Phường Thị" : "Chợ", out var r))
        {
            CloseSheet(MarketSheet);
            GUI.FocusControl("");
            return;
        }

        _sheetMatrix = GUI.matrix;
        var mk = MkAnswer(c);
        if (mk != null) MkAdopt(c, mk);
        float x = r.X, y = r.Y, w = r.Width;
        for (int i = 0; i < MkTabName.Count; i++)
        {
            // The own stall's tab counts its slots.
            string cap = MkTabName.Of(MkTabs, i) != "mine" || mk == null ? MkTabName[i] : _mkChu.Of(mk, null, 0, static (a, _, _) =>
            {
                var p = (MarketPanel)a;
                return "Sạp của tôi " + Num.Plain(p.used) + "/" + Num.Plain(p.slots);
            });
            var cell = MkTabName.Even(new Rect(x, y, w, 30), i);
            if (ChipChon(new Rect(cell.X, cell.Y, cell.Width - 3, cell.Height), cap, _mkTab == i, 12, MkTabName.Of(MkTabA11y, i), false) && _mkTab != i)
                MkChooseTab(c, i);
        }

        var body = _mkBody = new Rect(x, y + 36, w, r.Height - 36);
        if (mk == null || mk.tab != MkTabs[_mkTab])
        {
            MkNote(body, "Đang hỏi máy chủ…");
            if (MkAsk.Due(c)) c.SendMarket(MkView());
            return;
        }

        if (mk.off.Length > 0)
        {
            MkNote(body, mk.off);
            return;
        }

        if (_mkTab == 2) DrawMarketMine(c, mk, body);
        else DrawMarketBrowse(c, mk, body);
    }

    /// <summary>Takes a new answer's view once, and only an answer of the tab shown; the stall keeps the sale tabs' filter and order.</summary>
    internal void MkAdopt(GameClient c, MarketPanel mk)
    {
        if (mk.ptOn) _mkPtMax = mk.ptMax;
        if (c.MkRev == _mkRevSeen || mk.tab != MkTabs[_mkTab]) return;
        _mkRevSeen = c.MkRev;
        if (mk.tab != "mine")
        {
            _mkF = mk.f;
            _mkSort = mk.sort;
            _mkFit = mk.fit;
            // The chosen filter's chip starts the chips' page when the page shown does not hold it.
            int at = mk.chips.FindIndex(ch => ch.id == _mkF);
            if (at >= 0 && (at < _mkChipAt || at >= _mkChipAt + _mkChipShown)) _mkChipAt = at;
        }

        if (mk.page == _mkPage) return;
        _mkPage = mk.page;
        _mkScroll = Vector2.Zero;
        TouchScroll.Reset("market");
    }

    /// <summary>Another tab: no filter, the order "new", the first page, nothing open or armed; the fit toggle stays.</summary>
    internal void MkChooseTab(GameClient c, int tab)
    {
        _mkTab = tab;
        _mkF = "";
        _mkSort = "new";
        _mkPage = 0;
        _mkOpen = _mkAsk = _mkPick = _mkPeek = "";
        _mkPicking = false;
        _mkScroll = Vector2.Zero;
        TouchScroll.Reset("market");
        AskMarket(c);
    }

    private void MkNote(Rect body, string text) =>
        UiText.Line(new Rect(body.X, body.Y + 30, body.Width, 24), text, Kieu(Lbl, 13, TextAnchor.MiddleCenter), InkDim, 10);

    /// <summary>The browse page of the gear or item tab, or the detail of the listing opened on it.</summary>
    internal void DrawMarketBrowse(GameClient c, MarketPanel mk, Rect b)
    {
        float x = b.X, y = b.Y, w = b.Width, h = b.Height;
        if (_mkOpen.Length > 0)
        {
            if (mk.Row(_mkOpen) is { } open)
            {
                DrawMarketDetail(c, mk, open, b);
                return;
            }

            _mkOpen = "";
        }

        DrawMarketChips(c, mk, x, y, w);

        bool gear = _mkTab == 0;
        int sorts = gear ? 3 : 2;
        for (int i = 0; i < sorts; i++)
        {
            bool on = _mkSort == MkSortId[i];
            if (ChipChon(new Rect(x + 50 * i, y + 30, 47, 26), MkSortName[i], on, 11, MkSortA11y[i], false) && !on)
            {
                _mkSort = MkSortId[i];
                _mkPage = 0;
                AskMarket(c);
            }
        }

        float m = x + 50 * sorts + 4;
        if (gear)
        {
            Vien2(new Rect(m + 4, y + 36, 14, 14), InkDim);
            if (_mkFit) Fill(new Rect(m + 7, y + 39, 8, 8), UpGreen);
            UiText.Line(new Rect(m + 22, y + 30, 82, 26), "Hợp với tôi", Kieu(SmB, 11, TextAnchor.MiddleLeft), _mkFit ? InkDark : InkDim, 8);
            if (Hit(new Rect(m, y + 30, 104, 26), "Hợp với tôi"))
            {
                _mkPage = 0;
                _mkFit = !_mkFit;
                AskMarket(c);
            }

            m += 108;
        }

        UiText.Line(new Rect(m, y + 30, x + w - m, 26), _mkChu.Of(MkShort(MkCo(c)), _mkPt ? "Có {0}" : "Ví: {0}", 0, static (a, b, _) => L10n.Fmt((string)b!, L10n.Tr((string)a))), Kieu(Sm, 11, TextAnchor.MiddleRight), InkDim, 8);

        var list = new Rect(x, y + 62, w, h - 62 - 44);
        if (mk.list.Count > 0)
        {
            float iw = w - 16;
            _mkScroll = ScrollBegin("market", list, new Rect(0, 0, iw, 66 * mk.list.Count + 4), _mkScroll);
            try
            {
                var (from, to) = RowList.Even(_mkScroll.Y, list.Height, 66, mk.list.Count);
                for (int i = from; i < to; i++) DrawMarketRow(c, mk.list[i], 0, 66 * i, iw, 62, i);
            }
            finally
            {
                GUI.EndScrollView();
            }
        }
        else
        {
            string empty = mk.f.Length > 0 || mk.fit ? "Không có món nào khớp bộ lọc." : gear ? "Chưa ai bày trang bị nào." : "Chưa ai bày vật phẩm nào.";
            UiText.Line(new Rect(x, list.Y + 30, w, 24), empty, Kieu(Lbl, 13, TextAnchor.MiddleCenter), InkDim, 10);
        }

        float py = y + h - 38;
        bool was = GUI.enabled;
        try
        {
            GUI.enabled = was && mk.page > 0;
            if (SheetButton(new Rect(x, py, 96, 36), "Trang trước"))
            {
                _mkPage = mk.page - 1;
                AskMarket(c);
            }

            GUI.enabled = was && mk.page < mk.pages - 1;
            if (SheetButton(new Rect(x + w - 96, py, 96, 36), "Trang sau"))
            {
                _mkPage = mk.page + 1;
                AskMarket(c);
            }
        }
        finally
        {
            GUI.enabled = was;
        }

        UiText.Line(new Rect(x + 100, py, w - 200, 36), _mkChu.Of(mk, "pg", 0, static (a, _, _) =>
        {
            var p = (MarketPanel)a;
            return "Trang " + Num.Plain(p.page + 1L) + "/" + Num.Plain(p.pages) + " · có " + Num.Plain(p.total) + " món";
        }), Kieu(Sm, 11, TextAnchor.MiddleCenter), InkDim, 8);
    }

    /// <summary>The narrowest a filter chip is drawn; more chips than fit so scroll by pages between "‹" and "›".</summary>
    internal const float MkChipMin = 44;

    /// <summary>The first filter chip shown when the chips do not all fit.</summary>
    internal ref int _mkChipAt => ref Kept<MarketKept>().MkChipAt;

    /// <summary>How many filter chips the last page of them showed.</summary>
    private int _mkChipShown = int.MaxValue;

    /// <summary>
    /// The filter chips across the width, each w/n wide less 2 (one chip the full width); when more come than fit at
    /// <see cref="MkChipMin"/>, only a page of them between the arrows "‹" and "›", which turn the page.
    /// </summary>
    private void DrawMarketChips(GameClient c, MarketPanel mk, float x, float y, float w)
    {
        int n = mk.chips.Count;
        if (n * MkChipMin <= w)
        {
            _mkChipAt = 0;
            _mkChipShown = int.MaxValue;
            float cw = n <= 1 ? w : w / n - 2;
            for (int i = 0; i < n; i++) MkChip(c, mk.chips[i], new Rect(x + i * (w / Math.Max(1, n)), y, cw, 26));
            return;
        }

        const float arrow = 28;
        int shown = Math.Max(1, (int)((w - 2 * (arrow + 4)) / MkChipMin));
        _mkChipShown = shown;
        _mkChipAt = Math.Clamp(_mkChipAt, 0, n - shown);
        float step = (w - 2 * (arrow + 4)) / shown;
        if (ChipChon(new Rect(x, y, arrow, 26), "‹", false, 12, "Lọc trước", _mkChipAt == 0) && _mkChipAt > 0)
            _mkChipAt = Math.Max(0, _mkChipAt - shown);
        for (int k = 0; k < shown; k++) MkChip(c, mk.chips[_mkChipAt + k], new Rect(x + arrow + 4 + k * step, y, step - 2, 26));
        if (ChipChon(new Rect(x + w - arrow, y, arrow, 26), "›", false, 12, "Lọc sau", _mkChipAt + shown >= n) && _mkChipAt + shown < n)
            _mkChipAt = Math.Min(n - shown, _mkChipAt + shown);
    }

    private void MkChip(GameClient c, MarketChip chip, Rect at)
    {
        bool on = chip.id == _mkF;
        if (ChipChon(at, chip.name, on, 11, _mkChu.Chu("Lọc ", chip.name), false) && !on)
        {
            _mkF = chip.id;
            _mkPage = 0;
            AskMarket(c);
        }
    }

    /// <summary>A square outline 1.5 units thick.</summary>
    private void Vien2(Rect r, Color col)
    {
        Fill(new Rect(r.X, r.Y, r.Width, 1.5f), col);
        Fill(new Rect(r.X, r.Y + r.Height - 1.5f, r.Width, 1.5f), col);
        Fill(new Rect(r.X, r.Y, 1.5f, r.Height), col);
        Fill(new Rect(r.X + r.Width - 1.5f, r.Y, 1.5f, r.Height), col);
    }

    /// <summary>One listing row: cell, name, power or description, seller and time, price, the buy button; the rest of the row opens the detail.</summary>
    internal void DrawMarketRow(GameClient c, MarketRowView o, float x, float y, float w, float h, int i)
    {
        if (o.mine) Fill(new Rect(x, y, w, h), MkRowOwn);
        else if (i % 2 == 1) Fill(new Rect(x, y, w, h), MkRowOdd);
        var g = o.gear;
        MkCell(new Rect(x + 4, y + (h - 50) / 2, 50, 50), o.item, g?.qg ?? 1, g?.lv ?? 0, g?.up ?? false, o.count);
        float tx = x + 62, tw = w - 62 - 92;
        UiText.Line(new Rect(tx, y + 2, tw, 22), o.name, Kieu(LblB, 13), MkNameColour(g), 9);
        if (g != null) DrawLucChien(new Rect(tx, y + 24, tw, 18), c.Self, g, 11);
        else UiText.Line(new Rect(tx, y + 24, tw, 18), o.desc.Count > 0 ? o.desc[0] : _mkChu.So("Số lượng ", o.count), Kieu(Sm, 11), InkDim, 8);
        UiText.Line(new Rect(tx, y + 42, tw, 18), MkSellerLine(o, ""), Kieu(Sm, 10), InkDim, 8);
        UiText.Line(new Rect(x + w - 90, y + 2, 86, 22), o.priceShort, Kieu(SmB, 12, TextAnchor.MiddleRight), InkGold, 8);
        bool was = GUI.enabled;
        GUI.enabled = was && !o.mine && !c.MkFlight.Busy(c, c.MkRev);
        try
        {
            if (MkBuyButton(new Rect(x + w - 84, y + 26, 80, 34), o) && c.MkFlight.Go(c, c.MkRev, o.id)) c.MkFlight.Sent(c.SendMarketBuy(o.id, MkView()));
        }
        finally
        {
            GUI.enabled = was;
        }

        if (Hit(new Rect(x, y, w - 90, h), _mkChu.Chu("Xem ", o.name)))
        {
            _mkOpen = o.id;
            _mkAsk = "";
            MkDetailTop();
        }
    }

    private static Color MkNameColour(GearView? g) => g != null && g.qg >= 2 ? QualityColor(g.qg) : InkDark;

    /// <summary>"Hàng của mình" or the seller (after a prefix), then " · " and the time text.</summary>
    private string MkSellerLine(MarketRowView o, string prefix) => _mkChu.Of(o, prefix, 0, static (a, b, _) =>
    {
        var r = (MarketRowView)a;
        return (r.mine ? "Hàng của mình" : (string)b! + r.seller) + " · " + r.timeText;
    });

    /// <summary>The two-tap buy: "Mua" arms this listing (disarming any other), "Chắc chứ?" confirms and reports true.</summary>
    public bool MkBuyButton(Rect r, MarketRowView o)
    {
        double now = RealNow;
        bool armed = _mkAskArm.Armed(o.id, now);
        // The first tap arms the row; a second one counts only after the arming gap, so a double tap never buys.
        return SheetButton(r, armed ? "Chắc chứ?" : "Mua") && _mkAskArm.Press(o.id, now);
    }

    public void MkDetailTop()
    {
        _mkDetailScroll = Vector2.Zero;
        _mkDetailH = 0;
        TouchScroll.Reset("mkdetail");
    }

    /// <summary>A listing's detail: the cell and name, the gear body or the description, the price, the seller and a money warning; the buy under it.</summary>
    internal void DrawMarketDetail(GameClient c, MarketPanel mk, MarketRowView o, Rect b)
    {
        float x = b.X, y = b.Y, w = b.Width, h = b.Height;
        if (SheetButton(new Rect(x, y, 74, 32), "Quay lại"))
        {
            _mkOpen = _mkAsk = "";
            return;
        }

        var view = new Rect(x, y + 40, w, h - 40 - 50);
        float iw = w - 16;
        var g = o.gear;
        _mkDetailScroll = ScrollBegin("mkdetail", view, new Rect(0, 0, iw, MathF.Max(view.Height, _mkDetailH)), _mkDetailScroll);
        try
        {
            MkCell(new Rect(0, 0, 64, 64), o.item, g?.qg ?? 1, g?.lv ?? 0, g?.up ?? false, o.count);
            UiText.Line(new Rect(74, 2, iw - 74, 24), o.name, Kieu(LblB, 15), MkNameColour(g), 10);
            string kind = g != null ? g.kind : o.count < 2 ? "Vật phẩm" : _mkChu.So("Một lô ×", o.count);
            UiText.Line(new Rect(74, 28, iw - 74, 18), kind, Kieu(Sm, 11), InkDim, 9);
            if (g != null) DrawLucChien(new Rect(74, 46, iw - 74, 18), c.Self, g, 11);
            Fill(new Rect(0, 72, iw, 1), MkRule);
            float by = 80, from = _mkDetailScroll.Y, to = from + view.Height;
            if (g != null) by = MkGearBody(g, 0, by, iw, from, to);
            else
            {
                _mkDescRows.Reset(o.desc.Count, c.MkRev, iw);
                _mkDescOf.Lines = o.desc;
                var (f, t) = _mkDescRows.Visible(from - by, view.Height, _mkDescOf);
                for (int i = f; i < t; i++)
                    UiText.Block(new Rect(4, by + _mkDescRows.Top(i), iw - 8, 60), o.desc[i], Kieu(Sm, 12), InkDark, 9);
                by += _mkDescRows.Total;
            }

            by += 6;
            Fill(new Rect(0, by, iw, 1), MkRule);
            by += 8;
            UiText.Line(new Rect(0, by, iw, 22), _mkChu.Chu("Giá: ", o.priceText), Kieu(LblB, 14), InkGold, 10);
            by += 24;
            UiText.Line(new Rect(0, by, iw, 18), MkSellerLine(o, "Người bán: "), Kieu(Sm, 11), InkDim, 9);
            by += 20;
            long co = MkCo(c);
            if (!o.mine && co < o.price)
            {
                string warn = _mkChu.Chu(_mkPt ? "Linh Thạch không khoá chỉ có " : "Ví chỉ có ",
                    _mkChu.Chu(MkShort(co), _mkPt ? " — chưa đủ." : " — chưa đủ Tiên Duyên."));
                UiText.Line(new Rect(0, by, iw, 18), warn, Kieu(Sm, 11), Cinnabar, 9);
                by += 20;
            }

            _mkDetailH = by + 4;
        }
        finally
        {
            GUI.EndScrollView();
        }

        bool was = GUI.enabled;
        GUI.enabled = was && !o.mine && !c.MkFlight.Busy(c, c.MkRev);
        try
        {
            if (MkBuyButton(new Rect(x, y + h - 46, 150, 42), o) && c.MkFlight.Go(c, c.MkRev, o.id)) c.MkFlight.Sent(c.SendMarketBuy(o.id, MkView()));
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>The item cell of every market list: the slot frame, the quality wash, the icon, "+level" or "×count", and the up arrow.</summary>
    public void MkCell(Rect r, string item, int qg, int lv, bool up, int count)
    {
        if (!HudBank.DrawFrame("item_slot", r, 1)) Fill(r, MkCellFill);
        QualityWash(r, qg);
        float d = 0.13f * r.Width;
        HudBank.Draw(ItemIcon(item), new Rect(r.X + d, r.Y + d, r.Width - 2 * d, r.Height - 2 * d), 1);
        string? corner = lv >= 1 ? _mkChu.So("+", lv) : count >= 2 ? _mkChu.So("×", count) : null;
        if (corner != null)
            UiText.Line(new Rect(r.X, r.Y + r.Height - 17, r.Width - 4, 15), corner, Kieu(SmB, 10, TextAnchor.MiddleRight), Parchment, 8);
        if (up) DrawMuiTen(new Rect(r.X + r.Width - 15, r.Y + 3, 11, 11), UpGreen);
    }

    /// <summary>The detail's item description lines (wrapped, each at most 60 high), measured only near the view.</summary>
    private readonly RowList _mkDescRows = new();

    private MkDescHeights? _mkDescOfMade;

    private MkDescHeights _mkDescOf => _mkDescOfMade ??= new MkDescHeights(this);

    private sealed class MkDescHeights(GameRenderer r) : IRowHeights
    {
        public RecordList<string> Lines = [];

        public float RowHeight(int i, float width) => UiText.BlockHeight(new Rect(0, 0, width - 8, 60), Lines[i], r.Kieu(r.Sm, 12), 9) + 4;
    }

    /// <summary>
    /// A gear piece's full description from (x, y), width w; returns the height reached. Only the lines between
    /// <paramref name="from"/> and <paramref name="to"/> (the scroll view's visible band) are drawn; the others count by height.
    /// </summary>
    public float MkGearBody(GearView g, float x, float y, float w, float from, float to)
    {
        if (g.broken.Length > 0)
        {
            UiText.Line(new Rect(x + 4, y, w - 8, 20), g.broken, Kieu(SmB, 12), DownRed, 10);
            y += 22;
        }

        var (f, t) = RowList.Even(from - y, to - from, 19, g.stats.Count);
        for (int i = f; i < t; i++) UiText.Line(new Rect(x + 4, y + 19 * i, w - 8, 19), g.stats[i], Kieu(Sm, 12), InkDark, 9);
        y += 19f * g.stats.Count;

        if (g.lineText.Count > 0)
        {
            UiText.Line(new Rect(x + 4, y + 4, w - 8, 19), _mkChu.So("Dòng phụ ngẫu nhiên · ", g.lineText.Count, " dòng"), Kieu(SmB, 12), InkDim, 9);
            y += 24;
            (f, t) = RowList.Even(from - y, to - from, 18, g.lineText.Count);
            for (int i = f; i < t; i++)
            {
                int grade = i < g.lineGrade.Count ? g.lineGrade[i] : 3;
                UiText.Line(new Rect(x + 10, y + 18 * i, w - 14, 18), g.lineText[i], Kieu(Sm, 12), GradeColor(grade), 9);
            }

            y += 18f * g.lineText.Count;
        }

        y += 4;
        y = MkTailLines(g.tail, x, y, w, from, to);
        return MkTailLines(g.needs, x, y, w, from, to);
    }

    private float MkTailLines(RecordList<string> lines, float x, float y, float w, float from, float to)
    {
        var (f, t) = RowList.Even(from - y, to - from, 18, lines.Count);
        for (int i = f; i < t; i++) UiText.Line(new Rect(x + 4, y + 18 * i, w - 8, 18), lines[i], Kieu(Sm, 11), InkDim, 8);
        return y + 18f * lines.Count;
    }
}
