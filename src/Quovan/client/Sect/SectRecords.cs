namespace Quovan;

/// <summary>
/// The mortal body's sect as the last "sect" packet drew it: the own sect (empty when the player has none), the
/// joining rules, the contribution points and today's offerings, the items the sect accepts, the sects that may
/// be joined and the technique rows. Replaced whole by every packet; the pages never change it.
/// </summary>
public sealed class SectPanel
{
    public string sect = "", name = "", plate = "", el = "", huong = "", npc = "", map = "";
    public int ch, chDay, chCap, leaveCost, lv, join, wait;

    /// <summary>The wait after leaving a sect, started from <see cref="wait"/> when the panel came.</summary>
    public Countdown waits;

    /// <summary>Whole minutes still to wait at <paramref name="now"/> (real seconds), rounded up; 0 once the wait is over.</summary>
    public long WaitMinutes(double now) => (long)Math.Ceiling(waits.MsAt(now) / 60000);

    public bool here;
    public int chLeft;
    public readonly RecordList<SectOfferItem> offer = new();
    public readonly RecordList<SectChoice> list = new();
    public readonly RecordList<GongRow> rows = new();
}

/// <summary>One sect that may be joined; the immortal body's page adds the affinity, the fee, the mount and the invitation.</summary>
public sealed class SectChoice
{
    public string id = "", el = "", name = "", plate = "", huong = "", hon = "", npc = "", map = "";

    /// <summary>Affinity with the sect, 0 to 100.</summary>
    public float hop;

    /// <summary>Entry fee in Linh Thạch; -1 when the packet gave none (no fee line), 0 when free.</summary>
    public float le = -1;

    public string muc = "", tu = "", cuoi = "";
    public readonly RecordList<string> ly = new();

    /// <summary>The sect has sent the player an invitation.</summary>
    public bool moi;
}

/// <summary>One tier of sect techniques: open or not, what it still needs, and its techniques.</summary>
public sealed class GongRow
{
    public int row;
    public bool open;
    public string need = "";
    public readonly RecordList<GongCell> cells = new();
}

/// <summary>One sect technique: "hanh" in <see cref="col"/> is an attack technique, anything else a support one.</summary>
public sealed class GongCell
{
    public string id = "", name = "", desc = "", col = "";
    public int lv, max, cost;

    public bool Attack => col == "hanh";
}

/// <summary>One item in the bag that the sect takes for contribution points.</summary>
public sealed class SectOfferItem
{
    public string item = "", name = "";
    public int n, per;
}
