/*
 * Feeds world events to a client through OnSnapshot and checks what leaves it on three sides: the
 * system log, the calls a recording sink receives, and the list of live casts. Each test builds
 * its events with E, sends them in a single snapshot through Events and then reads SysLines, the
 * sink or Casts. xUnit creates the class anew for every case, so the log, the sink and the clock
 * of one case do not reach the next.
 */
using Quovan.Tests.Support;
using static Quovan.Tests.World.Dicts;

namespace Quovan.Tests.World;

[Collection(TestServerCollection.Name)] // shares the movement model's multipliers with every client test
[Trait("Feature", "WorldEvents")]
public sealed class WorldEventsTests : IDisposable
{
    private readonly WorldHost _w = new();
    private readonly GameClient _c;
    private readonly RecordingSink _sink = new();

    /// <summary>
    /// The potion has a definition, so its loot line shows the defined name, while la_bi has none
    /// and is logged by its raw id. In the same way s1 has a class to pass on when a cast's life is
    /// asked for, and the x skills of the cast test have none.
    /// </summary>
    public WorldEventsTests()
    {
        _c = _w.Client;
        _c.WorldSink = _sink;
        _c.ItemDefs["potion"] = new ItemDef { id = "potion", name = "Hồi Huyết Đan" };
        _c.SkillDefs["s1"] = new SkillDef { id = "s1", classId = "kiem_khach" };
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Sends the events in array order with the own character present. The lines recognise that
    /// character in two ways: most by the id P1, the kill lines by the name Lam in "by", so both
    /// values must match the rows in Lines.
    /// </summary>
    private void Events(params Dictionary<string, object?>[] ev)
    {
        var own = D(("id", "P1"), ("n", "Lam"), ("x", 100), ("y", 800));
        _c.OnSnapshot(Snap("a", null, L(own), 0, L(ev)));
    }

    /// <summary>
    /// The kind is written last, so it wins over any "t" among the pairs.
    /// </summary>
    private static Dictionary<string, object?> E(string t, params (string, object?)[] kv)
    {
        var d = D(kv);
        d["t"] = t;
        return d;
    }

    /// <summary>
    /// An event and the one log line it should leave; null means the log stays empty. Quest, craft
    /// and loot lines are written for P1 and dropped for P2, and the experience suffix needs both
    /// an own kill and an amount above zero.
    /// </summary>
    public static TheoryData<Dictionary<string, object?>, string?> Lines => new()
    {
        { E("sys", ("msg", "Bảo trì lúc 23:00")), "Bảo trì lúc 23:00" },
        { E("quest", ("id", "P1"), ("msg", "Nhận nhiệm vụ")), "Nhận nhiệm vụ" },
        { E("quest", ("id", "P2"), ("msg", "Nhận nhiệm vụ")), null },
        { E("pet", ("id", "P1"), ("msg", "Linh thú đói")), "Linh thú đói" },
        { E("craft", ("id", "P1"), ("item", "Kiếm sắt")), "Chế xong Kiếm sắt" },
        { E("craft", ("id", "P2"), ("item", "Kiếm sắt")), null },
        { E("loot", ("id", "P1"), ("item", "potion"), ("qty", 3)), "Nhặt Hồi Huyết Đan ×3" },
        { E("loot", ("id", "P1"), ("item", "la_bi"), ("qty", 1)), "Nhặt la_bi ×1" },
        { E("loot", ("id", "P2"), ("item", "potion"), ("qty", 1)), null },
        { E("pk", ("killer", "An"), ("victim", "Binh")), "An đã hạ Binh" },
        { E("pk", ("killer", ""), ("victim", "Binh")), "Có người đã hạ Binh" }, // an empty name reads as "Có người"
        { E("pk", ("victim", "Binh")), "Có người đã hạ Binh" },
        { E("die", ("id", "P1"), ("by", "Sói")), "Bạn gục dưới tay Sói" },
        { E("die", ("id", "P1")), "Bạn gục" }, // no killer named: no dangling "dưới tay"
        { E("die", ("id", "P2"), ("by", "")), "Có người gục" },
        { E("die", ("id", "P2"), ("by", "An")), "Có người gục dưới tay An" },
        { E("kill", ("by", "Lam"), ("mob", "Sói xám"), ("xp", 12)), "Bạn hạ Sói xám (+12 kinh nghiệm)" },
        { E("kill", ("by", "Lam"), ("mob", "Sói xám"), ("xp", 0)), "Bạn hạ Sói xám" },
        { E("kill", ("by", "An"), ("mob", "Sói xám"), ("xp", 12)), "An hạ Sói xám" },
        { E("kill", ("by", ""), ("mob", "Sói xám"), ("xp", 12)), "Có người hạ Sói xám" },
        { E("kill", ("mob", "Sói xám")), "Có người hạ Sói xám" },
        { E("level", ("id", "P1"), ("level", 12), ("realm", "Luyện Khí")), "Bạn lên cấp 12 (Luyện Khí)" },
        { E("level", ("id", "P1"), ("level", 12)), "Bạn lên cấp 12" }, // no realm: no empty brackets
        { E("level", ("id", "P1"), ("level", 14), ("realm", "")), "Bạn lên cấp 14" },
        { E("level", ("id", "P2"), ("level", 7)), "Có người lên cấp 7" },
        { E("level", ("id", "P2"), ("level", 7), ("name", "An")), "An lên cấp 7" },
        { E("level", ("id", "P2"), ("level", 7), ("name", "")), "Có người lên cấp 7" }, // an empty name reads as a missing one
        { E("level", ("id", "P1"), ("level", 7), ("asc", true)), null },
        { E("dmg", ("on", "m1"), ("v", 40)), null },
        { E(""), null },
        { E("teleport"), null },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void EachKind_WritesItsSystemLine(Dictionary<string, object?> e, string? line)
    {
        Events(e);
        // The whole log is compared, so a second or stray line fails as well as a wrong one.
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, _w.SysLines());
        // The sound is independent of the line: rows that expect null must still give exactly one
        // sound call, carrying the event's kind.
        Assert.Equal("sound " + MiniJson.Str(e, "t", ""), Assert.Single(_sink.Calls, c => c.StartsWith("sound", StringComparison.Ordinal)));
    }

    [Fact]
    public void Effects_GoOutInWireOrderWithTheirKinds()
    {
        _sink.DunLine = "Cửa ải mở";
        Events(
            E("dmg", ("on", "m1"), ("x", 10), ("y", 20), ("v", 55.9), ("crit", true), ("pierce", true)),
            E("dmg", ("on", "P1"), ("src", "pet"), ("x", 1), ("y", 2), ("v", 7)),
            E("dmg", ("on", "P1"), ("x", 1), ("y", 2), ("v", 9)),
            E("heal", ("on", "P2"), ("x", 3), ("y", 4), ("v", 30)),
            E("miss", ("x", 5), ("y", 6)),
            E("bite", ("map", ""), ("id", "m1"), ("on", "P1"), ("x", 7), ("y", 8), ("sh", true)),
            E("bite", ("map", "other"), ("id", "m1"), ("on", "P1")),
            E("dun", ("k", "tell"), ("msg", "Cửa ải mở")),
            E("sys", ("msg", "sau cùng")));
        // The damage 55.9 is cut to 55, not rounded. Damage is kind 0 on a mob and 1 on the own
        // character, but the pet as source makes it 3 even when P1 is hit; a heal is 2 and a miss
        // 4. Each damage event is felt before its number floats. The bite on map "other" leaves
        // nothing, because the snapshot is for map "a".
        Assert.Equal(new[]
        {
            "feel m1", "float 10,20 55 kind0 crit pierce",
            "feel P1", "float 1,2 7 kind3",
            "feel P1", "float 1,2 9 kind1",
            "float 3,4 30 kind2",
            "float 5,6 0 kind4 Né",
            "bite m1>P1 7,8 f1 shield",
            "dun tell",
        }, _sink.Effects());
        // Of the nine events just the dungeon tell and the system message write to the log, in the
        // order they were sent.
        Assert.Equal(new[] { "Cửa ải mở", "sau cùng" }, _w.SysLines());
    }

    [Fact]
    public void Casts_KeepTheNewestTwentyFourWithTheirLife()
    {
        // Both the clock and the sink's life value must be set before the events go out, since a
        // cast takes its born time and its life as it is read.
        _w.SetClock(42f);
        _sink.CastLifeGiven = 1.25f;
        var ev = new Dictionary<string, object?>[25];
        // One cast more than the list keeps: x0 is pushed out, x1 becomes the oldest and s1, with
        // x = 24, the newest.
        for (int i = 0; i < 25; i++)
            ev[i] = E("cast", ("id", "P1"), ("skill", i == 24 ? "s1" : "x" + i), ("kind", "line"), ("x", i), ("tx", 9), ("r", 60));
        Events(ev);
        Assert.Equal(GameClient.CastsMax, _c.Casts.Count);
        Assert.Equal("x1", _c.Casts[0].skill);
        var last = _c.Casts[^1];
        // The event sends no facing, and 1 is expected even though tx 9 lies to the left of x 24.
        Assert.Equal(("s1", 24f, 9f, 60f, 1, 42f, 1.25f, "P1"), (last.skill, last.x, last.tx, last.r, last.facing, last.born, last.life, last.casterId));
        // The sink is asked for the life with the skill's class, or with "-" when the skill has no
        // definition.
        Assert.Contains("life s1 kiem_khach", _sink.Calls);
        Assert.Contains("life x3 -", _sink.Calls);
    }

    [Fact]
    public void NoEvents_SoundNothing()
    {
        _c.OnSnapshot(Snap());
        // Looks at sound calls alone, so other calls to the sink during a snapshot would not fail
        // it.
        Assert.Empty(_sink.Calls.FindAll(c => c.StartsWith("sound", StringComparison.Ordinal)));
    }
}
