using Quovan.Tests.App;
using Quovan.TestServer.World;

namespace Quovan.Tests.Guild;

/// <summary>Leaving a guild: the guild goes from the own record, and the day's wait the sheet tells is held before any other guild.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildRejoinTests
{
    [Fact]
    public async Task AMemberWhoLeaves_LosesTheGuildsPlate_AndJoinsNoGuildUntilTheDayIsOut()
    {
        var (rig, world, _) = await GuildRig.MemberAsync("chung");
        await using var _ = rig;
        var c = rig.Client;
        rig.Server.Module<GuildBattleWorld>().Play();
        c.SendGuild("home", "", "", "", 0, "", "");
        await rig.RunUntil(x => x.Self.gname == "Phong Vân Hội" && x.Self.gb != null, "the territory names no guild");

        c.SendGuild("leave", "", "", "", 0, "", "");
        await rig.RunUntil(x => x.Guild is { on: false, msg: "Đã rời bang." });
        rig.Game.Frames(3);
        Assert.Equal("", c.Self.gname);
        Assert.Equal(("", null), (c.Self.gid, c.Self.gb));
        Assert.InRange(c.Guild!.wait, GuildWorld.RejoinMs - 60_000, GuildWorld.RejoinMs);

        // Every way into a guild is refused within the day: the free guild, the invitation, founding one.
        foreach (var (a, id, name) in new[] { ("apply", GuildWorld.FreeGuild, ""), ("inv_ok", GuildWorld.InviteGuild, ""), ("create", "", "Tân Bang") })
        {
            int seq = c.GuildRev;
            c.SendGuild(a, id, name, "", 0, "", "");
            await rig.RunUntil(x => x.GuildRev > seq);
            Assert.Equal((false, GuildWorld.RejoinText), (c.Guild!.on, c.Guild.msg));
        }

        world.LeftEarlier(GuildWorld.RejoinMs);
        c.SendGuild("apply", GuildWorld.FreeGuild, "", "", 0, "", "");
        await rig.RunUntil(x => x.Guild is { on: true }, "the day is out, yet the free guild does not take the character");
        Assert.Equal(0, c.Guild!.wait);
    }
}
