using System.Runtime.CompilerServices;
using Quovan.Engine;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>Drives a sheet in a real window: frames, bounded waits, real clicks in the sheet's GUI units and screenshots.</summary>
internal sealed class SheetWindowRig(EngineHost host, XInput? x, Vector2 origin) : Rig
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(40);

    public override EngineHost Host => host;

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
        X.MoveTo((int)(origin.X + px), (int)(origin.Y + py));
        Frames(2);
        // A turn's notches reach the window as X events of their own: two hundred at most in one.
        for (int i = 0; i < Math.Min(Math.Abs(notches), 200); i++) X.WheelNotch(notches > 0);
    }

    protected override void PointerDown(float px, float py)
    {
        X.MoveTo((int)(origin.X + px), (int)(origin.Y + py));
        Frames(2);
        X.Button(true);
    }

    protected override void PointerTo(float px, float py) => X.MoveTo((int)(origin.X + px), (int)(origin.Y + py));

    protected override void PointerUp(float px, float py)
    {
        X.MoveTo((int)(origin.X + px), (int)(origin.Y + py));
        X.Button(false);
    }

    protected override void KeyScreen(KeyCode key, bool down)
    {
        ulong sym = XInput.SymOf(key);
        if (sym == 0) throw new ArgumentException("no X key stands for " + key, nameof(key));
        X.Key(sym, down);
    }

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
        (x ?? throw new InvalidOperationException("this window has no X input to press it with")).MoveTo((int)(origin.X + px), (int)(origin.Y + py));
        Frames(3);
        x.Button(true);
        Frames(3);
        x.Button(false);
        Frames(4);
    }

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
