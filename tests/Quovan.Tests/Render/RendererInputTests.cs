/*
 * Feeds keys, mouse moves and touches to a booted client through the headless backend and checks
 * what the renderer makes of them: the client's Key flags, the joystick, the touch state and the
 * open panels. Queued keys and mouse events wait until a frame runs, so the tests queue, run
 * frames and only then read the state. A new rig is made for each test, joined and on the map
 * "plain", which has no flight; tests of flight switch to "sky".
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// xUnit runs the tests of one collection one after another. These read static renderer state such
/// as GameRenderer._uw, which rigs running side by side would share.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererInput")]
public sealed class RendererInputTests : IDisposable
{
    private readonly RenderRig _rig = new();

    public RendererInputTests()
    {
        C.Maps["plain"] = new MapDef { id = "plain" };
        C.Maps["sky"] = new MapDef { id = "sky", fly = true };
        C.CurrentMapId = "plain";
    }

    private BootHarness H => _rig.H;

    private GameRenderer R => _rig.R;

    private GameClient C => _rig.C;

    /// <summary>
    /// All six flags in one tuple, so a comparison also catches a flag that came on by mistake.
    /// </summary>
    private (bool L, bool R, bool U, bool D, bool I, bool A) Flags => (C.KeyLeft, C.KeyRight, C.KeyUp, C.KeyDown, C.KeyInteract, C.KeyAttack);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The keys stay down until Release. The single frame also delivers mouse events queued before
    /// the call.
    /// </summary>
    private void Hold(params KeyCode[] keys)
    {
        foreach (var k in keys) H.Headless.QueueKey(k);
        H.Frames(1);
    }

    private void Release(params KeyCode[] keys)
    {
        foreach (var k in keys) H.Headless.QueueKey(k, down: false);
        H.Frames(1);
    }

    /// <summary>
    /// The map decides what the up keys do: on "plain" W does nothing and the up arrow interacts,
    /// on "sky" both steer up and F is left to interact. An empty flag expects no flag at all.
    /// </summary>
    [Theory]
    [InlineData("plain", KeyCode.A, "L")]
    [InlineData("plain", KeyCode.RightArrow, "R")]
    [InlineData("plain", KeyCode.W, "")]
    [InlineData("plain", KeyCode.S, "")]
    [InlineData("plain", KeyCode.UpArrow, "I")]
    [InlineData("plain", KeyCode.F, "I")]
    [InlineData("plain", KeyCode.K, "A")]
    [InlineData("sky", KeyCode.W, "U")]
    [InlineData("sky", KeyCode.UpArrow, "U")]
    [InlineData("sky", KeyCode.DownArrow, "D")]
    [InlineData("sky", KeyCode.F, "I")]
    public void HeldKey_SetsItsFlagWhileHeld(string map, KeyCode key, string flag)
    {
        C.CurrentMapId = map;
        Hold(key);
        var f = Flags;
        Assert.Equal((flag == "L", flag == "R", flag == "U", flag == "D", flag == "I", flag == "A"), f);
        Release(key);
        Assert.Equal((false, false, false, false, false, false), Flags);
    }

    [Fact]
    public void KeysAddToTheMouseJoystick()
    {
        H.Headless.QueueMouseDown(200, 400);
        H.Frames(1);
        // The drag waits for the frame inside Hold, so it arrives together with the left arrow.
        // The 30 pixels to the right set KeyRight, the key sets KeyLeft, and neither source clears
        // the other's flag.
        H.Headless.QueueMouseDrag(230, 400);
        Hold(KeyCode.LeftArrow);
        Assert.True(C.KeyRight);
        Assert.True(C.KeyLeft);
        Assert.True(R._joyActive);

        H.Headless.QueueMouseUp(230, 400);
        Release(KeyCode.LeftArrow);
        Assert.False(C.KeyRight);
        Assert.False(R._joyActive);
    }

    [Theory]
    [InlineData(200, 100)] // the top band of the portrait HUD
    [InlineData(200, 400)]
    public void PressOnTheHud_StartsNoDrag(float x, float y)
    {
        // The two rows meet different barriers: y = 100 lies on the HUD with no sheet open, while
        // y = 400 would be open world, so the bag is opened to cover it.
        bool onHud = y < 152;
        R.SetSheet("bag", !onHud); // the open bag covers the rest of the screen
        H.Headless.QueueMouseDown(x, y);
        H.Frames(1);
        H.Headless.QueueMouseDrag(x + 40, y);
        H.Frames(1);
        Assert.False(R._joyActive);
        Assert.False(C.KeyRight);
        R.CloseSheet("bag");
    }

    [Fact]
    public void FlightMapJoystick_CountsAnAxisOnlyAgainstItsShareOfTheOther()
    {
        // With 40 across, the other axis must reach about 16.4 (0.41 × 40): 20 up counts, 15 down
        // does not. Both drags are measured from the press at (200, 400), not from the drag
        // before.
        C.CurrentMapId = "sky";
        H.Headless.QueueMouseDown(200, 400);
        H.Frames(1);
        H.Headless.QueueMouseDrag(240, 380); // 40 right, 20 up: both count
        H.Frames(1);
        Assert.Equal((false, true, true, false), (C.KeyLeft, C.KeyRight, C.KeyUp, C.KeyDown));
        H.Headless.QueueMouseDrag(240, 415); // 40 right, 15 down: 15 < 0.41 × 40
        H.Frames(1);
        Assert.Equal((false, true, false, false), (C.KeyLeft, C.KeyRight, C.KeyUp, C.KeyDown));
    }

    [Fact]
    public void WhileTyping_KeysDoNothing_ButTheJoystickSteers()
    {
        H.Headless.QueueMouseDown(200, 400);
        H.Frames(1);
        H.Headless.QueueMouseDrag(150, 400);
        H.Frames(1);
        // Return opens quick chat with its field holding the keyboard.
        _rig.Key(KeyCode.Return);
        Assert.True(R._qc && R.DangGoChu, "quick chat's field holds the keyboard");
        // D and J go down while the field has the keyboard and are not released, so the last check
        // needs no new press to find them held.
        H.Headless.QueueKey(KeyCode.D);
        H.Headless.QueueKey(KeyCode.J);
        H.Frames(1);
        Assert.Equal((true, false, false), (C.KeyLeft, C.KeyRight, C.KeyAttack));

        // Escape closes it; three frames on, the held keys count again.
        H.Headless.QueueKey(KeyCode.Escape);
        H.Frames(1);
        Assert.False(R._qc);
        H.Frames(3);
        Assert.Equal((true, true, true), (C.KeyLeft, C.KeyRight, C.KeyAttack));
    }

    [Fact]
    public void BeforeJoining_FlagsAreLeftAsTheyAre()
    {
        C.Joined = false;
        // Set by hand, so that the check works both ways: the frame neither sets KeyRight for D
        // nor clears a flag that was already on.
        C.KeyLeft = true;
        Hold(KeyCode.D);
        Assert.Equal((true, false), (C.KeyLeft, C.KeyRight));
    }

    // The pad's attack button, in screen pixels.
    private Vector2 AttackButton => new((GameRenderer._uw - 52) * R._s, (R._uh - 52) * R._s);

    private void Touch(int finger, Vector2 at, TouchPhase phase) => _rig.Touch(finger, at, phase);

    [Fact]
    public void ReleasedTouches_IgnoreFingersUntilLifted()
    {
        H.Frames(2);
        Assert.True(R.NutSong(GameRenderer.NutDanh), "the pad's attack button is drawn");
        // One finger steers on the world, another holds the attack button.
        Touch(5, new Vector2(150, 400), TouchPhase.Began);
        Touch(4, AttackButton, TouchPhase.Began);
        // _ngon gives each finger's role by finger id, while _joyNgon holds the id of the finger
        // that steers, here 5.
        Assert.Equal((GameRenderer.NgonJoy, GameRenderer.NutDanh, 5), (R._ngon[5], R._ngon[4], R._joyNgon));
        Assert.True(R._ngonGiu[GameRenderer.NutDanh] && R._chamMode && R.ChamDanh);
        R.ChamNghi();
        // The fingers are marked NgonBo, not dropped. This check would pass on an empty map too;
        // it is the lookups of fingers 5 and 4 further down that need the entries kept.
        Assert.All(R._ngon.Values, v => Assert.Equal(GameRenderer.NgonBo, v));
        Assert.False(R._ngonGiu[GameRenderer.NutDanh]);
        Assert.Equal((-99f, false, GameRenderer.NgonJoy), (R._danhDen, R._chamMode, R._joyNgon));
        // The fingers still down, moving on, neither steer nor press until lifted.
        Touch(5, new Vector2(100, 400), TouchPhase.Moved);
        Touch(4, AttackButton, TouchPhase.Moved);
        Assert.Equal((GameRenderer.NgonBo, GameRenderer.NgonBo), (R._ngon[5], R._ngon[4]));
        Assert.False(R._joyActive || R.ChamDanh, "a finger held while input was cut steers or attacks");
        Touch(5, new Vector2(100, 400), TouchPhase.Ended);
        Touch(4, AttackButton, TouchPhase.Ended);
    }

    [Theory]
    [InlineData("bag")]
    [InlineData("quests")]
    [InlineData("menu")]
    [InlineData("prof")]
    [InlineData("qc")]
    public void OpenSheetTest_SeesEveryPanel(string open)
    {
        // Nothing is open at the start, so a true answer later comes from the panel this row
        // opens.
        Assert.False(R.BangDangMo(C));
        switch (open)
        {
            case "bag": R.OpenSheet("bag"); break;
            case "quests": R.OpenSheet("quests"); break;
            case "menu": R.OpenSheet("rank"); break;
            case "prof": R.OpenShopProfile(C, new ShopOffer { item = "ao_vai", name = "Áo Vải", price = 10 }, "npc_ren", true); break;
            case "qc": _rig.Key(KeyCode.Return); break;
        }

        Assert.True(R.BangDangMo(C));
        Assert.Equal(open == "menu", R.MenuDangMo);
        // CloseMenu closes the menu and nothing else: BangDangMo turns false for "menu" but stays
        // true for the bag, the quests, the profile and quick chat.
        R.CloseMenu();
        Assert.Equal(open != "menu", R.BangDangMo(C));
    }

    [Fact]
    public void NumberKeys_TakeTheBar_OrTheClassesFirstThreeSkills()
    {
        var cls = new ClassDef { id = "kiem" };
        cls.skills.AddRange(["s1", "s2", "s3", "s4", "s5"]);
        C.ClassDefs["kiem"] = cls;
        C.SelfId = "me";
        // Another player of another class comes first in the list, so the own entry has to be
        // found by SelfId and not by its place.
        C.Players.Add(new PlayerView { id = "other", classId = "dao" });
        Assert.Null(GameRenderer.SkillKeys(C)); // the own player is not in view yet

        C.Players.Add(new PlayerView { id = "me", classId = "kiem" });
        Assert.Equal(["s1", "s2", "s3"], GameRenderer.SkillKeys(C));

        // A single entry on the bar replaces all three class skills; the bar is not filled up from
        // them.
        C.Self.bar.Add("bar1");
        Assert.Equal(["bar1"], GameRenderer.SkillKeys(C));
        C.Self.bar.Clear();
        C.Players.Clear();
    }

    [Fact]
    public void TouchAttack_LastsATenthOfASecondAfterATap()
    {
        H.Frames(2);
        // A tap on the attack button: down a frame, then lifted.
        Touch(1, AttackButton, TouchPhase.Began);
        float tapped = H.Host.Time.UnscaledTime;
        Touch(1, AttackButton, TouchPhase.Ended);
        Assert.True(R.ChamDanh, "the attack lasts past the lift");
        // Counted from the press: 0.11 s on, the attack is over while touch mode still holds.
        H.RunUntil(tapped + 0.11f);
        Assert.True(R._chamMode, "touch mode stays while a finger was lifted lately");
        Assert.False(R.ChamDanh);
        // Held, it attacks for as long as it is held.
        Touch(1, AttackButton, TouchPhase.Began);
        // Twice the tenth of a second a tap is good for, so an attack still on here comes from the
        // finger being held.
        H.RunUntil(H.Host.Time.UnscaledTime + 0.2f);
        Touch(1, AttackButton, TouchPhase.Moved);
        Assert.True(R.ChamDanh);
        Touch(1, AttackButton, TouchPhase.Ended);
        H.RunUntil(H.Host.Time.UnscaledTime + 0.6f);
        Assert.False(R._chamMode || R.ChamDanh, "touch mode lapses once the fingers are gone");
    }

    /// <summary>The own class, by which the HUD names the attack button's picture, stays the logged-in class while the own entry has not named one.</summary>
    [Theory]
    [InlineData("", "thuat_si")]
    [InlineData("dao_khach", "dao_khach")]
    public void TheOwnClass_FallsBackToTheLoggedInOne_WhileTheOwnEntryNamesNone(string entry, string expected)
    {
        // Differs from the class named in the second row, so the result shows which of the two
        // sources was taken.
        C.classId = "thuat_si";
        C.SelfId = "p1";
        C.Players.Add(new PlayerView { id = "p1", classId = entry });
        Assert.Equal(expected, GameRenderer.SelfClass(C));
    }
}
