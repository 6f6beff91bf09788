namespace Quovan;

/// <summary>The six-slot stall as the server last sent it; replaced whole by every answer.</summary>
public sealed class KsPanel
{
    public bool ok;
    public string msg = "";
    public string note = "";

    /// <summary>The player's money in the smallest unit (copper, or Linh Thạch in the immortal body).</summary>
    public double money;

    /// <summary>Price of one refresh in display units.</summary>
    public int refresh = 10;

    /// <summary>Revision of the stall, sent back with each buy or refresh.</summary>
    public int rev;
    public readonly RecordList<KsRow> rows = new();
}

/// <summary>One slot of the stall.</summary>
public sealed class KsRow
{
    public int i;
    public int n;

    /// <summary>Price in display units.</summary>
    public int kim;
    public string id = "";
    public string item = "";
    public string name = "";
    public string note = "";

    /// <summary>Quality key; "linh" has its own colour.</summary>
    public string q = "";
    public bool sold;
}
