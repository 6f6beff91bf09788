namespace Quovan;

/// <summary>An attribute row with its current points and base value.</summary>
public sealed class AttrRow
{
    public string key = "";
    public string name = "";
    public string hint = "";
    public int point;
    public int baseVal;
}
