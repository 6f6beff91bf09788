/*
 * Covers the tribulation from its timing formulas to its drawing. The timing, fade and naming
 * helpers are static and checked with plain numbers. The renderer keeps state per player: _kiepT0
 * holds the accepted start, _kiepDaDanh the strikes already played and _kiepGhi keys made of id
 * and start. KiepT0 fills the first two, and KiepTia clears out players who are gone or done.
 * Other tests drive the screen dimming, the sprite pool and the own banner on a RenderRig, with
 * the sprite banks seeded by hand.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.DoKiep;

/// <summary>The tribulation's timeline, its start against jitter, its tables' pruning, its sprite pieces and the own banner.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "DoKiep")]
public sealed class TribulationTests
{
    /// <summary>
    /// Up to five strikes the first falls at 2.0 and the rest 0.8 apart; from six it is 3.0 and
    /// 0.9. The outcome comes 0.8 after the last strike in both, and the end 2.0 or 2.7 after that.
    /// For six: 3.0 + 5 × 0.9 = 7.5, then 8.3, then 11.0.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 2.0f, 2.8f, 3.6f }, 4.4f, 6.4f)]
    [InlineData(5, new[] { 2.0f, 2.8f, 3.6f, 4.4f, 5.2f }, 6.0f, 8.0f)]
    [InlineData(6, new[] { 3.0f, 3.9f, 4.8f, 5.7f, 6.6f, 7.5f }, 8.3f, 11.0f)]
    [InlineData(9, new[] { 3.0f, 3.9f, 4.8f, 5.7f, 6.6f, 7.5f, 8.4f, 9.3f, 10.2f }, 11.0f, 13.7f)]
    public void Timeline_LesserUpToFiveStrikes_GreatFromSix(int n, float[] strikes, float chot, float het)
    {
        for (int i = 0; i < n; i++) Assert.Equal(strikes[i], GameRenderer.KiepDanh(n, i), 4);
        Assert.Equal(chot, GameRenderer.KiepChot(n), 4);
        Assert.Equal(het, GameRenderer.KiepHet(n), 4);
        Assert.Equal(n >= 6, GameRenderer.KiepLon(n));
    }

    /// <summary>
    /// The argument is the time since a strike. Light is full at 0, down to 0.2 at 0.09, full again
    /// at 0.2 and gone by 0.34; before the strike there is none.
    /// </summary>
    [Theory]
    [InlineData(-0.01f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.09f, 0.2f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.29f, 0.5f)]
    [InlineData(0.34f, 0f)]
    [InlineData(0.35f, 0f)]
    public void Flicker_TwoFlashesThenFades(float d, float b) => Assert.Equal(b, GameRenderer.KiepNhay(d), 4);

    /// <summary>
    /// Ten layers make a realm, so level 13 is layer 3 of the second. Level 0 reads as 1, and
    /// levels past 100 stay at the last layer.
    /// </summary>
    [Theory]
    [InlineData(0, "Luyện Khí tầng 1")]
    [InlineData(1, "Luyện Khí tầng 1")]
    [InlineData(10, "Luyện Khí tầng 10")]
    [InlineData(11, "Trúc Cơ tầng 1")]
    [InlineData(13, "Trúc Cơ tầng 3")]
    [InlineData(100, "Chân Tiên tầng 10")]
    [InlineData(250, "Chân Tiên tầng 10")]
    public void RealmAndLayer_OfALevel(int level, string text) => Assert.Equal(text, GameRenderer.CanhTienTen(level));

    /// <summary>
    /// The count is the number of strikes whose time has come: 2.79 is still the first, 2.8 the
    /// second. At 4.4 three strikes are over and the outcome shows, while with five the fourth is
    /// just falling. Results 0 and 2 both read as failure.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 3, 1, "TIỂU KIẾP", "Kiếp vân tụ lại…")]
    [InlineData(2.0f, 3, 1, "TIỂU KIẾP", "Thiên lôi giáng xuống — giữ vững đạo tâm!  1/3")]
    [InlineData(2.79f, 3, 1, "TIỂU KIẾP", "Thiên lôi giáng xuống — giữ vững đạo tâm!  1/3")]
    [InlineData(2.8f, 3, 1, "TIỂU KIẾP", "Thiên lôi giáng xuống — giữ vững đạo tâm!  2/3")]
    [InlineData(3.6f, 3, 1, "TIỂU KIẾP", "Thiên lôi giáng xuống — giữ vững đạo tâm!  3/3")]
    [InlineData(4.4f, 3, 1, "ĐỘT PHÁ THÀNH CÔNG", "Trúc Cơ tầng 3")]
    [InlineData(4.4f, 3, 0, "ĐỘ KIẾP THẤT BẠI", "Đạo cơ tổn thương, hư nhược nửa giờ.")]
    [InlineData(4.4f, 5, 1, "TIỂU KIẾP", "Thiên lôi giáng xuống — giữ vững đạo tâm!  4/5")]
    [InlineData(2.9f, 6, 1, "THIÊN KIẾP", "Kiếp vân tụ lại…")]
    [InlineData(3.0f, 6, 2, "THIÊN KIẾP", "Thiên lôi giáng xuống — giữ vững đạo tâm!  1/6")]
    [InlineData(8.3f, 6, 2, "ĐỘ KIẾP THẤT BẠI", "Đạo cơ tổn thương, hư nhược nửa giờ.")]
    public void Banner_CountsStrikesThenTellsTheOutcome(float t, int n, int kq, string title, string sub)
    {
        using var rig = RenderRig.OnAMap();
        // The own character in its tribulation, as the world's record of it reads.
        rig.C.SelfId = "me";
        // The outcome and the level reached are not arguments of KiepBangChu; they come from this
        // record, so it must be in Players under the client's own id.
        rig.C.Players.Add(new PlayerView { id = "me", kiepStart = rig.H.Host.Time.Time, kiepN = n, kiepKq = kq, kiepTo = 13 });
        rig.H.Frames(1);
        rig.R.KiepBangChu(t, n, out var tieuDe, out var phu, out var mau);
        Assert.Equal((title, sub), (tieuDe, phu));
        // Gold is for success once the outcome is due, light red for any other result from then
        // on, and pale blue for the time before.
        Assert.Equal(kq == 1 && t >= GameRenderer.KiepChot(n) ? GameRenderer.Gold : t >= GameRenderer.KiepChot(n) ? new Color(1, 0.55f, 0.5f, 1) : new Color(0.78f, 0.86f, 1, 1), mau);
    }

    /// <summary>
    /// The fade in takes 0.4 s and the fade out the last 0.6 s before KiepHet. Three strikes end at
    /// 6.4, so 6.1 is halfway out.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, 0f)]
    [InlineData(0.2f, 3, 0.5f)]
    [InlineData(0.4f, 3, 1f)]
    [InlineData(5.8f, 3, 1f)]
    [InlineData(6.1f, 3, 0.5f)]
    [InlineData(6.4f, 3, 0f)]
    [InlineData(11f, 6, 0f)]
    public void BannerAlpha_FadesInAndOut(float t, int n, float a) => Assert.Equal(a, GameRenderer.KiepBangAlpha(t, n), 3);

    // How far off the view's centre, in view widths.
    [Theory]
    [InlineData(0.55f, false, 1f)]
    [InlineData(-0.8f, false, 0.5f)]
    [InlineData(1.05f, false, 0f)]
    [InlineData(5f, true, 1f)]
    public void DistanceWeight_FullNearTheCentre_NoneBeyondAViewWidth(float off, bool me, float w)
    {
        using var rig = new RenderRig();
        rig.H.Frames(1);
        var r = rig.R;
        // Half weight at 0.8 lies midway between full at 0.55 and none at 1.05, and the side does
        // not matter. The own character keeps full weight at any distance, here five views away.
        Assert.Equal(w, r.KiepGan(r._camNhinX + off * r._viewW, me), 3);
    }

    /// <summary>
    /// Snapshots may report the same start slightly differently. A shift of 0.5 s keeps the stored
    /// start and the strikes already played, so none is played twice; a shift of 0.625 s is taken
    /// as a new tribulation and counts from zero.
    /// </summary>
    [Fact]
    public void Start_KeepsTheFirstAgainstJitter_AFarMoveIsANewTribulation()
    {
        using var rig = RenderRig.OnAMap();
        var r = rig.R;
        // The own character three seconds into a lesser tribulation: two of its three strikes have fallen.
        rig.C.SelfId = "a";
        // The clock runs first so that a start three seconds back does not fall below zero, as -1
        // stands for no tribulation.
        rig.H.Clock.Advance(3);
        rig.H.Frames(1);
        var a = new PlayerView { id = "a", kiepN = 3, kiepKq = 1, kiepStart = rig.H.Host.Time.Time - 3f };
        rig.C.Players.Add(a);
        float t0 = a.kiepStart;
        rig.H.Frames(1);
        Assert.Equal(2, r._kiepDaDanh["a"]);
        Assert.Equal(t0, r.KiepT0(new PlayerView { id = "a", kiepStart = t0 + 0.5f }));
        Assert.Equal(2, r._kiepDaDanh["a"]);
        Assert.Equal(t0 + 0.625f, r.KiepT0(new PlayerView { id = "a", kiepStart = t0 + 0.625f }));
        Assert.Equal(0, r._kiepDaDanh["a"]);
        // A start of -1 removes the player from both tables at once, without waiting for the
        // pruning.
        Assert.Equal(-1f, r.KiepT0(new PlayerView { id = "a", kiepStart = -1f }));
        Assert.False(r._kiepT0.ContainsKey("a"));
        Assert.False(r._kiepDaDanh.ContainsKey("a"));
    }

    [Fact]
    public void Tables_ArePrunedOfPlayersWhoLeftOrEndedTheirTribulation()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        var stay = new PlayerView { id = "o", kiepStart = 4f };
        var ended = new PlayerView { id = "e", kiepStart = 1f };
        r.KiepT0(stay);
        r.KiepT0(ended);
        r.KiepT0(new PlayerView { id = "gone", kiepStart = 2f });
        // Keys are the id, @ and the start with one decimal. The second key for gone shows that
        // pruning goes through every start a departed player left.
        r._kiepGhi.UnionWith(["o@4.0", "e@1.0", "gone@2.0", "gone@7.5"]);
        ended.kiepStart = -1;

        // e is still in the list but its start is now -1, and gone is missing from it; either is
        // enough to be dropped.
        r.KiepTia([stay, ended]);
        Assert.Equal(["o"], r._kiepT0.Keys);
        Assert.Equal(["o"], r._kiepDaDanh.Keys);
        Assert.Equal(["o@4.0"], r._kiepGhi);

        r.KiepTia([]);
        Assert.Equal(["o"], r._kiepT0.Keys); // at most once a second
        // Enough frames to carry the clock past the one-second wait between prunings.
        rig.H.Frames(70);
        r.KiepTia([]);
        Assert.Empty(r._kiepT0);
        Assert.Empty(r._kiepGhi);
    }

    /// <summary>
    /// Requests made during a frame are gathered, and the strongest brings its colour: 0.3, 0.5,
    /// 0.4 leaves 0.5 with red, even though a weaker one came later.
    /// </summary>
    [Fact]
    public void Screen_StrongestRequestWins_MergesWhereStronger_ThenClears()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        var blue = new Color(0.02f, 0.02f, 0.07f, 1);
        var red = new Color(0.12f, 0.01f, 0.03f, 1);
        r.KiepToi(0.3f, blue);
        r.KiepToi(0.5f, red);
        r.KiepToi(0.4f, blue);
        r.KiepLoe(0.2f, Color.White);
        // Values the screen already has. The dim of 0.45 loses to 0.5 and takes its tint as well,
        // while the flash of 0.3 beats the requested 0.2 and keeps its own.
        float dim = 0.45f, flash = 0.3f;
        Color dimTint = new(0, 0, 0, 1), flashTint = new(1, 1, 0, 1);
        r.KiepScreen(ref dim, ref flash, ref flashTint, ref dimTint);
        Assert.Equal((0.5f, red), (dim, dimTint));
        Assert.Equal((0.3f, new Color(1, 1, 0, 1)), (flash, flashTint));
        // The requests last for one merge; left standing, they would darken later frames too.
        Assert.Equal((0f, 0f), (r._kiepDim, r._kiepFlash));
    }

    [Fact]
    public void Sprites_AllButTransparentDrawNothing_BoltRunsFromEndToEnd()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        // 300 × 100 pixels split into the 3 columns and 1 row named in the seeds gives square
        // cells.
        var tex = rig.H.Host.Textures.FromPixels(300, 100, new Color32[300 * 100], false, true, "k");
        // The banks are static and shared with other tests, so they are cleared in the finally
        // whatever fails.
        try
        {
            KiepBank.SeedForTests("{\"tam\":{\"kiep-set\":{\"cot\":3,\"hang\":1,\"so\":3}}}", "kiep-set", tex);
            SongBank.SeedForTests("{\"tam\":{\"kd-set\":{\"cot\":3,\"hang\":1,\"so\":3}}}", "kd-set", tex);
            r.ResetPool();
            // An alpha of 0.004 is as good as invisible, so no sprite is taken from the pool and
            // null comes back. A sheet name missing from the bank gives null too.
            Assert.Null(r.KiepVe("kiep-set", 0, 5, false, 0, 0, 0, 10, 10, new Color(1, 1, 1, 0.004f), 0));
            Assert.Null(r.KiepSong("kd-set", 0, 5, false, 0, 0, 0, 10, 10, new Color(1, 1, 1, 0.004f), 0));
            Assert.Null(r.KiepVe("kiep-khac", 0, 5, false, 0, 0, 0, 10, 10, Color.White, 0));
            r.KiepSet(1, 12, 0, 0, 0, 100, 50, 0.01f, Color.White, Color.White);
            Assert.Equal(0, r.PoolUsed);

            var cell = r.KiepVe("kiep-set", 4, 5, true, 3, 20, 30, 2, 4, Color.White, 15)!;
            // y is given downward and stored upward, so 30 becomes -30.
            Assert.Equal((20f, -30f), (cell.Position.X, cell.Position.Y));
            Assert.Equal((2f, 4f), (cell.Scale.X, cell.Scale.Y)); // one cell is 1 × 1 world units
            Assert.True(cell.FlipX);
            Assert.Equal(DrawMaterial.Additive, cell.Material);

            // Empties the pool again so that the bolt's sprites are numbers 0 and 1.
            r.ResetPool();
            // The bolt runs from (0, 0) to (100, 100), 50 wide at half strength. It becomes two
            // sprites, a normal one and an additive one drawn over it at the next sorting order.
            r.KiepSet(1, 12, 0, 0, 100, 100, 50, 0.5f, new Color(0.82f, 0.88f, 1, 1), new Color(0.88f, 0.94f, 1, 1));
            Assert.Equal(2, r.PoolUsed);
            var drawn = new[] { r.Pooled(0), r.Pooled(1) };
            Assert.Equal((12, 13), (drawn[0].SortingOrder, drawn[1].SortingOrder));
            Assert.Equal(-45f, drawn[0].Rotation, 3);
            // A bolt is one stretched sprite placed at the middle of its line, with its length as
            // the y scale: √(100² + 100²) = √20000, about 141.4.
            Assert.Equal((50f, -50f), (drawn[0].Position.X, drawn[0].Position.Y));
            Assert.Equal(MathF.Sqrt(20000), drawn[0].Scale.Y, 3);
            // The upper sprite is 45 wide, nine tenths of the 50 asked for.
            Assert.Equal(45f, drawn[1].Scale.X, 3);
            Assert.Equal(0.5f, drawn[1].Color.A, 3);
            Assert.Equal((DrawMaterial.Normal, DrawMaterial.Additive), (drawn[0].Material, drawn[1].Material));
        }
        finally
        {
            KiepBank.Clear();
            SongBank.Clear();
        }
    }

    [Fact]
    public void Banner_OfTheOwnTribulation_DrawsAtTheTopWithItsCount()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        rig.H.Frames(200);
        float now = rig.H.Host.Time.Time;
        // 2.1 s in, the first strike at 2.0 has fallen and the second at 2.8 has not, hence 1/3 in
        // the text. KiepMe stores the elapsed time, and the next frame draws the banner from it.
        r.KiepMe(new PlayerView { id = "p1", kiepStart = now - 2.1f, kiepN = 3, kiepKq = 1, kiepTo = 11 });
        Assert.Equal(2.1f, r._kiepMeT, 3);
        rig.H.Frames(1);
        var texts = rig.H.Texts;
        Assert.Contains(L10n.Tr("TIỂU KIẾP"), texts);
        Assert.Contains(L10n.Tr("Thiên lôi giáng xuống — giữ vững đạo tâm!  1/3"), texts);

        // Long past its end: no banner.
        r.KiepMe(new PlayerView { id = "p1", kiepStart = now - 20f, kiepN = 3 });
        // -1 means no banner time, so the following frame must leave the title out.
        Assert.Equal(-1f, r._kiepMeT);
        rig.H.Frames(1);
        Assert.DoesNotContain(L10n.Tr("TIỂU KIẾP"), rig.H.Texts);
    }

    [Fact]
    public void Banner_ReadsInEnglish_CountAndRealmIncluded()
    {
        using var ui = new Ui.UiHost();
        // The language is global, so the one found here is restored in the finally.
        var was = L10n.Current;
        try
        {
            L10n.Set(AuthText.Lang.En);
            // Both texts hold numbers that vary, so the translation has to match the words around
            // them and carry the layer or the count over unchanged.
            Assert.Equal("Foundation Building tier 3", L10n.Tr(GameRenderer.CanhTienTen(13)));
            Assert.Equal("Heavenly lightning falls — hold your dao heart steady!  2/6", L10n.Tr("Thiên lôi giáng xuống — giữ vững đạo tâm!  2/6"));
        }
        finally
        {
            L10n.Set(was);
        }
    }
}
