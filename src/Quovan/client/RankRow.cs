namespace Quovan;

/// <summary>A row of the military rank table.</summary>
public sealed class RankRow
{
    public int r;
    public int at;
    public int price;
    public string name = "";
}
