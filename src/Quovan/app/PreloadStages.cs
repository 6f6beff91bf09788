using System.Collections;
using System.Text;
using Quovan.Engine;

namespace Quovan;

/// <summary>The start-up preload: the index, then the bank loads; the core stage and the entry gate.</summary>
public static partial class Preload
{
    /// <summary>Seconds the client waits for <see cref="ReadyFor"/> before entering anyway.</summary>
    public const float WaitMax = 120f;

    private static int _banksDone;
    private static bool _warmed;

    // The client asks ReadyFor every frame while it waits to enter; the group names are built once per character.
    private static (string Id, string Name) _actorGroup = ("", "");
    private static (string Id, string Name) _vfxGroup = ("", "");

    public static bool Begun { get; private set; }

    /// <summary>The three tracked loads (sprites, motion, environment) have ended, whatever their outcome.</summary>
    public static bool CoreFinished => _banksDone > 2;

    /// <summary>The loading screen's fraction; it can step back when a later batch adds to <see cref="Total"/>.</summary>
    public static float Progress => Total < 1 ? (CoreFinished ? 1f : 0f) : Math.Clamp((float)Done / Total, 0f, 1f);

    /// <summary>The platform reports a phone or tablet; this desktop build never does.</summary>
    public static bool LaDienThoai => false;

    /// <summary>Starts the preload once, with <paramref name="runner"/> running its routines (the renderer's first late frame).</summary>
    public static void Begin(Component? runner)
    {
        if (runner == null) return;
        // A preload belongs to one host; a second host in the same process (a test building a fresh
        // client) starts its own run instead of finding the first one's state.
        if (_host != null && _host != runner.Host) NewRun(runner.Host);
        if (Begun) return;
        Begun = true;
        _host ??= runner.Host;
        runner.StartRoutine(Guarded("preload", BeginBanks(runner)));
    }

    public static IEnumerator BeginBanks(Component runner)
    {
        var b = Base();
        yield return Guarded("bảng băm", LoadIndex(b));
        // The index routine ends settled even when it failed; a guard that stopped it early must not hold the banks.
        _indexSettled = true;

        runner.StartRoutine(Track(SpriteBank.Load(b)));
        runner.StartRoutine(Track(Motion.Load(b, runner)));
        runner.StartRoutine(Track(EnvBank.Load(b, runner)));
        runner.StartRoutine(Guarded("HUD", HudBank.Load(b, runner)));
        runner.StartRoutine(Guarded("pet", PetBank.Load(b, runner)));
        runner.StartRoutine(Guarded("aura", AuraBank.Load(b, runner)));
        runner.StartRoutine(Guarded("phong", PhongBank.Load(b, runner)));
        runner.StartRoutine(Guarded("ấn", AnBank.Load(b, runner)));
        runner.StartRoutine(Guarded("ngoại trang", SkinBank.Load(b, runner)));
        runner.StartRoutine(Guarded("hình nhân vật", HeroBank.Load(b, runner)));
    }

    /// <summary>
    /// Runs a core load to its end and counts it, whatever it loaded. A load that stops with an error is warned
    /// about and never counted: the core stage then stays unfinished, and entering waits out its whole wait.
    /// </summary>
    public static IEnumerator Track(IEnumerator load)
    {
        var run = new GuardedRoutine("tải lõi", load);
        yield return run;
        if (run.Stopped) yield break;
        _banksDone++;
        if (!CoreFinished) yield break;
        var line = "[Quovan] preload: lõi xong — " + Done + "/" + Total + " tệp";
        if (Failed > 0) line += ", " + Failed + " lỗi";
        line += " · đĩa " + DiskHits + ", mạng " + NetLoads;
        Host.Log.Info(line);
    }

