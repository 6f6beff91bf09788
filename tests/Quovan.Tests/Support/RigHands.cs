using Quovan.Engine;

namespace Quovan.Tests;

/// <summary>
/// The rest of a player's hands: the wheel turned over a point, a drag, a key struck, text typed into a field, a tab
/// picked by its label and a row of a list scrolled into view and selected by its text. A headless rig queues them on its backend; the window rig
/// makes them real X events.
/// </summary>
public abstract partial class Rig
{
    /// <summary>The headless backend a headless rig's hands reach the game through; null for a real window, which overrides the hands.</summary>
    protected virtual HeadlessBackend? Device => null;

    private HeadlessBackend Hands =>
        Device ?? throw new InvalidOperationException(GetType().Name + " has no headless backend and does not move a real pointer");

    /// <summary>The pointer over a point of the screen (pixels from its top left) and the wheel turned by <paramref name="notches"/> (positive: towards the player, the list moves up).</summary>
    protected virtual void WheelScreen(float px, float py, int notches)
    {
        Hands.QueueMouseMove(px, py);
        Hands.QueueScroll(0, notches);
    }

    /// <summary>The button pressed at a point of the screen, held.</summary>
    protected virtual void PointerDown(float px, float py) => Hands.QueueMouseDown(px, py);

    /// <summary>The pointer moved, the button held, to a point of the screen.</summary>
    protected virtual void PointerTo(float px, float py) => Hands.QueueMouseDrag(px, py);

    /// <summary>The button let go at a point of the screen.</summary>
    protected virtual void PointerUp(float px, float py) => Hands.QueueMouseUp(px, py);

    /// <summary>A key pressed or let go.</summary>
    protected virtual void KeyScreen(KeyCode key, bool down) => Hands.QueueKey(key, down);

    /// <summary>Characters typed on the keyboard, into whatever holds the focus.</summary>
    protected virtual void TypeScreen(string text) => Hands.QueueText(text);

    /// <summary>
    /// Types <paramref name="text"/> into a text field as a player does: the field pressed (the one showing
    /// <paramref name="into"/>, its placeholder while it is empty or a label beside it, else the only field in view),
    /// what it held taken out key by key (End, then Backspace), the characters struck, then <paramref name="frames"/>
    /// frames; returns the field. Fails, saying what the screen showed, when no such field is in view.
    /// </summary>
    public Rect TypeIn(string text, string? into = null, int frames = 2)
    {
        var at = FieldAt(into);
        Tap(at);
        int held = Held(at);
        if (held > 0)
        {
            KeyScreen(KeyCode.End, true);
            KeyScreen(KeyCode.End, false);
            for (int i = 0; i < held; i++)
            {
                KeyScreen(KeyCode.Backspace, true);
                KeyScreen(KeyCode.Backspace, false);
            }

            Frames(1);
        }

        TypeScreen(text);
        Frames(frames);
        return at;
    }

    // The text fields one more frame lays out in view: the one nearest a draw of the words, or the only one.
    private Rect FieldAt(string? into)
    {
        var fields = new List<Rect>();
        var prior = GUI.FieldWatch;
        FrameWith(() => GUI.FieldWatch = fields.Add, () => GUI.FieldWatch = prior);

        fields.RemoveAll(f => !InView(f, null));
        if (into == null)
        {
            if (fields.Count == 1) return fields[0];
            throw new Xunit.Sdk.XunitException($"{fields.Count} text fields are in view, and no words name the one to type into; the screen showed: {Showed()}");
        }

        var marks = Drawn(into).Where(d => InView(d.Rect, d.HasClip ? d.Clip : null)).ToList();
        if (fields.Count == 0 || marks.Count == 0)
            throw new Xunit.Sdk.XunitException($"no text field shows or stands by \"{into}\" ({fields.Count} fields in view); the screen showed: {Showed()}");
        var mark = marks[^1].Rect;
        var mid = new Vector2(mark.X + mark.Width / 2, mark.Y + mark.Height / 2);
        return fields.MinBy(f => Apart(f, mid));
    }

