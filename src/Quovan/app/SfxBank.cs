using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Short sound effects on two buses: eight combat voices shared by priority and two interface voices.
/// Interface requests of a frame are played on the next frame step, the most important one; combat
/// sounds play at once.
/// </summary>
public sealed partial class SfxBank : Component
{
    public const string Dir = "assets/runtime/sfx/v002/";

    /// <summary>Sound files loading at the same time, at most.</summary>
    public const int Parallel = 6;

    /// <summary>Extra attempts for the manifest: three in all.</summary>
    public const int Retries = 2;

    public const int CombatVoices = 8;
    public const int UiVoices = 2;

    public const string KeyUi = "qv_sfx_ui";
    public const string KeyCombat = "qv_sfx_combat";

    private const float DefaultBus = 0.75f;
    private const float RetryPause = 0.4f;

    /// <summary>The same interface cue plays at most once in this many seconds.</summary>
    private const float UiRepeatGap = 0.065f;

    public enum Bus
    {
        Combat = 0,
        Ui = 1,
    }

    private static readonly Dictionary<string, Cue> _cues = new(StringComparer.Ordinal);
    private static readonly List<Cue> _cueOrder = new();
    private static readonly Dictionary<string, string> _skill = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<string>> _basic = new(StringComparer.Ordinal);
    private static readonly List<List<string>> _basicOrder = new();
    private static readonly Dictionary<string, string> _ev = new(StringComparer.Ordinal);
    private static readonly List<string> _evOrder = new();
    private static float _defCombat = DefaultBus;
    private static float _defUi = DefaultBus;
    private static float _combatVol = -1f;
    private static float _uiVol = -1f;
    private static SfxBank? _inst;

    private readonly IAudioVoice[] _cv = new IAudioVoice[CombatVoices];
    private readonly int[] _cvPrio = new int[CombatVoices];
    private readonly float[] _cvAt = new float[CombatVoices];
    private readonly IAudioVoice[] _uv = new IAudioVoice[UiVoices];
    private readonly float[] _uvAt = new float[UiVoices];
    private int _inflight;
    private string? _uiWant;
    private int _uiWantPrio = -1;
    private readonly Dictionary<string, float> _uiLast = new(StringComparer.Ordinal);
    private readonly HashSet<string> _heard = new(StringComparer.Ordinal);
    private GameClient? _client;

    /// <summary>The manifest fetch has ended, with or without success.</summary>
    public static bool Ready { get; private set; }

    /// <summary>Sound files loaded.</summary>
    public static int Loaded { get; private set; }

    /// <summary>Sound files queued.</summary>
    public static int Total { get; private set; }

    public static float CombatVolume => _combatVol >= 0f ? _combatVol : _defCombat;

    public static float UiVolume => _uiVol >= 0f ? _uiVol : _defUi;

    internal static SfxBank? Instance => _inst;

    internal static IReadOnlyDictionary<string, Cue> Cues => _cues;

    internal IReadOnlyList<IAudioVoice> CombatVoiceList => _cv;

    internal IReadOnlyList<IAudioVoice> UiVoiceList => _uv;

    private GameClient? Client => SfxSupport.ClientOf(this, ref _client);

    public static void SetVolume(Bus bus, float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        string key;
        if (bus == Bus.Ui)
        {
            _uiVol = v;
            key = KeyUi;
        }
        else
        {
            _combatVol = v;
            key = KeyCombat;
        }

        var s = (_inst?.Host ?? Boot.HostOrNull)?.Settings;
        if (s == null) return;
        s.SetFloat(key, v);
        s.Save();
    }

    /// <summary>Asks for an interface cue on the next frame step; within a frame the highest priority wins, the last among equals.</summary>
    public static void Ui(string id, int prio)
    {
        var b = _inst;
        if (b == null || prio < b._uiWantPrio) return;
        b._uiWant = id;
        b._uiWantPrio = prio;
    }

    public static void Click() => Ui("ui_click", 0);

    /// <summary>The interface cue asked for this frame and not played yet (none when nothing was asked).</summary>
    internal static string? UiWanted => _inst?._uiWant;

    /// <summary>Plays a combat cue at once at full gain, for the settings screen; it does not wait for the manifest.</summary>
    public static void Preview(string id) => _inst?.PlayCombat(id, 0, 1f, 0f);

    /// <summary>A tribulation or lightning cue; priority 0 when it concerns the own character.</summary>
    public static void Kiep(string id, bool me, float gain)
    {
        if (_inst == null || !Ready) return;
        _inst.PlayCombat(id, me ? 0 : 3, gain, 0.04f);
    }