    /// <summary>Whether the art to enter the world with this character is loaded; asks for missing motion groups meanwhile.</summary>
    public static bool ReadyFor(string? classId, string? gender, int tier, bool tien)
    {
        if (tien && Motion.Parsed)
        {
            var actor = gender == "female" ? "tien_kiem_khach_female" : "tien_kiem_khach_male";
            if (Motion.Actors.ContainsKey(actor))
            {
                if (!CoreFinished || !HudBank.Ready) return false;
                Motion.EnsureActor(actor);
                Motion.EnsureVfx("kiem_khach");
                return Motion.GroupReady(Group(ref _actorGroup, "actor:", actor)) && Motion.GroupReady("vfx:kiem_khach");
            }
        }

        if (!CoreFinished || !HudBank.Ready) return false;
        if (!Motion.Parsed) return true;
        var a = Motion.TierActorOf(classId, gender, tier) ?? Motion.ActorOf(classId, gender, 0);
        Motion.EnsureActor(a);
        Motion.EnsureVfx(classId);
        if (a != null && !Motion.GroupReady(Group(ref _actorGroup, "actor:", a))) return false;
        return classId == null || Motion.GroupReady(Group(ref _vfxGroup, "vfx:", classId));
    }

    private static string Group(ref (string Id, string Name) memo, string kind, string id)
    {
        if (memo.Id != id) memo = (id, kind + id);
        return memo.Name;
    }

    /// <summary>The web build's browser-cache warm-up; once per run, nothing on the desktop build.</summary>
    public static void WarmRest()
    {
        if (!IsWeb || _warmed) return;
        _warmed = true;
        var urls = new List<string>(Motion.PendingUrls());
        urls.AddRange(HudBank.LateUrls());
        if (urls.Count == 0) return;
        var sb = new StringBuilder("[");
        for (var i = 0; i < urls.Count; i++)
            sb.Append(i == 0 ? "\"" : ",\"").Append(MiniJson.Escape(urls[i])).Append('"');
        Prefetch(sb.Append(']').ToString());
        Host.Log.Info("[Quovan] preload: làm ấm cache " + urls.Count + " tệp");
    }

    /// <summary>Hands the web page a JSON list of URLs to fetch into the browser cache; nothing elsewhere.</summary>
    public static void Prefetch(string json) => _ = json;

    private static bool IsWeb => false;

    /// <summary>
    /// Runs <paramref name="body"/> (and the routines it nests) to its end, stopping it with a warning when a
    /// step throws, so the routine after it always runs.
    /// </summary>
    internal static IEnumerator Guarded(string what, IEnumerator body) => new GuardedRoutine(what, body);

    private static void ResetStages()
    {
        Begun = false;
        _banksDone = 0;
        _warmed = false;
        MusicBank.NewRun();
        SfxBank.NewRun();
        SkinBank.Clear();
        BinhKhiBank.Clear();
        AnBank.Clear();
        PhongBank.Clear();
        PetBank.Clear();
        AuraBank.Clear();
        SongBank.Clear();
        KiepBank.Clear();
        AnhNhiBank.Clear();
        HeroBank.Clear();
        CanhBank.Clear();
        Motion.Clear();
    }

    private sealed class GuardedRoutine(string what, IEnumerator body) : IEnumerator
    {
        private readonly Stack<IEnumerator> _frames = new([body]);

        public object? Current { get; private set; }

        /// <summary>A step threw and the routine was stopped before its end.</summary>
        public bool Stopped { get; private set; }

        public bool MoveNext()
        {
            while (_frames.Count > 0)
            {
                var top = _frames.Peek();
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception ex)
                {
                    // Let the routines that nested the failed one run their clean-up (requests they hold).
                    _frames.Pop();
                    while (_frames.Count > 0)
                        (_frames.Pop() as IDisposable)?.Dispose();
                    Current = null;
                    Stopped = true;
                    Host.Log.Warn("[Quovan] preload: " + what + " dừng vì lỗi — " + LogText.Cut(ex.Message));
                    return false;
                }

                if (!moved)
                {
                    _frames.Pop();
                    continue;
                }

                if (top.Current is IEnumerator nested)
                {
                    _frames.Push(nested);
                    continue;
                }

                Current = top.Current;
                return true;
            }

            Current = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
