using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Several fingers on the pad: each new finger takes the pad button under it, the joystick, or nothing for
/// its whole life; per frame the held, pressed and released flags of the eighteen button slots, which the
/// pad's buttons read in touch mode. In mouse mode the same buttons take the GUI's own button events.
/// </summary>
partial class GameRenderer
{
    internal const int NutAuto = 0, NutCai = 1, NutPhi = 2, NutDan = 4, NutChieu = 6, NutNguCanh = 12, NutChip = 13, NutLinh = 16;

    /// <summary>The pad's gather slot, which the sect's pad and a dungeon's chests take over.</summary>
    [FeatureHook]
    internal const int NutHai = 5;

    /// <summary>Touch mode stays on this long after the last touch.</summary>
    internal const float ChamGiuCheDo = 0.5f;

    /// <summary>A tap on the attack button attacks at least this long.</summary>
    internal const float DanhToiThieu = 0.1f;

    /// <summary>A lift this close around a button still releases it.</summary>
    internal const float NhaLe = 12;

    internal readonly Rect[] _nutO = new Rect[SoNut];
    internal readonly int[] _nutKhung = CacKhung();

    /// <summary>Per pad slot, the tap rule's key of its button as the mouse presses it.</summary>
    private readonly long[] _nutKey = new long[SoNut];
    private readonly HashSet<int> _ngonThay = new();
    internal float _chamLuc = -99;
    internal float _padChamLuc = -99;

    private static readonly GuiContent PadNoiDung = new();

    private static int[] CacKhung()
    {
        var a = new int[SoNut];
        Array.Fill(a, -9);
        return a;
    }

    /// <summary>The per-frame touch step; no touch and touch mode expired leaves the mouse in charge.</summary>
    partial void UpdateCham(GameClient c, ref bool touchMode) => touchMode = Cham(c);

    internal bool Cham(GameClient c)
    {
        Array.Clear(_ngonGiu);
        Array.Clear(_ngonBam);
        Array.Clear(_ngonNha);
        var input = Host.Input;
        float now = RealNowF;
        int n = input.TouchCount;
        if (n == 0)
        {
            if (now - _chamLuc >= ChamGiuCheDo)
            {
                _chamMode = false;
                _ngon.Clear();
                _joyNgon = NgonJoy;
                return false;
            }
        }
        else _chamLuc = now;

        _chamMode = true;
        _joyLeft = _joyRight = _joyUp = _joyDown = false;
        bool usable = !BangDangMo(c) && !c.Reconnecting;
        if (!usable) _danhDen = -99;
        _ngonThay.Clear();
        float sh = Host.App.ScreenHeight;
        for (int i = 0; i < n; i++)
        {
            var t = input.GetTouch(i);
            int id = t.FingerId;
            _ngonThay.Add(id);
            var g = new Vector2(t.Position.X / _s, (sh - t.Position.Y) / _s);
            bool ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            bool known = _ngon.TryGetValue(id, out int own);
            bool fresh = t.Phase == TouchPhase.Began || (ended && !known);
            if (fresh)
            {
                if (known && own == NgonJoy)
                {
                    _joyActive = false;
                    _joyNgon = NgonJoy;
                }

                int slot = usable && !_pops.OnScreen(g) ? NutTai(g.X, g.Y) : -1;
                if (OnAccountMenu(t.Position)) own = NgonBo;
                else if (slot >= 0 && NutCoNgon(slot)) own = NgonBo;
                // A finger is held to the tap rule like any press: the second tap of a double tap whose first
                // changed the screen takes no pad button that came up under it.
                else if (slot >= 0 && !Taps.Press(Host.Gui, _nutKey[slot], new Vector2(t.Position.X, sh - t.Position.Y), _s, RealNow)) own = NgonBo;
                else if (slot < 0)
                {
                    if (_joyNgon >= 0 || OverHud(g)) own = NgonBo;
                    else
                    {
                        _joyNgon = id;
                        _joyActive = true;
                        _joyOrigin = g;
                        _joyDx = _joyDy = 0;
                        own = NgonJoy;
                    }
                }
                else
                {
                    _ngonBam[slot] = true;
                    _padChamLuc = now;
                    if (slot == NutDanh) _danhDen = now + DanhToiThieu;
                    own = slot;
                }

                _ngon[id] = own;
            }
            else if (!known)
            {
                // It went down while input was cut: ignored until lifted.
                _ngon[id] = own = NgonBo;
            }

            if (own == NgonJoy)
            {
                if (_joyNgon != id) own = NgonBo;
                else if (!ended)
                {
                    _joyDx = g.X - _joyOrigin.X;
                    _joyDy = g.Y - _joyOrigin.Y;
                    JoyTruc(c);
                }
                else
                {
                    _joyActive = false;
                    _joyNgon = NgonJoy;
                    _ngon.Remove(id);
                    continue;
                }
            }

            if (own >= 0)
            {
                if (usable && NutSong(own))
                {
                    if (!ended) _ngonGiu[own] = true;
                    else
                    {
                        if (t.Phase == TouchPhase.Ended && (own is >= NutChieu and < NutChieu + 6 || NoiRong(_nutO[own]).Contains(g))) _ngonNha[own] = true;
                        _ngon.Remove(id);
                    }
                }
                else
                {
                    if (own == NutDanh) _danhDen = -99;
                    if (ended) _ngon.Remove(id);
                    else _ngon[id] = NgonBo;
                }
            }
            else if (own == NgonBo && ended) _ngon.Remove(id);
        }

        _ngonMat.Clear();
        foreach (var id in _ngon.Keys)
        {
            if (!_ngonThay.Contains(id)) _ngonMat.Add(id);
        }

        foreach (var id in _ngonMat)
        {
            if (_ngon[id] == NgonJoy && _joyNgon == id) _joyNgon = NgonJoy;
            _ngon.Remove(id);
        }

        if (_joyNgon < 0) _joyActive = false;
        return true;
    }

