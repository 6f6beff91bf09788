namespace Quovan;

/// <summary>An NPC of the content tables and the map it stands on.</summary>
public sealed class NpcDef
{
    /// <summary>Joins a map id and the suffix that names one copy of that map.</summary>
    public const char InstanceMark = '@';

    public string id = "";
    public string name = "";
    public string role = "";
    public string mapId = "";
    public string idle = "";
    public float x;
    public float y;

    /// <summary>
    /// Whether the NPC stands on map <paramref name="m"/>: its own map, or any copy of it, whose id is the
    /// map id, the instance mark and a suffix (possibly empty).
    /// </summary>
    public bool OnMap(string? m)
    {
        if (m == null) return false;
        if (m == mapId) return true;
        return mapId.Length > 0
            && m.Length > mapId.Length
            && m[mapId.Length] == InstanceMark
            && m.StartsWith(mapId, StringComparison.Ordinal);
    }
}
