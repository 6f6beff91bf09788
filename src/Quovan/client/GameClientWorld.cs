namespace Quovan;

// The world picture: each merged snapshot is applied in one fixed order to the map, the player's own record,
// the entity lists, taming, the movement prediction and the world events.
public partial class GameClient
{
    /// <summary>Set when the map id changes; the world drawing rebuilds the map and clears it.</summary>
    public bool MapChanged;

    /// <summary>The own character is in a tribulation: the prediction ignores the held directions.</summary>
    public bool SelfKiep;

    /// <summary>Ids of the players shown digging for treasure in the last snapshot.</summary>
    public readonly HashSet<string> TbdDigging = new();

    /// <summary>Bag capacity; a snapshot without it keeps the last value.</summary>
    public int BagMax;

    /// <summary>Battle-pass red-dot count.</summary>
    public int ClRed;

    /// <summary>Newcomer-event badge; -1 hides the event's entry.</summary>
    public int TtpRed = -1;

    public readonly SelfView Self = new();
    public readonly List<PlayerView> Players = new();
    public readonly List<MobView> Mobs = new();
    public readonly List<PetView> Pets = new();
    public readonly List<DropView> Drops = new();
    public readonly List<RadarEntry> Radar = new();

    /// <summary>Where the world state hands sounds, art loads and effects on; the renderer installs its own.</summary>
    public IWorldSink WorldSink = IWorldSink.None;

    /// <summary>Applies one merged snapshot dictionary to the client state.</summary>
    public void OnSnapshot(Dictionary<string, object?> root)
    {
        string map = MiniJson.Str(root, "map", "");
        if (CurrentMapId == null || map != CurrentMapId)
        {
            CurrentMapId = map;
            ResetPrediction();
            MapChanged = true;
            WorldSink.UseEnv(map);
        }

        var self = MiniJson.Sub(root, "self");
        if (self != null) ReadSelf(self);

        // The treasure-map reader empties this too; clearing it here keeps it exact when that reader is absent.
        TbdDigging.Clear();
        RebuildPlayers(MiniJson.List(root, "players"));
        RebuildMobs(MiniJson.List(root, "mobs"));
        RebuildPets(MiniJson.List(root, "pets"));
        RebuildDrops(MiniJson.List(root, "drops"));
        RebuildRadar(MiniJson.List(root, "radar"));

        Self.tame = self != null ? ReadTame(MiniJson.Sub(self, "tame")) : null;

        Reconcile(root);
        ReadEvents(root);
    }

    /// <summary>The current map's definition, or none while the current id names no known map.</summary>
    public MapDef? CurrentMap =>
        CurrentMapId != null && Maps.TryGetValue(CurrentMapId, out var m) ? m : null;

    /// <summary>Portal states of the current map from the player's record; nothing while the map is not loaded.</summary>
    private void ApplyPortalStates(List<object?>? rows)
    {
        var map = CurrentMap;
        if (rows == null || map == null) return;
        foreach (var item in rows)
        {
            if (item is not Dictionary<string, object?> row) continue;
            string id = MiniJson.Str(row, "id", "");
            string st = MiniJson.Str(row, "st", "open");
            foreach (var p in map.portals)
                if (p.id == id) p.state = st;
        }
    }
}
