using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The HUD's flat art: panel shells, cards, cells, buttons, badges and the icons of items and skills, each a
/// PNG under the HUD folder named by its sprite key. The early group loads while the game starts; every
/// other sprite is fetched the first time something asks for it, a few at a time.
/// </summary>
public static partial class HudBank
{
    public const string Dir = "assets/runtime/hud/v001/";

    /// <summary>The most sprites fetched on demand at once; a panel of many icons queues the rest.</summary>
    public const int LazyMax = 6;

    private static readonly Dictionary<string, Texture> _tex = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _inflight = new(StringComparer.Ordinal);
    private static readonly Queue<string> _waiting = new();
    private static readonly List<string> _late = new();
    private static readonly HashSet<string> _bank = new(StringComparer.Ordinal);
    private static string? _root;
    private static Component? _runner;
    private static int _running;
    private static string? _slicesText;

    /// <summary>How one list of pictures is loaded: the preload's texture loader, or a test's.</summary>
    internal static Func<string, IReadOnlyList<string>, Action<string, Texture>, Action<string, string>, IEnumerator> Loader = PreloadLoader;

    private static IEnumerator PreloadLoader(string root, IReadOnlyList<string> files, Action<string, Texture> ok, Action<string, string> fail) =>
        Preload.LoadTextures(root, files, ok, fail, readable: false, mipmap: false, giuNet: false);

    public static int Loaded { get; private set; }

    public static bool Ready { get; private set; }

    public static string Status { get; private set; } = "";

    /// <summary>The sprite fetches running now (never more than <see cref="LazyMax"/>).</summary>
    public static int Running => _running;

    internal static int Waiting => _waiting.Count;

    internal static bool IsMissing(string key) => _missing.Contains(key);

    /// <summary>
    /// Counts every change to what the bank can say of a sprite (loading begun, a sprite in, one known missing, a fetch
    /// ended): a key worked out from what the bank held is worked out again only once this has moved.
    /// </summary>
    internal static int Changes { get; private set; }

    public static IEnumerator Load(string baseUrl, Component runner)
    {
        // A second host in one process (a fresh client in the same run of the tests) starts from nothing:
        // the first host's textures are not this one's.
        if (_runner != null && !ReferenceEquals(SafeHost(_runner), runner.Host)) Forget();
        Ready = false;
        _runner = runner;
        _root = baseUrl + Dir;
        Changes++;
        var log = runner.Host.Log;

        var early = new List<string>();
        var lazy = new List<string>();
        using (var req = Preload.Get(_root + "hud.json"))
        {
            yield return req;
            if (!req.Ok)
            {
                Status = "không có hud.json (" + req.Code + " " + req.Error + ")";
                log.Warn("[Quovan] HUD: " + Status);
                Ready = true;
                yield break;
            }

            var root = MiniJson.Obj(MiniJson.Parse(req.Text));
            Names(root, "early", early);
            Names(root, "late", _late);
            Names(root, "lazy", lazy);
            foreach (var list in (List<string>[])[early, _late, lazy])
                foreach (var f in list) _bank.Add(f[..^4]);
        }

        for (var n = 1; n <= 3 && _slicesText == null; n++)
        {
            var req = Preload.Get(_root + "hud-slices.json");
            yield return req;
            var body = req.Ok ? req.Text : null;
            if (req.Ok && body != null && body.Contains("\"frames\"", StringComparison.Ordinal))
            {
                _slicesText = body;
                req.Dispose();
                break;
            }

            log.Warn("[Quovan] HUD: hud-slices.json lần " + n + " hỏng (" + req.Code + " " + req.Error + ", "
                     + (body == null ? "không có thân" : body.Length + " ký tự") + ")");
            req.Dispose();
            yield return new WaitRealtime(n * 0.5f);
        }

        if (_slicesText == null) log.Warn("[Quovan] HUD: thiếu hud-slices.json sau ba lần — mọi khung rơi về ScaleToFit");

        var failed = 0;
        yield return Loader(_root, early, Put, (_, _) => failed++);
        Ready = true;
        Changes++;
        Status = Loaded + "/" + early.Count + " khung sớm" + (failed > 0 ? ", " + failed + " lỗi" : "") + ", " + _late.Count + " khung để nạp muộn";
        log.Info("[Quovan] HUD: " + Status);
    }

