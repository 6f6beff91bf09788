using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>The spirit-child companion: one grid sheet named in "anh-nhi.json", with named clips of cell numbers.</summary>
public static class AnhNhiBank
{
    public const string Dir = "assets/runtime/anh-nhi/v001/";

    private static bool _dangBang;
    private static bool _coBang;
    private static bool _dangTam;
    private static bool _thieu;
    private static double _batLai;
    private static string _tenTam = "";
    private static int _cot = 4;
    private static int _hang = 2;
    private static int _so = 8;
    private static float _cao = 38;
    private static Texture? _tex;
    private static readonly Dictionary<int, Sprite> _o = [];
    private static readonly Dictionary<string, int[]> _clip = new(StringComparer.Ordinal);
    private static readonly int[] OneCell = [1];

    /// <summary>The manifest is in and so is the sheet picture.</summary>
    public static bool San => _coBang && _tex != null;

    public static float Cao => _cao;

    /// <summary>
    /// Fetches the sheet once the manifest is in, else starts the manifest load. A failed or unreadable
    /// manifest is tried again only after a pause, since the companion asks every frame.
    /// </summary>
    public static void Daz(Component? runner)
    {
        if (_coBang)
        {
            Tam(runner);
            return;
        }

        if (_dangBang || !FrameBank.Alive(runner) || Preload.Host.Time.RealtimeSinceStartup < _batLai) return;
        _dangBang = true;
        runner!.StartRoutine(DazBang(runner!));
    }

    public static IEnumerator DazBang(Component runner) =>
        FrameBank.Fetch(Preload.Base() + Dir + "anh-nhi.json", text =>
        {
            _dangBang = false;
            if (FrameBank.ParseObj(text) is not { } doc)
            {
                _batLai = Preload.Host.Time.RealtimeSinceStartup + FrameBank.RetryPause;
                return;
            }

            Doc(doc);
            Preload.Host.Log.Info("[Quovan] anh nhi: bảng " + _tenTam + " " + _cot + "x" + _hang + " cao " + _cao);
            if (_coBang) Tam(runner);
            else _batLai = Preload.Host.Time.RealtimeSinceStartup + FrameBank.RetryPause;
        }, req =>
        {
            _dangBang = false;
            _thieu = true;
            _batLai = FrameBank.RetryAt(req, Preload.Host.Time.RealtimeSinceStartup);
            Preload.Host.Log.Warn("[Quovan] anh nhi: không có anh-nhi.json (" + req.Code + ")");
        });

    /// <summary>Stores the manifest's sheet, grid, size and clips; loaded when it names a sheet.</summary>
    internal static void Doc(Dictionary<string, object?> doc)
    {
        _tenTam = MiniJson.Str(doc, "tam", "");
        _cot = AtLeastTwoOrOne(FrameBank.Int(doc, "cot", 4));
        _hang = AtLeastTwoOrOne(FrameBank.Int(doc, "hang", 2));
        _so = AtLeastTwoOrOne(FrameBank.Int(doc, "so", 8));
        _cao = (float)MiniJson.Num(doc, "cao", 38);
        foreach (var (name, v) in MiniJson.Sub(doc, "clip") ?? [])
        {
            if (v is not List<object?> list) continue;
            var cells = new int[list.Count];
            for (var k = 0; k < cells.Length; k++)
            {
                var n = Math.Round(MiniJson.Num(list[k], 0), MidpointRounding.ToEven);
                cells[k] = double.IsFinite(n) ? (int)Math.Clamp(n, int.MinValue, int.MaxValue) : 0;
            }

            _clip[name] = cells;
        }

        _coBang = _tenTam.Length > 0;
    }

    private static int AtLeastTwoOrOne(int n) => n < 2 ? 1 : n;

    /// <summary>Starts the one sheet's fetch unless it is in, under way, missing, or the manifest is not in.</summary>
    public static void Tam(Component? runner)
    {
        if (_tex != null || _dangTam || _thieu || !_coBang || !FrameBank.Alive(runner)) return;
        _dangTam = true;
        runner!.StartRoutine(Preload.LoadTextures(Preload.Base() + Dir, [_tenTam], (_, t) =>
        {
            _tex = FrameBank.Smooth(t);
            _o.Clear();
            _dangTam = false;
            Preload.Host.Log.Info("[Quovan] anh nhi: tấm về " + t.Width + "x" + t.Height);
        }, (_, _) =>
        {
            _dangTam = false;
            _thieu = true;
        }, readable: false, mipmap: true, giuNet: true));
    }

    /// <summary>Cell index (0-based) of step <paramref name="i"/> of a clip; an unknown or empty clip shows cell 1.</summary>
    internal static int Cell(string? clip, int i)
    {
        var cells = clip != null && _clip.TryGetValue(clip, out var c) && c.Length > 0 ? c : OneCell;
        var l = cells.Length;
        return Math.Clamp(cells[(l + i % l) % l] - 1, 0, _so - 1);
    }

    public static Sprite? Khung(string? clip, int i)
    {
        if (_tex is not { } tex) return null;
        var j = Cell(clip, i);
        if (_o.TryGetValue(j, out var s) && s.Texture == tex) return s;
        s = SheetGrid.Frame(tex, SheetGrid.CellRect(tex.Width, tex.Height, _cot, _hang, j), _tenTam + "#" + j);
        _o[j] = s;
        return s;
    }

    public static int SoKhung(string? clip) => clip != null && _clip.TryGetValue(clip, out var c) && c.Length > 0 ? c.Length : 1;

    internal static void Clear()
    {
        _dangBang = _coBang = _dangTam = _thieu = false;
        _batLai = 0;
        _tenTam = "";
        _cot = 4;
        _hang = 2;
        _so = 8;
        _cao = 38;
        _tex = null;
        _o.Clear();
        _clip.Clear();
    }
}
