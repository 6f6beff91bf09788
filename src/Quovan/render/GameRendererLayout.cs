using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The virtual UI every GUI layer draws in: its scale onto the screen, its size in GUI units and the choice
/// of portrait or landscape layout; world-to-GUI points, the fixed corner cells and the zoom's view width.
/// </summary>
partial class GameRenderer
{
    /// <summary>Screen pixels per GUI unit.</summary>
    internal float _s = 1;

    /// <summary>UI height in GUI units.</summary>
    internal float _uh = 764;

    /// <summary>UI width in GUI units.</summary>
    internal static float _uw = 430;

    /// <summary>The landscape layout is in use.</summary>
    internal static bool _ngang;

    private int _layoutW = -1;
    private int _layoutH = -1;

    /// <summary>Current zoom step, an index into <see cref="Zooms"/>.</summary>
    internal int _zoomIdx = 1;

    /// <summary>Fan layout and mobile platform: -1 until first asked, then 0 or 1 for the rest of the run.</summary>
    internal static int _boCucQuat = -1;
    internal static int _diDong = -1;

    /// <summary>World view width of the current zoom step.</summary>
    public float ViewW => ZoomOf(_zoomIdx);

    /// <summary>The platform is a mobile device; asked once.</summary>
    public static bool DiDong
    {
        get
        {
            if (_diDong < 0) _diDong = GUI.Host.App.IsMobilePlatform ? 1 : 0;
            return _diDong == 1;
        }
    }

    /// <summary>The new landscape layout is on, unless QA asked for the old one with bocuc=cu; asked once.</summary>
    public static bool BoCucQuat
    {
        get
        {
            if (_boCucQuat < 0) _boCucQuat = AutoPlay.Param("bocuc") == "cu" ? 0 : 1;
            return _boCucQuat == 1;
        }
    }

    /// <summary>Screen density over the web's 96 dpi, or 1 when the platform reports none above 1.</summary>
    public static float CssScale
    {
        get
        {
            float dpi = GUI.Host.App.Dpi;
            return dpi > 1 ? dpi / 96f : 1;
        }
    }

    /// <summary>Forgets what was asked of the platform once per run (a new run in the same process).</summary>
    internal static void NewRun()
    {
        _boCucQuat = -1;
        _diDong = -1;
        _phimTat = null;
        _hudGon = -1;
        _uw = 430;
        _uhTinh = 764;
        _ngang = false;
        _hudNay.Clear();
        _hudTruoc.Clear();
    }

    /// <summary>Lays the UI out again when the screen size changed since the last layout.</summary>
    internal void UpdateLayout()
    {
        var app = Host.App;
        int w = app.ScreenWidth, h = app.ScreenHeight;
        if (w == _layoutW && h == _layoutH) return;
        bool mobile = DiDong;
        bool keep = mobile && w == _layoutW && h < _layoutH && Host.Gui.KeyboardControl != 0;
        _layoutW = w;
        _layoutH = h;
        var (s, uw, uh, ngang) = Layout(w, h, mobile, CssScale, BoCucQuat, keep ? _s : 0);
        _s = s;
        _uw = uw;
        _uh = uh;
        _uhTinh = uh;
        _ngang = ngang;
        _ghiLuc = Host.Time.Time + 3;
        var inv = CultureInfo.InvariantCulture;
        Host.Log.Info("[Quovan] bố cục " + w + "x" + h + " s=" + _s.ToString("0.###", inv) + " UW=" + _uw.ToString("0.#", inv) + " uh=" + _uh.ToString("0.#", inv) + (_ngang ? " ngang" : " dọc") + (mobile ? " di động" : " máy bàn"));
    }

    /// <summary>
    /// The UI for a screen of w × h pixels: scale, width and height in GUI units and whether the landscape
    /// layout is used. A positive <paramref name="keepScale"/> keeps the scale (the soft keyboard shrank the screen).
    /// </summary>
    internal static (float S, float Uw, float Uh, bool Ngang) Layout(int w, int h, bool mobile, float css, bool boCucQuat, float keepScale)
    {
        float a = w < 2 ? 1 : w;
        float b = h < 2 ? 1 : h;
        float c;
        if (keepScale > 0) c = keepScale;
        else if (a <= b) c = MathF.Min(a / 430f, b / 764f);
        else if (mobile) c = MathF.Min(b / (boCucQuat ? 559f : 430f), a / 860f);
        else c = MathF.Min(b / 764f, 1.3f * css);
        float uw = a / c, uh = b / c;
        return (c, uw, uh, uh < 760 && uw >= 859);
    }

    /// <summary>A world point as a GUI point: the world's y points down, sprites sit at (x, -y).</summary>
    public Vector2 ToGui(float wx, float wy)
    {
        var sp = Host.World.Camera.WorldToScreenPoint(new Vector2(wx, -wy));
        return new Vector2(sp.X / _s, (Host.App.ScreenHeight - sp.Y) / _s);
    }

    /// <summary>The corner minimap cell.</summary>
    public static Rect BanDoGocRect() => _ngang ? new Rect(_uw - 12 - 118, 6, 118, 118) : new Rect(_uw - 12 - 130, 6, 130, 130);

    /// <summary>The currency chip cell: under the minimap in portrait, left of its top in landscape.</summary>
    public static Rect TienGocRect()
    {
        var m = BanDoGocRect();
        return _ngang ? new Rect(m.X - 10 - 100 - 4, m.Y, 100, 20) : new Rect(_uw - 12 - 100 - 4, m.Y + m.Height + 4, 100, 20);
    }

    /// <summary>The age badge's HUD cell: left of the chip in portrait, left of the minimap's bottom in landscape.</summary>
    public static Rect AgeHudRect()
    {
        if (_ngang)
        {
            var m = BanDoGocRect();
            return new Rect(m.X - 4 - 30, m.Y + m.Height - 18, 30, 18);
        }

        var t = TienGocRect();
        return new Rect(t.X - 4 - 4 - 30, t.Y, 30, 18);
    }

    /// <summary>The age badge in its HUD cell (layer "18+").</summary>
    internal void DrawAgeHud()
    {
        var r = AgeHudRect();
        AgeBadge.Draw(r, 11);
        GhiO("tuoi", r);
    }
}
