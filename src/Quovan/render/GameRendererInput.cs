using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Frame input: the on-screen or mouse joystick, the touch attack, the typing test and the keyboard with its
/// hotkeys, turned into the client's six input flags and into requests (potion, mana, auto-play, dash, skills).
/// </summary>
partial class GameRenderer
{
    internal const int SoNut = 18;
    internal const int NutDanh = 3;
    internal const int NgonJoy = -1;
    internal const int NgonBo = -2;

    internal bool _joyActive;
    internal bool _joyLeft, _joyRight, _joyUp, _joyDown;
    internal Vector2 _joyOrigin;
    internal float _joyDx, _joyDy;
    internal int _joyNgon = NgonJoy;
    internal readonly bool[] _ngonGiu = new bool[SoNut];
    internal readonly bool[] _ngonBam = new bool[SoNut];
    internal readonly bool[] _ngonNha = new bool[SoNut];
    internal readonly Dictionary<int, int> _ngon = new();
    internal readonly List<int> _ngonMat = new();
    internal float _danhDen = -99;
    internal bool _chamMode;

    /// <summary>Frame number at which a named text field last held the keyboard focus (set by the text widgets).</summary>
    internal int _goChuFrame = -9;

    private static bool? _phimTat;

    /// <summary>Reads the pad's fingers, else the mouse as a joystick anchored where the press began.</summary>
    internal void UpdateJoystick(GameClient c)
    {
        bool touch = false;
        UpdateCham(c, ref touch);
        _chamMode = touch;
        if (touch) return;

        var input = Host.Input;
        var sp = input.MousePosition;
        var g = new Vector2(sp.X / _s, (Host.App.ScreenHeight - sp.Y) / _s);
        bool down = input.GetMouseButtonDown(0), held = input.GetMouseButton(0), up = input.GetMouseButtonUp(0);
        if (down && !OverHud(g) && !OnAccountMenu(sp))
        {
            _joyOrigin = g;
            _joyActive = true;
            _joyDx = _joyDy = 0;
        }

        _joyLeft = _joyRight = _joyUp = _joyDown = false;
        if (held && _joyActive)
        {
            _joyDx = g.X - _joyOrigin.X;
            _joyDy = g.Y - _joyOrigin.Y;
            JoyTruc(c);
        }

        if (!held || up) _joyActive = false;
    }

