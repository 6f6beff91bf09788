using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.Render;

/// <summary>The pop-up on top against the test server: what a press on it sends, counted at the server.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererInput")]
public sealed class PopupRoadTests
{
    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public async Task ThePartyInvitation_OverTheInviteButton_TakesThePress_AndNoInviteIsSent()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<PartyWorld>().Play();
        await rig.SignInTesterAsync();
        var r = rig.R;
        var game = rig.Played;
        // The world proposes a player to invite once the player has settled after the join.
        rig.Server.Module<Pacing>().Advance(Pacing.DefaultSettle);
        await rig.RunUntil(c => c.Self.partyInvite != null && r._inviteBtn.Width > 0);
        rig.Server.Module<PartyWorld>().InviteMe();
        await rig.RunUntil(c => c.Self.party?.invite != null && rig.Drawn("Để sau").Length > 0);
        rig.Game.Frames(25); // up for a moment: it takes presses

        // At 1280 × 720 the proposed player's button stands under the invitation's "Để sau".
        var later = rig.Drawn("Để sau").Single();
        var btn = r._inviteBtn;
        var under = new Rect(btn.X * r._s, btn.Y * r._s, btn.Width * r._s, btn.Height * r._s);
        Assert.True(r._inviteBtn.Width > 0 && Overlap(later.Rect, under), "the invite button is under the invitation's answer");
        float x = (MathF.Max(later.Rect.X, under.X) + MathF.Min(later.Rect.X + later.Rect.Width, under.X + under.Width)) / 2;
        float y = (MathF.Max(later.Rect.Y, under.Y) + MathF.Min(later.Rect.Y + later.Rect.Height, under.Y + under.Height)) / 2;
        rig.Game.Headless.QueueClick(x, y);
        await rig.RunUntil(c => c.Self.party == null);
        rig.Game.Frames(10);
        rig.Served("every request the presses sent read by the server");
        Assert.Single(game.Of("party_decline"));
        Assert.Empty(game.Of("party_invite"));
    }
}
