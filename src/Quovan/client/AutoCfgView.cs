namespace Quovan;

/// <summary>Auto-play settings; one object for the run, overwritten field by field when the record arrives.</summary>
public sealed class AutoCfgView
{
    public bool hunt = true;
    public bool skill = true;
    public bool basic = true;
    public bool keep;
    public bool loot = true;
    public float pot = 0.35f;
    public string potId = "";
    public float mp = 0.3f;
    public string dash = "far";
    public bool fix;
    public bool quest;
    public readonly RecordList<string> off = new();
}
