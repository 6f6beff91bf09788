using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.Guild;

/// <summary>A signed-in tester who is a guild member of a given role with the sheet open, and tapping drawn texts.</summary>
internal static class GuildRig
{
    public static async Task<(AccountRig Rig, GuildWorld World, GameRenderer R)> MemberAsync(string role)
    {
        var rig = await AccountRig.StartAsync();
        var world = rig.Server.Module<GuildWorld>();
        world.Play();
        await rig.SignInTesterAsync();
        // The test account carries 350 Kim, set on its own purse (the one its bag and the HUD show).
        world.Money = GuildWorld.StartMoney;
        L10n.Set(AuthText.Lang.Vi);
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        world.MakeMember(role);
        r.OpenGuild(rig.Client);
        await rig.RunUntil(x => x.Guild is { on: true });
        rig.Game.Frames(2);
        return (rig, world, r);
    }

    /// <summary>An invitation sent from the members page while the server holds every answer back: a guild action is out.</summary>
    public static async Task HoldAnInvite(AccountRig rig, GuildWorld world, GameRenderer r)
    {
        r.GdGo(-1, GameRenderer.GdSubMem, "");
        rig.Game.Frames(2);
        world.HoldAnswers = true;
        rig.ScrollTo("Mời");
        rig.TypeIn("Thu Hà", "Tên nhân vật đang online");
        rig.Tap("Mời");
        await rig.RunUntil(_ => world.Received.Any(o => o.A == "invite"));
        Assert.True(GameRenderer.GdBusy(rig.Client));
    }
}
