using System.Collections;
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Ui;

/// <summary>
/// Tests of one xunit collection do not run side by side, which the static bank relies on.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "HudBank")]
public sealed class HudBankTests
{
    /// <summary>
    /// Four picture pixels make one unit, so a cap of 8 pixels is 2 units wide. The "skip" entry is
    /// not an object and must not keep the frames beside it from being read.
    /// </summary>
    private const string Slices = """
        { "ppu": 4, "frames": {
          "f9":   { "mode": "nine", "w": 64, "h": 64, "l": 8, "r": 8, "t": 8, "b": 8 },
          "tall": { "mode": "tall", "t": 20, "b": 20 },
          "skip": 3 } }
        """;

    // Fetches that finish only when the test says so: key → succeed (true) or fail (false).
    private sealed class Gate
    {
        public readonly Dictionary<string, bool> Outcome = new();
        /// <summary>
        /// File names in the order their fetches began, repeats included, so a second fetch of the
        /// same key would show.
        /// </summary>
        public readonly List<string> Started = new();

        /// <summary>
        /// Stands in for the real loader and serves only the first file of the list. It waits a
        /// frame at a time until the outcome is set, then calls exactly one of ok and fail.
        /// </summary>
        public IEnumerator Load(UiHost ui, string root, IReadOnlyList<string> files, Action<string, Texture> ok, Action<string, string> fail)
        {
            var f = files[0];
            Started.Add(f);
            while (!Outcome.ContainsKey(f)) yield return null;
            if (Outcome[f]) ok(f, ui.Picture(4, 4, f));
            else fail(f, "404");
        }
    }

    /// <summary>
    /// Starts the bank with the slice table above and the given names as its listed pictures. The
    /// caller owns the returned host and must dispose of it.
    /// </summary>
    private static (UiHost Ui, Gate Gate) Begin(params string[] bank)
    {
        var ui = new UiHost(system: SystemLanguage.Vietnamese);
        var gate = new Gate();
        HudBank.Loader = (root, files, ok, fail) => gate.Load(ui, root, files, ok, fail);
        HudBank.BeginForTests("http://a/" + HudBank.Dir, ui.Runner, Slices, bank);
        return (ui, gate);
    }

    [Fact]
    public void Get_BeforeLoading_StartsNothingAndMarksNothing()
    {
        using var ui = new UiHost();
        Assert.Null(HudBank.Get("item_x"));
        Assert.Equal(0, HudBank.Running);
        Assert.False(HudBank.IsMissing("item_x"));
    }