    // How far a point lies outside a rectangle (0 inside it).
    private static float Apart(Rect r, Vector2 p)
    {
        float dx = Math.Max(0, Math.Max(r.X - p.X, p.X - (r.X + r.Width)));
        float dy = Math.Max(0, Math.Max(r.Y - p.Y, p.Y - (r.Y + r.Height)));
        return dx * dx + dy * dy;
    }

    // The characters a field shows it holds: its longest text drawn inside it (a focused field draws no placeholder).
    private int Held(Rect field)
    {
        int most = 0;
        foreach (var d in TextDraws)
        {
            var r = d.HasClip ? d.Clip : d.Rect;
            if (field.Contains(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2))) most = Math.Max(most, d.Text!.Length);
        }

        return most;
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> over a point of the screen (pixels), then runs <paramref name="frames"/> frames.</summary>
    public void Wheel(float px, float py, int notches, int frames = 2)
    {
        WheelScreen(px, py, notches);
        Frames(frames);
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> over the last draw of <paramref name="text"/>.</summary>
    public void Wheel(string text, int notches, int frames = 2)
    {
        var r = At(text, -1).Rect;
        Wheel(r.X + r.Width / 2, r.Y + r.Height / 2, notches, frames);
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> over the middle of a list: the last one the frame lays out, or the one under <paramref name="over"/>.</summary>
    public void Wheel(int notches, Vector2? over = null, int frames = 2)
    {
        var lists = Lists();
        var list = over is { } o ? lists.LastOrDefault(l => l.Shown.Contains(o)) : lists.LastOrDefault();
        if (list.Shown.Width <= 0) throw new Xunit.Sdk.XunitException($"no list is in view to turn the wheel over; the screen showed: {Showed()}");
        Wheel(list.Shown.X + list.Shown.Width / 2, list.Shown.Y + list.Shown.Height / 2, notches, frames);
    }

    /// <summary>
    /// A player's drag from one point of the screen to another (pixels): pressed at <paramref name="from"/>, moved there
    /// over <paramref name="steps"/> frames, let go a frame later, then <paramref name="frames"/> frames for it to land.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8, int frames = 2)
    {
        Linger();
        PointerDown(from.X, from.Y);
        Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / steps);
            PointerTo(p.X, p.Y);
            Frames(1);
        }

        // Held still a frame where it ended, so a list stops where the finger did instead of flinging on.
        PointerTo(to.X, to.Y);
        Frames(1);
        PointerUp(to.X, to.Y);
        Pressed(Host);
        Frames(frames);
    }

    /// <summary>
    /// A player's finger held on the middle of <paramref name="at"/> (screen pixels): pressed, held still over
    /// <paramref name="frames"/> frames, <paramref name="held"/> run while it is still down, then let go and two frames run.
    /// </summary>
    public void Hold(Rect at, int frames, Action held)
    {
        Linger();
        float x = at.X + at.Width / 2, y = at.Y + at.Height / 2;
        PointerDown(x, y);
        Frames(frames);
        held();
        PointerUp(x, y);
        Pressed(Host);
        Frames(2);
    }

    /// <summary>A finger of a touch screen at a point of the screen (pixels) in <paramref name="phase"/>, then a frame.</summary>
    public void Touch(int finger, Vector2 at, TouchPhase phase)
    {
        Hands.QueueTouch(finger, at.X, at.Y, phase);
        Frames(1);
    }

    /// <summary>Strikes <paramref name="key"/> (down, a frame, up), then runs <paramref name="frames"/> frames.</summary>
    public void Key(KeyCode key, int frames = 2)
    {
        KeyScreen(key, true);
        Frames(1);
        KeyScreen(key, false);
        Frames(frames);
    }

    /// <summary>
    /// Picks the tab labelled <paramref name="label"/> as a player does: a press on its control, the one outside every
    /// scrolling list when rows below carry a button of the same words ("Tặng hoa" is a tab and each friend's button),
    /// or, where no control has the label alone, the one whose caption adds a count to it ("Sạp của tôi 1/4"); fails,
    /// saying what the screen showed, when no such tab is in view.
    /// </summary>
    public Rect PickTab(string label)
    {
        Frames(1);
        var at = TabAt(label) ?? throw new Xunit.Sdk.XunitException($"no tab \"{label}\" is in view; the screen showed: {Showed()}");
        Linger();
        TapAt(at);
        Frames(1);
        return at;
    }

