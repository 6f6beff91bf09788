using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>The grid of one sprite sheet: columns, rows, frames used, the sheet's declared size, ground line and opening.</summary>
public readonly record struct SheetGrid(int cot, int hang, int so, float w, float h, float chan, SheetGrid.Lo lo)
{
    /// <summary>Centre (x, y) and radius (z) of an opening inside the art, as fractions of the cell.</summary>
    public readonly record struct Lo(float x, float y, float z);

    public static readonly SheetGrid Default = new(1, 1, 1, 0, 0, 1, new Lo(0.5f, 0.45f, 0.3f));

    /// <summary>
    /// Reads a grid leniently. Columns and rows below 1 count as 1: a sheet cut into no cells has nothing to show,
    /// and a zero would stop every frame lookup with a division by zero.
    /// </summary>
    public static SheetGrid Read(Dictionary<string, object?> e) => new(
        Math.Max(FrameBank.Int(e, "cot", 1), 1),
        Math.Max(FrameBank.Int(e, "hang", 1), 1),
        FrameBank.Int(e, "so", 1),
        (float)MiniJson.Num(e, "w", 0),
        (float)MiniJson.Num(e, "h", 0),
        (float)MiniJson.Num(e, "chan", 1),
        MiniJson.List(e, "lo") is { Count: >= 3 } lo
            ? new Lo((float)MiniJson.Num(lo[0], 0), (float)MiniJson.Num(lo[1], 0), (float)MiniJson.Num(lo[2], 0))
            : Default.lo);

    /// <summary>Any frame index, negative ones included, wrapped into the frames used.</summary>
    public int Cell(int i)
    {
        var n = so < 2 ? 1 : so;
        return (n + i % n) % n;
    }

    /// <summary>The texture-coordinate rectangle (v up) of cell <paramref name="i"/>.</summary>
    public Rect Uv(int i) => new((float)(i % cot) / cot, 1f - (float)(i / cot + 1) / hang, 1f / cot, 1f / hang);

    /// <summary>Cell <paramref name="j"/> of a <paramref name="width"/> × <paramref name="height"/> picture, rows from the top, origin bottom-left.</summary>
    public static Rect CellRect(int width, int height, int cot, int hang, int j)
    {
        float cw = (float)width / cot, ch = (float)height / hang;
        return new Rect(cw * (j % cot), height - ch * (j / cot + 1), cw, ch);
    }

    /// <summary>A frame sprite: centre pivot, 100 pixels per world unit.</summary>
    public static Sprite Frame(Texture tex, Rect cell, string name) => new(tex, cell, new Vector2(0.5f, 0.5f), 100f) { Name = name };
}

/// <summary>
/// The shared loading, caching and cutting of the grid sheet banks: one manifest of named sheets, each sheet
/// fetched the first time it is asked for, frames cut once and cached by sheet number and cell.
/// </summary>
internal sealed class GridSheets(string dir, string manifest, string tag)
{
    private Dictionary<string, SheetGrid>? _luoi;
    private bool _dangBang;
    private bool _coBang;
    private double _batLai;
    private readonly Dictionary<string, Texture> _tex = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dang = new(StringComparer.Ordinal);
    private readonly HashSet<string> _thieu = new(StringComparer.Ordinal);
    private readonly Dictionary<long, Sprite> _o = [];
    private readonly Dictionary<string, int> _ma = new(StringComparer.Ordinal);

    public bool San => _coBang;

    public IEnumerable<string> Names => _luoi?.Keys ?? (IEnumerable<string>)[];

    /// <summary>
    /// Starts the manifest load unless it runs or is in. After a failed or unreadable manifest the next try
    /// waits a pause: the renderer calls this every frame, and a missing file must not be asked for every frame.
    /// A manifest the server does not have is not asked for again in this run.
    /// </summary>
    public void Daz(Component? runner)
    {
        if (_dangBang || _coBang || !FrameBank.Alive(runner)) return;
        if (Preload.Host.Time.RealtimeSinceStartup < _batLai) return;
        _dangBang = true;
        runner!.StartRoutine(DazBang());
    }

