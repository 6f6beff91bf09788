using Quovan.Engine;

namespace Quovan.Tests.Render;

/// <summary>
/// The controls the tapping checks press, as a player reaches them (<see cref="Reachable"/>, <see cref="Reach"/>): each
/// where its clips show it, one a list's view hides brought into that view by the list's own scroll (the wheel over
/// it, else a drag across it) before it is pressed, and one a list lays out only near its view found by scrolling the
/// list through, down or sideways. A control no scroll brings in is a fault of its sheet, never a press that lands nowhere.
/// </summary>
public sealed partial class SheetSweepTests
{
    /// <summary>Controls that leave the game or the account: a tap on them ends the sweep's session, not a request.</summary>
    private static readonly string[] Leaving = ["Đăng xuất", "Thoát", "Đổi nhân vật", "Đổi máy chủ", "Đổi tài khoản", "Thoát game"];

    /// <summary>What the checks say of a control no scroll of its list brings into the list's view.</summary>
    internal const string OutOfView = "lies outside its list's view, and neither the wheel nor a drag over the list brings it in";

    /// <summary>Whether a control leaves the session or changes its language (after which the leaving controls read in another language).</summary>
    internal static bool Leaves(string label) => Leaving.Contains(label) || label.StartsWith("Ngôn ngữ", StringComparison.Ordinal);

    private static bool Tapped(string label) => label != "Đóng" && !label.StartsWith("Đóng ", StringComparison.Ordinal) && !Leaves(label);

    /// <summary>The named controls the open sheet shows in the sheet layer, one per name, each where it shows; closes and backdrops aside.</summary>
    /// <remarks>What one frame shows, to tell what a press changed: the controls a check presses come from <see cref="Reachable"/>.</remarks>
    internal static List<(string Label, Rect At)> Controls(SheetSweepWorld world) => Look(world).Shown;

    /// <summary>
    /// The names of every control the open sheet lays out in one frame: those it shows, then those its clips hide
    /// (a row below a list's view). What one frame lays out, to tell what a press brought: the controls a check presses
    /// come from <see cref="Reachable"/>.
    /// </summary>
    internal static List<string> Laid(SheetSweepWorld world)
    {
        var (shown, hidden, _) = Scan(world);
        return [.. shown.Select(static x => x.Label), .. hidden.Select(static x => x.Name)];
    }

    /// <summary>
    /// Every control of the open sheet a tapping check presses, by name, each pressed where <see cref="Reach"/> brings
    /// it: those the sheet shows, those its clips hide with none of their name shown (a row below a list's view), and
    /// those a list lays out only near its view. Each list that lays out only part of its content, down or sideways,
    /// is scrolled through to its end a view at a time and back to its start, and the names its rows laid out on the
    /// way are added (each with its list, so <see cref="Reach"/> scrolls to it again). Every tapping check takes its
    /// controls from here, so none presses only what one frame shows.
    /// </summary>
    internal static List<string> Reachable(SheetSweepWorld world)
    {
        var (shown, hidden, lists) = Scan(world);
        List<string> names = [.. shown.Select(static x => x.Label), .. hidden.Select(static x => x.Name)];
        Far.Clear();
        if (!ScrollThrough) return names;
        foreach (var list in lists)
        {
            if (!list.OnlyNear) continue;
            foreach (var name in Through(world, list))
            {
                if (names.Contains(name)) continue;
                names.Add(name);
                Far[name] = list;
                Trace("laid out only further along its " + (list.Sideways ? "sideways " : "") + "list: '" + name + "'");
            }
        }

        return names;
    }

    /// <summary>
    /// Whether <see cref="Reachable"/> scrolls the lists that lay out only near their view through (true but in the
    /// tests that show a control far along such a list is found only so).
    /// </summary>
    internal static bool ScrollThrough = true;

    /// <summary>The names found only by scrolling a list through (see <see cref="Reachable"/>), each with that list as it was seen.</summary>
    private static readonly Dictionary<string, ScrollSeen> Far = new(StringComparer.Ordinal);

    /// <summary>How many steps a scroll through one list takes at most, each way.</summary>
    private const int ThroughSteps = 120;

