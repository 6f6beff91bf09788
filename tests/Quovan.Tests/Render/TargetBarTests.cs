using Quovan.Tests.App;

namespace Quovan.Tests.Render;

[Collection(BootCollection.Name)]
[Trait("Feature", "Hud")]
public sealed class TargetBarTests
{
    // Monsters by x from the player at 0: nearest first, the three nearest kept, equal distances in list order,
    // the dead and those on another floor left out.
    [Fact]
    public void Chips_AreTheThreeNearest_WithEqualDistancesInListOrder()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        c.Maps["plain"] = new MapDef { id = "plain" };
        c.CurrentMapId = "plain";
        var at = c.PredictedPosition;
        void Mob(string id, float dx, float dy = 0, int hp = 10, string state = "patrol") =>
            c.Mobs.Add(new MobView { id = id, defId = "ga", x = at.X + dx, y = at.Y + dy, hp = hp, hpMax = 10, state = state });
        Mob("far", 300);
        Mob("a", 50);
        Mob("dead", 5, hp: 0);
        Mob("b", -50);
        Mob("up", 10, dy: -80);
        Mob("c", 50);
        Mob("gone", 1, state: "dead");
        GameRenderer.BuildChips(c);
        Assert.Equal(["a", "b", "c"], GameRenderer._chips.Select(x => x.id));
        Assert.All(GameRenderer._chips, x => Assert.Equal(50, x.dist));

        c.Self.pk = true;
        c.Players.Add(new PlayerView { id = "p9", name = "Khách", x = at.X + 20, y = at.Y, hp = 5, hpMax = 5 });
        GameRenderer.BuildChips(c);
        Assert.Equal("player:p9", Assert.Single(GameRenderer._chips, x => x.id == "p9").kind + ":p9");
        Assert.DoesNotContain(GameRenderer._chips, x => x.kind == "mob");
        c.Mobs.Clear();
        c.Players.Clear();
    }

    // Targets past the first span round the hero: still the three nearest of the map, and in flight (where the
    // distance is the straight one) one further off in x but nearer in all beats three right above.
    [Fact]
    public void Chips_AreTheNearestOfTheWholeMap_PastTheFirstSpan()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        c.Maps["plain"] = new MapDef { id = "plain", width = 4_000_000 };
        c.Maps["sky"] = new MapDef { id = "sky", width = 4_000_000, fly = true };
        c.CurrentMapId = "plain";
        var at = c.PredictedPosition;
        void Mob(string id, float dx, float dy = 0) =>
            c.Mobs.Add(new MobView { id = id, defId = "ga", x = at.X + dx, y = at.Y + dy, hp = 10, hpMax = 10, state = "patrol" });
        Mob("x4", 1_500_000);
        Mob("x1", 1200);
        Mob("x3", -900_000);
        Mob("x2", 2600);
        GameRenderer.BuildChips(c);
        Assert.Equal(["x1", "x2", "x3"], GameRenderer._chips.Select(x => x.id));

        c.Mobs.Clear();
        c.CurrentMapId = "sky";
        for (int i = 0; i < 3; i++) Mob("up" + i, 10 * i, -2000);
        Mob("side", 1500);
        GameRenderer.BuildChips(c);
        Assert.Equal(["side", "up0", "up1"], GameRenderer._chips.Select(x => x.id));
        c.Mobs.Clear();
    }

    [Theory]
    [InlineData("", "?")]
    [InlineData("Gà Rừng", "Gà Rừng")]
    [InlineData("Hổ Vằn Núi Cao", "Cao")]
    [InlineData("Longnamewithoutspaces", "Longnamewi")]
    public void TenNgan_ShortensNamesForAPlate(string name, string text) => Assert.Equal(text, GameRenderer.TenNgan(name));

    /// <summary>The plates' shortened names: worked out again after a change of language, and never more than a bounded set.</summary>
    [Fact]
    public void PlateNames_FollowTheLanguage_AndTheirCacheStaysBounded()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        c.Maps["plain"] = new MapDef { id = "plain" };
        c.CurrentMapId = "plain";
        var at = c.PredictedPosition;
        // As written: a draw of the name in the other language must not count.
        bool Drew(string text) => rig.H.Drawn(t => t == text).Length > 0;
        c.MobDefs["trong"] = new MobDef { id = "trong", name = "Trống" };
        c.Mobs.Add(new MobView { id = "m0", defId = "trong", x = at.X + 20, y = at.Y, hp = 10, hpMax = 10 });
        L10n.Set(AuthText.Lang.Vi);
        try
        {
            rig.H.Frames(2);
            Assert.True(Drew("Trống"));
            L10n.Set(AuthText.Lang.En);
            rig.H.Frames(2);
            Assert.True(Drew("Empty"));
            Assert.False(Drew("Trống"));
        }
        finally
        {
            L10n.Set(AuthText.Lang.Vi);
        }

        // Monsters of ever new names: the cache is emptied before it passes its bound.
        for (int i = 0; i < 3 * GameRenderer.TenNganMax; i++)
        {
            c.Mobs[0].defId = "m" + i;
            rig.H.Frames(1);
            Assert.InRange(rig.R.TenNganCached, 1, GameRenderer.TenNganMax);
        }

        c.Mobs.Clear();
    }

    [Theory]
    [InlineData(764, 519.33f)]
    [InlineData(932, 680)]
    [InlineData(600, 358)]
    public void TargetBarTop_InPortrait(float uh, float top) => Assert.Equal(top, GameRenderer.TargetBarTop(uh), 2);
}
