using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.WorldDraw;

namespace Quovan.Tests.WorldObjects;

/// <summary>The range ring and the spirit-vein spots of flying maps, the animated portals and the arrival light.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "WorldObjects")]
public sealed class WorldObjectTests : IDisposable
{
    private readonly WorldRig _rig;

    public WorldObjectTests()
    {
        var map = WorldRig.TwoPlatforms();
        map.id = "bay_test";
        map.fly = true;
        _rig = new WorldRig(map, 400, 700);
        _rig.C.SelfId = "p1";
        _rig.H.Frames(2);
    }

    public void Dispose()
    {
        SongBank.Clear();
        _rig.Dispose();
    }

    private void SeedPortalSheets()
    {
        const string grid = "{\"cot\":4,\"hang\":2,\"so\":8,\"chan\":0.9,\"lo\":[0.5,0.45,0.3]}";
        var names = new[] { "cong-khung-tien", "cong-xoay-di", "cong-xoay-ve", "cong-khoa", "cong-hat", "cong-de" };
        var json = "{\"tam\":{" + string.Join(",", names.Select(n => "\"" + n + "\":" + grid)) + "}}";
        foreach (var n in names) SongBank.SeedForTests(json, n, _rig.H.Host.Textures.FromPixels(64, 32, new Color32[64 * 32], name: n));
    }

    [Fact]
    public void Portals_ALockedOneShowsOneSwirlAnOpenReturnOneTwoAGlowAndMotes()
    {
        var map = _rig.C.Maps["bay_test"];
        map.portals.Clear();
        map.portals.Add(new Portal { id = "a", x = 360, y = 600, w = 40, h = 100, state = "locked" });
        map.portals.Add(new Portal { id = "b", x = 440, y = 600, w = 40, h = 100, kind = "return" });
        var r = _rig.R;
        r.ResetPool();
        r.DrawCong(_rig.C, map);
        Assert.False(r._congMoi); // the sheet table is not in yet: the built portals stay
        SeedPortalSheets();
        r.DrawCong(_rig.C, map);
        Assert.True(r._congMoi);
        var taken = Taken();
        var locked = taken.Where(s => s.Sprite!.Name.StartsWith("cong-khoa#", StringComparison.Ordinal)).ToList();
        var l = Assert.Single(locked);
        Assert.Equal((-8, 0.95f), (l.SortingOrder, l.Color.A));
        var back = taken.Where(s => s.Sprite!.Name.StartsWith("cong-xoay-ve#", StringComparison.Ordinal)).ToList();
        Assert.Equal([-9, -8, -7], back.Select(s => s.SortingOrder).Order());
        Assert.Equal(DrawMaterial.Additive, back.Single(s => s.SortingOrder == -7).Material);
        Assert.Equal(9, taken.Count(s => s.Sprite!.Name.StartsWith("cong-hat#", StringComparison.Ordinal))); // motes of the open one only
        Assert.Equal(2, taken.Count(s => s.Sprite!.Name.StartsWith("cong-khung-tien#", StringComparison.Ordinal)));
    }

    [Fact]
    public void ArrivalLight_FadesOverItsLast03s()
    {
        SeedPortalSheets();
        // The server moves the character to another map: its light stands where it arrives for 0.9 s, and fades over
        // the last 0.3 s; three quarters of a second on, it is half gone.
        var there = WorldRig.TwoPlatforms();
        there.id = "bay_den";
        there.fly = true;
        _rig.C.Maps[there.id] = there;
        _rig.C.OnSnapshot(MiniJson.Obj(MiniJson.Parse("{\"map\":\"bay_den\"}"))!);
        _rig.Stand(400, 700);
        _rig.H.Frames(1 + 45);
        var light = Assert.Single(Taken(), s => s.Sprite!.Name.StartsWith("cong-de#", StringComparison.Ordinal));
        Assert.Equal(0.5f, light.Color.A, 2);
        Assert.Equal((-4, 400f), (light.SortingOrder, light.Position.X));
    }

    private List<SpriteRenderer> Taken()
    {
        var list = new List<SpriteRenderer>();
        for (int i = 0; i < _rig.R.PoolUsed; i++) list.Add(_rig.R.PoolAt(i));
        return list;
    }

    [Theory]
    [InlineData(5, 1f, 0.84f, 0.42f)] // above the top grade: gold
    [InlineData(2, 0.48f, 0.9f, 1f)]
    [InlineData(0, 0.52f, 0.95f, 0.65f)] // below the first grade: green
    public void SpiritVein_WithoutArtDrawsTheTintedRingOverItsGlow(int pham, float r, float g, float b)
    {
        var map = _rig.C.Maps["bay_test"];
        map.linhMach.Add(new LinhMachSpot { x = 450, y = 650, r = 40, pham = pham });
        _rig.H.Frames(1);
        var ring = Taken().Single(x => x.SortingOrder == -7 && x.Sprite == GameRenderer.VongTamSprite());
        Assert.Equal((r, g, b), (ring.Color.R, ring.Color.G, ring.Color.B));
        Assert.Equal(80, ring.Scale.X * ring.Sprite!.WorldSize.X, 2); // the ring's width is the spot's diameter
        Assert.Contains(Taken(), x => x.SortingOrder == -8 && x.Sprite == GameRenderer.QuangSprite());
    }

    [Fact]
    public void RangeRing_HeldSkillShowsItsReachRoundTheBody()
    {
        // The player's finger on the skill's button: the ring shows while it is held, and goes with it.
        var c = _rig.C;
        c.ClassDefs["kiem_khach"] = new ClassDef { id = "kiem_khach", reach = 90 };
        c.classId = "kiem_khach";
        c.Self.bar.Add("s1");
        c.Self.skillLv["s1"] = 1;
        c.SkillDefs["s1"] = new SkillDef { id = "s1", range = 200, kind = "dmg" };
        _rig.H.Frames(2);
        SpriteRenderer? Ring() => Taken().SingleOrDefault(x => x.SortingOrder == -4 && x.Sprite == GameRenderer.VongTamSprite());
        Assert.Null(Ring());
        // The first skill slot stands beside the attack button in the pad's corner.
        var r = _rig.R;
        bool fan = GameRenderer.BoCucQuat;
        float side = fan ? 80 : 90, s = r._s;
        var atk = new Rect(GameRenderer._uw - 12 - side, r._uh - 12 - side, side, side);
        var slot = r.OChieu(0, fan, atk, new Vector2(atk.X + side / 2, atk.Y + side / 2));
        _rig.H.Hold(new Rect(slot.X * s, slot.Y * s, slot.Width * s, slot.Height * s), 2, () =>
        {
            var ring = Ring();
            Assert.NotNull(ring);
            Assert.Equal(0.95f, ring.Color.A, 3);
            Assert.Equal(2 * 200 * 1.0638298f, ring.Scale.X * ring.Sprite!.WorldSize.X, 1);
            Assert.Equal(-(700 - 31), ring.Position.Y, 1);
        });
        Assert.Null(Ring());
    }
}
