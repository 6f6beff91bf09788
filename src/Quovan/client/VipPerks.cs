namespace Quovan;

/// <summary>Perk percentages of the VIP tier.</summary>
public sealed class VipPerks
{
    public int xp;
    public int drop;
    public int shop;
    public int repair;
    public int travel;
    public int pill;
    public int frame;
    public int afk;
}
