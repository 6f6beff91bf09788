using Quovan.Engine;

namespace Quovan.Tests.Window;

/// <summary>
/// A slow machine's frames in the real window: every frame stalls for 300 ms, and a real click by the X server (press,
/// a moment, release) lands inside one stalled frame, so its press and release reach the game together in the next
/// one. The menu button still opens the menu, and the menu's tile "Túi đồ", clicked as soon as a player sees the
/// menu, still opens the bag.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "RendererInput")]
public sealed class StalledTapWindowTests
{
    /// <summary>How long each stalled frame takes: a laptop that draws three frames a second.</summary>
    private const int StallMs = 300;

    /// <summary>Sleeps in every frame while <see cref="Ms"/> is set: the stall the test asks for.</summary>
    private sealed class Stall : Component
    {
        public volatile int Ms;

        protected override void Update()
        {
            if (Ms > 0) Thread.Sleep(Ms);
        }
    }

    /// <summary>
    /// A click at a window point, made by the X server from another thread while this one runs a stalled frame:
    /// the press a third into the stall, the release 20 ms after it, both before the frame ends.
    /// </summary>
    private static void ClickInsideAStall(SheetWindowRig rig, Vector2 origin, Rect at)
    {
        int px = (int)(origin.X + at.X + at.Width / 2), py = (int)(origin.Y + at.Y + at.Height / 2);
        using (var move = new XInput()) move.MoveTo(px, py);
        rig.Frames(1);
        using var started = new ManualResetEventSlim();
        var click = Task.Run(() =>
        {
            using var x = new XInput();
            started.Wait();
            Thread.Sleep(StallMs / 3);
            x.Button(true);
            Thread.Sleep(20);
            x.Button(false);
        });
        started.Set();
        rig.Host.RunFrame();
        Assert.True(click.Wait(TimeSpan.FromSeconds(10)), "the X server did not make the click");
        // The frame before this one stalled (the clock's step is clamped at a third of a second).
        Assert.True(rig.Host.Time.UnscaledDeltaTime >= StallMs / 1000f * 0.9f, "the frames did not stall: " + rig.Host.Time.UnscaledDeltaTime);
        Rig.Pressed(rig.Host);
    }

    [WindowFact]
    public async Task AClickInsideAStalledFrame_OpensTheMenu_AndItsTileOpensTheSheet()
    {
        await using var world = await WindowWorld.StartAsync();
        WindowWorld.QuietBattle(world.Server);
        using var x = new XInput();
        var rig = world.OpenQa(1280, 720, x);
        var origin = SheetWindowRig.Origin(rig.Host, x, rig);
        var r = rig.R;
        rig.Frames(30);
        var stall = rig.Host.CreateObject("stall").AddComponent<Stall>();
        stall.Ms = StallMs;
        try
        {
            var menu = rig.Control("Chức năng") ?? throw new Xunit.Sdk.XunitException("no menu button: " + rig.Showed());
            ClickInsideAStall(rig, origin, menu);
            // The click reached the game in the frame after the stall that held it.
            rig.Frames(2);
            Assert.True(rig.Showing("menu"), "a click inside a stalled frame did not open the menu: " + rig.Showed());

            // A player's click on the tile, as soon as the menu has been on the screen for the press rule's wait.
            var tile = rig.Control("Túi đồ") ?? throw new Xunit.Sdk.XunitException("no bag tile: " + rig.Showed());
            ClickInsideAStall(rig, origin, tile);
            rig.Frames(2);
            Assert.True(rig.Showing("bag"), "a click inside a stalled frame did not open the bag: " + rig.Showed());
            rig.Shot("stalled-tap-bag-1280x720.png", 2);
        }
        finally
        {
            stall.Ms = 0;
        }
    }
}
