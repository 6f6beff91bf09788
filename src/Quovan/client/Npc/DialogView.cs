namespace Quovan;

/// <summary>
/// The NPC dialog the server last sent: who speaks, the quest offered or due there, the trade rows, the
/// teaching, repair, enlisting and military offers and the battlefield gate. One record for the client's
/// life, overwritten in place by each dialog packet.
/// </summary>
public sealed class DialogView
{
    public bool open;

    /// <summary>Counts the dialog packets read into this record, so what is made from one is made once.</summary>
    public int seq;

    /// <summary>The NPC's id (a key of the NPC table).</summary>
    public string npc = "";
    public string name = "";
    public string role = "";
    public string text = "";

    public string questId = "";

    /// <summary>The quest's title; empty means the dialog shows no quest line.</summary>
    public string questTitle = "";

    /// <summary>"offer", "active" or "ready" are acted on; anything else is shown only.</summary>
    public string questState = "";
    public string questLine = "main";
    public int questProg;
    public int questGoal;

    /// <summary>What the NPC sells (the buy tab).</summary>
    public readonly RecordList<ShopOffer> shop = new();

    /// <summary>What the NPC buys back from the player (the sell tab).</summary>
    public readonly RecordList<ShopOffer> sell = new();

    /// <summary>The profession the NPC teaches; empty means none.</summary>
    public string teachProf = "";
    public string teachName = "";
    public string teachDesc = "";
    public bool teachLearned;
    public int teachLevel;

    /// <summary>The dialog carried a repair offer.</summary>
    public bool repairs;
    public int repairCost;

    /// <summary>The faction this NPC enlists for; empty means none.</summary>
    public string enlistF = "";
    public string enlistName = "";
    public string enlistWarn = "";

    /// <summary>The player's military rank; above 0 the dialog offers the military sheet.</summary>
    public int milRank;
    public string milRankName = "";

    /// <summary>The battlefield gate; the same object for the life of the record.</summary>
    public readonly CtGate ctGate = new();
}

/// <summary>One trade row of a dialog: an item with its unit price (paid on the buy tab, received on the sell tab).</summary>
public sealed class ShopOffer
{
    public string item = "";

    /// <summary>The display name; empty means the item table's name.</summary>
    public string name = "";
    public int price;

    /// <summary>Sell rows: how many the player holds; buy rows: 0.</summary>
    public int n;

    /// <summary>The stat lines of the item profile.</summary>
    public readonly RecordList<string> stats = new();
}

/// <summary>The battlefield gate of a battlefield NPC's dialog.</summary>
public sealed class CtGate
{
    /// <summary>The dialog carried a gate; the dialog then offers the join entry.</summary>
    public bool has;

    /// <summary>Entry is open now.</summary>
    public bool ok;
    public string phase = "";
    public string next = "";

    /// <summary>Why entry is closed, shown while <see cref="ok"/> is false.</summary>
    public string why = "";
    public string name = "";
    public int msLeft;
}
