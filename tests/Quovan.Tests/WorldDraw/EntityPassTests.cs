/*
 * Feeds player, monster, pet and drop records to a headless client, steps real frames, and checks
 * the sprites the renderer took from its pool by name, sorting order, position, scale and colour.
 * The constructor loads the motion art and a few definitions and lets the clock run; a test then
 * adds records, calls Frames, and reads the result through Taken or Named. Other tests skip the
 * frame and call clip, icon or floating-text functions directly. The motion library and the
 * floating texts are static, so whatever a test changes there has to be put back.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.WorldDraw;

/// <summary>Players, monsters, pets and drops drawn by the entity pass with the generated motion art.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class EntityPassTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);

    public EntityPassTests()
    {
        TestServer.World.InProcessMotion.Load(_rig.H.Host);
        var c = _rig.C;
        c.SelfId = "p1";
        // The width of 70 feeds the numbers of the living-monster test: a half-full bar is 35
        // wide, and the stun mark is sized from StunWidth(70, true).
        c.MobDefs["soi"] = new MobDef { id = "soi", w = 70, h = 50 };
        c.MobDefs["ga_rung"] = new MobDef { id = "ga_rung", w = 40, h = 36 };
        c.ClassDefs["kiem_khach"] = new ClassDef { id = "kiem_khach", reach = 90 };
        _rig.H.Frames(60); // a second of game time, so that events can lie in the past
    }

    /// <summary>
    /// Floating texts and the loaded motion art are static and outlive the rig, so they are cleared
    /// here or the next test would start with them.
    /// </summary>
    public void Dispose()
    {
        _rig.R._clipNow = -1;
        FloatingText.Entries.Clear();
        TestServer.World.InProcessMotion.Unload();
        _rig.Dispose();
    }

    /// <summary>
    /// Host time in seconds, the scale the records' start times use. It is the time of the last
    /// frame run, so a record meant to have an exact age in the next frame adds 1/60 to it.
    /// </summary>
    private float Now => _rig.H.Host.Time.Time;

    /// <summary>
    /// Lists the renderers in the order they were taken. The entries are the live pooled objects,
    /// not snapshots, so read them before running another frame.
    /// </summary>
    private List<SpriteRenderer> Taken()
    {
        var list = new List<SpriteRenderer>();
        for (int i = 0; i < _rig.R.PoolUsed; i++) list.Add(_rig.R.PoolAt(i));
        return list;
    }

    /// <summary>
    /// Demands exactly one match: SingleOrDefault itself throws when two sprites carry the part,
    /// and none at all fails with a list of what was drawn instead.
    /// </summary>
    private SpriteRenderer Named(string part) =>
        Taken().SingleOrDefault(r => r.Sprite?.Name.Contains(part, StringComparison.Ordinal) == true)
        ?? throw new Xunit.Sdk.XunitException("no " + part + " among " + string.Join(", ", Taken().Select(r => r.SortingOrder + ":" + r.Sprite?.Name)));

    private static PlayerView Player(string id, string cls = "kiem_khach", float x = 500) =>
        new() { id = id, classId = cls, gender = "male", x = x, y = 700, facing = 1, hp = 10, hpMax = 10 };

    [Theory]
    [InlineData(289f, "hit")]
    [InlineData(290f, "slash_cast")] // the hit window closes; the swing still runs
    [InlineData(500f, "idle")] // the swing (440 ms long) is over
    public void PlayerClip_HitThenSwingThenIdle(float hitAgoMs, string clip)
    {
        var p = Player("p2");
        _rig.R._clipNow = 100;
        // Hit and swing start at the same moment, so the first row has both running (289 ms is
        // under 440) and shows that the hit wins.
        p.hitStart = p.swingStart = 100 - hitAgoMs / 1000; // the swing clip is 440 ms long
        var c = _rig.R.PlayerClip(p, "kiem_khach_male", out var ms, out var slashing, out _);
        Assert.Same(Quovan.Motion.GetClip("kiem_khach_male", "integrated", clip), c);
        // In the hit row slashing must be false although the swing's 440 ms are not over: it
        // follows the clip chosen, not the swing's clock.
        Assert.Equal(clip == "slash_cast", slashing);
        if (clip == "hit") Assert.Equal(289, ms, 1);
    }

    [Fact]
    public void PlayerClip_AttackWithoutLengthPlays530MsAndWalkFallsBackToSlowRun()
    {
        // The clip and the actor's table belong to the shared library, so the edits below reach
        // other users of it until the finally block restores them.
        var clip = Quovan.Motion.GetClip("kiem_khach_male", "integrated", "slash_cast")!;
        var saved = clip.totalMs;
        var walk = Quovan.Motion.Actors["kiem_khach_male"]["integrated"];
        var w = walk["walk"];
        try
        {
            clip.totalMs = 0;
            var p = Player("p2");
            _rig.R._clipNow = 10;
            // With a total of 0 the swing still plays at 529 ms; at 600 ms, further down, it has
            // ended and the movement clip takes over.
            p.swingStart = 10 - 0.529f;
            Assert.Same(clip, _rig.R.PlayerClip(p, "kiem_khach_male", out _, out _, out _));
            p.swingStart = 10 - 0.6f;
            p.moving = true;
            walk.Remove("walk");
            Assert.Same(walk["run"], _rig.R.PlayerClip(p, "kiem_khach_male", out var ms, out _, out _));
            // The run clip standing in for walk is timed from the clock, slowed to 0.56: 10 s
            // gives 5600 ms.
            Assert.Equal(10 * 1000 * 0.56f, ms, 1);
            // The player is still marked as moving, so this also shows that death outranks
            // movement. The clip time counts from deadStart: 10 - 9 = 1 s.
            p.dead = true;
            p.deadStart = 9;
            Assert.Same(walk["defeat"], _rig.R.PlayerClip(p, "kiem_khach_male", out ms, out _, out _));
            Assert.Equal(1000, ms, 1);
        }
        finally
        {
            clip.totalMs = saved;
            walk["walk"] = w;
        }
    }

    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(0.6f, 2f / 3f)] // fading from 500 ms
    [InlineData(0.8f, 0f)]
    public void DyingMonster_FadesOutAndGetsNoBar(float deadAgo, float alpha)
    {
        // The next frame advances the clock by 1/60, so adding that step makes the age at drawing
        // exactly deadAgo. The rows fit a fade of 300 ms: at 600 ms, 1 - 100/300 = 2/3, and at 800
        // ms nothing is left.
        _rig.C.Mobs.Add(new MobView { id = "m1", defId = "soi", x = 600, y = 700, hp = 0, hpMax = 100, deadStart = Now + 1f / 60 - deadAgo });
        _rig.H.Frames(1);
        // Also holds in the last row: a body faded to alpha 0 still takes its sprite, or Named
        // would throw.
        var body = Named("mob_soi/defeat/");
        Assert.Equal(alpha, body.Color.A, 2);
        Assert.Single(Taken(), r => r.SortingOrder is 6 or 7 or 8); // no hit-point bar
    }

    [Fact]
    public void LivingMonster_BodyBarAndStunMark()
    {
        _rig.C.Mobs.Add(new MobView { id = "m1", defId = "soi", x = 600, y = 700, hp = 50, hpMax = 100, kcf = GameRenderer.KcfChoang });
        _rig.H.Frames(2);
        var body = Named("mob_soi/idle/");
        // Records count y downwards and sprites upwards, hence 700 becomes -700.
        Assert.Equal(new Vector2(600, -700), body.Position);
        var fill = Taken().Single(r => r.SortingOrder == 8);
        Assert.Equal(new Color(0.88f, 0.75f, 0.35f, 1), fill.Color); // exactly half: yellow
        // The definition's width times the share of hit points left: 70 × 50 / 100.
        Assert.Equal(35, fill.Scale.X, 3);
        var stun = Named("status_stun");
        Assert.Equal(10, stun.SortingOrder);
        Assert.Equal(GameRenderer.StunWidth(70, true) / 0.74f / SkillFx.Wpp / SkillFx.RefPx, stun.Scale.X, 3);
        Assert.Equal(56f, GameRenderer.StunWidth(30, true));
        Assert.Equal(44.2f, GameRenderer.StunWidth(34, false), 3);
    }

    [Fact]
    public void MonsterPatchedInPlace_MovesAndRecordsStayAsTheSnapshotSaid()
    {
        var m = new MobView { id = "m1", defId = "ga_rung", x = 600, y = 700, hp = 5, hpMax = 10 };
        _rig.C.Mobs.Add(m);
        var me = Player("p1", x: 400);
        _rig.C.Players.Add(me);
        // Set on Self alone, so a pass that copied it to the player record would fail the tuple
        // check below.
        _rig.C.Self.daToa = true;
        var fly = WorldRig.TwoPlatforms();
        fly.id = "bay";
        fly.fly = true;
        _rig.C.Maps[fly.id] = fly;
        _rig.C.CurrentMapId = fly.id;
        _rig.H.Frames(2);
        Assert.Equal(600, Named("mob_ga_rung/").Position.X, 3);

        m.x = 650; // the next snapshot patches the same record
        _rig.H.Frames(1);
        Assert.Equal(650, Named("mob_ga_rung/").Position.X, 3);
        Assert.Equal((650f, false, false), (m.x, me.nguKiem, me.daToa)); // the pass wrote nothing back
        // The record was never marked as moving, so the run art comes from the flying map and not
        // from walking.
        Assert.Contains(Taken(), r => r.Sprite?.Name.Contains("kiem_khach_male/run/", StringComparison.Ordinal) == true); // riding on the flying map
    }

    [Fact]
    public void OwnPlayer_DrawnAtPredictedPositionOthersAtRecordAndDropsBob()
    {
        _rig.C.Players.Add(Player("p1", x: 100));
        _rig.C.Players.Add(Player("p2", "thuat_si", 700));
        _rig.C.Drops.Add(new DropView { id = "d", item = "linh_thach", x = 450, y = 700 });
        // The own record says x = 100; the predicted position of 420 has to win, while p2 has no
        // prediction and stays at 700.
        _rig.Stand(420, 700);
        _rig.H.Frames(2);
        var bodies = Taken().Where(r => r.SortingOrder == 10).ToList();
        Assert.Equal([420f, 700f], bodies.Select(b => b.Position.X));
        Assert.Contains("thuat_si_male/idle/", bodies[1].Sprite!.Name, StringComparison.Ordinal);
        var diamond = Taken().Single(r => r.SortingOrder == 5);
        Assert.Equal((45f, 1f, 0.84f), (diamond.Rotation, diamond.Color.R, diamond.Color.G));
        // The bob's phase depends on the time, so only its range is checked: 14 px above the
        // ground, 3 px either way, with a little room for rounding.
        Assert.InRange(-diamond.Position.Y, 700 - 14 - 3.01f, 700 - 14 + 3.01f);
    }

    [Fact]
    public void OwnCharacterArt_IdleFrameOfTheTierLookAndSectLine()
    {
        var c = _rig.C;
        c.Players.Add(Player("p1"));
        // Tier 4 selects the _t2 look; tier 0 below uses the plain actor name without a suffix.
        c.Players[0].ascendTier = 4;
        Assert.Equal("motion/kiem_khach_male_t2/idle/idle_01.png", GameRenderer.SelfIdleFrame(c)!.file);
        c.Players[0].ascendTier = 0;
        c.Players[0].classId = "thuat_si";
        Assert.Equal("motion/thuat_si_male/idle/idle_01.png", GameRenderer.SelfIdleFrame(c)!.file);
        // No sect has been set on the plate yet, so this is the fallback text.
        Assert.Equal("Tán tu", GameRenderer.LoiTuTen(c));
        c.Self.plate.sect = "Thanh Vân Môn";
        Assert.Equal("Thanh Vân Môn", GameRenderer.LoiTuTen(c));
        Assert.Null(GameRenderer.SelfIdleFrame(null));
    }

    [Theory]
    [InlineData("manh_than_x_ren", "item_quang_b10")]
    [InlineData("manh_than_x_bac", "item_sa_b10")]
    [InlineData("thankhi_hoa_long", "item_hoa_b10")]
    [InlineData("than_hanh_phu", "item_talisman")]
    [InlineData("lenh_bai_chien_cong", "currency_diem_chien_cong")]
    [InlineData("tien_te", "currency")]
    [InlineData("kiem_go", "item_wooden_sword")]
    public void ItemIcon_RulesWithoutTheirPictures(string item, string key)
    {
        // These two definitions serve only the last two rows; the other ids get none from this
        // test.
        _rig.C.ItemDefs["tien_te"] = new ItemDef { id = "tien_te", kind = "currency" };
        _rig.C.ItemDefs["kiem_go"] = new ItemDef { id = "kiem_go", slot = "weapon" };
        Assert.Equal(key, _rig.R.ItemIcon(item));
        Assert.Equal((17, 17, 624), (GameRenderer.LechNhip(""), GameRenderer.LechNhip(null), GameRenderer.LechNhip("a")));
    }

    [Fact]
    public void FloatingTexts_MergeOwnHitsSpreadOthersAndCap()
    {
        float now = 5;
        // A hand-driven clock: the lambda reads the local now, so assigning it moves time for
        // Spawn and Prune. The finally block must remove it, as it is static.
        FloatingText.Clock = () => now;
        try
        {
            FloatingText.Entries.Clear();
            FloatingText.Spawn(100, 100, 3, false, 1, false, null);
            now = 5.2f;
            FloatingText.Spawn(120, 110, 4, true, 1, false, null);
            now = 5.3f;
            FloatingText.Spawn(90, 100, 5, false, 1, true, null);
            var e = Assert.Single(FloatingText.Entries);
            // The three hits add up to 3 + 4 + 5 = 12, and crit and pierce stick once any of them
            // had it. Born stays at the first hit, so merging does not extend the window: the next
            // hit comes 0.1 s after the last merge yet starts a new number.
            Assert.Equal((12, true, true, 5f), (e.value, e.crit, e.pierce, e.born));
            now = 5.4f;
            FloatingText.Spawn(100, 100, 1, false, 1, false, null); // 0.4 s after the first: a new number
            Assert.Equal(2, FloatingText.Entries.Count);

            FloatingText.Entries.Clear();
            for (int i = 0; i < 5; i++) FloatingText.Spawn(0, 0, i, false, 0, false, null);
            // The x offset repeats after three texts and the y offset after four, so the fifth
            // gets x from the second and y from the first: (0, 0).
            Assert.Equal([(-30f, 0f), (0f, -15f), (30f, -30f), (-30f, -45f), (0f, 0f)], FloatingText.Entries.Select(x => (x.offX, x.offY)));
            for (int i = 0; i < 60; i++) FloatingText.Spawn(500, 500, 100 + i, false, 0, false, null);
            // 5 + 60 = 65 spawns, one more than the cap of 64, so the text with value 0 is
            // dropped.
            Assert.Equal(64, FloatingText.Entries.Count);
            Assert.Equal(1, FloatingText.Entries[0].value); // the oldest went
            // 0.91 s after the texts were born at 5.4, which is past their lifetime.
            now = 6.31f;
            FloatingText.Prune();
            Assert.Empty(FloatingText.Entries);
        }
        finally
        {
            FloatingText.Clock = null;
        }
    }

    [Fact]
    public void BusyFrames_AllocateNothing()
    {
        var c = _rig.C;
        c.Players.Add(Player("p1", x: 400));
        for (int i = 0; i < 6; i++) c.Players.Add(Player("o" + i, i % 2 == 0 ? "thuat_si" : "kiem_khach", 300 + 60 * i));
        // The remainders mix two kinds, the kcf values 0 to 3, moving and standing, and hit points
        // from 0 to 9, so one frame goes through many draw branches.
        for (int i = 0; i < 10; i++) c.Mobs.Add(new MobView { id = "m" + i, defId = i % 2 == 0 ? "soi" : "ga_rung", x = 200 + 50 * i, y = 700, hp = i, hpMax = 10, kcf = i % 4, moving = i % 3 == 0 });
        c.Drops.Add(new DropView { id = "d", item = "linh_thao", x = 450, y = 700 });
        c.Pets.Add(new PetView { id = "pt", defId = "lt_ga_rung", x = 350, y = 700 });
        // Restarts a swing, a hit and a floating text at different intervals, so 200 consecutive
        // frames hold 5 swings, 6 or 7 hits and 10 texts, and their starts and ends are measured
        // too.
        void Frame(int i)
        {
            c.Players[1].swingStart = i % 40 == 0 ? Now : c.Players[1].swingStart;
            c.Mobs[1].hitStart = i % 30 == 0 ? Now : c.Mobs[1].hitStart;
            if (i % 20 == 0) FloatingText.Spawn(400, 650, i, false, 0, false, null);
            _rig.H.Frames(1);
        }

        _rig.Settle(Frame);
        SteadyFrames.AssertAllocateNothing(200, Frame);
        // Wild ga_rung monsters share this art, so the scale of 0.6 is what identifies the pet.
        Assert.Contains(Taken(), r => r.Sprite?.Name.Contains("mob_ga_rung", StringComparison.Ordinal) == true && MathF.Abs(r.Scale.Y - 0.6f) < 0.01f); // the tamed chicken
    }

    /// <summary>
    /// One map, three players (the own one swinging), five monsters (one biting, one hit, one dying, one
    /// stunned) and two drops: the world sprites of a frame, sorted, against the stored list. Set
    /// QV_GOLDEN_WRITE=1 to write the list anew after an intended change, and read the difference.
    /// </summary>
    [Fact]
    public void ScriptedScene_MatchesStoredDrawList()
    {
        var c = _rig.C;
        // The time of the single frame drawn below, so the ages subtracted from it are exact, such
        // as 120 ms into the swing.
        float t = Now + 1f / 60;
        c.Players.Add(Player("p1", x: 400));
        c.Players[0].swingStart = t - 0.12f;
        c.Players.Add(new PlayerView { id = "p2", classId = "thuat_si", gender = "female", x = 520, y = 700, facing = -1, moving = true });
        c.Players.Add(new PlayerView { id = "p3", classId = "kiem_khach", gender = "male", ascendTier = 3, x = 640, y = 700, dead = true, deadStart = t - 0.5f });
        c.Mobs.Add(new MobView { id = "m1", defId = "ga_rung", x = 300, y = 700, hp = 9, hpMax = 10 });
        c.Mobs.Add(new MobView { id = "m2", defId = "ga_rung", x = 350, y = 700, hp = 4, hpMax = 10, biteStart = t - 0.2f, facing = -1 });
        c.Mobs.Add(new MobView { id = "m3", defId = "soi", x = 700, y = 700, hp = 30, hpMax = 100, hitStart = t - 0.1f });
        c.Mobs.Add(new MobView { id = "m4", defId = "soi", x = 780, y = 700, hp = 0, hpMax = 100, deadStart = t - 0.6f });
        c.Mobs.Add(new MobView { id = "m5", defId = "ga_rung", x = 860, y = 700, hp = 10, hpMax = 10, kcf = 3, moving = true });
        c.Drops.Add(new DropView { id = "d1", item = "linh_thao", x = 420, y = 700 });
        c.Drops.Add(new DropView { id = "d2", item = "linh_thach", x = 460, y = 700 });
        _rig.H.Frames(1);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // Sorting the lines as text leaves the order in which sprites were taken out of the
        // comparison. Sprite names must hold no spaces, because the lines are split at spaces
        // again below.
        var lines = Taken()
            .Select(r => string.Join(" ", r.SortingOrder.ToString(inv), r.Sprite == _rig.R.Quad ? "quad" : r.Sprite!.Name,
                F(r.Position.X), F(r.Position.Y), F(r.Scale.X), F(r.Scale.Y), F(r.Rotation), F(r.Color.R), F(r.Color.G), F(r.Color.B), F(r.Color.A)))
            .Order(StringComparer.Ordinal).ToList();
        var source = Path.Combine(SourceDir(), "entity-scene.txt");
        // A run that writes the list then reads back its own lines, so it passes whatever was
        // drawn; only a run without the variable tests anything.
        if (Environment.GetEnvironmentVariable("QV_GOLDEN_WRITE") == "1") File.WriteAllLines(source, lines);
        var stored = File.ReadAllLines(source);
        Assert.Equal(stored.Length, lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            var a = stored[i].Split(' ');
            var b = lines[i].Split(' ');
            Assert.Equal((a[0], a[1]), (b[0], b[1]));
            // Sorting order and name had to match exactly; the numbers from the third field on may
            // differ by 0.02, as they are stored rounded to two decimals.
            for (int k = 2; k < a.Length; k++)
                Assert.True(MathF.Abs(float.Parse(a[k], inv) - float.Parse(b[k], inv)) <= 0.02f, "line " + i + ": " + stored[i] + " vs " + lines[i]);
        }

        static string F(float v) => MathF.Round(v, 2).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so the
    /// stored list is read and written beside the source, not in the build output.
    /// </summary>
    private static string SourceDir([System.Runtime.CompilerServices.CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;
}
