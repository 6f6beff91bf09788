/*
 * Checks the cape and seal drawn behind players, from the worn state to the sprites in the pool.
 * The constructor fills the static banks with one cape grade and one seal grade and gives each its
 * own sprite, so `Drawn` can find an item by sprite identity. The own character "p1" takes its
 * items from the client's Self, which tests set directly or through server messages, while other
 * players carry theirs in their PlayerView. Frames must run after each change before the pool is
 * read.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.WorldDraw;

/// <summary>The worn cape and seal trail their owners in the world; players without them get nothing.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class WornFollowerTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);
    private readonly Sprite _cape;
    private readonly Sprite _seal;

    public WornFollowerTests()
    {
        // Parsing makes the tier entries; the sprites are then set by hand, so no picture file has
        // to load.
        PhongBank.Parse("{\"tiers\":{\"2\":{\"name\":\"C\",\"frames\":[{\"file\":\"c.png\"}]}}}");
        AnBank.Parse("{\"tiers\":{\"trieu_dinh_3\":{\"name\":\"S\",\"frames\":[{\"file\":\"s.png\"}]}}}");
        _cape = Art("cape");
        _seal = Art("seal");
        PhongBank.Tiers[2].frames[0].sprite = _cape;
        AnBank.Tiers["trieu_dinh_3"].frames[0].sprite = _seal;
        _rig.C.SelfId = "p1";
    }

    public void Dispose()
    {
        // The banks are static and their sprites use this rig's textures, so they are emptied
        // before the rig goes.
        PhongBank.Clear();
        AnBank.Clear();
        SkinBank.Clear();
        _rig.Dispose();
    }

    private Sprite Art(string name) =>
        new(_rig.H.Host.Textures.FromPixels(8, 8, new Color32[64], false, true, name), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 1);

    private List<SpriteRenderer> Drawn(Sprite s)
    {
        var list = new List<SpriteRenderer>();
        for (int i = 0; i < _rig.R.PoolUsed; i++)
            if (ReferenceEquals(_rig.R.PoolAt(i).Sprite, s)) list.Add(_rig.R.PoolAt(i));
        return list;
    }

    private static PlayerView Player(string id, float x, int facing = 1) =>
        new() { id = id, classId = "kiem_khach", gender = "male", x = x, y = 700, facing = facing, hp = 10, hpMax = 10 };

    [Fact]
    public void OwnWornSummaryAndOthersEntities_AreDrawnBehindTheirOwners_AndThePlainPlayerGetsNone()
    {
        _rig.C.Self.phongT = 2;
        _rig.C.Self.phongOn = true;
        _rig.C.Self.anT = 3;
        _rig.C.Self.anOn = true;
        _rig.C.Players.Add(Player("p1", 400));
        _rig.C.Players.Add(new PlayerView { id = "p2", classId = "kiem_khach", gender = "male", x = 900, y = 700, facing = -1, hp = 10, hpMax = 10, phong = 2, quanAn = 3 });
        _rig.C.Players.Add(Player("p3", 1100));
        _rig.H.Frames(2);

        var capes = Drawn(_cape).OrderBy(r => r.Position.X).ToList();
        var seals = Drawn(_seal).OrderBy(r => r.Position.X).ToList();
        Assert.Equal(2, capes.Count);
        Assert.Equal(2, seals.Count);
        // "Behind" depends on facing: the own player at 400 faces right, so the cape lies at a
        // smaller x, while the one at 900 faces left and has it at a larger x.
        Assert.InRange(capes[0].Position.X, 300, 399); // behind the own player facing right
        Assert.InRange(capes[1].Position.X, 901, 1000); // behind the other facing left, mirrored
        Assert.Equal(-1, capes[1].Scale.X);
        Assert.DoesNotContain(capes.Concat(seals), r => r.Position.X > 1001); // nothing for the player wearing nothing
    }

    /// <summary>Messages as the server sends them, in order (snapshots on the rig's map "@"): the snapshot's cape and seal summaries and the panels, the last handled winning.</summary>
    [Theory]
    [InlineData("{\"k\":\"snap\",\"map\":\"@\",\"self\":{\"phong\":{\"t\":2,\"on\":1},\"an\":{\"t\":3,\"on\":true}}}", 1, 1)]
    [InlineData("{\"k\":\"phong\",\"t\":2,\"on\":1}|{\"k\":\"snap\",\"map\":\"@\",\"self\":{\"phong\":{\"t\":2}}}", 0, 0)]
    [InlineData("{\"k\":\"snap\",\"map\":\"@\",\"self\":{\"an\":{\"t\":3,\"on\":1}}}|{\"k\":\"snap\",\"map\":\"@\",\"self\":{\"an\":{\"t\":3}}}", 0, 0)]
    [InlineData("{\"k\":\"snap\",\"map\":\"@\",\"self\":{\"phong\":{\"t\":2}}}|{\"k\":\"phong\",\"t\":2,\"on\":1}", 1, 0)]
    public void TheSnapshotSummaries_ReachWhatTheOwnCharacterWears(string messages, int capes, int seals)
    {
        // "|" parts the messages and "@" becomes the current map's id, so the snapshot does not
        // move the character to another map.
        foreach (var m in messages.Split('|')) _rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(m.Replace("@", _rig.C.CurrentMapId)))!);
        _rig.C.Players.Add(Player("p1", 400));
        _rig.H.Frames(2);
        Assert.Equal((capes, seals), (Drawn(_cape).Count, Drawn(_seal).Count));
    }

    [Fact]
    public void TakenOffCape_IsNoLongerDrawnOnTheOwnCharacter()
    {
        _rig.C.Self.phongT = 2;
        _rig.C.Self.phongOn = true;
        _rig.C.Players.Add(Player("p1", 400));
        _rig.H.Frames(2);
        Assert.Single(Drawn(_cape));

        // The grade stays at 2, so this shows that the flag alone hides the cape.
        _rig.C.Self.phongOn = false;
        _rig.H.Frames(1);
        Assert.Empty(Drawn(_cape));
        Assert.Empty(Drawn(_seal));
    }

    [Fact]
    public void AWornSkinReplacesTheItemsPicture_EvenBeforeTheSealsArtLoads_AndAnUnknownSkinKeepsTheItem()
    {
        SkinBank.Parse("{\"skins\":{\"pp_x\":{\"fam\":\"phong\",\"fly\":\"x.png\"},\"qa_y\":{\"fam\":\"an\",\"fly\":\"y.png\"}}}");
        var capeSkin = Art("cape skin");
        var sealSkin = Art("seal skin");
        SkinBank.Skins["pp_x"].flySprite = capeSkin;
        SkinBank.Skins["qa_y"].flySprite = sealSkin;
        _rig.C.Self.phongT = 2;
        _rig.C.Self.phongOn = true;
        _rig.C.Players.Add(Player("p1", 400));
        // The own skin comes from the latest skin state; another player's from its entity, over a seal key whose art is not in.
        _rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"skin\",\"rows\":[{\"id\":\"pp_x\",\"fam\":\"phong\",\"st\":1,\"on\":true}]}"))!);
        _rig.C.Players.Add(new PlayerView { id = "p2", x = 900, y = 700, hp = 10, hpMax = 10, quanAn = 2, factionKey = "giang_ho", skinAn = "qa_y" });
        // This skin id is not in the bank, so the player's grade 2 cape is drawn instead.
        _rig.C.Players.Add(new PlayerView { id = "p3", x = 1100, y = 700, hp = 10, hpMax = 10, phong = 2, skinPhong = "not_in_the_bank" });
        _rig.H.Frames(2);

        Assert.InRange(Assert.Single(Drawn(capeSkin)).Position.X, 300, 399);
        Assert.InRange(Assert.Single(Drawn(sealSkin)).Position.X, 800, 899);
        Assert.InRange(Assert.Single(Drawn(_cape)).Position.X, 1000, 1099);

        // Taken off: the own cape shows its grade's picture again.
        _rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"skin\",\"rows\":[{\"id\":\"pp_x\",\"fam\":\"phong\",\"st\":1}]}"))!);
        _rig.H.Frames(1);
        Assert.Empty(Drawn(capeSkin));
        // One cape is the own character's, the other belongs to p3, whose unknown skin never
        // replaced it.
        Assert.Equal(2, Drawn(_cape).Count);
    }
}
