using Quovan.TestServer.Assets;
using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// The sect sheet of both bodies in a real window on a phone held upright, against the test server: the mortal
/// join page, the own sect's page inside the gate with its offerings and technique grid, the immortal join page
/// the immortal sect's status tab with the leave box, its four activity tabs, and the gate with the qi gauge, the pad and a rhythm; each saved as a screenshot.
/// And the wood sect's gate with its spirit tree, once a wood seal lets the character in.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Sect")]
public sealed class SectWindowTests
{
    /// <summary>The window's world with the sects played, the character on the immortal path.</summary>
    private static async Task<WindowWorld> ImmortalSectsAsync()
    {
        var world = await WindowWorld.StartAsync();
        world.Server.Module<ProgressionWorld>().Play();
        world.Server.Module<ProgressionWorld>().Immortal();
        world.Server.Module<SectWorld>().Play();
        return world;
    }

    [WindowFact]
    public async Task SectSheets_OfBothBodies()
    {
        await using var world = await ImmortalSectsAsync();
        var rig = world.OpenQa(430, 932);
        var (c, r) = (rig.C, rig.R);

        // The mortal body first.
        c.SendDoiThan();
        rig.RunUntil(() => !c.Self.tien, "the mortal body did not come back");
        r.OpenSect(c);
        rig.RunUntil(() => c.Sect is { list.Count: 3 }, "no sect list");
        rig.Frames(20);
        rig.Shot("sect-join-430x932.png");

        c.SendSectJoin("thien_kiem");
        rig.RunUntil(() => c.Sect is { sect: "thien_kiem" }, "the sect did not take the player");
        c.SendSectTravel(true);
        rig.RunUntil(() => c.Sect is { here: true }, "not at the gate");
        r.OpenSect(c);
        rig.RunUntil(() => c.Sect is { here: true }, "no panel after reopening");
        rig.Frames(20);
        rig.Shot("sect-grid-430x932.png");

        // Then the immortal body: its join page, and its sect's status tab with the leave box.
        c.SendDoiThan();
        rig.RunUntil(() => c.Self.tien && c.Self.sect.Length == 0, "the immortal body did not come back");
        r.OpenSect(c);
        rig.RunUntil(() => c.Sect is { list.Count: 4 }, "no immortal sect list");
        rig.Frames(20);
        rig.Shot("sect-join-tien-430x932.png");

        c.SendSectJoin("t_thai_at");
        rig.RunUntil(() => c.Self.sect == "t_thai_at" && c.Mon != null, "the immortal sect did not take the player");
        using var x = new XInput();
        var hands = SheetWindowRig.For(rig.Host, x);
        hands.TapControl("Rời môn");
        rig.RunUntil(() => r._monRoiHoi, "the leave box did not open");
        rig.Frames(20);
        rig.Shot("sect-status-430x932.png");
        Assert.True(r.SheetIsOpen("sect"));
        hands.TapControl("Thôi");
        rig.RunUntil(() => !r._monRoiHoi, "the leave box did not close");
        foreach (var (tab, name) in new[] { (1, "skills"), (2, "handin"), (3, "craft"), (4, "store") })
        {
            hands.PickTab(GameRenderer.MonTabs[tab]);
            rig.Frames(12);
            rig.Shot("sect-tab-" + name + "-430x932.png");
        }

        // At the mountain gate: the qi gauge, the pad's object button, then a refining's rhythm panel and button.
        r.CloseSheet("sect");
        c.SendSectTravel(true);
        rig.RunUntil(() => c.CurrentMapId == SectWorld.TienGateMap && c.MonObjs.Count == 6 && c.MonKhi != null, "not at the gate");
        // The objects stand where the arriving flyer settles: the node is in the pad's reach without a step.
        rig.RunUntil(() => GameRenderer.MonGan(c)?.id == "node1", "the gate's objects are not by the hero");
        rig.Frames(30);
        rig.Shot("sect-gate-pad-430x932.png");
        c.SendMonId("luyen", "r_kiem_phoi", 0);
        rig.RunUntil(() => c.MonNhip != null, "no rhythm");
        rig.Frames(20);
        rig.Shot("sect-rhythm-430x932.png");
        c.SendNhipHuy();
    }

    [WindowFact]
    public async Task TheWoodSectsGate_GrowsItsTree()
    {
        await using var world = await ImmortalSectsAsync();
        var server = world.Server;
        var rig = world.OpenQa(1280, 720);
        var c = rig.C;
        rig.RunUntil(() => c.Self.tien, "not in the immortal body");

        // The metal seal re-forged into wood lifts Vạn Mộc Cốc over the join line.
        c.SendAnRen(0);
        rig.RunUntil(() => server.Module<ProgressionWorld>().Seals[0] == "moc", "the seal was not re-forged");
        c.SendSectJoin("t_van_moc");
        rig.RunUntil(() => c.Self.sect == "t_van_moc" && c.Mon != null, "Vạn Mộc Cốc did not take the player");
        c.SendSectTravel(true);
        rig.RunUntil(() => c.CurrentMapId == SectWorld.TienGateMap && c.MonObjs.Any(o => o.k == "cay"), "no tree at the gate");
        rig.RunUntil(() => global::Quovan.Motion.GetVfx("tv_vanmoc_tree", "play") is { frames: [{ sprite: not null }, ..] }, "the tree's art did not arrive");
        rig.Frames(60);
        rig.Shot("sect-gate-van-moc-1280x720.png");
        Assert.Empty(server.Module<AssetModule>().Misses());
    }
}
