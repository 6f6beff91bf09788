using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The bodies of the main shop tabs: the pack cards of tabs 0 to 3 (rewards, countdown, limit, buy and claim)
/// in one or two columns, and the gold-gear counter of tab 4 grouped by the VIP level each piece needs. Every
/// body lays out from y 0 and returns its height; with draw off it only measures. The server decides every
/// purchase; a pack's card changes when the next shop picture comes.
/// </summary>
partial class GameRenderer
{
    public const float CardPadL = 26, CardPadR = 12, CardPadY = 12, CellSize = 48, CellStep = 54;

    /// <summary>Parsed random sub-lines, by line: stat name and range text, or none when the line does not match.</summary>
    private readonly Dictionary<string, (string Name, string Range)?> _subDong = new(StringComparer.Ordinal);

    // One split of a gear name into name and suffix, and one joined stat line, per offer record.
    private readonly Dictionary<HkOffer, (string Name, string Suffix, string Joined, string Subtitle)> _hkChu = new();
    private ShopData? _hkChuOf;

    private const string GrowthFundButton = "Quỹ Trưởng Thành • 20 mốc", CardsButton = "Thẻ Tuần / Tháng • EXP & rơi đồ";

    /// <summary>The pack cards of tab <paramref name="tab"/>, with the growth-fund or card button on top of their tabs.</summary>
    public float CardsBody(GameClient c, float w, bool draw, string tab)
    {
        float y = 14;
        int entries = 0;
        if (tab == "motlan")
        {
            if (draw && ShopButton(new Rect(0, 14, w, 42), GrowthFundButton, true)) OpenGrowthHook(c);
            y = 70;
            entries++;
        }
        else if (tab == "ngay")
        {
            if (draw)
            {
                var r = new Rect(0, 14, w, 48);
                ShopGhi("the tuan thang", r);
                if (ShopButton(r, CardsButton, true)) OpenMembershipHook(c);
            }

            y = 76;
            entries++;
        }

        bool two = w >= 600;
        float cw = two ? (w - 16) / 2 : w;
        var packs = c.Shop.packs;
        int tabNo = Array.IndexOf(ShopTabKey, tab);
        // The tab's cards, picked from the list once per shop picture.
        if (_shopCardsRev != c.ShopSeq || _shopCardsTab != tabNo || _shopCardsOf != packs)
        {
            (_shopCardsRev, _shopCardsTab, _shopCardsOf, _shopCardsN) = (c.ShopSeq, tabNo, packs, 0);
            if (_shopCards.Length < packs.Count) _shopCards = new int[packs.Count];
            for (int i = 0; i < packs.Count; i++)
                if (packs[i].id is not ("tuan_tu_the" or "nguyet_tu_the") && TabOf(packs[i]) == tab) _shopCards[_shopCardsN++] = i;
        }

        entries += _shopCardsN;
        _shopCardList.Reset(_shopCardsN, c.ShopSeq * 8 + tabNo, cw, two ? 2 : 1, 14);
        _shopCardRows.R = this;
        _shopCardRows.C = c;
        var (from, to) = _shopCardList.Visible(_shopScroll.Y - y, _shopView.Height, _shopCardRows);
        if (draw)
            for (int i = from; i < to; i++)
                PackCard(c, packs[_shopCards[i]], _shopCardList.Column(i) == 1 ? cw + 16 : 0, y + _shopCardList.Top(i), cw, 0, true);
        float left = y + _shopCardList.Total, right = left;
        float end = MathF.Max(left, right);
        if (entries > 0) return end + 12;
        var st = Kieu(Sm, 12, TextAnchor.UpperLeft);
        st.WordWrap = true;
        string text = ShopTrong[Math.Clamp(Array.IndexOf(ShopTabKey, tab), 0, 3)];
        float bh = MathF.Min(80, UiText.Height(st, text, w - 12));
        if (draw) UiText.Block(new Rect(6, end, w - 12, bh), text, st, InkDim, 9);
        return end + bh + 12;
    }

    /// <summary>The open tab's pack cards, placed only as far as the view reaches.</summary>
    internal readonly ColumnList _shopCardList = new();

