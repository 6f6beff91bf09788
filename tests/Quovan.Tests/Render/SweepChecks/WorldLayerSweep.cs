using Google.Protobuf;
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.WorldDraw;
using Mode = Quovan.TestServer.World.HostileView.Mode;

namespace Quovan.Tests.Render;

/// <summary>
/// The world's layers at 10,000 and 100,000: every kind of object the server places on a map, grown in the snapshot
/// while the camera still sees the same twenty. The frame draws what the twenty-object frame draws, within the sweep's
/// bounds on draw records and text work, costs at 100,000 at most the time bound of the twenty-object frame (the
/// frame thread's CPU time, the client keeping what its bounds keep) and prints no broken figure.
/// </summary>
internal static class WorldLayerSweep
{
    /// <summary>The objects the camera sees in every frame, and the counts the map grows to.</summary>
    internal const int Seen = 20, Many = 10_000, Most = 100_000;

    /// <summary>Frames looked at at each count, after a few that settle the layer.</summary>
    internal const int Measured = 3, Warm = 4;

    /// <summary>The map: one long floor, the hero near its start, the objects beyond the twenty spread far past the screen.</summary>
    internal static MapDef Map() => new()
    {
        id = "sweep_wide",
        width = 4_000_000,
        height = 900,
        spawnX = 400,
        platforms = { new Platform { id = "p1", x = 0, y = 700, w = 4_000_000, h = 40 } },
    };

    /// <summary>Where object <paramref name="i"/> stands: the first twenty round the hero, the rest 40 px apart from 3,000 on.</summary>
    internal static uint X(int i) => i < Seen ? (uint)(220 + 20 * i) : (uint)(3000 + 40 * i);

    /// <summary>Where object <paramref name="i"/> of the wide map stands: on its floor, at <see cref="X"/>.</summary>
    internal static (uint X, uint Y) OnTheFloor(int i) => (X(i), 700);

    /// <summary>
    /// The kinds of object, each with the client's list it fills (<see cref="MapObjects"/>) and the snapshot that
    /// places objects [from, to) of it, object i where the placing says.
    /// </summary>
    internal static readonly (string Name, string List, bool Tien, Action<Snapshot, int, int, Func<int, (uint X, uint Y)>> Place)[] Kinds =
    [
        ("players", MapObjects.Players, false, static (s, from, to, at) =>
        {
            for (int i = from; i < to; i++) s.Players.Add(new PlayerEnt { Id = "o" + i, N = "Đạo hữu " + i, X = at(i).X, Y = at(i).Y, Hp = 90, Hm = 100, Lv = 12 });
        }),
        ("name plates", MapObjects.Players, false, static (s, from, to, at) =>
        {
            for (int i = from; i < to; i++)
                s.Players.Add(new PlayerEnt { Id = "o" + i, N = "Đạo hữu " + i, G = "Bang Thanh Vân", Ti = "t_tan_thu", Tr = 2, Rl = "Luyện Khí", X = at(i).X, Y = at(i).Y, Hp = 90, Hm = 100, Lv = 12 });
        }),
        ("monsters", MapObjects.Monsters, false, static (s, from, to, at) =>
        {
            for (int i = from; i < to; i++) s.Mobs.Add(new MobEnt { Id = "m" + i, T = "sweep_mob", X = at(i).X, Y = at(i).Y, Hp = 40, Hm = 50, Lv = 10 });
        }),
        ("drops", MapObjects.Drops, false, static (s, from, to, at) =>
        {
            for (int i = from; i < to; i++) s.Drops.Add(new DropEnt { Id = "d" + i, I = "linh_qua", Q = 1, X = at(i).X, Y = at(i).Y });
        }),
        ("sect objects", MapObjects.SectObjects, true, static (s, from, to, at) =>
        {
            string[] kinds = ["song", "xac", "tran", "tru", "cay", "dai", "vuc", "binh"];
            for (int i = 0; i < to; i++)
                s.Self.Tmo.Add(new MonObj { Id = "t" + i, K = kinds[i % kinds.Length], X = at(i).X, Y = at(i).Y, R = 60, Ms = 600_000, N = "Linh thụ " + i, T = "linh_qua", G = 1, Hp = 1, F = 1, Rd = true });
        }),
        ("cave-domain objects", MapObjects.DomainObjects, true, static (s, from, to, at) =>
        {
            string[] kinds = ["tn", "cua", "ruong", "bia"];
            s.Self.Kdp = new KdpSelf { Mo = true };
            for (int i = 0; i < to; i++) s.Self.Kdp.O.Add(new KdpObj { Id = "k" + i, K = kinds[i % kinds.Length], X = at(i).X, Y = at(i).Y, N = "Linh điền " + i, G = 1, S = 1, Rd = true });
        }),
        ("phenomenon treasures", MapObjects.Treasures, true, static (s, from, to, at) =>
        {
            s.Self.Tch = new TchSelf { Dt = "Mưa sao băng", Dtk = "mo", Dts = 90 };
            for (int i = 0; i < to; i++) s.Self.Tch.Bao.Add(new TchBao { Id = "b" + i, X = at(i).X, Y = at(i).Y - 10, It = "linh_qua", N = "Kho báu " + i });
        }),
        ("wildland spots", MapObjects.WildSpots, true, static (s, from, to, at) =>
        {
            for (int i = 0; i < to; i++) s.Self.Hdo.Add(new HoangObj { Id = "h" + i, K = "cd", X = at(i).X, Y = at(i).Y, N = "Cơ duyên " + i, Rd = true });
        }),
        ("gathering nodes", MapObjects.Gathers, false, static (s, from, to, at) =>
        {
            for (int i = 0; i < to; i++) s.Self.Gn.Add(new GatherNear { Id = "g" + i, I = "linh_qua", N = "Linh thảo " + i, X = at(i).X, Y = at(i).Y, Rd = 1 });
        }),
    ];

