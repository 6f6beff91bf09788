namespace Quovan;

/// <summary>The player's own name plate: faction, sect, worn title, rank and guild.</summary>
public sealed class NamePlate
{
    public string faction = "";
    public string factionKey = "";
    public string sect = "";
    public string sectKey = "";
    public string title = "";
    public int titleRare;
    public int rank;
    public string guild = "";
}
