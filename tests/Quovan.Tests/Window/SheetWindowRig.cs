using System.Runtime.CompilerServices;
using Quovan.Engine;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>Drives a sheet in a real window: frames, bounded waits, real clicks in the sheet's GUI units and screenshots.</summary>
internal sealed class SheetWindowRig(EngineHost host, XInput? x, Vector2 origin) : Rig
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(40);

    public override EngineHost Host => host;

    // Where the window's top left stands on the X screen; a window taller or wider than the screen is moved on it to
    // bring a point the hands reach for into view (Onto).
    private Vector2 _origin = origin;

    /// <summary>Run after every frame the rig runs (a test's watch over what the screen shows along a road).</summary>
    public Action? EachFrame { get; set; }

    // A wait's frame: as fast as the window runs them.
    private void Frame()
    {
        host.RunFrame();
        SocketQueue.Lockstep(host);
        EachFrame?.Invoke();
    }

    public override void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Frame();
            Thread.Sleep(4);
        }
    }

    /// <summary>A window's waits are given forty seconds of its frames, and as long in real time (its roads walk and fight in it).</summary>
    protected override int Patience => 2400;

    /// <summary>
    /// The rigs' wait (<see cref="Rig.RunUntil(Func{bool}, string?, string)"/>), run to its end on this thread, which owns
    /// the window's drawing context: waits <see cref="Patience"/> frames until <paramref name="condition"/> holds; fails
    /// saying what it waited for (the condition as written), what <paramref name="what"/> adds, and what the screen showed.
    /// </summary>
    public new void RunUntil(Func<bool> condition, string? what = null, [CallerArgumentExpression(nameof(condition))] string written = "")
    {
        if (!Waits.Within(condition, Patience, Frame)) throw Waits.Failed(written, Patience, Showed(), what);
    }

    /// <summary>A real click at a point of the sheet's GUI units, through the sheet's last GUI transform.</summary>
    public void Click(float gx, float gy)
    {
        var p = R._sheetMatrix.MultiplyPoint(new Vector2(gx, gy));
        ClickScreen(p.X, p.Y);
    }

    // A real click takes the frames of its pointer's moves.
    protected override void PressScreen(float px, float py, int frames) => Press(px, py);

    private XInput X => x ?? throw new InvalidOperationException("this window has no X input to press it with");

    // The wheel's notches are X's buttons 4 and 5 over the point, a turn of it between two frames.
    protected override void WheelScreen(float px, float py, int notches)
    {
        var (sx, sy) = Onto(px, py);
        X.MoveTo(sx, sy);
        Frames(2);
        // A turn's notches reach the window as X events of their own: two hundred at most in one.
        for (int i = 0; i < Math.Min(Math.Abs(notches), 200); i++) X.WheelNotch(notches > 0);
    }

    protected override void PointerDown(float px, float py)
    {
        var (sx, sy) = Onto(px, py);
        X.MoveTo(sx, sy);
        Frames(2);
        X.Button(true);
    }

    protected override void PointerTo(float px, float py) => X.MoveTo((int)(_origin.X + px), (int)(_origin.Y + py));

    protected override void PointerUp(float px, float py)
    {
        X.MoveTo((int)(_origin.X + px), (int)(_origin.Y + py));
        X.Button(false);
    }

    // A key let go is given a frame: the game reads its keys once a frame, and two strokes of one key in a frame are one.
    protected override void KeyScreen(KeyCode key, bool down)
    {
        ulong sym = XInput.SymOf(key);
        if (sym == 0) throw new ArgumentException("no X key stands for " + key, nameof(key));
        X.Key(sym, down);
        if (!down) Frames(1);
    }

    // Each letter struck on its key as a keyboard whose layout has it, a frame apart.
    protected override void TypeScreen(string text) => X.Type(text, () => Frames(1));

    // The window's drawing context is this thread's: a wait stays on it.
    protected override ValueTask Breathe()
    {
        Thread.Sleep(2);
        return default;
    }

    /// <summary>
    /// A player's real click at a point of the window (pixels from its top left): it comes no sooner than the tap
    /// guard's gap after the rig's last click, as a player's next tap does, and once a pop-up on top takes presses.
    /// On a fast machine a click a few frames after one that sent would be that send's double tap, which the game
    /// rightly ignores. A test that means a double click presses by <see cref="Rig.TapNow"/>.
    /// </summary>
    public void ClickScreen(float px, float py)
    {
        Linger();
        TapAt(px, py);
    }

    // The pointer moved there, the button pressed and let go, each given a few frames.
    private void Press(float px, float py)
    {
        var (sx, sy) = Onto(px, py);
        X.MoveTo(sx, sy);
        Frames(3);
        X.Button(true);
        Frames(3);
        X.Button(false);
        Frames(4);
    }

    /// <summary>
    /// The X screen point a real pointer is moved to to stand over a point of the window (pixels from its top left),
    /// for a test's own press there (a double click's two presses within a frame or two); the window is moved first
    /// where that point stands off the screen.
    /// </summary>
    public (int X, int Y) OnX(float px, float py) => Onto(px, py);

    private static readonly Lazy<(int Width, int Height)> XScreen = new(Xlib.ScreenSize);

    // How far inside the X screen's edge a point off it is brought.
    private const int Margin = 24;

    /// <summary>
    /// The X screen point over a point of the window (pixels from its top left). A window taller or wider than the X
    /// screen stands partly off it, where no pointer goes: it is first moved on the screen, as little as brings the
    /// point inside, and where it now stands is read again.
    /// </summary>
    private (int X, int Y) Onto(float px, float py)
    {
        if (px < 0 || py < 0 || px >= host.Screen.Width || py >= host.Screen.Height)
            throw new ArgumentException($"the point {px:0},{py:0} lies outside the {host.Screen.Width}×{host.Screen.Height} window");
        var (sw, sh) = XScreen.Value;
        float sx = _origin.X + px, sy = _origin.Y + py;
        float dx = Into(sx, sw), dy = Into(sy, sh);
        if (dx != 0 || dy != 0)
        {
            int pid = Environment.ProcessId;
            if (!XWindowManager.Move(pid, (int)(_origin.X + dx), (int)(_origin.Y + dy))) throw new InvalidOperationException("the window is not on the X screen to move");
            // Off the middle and back, so the game sees the pointer move over the moved window.
            X.MoveTo(sw / 2 + 9, sh / 2 + 9);
            Frames(2);
            _origin = Origin(host, x, this);
            sx = _origin.X + px;
            sy = _origin.Y + py;
            if (Into(sx, sw) != 0 || Into(sy, sh) != 0) throw new InvalidOperationException($"the window's point {px:0},{py:0} stays off the {sw}×{sh} X screen");
        }

        return ((int)sx, (int)sy);
    }

    // How far a screen coordinate off a side of the screen that long is to move to lie the margin inside it (0 when it is on it).
    private static float Into(float at, int side) => at < 0 ? Margin - at : at >= side ? side - Margin - 1 - at : 0;

    /// <summary>A rig over a joined window whose hands are <paramref name="x"/>'s real pointer and keys, placed where the window stands on the X screen.</summary>
    public static SheetWindowRig For(EngineHost host, XInput x) => new(host, x, Origin(host, x, new SheetWindowRig(host, x, Vector2.Zero)));

    /// <summary>A screenshot after <paramref name="frames"/> more frames; waits on this thread, which owns the window's GL context.</summary>
    public byte[] Capture(int frames = 25)
    {
        Frames(frames);
        var shot = host.Screen.CapturePngAsync();
        host.RunFrame();
        EachFrame?.Invoke();
        Assert.True(shot.Wait(Bound), "no capture");
        Assert.NotNull(shot.Result);
        return shot.Result!;
    }

    /// <summary>Saves a screenshot under the test results' screens and returns it.</summary>
    public byte[] Shot(string name, int frames = 25)
    {
        var png = Capture(frames);
        File.WriteAllBytes(Path.Combine(TestArtifacts.Folder("screens"), name), png);
        return png;
    }

    /// <summary>
    /// Where the window stands on the X screen: moves the pointer to the screen's middle, which the centred window
    /// covers whatever its size, and reads where the game saw it.
    /// </summary>
    public static Vector2 Origin(EngineHost host, XInput? x, SheetWindowRig probe)
    {
        if (x == null) return Vector2.Zero;
        var (w, h) = Xlib.ScreenSize();
        x.MoveTo(w / 2, h / 2);
        probe.Frames(5);
        var seen = host.Input.MousePosition;
        return new Vector2(w / 2 - seen.X, h / 2 - (host.Screen.Height - seen.Y));
    }
}
