/*
 * Draws a modal card for as long as `_slotPick` names a socket. On each call `DrawSlotPick`
 * compares a set-and-slot key to detect a newly opened socket, rebuilds the cached candidates if
 * they are stale, lays the card out, draws the rows and then checks for closing. `PickRowDraw`
 * reads `_pickList` and `_pickLine` by the same index, so `BuildPickList` has to run before it and
 * fill both. A wear press only sends a request; the outcome is seen later through `c.Self`.
 */
using Quovan.Engine;

namespace Quovan;

// The card that fills an empty equipment socket: the unworn pieces of the bag that fit the socket, strongest
// first, each with a wear button. It closes itself once the set's worn count changes (the wear went through).
public partial class GameRenderer
{
    internal ref string _slotPickSet => ref Kept<GearWorkKept>().SlotPickSet;
    private ref string _pickMo => ref Kept<GearWorkKept>().PickMo;
    /// <summary>
    /// Worn count of the set taken when the socket opened; a later count that differs from it
    /// closes the card.
    /// </summary>
    private ref int _pickDeoLuc => ref Kept<GearWorkKept>().PickDeoLuc;
    private bool _pickCo;
    private int _pickSig;
    private int _pickLang = -1;
    private string _pickKey = "";
    internal readonly List<GearView> _pickList = new();
    /// <summary>
    /// Parallel to `_pickList`: entry i is the detail line of piece i.
    /// </summary>
    internal readonly List<string> _pickLine = new();
    private string _pickTitle = "";
    private const float PickRow = 54;
    private static readonly Comparison<GearView> ByPowerDesc = static (a, b) => b.power.CompareTo(a.power);

    partial void DrawSlotPick(GameClient c)
    {
        // Forgetting the key here makes reopening the same socket count as a new opening, so the
        // scroll returns to the top and the worn count is taken afresh.
        if (_slotPick.Length == 0)
        {
            _pickMo = "";
            return;
        }

        var s = c.Self;
        string key = PickKeyOf();
        if (key != _pickMo)
        {
            _pickMo = key;
            _pickScroll = Vector2.Zero;
            TouchScroll.Reset("slotpick");
            _pickDeoLuc = DemDeo(s, _slotPickSet);
            _pickTitle = "Chọn món cho ô " + (SlotName(_slotPick, s.tien) ?? _slotPick)
                + (_slotPickSet == "hk" ? " Hoàng Kim" : _slotPickSet == "mil" ? " Công huân" : "");
        }

        // Rows and their text are rebuilt only when this signature, the key or the language
        // version changes; otherwise frames reuse the cached lists.
        int sig = TuiChuKyKhung(c);
        // The lines' figures are written in the player's language: another language builds them again.
        if (!_pickCo || sig != _pickSig || key != _pickKey || _pickLang != L10n.Version)
        {
            _pickCo = true;
            _pickLang = L10n.Version;
            _pickSig = sig;
            _pickKey = key;
            BuildPickList(c);
        }

        EnsureHudStyles();
        float k = PopK;
        Fill(Praw(21, 31, 389, 878), ModalDim);
        int n = _pickList.Count;
        float top = (286 + _pdy) * k, h = 336 * k;
        // The card grows upward, its bottom edge fixed, until `room` is used up. With k = 1,
        // `_pdy` = 0 and 10 pieces, `want` is 684 and `room` 185, so `top` goes from 286 to 101
        // and `h` from 336 to 521; the remaining rows scroll.
        float room = MathF.Max(0, top - 31 * k - 70);
        float want = Math.Max(n, 1) * PickRow + 74 + 70;
        if (want > h)
        {
            float grow = MathF.Min(want - h, room);
            top -= grow;
            h += grow;
        }

        var card = new Rect(52, top, 326, h);
        if (!HudBank.DrawFrame(DetailCardKey, card, 1)) Fill(card, DetailCardFill);
        UiText.Line(new Rect(74, top + 24, 282, 24), _pickTitle, Kieu(LblB, 15, TextAnchor.MiddleLeft), PopAccent, 11);
        if (_eqNotice.Length > 0)
            UiText.Line(new Rect(74, top + 50, 282, 18), _eqNotice, Kieu(Sm, 11, TextAnchor.MiddleLeft), NoticeInk, 9);
        if (n == 0)
            UiText.Line(new Rect(72, top + 74, 286, 20), "Túi chưa có món nào mặc vào ô này.", Kieu(Sm, 11, TextAnchor.MiddleLeft), InkPaleDim, 9);

        var view = new Rect(66, top + 74, 298, MathF.Max(PickRow, h - 144));
        var inner = new Rect(0, 0, 298, n * PickRow);
        _pickScroll = ScrollBegin("slotpick", view, inner, _pickScroll);
        try
        {
            // Enough rows for the tallest card the room allows, so the control count stays the same as it grows.
            int e = (int)MathF.Ceiling(MathF.Max(PickRow, room + 336 * k - 144) / PickRow) + 1;
            int first = RowList.Steady(_pickScroll.Y, PickRow, n, e);
            for (int i = first; i < first + e; i++)
            {
                // Past the end of the list an empty hit stands in for the row, so a short list
                // still runs `e` passes.
                if (i >= n)
                {
                    Hit(RectRong, "");
                    continue;
                }

                PickRowDraw(c, i, view);
            }
        }
        finally
        {
            // In `finally` so the scroll view is closed even if drawing a row throws.
            GUI.EndScrollView();
        }

        VeRanhCuon(view, inner.Height, _pickScroll.Y);
        var close = new Rect(248, top + h - 60, 110, 44);
        GhiNut(_tuiNut, "pickclose", close, Vector2.Zero);
        if (PopButton(close, "ĐÓNG")) ClosePick(c);
        // The result is ignored on purpose: this hit covers the card's bare parts, and it comes
        // before the full-screen hit that closes, so keep this order.
        Hit(card, "Tấm chọn món");
        if (Hit(new Rect(0, 0, _uw, _uh), "Đóng chọn món")) ClosePick(c);
        NhatCauTraLoi(c);
        // The length test skips a card already closed above. Any difference counts, a drop as well
        // as a rise.
        if (_slotPick.Length > 0 && DemDeo(s, _slotPickSet) != _pickDeoLuc) ClosePick(c);
    }

