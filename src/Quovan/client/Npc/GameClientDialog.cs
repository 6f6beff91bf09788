using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Talking to NPCs: which NPC stands within talking reach of the player, the talk request, the dialog packet
/// that fills <see cref="Dialog"/>, and the teaching and repair requests made from a dialog.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>How far to either side an NPC can stand and still be talked to, in world units.</summary>
    public const float TalkReachX = 90;

    /// <summary>How far above or below; on a map where the player flies the reach is <see cref="TalkReachFlyY"/>.</summary>
    public const float TalkReachY = 40, TalkReachFlyY = 90;

    /// <summary>
    /// The first NPC of the NPC table on the current map within talking reach of where the player is drawn
    /// (a rectangle, not a ranking by distance); none when no NPC is in reach.
    /// </summary>
    [FeatureHook]
    public NpcDef? NearbyNpc()
    {
        var map = CurrentMapId;
        if (map == null || Npcs.Count == 0) return null;
        var p = PredictedPosition;
        float reachY = TalkReachYOn(map);
        foreach (var n in Npcs.Values)
            if (n.OnMap(map) && InReach(n, p, reachY))
                return n;
        return null;
    }

    /// <summary>Whether the NPC with this id stands on the current map within talking reach of the player.</summary>
    public bool NpcInReach(string npc)
    {
        var map = CurrentMapId;
        if (map == null || !Npcs.TryGetValue(npc, out var n) || !n.OnMap(map)) return false;
        return InReach(n, PredictedPosition, TalkReachYOn(map));
    }

    private float TalkReachYOn(string map) => Maps.TryGetValue(map, out var m) && m.fly ? TalkReachFlyY : TalkReachY;

    // Both bounds inclusive; a difference that is not a number fails both.
    private static bool InReach(NpcDef n, Vector2 p, float reachY) =>
        MathF.Abs(n.x - p.X) <= TalkReachX && MathF.Abs(n.y - p.Y) <= reachY;

    /// <summary>Asks the server for an NPC's dialog; the answer overwrites <see cref="Dialog"/>.</summary>
    [FeatureHook]
    public bool SendTalk(string npc) => Send("{\"k\":\"talk\",\"npc\":\"" + MiniJson.Escape(npc) + "\"}");

    /// <summary>Learns the profession an NPC teaches.</summary>
    public bool SendLearn(string npc, string prof)
    {
        bool sent = Send("{\"k\":\"learn\",\"npc\":\"" + MiniJson.Escape(npc) + "\",\"prof\":\"" + MiniJson.Escape(prof) + "\"}");
        StampNpc(npc);
        return sent;
    }

    /// <summary>Closes the dialog; what it showed stays until the next dialog packet.</summary>
    [FeatureHook]
    public void CloseDialog() => Dialog.open = false;

    /// <summary>A dialog packet: every field of the dialog record is replaced, an absent part by its default.</summary>
    [FeatureHook]
    internal void OnDialog(Dictionary<string, object?> m)
    {
        var d = Dialog;
        d.seq++;
        d.open = Bo(m, "open");
        d.npc = MiniJson.Str(m, "npc", "");
        d.name = MiniJson.Str(m, "name", "");
        d.role = MiniJson.Str(m, "role", "");
        d.text = MiniJson.Str(m, "text", "");

        var q = MiniJson.Sub(m, "quest");
        d.questId = MiniJson.Str(q, "id", "");
        d.questTitle = MiniJson.Str(q, "title", "");
        d.questState = MiniJson.Str(q, "state", "");
        d.questLine = MiniJson.Str(q, "line", "main");
        d.questProg = I(q, "prog", 0);
        d.questGoal = I(q, "goal", 0);

        var e = MiniJson.Sub(m, "enlist");
        d.enlistF = MiniJson.Str(e, "f", "");
        d.enlistName = MiniJson.Str(e, "name", "");
        d.enlistWarn = MiniJson.Str(e, "warn", "");

        var mil = MiniJson.Sub(m, "mil");
        d.milRank = I(mil, "rank", 0);
        d.milRankName = MiniJson.Str(mil, "rankName", "");

        var ct = MiniJson.Sub(m, "ct");
        var g = d.ctGate;
        g.has = ct != null;
        g.ok = Bo(ct, "ok");
        g.phase = MiniJson.Str(ct, "st", "");
        g.msLeft = I(ct, "ms", 0);
        g.next = MiniJson.Str(ct, "nx", "");
        g.why = MiniJson.Str(ct, "why", "");
        g.name = MiniJson.Str(ct, "name", "");

        ReadOffers(m, "shop", d.shop, false);
        ReadOffers(m, "sell", d.sell, true);

        var t = MiniJson.Sub(m, "teach");
        d.teachProf = MiniJson.Str(t, "prof", "");
        d.teachName = MiniJson.Str(t, "name", "");
        d.teachDesc = MiniJson.Str(t, "desc", "");
        d.teachLearned = Bo(t, "learned");
        d.teachLevel = I(t, "level", 0);

        var r = MiniJson.Sub(m, "repair");
        d.repairs = r != null;
        d.repairCost = I(r, "cost", 0);
    }

    // The trade rows in packet order; an element that is not a row is skipped. Only buy-back rows carry a count.
    private static void ReadOffers(Dictionary<string, object?> m, string key, RecordList<ShopOffer> into, bool held)
    {
        into.Clear();
        var list = MiniJson.List(m, key);
        if (list == null) return;
        foreach (var el in list)
        {
            if (MiniJson.Obj(el) is not { } o) continue;
            var row = new ShopOffer
            {
                item = MiniJson.Str(o, "item", ""),
                name = MiniJson.Str(o, "name", ""),
                price = I(o, "price", 0),
                n = held ? I(o, "n", 0) : 0,
            };
            Strings(o, "st", row.stats);
            into.Add(row);
        }
    }
}
