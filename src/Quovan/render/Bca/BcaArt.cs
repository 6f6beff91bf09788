using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The secret realm's few pictures (the two looks of a rift, the closed and opened chest), named with their
/// file, scale and anchor by a small manifest. The manifest is fetched on the first ask for any picture and
/// each picture on its own first ask; until one is in, callers get none and draw their own shapes.
/// </summary>
public static class BcaArt
{
    /// <summary>The folder of the manifest and the pictures under the asset base.</summary>
    public const string Dir = "assets/runtime/bi-canh/v001/";

    /// <summary>One picture of the manifest.</summary>
    public sealed class Prop
    {
        public string file = "";
        public float ppu = 3;

        /// <summary>The anchor in pixels from the picture's top-left corner.</summary>
        public Vector2 pivot;

        public Sprite? sp;
        public Texture? tex;
        public bool asked;
    }

    internal static readonly Dictionary<string, Prop> _props = new(StringComparer.Ordinal);
    internal static bool _begun;
    private static Component? _runner;

    /// <summary>Starts the manifest load once per run, on <paramref name="runner"/>; nothing without a runner.</summary>
    public static void Begin(Component? runner)
    {
        if (runner == null) return;
        // A new host in the same process (a fresh client) is a new run.
        if (_runner != null && _runner.Host != runner.Host) Forget();
        if (_begun) return;
        _runner = runner;
        _begun = true;
        runner.StartRoutine(Preload.Guarded("bí cảnh ẩn", LoadManifest()));
    }

    /// <summary>Reads "props.json": one entry per picture name.</summary>
    public static IEnumerator LoadManifest()
    {
        using var req = Preload.Get(Preload.Base() + Dir + "props.json");
        yield return req;
        if (!req.Ok)
        {
            Preload.Host.Log.Warn("[Quovan] bí cảnh ẩn: không có props.json (" + req.Code + ")");
            yield break;
        }

        if (!ReadManifest(req.Text)) yield break;
        Preload.Host.Log.Info("[Quovan] bí cảnh ẩn: " + _props.Count + " tấm khai trong bank");
    }

    /// <summary>Takes the manifest's object entries under "props"; false when it has no "props" object.</summary>
    internal static bool ReadManifest(string? text)
    {
        if (MiniJson.Sub(MiniJson.TryObj(text), "props") is not { } props) return false;
        foreach (var (key, v) in props)
        {
            if (v is not Dictionary<string, object?> e) continue;
            var p = new Prop { file = MiniJson.Str(e, "file", ""), ppu = (float)MiniJson.Num(e, "ppu", 3) };
            if (MiniJson.List(e, "pivot") is { Count: >= 2 } pv) p.pivot = new Vector2((float)MiniJson.Num(pv[0], 0), (float)MiniJson.Num(pv[1], 0));
            _props[key] = p;
        }

        return true;
    }

    /// <summary>The picture named <paramref name="key"/>, starting the loads it needs; none until it is in.</summary>
    public static Sprite? Get(string key, Component? runner)
    {
        Begin(runner);
        if (!_props.TryGetValue(key, out var p)) return null;
        if (p.sp != null || p.asked) return p.sp;
        if (_runner == null) return null;
        p.asked = true;
        _runner.StartRoutine(Preload.LoadTextures(Preload.Base() + Dir, [p.file], (_, tex) => Take(p, tex), static (_, _) => { },
            readable: false, mipmap: true, giuNet: false));
        return null;
    }

    /// <summary>The same picture's texture, for drawing in the GUI.</summary>
    public static Texture? Tex(string key, Component? runner)
    {
        Get(key, runner);
        return _props.TryGetValue(key, out var p) ? p.tex : null;
    }

    /// <summary>A loaded picture becomes its sprite, anchored at the manifest's pivot (measured from the top left).</summary>
    internal static void Take(Prop p, Texture tex)
    {
        p.tex = tex;
        float w = Math.Max(1, tex.Width), h = Math.Max(1, tex.Height);
        p.sp = new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(p.pivot.X / w, 1 - p.pivot.Y / h), Math.Max(0.01f, p.ppu));
    }

    internal static void Forget()
    {
        _props.Clear();
        _begun = false;
        _runner = null;
    }
}
