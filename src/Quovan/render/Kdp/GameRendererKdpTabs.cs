/*
 * Builds the cave domain's pages as a run of calls that each take a y and hand back the next one,
 * so a height changed in one step moves what follows. The founding page ends with both KdpLuat and
 * KdpSangTham, the home tab with the first and the guests tab with the second. Built texts come
 * from _kdpTxt under a view, a slot number and a key, so each kind of text needs its own number. A
 * click either sends a command through SendKdp or sets _kdpModal, which chooses the box to open
 * over the sheet.
 */
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The cave domain's bodies before and after founding: the locked page with the four sites, the site choice,
/// the home tab (whereabouts, going home or leaving, moving, the four halls and their upgrades), the guests
/// tab (the stele's messages) and the friends to visit under both. Each lays out the same whether measuring
/// or drawing, places controls only when drawing, and returns the y under its content.
/// </summary>
partial class GameRenderer
{
    public float KdpChuaMo(KdpView v, float w, float y, bool draw)
    {
        y = KdpHead(y, w, "Tới Kim Đan thì mở", draw);
        y = KdpPara(y, w, "Phá cấm: quay lại cửa đá cổ đã thấy hồi Luyện Khí, đánh vỡ năm trận nhãn theo đường ngũ hành tương sinh, mở nội phủ lấy truyền thừa.", draw, 13, InkDark);
        y = KdpPara(y, w, "Động Thiên: khai một động phủ riêng ở chỗ đã đặt chân, dựng Linh Trì, Đan Phòng, Dược Viên, Hộ Phủ Trận; bạn bè sang thăm, tưới vườn, để lại lời.", draw, 13, InkDark);
        y = KdpPara(y, w, v.pc, draw, 12, KdpSon) + 6;
        y = KdpHead(y, w, "Bốn chỗ khai được", draw);
        // Lists at most EventMaxRows sites; one with da false gets "Chưa tới · " before its name.
        y = KdpParas(_kdpChoRows, v, Math.Min(v.chos.Count, EventMaxRows), w, y, draw, 12, static (r, v, i) => r._kdpTxt.Of(v, 10, i, static (v, i) =>
        {
            var s = v.chos[(int)i];
            return L10n.Raw((s.da ? "" : L10n.Tr("Chưa tới · ")) + L10n.Tr(s.n) + ": " + L10n.Tr(s.mo));
        }));
        // The locked page has no working button, yet it places four hidden ones when drawing.
        KdpHiddenIf(draw, 4);
        return y + 10;
    }

    public float KdpChuaKhai(GameClient c, KdpView v, float w, float y, bool draw, bool busy)
    {
        y = KdpHead(y, w, "Chọn chỗ khai Động Thiên", draw);
        y = KdpPara(y, w, _kdpTxt.Of(v, 11, 0, static (v, _) =>
            L10n.Raw(L10n.Tr("Khai ở một trong bốn điểm đất hoang đã đặt chân. Chỗ khai quyết gian nào lên được cấp 3. Khai phủ tốn ") + Num.DotAway(v.khaiGia) + L10n.Tr(" Linh Thạch."))), draw, 12);
        // Runs over the fixed slots and not over the list: a site the view lacks takes no height
        // but places one hidden button, matching the single button of a real card.
        for (int i = 0; i < KdpChoSlots; i++)
        {
            if (i >= v.chos.Count)
            {
                KdpHiddenIf(draw, 1);
                continue;
            }

            var s = v.chos[i];
            if (draw)
            {
                KdpCard(new Rect(0, y, w, 92));
                KdpText(new Rect(12, y + 6, w - 150, 24), s.n, 15, true, s.da ? InkDark : InkDim);
                KdpText(new Rect(12, y + 30, w - 150, 20), _kdpTxt.Of(v, 12, i, static (v, i) => L10n.Raw(L10n.Tr("Gian lên cấp 3: ") + L10n.Tr(v.chos[(int)i].g))), 12, true, KdpVangMuc);
                KdpText(new Rect(12, y + 50, w - 150, 38), s.mo, 11, false, InkDim);
                // Works only for a site already reached, while not busy and with v.lt covering the
                // price. SendKdp takes the command, an id, a plot or furnace index, the friend's
                // acc and a message number; those a command doesn't use go as "" or 0.
                if (KdpBtn(new Rect(w - 132, y + 26, 120, 40), s.da ? "Khai ở đây" : "Chưa tới", s.da && !busy && v.lt >= v.khaiGia, true,
                        _kdpTxt.Of(v, 13, i, static (v, i) => "khai-" + v.chos[(int)i].id)))
                    c.SendKdp("khai", s.id, 0, "", 0);
            }

            // The card's 92 and a gap of 6, added in both passes so that measuring and drawing
            // agree.
            y += 98;
        }

        y = KdpLuat(v, w, y + 4, draw);
        return KdpSangTham(c, v, w, y + 6, draw, busy);
    }

