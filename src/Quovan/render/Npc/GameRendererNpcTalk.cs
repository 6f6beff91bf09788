namespace Quovan;

/// <summary>
/// The open NPC dialog as the rest of the renderer sees it: open while any NPC stands within reach (walking
/// away from every NPC closes it), and the NPC being talked to plays its talk motion.
/// </summary>
partial class GameRenderer
{
    partial void DialogOpen(GameClient c, ref bool open)
    {
        // An item profile its trade rows opened keeps the sheet up after the dialog closed, until it is closed itself.
        open = DialogInReach(c) || (_prof != null && !SheetIsOpen(CraftSheet));
    }

    partial void NpcTalking(GameClient c, NpcDef n, ref bool talking)
    {
        talking = c.Dialog.open && c.Dialog.npc == n.id;
    }

    /// <summary>
    /// Whether the dialog is open, closing it first when no NPC is within reach any more; an item profile opened
    /// from its trade rows stays until its own sheet closes it.
    /// </summary>
    internal bool DialogInReach(GameClient c)
    {
        var d = c.Dialog;
        if (!d.open) return false;
        if (c.NearbyNpc() != null) return true;
        c.CloseDialog();
        _enlistArm.Clear();
        return false;
    }
}
