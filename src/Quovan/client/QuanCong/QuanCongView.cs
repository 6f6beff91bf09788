namespace Quovan;

/// <summary>The military-merit counter as the server last sent it; replaced whole by every answer.</summary>
public sealed class QuanCongView
{
    public bool ok;
    public string msg = "";
    public string note = "";
    public double qc;

    /// <summary>When the weekly purchases reopen, in milliseconds since 1970 (UTC).</summary>
    public double reset;

    public int rev;
    public readonly RecordList<QuanCongRow> rows = new();
}

/// <summary>One good of the merit counter with its weekly limit.</summary>
public sealed class QuanCongRow
{
    public string id = "";
    public string item = "";
    public string name = "";
    public string note = "";
    public int n;
    public int cost;
    public int limit;
    public int bought;
}
