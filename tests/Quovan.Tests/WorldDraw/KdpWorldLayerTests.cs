/*
 * Checks how the cave domain's objects are drawn and named, using made-up pictures of known width
 * in place of the real art. Most cases add one object to the client's list, run the layer once and
 * inspect the single pooled sprite; the plates are drawn inside a real frame, because text is
 * recorded there. The art bank is shared beyond the class, so the constructor fills it and Dispose
 * resets it.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.WorldDraw;

/// <summary>The cave domain's objects in the world: pictures by kind, scaled to their world widths, and their name plates.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class KdpWorldLayerTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);

    public KdpWorldLayerTests()
    {
        _rig.C.SelfId = "p1";
        _rig.H.Frames(2);
        _rig.C.Self.tien = true;
        // These widths are half or so of what the layer aims for, so the scale shows the fitting:
        // the hall's 150 wide picture comes out at scale 2, that is 300 units.
        foreach (var (key, w) in new[] { ("ART-kdp_linh_tri", 150), ("ART-kdp_cua_da_mo", 190), ("ART-kdp_cua_da_dong", 190), ("ART-kdp_tran_nhan", 90), ("ART-kdp_ruong", 65) })
            EnvBank.Assets[key] = new EnvBank.Asset { id = key, sprite = Pic(w, 40) };
        _rig.R.ResetPool();
    }

    public void Dispose()
    {
        _rig.C.Kdp.objs.Clear();
        _rig.R.ResetPool();
        EnvBank.ResetForTests();
        _rig.Dispose();
    }

    /// <summary>
    /// The last argument is pixels per unit: 2 pixels at 2 / w per unit make a sprite w units wide
    /// whatever its texture size. The pivot is the middle of the bottom edge.
    /// </summary>
    private Sprite Pic(float w, int h) => new(_rig.H.Host.Textures.FromPixels(2, h, new Color32[2 * h]), new Rect(0, 0, 2, h), new Vector2(0.5f, 0), 2 / w);

    private List<SpriteRenderer> Drawn()
    {
        var list = new List<SpriteRenderer>();
        for (int i = 0; i < _rig.R.PoolUsed; i++) list.Add(_rig.R.PoolAt(i));
        return list;
    }

    /// <summary>
    /// Works only from an empty pool and object list, because it demands exactly one sprite. A
    /// second call in the same test must clear both first.
    /// </summary>
    private SpriteRenderer DrawOne(KdpObjView o)
    {
        _rig.C.Kdp.objs.Add(o);
        _rig.R.DrawKdpLayer(_rig.C);
        return Assert.Single(Drawn());
    }

    [Theory]
    [InlineData(0, 0.32f)]
    [InlineData(1, 1f)]
    public void AHall_IsFaintUntilBuilt_AndSpansItsWorldWidth(int g, float alpha)
    {
        var s = DrawOne(new KdpObjView { id = "tri", k = "tri", x = 420, y = 700, g = g });
        Assert.Equal(alpha, s.Color.A);
        Assert.Equal(new Vector2(2, 2), s.Scale);
        // World y grows downwards and drawing y upwards, so an object at 700 is placed at -700.
        Assert.Equal((new Vector2(420, -700), -8), (s.Position, s.SortingOrder));
    }

    [Theory]
    [InlineData(3, "ART-kdp_cua_da_mo")]
    [InlineData(2, "ART-kdp_cua_da_dong")]
    public void TheStoneDoor_ShowsItsOpenPictureOnlyWhenOpen(int g, string art)
    {
        var s = DrawOne(new KdpObjView { id = "cua", k = "cua", x = 420, y = 700, g = g });
        Assert.Same(EnvBank.Get(art)!.sprite, s.Sprite);
        Assert.Equal(2, s.Scale.X, 0.01f);
    }

    [Fact]
    public void AnEyeThatIsOut_StaysStillAndGrey_ALitOneBobsInItsElementsColour()
    {
        var grey = DrawOne(new KdpObjView { id = "tn1", k = "tn", x = 420, y = 700, g = 0, s = -1 });
        Assert.Equal((new Color(0.35f, 0.35f, 0.4f, 0.5f), new Vector2(420, -700), -6), (grey.Color, grey.Position, grey.SortingOrder));
        _rig.C.Kdp.objs.Clear();
        _rig.R.ResetPool();
        var lit = DrawOne(new KdpObjView { id = "tn2", k = "tn", x = 420, y = 700, g = 2, s = 2 });
        var e = GameRenderer.KdpHanhMau[2];
        // Each channel goes 55 % of the way from white to the element's colour, so the tint stays
        // pale.
        Assert.Equal(1 + (e.B - 1) * 0.55f, lit.Color.B, 0.001f);
        // The bob depends on the clock, so its height is checked as a range of 6 units either side
        // of 700.
        Assert.InRange(-lit.Position.Y, 694, 706);
    }

    [Fact]
    public void ArtNarrowerThanOneHundredthOfAUnit_IsDrawnAtScaleOne()
    {
        // Fitting by width would divide by nearly nothing here: at 0.005 units wide the picture is
        // under the 0.01 limit and keeps scale 1.
        EnvBank.Assets["ART-kdp_ruong"] = new EnvBank.Asset { id = "ART-kdp_ruong", sprite = Pic(0.005f, 40) };
        var s = DrawOne(new KdpObjView { id = "r", k = "ruong", x = 420, y = 700, g = 1 });
        Assert.Equal((Vector2.One, new Color(0.7f, 0.7f, 0.7f, 0.8f)), (s.Scale, s.Color));
    }

    [Fact]
    public void Plates_NameEachObjectInItsStateColour_AndTheLabelStyleComesBackAsItWas()
    {
        var c = _rig.C;
        // The door is given no name, yet its plate reads as an open old stone door: that text
        // comes from the kind and g = 3.
        c.Kdp.objs.Add(new KdpObjView { id = "cua", k = "cua", x = 300, y = 700, g = 3 });
        c.Kdp.objs.Add(new KdpObjView { id = "tri", k = "tri", n = "Linh Trì", x = 360, y = 800, g = 0 });
        c.Kdp.objs.Add(new KdpObjView { id = "bia", k = "bia", n = "Bia", x = 500, y = 700, g = 0 });
        c.Kdp.objs.Add(new KdpObjView { id = "tn2", k = "tn", n = "Thuỷ nhãn", x = 420, y = 560, g = 2, s = 2 });
        var st = new GuiStyle { FontStyle = FontStyle.Italic, FontSize = 13 };
        // Runs the plates at the frame's world label stage, so their text lands in that frame's
        // records. The hook is removed right after, or later frames would draw them again.
        _rig.R.StageWatch = s =>
        {
            if (s == "nhãn thế giới") _rig.R.KdpNhan(c, st);
        };
        _rig.H.Frames(1);
        _rig.R.StageWatch = null;
        Assert.Equal(FontStyle.Italic, st.FontStyle);
        var texts = _rig.H.TextDraws;
        // Takes the last match, as the same text may be recorded more than once in a frame.
        Color Of(string t) => texts.Last(d => d.Text == t).Color;
        Assert.Equal(new Color(0.62f, 0.92f, 0.62f, 1), Of(L10n.Tr("Cửa đá cổ · đã mở")));
        Assert.Equal(GameRenderer.ParchmentDim, Of(L10n.Tr("Linh Trì")));
        Assert.Equal(new Color(0.62f, 0.92f, 0.78f, 1), Of("Bia"));
        Assert.Equal(GameRenderer.Gold, Of("2 · " + L10n.Tr("Thuỷ nhãn")));
    }
}