    private readonly ShopCardHeights _shopCardRows = new();
    private int[] _shopCards = [];
    private int _shopCardsN, _shopCardsRev = -1, _shopCardsTab = -1;
    private RecordList<PackView>? _shopCardsOf;

    private sealed class ShopCardHeights : IRowHeights
    {
        public GameRenderer R = null!;
        public GameClient C = null!;

        public float RowHeight(int i, float width) => R.PackCard(C, C.Shop.packs[R._shopCards[i]], 0, 0, width, 0, false);
    }

    /// <summary>The card's note style: small, wrapped, dim.</summary>
    private GuiStyle CardNote()
    {
        var st = Col(Kieu(Sm, 11, TextAnchor.UpperLeft), InkDim);
        st.WordWrap = true;
        return st;
    }

    private GuiStyle CardRao()
    {
        var st = Kieu(SmB, 11, TextAnchor.UpperLeft);
        st.WordWrap = true;
        return st;
    }

    public static bool LaDongRao(string line) => line.StartsWith("Trị giá ", StringComparison.Ordinal);

    /// <summary>One pack card; returns its height (the <paramref name="h"/> argument is not used).</summary>
    public float PackCard(GameClient c, PackView p, float x, float y, float w, float h, bool draw)
    {
        float cx = x + CardPadL, a = w - CardPadL - CardPadR;
        bool timed = p.ms >= 1 && p.left > 0;
        int cols = Math.Max(1, (int)MathF.Floor((a + 6) / CellStep));
        int rows = (p.rw.Count + cols - 1) / cols;
        var tall = PackTallOf(c, p, a);
        float moreH = tall.MoreEnd.Length > 0 ? tall.MoreEnd[^1] : 0;
        float height = (timed ? 54 : 36) + tall.Note + 6 + (rows > 0 ? CellStep * rows : 17 * p.lines.Count) + moreH + 50;
        if (!draw) return height;

        var card = new Rect(x, y, w, height);
        if (!HudBank.DrawFrame("shop_pack_card_v003", card, 1))
        {
            Fill(card, new Color(0.97f, 0.93f, 0.84f, 1));
            Vien(card, new Color(0.55f, 0.42f, 0.20f, 0.8f));
        }

        UiText.Line(new Rect(cx, y + 12, p.was > p.ngoc ? a - 76 : a, 24), p.name, Kieu(LblB, 15, TextAnchor.MiddleLeft), SonDo, 10);
        if (p.ngoc >= 1 && p.ngoc < p.was)
        {
            string was = _shopChu.So("", p.was, " ngọc");
            var ws = Kieu(Sm, 11, TextAnchor.MiddleRight);
            UiText.Line(new Rect(x + w - 84, y + 14, 70, 20), was, ws, InkDim, 9);
            float tw = MathF.Min(70, UiText.Width(ws, was));
            Fill(new Rect(x + w - 14 - tw, y + 24, tw, 1.5f), InkDim);
            var badge = new Rect(x + w - 70, y - 11, 62, 22);
            UiVe.Hop(badge, UiVe.Kieu.Son, 6);
            UiText.Line(badge, _shopChu.So("-", DiscountPct(p.ngoc, p.was), "%"), Kieu(SmB, 12, TextAnchor.MiddleCenter), new Color(1, 1, 1, 1), 9);
        }

        float yy = y + 36;
        if (timed)
        {
            int s = p.SecsLeft(c.RealNow);
            string t = s < 1 ? "Đã hết giờ" : _shopChu.Of(ShopChuGio, null, s, static (_, _, n) => "Còn " + Num.Hms((int)n) + " là hết");
            UiText.Line(new Rect(cx, yy, a, 18), t, Kieu(SmB, 12, TextAnchor.MiddleLeft), SonDo, 9);
            yy += 18;
        }

        yy += UiText.Block(new Rect(cx, yy, a, 34), BlockHead(p.note), CardNote(), InkDim, 9) + 6;
        // A pack's own lists may be long: only the lines, cells and notes near the view are laid out.
        float rel = _shopScroll.Y - yy, viewH = _shopView.Height;
        if (p.rw.Count == 0)
        {
            var (lf, lt) = RowList.Even(rel, viewH, 17, p.lines.Count);
            for (int i = lf; i < lt; i++)
                UiText.Line(new Rect(cx + 4, yy + 17 * i, a - 4, 17), _shopChu.Chu("· ", p.lines[i]), Kieu(Lbl, 11), InkDark, 9);
            yy += 17 * p.lines.Count;
        }
        else
        {
            var (rf, rt) = RowList.Even(rel, viewH, CellStep, rows);
            for (int i = rf * cols, end = Math.Min(p.rw.Count, rt * cols); i < end; i++)
            {
                var r = p.rw[i];
                var slot = new Rect(cx + CellStep * (i % cols), yy + CellStep * (i / cols), CellSize, CellSize);
                if (!HudBank.DrawFrame("shop_reward_slot_v003", slot, 1)) Fill(slot, new Color(0.30f, 0.24f, 0.15f, 0.22f));
                HudBank.Draw(RwIconName(r), new Rect(slot.X + 8, slot.Y + 3, 32, 32), 1);
                UiText.Line(new Rect(slot.X + 2, slot.Y + 32, 44, 14), RwCaption(r), Kieu(SmB, 10, TextAnchor.MiddleCenter), InkDark, 7);
                if (Hit(slot, r.t)) ShopTip(r.k == "m" ? r.t : _shopChu.Of(r, ShopChuSo, r.n, static (o, _, n) => ((RwIcon)o).t + " ×" + Num.Count(n)), 2.5f);
            }

            yy += CellStep * rows;
        }

        var ends = tall.MoreEnd;
        if (ends.Length > 0)
        {
            // The first note whose bottom reaches the band above the view, then on while the notes stay near it.
            float from = _shopScroll.Y - yy - MathF.Max(40, viewH * 0.5f);
            int k = Array.BinarySearch(ends, from);
            for (k = k < 0 ? ~k : k; k < ends.Length; k++)
            {
                float top = k > 0 ? ends[k - 1] : 0, mh = ends[k] - top;
                if (!RowList.Near(yy + top, mh, _shopScroll.Y, viewH)) break;
                var m = p.more[k];
                bool rao = LaDongRao(m);
                UiText.Block(new Rect(cx, yy + top, a, mh), BlockHead(m), rao ? CardRao() : CardNote(), rao ? SonDo : InkDim, 9);
            }

            yy += ends[^1];
        }

        float by = yy + 4;
        var bx = new Rect(x + w - 128, by, 116, 34);
        ShopGhi(_shopChu.Chu("mua ", p.id), bx);
        if (p.left >= 1)
        {
            // A pack being bought takes no press until its answer comes.
            bool on = GUI.enabled;
            GUI.enabled = on && !c.Buying(p.id);
            try
            {
                if (ShopButton(bx, _shopChu.Of(p, null, p.ngoc, static (_, _, n) => "Mua · " + Ngoc(n)), false)) c.BuyPackOnce(p.id);
            }
            finally
            {
                GUI.enabled = on;
            }
        }
        else
        {
            string label = p.daysLeft >= 1 ? _shopChu.So("Còn ", p.daysLeft, " ngày") : p.quota.Length > 0 ? "Hết hôm nay" : "Đã mua";
            UiText.Line(bx, label, Kieu(Sm, 10, TextAnchor.MiddleCenter), InkDim, 9);
        }

        float qx = cx;
        if (p.claimable)
        {
            if (ShopButton(new Rect(cx, by, 84, 34), "Lĩnh", false) && c.ShopFlight.Go(c, c.ShopAnswers, p.id)) c.ShopFlight.Sent(c.SendClaimPack(p.id));
            qx = cx + 90;
        }

        if (p.quota.Length > 0)
            UiText.Line(new Rect(qx, by, MathF.Max(0, bx.X - 8 - qx), 34), p.quota, Kieu(Sm, 10, TextAnchor.MiddleLeft), p.left < 1 ? InkGold : InkDim, 8);
        return height;
    }

