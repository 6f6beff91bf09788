using System.Runtime.CompilerServices;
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

    /// <summary>The identity of a shown object: the object itself, never mistaken for a number.</summary>
    internal static long PopId(object? o) => o == null ? 0 : (1L << 40) | (uint)RuntimeHelpers.GetHashCode(o);

    /// <summary>The identity of a request known by its id string.</summary>
    internal static long PopId(string id) => (2L << 40) | (uint)string.GetHashCode(id, StringComparison.Ordinal);

    /// <summary>The identity of a party invitation: kept across its countdown's resends, each of which is a new record.</summary>
    internal static long InvitePopId(PartyInvite iv) => (3L << 40) | (uint)iv.seq;

    /// <summary>Whether pop-up <paramref name="kind"/> holds the screen now, showing <paramref name="id"/>.</summary>
    internal bool PopOn(int kind, long id) => _pops.Shows(kind, id);

    private double PopNow => Host.Time.RealtimeSinceStartup;

    /// <summary>
    /// Once a frame, before its first GUI pass: every kind's wish, then the one on top. A pop-up that opens
    /// over a press under way lets that press go, so its release cannot fire what the pop-up now covers.
    /// </summary>
    internal void PopFrame(GameClient c)
    {
        int f = Host.Time.FrameCount;
        if (f == _popFrame) return;
        _popFrame = f;
        double now = PopNow;
        _pops.Frame(now);
        _boxWait.Frame(now);
        var ask = c.Ask;
        _pops.Want(Popups.Ask, ask != null, PopId(ask), ask != null ? AskBox(AskChon(ask)) : default, true, now);
        _pops.Want(Popups.Fortune, CdShown(c), PopId(c.CoDuyen), CdBox(), true, now);
        _pops.Want(Popups.Domain, KdpBoxLive(c), PopId(c.Kdp.box), KdpBox(), true, now);
        _pops.Want(Popups.Guestbook, TchWants(c), 1, default, true, now);
        int kn = KyNgoHopOf(c, out _, out _);
        _pops.Want(Popups.Encounter, kn != 0, _knPopSeq, KyNgoBox(), true, now);
        var iv = c.Self.party?.invite;
        _pops.Want(Popups.Party, iv != null, iv == null ? 0 : InvitePopId(iv), InviteRect(), false, now);
        var xa = XhHop(c);
        _pops.Want(Popups.Request, xa != null, xa == null ? 0 : PopId(xa.id), XhHopRect(), false, now);
        _pops.Want(Popups.Offer, _offerPop != null, PopId(_offerPop), OfferBox(), true, now);
        var card = XhTapNguoi(c);
        _pops.Want(Popups.Card, card != null, card == null ? 0 : XhCardId, card != null ? XhPopRect(card) : default, false, now);
        if (_pops.Decide() && _pops.Covers(PointerGui())) GUI.G.HotControl = 0;
    }

    /// <summary>The pointer in full-screen GUI units.</summary>
    private Vector2 PointerGui()
    {
        var sp = Host.Input.MousePosition;
        return new Vector2(sp.X / _s, (Host.App.ScreenHeight - sp.Y) / _s);
    }

    /// <summary>The key a press swallowed by the pop-up on top is remembered by (another control than any button).</summary>
    private long PopKey => 0x5057_0000L | (uint)(_pops.Owner + 1);

    /// <summary>
    /// The kit layer before the pop-ups' hits: a press on the pop-up on top before it has been on screen for its
    /// wait is swallowed, answering nothing and reaching nothing under it.
    /// </summary>
    internal void PopWait()
    {
        var ev = GUI.G.CurrentEvent;
        if (ev.Type != EventType.MouseDown || _pops.Owner == Popups.None) return;
        double now = PopNow;
        if (!_pops.Covers(ev.MousePosition) || _pops.Pressable(now)) return;
        Taps.Swallowed(GUI.G, PopKey, _s, now);
        ev.Use();
    }

    /// <summary>
    /// The kit layer after the pop-ups' hits: what is left of a press (or, over a pop-up that covers the screen,
    /// a wheel turn) on the pop-up on top is its own, so no sheet, HUD piece or pad under it takes it.
    /// </summary>
    internal void PopCover()
    {
        var ev = GUI.G.CurrentEvent;
        if (_pops.Owner == Popups.None) return;
        bool press = ev.Type == EventType.MouseDown, wheel = ev.Type == EventType.ScrollWheel && _pops.Modal;
        if ((!press && !wheel) || !_pops.Covers(ev.MousePosition)) return;
        if (press) Taps.Swallowed(GUI.G, PopKey, _s, PopNow);
        ev.Use();
    }

    private readonly BoxWait _boxWait = new();

    /// <summary>The key a press swallowed by a sheet's box in its first moments is remembered by.</summary>
    private const long BoxKey = 0x5058_0000L;

    /// <summary>
    /// A sheet's box <paramref name="id"/> is drawn over <paramref name="box"/> (this pass's GUI units): before it has
    /// been on screen for the pop-ups' wait, a press on it — anywhere, when it covers the sheet — answers nothing
    /// and reaches nothing under it. Call before the box's own controls.
    /// </summary>
    internal void BoxOpen(long id, Rect box, bool covers = true)
    {
        var ev = GUI.G.CurrentEvent;
        double now = PopNow;
        _boxWait.Shown(id, Host.Time.FrameCount, ev.Type == EventType.Repaint, now);
        if (ev.Type != EventType.MouseDown || (!covers && !box.Contains(ev.MousePosition)) || _boxWait.Pressable(now)) return;
        Taps.Swallowed(GUI.G, BoxKey, _s, now);
        ev.Use();
    }

    /// <summary>After a repaint: the pop-up on top has been seen, its wait runs from now.</summary>
    internal void PopPainted() => _pops.Painted(PopNow);
}