    private void PickRowDraw(GameClient c, int i, Rect view)
    {
        var g = _pickList[i];
        float y = i * PickRow;
        var cell = new Rect(6, y, 44, 44);
        if (!HudBank.DrawFrame(CellKey, cell, 1)) Fill(cell, DetailCellFill);
        QualityWash(cell, g.qg);
        HudBank.Draw(ItemIcon(g.id), new Rect(13, y + 7, 30, 30), 1);
        UiText.Line(new Rect(60, y + 2, 124, 20), g.name, Kieu(SmB, 12, TextAnchor.MiddleLeft), QualityColor(g.qg), 9);
        UiText.Line(new Rect(60, y + 22, 124, 18), _pickLine[i], Kieu(Sm, 10, TextAnchor.MiddleLeft), InkPaleDim, 8);
        var wear = new Rect(188, y + 2, 98, 40);
        // Only the strongest piece's button is recorded; the offset turns its scroll-content
        // position into a screen one.
        if (i == 0) GhiNut(_tuiNut, "pick", wear, new Vector2(view.X - _pickScroll.X, view.Y - _pickScroll.Y));
        if (PopButton(wear, "MẶC"))
        {
            c.SendEquip(g.u);
            ClearEqNotice(c);
        }
    }

    private void ClosePick(GameClient c)
    {
        _slotPick = "";
        ClearEqNotice(c);
    }

    // Built when the socket opens (not per frame); the set and slot are short fixed names.
    private string PickKeyOf()
    {
        // Reuses the stored key when it already matches, which avoids a new string. The length
        // test comes first because it keeps the index of ':' in range: "hk" and "weapon" need 2 +
        // 1 + 6 = 9 characters.
        if (_pickMo.Length == _slotPickSet.Length + 1 + _slotPick.Length
            && _pickMo.StartsWith(_slotPickSet, StringComparison.Ordinal)
            && _pickMo[_slotPickSet.Length] == ':'
            && _pickMo.EndsWith(_slotPick, StringComparison.Ordinal)) return _pickMo;
        return _slotPickSet + ":" + _slotPick;
    }

    private void BuildPickList(GameClient c)
    {
        var s = c.Self;
        _pickList.Clear();
        _pickLine.Clear();
        // Jewellery sockets are matched by their group rather than their own name; a socket
        // without a group falls back to its name.
        string want = _slotPickSet == "jw" ? JewelGroupOfSlot(_slotPick) ?? _slotPick : _slotPick;
        foreach (var g in s.gear)
        {
            if (IsEquipped(s, g.u) || BoCua(g.id) != _slotPickSet) continue;
            if (c.ItemDefs.TryGetValue(g.id, out var d) && d.slot == want) _pickList.Add(g);
        }

        // Sort before building the lines, or their indices would no longer match the pieces.
        _pickList.Sort(ByPowerDesc);
        var sb = new System.Text.StringBuilder();
        foreach (var g in _pickList)
        {
            sb.Clear().Append("Lực chiến ").Append(Num.Dot(g.power)).Append(" · ");
            bool firstLine = true;
            foreach (var st in g.stats)
            {
                // Enhancement stats are left out, and `firstLine` puts separators only between the
                // stats that remain.
                if (st.StartsWith("Cường hoá +", StringComparison.Ordinal)) continue;
                if (!firstLine) sb.Append(" · ");
                sb.Append(st);
                firstLine = false;
            }

            _pickLine.Add(sb.ToString());
        }
    }
}
