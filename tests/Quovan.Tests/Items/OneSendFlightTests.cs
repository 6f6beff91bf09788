using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Items;

/// <summary>
/// The equipment page's repair and the two resets of the character sheet against the test server: a double tap
/// sends one request. The resets wait for their answer, which an own record that does not carry it (the same points)
/// does not end; the repair keeps no pending state, so a later press asks the server again.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Items")]
public sealed class OneSendFlightTests
{
    /// <summary>Each control with the requests the server has once a press past the gap came after an own record that is no answer.</summary>
    public static TheoryData<string, int> Controls => new() { { "repair", 2 }, { "skill_reset", 1 }, { "potreset", 1 } };

    private static GameRenderer R(AccountRig rig) => rig.R;

    private static async Task Open(AccountRig rig, string kind)
    {
        if (kind == "repair") await rig.Open("bag", "rail-co-ban");
        else if (kind == "potreset") await rig.Open("pot", "potential");
        else await rig.Open("skills");
    }

    // Presses the control: the repair by its drawn label, a reset button by its place on the character sheet.
    private static void Press(AccountRig rig, string kind)
    {
        var r = R(rig);
        Vector2 at;
        if (kind == "repair")
        {
            var d = rig.Drawn(t => t.StartsWith(L10n.Tr("SỬA ĐỒ"), StringComparison.Ordinal))[0].Rect;
            at = new Vector2(d.X + d.Width / 2, d.Y + d.Height / 2);
        }
        else at = r._sheetMatrix.MultiplyPoint(new Vector2(215, (kind == "potreset" ? 826 : 836) * r.PopK + 22 * r.PopK));

        rig.Game.TapAt(at.X, at.Y, 1);
    }

    [Theory]
    [MemberData(nameof(Controls))]
    public async Task ADoubleTap_SendsOne_AndATapAfterARecordWithoutTheAnswer_SendsOnlyWithoutAFlight(string kind, int sent)
    {
        await using var rig = await AccountRig.StartAsync();
        // The bag world refuses the repair with a notice; no world answers the resets (a slow server).
        if (kind == "repair")
        {
            var bag = rig.Server.Module<BagWorld>();
            bag.RefuseRepair = true;
            bag.Play();
        }

        await rig.SignInTesterAsync();
        var c = rig.Client;
        if (kind == "repair") await rig.RunUntil(x => x.Self.repairCost >= 1);
        var r = R(rig);
        // The skill page lists the character's class, which this world's content leaves out.
        if (GameRenderer.SelfClass(c).Length == 0) c.classId = "kiem_khach";
        c.ClassDefs.TryAdd(GameRenderer.SelfClass(c), new ClassDef { id = GameRenderer.SelfClass(c), name = "Kiếm Khách" });
        await Open(rig, kind);
        rig.Game.Frames(30);

        Press(rig, kind);
        rig.Game.Frames(12); // 0.2 s: the second tap of a double tap
        Press(rig, kind);
        var game = rig.Server.Module<GameModule>();
        await rig.RunUntil(_ => game.Of(kind).Count >= 1);

        // An own record that changes nothing the request asked about lands, then a tap past the double tap's gap.
        int seq = c.SelfSeq;
        game.Push(new ServerMsg { Snap = new Snapshot { Self = new Self { Bm = 31 } } });
        await rig.RunUntil(x => x.SelfSeq > seq);
        rig.Game.Frames(40);
        Press(rig, kind);
        rig.Game.Frames(20);
        rig.Served("a second " + kind + " the press may have sent read by the server");
        rig.Game.Frames(5);
        Assert.Equal(sent, game.Of(kind).Count);
    }
}
