using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Loading the motion library: the nine manifests in order at start-up, then the start-up set and the NPC
/// portraits; every other picture loads with its group ("actor:", "npc:", "mob:", "vfx:") when a drawing
/// first asks. One texture per picture file, shared by every frame and group that names the file: a file
/// counts the groups holding it, so releasing one group never takes a picture another group still shows.
/// Monster and tier groups are released after a while unused.
/// </summary>
public static partial class Motion
{
    /// <summary>The seven later manifests, read in this order after the main and ascension manifests.</summary>
    public static readonly string[] ExtraManifests =
    [
        "v041/motion-wave.json", "trung-thu/v001/motion.json", "guild/v001/motion-guild.json",
        "sieu-boss/v001/motion-sieu-boss.json", "v053/motion-thien-ma.json", "v051/motion-ma.json",
        "nhan-vat/v001/motion-nhan-vat.json",
    ];

    /// <summary>One loaded picture file: its sprite and the groups (or start-up set, or idle preload) holding it.</summary>
    private sealed class FileArt(Sprite sprite)
    {
        public readonly Sprite sprite = sprite;
        public readonly HashSet<string> users = new(StringComparer.Ordinal);
    }

    private const string CoreOwner = "";

    internal static string? _root;
    private static Component? _runner;
    private static readonly HashSet<string> _groupLoaded = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _groupLoading = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, FileArt> _byFile = new(StringComparer.Ordinal);
    internal static readonly Dictionary<string, double> _mobUsed = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _idlePreviewLoading = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, double> _idlePreviewRetry = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Texture> _sharp = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _sharpLoading = new(StringComparer.Ordinal);
    private static readonly List<string> _sweepScratch = [];
    private static int _fail;
    private static int _spriteCount;
    private static double _lastSweep;
    private static int _coreLoaded;

    // Group names asked for every frame, made once per id.
    private static readonly Dictionary<string, string> _actorGroups = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> _npcGroups = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> _mobGroups = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> _vfxGroups = new(StringComparer.Ordinal);

    /// <summary>How pictures are fetched (the asset loader; tests hand in their own).</summary>
    internal static Func<string, IReadOnlyList<string>, Action<string, Texture>, Action<string, string>, bool, bool, IEnumerator> TextureLoader =
        static (root, files, ok, fail, readable, mipmap) => Preload.LoadTextures(root, files, ok, fail, readable, mipmap, giuNet: false);

    /// <summary>Where group loads are started (the runner; tests run them at once).</summary>
    internal static Action<IEnumerator>? Starter;

    /// <summary>Real time in seconds since start (tests set their own clock).</summary>
    internal static Func<double>? Clock;

    /// <summary>Motion drawing may be used: the manifests are read and the start-up set has pictures (or has none to load).</summary>
    public static bool Ready { get; private set; }

    public static string Status { get; private set; } = "";

    public static bool Parsed { get; private set; }

    public static bool Finished { get; private set; }

    /// <summary>Picture files whose download failed since start (frames and portraits).</summary>
    public static int Failures => _fail;

    /// <summary>Sprites alive: files made minus files freed.</summary>
    public static int SpriteCount => _spriteCount;

    private static double Now() => Clock?.Invoke() ?? Preload.Host.Time.RealtimeSinceStartup;


    /// <summary>The start-up load: manifests in order, the start-up set, the portraits, then readiness.</summary>
    public static IEnumerator Load(string b, Component runner)
    {
        _runner = runner;
        _root = b + "assets/runtime/";
        using var ascend = Preload.Get(_root + AscendVersion + "/ascend.json");
        using (var main = Preload.Get(_root + Version + "/motion.json"))
        {
            yield return main;
            if (!main.Ok)
            {
                Status = "không có motion.json (" + main.Code + ")";
                Preload.Host.Log.Warn("[Quovan] motion: " + Status);
                yield break;
            }

            ApplyMain(FrameBank.ParseObj(main.Text));
        }

        yield return ascend;
        if (ascend.Ok) ParseAscend(FrameBank.ParseObj(ascend.Text));
        else Preload.Host.Log.Warn("[Quovan] motion: không có " + AscendVersion + "/ascend.json (" + ascend.Code + ") — ai cũng mặc bộ gốc");
        foreach (var path in ExtraManifests) yield return LoadWaveActors(path);

        yield return FinishStartup();
    }

