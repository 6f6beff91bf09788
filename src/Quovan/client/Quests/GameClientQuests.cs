namespace Quovan;

/// <summary>
/// The quest log and the quest actions made at NPCs. The log arrives whole on request and replaces what was
/// held; the tracked quest rides in every snapshot instead (<see cref="SelfView.quest"/>).
/// </summary>
public sealed partial class GameClient
{
    /// <summary>Every quest the server last reported, in the order the quest sheet lists them; refilled by each log packet.</summary>
    public RecordList<QuestLogEntry> QuestLog { get; } = new();

    /// <summary>How many quest log packets have arrived: the sheet lays the log out again only when it moves.</summary>
    public int QuestLogSeq { get; private set; }

    /// <summary>Asks for the whole quest log.</summary>
    public bool SendQuestLog() => Send("{\"k\":\"qlog\"}");

    /// <summary>A quest action at an NPC: "accept" an offered quest or "complete" a ready one.</summary>
    [FeatureHook]
    public bool SendQuest(string npc, string op, string id)
    {
        bool sent = Send("{\"k\":\"quest\",\"npc\":\"" + MiniJson.Escape(npc) + "\",\"op\":\"" + MiniJson.Escape(op) + "\",\"id\":\""
            + MiniJson.Escape(id) + "\"}");
        StampNpc(npc);
        return sent;
    }

    /// <summary>A quest log packet: the log is cleared and refilled with its rows in order.</summary>
    [FeatureHook]
    internal void OnQuestLog(Dictionary<string, object?> m)
    {
        QuestLogSeq++;
        QuestLog.Clear();
        var list = MiniJson.List(m, "q");
        if (list == null) return;
        foreach (var el in list)
        {
            if (MiniJson.Obj(el) is not { } o) continue;
            var e = new QuestLogEntry
            {
                id = MiniJson.Str(o, "id", ""),
                title = MiniJson.Str(o, "title", ""),
                npc = MiniJson.Str(o, "npc", ""),
                npcName = MiniJson.Str(o, "npcName", ""),
                map = MiniJson.Str(o, "map", ""),
                obj = MiniJson.Str(o, "obj", ""),
                lockNote = MiniJson.Str(o, "lock", ""),
                line = MiniJson.Str(o, "line", "main"),
                state = MiniJson.Str(o, "state", "locked"),
                prog = I(o, "prog", 0),
                goal = I(o, "goal", 0),
                tier = I(o, "tier", 0),
                xp = PbWire.ToInt64(o.ContainsKey("xpBig") ? MiniJson.Num(o, "xpBig", 0) : MiniJson.Num(o, "xp", 0)),
            };
            Strings(o, "need", e.need);
            Strings(o, "reward", e.reward);
            QuestLog.Add(e);
        }
    }

    /// <summary>Forgets the quest log when the world is left.</summary>
    [FeatureHook]
    internal void LeaveQuests() => QuestLog.Clear();
}
