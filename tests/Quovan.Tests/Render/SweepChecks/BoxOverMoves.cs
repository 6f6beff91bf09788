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

    /// <summary>
    /// The checks the sweep runs in each world state, on pages whose fault shows only in this one: a list walked every
    /// frame is over the time bound, and a page that throws on an empty list is named by the schema's check.
    /// </summary>
    [Fact]
    public void TheStateSweepsChecks_SeeFaultsOnlyTheImmortalBodyShows()
    {
        var (h, r, c) = (world.H, world.R, world.C);
        Assert.True(c.Self.tien, "the canary world's character is not in the immortal body");
        var fault = SheetTimeSweepTests.TimeFault(world, CanarySheets.ScansImmortal);
        Assert.True(fault != null, "the time bound found nothing on the immortal body's walk: " + SheetTime.Last);

        SheetLayoutTests.CloseAll(r, c);
        h.Frames(1);
        List<string> found;
        c.NetHeld = true;
        try
        {
            using var page = new SchemaCanary(SchemaCanary.EmptyThrows, () => c.Self.tien).Shown(r, c);
            using var ids = StateSweep.Ids(h, c);
            found = SchemaSweep.Faults(h, r, c, SchemaCanary.Declares, new HashSet<string>(StringComparer.Ordinal));
        }
        finally
        {
            c.NetHeld = false;
            c._lastPacketAt = c.Now;
        }

        Assert.True(found.Any(static f => f.Contains("rank with every list empty: ", StringComparison.Ordinal)), "not seen in\n" + string.Join("\n", found));
    }
}

/// <summary>A sweep world whose character plays the immortal body, with the switching box canary and a list walked only in that body as its sheets.</summary>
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
        Seen = p => _canaries.Seen(c, p);
    }

    protected override List<(string Name, Action<GameRenderer, GameClient> Open)> SheetList(GameRenderer r, GameClient c) =>
        [.. new[] { CanarySheets.BoxOnSwitch, CanarySheets.ScansImmortal }.Select(n => (n, (Action<GameRenderer, GameClient>)((_, _) => _canaries.Open(n))))];

    protected override void Captured() => Views[CanarySheets.ScansImmortal] = CanarySheets.Views(CanarySheets.ScansImmortal);
}