    private static readonly object ShopChuGio = new();

    /// <summary>A pack's note height and the running bottoms of its extra notes, at one text width.</summary>
    private sealed class PackTall
    {
        public float A = float.NaN, Note;
        public float[] MoreEnd = [];
    }

    // The measured text heights of the packs of one shop picture, so a card is measured once, not every frame.
    private readonly Dictionary<PackView, PackTall> _packTall = new(ReferenceEqualityComparer.Instance);
    private ShopData? _packTallOf;
    private int _packTallRev = -1;

    private PackTall PackTallOf(GameClient c, PackView p, float a)
    {
        if (!ReferenceEquals(_packTallOf, c.Shop) || _packTallRev != c.ShopSeq || _packTall.Count > 256)
        {
            (_packTallOf, _packTallRev) = (c.Shop, c.ShopSeq);
            _packTall.Clear();
        }

        if (_packTall.TryGetValue(p, out var t) && t.A == a && t.MoreEnd.Length == p.more.Count) return t;
        t ??= new PackTall();
        t.A = a;
        t.Note = MathF.Min(UiText.Height(CardNote(), BlockHead(p.note), a), 34);
        if (t.MoreEnd.Length != p.more.Count) t.MoreEnd = new float[p.more.Count];
        float e = 0;
        for (int i = 0; i < p.more.Count; i++)
        {
            var m = p.more[i];
            e += MathF.Min(UiText.Height(LaDongRao(m) ? CardRao() : CardNote(), BlockHead(m), a), 40);
            t.MoreEnd[i] = e;
        }

        _packTall[p] = t;
        return t;
    }

