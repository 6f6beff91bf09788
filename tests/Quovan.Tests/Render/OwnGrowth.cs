using Google.Protobuf;
using Google.Protobuf.Reflection;
using Quovan.Pb;
using Quovan.TestServer.World;

namespace Quovan.Tests.Render;

/// <summary>
/// The own record grown to afford what a control asks, for the checks that tap: its purses and stacks grown far above
/// any price, and its levels and tiers to the top a player can hold (the content tables' caps, never a figure no
/// table reaches). Every figure the record's schema holds is named here once, grown or kept as sent with what it is;
/// the wall (<see cref="Walls.OwnGrowthWallTests"/>) fails a figure the schema gains that is named nowhere.
/// </summary>
internal static class OwnGrowth
{
    /// <summary>What a purse or a stack grows to: more than any price or tier asks.</summary>
    internal const double Rich = 1_000_000_000;

    /// <summary>The purses and stacks a control spends: every one grown to <see cref="Rich"/>.</summary>
    internal static readonly string[] Purses = ["w", "inv", "pot", "sp", "cgh", "mpn"];

    /// <summary>
    /// The levels and tiers a control is gated on, each with the top a player holds: a map's by its key (a skill's
    /// level to that skill's own top).
    /// </summary>
    internal static readonly (string Path, Func<GameClient, string, double> Top)[] Tops =
    [
        ("lv", static (_, _) => Hero.LevelCap),
        ("tier", static (c, _) => c.SkillDefs.Values.Select(static s => s.tier).DefaultIfEmpty(1).Max()),
        ("vip", static (_, _) => Wallet.Tiers.Max(static t => t.Lv)),
        ("mr", static (_, _) => HonorWorld.TopRank),
        ("phong.t", static (_, _) => CapeWorld.Tiers),
        ("an.t", static (_, _) => SealWorld.Tiers),
        ("prof.tier", static (_, _) => CraftWorld.TopTier),
        ("vb.lv", static (_, _) => Hero.LevelCap),
        ("sl", static (c, skill) => c.SkillDefs.TryGetValue(skill, out var d) ? d.MaxLv : 1),
    ];

    /// <summary>
    /// The figures kept as sent, by what they are: no control is gated on them, or what they gate follows from a
    /// figure grown above (a set's level from the gear, a rate from the level). A sub-record named whole keeps all of
    /// its figures.
    /// </summary>
    internal static readonly (string What, string[] Paths)[] AsSent =
    [
        ("the body and its vitals", ["hp", "hpMax", "atk", "def", "mana", "manaMax", "shield", "st", "stMax", "ds", "slw", "cap", "hn", "lc"]),
        ("experience toward the next level", ["xp", "xpn", "xpf", "xpnf"]),
        ("clocks and cooldowns", ["gcd", "gcdm", "ccd", "ccdm", "pcd", "pcdm", "mcd", "mcdm", "ba", "bd", "cd", "tle", "lkp", "gp", "tvh", "phong.dl"]),
        ("rates, costs and figures the level and the gear make", ["xr", "dr", "pc", "rp", "gres", "mc", "skb", "hsl", "msl", "mset", "es", "vb.hp", "vb.atk", "vb.def", "vb.rs", "vb.lc"]),
        ("the channel the character is on", ["chan", "chn", "chp", "chb", "chh"]),
        ("merit toward the next rank, and the day's contribution", ["cct", "mrx", "chDay"]),
        ("counts of red dots, badges and offers", ["mn", "e7", "of", "clr", "tlr", "ctkr", "dlpr", "ttpr", "xhn", "cbd", "kdp"]),
        ("states the world sends: a seat, a vein, a bottleneck, a run's marks", ["lm", "bc", "mnr", "knq", "knw", "cbr", "tbdn", "tbdd", "tbdr", "bm", "chk", "gb", "gong", "bnd", "prof.pts", "prof.need"]),
        ("the wire's own marks", ["gone", "nulls"]),
        ("bands and huds of a run under way", ["ct", "tw", "dn", "ar", "tmk", "gf", "gs", "sb", "cw", "lmw", "lmb", "bck", "bcr", "nhp", "tdx", "tch", "bmk", "xhi", "sth"]),
        ("settings, a quest, a travel, a party, the idle spot", ["acfg", "q", "tq", "pty", "nd"]),
        ("stats and perks the level, the gear and the VIP level make", ["vp", "plate", "cs", "at", "ab", "dv", "fr", "tp", "skin"]),
        ("the pet's bond and a tame's odds", ["pe", "tame"]),
        ("rows of a list the record carries", ["pt", "ch", "rk", "ah", "gear", "profs", "buf", "bn", "gn", "lkc", "tmo", "hdo", "tbdm"]),
    ];

