/*
 * Covers rank rules and the member box. Two tests ask the renderer's static rules about hand-made
 * members; the other two run a game against the test server, open the box by pressing a member's
 * name and compare the orders received with the box state in r.Gd.ask. A press that should send
 * nothing is followed by a wait for the server, so that the absence means something.
 */
using Quovan.Tests.App;

namespace Quovan.Tests.Guild;

/// <summary>The members page: who may open whose box and expel whom, the groups, the box's armed buttons, inviting, and the log page.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildMembersTests
{
    /// <summary>
    /// The master reaches others but not himself. A deputy reaches only ranks below his own, so
    /// neither the master nor a fellow deputy. Elders and plain members reach nobody in these
    /// cases.
    /// </summary>
    [Theory]
    [InlineData("chu", "me", "chu", false, false)]
    [InlineData("chu", "x", "pho", true, true)]
    [InlineData("pho", "x", "chu", false, false)]
    [InlineData("pho", "x", "pho", false, false)]
    [InlineData("pho", "x", "lao", true, true)]
    [InlineData("pho", "x", "chung", true, true)]
    [InlineData("lao", "x", "chung", false, false)]
    [InlineData("chung", "x", "chung", false, false)]
    public void Rows_OpenAndExpel_ByThePlayersRank(string mine, string cid, string theirs, bool open, bool kick)
    {
        var p = new GuildPanel { role = mine, myCid = "me" };
        var m = new GuildMemView { cid = cid, role = theirs };
        Assert.Equal((open, kick), (GameRenderer.GdCanManage(p, m), GameRenderer.GdCanKick(p, m)));
    }

    [Theory]
    [InlineData("chung", true, 4)]
    [InlineData("chung", false, 3)]
    [InlineData("lao", true, 2)]
    [InlineData("boss", false, -1)]
    public void Groups_TrialOnlyForPlainMembers_UnknownRolesNowhere(string role, bool trial, int group)
    {
        var m = new GuildMemView { role = role, trial = trial };
        // SingleOrDefault throws when two groups claim the same member, so this also proves the
        // five groups do not overlap for these cases. The -1 stands for no group. An elder on
        // trial still lands in group 2.
        int found = Enumerable.Range(0, 5).SingleOrDefault(g => GameRenderer.GdInGroup(m, g), -1);
        Assert.Equal(group, found);
    }

    // A deputy may open an elder's box (to expel), but only the master's role buttons act.
    [Theory]
    [InlineData("chu", true)]
    [InlineData("pho", false)]
    public async Task RoleButtons_ActOnlyForTheMaster(string mine, bool changes)
    {
        var (rig, world, r) = await GuildRig.MemberAsync(mine);
        await using var own = rig;
        r.GdGo(-1, GameRenderer.GdSubMem, "");
        rig.Game.Frames(2);
        rig.Tap("Tiểu Phong", -1);
        Assert.Equal("mem", r.Gd.ask?.kind);
        rig.Tap("Phó bang", -1);
        if (changes)
        {
            await rig.RunUntil(x => x.Guild!.mems.Single(m => m.name == "Tiểu Phong").role == "pho");
            Assert.Equal("pho", world.Received.Single(o => o.A == "role").Role);
            return;
        }

        // Gives a wrongly sent order time to arrive before its absence is checked; the box must
        // also still be open.
        rig.Served("a role change the press may have sent read by the server");
        Assert.DoesNotContain(world.Received, o => o.A == "role");
        Assert.Equal("mem", r.Gd.ask?.kind);
    }

    [Fact]
    public async Task MasterBox_ArmsHandOverThenExpel_SendsOnlyTheKick_AndInvitingEmptiesTheField()
    {
        var (rig, world, r) = await GuildRig.MemberAsync("chu");
        await using var own = rig;
        r.GdGo(-1, GameRenderer.GdSubMem, "");
        rig.Game.Frames(2);
        Assert.True(rig.Game.Drew("Thử việc · 1"));

        rig.Tap("Mộc Thanh", -1);
        Assert.Equal("mem", r.Gd.ask?.kind);
        rig.Tap("Trao chức Bang chủ");
        rig.Tap("Mời ra khỏi bang");
        // A single number holds which button is armed, so arming the expel button replaces the
        // armed hand-over. That is why no transfer is sent later.
        Assert.Equal(2d, r.Gd.ask!.n);
        // An arming waits for its second press as long as the box stays open.
        rig.Game.Clock.Advance(Arm.Hold + 1);
        rig.Game.Frames(2);
        Assert.True(rig.Game.Drew("Bấm lần nữa để mời ra"));
        rig.Tap("Bấm lần nữa để mời ra");
        // The box closes on the press itself, before the server's answer removes the member from
        // the list.
        Assert.Null(r.Gd.ask);
        await rig.RunUntil(x => x.Guild!.mems.All(m => m.name != "Mộc Thanh"));
        Assert.Equal(["kick"], world.Received.Where(o => o.A is "kick" or "transfer").Select(o => o.A));
        Assert.Equal("gm_moc_thanh", world.Received.Last(o => o.A == "kick").Id);

        rig.ScrollTo("Mời");
        rig.TypeIn(" Thu Hà ", "Tên nhân vật đang online");
        rig.Tap("Mời");
        await rig.RunUntil(_ => world.Received.Any(o => o.A == "invite"));
        // The typed name had a space on each side: the order carries it trimmed, and the field is
        // empty after sending.
        Assert.Equal(("Thu Hà", ""), (world.Received.Last(o => o.A == "invite").Name, r.Gd.invite));

        r.GdGo(-1, GameRenderer.GdSubLog, "");
        rig.Game.Frames(2);
        // The line comes from the expulsion above, so the log page shows what the server recorded
        // during this test.
        Assert.True(rig.Game.Drew("Mộc Thanh bị mời ra khỏi bang."));
    }
}
