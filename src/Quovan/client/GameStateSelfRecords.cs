namespace Quovan;

/// <summary>The tracked quest.</summary>
public sealed class QuestTrack
{
    public string id = "";
    public string title = "";
    public string kind = "";
    public string target = "";
    public string line = "main";
    public int prog;
    public int goal;
    public bool ready;
    public string miss = "";
    public string obj = "";
}

/// <summary>The current travel target.</summary>
public sealed class TravelTarget
{
    public string kind = "";
    public string map = "";
    public string label = "";
    public float x;
}

/// <summary>A row of the military rank table.</summary>
public sealed class RankRow
{
    public int r;
    public int at;
    public int price;
    public string name = "";
}

/// <summary>An attribute row with its current points and base value.</summary>
public sealed class AttrRow
{
    public string key = "";
    public string name = "";
    public string hint = "";
    public int point;
    public int baseVal;
}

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

/// <summary>The battlefield HUD band; the battlefield feature adds its own fields.</summary>
public sealed partial class CtBand
{
    public string phase = "";
    public int msLeft;
    public int scoreX;
    public int scoreY;
    public int mine;
    public string faction = "";
    public string name = "";
}

/// <summary>A nearby player the HUD offers to invite into the party; the party feature adds its own fields.</summary>
public sealed partial class PartyNearby
{
    public string id = "";
    public string name = "";
}