    /// <summary>A card's wrapped note shows a few lines at most: a longer text is laid out from its start only.</summary>
    private static string BlockHead(string text) => UiText.LineHead(L10n.Tr(text));

    /// <summary>The gold-gear counter: the gold-point balance, the note, and the offers grouped by the VIP level they need.</summary>
    public float HkBody(GameClient c, float w, bool draw)
    {
        const string note = "Chỉ số chính cố định. Ba dòng phụ màu Cam hoặc Đỏ, thêm tới bảy dòng may rủi. Món đã có thì bốc lại dòng ở nút Bốc dòng trong túi.";
        if (draw)
        {
            HudBank.Draw("shop_tab_hk_v003", new Rect(6, 6, 26, 26), 1);
            UiText.Line(new Rect(36, 8, w - 140, 22), "Điểm Hoàng Kim", Kieu(SmB, 12, TextAnchor.MiddleLeft), InkDim, 9);
            c.Self.wallet.TryGetValue(ShopData.GoldPoints, out var pts);
            UiText.Line(new Rect(w - 102, 8, 96, 22), _shopChu.Of(ShopChuSo, null, pts, static (_, _, n) => Num.Dot(n)), Kieu(LblB, 14, TextAnchor.MiddleRight), InkGold, 10);
        }

        var st = Kieu(Sm, 11, TextAnchor.UpperLeft);
        st.WordWrap = true;
        float nh = MathF.Min(40, UiText.Height(st, note, w - 12));
        if (draw) UiText.Block(new Rect(6, 34, w - 12, nh), note, st, InkDim, 9);
        float y = 34 + nh + 8;
        var hk = c.Shop.hk;
        // Each offer's row carries the VIP heading above it when its level differs from the one before.
        _hkList.Reset(hk.Count, c.ShopSeq, w);
        var (from, to) = _hkList.Visible(_shopScroll.Y - y, _shopView.Height, (this, c), HkOfferH);
        if (draw)
            for (int i = from; i < to; i++)
            {
                var o = hk[i];
                float top = y + _hkList.Top(i);
                if (HkHeads(hk, i))
                {
                    UiText.Line(new Rect(6, top, w - 12, 20), _shopChu.So("Cần VIP ", o.vip, " trở lên"), Kieu(SmB, 12, TextAnchor.MiddleLeft), InkGold, 9);
                    top += 24;
                }

                HkCard(c, o, 0, top, w, 0, true);
            }

        return y + _hkList.Total + 12;
    }

    /// <summary>The gold-gear offers, measured only near the view.</summary>
    internal readonly RowList _hkList = new();