    /// <summary>What the frames at one count cost: the draw records and text work of the last, and every text they printed.</summary>
    internal readonly record struct Cost(int Records, long Work, string[] Texts, double Ms);

    /// <summary>A rig standing on the wide map as the hero of the snapshots, the monsters' kind known.</summary>
    internal static WorldRig Rig()
    {
        var rig = new WorldRig(Map(), 400, 700);
        rig.C.SelfId = "p1";
        rig.C.MobDefs["sweep_mob"] = new MobDef { id = "sweep_mob", w = 60, h = 50 };
        return rig;
    }

    /// <summary>The snapshot that places objects [from, to) of a kind, with the hero and, for the immortal body's kinds, that body.</summary>
    internal static byte[] Snapshot(WorldRig rig, bool tien, Action<Snapshot, int, int, Func<int, (uint X, uint Y)>> place, int from, int to, uint t)
    {
        var s = new Snapshot { T = t, Now = 1000 + t, Map = rig.C.CurrentMapId ?? "", Self = new Self { Id = "p1", Lv = 12, Hp = 100, HpMax = 100, Tien = tien } };
        if (from == 0) s.Players.Add(new PlayerEnt { Id = "p1", N = "Ta", X = 400, Y = 700, Hp = 100, Hm = 100, Lv = 12 });
        place(s, from, to, OnTheFloor);
        return new ServerMsg { Snap = s }.ToByteArray();
    }

    /// <summary>Draws the frames of one count: a few to settle, then <see cref="Measured"/> looked at one by one.</summary>
    internal static Cost Frames(WorldRig rig)
    {
        var h = rig.H;
        for (int i = 0; i < Warm; i++) h.Frames(1);
        var texts = new HashSet<string>(StringComparer.Ordinal);
        long work = 0;
        int records = 0;
        for (int i = 0; i < Measured; i++)
        {
            long w0 = UiText.Work;
            h.Frames(1);
            work = UiText.Work - w0;
            var frame = h.Host.LastFrame.Records;
            records = frame.Length;
            foreach (var d in frame)
            {
                if (d.Kind == DrawKind.Text && d.Text != null) texts.Add(d.Text);
            }
        }

        // The frame thread's CPU time: the least of a few more frames (a loaded machine slows some, a cost that grows
        // with the objects is in every one).
        return new Cost(records, work, [.. texts], SheetTime.Least(h, SheetTime.Frames * SheetTime.Turns));
    }

    /// <summary>Kinds not yet held to the slope of <see cref="TimeFault"/>, one line each, deleted as each is mended.</summary>
    internal static readonly string[] SlopeNotYet =
    [
    ];

