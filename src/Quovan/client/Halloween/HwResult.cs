namespace Quovan;

/// <summary>The result of the player's last Halloween action, as the packet carries it.</summary>
public sealed class HwResult
{
    public string action = "", name = "";
    public int n, fire, treats, tricks, trick;
    public RecordList<string> lines = new();
}
