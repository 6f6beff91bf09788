/*
 * Feeds small JSON texts to the manifest parsers of Motion and SkillFx and checks what lands in
 * their static tables: clips, actor groups, the core download list, tiers and effects. Most inputs
 * mix good values with wrong types, because the rule under test is that a bad value falls back or
 * is skipped and does not throw. MotionScratch empties the library around each test, so the exact
 * lists of groups and core frames hold only what that test parsed. The last test covers the sort
 * order of the skill preview.
 */
namespace Quovan.Tests.Motion;

using Motion = Quovan.Motion;

[Collection(Support.TestServerCollection.Name)] // the motion library is process-wide, like the preload state
[Trait("Feature", "Motion")]
public sealed class MotionParseTests : IDisposable
{
    private readonly MotionScratch _s = new();

    public void Dispose() => _s.Dispose();

    private static Dictionary<string, object?> Obj(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    /// <summary>
    /// Numbers are cut toward zero (2.9 gives 2, -1.5 gives -1), true counts as 1, and text in a
    /// number's place gives the default. A ppu of 0.02 is kept, while 0.01, 0 and -4 fall back to
    /// 3.4. A pivot needs exactly two entries, or it becomes (0, 0). A loop of 0.5 is false but 1
    /// is true.
    /// </summary>
    [Theory]
    [InlineData("{}", 0, "", 0, false, 3.4f, 0f, 0f)]
    [InlineData("{\"index\":2.9,\"file\":\"a.png\",\"exposure_ms\":true,\"loop\":1,\"ppu\":0.02,\"pivot\":[3,4]}", 2, "a.png", 1, true, 0.02f, 3f, 4f)]
    [InlineData("{\"index\":-1.5,\"file\":7,\"exposure_ms\":\"90\",\"loop\":0.5,\"ppu\":0.01,\"pivot\":[1,2,3]}", -1, "", 0, false, 3.4f, 0f, 0f)]
    [InlineData("{\"loop\":true,\"ppu\":0,\"pivot\":[true,\"x\"]}", 0, "", 0, true, 3.4f, 1f, 0f)]
    [InlineData("{\"loop\":\"yes\",\"ppu\":-4,\"pivot\":[5]}", 0, "", 0, false, 3.4f, 0f, 0f)]
    public void ParseFrame_ValueRules(string json, int index, string file, int ms, bool loop, float ppu, float px, float py)
    {
        var f = Motion.ParseFrame(Obj(json), "g");
        Assert.Equal((index, file, ms, loop, ppu, px, py), (f.index, f.file, f.exposureMs, f.loop, f.ppu, f.pivot.X, f.pivot.Y));
        // A frame parsed with a group name is queued under that group only. With null for the
        // group, as in the clip test below, it goes to the core list.
        Assert.Same(f, Motion._groups["g"].Single());
        Assert.Empty(Motion._core);
    }

    [Fact]
    public void ParseClip_SortsSkipsVariantsAndReadsPairsAndLead()
    {
        // Only a real true marks a variant, so "v" is left out but "b", with variant 1, stays. The
        // kept frames sort by index into a, b, c and last 10 + 20 + 30 = 60 ms. The one-entry
        // alpha falls back to 1 and 1, the one-number socket is dropped, and the text lead still
        // sets hasLead, with the value 0.
        var c = Motion.ParseClip(Obj("{\"art_dir\":-1,\"scale\":[0.5,2],\"alpha\":[1],\"lead\":\"x\",\"frames\":[" +
            "{\"index\":2,\"exposure_ms\":30,\"file\":\"c\"},{\"index\":0,\"exposure_ms\":10,\"file\":\"a\",\"sockets\":{\"tip\":[1,2],\"bad\":[1]}}," +
            "{\"index\":1,\"exposure_ms\":20,\"file\":\"v\",\"variant\":true},{\"index\":1,\"exposure_ms\":20,\"file\":\"b\",\"variant\":1},7]}"), null);
        Assert.Equal(["a", "b", "c"], c.frames.Select(f => f.file));
        Assert.Equal((60, false, -1, 0.5f, 2f, 1f, 1f, true, 0f), (c.totalMs, c.loop, c.artDir, c.scale0, c.scale1, c.alpha0, c.alpha1, c.hasLead, c.lead));
        Assert.Equal(["tip"], c.frames[0].sockets!.Keys);
        Assert.Equal(3, Motion._core.Count); // the variant downloads nothing
        var empty = Motion.ParseClip(Obj("{\"frames\":[]}"), null);
        Assert.Equal((0, false, false), (empty.totalMs, empty.loop, empty.hasLead));
    }

    [Fact]
    public void MainManifest_GroupsActorsByRoleAndLaterManifestsReplace()
    {
        Motion.ApplyMain(Obj("""
            {"class_actors":{"kiem_khach":"kk","thuat_si":{"female":"ts_f","male":3}},
             "legacy_gender_defaults":{"thuat_si":"female"},
             "npc_actors":{"lao":"npc_b","ba":"npc_a"}, "mob_actors":{"soi":"mob_soi"},
             "actor_meta":{"kk":{"attack_clip":"","integrated":1,"fly":true,"box_h":true,"mount":{"slot":"s"}},"mob_soi":{"attack_clip":"bite","mob":true}},
             "actors":{"kk":{"layers":{"body":{"idle":{"frames":[{"file":"k1"}]},"sword":{"file":"prop"}},"fx":{"sword":{"file":"prop2"}}}},
                       "tien_x":{"layers":{"body":{"idle":{"frames":[{"file":"t1"}]}}}},
                       "npc_a":{"layers":{"body":{"idle":{"frames":[{"file":"n1"}]}}}},
                       "mob_soi":{"layers":{"body":{"idle":{"frames":[{"file":"m1"}]}}}},
                       "loose":{"layers":{"body":{"idle":{"frames":[{"file":"l1"}]}}}},"nolayers":{}},
             "vfx":{"hostile":{"ring":{"file":"h1"},"spark":{"file":"h2","opacity":0.3}},"status_stun":{"play":{"frames":[{"file":"s1"}]},"bad":2}},
             "skill_fx":{"wpp":0.5,"skills":{"kiem_phong":{"mode":"melee"}}}}
            """));
        // A plain string serves both genders. An object gives each gender its own actor, and the
        // entry whose value is the number 3 is skipped.
        Assert.Equal(("kk", "kk"), (Motion.ClassActors["kiem_khach"]["female"], Motion.ClassActors["kiem_khach"]["male"]));
        Assert.Equal(["female"], Motion.ClassActors["thuat_si"].Keys);
        // The pool is sorted by actor id: the manifest names npc_b first.
        Assert.Equal(["npc_a", "npc_b"], Motion._npcPool);
        var m = Motion.Meta["kk"];
        // An empty attack_clip falls back to slash_cast. The flag integrated needs a real true, so
        // 1 leaves it false, while box_h is a number and reads true as 1.
        Assert.Equal(("slash_cast", false, true, 1f, "s", ""), (m.attackClip, m.integrated, m.fly, m.boxH, m.mountSlot, m.mountSocket));
        // npc_b has no actor entry and so no group. The actor "loose" has no role and its frame
        // goes to the core list, yet tien_x gets an actor group without being named by any role
        // map.
        Assert.Equal(["actor:kk", "actor:tien_x", "npc:npc_a", "mob:mob_soi", "vfx:status_stun"], Motion._groups.Keys);
        Assert.Equal(["l1", "h1", "h2"], Motion._core.Select(f => f.file));
        Assert.Equal(["k1", "prop", "prop2"], Motion._groups["actor:kk"].Select(f => f.file));
        Assert.Equal("prop2", Motion.Props["kk"]["sword"].file); // the later prop of the same name wins
        Assert.False(Motion.Actors.ContainsKey("nolayers"));
        // The ring gives no opacity and gets the default 0.62.
        Assert.Equal((0.62f, 0.3f), (Motion.HostileOpacity["ring"], Motion.HostileOpacity["spark"]));
        Assert.Equal(0.5f, SkillFx.Wpp);

        Motion.ApplyExtra(Obj("{\"npc_actors\":{\"moi\":\"npc_c\"},\"actors\":{\"kk\":{\"layers\":{\"body\":{\"walk\":{\"frames\":[{\"file\":\"k2\"}]}}}},\"npc_c\":{\"layers\":{}}}}"));
        // An actor in a later manifest replaces the earlier one whole: its clips are not merged,
        // so idle is gone. The old actor:kk group stays listed, the new frame is filed under
        // mob:kk, and npc_c, having no frames, opens no group.
        Assert.Null(Motion.GetClip("kk", "body", "idle"));
        Assert.NotNull(Motion.GetClip("kk", "body", "walk"));
        Assert.Equal(["actor:kk", "actor:tien_x", "npc:npc_a", "mob:mob_soi", "vfx:status_stun", "mob:kk"], Motion._groups.Keys);
        Assert.Equal(["npc_a", "npc_b"], Motion._npcPool); // only the main manifest makes the pool
    }

    [Fact]
    public void Ascend_ReadsIntegerTiersOnly()
    {
        // The tier key must read as an integer and its value must be a string, so "x" and the pair
        // "3": 4 are both skipped.
        Motion.ParseAscend(Obj("{\"class_tiers\":{\"kk\":{\"male\":{\"2\":\"t2\",\"x\":\"tx\",\"3\":4}}},\"actors\":{\"t2\":{\"layers\":{\"body\":{}}}}}"));
        Assert.Equal([2], Motion.ClassTiers["kk"]["male"].Keys);
        Assert.Equal(["actor:t2"], Motion._ascendGroups);
    }

    [Fact]
    public void SkillFx_ParseAndLookup()
    {
        SkillFx.Parse(Obj("{\"motifs\":{\"m\":{\"fly\":[2,3.7,\"a\",true],\"art_dir\":-1.5},\"n\":3},\"skills\":{\"a\":{\"mode\":\"dash\",\"hits\":2.9},\"c\":{},\"x\":1}}"));
        // Each list entry is read by itself: 3.7 is cut to 3, the text becomes 0 and true becomes
        // 1, so the list keeps its length.
        Assert.Equal([2, 3, 0, 1], SkillFx.Motifs["m"].fly!);
        Assert.Equal((-1, 1f), (SkillFx.Motifs["m"].artDir, SkillFx.Motifs["m"].aspect));
        Assert.False(SkillFx.Motifs.ContainsKey("n"));
        Assert.Equal(0.4929f, SkillFx.Wpp);
        Assert.Equal(2, SkillFx.Of("a")!.hits);
        Assert.Same(SkillFx.Of("a"), SkillFx.Of("t_a")); // a technique borrows its plain skill's effect
        Assert.Null(SkillFx.Of("c")); // "class": drawn by the class effect
        Assert.Null(SkillFx.Of("nope"));
    }

    [Fact]
    public void PreviewOrder_TechniqueOrClassThenTierThenId()
    {
        SkillDef S(string id, string cls, int tier) => new() { id = id, classId = cls, tier = tier };
        var list = new List<SkillDef> { S("b", "thuat_si", 1), S("z", "kiem_khach", 2), S("a", "kiem_khach", 2), S("y", "kiem_khach", 1), S("q", "moi", 1) };
        list.Sort((x, y) => VfxPreview.Compare(x, y, false));
        // Class order outranks tier: b has tier 1 but comes last because its class follows
        // kiem_khach. Within kiem_khach, y leads by tier, then a and z share tier 2 and go by id.
        Assert.Equal(["q", "y", "a", "z", "b"], list.Select(x => x.id)); // a class outside the order comes first (-1)
        Assert.Equal((0, 2, 99, 10), (VfxPreview.PvTienIdx("t_x"), VfxPreview.PvTienIdx("tk_huyet_kiem_3"), VfxPreview.PvTienIdx("moi"), VfxPreview.PvTienIdx("tk_thi_hon")));
    }
}