    /// <summary>How many objects of a kind the client keeps (a snapshot's section holds a bounded number).</summary>
    private static int Kept(WorldRig rig, string list) =>
        ((System.Collections.ICollection)MapObjectsSweep.Lists(rig.C).First(l => l.Kind == list)).Count;

    /// <summary>
    /// The snapshot that takes a kind back to its first twenty: the players, monsters and drops beyond them gone by id
    /// (the snapshot merges those by id), the immortal body's and the gathering sections sent again with the twenty
    /// alone (each comes whole).
    /// </summary>
    private static byte[] Back(WorldRig rig, bool tien, string list, Action<Snapshot, int, int, Func<int, (uint X, uint Y)>> place, int had, uint t)
    {
        var s = ServerMsg.Parser.ParseFrom(Snapshot(rig, tien, place, 0, Seen, t)).Snap;
        var (gone, id) = list switch
        {
            MapObjects.Players => (s.PlayersGone, "o"),
            MapObjects.Monsters => (s.MobsGone, "m"),
            MapObjects.Drops => (s.DropsGone, "d"),
            _ => (null, ""),
        };
        for (int i = Seen; gone != null && i < had; i++) gone.Add(id + i);
        return new ServerMsg { Snap = s }.ToByteArray();
    }

    /// <summary>Rounds of the time measure: each takes the map back to twenty and grows it again, in turns.</summary>
    internal const int Rounds = 4;

    /// <summary>How many times the rounds are run again when their least frames are over the bound.</summary>
    private const int Again = 2;

    /// <summary>
    /// The frame thread's CPU time at twenty and at the most objects, each the least of its frames over
    /// <see cref="Rounds"/> interleaved rounds (twenty then most, most then twenty in the next round), and the least
    /// look-up of the rounds: a loaded machine slows some frames of either size as it slows the look-ups, a cost that
    /// grows with the objects is in every frame at the most. The objects kept at each size are counted there.
    /// </summary>
    private static (double Fair, double Many, double Lookup, int Added) Interleaved(WorldRig rig, Action toFair, Action toMany, string list)
    {
        double fair = double.MaxValue, many = double.MaxValue, lookup = double.MaxValue;
        int keptFair = 0, keptMany = 0;
        for (int round = 0; round < Rounds; round++)
        {
            for (int half = 0; half < 2; half++)
            {
                bool atMost = (round + half) % 2 == 1;
                (atMost ? toMany : toFair)();
                rig.H.Frames(Warm);
                double ms = SheetTime.Least(rig.H, SheetTime.Frames * SheetTime.Turns);
                if (atMost) (many, keptMany) = (Math.Min(many, ms), Kept(rig, list));
                else (fair, keptFair) = (Math.Min(fair, ms), Kept(rig, list));
            }

            lookup = Math.Min(lookup, SheetTime.LookupNs());
        }

        return (fair, many, lookup, keptMany - keptFair);
    }

    /// <summary>
    /// The time bound at the most objects, by the sheets' slope (<see cref="SheetTime.Slope"/>): the frame may cost over
    /// the twenty-object one no more than a small share of a look-up for each object the client keeps beyond them, both
    /// taken by <see cref="Interleaved"/>. Rounds over it are run again and the least frames of all decide, so no
    /// slow stretch of one size alone does.
    /// </summary>
    private static string? TimeFault(WorldRig rig, Action toFair, Action toMany, string list)
    {
        var (fair, many, lookup, added) = Interleaved(rig, toFair, toMany, list);
        for (int turn = 0; turn < Again && many - fair > SheetTime.Slope(fair, Math.Max(1, added), lookup); turn++)
        {
            var (f, m, l, a) = Interleaved(rig, toFair, toMany, list);
            (fair, many, lookup, added) = (Math.Min(fair, f), Math.Min(many, m), Math.Min(lookup, l), a);
        }

        added = Math.Max(1, added);
        double bound = SheetTime.Slope(fair, added, lookup);
        string D(double v, string f = "0.00") => v.ToString(f, System.Globalization.CultureInfo.InvariantCulture);
        SheetSweepTests.Trace("time: " + added + " objects added, " + D(fair, "0.000") + " ms at " + Seen + ", " + D(many - fair, "0.000") + " ms over, bound "
                              + D(bound, "0.000") + " ms (a look-up " + D(lookup, "0.0") + " ns)");
        if (many - fair <= bound) return null;
        return "a frame costs " + D(many) + " ms of the frame thread against " + D(fair) + " ms with " + Seen + ": "
               + D((many - fair) * 1e6 / added, "0.0") + " ns an object added, over the bound of " + D(bound) + " ms";
    }

