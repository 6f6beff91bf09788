/*
 * Feeds a `cb` packet with 10,000 or 100,000 rows into a rendered sheet and checks that its last
 * row can be reached. `Items` and `Chests` build the rows and give the final one its own name, so
 * finding that name proves the end was drawn.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Treasure;

/// <summary>Each list of the treasure collection scrolled to its end shows its last row, however many rows the server sent.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Treasure")]
public sealed class CbListEndTests
{
    private static string Items(int n, int st) =>
        string.Join(",", Enumerable.Range(0, n).Select(i => "{\"id\":\"m" + i + "\",\"ten\":\"" + (i == n - 1 ? "Món cuối" : "Món " + i) + "\",\"st\":" + st + "}"));

    private static string Chests(int n) =>
        string.Join(",", Enumerable.Range(0, n).Select(i => "{\"id\":\"r" + i + "\",\"ten\":\"" + (i == n - 1 ? "Rương cuối" : "Rương " + i) + "\",\"n\":1}"));

    [Theory]
    [InlineData(0, 10_000, "Món cuối")]
    [InlineData(0, 100_000, "Món cuối")]
    [InlineData(1, 10_000, "Món cuối · ")]
    [InlineData(2, 10_000, "Rương cuối · có 1")]
    public void ATabScrolledToItsEnd_ShowsItsLastRow(int tab, int rows, string last)
    {
        // Tab 2 reads `chests`; the other tabs share one series of treasures. Tab 1's case gives
        // them `st` 1 and tab 0's gives 0, and slot 0 is open in both.
        string view = tab == 2
            ? "{\"k\":\"cb\",\"rev\":1,\"chests\":[" + Chests(rows) + "]}"
            : "{\"k\":\"cb\",\"rev\":1,\"slots\":[{\"i\":0,\"open\":true}],\"days\":[{\"ten\":\"X\",\"items\":[" + Items(rows, tab == 1 ? 1 : 0) + "]}]}";
        using var rig = new RenderRig(height: 932);
        L10n.Set(AuthText.Lang.Vi);
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(view))!);
        rig.R.OpenCb(rig.C);
        rig.R.CbSetTab(tab);
        rig.H.Frames(2);
        Assert.True(ListEnd.ShowsLast(rig, last), "the list's end does not show " + last);
    }
}