    private static readonly Func<(GameRenderer R, GameClient C), int, float, float> HkOfferH =
        static (s, i, w) => (HkHeads(s.C.Shop.hk, i) ? 24 : 0) + s.R.HkCard(s.C, s.C.Shop.hk[i], 0, 0, w, 0, false) + 12;

    private static bool HkHeads(RecordList<HkOffer> hk, int i) => i == 0 || hk[i].vip != hk[i - 1].vip;

    /// <summary>The name, suffix, joined stats and subtitle of a gear offer, worked out once per record.</summary>
    private (string Name, string Suffix, string Joined, string Subtitle) HkText(GameClient c, HkOffer o)
    {
        if (!ReferenceEquals(_hkChuOf, c.Shop) || _hkChu.Count > 256)
        {
            _hkChuOf = c.Shop;
            _hkChu.Clear();
        }

        if (_hkChu.TryGetValue(o, out var t)) return t;
        string name = o.name, suffix = "";
        int i = o.name.LastIndexOf(" · ", StringComparison.Ordinal);
        if (i >= 1)
        {
            name = o.name[..i];
            suffix = o.name[(i + 3)..];
        }

        string joined = JoinedHead(o.stats);
        string sub;
        if (o.sub.Count == 0)
        {
            string j = o.stats.Count >= 3 ? "" : joined;
            sub = suffix.Length > 0 && j.Length > 0 ? suffix + " · " + j : suffix.Length > 0 ? suffix : j;
        }
        else sub = suffix;
        // The name is the server's, shown as it sends it in every language.
        return _hkChu[o] = (L10n.Raw(name), suffix, joined, sub);
    }