    private static Rect NoiRong(Rect r) => new(r.X - NhaLe, r.Y - NhaLe, r.Width + 2 * NhaLe, r.Height + 2 * NhaLe);

    /// <summary>Registers a pad button's rectangle for this frame (only while the GUI takes input).</summary>
    internal void GhiNut(int slot, Rect r, string label = "")
    {
        if (!GUI.enabled || r.Width <= 0 || r.Height <= 0) return;
        _nutO[slot] = r;
        _nutKhung[slot] = Host.Time.FrameCount;
        if (GUI.G.CurrentEvent.Type == EventType.Repaint) _nutKey[slot] = Taps.KeyOf(GUI.G.GuiToScreenRect(r), null, label);
    }

    /// <summary>The slot was registered in this frame or the one before.</summary>
    internal bool NutSong(int slot) => _nutKhung[slot] >= Host.Time.FrameCount - 1 && _nutO[slot].Width > 0;

    /// <summary>The live button under a GUI point: the one whose centre is nearest for its size; -1 for none.</summary>
    internal int NutTai(float x, float y)
    {
        int best = -1;
        float bestD = float.MaxValue;
        var p = new Vector2(x, y);
        for (int i = 0; i < SoNut; i++)
        {
            if (!NutSong(i) || !_nutO[i].Contains(p)) continue;
            var r = _nutO[i];
            float dx = x - (r.X + r.Width / 2), dy = y - (r.Y + r.Height / 2);
            float d = MathF.Sqrt(dx * dx + dy * dy) / MathF.Max(1, MathF.Min(r.Width, r.Height));
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }

        return best;
    }

    internal bool NutCoNgon(int slot)
    {
        foreach (var v in _ngon.Values)
        {
            if (v == slot) return true;
        }

        return false;
    }

    /// <summary>Takes one pressed or released flag; the GUI's hot control is let go so its own button does not fire too.</summary>
    internal bool LayCo(bool[] flags, int slot)
    {
        if (!flags[slot]) return false;
        flags[slot] = false;
        GUI.G.HotControl = 0;
        return true;
    }

    /// <summary>A pad tap button: the mouse's click, or in touch mode the finger's press (khiDat) or release.</summary>
    [FeatureHook]
    internal bool HitPad(int slot, Rect r, string label, bool khiDat)
    {
        WatchButton(r, label);
        PadNoiDung.Text = "";
        PadNoiDung.Tooltip = label;
        bool click = GUI.Button(r, PadNoiDung, GUI.G.NoStyle) && !TouchScroll.Swallow;
        GhiNut(slot, r, label);
        bool hit = _chamMode ? GUI.enabled && LayCo(khiDat ? _ngonBam : _ngonNha, slot) : click;
        if (!hit) return false;
        SfxBank.Click();
        _padChamLuc = RealNowF;
        return true;
    }

    /// <summary>A pad hold button: true while the mouse or a finger holds it.</summary>
    internal bool HoldPad(int slot, Rect r) => HoldPad(slot, r, out _);

    /// <summary>
    /// A pad hold button: true while the mouse or a finger holds it; <paramref name="pressed"/> when a press went
    /// down on it in this pass (the mouse's) or this frame (a finger's), so a click released before anyone saw it
    /// held still counts once.
    /// </summary>
    internal bool HoldPad(int slot, Rect r, out bool pressed)
    {
        PadNoiDung.Text = "";
        PadNoiDung.Tooltip = "";
        var g = GUI.G;
        bool down = g.CurrentEvent.Type == EventType.MouseDown;
        bool held = GUI.RepeatButton(r, PadNoiDung, g.NoStyle) && !TouchScroll.Swallow;
        // The button took the press (the tap rule lets a press it refuses go, with no control holding it).
        bool took = down && g.CurrentEvent.Type == EventType.Used && g.HotControl != 0 && GUI.enabled && !TouchScroll.Swallow;
        GhiNut(slot, r);
        bool on = _chamMode ? GUI.enabled && _ngonGiu[slot] : held;
        pressed = _chamMode ? GUI.enabled && NutSong(slot) && _ngonBam[slot] : took;
        if (on || pressed) _padChamLuc = RealNowF;
        return on;
    }

    /// <summary>The finger left skill slot k this frame.</summary>
    internal bool NhaChieu(int k) => GUI.enabled && LayCo(_ngonNha, NutChieu + k);
}