    protected override void Awake()
    {
        if (_inst != null && _inst != this && !_inst.Owner.IsDestroyed)
        {
            Owner.DestroyComponent(this);
            return;
        }

        _inst = this;
        var s = Host.Settings;
        if (s.HasKey(KeyCombat)) _combatVol = s.GetFloat(KeyCombat, DefaultBus);
        if (s.HasKey(KeyUi)) _uiVol = s.GetFloat(KeyUi, DefaultBus);
        for (var i = 0; i < CombatVoices; i++)
        {
            _cv[i] = Src();
            _cvAt[i] = -9f;
        }

        for (var i = 0; i < UiVoices; i++)
        {
            _uv[i] = Src();
            _uvAt[i] = -9f;
        }

        StartRoutine(Load());
    }

    protected override void OnDestroy()
    {
        if (_inst == this) _inst = null;
    }

    protected override void Update()
    {
        if (_inst != this) return;
        if (_uiWant != null)
        {
            var id = _uiWant;
            _uiWant = null;
            _uiWantPrio = -1;
            PlayUi(id);
        }

        Watch();
    }

    private IAudioVoice Src() => SfxSupport.Voice(Host, loop: false, priority: 64, volume: 1f);

    private IEnumerator Load()
    {
        // The asset base is the client's server.
        while (Client == null) yield return null;
        var url = Preload.Base() + Dir + "sfx.json";
        string? text = null;
        for (var n = 1; text == null; n++)
        {
            using (var req = Preload.Get(url))
            {
                yield return req;
                if (req.Ok) text = req.Text;
                else if (n > Retries) Host.Log.Warn("[Quovan] tiếng: sfx.json lỗi " + LogText.Cut(req.Error));
            }

            if (text != null) break;
            yield return new WaitRealtime(RetryPause);
            if (n > Retries) break;
        }

        if (text == null)
        {
            Ready = true;
            yield break;
        }

        Parse(text);
        Ready = true;
        Host.Log.Info("[Quovan] tiếng: đọc sfx.json — " + _cues.Count + " tiếng, " + _skill.Count + " chiêu, " + _basic.Count + " nghề");

        var order = LoadOrder();
        Total = order.Count;
        var next = 0;
        while (true)
        {
            while (_inflight < Parallel && next < order.Count)
            {
                _inflight++;
                StartRoutine(Fetch(order[next++]));
            }

            if (next >= order.Count && _inflight == 0) break;
            yield return null;
        }

        Host.Log.Info("[Quovan] tiếng: nạp xong " + Loaded + "/" + Total);
    }

    /// <summary>Interface cues first, then those of events, then basic swings, then the rest; each cue once.</summary>
    internal static List<Cue> LoadOrder()
    {
        var list = new List<Cue>(_cueOrder.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in _cueOrder)
        {
            if (c.bus == Bus.Ui && seen.Add(c.id)) list.Add(c);
        }

        foreach (var id in _evOrder)
        {
            if (_cues.TryGetValue(id, out var c) && seen.Add(c.id)) list.Add(c);
        }

        foreach (var ids in _basicOrder)
        {
            foreach (var id in ids)
            {
                if (_cues.TryGetValue(id, out var c) && seen.Add(c.id)) list.Add(c);
            }
        }

        foreach (var c in _cueOrder)
        {
            if (seen.Add(c.id)) list.Add(c);
        }

        return list;
    }

    private IEnumerator Fetch(Cue cu)
    {
        AudioClip? clip = null;
        try
        {
            yield return Preload.LoadClip(Preload.Base() + Dir + cu.file, false, "tiếng " + cu.id, c => clip = c);
        }
        finally
        {
            if (clip != null) cu.clip = clip;
            if (cu.clip == null) cu.dead = true;
            else Loaded++;
            _inflight--;
        }
    }

    /// <summary>Reads the manifest into the shared tables; a text that is no object leaves them empty.</summary>
    internal static void Parse(string? text)
    {
        ClearTables();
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
        if (MiniJson.Sub(root, "buses") is { } buses)
        {
            _defCombat = Math.Clamp((float)MiniJson.Num(buses, "combat", _defCombat), 0f, 1f);
            _defUi = Math.Clamp((float)MiniJson.Num(buses, "ui", _defUi), 0f, 1f);
        }

        if (MiniJson.Sub(root, "cues") is { } cues)
        {
            foreach (var (id, v) in cues)
            {
                if (v is not Dictionary<string, object?> c) continue;
                var bus = MiniJson.Str(c, "bus", "") == "ui" ? Bus.Ui : Bus.Combat;
                var cue = new Cue(id, MiniJson.Str(c, "file", ""), bus);
                if (_cues.TryGetValue(id, out var old)) _cueOrder[_cueOrder.IndexOf(old)] = cue;
                else _cueOrder.Add(cue);
                _cues[id] = cue;
            }
        }

        ReadNames(MiniJson.Sub(root, "skills"), _skill, null);
        ReadNames(MiniJson.Sub(root, "events"), _ev, _evOrder);
        if (MiniJson.Sub(root, "basic") is { } basic)
        {
            foreach (var (cls, v) in basic)
            {
                if (v is not List<object?> arr) continue;
                var ids = new List<string>(arr.Count);
                foreach (var x in arr)
                {
                    if (x is string s && s.Length > 0) ids.Add(s);
                }

                if (ids.Count == 0) continue;
                if (_basic.TryGetValue(cls, out var old)) _basicOrder.Remove(old);
                _basic[cls] = ids;
                _basicOrder.Add(ids);
            }
        }
    }

