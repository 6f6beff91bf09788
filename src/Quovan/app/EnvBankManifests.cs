namespace Quovan;

/// <summary>The readers of the four environment manifests: main, platform tiles, town and set manifests.</summary>
public static partial class EnvBank
{
    // The starter region's platforms name no wall tile in the main manifest; these are their tiles.
    private static readonly (string Map, string Tile)[] MainWalls =
    [
        ("thanh_son_a1", "earth_grass"), ("thanh_son_a2", "stone_grey"), ("thanh_son_a3", "bamboo_root"),
        ("thanh_son_a4", "stone_moss"), ("thanh_son_a5", "rock_dark"), ("hac_phong_lam", "earth_mixed"),
    ];

    /// <summary>Reads the main manifest into the main set (empty prefix) and appends it to <see cref="Sets"/>.</summary>
    internal static Set ReadMain(Dictionary<string, object?>? man, List<string> files, Dictionary<string, Asset> byFile)
    {
        var set = new Set();
        ReadAssets(man, files, byFile, null);
        if (MiniJson.List(man, "layers") is { } layers)
            foreach (var l in layers)
                if (l is Dictionary<string, object?> e) set.layers.Add(MiniJson.Str(e, "id", ""));
        SortByDepth(set.layers);
        if (MiniJson.Sub(man, "floors") is { } floors)
            foreach (var (k, v) in floors) set.floors[k] = v as string ?? "";
        ReadProps(man, set);
        foreach (var (map, tile) in MainWalls) set.wallOf[map] = tile;
        Sets.Add(set);
        return set;
    }

    /// <summary>Platform tile manifest: picture file → tile key, the first key naming a file winning.</summary>
    internal static Dictionary<string, string> ReadPlatform(Dictionary<string, object?>? man, List<string> files)
    {
        var byFile = new Dictionary<string, string>(StringComparer.Ordinal);
        if (MiniJson.Sub(man, "tiles") is not { } tiles) return byFile;
        foreach (var (key, v) in tiles)
        {
            if (v is not Dictionary<string, object?> e) continue;
            var file = MiniJson.Str(e, "file", "");
            if (byFile.TryAdd(file, key)) files.Add(file);
        }

        return byFile;
    }

    /// <summary>
    /// Town manifest: the town set and the mountain-gate set that shares its portal art, layers and props; fills
    /// the asset and tile picture lists. Returns the town set.
    /// </summary>
    internal static Set ReadTown(Dictionary<string, object?>? man, List<string> files, Dictionary<string, Asset> byFile,
        List<string> tileFiles, Dictionary<string, (string Key, int SolidTop)> tileByFile)
    {
        var prefix = MiniJson.Str(man, "prefix", "");
        var town = new Set { prefix = prefix.Length == 0 ? "thanh_ha_" : prefix };
        if (man != null && man.TryGetValue("wall_row_fade", out var fade)) town.wallRowFade = (float)MiniJson.Num(fade, 0);
        ReadAssets(man, files, byFile, null);
        ReadIdList(MiniJson.List(man, "layers"), town.layers);
        SortByDepth(town.layers);
        ReadWallOf(MiniJson.Sub(man, "walls"), town.wallOf);
        if (MiniJson.Sub(man, "portals") is { } portals) ReadPortals(portals, town, withForwardFrame: false);
        ReadProps(man, town);
        Sets.Add(town);

        var gate = new Set
        {
            prefix = "son_mon_dao",
            wallRowFade = town.wallRowFade,
            portalFrame = town.portalFrame,
            portalForward = town.portalForward,
            portalReturn = town.portalReturn,
            portalLocked = town.portalLocked,
            portalPad = town.portalPad,
            portalMarker = town.portalMarker,
            layers = [.. town.layers],
            props = [.. town.props],
        };
        if (town.wallOf.TryGetValue("thanh_ha_t2", out var t2)) gate.wallOf["son_mon_dao"] = t2;
        Sets.Add(gate);

        ReadWallTiles(man, tileByFile, tileFiles);
        return town;
    }

    /// <summary>
    /// Reads a set manifest under <paramref name="root"/>: assets with their addresses, wall tiles, lazy sets and
    /// attachments; the art and tiles no set names go to every set of the manifest. Counts what it found.
    /// </summary>
    internal static (int Sets, int Files, int Tiles) ReadSetManifest(Dictionary<string, object?>? man, string root, string label, string version)
    {
        var files = new List<string>();
        var byFile = new Dictionary<string, Asset>(StringComparer.Ordinal);
        ReadAssets(man, files, byFile, root);

        var tileByFile = new Dictionary<string, (string Key, int SolidTop)>(StringComparer.Ordinal);
        ReadWallTiles(man, tileByFile, null);
        foreach (var (file, t) in tileByFile) _tiles[t.Key] = new Tile { url = root + file, solidTop = t.SolidTop };

        var made = new List<Set>();
        if (MiniJson.List(man, "sets") is { } sets)
        {
            foreach (var v in sets)
            {
                if (v is not Dictionary<string, object?> e) continue;
                var s = ReadSetObject(e);
                if (s == null) continue;
                Sets.Add(s);
                made.Add(s);
            }
        }

        var named = new HashSet<string>(StringComparer.Ordinal);
        var namedTiles = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in made)
        {
            named.UnionWith(s.ids);
            namedTiles.UnionWith(s.tiles);
        }

