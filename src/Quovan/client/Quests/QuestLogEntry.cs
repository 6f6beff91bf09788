namespace Quovan;

/// <summary>
/// One quest of the quest log as the server reports it. Lines: "main", "side", "ascend", "sect" in the mortal
/// world, "tien", "minh" in the immortal realm; states: "offer", "active", "ready", "done", "locked".
/// </summary>
public sealed class QuestLogEntry
{
    public string id = "";
    public string line = "main";
    public string title = "";

    /// <summary>The NPC who gives and takes the quest, and where it stands.</summary>
    public string npc = "";
    public string npcName = "";
    public string map = "";
    public string state = "locked";
    public string obj = "";

    /// <summary>Why a locked quest is not open yet.</summary>
    public string lockNote = "";
    public int prog;
    public int goal;
    public int tier;
    public long xp;

    /// <summary>The items to hand in, one display text each.</summary>
    public readonly RecordList<string> need = new();

    /// <summary>The rewards besides experience, one display text each.</summary>
    public readonly RecordList<string> reward = new();
}
