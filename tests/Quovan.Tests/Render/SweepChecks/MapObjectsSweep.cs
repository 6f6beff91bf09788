using System.Globalization;
using Google.Protobuf;
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Mode = Quovan.TestServer.World.HostileView.Mode;

namespace Quovan.Tests.Render;

/// <summary>
/// The objects on the map, for the pages that draw them: a page whose registry entry declares kinds of object
/// (<see cref="Sheet.Objects"/>) is drawn, in its own world, with those objects grown in the snapshot as the world
/// layer sweep grows them (20, then 10,000, then 100,000, the client keeping what its bounds keep), and held to the
/// sheet sweep's bounds: draw records, text work and bytes at 10,000, and the CPU time of the sheet's own draw at
/// 100,000, against the 20-object frame. Every page's own draw is watched for reads of the map's lists as well: a
/// page that reads one it does not declare is reported, and so is one that declares a kind it never reads.
/// </summary>
internal static class MapObjectsSweep
{
    /// <summary>The client's lists of objects on the map, one per kind.</summary>
    internal static IMapList[] Lists(GameClient c) => [c.Players, c.Mobs, c.Drops, c.MonObjs, c.Kdp.objs, c.TchBao, c.HoangObjs, c.Self.gathers];

    /// <summary>The kinds of object the page open now declares: of each open sheet, its shown pages' and boxes', its own where no page of it shows.</summary>
    internal static HashSet<string> Declared(GameRenderer r, GameClient c)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        var open = SheetRegistry.All.Where(r.SheetIsOpen).ToList();
        if (r.SheetShown(c) is { } shownSheet && !open.Contains(shownSheet)) open.Add(shownSheet);
        foreach (var s in open)
        {
            var shown = s.Parts.Where(p => p.Shown(r)).ToList();
            if (shown.Any(static p => p.Kind == SheetPartKind.Page)) shown.RemoveAll(static p => p.Kind == SheetPartKind.Tab);
            if (!shown.Any(static p => p.Kind != SheetPartKind.Modal)) found.UnionWith(s.Objects);
            foreach (var p in shown) found.UnionWith(s.ObjectsOf(p));
        }

