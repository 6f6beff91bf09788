using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>One tier of an animated follower (seal or cape): its name, icon and frames.</summary>
public sealed class FrameTier<TKey> where TKey : notnull
{
    public TKey key = default!;
    public string faction = "";
    public string name = "";
    public string icon = "";
    public int t;
    public float ppu = 4;
    public Texture? iconTex;
    public List<TierFrame> frames = [];

    /// <summary>Length of one animation cycle in milliseconds.</summary>
    public float TotalMs
    {
        get
        {
            var sum = 0f;
            foreach (var f in frames) sum += f.exposureMs;
            return sum;
        }
    }
}

/// <summary>One animation frame of a tier; <c>sprite</c> is none until the tier's pictures are in.</summary>
public sealed class TierFrame
{
    public string file = "";
    public int w = 128;
    public int h = 128;
    public Vector2 pivot;
    public float exposureMs;
    public Sprite? sprite;
}

/// <summary>
/// The shared design of the seal and cape banks: one manifest of tiers read at start-up, then on demand one
/// tier's pictures at a time (once per run), its icon alone for the panels, and the frame to show at a time.
/// </summary>
internal sealed class FrameTiers<TKey>(FrameTiers<TKey>.Kind kind) where TKey : notnull
{
    /// <summary>What tells the seal bank from the cape bank.</summary>
    internal sealed record Kind(
        string Dir,
        string File,
        string Noun,
        string LogTag,
        string TierLabel,
        float Exposure,
        Func<string, (bool Ok, TKey Key)> KeyOf,
        Func<TKey, bool> Asks);

    private string? _root;
    private Component? _runner;
    private readonly HashSet<TKey> _loading = [];
    private readonly HashSet<TKey> _done = [];
    private readonly LoadGate<TKey> _iconLoading = new();

    public bool Parsed { get; private set; }

    public string Status { get; private set; } = "";

    public Dictionary<TKey, FrameTier<TKey>> Tiers { get; } = [];

    public string RuntimeRoot => _root == null ? "" : _root[..^5];

    public IEnumerator Load(string baseUrl, Component runner)
    {
        _runner = runner;
        _root = baseUrl + kind.Dir;
        return FrameBank.Fetch(_root + kind.File, text =>
        {
            Parse(text);
            var frames = 0;
            foreach (var tier in Tiers.Values) frames += tier.frames.Count;
            Status = Tiers.Count + kind.Noun + frames + " khung khai trong bank";
            Preload.Host.Log.Info(kind.LogTag + ": " + Status);
        }, req =>
        {
            Status = "không có " + kind.File + " (" + req.Code + " " + req.Error + ")";
            Preload.Host.Log.Warn(kind.LogTag + ": " + Status);
        });
    }

    /// <summary>Adds the manifest's tiers that have frames (a later tier of the same key replaces the earlier one).</summary>
    public void Parse(string? json)
    {
        if (MiniJson.Sub(FrameBank.ParseObj(json), "tiers") is not { } tiers) return;
        foreach (var (name, v) in tiers)
        {
            if (v is not Dictionary<string, object?> e) continue;
            var (ok, key) = kind.KeyOf(name);
            if (!ok) continue;
            var tier = new FrameTier<TKey>
            {
                key = key,
                faction = MiniJson.Str(e, "faction", ""),
                name = MiniJson.Str(e, "name", ""),
                icon = MiniJson.Str(e, "icon", ""),
                t = key is int n ? n : FrameBank.Int(e, "t", 0),
                ppu = (float)MiniJson.Num(e, "ppu", 4),
            };
            foreach (var f in MiniJson.List(e, "frames") ?? [])
            {
                if (f is not Dictionary<string, object?> fe) continue;
                tier.frames.Add(new TierFrame
                {
                    file = MiniJson.Str(fe, "file", ""),
                    w = FrameBank.Int(fe, "w", 128),
                    h = FrameBank.Int(fe, "h", 128),
                    exposureMs = (float)MiniJson.Num(fe, "exposure_ms", kind.Exposure),
                    pivot = FrameBank.Pair(fe, "pivot", Vector2.Zero),
                });
            }

            if (tier.frames.Count > 0) Tiers[key] = tier;
        }

        Parsed = Tiers.Count > 0;
    }

