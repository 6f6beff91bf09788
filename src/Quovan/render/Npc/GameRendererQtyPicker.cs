using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The quantity picker of NPC trade: after a row's "Mua" or "Bán" sent one unit, a small box beside the row
/// offers ten more or as many as the money (or the bag) allows; and the item profile a tap on a row opens.
/// The picker lives only while its list is drawn, and any press outside it closes it.
/// </summary>
partial class GameRenderer
{
    /// <summary>Frame in which the picker's hit pass last ran.</summary>
    internal int _qtyFrame = -10;

    internal Rect _qtyBox, _qtyB1, _qtyB2;

    /// <summary>The counts of the two buttons: ten, and as many as possible.</summary>
    internal int _qtyN1 = 10, _qtyN2;

    /// <summary>The picker is shown in this pass, and its first button is enabled.</summary>
    internal bool _qtyOn, _qtyB1On;

    /// <summary>A press opened this pass of the dialog, and where (panel units).</summary>
    internal bool _qtyPress;
    internal Vector2 _qtyPressAt;

    /// <summary>Notes a press at the start of the dialog's pass, before any of its buttons takes the event.</summary>
    internal void QtyNotePress()
    {
        var e = GUI.G.CurrentEvent;
        _qtyPress = e.Type == EventType.MouseDown;
        _qtyPressAt = e.MousePosition;
    }

    private static readonly Color QtyNen = new(0.11f, 0.09f, 0.07f, 0.93f);

    /// <summary>
    /// Opens the picker on a row whose button was just pressed, or closes it: equipment is bought one piece per
    /// press, and a buy-back row holding fewer than two has nothing more to offer.
    /// </summary>
    public void QtyOpen(GameClient c, ShopOffer o, bool buy)
    {
        _qtyTab = buy ? 0 : 1;
        if (buy)
        {
            bool equip = o.item.StartsWith("weapon_b", StringComparison.Ordinal)
                || (c.ItemDefs.TryGetValue(o.item, out var def) && def.kind == "equip");
            _qtyItem = equip ? "" : o.item;
        }
        else _qtyItem = o.n < 2 ? "" : o.item;
    }

    /// <summary>
    /// The largest count the picker offers for a row: on the sell tab what the player still holds (the row's
    /// count, but never more than the bag shows since the last sale); on the buy tab 99 for a free row, else
    /// as many as the money pays for, at most 99.
    /// </summary>
    internal static long QtyMost(GameClient c, ShopOffer o, bool sell)
    {
        var inv = c.Self.inventory;
        if (sell) return inv.TryGetValue(o.item, out var held) ? Math.Min(o.n, held) : o.n;
        if (o.price < 1) return 99;
        return Math.Min(99, MoneyOf(c.Self.tien, inv) / o.price);
    }

    /// <summary>The picker's hit pass, before the list's scroll view opens: places the box beside its row and handles its buttons.</summary>
    public void QtyHits(GameClient c, DialogView d, List<ShopOffer> list, Rect view, float innerW, float pitch, Vector2 scroll)
    {
        int frame = Host.Time.FrameCount;
        if (frame > _qtyFrame + 2) _qtyItem = "";
        _qtyFrame = frame;
        _qtyOn = false;
        bool sell = _qtyTab == 1;
        if (_qtyItem.Length > 0 && _qtyTab == _dlgTab) QtyPlace(c, list, view, innerW, pitch, scroll, sell);

        // The press as the dialog's pass began: a tab or chip drawn before this may have taken the event since.
        var e = GUI.G.CurrentEvent;
        bool press = _qtyPress || e.Type == EventType.MouseDown;
        var at = _qtyPress ? _qtyPressAt : e.MousePosition;
        _qtyPress = false;
        if (_qtyItem.Length > 0 && press && !(_qtyOn && _qtyBox.Contains(at))) _qtyItem = "";

        bool on = GUI.enabled;
        try
        {
            GUI.enabled = on && _qtyOn && _qtyB1On;
            if (Hit(_qtyB1, sell ? "Bán mười món" : "Mua mười món")) QtySend(c, d, _qtyN1);
            GUI.enabled = on && _qtyOn;
            if (Hit(_qtyB2, sell ? "Bán nhiều món" : "Mua nhiều món")) QtySend(c, d, _qtyN2);
        }
        finally
        {
            GUI.enabled = on;
        }
    }

    private void QtyPlace(GameClient c, List<ShopOffer> list, Rect view, float innerW, float pitch, Vector2 scroll, bool sell)
    {
        int b = 0;
        ShopOffer? row = null;
        foreach (var o in list)
        {
            if (!DlgCatKhop(c, o.item)) continue;
            if (o.item == _qtyItem)
            {
                row = o;
                break;
            }

            b++;
        }

        if (row == null) return;
        long g = QtyMost(c, row, sell);
        float y = view.Y + b * pitch + 10.5f - scroll.Y;
        if (y < view.Y || y + 33 > view.Y + view.Height || g < 2) return;
        _qtyBox = new Rect(view.X + innerW - 230, y - 6, 146, 45);
        _qtyB1 = new Rect(_qtyBox.X + 6, y, 64, 33);
        _qtyB2 = new Rect(_qtyBox.X + 76, y, 64, 33);
        _qtyB1On = g >= 10;
        _qtyN2 = (int)Math.Min(g, int.MaxValue);
        _qtyOn = true;
    }

    /// <summary>Paints the shown picker over the list: the box with its three borders, the pointer to the row's button and the two counts.</summary>
    public void QtyDraw()
    {
        if (!_qtyOn) return;
        var r = _qtyBox;
        Fill(r, QtyNen);
        var line = new Color(0.8f, 0.64f, 0.32f, 0.9f);
        Fill(new Rect(r.X, r.Y, r.Width, 1.5f), line);
        Fill(new Rect(r.X, r.YMax - 1.5f, r.Width, 1.5f), line);
        Fill(new Rect(r.X, r.Y, 1.5f, r.Height), line);
        float mid = r.Y + r.Height / 2;
        for (int i = 0; i < 8; i++)
        {
            float h = 16 - 2 * i;
            Fill(new Rect(r.XMax + i, mid - h / 2, 1, h), QtyNen);
        }

        QtyNut(_qtyB1, _dlgChu.So("×", _qtyN1), _qtyB1On);
        QtyNut(_qtyB2, _dlgChu.So("×", _qtyN2), true);
    }

    /// <summary>Opens the item profile of a trade row: what it is, its price, what the player holds, and one buy or sell action.</summary>
    public void OpenShopProfile(GameClient c, ShopOffer o, string npc, bool buy)
    {
        var p = new ItemProfile
        {
            title = o.name.Length > 0 ? o.name : o.item,
            kind = buy ? "Tiệm bán" : "Tiệm mua lại",
            icon = ItemIcon(o.item),
            price = (buy ? "Giá " : "Bán được ") + GiaText(o.price),
            qty = buy || o.n < 2 ? "" : "Đang có ×" + Num.PlainCount(o.n),
            note = o.stats.Count == 0 && c.ItemDefs.TryGetValue(o.item, out var def) ? def.note : "",
        };
        p.stats.AddRange(o.stats);
        p.actions.Add(buy ? new ProfileAction("Mua", "buy", o.item, npc) : new ProfileAction("Bán", "sell", o.item, npc));
        _prof = p;
    }
}
