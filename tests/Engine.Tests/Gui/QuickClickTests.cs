/*
 * Covers the path of pointer input from device polls to GUI events. The first test goes through a
 * whole host and a button; the next two feed InputEdges directly with polled samples and reported
 * edges, then drain it into a list. The last one checks the ELF symbol lookup against the native
 * raylib library.
 */
namespace Quovan.Engine.Tests;

/// <summary>
/// Presses and releases that both fall between two frames, as a touchpad tap or a quick click does: the
/// engine's edge queue keeps every one, in order, for the GUI.
/// </summary>
[Trait("Feature", "GuiPress")]
public sealed class QuickClickTests
{
    private static readonly Rect A = new(10, 10, 100, 40);

    [Fact]
    public void PressAndReleaseBetweenTwoFrames_ClickTheButton()
    {
        using var t = new TestHost();
        int clicks = 0;
        var seen = new List<EventType>();
        t.AddGui(g =>
        {
            // The callback also runs for other event types, so only presses and releases are
            // noted.
            if (g.CurrentEvent.Type is EventType.MouseDown or EventType.MouseUp)
            {
                seen.Add(g.CurrentEvent.Type);
            }

            clicks += g.Button(A, "A") ? 1 : 0;
        });
        t.Step();
        // A poll away from the button with nothing held, so that the later polls read as a move, a
        // press and a release.
        t.Headless.PollDevice(300, 300, 0);
        t.Headless.PollDevice(50, 30, 0);   // moved onto the button
        t.Headless.PollDevice(50, 30, 1);   // pressed
        t.Headless.PollDevice(50, 30, 0);   // released, still before the next frame
        t.Step();
        Assert.Equal(1, clicks);
        Assert.Equal([EventType.MouseDown, EventType.MouseUp], seen);
    }

    [Fact]
    public void TwoTapsInOneFrame_AreTwoClicks_AndMovesBetweenPollsFoldIntoOne()
    {
        // The first sample yields no event and only sets the starting point. A move while the
        // button is held comes out as a drag.
        var edges = new InputEdges();
        edges.Sample(new Vector2(0, 0), 0, EventModifiers.None);
        edges.Sample(new Vector2(5, 0), 0, EventModifiers.None);
        edges.Sample(new Vector2(9, 2), 0, EventModifiers.None);
        edges.Sample(new Vector2(9, 2), 1, EventModifiers.None);
        edges.Sample(new Vector2(9, 2), 0, EventModifiers.None);
        edges.Sample(new Vector2(9, 2), 1, EventModifiers.None);
        edges.Sample(new Vector2(12, 2), 1, EventModifiers.None);
        edges.Sample(new Vector2(12, 2), 0, EventModifiers.None);
        var events = new List<InputEvent>();
        edges.Drain(events);
        Assert.Equal(
            [EventType.MouseMove, EventType.MouseDown, EventType.MouseUp, EventType.MouseDown, EventType.MouseDrag, EventType.MouseUp],
            events.Select(e => e.Type));
        // The two moves (5, 0) and (4, 2) add up to one delta of (9, 2).
        Assert.Equal(new Vector2(9, 2), events[0].Delta);
        Assert.Equal(new Vector2(12, 2), events[5].Position);
        edges.Drain(events);
        // Drain adds to the list it is given without clearing it, so a count still at 6 means the
        // queue was empty.
        Assert.Equal(6, events.Count); // drained once
    }

    [Fact]
    public void EdgesHeardAtOnce_StayInOrder_AndTheNextPollAddsNothing()
    {
        // A press and a release reported in one batch, before the poll finds the button up again.
        var edges = new InputEdges();
        edges.Sample(new Vector2(0, 0), 0, EventModifiers.None);
        // Two edges make three events: the position differs from the last sample, so a move to
        // (20, 20) comes before the press.
        edges.Edge(0, true, new Vector2(20, 20), EventModifiers.None);
        edges.Edge(0, false, new Vector2(20, 20), EventModifiers.None);
        edges.Sample(new Vector2(20, 20), 0, EventModifiers.None);
        var events = new List<InputEvent>();
        edges.Drain(events);
        Assert.Equal([EventType.MouseMove, EventType.MouseDown, EventType.MouseUp], events.Select(e => e.Type));
        Assert.All(events, e => Assert.Equal(new Vector2(20, 20), e.Position));
    }

    [Fact]
    public void RaylibSymbolTable_NamesTheWindowInputSetters()
    {
        string lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // Passes without checking anything where the Linux library is not there to read.
        if (!OperatingSystem.IsLinux() || !File.Exists(lib))
        {
            return;
        }

        var found = GlfwInput.ElfSymbols(File.ReadAllBytes(lib), "GetWindowHandle", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback", "no_such_symbol");
        // Results stand in the order of the names asked for, with 0 for a name not found.
        Assert.All(found[..4], s => Assert.NotEqual(0UL, s));
        Assert.Equal(0UL, found[4]);
        // Bytes that are no ELF file give a zero for each name instead of an exception.
        Assert.Equal(new ulong[2], GlfwInput.ElfSymbols(new byte[100], "GetWindowHandle", "x"));
    }
}