    /// <summary>The server's notice and the rule lines.</summary>
    private float KdpLuat(KdpView v, float w, float y, bool draw)
    {
        y = KdpPara(y, w, v.pc, draw, 12, KdpSon);
        return KdpParas(_kdpLuatRows, v, Math.Min(v.luat.Count, EventMaxRows), w, y, draw, 11, static (r, v, i) => r._kdpTxt.Of(v, 14, i, static (v, i) => L10n.Raw("· " + L10n.Tr(v.luat[(int)i]))));
    }

    /// <summary>The sites' and the rules' paragraphs, each list measured only near the body's view.</summary>
    private readonly RowList _kdpChoRows = new(), _kdpLuatRows = new();
    /// <summary>
    /// The view last laid out, with its revision number, shared by both lists: whichever meets a
    /// new view first raises the number, and the other then uses the same one. Views are compared
    /// by reference, so one altered in place would not raise it.
    /// </summary>
    private KdpView? _kdpRowsOf;
    private int _kdpRowsRev;

    /// <summary>
    /// A list of n wrapped paragraphs from <paramref name="y"/>, paragraph i's text by <paramref name="text"/>: only those
    /// near the body's view are measured and drawn, in both passes. Returns the y under the last.
    /// </summary>
    private float KdpParas(RowList list, KdpView v, int n, float w, float y, bool draw, int size, Func<GameRenderer, KdpView, int, string> text)
    {
        // Views are replaced whole: a new one is a new revision of its paragraphs.
        if (!ReferenceEquals(v, _kdpRowsOf))
        {
            _kdpRowsOf = v;
            _kdpRowsRev++;
        }

        // A row is measured as a paragraph laid at y 0 without drawing, so the y it returns is its
        // height. The state goes along in a tuple because the static lambda can capture nothing.
        var (from, to) = EventRows(list, y, n, _kdpRowsRev, w, (r: this, v, size, text), static (st, i, w) => st.r.KdpPara(0, w, st.text(st.r, st.v, i), false, st.size));
        // Row "to" itself is not included. The y returned below uses the list's total and not the
        // last row visited, so rows left out still take up their room.
        for (int i = from; i < to; i++) KdpPara(y + list.Top(i), w, text(this, v, i), draw, size);
        return y + list.Total;
    }