        return found;
    }

    /// <summary>What one frame's draw of the shown sheet cost: its reads of each list, and the frame thread's CPU time in it.</summary>
    private sealed class Watch
    {
        private readonly IMapList[] _lists;
        private readonly long[] _at;
        private double _t0;

        internal readonly Dictionary<string, long> Reads = new(StringComparer.Ordinal);
        internal double Ms;

        internal Watch(GameClient c)
        {
            _lists = Lists(c);
            _at = new long[_lists.Length];
        }

        internal void Told(Sheet _, bool start)
        {
            if (start)
            {
                for (int i = 0; i < _lists.Length; i++) _at[i] = _lists[i].Reads;
                _t0 = ThreadCpu.Ms();
                return;
            }

            Ms += ThreadCpu.Ms() - _t0;
            for (int i = 0; i < _lists.Length; i++)
            {
                long n = _lists[i].Reads - _at[i];
                if (n > 0) Reads[_lists[i].Kind] = Reads.GetValueOrDefault(_lists[i].Kind) + n;
            }
        }
    }

    /// <summary>Draws one frame, or runs <paramref name="frame"/>, watching the shown sheet's own draw.</summary>
    private static Watch Watched(BootHarness? h, GameRenderer r, GameClient c, Action? frame = null)
    {
        var w = new Watch(c);
        var prior = r.SheetDrawWatch;
        r.SheetDrawWatch = (s, start) =>
        {
            prior?.Invoke(s, start);
            w.Told(s, start);
        };
        try
        {
            if (frame != null) frame();
            else h!.Frames(1);
        }
        finally
        {
            r.SheetDrawWatch = prior;
        }

        return w;
    }

    /// <summary>The reads of each list of objects on the map the shown sheet's own draw made in one frame.</summary>
    internal static Dictionary<string, long> Reads(BootHarness h, GameRenderer r, GameClient c) => Watched(h, r, c).Reads;

    /// <summary>The median CPU time of the shown sheet's own draw over <see cref="SheetTime.Measured"/> frames.</summary>
    private static double DrawMs(BootHarness h, GameRenderer r, GameClient c)
    {
        var ms = new double[SheetTime.Measured];
        for (int i = 0; i < ms.Length; i++) ms[i] = Watched(h, r, c).Ms;
        Array.Sort(ms);
        return ms[ms.Length / 2];
    }

    /// <summary>What the page costs with one count of objects: the sheet layer's records, text work, bytes over two frames, and its printed texts.</summary>
    private static (SheetSweep.Drawn Frame, long Bytes, Dictionary<string, long> Reads) Cost(BootHarness h, GameRenderer r, GameClient c)
    {
        h.Frames(2);
        SheetSweep.Drawn second = default;
        Dictionary<string, long> reads = [];
        long bytes = SteadyFrames.Bytes(() => h.Frames(1), () =>
        {
            SheetSweep.Frame(h, r);
            reads = Watched(h, r, c, () => second = SheetSweep.Frame(h, r)).Reads;
        });
        return (second, bytes, reads);
    }

    private static string Ms(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The faults of the page open now, the network held: the lists its own draw reads and does not declare, the kinds
    /// it declares and never reads, and each declared kind's cost grown to many objects.
    /// </summary>
    internal static List<string> Faults(BootHarness h, GameRenderer r, GameClient c) => Faults(h, r, c, Declared(r, c));

    internal static List<string> Faults(BootHarness h, GameRenderer r, GameClient c, IReadOnlySet<string> declared) => Faults(h, r, c, declared, Reads(h, r, c));

    /// <summary>
    /// Runs <paramref name="check"/> (frames of the open page) with the shown sheet's own draw watched: the reads of
    /// each list of objects on the map it made meanwhile.
    /// </summary>
    internal static Dictionary<string, long> ReadsDuring(GameRenderer r, GameClient c, Action check) => Watched(null, r, c, check).Reads;

    /// <summary>The faults of a page given the reads its draw made: the undeclared ones, and each declared kind grown.</summary>
    internal static List<string> Faults(BootHarness h, GameRenderer r, GameClient c, IReadOnlySet<string> declared, Dictionary<string, long> reads)
    {
        var faults = new List<string>();
        foreach (var (kind, n) in reads.OrderBy(static x => x.Key, StringComparer.Ordinal))
        {
            if (!declared.Contains(kind))
                faults.Add("Objects: its draw reads the map's " + kind + " (" + SheetSweep.Num(n) + " reads), which its registry entry does not declare");
        }

        foreach (var kind in WorldLayerSweep.Kinds.Where(k => declared.Contains(k.List))) faults.AddRange(Grown(h, r, c, kind));
        return faults;
    }

    /// <summary>Where object i stands on the map the character is on: the first twenty round it, the rest spread over the whole map.</summary>
    private static Func<int, (uint X, uint Y)> Placing(GameClient c)
    {
        var hero = c.PredictedPosition;
        var map = c.CurrentMap;
        float w = map is { width: > 0 } ? map.width : 2000, ht = map is { height: > 0 } ? map.height : 900;
        static uint In(float v, float most) => (uint)Math.Clamp(v, 0, Math.Max(0, most - 1));
        return i => i < WorldLayerSweep.Seen
            ? (In(hero.X - 200 + 20 * i, w), In(hero.Y, ht))
            : (In(w * (float)(i * 0.6180339887 % 1), w), In(ht * (float)(i * 0.4142135623 % 1), ht));
    }

    /// <summary>
    /// One kind grown for the page: twenty objects, then 10,000 (records, text work, bytes, printed figures) and 100,000
    /// (the time of the sheet's own draw as well), each against the twenty; then the objects taken away and the own
    /// record given back as it was.
    /// </summary>
    internal static List<string> Grown(BootHarness h, GameRenderer r, GameClient c, (string Name, string List, bool Tien, Action<Snapshot, int, int, Func<int, (uint X, uint Y)>> Place) kind)
    {
        var faults = new List<string>();
        var saved = c._pb.Self;
        var at = Placing(c);
        bool tien = kind.Tien && !c.Self.tien;
        int had = 0;
        void Give(int to)
        {
            var s = new Snapshot { Map = c.CurrentMapId ?? "", Self = new Self() };
            if (tien) s.Self.Tien = true;
            kind.Place(s, had, to, at);
            had = to;
            c.OnPbBytes(new ServerMsg { Snap = s }.ToByteArray());
        }

        try
        {
            Give(WorldLayerSweep.Seen);
            var fair = Cost(h, r, c);
            double fairMs = DrawMs(h, r, c);
            string name = kind.Name;
            SheetSweepTests.Trace(name + " × " + WorldLayerSweep.Seen + ": " + fair.Frame.Records + " records, work " + fair.Frame.Work + ", " + Ms(fairMs) + " ms");
            if (!fair.Reads.ContainsKey(kind.List)) faults.Add("Objects: declares the map's " + kind.List + ", which its draw never reads (" + name + " × " + WorldLayerSweep.Seen + ")");
            foreach (var f in SheetSweep.TextFaults(fair.Frame.Texts, Mode.Mixed).Distinct()) faults.Add(name + " × " + WorldLayerSweep.Seen + ": " + f);
            foreach (int n in new[] { WorldLayerSweep.Many, WorldLayerSweep.Most })
            {
                Give(n);
                var grown = Cost(h, r, c);
                string of = name + " × " + SheetSweep.Num(n) + ": ";
                SheetSweepTests.Trace(of + grown.Frame.Records + " records, work " + grown.Frame.Work + ", " + SheetSweep.Num(grown.Bytes >> 10) + " KB");
                if (grown.Frame.Records > 2 * fair.Frame.Records + 64) faults.Add(of + "draws " + grown.Frame.Records + " records against the " + WorldLayerSweep.Seen + "-object frame's " + fair.Frame.Records);
                if (grown.Frame.Work > 3 * fair.Frame.Work + 64) faults.Add(of + "measures and lays out " + SheetSweep.Num(grown.Frame.Work) + " against the " + WorldLayerSweep.Seen + "-object frame's " + SheetSweep.Num(fair.Frame.Work));
                if (grown.Bytes > 4 * fair.Bytes + (64L << 20)) faults.Add(of + "allocates " + SheetSweep.Num(grown.Bytes >> 20) + " MB in its two frames against the " + WorldLayerSweep.Seen + "-object frames' " + SheetSweep.Num(fair.Bytes >> 20) + " MB");
                foreach (var f in SheetSweep.TextFaults(grown.Frame.Texts, Mode.Mixed).Distinct()) faults.Add(of + f);
                if (n == WorldLayerSweep.Most)
                {
                    double ms = DrawMs(h, r, c);
                    // Over the bound once: measured again, so one slow stretch of the machine does not decide.
                    if (ms > SheetTime.Bound(fairMs)) ms = Math.Min(ms, DrawMs(h, r, c));

                    SheetSweepTests.Trace(of + Ms(ms) + " ms against " + Ms(fairMs));
                    if (ms > SheetTime.Bound(fairMs)) faults.Add(of + "its draw costs " + Ms(ms) + " ms of the frame thread against " + Ms(fairMs) + " ms with " + WorldLayerSweep.Seen);
                }

                // A page that already costs too much at 10,000 has shown its fault: 100,000 would only take longer.
                if (faults.Count > 0) break;
            }
        }
        finally
        {
            // The objects go again, and the own record is the one the world last sent.
            var gone = new Snapshot { Map = c.CurrentMapId ?? "", Self = new Self() };
            var ids = Enumerable.Range(0, had);
            if (kind.List == MapObjects.Players) gone.PlayersGone.AddRange(ids.Select(static i => "o" + i));
            if (kind.List == MapObjects.Monsters) gone.MobsGone.AddRange(ids.Select(static i => "m" + i));
            if (kind.List == MapObjects.Drops) gone.DropsGone.AddRange(ids.Select(static i => "d" + i));
            c._pb.Self = saved;
            c.OnPbBytes(new ServerMsg { Snap = gone }.ToByteArray());
            h.Frames(2);
        }

        return faults;
    }
}

