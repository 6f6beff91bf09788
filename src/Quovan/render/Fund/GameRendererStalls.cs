using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The two shops hosted by the shop sheet in place of its tabs: the key shop "Quầy Tiên Duyên" (items and
/// dungeon keys, one leaf per press, items usable straight from their card) and the six-slot stall (six
/// goods for Kim Tệ or Linh Thạch, and a paid new layout). The shop shell draws their title, rail rows,
/// heading and the reply toast; each body lays its cards out from y = 0 at the given width and returns its
/// height, drawing only when asked. A press keeps that shop's buy buttons off through the shop's flight (the
/// key shop's through the shop's, the stall's through its own) until its next answer arrives or the flight's
/// hold passes, so a double tap buys once.
/// </summary>
partial class GameRenderer
{
    internal static readonly string[] DuyenNotes =
    [
        "Tiên Duyên kiếm từ boss, sự kiện và quà mốc. Hàng mua ở đây khóa, không giao dịch được.",
        "Toàn / Huyền: săn boss hoặc mua tại đây. Tàn Phù bán bằng Kim Tệ ở tạp hoá. Chìa không phân bậc — vào dải nào là theo cấp nhân vật.",
    ];

    internal static readonly string[] DuyenNotesTien =
    [
        "Hàng tiên đạo, về túi tiên thân. Tiên Duyên là ví chung của tài khoản. Hàng mua ở đây khóa, không giao dịch được.",
        "Động Phủ Lệnh mở Thượng Cổ Động Phủ. Tinh anh, hung thú rơi; tiệm đan trong thành bán bằng Linh Thạch; mua tại đây bằng Tiên Duyên.",
    ];

    [FeatureHook]
    internal const string KimTabTieuDe = "Sáu món đang bày";

    /// <summary>The stall's asks: the opening's, then every 2 s while no stall came.</summary>
    internal ViewAsk KimAsk => Kept<FundKept>().KimAsk;

    /// <summary>Stall requests the body re-sent since the opening, at most three.</summary>
    internal int _kimAskN => Math.Max(0, KimAsk.Unanswered - 1);

    [FeatureHook]
    public void OpenDuyen(GameClient c)
    {
        OpenShopFor(c, 0);
        ShowShopPane(ShopPane.Duyen);
    }

    partial void OpenKimHook(GameClient c) => OpenKimStall(c);

    [FeatureHook]
    public void OpenKimStall(GameClient c)
    {
        OpenShopFor(c, 0);
        ShowShopPane(ShopPane.Kim);
        KimAsk.Renew();
        if (KimAsk.Due(c)) c.SendKs();
    }

    /// <summary>The rail icon of the key shop's row i: the item icon of its sample good, the immortal world's in that world.</summary>
    [FeatureHook]
    public string DuyenTabIcon(int i) => ItemIcon(i == 0 ? CoiTien ? "tien_ho_phap_phu" : "bua_chuyen_gioi" : CoiTien ? "tien_dong_phu_lenh" : "lk_phu_toan");

    /// <summary>A dungeon key: "lk_phu_…" or the cave token.</summary>
    public static bool LaChia(string id) => id.Length > 0 && (id.StartsWith("lk_phu_", StringComparison.Ordinal) || id == "tien_dong_phu_lenh");

    /// <summary>Whether an item of the key shop can be used from its card (the protection talismans are used where they act).</summary>
    public static bool DuyenDungDuoc(DuyenOffer o) =>
        o.have > 0 && o.id != "tien_ho_phap_phu" && !o.id.StartsWith("tien_thien_van_phu_", StringComparison.Ordinal);

    /// <summary>A key purchase is waiting for its answer (the server's notice, or the leaf landing in the bag).</summary>
    public static bool DuyenCho(GameClient c) => c.DuyenFlight.Waiting(c.ItemAnswers, c.RealNow);

    /// <summary>A stall press is waiting for its answer (the stall's next picture).</summary>
    public static bool KimCho(GameClient c) => c.KsFlight.Waiting(c.KsSeq, c.RealNow);

    /// <summary>A stall press that went out: the shop's reply toast waits for its answer.</summary>
    private void KimSent(GameClient c, bool sent)
    {
        if (c.KsFlight.Sent(sent)) ShopArmReply(c);
    }

    public double KsDon => CoiTien ? 1 : KimDong;
    public string KsTien => CoiTien ? "Linh Thạch" : "Kim Tệ";
    [FeatureHook]
    public string KsIcon => CoiTien ? "currency_linh_thach" : "currency_kim_te";

    /// <summary>The key shop's content column.</summary>
    [FeatureHook]
    public float DuyenBody(GameClient c, float w, bool draw)
    {
        int dtab = DuyenTabTen.Clamp(_duyenTab);
        var v = c.Shop.duyen;
        EnsureHudStyles();
        if (draw)
        {
            HudBank.Draw("shop_cur_duyen_v003", new Rect(6, 6, 24, 24), 1);
            UiText.Line(new Rect(36, 6, w - 42, 24), _gChu.Of("duyen", null, v.balance, static (_, _, n) => Num.Grouped(n) + " Tiên Duyên"), Kieu(LblB, 14), InkGold, 10);
        }

        bool keys = dtab == 1;
        bool any = false;
        foreach (var o in v.rows)
        {
            if (LaChia(o.id) != keys) continue;
            any = true;
            break;
        }

        if (keys && !any)
        {
            if (draw) UiText.Line(new Rect(6, 38, w - 12, 24), "Đang chờ bảng chìa…", Kieu(Sm, 11), InkDim, 10);
            return 78;
        }

        string note = (CoiTien ? DuyenNotesTien : DuyenNotes)[dtab];
        float hn = UiText.Height(Kieu(Sm, 11), note, w - 12);
        if (draw) UiText.Block(new Rect(6, 38, w - 12, hn), note, Kieu(Sm, 11), InkDim, 9);
        float y = 38 + hn + 8;
        bool cho = c.DuyenFlight.Busy(c, c.ItemAnswers);
        // The tab's offers, picked from the list once per shop picture.
        if (_duyenRowsRev != c.ShopSeq || _duyenRowsTab != dtab || _duyenRowsOf != v)
        {
            (_duyenRowsRev, _duyenRowsTab, _duyenRowsOf) = (c.ShopSeq, dtab, v);
            _duyenRows.Clear();
            for (int i = 0; i < v.rows.Count; i++)
                if (LaChia(v.rows[i].id) == keys) _duyenRows.Add(i);
        }

        _duyenList.Reset(_duyenRows.Count, c.ShopSeq * 2 + dtab, w);
        var (from, to) = _duyenList.Visible(_shopScroll.Y - y, _shopView.Height, (this, c, cho), DuyenRowH);
        if (draw)
            for (int i = from; i < to; i++) DuyenCard(c, v.rows[_duyenRows[i]], 0, y + _duyenList.Top(i), w, 0, true, cho);
        y += _duyenList.Total;

        if (!any)
        {
            if (draw) UiText.Line(new Rect(6, y, w - 12, 24), "Đang chờ bảng hàng…", Kieu(Sm, 11), InkDim, 10);
            y += 32;
        }

        return y + 8;
    }

    /// <summary>
    /// One key-shop card. A blocked offer (none left, or a lock note) turns off its buy button only: an item
    /// already in the bag stays usable from the card, as its own rule says.
    /// </summary>
    public float DuyenCard(GameClient c, DuyenOffer o, float x, float y, float w, float h, bool draw, bool cho)
    {
        float cx = x + 26, a = w - 38;
        bool key = LaChia(o.id);
        bool buyable = o.Buyable;
        string status = buyable ? "Mỗi lần mua một lá." : o.lockNote;
        var ns = Kieu(Sm, 11);
        ns.WordWrap = true;
        float hn = UiText.Height(ns, o.note, a), hs = UiText.Height(ns, status, a);
        float cao = hn + hs + 140;
        if (!draw) return cao;

        var card = new Rect(x, y, w, cao);
        if (!KhungTron.Ve("shop_pack_card_v003", card, 1) && !HudBank.DrawFrame("shop_pack_card_v003", card, 1)) Fill(card, new Color(0.97f, 0.93f, 0.84f, 1));
        var slot = new Rect(cx, y + 12, 40, 40);
        if (!KhungTron.Ve("shop_reward_slot_v003", slot, 1)) HudBank.DrawFrame("shop_reward_slot_v003", slot, 1);
        if (o.id.Length > 0) HudBank.Draw(ItemIcon(o.id), new Rect(cx + 4, y + 16, 32, 32), 1);
        UiText.Line(new Rect(cx + 48, y + 12, a - 48, 22), o.name, Kieu(LblB, 13), SonDo, 10);
        UiText.Line(new Rect(cx + 48, y + 35, a - 48, 20), _gChu.So("", o.price, " Tiên Duyên / lá"), Kieu(SmB, 12), InkGold, 10);
        UiText.Block(new Rect(cx, y + 60, a, hn), o.note, ns, InkDim, 9);
        float y1 = y + 60 + hn + 8;
        string stock = key ? _gChu.Of(o, null, 4, static (q, _, _) => "Trong túi: " + Num.Count(((DuyenOffer)q).have) + " lá · Cần cấp " + Num.Plain(((DuyenOffer)q).minLevel)) : _gChu.So("Trong túi: ", o.have, " lá");
        UiText.Line(new Rect(cx, y1, a, 20), stock, Kieu(Sm, 11), InkDark, 9);
        UiText.Block(new Rect(cx, y1 + 20, a, hs), status, ns, buyable ? InkDim : SonDo, 9);
        float y2 = y1 + 20 + hs + 8;
        bool was = GUI.enabled;
        try
        {
            float bw = key ? a : (a - 8) / 2;
            GUI.enabled = was && buyable && !cho;
            string buy = key ? _gChu.So("Mua · ", o.price, " duyên") : _gChu.So("Mua · ", o.price);
            var buyRect = new Rect(cx, y2, bw, 32);
            ShopGhi(_gChu.Chu("duyen ", o.id), buyRect);
            if (ShopButton(buyRect, buy, false) && c.DuyenFlight.Go(c, c.ItemAnswers, o.id) && c.DuyenFlight.Sent(c.SendBuyDuyenKey(o.id))) ShopArmReply(c);

            if (key) return cao;
            GUI.enabled = was && DuyenDungDuoc(o) && !c.ItemFlight.Busy(c, c.ItemAnswers);
            var useRect = new Rect(cx + (a - 8) / 2 + 8, y2, (a - 8) / 2, 32);
            ShopGhi(_gChu.Chu("dung ", o.id), useRect);
            if (ShopButton(useRect, "Dùng", true) && c.ItemFlight.Go(c, c.ItemAnswers, o.id)) c.ItemFlight.Sent(c.SendUseItem(o.id, true, null));
        }
        finally
        {
            GUI.enabled = was;
        }

        return cao;
    }

    /// <summary>The stall's content column.</summary>
    [FeatureHook]
    public float KimBody(GameClient c, float w, bool draw)
    {
        var v = c.Ks;
        EnsureHudStyles();
        if (v == null)
        {
            if (!draw) return 40;
            // Asked again every 2 s for as long as the stall is drawn without one.
            if (KimAsk.Due(c)) c.SendKs();

            UiText.Line(new Rect(6, 6, w - 12, 24), "Đang chờ bảng hàng…", Kieu(Sm, 11), InkDim, 10);
            return 40;
        }

        double don = KsDon;
        if (draw)
        {
            HudBank.Draw(KsIcon, new Rect(6, 6, 24, 24), 1);
            long bal = (long)Math.Min(int.MaxValue, Math.Max(0, Math.Floor(v.money / don)));
            UiText.Line(new Rect(36, 6, w - 42, 24), _gChu.Of(KsTien, null, bal, static (t, _, n) => Num.Dot(n) + " " + (string)t + " trong túi"), Kieu(LblB, 14), InkGold, 10);
        }

        var ns = Kieu(Sm, 11);
        ns.WordWrap = true;
        float hn = UiText.Height(ns, v.note, w - 12);
        if (draw) UiText.Block(new Rect(6, 38, w - 12, hn), v.note, ns, InkDim, 9);
        bool cho = c.KsFlight.Busy(c, c.KsSeq);
        float y = 38 + hn + 8;
        if (draw)
        {
            bool on = !cho && v.money >= don * v.refresh;
            bool was = GUI.enabled;
            var col = GUI.color;
            GUI.enabled = was && on;
            if (!on) GUI.color = col.WithAlpha(col.A * 0.45f);
            try
            {
                ShopGhi("kim lam moi", new Rect(6, y, w - 12, 34));
                if (ShopButton(new Rect(6, y, w - 12, 34), _gChu.Of(KsTien, null, v.refresh, static (t, _, n) => "Làm mới · " + Num.Dot(n) + " " + (string)t), false)
                    && c.KsFlight.Go(c, c.KsSeq)) KimSent(c, c.SendKsRefresh(v.rev));
            }
            finally
            {
                GUI.enabled = was;
                GUI.color = col;
            }
        }

        y += 46;
        _kimList.Reset(v.rows.Count, c.KsSeq, w);
        var (from, to) = _kimList.Visible(_shopScroll.Y - y, _shopView.Height, (this, c, cho), KimRowH);
        if (draw)
            for (int i = from; i < to; i++) KimCard(c, v, v.rows[i], 0, y + _kimList.Top(i), w, 0, true, cho);
        return y + _kimList.Total + 8;
    }

    /// <summary>The key shop's offers of the open tab and the stall's slots, each measured only near the view.</summary>
    internal readonly RowList _duyenList = new(), _kimList = new();

    private readonly List<int> _duyenRows = [];
    private int _duyenRowsRev = -1, _duyenRowsTab = -1;
    private DuyenShopView? _duyenRowsOf;

    private static readonly Func<(GameRenderer R, GameClient C, bool Cho), int, float, float> DuyenRowH =
        static (s, i, w) => s.R.DuyenCard(s.C, s.C.Shop.duyen.rows[s.R._duyenRows[i]], 0, 0, w, 0, false, s.Cho) + 12;

    private static readonly Func<(GameRenderer R, GameClient C, bool Cho), int, float, float> KimRowH =
        static (s, i, w) => s.R.KimCard(s.C, s.C.Ks!, s.C.Ks!.rows[i], 0, 0, w, 0, false, s.Cho) + 12;

    /// <summary>Whether <paramref name="text"/> fits one line of width <paramref name="w"/> at 11 pt (with a margin of 8 %).</summary>
    public bool TenMotDong(GuiStyle style, string text, float w)
    {
        if (text.Length == 0) return true;
        var st = Kieu(style, 11);
        st.WordWrap = false;
        return UiText.Width(st, text) * 1.08f <= w;
    }

    /// <summary>One slot card of the stall.</summary>
    public float KimCard(GameClient c, KsPanel v, KsRow row, float x, float y, float w, float h, bool draw, bool cho)
    {
        float cx = x + 26, a = w - 38, nw = a - 70;
        var ns = Kieu(Sm, 11);
        ns.WordWrap = true;
        float hn = UiText.Height(ns, row.note, a);
        var name = Kieu(LblB, 13);
        name.WordWrap = true;
        bool one = TenMotDong(LblB, row.name, nw);
        float nh = one ? 22 : MathF.Max(22, UiText.Height(name, row.name, nw));
        float top = MathF.Max(48, nh + 26);
        float cao = hn + top + 64;
        if (!draw) return cao;

        var card = new Rect(x, y, w, cao);
        if (!KhungTron.Ve("shop_pack_card_v003", card, 1) && !HudBank.DrawFrame("shop_pack_card_v003", card, 1)) Fill(card, new Color(0.97f, 0.93f, 0.84f, 1));
        var slot = new Rect(cx, y + 12, 40, 40);
        if (!KhungTron.Ve("shop_reward_slot_v003", slot, 1)) HudBank.DrawFrame("shop_reward_slot_v003", slot, 1);
        if (row.item.Length > 0) HudBank.Draw(ItemIcon(row.item), new Rect(cx + 4, y + 16, 32, 32), row.sold ? 0.45f : 1);
        var ink = row.q == "linh" ? QualityColor(5) : SonDo;
        if (one) UiText.Line(new Rect(cx + 48, y + 12, nw, 22), row.name, Kieu(LblB, 13), ink, 11);
        else UiText.Block(new Rect(cx + 48, y + 12, nw, nh), row.name, name, ink, 10);
        string price = _gChu.Of(row, KsTien, 5, static (o, t, _) => KimGia((KsRow)o, (string)t!));
        UiText.Line(new Rect(cx + 48, y + 12 + nh + 2, a - 48, 20), price, Kieu(SmB, 12), InkGold, 10);
        UiText.Block(new Rect(cx, y + 12 + top, a, hn), row.note, ns, InkDim, 9);
        bool on = !row.sold && !cho && v.money >= KsDon * row.kim;
        bool was = GUI.enabled;
        var col = GUI.color;
        GUI.enabled = was && on;
        if (!on) GUI.color = col.WithAlpha(col.A * 0.45f);
        try
        {
            string label = row.sold ? "Đã bán" : _gChu.So("Mua · ", row.kim, CoiTien ? " Linh Thạch" : " kim");
            if (row.kim >= 1000) label = row.sold ? "Đã bán" : _gChu.Of(row, null, CoiTien ? 7 : 6, static (o, _, k) => "Mua · " + Num.Dot(((KsRow)o).kim) + (k == 7 ? " Linh Thạch" : " kim"));
            var buyRect = new Rect(cx, y + 12 + top + hn + 8, a, 32);
            ShopGhi(_gChu.So("kim mua ", row.i), buyRect);
            if (ShopButton(buyRect, label, false) && c.KsFlight.Go(c, c.KsSeq)) KimSent(c, c.SendKsBuy(row.i, v.rev));
        }
        finally
        {
            GUI.enabled = was;
            GUI.color = col;
        }

        return cao;
    }

    /// <summary>"×n · " for two or more, then the price with its currency.</summary>
    internal static string KimGia(KsRow row, string tien) => (row.n >= 2 ? "×" + Num.Count(row.n) + " · " : "") + Num.Dot(row.kim) + " " + tien;
}