    public float KdpTabPhu(GameClient c, KdpView v, float w, float y, bool draw, bool busy)
    {
        // A non-empty v.khach means the player is visiting that friend, which turns off moving and
        // upgrades below.
        bool tham = v.khach.Length > 0;
        if (draw)
        {
            string st = tham
                ? _kdpTxt.Of(v, 20, 0, static (v, _) => L10n.Raw(L10n.Tr("Đang thăm Động Thiên của ") + L10n.Raw(v.khach) + (v.choTen.Length > 0 ? L10n.Tr(" ở ") + L10n.Tr(v.choTen) : "") + "."))
                : v.nha ? "Đang ở nhà." : _kdpTxt.Of(v, 21, 0, static (v, _) => L10n.Raw(L10n.Tr("Khai ở ") + L10n.Tr(v.choTen) + "."));
            KdpText(new Rect(0, y, w, 22), st, 13, true, InkDark);
            float bw = (w - 8) / 2;
            // One button serves both ways: when the player is away and not visiting, it goes home
            // and closes the sheet; at home or on a visit it leaves, and the sheet stays open.
            bool ve = !v.nha && !tham;
            if (KdpBtn(new Rect(0, y + 26, bw, 40), ve ? "Về động phủ" : "Rời động phủ", !busy, true, ve ? "ve" : "roi"))
            {
                c.SendKdp(ve ? "ve" : "roi", "", 0, "", 0);
                if (ve) CloseSheet(KdpSheet);
            }

            double con = v.Con(v.doiMs);
            // The time left in minutes, rounded up, is the key, so the text follows the minutes
            // and not each frame: 90,000 ms gives 2. The label counts down through v.Con, but the
            // button goes by v.doiMs and opens only with a view that has it at 0 or less.
            string doi = v.doiMs > 0
                ? _kdpTxt.Of(v, 22, (long)Math.Ceiling(con / 60000), static (v, _) => L10n.Raw(L10n.Tr("Dời phủ · ") + L10n.Tr(KdpGio(v.Con(v.doiMs)))))
                : "Dời phủ";
            if (KdpBtn(new Rect(bw + 8, y + 26, bw, 40), doi, v.doiMs <= 0 && !tham && !busy, false, "doi")) _kdpModal = "doi";
        }

        // The 74 is 26 down to the buttons, their 40 and a gap of 8.
        y = KdpHead(y + 74, w, "Bốn gian", draw);
        for (int i = 0; i < KdpGianSlots; i++)
        {
            if (i >= v.gian.Count)
            {
                KdpHiddenIf(draw, 1);
                continue;
            }

            y += KdpGian(c, v, i, w, y, draw, busy, tham) + 6;
        }

        return KdpLuat(v, w, y + 2, draw);
    }

    /// <summary>One hall's card: picture, title, effect, the next level and its price and button; returns its height.</summary>
    private float KdpGian(GameClient c, KdpView v, int i, float w, float y, bool draw, bool busy, bool tham)
    {
        var h = v.gian[i];
        string nay = h.cap >= 1 ? h.nay : "Chưa dựng.";
        // An upgrade is offered only outside a visit and while the view describes a next level;
        // otherwise h.why takes that line's place and the button is hidden.
        bool up = !tham && h.sau.Length > 0;
        string why = up ? _kdpTxt.Of(v, 30, i, static (v, i) => L10n.Raw(L10n.Tr("Cấp ") + Num.Dot(v.gian[(int)i].cap + 1L) + ": " + L10n.Tr(v.gian[(int)i].sau))) : h.why;
        float hN = KdpCao(nay, 11, w - 100), hW = why.Length > 0 ? KdpCao(why, 11, w - 100) : 0;
        float hGia = MathF.Max(KdpCao(h.gia, 11, w - 150), 44);
        float hG = up ? hGia + 6 : 0;
        // With hN 16, hW 16 and a price block of 44 + 6, the card is 16 + 36 + 16 + 50 + 8 = 126
        // high; without the upgrade the sum is 76, and the minimum of 84 leaves room for the
        // picture.
        float ch = MathF.Max(84, hN + 32 + 4 + hW + hG + 8);
        // Measuring ends here, before anything is drawn or any control placed.
        if (!draw) return ch;
        KdpCard(new Rect(0, y, w, ch));
        float a = h.cap >= 1 ? 1 : 0.45f;
        // Only the picture is left out when EventSkip says so; the button further down is placed
        // regardless, so the number of controls doesn't depend on scrolling.
        if (!EventSkip(y, ch))
        {
            var art = EnvBank.Get(_kdpTxt.Of(v, 31, i, static (v, i) => "ART-kdp_" + KdpArtGian(v.gian[(int)i].id)));
            // Falls back to the hall's icon when the bank gives no sprite.
            if (art?.sprite is { } sp) KdpSprGui(sp, new Rect(8, y + 12, 76, 56), a);
            else HudBank.Draw(KdpIconGian(h.id), new Rect(22, y + 16, 48, 48), a);
        }

        string title = h.cap >= 1
            ? _kdpTxt.Of(v, 32, i, static (v, i) => L10n.Raw(L10n.Tr(v.gian[(int)i].n) + L10n.Tr(" · cấp ") + Num.Dot(v.gian[(int)i].cap) + "/" + Num.Dot(v.gian[(int)i].max)))
            : _kdpTxt.Of(v, 33, i, static (v, i) => L10n.Raw(L10n.Tr(v.gian[(int)i].n) + L10n.Tr(" · chưa dựng")));
        KdpText(new Rect(92, y + 4, w - 100, 24), title, 15, true, h.cap >= 1 ? KdpNgoc : InkDark);
        KdpText(new Rect(92, y + 32, w - 100, hN), nay, 11, false, InkDark);
        if (why.Length > 0) KdpText(new Rect(92, y + 36 + hN, w - 100, hW), why, 11, false, InkDim);
        string label = h.cap < 1 ? "Dựng" : _kdpTxt.Of(v, 34, i, static (v, i) => L10n.Raw(L10n.Tr("Nâng cấp ") + Num.Dot(v.gian[(int)i].cap + 1L)));
        string key = _kdpTxt.Of(v, 35, i, static (v, i) => "xay-" + v.gian[(int)i].id);
        if (up)
        {
            KdpText(new Rect(10, y + 42 + hN + hW, w - 150, hGia), h.gia, 11, true, h.du ? KdpVangMuc : KdpSon);
            if (KdpBtn(new Rect(w - 128, y + ch - 50, 120, 40), label, h.du && !busy, true, key)) c.SendKdp("xay", h.id, 0, "", 0);
        }
        else KdpHiddenBtn(label);

        return ch;
    }