    /// <summary>
    /// Pages ask for their pictures anew each frame, so the 60 calls here must make 20 fetches, no
    /// more than LazyMax of them at once and the rest queued.
    /// </summary>
    [Fact]
    public void LazyFetches_AreBoundedAndEachKeyFetchedOnce()
    {
        var (ui, gate) = Begin();
        using var _ = ui;
        for (var frame = 0; frame < 3; frame++)
            for (var i = 0; i < 20; i++) HudBank.Get("icon_" + i);
        Assert.Equal(HudBank.LazyMax, HudBank.Running);
        Assert.Equal(20 - HudBank.LazyMax, HudBank.Waiting);

        // Opens the gate for all twenty, with icon_3 the only one to fail.
        for (var i = 0; i < 20; i++) gate.Outcome["icon_" + i + ".png"] = i != 3;
        // Each frame may finish some fetches and start queued ones, so the limit is checked after
        // every one. The cap of 12 frames keeps a stuck queue from hanging the test; the count
        // below would then fail.
        for (var f = 0; f < 12 && HudBank.Running + HudBank.Waiting > 0; f++)
        {
            ui.Host.RunFrame();
            Assert.True(HudBank.Running <= HudBank.LazyMax);
        }

        Assert.Equal(20, gate.Started.Count);
        Assert.Equal(20, gate.Started.Distinct().Count());
        Assert.NotNull(HudBank.Get("icon_0"));
        Assert.Null(HudBank.Get("icon_3"));
        Assert.True(HudBank.IsMissing("icon_3"));
        Assert.Equal(0, HudBank.Running);   // a key that failed is never asked for again
        Assert.Single(ui.Lines(LogLevel.Warning), l => l.StartsWith("[Quovan] HUD thiếu icon_3: 404", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("item_tien_kiem_b7", "item_tien_kiem_b1")]
    [InlineData("item_tien_la_b2", "item_la_b2")]
    [InlineData("item_tien_bk_la", "item_tien_bk_la")]
    [InlineData("item_tien_bk_la_b3", "item_tien_bk_la")]
    [InlineData("item_tien_tu_kim_chi", "item_tu_kim_chi")]
    [InlineData("item_tien_van_chi", "item_thao_b3")]
    [InlineData("skill_t_loi", "skill_loi")]             // a technique the manifest does not list shows its skill's icon
    [InlineData("popup_detail_panel_v020", "popup_detail_panel_v020")]
    public void Alias_PicksThePictureThatStandsForAKey(string file, string expected)
    {
        var (ui, _) = Begin();
        using var __ = ui;
        Assert.Equal(expected, HudBank.Alias(file));
    }

    /// <summary>
    /// Once the alias has been asked for, the technique's own icon is being fetched, and the
    /// skill's icon stands in. When the picture arrives the same call gives the key itself, so
    /// callers should not keep the answer.
    /// </summary>
    [Fact]
    public void Alias_ListedTechnique_ShowsItsSkillUntilItsOwnIconLoads()
    {
        var (ui, gate) = Begin("skill_t_loi");
        using var _ = ui;
        Assert.Equal("skill_loi", HudBank.Alias("skill_t_loi"));
        Assert.Equal(["skill_t_loi.png"], gate.Started);
        gate.Outcome["skill_t_loi.png"] = true;
        ui.Host.RunFrame();
        Assert.Equal("skill_t_loi", HudBank.Alias("skill_t_loi"));
    }

    /// <summary>
    /// The value is scaled to screen pixels, rounded with halves going to the even number, and
    /// scaled back: at 1.5, 1 becomes 1.5, rounds to 2 and returns as 4/3. A scale too near zero to
    /// divide by leaves the value as it is.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.5f, 2f)]
    [InlineData(1f, 3.5f, 4f)]
    [InlineData(1f, -2.5f, -2f)]
    [InlineData(1.5f, 1f, 4f / 3f)]
    [InlineData(0.00005f, 1.3f, 1.3f)]
    public void PxX_SnapsToScreenPixelsHalvesToEven(float scale, float v, float expected)
    {
        using var ui = new UiHost();
        HudBank.SetPixelMapForTests(scale, 0);
        Assert.Equal(expected, HudBank.PxX(v), 5);
    }

    /// <summary>
    /// Of a 64-pixel source, the caps (8 each) and the centre (20 to 44) keep the scale of 0.25: 2,
    /// 6 and 2 units. The two stretches between share what is left of 100, (100 - 10) / 2 = 45
    /// each.
    /// </summary>
    [Fact]
    public void SliceBands_CentrePieceKeepsScaleAndFillsShare()
    {
        float[] sp = new float[5], sl = new float[5], dp = new float[5], dl = new float[5];
        var n = HudBank.SliceBands(8, 8, 20, 44, true, 64, 100, 0.25f, sp, sl, dp, dl);
        Assert.Equal(5, n);
        Assert.Equal([0f, 8, 20, 44, 56], sp);
        Assert.Equal([2f, 45, 6, 45, 2], dl);
        Assert.Equal([0f, 2, 47, 53, 98], dp);
    }

    [Fact]
    public void DrawFrame_NineSlice_PiecesShareSnappedEdges()
    {
        var (ui, _) = Begin();
        using var __ = ui;
        HudBank.Put("f9.png", ui.Picture(64, 64, "f9"));
        ui.Repaint(() =>
        {
            GUI.matrix = GuiMatrix.Scaling(new Vector2(1.5f, 1.5f));
            HudBank.DrawFrame("f9", new Rect(0.3f, 0.3f, 100, 40), 1);
        });
        var pieces = ui.Pictures;
        Assert.Equal(9, pieces.Length);
        // All edges must fall on whole screen pixels, though the frame itself starts at 0.3 × 1.5
        // = 0.45.
        foreach (var p in pieces)
        {
            Assert.Equal(MathF.Round(p.Rect.X), p.Rect.X, 3);
            Assert.Equal(MathF.Round(p.Rect.X + p.Rect.Width), p.Rect.X + p.Rect.Width, 3);
            Assert.Equal(MathF.Round(p.Rect.Y + p.Rect.Height), p.Rect.Y + p.Rect.Height, 3);
        }

        var top = pieces.Where(p => p.Rect.Y < 1).OrderBy(p => p.Rect.X).ToArray();
        Assert.Equal(3, top.Length);
        // Each piece begins exactly where the one before it ends; rounding positions and widths
        // apart could leave a gap or an overlap.
        Assert.Equal(top[0].Rect.X + top[0].Rect.Width, top[1].Rect.X, 3);
        Assert.Equal(top[1].Rect.X + top[1].Rect.Width, top[2].Rect.X, 3);
        Assert.Equal(3f, top[0].Rect.Width, 3);              // an 8-pixel cap at 1/4 unit per pixel, times 1.5
        Assert.Equal(1 - 8 / 64f, top[0].Uv.Y, 4);             // top rows of the picture: v counts up
    }

    /// <summary>
    /// The first rect is as wide as the picture, so at that scale the two 20-pixel caps need 40. A
    /// height of 30 has no room for them and the picture is drawn in one piece; 200 leaves room for
    /// caps and a middle.
    /// </summary>
    [Fact]
    public void DrawTall_ShorterThanItsCaps_DrawsWholeToFit()
    {
        var (ui, _) = Begin();
        using var __ = ui;
        HudBank.Put("tall", ui.Picture(40, 100, "tall"));
        ui.Repaint(() => HudBank.DrawFrame("tall", new Rect(0, 0, 40, 30), 1));
        Assert.Single(ui.Pictures);
        ui.Repaint(() => HudBank.DrawFrame("tall", new Rect(0, 0, 40, 200), 1));
        Assert.Equal(3, ui.Pictures.Length);
    }

    /// <summary>
    /// Equal centre bounds (50, 50) mean no fixed centre. With 40 to 60 there are five pieces, and
    /// the third from the left is the centre: the caps and centre take 40 of 300, each fill gets
    /// 130, so it starts at 10 + 130 = 140.
    /// </summary>
    [Fact]
    public void DrawWide_WithoutAFixedCentre_DrawsCapsAndOneFill()
    {
        var (ui, _) = Begin();
        using var __ = ui;
        HudBank.Put("wide", ui.Picture(100, 20, "wide"));
        ui.Repaint(() => HudBank.DrawWide("wide", new Rect(0, 0, 300, 20), 10, 10, 50, 50, 1));
        Assert.Equal(3, ui.Pictures.Length);
        ui.Repaint(() => HudBank.DrawWide("wide", new Rect(0, 0, 300, 20), 10, 10, 40, 60, 1));
        var mid = ui.Pictures.OrderBy(p => p.Rect.X).ElementAt(2);
        Assert.Equal((140f, 20f), (mid.Rect.X, mid.Rect.Width));
    }

    /// <summary>
    /// A key without a slice entry gets an inset of 8% on each side: 8 of 100 and 4 of 50. For f9
    /// the caps decide, 8 pixels at four to the unit, so 2 on every side.
    /// </summary>
    [Fact]
    public void FrameInnerAndText_FallBackToInsets()
    {
        var (ui, _) = Begin();
        using var __ = ui;
        Assert.Equal(new Rect(8, 4, 84, 42), HudBank.FrameInner("none", new Rect(0, 0, 100, 50)));
        Assert.Equal(new Rect(8, 4, 84, 42), HudBank.FrameText("none", new Rect(0, 0, 100, 50)));
        Assert.Equal(new Rect(2, 2, 96, 36), HudBank.FrameInner("f9", new Rect(0, 0, 100, 40)));
    }

    /// <summary>
    /// A style made before its picture came has no background. Were it cached, the panel would stay
    /// bare for good, so only the style built with the picture is kept and returned again.
    /// </summary>
    [Fact]
    public void Sliced_MadeWhileLoading_IsNotKeptWithoutItsPicture()
    {
        var (ui, gate) = Begin();
        using var _ = ui;
        var early = HudBank.Sliced("panel", 4, 4, 4, 4);
        Assert.Null(early.Normal.Background);
        gate.Outcome["panel.png"] = true;
        ui.Host.RunFrame();
        var late = HudBank.Sliced("panel", 4, 4, 4, 4);
        Assert.NotNull(late.Normal.Background);
        Assert.Same(late, HudBank.Sliced("panel", 4, 4, 4, 4));
    }

    /// <summary>
    /// Of GUI.color only the alpha counts, times the one passed in: 0.5 × 0.5 = 0.25, with red
    /// ignored. The plate key has no picture put in, yet Draw reports it as handled, so callers do
    /// not draw a fallback over it.
    /// </summary>
    [Fact]
    public void Draw_TintsOnlyAlphaAndKhungTronKeysNeedNoPicture()
    {
        var (ui, _) = Begin();
        using var __ = ui;
        HudBank.Put("icon", ui.Picture(8, 8, "icon"));
        bool taken = false;
        ui.Repaint(() =>
        {
            GUI.color = new Color(1, 0, 0, 0.5f);
            HudBank.Draw("icon", new Rect(0, 0, 16, 16), 0.5f);
            taken = HudBank.Draw("plate_hp_fill_v004", new Rect(0, 0, 16, 16), 1);
        });
        var p = Assert.Single(ui.Pictures);
        Assert.Equal(new Color(1, 1, 1, 0.25f), p.Color);
        Assert.True(taken);
    }
}
