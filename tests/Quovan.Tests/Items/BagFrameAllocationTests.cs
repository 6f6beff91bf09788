using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.TestServer.World;

namespace Quovan.Tests.Items;

/// <summary>The open bag over a busy joined scene: once every text and icon has been worked out once, its frames allocate nothing.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Items")]
public sealed class BagFrameAllocationTests
{
    [Theory]
    [InlineData("items", "", 430, 932)]
    [InlineData("gear", "", 430, 932)]
    [InlineData("items", "g_than", 430, 932)]
    [InlineData("items", "potion", 430, 932)]
    [InlineData("items", "g_than", 1280, 720)] // beside the character pop-up
    public async Task SteadyBagFrames_AllocateNothing(string tab, string item, int w, int hi)
    {
        var (h, c, r) = Joined(w, hi);
        using var _ = h;
        await h.Open("bag", tab);
        if (item.Length > 0) BagPopupTests.ShowCard(h, item);

        for (int i = 0; i < 900; i++) h.Frames(1); // past the start-up loads (they fail: no server) and every first use
        SteadyFrames.AssertAllocateNothing(300, _ => h.Frames(1));
        Assert.Equal(item, r._infoItem);
        c.Joined = false;
    }

    /// <summary>A harness joined to a busy scene, holding the scripted bag (with its stacks' definitions), the client's own connection off.</summary>
    internal static (BootHarness H, GameClient C, GameRenderer R) Joined(int w, int hi)
    {
        var (h, c, r) = SteadyFrames.JoinedScene(w, hi);
        BagPopupTests.Defs(c);
        var self = new Self { Id = "me" };
        BagWorld.Fill(self);
        c.OnSnapshot(PbWire.ApplySnap(new Snapshot { Map = c.CurrentMapId, Self = self }, new PbWire.SnapState()));
        return (h, c, r);
    }
}