    /// <summary>
    /// The end of start-up: the start-up set and the portraits, then readiness. Motion drawing is ready once
    /// the manifests named actors and some of the start-up set loaded; a picture that failed is counted in
    /// the status and only its own frames go without, instead of switching motion drawing off for the run.
    /// </summary>
    internal static IEnumerator FinishStartup()
    {
        Parsed = true;
        yield return LoadFrames(_core, CoreOwner);
        foreach (var f in _core)
            if (f.sprite != null) _coreLoaded++;
        yield return LoadPortraits();

        Ready = Actors.Count > 0 && (_core.Count == 0 || _coreLoaded > 0);
        Finished = true;
        UpdateStatus();
        Preload.Host.Log.Info("[Quovan] motion: " + Status);
    }

    /// <summary>Fetches and applies one later manifest; a missing one only warns.</summary>
    public static IEnumerator LoadWaveActors(string path)
    {
        using var req = Preload.Get(_root + path);
        yield return req;
        if (req.Ok) ApplyExtra(FrameBank.ParseObj(req.Text));
        else Preload.Host.Log.Warn("[Quovan] thiếu motion-wave.json");
    }

    private static IEnumerator LoadPortraits()
    {
        var paths = new List<string>();
        foreach (var p in _portraitFiles.Values)
            if (!paths.Contains(p)) paths.Add(p);
        if (paths.Count == 0) yield break;
        yield return TextureLoader(_root!, paths, static (file, tex) =>
        {
            tex.Filter = FilterMode.Bilinear;
            foreach (var (key, path) in _portraitFiles)
                if (path == file) Portraits[key] = tex;
        }, static (_, _) => _fail++, false, true);
    }

    /// <summary>Starts the group's download when it is neither loaded nor loading; a group with nothing to load counts as loaded.</summary>
    public static void Ensure(string? group)
    {
        if (group == null || (_runner == null && Starter == null) || _groupLoaded.Contains(group) || _groupLoading.Contains(group)) return;
        if (_groups.TryGetValue(group, out var list))
        {
            _groupLoading.Add(group);
            Start(LoadGroup(group, list));
        }
        else _groupLoaded.Add(group);
    }

    public static void EnsureActor(string? actor) => Ensure(GroupName(_actorGroups, "actor:", actor));

    public static void EnsureVfx(string? family) => Ensure(GroupName(_vfxGroups, "vfx:", family));

    public static void EnsureNpc(string? actor) => Ensure(GroupName(_npcGroups, "npc:", actor));

    /// <summary>Stamps the monster group as used now and asks for it.</summary>
    public static void EnsureMob(string? actor)
    {
        var g = GroupName(_mobGroups, "mob:", actor);
        if (g == null) return;
        _mobUsed[g] = Now();
        Ensure(g);
    }

    public static bool GroupReady(string group) => _groupLoaded.Contains(group);

    /// <summary>The group of an actor ("actor:" + id), made once per id.</summary>
    internal static string? ActorGroup(string? actor) => GroupName(_actorGroups, "actor:", actor);

    private static string? GroupName(Dictionary<string, string> memo, string kind, string? id)
    {
        if (id == null) return null;
        if (!memo.TryGetValue(id, out var g)) memo[id] = g = kind + id;
        return g;
    }

    private static void Start(IEnumerator routine)
    {
        if (Starter != null) Starter(routine);
        else if (FrameBank.Alive(_runner)) _runner!.StartRoutine(Preload.Guarded("motion", routine));
    }

    /// <summary>Downloads the group's frames, then marks it loaded (also when some pictures failed).</summary>
    public static IEnumerator LoadGroup(string group, List<Frame> list)
    {
        try
        {
            yield return LoadFrames(list, group);
        }
        finally
        {
            _groupLoading.Remove(group);
            _groupLoaded.Add(group);
        }

        UpdateStatus();
        Preload.Host.Log.Info("[Quovan] motion: nạp " + group + " (" + list.Count + " frame) → " + Status);
    }