    public IEnumerator DazBang() =>
        FrameBank.Fetch(Preload.Base() + dir + manifest, text =>
        {
            _dangBang = false;
            var table = Doc(text);
            if (table == null)
            {
                _batLai = Preload.Host.Time.RealtimeSinceStartup + FrameBank.RetryPause;
                return;
            }

            _luoi = table;
            _coBang = true;
            Preload.Host.Log.Info("[Quovan] " + tag + ": " + table.Count + " tấm");
        }, req =>
        {
            _dangBang = false;
            _batLai = FrameBank.RetryAt(req, Preload.Host.Time.RealtimeSinceStartup);
            Preload.Host.Log.Warn("[Quovan] " + tag + ": không có " + manifest + " (" + req.Code + ")");
        });

    /// <summary>Sheet name → grid from the manifest's "tam", or none for a text without it.</summary>
    internal static Dictionary<string, SheetGrid>? Doc(string? text)
    {
        if (MiniJson.Sub(FrameBank.ParseObj(text), "tam") is not { } tam) return null;
        var table = new Dictionary<string, SheetGrid>(StringComparer.Ordinal);
        foreach (var (name, v) in tam)
            if (v is Dictionary<string, object?> e) table[name] = SheetGrid.Read(e);
        return table;
    }

    public bool Co(string? ten) => ten != null && _luoi != null && _luoi.ContainsKey(ten);

    public bool Grid(string? ten, out SheetGrid grid)
    {
        grid = SheetGrid.Default;
        return ten != null && _luoi != null && _luoi.TryGetValue(ten, out grid);
    }

    /// <summary>The sheet picture, or none while it is not in; the first ask for a listed sheet starts its fetch.</summary>
    public Texture? Tam(string? ten, Component? runner)
    {
        if (ten == null || !Co(ten)) return null;
        if (_tex.TryGetValue(ten, out var tex)) return tex;
        if (_dang.Contains(ten) || _thieu.Contains(ten) || !FrameBank.Alive(runner)) return null;
        StartFetch(ten, runner!);
        return null;
    }

    // Kept apart from the lookup: the callbacks capture the name, and a capture in the lookup itself would cost
    // an allocation on every call, which the world frame makes many times over.
    private void StartFetch(string ten, Component runner)
    {
        _dang.Add(ten);
        runner.StartRoutine(Preload.LoadTextures(Preload.Base() + dir, [ten + ".png"], (_, t) =>
        {
            _tex[ten] = FrameBank.Smooth(t);
            _dang.Remove(ten);
        }, (_, _) =>
        {
            _dang.Remove(ten);
            _thieu.Add(ten);
        }, readable: false, mipmap: true, giuNet: true));
    }

    public Sprite? O(string? ten, int i, Component? runner)
    {
        if (Tam(ten, runner) is not { } tex || !Grid(ten, out var g)) return null;
        var j = g.Cell(i);
        if (!_ma.TryGetValue(ten!, out var ma)) _ma[ten!] = ma = _ma.Count + 1;
        var key = ((long)ma << 16) | (uint)j;
        if (_o.TryGetValue(key, out var s) && s.Texture == tex) return s;
        s = SheetGrid.Frame(tex, SheetGrid.CellRect(tex.Width, tex.Height, g.cot, g.hang, j), ten + "#" + j);
        _o[key] = s;
        return s;
    }

    /// <summary>Installs a manifest and one sheet picture as if both had loaded; for tests of the drawing.</summary>
    internal void SeedForTests(string manifestJson, string ten, Texture tex)
    {
        _luoi = Doc(manifestJson);
        _coBang = _luoi != null;
        _tex[ten] = tex;
    }

    public void Clear()
    {
        _luoi = null;
        _dangBang = _coBang = false;
        _batLai = 0;
        _tex.Clear();
        _dang.Clear();
        _thieu.Clear();
        _o.Clear();
        _ma.Clear();
    }
}
