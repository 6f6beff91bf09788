/*
 * Checks which labels the world layer places over NPCs, players, monsters and portals, where they
 * stand, and how floating numbers are painted. Most tests put entities straight into the client's
 * collections around its predicted position, run a frame, then read the drawn texts or the
 * renderer's placement maps, _npcDinh and _plateTop. Those maps are keyed by entity id, and a
 * label that found no place has no entry. GUI y grows downward, so a higher label has a smaller Y.
 * Portal and colour rules are called directly, without a frame.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Hud;

/// <summary>The world-labels layer over a joined client on a walking map, headless by what it draws.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "WorldLabels")]
public sealed class WorldLabelsLayerTests
{
    private static RenderRig Rig() => RenderRig.OnAMap();

    /// <summary>
    /// The limit is exclusive: a gap of exactly 60 hides the label, 59.9 in either direction shows
    /// it.
    /// </summary>
    [Theory]
    [InlineData(-60f, false)]
    [InlineData(-59.9f, true)]
    [InlineData(59.9f, true)]
    public void NpcLabels_OnlyOnThePlayersLevel(float dy, bool shown)
    {
        using var rig = Rig();
        float my = rig.C.PredictedPosition.Y;
        rig.C.Npcs["n1"] = new NpcDef { id = "n1", name = "Lão Trương", role = "Thợ rèn", mapId = "m", x = rig.C.PredictedPosition.X, y = my + dy };
        rig.H.Frames(1);
        Assert.Equal(shown, rig.H.Drew("Lão Trương"));
        Assert.Equal(shown, rig.R._npcDinh.ContainsKey("n1"));
    }

    [Fact]
    public void NpcsAtOneSpot_TakeThreeRows_AndAFourthHasNoLabel()
    {
        using var rig = Rig();
        var p = rig.C.PredictedPosition;
        for (int i = 0; i < 4; i++) rig.C.Npcs["n" + i] = new NpcDef { id = "n" + i, name = "N" + i, mapId = "m", x = p.X, y = p.Y };
        rig.H.Frames(1);
        Assert.Equal(3, rig.R._npcDinh.Count);
        // Sorted from the lowest row up, so each difference is the 16 unit step by which a
        // colliding label climbs. With three rows taken, the fourth NPC goes without a label.
        var ys = rig.R._npcDinh.Values.Select(v => v.Y).OrderByDescending(y => y).ToArray();
        Assert.Equal(16, ys[0] - ys[1], 2);
        Assert.Equal(16, ys[1] - ys[2], 2);
    }

    /// <summary>
    /// The row heights do not simply add up. Over the bare 22, a guild alone adds 13.5 and a rank
    /// alone 14.5, yet both together add 31.5 and not 28, so combinations need their own cases.
    /// </summary>
    [Theory]
    [InlineData("", 0, "", 22f)]
    [InlineData("", 0, "Thanh Vân", 35.5f)]
    [InlineData("", 3, "", 36.5f)]
    [InlineData("", 3, "Thanh Vân", 53.5f)]
    [InlineData("Tân Thủ", 0, "", 45.5f)]
    [InlineData("Tân Thủ", 3, "Thanh Vân", 78.5f)]
    public void PlateTop_StandsAboveTheRowsThePlateHolds(string title, int rank, string guild, float above)
    {
        using var rig = Rig();
        var pos = rig.C.PredictedPosition;
        rig.C.Players.Add(new PlayerView { id = "p2", name = "Minh", x = pos.X + 600, y = pos.Y, title = title, rank = rank, factionKey = rank > 0 ? "trieu_dinh" : "", guild = guild, level = 12, realm = "Luyện Khí" });
        rig.H.Frames(1);
        // The offset of 62 + 30 is in world units and goes in before the conversion; the expected
        // height above it is in GUI units and is subtracted afterwards.
        var g = rig.R.ToGui(pos.X + 600, pos.Y - 62 - 30);
        Assert.Equal(g.Y - above, rig.R._plateTop["p2"].Y, 2);
        Assert.True(rig.H.Drew("Minh"));
    }

    [Fact]
    public void ACrowdOnOneSpot_ShowsTheOwnPlateAndAFewOthers_AndPlayersFarOffClaimNoRow()
    {
        using var rig = Rig();
        var pos = rig.C.PredictedPosition;
        rig.C.SelfId = "me";
        rig.C.Players.Add(new PlayerView { id = "me", name = "Ta", level = 12, realm = "Luyện Khí" });
        for (int i = 0; i < 200; i++)
            rig.C.Players.Add(new PlayerView { id = "c" + i, name = "Người " + i, x = pos.X, y = pos.Y, level = 12, realm = "Luyện Khí", guild = "Thanh Vân" });
        rig.C.Players.Add(new PlayerView { id = "far", name = "Xa lắm", x = pos.X + 20_000, y = pos.Y, level = 12, realm = "Luyện Khí" });
        rig.H.Frames(1);
        // Each plate climbs a few rows at most: a handful of the 200 find a place, the rest stay hidden.
        int shown = rig.R._plateTop.Keys.Count(k => k.StartsWith('c'));
        // Counted by the "c" prefix, which leaves out the own plate and the distant player. The
        // upper bound comes from the climb limit, not from the size of the crowd.
        Assert.InRange(shown, 1, GameRenderer.PlateClimbMost);
        Assert.True(rig.H.Drew("Ta"));
        Assert.False(rig.R._plateTop.ContainsKey("far"));
    }

    [Fact]
    public void InACrowd_TheOwnPlateKeepsItsRowOverTheOwnCharacter()
    {
        using var rig = Rig();
        var pos = rig.C.PredictedPosition;
        rig.C.SelfId = "me";
        var self = new PlayerView { id = "me", name = "Ta", level = 12, realm = "Luyện Khí" };
        rig.C.Players.Add(self);
        rig.H.Frames(1);
        // The row taken with nobody else around is the baseline that the crowded frame must
        // reproduce exactly.
        var alone = rig.R._plateTop["me"];
        // Others on the same spot, listed before the own character.
        rig.C.Players.Clear();
        for (int i = 0; i < 40; i++)
            rig.C.Players.Add(new PlayerView { id = "c" + i, name = "Người " + i, x = pos.X, y = pos.Y, level = 12, realm = "Luyện Khí" });
        // Added last on purpose: if rows were handed out in list order, the 40 others would
        // already have claimed this one.
        rig.C.Players.Add(self);
        rig.H.Frames(1);
        Assert.Equal(alone, rig.R._plateTop["me"]);
        Assert.All(rig.R._plateTop.Where(kv => kv.Key != "me"), kv => Assert.True(kv.Value.Y < alone.Y, kv.Key + " is not above the own plate"));
    }

    [Fact]
    public void MonsterLabel_ShowsItsLevel_AndHidesWhereANpcHoldsTheRow()
    {
        using var rig = Rig();
        var p = rig.C.PredictedPosition;
        // The definition's level is 0 while the monster itself has 7, so the "Lv7" drawn below
        // must come from the monster.
        rig.C.MobDefs["wolf"] = new MobDef { id = "wolf", name = "Sói xám", level = 0, h = 78 };
        rig.C.Mobs.Add(new MobView { id = "m1", defId = "wolf", x = p.X + 300, y = p.Y, level = 7 });
        rig.H.Frames(1);
        Assert.True(rig.H.Drew("Sói xám Lv7"));

        // An NPC whose label row is where the monster's would be takes it first.
        rig.C.Npcs["n"] = new NpcDef { id = "n", name = "Canh gác", mapId = "m", x = p.X + 300, y = p.Y - 78 - 18 + 96 };
        // The NPC's y works out to p.Y, as 78 + 18 = 96: the monster's height plus its label gap
        // equals the NPC label's own offset, so both want the same row.
        rig.H.Frames(1);
        Assert.True(rig.H.Drew("Canh gác"));
        Assert.False(rig.H.Drew("Sói xám Lv7"));
    }

    [Fact]
    public void AFallenMonster_LosesItsLabel()
    {
        using var rig = Rig();
        var p = rig.C.PredictedPosition;
        rig.C.MobDefs["wolf"] = new MobDef { id = "wolf", name = "Sói xám", level = 0, h = 78 };
        // Neither this monster nor the labelled one in the test above sets hp, so the death time
        // is what takes the label away. The second, living monster proves that labels are still
        // drawn in this frame.
        rig.C.Mobs.Add(new MobView { id = "m1", defId = "wolf", x = p.X + 300, y = p.Y, level = 7, deadStart = rig.Host.Time.Time });
        rig.C.Mobs.Add(new MobView { id = "m2", defId = "wolf", x = p.X - 300, y = p.Y, level = 8, hp = 10, hpMax = 10 });
        rig.H.Frames(1);
        Assert.False(rig.H.Drew("Sói xám Lv7"));
        Assert.True(rig.H.Drew("Sói xám Lv8"));
    }

    [Fact]
    public void PortalSigns_NameTheirKindAndTier()
    {
        using var rig = Rig();
        var r = rig.R;
        // A tier replaces the whole sign, label included. The other expected texts go through
        // L10n.Tr and so hold in whichever language is active.
        Assert.Equal("2x", r.PortalText(new Portal { tier = 2, label = "A" }, "A", false));
        Assert.Equal(L10n.Tr("Khoá · ") + "Rừng", r.PortalText(new Portal { state = "locked", label = "Rừng" }, "Rừng", true));
        Assert.Equal(L10n.Tr("Về: ") + "Làng", r.PortalText(new Portal { kind = "return", label = "Làng" }, "Làng", false));
        Assert.Equal(L10n.Tr("Cổng: ") + "Núi", r.PortalText(new Portal { label = "Núi" }, "Núi", false));
    }

    /// <summary>Snapshots change a portal on the same object: its sign follows the state, and a change of language.</summary>
    [Fact]
    public void PortalSign_FollowsItsStateAndTheLanguage_OnTheSameObject()
    {
        using var rig = Rig();
        var r = rig.R;
        var p = new Portal { state = "locked", label = "Rừng" };
        L10n.Set(AuthText.Lang.Vi);
        try
        {
            // The same Portal instance is passed throughout, so a sign remembered per object must
            // be worked out again when state, language or kind changes; otherwise the old text
            // would come back.
            Assert.Equal("Khoá · Rừng", r.PortalText(p, p.label, p.state == "locked"));
            p.state = "open";
            Assert.Equal("Cổng: Rừng", r.PortalText(p, p.label, p.state == "locked"));
            L10n.Set(AuthText.Lang.En);
            Assert.Equal("Gate: Rừng", r.PortalText(p, p.label, p.state == "locked"));
            p.kind = "return";
            Assert.Equal(L10n.Tr("Về: ") + "Rừng", r.PortalText(p, p.label, false));
        }
        finally
        {
            // The language is static, so it is put back even after a failed assert, before other
            // tests compare Vietnamese text.
            L10n.Set(AuthText.Lang.Vi);
        }
    }

    [Fact]
    public void FloatingNumbers_ArePaintedFromTheList_HealsToTheRight()
    {
        using var rig = Rig();
        var p = rig.C.PredictedPosition;
        // The list is static too: leftovers from another test would add glyphs to the filter
        // below.
        FloatingText.Entries.Clear();
        FloatingText.Entries.Add(new FloatingEntry { x = p.X, y = p.Y, born = rig.H.Host.Time.Time, value = 120, kind = 2 });
        try
        {
            rig.H.Frames(1);
            var a = rig.R.ToGui(p.X, p.Y);
            // Written a character at a time in the heal's green, outlined: "+", "1", "2", "0" left to right.
            var green = GameRenderer.FloatColour(2, false);
            // Matching on the heal's green and red channels drops the outline copies and other HUD
            // text, leaving one record per character.
            var heal = rig.H.Headless.Frame.Records.ToArray()
                .Where(d => d.Kind == DrawKind.Text && MathF.Abs(d.Color.G - green.G) < 0.01f && MathF.Abs(d.Color.R - green.R) < 0.01f).ToArray();
            Assert.Equal(["+", "1", "2", "0"], heal.Select(d => d.Text));
            Assert.True(heal.Zip(heal.Skip(1)).All(p => p.First.Rect.X < p.Second.Rect.X));
            float mid = (heal[0].Rect.X + heal[^1].Rect.XMax) / 2;
            // ToGui answers in GUI units while draw records are in pixels, hence the factor _s.
            // The number is centred 46 units right of its anchor, with 2 pixels allowed for
            // rounding.
            Assert.InRange(mid, (a.X + 46) * rig.R._s - 2, (a.X + 46) * rig.R._s + 2);
        }
        finally
        {
            FloatingText.Entries.Clear();
        }
    }

    [Fact]
    public void FloatingTexts_AndPlatePieces_FollowTheirRules()
    {
        using var rig = Rig();
        var r = rig.R;
        Assert.Equal("+120", r.FloatText(120, 2, false, false));
        Assert.Equal("!99" + L10n.Tr(" xuyên"), r.FloatText(99, 0, true, true));
        Assert.Equal(new Color(1, 0.45f, 0.38f, 1), GameRenderer.FloatColour(7, false));
        Assert.Equal(new Color(0.72f, 0.92f, 0.72f, 1), GameRenderer.RealmColor(10));
        Assert.Equal(new Color(0.9f, 0.78f, 1, 1), GameRenderer.RealmColor(250));
        // The blend is not one ninth per level from 10: level 10 gives the pure first colour, and
        // level 11 is already two ninths of the way to the next.
        Assert.Equal(Color.Lerp(new Color(0.72f, 0.92f, 0.72f, 1), new Color(0.68f, 0.86f, 1, 1), 2f / 9), GameRenderer.RealmColor(11));
        Assert.Equal("plate_rank_trieu_dinh_03_v005", GameRenderer.RankArtKey("trieu_dinh", 3));
        Assert.Equal("plate_rank_trieu_dinh_10_v005", GameRenderer.RankArtKey("trieu_dinh", 10));
        // Art keys pad the rank to two digits, and rank 11 has no art to draw, which is reported
        // as false.
        Assert.False(GameRenderer.DrawRankArt(0, 0, "trieu_dinh", 11));
        // Full health covers 1710 of 1774 parts, about 0.964, so a full bar stops short of the
        // whole width.
        Assert.Equal(1710f / 1774, GameRenderer.PlateHpFill(1), 4);
    }
}