    private static void ReadNames(Dictionary<string, object?>? from, Dictionary<string, string> into, List<string>? order)
    {
        if (from == null) return;
        foreach (var (k, v) in from)
        {
            if (v is not string s || s.Length == 0) continue;
            into[k] = s;
            order?.Add(s);
        }
    }

    private static void ClearTables()
    {
        _cues.Clear();
        _cueOrder.Clear();
        _skill.Clear();
        _basic.Clear();
        _basicOrder.Clear();
        _ev.Clear();
        _evOrder.Clear();
    }

    /// <summary>Forgets the manifest, the volumes and the counters, for a fresh run in the same process.</summary>
    internal static void NewRun()
    {
        ClearTables();
        _defCombat = DefaultBus;
        _defUi = DefaultBus;
        _combatVol = -1f;
        _uiVol = -1f;
        _inst = null;
        Ready = false;
        Loaded = 0;
        Total = 0;
    }

    /// <summary>Whether the cue can sound now: it exists and its clip has loaded.</summary>
    public static bool Playable(Cue? cu) => cu?.clip != null && cu.clip.LoadState == AudioLoadState.Loaded;

    /// <summary>Plays a cue on a combat voice: a free one, else the least important and oldest; true when it started.</summary>
    public bool PlayCombat(string id, int prio, float gain, float jitter)
    {
        var vol = CombatVolume;
        if (!MusicBank.Unlocked || vol * gain <= 0.01f || string.IsNullOrEmpty(id)) return false;
        if (!_cues.TryGetValue(id, out var cu) || !Playable(cu)) return false;

        var pick = -1;
        for (var i = 0; i < CombatVoices; i++)
        {
            if (_cv[i].IsPlaying) continue;
            pick = i;
            break;
        }

        if (pick < 0)
        {
            pick = 0;
            for (var i = 1; i < CombatVoices; i++)
            {
                if (_cvPrio[i] > _cvPrio[pick] || (_cvPrio[i] == _cvPrio[pick] && _cvAt[i] < _cvAt[pick])) pick = i;
            }

            if (_cvPrio[pick] < prio) return false;
        }

        var v = _cv[pick];
        v.Stop();
        v.Clip = cu.clip;
        v.Volume = vol * gain;
        v.Pitch = jitter > 0f ? 1f + Host.Random.Range(-jitter, jitter) : 1f;
        v.Play();
        _cvPrio[pick] = prio;
        _cvAt[pick] = Host.Time.UnscaledTime;
        Heard(id);
        return true;
    }

    /// <summary>Plays a cue on an interface voice; the older of the two is cut when both play.</summary>
    public void PlayUi(string id)
    {
        if (!MusicBank.Unlocked || UiVolume <= 0.001f) return;
        if (!_cues.TryGetValue(id, out var cu) || !Playable(cu)) return;
        var now = Host.Time.UnscaledTime;
        if (_uiLast.TryGetValue(id, out var last) && now - last < UiRepeatGap) return;
        _uiLast[id] = now;

        var pick = !_uv[0].IsPlaying ? 0 : !_uv[1].IsPlaying ? 1 : _uvAt[1] < _uvAt[0] ? 1 : 0;
        var v = _uv[pick];
        v.Stop();
        v.Clip = cu.clip;
        v.Volume = UiVolume;
        v.Pitch = 1f;
        v.Play();
        _uvAt[pick] = now;
        Heard(id);
    }

    public void Heard(string id)
    {
        if (_heard.Add(id)) Host.Log.Info("[Quovan] tiếng: " + LogText.Cut(id));
    }

    public sealed class Cue(string id, string file, Bus bus)
    {
        public readonly string id = id;
        public readonly string file = file;
        public readonly Bus bus = bus;
        public AudioClip? clip;
        public bool dead;
    }
}
