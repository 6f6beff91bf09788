/*
 * Runs whole frames of the game, partly signed in to a test server and partly on a bare harness,
 * and checks behaviour that spans several frames. Input is queued on the headless host and takes
 * effect in the next frame, so a test queues, steps and then asserts. Messages to and from the
 * server arrive later, so those tests wait with RunUntil. StageWatch lets a test run its own code
 * at a named stage inside a frame, where GUI and drag calls work.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Hud;

/// <summary>The frame's behaviour over a joined client: the account menu, settings kept for the next run, the reconnect overlay, the sound watcher and scroll bars.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "GuiFrame")]
public sealed class GuiFrameRunTests
{

    [Fact]
    public async Task AccountMenu_BlocksWorldInputAndDrags_WhileOpen()
    {
        var menu = new OpenMenu();
        // The menu is static, so the finally block must set it back to null or later tests would
        // run under this one.
        ZelvixClient.Menu = menu;
        try
        {
            await using var rig = await AccountRig.StartAsync();
            await rig.SignInTesterAsync();
            var c = rig.Client;
            var h = rig.Game;
            h.Headless.QueueKey(KeyCode.LeftArrow);
            h.Frames(2);
            // Shows that the key reaches the game while the menu is closed; otherwise the check
            // below would pass for the wrong reason.
            Assert.True(c.KeyLeft);

            menu.Open = true;
            h.Frames(1);
            // The key was never released, so opening the menu has to drop a direction that is
            // still held.
            Assert.False(c.KeyLeft || c.KeyRight || c.KeyUp || c.KeyDown || c.KeyInteract || c.KeyAttack);

            // A press on the menu starts neither a drag of a scroll view nor the joystick.
            menu.Open = false;
            // Here the menu is closed but covers the pointer, which is a separate condition:
            // IsOpen blocks world input, while Covers concerns the place that is pressed.
            menu.Covering = true;
            h.Headless.QueueKey(KeyCode.LeftArrow, down: false);
            var view = new Rect(0, 0, 430, 700);
            var pos = Vector2.Zero;
            var r = h.Root!.GetComponent<GameRenderer>()!;
            // The drag must be asked for in each frame to follow the pointer, and pos carries its
            // result from one frame to the next. The content is 3000 high in a 700 view, so there
            // is room to scroll if the press were accepted.
            r.StageWatch = s =>
            {
                if (s == "mạng") pos = TouchScroll.Drag("menu-test", view, 3000, r._s, pos);
            };
            h.Headless.QueueMouseDown(200, 400);
            h.Frames(1);
            // Five steps of 30 move the pointer from 400 to 250.
            for (int i = 1; i <= 5; i++)
            {
                h.Headless.QueueMouseDrag(200, 400 - 30 * i);
                h.Frames(1);
            }

            Assert.Equal(0, pos.Y);
            Assert.False(r._joyActive);
            h.Headless.QueueMouseUp(200, 250);
            h.Frames(1);
        }
        finally
        {
            ZelvixClient.Menu = null;
        }
    }

    [Fact]
    public async Task Overlay_FollowsAReconnectAgainstTheServer()
    {
        await using var rig = await AccountRig.StartAsync();
        await rig.SignInTesterAsync();
        rig.Game.Frames(2);
        Assert.DoesNotContain(L10n.Tr("Mất kết nối"), rig.Game.Texts);

        // True confirms there was a connection to close, so the wait below is for a real loss.
        Assert.True(rig.Server.Module<GameModule>().CloseCurrent());
        await rig.RunUntil(c => c.Reconnecting);
        // One frame after the loss is noticed, the overlay must still be counting its first try.
        rig.Game.Frames(1);
        var shown = rig.Game.Texts;
        Assert.Contains(L10n.Tr("Mất kết nối"), shown);
        Assert.Contains(L10n.Tr("Thử lần 1/9. Nhân vật của bạn vẫn ở trong game."), shown);

        await rig.RunUntil(c => c.Joined && !c.Reconnecting);
        rig.Game.Frames(1);
        Assert.DoesNotContain(L10n.Tr("Mất kết nối"), rig.Game.Texts);
    }

    [Fact]
    public async Task ConfirmBox_SendsWhatTheQuestionAsks()
    {
        await using var rig = await AccountRig.StartAsync();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        var h = rig.Game;
        var r = h.Root!.GetComponent<GameRenderer>()!;
        var game = rig.Server.Module<GameModule>();
        void Tap(Rect b)
        {
            h.Clock.Advance(Taps.Gap); // the box has been up a moment: a player reads it first
            h.Frames(1);
            h.Headless.QueueClick((b.X + b.Width / 2) * r._s, (b.Y + b.Height / 2) * r._s);
            h.Frames(1);
        }

        c.Ask = new AskView { op = "dot_pha", msg = "Đột phá?" };
        h.Frames(1);
        Tap(GameRenderer.AskYes(r.AskBox(false)));
        Assert.Null(c.Ask);
        // The tap only sends the answer; the server gets it later, so the test waits for it before
        // reading the message.
        await rig.RunUntil(_ => game.Of("dot_pha").Count == 1);
        Assert.Equal("lam", game.Of("dot_pha")[0].Msg.DotPha.A);

        var ask = new AskView { op = "use", item = "the_chuyen_chuc", msg = "Chọn nghề" };
        ask.opt.AddRange(["kiem_khach", "dao_khach"]);
        c.Ask = ask;
        h.Frames(1);
        // Index 1 is the second option, so the message must name dao_khach and carry the flag that
        // marks it as an answer.
        Tap(GameRenderer.AskOpt(1, r.AskBox(true)));
        await rig.RunUntil(_ => game.Of("use").Count == 1);
        var use = game.Of("use")[0].Msg.Use;
        Assert.Equal(("the_chuyen_chuc", true, "dao_khach"), (use.Item, use.Ask, use.To));

        // An option of a question that is not about an item sends nothing.
        var odd = new AskView { op = "salvage", item = "g1", msg = "?" };
        odd.opt.Add("x");
        c.Ask = odd;
        h.Frames(1);
        Tap(GameRenderer.AskOpt(0, r.AskBox(true)));
        // Gives a wrongly sent message time to reach the server; checked at once, the empty list
        // would prove little.
        h.Frames(10);
        Assert.Null(c.Ask);
        Assert.Empty(game.Of("salvage"));
    }

    [Fact]
    public void SoundChoices_AreStoredAtOnce_AndReadBackByTheNextRun()
    {
        // Both runs share this folder, which is how the second finds the settings of the first.
        // The random name keeps parallel or earlier runs out of it.
        var root = Path.Combine(Path.GetTempPath(), "quovan-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = new BootHarness(root: root))
            {
                // The clicks below use layout coordinates without a scale, so the window must be
                // one where a UI unit is a pixel.
                h.Headless.Resize(430, 764);
                h.Frames(1);
                var c = h.Root!.GetComponent<GameClient>()!;
                var r = h.Root.GetComponent<GameRenderer>()!;
                c.Joined = true;
                r.OpenSheet("settings");
                h.Frames(1);
                var content = r.TallContentRect();
                float x0 = content.X + 4 + GameRenderer.AudioLabelW + 4;
                // Five step buttons share the row with a gap of 4 between them, and the four gaps
                // make the 16 that is taken off.
                float cw = (content.X + content.Width - x0 - 16) / 5;
                float y = content.Y + 4 + 24;
                // Combat step 1 (a quarter), then the interface row's step 3.
                h.Headless.QueueClick(x0 + (cw + 4) * 1 + cw / 2, y + 14);
                h.Frames(1);
                // Steps count from 0 in quarters, so index 3 is 0.75. The interface row is two row
                // heights below the combat row.
                h.Headless.QueueClick(x0 + (cw + 4) * 3 + cw / 2, y + 2 * GameRenderer.AudioRowH + 14);
                h.Frames(1);
                Assert.Equal(0.25f, SfxBank.CombatVolume);
                Assert.Equal(0.75f, SfxBank.UiVolume);
                c.Joined = false;
            }

            using (var h = new BootHarness(root: root))
            {
                h.Frames(2);
                // The fallback of -1 is no valid volume, so a setting that was never stored cannot
                // pass.
                Assert.Equal(0.25f, h.Host.Settings.GetFloat("qv_sfx_combat", -1));
                Assert.Equal(0.75f, SfxBank.UiVolume);
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The state to reach comes first and the starting one second: the first row goes from the menu
    /// to the bag. Opening wins over closing there, as one sheet replaces the other in the same
    /// frame.
    /// </summary>
    [Theory]
    [InlineData("bag", "menu", "ui_open")]
    [InlineData("menu", "", "ui_open")]
    [InlineData("", "menu", "ui_close")]
    [InlineData("skills", "pot", "ui_tab")]
    [InlineData("dialog+prof", "dialog", "ui_select")]
    [InlineData("dialog", "dialog+prof", "ui_close")]
    [InlineData("bag", "bag", null)]
    public void SoundWatcher_AsksOneCueForWhatChanged(string now, string before, string? cue)
    {
        using var rig = new RenderRig();
        var (r, c) = (rig.R, rig.C);
        // A trader beside the character, whose dialog lists one row: its body opens the row's profile.
        c.Maps["m1"] = new MapDef { id = "m1", width = 4000, height = 2000 };
        c.CurrentMapId = "m1";
        var p = c.PredictedPosition;
        c.Npcs["a"] = new NpcDef { id = "a", name = "A", mapId = "m1", x = p.X, y = p.Y };
        // Opens what the string names and closes the other sheets. It never closes a dialog, and
        // skips one that is open already so its profile stays; the profile itself needs a press.
        void Set(string s)
        {
            r.CloseMenu();
            r.SetSheet("bag", s.Contains("bag"));
            r.SetSheet("pot", s.Contains("pot"));
            r.SetSheet("skills", s.Contains("skills"));
            r.SetSheet("menu", s.Contains("menu"));
            if (s.Contains("dialog") && !c.Dialog.open) c.OnDialog(MiniJson.Obj(MiniJson.Parse("""{"open":true,"npc":"a","name":"A","shop":[{"item":"pill","name":"Đan","price":10}]}"""))!);
        }

        // The profile opened by the row's body, or closed by its button, a moment after the last press: the frame
        // that takes the press is the one the cue is asked in.
        void Press(string control)
        {
            rig.Linger();
            var at = rig.Control(control) ?? throw new Xunit.Sdk.XunitException("no " + control + "; the screen showed: " + rig.Showed());
            rig.TapAt(at, 1);
        }

        Set(before);
        // Lets the watcher take in the starting state, so that only the change made afterwards is
        // heard.
        rig.H.Frames(2);
        if (before.Contains("prof")) Press("Xem Đan");
        rig.H.Frames(2);
        Set(now);
        // Exactly one frame follows the change whichever branch runs. A further frame would find
        // nothing new and could lose the cue.
        if (now.Contains("prof") && !before.Contains("prof")) Press("Xem Đan");
        else if (before.Contains("prof") && !now.Contains("prof")) Press("Đóng");
        else rig.H.Frames(1);
        // Makes sure the wanted state was really reached before the cue is judged.
        Assert.Equal((now.Contains("dialog"), now.Contains("prof")), (c.Dialog.open, r._prof != null));
        // A press's own click is asked under the watcher's cue: only the watcher's is wanted.
        Assert.Equal(cue, SfxBank.UiWanted);
    }

    [Fact]
    public void ScrollViews_DrawTheThinStripBars()
    {
        using var rig = new RenderRig();
        int n0 = 0, n1 = 0;
        rig.R.StageWatch = s =>
        {
            if (s != "mạng") return;
            // The record counts before and after the scroll view mark off what it drew itself. If
            // the stage never ran, both stay 0 and the slice is empty, which the test rejects.
            n0 = rig.H.Headless.Frame.Records.Length;
            GUI.BeginScrollView(new Rect(20, 100, 300, 200), Vector2.Zero, new Rect(0, 0, 280, 900));
            GUI.EndScrollView();
            n1 = rig.H.Headless.Frame.Records.Length;
        };
        rig.H.Frames(1);
        var bars = rig.H.Headless.Frame.Records.ToArray()[n0..n1];
        Assert.NotEmpty(bars);
        Assert.All(bars, d => Assert.Equal(10, d.Rect.Width, 1));
        // The vertical bar lies along the view's right edge: 20 + 300 - 10 = 310.
        Assert.Contains(bars, d => d.Rect.X == 310);
    }

    private sealed class OpenMenu : IZelvixMenu
    {
        public bool Open;
        public bool Covering;

        public bool IsOpen => Open;

        public event Action? LoggedOut { add { } remove { } }

        /// <summary>
        /// Ignores the point, so while the switch is on the whole screen counts as covered.
        /// </summary>
        public bool Covers(float x, float y) => Covering;

        public void ShowButton(bool show)
        {
        }

        public void SetCharacter(string? id, string? name)
        {
        }

        public void SetGameName(string name)
        {
        }

        public void SetAgeRating(string label)
        {
        }

        public void UseLanguage(string code, Action<string> pick)
        {
        }
    }
}
