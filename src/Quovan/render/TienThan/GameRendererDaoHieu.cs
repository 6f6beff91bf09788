/*
 * Draws the dao-title sheet and turns its button into a join or a rename request. TienAskPoll
 * compares the character record with remembered flags, so one ask opens the sheet once and a
 * record with tien set closes the join sheet. OpenDaoHieu resets the sheet's state and fixes its
 * mode in _dhJoin, which the drawing, the name check and the request all read. DrawDaoHieuSheet
 * lays the sheet out from that state on each pass and hands a tap to DaoHieuTap, which refuses
 * locally or sends under c.DaoFlight. The outcome comes back as text in c.TienReply, shown when
 * there is no local refusal.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The dao-title sheet: joining the immortal path (a guide, a name box and the two paths) or renaming the
/// immortal body. The poll opens it when the server asks the player to join, closes the join sheet once the
/// record says the immortal body is driven, and logs each change of the driven body.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// _dhAskSeen and _tienSeen hold what the last poll saw, so the poll acts on changes and not on
    /// states; _dhLogged limits the layout log to one line per opening.
    /// </summary>
    internal bool _dhAskSeen, _dhLogged, _tienSeen;
    internal ref bool _dhJoin => ref Kept<DaoHieuKept>().DhJoin;
    /// <summary>The dao-title sheet's typed name, its local refusal and the path picked on the join sheet.</summary>
    private sealed class DaoHieuKept
    {
        /// <summary>
        /// Dao starts as "tien", so joining without touching a card sends that path. OpenDaoHieu
        /// does not reset it, so a pick outlives closing the sheet for as long as this object is
        /// kept.
        /// </summary>
        public string Name = "", Local = "", Dao = "tien";
        public bool DhJoin;
    }

    internal string _dhName { get => Kept<DaoHieuKept>().Name; set => Kept<DaoHieuKept>().Name = value; }

    internal string _dhLocal { get => Kept<DaoHieuKept>().Local; set => Kept<DaoHieuKept>().Local = value; }

    internal string _dhDao { get => Kept<DaoHieuKept>().Dao; set => Kept<DaoHieuKept>().Dao = value; }

    private static readonly Color DhOk = new(0.13f, 0.38f, 0.14f, 1);
    private static readonly Color DhBad = new(0.6f, 0.15f, 0.1f, 1);

    private const string DhNameControl = "dao_hieu";

    partial void TienAskPoll(GameClient c)
    {
        var s = c.Self;
        // Dropping the flag when the ask ends arms the next one: polls reading true, true, false,
        // true open the sheet on the first and the fourth.
        if (!s.tienAsk) _dhAskSeen = false;
        else if (!_dhAskSeen)
        {
            _dhAskSeen = true;
            OpenDaoHieu(c, true);
        }

        // The _dhJoin test spares the rename sheet, which would otherwise be closed by the poll
        // whenever tien is already set.
        if (SheetIsOpen(DaohieuSheet) && _dhJoin && s.tien)
        {
            CloseSheet(DaohieuSheet);
            GUI.FocusControl("");
        }

        // _tienSeen starts false, so a first poll with tien set logs a line, and one without it
        // logs nothing.
        if (s.tien != _tienSeen)
        {
            _tienSeen = s.tien;
            Host.Log.Info("[Quovan] thân: " + (s.tien ? "tiên thân · " + s.daoHieu + " · " + s.realm : "võ thân · " + s.realm));
        }
    }

    partial void OpenDaoHieu(GameClient c, bool join)
    {
        CloseMenu();
        OpenOver(DaohieuSheet);
        _dhJoin = join;
        _dhLocal = "";
        _dhLogged = false;
        Host.Log.Info("[Quovan] tấm đạo hiệu: mở " + (join ? "nhập đạo" : "đổi tên"));
        // An answer to an earlier request would otherwise appear under the newly opened sheet.
        c.TienReply = "";
        _dhName = join ? SelfName(c) : c.Self.daoHieu;
    }

    private void DrawDaoHieuSheet(GameClient c)
    {
        // A true result means the frame asked to close; returning here keeps the controls below
        // from handling input for a sheet just closed.
        if (TallFrame(_dhJoin ? "Nhập đạo" : "Đạo hiệu", out var content))
        {
            CloseSheet(DaohieuSheet);
            GUI.FocusControl("");
            return;
        }

        float x = content.X, w = content.Width, y = content.Y + 2;
        // Read before the cards are drawn, so a tap on the other card changes the highlight and
        // the guide on the next pass.
        bool ma = _dhDao == "ma";
        if (_dhJoin) y += DhGuide(x, y, w, ma) + 14;
        else
        {
            y += UiText.Block(new Rect(x, y, w, 60), "Đạo hiệu là tên của thân tu tiên. Người ở tiên giới gọi nhau bằng tên này.", Kieu(Sm, 11), InkDim, 9) + 8;
        }

        UiText.Line(new Rect(x, y + 8, 96, 22), "Đạo hiệu", Kieu(Lbl, 13), InkDark, 10);
        var box = new Rect(x + 96, y, w - 96, 36);
        _dhName = InputField(DhNameControl, box, _dhName, _dhJoin ? "để trống thì lấy tên nhân vật" : "tên tu tiên…", 14, false);

        // Two cards share the width with a gap of 8: w = 308 gives cards of 150, the second
        // starting at x + 158 and ending at x + 308.
        float cw = (w - 8) / 2;
        // The outer enabled state is combined with && and put back afterwards, so a sheet drawn
        // disabled stays disabled and later controls are not affected.
        var was = GUI.enabled;
        GUI.enabled = was && _dhJoin;
        // The two paths are chosen on joining only; a rename draws no path cards.
        bool tapTien = _dhJoin && TheDuongDao(new Rect(x, y + 48, cw, 78), "Tiên đạo", "Thanh Linh Cốc · Vân Đài Thành", "Năm tiên môn ở Tiên Môn Đạo", !ma);
        bool tapMa = _dhJoin && TheDuongDao(new Rect(x + cw + 8, y + 48, cw, 78), "Ma đạo", "Huyết Vụ Cốc · Hắc Sa Thành", "Năm ma môn ở Huyết Vân Lĩnh", ma);
        GUI.enabled = was;
        if (_dhJoin && tapTien) _dhDao = "tien";
        if (_dhJoin && tapMa) _dhDao = "ma";

        // Renaming puts the button right under the name box. Joining moves it below the cards,
        // which end at y + 126, and below the measured note: a note 30 high gives row = y + 172.
        float row = y + 48;
        if (_dhJoin)
        {
            float note = UiText.Block(new Rect(x, y + 132, w, 20), "Chọn một lần, không đổi được. Tới Trúc Cơ hai đạo gặp nhau ở Vân Hải.", Kieu(Sm, 11), InkPaleDim, 9);
            row = y + 132 + note + 10;
        }

        var btn = new Rect(x, row, w, 44);
        // Other event passes are skipped, and the flag is set before logging, so one opening
        // writes one line until OpenDaoHieu clears it.
        if (!_dhLogged && GUI.G.CurrentEvent.Type == EventType.Repaint)
        {
            _dhLogged = true;
            Host.Log.Info("[Quovan] tấm đạo hiệu: ô=(" + Num.Whole(box.X) + "," + Num.Whole(box.Y) + "," + Num.Whole(box.Width) + ",36) nút=("
                + Num.Whole(btn.X) + "," + Num.Whole(btn.Y) + "," + Num.Whole(btn.Width) + ",44)");
        }

        was = GUI.enabled;
        // Busy gets the same c.DaoAnswers that DaoHieuTap passes to Go; the button stays disabled
        // while that request is pending.
        GUI.enabled = was && !c.DaoFlight.Busy(c, c.DaoAnswers);
        if (SheetButton(btn, _dhJoin ? "Nhập đạo" : "Đổi đạo hiệu", true)) DaoHieuTap(c);
        GUI.enabled = was;

        y = row + 50;
        string reply = _dhLocal.Length > 0 ? _dhLocal : c.TienReply;
        if (reply.Length > 0)
        {
            // Success is judged from wording alone: a local refusal, or a reply starting with
            // exactly "Chưa" or "Không", is red and anything else green. Refusals worded
            // differently would show as green.
            bool ok = _dhLocal.Length == 0 && !reply.StartsWith("Chưa", StringComparison.Ordinal) && !reply.StartsWith("Không", StringComparison.Ordinal);
            y += UiText.Block(new Rect(x, y, w, 80), reply, Kieu(LblB, 13), ok ? DhOk : DhBad, 11) + 8;
        }

        UiText.Block(new Rect(x, y, w, 120), _dhJoin
            ? "Thân tu tiên có cấp, tu vi, túi đồ, trang bị, nghề và tông môn riêng. Thân phàm mạnh lên thì thân tu tiên được trợ lực; qua ải và mặc đồ có dòng ngũ hành thì tư chất sáng ra. Nút Võ thân ở cột phải đổi thân đang lái."
            : "Đổi đạo hiệu tốn 200 Linh Thạch. Đạo hiệu không được trùng tên người khác.", Kieu(Sm, 11), InkDim, 9);
    }

    /// <summary>The action button: the local checks, then the join or rename request.</summary>
    internal void DaoHieuTap(GameClient c)
    {
        // Trimming comes before both the check and the request, so " A " counts as one character
        // and is refused, and null is treated as empty.
        string name = (_dhName ?? "").Trim();
        _dhLocal = DaoHieuCheck(name, _dhJoin);
        if (_dhLocal.Length > 0) return;
        // Go has to succeed before anything is sent; when it refuses, the old reply stays and no
        // second request leaves. Sent then receives the result of the send.
        if (!c.DaoFlight.Go(c, c.DaoAnswers, DhNameControl)) return;
        c.TienReply = "";
        c.DaoFlight.Sent(_dhJoin ? c.SendTienJoin(name, _dhDao) : c.SendDaoHieu(name));
    }

    /// <summary>What the client says of a trimmed name before sending it; empty when it may go.</summary>
    public static string DaoHieuCheck(string name, bool join)
    {
        // An empty name is refused only when renaming, since the join box says that blank takes
        // the character's name. "A" is refused in both modes, "An" passes in both.
        if (!join && name.Length == 0) return "Gõ đạo hiệu mới trước đã.";
        return name.Length == 1 ? "Đạo hiệu dài 2–14 ký tự." : "";
    }

    /// <summary>The guide card of the join mode; returns its height.</summary>
    private float DhGuide(float x, float y, float w, bool ma)
    {
        string speech = ma
            ? "Lại thêm một kẻ muốn nghịch thiên. Ta là Dẫn Hồn Nương, dẫn người xuống Huyết Vụ Cốc. Từ nay ngươi có hai thân: thân này theo ta tu ma, thân phàm cứ ở dưới mà luyện. Đặt tên đi, rồi bước qua."
            : "Ngươi tới rồi. Ta là Tiếp Dẫn Sứ, giữ cửa Dẫn Tiên Đài. Từ nay ngươi có hai thân: thân này theo ta lên đài tu tiên, thân phàm ở lại dưới núi luyện thể. Đặt một đạo hiệu, chọn đường mà đi.";
        float tx = x + 108, tw = w - 108;
        var st = Kieu(Lbl, 13);
        float h = UiText.Height(st, speech, tw);
        // The speech starts 44 below the top, so 48 leaves 4 beneath it, and 122 is the least
        // height for the portrait: a speech 60 high gives 122, one 100 high gives 148.
        float card = MathF.Max(122, h + 48);
        KhungTron.VeVai(KhungTron.Vai.The, new Rect(x, y, 96, card), 1, null);
        if (GUI.G.CurrentEvent.Type == EventType.Repaint && Motion.PortraitOf(ma ? "dan_hon_nuong" : "tiep_dan_su") is { } tex)
            GUI.DrawTexture(new Rect(x + 4, y + 4, 88, card - 8), tex, ScaleMode.ScaleAndCrop);
        UiText.Line(new Rect(tx, y, tw, 22), ma ? "Dẫn Hồn Nương" : "Tiếp Dẫn Sứ", Kieu(LblB, 16), PopAccent, 11);
        UiText.Line(new Rect(tx, y + 22, tw, 18), ma ? "Dẫn kẻ mới xuống Huyết Vụ Cốc" : "Đón người mới qua cửa · Dẫn Tiên Đài", Kieu(Sm, 11), InkPaleDim, 9);
        UiText.Block(new Rect(tx, y + 44, tw, h + 4), speech, st, InkDark, 10);
        return card;
    }

    /// <summary>One path card; true when it was tapped.</summary>
    public bool TheDuongDao(Rect r, string ten, string noi, string mon, bool chon)
    {
        // Only the look depends on chon; the caller stores the pick when this returns true, so the
        // card changes no state itself.
        KhungTron.VeVai(chon ? KhungTron.Vai.Son : KhungTron.Vai.The, r, 1, null);
        UiText.Line(new Rect(r.X + 10, r.Y + 8, r.Width - 20, 24), ten, Kieu(LblB, 16), chon ? Color.White : InkDark, 11);
        var dim = chon ? new Color(1, 1, 1, 0.85f) : InkPaleDim;
        UiText.Line(new Rect(r.X + 10, r.Y + 34, r.Width - 20, 17), noi, Kieu(Sm, 11), dim, 8);
        UiText.Line(new Rect(r.X + 10, r.Y + 52, r.Width - 20, 17), mon, Kieu(Sm, 11), dim, 8);
        return Hit(r, ten);
    }
}