    /// <summary>
    /// The most draw records or text work a grown frame may take against the twenty-object one's: the camera sees the
    /// same twenty, so a quarter more and a few for what a moment changes (a timer's figure, a pulse). A kind the client
    /// keeps to a few dozen objects, every one of them labelled, takes more.
    /// </summary>
    internal static long Near(long fair) => fair + fair / 4 + 64;

    private static string Ms(double v) => v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The layer check of one kind: its twenty objects, then the map grown to 10,000 and 100,000 of them; the faults of
    /// the grown frames against the twenty-object one. <paramref name="layer"/> runs in each frame's pass (a canary's layer).
    /// </summary>
    internal static List<string> Faults(string kind, Action<WorldRig>? layer = null)
    {
        var (name, list, tien, place) = Kinds.First(k => k.Name == kind);
        using var rig = Rig();
        rig.Settle(_ => rig.H.Frames(1));
        var faults = new List<string>();
        uint t = 1;
        rig.C.OnPbBytes(Snapshot(rig, tien, place, 0, Seen, t++));
        if (layer != null)
        {
            rig.R.StageWatch = s =>
            {
                if (s == "bảng") layer(rig);
            };
        }

        var fair = Frames(rig);
        SheetSweepTests.Trace(name + " × " + Seen + ": " + fair.Records + " records, work " + fair.Work + ", " + Ms(fair.Ms) + " ms");
        foreach (var f in SheetSweep.TextFaults(fair.Texts, Mode.Mixed).Distinct()) faults.Add(name + " × " + Seen + ": " + f);
        int had = Seen;
        foreach (int n in new[] { Many, Most })
        {
            rig.C.OnPbBytes(Snapshot(rig, tien, place, had, n, t++));
            had = n;
            var grown = Frames(rig);
            string at = name + " × " + n + ": ";
            SheetSweepTests.Trace(at + grown.Records + " records, work " + grown.Work + ", " + Ms(grown.Ms) + " ms");
            if (grown.Records > Near(fair.Records)) faults.Add(at + "draws " + grown.Records + " records against the " + Seen + "-object frame's " + fair.Records);
            if (grown.Work > Near(fair.Work)) faults.Add(at + "measures and lays out " + grown.Work + " against the " + Seen + "-object frame's " + fair.Work);
            foreach (var f in SheetSweep.TextFaults(grown.Texts, Mode.Mixed).Distinct()) faults.Add(at + f);
            // A layer that already costs too much at 10,000 has shown its fault: 100,000 would only take longer.
            if (faults.Count > 0) break;
            if (n != Most) continue;

            // The time at the most: the map taken back to twenty and grown again in turns.
            void ToFair() => rig.C.OnPbBytes(Back(rig, tien, list, place, Most, t++));
            void ToMany() => rig.C.OnPbBytes(Snapshot(rig, tien, place, Seen, Most, t++));
            if (!SlopeNotYet.Contains(name, StringComparer.Ordinal))
            {
                if (TimeFault(rig, ToFair, ToMany, list) is { } slow) faults.Add(at + slow);
            }
            else
            {
                // The kinds not yet held to the slope: twice the twenty-object frame and one millisecond more.
                var (least, most, _, _) = Interleaved(rig, ToFair, ToMany, list);
                if (most > SheetTime.Bound(least)) faults.Add(at + "a frame costs " + Ms(most) + " ms of the frame thread against " + Ms(least) + " ms with " + Seen);
            }
        }

        return faults;
    }
}

