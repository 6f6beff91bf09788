namespace Quovan;

/// <summary>One title of the player's title list: unlocked or not, and what it adds while worn.</summary>
public sealed class TitleRow
{
    public string id = "";
    public string name = "";
    public string note = "";
    public string st = "";
    public int rare;
    public bool on;
}
