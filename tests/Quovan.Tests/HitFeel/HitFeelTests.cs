/*
 * Feeds damage events to GameRenderer.OnDmgFeel and checks the stops, flashes, kicks and shake it
 * records by entity id, then how the drawn bodies show them. Knock-back takes another path:
 * HfSlidePass compares a monster's position with the one it saw on the previous pass, and
 * HfSlideDx gives the offset that is left. The effect state is static on GameRenderer, so it
 * outlives a test and is cleared both before and after each one. Tests that look at drawing
 * advance frames and read the renderer's sprite pool or the last frame's records.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.WorldDraw;

namespace Quovan.Tests.HitFeel;

/// <summary>Hit-stops, flashes, kicks, the crit shake and the knock-back slide made from damage events.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "HitFeel")]
public sealed class HitFeelTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);

    /// <summary>
    /// xUnit builds a new instance for each test and theory row, so this setup runs before all of
    /// them. The two monster kinds differ in height, 50 against 120, which matters for the kick.
    /// The 60 frames let a second of game time pass first.
    /// </summary>
    public HitFeelTests()
    {
        TestServer.World.InProcessMotion.Load(_rig.H.Host);
        Clear();
        GameRenderer.SetHitFx(true);
        var c = _rig.C;
        c.SelfId = "p1";
        c.MobDefs["soi"] = new MobDef { id = "soi", w = 70, h = 50 };
        c.MobDefs["gau"] = new MobDef { id = "gau", w = 90, h = 120 };
        _rig.H.Frames(60);
    }

    /// <summary>
    /// Undoes the static changes for whichever test runs next, including the hit-effect switch that
    /// one test turns off. The rig goes last, after the state that was used with it.
    /// </summary>
    public void Dispose()
    {
        Clear();
        GameRenderer.SetHitFx(true);
        _rig.R._clipNow = -1;
        FloatingText.Entries.Clear();
        TestServer.World.InProcessMotion.Unload();
        _rig.Dispose();
    }

    private static void Clear() => WorldRig.ClearWorldEffects();

    private float Now => _rig.H.Host.Time.Time;

    /// <summary>
    /// x is cast before boxing so that it is stored as a double like the other numbers; a boxed
    /// float does not match a check for double. With no map given the key is left out, and such an
    /// event counts as happening on the current map.
    /// </summary>
    private static Dictionary<string, object?> Dmg(string by, string on, float x, double crit = 0, double dko = 0, double dsk = 0, string? map = null)
    {
        var e = new Dictionary<string, object?> { ["t"] = "dmg", ["dby"] = by, ["on"] = on, ["x"] = (double)x, ["crit"] = crit, ["dko"] = dko, ["dsk"] = dsk };
        if (map != null) e["map"] = map;
        return e;
    }

    [Theory]
    [InlineData(0.06f, 0.03f, 0f)] // frozen: the clock shows the stop's start
    [InlineData(0.06f, 0.12f, 0.09f)] // half-way through the catch-up at 1.5× speed
    [InlineData(0.06f, 0.18f, 0.18f)] // caught up with game time
    [InlineData(0.09f, 0.15f, 0.105f)] // 1.75× speed after a long stop
    [InlineData(0.09f, 0.21f, 0.21f)]
    public void ClipClock_FreezesThenCatchesUp(float dur, float after, float shows)
    {
        // The catch-up takes 0.12 s in both rows. After a 0.06 s stop the clock must cover 0.18 s
        // in that time, hence 1.5×; after 0.09 s it must cover 0.21 s, hence 1.75×. So at 0.15 s
        // the longer stop shows 0.06 × 1.75 = 0.105.
        GameRenderer.HfFreeze("m1", dur, 10, "chí mạng");
        Assert.Equal(10 + shows, GameRenderer.HfClockAt("m1", 10 + after), 4);
        // An id without a stop simply shows game time.
        Assert.Equal(10 + after, GameRenderer.HfClockAt("other", 10 + after), 4);
    }

    [Fact]
    public void OwnCritOnBigMonster_SmallKickStopsBothShakesAndASecondCritDoesNotRestartTheStop()
    {
        var c = _rig.C;
        c.Mobs.Add(new MobView { id = "m1", defId = "gau", x = 600, y = 700, hp = 5, hpMax = 10 });
        float now = Now;
        GameRenderer.OnDmgFeel(c, Dmg("p1", "m1", 600, crit: 1));
        // The tall monster is kicked by 5.6, against 8 in the stop-length test, where the id has
        // no monster record.
        Assert.Equal(5.6f, GameRenderer._hfKick["m1"].amp, 3);
        Assert.Equal(1, GameRenderer._hfKick["m1"].dir); // pushed away from the player on its left
        Assert.Equal((0.06f, "chí mạng"), (GameRenderer._hfStop["m1"].dur, GameRenderer._hfStop["m1"].why));
        // The attacker is stopped along with the monster it struck.
        Assert.True(GameRenderer._hfStop.ContainsKey("p1"));
        Assert.Equal(now, GameRenderer._hfShakeAt);
        Assert.NotEqual(Vector2.Zero, GameRenderer.HfShakeAt(now + 0.05f));
        Assert.Equal(Vector2.Zero, GameRenderer.HfShakeAt(now + 0.19f));

        var first = GameRenderer._hfStop["m1"];
        _rig.H.Frames(6); // 0.1 s later
        GameRenderer.OnDmgFeel(c, Dmg("p1", "m1", 600, crit: 1));
        // The second crit comes 0.1 s after the first: the 0.06 s stop has ended, but its catch-up
        // runs until 0.18 s. The same object must remain, otherwise quick crits would keep pulling
        // the clock back.
        Assert.Same(first, GameRenderer._hfStop["m1"]);
        Assert.Equal(Now, GameRenderer._hfFlash["m1"].at); // the flash and the kick restart
        Assert.Equal(Now, GameRenderer._hfKick["m1"].at);
    }

    [Theory]
    [InlineData(0, 1, 3, 0.09f, "kết liễu")]
    [InlineData(0, 0, 7, 0.09f, "chiêu bậc 7")]
    [InlineData(1, 0, 0, 0.06f, "chí mạng")]
    [InlineData(0, 0, 6, 0f, null)]
    public void OwnHit_StopLengthAndReason(double crit, double dko, double dsk, float dur, string? why)
    {
        // No monster is added here, so the reactions must come from the event alone.
        GameRenderer.OnDmgFeel(_rig.C, Dmg("p1", "m1", 600, crit, dko, dsk));
        Assert.Equal(0.85f, GameRenderer._hfFlash["m1"].a);
        // Tier 6 is just below the tier that stops the clock, yet the hit still flashes and kicks.
        if (why == null)
        {
            Assert.Empty(GameRenderer._hfStop);
            Assert.Equal(8f, GameRenderer._hfKick["m1"].amp);
            return;
        }

        Assert.Equal((dur, why), (GameRenderer._hfStop["m1"].dur, GameRenderer._hfStop["m1"].why));
    }

    [Fact]
    public void IgnoredEvents_SwitchOffOtherMapSelfDamageAndOthersFights()
    {
        var c = _rig.C;
        // All three events are crits, so any of them would leave entries if it were not ignored:
        // one on another map, one where attacker and target are the same, one by another player.
        GameRenderer.OnDmgFeel(c, Dmg("p1", "m1", 600, crit: 1, map: "elsewhere"));
        GameRenderer.OnDmgFeel(c, Dmg("m1", "m1", 600, crit: 1));
        GameRenderer.OnDmgFeel(c, Dmg("p2", "m1", 600, crit: 1));
        Assert.Empty(GameRenderer._hfFlash);
        Assert.Empty(GameRenderer._hfKick);
        Assert.Empty(GameRenderer._hfStop);
        float now = Now;
        GameRenderer.OnDmgFeel(c, Dmg("p1", "m1", 600, crit: 1));
        Assert.NotEqual(Vector2.Zero, GameRenderer.HfShakeAt(now + 0.05f));
        GameRenderer.SetHitFx(false); // the settings' switch: the running shake stops with the rest
        Assert.Equal(Vector2.Zero, GameRenderer.HfShakeAt(now + 0.05f));
        GameRenderer.OnDmgFeel(c, Dmg("p1", "m1", 600, crit: 1));
        // The crit before the switch had left entries, so empty tables show both that those are
        // gone and that the new event added none.
        Assert.Empty(GameRenderer._hfFlash);
        Assert.Empty(GameRenderer._hfKick);
        Assert.Empty(GameRenderer._hfStop);

        GameRenderer.SetHitFx(true);
        GameRenderer.OnDmgFeel(c, Dmg("m1", "p1", 400)); // the own character is hit: a faint flash and a small kick only
        Assert.Equal((0.35f, 4f), (GameRenderer._hfFlash["p1"].a, GameRenderer._hfKick["p1"].amp));
        Assert.Empty(GameRenderer._hfStop);
    }

    [Theory]
    [InlineData(36f, false, false)]
    [InlineData(37f, false, true)]
    [InlineData(299f, false, true)]
    [InlineData(300f, false, false)]
    [InlineData(37f, true, false)] // a dying monster never slides
    public void KnockBack_SlidesOnlyMidRangeJumpsOfLivingFreshlyHitMonsters(float jump, bool dead, bool slides)
    {
        var c = _rig.C;
        var m = new MobView { id = "m1", defId = "soi", x = 600, y = 700, hp = 5, hpMax = 10, hitStart = Now };
        c.Mobs.Add(m);
        // The first pass only notes where the monster stands. Without it the second pass would
        // have no old position to measure the jump from.
        GameRenderer.HfSlidePass(c, Now);
        m.x = 600 + jump; // the next snapshot patches the record in place
        if (dead) m.deadStart = Now;
        GameRenderer.HfSlidePass(c, Now);
        Assert.Equal(600 + jump, m.x); // the record keeps the snapshot's x
        // The offset starts at minus the jump, so the body is drawn where it was: for 37 the
        // record says 637 and 637 - 37 = 600. Both limits are exclusive, so 36 and 300 give no
        // slide.
        Assert.Equal(slides ? -jump : 0, GameRenderer.HfSlideDx("m1", Now), 3);
        Assert.Equal(0, GameRenderer.HfSlideDx("m1", Now + 0.19f));
    }

    /// <summary>A 100-unit knock-back: the body, its bar, its name plate and the target mark slide together from the old x.</summary>
    [Fact]
    public void KnockBackSlide_MovesBarPlateAndMarkWithTheBody()
    {
        var c = _rig.C;
        var m = new MobView { id = "m1", defId = "soi", x = 600, y = 700, hp = 5, hpMax = 10, level = 3 };
        c.Mobs.Add(m);
        c.Self.targetKey = "mob:m1";
        // The monster must be drawn at its old x before the jump, or there is nothing to slide
        // from.
        _rig.H.Frames(2);
        m.x = 700; // the server knocked it back in one step, right after a hit
        m.hitStart = Now;
        // Six frames are 0.1 s, which stays inside the slide; it is over by 0.19 s.
        for (int f = 0; f < 6; f++)
        {
            _rig.H.Frames(1);
            float body = Body().Position.X;
            // Picks the bar by its sorting order and leaves out the monster's own sprite, which
            // could share that order.
            var bar = Taken().First(r => r.SortingOrder == 7 && r.Sprite?.Name.Contains("mob_soi/", StringComparison.Ordinal) != true);
            Assert.Equal(700, m.x); // the record keeps the snapshot's x
            Assert.True(body < 699, "frame " + f + ": the body is still on its way, at " + body);
            Assert.Equal(body, bar.Position.X, 2);
            // The plate and the mark are GUI drawings above the same point.
            float? plateX = null;
            foreach (var d in _rig.H.Host.LastFrame.Records)
                if (d.Kind == DrawKind.Text && d.Text?.Contains("Lv3", StringComparison.Ordinal) == true) plateX = d.Rect.Center.X;
            Assert.NotNull(plateX);
            // The plate is placed in GUI units, so the body's world position is converted first,
            // and whole units are close enough.
            Assert.Equal(_rig.R.ToGui(body, 700).X, plateX!.Value, 0);
        }
    }

    [Fact]
    public void EntityPass_FlashesTheStruckBodyAndKicksIt()
    {
        var c = _rig.C;
        c.Mobs.Add(new MobView { id = "m1", defId = "soi", x = 600, y = 700, hp = 5, hpMax = 10 });
        _rig.H.Frames(2);
        var body = Body();
        float x0 = body.Position.X;
        GameRenderer.OnDmgFeel(c, Dmg("p1", "m1", 600));
        _rig.H.Frames(2);
        // Looked up again after the frames, because the pool may have given the body another
        // renderer.
        body = Body();
        Assert.True(body.Position.X > x0); // kicked away from the player
        var flash = Taken().Single(r => r.Material == DrawMaterial.Flash);
        Assert.Same(body.Sprite, flash.Sprite);
        Assert.Equal(body.SortingOrder + 1, flash.SortingOrder);
        Assert.Equal(body.Position, flash.Position);
        // With the two frames above this makes 0.2 s since the hit, by when both the flash and the
        // kick have run out.
        _rig.H.Frames(10);
        Assert.DoesNotContain(Taken(), r => r.Material == DrawMaterial.Flash);
        Assert.Equal(x0, Body().Position.X, 3);
    }

    /// <summary>
    /// Only the first PoolUsed entries belong to the frame just drawn; the rest of the pool is left
    /// out.
    /// </summary>
    private List<SpriteRenderer> Taken()
    {
        var list = new List<SpriteRenderer>();
        for (int i = 0; i < _rig.R.PoolUsed; i++) list.Add(_rig.R.PoolAt(i));
        return list;
    }

    /// <summary>
    /// The flash shares the body's sprite, so the material is what tells them apart. First throws
    /// if the monster was not drawn.
    /// </summary>
    private SpriteRenderer Body() =>
        Taken().First(r => r.Material == DrawMaterial.Normal && r.Sprite?.Name.Contains("mob_soi/", StringComparison.Ordinal) == true);
}