    /// <summary>
    /// Every figure of the own record's schema, by path: its numbers, its maps and lists of numbers, the numbers of its
    /// sub-records ("phong.t") and its lists of rows.
    /// </summary>
    internal static IEnumerable<string> Figures()
    {
        foreach (var f in Self.Descriptor.Fields.InDeclarationOrder())
        {
            if (f.FieldType != FieldType.Message || f.IsMap)
            {
                if (Numeric(f.IsMap ? f.MessageType.FindFieldByName("value") : f)) yield return f.Name;
                continue;
            }

            if (f.IsRepeated)
            {
                yield return f.Name;
                continue;
            }

            foreach (var g in f.MessageType.Fields.InDeclarationOrder())
            {
                if (g.FieldType == FieldType.Message || Numeric(g)) yield return f.Name + "." + g.Name;
            }
        }
    }

    private static bool Numeric(FieldDescriptor f) => f.FieldType is FieldType.UInt32 or FieldType.Int32 or FieldType.SInt32 or FieldType.Double or FieldType.Float
        or FieldType.Int64 or FieldType.UInt64 or FieldType.SInt64 or FieldType.Fixed32 or FieldType.Fixed64 or FieldType.SFixed32 or FieldType.SFixed64;

    /// <summary>Whether a figure is named: grown as a purse or to a top, or kept as sent (itself or its sub-record whole).</summary>
    internal static bool Named(string path)
    {
        string whole = path.Split('.')[0];
        return Purses.Contains(path) || Tops.Any(t => t.Path == path) || AsSent.Any(g => g.Paths.Contains(path) || g.Paths.Contains(whole));
    }

    /// <summary>The record's own fields a growth writes (a sub-record's figure writes the sub-record).</summary>
    private static IEnumerable<string> Touched(bool tops) => Purses.Concat(tops ? Tops.Select(static t => t.Path.Split('.')[0]) : []).Distinct();

    /// <summary>The record of <paramref name="fields"/> with each of <paramref name="lacked"/> given empty: a number 0, a sub-record or a map with nothing.</summary>
    private static Dictionary<string, object?> Emptied(Dictionary<string, object?> fields, IEnumerable<string> lacked)
    {
        var emptied = new Dictionary<string, object?>(fields);
        foreach (var k in lacked) emptied[k] = Self.Descriptor.FindFieldByName(k).FieldType == FieldType.Message ? new Dictionary<string, object?>() : 0.0;
        return emptied;
    }

    /// <summary>
    /// A copy of <paramref name="own"/> with its purses grown and, as <paramref name="g"/> tops them, its levels and tiers
    /// at their tops; with <paramref name="present"/>, only what the record carries is grown (a record of a few
    /// figures stays one), else a level or a purse it lacks is added. A sub-record it lacks stays lacking: a
    /// feature the character has not begun (no cape, no immortal body) is no tier to grow.
    /// </summary>
    internal static Dictionary<string, object?> Grown(Grower g, Dictionary<string, object?> own, bool present = false)
    {
        var grown = HostileView.Inflate(own, 0, HostileView.Mode.Fair, Self.Descriptor);
        foreach (var key in Purses)
        {
            if (grown.GetValueOrDefault(key) is Dictionary<string, object?> held)
            {
                foreach (var k in held.Keys.ToList()) held[k] = Rich;
            }
            else if (grown.ContainsKey(key) || !present && Self.Descriptor.FindFieldByName(key) is { IsMap: false }) grown[key] = Rich;
        }

        if (!g.Topped) return grown;
        // A figure already above its top (a world's own test of one) is kept: growing never lowers.
        static double Up(Dictionary<string, object?> at, string key, double? top) => Math.Max(MiniJson.Num(at, key, 0), top ?? MiniJson.Num(at, key, 0));
        foreach (var (path, _) in Tops)
        {
            var parts = path.Split('.');
            if (parts.Length == 2)
            {
                if (grown.GetValueOrDefault(parts[0]) is Dictionary<string, object?> sub) sub[parts[1]] = Up(sub, parts[1], g.Top(path, ""));
            }
            else if (grown.GetValueOrDefault(path) is Dictionary<string, object?> map)
            {
                foreach (var k in map.Keys.ToList()) map[k] = Up(map, k, g.Top(path, k));
            }
            else if (grown.ContainsKey(path) || !present) grown[path] = Up(grown, path, g.Top(path, ""));
        }

        return grown;
    }

