using System.Collections;
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The large painted figures of the player's character (class, gender, look tier) and the immortal-body
/// figures, with thumbnails and their standing geometry. Figures load on first request; each arrival
/// releases the least recently used ones above four, sparing any asked for in the last second.
/// </summary>
public static class HeroBank
{
    public const string Dir = "assets/runtime/hero/v001/";
    public const string TienDir = "assets/runtime/tien-than/v001/hero/";
    public const string TienToaDir = "assets/runtime/tien-than/v003/hero/";
    public const int GiuToiDa = 4;

    private static readonly Dictionary<string, Art> _art = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _thumbLoading = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string, string, int), string> _keys = [];
    private static string? _root;
    private static Component? _runner;

    public static bool Parsed { get; private set; }

    public static string Status { get; private set; } = "";

    private static float Now => (float)Preload.Host.Time.RealtimeSinceStartup;

    public static IEnumerator Load(string baseUrl, Component runner)
    {
        _runner = runner;
        _root = baseUrl + Dir;
        var log = Preload.Host.Log;
        var main = false;
        yield return FrameBank.Fetch(_root + "hero.json", text =>
        {
            main = true;
            Khai(text, _root);
        }, req =>
        {
            Status = "không có hero.json (" + req.Code + " " + req.Error + ")";
            log.Warn("[Quovan] người nét: " + Status);
        });
        if (!main) yield break;
        yield return FrameBank.Fetch(baseUrl + TienDir + "hero.json", text => Khai(text, baseUrl + TienDir),
            req => log.Warn("[Quovan] người nét tiên thân: không có hero.json (" + req.Code + " " + req.Error + ")"));
        yield return FrameBank.Fetch(baseUrl + TienToaDir + "hero.json", text => Khai(text, baseUrl + TienToaDir),
            req => log.Warn("[Quovan] người nét ngồi đả toạ: không có hero.json (" + req.Code + " " + req.Error + ")"));
        Parsed = _art.Count > 0;
        Status = _art.Count + " tấm khai trong bank";
        log.Info("[Quovan] người nét: " + Status);
    }

    /// <summary>Adds one manifest's figures with <paramref name="goc"/> as their folder; a later declaration replaces an earlier one.</summary>
    public static void Khai(string? text, string goc)
    {
        if (MiniJson.Sub(FrameBank.ParseObj(text), "art") is not { } art) return;
        _keys.Clear(); // a tier-0 figure may have come in
        foreach (var (key, v) in art)
        {
            if (v is not Dictionary<string, object?> e) continue;
            _art[key] = new Art
            {
                key = key,
                file = MiniJson.Str(e, "file", ""),
                thumb = MiniJson.Str(e, "thumb", ""),
                root = goc,
                w = F(e, "w", 0),
                h = F(e, "h", 0),
                cx = F(e, "cx", 0),
                crown = F(e, "crown", 0),
                sole = F(e, "sole", 0),
                coreL = F(e, "coreL", 0.25f),
                coreR = F(e, "coreR", 0.25f),
                torsoL = F(e, "torsoL", 0.35f),
                ppw = F(e, "ppw", 0),
            };
        }
    }

    private static float F(Dictionary<string, object?> e, string k, float fb) => (float)MiniJson.Num(e, k, fb);

    /// <summary>classId_gender_tN: the class's default gender when none is given; tier 0 when declared, else 1 … 5.</summary>
    public static string Key(string? classId, string? gender, int tier)
    {
        if (string.IsNullOrEmpty(classId)) return "";
        // The world drawing asks for the player's figure every frame: keys are made once per class, gender and tier.
        if (_keys.TryGetValue((classId, gender ?? "", tier), out var known)) return known;
        var key = MakeKey(classId, gender, tier);
        _keys[(classId, gender ?? "", tier)] = key;
        return key;
    }

    private static string MakeKey(string classId, string? gender, int tier)
    {
        if (string.IsNullOrEmpty(gender)) gender = Motion.DefaultGender(classId);
        var stem = classId + "_" + gender + "_t";
        if (tier <= 0 && _art.ContainsKey(stem + "0")) return stem + "0";
        return stem + Math.Clamp(tier, 1, 5).ToString(CultureInfo.InvariantCulture);
    }

    public static Art? Get(string? classId, string? gender, int tier) => Use(Key(classId, gender, tier));

    public static Art? Tien(string? gender) => Use(gender == "female" ? "tien_female" : "tien_male");

    public static Art? TienToa(string? gender) => Use(gender == "female" ? "tien_toa_female" : "tien_toa_male");

    private static Art? Use(string key)
    {
        if (!_art.TryGetValue(key, out var art)) return null;
        art.lastUse = Now;
        if (art.tex == null) Ensure(art);
        return art;
    }

    /// <summary>The thumbnail of a class figure, or none until it is in (a failed one is not tried again).</summary>
    public static Texture? Thumb(string? classId, string? gender, int tier)
    {
        var key = Key(classId, gender, tier);
        if (!_art.TryGetValue(key, out var art) || art.thumb.Length == 0) return null;
        if (art.thumbTex == null && _root != null && FrameBank.Alive(_runner) && _thumbLoading.Add(key))
            _runner!.StartRoutine(FrameBank.Picture(_root, art.thumb, tex => art.thumbTex = tex,
                err => Preload.Host.Log.Warn("[Quovan] người nét " + LogText.Cut(key) + ": thiếu ảnh nhỏ (" + LogText.Cut(err) + ")")));
        return art.thumbTex;
    }

    public static void Ensure(Art art)
    {
        if (_root == null || !FrameBank.Alive(_runner) || _loading.Contains(art.key) || _failed.Contains(art.key)) return;
        _loading.Add(art.key);
        _runner!.StartRoutine(One(art));
    }

    public static IEnumerator One(Art art)
    {
        var host = Preload.Host;
        using var req = Preload.Get((art.root.Length > 0 ? art.root : _root) + art.file);
        yield return req;
        _loading.Remove(art.key);
        if (!req.Ok || req.Bytes is not { Length: > 0 } bytes)
        {
            _failed.Add(art.key);
            host.Log.Warn("[Quovan] người nét " + LogText.Cut(art.key) + ": không tải được (" + req.Code + " " + LogText.Cut(req.Error) + ")");
            yield break;
        }

        // Figures are shown large: always the full-size level, whatever the global mip limit.
        var tex = host.Textures.FromEncoded(bytes, mipmaps: true, readable: false, name: art.file, ignoreMipLimit: true);
        if (tex == null)
        {
            _failed.Add(art.key);
            host.Log.Warn("[Quovan] người nét " + LogText.Cut(art.key) + ": PNG hỏng");
            yield break;
        }

        tex.Filter = FilterMode.Trilinear;
        tex.Wrap = WrapMode.Clamp;
        art.tex = tex;
        art.lastUse = Now;
        host.Log.Info("[Quovan] người nét " + LogText.Cut(art.key) + ": " + tex.Width + "×" + tex.Height + ", " + MipLevels(tex) + " mức mipmap");
        Nha();
    }

    private static int MipLevels(Texture tex) =>
        tex.HasMipmaps ? 1 + (int)Math.Floor(Math.Log2(Math.Max(1, Math.Max(tex.Width, tex.Height)))) : 1;

    public static void Nha() => Nha(Now);

    /// <summary>Releases the least recently used figure textures above <see cref="GiuToiDa"/>, sparing those used in the last second.</summary>
    internal static void Nha(float now)
    {
        while (true)
        {
            var n = 0;
            Art? candidate = null;
            foreach (var a in _art.Values)
            {
                if (a.tex == null) continue;
                n++;
                if (a.lastUse < now - 1f && (candidate == null || a.lastUse < candidate.lastUse)) candidate = a;
            }

            if (n <= GiuToiDa || candidate == null) return;
            candidate.tex!.Destroy();
            candidate.tex = null;
            Preload.Host.Log.Info("[Quovan] người nét " + LogText.Cut(candidate.key) + ": nhả, giữ " + (n - 1) + " tấm");
        }
    }

    internal static IReadOnlyDictionary<string, Art> All => _art;

    internal static void Clear()
    {
        _art.Clear();
        _keys.Clear();
        _loading.Clear();
        _failed.Clear();
        _thumbLoading.Clear();
        _root = null;
        _runner = null;
        Parsed = false;
        Status = "";
    }

    /// <summary>One figure with its standing geometry and the pictures in memory.</summary>
    public sealed class Art
    {
        public string key = "";
        public string file = "";
        public string thumb = "";
        public string root = "";
        public float w;
        public float h;
        public float cx;
        public float crown;
        public float sole;
        public float coreL = 0.25f;
        public float coreR = 0.25f;
        public float torsoL = 0.35f;
        public float ppw;
        public Texture? tex;
        public Texture? thumbTex;
        public float lastUse;

        /// <summary>The body height in image pixels, at least 1.</summary>
        public float Body => Math.Max(sole - crown, 1f);
    }
}
