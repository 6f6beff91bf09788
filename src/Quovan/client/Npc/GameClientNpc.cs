using System.Globalization;

namespace Quovan;

/// <summary>
/// The requests made at an NPC: buying and selling its trade rows. Each stamps the NPC with the game time, so
/// the world plays the NPC's signature motion right after the player dealt with it.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The NPC dialog record; its fields are overwritten by each dialog packet.</summary>
    public DialogView Dialog { get; } = new();

    /// <summary>Whether an NPC's dialog is open now.</summary>
    [FeatureHook]
    public bool DialogOpen() => Dialog.open;

    /// <summary>Shuts the NPC dialog on leaving the world and forgets the requests made at each NPC.</summary>
    [FeatureHook]
    internal void LeaveDialog()
    {
        Dialog.open = false;
        NpcSignatureAt.Clear();
    }

    /// <summary>NPC id to the game time (seconds) of the last trade, quest, learn or repair request made there.</summary>
    [FeatureHook]
    public Dictionary<string, float> NpcSignatureAt { get; } = new(StringComparer.Ordinal);

    /// <summary>Stamps a request made at the NPC now: its signature plays from this time.</summary>
    [FeatureHook]
    internal void StampNpc(string npc) => NpcSignatureAt[npc] = FrameClock;

    /// <summary>Buys <paramref name="n"/> of an item from the NPC; the goods arrive with the next snapshot.</summary>
    [FeatureHook]
    public void SendBuy(string npc, string item, int n) => SendTrade("buy", npc, item, n);

    /// <summary>Sells <paramref name="n"/> of an item to the NPC; the money arrives with the next snapshot.</summary>
    [FeatureHook]
    public void SendSell(string npc, string item, int n) => SendTrade("sell", npc, item, n);

    private void SendTrade(string k, string npc, string item, int n)
    {
        Send("{\"k\":\"" + k + "\",\"npc\":\"" + MiniJson.Escape(npc) + "\",\"item\":\"" + MiniJson.Escape(item)
            + "\",\"n\":" + n.ToString(CultureInfo.InvariantCulture) + "}");
        StampNpc(npc);
    }
}
