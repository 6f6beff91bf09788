using System.Globalization;
using System.Text;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The HUD cell registry: every HUD piece reports the rectangle it takes under a short name. The cells of a
/// pass let later pop-ups avoid the HUD, those of the last repaint keep world labels from showing under it,
/// and a few seconds after joining, a map change or a relayout one log line lists every cell with the
/// overlaps and the cells that stick out of the screen.
/// </summary>
partial class GameRenderer
{
    /// <summary>Cells that do not hide world labels under them.</summary>
    private static readonly string[] KhongChan = ["chieu 4-6", "ngu canh", "ru di", "target", "mon khi chu"];

    /// <summary>Cells reported in the current GUI pass.</summary>
    internal readonly List<Rect> _oLuot = new();

    /// <summary>Cells of the current repaint that hide world labels.</summary>
    internal static readonly List<Rect> _hudNay = new();

    /// <summary>Those of the previous repaint.</summary>
    internal static readonly List<Rect> _hudTruoc = new();

    // The rectangles of the last pass that HUD pieces drawn by one layer leave for another to keep off or to
    // refuse world presses over.

    /// <summary>The lower edge of the quest block and its rectangle.</summary>
    internal float _questBottom = 274;
    internal Rect _questHudR = new(8, 154, 196, 116);

    /// <summary>The pad's context button (a portal's or the nearest NPC's); none while there is neither.</summary>
    internal Rect _ctxHudR;

    /// <summary>The chat dock's rectangle; zero height while the dock is not shown.</summary>
    internal Rect _dockHudR;

    /// <summary>The party invite button (drawn by the social layer).</summary>
    internal Rect _inviteBtn;

    /// <summary>The wave-dungeon bands (drawn by the dungeon layers; counts while the column is shifted).</summary>
    internal Rect _waveHudRect;

    private readonly List<(string Ten, Rect R)> _oHud = new();
    private bool _ghiDang;
    internal float _ghiLuc = -1;
    private bool _ghiJoined;
    private string? _ghiMap;
    private readonly StringBuilder _ghiSb = new(512);

    /// <summary>Reports one HUD cell.</summary>
    public void GhiO(string ten, Rect r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        _oLuot.Add(r);
        if (_ghiDang) _oHud.Add((ten, r));
        if (MatNen.Ve && Array.IndexOf(KhongChan, ten) < 0) _hudNay.Add(r);
    }

    /// <summary>Keeps a rectangle from world labels in this repaint without naming it for the log.</summary>
    public static void ChanHud(Rect r)
    {
        if (MatNen.Ve && r.Width > 0 && r.Height > 0) _hudNay.Add(r);
    }

    /// <summary>On a repaint, the cells of this repaint become the previous ones and the list starts empty.</summary>
    public static void DoiOHud()
    {
        if (!MatNen.Ve) return;
        _hudTruoc.Clear();
        _hudTruoc.AddRange(_hudNay);
        _hudNay.Clear();
    }

    /// <summary>Starts the registry for a joined pass; <paramref name="hudVe"/> tells that the HUD layers run.</summary>
    internal void GhiBatDau(GameClient c, bool hudVe)
    {
        DoiOHud();
        _oLuot.Clear();
        float now = Host.Time.Time;
        if (c.Joined && !_ghiJoined) _ghiLuc = now + 3;
        else if (c.Joined && _ghiJoined && c.CurrentMapId != _ghiMap) _ghiLuc = now + 2;
        _ghiMap = c.CurrentMapId;
        _ghiDang = false;
        _ghiJoined = c.Joined;
        if (_ghiLuc >= 0 && now >= _ghiLuc && c.Joined && hudVe && MatNen.Ve)
        {
            _ghiDang = true;
            _oHud.Clear();
        }
    }

    /// <summary>Ends the pass; when this repaint was recorded, writes the layout line once.</summary>
    internal void GhiKetThuc()
    {
        if (!_ghiDang) return;
        _ghiDang = false;
        _ghiLuc = -1;
        Host.Log.Info(GhiDong(Host.App.ScreenWidth, Host.App.ScreenHeight, _viewW));
    }

    internal string GhiDong(int screenW, int screenH, float viewW)
    {
        var sb = _ghiSb.Clear();
        var inv = CultureInfo.InvariantCulture;
        sb.Append("[Quovan] ô HUD ").Append(screenW).Append('x').Append(screenH).Append(_ngang ? " ngang" : " dọc");
        sb.Append(" UW=").Append(_uw.ToString("0.#", inv)).Append(" uh=").Append(_uh.ToString("0.#", inv));
        sb.Append(" view=").Append(viewW.ToString("0", inv)).Append('x').Append((_uh * viewW / _uw).ToString("0", inv));
        sb.Append(" |");
        foreach (var (ten, r) in _oHud)
        {
            sb.Append(' ').Append(ten).Append("=(").Append(r.X.ToString("0.#", inv)).Append(',').Append(r.Y.ToString("0.#", inv))
                .Append(',').Append(r.Width.ToString("0.#", inv)).Append(',').Append(r.Height.ToString("0.#", inv)).Append(')');
        }

        int chong = 0, ngoai = 0;
        for (int i = 0; i < _oHud.Count; i++)
        {
            for (int j = i + 1; j < _oHud.Count; j++)
            {
                if (Chong(_oHud[i].R, _oHud[j].R)) chong++;
            }

            if (Ngoai(_oHud[i].R)) ngoai++;
        }

        sb.Append(" | ").Append(_oHud.Count).Append(" ô, ").Append(chong).Append(" chỗ chồng, ").Append(ngoai).Append(" ô ra ngoài màn");
        for (int i = 0; i < _oHud.Count; i++)
        {
            for (int j = i + 1; j < _oHud.Count; j++)
            {
                if (Chong(_oHud[i].R, _oHud[j].R)) sb.Append(' ').Append(_oHud[i].Ten).Append('\u00D7').Append(_oHud[j].Ten);
            }
        }

        foreach (var (ten, r) in _oHud)
        {
            if (Ngoai(r)) sb.Append(" ngoài:").Append(ten);
        }

        return sb.ToString();
    }

    /// <summary>Two cells overlap by more than one unit both ways.</summary>
    internal static bool Chong(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 1 && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 1;

    /// <summary>A cell sticks out of the UI by more than one unit.</summary>
    internal bool Ngoai(Rect r) => r.X < -1 || r.Y < -1 || r.XMax > _uw + 1 || r.YMax > _uh + 1;
}
