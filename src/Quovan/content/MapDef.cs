namespace Quovan;

/// <summary>
/// One map of the content tables as the client keeps it: the walkable platforms, the portals, the monster
/// camps, the spirit-vein spots and the fields by which the map panel groups maps into areas and regions.
/// </summary>
[NotRows("the game's content: a map as its files define it")]
public sealed class MapDef
{
    public string id = "";
    public string name = "";
    public float width;
    public float height;
    public float spawnX;
    public float spawnY;
    public List<Platform> platforms = new();
    public List<Portal> portals = new();
    public List<Camp> camps = new();
    public bool pk;

    /// <summary>Lowest character level for the map; shown on locked portals that lead here.</summary>
    public int minLevel;

    /// <summary>Place in map lists; below 1 the map is not listed.</summary>
    public int ord;

    /// <summary>A battlefield map (its "bf" record is present, whatever it holds); left out of map lists.</summary>
    public bool bf;

    public int afk;
    public bool fly;
    public List<LinhMachSpot> linhMach = new();

    /// <summary>The path the map belongs to, compared with the player's.</summary>
    public string dao = "";

    public string khu = "";
    public string khuId = "";
    public string vung = "";
    public string vungTen = "";

    /// <summary>Region mark on the area picture, in thousandths of its width.</summary>
    public float vx;

    /// <summary>Region mark on the area picture, in thousandths of its height.</summary>
    public float vy;
}
