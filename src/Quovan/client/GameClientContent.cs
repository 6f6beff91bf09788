namespace Quovan;

// The content tables on the client: their fetch at start-up and the readers of maps and monsters, which
// the hello and the map packet share.
public partial class GameClient
{
    // The content tables, keyed by id; created with the client, never replaced, entries replaced whole.
    public readonly Dictionary<string, MapDef> Maps = new();
    public readonly Dictionary<string, MobDef> MobDefs = new();
    public readonly Dictionary<string, ClassDef> ClassDefs = new();
    public readonly Dictionary<string, ItemDef> ItemDefs = new();
    public readonly Dictionary<string, SkillDef> SkillDefs = new();
    public readonly Dictionary<string, NpcDef> Npcs = new();

    /// <summary>
    /// Reads one map and files it under its own id, replacing a map of that id; a map without an id, or
    /// with one longer than any id (<see cref="PbWire.MaxIdChars"/>), is dropped.
    /// </summary>
    public void ReadMap(Dictionary<string, object?>? d)
    {
        var map = ContentRead.Map(d);
        if (map != null && map.id.Length <= PbWire.MaxIdChars) Maps[map.id] = map;
    }

    /// <summary>
    /// The name a place is shown by: a map id of the content tables (or of a map packet) gives that map's name;
    /// anything else (a name the server already wrote, an id of no known map) stands as it came.
    /// </summary>
    public string MapName(string idOrName) =>
        idOrName.Length > 0 && Maps.TryGetValue(idOrName, out var m) && m.name.Length > 0 ? m.name : idOrName;

    /// <summary>Adds or replaces one monster record per entry (ids past <see cref="PbWire.MaxIdChars"/> are dropped); monsters the table does not name stay.</summary>
    public void ReadMobDefs(Dictionary<string, object?>? mobs)
    {
        if (mobs == null) return;
        foreach (var (id, v) in mobs)
            if (v is Dictionary<string, object?> e && id.Length <= PbWire.MaxIdChars) MobDefs[id] = ContentRead.Mob(id, e);
    }

    partial void StartContentFetch() => StartRoutine(ContentCache.Fetch(Host, serverBase));
}