    // The control of that name; where several share the words, the first painted outside the lists one more frame scrolls.
    private Rect? TabAt(string label)
    {
        string tr = L10n.Tr(label);
        var (lists, hits) = Watched();

        var named = hits.Where(h => (h.Name == label || h.Name == tr) && InView(h.At, null)).Select(static h => h.At).ToList();
        if (named.Count == 0 && Control(label) == null) return Counted(label) ?? Counted(tr);
        if (named.Count <= 1) return Control(label);
        // Several controls of those words: the one outside the lists, else the first painted (a strip is laid out before its page).
        foreach (var r in named)
        {
            var mid = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            if (lists.All(l => !l.Shown.Contains(mid))) return r;
        }

        return named[0];
    }

    // A tab's caption that adds a count after its label: its last draw in view.
    private Rect? Counted(string label)
    {
        var all = Drawn(t => t.StartsWith(label + " ", StringComparison.Ordinal));
        for (int i = all.Length - 1; i >= 0; i--)
            if (InView(all[i].Rect, all[i].HasClip ? all[i].Clip : null))
                return all[i].Rect;
        return null;
    }

    /// <summary>The lists (scroll views with more than they show) one more frame lays out, in paint order.</summary>
    public List<ScrollSeen> Lists()
    {
        var seen = new List<ScrollSeen>();
        var gui = Host.Gui;
        var prior = gui.ScrollWatch;
        FrameWith(() => gui.ScrollWatch = seen.Add, () => gui.ScrollWatch = prior);
        return seen;
    }

    // One more frame watched: the lists it lays out and its named press areas, in paint order.
    private (List<ScrollSeen> Lists, List<(Rect At, string Name)> Hits) Watched()
    {
        var lists = new List<ScrollSeen>();
        var hits = new List<(Rect At, string Name)>();
        var gui = Host.Gui;
        var prior = gui.ScrollWatch;
        FrameWith(
            () =>
            {
                gui.ScrollWatch = lists.Add;
                GameRenderer.HitWatch = GameRenderer.ButtonWatch = (r, n) => hits.Add((r, n));
            },
            () =>
            {
                gui.ScrollWatch = prior;
                GameRenderer.HitWatch = GameRenderer.ButtonWatch = null;
            });
        return (lists, hits);
    }

    // One more frame with a watch set on, and the watch put back after it, however the frame ends.
    private void FrameWith(Action on, Action back)
    {
        on();
        try
        {
            Frames(1);
        }
        finally
        {
            back();
        }
    }

    /// <summary>
    /// Where a player sees <paramref name="text"/> once a list is scrolled to it: while it is not in view, the wheel is
    /// turned over the list (the last one the frame lays out, or the one under <paramref name="over"/>) towards it, a few
    /// notches at a time, down first and back up; fails when the list ends without showing it.
    /// </summary>
    public Rect ScrollTo(string text, Vector2? over = null, int most = 60)
    {
        int way = 1;
        for (int i = 0; i < most; i++)
        {
            var (seen, lists) = Look(text);
            if (seen is { } at) return at;
            if (lists.Count == 0) break;
            var list = over is { } o ? lists.LastOrDefault(l => l.Shown.Contains(o)) : lists[^1];
            if (list.Shown.Width <= 0) break;
            Wheel(list.Shown.X + list.Shown.Width / 2, list.Shown.Y + list.Shown.Height / 2, 4 * way);
            var after = Lists().LastOrDefault(l => l.Shown.Overlaps(list.Shown));
            if (after.Shown.Width > 0 && after.Position.Y == list.Position.Y)
            {
                if (way < 0) break;
                way = -1;
            }
        }

        return Look(text).Seen ?? throw new Xunit.Sdk.XunitException($"\"{text}\" is in no list's view, scrolled to either end; the screen showed: {Showed()}");
    }