    /// <summary>
    /// Makes the sprites of the listed frames for <paramref name="owner"/>: files already made are shared (and
    /// now also held by the owner), the others download once each, cut with the first frame's pivot and ppu.
    /// </summary>
    internal static IEnumerator LoadFrames(List<Frame> list, string owner)
    {
        var files = new List<string>();
        var owners = new Dictionary<string, Frame>(StringComparer.Ordinal);
        foreach (var f in list)
        {
            if (f.file.Length == 0) continue;
            if (_byFile.TryGetValue(f.file, out var art))
            {
                f.sprite = art.sprite;
                art.users.Add(owner);
            }
            else if (owners.TryAdd(f.file, f)) files.Add(f.file);
        }

        if (files.Count > 0 && _root != null)
        {
            yield return TextureLoader(_root, files, (file, tex) =>
            {
                if (_byFile.ContainsKey(file))
                {
                    // Another load made the same file meanwhile: keep that one.
                    tex.Destroy();
                    return;
                }

                var o = owners[file];
                FrameBank.Smooth(tex);
                _byFile[file] = new FileArt(FrameBank.Cut(tex, o.pivot, o.ppu, file));
                _spriteCount++;
            }, static (_, _) => _fail++, false, true);
        }

        foreach (var f in list)
        {
            if (f.file.Length == 0 || !_byFile.TryGetValue(f.file, out var art)) continue;
            f.sprite = art.sprite;
            art.users.Add(owner);
        }
    }

    /// <summary>Preloads an actor's idle clip (character creation) when some of its frames lack a picture.</summary>
    public static void EnsureIdle(string? actor)
    {
        if (actor == null || (_runner == null && Starter == null) || _idlePreviewLoading.Contains(actor)) return;
        if (GetClip(actor, "integrated", "idle") is not { } clip) return;
        var missing = false;
        foreach (var f in clip.frames) missing |= f.sprite == null;
        if (!missing || _idlePreviewRetry.TryGetValue(actor, out var at) && Now() < at) return;
        _idlePreviewLoading.Add(actor);
        Start(LoadIdlePreview(actor, clip));
    }

    public static IEnumerator LoadIdlePreview(string actor, Clip clip)
    {
        try
        {
            yield return LoadFrames(clip.frames, "idle:" + actor);
        }
        finally
        {
            _idlePreviewLoading.Remove(actor);
            _idlePreviewRetry[actor] = Now() + 5;
        }
    }

    /// <summary>Releases monster and tier groups unused for <paramref name="idle"/> seconds, sweeping at most every 5 s.</summary>
    public static int TrimMobs(float idle)
    {
        var now = Now();
        if (now - _lastSweep < SweepSec) return 0;
        _lastSweep = now;
        _sweepScratch.Clear();
        foreach (var g in _groupLoaded)
        {
            if (!g.StartsWith("mob:", StringComparison.Ordinal) && !_ascendGroups.Contains(g)) continue;
            if (!_mobUsed.TryGetValue(g, out var used) || now - used >= idle) _sweepScratch.Add(g);
        }

        foreach (var g in _sweepScratch) ReleaseGroup(g);
        if (_sweepScratch.Count > 0) UpdateStatus();
        return _sweepScratch.Count;
    }

    /// <summary>
    /// Lets go of the group's pictures and marks it not loaded. A file another group (or the start-up set)
    /// still holds stays; a file no one holds any more is destroyed.
    /// </summary>
    public static void ReleaseGroup(string group)
    {
        if (_groups.TryGetValue(group, out var list))
        {
            var freed = 0;
            foreach (var f in list)
            {
                if (f.file.Length > 0 && _byFile.TryGetValue(f.file, out var art) && art.users.Remove(group) && art.users.Count == 0)
                {
                    Preload.Tra(art.sprite.Texture);
                    art.sprite.Texture.Destroy();
                    _byFile.Remove(f.file);
                    _spriteCount--;
                    freed++;
                }

                f.sprite = null;
            }

            Preload.Host.Log.Info("[Quovan] motion: nhả " + group + " (" + freed + " frame)");
        }

        _groupLoaded.Remove(group);
        _mobUsed.Remove(group);
    }

