using System.Collections;
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The animated auras of enhancement tiers: the manifest "aura.json" at start-up, a tier's rear and front
/// grid pictures when a character of that tier is first drawn; a tier that failed is tried again after 5 s.
/// </summary>
public static class AuraBank
{
    public const string Dir = "assets/runtime/enhancement/v003/";

    /// <summary>Seconds before a tier whose pictures failed is fetched again.</summary>
    public const float RetrySeconds = 5f;

    private static int _columns = 8;
    private static int _rows = 4;
    private static int _count = 32;
    private static float _footPx = 32;
    private static string? _runtimeRoot;
    private static Component? _runner;
    private static readonly HashSet<int> _loading = [];
    private static readonly HashSet<int> _done = [];
    private static readonly Dictionary<int, float> _retryAfter = [];

    public static bool Parsed { get; private set; }

    public static float PreviewScale { get; private set; } = 0.74f;

    public static float Opacity { get; private set; } = 0.78f;

    public static float Fps { get; private set; } = 25f;

    public static Dictionary<int, Tier> Tiers { get; } = [];

    public static IEnumerator Load(string baseUrl, Component runner)
    {
        _runner = runner;
        _runtimeRoot = baseUrl + "assets/runtime/";
        return FrameBank.Fetch(baseUrl + Dir + "aura.json", text =>
        {
            Parse(text);
            Preload.Host.Log.Info("[Quovan] hào quang: " + Tiers.Count + " mức khai trong bank");
        }, req => Preload.Host.Log.Warn("[Quovan] hào quang: không có aura.json (" + req.Code + " " + LogText.Cut(req.Error) + ")"));
    }

    public static float N(Dictionary<string, object?>? d, string k, float fb) => (float)MiniJson.Num(d, k, fb);

    /// <summary>Reads the shared grid and the tiers; a grid that cannot hold its frames gives no tier.</summary>
    public static void Parse(string? json)
    {
        if (FrameBank.ParseObj(json) is not { } root) return;
        PreviewScale = N(root, "preview_actor_scale", PreviewScale);
        Opacity = N(root, "opacity", Opacity);
        if (MiniJson.Sub(root, "animation") is not { } anim) return;
        _columns = FrameBank.Int(anim, "columns", 8);
        _rows = FrameBank.Int(anim, "rows", 4);
        _count = FrameBank.Int(anim, "count", 32);
        Fps = N(anim, "fps", 25);
        _footPx = N(anim, "foot_px", 32);
        if (_columns < 1 || _rows < 1 || _count < 1 || _count > (long)_columns * _rows || !(Fps > 0) || !(PreviewScale > 0)) return;
        if (MiniJson.Sub(root, "tiers") is not { } tiers) return;
        foreach (var (name, v) in tiers)
        {
            if (v is not Dictionary<string, object?> e
                || !int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var t)) continue;
            var tier = new Tier
            {
                tier = t,
                w = N(e, "w", 200),
                rear = new Layer { file = MiniJson.Str(e, "rear", ""), h = N(e, "rear_h", 300), alpha = N(e, "rear_alpha", 1) },
                front = new Layer { file = MiniJson.Str(e, "front", ""), h = N(e, "front_h", 130), alpha = N(e, "front_alpha", 0.38f) },
            };
            if (tier.rear.file.Length > 0 && tier.front.file.Length > 0) Tiers[t] = tier;
        }

