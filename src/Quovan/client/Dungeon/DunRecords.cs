namespace Quovan;

/// <summary>One difficulty card of the dungeon list, in the server's order.</summary>
public sealed class DunMode
{
    public string id = "";
    public string name = "";
    public string flavor = "";
    public string why = "";
    public float hp = 1;
    public float atk = 1;
    public float xp = 1;

    /// <summary>Time limit, milliseconds.</summary>
    public int ms;

    /// <summary>Copper the chest surely holds; 64-bit like every purse figure.</summary>
    public long money;

    public int gearPct;
    public int yeuPct;
    public bool ok;
    public string mobLine = "";
    public string timeLine = "";
    public string chestLine = "";
    public string oddsLine = "";
    public string note = "";
    public string keyName = "";
    public int keyTier;
    public int keyCount;

    /// <summary>The tier sent back with the enter request.</summary>
    public int mapTier;

    public int used;
}

/// <summary>One dungeon list as the "dn" packet describes it; replaced whole by the next packet.</summary>
public sealed class DunPanel
{
    public string schedule = "";
    public string eventState = "";
    public string kind = "";
    public string name = "";
    public int minLevel = 20;
    public int tier;
    public int max = 5;
    public int day;
    public int dayMax = 2;
    public int mobLevel;
    public bool open;
    public bool leader;
    public bool atGate;
    public bool weekGear;
    public readonly RecordList<DunMode> modes = new();

    /// <summary>The party that would enter, each "name (level)".</summary>
    public readonly RecordList<string> party = new();

    private int _keysHeld = -1;

    /// <summary>Whether any card holds a key: counted once, since a list is never changed after it is read.</summary>
    public bool KeysHeld
    {
        get
        {
            if (_keysHeld < 0) _keysHeld = modes.Exists(static m => m.keyCount > 0) ? 1 : 0;
            return _keysHeld == 1;
        }
    }
}
