/*
 * Plays queued fingers and mouse presses into a headless client joined to a test server, then
 * checks the renderer's pad state or the skill requests the server received. InitializeAsync has
 * to finish first: it joins, defines four skills and draws the pad. Slot and Attack work out a
 * button's centre in layout units and Screen scales it to pixels. Touch then queues one phase and
 * runs one frame, so each phase is seen by itself.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Render;

/// <summary>Fingers and the mouse on the pad of a client joined to the test server.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Pad")]
public sealed class PadTouchTests : IAsyncLifetime
{
    private TestServerHost _server = null!;
    private BootHarness _h = null!;

    /// <summary>
    /// Static, and null until the harness has booted the client, so use it only after the first
    /// wait in InitializeAsync.
    /// </summary>
    private GameClient C => GameClient.Instance!;

    private GameRenderer R => _h.Root!.GetComponent<GameRenderer>()!;

    public async Task InitializeAsync()
    {
        _server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        _h = new BootHarness(server: _server.BaseUrl);
        _h.Headless.Resize(430, 764);
        // Connecting needs a chosen game server, so the directory must have finished loading
        // first.
        await _h.RunUntil(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null });
        C.authToken = "tok-pad";
        C.Connecting = true;
        C.StartRoutine(C.ConnectWhenReady());
        await _h.RunUntil(() => C.Joined && C.Mobs.Count == 1);
        var cls = GameRenderer.SelfClass(C);
        var def = new ClassDef { id = cls, name = "Kiếm khách", cooldownMs = 800 };
        // The order decides the slots: Slot(0) stands for s1, Slot(1) for s2.
        def.skills.AddRange(["s1", "s2", "s3", "s4"]);
        C.ClassDefs[cls] = def;
        foreach (var id in def.skills)
        {
            C.SkillDefs[id] = new SkillDef { id = id, name = id, cooldownMs = 1000 };
            C.Self.skillLv[id] = 1;
        }

        _h.Frames(3); // the pad registers its buttons
    }

    public async Task DisposeAsync()
    {
        C.Joined = false;
        _h.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// Finds the centre of skill slot k, counted from 0, by asking the renderer's own layout for
    /// its place around the attack button. The 80-unit side and 12-unit margin must match the pad
    /// as drawn, or the touches miss.
    /// </summary>
    private Vector2 Slot(int k)
    {
        float side = 80;
        var atk = new Rect(GameRenderer._uw - 12 - side, R._uh - 12 - side, side, side);
        var r = R.OChieu(k, GameRenderer.BoCucQuat, atk, new Vector2(atk.X + side / 2, atk.Y + side / 2));
        return Screen(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    private Vector2 Attack()
    {
        float side = 80;
        return Screen(new Vector2(GameRenderer._uw - 12 - side / 2, R._uh - 12 - side / 2));
    }

    /// <summary>
    /// Input is queued in pixels while the layout counts in units, so every point passes through
    /// the scale once.
    /// </summary>
    private Vector2 Screen(Vector2 g) => new(g.X * R._s, g.Y * R._s);

    private void Touch(int finger, Vector2 p, TouchPhase phase)
    {
        _h.Headless.QueueTouch(finger, p.X, p.Y, phase);
        _h.Frames(1);
    }

    /// <summary>
    /// Returns the skill ids in the server's record of requests. The wait ends at its limit of 40
    /// without failing, so a test can also expect an empty list.
    /// </summary>
    private async Task<List<string>> SkillsSent()
    {
        // The request crosses the socket: a few frames, each waiting for the server to read what the one before sent.
        await _h.RunUntilAsync(() => _server.Module<GameModule>().Of("skill").Count > 0, 40);

        return _server.Module<GameModule>().Of("skill").Select(f => f.Msg.Skill.Id).ToList();
    }

    [Fact]
    public async Task SkillSlot_CastsWhenTheFingerLifts_EvenOffTheSlot()
    {
        Touch(1, Slot(1), TouchPhase.Began);
        Touch(1, Slot(1), TouchPhase.Moved);
        Assert.Equal("s2", R._rangeSkill);
        Assert.Empty(_server.Module<GameModule>().Of("skill"));
        // The skill belongs to the finger that began on the slot, so lifting at another point
        // still casts s2.
        Touch(1, new Vector2(100, 300), TouchPhase.Moved); // slides off the slot
        Touch(1, new Vector2(100, 300), TouchPhase.Ended);
        Assert.Equal(["s2"], await SkillsSent());
    }

    [Fact]
    public async Task SheetOpeningMidHold_CastsNothing()
    {
        Touch(1, Slot(0), TouchPhase.Began);
        Touch(1, Slot(0), TouchPhase.Moved);
        R.OpenSheet("bag");
        // This frame runs with the sheet open and ends the hold. The sheet is closed again before
        // the finger lifts, so the lift itself happens over an uncovered slot.
        Touch(1, Slot(0), TouchPhase.Moved);
        R.CloseSheet("bag");
        Touch(1, Slot(0), TouchPhase.Ended);
        Assert.Empty(await SkillsSent());
    }

    [Fact]
    public void TwoFingers_OneSteersOneAttacks_AndLiftingTheSteeringOneKeepsTheAttack()
    {
        var ground = Screen(new Vector2(150, 420));
        Touch(1, ground, TouchPhase.Began);
        Assert.True(R._joyActive);
        // Forty units to the right, scaled to pixels, push the joystick far enough to read as
        // right.
        Touch(1, ground + new Vector2(40 * R._s, 0), TouchPhase.Moved);
        Assert.True(R._joyRight);
        Touch(2, Attack(), TouchPhase.Began);
        Touch(2, Attack(), TouchPhase.Moved);
        Assert.True(R.ChamDanh);
        Assert.True(R._joyRight);
        Touch(1, ground, TouchPhase.Ended);
        Assert.False(R._joyActive);
        Touch(2, Attack(), TouchPhase.Moved);
        Assert.True(R.ChamDanh);
        // A third finger on open ground while none steers takes the joystick again; a fourth while it steers does nothing.
        Touch(3, ground, TouchPhase.Began);
        Assert.True(R._joyActive);
        Touch(4, ground + new Vector2(0, 30), TouchPhase.Began);
        // Roles are kept by finger number, and finger 4 gets none because finger 3 holds the
        // joystick.
        Assert.Equal(GameRenderer.NgonBo, R._ngon[4]);
    }

    [Fact]
    public void AFinger_WithinADoubleTapOfAPressOnAnotherControlThere_TakesNoPadButton_ButALaterFingerDoes()
    {
        // The last press, a moment ago, went to another control where the attack button stands now (a box it
        // answered, say): a finger there is that double tap's second tap.
        var at = Attack();
        // Records a press by another control, under a made-up id, at the attack button's centre.
        Assert.True(Taps.Press(_h.Host.Gui, 12345, at, R._s, _h.Host.Time.RealtimeSinceStartup));
        _h.Clock.Advance(0.1);
        Touch(1, at, TouchPhase.Began);
        Touch(1, at, TouchPhase.Moved);
        Assert.False(R.ChamDanh);
        Assert.Equal(GameRenderer.NgonBo, R._ngon[1]);
        Touch(1, at, TouchPhase.Ended);

        // Together with the 0.1 seconds above, the press is now older than the gap, so the same
        // spot answers again.
        _h.Clock.Advance(Taps.Gap);
        Touch(2, at, TouchPhase.Began);
        Touch(2, at, TouchPhase.Moved);
        Assert.True(R.ChamDanh);
    }

    [Fact]
    public void QuickTap_OnAttack_AttacksForATenthOfASecond()
    {
        // Both phases are queued before a single frame, so the finger is already up when the
        // attack is checked.
        _h.Headless.QueueTouch(1, Attack().X, Attack().Y, TouchPhase.Began);
        _h.Headless.QueueTouch(1, Attack().X, Attack().Y, TouchPhase.Ended);
        _h.Frames(1);
        Assert.True(R.ChamDanh);
        // Running 0.2 seconds on goes past the tenth of a second the tap lasts.
        _h.RunUntil(_h.Host.Time.UnscaledTime + 0.2f);
        Assert.False(R.ChamDanh);
    }

    [Fact]
    public async Task Mouse_PressAndReleaseOnASlot_CastsOnRelease()
    {
        // The empty bar shows the class's first three skills; the fourth is never drawn.
        var p = Slot(2);
        float y = p.Y;
        _h.Headless.QueueMouseDown(p.X, y);
        _h.Frames(2);
        Assert.Empty(_server.Module<GameModule>().Of("skill"));
        _h.Headless.QueueMouseUp(p.X, y);
        _h.Frames(2);
        Assert.Equal(["s3"], await SkillsSent());
    }
}
