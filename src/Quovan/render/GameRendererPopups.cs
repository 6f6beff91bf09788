using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The pop-ups over the world as one stack of one: every kind the game raises (the server's question, the
/// fortune prompt, the cave domain's box, the guestbook, the encounter, the party invitation, the friend,
/// partner and master-disciple requests, the limited offer and a tapped player's card) says here what it
/// wants each frame, and <see cref="Popups"/> lets one of them hold the screen. A kind draws and takes
/// presses only while it holds it (<see cref="PopOn"/>). Around the pop-ups' own hit layers two kit layers
/// make the one on top take the input first: before them a press on it in its first moments does nothing,
/// after them whatever is left of a press on it is swallowed, so no sheet, HUD piece or pad under it gets it;
/// the pad's fingers and the mouse joystick ask <see cref="OverHud"/>, which counts the pop-up too.
/// </summary>
partial class GameRenderer
{
    internal readonly Popups _pops = new();
    private int _popFrame = -1;

    /// <summary>The server's question as the player reads it: a resend of the same question is the same box.</summary>
    internal static PopKey AskKey(AskView a) =>
        PopKey.Start.With(a.op).With(a.item).With(a.msg).With(a.yes).With(a.no).With(a.to).With(a.opt).With(a.optn);

    private readonly object?[] _popRec = new object?[Popups.Kinds];
    private readonly PopKey[] _popRecKey = new PopKey[Popups.Kinds];

    /// <summary>The key of the record kind <paramref name="kind"/> shows, worked out once per record.</summary>
    private PopKey Keyed<T>(int kind, T? rec, Func<T, PopKey> key) where T : class
    {
        if (rec == null) return default;
        if (!ReferenceEquals(_popRec[kind], rec))
        {
            _popRecKey[kind] = key(rec);
            _popRec[kind] = rec;
        }

        return _popRecKey[kind];
    }

    internal PopKey AskPopKey(GameClient c) => Keyed(Popups.Ask, c.Ask, AskKey);

    /// <summary>Whether pop-up <paramref name="kind"/> holds the screen now, showing <paramref name="id"/>.</summary>
    internal bool PopOn(int kind, PopKey id) => _pops.Shows(kind, id);

    /// <summary>
    /// Once a frame, before its first GUI pass: every kind's wish, then the one on top. A pop-up that opens
    /// over a press under way lets that press go, so neither its release nor its drag can fire or scroll what the
    /// pop-up now covers.
    /// </summary>
    internal void PopFrame(GameClient c)
    {
        int f = Host.Time.FrameCount;
        if (f == _popFrame) return;
        _popFrame = f;
        double now = RealNow;
        _pops.Frame(now);
        _boxWait.Frame(now);
        PopWishes(c, now);
        TouchScroll.PopCovers = _popCoversFn ??= p => _pops.OnScreen(new Vector2(p.X / _s, (Host.App.ScreenHeight - p.Y) / _s));
        if (_pops.Decide() && _pops.Covers(PointerGui()))
        {
            GUI.G.HotControl = 0;
            TouchScroll.LetGo();
        }
    }

    /// <summary>The pop-up's hit test the drag scroller asks (screen pixels, y up): a press on the pop-up scrolls no list under it.</summary>
    private Func<Vector2, bool>? _popCoversFn;

    /// <summary>What every kind wants now, each known by what it shows (<see cref="PopKey"/>).</summary>
    private void PopWishes(GameClient c, double now)
    {
        var ask = c.Ask;
        _pops.Want(Popups.Ask, ask != null, AskPopKey(c), ask != null ? AskBox(AskChon(ask)) : default, true, now);
        CdPopWish(c, now);
        KdpPopWish(c, now);
        TchPopWish(c, now);
        KyNgoPopWish(c, now);
        PartyPopWish(c, now);
        XhRequestPopWish(c, now);
        OfferPopWish(c, now);
        XhCardPopWish(c, now);
    }

    /// <summary>The pointer in full-screen GUI units.</summary>
    private Vector2 PointerGui()
    {
        var sp = Host.Input.MousePosition;
        return new Vector2(sp.X / _s, (Host.App.ScreenHeight - sp.Y) / _s);
    }

    /// <summary>The key a press swallowed by the pop-up on top is remembered by (another control than any button).</summary>
    private long PopPressKey => 0x5057_0000L | (uint)(_pops.Owner + 1);

    /// <summary>
    /// The kit layer before the pop-ups' hits. A press on a pop-up as the player sees it (<see cref="Popups.OnScreen"/>)
    /// is the pop-up's from its down to its up. It is swallowed, answering nothing and reaching nothing under it, when
    /// the pop-up on top is not the one the last frame showed (gone or replaced since) or has not been on screen for
    /// its wait; otherwise the pop-up's hits take it. The drags and the release of a press whose pop-up has gone
    /// since its down fire nothing: the control that held it is let go.
    /// </summary>
    internal void PopWait()
    {
        var ev = GUI.G.CurrentEvent;
        var t = ev.Type;
        if (t == EventType.MouseDown)
        {
            var at = ev.MousePosition;
            if (!_pops.OnScreen(at)) return;
            _pops.TakePress();
            double now = RealNow;
            if (_pops.Covers(at) && _pops.ShownIsOnTop && _pops.Pressable(now)) return;
            Taps.Swallowed(GUI.G, PopPressKey, _s, now);
            ev.Use();
            return;
        }

        if ((t == EventType.MouseDrag || t == EventType.MouseUp) && _pops.PressHeld && !_pops.PressOwnerOnTop)
        {
            GUI.G.HotControl = 0;
            ev.Use();
        }
    }

    /// <summary>
    /// The kit layer after the pop-ups' hits: what is left of a press on a pop-up — its down, its drags, its release
    /// (or, over a pop-up that covers the screen, a wheel turn) — is its own, so no sheet, HUD piece or pad under it
    /// takes it.
    /// </summary>
    internal void PopCover()
    {
        var ev = GUI.G.CurrentEvent;
        var raw = ev.RawType;
        if (_pops.PressHeld && (raw == EventType.MouseDrag || raw == EventType.MouseUp))
        {
            ev.Use();
            if (raw == EventType.MouseUp) _pops.ReleasePress();
            return;
        }

        if (_pops.Owner == Popups.None) return;
        bool press = ev.Type == EventType.MouseDown, wheel = ev.Type == EventType.ScrollWheel && _pops.Modal;
        if ((!press && !wheel) || !_pops.Covers(ev.MousePosition)) return;
        if (press) Taps.Swallowed(GUI.G, PopPressKey, _s, RealNow);
        ev.Use();
    }

    private readonly BoxWait _boxWait = new();

    /// <summary>Whether no sheet's box is up, or the one up takes a press now (its wait served); tests wait on it before pressing one.</summary>
    internal bool BoxTakesPresses => !_boxWait.Up(Host.Time.FrameCount) || _boxWait.Pressable(RealNow);

    /// <summary>Told of every sheet's box a repaint on this thread shows: what it shows, where (screen pixels) and whether it covers the sheet (the sweep watches it).</summary>
    [ThreadStatic]
    internal static Action<PopKey, Rect, bool>? BoxWatch;

    /// <summary>The key a press swallowed by a sheet's box in its first moments is remembered by.</summary>
    private const long BoxKey = 0x5058_0000L;

    /// <summary>
    /// A sheet's box <paramref name="id"/> is drawn over <paramref name="box"/> (this pass's GUI units): before it has
    /// been on screen for the pop-ups' wait, a press on it — anywhere, when it covers the sheet — answers nothing
    /// and reaches nothing under it. One that covers the sheet also keeps the wheel for the lists inside it. Call
    /// before the box's own controls.
    /// </summary>
    internal void BoxOpen(PopKey id, Rect box, bool covers = true)
    {
        var ev = GUI.G.CurrentEvent;
        if (ev.Type == EventType.Repaint && BoxWatch is { } watch) watch(id, GUI.G.GuiToScreenRect(box), covers);
        if (covers) GUI.G.CoverWheel(box);
        double now = RealNow;
        _boxWait.Shown(id, Host.Time.FrameCount, ev.Type == EventType.Repaint, now);
        if (ev.Type != EventType.MouseDown || (!covers && !box.Contains(ev.MousePosition)) || _boxWait.Pressable(now)) return;
        Taps.Swallowed(GUI.G, BoxKey, _s, now);
        ev.Use();
    }

    /// <summary>
    /// A sheet's box that covers the screen: the veil over everything under it, then the box's wait (see
    /// <see cref="BoxOpen"/>). Every such box is drawn through here, so none takes a press in its first moments.
    /// Call before the box's own controls.
    /// </summary>
    internal void BoxVeil(PopKey id, Rect box, Color veil)
    {
        Fill(new Rect(0, 0, _uw, _uh), veil);
        BoxOpen(id, box);
    }

    /// <summary>
    /// After a repaint: the pop-up on top has been seen, its wait runs from now. A queued offer is taken now that the
    /// frame's presses are handled, and the wishes are taken again, so a pop-up answered in this frame is gone even if
    /// the server sends the same box before the next one.
    /// </summary>
    internal void PopPainted(GameClient c)
    {
        double now = RealNow;
        OfferTake(c);
        PopWishes(c, now);
        _pops.Painted(now);
    }
}
