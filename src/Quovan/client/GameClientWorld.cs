using Quovan.Engine;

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

    /// <summary>The own record of the character in the world; a new one for each character and after leaving the world.</summary>
    public SelfView Self { get; private set; } = new();
    public readonly MapList<PlayerView> Players = new(MapObjects.Players, static p => p.x);
    public readonly MapList<MobView> Mobs = new(MapObjects.Monsters, static m => m.x);
    [NotRows("the companions in view, a section of the world the world layer draws as it draws the map's objects")]
    public readonly List<PetView> Pets = new();
    public readonly MapList<DropView> Drops = new(MapObjects.Drops, static d => d.x);
    [NotRows("the minimap's marks, a section of the world the world layer draws as it draws the map's objects")]
    public readonly List<RadarEntry> Radar = new();

    /// <summary>Where the world state hands sounds, art loads and effects on; the renderer installs its own.</summary>
    public IWorldSink WorldSink = IWorldSink.None;

    /// <summary>The connection state whose over-long map id was last logged, so each connection says it once.</summary>
    private PbWire.SnapState? _longMapLogged;

    /// <summary>Applies one merged snapshot dictionary to the client state.</summary>
    [FeatureHook]
    public void OnSnapshot(Dictionary<string, object?> root)
    {
        string map = MiniJson.Str(root, "map", "");
        if (map.Length > PbWire.MaxIdChars)
        {
            // No map has such an id; it would only bloat the art and music lookups and their log lines.
            if (_longMapLogged != _pb)
            {
                _longMapLogged = _pb;
                Host.Log.Warn("[Quovan] snapshot: mã map dài " + map.Length + " ký tự (tối đa " + PbWire.MaxIdChars + "), giữ map cũ: " + LogText.Cut(map));
            }
            map = CurrentMapId ?? "";
        }
        if (CurrentMapId == null || map != CurrentMapId)
        {
            CurrentMapId = map;
            PlaceMoved();
            ResetPrediction();
            MapChanged = true;
            WorldSink.UseEnv(map);
        }

        var self = MiniJson.Sub(root, "self");
        if (self != null)
        {
            ReadSelf(self);
            SelfSeq++;
            CountSelfAnswers();
        }

        // Each list follows its section at the cost of what the snapshot changed (the player list also refills
        // the digging set, which the treasure-map reader of the own record empties).
        RebuildPlayers(root.GetValueOrDefault("players"));
        RebuildMobs(root.GetValueOrDefault("mobs"));
        RebuildPets(root.GetValueOrDefault("pets"));
        RebuildDrops(root.GetValueOrDefault("drops"));
        RebuildRadar(root.GetValueOrDefault("radar"));

        ReadTameOf(self);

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
