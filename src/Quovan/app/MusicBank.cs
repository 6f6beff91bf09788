using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Background music: the title track and the tracks of the maps, with linear fades and cross-fades over
/// two looping voices. It also owns the audio-unlock flag that the sound-effect bank waits for.
/// </summary>
public sealed partial class MusicBank : Component
{
    public const float DefaultVolume = 0.55f;

    /// <summary>Extra attempts for the manifest: four in all.</summary>
    public const int Retries = 3;

    /// <summary>Earliest real time after start at which the audio hint may be shown.</summary>
    public const float HintAfterSec = 4f;

    public const string Dir = "assets/runtime/music/v001/";

    public const string KeyOn = "qv_music";
    public const string KeyVolume = "qv_music_vol";

    private const float DefaultFade = 1.8f;
    private const float RetryPause = 0.4f;
    private const float ReplayGap = 0.5f;
    private const float HintEvery = 0.5f;

    private static readonly Dictionary<string, Track> _tracks = new(StringComparer.Ordinal);
    private static readonly List<Rule> _rules = new();
    private static string _boot = "";
    private static float _fadeSec = DefaultFade;
    private static MusicBank? _inst;

    private IAudioVoice? _a;
    private IAudioVoice? _b;
    private bool _useB;
    private string _want = "";
    private string _loading = "";
    private readonly HashSet<string> _dead = new(StringComparer.Ordinal);
    private float _mix = 1f;
    private bool _crossing;
    private float _lastPlay = -9f;
    private bool _hintDom;
    private float _hintAt = -9f;
    private GameClient? _client;

    /// <summary>The manifest fetch has ended, with or without success.</summary>
    public static bool Ready { get; private set; }

    /// <summary>Id of the track in the current voice, playing or fading; empty when none.</summary>
    public static string Now { get; private set; } = "";

    public static string Status { get; private set; } = "";

    /// <summary>The platform's audio output may be used; every sound of the game waits for it.</summary>
    public static bool Unlocked { get; private set; }

    public static bool On { get; set; } = true;

    public static float Volume { get; set; } = DefaultVolume;

    /// <summary>The sign-in screen shows its audio hint chip while this is true.</summary>
    public static bool Hinting { get; private set; }

    public IAudioVoice? Cur => _useB ? _b : _a;

    public IAudioVoice? Nxt => _useB ? _a : _b;

    internal static MusicBank? Instance => _inst;

    /// <summary>Fade time of every fade and cross-fade, seconds.</summary>
    internal static float FadeSec => _fadeSec;

    internal static string Boot => _boot;

    internal static IReadOnlyDictionary<string, Track> Tracks => _tracks;

    internal static IReadOnlyList<Rule> Rules => _rules;

    internal bool Crossing => _crossing;

    internal string Loading => _loading;

    internal float Mix => _mix;

    private static ISettingsStore? Settings => (_inst?.Host ?? Quovan.Boot.HostOrNull)?.Settings;

    public static void SetOn(bool on)
    {
        On = on;
        var s = Settings;
        if (s == null) return;
        s.SetInt(KeyOn, on ? 1 : 0);
        s.Save();
    }

    public static void SetVolume(float v)
    {
        Volume = Math.Clamp(v, 0f, 1f);
        var s = Settings;
        if (s == null) return;
        s.SetFloat(KeyVolume, Volume);
        s.Save();
    }

    public static string NowTitle() => Now.Length > 0 && _tracks.TryGetValue(Now, out var t) ? t.title : "";

    /// <summary>The track of the longest rule prefix the map id begins with (the first such rule); "" when none.</summary>
    public static string TrackForMap(string? mapId)
    {
        if (mapId == null) return "";
        Rule? kept = null;
        for (var i = 0; i < _rules.Count; i++)
        {
            var r = _rules[i];
            if (!mapId.StartsWith(r.prefix, StringComparison.Ordinal)) continue;
            if (kept == null || r.prefix.Length > kept.prefix.Length) kept = r;
        }

        return kept?.track ?? "";
    }

