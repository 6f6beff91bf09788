using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The weapons players carry, by art key: the table "binh-khi.json" loads on the first request and each
/// weapon's picture on the first request after the table is in. Until then the bank answers none.
/// </summary>
public static class BinhKhiBank
{
    public const string Dir = "assets/runtime/binh-khi/v001/";

    private static readonly Dictionary<string, Mon> _mon = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _dangTai = new(StringComparer.Ordinal);
    private static bool _bangBatDau;
    private static bool _bangXong;

    /// <summary>The weapon with its sprite, or none while the table or picture is not in (or failed); starts what is missing.</summary>
    public static Mon? Get(string? key, Component? runner)
    {
        if (string.IsNullOrEmpty(key) || !FrameBank.Alive(runner)) return null;
        if (!_bangBatDau)
        {
            _bangBatDau = true;
            runner!.StartRoutine(TaiBang());
        }

        if (!_bangXong || !_mon.TryGetValue(key, out var mon)) return null;
        if (mon.sprite == null && _dangTai.Add(key)) runner!.StartRoutine(TaiHinh(key, mon));
        return mon.sprite != null ? mon : null;
    }

    /// <summary>Loads the weapon table; a failed fetch is final for the run.</summary>
    public static IEnumerator TaiBang() =>
        FrameBank.Fetch(Preload.Base() + Dir + "binh-khi.json", text =>
        {
            Doc(text, _mon);
            _bangXong = true;
            Preload.Host.Log.Info("[Quovan] binh khí: bảng " + _mon.Count + " món");
        }, _ => Preload.Host.Log.Warn("[Quovan] binh khí: không có binh-khi.json"));

    /// <summary>Loads one weapon's picture; a failure leaves the weapon undrawn for the run.</summary>
    public static IEnumerator TaiHinh(string key, Mon mon) =>
        FrameBank.Picture(Preload.Base() + Dir, mon.file, tex =>
        {
            mon.sprite = Cut(tex, mon, key);
            Preload.Host.Log.Info("[Quovan] binh khí: hình " + LogText.Cut(key) + " " + tex.Width + "x" + tex.Height);
        }, err => Preload.Host.Log.Warn("[Quovan] binh khí: thiếu " + LogText.Cut(mon.file) + ": " + LogText.Cut(err)), mipmap: true);

    /// <summary>Fills <paramref name="into"/> from the table text's "weapons"; a text without them adds nothing.</summary>
    internal static void Doc(string? text, Dictionary<string, Mon> into)
    {
        if (MiniJson.Sub(FrameBank.ParseObj(text), "weapons") is not { } weapons) return;
        foreach (var (key, v) in weapons)
        {
            if (v is not Dictionary<string, object?> e) continue;
            into[key] = new Mon
            {
                file = MiniJson.Str(e, "file", ""),
                w = FrameBank.Int(e, "w", 0),
                h = FrameBank.Int(e, "h", 0),
                grip = FrameBank.Pair(e, "grip", Vector2.Zero),
                world = (float)MiniJson.Num(e, "world", 50),
                angle = (float)MiniJson.Num(e, "angle", 0),
            };
        }
    }

    /// <summary>The sprite of a weapon: pivot at the grip (clamped into the picture), the longer side spanning <c>world</c> units.</summary>
    internal static Sprite Cut(Texture tex, Mon mon, string key)
    {
        var p = FrameBank.Pivot(mon.grip, tex.Width, tex.Height);
        var pivot = new Vector2(Math.Clamp(p.X, 0f, 1f), Math.Clamp(p.Y, 0f, 1f));
        var ppu = Math.Max(tex.Width, tex.Height) / Math.Max(mon.world, 1f);
        return new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), pivot, ppu) { Name = key };
    }

    internal static void Clear()
    {
        _mon.Clear();
        _dangTai.Clear();
        _bangBatDau = false;
        _bangXong = false;
    }

    /// <summary>One weapon of the table.</summary>
    public sealed class Mon
    {
        public string file = "";
        public int w;
        public int h;
        public Vector2 grip;
        public float world = 50;
        public float angle;
        public Sprite? sprite;
    }
}
