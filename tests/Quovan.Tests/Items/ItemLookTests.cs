/*
 * Checks the GameRenderer helpers that pick item colours, build the wash and arrow pixels, size a
 * gear piece's detail body and find the worn piece that matches another. Each test calls its
 * helper directly, with no rig, client or frames. Piece builds the gear for both the height rows
 * and the worn-piece lookup.
 */
namespace Quovan.Tests.Items;

/// <summary>The shared item looks: quality colours, the wash and arrow pixels, the worn piece of a slot and the detail height.</summary>
[Trait("Feature", "Items")]
public sealed class ItemLookTests
{
    /// <summary>
    /// Quality counts from 1 and GradeInk from 0, so quality 3 reads ink 2; quality 0 is held at
    /// ink 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    public void QualityColor_BelowGold_IsTheGradeColour(int qg, int ink) => Assert.Equal(GameRenderer.GradeInk[ink], GameRenderer.QualityColor(qg));

    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(8, true)]
    [InlineData(99, true)]
    public void QualityColor_SixIsGold_SevenAndAboveDivine(int qg, bool divine) =>
        Assert.Equal(divine ? GameRenderer.ThanInk : GameRenderer.HoangKimInk, GameRenderer.QualityColor(qg));

    [Fact]
    public void GradeColor_PastTheTable_IsTheLastGrade() => Assert.Equal(GameRenderer.GradeInk[5], GameRenderer.GradeColor(99));

    [Fact]
    public void Wash_RunsFrom96AtTheBottomTo35AtTheTop()
    {
        var px = GameRenderer.WashPixels();
        Assert.Equal((96, 35), (px[0].A, px[63].A));
        Assert.All(px, p => Assert.Equal((255, 255, 255), (p.R, p.G, p.B)));
        // Only the two ends are exact. In between, the alpha may stay level but must not rise.
        for (int i = 1; i < 64; i++) Assert.True(px[i].A <= px[i - 1].A);
    }

    [Fact]
    public void Arrow_IsFullWidthAtTheBottom_AndTwoColumnsAtTheTop()
    {
        var px = GameRenderer.MuiTenPixels();
        // Pixels lie row by row from the bottom, 32 to a row, so row 31, column 15 is index 1007.
        byte A(int row, int col) => px[row * 32 + col].A;
        Assert.Equal(255, A(0, 0));
        Assert.Equal(255, A(0, 31));
        Assert.Equal(127, A(31, 15)); // the top row keeps half of the two centre columns
        Assert.Equal(127, A(31, 16));
        Assert.Equal(0, A(31, 14));
        Assert.Equal(0, A(16, 0));
    }

    public static TheoryData<GearView, float> Bodies => new()
    {
        { new GearView(), 8 },
        { Piece(g => g.broken = "Hỏng"), 30 },
        { Piece(g => g.stats.AddRange(["Công 5", "Thủ 3"])), 70 },
        { Piece(g => g.lineText.Add("Bạo +2")), 48 },
        { Piece(g => g.setLine.AddRange(["a", "b", "c"])), 100 },
        { Piece(g => { g.tail.Add("x"); g.needs.AddRange(["y", "z"]); }), 62 },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void GearBodyH_AddsEachBlocksRows(GearView g, float h) => Assert.Equal(h, GameRenderer.GearBodyH(g));

    [Fact]
    public void WornIn_FindsThePieceOfTheSameSlotInItsOwnSet()
    {
        var s = new SelfView();
        var worn = Piece(g => { g.u = "a"; g.id = "kiem"; g.slot = "weapon"; });
        var bag = Piece(g => { g.u = "b"; g.id = "kiem_moi"; g.slot = "weapon"; });
        var gold = Piece(g => { g.u = "c"; g.id = "hk_kiem"; g.slot = "weapon"; });
        var bare = Piece(g => { g.u = "d"; g.id = "kiem"; });
        s.gear.AddRange([worn, bag, gold, bare]);
        s.equip["weapon"] = "a";
        Assert.Same(worn, GameRenderer.WornIn(s, bag));
        Assert.Same(worn, GameRenderer.WornIn(s, worn));
        Assert.Null(GameRenderer.WornIn(s, gold)); // its own set has nothing in the slot
        Assert.Null(GameRenderer.WornIn(s, bare));
        s.hkEquip["weapon"] = "";
        Assert.Null(GameRenderer.WornIn(s, gold));
        // The slot now names a key that no piece in gear carries, so the lookup must give null.
        s.equip["weapon"] = "gone";
        Assert.Null(GameRenderer.WornIn(s, bag));
    }

    private static GearView Piece(Action<GearView> set)
    {
        var g = new GearView();
        set(g);
        return g;
    }
}
