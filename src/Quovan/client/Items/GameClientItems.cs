namespace Quovan;

/// <summary>
/// The gear requests: wear a piece, take one off, sell, lock or unlock it, and repair the worn gear. None has
/// a direct answer: the next snapshot shows the new bag and slots, and a refusal arrives as a notice line.
/// (Using an item and salvaging go out through the senders the confirm box shares.)
/// </summary>
public sealed partial class GameClient
{
    /// <summary>Wears the piece with this gear key.</summary>
    public bool SendEquip(string gearKey) => Send("{\"k\":\"eq\",\"item\":\"" + MiniJson.Escape(gearKey) + "\"}");

    /// <summary>
    /// Takes off what is worn in a slot. The slot may carry its set as a prefix ("jw:", "hk:", "mil:"),
    /// which goes out as the set; a bare slot is the basic set.
    /// </summary>
    public bool SendUnequip(string slot)
    {
        string set = "";
        foreach (var p in UnequipSets)
        {
            if (!slot.StartsWith(p, StringComparison.Ordinal)) continue;
            set = p[..^1];
            slot = slot[p.Length..];
            break;
        }
        var s = "{\"k\":\"eq\",\"slot\":\"" + MiniJson.Escape(slot) + "\"";
        if (set.Length > 0) s += ",\"set\":\"" + set + "\"";
        return Send(s + "}");
    }

    private static readonly string[] UnequipSets = ["jw:", "hk:", "mil:"];

    /// <summary>Sells the piece with this gear key.</summary>
    public bool SendSellGear(string gearKey) => Send("{\"k\":\"sell_gear\",\"u\":\"" + MiniJson.Escape(gearKey) + "\"}");

    /// <summary>Locks (or unlocks) a piece against selling and salvaging.</summary>
    public bool SendLock(string gearKey, bool on) =>
        Send("{\"k\":\"lock\",\"u\":\"" + MiniJson.Escape(gearKey) + "\",\"on\":" + (on ? "true" : "false") + "}");

    /// <summary>Repairs the worn gear, at an NPC or (with the empty id) from the equipment page; stamps that NPC.</summary>
    [FeatureHook]
    public bool SendRepair(string npc)
    {
        bool sent = Send("{\"k\":\"repair\",\"npc\":\"" + MiniJson.Escape(npc) + "\"}");
        StampNpc(npc);
        return sent;
    }
}