/// <summary>
/// The objects check's canaries, each a sheet of the test's own drawn over the world layer sweep's wide map: one that
/// declares the players and walks every one of them each frame, for a mark each (records) or a compare each (only
/// time); the same with the walk taken out, reading the one player it shows; and one that walks them undeclared.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class MapObjectsSweepTests
{
    /// <summary>Every kind a sheet or part declares is a kind of object on the map, and every such kind is one the world layer sweep grows.</summary>
    [Fact]
    public void EveryDeclaredKind_IsAKindTheSweepGrows()
    {
        var grown = WorldLayerSweep.Kinds.Select(static k => k.List).ToHashSet(StringComparer.Ordinal);
        Assert.True(MapObjects.All.All(grown.Contains), "not grown by the world layer sweep: " + string.Join(", ", MapObjects.All.Where(k => !grown.Contains(k))));
        var stray = SheetRegistry.All.SelectMany(static s => s.Objects.Select(k => s.Id + ": " + k)
                .Concat(s.Parts.SelectMany(p => (p.Objects ?? []).Select(k => s.Id + "." + p.Id + ": " + k))))
            .Where(static x => !MapObjects.All.Contains(x[(x.LastIndexOf(": ", StringComparison.Ordinal) + 2)..], StringComparer.Ordinal)).ToList();
        Assert.True(stray.Count == 0, "declares no kind of object on the map:\n" + string.Join("\n", stray));
    }

    private static readonly GuiStyle Style = new() { FontSize = 12 };

    private static readonly System.Globalization.CompareInfo Vi = System.Globalization.CultureInfo.GetCultureInfo("vi-VN").CompareInfo;

    /// <summary>What the walking sheet sums, kept so that nothing takes the walk away.</summary>
    internal static long Walked;

    /// <summary>
    /// The canary sheet: <paramref name="walk"/> "dot" marks every player, "compare" compares every player's name, ""
    /// reads the one player it shows where it declares the players, and none where it does not.
    /// </summary>
    private static Sheet Canary(string walk, bool declares) => new("canary-objects", new(SheetEntry.Popup, "Thử"), (r, c) =>
    {
        var at = new Rect(GameRenderer._uw / 2 - 110, r._uh / 2 - 70, 220, 140);
        r.GhiO("canary-objects", at);
        if (walk.Length == 0 && !declares)
        {
            UiText.Line(new Rect(at.X, at.Y, at.Width, 24), "Đạo hữu", Style, new Color(1, 1, 1, 1));
            return;
        }

        if (walk.Length == 0)
        {
            if (c.Players.Count > 0) UiText.Line(new Rect(at.X, at.Y, at.Width, 24), c.Players[0].name, Style, new Color(1, 1, 1, 1));
            return;
        }

        long sum = 0;
        foreach (var p in c.Players)
        {
            if (walk == "dot") r.Fill(new Rect(at.X + p.x * 0.00005f, at.Y + 40, 1, 1), Color.White);
            else
            {
                for (int i = 0; i < 6; i++) sum += Vi.Compare(p.name, "Đạo Hữu Thứ " + i, System.Globalization.CompareOptions.IgnoreCase | System.Globalization.CompareOptions.IgnoreNonSpace);
            }
        }

        Walked = sum;
    })
    {
        Needs = "the test's own",
        OnePage = true,
        Objects = declares ? [MapObjects.Players] : [],
    };

    [Theory]
    [InlineData("dot", true, " × 10000: draws ")]
    [InlineData("compare", true, " × 100000: its draw costs ")]
    [InlineData("", true, "")]
    [InlineData("dot", false, "its draw reads the map's players (")]
    [InlineData("", false, "")]
    public void ASheetThatWalksEveryPlayer_IsFound_AndPassesWithTheWalkTakenOut(string walk, bool declares, string found)
    {
        var sheet = Canary(walk, declares);
        using var rig = WorldLayerSweep.Rig();
        rig.Settle(_ => rig.H.Frames(1));
        rig.C.OnPbBytes(WorldLayerSweep.Snapshot(rig, false, WorldLayerSweep.Kinds[0].Place, 0, 1, 1));
        SheetRegistry.Add(sheet);
        try
        {
            rig.R.OpenSheet(sheet);
            rig.H.Frames(2);
            Assert.True(rig.R.SheetShown(rig.C) == sheet, "the canary sheet does not show");
            var faults = MapObjectsSweep.Faults(rig.H, rig.R, rig.C);
            if (found.Length == 0) Assert.True(faults.Count == 0, string.Join("\n", faults));
            else Assert.True(faults.Count > 0 && faults.All(f => f.Contains(found, StringComparison.Ordinal)), "not found alone: " + found + " in\n" + string.Join("\n", faults));
        }
        finally
        {
            SheetLayoutTests.CloseAll(rig.R, rig.C);
            SheetRegistry.Remove(sheet);
        }
    }
}
