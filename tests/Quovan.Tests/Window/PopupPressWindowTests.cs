using System.Diagnostics;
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
    }

    [WindowTheory]
    [InlineData("Nhận", Press.Click, false)]
    [InlineData("Để sau", Press.Double, false)]
    [InlineData("Để sau", Press.Held, false)]
    [InlineData("Nhận", Press.Click, true)]
    [InlineData("Để sau", Press.Double, true)]
    public async Task ARealClickOnAnInvitationAnswer_NeverReachesTheButtonUnderIt(string answer, Press press, bool withdrawn)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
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

            // The clicks come from another process while the game runs its own paced loop, polling the window
            // between frames as a player's game does, so each edge lands wherever it falls: inside a frame's wait, two
            // edges in one frame, or a press in one frame and its release in the next.
            string[] script = press switch
            {
                Press.Click => ["click", "1"],
                Press.Double => ["click", "--repeat", "2", "--delay", "150", "1"],
                _ => ["mousedown", "1", "sleep", "0.1", "mouseup", "1"],
            };
            var driver = host.CreateObject("press driver").AddComponent<PressDriver>();
            driver.Script = script;
            driver.Answered = () => c.Self.party?.invite == null;
            // The server takes the invitation back as the click is made: the frame that shows the invitation is
            // painted, then the next one handles the click with the invitation gone.
            if (withdrawn) driver.Before = party.Withdraw;
            host.App.TargetFrameRate = 60;
            host.Run();
            Assert.True(driver.Failure.Length == 0, driver.Failure);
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

    /// <summary>Runs xdotool once the loop is going, then ends the loop half a second after the invitation is answered.</summary>
    private sealed class PressDriver : Component
    {
        private Process? _xdotool;
        private double _started = double.NaN, _answeredAt = double.NaN;

        public string[] Script { get; set; } = [];

        public Func<bool> Answered { get; set; } = () => false;

        /// <summary>Done at the clicks; then the frame waits for them and for the server's word to have come.</summary>
        public Action? Before { get; set; }

        public string Failure { get; private set; } = "";

        protected override void LateUpdate()
        {
            double now = Host.Time.RealtimeSinceStartup;
            if (_xdotool == null)
            {
                _started = now;
                Before?.Invoke();
                _xdotool = Process.Start(new ProcessStartInfo("xdotool", Script) { RedirectStandardError = true });
                if (Before != null)
                {
                    // Both reach the game before its next frame, which handles them together.
                    _xdotool!.WaitForExit(5000);
                    Thread.Sleep(150);
                }

                return;
            }

            if (_xdotool.HasExited && _xdotool.ExitCode != 0) Stop("xdotool exited with " + _xdotool.ExitCode + ": " + _xdotool.StandardError.ReadToEnd());
            else if (now - _started > 20) Stop("the invitation was not answered within 20 s of the clicks");
            else if (_xdotool.HasExited && double.IsNaN(_answeredAt) && Answered()) _answeredAt = now;
            // The answer's snapshot has come; a stray invite would have gone out with the presses.
            else if (!double.IsNaN(_answeredAt) && now - _answeredAt > 0.5) Stop("");
        }

        private void Stop(string failure)
        {
            Failure = failure;
            Host.App.Quit();
        }

        protected override void OnDestroy() => _xdotool?.Dispose();
    }
}