        Parsed = Tiers.Count > 0;
    }

    /// <summary>Starts the tier's pictures unless they are in, loading, or waiting out a failure; called every frame.</summary>
    public static void Ensure(int tier)
    {
        if (!FrameBank.Alive(_runner) || _done.Contains(tier) || _loading.Contains(tier)) return;
        if (_retryAfter.TryGetValue(tier, out var at) && Preload.Host.Time.UnscaledTime < at) return;
        if (!Tiers.TryGetValue(tier, out var t)) return;
        _loading.Add(tier);
        _runner!.StartRoutine(One(t));
    }

    /// <summary>The tier when both its layers are fully cut, else none.</summary>
    public static Tier? Get(int tier) => _done.Contains(tier) && Tiers.TryGetValue(tier, out var t) ? t : null;

    public static IEnumerator One(Tier t)
    {
        var failed = 0;
        yield return Preload.LoadTextures(_runtimeRoot ?? "", [t.rear.file, t.front.file], (file, tex) =>
        {
            FrameBank.Smooth(tex);
            Cut(file == t.rear.file ? t.rear : t.front, tex);
        }, (file, err) =>
        {
            failed++;
            Preload.Host.Log.Warn("[Quovan] hào quang +" + t.tier + ": thiếu " + LogText.Cut(file) + " — " + LogText.Cut(err));
        }, readable: false, mipmap: false, giuNet: false);
        _loading.Remove(t.tier);
        if (failed == 0 && t.rear.frames.Count == _count && t.front.frames.Count == _count)
        {
            _done.Add(t.tier);
            _retryAfter.Remove(t.tier);
        }
        else
        {
            _retryAfter[t.tier] = Preload.Host.Time.UnscaledTime + RetrySeconds;
        }
    }

    /// <summary>
    /// Cuts the layer's frames out of its grid picture, row by row from the top left. The picture a retry
    /// replaces is destroyed, and so is one that cannot be cut, so retries every few seconds hold no more
    /// than one picture per layer.
    /// </summary>
    public static void Cut(Layer layer, Texture picture)
    {
        layer.frames.Clear();
        if (layer.picture != null && layer.picture != picture) Drop(layer.picture);
        layer.picture = picture;
        if (picture.Width % _columns != 0 || picture.Height % _rows != 0)
        {
            Preload.Host.Log.Warn("[Quovan] hào quang: atlas sai kích thước " + LogText.Cut(layer.file));
            Drop(picture);
            layer.picture = null;
            return;
        }

        layer.texW = picture.Width / _columns;
        layer.texH = picture.Height / _rows;
        if (_footPx < 0 || _footPx >= layer.texH) return;
        var pivot = new Vector2(0.5f, _footPx / layer.texH);
        for (var i = 0; i < _count; i++)
        {
            var col = i % _columns;
            var row = i / _columns;
            var rect = new Rect(col * layer.texW, picture.Height - layer.texH * (row + 1), layer.texW, layer.texH);
            layer.frames.Add(new Sprite(picture, rect, pivot, 1f) { Name = layer.file + "#" + i });
        }
    }

    private static void Drop(Texture tex)
    {
        Preload.Tra(tex);
        tex.Destroy();
    }

    /// <summary>Counts a tier as loaded with whatever its layers hold (tests).</summary>
    internal static void MarkDoneForTests(int tier) => _done.Add(tier);

    internal static void Clear()
    {
        _columns = 8;
        _rows = 4;
        _count = 32;
        _footPx = 32;
        _runtimeRoot = null;
        _runner = null;
        _loading.Clear();
        _done.Clear();
        _retryAfter.Clear();
        Tiers.Clear();
        Parsed = false;
        PreviewScale = 0.74f;
        Opacity = 0.78f;
        Fps = 25f;
    }

    public sealed class Tier
    {
        public int tier;
        public float w = 200;
        public Layer rear = new();
        public Layer front = new();
    }

    public sealed class Layer
    {
        public string file = "";
        public float h;
        public float alpha = 1;
        public int texW = 1;
        public int texH = 1;
        public List<Sprite> frames = [];
        internal Texture? picture;

        /// <summary>The frame for a time in seconds (negative times wrap too), or none without frames.</summary>
        public Sprite? At(float seconds)
        {
            var n = frames.Count;
            if (n == 0) return null;
            var p = Fps * seconds;
            p -= MathF.Floor(p / n) * n;
            var i = Math.Clamp((int)MathF.Floor(Math.Clamp(p, 0, n)), 0, n - 1);
            return frames[i];
        }
    }
}
