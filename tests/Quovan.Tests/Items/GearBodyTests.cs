/*
 * Checks static text and layout rules of the gear detail, plus how a refused wear is picked up
 * from the log. The first tests call GameRenderer's helpers on hand-filled views, so they need no
 * rig. The last two need one: one feeds system lines to a RenderRig's client and reads the notice
 * kept on the renderer, the other opens a real piece's card and compares its drawn texts and
 * computed height.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Items;

/// <summary>The gear detail's rules: stat rows, the set title row, the slot of a worn piece, worn counts and the refusal pick-up.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Items")]
public sealed class GearBodyTests
{
    [Theory]
    [InlineData("Công 120", "Công", "120")]
    [InlineData("Tốc đánh +5", "Tốc đánh", "+5")]
    [InlineData("Sinh lực 3.200", "Sinh lực", "3.200")]
    [InlineData("Chí mạng 3%", "", "")] // ends in a per-cent sign
    [InlineData("Công: 120", "", "")] // holds a colon
    [InlineData("Công120", "", "")] // no blank
    [InlineData(" 120", "", "")] // the blank is the first character
    [InlineData("Công 1234567890123", "", "")] // more than 12 characters
    [InlineData("Công x12", "", "")] // starts with neither a digit nor "+"
    public void StatSplit_SplitsOnlyALabelAndANumber(string line, string label, string value) =>
        Assert.Equal((label, value), GameRenderer.StatSplit(line));

    /// <summary>
    /// The set code picks the wording of the step: "moc" shows k as it stands (2 gives "bậc 2"),
    /// while "than" shows ten times k (3 gives "cấp 30"). A single worn piece gives the hint to
    /// wear two instead of "1/6".
    /// </summary>
    [Theory]
    [InlineData("moc", 1, 6, 2, "mặc từ 2 món · bậc 2")]
    [InlineData("moc", 3, 6, 2, "3/6 món · bậc 2")]
    [InlineData("than", 1, 6, 3, "mặc từ 2 món · cấp 30")]
    [InlineData("than", 4, 5, 3, "4/5 món · cấp 30")]
    public void SetCountText_ShowsWornPiecesAndTheStep(string set, int n, int tot, int k, string text)
    {
        var g = new GearView { set = set, setN = n, setTot = tot, setK = k };
        Assert.Equal(text, GameRenderer.SetCountText(g));
    }

    [Fact]
    public void SlotOfGear_PrefixesItsSet_AndDemDeoCountsFilledSlots()
    {
        var s = new SelfView();
        s.equip["weapon"] = "a";
        // A slot that is present but empty must not count, so DemDeo gives 1 for the plain slots
        // although equip has two keys.
        s.equip["ao"] = "";
        s.jwEquip["nhan1"] = "j";
        s.milEquip["giap"] = "m";
        Assert.Equal(("weapon", "jw:nhan1", "mil:giap", ""), (GameRenderer.SlotOfGear(s, "a"), GameRenderer.SlotOfGear(s, "j"), GameRenderer.SlotOfGear(s, "m"), GameRenderer.SlotOfGear(s, "x")));
        Assert.Equal((1, 1, 0), (GameRenderer.DemDeo(s, ""), GameRenderer.DemDeo(s, "jw"), GameRenderer.DemDeo(s, "hk")));
    }

    [Fact]
    public void RefusedWear_IsTakenFromTheLastThreeLogLinesOnly()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        // The refusal is fourth from the end here, just outside the three lines read, so the
        // notice stays empty. Below, one later line leaves the refusal second from the end, and it
        // is taken.
        foreach (var line in (string[])["Không mặc được: cấp thấp.", "Nhặt Linh Thảo", "Đã bán Kiếm", "Trời mưa"]) c.AddSys(line);
        rig.R.NhatCauTraLoi(rig.C);
        Assert.Equal("", rig.R._eqNotice);
        c.AddSys("Không mặc được: đã hỏng.");
        c.AddSys("Nhặt Linh Thảo");
        rig.R.NhatCauTraLoi(rig.C);
        Assert.Equal("Không mặc được: đã hỏng.", rig.R._eqNotice);
        c.AddSys("Trời mưa");
        c.AddSys("Trời tạnh");
        rig.R.NhatCauTraLoi(rig.C);
        Assert.Equal("Không mặc được: đã hỏng.", rig.R._eqNotice); // kept when none of the last three refuses
    }

    [Fact]
    public async Task GearBody_DrawsWithinTheHeightItsModalMakesRoomFor()
    {
        using var rig = await BagPopupTests.Rig();
        var g = rig.C.Self.gear.Single(p => p.u == "g_than");
        BagPopupTests.ShowCard(rig, g.u);
        rig.H.Frames(1);
        var texts = rig.H.Texts;
        Assert.Contains(L10n.Tr("CHỈ SỐ"), texts);
        Assert.Contains(L10n.Tr("Bộ Cửu Thiên"), texts);
        Assert.Contains(L10n.Tr("mặc từ 2 món · cấp 30"), texts);
        Assert.Contains(L10n.Tr("2 món"), texts);
        Assert.Contains("420", texts); // a split stat's value
        // The sum is 178 and follows the body's blocks; a row added to the body without its height
        // here would no longer fit the modal.
        Assert.Equal(8 + 20 * 2 + 22 + 20 * 2 + 32 + 18 * 2, GameRenderer.GearBodyH(g));
    }
}
