using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The streaming cache of lazy-set pictures: the art of the two most recent maps is kept, what no kept map needs
/// is freed, and the immortal-realm floor textures load on first use.
/// </summary>
public static partial class EnvBank
{
    /// <summary>Immortal floor name → rows from the top of the picture to its solid edge.</summary>
    public static readonly IReadOnlyDictionary<string, int> TienNenMep = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["tien_nen_ngoc"] = 16, ["tien_nen_thanh"] = 14, ["tien_nen_may"] = 13, ["ma_nen"] = 19,
        ["tien_nen_tu_kim"] = 21, ["tien_nen_bang"] = 16, ["tien_nen_minh"] = 16, ["tien_nen_xich_viem"] = 16,
    };

    /// <summary>Immortal floor name → folder version; names not listed live in "v060".</summary>
    public static readonly IReadOnlyDictionary<string, string> TienNenBank = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["tien_nen_ngoc"] = "v060", ["tien_nen_thanh"] = "v060", ["tien_nen_may"] = "v060", ["ma_nen"] = "v060",
        ["tien_nen_tu_kim"] = "v064", ["tien_nen_bang"] = "v064", ["tien_nen_minh"] = "minh-gioi/v001",
        ["tien_nen_xich_viem"] = "hoa-than/v001",
    };

    private static readonly Dictionary<string, Texture?> _tex = new(StringComparer.Ordinal);
    private static readonly List<string> _giu = [];
    private static readonly HashSet<string> _tienNenGoi = new(StringComparer.Ordinal);
    private static string? _muon;
    private static bool _dangDaz;

    /// <summary>The kept map ids, most recent first.</summary>
    public static IReadOnlyList<string> Giu => _giu;

    /// <summary>The pump is running.</summary>
    public static bool DangDaz => _dangDaz;

    /// <summary>Number of pictures the streaming cache holds.</summary>
    public static int CachedCount => _tex.Count;

    /// <summary>Asks for the art of a map; the latest request before the pump takes it wins.</summary>
    public static void Use(string? mapId)
    {
        if (string.IsNullOrEmpty(mapId) || _runner == null) return;
        _muon = mapId;
        if (!_dangDaz) _runner.StartRoutine(Pump());
    }

    /// <summary>Serves map requests until none is pending: works out the kept maps' lazy sets, frees and fetches.</summary>
    public static IEnumerator Pump()
    {
        _dangDaz = true;
        try
        {
            // Map changes of the same frame collapse into the latest before the first pass takes one.
            yield return null;
            while (_muon != null)
            {
                var m = _muon;
                _muon = null;
                _giu.Remove(m);
                _giu.Insert(0, m);
                if (_giu.Count > GiuToiDa) _giu.RemoveRange(GiuToiDa, _giu.Count - GiuToiDa);

                var wanted = new List<Set>();
                var urls = new HashSet<string>(StringComparer.Ordinal);
                foreach (var id in _giu)
                {
                    var s = SetForAll(id);
                    if (!s.lazy || wanted.Contains(s)) continue;
                    wanted.Add(s);
                    UrlsOf(s, urls);
                }

                foreach (var s in Sets)
                    if (s.lazy && s.ready && !wanted.Contains(s)) s.ready = false;

                var free = new List<string>();
                foreach (var url in _tex.Keys)
                    if (!urls.Contains(url)) free.Add(url);
                foreach (var url in free) Free(url);

                var fetch = new List<string>();
                foreach (var url in urls)
                    if (!_tex.ContainsKey(url)) fetch.Add(url);
                if (fetch.Count > 0)
                {
                    yield return Preload.LoadTextures("", fetch, Put,
                        (url, error) => Log.Warn("[Quovan] env " + LogText.Cut(url) + ": " + LogText.Cut(error)),
                        readable: true, mipmap: true, giuNet: true);
                }

                foreach (var s in wanted) s.ready = true;
                Revision++;
                Log.Info("[Quovan] env: giữ nền " + string.Join(", ", _giu) + " — " + _tex.Count + " tấm, nạp " + fetch.Count
                    + ", trả " + free.Count);
            }
        }
        finally
        {
            _dangDaz = false;
        }
    }

    /// <summary>Adds the picture addresses of the set's assets and wall tiles to <paramref name="into"/>.</summary>
    public static void UrlsOf(Set s, HashSet<string> into)
    {
        foreach (var id in s.ids)
            if (Get(id) is { url: { } url }) into.Add(url);
        foreach (var key in s.tiles)
            if (_tiles.TryGetValue(key, out var t)) into.Add(t.url);
    }

    /// <summary>Takes a fetched picture into the cache and makes the sprites of every asset and wall tile naming it.</summary>
    public static void Put(string url, Texture tex)
    {
        if (_tex.TryGetValue(url, out var old) && old != null && !ReferenceEquals(old, tex)) Free(url);
        _tex[url] = tex;
        tex.Filter = FilterMode.Bilinear;
        tex.Wrap = WrapMode.Clamp;

        Sprite? sprite = null;
        foreach (var a in Assets.Values)
        {
            if (a.url != url) continue;
            sprite ??= SpriteOf(a, tex);
            a.sprite = sprite;
        }

        foreach (var (key, t) in _tiles)
            if (t.url == url) SetWall(key, WallSprite(key, tex), t.solidTop);
        Finish(tex);
    }

    /// <summary>Drops the cached picture of <paramref name="url"/> and every sprite made from it.</summary>
    public static void Free(string url)
    {
        if (!_tex.Remove(url, out var tex)) return;
        foreach (var a in Assets.Values)
            if (a.url == url && a.sprite != null) a.sprite = null;
        foreach (var (key, t) in _tiles)
        {
            // Only the sprite cut from this picture goes; a wall of the same key from another picture stays.
            if (t.url != url || !Walls.TryGetValue(key, out var s) || (tex != null && !ReferenceEquals(s.Texture, tex))) continue;
            Walls.Remove(key);
            WallSolidTop.Remove(s);
        }

        if (tex == null) return;
        Preload.Tra(tex);
        tex.Destroy();
    }

    /// <summary>Whether the immortal floor <paramref name="ten"/> is present; starts its one load when it is not.</summary>
    public static bool TienNen(string? ten)
    {
        if (string.IsNullOrEmpty(ten) || !TienNenMep.ContainsKey(ten)) return false;
        if (Walls.ContainsKey(ten)) return true;
        if (_runner == null) return false;
        if (_base != null && _tienNenGoi.Add(ten)) _runner.StartRoutine(DazTienNen(ten));
        return false;
    }

    /// <summary>Loads one immortal floor texture as a wall sprite with its fixed solid top.</summary>
    public static IEnumerator DazTienNen(string ten)
    {
        var version = TienNenBank.TryGetValue(ten, out var v) ? v : "v060";
        var folder = _base + "assets/runtime/" + version + "/tien/floors/";
        yield return Preload.LoadTextures(folder, [ten + ".png"],
            (_, tex) =>
            {
                MakeWall(ten, tex, TienNenMep[ten]);
                Revision++;
                Log.Info("[Quovan] đất tiên: " + LogText.Cut(ten) + " " + tex.Width + "x" + tex.Height);
            },
            (_, error) => Log.Warn("[Quovan] đất tiên " + LogText.Cut(ten) + ": " + LogText.Cut(error)),
            readable: false, mipmap: true, giuNet: true);
    }

    /// <summary>Stores a wall sprite under its key, dropping the solid top of the sprite it replaces.</summary>
    private static void SetWall(string key, Sprite sprite, int solidTop)
    {
        if (Walls.TryGetValue(key, out var prev)) WallSolidTop.Remove(prev);
        Walls[key] = sprite;
        WallSolidTop[sprite] = solidTop;
    }
}