    /// <summary>
    /// One more frame's lists, and where it shows <paramref name="text"/> to a player: its last draw inside its clip, or
    /// else its last press area that lies inside the view of every list whose content holds it (a list lays out the press
    /// areas of rows scrolled out of its view too).
    /// </summary>
    private (Rect? Seen, List<ScrollSeen> Lists) Look(string text)
    {
        var (lists, hits) = Watched();

        var all = Drawn(text);
        for (int i = all.Length - 1; i >= 0; i--)
            if (InView(all[i].Rect, all[i].HasClip ? all[i].Clip : null))
                return (all[i].Rect, lists);
        string tr = L10n.Tr(text);
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            if (hits[i].Name != text && hits[i].Name != tr || !InView(hits[i].At, null)) continue;
            var r = hits[i].At;
            var mid = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            if (lists.All(l => !l.Content.Contains(mid) || l.Shown.Contains(mid))) return (r, lists);
        }

        return (null, lists);
    }

    /// <summary>Selects the row written <paramref name="text"/>: its list scrolled to it (<see cref="ScrollTo"/>) and the row pressed as a player does.</summary>
    public Rect SelectRow(string text, Vector2? over = null)
    {
        var at = ScrollTo(text, over);
        Tap(at);
        return at;
    }

    /// <summary>
    /// Scrolls the list under <paramref name="over"/> (else the last one laid out) to its end by the wheel, as far as it
    /// goes (a list that keeps a margin at its end stops short of its content's edge, and a turn no longer moves it).
    /// Fails when the wheel does not move it, or it keeps moving without getting there.
    /// </summary>
    public void ScrollToEnd(Vector2? over = null, int most = 60) => ScrollToEdge(true, over, most, false);

    /// <summary>Scrolls the list under <paramref name="over"/> (else the last one laid out) back to its top by the wheel.</summary>
    public void ScrollToTop(Vector2? over = null, int most = 60) => ScrollToEdge(false, over, most, false);

    /// <summary>
    /// Drags the list under <paramref name="over"/> (else the last one laid out) to its end, stroke by stroke up it, as a
    /// finger does on a touch screen.
    /// </summary>
    public void DragToEnd(Vector2? over = null, int most = 60) => ScrollToEdge(true, over, most, true);

    private void ScrollToEdge(bool end, Vector2? over, int most, bool finger)
    {
        float? was = null;
        bool moved = false;
        for (int i = 0; i < most; i++)
        {
            var lists = Lists();
            var list = over is { } o ? lists.LastOrDefault(l => l.Shown.Contains(o)) : lists.LastOrDefault();
            float left = end ? list.Max.Y - list.Position.Y : list.Position.Y;
            if (list.Shown.Width <= 0 || left <= 0) return;
            if (was == list.Position.Y)
            {
                // A turn or a stroke that left it where it stood: as far as it goes, once it has moved at all.
                if (moved) return;
                throw new Xunit.Sdk.XunitException($"{(finger ? "a drag" : "the wheel")} does not move the list at {list.Shown}; the screen showed: {Showed()}");
            }

            if (was != null) moved = true;

            was = list.Position.Y;
            var mid = new Vector2(list.Shown.X + list.Shown.Width / 2, list.Shown.Y + list.Shown.Height / 2);
            if (finger)
            {
                // Up the list (towards its end) or down it, most of its height at a stroke.
                var stroke = new Vector2(0, 0.35f * list.Shown.Height);
                Drag(end ? mid + stroke : mid - stroke, end ? mid - stroke : mid + stroke);
                continue;
            }

            // A free-spinning wheel: as many notches in one turn as the rest of the list takes (a notch moves a list 20 units).
            int notches = (int)Math.Min(100_000, Math.Ceiling(left / 20) + 1);
            Wheel(mid.X, mid.Y, end ? notches : -notches);
        }

        throw new Xunit.Sdk.XunitException($"a list did not reach its {(end ? "end" : "top")} in {most} turns of the wheel; the screen showed: {Showed()}");
    }
}
