using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Which environment set a map is drawn with, chosen from its id; and the immortal-realm maps without art of their
/// own, which borrow another region's art, are tinted and get substitute platform art.
/// </summary>
public static partial class EnvBank
{
    /// <summary>Immortal map id or id prefix → the art id it borrows.</summary>
    public static readonly IReadOnlyDictionary<string, string> TienMuon = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["tien_tk_nguyen"] = "tien_loi_trach", ["tien_tk_luu_hoa"] = "tien_loi_trach", ["tien_tk_kim_o"] = "tien_tinh_van",
        ["tien_tk_"] = "tien_loi_trach", ["tien_hb_nguyen"] = "tien_van_hai", ["tien_hb_nguyet"] = "tien_tinh_van",
        ["tien_hb_uyen"] = "tien_van_hai", ["tien_hb_"] = "tien_van_hai", ["tien_thien_khu"] = "tien_van_dai",
    };

    /// <summary>Immortal map id or id prefix → the tint its borrowed art is drawn with.</summary>
    public static readonly IReadOnlyDictionary<string, Color> TienNhuomBang = new Dictionary<string, Color>(StringComparer.Ordinal)
    {
        ["tien_tk_"] = new(1f, 0.86f, 0.66f, 1f), ["tien_tk_luu_hoa"] = new(1f, 0.72f, 0.5f, 1f),
        ["tien_hb_"] = new(0.84f, 0.93f, 1f, 1f), ["tien_hb_nguyet"] = new(0.8f, 0.95f, 1f, 1f),
        ["tien_hb_uyen"] = new(0.72f, 0.84f, 0.97f, 1f), ["tien_thien_khu"] = new(0.92f, 0.97f, 1f, 1f),
    };

    /// <summary>Borrowed art id → substitute platform art for the large, medium and small size class.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> TienPhienMuon = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["tien_van_hai"] = ["ART-rock_van_hai_l", "ART-rock_van_hai_m", "ART-rock_van_hai_s"],
        ["tien_loi_trach"] = ["ART-rock_loi_trach_l", "ART-rock_loi_trach_m", "ART-rock_loi_trach_s"],
        ["tien_tinh_van"] = ["ART-rock_tinh_van_l", "ART-rock_tinh_van_m", "ART-rock_tinh_van_s"],
        ["tien_van_dai"] = ["ART-terrace_large", "ART-terrace_medium", "ART-terrace_small"],
    };

    /// <summary>
    /// The wasteland maps' art by the code after "hd_vh_", given by the wasteland feature when it is present;
    /// without it every wasteland map uses the default wasteland art.
    /// </summary>
    public static Func<string, string?>? WastelandArt { get; set; }

    /// <summary>The set to draw a map with now: lazy sets whose art is not in yet are passed over.</summary>
    public static Set SetFor(string? mapId) => Pick(mapId, false);

    /// <summary>The set a map uses once its art is loaded.</summary>
    public static Set SetForAll(string? mapId) => Pick(mapId, true);

    /// <summary>The candidate set with the longest prefix matching the map's art id; the first read wins a tie.</summary>
    public static Set Pick(string? mapId, bool all)
    {
        var art = ArtMapId(mapId);
        Set? kept = null;
        foreach (var s in Sets)
        {
            if (s.lazy && !s.ready && !all) continue;
            if (s.prefix.Length > 0 && (art == null || !art.StartsWith(s.prefix, StringComparison.Ordinal))) continue;
            if (kept == null || s.prefix.Length > kept.prefix.Length) kept = s;
        }

        return kept ?? _fallback;
    }

    /// <summary>The id whose art a map uses.</summary>
    public static string? ArtMapId(string? mapId)
    {
        if (mapId == null) return null;
        if (mapId.StartsWith("dt_", StringComparison.Ordinal))
            return HasPrefix("dt_") ? mapId : "hd_" + mapId[3..];
        var hd = mapId.StartsWith("hd_", StringComparison.Ordinal);
        if (!hd && !mapId.StartsWith("tien_", StringComparison.Ordinal)) return mapId;
        if (HasPrefix(mapId)) return mapId;
        if (hd)
        {
            if (mapId.StartsWith("hd_tl_", StringComparison.Ordinal)) return "tien_thanh_linh";
            if (mapId.StartsWith("hd_hv_", StringComparison.Ordinal)) return "tien_huyet_vu";
            if (mapId.StartsWith("hd_vh_", StringComparison.Ordinal)) return WastelandArt?.Invoke(mapId) ?? "tien_van_hai";
            return mapId;
        }

        return TienMuonOf(mapId) ?? mapId;
    }

    /// <summary>Looks a map id up by its exact key, else by the longest key ending with "_" that it begins with.</summary>
    public static bool TienKhop<T>(IReadOnlyDictionary<string, T> bang, string mapId, out T v)
    {
        if (bang.TryGetValue(mapId, out v!)) return true;
        var best = -1;
        // The tint is asked for on every draw: walk the fixed tables without boxing their enumerator.
        if (bang is Dictionary<string, T> table)
        {
            foreach (var (key, value) in table) Longer(key, value, mapId, ref best, ref v);
        }
        else
        {
            foreach (var (key, value) in bang) Longer(key, value, mapId, ref best, ref v);
        }

        return best >= 0;

        static void Longer(string key, T value, string mapId, ref int best, ref T v)
        {
            if (key.Length <= best || !key.EndsWith('_') || !mapId.StartsWith(key, StringComparison.Ordinal)) return;
            best = key.Length;
            v = value;
        }
    }

    /// <summary>The art id an immortal map borrows; none when it has a set of its own or no borrowing entry.</summary>
    public static string? TienMuonOf(string mapId)
    {
        if (!TienKhop(TienMuon, mapId, out var art)) return null;
        foreach (var s in Sets)
            if (s.prefix.Length > 0 && mapId.StartsWith(s.prefix, StringComparison.Ordinal)) return null;
        return art;
    }

    /// <summary>The tint of a map's borrowed art; white for every map that borrows none.</summary>
    public static Color TienNhuom(string? mapId)
    {
        if (mapId == null || !mapId.StartsWith("tien_", StringComparison.Ordinal) || TienMuonOf(mapId) == null) return Color.White;
        return TienKhop(TienNhuomBang, mapId, out var c) ? c : Color.White;
    }

    /// <summary>The tint moved halfway towards white.</summary>
    public static Color TienNhuomNhe(string? mapId)
    {
        var c = TienNhuom(mapId);
        return new Color(Half(c.R), Half(c.G), Half(c.B), Half(c.A));

        static float Half(float v) => (v - 1f) * 0.5f + 1f;
    }

    /// <summary>The art of platform <paramref name="platId"/>, <paramref name="w"/> units wide, on a map; borrowing maps get the substitute rock.</summary>
    public static Asset? PhienArt(string? mapId, string platId, float w)
    {
        var own = ArtKey(platId);
        var a = Get(own);
        if (mapId == null || !mapId.StartsWith("tien_", StringComparison.Ordinal)) return a;
        var b = TienMuonOf(mapId);
        if (b == null || !TienPhienMuon.TryGetValue(b, out var subs)) return a;
        if (a != null && SetForAll(mapId).ids.Contains(own)) return a;
        int size;
        if (platId.EndsWith("_l", StringComparison.Ordinal) || platId.EndsWith("_large", StringComparison.Ordinal)) size = 0;
        else if (platId.EndsWith("_m", StringComparison.Ordinal) || platId.EndsWith("_medium", StringComparison.Ordinal)) size = 1;
        else if (platId.EndsWith("_s", StringComparison.Ordinal) || platId.EndsWith("_small", StringComparison.Ordinal)) size = 2;
        else size = w >= 380 ? 0 : w >= 250 ? 1 : 2;
        return Get(subs[size]) ?? a;
    }

    private static readonly Dictionary<string, string> _artKeys = new(StringComparer.Ordinal);

    /// <summary>"ART-" + the platform id, made once per id: the map picture asks for it on every frame.</summary>
    private static string ArtKey(string platId)
    {
        if (!_artKeys.TryGetValue(platId, out var k))
        {
            if (_artKeys.Count > 4096) _artKeys.Clear();
            _artKeys[platId] = k = "ART-" + platId;
        }

        return k;
    }

    private static bool HasPrefix(string prefix)
    {
        foreach (var s in Sets)
            if (s.prefix == prefix) return true;
        return false;
    }
}
