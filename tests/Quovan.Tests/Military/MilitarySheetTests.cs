using Quovan.Tests.App;
using Quovan.Tests.Render;
using Quovan.Tests.Support;

namespace Quovan.Tests.Military;

/// <summary>The military sheet: the rank helpers, the header, the slots and the bounded rank list.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Military")]
public sealed class MilitarySheetTests
{
    [Theory]
    [InlineData("mil_giap_b7", 7)]
    [InlineData("mil_weapon_b12", 12)]
    [InlineData("mil_giap", 0)]
    [InlineData("mil_b", 0)]
    [InlineData("mil_giap_bx", 0)]
    [InlineData("ao_b3", 0)]
    [InlineData(null, 0)]
    public void MilRank_ReadsTheNumberAfterTheLastB(string? id, int rank) => Assert.Equal(rank, GameRenderer.MilRank(id));

    [Theory]
    [InlineData("x", 3, "rank_x_03")]
    [InlineData("x", 12, "rank_x_12")]
    [InlineData("", 3, "")]
    [InlineData("x", 0, "")]
    public void RankIcon_PadsSmallRanksToTwoDigits(string faction, int rank, string key) => Assert.Equal(key, GameRenderer.RankIcon(faction, rank));

    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(0.1f, 10)]
    public void SetBonus_RoundsHalvesToEven(float set, int pct) => Assert.Equal(pct, GameRenderer.MilSetPct(set));

    private static string Gia(int price, bool worn = false) =>
        L10n.Tr("Giá " + Num.Dot(price) + " điểm" + (worn ? " · đổi lại được món mới, món cũ về túi" : ""));

    private static readonly string[] Prices = [Gia(100), Gia(100, true), Gia(300), Gia(300, true), Gia(900), Gia(900, true), Gia(2400), Gia(2400, true)];

    // The sheet of a player of that rank and points; with the armour unfolded, its row's "Đổi lại" pressed.
    private static RenderRig Open(int rank, int points, bool armour = false)
    {
        var rig = new RenderRig();
        HonorScene.Fill(rig.C, rank, points);
        rig.R.OpenSheet("mil");
        rig.H.Frames(2);
        if (armour) rig.Tap("Đổi lại");
        return rig;
    }

    [Fact]
    public void Header_AndSlots_ShowRankMeritPointsAndTheWornPiece()
    {
        using var rig = Open(3, 500);
        var t = rig.H.Texts;
        foreach (var s in new[]
                 {
                     "Triều Đình · Đô Úy", "Chiến công 1.250 · thiếu 750 nữa lên hàm kế", "Còn 500 điểm đổi đồ   ·   đủ bộ: máu, công +12%",
                     "Vũ khí — trống", "Hộ giáp", "Giáp Thập Trưởng", "Thủ +30 · Máu +120", "Đổi lại",
                 })
            Assert.Contains(L10n.Tr(s), t);
        Assert.Equal(5, t.Count(x => x == L10n.Tr("Đổi")));
    }

    [Fact]
    public void UnfoldedList_DimsWhatThePlayerCannotPay_AndMarksTheWornRank()
    {
        using var rig = Open(3, 500, armour: true);
        var t = rig.H.Texts;
        // Ranks 3, 2, 1: rank 3 costs 900 and has no button; rank 2 is the worn one; rank 1 can be exchanged.
        Assert.Equal([Gia(900), Gia(300, true), Gia(100)], t.Where(Prices.Contains));
        Assert.Equal(1, t.Count(x => x == L10n.Tr("Đổi lại"))); // the row of rank 2; the slot's own button reads "Đóng"
        Assert.Equal(6, t.Count(x => x == L10n.Tr("Đổi"))); // five empty slots and rank 1
        Assert.Contains(L10n.Tr("Đóng"), t);
    }

    [Fact]
    public void AHostileRank_ListsOnlyTheTablesRows_AndFramesStayCheap()
    {
        using var rig = Open(2_000_000_000, 500, armour: true);
        var t = rig.H.Texts;
        // The table holds ranks 1, 2, 3 and 5: four rows, highest first, no gap for the missing rank 4.
        Assert.Equal([Gia(2400), Gia(900), Gia(300, true), Gia(100)], t.Where(Prices.Contains));
        Assert.Equal([5, 3, 2, 1], rig.R.MilRows(rig.C.Self).Select(r => r.r));
        for (int i = 0; i < 600; i++) rig.H.Frames(1); // past the start-up loads and every first use
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));
    }

    [Fact]
    public void AWornPieceWithHundredsOfLongStatLines_ShowsTheirStart_AndFramesStayCheap()
    {
        var rig = new RenderRig();
        using var own = rig;
        HonorScene.Fill(rig.C);
        var g = rig.C.Self.gear.Single();
        g.stats.Clear();
        // More than a line holds, each line longer than the text a frame keeps: the line is made once, not every frame.
        for (int i = 0; i < 200; i++) g.stats.Add("Thủ +" + i + new string('x', 24_000));
        rig.R.OpenSheet("mil");
        rig.H.Frames(2);
        Assert.Single(rig.H.Texts, t => t.StartsWith("Thủ +0 · Thủ +1", StringComparison.Ordinal) || t.StartsWith("Thủ +0xx", StringComparison.Ordinal));
        for (int i = 0; i < 600; i++) rig.H.Frames(1); // past the start-up loads and every first use
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));
    }

    [Theory]
    [InlineData("mil")]
    [InlineData("titles")]
    [InlineData("quancong")]
    public void TourKeys_OpenTheirSheet_AndTheTourClosesThem(string key)
    {
        using var rig = new RenderRig();
        var r = rig.R;
        r.TourOpen(rig.C, key);
        Assert.Equal(1, (r.SheetIsOpen("mil") ? 1 : 0) + (r.SheetIsOpen("titles") ? 1 : 0) + (r.SheetIsOpen("quancong") ? 1 : 0));
        Assert.True(key switch { "mil" => r.SheetIsOpen("mil"), "titles" => r.SheetIsOpen("titles"), _ => r.SheetIsOpen("quancong") });
        r.TourCloseAll(rig.C);
        Assert.False(r.SheetIsOpen("mil") || r.SheetIsOpen("titles") || r.SheetIsOpen("quancong"));
    }

    [Fact]
    public void WithoutARank_TheSheetOpensWithoutButtons()
    {
        using var rig = Open(0, 500);
        var t = rig.H.Texts;
        Assert.Contains(L10n.Tr("Triều Đình · chưa có hàm"), t);
        Assert.DoesNotContain(L10n.Tr("Đổi"), t);
        Assert.DoesNotContain(t, Prices.Contains);
    }
}