/// <summary>The world's layers at 10,000 and 100,000 objects, one case per kind of object.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class WorldLayerSweepTests
{
    public static IEnumerable<object[]> KindNames() => WorldLayerSweep.Kinds.Select(static k => new object[] { k.Name });

    [Theory]
    [MemberData(nameof(KindNames))]
    public void AMapGrownTo100000_DrawsAsTheTwentyTheCameraSees(string kind)
    {
        var faults = WorldLayerSweep.Faults(kind);
        Assert.True(faults.Count == 0, kind + ":\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// The canaries: a layer that draws a dot for every player wherever it stands, one that measures every player's
    /// name, and one that compares every player's name (only time), each a cost per object on the map that the
    /// twenty-object frame does not show.
    /// </summary>
    [Theory]
    [InlineData("dot", "draws")]
    [InlineData("name", "measures and lays out")]
    [InlineData("compare", "a frame costs")]
    public void ALayerThatWalksEveryObject_IsFound(string layer, string found)
    {
        var style = new GuiStyle { FontSize = 12 };
        var vi = System.Globalization.CultureInfo.GetCultureInfo("vi-VN").CompareInfo;
        var faults = WorldLayerSweep.Faults("players", rig =>
        {
            long sum = 0;
            foreach (var p in rig.C.Players)
            {
                if (layer == "dot") rig.R.Fill(new Rect(p.x * 0.0001f, 2, 1, 1), Color.White);
                else if (layer == "name") UiText.Measure(style, p.name);
                else
                {
                    for (int i = 0; i < 6; i++) sum += vi.Compare(p.name, "Đạo Hữu Thứ " + i, System.Globalization.CompareOptions.IgnoreCase);
                }
            }

            MapObjectsSweepTests.Walked = sum;
        });
        Assert.True(faults.Count == 1 && faults[0].Contains(found, StringComparison.Ordinal),
            "the per-player " + layer + " was not found:\n" + string.Join("\n", faults));
    }

    /// <summary>The kinds each with the layers of its canaries: a label for every object, and, where the client keeps
    /// thousands, a walk that compares every object's name (only time). A kind kept to a few dozen objects costs at most
    /// those few dozen walked, which no bound of a frame can tell from its noise; their labels drawn it can.</summary>
    public static IEnumerable<object[]> KindCanaries() => WorldLayerSweep.Kinds
        .SelectMany(static k => k.Tien ? new[] { new object[] { k.Name, "label" } } : [[k.Name, "label"], [k.Name, "compare"]]);

    /// <summary>
    /// The canaries of every kind: a layer that labels each object of the kind's list where it stands, and one that
    /// compares each one's id; each a cost per object on the map that the twenty-object frame does not show.
    /// </summary>
    [Theory]
    [MemberData(nameof(KindCanaries))]
    public void ALayerThatWalksEveryObjectOfAKind_IsFound(string kind, string layer)
    {
        var style = new GuiStyle { FontSize = 12 };
        var vi = System.Globalization.CultureInfo.GetCultureInfo("vi-VN").CompareInfo;
        string list = WorldLayerSweep.Kinds.First(k => k.Name == kind).List;
        var faults = WorldLayerSweep.Faults(kind, rig =>
        {
            long sum = 0;
            var objects = (System.Collections.IEnumerable)MapObjectsSweep.Lists(rig.C).First(l => l.Kind == list);
            foreach (object o in objects)
            {
                var (id, x, y) = o switch
                {
                    PlayerView v => (v.id, v.x, v.y),
                    MobView v => (v.id, v.x, v.y),
                    DropView v => (v.id, v.x, v.y),
                    MonObjView v => (v.id, v.x, v.y),
                    KdpObjView v => (v.id, v.x, v.y),
                    TchBaoView v => (v.id, v.x, v.y),
                    HoangObjView v => (v.id, v.x, v.y),
                    GatherView v => (v.id, v.x, v.y),
                    _ => throw new InvalidOperationException("no place for " + o.GetType().Name),
                };
                if (layer == "label")
                {
                    var q = rig.R.ToGui(x, y);
                    GameRenderer.WorldText(new Rect(q.X - 90, q.Y - 30, 180, 20), "Nhãn " + kind, style, Color.White, 0.9f, false);
                }
                else
                {
                    for (int i = 0; i < 6; i++) sum += vi.Compare(id, "Vật Thứ " + i, System.Globalization.CompareOptions.IgnoreCase);
                }
            }

            MapObjectsSweepTests.Walked = sum;
        });
        Assert.True(faults.Count > 0, "the " + layer + " of every " + kind + " was not found");
    }
}