    /// <summary>A picture fitted inside a rectangle of the GUI, keeping its shape.</summary>
    private static void KdpSprGui(Sprite sp, Rect box, float alpha)
    {
        var src = sp.Rect;
        // An empty sprite would make the scale below divide by zero.
        if (src.Width < 1 || src.Height < 1) return;
        // The smaller ratio lets both sides fit: 200 by 100 in a box of 76 by 56 gives 0.38, so 76
        // by 38, centred with 9 above and below.
        float k = MathF.Min(box.Width / src.Width, box.Height / src.Height);
        float dw = src.Width * k, dh = src.Height * k;
        var dst = new Rect(box.X + (box.Width - dw) / 2, box.Y + (box.Height - dh) / 2, dw, dh);
        var was = GUI.color;
        // Multiplied by the alpha already in force, so a picture inside a fading panel fades with
        // it.
        GUI.color = new Color(1, 1, 1, alpha * was.A);
        try
        {
            var tex = sp.Texture;
            // Texture coordinates run from 0 to 1, so the sprite's pixel rectangle is divided by
            // the texture's size; this cuts one sprite out of a larger sheet.
            GUI.DrawTextureWithTexCoords(dst, tex, new Rect(src.X / tex.Width, src.Y / tex.Height, src.Width / tex.Width, src.Height / tex.Height));
        }
        finally
        {
            GUI.color = was;
        }
    }

    public float KdpTabKhach(GameClient c, KdpView v, float w, float y, bool draw, bool busy)
    {
        bool tham = v.khach.Length > 0;
        y = KdpHead(y, w, "Bia lời nhắn", draw);
        string label = v.deLoi ? "Để lại lời" : "Hôm nay đã để lời";
        if (draw)
        {
            if (tham)
            {
                if (KdpBtn(new Rect(0, y, w, 42), label, v.deLoi && !busy, true, "loi")) _kdpModal = "loi";
            }
            else KdpHiddenBtn(label);
        }

        // Room for the button, 42 and a gap of 8, is taken only on a visit; at other times the
        // button is hidden and the list moves up.
        if (tham) y += 50;
        if (v.loi.Count == 0) y = KdpPara(y, w, tham ? "Bia còn trống." : "Chưa ai ghé để lại lời.", draw, 12);
        // Messages past KdpLoiSlots are not shown. Their cards hold no buttons, so missing ones
        // need no hidden controls.
        int n = Math.Min(v.loi.Count, KdpLoiSlots);
        for (int i = 0; i < n; i++)
        {
            if (draw)
            {
                var m = v.loi[i];
                KdpCard(new Rect(0, y, w, 52));
                KdpText(new Rect(10, y + 4, w - 20, 20), _kdpTxt.Of(v, 41, i, static (v, i) => L10n.Raw(KdpLoiCat(v.loi[(int)i].n))), 12, true, KdpNgoc);
                // Translated first and cut afterwards, so the limit counts the text as shown.
                KdpText(new Rect(10, y + 24, w - 20, 24), _kdpTxt.Of(v, 40, i, static (v, i) => L10n.Raw("\"" + KdpLoiCat(L10n.Tr(v.loi[(int)i].t)) + "\"")), 12, false, InkDark);
            }

            y += 58;
        }

        return KdpSangTham(c, v, w, y, draw, busy);
    }