        var attached = new HashSet<string>(StringComparer.Ordinal);
        if (MiniJson.Sub(man, "attach") is { } attach)
        {
            foreach (var (prefix, v) in attach)
            {
                Set? target = null;
                foreach (var s in Sets)
                {
                    if (s.prefix != prefix || made.Contains(s)) continue;
                    target = s;
                    break;
                }

                if (v is List<object?> list)
                {
                    foreach (var item in list)
                    {
                        if (item is not string id || id.Length == 0) continue;
                        attached.Add(id);
                        if (target is { lazy: true } && !target.ids.Contains(id)) target.ids.Add(id);
                    }
                }

                if (target is not { lazy: true })
                    Log.Warn("[Quovan] env " + label + " " + version + ": không có bộ nạp theo map \"" + prefix + "\" để gắn tấm");
            }
        }

        // Art and tiles that no set names belong to every set of their manifest.
        if (MiniJson.Sub(man, "assets") is { } assets)
        {
            foreach (var (id, v) in assets)
            {
                if (v is not Dictionary<string, object?> || named.Contains(id) || attached.Contains(id)) continue;
                foreach (var s in made) s.ids.Add(id);
            }
        }

        foreach (var t in tileByFile.Values)
        {
            if (namedTiles.Contains(t.Key)) continue;
            foreach (var s in made) s.tiles.Add(t.Key);
        }

        return (made.Count, files.Count, tileByFile.Count);
    }

    /// <summary>One set object of a set manifest; none when it has no prefix.</summary>
    private static Set? ReadSetObject(Dictionary<string, object?> e)
    {
        var prefix = MiniJson.Str(e, "prefix", "");
        if (prefix.Length == 0) return null;
        var s = new Set { prefix = prefix, lazy = true };
        if (e.TryGetValue("fixed_world", out var fw)) s.fixedWorld = fw is true || (fw is double n && n > 0);
        if (e.TryGetValue("wall_row_fade", out var fade)) s.wallRowFade = (float)MiniJson.Num(fade, 0);
        ReadIdList(MiniJson.List(e, "layers"), s.layers);
        SortByDepth(s.layers);
        ReadWallOf(MiniJson.Sub(e, "walls"), s.wallOf);
        if (MiniJson.Sub(e, "wall_seq") is { } seqs)
        {
            foreach (var (k, v) in seqs)
            {
                var keys = new List<string>();
                ReadIdList(v as List<object?>, keys);
                if (keys.Count > 0) s.wallSeq[k] = keys;
            }
        }

        var portals = MiniJson.Sub(e, "portals");
        if (portals != null) ReadPortals(portals, s, withForwardFrame: true);
        ReadProps(e, s);

        ReadIdList(MiniJson.List(e, "art"), s.ids);
        s.ids.AddRange(s.layers);
        foreach (var p in s.props) s.ids.Add(p.id);
        if (portals != null)
        {
            s.ids.Add(s.portalFrame);
            s.ids.Add(s.portalForward);
            s.ids.Add(s.portalLocked);
            s.ids.Add(s.portalPad);
        }

        if (s.portalFrameForward.Length > 0) s.ids.Add(s.portalFrameForward);
        s.tiles.AddRange(s.wallOf.Values);
        foreach (var seq in s.wallSeq.Values) s.tiles.AddRange(seq);
        return s;
    }

    /// <summary>The portal art a manifest gives; it replaces the default marker beside return portals with none.</summary>
    private static void ReadPortals(Dictionary<string, object?> p, Set s, bool withForwardFrame)
    {
        s.portalFrame = MiniJson.Str(p, "frame", "");
        s.portalForward = s.portalReturn = MiniJson.Str(p, "open", "");
        s.portalLocked = MiniJson.Str(p, "locked", "");
        s.portalPad = MiniJson.Str(p, "arrival", "");
        if (withForwardFrame) s.portalFrameForward = MiniJson.Str(p, "frame_forward", "");
        s.portalMarker = null;
    }

    /// <summary>"wall_tiles": picture file → (tile key, solid top), the first key naming a file winning.</summary>
    private static void ReadWallTiles(Dictionary<string, object?>? man, Dictionary<string, (string Key, int SolidTop)> byFile, List<string>? files)
    {
        if (MiniJson.Sub(man, "wall_tiles") is not { } tiles) return;
        foreach (var (key, v) in tiles)
        {
            if (v is not Dictionary<string, object?> e) continue;
            var file = MiniJson.Str(e, "file", "");
            if (!byFile.TryAdd(file, (key, Whole(MiniJson.Num(e, "solid_top", 0))))) continue;
            files?.Add(file);
        }
    }

    private static void ReadWallOf(Dictionary<string, object?>? walls, Dictionary<string, string> into)
    {
        if (walls == null) return;
        foreach (var (k, v) in walls) into[k] = v as string ?? "";
    }

    /// <summary>Appends the non-empty strings of a list.</summary>
    private static void ReadIdList(List<object?>? list, List<string> into)
    {
        if (list == null) return;
        foreach (var v in list)
            if (v is string s && s.Length > 0) into.Add(s);
    }

    /// <summary>Sorts asset ids by their asset's depth, an unknown id counting as 0; equal depths keep their order.</summary>
    private static void SortByDepth(List<string> ids)
    {
        var sorted = ids.OrderBy(id => Get(id)?.depth ?? 0).ToList();
        ids.Clear();
        ids.AddRange(sorted);
    }

    private static Quovan.Engine.ILog Log => Preload.Host.Log;
}
