/*
 * Lays out the garden and furnaces from the current view and runs the modal box. KdpTabVuon works
 * out whether the player is at home, away or visiting and hands that to KdpLuong and KdpLo, whose
 * cards have fixed heights and so are called only when drawing. A card places the same number of
 * buttons in every state, hidden where they don't apply. DrawKdpModal follows _kdpModal, which a
 * tab's button sets and a choice or the close button empties, while _kdpModalI carries the furnace
 * picked. Changes are only requested through SendKdp; the view is not written here.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The cave domain's garden and furnace tab (the spirit field, three plots with their seeds and harvest, the
/// guests' watering, two furnaces), and the modal over the sheet for moving the domain, leaving a message and
/// putting a batch into a furnace. Sowing, harvesting and the furnaces need the player at home; watering needs
/// the player visiting. The modal's rows share the room above "Đóng", closing up on a short screen, so its
/// close button is never covered.
/// </summary>
partial class GameRenderer
{
    /// <summary>The view the garden's and the alchemy room's levels were read from, and the levels.</summary>
    private KdpView? _kdpCapsOf;
    private int _kdpVuonCap, _kdpDanCap;

    /// <summary>The levels of the garden and of the alchemy room (the last of each in the view's rooms), read again only for a new view.</summary>
    private (int Vuon, int Dan) KdpVuonCaps(KdpView v)
    {
        // Compares by reference, so the loop runs once for each new view. A room missing from the
        // view leaves its level at 0, which the tab treats as not built.
        if (ReferenceEquals(v, _kdpCapsOf)) return (_kdpVuonCap, _kdpDanCap);
        int vuon = 0, dan = 0;
        foreach (var h in v.gian)
        {
            if (h.id == "vuon") vuon = h.cap;
            else if (h.id == "dan") dan = h.cap;
        }

        (_kdpCapsOf, _kdpVuonCap, _kdpDanCap) = (v, vuon, dan);
        return (vuon, dan);
    }

    public float KdpTabVuon(GameClient c, KdpView v, float w, float y, bool draw, bool busy)
    {
        // Being at home counts only outside a visit, so nha and tham are never both true.
        bool tham = v.khach.Length > 0, nha = v.nha && !tham;
        var (vuon, dan) = KdpVuonCaps(v);

        y = KdpHead(y, w, "Dược Viên", draw);
        if (tham)
        {
            y = KdpPara(y, w, "Tưới vườn giúp bạn: mỗi luống đang mọc chín sớm nửa giờ. Mỗi nhà mỗi ngày một lần.", draw, 12);
            // Watering is open while v.tuoi is set. The other branch places one hidden button in
            // its stead, so both hold one control.
            if (draw && KdpBtn(new Rect(0, y, w, 42), v.tuoi ? "Tưới vườn" : "Hôm nay đã tưới", v.tuoi && !busy, true, "tuoi")) c.SendKdp("tuoi", "", 0, "", 0);
            y += 50;
        }
        else
        {
            if (!nha) y = KdpPara(y, w, "Về Động Thiên rồi mới gieo, thu, ôn đan được.", draw, 12, KdpSon);
            KdpHiddenIf(draw, 1);
        }

        // The spirit field shows from garden level 1 and never on a visit; otherwise its button is
        // hidden and it takes no height.
        bool dien = vuon >= 1 && !tham;
        if (draw)
        {
            string label = v.dien ? "Thu" : "Gieo";
            if (dien)
            {
                KdpCard(new Rect(0, y, w, 56));
                string line = !v.dien ? "Linh Điền · chưa gieo"
                    : v.dienChin ? _kdpTxt.Of(v, 60, 0, static (v, _) => L10n.Raw(L10n.Tr("Linh Điền · ") + L10n.Raw(v.dienTen) + " ×" + Num.CountAway(v.dienN) + L10n.Tr(" · đã chín")))
                    : _kdpTxt.Of(v, 61, (long)Math.Ceiling(v.Con(v.dienMs) / 60000),
                        static (v, _) => L10n.Raw(L10n.Tr("Linh Điền · ") + L10n.Raw(v.dienTen) + " ×" + Num.CountAway(v.dienN) + KdpCon(v.Con(v.dienMs))));
                KdpText(new Rect(10, y + 6, w - 140, 44), line, 12, true, InkDark);
                // The same "dien" command goes out for sowing and for harvesting, by the state of
                // the field; the button is off only while a crop is still growing, when busy or
                // away from home.
                if (KdpBtn(new Rect(w - 128, y + 8, 120, 40), label, nha && !busy && (!v.dien || v.dienChin), true, "dien")) c.SendKdp("dien", "", 0, "", 0);
            }
            else KdpHiddenBtn(label);
        }

        // The card's 56 and a gap of 6, added outside the drawing block so that measuring counts
        // it too.
        if (dien) y += 62;
        for (int j = 0; j < KdpLuongSlots; j++)
        {
            // A plot the view lacks takes no height but places five hidden buttons, as many as
            // KdpLuong does: four seeds and the harvest.
            if (j >= v.luong.Count)
            {
                KdpHiddenIf(draw, 5);
                continue;
            }

            if (draw) KdpLuong(c, v, j, w, y, busy, tham, nha);
            y += 102;
        }

        if (!tham && vuon == 0) y = KdpPara(y, w, "Dựng Dược Viên để dời Linh Điền về nhà và có luống linh dược.", draw, 12);
        y = KdpHead(y + 4, w, "Đan Phòng", draw);
        // The hint about level 2 shows only at level 1 in the player's own domain; from level 2 on
        // there is no text, and at level 0 the wording depends on whether this is a visit.
        if (dan == 1 && !tham)
            y = KdpPara(y, w, "Lò đan riêng: đứng cạnh Đan Phòng là luyện được như ở thành. Cấp 2 mở ôn đan: bỏ một mẻ vào lò, sáu giờ sau lấy ra.", draw, 12);
        else if (dan == 0) y = KdpPara(y, w, tham ? "Nhà này chưa dựng Đan Phòng." : "Dựng Đan Phòng để có lò đan riêng.", draw, 12);

        for (int i = 0; i < KdpLoSlots; i++)
        {
            // Two hidden buttons stand for a missing furnace, since KdpLo places two in every
            // state.
            if (i >= v.lo.Count)
            {
                KdpHiddenIf(draw, 2);
                continue;
            }

            if (draw) KdpLo(c, v, i, w, y, busy, tham, nha);
            y += 66;
        }

        return y;
    }

    /// <summary>One plot: its line, the four seed buttons and the harvest button.</summary>
    private void KdpLuong(GameClient c, KdpView v, int j, float w, float y, bool busy, bool tham, bool nha)
    {
        var p = v.luong[j];
        KdpCard(new Rect(0, y, w, 96));
        KdpText(new Rect(10, y + 4, w - 140, 24), KdpLuongChu(v, j), 12, true, p.chin ? KdpNgoc : InkDark);
        // An empty herb id means an empty plot.
        bool trong = p.thao.Length == 0;
        float q = (w - 20) / 4;
        for (int k = 0; k < KdpThaoSlots; k++)
        {
            if (k >= v.thao.Count)
            {
                KdpHiddenBtn("");
                continue;
            }

            // Keyed by the seed alone, as the label is the same on every plot; the button key
            // below must also tell the plots apart.
            string label = _kdpTxt.Of(v, 62, k, static (v, k) => L10n.Raw(L10n.Tr("Gieo ") + L10n.Raw(v.thao[(int)k].n)));
            if (tham)
            {
                KdpHiddenBtn(label);
                continue;
            }

            // Packs plot and seed into one number, which holds for fewer than 16 seeds: plot 2 and
            // seed 3 give 35, and 35 / 16 and 35 % 16 give back "gieo-2-3".
            string key = _kdpTxt.Of(v, 63, j * 16 + k, static (_, i) => "gieo-" + Num.Dot((int)(i / 16)) + "-" + Num.Dot((int)(i % 16)));
            // Seeds can be chosen on an empty plot and on a ripe one, but not while something is
            // growing.
            if (KdpBtn(new Rect(k * q + 10, y + 50, q - 6, 38), label, nha && !busy && (trong || p.chin), false, key))
                c.SendKdp("gieo", v.thao[k].id, j, "", 0);
        }

        string thuKey = _kdpTxt.Of(v, 64, j, static (_, j) => "thu-" + Num.Dot((int)j));
        // On a visit the button is hidden; at other times it stays in sight but is off until the
        // crop is ripe and the player is at home.
        if (tham) KdpHiddenBtn("Thu");
        else if (KdpBtn(new Rect(w - 128, y + 6, 120, 38), "Thu", nha && p.chin && !busy, true, thuKey)) c.SendKdp("thu", "", j, "", 0);
    }

    /// <summary>A plot's line: its herb with the yield and ripeness or time left, or empty; then the guests' waterings.</summary>
    private string KdpLuongChu(KdpView v, int j)
    {
        var p = v.luong[j];
        // The value -1 stands for no countdown, when the plot is empty or ripe, and keeps those
        // apart from 0 minutes left.
        long minute = p.thao.Length > 0 && !p.chin ? (long)Math.Ceiling(v.Con(p.ms) / 60000) : -1;
        // The key joins plot and minute: plot 1 with 30 minutes left gives 100,031, and ripe gives
        // 100,000. Dividing by 100,000 gives the plot back as long as minute + 1 stays below
        // 100,000.
        return _kdpTxt.Of(v, 65, j * 100_000L + minute + 1, static (v, i) =>
        {
            int j = (int)(i / 100_000);
            var p = v.luong[j];
            string s = L10n.Tr("Luống ") + Num.Dot(j + 1L) + " · ";
            if (p.thao.Length == 0) s += L10n.Tr("trống");
            else s += L10n.Raw(p.n) + " ×" + Num.CountAway(p.sl) + (p.chin ? L10n.Tr(" · đã chín") : KdpCon(v.Con(p.ms)));
            if (p.tuoi > 0) s += L10n.Tr(" · khách tưới ") + Num.Dot(p.tuoi) + L10n.Tr(" lần");
            return L10n.Raw(s);
        });
    }

    /// <summary>One furnace: its line and the put-in or take-out button.</summary>
    private void KdpLo(GameClient c, KdpView v, int i, float w, float y, bool busy, bool tham, bool nha)
    {
        var l = v.lo[i];
        KdpCard(new Rect(0, y, w, 60));
        bool co = l.r.Length > 0;
        // Works as in KdpLuongChu: -1 when the furnace is empty or done, otherwise the minutes
        // left, rounded up.
        long minute = co && !l.xong ? (long)Math.Ceiling(v.Con(l.ms) / 60000) : -1;
        string line = _kdpTxt.Of(v, 66, i * 100_000L + minute + 1, static (v, k) =>
        {
            int i = (int)(k / 100_000);
            var l = v.lo[i];
            string s = L10n.Tr("Lò ") + Num.Dot(i + 1) + " · ";
            if (l.r.Length == 0) return L10n.Raw(s + L10n.Tr("nguội"));
            s += L10n.Raw(l.n) + (l.xong ? L10n.Tr(" · xong") : KdpCon(v.Con(l.ms)));
            return L10n.Raw(s + L10n.Tr(" · thành ") + KdpPct(l.rate) + "%");
        });
        KdpText(new Rect(10, y + 6, w - 140, 48), line, 12, true, l.xong ? KdpNgoc : InkDark);
        // Both buttons share this rectangle. An empty furnace shows the first and a filled one the
        // second, while a visit hides both, so two controls are placed each time.
        var r = new Rect(w - 128, y + 10, 120, 40);
        string onKey = _kdpTxt.Of(v, 67, i, static (_, i) => "on-" + Num.Dot((int)i)), layKey = _kdpTxt.Of(v, 68, i, static (_, i) => "lay-" + Num.Dot((int)i));
        if (!tham && !co)
        {
            if (KdpBtn(r, "Bỏ mẻ", nha && !busy, false, onKey))
            {
                // Nothing is sent yet: the modal opens, and the furnace number is kept until a
                // batch is chosen there.
                _kdpModal = "on";
                _kdpModalI = i;
            }
        }
        else KdpHiddenBtn("Bỏ mẻ");

        if (!tham && co)
        {
            if (KdpBtn(r, "Lấy ra", nha && l.xong && !busy, true, layKey)) c.SendKdp("lay", "", i, "", 0);
        }
        else KdpHiddenBtn("Lấy ra");
    }

    /// <summary>The pitch and height of the modal's rows: as laid out where there is room, closed up so the last row ends above the close button.</summary>
    public static (float Pitch, float H) KdpModalRows(float top, float bottom, int slots, float pitch, float h)
    {
        float room = bottom - top;
        // The last row needs no gap under it, so 4 rows of 46 at a pitch of 52 take 208 - 6 = 202
        // and keep their size in a room of 202 or more.
        if (slots * pitch - (pitch - h) <= room) return (pitch, h);
        // A room of 101 for those rows gives 0.5, so pitch 26 and height 23. The lower limit of
        // 0.3 also keeps both sizes positive when the room is zero or negative.
        float k = MathF.Max(0.3f, room / (slots * pitch - (pitch - h)));
        return (pitch * k, h * k);
    }

    /// <summary>
    /// The shell only limits the width; the box is centred on the whole screen. A screen height of
    /// 600 gives a box 480 high, starting at 60.
    /// </summary>
    public Rect KdpModalBox(Rect shell)
    {
        float bw = MathF.Min(shell.Width - 30, 440), bh = MathF.Min(_uh - 120, 520);
        return new Rect((_uw - bw) / 2, (_uh - bh) / 2, bw, bh);
    }

    /// <summary>
    /// Used both for drawing the close button and for the rows' lower limit, so the two move
    /// together. It starts 56 above the box's bottom edge and leaves 14 under it.
    /// </summary>
    public static Rect KdpModalDong(Rect b) => new(b.X + b.Width / 2 - 70, b.Y + b.Height - 56, 140, 42);

    /// <summary>
    /// Call it only while a modal is open: any value other than "doi" or "loi", even an empty one,
    /// leads to the furnace list.
    /// </summary>
    public void DrawKdpModal(GameClient c, KdpView v, Rect shell)
    {
        bool pending = c.KdpPending;
        var b = KdpModalBox(shell);
        BoxVeil(PopKey.Of(_kdpModal), b, new Color(0, 0, 0, 0.45f));
        if (!HudBank.DrawFrame(EventShellKey, b, 1)) Fill(b, LuckyPaper);
        // Taken once, because a click below empties _kdpModal midway; the branch in progress still
        // places its remaining buttons.
        string m = _kdpModal;
        KdpText(new Rect(b.X + 16, b.Y + 14, b.Width - 32, 30), m == "doi" ? "Dời Động Thiên" : m == "loi" ? "Để lại lời" : "Bỏ mẻ đan vào lò", 18, true, KdpNgoc, true);
        // Rows must end 6 above the close button; in a box 520 high that is 458 from its top.
        float r0 = b.Y + 56, x = b.X + 16, rw = b.Width - 32, end = KdpModalDong(b).Y - 6;
        if (m == "doi")
        {
            KdpText(new Rect(x, r0, rw, 40), _kdpTxt.Of(v, 70, 0, static (v, _) =>
                L10n.Raw(L10n.Tr("Dời phủ tốn ") + Num.DotAway(v.doiGia) + L10n.Tr(" Linh Thạch, bảy ngày một lần. Gian quá cấp của chỗ mới thì hạ về cấp tối đa."))), 11, false, InkDim);
            // Sized by the slot count and not by the sites present, so rows keep their height when
            // the list is short. The 46 leaves room for the price text.
            var (pitch, h) = KdpModalRows(r0 + 46, end, KdpChoSlots, 52, 46);
            for (int i = 0; i < KdpChoSlots; i++)
            {
                if (i >= v.chos.Count)
                {
                    KdpHiddenBtn("");
                    continue;
                }

                var s = v.chos[i];
                string label = _kdpTxt.Of(v, 71, i, static (v, i) =>
                {
                    var s = v.chos[(int)i];
                    return L10n.Raw(L10n.Tr(s.n) + " · " + L10n.Tr(s.g) + L10n.Tr(" cấp 3") + (s.id == v.cho ? L10n.Tr(" · đang ở") : ""));
                });
                // Open only for a site already reached that isn't the current one. The click
                // closes the modal at once, without waiting for an answer.
                if (KdpBtn(new Rect(x, r0 + 46 + pitch * i, rw, h), label, s.da && s.id != v.cho && !pending, false, _kdpTxt.Of(v, 72, i, static (_, i) => "doi-" + Num.Dot((int)i))))
                {
                    c.SendKdp("doi", s.id, 0, "", 0);
                    _kdpModal = "";
                }
            }
        }
        else if (m == "loi")
        {
            var (pitch, h) = KdpModalRows(r0, end, KdpMauSlots, 56, 50);
            for (int i = 0; i < KdpMauSlots; i++)
            {
                if (i >= v.mau.Count)
                {
                    KdpHiddenBtn("");
                    continue;
                }

                // What is sent is the phrase's position in v.mau, as the last argument, and not
                // its text.
                if (KdpBtn(new Rect(x, r0 + pitch * i, rw, h), v.mau[i], v.deLoi && !pending, false, _kdpTxt.Of(v, 73, i, static (_, i) => "mau-" + Num.Dot((int)i))))
                {
                    c.SendKdp("loi", "", 0, "", i);
                    _kdpModal = "";
                }
            }
        }
        else
        {
            if (v.dan.Count == 0) KdpText(new Rect(x, r0, rw, 40), "Chưa có mẻ nào ôn được: cần nghề Luyện Đan đủ bậc.", 12, false, InkDim);
            var (pitch, h) = KdpModalRows(r0, end, KdpDanSlots, 56, 50);
            for (int i = 0; i < KdpDanSlots; i++)
            {
                if (i >= v.dan.Count)
                {
                    KdpHiddenBtn("");
                    continue;
                }

                var d = v.dan[i];
                // A batch that can't be put in keeps its row, with the reason after its success
                // rate and its button off.
                string label = _kdpTxt.Of(v, 74, i, static (v, i) =>
                {
                    var d = v.dan[(int)i];
                    return L10n.Raw(L10n.Raw(d.n) + L10n.Tr(" · thành ") + KdpPct(d.rate) + "%" + (d.du ? "" : " · " + L10n.Tr(d.why)));
                });
                if (KdpBtn(new Rect(x, r0 + pitch * i, rw, h), label, d.du && !pending, false, _kdpTxt.Of(v, 75, i, static (_, i) => "dan-" + Num.Dot((int)i))))
                {
                    // Joins the chosen batch with the furnace remembered when "Bỏ mẻ" was pressed.
                    c.SendKdp("on", d.id, _kdpModalI, "", 0);
                    _kdpModal = "";
                }
            }
        }

        // Placed after the rows in each of the three modals and enabled even while a request is
        // pending, so the player can leave without sending anything.
        if (KdpBtn(KdpModalDong(b), "Đóng", true, true, "modal-dong")) _kdpModal = "";
    }
}
