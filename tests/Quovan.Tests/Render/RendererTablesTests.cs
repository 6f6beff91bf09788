/*
 * Pins the renderer's static tables and the pure functions that look things up in them, with no
 * host or frames. Table sizes and sample rows catch an entry that was lost, added or moved. The
 * function tests concentrate on the edges: out-of-range indexes, unknown or empty keys, ties, and
 * the order in which fallbacks are tried. Icon and background lookups take a predicate that
 * accepts or refuses an art key, so a test steers the fallback with a lambda.
 */
using System.Reflection;
using Quovan.Engine;

namespace Quovan.Tests.Render;

[Trait("Feature", "RendererTables")]
public sealed class RendererTablesTests
{
    /// <summary>
    /// Matches the exact field type, so arrays and dictionaries of T are not counted, nor are
    /// properties or non-public fields.
    /// </summary>
    private static IEnumerable<FieldInfo> Statics<T>() =>
        typeof(GameRenderer).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(T));

    [Fact]
    public void Tables_HaveTheirSizes()
    {
        // Adding or removing a public static Color field on the renderer means changing this
        // count.
        Assert.Equal(168, Statics<Color>().Count());
        Assert.Equal((6, 5, 5, 10, 4), (GameRenderer.GradeInk.Length, GameRenderer.XhMauPhao.Length, GameRenderer.KdpHanhMau.Length,
            GameRenderer.MonMauBang.Count, GameRenderer.TpbTint.Count));
        Assert.Equal((10, 20, 20, 13), (GameRenderer.DuongTuCanh.Length, GameRenderer.DuongTuMoc.Length, GameRenderer.DuongTuMocTang.Length,
            GameRenderer.DunDoiChu.Length));
        Assert.Equal((14, 38, 39, 14, 26, 49), (GameRenderer.TitleArt.Count, GameRenderer.CbFallback.Count, GameRenderer.CbtFallback.Count,
            GameRenderer.TienNenRieng.Count, GameRenderer.TienNenCua.Count, GameRenderer.TienTuong.Count));
        Assert.Equal(8, GameRenderer.VipPerkDefs.Length);
        Assert.Equal(6, GameRenderer.KINH_DUONG["tien_female"].Count);
        Assert.All(GameRenderer.DuongTuCanh, row => Assert.Equal(4, row.Length));
    }

    [Theory]
    [InlineData("HdTen", 19, 18, "Bang chiến")]
    [InlineData("TcGiai", 8, 0, "")]
    [InlineData("ShopTabKey", 5, 4, "")]
    [InlineData("LangTen", 3, 2, "中")]
    [InlineData("GrowthPages", 4, 1, "30–50")]
    [InlineData("WaveElites", 9, 8, "wdq_mg_cau_hon@")]
    [InlineData("MoonNotes", 3, 1, "Đội 1–5 người · 2 lượt thưởng mỗi ngày · nguyên liệu thường và khó.")]
    public void LabelTable_HoldsRowAtIndex(string name, int length, int index, string row)
    {
        // GetField returns null for a name that is not a public static field, so renaming a table
        // breaks this test at run time and not at compile time.
        var table = (string[])typeof(GameRenderer).GetField(name, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
        Assert.Equal(length, table.Length);
        Assert.Equal(row, table[index]);
    }

    [Fact]
    public void Colours_KeepExactValuesAndSharedValuesStayTwoMembers()
    {
        Assert.Equal(new Color(0.169f, 0.161f, 0.149f, 1), GameRenderer.InkPale);
        // Only InkPale is pinned to numbers; ArenaInk is held to it, so changing one of the pair
        // alone fails.
        Assert.Equal(GameRenderer.InkPale, GameRenderer.ArenaInk);
        Assert.Equal(GameRenderer.Cinnabar, GameRenderer.PopAccent);
        Assert.Equal(new Color(0.04f, 0.09f, 0.09f, 0.94f), GameRenderer.TowerBar);
        Assert.Equal(new Color(0.13f, 0.46f, 0.4f, 1), GameRenderer.MonDat);
        Assert.Equal(new Color(0.55f, 0.52f, 0.5f, 1), GameRenderer.CSmoke);
    }

    /// <summary>
    /// Grades count from 1 and the table from 0: grade 6 reads index 5, grade 9 is held to 6 and
    /// reads the same, and -3 is held to 1 and reads index 0.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 0)]
    [InlineData(6, 5)]
    [InlineData(9, 5)]
    public void GradeColor_ClampsGrade(int grade, int index) => Assert.Equal(GameRenderer.GradeInk[index], GameRenderer.GradeColor(grade));

    [Fact]
    public void Lookups_FallBack()
    {
        Assert.Equal(GameRenderer.Celadon, GameRenderer.MauMon(""));
        Assert.Equal(GameRenderer.Celadon, GameRenderer.MauMon("nope"));
        Assert.Equal(new Color(0.557f, 0.416f, 0.847f, 1), GameRenderer.MauMon("m_u_minh"));
        Assert.Equal(new Color(1, 1, 1, 1), GameRenderer.TintTpb(null));
        Assert.Equal(GameRenderer.ChatWhisper, GameRenderer.ChatInk("ri"));
        Assert.Equal(GameRenderer.InkDark, GameRenderer.ChatInk("bh"));
        // An empty first argument gets the colour for none; otherwise equal arguments and
        // different arguments each get their own.
        Assert.Equal(GameRenderer.LmMauTrong, GameRenderer.LmMau("", "a"));
        Assert.Equal(GameRenderer.LmMauMinh, GameRenderer.LmMau("a", "a"));
        Assert.Equal(GameRenderer.LmMauDich, GameRenderer.LmMau("b", "a"));
    }

    /// <summary>
    /// The longer name has to be replaced first. Rewriting "Linh Khư" before "Linh Khư Bí Cảnh"
    /// would turn the first case into "Thượng Cổ Động Phủ Bí Cảnh tầng 2". Text around a match,
    /// such as the floor number, is kept.
    /// </summary>
    [Theory]
    [InlineData("Linh Khư Bí Cảnh tầng 2", "Thượng Cổ Động Phủ tầng 2")]
    [InlineData("Hư Nguyệt Thạch Tướng và Thạch Vệ", "Thủ Phủ Linh Thú và Linh Vệ")]
    [InlineData("Linh Khư", "Thượng Cổ Động Phủ")]
    [InlineData("không đổi", "không đổi")]
    [InlineData("", "")]
    public void DoiChuDun_RewritesLongestFirst(string mortal, string immortal) => Assert.Equal(immortal, GameRenderer.DoiChuDun(mortal));

    [Theory]
    [InlineData(-1, 320)]
    [InlineData(1, 480)]
    [InlineData(7, 640)]
    public void ZoomOf_ClampsToEnds(int idx, float width) => Assert.Equal(width, GameRenderer.ZoomOf(idx));

    /// <summary>
    /// When music is off the step is 0 whatever the volume, as the 0.8 case shows.
    /// </summary>
    [Theory]
    [InlineData(true, 0.425f, 1)] // halfway between 0.3 and 0.55: the lower step
    [InlineData(true, 0.9f, 3)]
    [InlineData(false, 0.8f, 0)]
    public void MusicStep_TakesNearestLowerOnTie(bool on, float vol, int step) => Assert.Equal(step, GameRenderer.MusicStep(on, vol));

    /// <summary>
    /// Steps run from 0 to 3. A step beyond the last, such as 7, also goes to 0 and is not counted
    /// up further.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    [InlineData(7, 0)]
    public void NextMusicStep_CyclesBackToOff(int step, int next) => Assert.Equal(next, GameRenderer.NextMusicStep(step));

    /// <summary>
    /// Levels run from 0 to 4. A volume of 0.6 is 2.4 of 4 and gives 2; 0.01 is only 0.04 of 4 yet
    /// is lifted to 1, so a faint sound does not look muted, while 0.001 counts as silent.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 0)]
    [InlineData(0.01f, 1)]
    [InlineData(0.6f, 2)]
    [InlineData(1f, 4)]
    public void AudioLevel_ZeroOnlyWhenSilent(float vol, int level) => Assert.Equal(level, GameRenderer.AudioLevel(vol));

    [Fact]
    public void CollectionIcons_FallThroughToEmptySlot()
    {
        Func<string, bool> none = _ => false;
        Assert.Equal("item_slot", GameRenderer.CbIcon("", none));
        Assert.Equal("item_slot", GameRenderer.CbIcon("cb_unknown", none));
        // The substitute comes back although the predicate refuses every key, so it is not itself
        // checked. The next case accepts the item's own icon, which then wins over it.
        Assert.Equal("vip_ico_chest_v002", GameRenderer.CbIcon("cb_feature", none));
        Assert.Equal("../../farm-daz/v001/icons/co_bao", GameRenderer.CbIcon("cb_feature", k => k.EndsWith("co_bao")));
        Assert.Equal("item_hac_phong_linh", GameRenderer.CbtIcon("cbt_khon_tien_thang", none));
        Assert.Equal("../../di-bao/v001/icons/di_bao", GameRenderer.CbtIcon("tien_cbt_feature", k => k.Contains("di-bao")));
        Assert.Equal("item_slot", GameRenderer.CbtIcon("cbt_nothing", none));
    }

    [Fact]
    public void TienNen_PicksOwnSharedWallThenStoneMoss()
    {
        // One id walks down the chain as art is refused: its own background, the shared one, then
        // a wall texture that is returned without the predicate's consent. The second key matters
        // when the first is unknown, and stone_moss is left when neither is known, even if all art
        // is accepted.
        Assert.Equal(("tien_nen_bang", 96f), GameRenderer.TienNen("tien_hb_uyen", null, _ => true));
        Assert.Equal(("tien_nen_may", 96f), GameRenderer.TienNen("tien_hb_uyen", null, k => k != "tien_nen_bang"));
        Assert.Equal(("rock_dark", 26f), GameRenderer.TienNen("tien_hb_uyen", null, _ => false));
        Assert.Equal(("earth_mixed", 26f), GameRenderer.TienNen("unknown", "hd_tl_psl", _ => false));
        Assert.Equal(("stone_moss", 26f), GameRenderer.TienNen("unknown", "also_unknown", _ => true));
    }

    [Fact]
    public void KinhDiem_SpacesLightsAlongTheLine()
    {
        var line = GameRenderer.KINH_DUONG["tien_male"]["nham"];
        // The arguments after the line are a light's index and the number of lights. A lone light
        // sits on the start, where a plain i / (n - 1) would divide by zero. Of three, the last
        // sits on the end and index 1 halfway: (178 + 182) / 2 = 180 and (112 + 265) / 2 = 188.5.
        Assert.Equal(new Vector2(178, 112), GameRenderer.KinhDiem(line, 0, 1));
        Assert.Equal(new Vector2(182, 265), GameRenderer.KinhDiem(line, 2, 3));
        Assert.Equal(new Vector2(180, 188.5f), GameRenderer.KinhDiem(line, 1, 3));
    }

    /// <summary>
    /// The kind chooses the wording around the number: a percentage, hours or a tier.
    /// </summary>
    [Theory]
    [InlineData(0, 5, "+5%")]
    [InlineData(2, 3, "3 giờ")]
    [InlineData(5, 2, "bậc 2")]
    public void VipPerkText_WritesByKind(int kind, int v, string text) => Assert.Equal(text, GameRenderer.VipPerkText(kind, v));
}
