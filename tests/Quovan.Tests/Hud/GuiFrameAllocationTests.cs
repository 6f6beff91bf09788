using Quovan.Tests.App;

using Quovan.TestServer.World;

namespace Quovan.Tests.Hud;

[Collection(BootCollection.Name)]
[Trait("Feature", "GuiFrame")]
public sealed class GuiFrameAllocationTests
{
    // A joined frame with labels for camps, portals, NPCs, monsters, players and casts, and a sheet open over it:
    // once every text has been built once, the frames allocate nothing.
    [Theory]
    [InlineData("menu")]
    [InlineData("settings")]
    [InlineData("info")]
    [InlineData("ask")]
    [InlineData("net")]
    [InlineData("dialog")]
    [InlineData("quests")]
    public void SteadyFramesWithLabelsAndASheet_AllocateNothing(string open)
    {
        using var h = new BootHarness();
        h.Headless.Resize(1280, 720);
        h.Frames(1);
        var c = h.Root!.GetComponent<GameClient>()!;
        var r = h.Root.GetComponent<GameRenderer>()!;
        c.Enabled = false;
        c.Joined = true;
        GuiScene.Fill(c);
        switch (open)
        {
            case "menu": r._showMenu = true; break;
            case "settings": r._showSettings = true; break;
            case "info": r._showInfo = true; break;
            case "ask": c.Ask = new AskView { op = "use", item = "the_chuyen_chuc", msg = "Chọn nghề?", opt = { "a", "b" } }; break;
            case "net": c.Reconnecting = true; break;
            case "dialog" or "quests": Npc.NpcScene.Open(c, r, open); break;
        }

        for (int i = 0; i < 900; i++) // past the start-up loads (they fail: no server) and every first use
        {
            if (i == 450 && open == "dialog") Npc.NpcScene.OpenPicker(c, r, h.Host.Time.FrameCount);
            h.Frames(1);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) h.Frames(1);

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        if (open == "dialog") Assert.True(r._qtyOn);
        c.Reconnecting = false;
        c.Joined = false;
    }
}
