/*
 * Draws the card for the item named by _infoItem, which is also the open state: setting it to ""
 * closes the card. DrawItemModal looks that id up as a held piece and as a counted stack, the
 * piece winning, then has ModalTexts refresh the cached captions before it lays out the card.
 * PieceActions or StackActions then draws the buttons, sends the pressed request through the
 * client and may clear _infoItem in the same pass. The header is measured down from the card's top
 * and the buttons up from its bottom, so the footer heights in DrawItemModal must match the button
 * rows.
 */
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The item modal over the bag: one piece (its detail body, power, lock, enhance, re-roll, sell or salvage,
/// wear or take off) or one stack (its note and its use). It closes itself once neither the piece nor the
/// stack is held any more. Its requests go out at once with no pending state: the next snapshot shows the
/// server's answer, and a refused wear comes back as a notice.
/// </summary>
partial class GameRenderer
{
    private const string DetailCardKey = "popup_item_detail_card_v020";
    private static readonly Color ModalDim = new(0, 0, 0, 0.62f);
    /// <summary>
    /// Plain fill used when DrawFrame returns false for the card; DetailCellFill does the same for
    /// the icon cell.
    /// </summary>
    private static readonly Color DetailCardFill = new(0.93f, 0.89f, 0.84f, 0.98f);
    private static readonly Color DetailCellFill = new(0.87f, 0.83f, 0.77f, 1);

    // The modal's texts, worked out again only when the shown piece or stack changes.
    private string _mKey = "";
    /// <summary>
    /// The GearView or ItemDef the texts were built from, compared by reference, so a new instance
    /// under the same key rebuilds them.
    /// </summary>
    private object? _mOf;
    private int _mN = -1;
    private bool _mTien;
    private string _mTitle = "", _mTag = "", _mKind = "", _mMain = "", _mEnh = "", _mSell = "";
    private float _mTagW;

    /// <summary>The piece with this gear key, or none.</summary>
    internal static GearView? PieceOf(SelfView s, string key)
    {
        foreach (var g in s.gear)
            if (g.u == key) return g;
        return null;
    }

    /// <summary>The main button's caption of a stack: stick, use, drink, bake, eat, or the special item's caption; "" for none.</summary>
    internal string StackCaption(string id, ItemDef? d)
    {
        // The order decides: a charm is caught before its pill field is looked at, and "lenh"
        // before the test that accepts any non-empty pill.
        if (d?.kind == "charm") return "DÁN";
        if (d?.pill == "lenh") return "DÙNG";
        if (d != null && d.pill.Length > 0) return "UỐNG";
        if (id.StartsWith("moon_", StringComparison.Ordinal)) return "LÀM BÁNH";
        if (id.StartsWith("linh_qua_", StringComparison.Ordinal)) return "ĂN";
        // When this comes out empty, StackActions draws no main button.
        return NutDungVat(id).ToUpper(CultureInfo.InvariantCulture);
    }

    private void ModalTexts(GameClient c, GearView? p, ItemDef? d, int n)
    {
        bool tien = CoiTienOf(c);
        // The piece wins over the definition, as it does in DrawItemModal.
        object? of = (object?)p ?? d;
        if (_mKey == _infoItem && ReferenceEquals(_mOf, of) && _mN == n && _mTien == tien) return;
        _mKey = _infoItem;
        _mOf = of;
        _mN = n;
        _mTien = tien;
        _mTag = "";
        _mSell = "";
        if (p != null)
        {
            _mTitle = p.name;
            // Splits a set's name off the title: setName "A" with name "A · B" gives title "B" and
            // tag "A". A name without that prefix stays whole and gets no tag.
            string pre = p.setName + " · ";
            if (p.setName.Length > 0 && p.name.StartsWith(pre, StringComparison.Ordinal))
            {
                _mTitle = p.name[pre.Length..];
                _mTag = p.setName;
            }

            _mKind = p.kind;
            // The level is left out at 0, and from quality 6 up, where the button shrinks from 168
            // to 80 units to make room for the re-roll button.
            _mEnh = p.lv == 0 || p.qg >= 6 ? "CƯỜNG HOÁ" : "CƯỜNG HOÁ · " + Num.Plus(Num.Plain(p.lv));
            // Filled only when salvage is below 1, because PieceActions gives the shared row to
            // salvage first.
            if (p.salvage < 1 && p.sellPrice >= 1) _mSell = "BÁN · " + GiaText(p.sellPrice, tien);
            _mMain = IsEquipped(c.Self, p.u) ? "CỞI RA" : "MẶC";
        }
        else
        {
            _mTitle = (d?.name is { Length: > 0 } name ? name : _infoItem) + (n >= 2 ? "  ×" + Num.Count(n) : "");
            _mKind = KindName(d?.kind);
            _mMain = StackCaption(_infoItem, d);
        }

        // The cap of 162 leaves the kind text at least 40 of the line's 202 units.
        _mTagW = _mTag.Length == 0 ? 0 : MathF.Min(UiText.Width(Kieu(SmB, 11), _mTag) + 2, 162);
    }

    /// <summary>The item modal of <c>_infoItem</c>; nothing while another gear modal is open or no item is shown.</summary>
    internal void DrawItemModal(GameClient c)
    {
        // These cases leave _infoItem set, so the card comes back once the enhance or re-roll item
        // is cleared.
        if (_infoItem.Length == 0 || _infoItem.StartsWith("set:", StringComparison.Ordinal) || _enhItem.Length > 0 || _hkRollItem.Length > 0) return;
        var s = c.Self;
        var p = PieceOf(s, _infoItem);
        c.ItemDefs.TryGetValue(_infoItem, out var d);
        int n = s.inventory.GetValueOrDefault(_infoItem);
        // A stack used up elsewhere closes too, so the modal never offers an item the player no longer holds.
        if (p == null && (d == null || n < 1))
        {
            _infoItem = "";
            return;
        }

        EnsureHudStyles();
        ModalTexts(c, p, d, n);
        float k = PopK;
        Fill(Praw(21, 31, 389, 878), ModalDim);
        bool worn = p != null && IsEquipped(s, p.u);
        // Whether PieceActions will show a salvage or sell row. That row takes 52 units, the
        // difference between 176 and 124 here and between 168 and 116 below.
        bool ban = p != null && (p.salvage >= 1 || p.sellPrice >= 1);
        float y0 = k * (_pdy + 286), h = k * 336;
        if (p != null)
        {
            // Header 108, body and footer. With k = 1, _pdy = 0, a body of 200 and a sell row,
            // need is 484 against h = 336. The card grows by 148 (the limit is 286 - 31 - 70 =
            // 185), so its top moves from 286 to 138 while its bottom stays at 622.
            float need = GearBodyH(p) + (ban ? 176 : 124) + 108;
            if (need > h)
            {
                float grow = MathF.Min(need - h, MathF.Max(0, y0 - 31 * k - 70));
                y0 -= grow;
                h += grow;
            }
        }

        var card = new Rect(52, y0, 326, h);
        if (!HudBank.DrawFrame(DetailCardKey, card, 1)) Fill(card, DetailCardFill);
        var cell = new Rect(70, y0 + 18, 76, 76);
        if (!HudBank.DrawFrame(CellKey, cell, 1)) Fill(cell, DetailCellFill);
        if (p != null) QualityWash(cell, p.qg);
        HudBank.Draw(ItemIcon(p?.id ?? _infoItem), new Rect(81, y0 + 29, 54, 54), 1);

        UiText.Line(new Rect(158, y0 + 20, 202, 24), _mTitle, Kieu(LblB, 15, TextAnchor.MiddleLeft), p != null ? QualityColor(p.qg) : PopAccent, 11);
        if (_mTagW > 0) UiText.Line(new Rect(158, y0 + 46, _mTagW, 18), _mTag, Kieu(SmB, 11, TextAnchor.MiddleLeft), SetInk(p!.set), 9);
        UiText.Line(new Rect(158 + _mTagW, y0 + 46, 202 - _mTagW, 18), _mKind, Kieu(Sm, 11, TextAnchor.MiddleLeft), InkPaleDim, 9);
        if (p is { locked: true }) UiText.Line(new Rect(158, y0 + 46, 202, 18), "Đã khoá", Kieu(SmB, 11, TextAnchor.MiddleRight), PopAccent, 9);
        if (p != null)
        {
            // Narrowed to 138 when worn, which leaves 64 units for the label on the right of the
            // same line.
            DrawLucChien(new Rect(158, y0 + 66, worn ? 138 : 202, 18), s, p, 11);
            if (worn) UiText.Line(new Rect(158, y0 + 66, 202, 18), "Đang mặc", Kieu(SmB, 11, TextAnchor.MiddleRight), PopAccent, 9);
        }

        float y1 = y0 + 108, rr = ban ? 168 : 116;
        if (p != null)
        {
            // A notice takes 22 units off the body's view so that its line fits above the buttons;
            // the view never gets shorter than 40.
            float vh = MathF.Max(40, y0 + h - rr - y1 - (_eqNotice.Length > 0 ? 22 : 0));
            var view = new Rect(66, y1, 298, vh);
            float bodyH = GearBodyH(p);
            // Another piece starts at the top; the same piece keeps its offset, even after the
            // card was closed.
            if (_infoScrollKey != p.u)
            {
                _infoScrollKey = p.u;
                _infoScroll = Vector2.Zero;
                TouchScroll.Reset("iteminfo");
            }

            _infoScroll = ScrollBegin("iteminfo", view, new Rect(0, 0, 286, bodyH), _infoScroll);
            try
            {
                DrawGearBody(p, 6, 0, 280);
            }
            finally
            {
                GUI.EndScrollView();
            }

            VeRanhCuon(view, bodyH, _infoScroll.Y);
        }
        else if (d!.note.Length > 0)
        {
            UiText.Block(new Rect(72, y1, 286, 80), d.note, Kieu(Sm, 11, TextAnchor.UpperLeft), InkPale, 9);
        }

        if (_eqNotice.Length > 0)
            UiText.Line(new Rect(72, p != null ? y0 + h - rr - 18 : y0 + h - 86, 286, 20), _eqNotice, Kieu(Sm, 11, TextAnchor.MiddleLeft), NoticeInk, 9);

        if (p != null) PieceActions(c, p, y0, h, worn);
        else StackActions(c, y0, h);

        // The result is ignored: this area covers the card ahead of the full-screen one below, so
        // that only a press outside the card closes it.
        Hit(card, "Tấm thông tin món");
        if (Hit(new Rect(0, 0, _uw, _uh), "Đóng thông tin")) _infoItem = "";
    }

    private void PieceActions(GameClient c, GearView p, float y0, float h, bool worn)
    {
        float ry = y0 + h - 112;
        if (p.qg < 6)
        {
            GhiNut(_tuiNut, "enh", new Rect(72, ry, 168, 44), Vector2.Zero);
            if (PopButton(new Rect(72, ry, 168, 44), _mEnh, true)) OpenEnhance(c, p.u);
            // An empty hit area stands in for the re-roll button, so both branches make the same
            // number of controls. The sell row and StackActions do likewise.
            Hit(RectRong, "");
        }
        else
        {
            GhiNut(_tuiNut, "enh", new Rect(72, ry, 80, 44), Vector2.Zero);
            GhiNut(_tuiNut, "reroll", new Rect(160, ry, 80, 44), Vector2.Zero);
            if (PopButton(new Rect(72, ry, 80, 44), _mEnh, true)) OpenEnhance(c, p.u);
            if (PopButton(new Rect(160, ry, 80, 44), "BỐC DÒNG", true)) OpenHkRoll(c, p.u);
        }

        GhiNut(_tuiNut, "lock", new Rect(248, ry, 110, 44), Vector2.Zero);
        // Asks for the opposite of the state in the snapshot; the caption turns only when the
        // piece's locked flag does.
        if (PopButton(new Rect(248, ry, 110, 44), p.locked ? "MỞ KHOÁ" : "KHOÁ")) c.SendLock(p.u, !p.locked);

        var row = new Rect(72, y0 + h - 164, 286, 44);
        GhiNut(_tuiNut, "sell", row, Vector2.Zero);
        if (p.salvage >= 1)
        {
            // The server asks before it salvages; the modal stays open for its question.
            if (PopButton(row, "TÁCH", true) && c.Ask == null) c.SendSalvage(p.u, true);
        }
        else if (p.sellPrice >= 1)
        {
            if (PopButton(row, _mSell))
            {
                c.SendSellGear(p.u);
                _infoItem = "";
            }
        }
        else
        {
            Hit(RectRong, "");
        }

        float my = y0 + h - 60;
        MainAndClose(my);
        if (PopButton(new Rect(72, my, 150, 44), _mMain))
        {
            if (worn)
            {
                // Taking off is asked by slot, wearing by piece key. Taking off closes the card;
                // wearing keeps it open, with the old notice cleared, so a refusal can be read
                // here.
                c.SendUnequip(SlotOfGear(c.Self, p.u));
                _infoItem = "";
            }
            else
            {
                c.SendEquip(p.u);
                ClearEqNotice(c);
            }
        }

        if (PopButton(new Rect(248, my, 110, 44), "ĐÓNG")) _infoItem = "";
        if (!worn) NhatCauTraLoi(c);
    }

    /// <summary>
    /// These rectangles must equal those of the buttons drawn by PieceActions and StackActions.
    /// </summary>
    private void MainAndClose(float my)
    {
        GhiNut(_tuiNut, "main", new Rect(72, my, 150, 44), Vector2.Zero);
        GhiNut(_tuiNut, "close", new Rect(248, my, 110, 44), Vector2.Zero);
    }

    private void StackActions(GameClient c, float y0, float h)
    {
        float my = y0 + h - 60;
        MainAndClose(my);
        // Copied because _infoItem is cleared before the id is used.
        string id = _infoItem;
        if (_mMain.Length > 0)
        {
            if (PopButton(new Rect(72, my, 150, 44), _mMain))
            {
                _infoItem = "";
                if (id.StartsWith("moon_", StringComparison.Ordinal)) OpenMoonOn(c, 1);
                else c.SendUseItem(id, true, null);
            }
        }
        else
        {
            Hit(RectRong, "");
        }

        if (PopButton(new Rect(248, my, 110, 44), "ĐÓNG")) _infoItem = "";
    }
}
