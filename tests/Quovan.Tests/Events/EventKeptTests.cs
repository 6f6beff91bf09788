using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Events;

/// <summary>
/// The picks of the Halloween, tribulation, elder-prestige and underworld sheets belong to the player they were
/// made for: a hello for another character, or signing out, leaves none of them to the next account.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Events")]
public sealed class EventKeptTests
{
    private static void Pick(GameRenderer r)
    {
        foreach (var ui in new[] { r._hwUi, r._ctkUi, r._dlpUi, r._mgUi })
            (ui.Tab, ui.Family, ui.Modal, ui.Info, ui.BuyN, ui.Scroll) = (2, 1, "confirm", "s1", 10, new Vector2(0, 400));
        r._ctkBan = "tien";
        r._mgBang = 2;
        (r._dlpGoiId, r._dlpGoiName, r._dlpGoiRev, r._dlpGoiNgoc) = ("g1", "Gói Uy", 4, 90);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnotherCharacter_OrSigningOut_FindsNoPickOfTheFirst(bool signOut) =>
        KeptRound.Run(signOut, Pick, static r => r._hwUi.Modal == "confirm" && r._mgBang == 2 && r._dlpGoiId == "g1", static r =>
        {
            foreach (var ui in new[] { r._hwUi, r._ctkUi, r._dlpUi, r._mgUi })
                Assert.Equal((0, 0, "", "", 1, Vector2.Zero), (ui.Tab, ui.Family, ui.Modal, ui.Info, ui.BuyN, ui.Scroll));
            Assert.Equal("", r._ctkBan);
            Assert.Equal(0, r._mgBang);
            Assert.Equal(("", "", 0, 0.0), (r._dlpGoiId, r._dlpGoiName, r._dlpGoiRev, r._dlpGoiNgoc));
        });
}
