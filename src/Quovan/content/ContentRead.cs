namespace Quovan;

/// <summary>
/// Builds the client records of the content tables from their message dictionaries. Readers never fail on
/// bad content: a missing or mistyped key gives the field's default, a list element that is not a
/// dictionary is skipped.
/// </summary>
public static class ContentRead
{
    public static string S(Dictionary<string, object?>? d, string key) => MiniJson.Str(d, key, "");

    public static float F(Dictionary<string, object?>? d, string key, float fallback = 0) =>
        (float)MiniJson.Num(d, key, fallback);

    public static int I(Dictionary<string, object?>? d, string key, int fallback = 0) =>
        (int)MiniJson.Num(d, key, fallback);

    public static bool Bo(Dictionary<string, object?>? d, string key) => MiniJson.Num(d, key, 0) > 0.5;

    /// <summary>A map record, or none when the dictionary is missing or names no map id.</summary>
    public static MapDef? Map(Dictionary<string, object?>? d)
    {
        if (d == null) return null;
        var m = new MapDef
        {
            id = S(d, "id"),
            name = S(d, "name"),
            width = F(d, "width"),
            height = F(d, "height"),
            pk = Bo(d, "pk"),
            minLevel = I(d, "minLevel"),
            ord = I(d, "ord"),
            bf = MiniJson.Sub(d, "bf") != null,
            afk = I(d, "afk"),
            fly = Bo(d, "fly"),
            dao = S(d, "dao"),
            khu = S(d, "khu"),
            khuId = S(d, "khuId"),
            vung = S(d, "vung"),
            vungTen = S(d, "vungTen"),
            vx = F(d, "vx"),
            vy = F(d, "vy"),
        };
        if (m.id.Length == 0) return null;
        var spawn = MiniJson.Sub(d, "spawn");
        m.spawnX = F(spawn, "x");
        m.spawnY = F(spawn, "y");
        foreach (var p in Dicts(d, "platforms")) m.platforms.Add(Platform(p));
        foreach (var p in Dicts(d, "portals")) m.portals.Add(Portal(p));
        foreach (var p in Dicts(d, "linhMach")) m.linhMach.Add(LinhMach(p));
        foreach (var p in Dicts(d, "spawners")) m.camps.Add(Camp(p));
        return m;
    }

    public static Platform Platform(Dictionary<string, object?> d) => new()
    {
        id = S(d, "id"),
        name = S(d, "name"),
        x = F(d, "x"),
        y = F(d, "y"),
        w = F(d, "w"),
        h = F(d, "h"),
    };

    public static Portal Portal(Dictionary<string, object?> d) => new()
    {
        x = F(d, "x"),
        y = F(d, "y"),
        w = F(d, "w"),
        h = F(d, "h"),
        label = S(d, "label"),
        toMap = S(MiniJson.Sub(d, "to"), "map"),
        id = S(d, "id"),
        kind = MiniJson.Str(d, "kind", "forward"),
        tier = I(d, "tier"),
    };

    public static Camp Camp(Dictionary<string, object?> d) => new()
    {
        name = S(d, "name"),
        mobId = S(d, "mobId"),
        x = F(d, "x"),
        y = F(d, "y"),
        radius = F(d, "radius"),
    };

    public static LinhMachSpot LinhMach(Dictionary<string, object?> d) => new()
    {
        x = F(d, "x"),
        y = F(d, "y"),
        r = F(d, "r"),
        pham = I(d, "pham"),
        slots = I(d, "slots"),
    };

    /// <summary>A monster record from a full or a light definition: both carry the same field names.</summary>
    public static MobDef Mob(string id, Dictionary<string, object?> d) => new()
    {
        id = id,
        name = S(d, "name"),
        level = I(d, "level"),
        w = F(d, "w"),
        h = F(d, "h"),
        attackRange = F(d, "attackRange"),
        worldBoss = Bo(d, "worldBoss"),
    };

    public static NpcDef Npc(string id, Dictionary<string, object?> d) => new()
    {
        id = id,
        name = S(d, "name"),
        role = S(d, "role"),
        mapId = S(d, "mapId"),
        idle = S(d, "idle"),
        x = F(d, "x"),
        y = F(d, "y"),
    };

    public static ItemDef Item(string id, Dictionary<string, object?> d) => new()
    {
        id = id,
        name = S(d, "name"),
        kind = S(d, "kind"),
        slot = S(d, "slot"),
        tier = I(d, "tier", 1),
        pill = S(MiniJson.Sub(d, "pill"), "group"),
        charmGroup = S(MiniJson.Sub(d, "charm"), "group"),
        note = S(d, "note"),
    };

    public static SkillDef Skill(string id, Dictionary<string, object?> d)
    {
        string kind = S(d, "kind");
        return new SkillDef
        {
            id = id,
            name = S(d, "name"),
            classId = S(d, "classId"),
            kind = kind,
            desc = S(d, "desc"),
            range = F(d, "range"),
            radius = F(d, "radius"),
            cooldownMs = I(d, "cooldownMs"),
            mana = I(d, "mana"),
            tier = I(d, "tier", 1),
            passive = kind == "passive",
            sect = S(d, "sect"),
            maxLv = I(d, "maxLv"),
            chStep = I(d, "chStep"),
            hpCost = F(d, "hpCost"),
            rank = I(d, "rank"),
        };
    }

    /// <summary>
    /// The strings of list <paramref name="key"/> with their places kept: an element that is not a string
    /// becomes the empty string.
    /// </summary>
    public static void StringsKeepingPlaces(Dictionary<string, object?>? d, string key, List<string> into)
    {
        into.Clear();
        var list = MiniJson.List(d, key);
        if (list == null) return;
        foreach (var v in list) into.Add(v as string ?? "");
    }

    /// <summary>The elements of list <paramref name="key"/> that are dictionaries, in list order.</summary>
    public static IEnumerable<Dictionary<string, object?>> Dicts(Dictionary<string, object?>? d, string key)
    {
        var list = MiniJson.List(d, key);
        if (list == null) yield break;
        foreach (var v in list)
            if (v is Dictionary<string, object?> e) yield return e;
    }

    /// <summary>The entries of table <paramref name="key"/> whose values are dictionaries.</summary>
    public static IEnumerable<KeyValuePair<string, Dictionary<string, object?>>> Entries(Dictionary<string, object?>? d, string key)
    {
        var table = MiniJson.Sub(d, key);
        if (table == null) yield break;
        foreach (var (k, v) in table)
            if (v is Dictionary<string, object?> e) yield return new(k, e);
    }
}