    /// <summary>
    /// The tops of one client's content, read once (a check's stamp on the server's records reads them off the
    /// client's thread), and whether the levels and tiers grow at all.
    /// </summary>
    internal sealed class Grower
    {
        private readonly Dictionary<(string, string), double> _tops = new();

        internal readonly bool Topped;

        internal Grower(GameClient c, bool topped, Dictionary<string, object?> own)
        {
            Topped = topped;
            foreach (var (path, top) in Tops)
            {
                if (Self.Descriptor.FindFieldByName(path) is not { IsMap: true })
                {
                    _tops[(path, "")] = top(c, "");
                    continue;
                }

                // A map's keys as the record holds them, and the content's skills (one learned later).
                var held = own.GetValueOrDefault(path) as Dictionary<string, object?> ?? [];
                foreach (var k in held.Keys.Concat(c.SkillDefs.Keys)) _tops[(path, k)] = top(c, k);
            }
        }

        /// <summary>The top of a figure (of a map's, by its key); null for a key the content does not name, which stays as sent.</summary>
        internal double? Top(string path, string key) => _tops.TryGetValue((path, key), out var v) ? v : null;
    }

    /// <summary>
    /// The records that put the client's own record back after <paramref name="grown"/>: first every field the growth
    /// added that the record lacked, given empty (a reader that keeps what it last read of a field takes the empty
    /// value), then the record as it stands.
    /// </summary>
    internal static IEnumerable<Dictionary<string, object?>> Restoring(Dictionary<string, object?> own, Dictionary<string, object?> grown) =>
        [Emptied(own, grown.Keys.Where(k => !own.ContainsKey(k))), own];

    /// <summary>
    /// Grows the own record of a world that answers: the server writes the grown figures into every own record it sends
    /// while the growth stands, and the client's merged record takes them at once; disposed, the server sends its own
    /// again and the client's record is put back to the figures the server last sent (or those it held before).
    /// </summary>
    internal static IDisposable InWorld(GameClient c, TestServer.Game.GameModule server, bool tops)
    {
        var own = c._pb.Self;
        var g = new Grower(c, tops, own);
        var touched = Touched(tops).ToList();
        var real = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var k in touched.Where(own.ContainsKey)) real[k] = own[k];
        var gate = new Lock();
        server.OwnGrown = s =>
        {
            var sent = PbWire.ToDict(s);
            var grown = Grown(g, sent, present: true);
            lock (gate)
                foreach (var k in touched.Where(sent.ContainsKey))
                    real[k] = sent[k];
            foreach (var k in touched.Where(grown.ContainsKey)) Set(s, k, grown[k]);
        };
        var mine = Grown(g, own);
        Merge(c, touched.Where(mine.ContainsKey).ToDictionary(static k => k, k => mine[k]), []);
        return new Undo(() =>
        {
            server.OwnGrown = null;
            Dictionary<string, object?> back;
            lock (gate) back = new Dictionary<string, object?>(real);
            var lacked = touched.Where(k => mine.ContainsKey(k) && !back.ContainsKey(k)).ToList();
            Merge(c, Emptied(back, lacked), []);
            Merge(c, back, lacked);
        });
    }

    /// <summary>Merges a record of the given fields into the client's own, as a snapshot from the server does; <paramref name="gone"/> are removed.</summary>
    private static void Merge(GameClient c, Dictionary<string, object?> fields, List<string> gone)
    {
        var self = new Self();
        foreach (var (k, v) in fields) Set(self, k, v);
        foreach (var k in gone) self.Gone.Add((uint)Self.Descriptor.FindFieldByName(k).FieldNumber);
        c.OnPbBytes(new ServerMsg { Snap = new Snapshot { Map = c.CurrentMapId ?? "", Self = self } }.ToByteArray());
    }

    /// <summary>Writes one field of a record from its dictionary form, over what it held.</summary>
    private static void Set(IMessage m, string key, object? value)
    {
        var f = m.Descriptor.FindFieldByName(key);
        f.Accessor.Clear(m);
        if (value is Dictionary<string, object?> sub && f.FieldType == FieldType.Message && !f.IsMap)
        {
            var made = f.MessageType.Parser.ParseFrom(ByteString.Empty);
            PbWire.Fill(made, sub, null);
            f.Accessor.SetValue(m, made);
        }
        else PbWire.SetField(m, f, value);
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
