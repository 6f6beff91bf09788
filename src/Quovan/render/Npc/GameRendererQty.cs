using Quovan.Engine;

namespace Quovan;

/// <summary>The quantity picker's request and its button face.</summary>
partial class GameRenderer
{
    /// <summary>The item the quantity picker is open for; empty while it is closed.</summary>
    internal string _qtyItem { get => Kept<NpcKept>().QtyItem; set => Kept<NpcKept>().QtyItem = value; }

    /// <summary>The dialog's trade tab: 0 buy, 1 sell.</summary>
    internal int _qtyTab { get => Kept<NpcKept>().QtyTab; set => Kept<NpcKept>().QtyTab = value; }

    /// <summary>Sends <paramref name="n"/> of the picker's item: sold on the sell tab, else bought.</summary>
    public void QtySend(GameClient c, DialogView d, int n)
    {
        if (_qtyTab != 0) c.SendSell(d.npc, _qtyItem, n);
        else c.SendBuy(d.npc, _qtyItem, n);
    }

    /// <summary>A picker button; a disabled one is drawn at 40 % of the tint's alpha, and the tint is put back.</summary>
    public void QtyNut(Rect r, string text, bool on)
    {
        var tint = GUI.color;
        if (!on) GUI.color = tint.WithAlpha(tint.A * 0.4f);
        try
        {
            DlgButtonArt("npc_dialog_row_action_v006", r, text, 14, Parchment);
        }
        finally
        {
            GUI.color = tint;
        }
    }
}