    /// <summary>Most text elements a guest's message shows on its one line; the rest is cut after a whole element.</summary>
    public const int KdpLoiChu = 120;

    /// <summary>A guest's message as its card's one line: line breaks as spaces, cut after <see cref="KdpLoiChu"/> text elements with "…".</summary>
    public static string KdpLoiCat(string t)
    {
        // end counts chars and n counts text elements: a letter followed by a combining mark moves
        // end by 2 but n by 1, so the cut can't part them.
        int end = 0, n = 0;
        while (end < t.Length && n < KdpLoiChu)
        {
            end += StringInfo.GetNextTextElementLength(t, end);
            n++;
        }

        // A text of exactly 120 elements stays whole; one of 121 keeps 120 and gains "…".
        string head = end < t.Length ? t[..end] + "…" : t;
        // The pair "\r\n" is replaced before its single characters, so "a\r\nb" becomes "a b" with
        // one space and not two.
        return head.IndexOfAny(KdpXuong) < 0 ? head : head.Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' ');
    }

    private static readonly char[] KdpXuong = ['\n', '\r'];

    public float KdpSangTham(GameClient c, KdpView v, float w, float y, bool draw, bool busy)
    {
        y = KdpHead(y + 4, w, "Sang thăm", draw);
        y = KdpPara(y, w, "Bạn bè và đạo lữ đã khai Động Thiên. Sang nhà bạn: tưới vườn, để lại lời; đạo lữ ngồi được Linh Trì của nhau.", draw, 12);
        for (int i = 0; i < KdpBanSlots; i++)
        {
            if (i >= v.ban.Count)
            {
                KdpHiddenIf(draw, 1);
                continue;
            }

            if (draw)
            {
                var b = v.ban[i];
                KdpCard(new Rect(0, y, w, 52));
                string ten = b.dl ? _kdpTxt.Of(v, 50, i, static (v, i) => L10n.Raw(L10n.Raw(v.ban[(int)i].n) + L10n.Tr(" · đạo lữ"))) : L10n.Raw(b.n);
                KdpText(new Rect(10, y + 4, w - 150, 22), ten, 13, true, b.dl ? KdpSon : InkDark);
                // A friend without a domain gets a fixed line and a disabled button; one with a
                // domain shows its site, with a note added when b.on is set.
                string st = !b.co ? "Chưa khai Động Thiên"
                    : b.on ? _kdpTxt.Of(v, 51, i, static (v, i) => L10n.Raw(L10n.Tr(v.ban[(int)i].cho) + L10n.Tr(" · đang trong game")))
                    : b.cho;
                KdpText(new Rect(10, y + 26, w - 150, 20), st, 11, false, InkDim);
                if (KdpBtn(new Rect(w - 128, y + 6, 120, 40), "Sang thăm", b.co && !busy, false, _kdpTxt.Of(v, 52, i, static (_, i) => "tham-" + Num.Dot((int)i))))
                {
                    // The friend is named by b.acc; the row number serves only the button's key.
                    c.SendKdp("tham", "", 0, b.acc, 0);
                    CloseSheet(KdpSheet);
                }
            }

            y += 58;
        }

        // With no friends the loop above added no height, so this line stands right under the
        // introduction.
        if (v.ban.Count == 0) y = KdpPara(y, w, "Chưa có bạn đã nhập tiên đạo. Kết bạn ở tấm Hảo Hữu.", draw, 12);
        return y;
    }
}
