using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Phong;

/// <summary>
/// The picks and previews of the companion, appearance, treasure and exploration sheets belong to the
/// character they were made for: a hello for another character, or signing out, forgets every one of them.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Phong")]
public sealed class KeptPicksTests
{
    private static void Pick(GameRenderer r)
    {
        r._petPick = r._petBo = "lt_ho";
        r._kbmChon = "kim";
        r._tmKq = 3;
        r._tmDongKq = 3;
        (r._phongPick, r._phongView) = (true, 7);
        (r._anPick, r._anView) = (true, 6);
        (r._cbSlot, r._cbSel) = (3, "kiem_1");
        r._tpbChon["than"] = "skin_9";
        (r._tchLbMo, r._tchViet, r._tchM, r._tchT) = (true, true, 2, 3);
        r._tddV = "vh";
    }

    private static void ShowsNothingOfTheFirst(GameRenderer r)
    {
        Assert.Equal(("", ""), (r._petPick, r._petBo));
        Assert.Equal("", r._kbmChon);
        Assert.Equal((0, -1), (r._tmKq, r._tmDongKq));
        Assert.Equal((false, 1), (r._phongPick, r._phongView));
        Assert.Equal((false, 1), (r._anPick, r._anView));
        Assert.Equal((0, ""), (r._cbSlot, r._cbSel));
        Assert.Empty(r._tpbChon);
        Assert.Equal((false, false, 0, 0), (r._tchLbMo, r._tchViet, r._tchM, r._tchT));
        Assert.Equal("", r._tddV);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnotherCharacter_OrSigningOut_FindsNoPickOfTheFirst(bool signOut) =>
        KeptRound.Run(signOut, Pick, static r => r._phongPick && r._kbmChon == "kim" && r._cbSlot == 3, ShowsNothingOfTheFirst);
}