    private static bool OnAccountMenu(Vector2 screenPoint)
    {
        try
        {
            return TouchScroll.MenuCovers?.Invoke(screenPoint) ?? false;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// The joystick offset as directions: left and right beyond 10 units; on a flight map also up and down,
    /// each axis counting only when its offset is at least 0.41 of the other's.
    /// </summary>
    internal void JoyTruc(GameClient c)
    {
        float ax = MathF.Abs(_joyDx), ay = MathF.Abs(_joyDy);
        if (!DangBay(c))
        {
            _joyLeft = _joyDx < -10;
            _joyRight = _joyDx > 10;
            return;
        }

        bool useX = ax >= 0.41f * ay, useY = ay >= 0.41f * ax;
        _joyLeft = useX && _joyDx < -10;
        _joyRight = useX && _joyDx > 10;
        _joyUp = useY && _joyDy < -10;
        _joyDown = useY && _joyDy > 10;
    }

    /// <summary>
    /// Releases every touch and the joystick; fingers still down are ignored until lifted, so a finger held
    /// while input was cut cannot press or steer when it comes back.
    /// </summary>
    internal void ChamNghi()
    {
        Array.Clear(_ngonGiu);
        Array.Clear(_ngonBam);
        Array.Clear(_ngonNha);
        _ngonMat.Clear();
        foreach (var id in _ngon.Keys) _ngonMat.Add(id);
        foreach (var id in _ngonMat) _ngon[id] = NgonBo;
        _joyActive = false;
        _joyLeft = _joyRight = _joyUp = _joyDown = false;
        _joyNgon = NgonJoy;
        _danhDen = -99;
        _chamMode = false;
    }

    /// <summary>The touch attack: held attack button, or a tap's tenth of a second not yet over.</summary>
    internal bool ChamDanh => _chamMode && (_ngonGiu[NutDanh] || RealNowF < _danhDen);

    /// <summary>A text field was typed into in this frame or the two before it.</summary>
    internal bool DangGoChu => Host.Time.FrameCount - _goChuFrame < 3;

    /// <summary>Hotkeys are on unless QA asked keys=0; decided once.</summary>
    public static bool PhimTat => _phimTat ??= AutoPlay.Param("keys") != "0";

    /// <summary>Adds held keys to the input flags and fires the hotkeys pressed this frame.</summary>
    internal void PhimTatLai(GameClient c)
    {
        var k = Host.Input;
        MonFrameInput(c);
        bool bay = DangBay(c);
        if (k.GetKey(KeyCode.LeftArrow) || k.GetKey(KeyCode.A)) c.KeyLeft = true;
        if (k.GetKey(KeyCode.RightArrow) || k.GetKey(KeyCode.D)) c.KeyRight = true;
        if (bay && (k.GetKey(KeyCode.W) || k.GetKey(KeyCode.UpArrow))) c.KeyUp = true;
        if (bay && (k.GetKey(KeyCode.S) || k.GetKey(KeyCode.DownArrow))) c.KeyDown = true;
        if (k.GetKey(KeyCode.F) || (!bay && k.GetKey(KeyCode.UpArrow))) c.KeyInteract = true;
        if (k.GetKey(KeyCode.J) || k.GetKey(KeyCode.K)) c.KeyAttack = true;
        if (k.GetKeyDown(KeyCode.H)) c.SendUsePotion();
        if (k.GetKeyDown(KeyCode.G)) c.SendUseMana();
        if (k.GetKeyDown(KeyCode.Space))
        {
            bool taken = false;
            MonPhimNhip(c, ref taken);
            if (!taken) c.SendAuto(!c.Self.auto);
        }

        if (!bay && (k.GetKeyDown(KeyCode.LeftShift) || k.GetKeyDown(KeyCode.RightShift) || k.GetKeyDown(KeyCode.L))) c.SendDash();
        for (int n = 1; n <= 6; n++)
        {
            if (!k.GetKeyDown(KeyCode.Alpha0 + n)) continue;
            var list = SkillKeys(c);
            if (list != null && n <= list.Count) c.SendSkill(list[n - 1]);
        }
    }

    /// <summary>
    /// The skills of the number keys: the skill bar, or with an empty bar the class's first three skills;
    /// none when the class is unknown.
    /// </summary>
    internal static IReadOnlyList<string>? SkillKeys(GameClient c)
    {
        if (c.Self.bar.Count > 0) return c.Self.bar;
        var cls = SelfClass(c);
        if (cls.Length == 0 || !c.ClassDefs.TryGetValue(cls, out var def)) return null;
        var all = c.SkillsOf(def);
        if (all.Count <= 3) return all;
        return all.GetRange(0, 3);
    }

    /// <summary>
    /// The class id of the player's own character: its entry among the players in view, else (also while that
    /// entry has not named its class yet) the class it logged in with.
    /// </summary>
    internal static string SelfClass(GameClient c)
    {
        var own = c.OwnPlayer();
        return own != null && own.classId.Length > 0 ? own.classId : c.classId;
    }

    /// <summary>The current map is known and is a flight map.</summary>
    public static bool DangBay(GameClient c) => c.CurrentMap?.fly ?? false;

    /// <summary>Some sheet or panel is open: the pad ignores presses and the HUD may hide.</summary>
    public bool BangDangMo(GameClient? c) => SheetOrPanelOpen(c, null);

    /// <summary>
    /// A sheet the player opened (other than <paramref name="besides"/>), an item profile, the NPC dialog or quick chat
    /// is open.
    /// </summary>
    internal bool SheetOrPanelOpen(GameClient? c, Sheet? besides)
    {
        if ((besides == null ? AnySheetOpen : AnySheetOpenBesides(besides)) || _prof != null) return true;
        if (c != null)
        {
            bool dialog = false;
            DialogOpen(c, ref dialog);
            if (dialog) return true;
        }

        return _qc;
    }

    /// <summary>
    /// Whether the bands drawn under the sheets (runs, duels, trials, battles, realms, bosses) take presses now: not
    /// while any sheet is open, so a press on the sheet drawn over a band never reaches the band's buttons.
    /// </summary>
    internal bool BandsTakePresses(GameClient c) => !BangDangMo(c);

    /// <summary>A band layer under the sheets, run with its controls greyed while a sheet is open (<see cref="BandsTakePresses"/>).</summary>
    internal void GuardedBand(string stage, Action<GameRenderer, GameClient> draw, GameClient c)
    {
        var gui = Host.Gui;
        bool was = gui.Enabled;
        gui.Enabled = was && BandsTakePresses(c);
        try
        {
            Guarded(stage, draw, c);
        }
        finally
        {
            gui.Enabled = was;
        }
    }

    /// <summary>
    /// A GUI point lies over the HUD or an open panel, so world presses and the mouse joystick ignore it: the
    /// pop-up on top, any open sheet but quick chat alone, the portrait top band, the cells the HUD reported,
    /// and what the HUD pieces add of their own.
    /// </summary>
    public bool OverHud(Vector2 g)
    {
        if (_pops.OnScreen(g)) return true;
        bool qcOnly = _qc;
        _qc = false;
        bool sheet = BangDangMo(Client);
        _qc = qcOnly;
        if (sheet) return true;
        if (!_ngang && g.Y < 152) return true;
        foreach (var r in _oLuot)
        {
            if (r.Contains(g)) return true;
        }

        bool over = false;
        OverHudMore(g, ref over);
        return over;
    }
}