    /// <summary>One gold-gear card; returns its height.</summary>
    public float HkCard(GameClient c, HkOffer o, float x, float y, float w, float h, bool draw)
    {
        var t = HkText(c, o);
        bool free = o.lockNote.Length == 0;
        float cx = x + CardPadL, a = w - CardPadL - CardPadR, xr = x + w - 12;
        float g = o.sub.Count == 0 ? 17 * o.stats.Count : 18 * (o.sub.Count + (t.Joined.Length > 0 ? 1 : 0)) + 22;
        float height = g + 116;
        if (!draw) return height;

        var card = new Rect(x, y, w, height);
        if (!HudBank.DrawFrame("shop_pack_card_v003", card, 1))
        {
            Fill(card, new Color(0.97f, 0.93f, 0.84f, 1));
            Vien(card, new Color(0.55f, 0.42f, 0.20f, 0.8f));
        }

        var slot = new Rect(cx, y + 12, 46, 46);
        if (!HudBank.DrawFrame("shop_reward_slot_v003", slot, 1)) Fill(slot, new Color(0.30f, 0.24f, 0.15f, 0.22f));
        HudBank.Draw(ItemIcon(o.id), new Rect(slot.X + 6, slot.Y + 6, 34, 34), free ? 1 : 0.55f);
        UiText.Line(new Rect(cx + 54, y + 13, a - 54, 22), t.Name, Kieu(LblB, 13, TextAnchor.MiddleLeft), free ? SonDo : InkDim, 10);
        UiText.Line(new Rect(cx + 54, y + 36, MathF.Max(0, a - 140), 20), t.Subtitle, Kieu(Sm, 11, TextAnchor.MiddleLeft), InkDim, 9);
        UiText.Line(new Rect(xr - 84, y + 35, 84, 22), _shopChu.Of(o, ShopChuSo, o.price, static (_, _, n) => Num.Dot(n) + " điểm"),
            Kieu(LblB, 12, TextAnchor.MiddleRight), InkGold, 9);

        float yy = y + 64;
        if (o.sub.Count > 0)
        {
            if (t.Joined.Length > 0)
            {
                UiText.Line(new Rect(cx + 2, yy, 96, 18), "Chỉ số chính", Kieu(Sm, 11, TextAnchor.MiddleLeft), InkDark, 8);
                UiText.Line(new Rect(cx + 100, yy, a - 102, 18), t.Joined, Kieu(SmB, 11, TextAnchor.MiddleRight), InkDark, 8);
                yy += 18;
            }

            Fill(new Rect(cx, yy, a, 1), new Color(0.42f, 0.30f, 0.10f, 0.25f));
            int n = o.sub.Count;
            string cap = o.subPick >= 1 && o.subPick < n
                ? _shopChu.Of(o, "boc", o.subPick, static (oo, _, k) => "Dòng phụ ngẫu nhiên · bốc " + Num.Count(k) + " trong " + Num.Count(((HkOffer)oo).sub.Count))
                : _shopChu.So("Dòng phụ ngẫu nhiên · đủ cả ", n);
            UiText.Line(new Rect(cx, yy + 3, a, 18), cap, Kieu(SmB, 10, TextAnchor.MiddleLeft), InkGold, 8);
            yy += 22;
            var (from, to) = RowList.Even(_shopScroll.Y - yy, _shopView.Height, 18, n);
            for (int i = from; i < to; i++)
            {
                string line = o.sub[i];
                float ly = yy + 18 * i;
                if (SubLine(line) is { } m)
                {
                    UiText.Line(new Rect(cx + 2, ly, a - 122, 18), m.Name, Kieu(Sm, 11, TextAnchor.MiddleLeft), InkDark, 8);
                    UiText.Line(new Rect(xr - 118, ly, 118, 18), m.Range, Kieu(SmB, 11, TextAnchor.MiddleRight), InkGold, 8);
                }
                else UiText.Line(new Rect(cx + 2, ly, a - 4, 18), line, Kieu(Sm, 11, TextAnchor.MiddleLeft), InkDark, 8);
            }

            yy += 18 * n;
        }
        else
        {
            var (from, to) = RowList.Even(_shopScroll.Y - yy, _shopView.Height, 17, o.stats.Count);
            for (int i = from; i < to; i++)
                UiText.Line(new Rect(cx + 4, yy + 17 * i, a - 4, 17), _shopChu.Chu("· ", o.stats[i]), Kieu(Sm, 11, TextAnchor.MiddleLeft), InkDark, 8);
            yy += 17 * o.stats.Count;
        }

        float by = yy + 8;
        var bx = new Rect(xr - 116, by, 116, 32);
        ShopGhi(_shopChu.Chu("doi ", o.id), bx);
        if (free)
        {
            UiText.Line(new Rect(cx, by, MathF.Max(0, bx.X - 8 - cx), 32), "Thêm tới 7 dòng may rủi", Kieu(Sm, 10, TextAnchor.MiddleLeft), InkDim, 8);
            bool was = GUI.enabled;
            GUI.enabled = was && !c.ShopFlight.Busy(c, c.ShopAnswers);
            try
            {
                if (ShopButton(bx, _shopChu.Of(o, null, o.price, static (_, _, n) => "Đổi · " + Num.Dot(n) + " điểm"), false)
                    && c.ShopFlight.Go(c, c.ShopAnswers, o.id))
                {
                    ShopArmReply(c);
                    c.ShopFlight.Sent(c.SendBuyHk(o.id));
                }
            }
            finally
            {
                GUI.enabled = was;
            }
        }
        else UiText.Line(new Rect(cx, by, a, 32), o.lockNote, Kieu(Sm, 11, TextAnchor.MiddleLeft), new Color(0.55f, 0.25f, 0.12f, 1), 9);
        return height;
    }

    /// <summary>The stats joined with " · " as far as one line lays them out.</summary>
    private static string JoinedHead(RecordList<string> stats)
    {
        var b = new System.Text.StringBuilder();
        foreach (var st in stats)
        {
            if (b.Length > UiText.LineMax) break;
            if (b.Length > 0) b.Append(" · ");
            b.Append(st);
        }

        return b.ToString();
    }

    /// <summary>A random sub-line split into its stat name and "+low ~ +high", or none when it is not of that form.</summary>
    internal (string Name, string Range)? SubLine(string line)
    {
        if (_subDong.TryGetValue(line, out var r)) return r;
        if (_subDong.Count > 256) _subDong.Clear();
        r = HkOffer.SplitSubLine(line) is { } m ? (m.Name, "+" + m.Low + " ~ +" + m.High) : null;
        _subDong[line] = r;
        return r;
    }
}
