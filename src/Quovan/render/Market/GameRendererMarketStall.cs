using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The market's third tab, the player's own stall: the market's rules, the free places, the own listings
/// (on sale, sold, expired) with "Lấy về", and the way to put something up: the picker of what the server says
/// can be listed, a candidate's full view, and the sale form with quantity, price, quick price buttons, the fee
/// preview and the limits checked before the sale can be sent. A lot of fewer than one item or a price below 1
/// is never sent: the form stays open with what was typed and says why.
/// </summary>
partial class GameRenderer
{
    /// <summary>The highest price of a lot on the ordinary market.</summary>
    public const long MkCapCho = 100000;

    /// <summary>The Phường Thị's highest price when its page names none.</summary>
    public const long MkCapPt = 2000000;

    private static readonly Color MkRowExp = new(0.64f, 0.28f, 0.22f, 0.1f);
    private static readonly string[] MkQuick = ["Gợi ý", "+10", "+100", "+1 000"];

    /// <summary>The stall's own-bag picker is open (kept with the market's other picks).</summary>
    internal bool _mkPicking { get => Kept<MarketKept>().Picking; set => Kept<MarketKept>().Picking = value; }

    /// <summary>The most the price field holds (nine digits).</summary>
    public const long MkPriceMost = 999_999_999;

    /// <summary>
    /// The price cap: the ordinary market's, or the Phường Thị's from its last page (its own fallback below 1);
    /// never above what the nine-digit price field can hold, so a price within the cap always reads back whole.
    /// </summary>
    public long MkTranNow => Math.Min(MkPriceMost, !_mkPt ? MkCapCho : _mkPtMax >= 1 ? _mkPtMax : MkCapPt);

    /// <summary>The ASCII digits of a text in order, at most <paramref name="max"/> of them; a text that already is that comes back as it is.</summary>
    public static string MkDigits(string? text, int max)
    {
        if (string.IsNullOrEmpty(text)) return "";
        bool clean = text.Length <= max;
        for (int i = 0; clean && i < text.Length; i++) clean = text[i] is >= '0' and <= '9';
        if (clean) return text;
        Span<char> buf = stackalloc char[Math.Max(1, Math.Min(max, 16))];
        int n = 0;
        foreach (char ch in text)
        {
            if (n >= buf.Length || n >= max) break;
            if (ch is >= '0' and <= '9') buf[n++] = ch;
        }

        return new string(buf[..n]);
    }

    /// <summary>A field's text read as a whole number; 0 when it does not read as a 32-bit one.</summary>
    internal static int MkRead(string text) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>The player's own gear piece a gear candidate stands for; none for a stack or when the piece is not held.</summary>
    public static GearView? MkBagGear(GameClient c, MarketBagView b)
    {
        // An empty key names no piece, even one that arrived without its own id.
        if (!b.IsGear || b.key.Length == 0) return null;
        foreach (var g in c.Self.gear)
            if (string.Equals(g.u, b.key, StringComparison.Ordinal)) return g;
        return null;
    }

    /// <summary>Opens a candidate's sale form: the whole stack, priced at the suggestion (at least the floor, at most the cap).</summary>
    public void MkChoose(MarketBagView b)
    {
        _mkPick = b.key;
        _mkNTxt = Num.Plain(b.count);
        long want = (long)b.count * Math.Max(b.suggest, b.minUnit);
        _mkPriceTxt = Num.Plain(Math.Min(MkTranNow, want));
    }

    /// <summary>The stall tab: the sale form, the picker or a candidate's view when one is open, else the overview.</summary>
    internal void DrawMarketMine(GameClient c, MarketPanel mk, Rect b)
    {
        if (_mkPick.Length > 0)
        {
            if (mk.Bag(_mkPick) is { } pick)
            {
                DrawMarketPut(c, mk, pick, b);
                return;
            }

            _mkPick = "";
        }

        if (_mkPicking)
        {
            if (_mkPeek.Length > 0)
            {
                if (mk.Bag(_mkPeek) is { } peek)
                {
                    DrawMarketPeek(c, mk, peek, b);
                    return;
                }

                _mkPeek = "";
            }

            DrawMarketPicker(c, mk, b);
            return;
        }

        DrawMarketStall(c, mk, b);
    }

