using Quovan.Tests.App;
using Quovan.TestServer.World;

namespace Quovan.Tests.Render;

/// <summary>
/// The box check in the immortal body, on a box that opens only once a switch of body is answered: the check answers
/// the switch to reach the box, and brings the character back in the body it stood in.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class BoxOverMoveTests(ImmortalCanaryWorld world) : IClassFixture<ImmortalCanaryWorld>
{
    [Fact]
    public async Task TheBoxCheck_ReachesABoxOnASwitchOfBodysAnswer_AndSwitchesBack()
    {
        var c = world.C;
        Assert.True(c.Self.tien, "the canary world's character is not in the immortal body");
        var found = await BoxOver.Faults(world, CanarySheets.BoxOnSwitch);
        string seen = "the box '" + CanarySheets.SwitchOpener + "' (its DoiThan answered) opens, a tap on '" + CanarySheets.Button + "' under it: sent";
        Assert.True(found.Any(f => f.Contains(seen, StringComparison.Ordinal)), "not seen: " + seen + " in\n" + string.Join("\n", found));
        Assert.True(c.Self.tien, "the check left the character in the mortal body");
    }
}

/// <summary>A sweep world whose character plays the immortal body, with the switching box canary as its one sheet.</summary>
public sealed class ImmortalCanaryWorld : SheetSweepWorld
{
    private CanarySheets _canaries = null!;

    protected override bool Publishes => false;

    protected override void BeforeSignIn() => Rig.Server.Module<ProgressionWorld>().Immortal();

    protected override void Joined()
    {
        _canaries = new CanarySheets();
        var (r, c) = (R, C);
        r.StageWatch = s =>
        {
            if (s == "bảng") _canaries.Draw(r, c);
        };
    }

    protected override List<(string Name, Action<GameRenderer, GameClient> Open)> SheetList(GameRenderer r, GameClient c) =>
        [(CanarySheets.BoxOnSwitch, (_, _) => _canaries.Open(CanarySheets.BoxOnSwitch))];
}
