using System.Runtime.CompilerServices;
using Quovan.Engine;

namespace Quovan.Tests;

/// <summary>
/// The words every rig speaks (the boot harness, the render rig, the account rig, the road tests and the real window):
/// open a sheet as the player finds it (<see cref="Open"/>), press what the screen drew (<see cref="Tap(string, int, int)"/>), read what it
/// drew (<see cref="Texts"/>, <see cref="Drew"/>, <see cref="Drawn(string)"/>) and wait a bounded number of frames for
/// something (<see cref="RunUntil(Func{bool}, int, string)"/>), failing with what the wait was for and what the screen showed.
/// A rig says only how it runs a frame, how a press reaches its screen and how it lets background work run.
/// </summary>
public abstract partial class Rig
{
    /// <summary>The frames a sheet is given to open after its control is pressed.</summary>
    public const int OpenFrames = 120;

    /// <summary>The frames a wait is given when it names none: ten seconds of the game's time.</summary>
    public const int WaitFrames = 600;

    // The last press of each game, shared by the rigs over it (a render rig and its harness).
    private static readonly ConditionalWeakTable<EngineHost, StrongBox<double>> LastPress = new();

    /// <summary>
    /// Whether the start-up's pictures have settled: its core loads have ended, the HUD's list and early group are in,
    /// and every picture asked for since has landed or is known missing (the HUD's sprites and the scenery). Pictures
    /// are fetched and decoded off the frame thread in real time and made textures on a frame, a first use.
    /// </summary>
    public static bool PicturesSettled =>
        Preload.CoreFinished && HudBank.Ready && HudBank.Running == 0 && HudBank.Waiting == 0 && CanhBank.Loading == 0;

    /// <summary>The game this rig drives.</summary>
    public abstract EngineHost Host { get; }

    public GameRenderer R => Host.FindObject(Boot.RootName)!.GetComponent<GameRenderer>()!;

    public GameClient C => Host.FindObject(Boot.RootName)!.GetComponent<GameClient>()!;

