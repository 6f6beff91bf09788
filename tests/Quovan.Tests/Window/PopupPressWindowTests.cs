using Quovan.Engine;
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>
/// Real X clicks on the party invitation's answers while the HUD's "Rủ đi cùng" stands under them, at 1280×720: a
/// plain click, a player's double click and a press held across frames each answer the invitation once; a click made
/// while the invitation was on screen but handled in the frame that finds it withdrawn answers nothing. The button
/// under the pop-up never invites anyone. Every wait is for what the game saw or sent, so a loaded machine only
/// makes it slower.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class PopupPressWindowTests
{
    public enum Press
    {
        /// <summary>A plain click: down and up a few milliseconds apart, often inside one frame.</summary>
        Click,

        /// <summary>Two such clicks 150 ms apart.</summary>
        Double,

        /// <summary>Down, 100 ms of frames, up.</summary>
        Held,

        /// <summary>
        /// A double click whose second click the game handles after a long frame: the first answers, a frame shows
        /// the invitation gone, then the game stalls while the second click (150 ms after the first) comes.
        /// </summary>
        DoubleStalled,
    }

    [WindowTheory]
    [InlineData("Nhận", Press.Click, false)]
    [InlineData("Để sau", Press.Held, false)]
    [InlineData("Nhận", Press.Click, true)]
    [InlineData("Để sau", Press.Double, true)]
    [InlineData("Để sau", Press.DoubleStalled, false)]
    public async Task ARealClickOnAnInvitationAnswer_NeverReachesTheButtonUnderIt(string answer, Press press, bool withdrawn)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        // "Bạn", the player the HUD proposes, paces near the spawn; kept far off, he never pushes "Rủ đi cùng" aside.
        server.Module<BattleWorld>().Decorate = (snap, _) =>
        {
            foreach (var p in snap.Players)
                if (p.Id == PartyWorld.Accepts) p.X = 1900;
        };
        var party = server.Module<PartyWorld>();
        party.Play();
        // The HUD's proposal "Bạn" comes at once after the join.
        var pace = server.Module<Pacing>();
        (pace.Gap, pace.Settle) = (TimeSpan.Zero, TimeSpan.Zero);
        var (host, c, r) = rig.Join(1280, 720);
        using var x = new XInput();

        var seen = new Dictionary<string, Rect>();
        GameRenderer.HitWatch = (rect, name) => seen[name] = rect;
        try
        {
            Run(host, () => c.Self.partyInvite != null && r._inviteBtn.Width > 0 && seen.ContainsKey("Rủ đi cùng"), "the HUD proposes 'Bạn' with 'Rủ đi cùng'");
            party.InviteMe();
            Run(host, () => r._pops.Owner == Popups.Party && r._pops.Pressable(host.Time.RealtimeSinceStartup), "the invitation is on top and takes presses");
            seen.Clear();
            Run(host, () => seen.ContainsKey(answer), "the invitation lays out '" + answer + "'");
            var button = seen[answer];
            var want = new Vector2(button.X + button.Width / 2, button.Y + button.Height / 2);
            var under = r._inviteBtn;
            var underPx = new Rect(under.X * r._s, under.Y * r._s, under.Width * r._s, under.Height * r._s);
            // The fault needs the HUD's button under the press: the layout puts it there at this size.
            Assert.True(underPx.Contains(want), "'Rủ đi cùng' " + underPx + " is not under '" + answer + "' " + button);

            int invites = 0, answers = 0;
            c.SendWatch = op =>
            {
                var k = MiniJson.Str(op, "k", "");
                if (k == "party_invite") invites++;
                if (k == (answer == "Nhận" ? "party_accept" : "party_decline")) answers++;
            };
            XPointer.Place(host, x, want, "'" + answer + "'");

            string[] script = press switch
            {
                Press.Click => ["click", "1"],
                Press.Double or Press.DoubleStalled => ["click", "--repeat", "2", "--delay", "150", "1"],
                _ => ["mousedown", "1", "sleep", "0.1", "mouseup", "1"],
            };
            // Withdrawn, the server takes the invitation back as the click is made: the frame that shows the
            // invitation is painted, then the next one handles the click with the invitation gone.
            // Stalled: once a frame has been painted without the invitation, the next one stalls.
            int gone = 0;
            Func<bool>? stall = press == Press.DoubleStalled ? () => (gone = c.Self.party?.invite == null ? gone + 1 : 0) >= 2 : null;
            XdotoolDriver.Play(host, script, () => c.Self.party?.invite == null, withdrawn ? party.Withdraw : null, stallWhen: stall);
            Assert.True(invites == 0, "'Rủ đi cùng' under '" + answer + "' invited " + invites + " time(s); party led by " + c.Self.party?.leaderId);
            Assert.Equal(withdrawn ? 0 : 1, answers);
            if (answer == "Nhận" && !withdrawn) Assert.Equal(PartyWorld.AskParty, c.Self.party?.leaderId);
            else Assert.True(string.IsNullOrEmpty(c.Self.party?.leaderId), "in a party led by " + c.Self.party?.leaderId);
        }
        finally
        {
            GameRenderer.HitWatch = null;
            c.SendWatch = null;
        }
    }
}