    private void DrawMarketStall(GameClient c, MarketPanel mk, Rect b)
    {
        float x = b.X, y = b.Y, w = b.Width;
        UiText.Block(new Rect(x, y, w, 52), _mkChu.Of(mk, "rules", 0, static (a, _, _) => MkRules((MarketPanel)a)), Kieu(Sm, 11), InkDim, 9);
        bool full = mk.used >= mk.slots;
        bool was = GUI.enabled;
        GUI.enabled = was && mk.can && !full;
        try
        {
            if (SheetButton(new Rect(x, y + 56, 124, 38), "Bày hàng"))
            {
                _mkPicking = true;
                _mkBagScroll = Vector2.Zero;
                TouchScroll.Reset("mkbag");
            }
        }
        finally
        {
            GUI.enabled = was;
        }

        string status = _mkChu.Of(mk, "status", 0, static (a, _, _) =>
        {
            var p = (MarketPanel)a;
            if (!p.can) return (p.ptOn ? "Tầng " : "Cấp ") + Num.Plain(p.minLv) + (p.ptOn ? " mới vào Phường Thị được." : " mới vào chợ được.");
            if (p.used < p.slots) return "Còn " + Num.Plain(p.slots - (long)p.used) + " sạp trống.";
            return "Đã kín " + Num.Plain(p.slots) + " sạp — lấy bớt hàng về đã.";
        });
        UiText.Line(new Rect(x + 132, y + 56, w - 132, 38), status, Kieu(Sm, 11, TextAnchor.MiddleLeft), full || !mk.can ? Cinnabar : InkDim, 8);

        float ly = y + 102;
        if (mk.list.Count == 0)
        {
            UiText.Line(new Rect(x, ly + 24, w, 24), "Sạp trống.", Kieu(Lbl, 13, TextAnchor.MiddleCenter), InkDim, 10);
            return;
        }

        float iw = w - 16;
        var view = new Rect(x, ly, w, b.Y + b.Height - ly);
        _mkScroll = ScrollBegin("market", view, new Rect(0, 0, iw, 66 * mk.list.Count + 4), _mkScroll);
        try
        {
            var (from, to) = RowList.Even(_mkScroll.Y, view.Height, 66, mk.list.Count);
            for (int i = from; i < to; i++) DrawMarketOwnRow(mk.list[i], 66 * i, iw, i, c);
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    internal static string MkRules(MarketPanel p)
    {
        // The fee is a share of the price: held to 0–100 %, so what the seller keeps never reads below zero.
        long fee = Math.Clamp((long)p.tax, 0, 100);
        string keep = Num.Plain(100L - fee), tax = Num.Plain(fee), hours = Num.PlainCount(p.hours);
        if (p.ptOn)
            return "Phường Thị trả bằng Linh Thạch không khoá. Phí bày trả bằng Tiên Duyên, không hoàn. Bán được thì nhận " + keep
                + "% giá, thuế " + tax + "%. Hàng bày " + hours + " giờ, Linh Thạch về Hòm thư.";
        return "Chợ trả bằng Tiên Duyên. Sàn " + MkShortText(p.minGear, false) + " một món trang bị, " + MkShortText(p.minPrice, false)
            + " một món xếp chồng. Đồ đã cường hoá không bày được. Bán được thì nhận " + keep + "% giá, phí chợ " + tax + "%. Hàng bày "
            + hours + " giờ, tiền về Hòm thư.";
    }

    private void DrawMarketOwnRow(MarketRowView o, float top, float iw, int i, GameClient c)
    {
        bool sold = o.state == "sold", exp = o.state == "exp";
        if (exp) Fill(new Rect(0, top, iw, 62), MkRowExp);
        else if (i % 2 == 1) Fill(new Rect(0, top, iw, 62), MkRowOdd);
        var g = o.gear;
        MkCell(new Rect(4, top + 6, 50, 50), o.item, g?.qg ?? 1, g?.lv ?? 0, false, o.count);
        UiText.Line(new Rect(62, top + 2, iw - 154, 22), o.name, Kieu(LblB, 13), MkNameColour(g), 9);
        UiText.Line(new Rect(62, top + 24, iw - 154, 18), _mkChu.Chu("Giá ", o.priceText), Kieu(SmB, 11), InkGold, 8);
        string when = sold ? _mkChu.Of(o, "sold", 0, static (a, _, _) =>
        {
            var r = (MarketRowView)a;
            return r.timeText + " · nhận " + r.netText + " qua thư";
        }) : o.timeText;
        UiText.Line(new Rect(62, top + 42, iw - 62, 18), when, Kieu(Sm, 10), sold ? UpGreen : exp ? Cinnabar : InkDim, 8);
        var btn = new Rect(iw - 84, top + 6, 80, 34);
        if (sold)
        {
            bool was = GUI.enabled;
            GUI.enabled = false;
            SheetButton(btn, "Đã bán");
            GUI.enabled = was;
        }
        else
        {
            bool was = GUI.enabled;
            GUI.enabled = was && !c.MkFlight.Busy(c, c.MkRev);
            if (SheetButton(btn, "Lấy về") && c.MkFlight.Go(c, c.MkRev, o.id)) c.MkFlight.Sent(c.SendMarketTake(o.id, MkView()));
            GUI.enabled = was;
        }
    }

    /// <summary>The list of what can be listed; a tap on a row shows it in full, "Chọn" opens its sale form.</summary>
    internal void DrawMarketPicker(GameClient c, MarketPanel mk, Rect b)
    {
        float x = b.X, y = b.Y, w = b.Width;
        if (SheetButton(new Rect(x, y, 74, 32), "Quay lại"))
        {
            _mkPicking = false;
            _mkPeek = "";
            return;
        }

        UiText.Line(new Rect(x + 82, y, w - 82, 32), "Chọn món để bày", Kieu(LblB, 14, TextAnchor.MiddleRight), InkDark, 10);
        UiText.Line(new Rect(x, y + 36, w, 18), "Chạm vào món để xem đủ chỉ số trước khi chọn.", Kieu(Sm, 11), InkDim, 8);
        if (mk.bag.Count == 0)
        {
            UiText.Block(new Rect(x, y + 80, w, 80), _mkPt
                ? "Túi tiên không có món nào bày được. Đồ đang mặc phải cởi ra trước; Linh Thạch, món khoá, mảnh và phù trả tiền không lên Phường Thị."
                : "Túi không có món nào bày được. Đồ đang mặc phải cởi ra trước; đồ Hoàng Kim và vật chứng không lên chợ.",
                Kieu(Lbl, 13, TextAnchor.UpperCenter), InkDim, 10);
            return;
        }

        float iw = w - 16;
        var view = new Rect(x, y + 60, w, b.Y + b.Height - (y + 60));
        _mkBagScroll = ScrollBegin("mkbag", view, new Rect(0, 0, iw, 60 * mk.bag.Count + 4), _mkBagScroll);
        try
        {
            var (from, to) = RowList.Even(_mkBagScroll.Y, view.Height, 60, mk.bag.Count);
            for (int i = from; i < to; i++)
            {
                var e = mk.bag[i];
                float top = 60 * i;
                if (i % 2 == 1) Fill(new Rect(0, top, iw, 56), MkRowOdd);
                var g = MkBagGear(c, e);
                MkCell(new Rect(4, top + 5, 46, 46), e.item, e.qg, g?.lv ?? 0, g?.up ?? false, e.count);
                UiText.Line(new Rect(58, top + 4, iw - 150, 22), e.name, Kieu(LblB, 13), e.qg >= 2 ? QualityColor(e.qg) : InkDark, 9);
                UiText.Line(new Rect(58, top + 28, iw - 150, 18), MkBagLine(e, g), Kieu(Sm, 11), InkDim, 8);
                if (SheetButton(new Rect(iw - 84, top + 10, 80, 34), "Chọn")) MkChoose(e);
                else if (Hit(new Rect(0, top, iw - 90, 56), _mkChu.Chu("Xem ", e.name)))
                {
                    _mkPeek = e.key;
                    MkDetailTop();
                }
            }
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    /// <summary>A candidate's second line: power and random lines for gear, the held count for a stack.</summary>
    private string MkBagLine(MarketBagView e, GearView? g)
    {
        if (!e.IsGear) return _mkChu.So("Trong túi: ", e.count);
        return _mkChu.Of(e, null, g?.lineText.Count ?? 0, static (a, _, n) =>
        {
            var b = (MarketBagView)a;
            return "Lực chiến " + Num.Dot(b.power) + (n >= 1 ? " · có " + Num.Plain(n) + " dòng phụ" : "");
        });
    }

    /// <summary>A candidate in full before it is chosen: its cell, name, gear body or item note, the shop's buy-back price.</summary>
    internal void DrawMarketPeek(GameClient c, MarketPanel mk, MarketBagView e, Rect b)
    {
        float x = b.X, y = b.Y, w = b.Width, h = b.Height;
        if (SheetButton(new Rect(x, y, 74, 32), "Quay lại"))
        {
            _mkPeek = "";
            return;
        }

        var view = new Rect(x, y + 40, w, h - 40 - 50);
        float iw = w - 16;
        var g = MkBagGear(c, e);
        _mkDetailScroll = ScrollBegin("mkdetail", view, new Rect(0, 0, iw, MathF.Max(view.Height, _mkDetailH)), _mkDetailScroll);
        try
        {
            MkCell(new Rect(0, 0, 64, 64), e.item, e.qg, g?.lv ?? 0, g?.up ?? false, e.count);
            UiText.Line(new Rect(74, 2, iw - 74, 24), e.name, Kieu(LblB, 15), e.qg >= 2 ? QualityColor(e.qg) : InkDark, 10);
            UiText.Line(new Rect(74, 28, iw - 74, 18), g != null ? g.kind : _mkChu.So("Trong túi: ", e.count), Kieu(Sm, 11), InkDim, 9);
            if (g != null) DrawLucChien(new Rect(74, 46, iw - 74, 18), c.Self, g, 11);
            Fill(new Rect(0, 72, iw, 1), MkRule);
            float end = 80;
            if (g != null) end = MkGearBody(g, 0, 80, iw, _mkDetailScroll.Y, _mkDetailScroll.Y + view.Height);
            else if (c.ItemDefs.TryGetValue(e.item, out var def) && def.note.Length > 0)
                end = 80 + UiText.Block(new Rect(4, 80, iw - 8, 80), def.note, Kieu(Sm, 12), InkDark, 9) + 4;
            if (e.refPrice > 0)
            {
                UiText.Line(new Rect(0, end + 6, iw, 18), MkRefLine(e, 1), Kieu(Sm, 11), InkDim, 8);
                end += 26;
            }

            _mkDetailH = end + 4;
        }
        finally
        {
            GUI.EndScrollView();
        }

        if (SheetButton(new Rect(x, y + h - 46, 150, 42), "Chọn món này"))
        {
            MkChoose(e);
            _mkPeek = "";
        }
    }

    /// <summary>What a shop pays back for k of a candidate: Linh Thạch on the Phường Thị, mortal coins otherwise.</summary>
    private string MkRefLine(MarketBagView e, long k) => _mkChu.Of(e, _mkPt ? "refpt" : "ref", k, static (a, b, k) =>
    {
        long v = ((MarketBagView)a).refPrice * k;
        return (string)b! == "refpt" ? "Tiệm mua lại: " + MkShortText(v, true) : "Tiệm mua lại (tiền phàm): " + Num.Money(v);
    });

    /// <summary>The sale form of one candidate: quantity (stacks only), the lot's price with quick buttons, what the client checks, and the sale.</summary>
    internal void DrawMarketPut(GameClient c, MarketPanel mk, MarketBagView e, Rect b)
    {
        float x = b.X, y = b.Y, w = b.Width, h = b.Height;
        if (SheetButton(new Rect(x, y, 74, 32), "Quay lại"))
        {
            _mkPick = "";
            return;
        }

        var g = MkBagGear(c, e);
        bool gear = e.IsGear;
        MkCell(new Rect(x, y + 40, 56, 56), e.item, e.qg, g?.lv ?? 0, g?.up ?? false, e.count);
        UiText.Line(new Rect(x + 66, y + 44, w - 66, 24), e.name, Kieu(LblB, 15), e.qg >= 2 ? QualityColor(e.qg) : InkDark, 10);
        UiText.Line(new Rect(x + 66, y + 70, w - 66, 18), gear ? _mkChu.Of(e, "lc", 0, static (a, _, _) => "Lực chiến " + Num.Dot(((MarketBagView)a).power)) : _mkChu.So("Trong túi: ", e.count),
            Kieu(Sm, 11), InkDim, 9);

        float r = y + 106;
        int n = 1;
        if (!gear)
        {
            UiText.Line(new Rect(x, r, 110, 34), "Số lượng", Kieu(SmB, 12, TextAnchor.MiddleLeft), InkDark, 9);
            _mkNTxt = MkDigits(InputField("mk_n", new Rect(x + 110, r, 90, 34), _mkNTxt, _mkChu.So("1–", e.count), 5, false), 5);
            if (SheetButton(new Rect(x + 208, r, 70, 34), "Tất cả")) _mkNTxt = Num.Plain(e.count);
            n = MkRead(_mkNTxt);
            r += 40;
        }

        string priceLabel = _mkPt ? gear ? "Giá (Linh Thạch)" : "Giá lô (Linh Thạch)" : gear ? "Giá (Duyên)" : "Giá lô (Duyên)";
        UiText.Line(new Rect(x, r, 110, 34), priceLabel, Kieu(SmB, 12, TextAnchor.MiddleLeft), InkDark, 8);
        _mkPriceTxt = MkDigits(InputField("mk_price", new Rect(x + 110, r, w - 110, 34), _mkPriceTxt, "Gõ giá…", 9, false), 9);
        long price = MkRead(_mkPriceTxt);

        long k = n >= 2 ? n : 1, cap = MkTranNow, floor = (long)e.minUnit * k;
        float qw = (w - 18) / 4;
        for (int i = 0; i < 4; i++)
        {
            if (!SheetButton(new Rect(x + i * (qw + 6), r + 40, qw, 32), MkQuick[i])) continue;
            long want = i == 0 ? k * Math.Max(e.suggest, e.minUnit) : price + (i == 1 ? 10 : i == 2 ? 100 : 1000);
            price = Math.Max(floor, Math.Min(cap, want));
            _mkPriceTxt = Num.Plain(price);
        }

        bool qtyOk = gear || (n >= 1 && n <= e.count);
        bool priceOk = price >= 1 && price >= floor && price <= cap;
        float ly = r + 80;
        var st = Kieu(Sm, 12);
        if (priceOk)
        {
            UiText.Line(new Rect(x, ly, w, 20), _mkChu.Of(mk, "fee", price, static (a, _, p) => MkFeeLine((MarketPanel)a, p)), st, InkDim, 8);
            ly += 22;
        }
        else
        {
            string why = price < 1 ? "Chưa có giá." : price < floor
                ? _mkChu.Of(e, mk, k, static (a, b, k) => MkFloorLine((MarketBagView)a, ((MarketPanel)b!).ptOn, k))
                : _mkChu.Chu("Giá cao nhất ", _mkChu.Chu(MkShort(cap), "."));
            UiText.Line(new Rect(x, ly, w, 20), why, st, Cinnabar, 9);
            ly += 22;
        }

        if (_mkPt && e.ptFee >= 1)
        {
            bool short_ = mk.ptDuyen < e.ptFee;
            UiText.Line(new Rect(x, ly, w, 20), _mkChu.Of(e, mk, mk.ptDuyen, static (a, _, duyen) =>
            {
                var bv = (MarketBagView)a;
                return "Phí bày " + Num.Plain(bv.ptFee) + " Tiên Duyên, không hoàn · ví " + (duyen < bv.ptFee ? "chỉ có " : "có ") + Num.Plain(duyen);
            }), st, short_ ? Cinnabar : InkDim, 8);
            ly += 22;
        }

        if (!qtyOk)
        {
            UiText.Line(new Rect(x, ly, w, 20), _mkChu.So("Số lượng từ 1 tới ", e.count, "."), st, Cinnabar, 9);
            ly += 22;
        }

        if (e.refPrice > 0)
        {
            UiText.Line(new Rect(x, ly, w, 20), MkRefLine(e, k), st, InkDim, 8);
            ly += 22;
        }

        UiText.Line(new Rect(x, ly, w, 20), _mkChu.So("Hàng bày ", mk.hours, " giờ. Hết hạn thì lấy về ở Sạp của tôi."), st, InkDim, 8);

        bool was = GUI.enabled;
        GUI.enabled = was && qtyOk && priceOk && !c.MkFlight.Busy(c, c.MkRev);
        try
        {
            // The client's own last check: a lot of fewer than one item or a price below 1 is not sent, and the
            // form stays as typed.
            if (SheetButton(new Rect(x, y + h - 46, 150, 42), _mkPt ? "Bày lên sạp" : "Bày lên chợ")
                && c.MkFlight.Go(c, c.MkRev, e.key)
                && c.SendMarketPut(e.key, gear ? 1 : n, (int)price, MkView()) == null)
            {
                _mkPick = "";
                _mkPicking = false;
            }
        }
        finally
        {
            GUI.enabled = was;
        }

        if (SheetButton(new Rect(x + w - 88, y + h - 46, 88, 42), "Huỷ")) _mkPick = "";
    }

    internal static string MkFeeLine(MarketPanel p, long price)
    {
        long fee = Math.Max(1, price * p.tax / 100);
        return (p.ptOn ? "Thuế " : "Phí chợ ") + Num.PlainPct(p.tax) + ": " + MkShortText(fee, p.ptOn)
            + " · bán được thì nhận " + MkShortText(price - fee, p.ptOn);
    }

    internal static string MkFloorLine(MarketBagView e, bool pt, long k)
    {
        string s = "Giá thấp nhất " + MkShortText(e.minUnit, pt) + " mỗi món";
        if (k >= 2) s += " — lô này ít nhất " + MkShortText(e.minUnit * k, pt);
        return s + ".";
    }

}
