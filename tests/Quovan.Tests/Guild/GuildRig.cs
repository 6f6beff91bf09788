using Quovan.Engine;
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
        await rig.Until(x => x.Guild is { on: true });
        rig.Game.Frames(2);
        return (rig, world, r);
    }

    /// <summary>Taps the centre of a drawn text (the first or the last drawn with it) once the flight's gap has passed since it was first drawn.</summary>
    public static void Tap(AccountRig rig, string text, bool last = false)
    {
        rig.Game.Frames(1);
        rig.Game.Clock.Advance(Flight.Gap + 0.05);
        rig.Game.Frames(2);
        var all = rig.Game.Headless.Frame.Records.ToArray();
        var d = last ? all.Last(x => x.Kind == DrawKind.Text && x.Text == L10n.Tr(text)) : all.First(x => x.Kind == DrawKind.Text && x.Text == L10n.Tr(text));
        rig.Game.Headless.QueueClick(d.Rect.X + d.Rect.Width / 2, d.Rect.Y + d.Rect.Height / 2);
        rig.Game.Frames(2);
    }

    /// <summary>A double click on a drawn text: two presses at its centre, a few frames (well under <see cref="Arm.Gap"/>) apart.</summary>
    public static void DoubleClick(AccountRig rig, string text, bool last = false)
    {
        rig.Game.Clock.Advance(Flight.Gap + 0.05);
        rig.Game.Frames(2);
        var all = rig.Game.Headless.Frame.Records.ToArray();
        var d = last ? all.Last(x => x.Kind == DrawKind.Text && x.Text == L10n.Tr(text)) : all.First(x => x.Kind == DrawKind.Text && x.Text == L10n.Tr(text));
        float x = d.Rect.X + d.Rect.Width / 2, y = d.Rect.Y + d.Rect.Height / 2;
        rig.Game.Headless.QueueClick(x, y);
        rig.Game.Frames(2);
        rig.Game.Headless.QueueClick(x, y);
        rig.Game.Frames(2);
    }

    public static bool Drawn(AccountRig rig, string text) =>
        rig.Game.Headless.Frame.Records.ToArray().Any(x => x.Kind == DrawKind.Text && x.Text == L10n.Tr(text));
}
