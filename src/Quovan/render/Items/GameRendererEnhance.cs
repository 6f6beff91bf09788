/*
 * Draws the enhancement card that lies over the bag's item modal, its ticket view, and the
 * separate whole-set reward card. OpenEnhance picks the piece and resets the charm choices; on
 * later passes DrawEnhanceModal closes the card, hands over to DrawEnhanceTickets, or draws the
 * held preview and calls EnhanceControls. Taps change local state at once and send a request, and
 * the answer arrives as a new held preview with a changed revision counter. Single attempts, quick
 * runs and tickets go through the client's one EnhFlight gate, so a busy gate disables all three.
 * DrawSetInfo shares only the card helpers and depends on _infoItem alone.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The enhancement card over the bag: the server's preview of the next level (stats now and after, rate,
/// what a failure does, the cost), one luck charm to pick, the protection charm to switch, and the one-attempt,
/// quick-run and ticket ways. Every change of charm asks for a fresh preview; the server decides the rest.
/// </summary>
public partial class GameRenderer
{
    /// <summary>
    /// The charm choices are refs into the kept GearWorkKept object, not fields of this class, so
    /// an assignment here writes straight into that object.
    /// </summary>
    internal ref string _enhLuck => ref Kept<GearWorkKept>().EnhLuck;
    internal ref bool _enhProt => ref Kept<GearWorkKept>().EnhProt;
    /// <summary>The ticket row armed by a first tap; a second tap on it after the arming gap spends the ticket.</summary>

    /// <summary>The armed ticket's id, or "" (setting one arms it now).</summary>
    internal string _enhTicketConfirm
    {
        get => ArmedKey(_enhTicketArm);
        set => SetArmed(_enhTicketArm, value);
    }
    /// <summary>
    /// The last EnhRev whose charm choices were dealt with. DrawEnhanceModal copies the preview's
    /// choices only when the client's counter differs from this, so a charm tapped between two
    /// answers is not overwritten on every pass.
    /// </summary>
    internal int _enhRevSeen;

    // Declared before the tables made from it, so it stands when they are.
    /// <summary>Luck percentages offered by enhancement luck charms; 0 is no charm.</summary>
    public static readonly int[] LuckPct = [0, 10, 15, 20, 25, 30, 40, 50];

    /// <summary>
    /// The tables run parallel to LuckPct: index 1 stands for 10 percent in each of them, and index
    /// 0 is the empty "no charm" entry.
    /// </summary>
    private static readonly string[] LuckIds = LuckTable("phuc_van_phu_", "");
    private static readonly string[] LuckIdsTien = LuckTable("tien_thien_van_phu_", "");
    private static readonly string[] LuckLabels = LuckTable("", "%");
    private static readonly string[] LuckHits = LuckTable("Phúc Vận Phù ", "%");
    private static readonly string[] LuckHitsTien = LuckTable("Thiên Vận Phù ", "%");
    /// <summary>
    /// One text holder for each LuckPct entry, indexed by the same loop. A ninth percentage needs a
    /// ninth holder, or EnhanceControls runs past the end of this array.
    /// </summary>
    private readonly HudChu[] _luckCount = [new(), new(), new(), new(), new(), new(), new(), new()];
    private readonly HudChu _enhLvChu = new(), _enhNextChu = new(), _enhProtChu = new();

    /// <summary>
    /// Builds one entry per percentage as prefix, number, suffix; the loop starts at 1 so that "no
    /// charm" never gets a prefix or a percent sign.
    /// </summary>
    private static string[] LuckTable(string pre, string post)
    {
        var t = new string[LuckPct.Length];
        for (int i = 1; i < t.Length; i++) t[i] = pre + Num.Plain(LuckPct[i]) + post;
        t[0] = "";
        return t;
    }

    /// <summary>Opens the card for a piece and asks for its preview. A ticket row armed earlier is never carried into it.</summary>
    partial void OpenEnhance(GameClient c, string gearKey)
    {
        _enhItem = gearKey;
        _enhLuck = "";
        _enhProt = false;
        // Marks the current revision as seen, so a preview still held from before cannot bring its
        // old charm choices back over the reset ones. If EnhRev is 4 here, the choices are copied
        // only once it is no longer 4.
        _enhRevSeen = c.EnhRev;
        _enhTicketMode = false;
        _enhTicketConfirm = "";
        // The empty third argument asks for a preview only; the attempts send "up" or "to7" in its
        // place.
        c.SendEnhance(gearKey, "", "", false);
    }

    /// <summary>Closes the card (and its ticket view, disarming any ticket).</summary>
    public void DongBang()
    {
        // The charm choices are left as they are, since OpenEnhance resets them, and _infoItem is
        // not touched, so the item modal underneath stays open.
        _enhItem = "";
        _enhTicketConfirm = "";
        _enhTicketMode = false;
    }

    partial void DrawEnhanceModal(GameClient c)
    {
        if (_enhItem.Length == 0) return;
        if (_infoItem != _enhItem)
        {
            // The item modal under it closed: the card goes too, with its ticket view and any armed ticket.
            DongBang();
            return;
        }

        // The piece is looked up again on each pass because it can leave the player's record while
        // the card is open; the card then closes instead of drawing a missing piece.
        var g = PieceOf(c.Self, _enhItem);
        if (g == null)
        {
            DongBang();
            return;
        }

        EnsureHudStyles();
        if (_enhTicketMode)
        {
            // The ticket view replaces the whole card and returns before the preview is read, so
            // it works without one.
            DrawEnhanceTickets(c, g.u, g.name, g.lv);
            return;
        }

        // A held preview that belongs to another piece counts as not yet arrived. The card then
        // shows the waiting line, and the charm, quick-run and single-attempt controls stay
        // disabled.
        var e = c.Enh is { } held && held.u == _enhItem ? held : null;
        if (e != null && c.EnhRev != _enhRevSeen)
        {
            // A new answer has the last word: the choices it was made with replace the local ones,
            // so the card shows the charms that the displayed rate and cost refer to.
            _enhRevSeen = c.EnhRev;
            _enhLuck = e.luck;
            _enhProt = e.protOn;
        }

        var s = c.Self;
        bool tien = CoiTienOf(c);
        // Only the card's top and height scale with PopK. The upper part is laid out downward from
        // top and the controls upward from bot, both with fixed offsets.
        float k = PopK, top = k * (_pdy + 150), h = 590 * k, bot = top + h;
        var card = ModalCard(40, top, 350, h);
        ModalIcon(new Rect(58, top + 18, 60, 60), g.id, 8);
        UiText.Line(new Rect(130, top + 20, 242, 24), g.name, Kieu(LblB, 15, TextAnchor.MiddleLeft), PopAccent, 11);
        // Until a preview brings the real maximum, 30 is shown in its place.
        string lvLine = _enhLvChu.Of(g.lv, e?.max ?? 30, 0, static (lv, max, _) => "Cường hoá " + Num.Plus(Num.Plain(lv)) + " / " + Num.Plain(max));
        UiText.Line(new Rect(130, top + 46, 242, 18), lvLine, Kieu(Sm, 11, TextAnchor.MiddleLeft), InkPaleDim, 9);
        Fill(new Rect(58, top + 90, 314, 1), HairLine);

        float y = top + 98;
        if (e == null)
        {
            UiText.Line(new Rect(60, y, 310, 20), "Đang xem giá…", Kieu(Sm, 11, TextAnchor.MiddleLeft), InkPaleDim, 9);
        }
        else
        {
            UiText.Line(new Rect(60, y, 155, 18), "Hiện tại", Kieu(SmB, 11, TextAnchor.MiddleLeft), InkPaleDim, 9);
            if (!e.top)
                UiText.Line(new Rect(215, y, 155, 18), _enhNextChu.Of(e.lv + 1, 0, 0, static (n, _, _) => "Lên " + Num.Plus(Num.Plain(n))), Kieu(SmB, 11, TextAnchor.MiddleLeft), GradeColor(2), 9);
            y += 20;
            // The longer column sets the row count, capped at six. Three lines now and five after
            // give five rows with the last two empty on the left; eight lines show only the first
            // six.
            int rows = Math.Min(Math.Max(e.cur.Count, e.next.Count), 6);
            for (int i = 0; i < rows; i++)
            {
                if (i < e.cur.Count) UiText.Line(new Rect(60, y, 151, 18), e.cur[i], Kieu(Sm, 11, TextAnchor.MiddleLeft), InkPale, 8);
                if (i < e.next.Count) UiText.Line(new Rect(215, y, 155, 18), e.next[i], Kieu(Sm, 11, TextAnchor.MiddleLeft), GradeColor(2), 8);
                y += 18;
            }

            y += 8;
            UiText.Line(new Rect(60, y, 310, 20), e.rate, Kieu(SmB, 12, TextAnchor.MiddleLeft), PopAccent, 9);
            y += 22;
            if (e.fall.Length > 0)
            {
                // The ink is chosen by searching the failure text for the wording of a level drop
                // or a lost piece, so a change in that wording also changes which lines stand out.
                bool bad = e.fall.Contains("tụt", StringComparison.Ordinal) || e.fall.Contains("vỡ mất", StringComparison.Ordinal);
                UiText.Line(new Rect(60, y, 310, 18), e.fall, Kieu(Sm, 11, TextAnchor.MiddleLeft), bad ? GradeColor(6) : InkPaleDim, 9);
                y += 20;
            }

            if (e.cost.Length > 0)
                UiText.Block(new Rect(60, y, 310, 36), e.cost, Kieu(Sm, 11, TextAnchor.UpperLeft), e.ok ? InkPale : GradeColor(6), 9);
            if (e.resMsg.Length > 0)
            {
                var ink = e.res == "up" ? GradeColor(2) : e.res is "fail" or "break" ? GradeColor(6) : InkPale;
                // Placed from the card's bottom rather than from y, so the result keeps its place
                // just above the charm controls however many stat rows were drawn.
                UiText.Line(new Rect(60, bot - 254, 310, 20), e.resMsg, Kieu(SmB, 12, TextAnchor.MiddleCenter), ink, 9);
            }
        }

        bool was = GUI.enabled;
        try
        {
            // The controls switch GUI.enabled many times; the finally block restores it even if
            // one of them throws, so nothing drawn later inherits a disabled state.
            EnhanceControls(c, s, e, g, tien, bot, was);
        }
        finally
        {
            GUI.enabled = was;
        }

        // This hit area comes after the controls and before the full-screen one, so a tap on a
        // bare part of the card stops here and only a tap outside closes it.
        Hit(card, "Bảng cường hoá");
        if (Hit(new Rect(0, 0, _uw, _uh), "Đóng cường hoá")) DongBang();
    }

    private void EnhanceControls(GameClient c, SelfView s, EnhView? e, GearView g, bool tien, float bot, bool was)
    {
        bool shown = e != null, top = e?.top ?? false;
        string protName = tien ? "Hộ Pháp Phù" : "Bảo Hộ Phù";
        int have = s.inventory.GetValueOrDefault(tien ? "tien_ho_phap_phu" : "bao_ho_phu");
        // Without a preview, at the top level, or when the preview asks for no protection, this is
        // false and the switch is locked. With no charm left but the switch on, it can be tapped
        // off once; after that neither condition holds and it locks.
        bool need = shown && !top && e!.protNeed;
        string protLine = need
            ? _enhProt ? tien ? "Hộ Pháp Phù bật: xịt không vỡ" : "Bảo Hộ Phù bật: xịt không vỡ"
                : _enhProtChu.Of(have, tien ? 1 : 0, 1, static (n, t, _) => "Chưa bật " + (t == 1 ? "Hộ Pháp Phù" : "Bảo Hộ Phù") + " (có " + Num.Count(n) + ")")
            : _enhProtChu.Of(have, tien ? 1 : 0, 0, static (n, t, _) => (t == 1 ? "Hộ Pháp Phù" : "Bảo Hộ Phù") + " (có " + Num.Count(n) + "): cần từ +7");
        // Both count wordings share one holder. Their last number, 1 or 0, is ignored by the
        // builders and serves only to keep the two texts apart.
        UiText.Line(new Rect(60, bot - 226, 200, 26), protLine, Kieu(Sm, 11, TextAnchor.MiddleLeft), need && !_enhProt ? GradeColor(6) : InkPaleDim, 9);

        var sw = new Rect(266, bot - 230, 104, 32);
        if (!HudBank.DrawFrame(_enhProt ? CellPickedKey : CellKey, sw, 1)) Fill(sw, _enhProt ? OnFill : SockFill);
        UiText.Line(sw, _enhProt ? "Đang dùng" : "Dùng bùa", Kieu(SmB, 11, TextAnchor.MiddleCenter), _enhProt ? Cinnabar : InkPale, 9);
        // It can always be switched off, even with none left in the bag.
        GUI.enabled = was && need && (have >= 1 || _enhProt);
        GhiNut(_tuiNut, "enhprot", sw, Vector2.Zero);
        if (Hit(sw, protName))
        {
            // The switch flips at once for display, and the request carries the new value so that
            // the next preview is worked out with it.
            _enhProt = !_enhProt;
            c.SendEnhance(_enhItem, _enhLuck, "", _enhProt);
        }

        GUI.enabled = was;
        UiText.Line(new Rect(60, bot - 194, 310, 18), tien ? "Thiên Vận Phù tăng cơ hội lên. Thành hay xịt đều mất lá." : "Phúc Vận Phù tăng cơ hội lên. Thành hay xịt đều mất lá.",
            Kieu(Sm, 10, TextAnchor.MiddleLeft), InkPaleDim, 8);
        // Eight entries share 310 units: each step is 38.75 wide with a 3-unit gap, so the last
        // cell runs from 331.25 to 367, inside the card's content width.
        float p = 310f / LuckPct.Length;
        for (int i = 0; i < LuckPct.Length; i++)
        {
            var r = new Rect(60 + i * p, bot - 172, p - 3, 44);
            string id = LuckIds[i];
            // "No charm" counts as one in stock so that it passes the count test below and can be
            // picked with an empty bag. For the others the body kind selects which stack is
            // counted, while the choice itself is held and sent as the LuckIds entry.
            int count = i == 0 ? 1 : s.inventory.GetValueOrDefault(tien ? LuckIdsTien[i] : id);
            bool sel = _enhLuck == id;
            if (!HudBank.DrawFrame(sel ? CellPickedKey : CellKey, r, 1)) Fill(r, sel ? OnFill : SockFill);
            var ink = count < 1 ? InkPaleDim : sel ? Cinnabar : InkPale;
            UiText.Line(new Rect(r.X + 3, bot - 167, p - 9, 18), i == 0 ? "Không" : LuckLabels[i], Kieu(SmB, 10, TextAnchor.MiddleCenter), ink, 7);
            if (i > 0)
            {
                string n = _luckCount[i].Of(count, 0, 0, static (v, _, _) => "×" + Num.Count(v));
                UiText.Line(new Rect(r.X, bot - 149, p - 3, 16), n, Kieu(Sm, 10, TextAnchor.MiddleCenter), InkPaleDim, 7);
            }

            GUI.enabled = was && shown && count >= 1 && !top;
            if (i == 0) GhiNut(_tuiNut, "luck0", r, Vector2.Zero);
            else if (i == 1) GhiNut(_tuiNut, "luck1", r, Vector2.Zero);
            if (Hit(r, i == 0 ? "Không dùng bùa" : tien ? LuckHitsTien[i] : LuckHits[i]))
            {
                _enhLuck = id;
                c.SendEnhance(_enhItem, id, "", _enhProt);
            }

            GUI.enabled = was;
        }

        var quick = new Rect(60, bot - 116, 196, 42);
        // Read once for both attempt buttons. Go is asked again after a tap, and nothing is sent
        // when it refuses.
        bool flying = c.EnhFlight.Busy(c, c.EnhAnswers);
        GUI.enabled = was && shown && !top && g.lv < 7 && !flying;
        GhiNut(_tuiNut, "enh7", quick, Vector2.Zero);
        // The quick run sends false for protection whatever the switch says, but keeps the chosen
        // luck charm.
        if (PopButton(quick, "NHANH TỚI +7") && c.EnhFlight.Go(c, c.EnhAnswers, "to7")) c.EnhFlight.Sent(c.SendEnhance(_enhItem, _enhLuck, "to7", false));
        GUI.enabled = was;
        var ve = new Rect(262, bot - 116, 108, 42);
        GhiNut(_tuiNut, "enhve", ve, Vector2.Zero);
        if (PopButton(ve, "DÙNG VÉ"))
        {
            // Takes effect on the next pass; this one still finishes the enhancement view. The
            // button needs no preview, and any row armed earlier is cleared on the way in.
            _enhTicketMode = true;
            _enhTicketConfirm = "";
        }

        var up = new Rect(60, bot - 60, 150, 44);
        GUI.enabled = was && shown && !top && !flying;
        GhiNut(_tuiNut, "enhup", up, Vector2.Zero);
        if (PopButton(up, "CƯỜNG HOÁ", true) && c.EnhFlight.Go(c, c.EnhAnswers, "up")) c.EnhFlight.Sent(c.SendEnhance(_enhItem, _enhLuck, "up", _enhProt));
        GUI.enabled = was;
        var close = new Rect(260, bot - 60, 110, 44);
        GhiNut(_tuiNut, "enhclose", close, Vector2.Zero);
        if (PopButton(close, "ĐÓNG")) DongBang();
    }

    private static readonly Color OnFill = new(0.86f, 0.74f, 0.66f, 1);

    /// <summary>A gear card over the bag: the bag's veil, then the card (its art, or a plain fill); returns the card.</summary>
    private Rect ModalCard(float x, float y, float w, float h)
    {
        float k = PopK;
        // The veil is only painted and takes no taps. Each caller must add its own hit areas for
        // the card and for the screen around it.
        Fill(new Rect(21, 31 * k, 389, 878 * k), ModalDim);
        var card = new Rect(x, y, w, h);
        if (!HudBank.DrawFrame(DetailCardKey, card, 1)) Fill(card, DetailCardFill);
        return card;
    }

    /// <summary>A card's item cell with the icon inset by <paramref name="inset"/>.</summary>
    private void ModalIcon(Rect cell, string itemId, float inset)
    {
        if (!HudBank.DrawFrame(CellKey, cell, 1)) Fill(cell, DetailCellFill);
        // The inset is taken off both sides: a 60-unit cell with an inset of 8 leaves a 44-unit
        // icon.
        HudBank.Draw(ItemIcon(itemId), new Rect(cell.X + inset, cell.Y + inset, cell.Width - 2 * inset, cell.Height - 2 * inset), 1);
    }

    // ---- tickets

    internal static readonly string[] TicketIds = ["ve_cuong_hoa_9", "ve_cuong_hoa_10", "ve_cuong_hoa_11", "ve_cuong_hoa_12", "ve_cuong_hoa_13"];
    /// <summary>
    /// One holder per ticket row, so this array must grow together with TicketIds.
    /// </summary>
    private readonly HudChu[] _veChu = [new(), new(), new(), new(), new()];

    /// <summary>
    /// The ticket view in place of the enhancement view: one row per ticket level, each armed by a first tap
    /// and spent only by a second tap on the same row.
    /// </summary>
    internal void DrawEnhanceTickets(GameClient c, string u, string name, int current)
    {
        float k = PopK, top = k * (_pdy + 200), h = 480 * k;
        var card = ModalCard(40, top, 350, h);
        LuckyText(new Rect(60, top + 16, 310, 30), "Vé cường hoá bảo đảm", 16, true);
        LuckyText(new Rect(60, top + 51, 310, 44), name, 13, true);
        LuckyText(new Rect(60, top + 99, 310, 58), "Tiêu một vé để đưa món lên đúng +N. Thành công 100%, không tốn đá, đồng hay bùa. Món phải đang dưới cấp của vé.", 11);
        bool was = GUI.enabled, flying = c.EnhFlight.Busy(c, c.EnhAnswers);
        double now = RealNow;
        for (int i = 0; i < TicketIds.Length; i++)
        {
            // The target level comes from the position in TicketIds, not from the id, so the ids
            // must stay in rising order without gaps, starting at 9.
            int lv = 9 + i;
            string id = TicketIds[i];
            int count = c.Self.inventory.GetValueOrDefault(id);
            bool armed = _enhTicketArm.Armed(id, now);
            // The armed flag is one of the numbers given to the holder, so the label changes to
            // the confirm wording on the pass after the first tap and back when the arming ends.
            string label = _veChu[i].Of(count, armed ? 1 : 0, lv, static (n, a, l) => a == 1 ? "XÁC NHẬN LÊN " + Num.Plus(Num.Plain(l)) : "VÉ " + Num.Plus(Num.Plain(l)) + " · CÓ " + Num.Count(n));
            var r = new Rect(60, top + 164 + 44 * i, 310, 38);
            GUI.enabled = was && count > 0 && lv > current && !flying;
            GhiNut(_tuiNut, id, r, Vector2.Zero);
            // The row is enabled only for an owned ticket above the current level: with current at
            // 10, the +9 and +10 rows stay disabled and +11 is the first usable one. The tests
            // after the tap run in order, so a tap that only arms the row never reaches the flight
            // gate.
            bool tap = PopButton(r, label, true);
            GUI.enabled = was;
            // The first tap arms the row; only a second tap on it after the arming gap spends the ticket.
            if (!tap || !_enhTicketArm.Press(id, now) || !c.EnhFlight.Go(c, c.EnhAnswers, id)) continue;
            c.EnhFlight.Sent(c.SendEnhanceTicket(u, id));
            // The loop goes on, so the remaining rows are still drawn in this pass; the
            // enhancement view returns on the next one.
            _enhTicketMode = false;
        }

        var back = new Rect(60, top + h - 66, 310, 42);
        GhiNut(_tuiNut, "veback", back, Vector2.Zero);
        if (PopButton(back, "TRỞ LẠI")) TicketsBack();
        Hit(card, "Vé cường hoá");
        // A tap outside goes back one step to the enhancement view instead of closing the whole
        // card.
        if (Hit(new Rect(0, 0, _uw, _uh), "Đóng vé cường hoá")) TicketsBack();
    }

    private void TicketsBack()
    {
        _enhTicketConfirm = "";
        _enhTicketMode = false;
    }

    // ---- the whole-set reward card

    private readonly HudChu _setLvChu = new(), _setNextChu = new();

    partial void DrawSetInfo(GameClient c)
    {
        // This card has no state of its own: the marker value "set:" in _infoItem opens it, and
        // emptying that field closes it, which also gives input back to the pop-up below.
        if (_infoItem != "set:") return;
        EnsureHudStyles();
        var s = c.Self;
        float k = PopK, top = k * (_pdy + 286), h = 336 * k;
        var card = ModalCard(52, top, 326, h);
        UiText.Line(new Rect(74, top + 22, 282, 24), "Thưởng cường hoá cả bộ", Kieu(LblB, 15, TextAnchor.MiddleLeft), PopAccent, 11);
        // Below 3 there is no reward level to name, so the line states the condition for the first
        // one instead.
        string status = s.setLv < 3 ? "Mặc đủ sáu món, món nào cũng từ +3 là có thưởng"
            : _setLvChu.Of(s.setLv, 0, 0, static (lv, _, _) => "Sáu món đều từ +" + lv + " trở lên");
        UiText.Line(new Rect(74, top + 48, 282, 18), status, Kieu(Sm, 11, TextAnchor.MiddleLeft), InkPaleDim, 9);
        UiText.Line(new Rect(74, top + 78, 282, 18), "Đang hưởng", Kieu(SmB, 11, TextAnchor.MiddleLeft), InkPaleDim, 9);
        float y = top + 98;
        y += UiText.Block(new Rect(74, y, 282, 0), s.setCur, Kieu(Sm, 11, TextAnchor.UpperLeft), s.setLv >= 3 ? InkPale : InkPaleDim, 9) + 8;
        // With no further level the heading and text are skipped, and the closing note moves up
        // into their place.
        if (s.setNextLv > 0)
        {
            UiText.Line(new Rect(74, y, 282, 18), _setNextChu.Of(s.setNextLv, 0, 0, static (n, _, _) => "Nếu cả sáu món lên +" + n + ":"), Kieu(SmB, 11, TextAnchor.MiddleLeft), InkPaleDim, 9);
            // The text starts 20 units below its heading, and y then passes heading, text and an
            // 8-unit gap: a 28-unit text advances it by 56.
            y += 20 + UiText.Block(new Rect(74, y + 20, 282, 0), s.setNext, Kieu(Sm, 11, TextAnchor.UpperLeft), GradeColor(2), 9) + 8;
        }

        UiText.Block(new Rect(74, y, 282, 0), "Tính theo món cường hoá thấp nhất. Thiếu một món, hay một món tụt cấp, là thưởng tụt theo ngay.", Kieu(Sm, 10, TextAnchor.UpperLeft), InkPaleDim, 8);
        var close = new Rect(248, top + h - 60, 110, 44);
        GhiNut(_tuiNut, "setclose", close, Vector2.Zero);
        if (PopButton(close, "ĐÓNG")) _infoItem = "";
        Hit(card, "Tấm thưởng toàn thân");
        if (Hit(new Rect(0, 0, _uw, _uh), "Đóng thưởng toàn thân")) _infoItem = "";
    }
}