    /// <summary>
    /// Runs <paramref name="n"/> frames, each followed by the test server's catching up with what it sent
    /// (<see cref="SocketQueue.Lockstep"/>): a loaded machine runs the same frames later and they see the same answers.
    /// </summary>
    public virtual void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.RunFrame();
            SocketQueue.Lockstep(Host);
        }
    }

    /// <summary>A press (down and up) at a point of the screen in pixels from its top left, then <paramref name="frames"/> frames for it to land.</summary>
    protected abstract void PressScreen(float px, float py, int frames);

    /// <summary>Lets background work (the server, the sockets) run between two frames of a wait.</summary>
    protected virtual ValueTask Breathe() => new(Task.Delay(2));

    /// <summary>Every text the last frame drew, in paint order.</summary>
    public string[] Texts
    {
        get
        {
            var all = Host.LastFrame.Records;
            var texts = new List<string>();
            foreach (ref readonly var d in all)
                if (d.Kind == DrawKind.Text && d.Text != null) texts.Add(d.Text);
            return texts.ToArray();
        }
    }

    /// <summary>Every draw of <paramref name="text"/> (as written, or in the language set) in the last frame, in paint order.</summary>
    public DrawRecord[] Drawn(string text)
    {
        string tr = L10n.Tr(text);
        var all = Host.LastFrame.Records;
        var found = new List<DrawRecord>();
        foreach (ref readonly var d in all)
            if (d.Kind == DrawKind.Text && (d.Text == text || d.Text == tr)) found.Add(d);
        return found.ToArray();
    }

    /// <summary>Every text of the last frame that <paramref name="match"/> takes, in paint order.</summary>
    public DrawRecord[] Drawn(Func<string, bool> match)
    {
        var all = Host.LastFrame.Records;
        var found = new List<DrawRecord>();
        foreach (ref readonly var d in all)
            if (d.Kind == DrawKind.Text && d.Text != null && match(d.Text)) found.Add(d);
        return found.ToArray();
    }

    /// <summary>Every text draw of the last frame, in paint order.</summary>
    public DrawRecord[] TextDraws
    {
        get
        {
            var all = Host.LastFrame.Records;
            var found = new List<DrawRecord>();
            foreach (ref readonly var d in all)
                if (d.Kind == DrawKind.Text && d.Text != null) found.Add(d);
            return found.ToArray();
        }
    }

    /// <summary>
    /// Every draw of the last frame that is not a text (a fill, a picture, a sprite: a bar, a pip, a stripe, a mark, a
    /// flash) that <paramref name="where"/> takes, in paint order.
    /// </summary>
    public DrawRecord[] Shapes(Func<DrawRecord, bool> where)
    {
        var all = Host.LastFrame.Records;
        var found = new List<DrawRecord>();
        foreach (ref readonly var d in all)
            if (d.Kind != DrawKind.Text && where(d)) found.Add(d);
        return found.ToArray();
    }

    /// <summary>Every draw of <paramref name="text"/> (as <see cref="Drawn(string)"/>) that <paramref name="where"/> also takes: a place, a colour, a clip.</summary>
    public DrawRecord[] Drawn(string text, Func<DrawRecord, bool> where) => Drawn(text).Where(where).ToArray();

    /// <summary>Every draw of <paramref name="text"/> in <paramref name="color"/> (a shadowed text also draws dark copies of itself).</summary>
    public DrawRecord[] Drawn(string text, Color color) => Drawn(text, d => d.Color.Equals(color));

    /// <summary>Every draw of <paramref name="text"/> whose left edge is on the screen (not a page slid out to the left), from the top down.</summary>
    public DrawRecord[] OnScreen(string text) => Drawn(text, static d => d.Rect.X >= 0).OrderBy(static d => d.Rect.Y).ToArray();

    /// <summary>Every draw of <paramref name="text"/> lower on the screen than the last draw of <paramref name="above"/>, from the top down; fails when <paramref name="above"/> is not drawn.</summary>
    public DrawRecord[] Under(string text, string above)
    {
        float y = At(above, -1).Rect.Y;
        return Drawn(text, d => d.Rect.Y > y).OrderBy(static d => d.Rect.Y).ToArray();
    }

    /// <summary>Every text of the last frame that starts with <paramref name="prefix"/> (as written, or in the language set), in paint order.</summary>
    public DrawRecord[] Starting(string prefix)
    {
        string tr = L10n.Tr(prefix);
        return Drawn(t => t.StartsWith(prefix, StringComparison.Ordinal) || t.StartsWith(tr, StringComparison.Ordinal));
    }

    /// <summary>
    /// Every draw of <paramref name="text"/> (in the language set) whole, or cut to fit its place: its start followed
    /// by "…", in paint order.
    /// </summary>
    public DrawRecord[] WholeOrCut(string text)
    {
        string tr = L10n.Tr(text);
        return Drawn(t => t == tr || t.Length > 1 && t[^1] == '…' && tr.StartsWith(t[..^1], StringComparison.Ordinal));
    }

    /// <summary>Whether the last frame drew <paramref name="text"/>.</summary>
    public bool Drew(string text) => Drawn(text).Length > 0;

    /// <summary>The <paramref name="nth"/> draw of <paramref name="text"/> (from the end when negative: -1 is the one on top); fails, saying what the screen showed, when there is none.</summary>
    public DrawRecord At(string text, int nth = 0)
    {
        var all = Drawn(text);
        int i = nth < 0 ? all.Length + nth : nth;
        if (i < 0 || i >= all.Length)
            throw new Xunit.Sdk.XunitException($"\"{text}\" is not drawn {(nth < 0 ? -nth : nth + 1)} time(s) (drawn {all.Length}); the screen showed: {Showed()}");
        return all[i];
    }

    /// <summary>
    /// A player's press on the <paramref name="nth"/> draw of <paramref name="text"/> (negative from the end) as the screen
    /// stands now (one frame is run first, so what the last press opened is drawn), a moment after the last press (never
    /// the second tap of a double tap) and once a pop-up or a sheet's box on top takes presses, then <paramref name="frames"/> frames
    /// for it to land (one: the frame that handles the press, before any answer to what it sent); returns what it pressed.
    /// </summary>
    public DrawRecord Tap(string text, int nth = 0, int frames = 2)
    {
        Frames(1);
        Linger();
        var d = At(text, nth);
        TapAt(d, frames);
        return d;
    }

    /// <summary>Waits (a bounded number of frames) until the screen draws <paramref name="text"/>, then presses it as <see cref="Tap(string, int, int)"/> does.</summary>
    public async Task<DrawRecord> TapWhenDrawn(string text, int nth = 0)
    {
        await RunUntil(() => Drew(text), $"\"{text}\" to be drawn");
        return Tap(text, nth);
    }

    /// <summary>Runs frames (a bounded number) until the sheet's box on screen has been up for the kit's wait and takes presses.</summary>
    public void WaitOutTheBox()
    {
        for (int i = 0; !R.BoxTakesPresses; i++)
        {
            if (i >= 600) throw Waits.Failed("the sheet's box to take presses", i, Showed());
            Frames(1);
        }
    }

    /// <summary>
    /// Presses the <paramref name="nth"/> draw of <paramref name="text"/> however soon after the last press, once a
    /// sheet's box on screen takes presses (see <see cref="TapEarly"/> for a press in its first moments).
    /// </summary>
    public DrawRecord TapNow(string text, int nth = 0)
    {
        WaitOutTheBox();
        return TapEarly(text, nth);
    }

    /// <summary>Presses the <paramref name="nth"/> draw of <paramref name="text"/> at once, a box just come up or not.</summary>
    public DrawRecord TapEarly(string text, int nth = 0)
    {
        var d = At(text, nth);
        TapAt(d);
        return d;
    }

    /// <summary>Two presses two frames apart on the <paramref name="nth"/> draw of <paramref name="text"/> (a double tap, the first a player's press).</summary>
    public DrawRecord DoubleTap(string text, int nth = 0)
    {
        var d = Tap(text, nth);
        TapAt(d);
        return d;
    }

    /// <summary>The named press areas (and the captioned buttons) one more frame lays out, in screen pixels, enabled ones only, in paint order.</summary>
    public List<(Rect At, string Name)> Hits()
    {
        var hits = new List<(Rect, string)>();
        GameRenderer.HitWatch = GameRenderer.ButtonWatch = (r, n) => hits.Add((r, n));
        try
        {
            Frames(1);
        }
        finally
        {
            GameRenderer.HitWatch = GameRenderer.ButtonWatch = null;
        }

        return hits;
    }

    /// <summary>
    /// A player's press on the control named <paramref name="name"/>: the middle of the last press area of that name
    /// on the screen that the frame lays out, or else of the last text drawn so; returns where it pressed.
    /// </summary>
    public Rect TapControl(string name)
    {
        Linger();
        var at = Control(name) ?? At(name, -1).Rect;
        TapAt(at);
        return at;
    }

    /// <summary>Where a player sees the control named <paramref name="name"/> (its last press area, else its last text in view), null when it is not in view.</summary>
    public Rect? Control(string name)
    {
        string tr = L10n.Tr(name);
        var hits = Hits();
        for (int i = hits.Count - 1; i >= 0; i--)
            if ((hits[i].Name == name || hits[i].Name == tr) && InView(hits[i].At, null))
                return hits[i].At;
        var all = Drawn(name);
        for (int i = all.Length - 1; i >= 0; i--)
            if (InView(all[i].Rect, all[i].HasClip ? all[i].Clip : null))
                return all[i].Rect;
        return null;
    }

    /// <summary>
    /// Where the control written <paramref name="control"/> stands after one more frame, null when it is not drawn: a
    /// drawn text, "^start" for the first text that starts so, "#name" for a press area (<see cref="Control"/>) and
    /// "#^start" for the first press area whose name starts so.
    /// </summary>
    public Rect? Find(string control)
    {
        Frames(1);
        if (control.StartsWith("#^", StringComparison.Ordinal))
        {
            var hit = Hits().FirstOrDefault(h => h.Name.StartsWith(control[2..], StringComparison.Ordinal));
            return hit.Name == null ? null : hit.At;
        }

        if (control.StartsWith('#')) return Control(control[1..]);
        var all = control.StartsWith('^') ? Drawn(t => t.StartsWith(control[1..], StringComparison.Ordinal)) : Drawn(control);
        return all.Length > 0 ? all[0].Rect : null;
    }

    private bool InView(Rect r, Rect? clip)
    {
        var mid = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        if (mid.X < 0 || mid.Y < 0 || mid.X >= Host.Screen.Width || mid.Y >= Host.Screen.Height) return false;
        return clip == null || clip.Value.Contains(mid);
    }

    /// <summary>Brings the main menu's tile <paramref name="tile"/> into view by its group's tab when the whole menu does not show it.</summary>
    private async Task MenuTile(string tile)
    {
        if (Control(tile) != null) return;
        foreach (var group in GameRenderer.MenuNhom.Labels.Skip(1))
        {
            TapControl(group);
            Frames(2);
            if (Control(tile) != null) return;
        }

        await Task.CompletedTask;
    }

    /// <summary>A player's press on the middle of <paramref name="at"/> (screen pixels), a moment after the last press.</summary>
    public void Tap(Rect at)
    {
        Linger();
        TapAt(at);
    }

    /// <summary>Presses the middle of <paramref name="at"/> (screen pixels) at once, then runs <paramref name="frames"/> frames.</summary>
    public void TapAt(Rect at, int frames = 2) => TapAt(at.X + at.Width / 2, at.Y + at.Height / 2, frames);

    /// <summary>Presses the middle of <paramref name="at"/> in the frame's GUI units (scaled to the screen by the renderer's scale) at once, then runs <paramref name="frames"/> frames.</summary>
    public void TapUnits(Rect at, int frames = 2) => TapAt((at.X + at.Width / 2) * R._s, (at.Y + at.Height / 2) * R._s, frames);

    /// <summary>Presses the point (<paramref name="gx"/>, <paramref name="gy"/>) in the frame's GUI units at once, then runs <paramref name="frames"/> frames.</summary>
    public void TapUnits(float gx, float gy, int frames = 2) => TapAt(gx * R._s, gy * R._s, frames);

    /// <summary>Presses the middle of <paramref name="d"/> (draws are recorded in screen pixels) at once, then runs <paramref name="frames"/> frames.</summary>
    public void TapAt(DrawRecord d, int frames = 2) => TapAt(d.Rect, frames);

    /// <summary>Presses a point of the screen (pixels from its top left) at once, then runs <paramref name="frames"/> frames.</summary>
    public void TapAt(float px, float py, int frames = 2)
    {
        PressScreen(px, py, frames);
        Pressed(Host);
    }

    /// <summary>Notes a press on <paramref name="host"/>'s game now (a harness that presses without the rigs' words notes its own).</summary>
    public static void Pressed(EngineHost host) => LastPress.GetOrCreateValue(host).Value = host.Time.RealtimeSinceStartup;

    /// <summary>Seconds of <paramref name="host"/>'s own clock since the last press noted on its game; infinite when none was.</summary>
    public static double SincePress(EngineHost host) =>
        LastPress.TryGetValue(host, out var last) ? host.Time.RealtimeSinceStartup - last.Value : double.PositiveInfinity;

    /// <summary>
    /// Runs frames until a press now is a player's: the tap guard's gap since the last press has passed, and a pop-up
    /// on top has been on screen for its wait.
    /// </summary>
    public void Linger()
    {
        double dt = Math.Max(Host.Time.UnscaledDeltaTime, 1f / 60f);
        double need = Taps.Gap + 2 * dt;
        if (LastPress.TryGetValue(Host, out var last))
            for (int i = 0; i < 600 && Host.Time.RealtimeSinceStartup - last.Value < need; i++)
                Frames(1);
        var pops = R._pops;
        for (int i = 0; i < 600 && pops.Owner != Popups.None && !pops.Pressable(Host.Time.RealtimeSinceStartup); i++)
            Frames(1);
        // A sheet's box just come up takes no press either, until it has been up for the same wait.
        for (int i = 0; i < 600 && !R.BoxTakesPresses; i++)
            Frames(1);
    }

    /// <summary>
    /// Runs at most <paramref name="frames"/> frames, letting background work run between them, until
    /// <paramref name="condition"/> holds; fails saying what it waited for (<paramref name="what"/>) and what the screen showed.
    /// </summary>
    public async Task RunUntil(Func<bool> condition, int frames, string what)
    {
        if (await Within(condition, frames, ownTime: false)) return;
        throw Waits.Failed(what, frames, Showed());
    }

    /// <summary>
    /// Waits <see cref="Patience"/> frames (and their own time in real time, for the sockets) until
    /// <paramref name="condition"/> holds; fails saying what it waited for (the condition as written), what
    /// <paramref name="what"/> adds, and what the screen showed.
    /// </summary>
    public async Task RunUntil(Func<bool> condition, string? what = null, [CallerArgumentExpression(nameof(condition))] string written = "")
    {
        if (await Within(condition, Patience)) return;
        throw Waits.Failed(written, Patience, Showed(), what);
    }

    /// <summary>
    /// Waits as <see cref="RunUntil(Func{bool}, string?, string)"/> until <paramref name="condition"/> holds of the game's
    /// client (the same words for the client's state: <c>rig.RunUntil(c =&gt; c.Joined)</c>).
    /// </summary>
    public Task RunUntil(Func<GameClient, bool> condition, string? what = null, [CallerArgumentExpression(nameof(condition))] string written = "") =>
        RunUntil(() => condition(C), what, written);

    /// <summary>The frames a wait that names none is given (<see cref="WaitFrames"/>; a rig whose world needs longer says so).</summary>
    protected virtual int Patience => WaitFrames;

    /// <summary>
    /// Runs frames, letting background work run between them, until <paramref name="condition"/> holds or
    /// <paramref name="frames"/> frames have run; answers whether it held. A loaded machine runs the same frames
    /// later and the world moves by them (<see cref="Support.WorldFrames"/>), so the load does not change what the
    /// frames see. The sockets and the server's threads run in real time: with <paramref name="ownTime"/>, a wait
    /// that runs out of frames before their own time has passed in real time (a headless frame runs faster than its
    /// step) goes on until it has.
    /// </summary>
    public Task<bool> Within(Func<bool> condition, int frames, bool ownTime = true) =>
        Waits.WithinAsync(condition, frames, () => Frames(1), Breathe, ownTime);

    /// <summary>
    /// Waits (bounded, running no frame: the game's clock stands) until the test server has read and answered every
    /// message the game sent and what it answered is in the game's queue for the next frame to take; fails saying
    /// what was awaited (<paramref name="what"/>), the socket's counts and what the screen showed. A rig whose game
    /// talks to no known test server fails at once: the wait would see nothing.
    /// </summary>
    public void Served(string what)
    {
        if (!SocketQueue.Watched(Host)) throw new Xunit.Sdk.XunitException($"waiting for {what}: no test server is known for this game's socket");
        if (!SocketQueue.Seen(Host)) throw new Xunit.Sdk.XunitException($"waited for {what}: the server did not catch up with the game's socket ({SocketQueue.Counts(Host)}); the screen showed: {Showed()}");
    }

    /// <summary>Whether <paramref name="sheet"/> is the sheet the frame shows (or open and drawn with it).</summary>
    public bool Showing(string sheet)
    {
        var shown = R.SheetShown(C);
        if (shown == null) return false;
        if (shown.Id == sheet) return true;
        // Sheets the registry says one draw draws (the character pop-up beside the bag) show while either is on top.
        var s = SheetRegistry.Find(sheet);
        return s != null && R.SheetIsOpen(s) && SheetRegistry.SharesDraw(shown, s);
    }

    /// <summary>
    /// Opens a registered sheet as a player does: the opener's control pressed where the registry says the player finds
    /// it (the main menu, the event grid, the HUD, the sheet it is reached from, the NPC dialog already open), then the
    /// control of <paramref name="part"/> where the registry says it is drawn (the sheet's page, the part it is reached
    /// through, or another sheet: a menu tile that opens the sheet on that page); waits until the sheet (and the part)
    /// shows. A page the sheet declares only by a tour key is opened by the registry's opener of that key.
    /// </summary>
    public async Task Open(string sheet, string? part = null)
    {
        var s = SheetRegistry.Find(sheet) ?? throw new Xunit.Sdk.XunitException("no sheet is registered as " + sheet);
        // A player looks at the screen as it stands now.
        Frames(1);
        var p = part == null ? null : s.Parts.FirstOrDefault(x => x.Id == part);
        if (part != null && p == null)
        {
            // A page the sheet declares only by its tour key (no control of its own): the registry's opener of it.
            var tour = s.Tour.FirstOrDefault(t => t.Key == part);
            if (tour.Open == null) throw new Xunit.Sdk.XunitException($"sheet {sheet} has no part or tour key {part}: its parts are {string.Join(", ", s.Parts)}");
            tour.Open(R, C);
            await RunUntil(() => Showing(sheet), OpenFrames, $"sheet {sheet} to show by its tour key {part}");
            Frames(1);
            return;
        }

        if (p != null && p.From.Length > 0)
        {
            // The part's control stands on another sheet (a menu tile that opens this sheet on the part).
            if (Showing(sheet) && p.Shown(R)) return;
            await Open(p.From);
            if (p.From == "menu") await MenuTile(p.Control);
            TapPart(p);
            await RunUntil(() => Showing(sheet) && p.Shown(R), OpenFrames, $"part {part} of sheet {sheet} to show after \"{p.Control}\" on {p.From}");
            return;
        }

        if (!Showing(sheet))
        {
            var o = s.Opener;
            string control = o.Control;
            switch (o.Entry)
            {
                case SheetEntry.Menu:
                    await Open("menu");
                    if (o.Immortal.Length > 0 && Control(control) == null && Control(o.Immortal) != null) control = o.Immortal;
                    await MenuTile(control);
                    break;
                case SheetEntry.Grid:
                    await Open("hoatdong");
                    break;
                case SheetEntry.Sheet:
                    await Open(o.From);
                    break;
                case SheetEntry.Npc:
                    if (!Showing("npc")) throw new Xunit.Sdk.XunitException($"sheet {sheet} opens from the NPC dialog, which is not open; the screen showed: {Showed()}");
                    break;
            }

            TapControl(control);
            await RunUntil(() => Showing(sheet), OpenFrames, $"sheet {sheet} to show after \"{control}\" ({o.Entry})");
        }

        if (p == null || p.Shown(R)) return;
        if (p.Via.Length > 0) await Open(sheet, p.Via);
        TapPart(p);
        await RunUntil(() => p.Shown(R), OpenFrames, $"part {part} of sheet {sheet} to show after \"{p.Control}\"");
    }

    /// <summary>Presses a part's control: by its whole text, or by its start where the caption adds to it.</summary>
    private void TapPart(SheetPart p)
    {
        if (!p.Prefix)
        {
            TapControl(p.Control);
            return;
        }

        Linger();
        var all = Drawn(t => t.StartsWith(L10n.Tr(p.Control), StringComparison.Ordinal) || t.StartsWith(p.Control, StringComparison.Ordinal));
        if (all.Length == 0) throw new Xunit.Sdk.XunitException($"no text starts \"{p.Control}\"; the screen showed: {Showed()}");
        TapAt(all[^1]);
    }

    /// <summary>What the last frame showed, for a failure's message: its texts, the sheet it drew.</summary>
    public string Showed()
    {
        string shown;
        try
        {
            shown = R.SheetShown(C)?.Id ?? "none";
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException)
        {
            shown = "?";
        }

        var texts = string.Join(" | ", Texts);
        if (texts.Length > 3000) texts = texts[..3000] + " …";
        return $"[sheet {shown}] {texts}";
    }
}
