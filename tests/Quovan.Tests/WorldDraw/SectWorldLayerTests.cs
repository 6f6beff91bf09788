/*
 * Checks the sect layer: marks above monsters, the objects lying in the world and their name
 * labels. Most cases add one monster or object, draw the layer once and pick its parts out of the
 * pool by sprite, sorting order, rotation or colour, since the pool does not say what a sprite
 * belongs to. The label case runs a whole frame instead and reads its text records. Those sorting
 * orders are therefore part of what the tests rely on.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.WorldDraw;

/// <summary>The sect layer of the world: objects by kind, marks over monsters, and the objects' names.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class SectWorldLayerTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);

    /// <summary>
    /// The sect is set before the frames run and decides the colour a ready node is expected to
    /// take. The reset then drops what those frames drew, so counts start from zero.
    /// </summary>
    public SectWorldLayerTests()
    {
        _rig.C.SelfId = "p1";
        _rig.C.Self.sect = "t_thai_at";
        _rig.H.Frames(2);
        _rig.R.ResetPool();
    }

    public void Dispose()
    {
        _rig.C.MonObjs.Clear();
        _rig.C.Mobs.Clear();
        _rig.R._pts.Clear();
        _rig.R.ResetPool();
        _rig.Dispose();
    }

    // The objects count down on the client's real clock from when their list was read.
    private double Now => _rig.C.RealNow;

    private List<SpriteRenderer> Drawn(Func<SpriteRenderer, bool> keep)
    {
        var list = new List<SpriteRenderer>();
        for (int i = 0; i < _rig.R.PoolUsed; i++)
            if (_rig.R.PoolAt(i) is var s && keep(s)) list.Add(s);
        return list;
    }

    /// <summary>
    /// Rings share one sprite, so comparing the reference is enough to find them; the caller
    /// separates them by order or colour.
    /// </summary>
    private List<SpriteRenderer> Rings() => Drawn(s => s.Sprite == GameRenderer.VongTamSprite());

    /// <summary>
    /// The ring is sized by scale, so half its drawn width is the radius in world units.
    /// </summary>
    private static float Radius(SpriteRenderer s) => s.Scale.X * s.Sprite!.WorldSize.X / 2;

    [Theory]
    [InlineData(9, 1, -1, 1, 7, 0, 0)] // seven green dots at most
    [InlineData(3, 4, -1, 1, 0, 1, 0)] // one red diamond whatever the count
    [InlineData(0, 3, -1, 1, 0, 0, 1)] // no dots, the pale ring
    [InlineData(5, 1, 0.2f, 1, 0, 0, 0)] // dying
    [InlineData(5, 1, -1, 0, 0, 0, 0)] // no health left
    public void Marks_OverLivingMonstersOnly(int ck, int ckk, float dead, int hp, int dots, int diamonds, int rings)
    {
        // The height of 50 matters below: marks sit 18 above the head, at 700 - 50 - 18 = 632,
        // negated for drawing.
        _rig.C.MobDefs["mk"] = new MobDef { id = "mk", w = 30, h = 50 };
        _rig.C.Mobs.Add(new MobView { id = "m1", defId = "mk", x = 420, y = 700, hp = hp, deadStart = dead, ck = ck, ckk = ckk });
        _rig.R.DrawMonLayer(_rig.C, 400, 700);
        var top = Drawn(s => s.SortingOrder == 9 && s.Sprite == _rig.R.Quad);
        // Dots and diamonds are the same quad at the same order; the diamond is the one that is
        // rotated.
        Assert.Equal(dots, top.Count(s => s.Rotation == 0));
        Assert.Equal(diamonds, top.Count(s => s.Rotation != 0));
        Assert.All(top, s => Assert.Equal(GameRenderer.MonLopMau(ckk), s.Color));
        Assert.All(top, s => Assert.Equal(-(700 - 50 - 18), s.Position.Y));
        Assert.Equal(rings, Rings().Count(s => s.SortingOrder == 9));
        // Neighbouring dots are 8 units apart, read from the first two in draw order.
        if (dots > 1) Assert.Equal(8, top[1].Position.X - top[0].Position.X, 0.01f);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void LivingNode_GreyUntilReadyThenInTheSectColour(bool ready, int rings)
    {
        _rig.C.MonObjs.Add(new MonObjView { id = "n", k = "song", x = 420, y = 700, rd = ready, at = Now });
        _rig.R.DrawMonLayer(_rig.C, 400, 700);
        var rs = Rings();
        Assert.Equal(rings, rs.Count);
        var sect = GameRenderer.MonMau("t_thai_at");
        // Grey or sect colour is checked on the rings' channels without alpha, so their
        // transparency may differ.
        Assert.All(rs, s => Assert.Equal(ready ? (sect.R, sect.G, sect.B) : (0.6f, 0.6f, 0.6f), (s.Color.R, s.Color.G, s.Color.B)));
        // No icon art in the rig: the fallback diamond shows, dimmed while not ready.
        var icon = Assert.Single(Drawn(s => s.SortingOrder == 5 && s.Rotation != 0));
        Assert.Equal(ready ? 1 : 0.5f, icon.Color.A);
    }

    [Fact]
    public void Corpse_InnerRingShrinksOverItsLastTenSeconds()
    {
        // With 5000 ms left the corpse is halfway through its last ten seconds, where the inner
        // ring's radius is expected to be 22.
        _rig.C.MonObjs.Add(new MonObjView { id = "x", k = "xac", x = 420, y = 700, ms = 5000, rd = true, at = Now });
        _rig.R.DrawMonLayer(_rig.C, 400, 700);
        // The inner ring is the pure white one; filtering by colour keeps the corpse's other rings
        // out.
        var white = Assert.Single(Rings(), s => s.Color.R == 1 && s.Color.G == 1 && s.Color.B == 1);
        Assert.Equal(22, Radius(white), 0.01f);
    }

    /// <summary>
    /// Grades 0 and 1 give the same red, so this row pair shows the lowest grade sharing the first
    /// one's colour.
    /// </summary>
    [Theory]
    [InlineData(0, 0.52f)]
    [InlineData(1, 0.52f)]
    [InlineData(2, 0.48f)]
    [InlineData(4, 1f)]
    public void Pillar_RingsPostAndCapInTheGradeColour(int g, float red)
    {
        _rig.C.MonObjs.Add(new MonObjView { id = "p", k = "tru", x = 420, y = 700, r = 70, g = g, at = Now });
        _rig.R.DrawMonLayer(_rig.C, 400, 700);
        var rs = Rings();
        Assert.Equal(2, rs.Count);
        // The first ring drawn is the range and takes its radius straight from the object's r.
        Assert.Equal(70, Radius(rs[0]), 0.01f);
        Assert.All(rs, s => Assert.Equal(red, s.Color.R));
        // The cap is found by its place, 50 units above the foot at 700.
        var cap = Assert.Single(Drawn(s => s.SortingOrder == 5 && s.Position.Y == -650));
        Assert.Equal(red, cap.Color.R);
    }

    [Fact]
    public void Soldier_OfUnknownKind_IsABoxFortyBySixtyWithABarTwentyEightWide()
    {
        _rig.C.MonObjs.Add(new MonObjView { id = "b", k = "binh", t = "nobody", x = 420, y = 700, hp = 0.5f, at = Now });
        _rig.R.DrawMonLayer(_rig.C, 400, 700);
        var body = Assert.Single(Drawn(s => s.SortingOrder == 6 && s.Sprite == _rig.R.Quad));
        Assert.Equal(new Vector2(40, 60), body.Scale);
        Assert.Equal(new Color(0.64f, 0.78f, 0.64f, 0.92f), body.Color);
        var back = Assert.Single(Drawn(s => s.SortingOrder == 7 && s.Sprite == _rig.R.Quad && s.Color == new Color(0, 0, 0, 0.6f)));
        Assert.Equal(28, back.Scale.X, 0.01f);
        var fill = Assert.Single(Drawn(s => s.SortingOrder == 8 && s.Sprite == _rig.R.Quad));
        // Health is a fraction here. The 28 wide bar starts at 420 - 14 = 406; at 0.5 the fill is
        // 14 wide, so its centre is 406 + 7 = 413 and it empties towards the left.
        Assert.Equal((14f, 413f), (fill.Scale.X, fill.Position.X));
    }

    [Theory]
    [InlineData(AuthText.Lang.Vi, "Nhặt đá · 2 phút")]
    [InlineData(AuthText.Lang.En, "Nhặt đá · 2 min")]
    public void Labels_NameTimedCorpseInGreyWithItsMinutes_AndNoLabelForTrees(AuthText.Lang lang, string label)
    {
        // The harness's game ends in Vietnamese again, whichever language the row reads in.
        L10n.Set(lang);
        // The 90000 ms are a minute and a half and the label says 2, so a started minute is not
        // dropped.
        _rig.C.MonObjs.Add(new MonObjView { id = "x", k = "xac", n = "Nhặt đá", x = 420, y = 700, cd = 90000, at = Now });
        _rig.C.MonObjs.Add(new MonObjView { id = "c", k = "cay", n = "Cây", x = 300, y = 700, r = 40, ms = 5000, at = Now });
        // Draws the labels at the frame's own label stage, so they are recorded with it; the hook
        // is cleared after one frame.
        _rig.R.StageWatch = s =>
        {
            if (s == "nhãn thế giới") _rig.R.MonNhanTheGioi(_rig.C);
        };
        _rig.H.Frames(1);
        _rig.R.StageWatch = null;
        var all = _rig.H.Headless.Frame.Records.ToArray();
        // The name is shown as sent in both languages, so its first word finds the label in either
        // row.
        var texts = all.Where(d => d.Kind == DrawKind.Text && d.Text is { } s && s.StartsWith("Nhặt", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(texts);
        Assert.Equal(label, texts[^1].Text); // the name as sent, the minutes in the player's language
        Assert.Equal(new Color(0.75f, 0.75f, 0.75f, 0.7f), texts[^1].Color);
        Assert.DoesNotContain(all, d => d.Kind == DrawKind.Text && d.Text == "Cây");
    }
}