    /// <summary>Whether the platform's audio output runs; the desktop output always does.</summary>
    public static bool AudioRunning() => true;

    /// <summary>Asks a platform whose audio starts on a user gesture to start it then; the desktop needs nothing.</summary>
    public static void ArmAudioUnlock()
    {
    }

    /// <summary>Shows or hides a platform's own audio hint; the desktop has none.</summary>
    public static void AudioHint(bool on) => _ = on;

    protected override void Awake()
    {
        if (_inst != null && _inst != this && !_inst.IsGone)
        {
            Owner.DestroyComponent(this);
            return;
        }

        _inst = this;
        // The host's listener always exists: nothing to add for the voices to be heard.
        var s = Host.Settings;
        On = s.GetInt(KeyOn, 1) != 0;
        Volume = s.HasKey(KeyVolume) ? s.GetFloat(KeyVolume, DefaultVolume) : DefaultVolume;
        _a = Src();
        _b = Src();
        StartRoutine(LoadManifest());
    }

    protected override void OnDestroy()
    {
        if (_inst == this) _inst = null;
    }

    private bool IsGone => Owner.IsDestroyed;

    // The most important on the mixer: music never gives way to effects.
    private IAudioVoice Src() => SfxSupport.Voice(Host, loop: true, priority: 0, volume: 0f);

    private IEnumerator LoadManifest()
    {
        var url = Preload.Base() + Dir + "music.json";
        for (var n = 1; ; n++)
        {
            using (var req = Preload.Get(url))
            {
                yield return req;
                if (req.Ok)
                {
                    Parse(Preload.Utf8(req.Bytes));
                    Ready = true;
                    Status = _tracks.Count + " bản";
                    Host.Log.Info("[Quovan] nhạc: đọc music.json — " + _tracks.Count + " bản, " + _rules.Count + " luật map");
                    yield break;
                }

                if (n > Retries)
                {
                    Ready = true;
                    Status = "music.json lỗi: " + req.Error;
                    Host.Log.Warn("[Quovan] nhạc: " + Status);
                    yield break;
                }
            }

            yield return new WaitRealtime(RetryPause);
        }
    }

    /// <summary>Reads the manifest into the shared tables; a text that is no object leaves them empty.</summary>
    internal static void Parse(string? text)
    {
        _tracks.Clear();
        _rules.Clear();
        _boot = "";
        _fadeSec = DefaultFade;
        Dictionary<string, object?>? root;
        try
        {
            root = MiniJson.Obj(MiniJson.Parse(text));
        }
        catch (FormatException)
        {
            root = null;
        }

        if (root == null) return;
        _boot = MiniJson.Str(root, "boot", "");
        var fade = (float)MiniJson.Num(root, "fade", DefaultFade);
        if (fade > 0.05f) _fadeSec = fade;
        if (MiniJson.Sub(root, "tracks") is { } tracks)
        {
            foreach (var (id, v) in tracks)
            {
                if (v is not Dictionary<string, object?> t) continue;
                _tracks[id] = new Track(id, MiniJson.Str(t, "file", ""), MiniJson.Str(t, "title", ""), (float)MiniJson.Num(t, "sec", 0));
            }
        }

        if (MiniJson.List(root, "maps") is { } maps)
        {
            foreach (var v in maps)
            {
                if (v is not Dictionary<string, object?> m) continue;
                var track = MiniJson.Str(m, "track", "");
                if (track.Length == 0) continue;
                _rules.Add(new Rule(MiniJson.Str(m, "prefix", ""), track));
            }
        }
    }

    /// <summary>Forgets the manifest and the shared state, for a fresh run in the same process.</summary>
    internal static void NewRun()
    {
        _tracks.Clear();
        _rules.Clear();
        _boot = "";
        _fadeSec = DefaultFade;
        _inst = null;
        Ready = false;
        Now = "";
        Status = "";
        Unlocked = false;
        On = true;
        Volume = DefaultVolume;
        Hinting = false;
    }

    public sealed record Track(string id, string file, string title, float sec);

    public sealed record Rule(string prefix, string track);
}