    /// <summary>
    /// Scrolls <paramref name="list"/> from where it stands to its end, a view's length a step (a list lays out its
    /// rows at least as far as its view reaches, so no row is stepped over), then back to its start; answers the names
    /// of the controls laid out on the way.
    /// </summary>
    private static HashSet<string> Through(SheetSweepWorld world, ScrollSeen list)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        float step = Step(world, list);
        var at = Scrolled(world, list, names);
        for (int i = 0; i < ThroughSteps && at is { } a; i++)
        {
            Wheel(world, list, step);
            var next = Scrolled(world, list, names);
            if (next?.Position == a.Position) break;
            at = next;
        }

        for (int i = 0; i < ThroughSteps && at is { } a && Along(a) > 0; i++)
        {
            Wheel(world, list, -4 * step);
            var next = Scrolled(world, list, names);
            if (next?.Position == a.Position) break;
            at = next;
        }

        return names;
    }

    /// <summary>How far a list is scrolled the way it scrolls.</summary>
    private static float Along(ScrollSeen list) => list.Sideways ? list.Position.X : list.Position.Y;

    /// <summary>Wheel notches of one view's length the way the list scrolls (a notch scrolls 20 units of the sheet's scale).</summary>
    private static float Step(SheetSweepWorld world, ScrollSeen list) =>
        MathF.Max(1, MathF.Floor((list.Sideways ? list.Shown.Width : list.Shown.Height) / (20 * MathF.Max(world.R._s, 0.1f))));

    /// <summary>The wheel over a list's view, down (or, for a list that scrolls sideways, to the right) by <paramref name="notches"/>.</summary>
    private static void Wheel(SheetSweepWorld world, ScrollSeen list, float notches)
    {
        var mid = PopupOver.Mid(list.Shown);
        world.H.Headless.QueueMouseMove(mid.X, mid.Y);
        if (list.Sideways) world.H.Headless.QueueScroll(notches, 0);
        else world.H.Headless.QueueScroll(0, notches);
        world.H.Frames(2);
    }

    /// <summary>One frame's look: the names of the controls laid out added to <paramref name="names"/>; the list (known by where it shows) as it now stands, null when it is gone.</summary>
    private static ScrollSeen? Scrolled(SheetSweepWorld world, ScrollSeen list, HashSet<string> names)
    {
        var (shown, hidden, lists) = Scan(world);
        foreach (var x in shown) names.Add(x.Label);
        foreach (var x in hidden) names.Add(x.Name);
        return Same(lists, list);
    }

    /// <summary>The list among <paramref name="lists"/> that shows where <paramref name="list"/> does, or null.</summary>
    private static ScrollSeen? Same(List<ScrollSeen> lists, ScrollSeen list)
    {
        foreach (var l in lists)
        {
            if (l.Shown == list.Shown) return l;
        }

        return null;
    }

    /// <summary>One frame's controls of the sheet layer: those shown, one per name, where they show; and those of the other names its clips hide.</summary>
    private static (List<(string Label, Rect At)> Shown, List<GameRenderer.SeenControl> Hidden) Look(SheetSweepWorld world)
    {
        var (shown, hidden, _) = Scan(world);
        return (shown, hidden);
    }

    /// <summary>As <see cref="Look"/>, with the sheet layer's lists that scroll, each once (known by where it shows).</summary>
    private static (List<(string Label, Rect At)> Shown, List<GameRenderer.SeenControl> Hidden, List<ScrollSeen> Lists) Scan(SheetSweepWorld world)
    {
        var shown = new List<(string, Rect)>();
        var hidden = new List<GameRenderer.SeenControl>();
        var lists = new List<ScrollSeen>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var screen = new Rect(0, 0, world.H.Headless.ScreenWidth, world.H.Headless.ScreenHeight);
        SheetHits(world, x =>
        {
            if (!Tapped(x.Name)) return;
            if (Shown(x, screen) is { } at)
            {
                if (names.Add(x.Name)) shown.Add((x.Name, at));
            }
            else if (x.Clipped) hidden.Add(x);
        }, list =>
        {
            var on = Rect.Intersect(list.Shown, screen);
            if (on.Width < 2 || on.Height < 2 || Same(lists, list) != null) return;
            lists.Add(list);
        });
        hidden.RemoveAll(x => names.Contains(x.Name));
        var once = new HashSet<string>(StringComparer.Ordinal);
        hidden.RemoveAll(x => !once.Add(x.Name));
        return (shown, hidden, lists);
    }

    /// <summary>
    /// Where a control shows well enough for a finger to take it: the part its clips and the screen leave, when half of
    /// it (up to half a line high and half a button wide) shows; else null.
    /// </summary>
    internal static Rect? Shown(GameRenderer.SeenControl x, Rect screen)
    {
        var at = Rect.Intersect(x.Seen, screen);
        bool enough = at.Width >= 2 && at.Height >= 2 && at.Width >= Math.Min(x.Whole.Width, 24) / 2 && at.Height >= Math.Min(x.Whole.Height, 24) / 2;
        return enough ? at : null;
    }

    /// <summary>
    /// One frame's named controls of the sheet layer on the screen, each with the part of it its clips show: backdrops
    /// as wide or tall as the screen aside, and those laid out off the screen in no clip, or in a clip off it.
    /// </summary>
    internal static void SheetHits(SheetSweepWorld world, Action<GameRenderer.SeenControl> add, Action<ScrollSeen>? list = null)
    {
        var (h, r) = (world.H, world.R);
        string stage = "";
        var prior = r.StageWatch;
        int w = h.Headless.ScreenWidth, high = h.Headless.ScreenHeight;
        r.StageWatch = s =>
        {
            stage = s;
            prior?.Invoke(s);
        };
        GameRenderer.SeenWatch = x =>
        {
            // A stepper ("+1" on a potential row) spends a point a tap by design: no double tap of its is one press.
            if (stage != "bảng" || Taps.EveryNext) return;
            var at = x.Whole;
            if (at.Width >= w || at.Height >= high || at.Width < 2 || at.Height < 2) return;
            var view = x.Clip;
            if (view.XMax < 0 || view.YMax < 0 || view.X > w || view.Y > high) return;
            add(x);
        };
        var gui = h.Host.Gui;
        if (list != null)
        {
            gui.ScrollWatch = seen =>
            {
                if (stage == "bảng") list(seen);
            };
        }

        try
        {
            h.Frames(1);
        }
        finally
        {
            GameRenderer.SeenWatch = null;
            gui.ScrollWatch = null;
            r.StageWatch = prior;
        }
    }

    /// <summary>
    /// Where the control named <paramref name="label"/> (one of <see cref="Reachable"/>) shows, for a press: as the
    /// frame lays it out, or, where its list's view hides it, once the list is scrolled to it, or, where its list lays
    /// it out only near its view, once the list is scrolled to where it lays it out. Null when the sheet lays out no
    /// such control now, or when no scroll brings it in (then noted as the sheet's fault, see <see cref="OutOfViewFaults"/>).
    /// </summary>
    internal static Rect? Reach(SheetSweepWorld world, string label)
    {
        var (shown, hidden) = Look(world);
        foreach (var (l, at) in shown)
        {
            if (l == label) return at;
        }

        foreach (var x in hidden)
        {
            if (x.Name == label) return IntoView(world, x);
        }

        return Far.TryGetValue(label, out var list) ? Seek(world, list, label) : null;
    }

    /// <summary>
    /// Scrolls the list a control was found in by a scroll through it until the list lays the control out again (on
    /// from where it stands, then back), then brings it into view; null when it never comes (greyed now: a press put
    /// it in flight; the list laid it out once, so it is no fault of the list's).
    /// </summary>
    private static Rect? Seek(SheetSweepWorld world, ScrollSeen list, string label)
    {
        float step = Step(world, list);
        foreach (float way in new[] { 1f, -1f })
        {
            Vector2? at = null;
            for (int i = 0; i < ThroughSteps; i++)
            {
                var (shown, hidden, lists) = Scan(world);
                foreach (var (l, seen) in shown)
                {
                    if (l == label) return seen;
                }

                foreach (var x in hidden)
                {
                    if (x.Name == label) return IntoView(world, x);
                }

                if (Same(lists, list) is not { } now || now.Position == at) break;
                at = now.Position;
                Wheel(world, now, way * step);
            }
        }

        Trace("no scroll through its list lays '" + label + "' out again");
        return null;
    }

    /// <summary>The faults the last check's presses found of controls no scroll brings into view, each once; the list emptied.</summary>
    internal static List<string> OutOfViewFaults(SheetSweepWorld world)
    {
        var faults = world.OutOfView.Order(StringComparer.Ordinal).Select(static l => "'" + l + "' " + OutOfView).ToList();
        world.OutOfView.Clear();
        return faults;
    }

    /// <summary>
    /// Scrolls the list a hidden control is laid out in until it shows, as a player does: the wheel over the list's
    /// view toward it, a notch or a few at a time; where the wheel moves nothing, a drag across the view. Where it
    /// then shows, or null (the control noted) when neither moves it in.
    /// </summary>
    private static Rect? IntoView(SheetSweepWorld world, GameRenderer.SeenControl x)
    {
        var h = world.H;
        var screen = new Rect(0, 0, h.Headless.ScreenWidth, h.Headless.ScreenHeight);
        float notch = 20 * MathF.Max(world.R._s, 0.1f);
        bool wheel = true;
        for (int i = 0; i < 60; i++)
        {
            // How far the control lies past the view's edges, in pixels (positive: below or right of it); one taller
            // than the view is brought in by its top.
            var (v, at) = (x.Clip, x.Whole);
            float dy = at.Y < v.Y || at.Height > v.Height ? at.Y - v.Y : at.YMax > v.YMax ? at.YMax - v.YMax : 0;
            float dx = at.X < v.X || at.Width > v.Width ? at.X - v.X : at.XMax > v.XMax ? at.XMax - v.XMax : 0;
            var view = Rect.Intersect(v, screen);
            if (wheel)
            {
                var mid = PopupOver.Mid(view);
                h.Headless.QueueMouseMove(mid.X, mid.Y);
                h.Headless.QueueScroll(Notches(dx, notch), Notches(dy, notch));
                h.Frames(2);
            }
            else Drag(world, Grip(world, view), dy, view);

            var (shown, hidden) = Look(world);
            foreach (var (l, seen) in shown)
            {
                if (l != x.Name) continue;
                Trace("scrolled to '" + l + "' by " + (wheel ? "the wheel" : "a drag") + " in " + (i + 1) + " steps");
                return seen;
            }

            // Followed by its name; one the list no longer lays out (rows drawn only near the view) is lost.
            var next = hidden.FirstOrDefault(n => n.Name == x.Name);
            if (next.Name == null) break;
            if (next.Whole == x.Whole)
            {
                if (!wheel) break;
                wheel = false;
            }

            x = next;
        }

        Trace("no scroll brings '" + x.Name + "' into view");
        world.OutOfView.Add(x.Name);
        return null;
    }

    /// <summary>
    /// Where a drag across a view takes hold: a point of its middle column, a quarter, a half or three quarters down,
    /// on none of the controls the sheet shows (a tab acts on the press itself), else its middle.
    /// </summary>
    private static Vector2 Grip(SheetSweepWorld world, Rect view)
    {
        var shown = Controls(world);
        foreach (float f in new[] { 0.5f, 0.25f, 0.75f })
        {
            foreach (float g in new[] { 0.5f, 0.15f, 0.85f })
            {
                var p = new Vector2(view.X + view.Width * g, view.Y + view.Height * f);
                if (!shown.Any(x => x.At.Contains(p))) return p;
            }
        }

        return PopupOver.Mid(view);
    }

    /// <summary>Wheel notches toward a distance of <paramref name="d"/> pixels, a notch <paramref name="notch"/> pixels: at least one, at most five.</summary>
    internal static float Notches(float d, float notch) => d == 0 ? 0 : Math.Sign(d) * Math.Clamp(MathF.Round(MathF.Abs(d) / notch), 1, 5);

    /// <summary>
    /// A finger's drag across a list's view, from its middle against the way to the control (the content follows the
    /// finger), at most a third of the view, in small steps; then frames until the list stands still.
    /// </summary>
    private static void Drag(SheetSweepWorld world, Vector2 from, float dy, Rect view)
    {
        var h = world.H;
        float d = -Math.Sign(dy) * MathF.Min(MathF.Max(MathF.Abs(dy), 24), view.Height / 3);
        h.Headless.QueueMouseDown(from.X, from.Y);
        h.Frames(1);
        for (int i = 1; i <= 6; i++)
        {
            h.Headless.QueueMouseDrag(from.X, from.Y + d * i / 6);
            h.Frames(1);
        }

        // Held still before the release, so the list takes no fling from it.
        h.Frames(3);
        h.Headless.QueueMouseUp(from.X, from.Y + d);
        h.Frames(2);
    }
}