    public bool Ready(TKey key) => _done.Contains(key);

    public string NameOf(TKey key) => Tiers.TryGetValue(key, out var tier) ? tier.name : "";

    /// <summary>Starts a tier's picture load at most once per run; callers ask every frame until <see cref="Ready"/>.</summary>
    public void Ensure(TKey key)
    {
        if (!kind.Asks(key) || _root == null || !FrameBank.Alive(_runner)) return;
        if (_done.Contains(key) || _loading.Contains(key) || !Tiers.TryGetValue(key, out var tier)) return;
        _loading.Add(key);
        _runner!.StartRoutine(One(tier));
    }

    public IEnumerator One(FrameTier<TKey> tier)
    {
        var byFile = new Dictionary<string, TierFrame>(StringComparer.Ordinal);
        var files = new List<string>(tier.frames.Count + 1);
        foreach (var f in tier.frames)
        {
            byFile[f.file] = f;
            files.Add(f.file);
        }

        if (tier.icon.Length > 0 && tier.iconTex == null) files.Add(tier.icon);
        var fail = 0;
        yield return Preload.LoadTextures(RuntimeRoot, files, (file, tex) =>
        {
            FrameBank.Smooth(tex);
            if (file == tier.icon) tier.iconTex = tex;
            else if (byFile.TryGetValue(file, out var frame)) frame.sprite = FrameBank.Cut(tex, frame.pivot, tier.ppu, file);
        }, (_, _) => fail++, readable: false, mipmap: false, giuNet: false);
        _loading.Remove(tier.key);
        _done.Add(tier.key);
        if (fail > 0) Preload.Host.Log.Warn(kind.LogTag + kind.TierLabel + tier.key + ": thiếu " + fail + " khung");
    }

    /// <summary>The tier's icon, or none until it has arrived (asking for it meanwhile).</summary>
    public Texture? IconTex(TKey key)
    {
        if (!Tiers.TryGetValue(key, out var tier)) return null;
        if (tier.iconTex == null) EnsureIcon(key);
        return tier.iconTex;
    }

    /// <summary>
    /// Starts the icon alone. A failed icon is asked for again only after a pause: the panels ask on every GUI
    /// pass, and a missing file must not be fetched without end.
    /// </summary>
    public void EnsureIcon(TKey key)
    {
        if (!kind.Asks(key) || _root == null || !FrameBank.Alive(_runner)) return;
        if (_done.Contains(key) || _iconLoading.Loading(key) || !Tiers.TryGetValue(key, out var tier)) return;
        if (tier.iconTex != null || tier.icon.Length == 0) return;
        if (!_iconLoading.TryBegin(key, Preload.Host.Time.RealtimeSinceStartup)) return;
        _runner!.StartRoutine(OneIcon(tier));
    }

    public IEnumerator OneIcon(FrameTier<TKey> tier)
    {
        var ok = false;
        yield return FrameBank.Picture(RuntimeRoot, tier.icon, tex =>
        {
            ok = true;
            tier.iconTex = tex;
        }, err => Preload.Host.Log.Warn(kind.LogTag + kind.TierLabel + tier.key + ": thiếu ảnh lớn — " + LogText.Cut(err)));
        _iconLoading.End(tier.key, ok, Preload.Host.Time.RealtimeSinceStartup);
    }

    /// <summary>The frame to show <paramref name="sinceMs"/> into the looping animation (any time maps into one cycle).</summary>
    public TierFrame? Sample(TKey key, float sinceMs)
    {
        if (!Tiers.TryGetValue(key, out var tier) || tier.frames.Count == 0) return null;
        var frames = tier.frames;
        var total = tier.TotalMs;
        if (total <= 0) return frames[0];
        var r = sinceMs % total;
        if (r < 0) r += total;
        foreach (var f in frames)
        {
            r -= f.exposureMs;
            if (r < 0) return f;
        }

        return frames[^1];
    }

    public void Clear()
    {
        _root = null;
        _runner = null;
        _loading.Clear();
        _done.Clear();
        _iconLoading.Clear();
        Tiers.Clear();
        Parsed = false;
        Status = "";
    }
}