    public static void UpdateStatus()
    {
        var s = _spriteCount + " sprite " + Version;
        if (_groupLoaded.Count > 0) s += ", " + _groupLoaded.Count + " bộ";
        if (Portraits.Count > 0) s += ", " + Portraits.Count + " chân dung";
        if (_fail > 0) s += ", " + _fail + " lỗi";
        Status = s;
    }

    /// <summary>URLs of pictures not yet loaded in groups that load on request and are never released.</summary>
    public static IReadOnlyList<string> PendingUrls()
    {
        var urls = new List<string>();
        if (_root == null) return urls;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (g, list) in _groups)
        {
            if (g.StartsWith("mob:", StringComparison.Ordinal) || _ascendGroups.Contains(g) || _groupLoaded.Contains(g) || _groupLoading.Contains(g)) continue;
            foreach (var f in list)
                if (f.file.Length > 0 && !_byFile.ContainsKey(f.file) && seen.Add(f.file)) urls.Add(Preload.Url(_root + f.file));
        }

        return urls;
    }

    /// <summary>The sharper full-size copy of the frame's picture, or none while it is not there (its fetch starts once).</summary>
    public static Texture? SharpTex(Frame? frame)
    {
        if (frame == null || frame.file.Length == 0 || (_runner == null && Starter == null) || _root == null) return null;
        if (_sharp.TryGetValue(frame.file, out var t) && !t.IsDestroyed) return t;
        if (!_sharpLoading.Add(frame.file)) return null;
        var file = frame.file;
        Start(TextureLoader(_root, [file], static (f, tex) =>
        {
            LoangMau(tex);
            FrameBank.Smooth(tex);
            _sharp[f] = tex;
        }, static (f, err) => Preload.Host.Log.Warn("[Quovan] motion: không tải được bản nét " + f + " (" + err + ")"), true, false));
        return null;
    }

    /// <summary>Bleeds each opaque pixel's colour breadth-first into the transparent ones around it, then drops the readable copy.</summary>
    public static void LoangMau(Texture tex)
    {
        if (!tex.IsReadable) return;
        var px = tex.GetPixels32();
        int w = tex.Width, h = tex.Height;
        var filled = new bool[px.Length];
        var queue = new Queue<int>();
        for (var i = 0; i < px.Length; i++)
        {
            if (px[i].A == 0) continue;
            filled[i] = true;
            queue.Enqueue(i);
        }

        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            int col = c % w, row = c / w;
            Spread(c, col + 1 < w ? c + 1 : -1);
            Spread(c, col > 0 ? c - 1 : -1);
            Spread(c, row + 1 < h ? c + w : -1);
            Spread(c, row > 0 ? c - w : -1);
        }

        tex.SetPixels32(px);
        tex.Apply(makeNoLongerReadable: true);

        void Spread(int from, int to)
        {
            if (to < 0 || filled[to]) return;
            filled[to] = true;
            var s = px[from];
            px[to] = new Color32(s.R, s.G, s.B, 0);
            queue.Enqueue(to);
        }
    }

    /// <summary>Forgets the whole library; the preload's new run and the tests start from nothing.</summary>
    internal static void Clear()
    {
        ClassActors.Clear();
        LegacyGender.Clear();
        ClassTiers.Clear();
        _ascendGroups.Clear();
        Meta.Clear();
        NpcActors.Clear();
        _npcActorSet.Clear();
        _npcPool.Clear();
        MobActors.Clear();
        _mobActorSet.Clear();
        _portraitFiles.Clear();
        Portraits.Clear();
        Actors.Clear();
        Props.Clear();
        Vfx.Clear();
        Hostile.Clear();
        HostileOpacity.Clear();
        _groups.Clear();
        _core.Clear();
        _root = null;
        _runner = null;
        _groupLoaded.Clear();
        _groupLoading.Clear();
        _byFile.Clear();
        _mobUsed.Clear();
        _idlePreviewLoading.Clear();
        _idlePreviewRetry.Clear();
        _sharp.Clear();
        _sharpLoading.Clear();
        _fail = _spriteCount = _coreLoaded = 0;
        _lastSweep = 0;
        Ready = Parsed = Finished = false;
        Status = "";
        SkillFx.Clear();
        ForgetAnswers();
    }
}
