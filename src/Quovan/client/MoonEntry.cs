namespace Quovan;

/// <summary>
/// One row with a reward in an event: a milestone, an exchange row, a pack, a prize with its rate or a pet
/// waiting to be taken. Each event says what its lists use of it; every record owns its reward lines.
/// </summary>
public sealed class MoonEntry
{
    public string id = "";
    public string family = "";
    public string name = "";
    public int need;
    public int count;
    public int cost;
    public int limit;
    public bool ready;
    public bool claimed;
    public float rate;
    public RecordList<string> reward = new();
}
