/*
 * Checks how Motion turns the ids of players, mobs and NPCs into actor names, and how it finds a
 * clip's frame, its scale and a socket's offset. The lookup tests feed a small JSON manifest
 * through ApplyMain or ParseAscend into Motion's static tables and then query them, while the clip
 * and socket tests build their frames by hand. The constructor swaps Starter for one that does
 * nothing, so a group load advances only when a test collects its enumerator and drains it.
 */
using Quovan.Engine;

namespace Quovan.Tests.Motion;

using Motion = Quovan.Motion;

/// <summary>
/// Motion keeps its tables and hooks in static members. Sharing a named collection makes xUnit run
/// these tests one after another with the collection's other classes, so none of those can change
/// that state midway.
/// </summary>
[Collection(Support.TestServerCollection.Name)]
[Trait("Feature", "Motion")]
public sealed class MotionActorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, and field initialisers run before the constructor
    /// body, so each test has its own scratch before Starter is replaced.
    /// </summary>
    private readonly MotionScratch _s = new();

    public MotionActorTests() => Motion.Starter = _ => { }; // groups "load" only when a test drains them

    public void Dispose() => _s.Dispose();

    private static Dictionary<string, object?> Obj(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    /// <summary>
    /// Builds the smallest actor the tests need: one body layer with a one-frame idle clip. The
    /// file name is pasted in unescaped, so it must hold no quote or backslash.
    /// </summary>
    private static string Actor(string file) => "{\"layers\":{\"body\":{\"idle\":{\"frames\":[{\"file\":\"" + file + "\"}]}}}}";

    [Theory]
    [InlineData(5, "t3")]
    [InlineData(3, "t3")]
    [InlineData(2, "t1")]
    [InlineData(0, null)]
    public void TierActorOf_HighestDefinedTierAtOrBelow(int tier, string? actor)
    {
        // The male tiers are 1, 3 and 6: tier 5 steps down to t3 and tier 2 to t1, while 0 lies
        // under the lowest entry and gives null.
        Motion.ParseAscend(Obj("{\"class_tiers\":{\"kk\":{\"male\":{\"1\":\"t1\",\"3\":\"t3\",\"6\":\"t6\"}}},\"actors\":{\"t1\":" + Actor("a") + ",\"t3\":" + Actor("b") + "}}"));
        Assert.Equal(actor, Motion.TierActorOf("kk", "male", tier));
        Assert.Null(Motion.TierActorOf("kk", "female", tier)); // no second try with the default gender
    }

    [Fact]
    public void ActorOf_BaseLookUntilTierGroupLoadsAndGenderFallsBack()
    {
        Motion.ApplyMain(Obj("{\"class_actors\":{\"kk\":{\"male\":\"kk_m\"}},\"actors\":{\"kk_m\":" + Actor("m") + "}}"));
        Motion.ParseAscend(Obj("{\"class_tiers\":{\"kk\":{\"male\":{\"2\":\"kk_t2\"}}},\"actors\":{\"kk_t2\":" + Actor("t") + "}}"));
        var started = new List<System.Collections.IEnumerator>();
        // Collects the load instead of running it, which keeps the tier group unfinished until the
        // test drains it.
        Motion.Starter = started.Add;
        Motion.Clock = () => 7;

        Assert.Equal("kk_m", Motion.ActorOf("kk", "female", 0)); // the class has no female look: the default gender's
        Assert.Equal("kk_m", Motion.ActorOf("kk", "male", 2)); // tier look still downloading
        Assert.Single(started);
        // Asking for the tier look stamps its group with the clock's time, 7, even though the
        // pictures are not there yet.
        Assert.Equal(7, Motion._mobUsed["actor:kk_t2"]);
        Assert.Equal("kk_m", Motion.ActorOf("kk", "", 2));
        Assert.Single(started); // asked twice, started once
        Drain(started[0]);
        // Only the drained group lets the tier look through; tier 9 steps down to the single tier
        // listed, 2.
        Assert.Equal("kk_t2", Motion.ActorOf("kk", "male", 9));
        Assert.Null(Motion.ActorOf("nope", "male", 0));
        Motion.Clock = null;
    }

    [Theory]
    [InlineData("wdq_soi@r1", "mob_soi")]
    [InlineData("wdq_@soi", null)]
    [InlineData("tt_soi__thu_f12", "mob_soi")]
    [InlineData("lkq_soi__tinh_3", "mob_soi")]
    [InlineData("gsq_soi__x@y", "mob_soi")]
    [InlineData("soi@map2", "mob_soi")]
    [InlineData("mg_u_hon__boss", "mob_am_hon_ho")] // no art of its own: borrows
    [InlineData("x@bca", "thu_canh_yeu")]
    [InlineData("bay@bca", "thu_canh_yeu_tien")]
    [InlineData("nothing", null)]
    public void MobActorOf_BaseIdRulesBorrowingAndSecretRealm(string id, string? actor)
    {
        Motion.ApplyMain(Obj("{\"mob_actors\":{\"soi\":\"mob_soi\",\"am_hon_ho\":\"mob_am_hon_ho\",\"bay\":\"mob_bay\"}," +
            "\"actor_meta\":{\"mob_bay\":{\"fly\":true},\"thu_canh_yeu\":{\"box_h\":50}}," +
            "\"actors\":{\"mob_soi\":" + Actor("s") + ",\"mob_am_hon_ho\":" + Actor("a") + ",\"mob_bay\":" + Actor("b") +
            ",\"thu_canh_yeu\":" + Actor("c") + ",\"thu_canh_yeu_tien\":" + Actor("d") + "}}"));
        Assert.Equal(actor, Motion.MobActorOf(id));
    }

    [Fact]
    public void Borrowing_TintScaleAndSizeStandIns()
    {
        Motion.ApplyMain(Obj("{\"mob_actors\":{\"huyen_bang_ho\":\"own\"},\"actor_meta\":{\"thu_canh_yeu\":{\"box_h\":50}}," +
            "\"actors\":{\"own\":" + Actor("o") + ",\"thu_canh_yeu\":" + Actor("c") + ",\"thanh_lang\":" + Actor("t") + ",\"hac_phong_tac\":" + Actor("h") + ",\"thach_yeu\":" + Actor("y") + "}}"));
        Assert.Equal(Color.White, Motion.MuonNhuom("huyen_bang_ho")); // has art of its own
        Assert.Equal(new Color(0.72f, 1, 0.92f, 1), Motion.MuonNhuom("mg_u_hon__x"));
        // The pairs sit on both sides of the cut-offs: at 44 the actor changes between 56 and 57,
        // at 45 between 56 and 56.25.
        Assert.Equal(("thanh_lang", "hac_phong_tac", "hac_phong_tac", "thach_yeu"),
            (Motion.BorrowActorFor(44, 56), Motion.BorrowActorFor(44, 57), Motion.BorrowActorFor(45, 56.25f), Motion.BorrowActorFor(45, 56)));
        // The scale is the wanted height over box_h, held within 0.6 to 1.8: 200 / 50 = 4 is cut
        // to 1.8, 10 / 50 = 0.2 is raised to 0.6, and 60 / 50 gives 1.2. An actor without box_h
        // gives 0.
        Assert.Equal((1.8f, 0.6f, 1.2f, 0f), (Motion.BcaScale("thu_canh_yeu", 200), Motion.BcaScale("thu_canh_yeu", 10), Motion.BcaScale("thu_canh_yeu", 60), Motion.BcaScale("own", 60)));
    }

    [Fact]
    public void NpcActorOf_SamePoolActorEveryTime()
    {
        Motion.ApplyMain(Obj("{\"npc_actors\":{\"lao\":\"b\",\"ba\":\"a\",\"co\":\"c\"}}"));
        // An id missing from npc_actors draws an actor from the pool, and must get the same one at
        // each ask or the NPC would change its look; a listed id gets its own entry.
        var a = Motion.NpcActorOf("khach_la");
        Assert.Equal(a, Motion.NpcActorOf("khach_la"));
        Assert.Contains(a, Motion._npcPool);
        Assert.Equal("b", Motion.NpcActorOf("lao"));
    }

    [Theory]
    [InlineData(450f, true, "b")] // wraps to 150
    [InlineData(-50f, true, "c")] // wraps to 250
    [InlineData(450f, false, "c")] // holds the last frame
    [InlineData(-50f, false, "a")]
    [InlineData(99.9f, false, "a")]
    [InlineData(100f, false, "b")]
    public void ClipAt_WrapsOrHolds(float ms, bool loop, string file)
    {
        var c = new Motion.Clip { totalMs = 300, loop = loop, scale0 = 1, scale1 = 2 };
        foreach (var f in new[] { "a", "b", "c" }) c.frames.Add(new Motion.Frame { file = f, exposureMs = 100 });
        Assert.Equal(file, Motion.At(c, ms)!.file);
        // Scale goes from scale0 to scale1 over totalMs: 150 of 300 ms gives 1.5, and 600 ms stays
        // at 2 even when the clip loops.
        Assert.Equal(2f, Motion.ScaleAt(c, 600)); // does not wrap
        Assert.Equal(1.5f, Motion.ScaleAt(c, 150));
    }

    [Fact]
    public void SocketOffset_PixelsToWorldUnitsYUp()
    {
        var f = new Motion.Frame { pivot = new Vector2(50, 100), ppu = 3.4f, sockets = new() { ["tip"] = new Vector2(60, 80) } };
        var o = Motion.SocketOffset(f, "tip");
        // X is (60 - 50) / 3.4 = 2.94. Y is (100 - 80) / 3.4 = 5.88, pivot minus socket, because
        // pixel rows count downwards while world Y points up.
        Assert.Equal(2.94f, o.X, 2);
        Assert.Equal(5.88f, o.Y, 2);
        Assert.Equal(Vector2.Zero, Motion.SocketOffset(f, "none"));
        Assert.Equal(Vector2.Zero, Motion.SocketOffset(null, "tip"));
    }

    internal static void Drain(System.Collections.IEnumerator e) => TestServer.World.InProcessMotion.Drain(e);
}