    private static void Names(Dictionary<string, object?>? root, string key, List<string> into)
    {
        if (MiniJson.List(root, key) is not { } list) return;
        foreach (var v in list)
            if (v is string s && s.Length > 0) into.Add(s + ".png");
    }

    public static Texture? Get(string? file)
    {
        var key = Alias(file);
        if (key == null) return null;
        if (_tex.TryGetValue(key, out var t) && !t.IsDestroyed) return t;
        if (!_missing.Contains(key)) Fetch(key);
        return null;
    }

    /// <summary>Whether the bank has made up its mind about a sprite: loaded, or known to be missing.</summary>
    public static bool Settled(string file) => Alias(file) is { } key && ((_tex.TryGetValue(key, out var t) && !t.IsDestroyed) || _missing.Contains(key));

    public static Texture? Skill(string skillId) => Get("skill_" + skillId);

    /// <summary>
    /// Starts fetching one sprite when loading has begun and the key is not already on its way. At most
    /// <see cref="LazyMax"/> fetches run at once; later keys wait their turn in the order asked.
    /// </summary>
    public static void Fetch(string key)
    {
        if (_root == null || !RunnerAlive() || _inflight.Contains(key)) return;
        _inflight.Add(key);
        if (_running < LazyMax) Start(key);
        else _waiting.Enqueue(key);
    }

    private static bool RunnerAlive()
    {
        try
        {
            return _runner != null && !_runner.Owner.IsDestroyed;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void Start(string key)
    {
        _running++;
        _runner!.StartRoutine(One(key));
    }

    private static IEnumerator One(string key)
    {
        var log = _runner!.Host.Log;
        try
        {
            yield return Loader(_root!, [key + ".png"], Put, (_, err) =>
            {
                _missing.Add(key);
                log.Warn("[Quovan] HUD thiếu " + key + ": " + err);
            });
        }
        finally
        {
            _inflight.Remove(key);
            _running--;
            Changes++;
            while (_waiting.Count > 0 && _running < LazyMax)
            {
                var next = _waiting.Dequeue();
                if (RunnerAlive()) Start(next);
                else _inflight.Remove(next);
            }
        }
    }

    public static void Put(string pngName, Texture tex)
    {
        tex.Filter = FilterMode.Bilinear;
        tex.Wrap = WrapMode.Clamp;
        var name = pngName.EndsWith(".png", StringComparison.Ordinal) ? pngName[..^4] : pngName;
        _tex[name] = tex;
        Loaded++;
        Changes++;
    }

    public static List<string> LateUrls()
    {
        var urls = new List<string>();
        if (_root == null) return urls;
        foreach (var f in _late)
            if (!_tex.ContainsKey(f[..^4])) urls.Add(Preload.Url(_root + f));
        return urls;
    }

    public static bool Draw(string? file, Rect r, float alpha)
    {
        if (KhungTron.Ve(file, r, alpha)) return true;
        var t = Get(file);
        if (t == null) return false;
        var c = GUI.color;
        GUI.color = new Color(1, 1, 1, c.A * alpha);
        GUI.DrawTexture(r, t, ScaleMode.ScaleToFit, true);
        GUI.color = c;
        return true;
    }

    private static EngineHost? SafeHost(Component c)
    {
        try
        {
            return c.Host;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Forgets every sprite and the loading run, as at a fresh start.</summary>
    internal static void ResetForTests() => Forget();

    private static void Forget()
    {
        _tex.Clear();
        _missing.Clear();
        _inflight.Clear();
        _waiting.Clear();
        _late.Clear();
        _bank.Clear();
        _sliced.Clear();
        _made.Clear();
        _root = null;
        _runner = null;
        Changes++;
        Loader = PreloadLoader;
        _running = 0;
        _slicesText = null;
        _slice = null;
        Loaded = 0;
        Ready = false;
        Status = "";
        _ax = 1;
        _bx = 0;
        _ay = 1;
        _by = 0;
    }

    /// <summary>Lets on-demand fetches start against <paramref name="root"/> on <paramref name="runner"/> without the manifest.</summary>
    internal static void BeginForTests(string root, Component runner, string? slices = null, params string[] bank)
    {
        _root = root;
        _runner = runner;
        Changes++;
        _slicesText = slices;
        foreach (var b in bank) _bank.Add(b);
    }
}
