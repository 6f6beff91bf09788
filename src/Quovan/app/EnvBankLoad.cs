using System.Collections;
using System.Text.RegularExpressions;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The order in which environment art arrives: the main set with its pictures, the platform tiles, the starter
/// sets and the starter map's art at start-up; then, once the core preload has ended, the other set manifests.
/// </summary>
public static partial class EnvBank
{
    // The set manifests read after the bundle-dependent steps, up to the immortal-realm bundles, in this order.
    private static readonly (string Version, string Name, string Label)[] LateFixed =
    [
        ("v052", "env-tien-hd.json", "hoạt động tiên giới"),
        ("ban-menh/v001", "env-tam-ma.json", "tâm ma cảnh"),
        ("v053", "env-dong-phu.json", "Thượng Cổ Động Phủ"),
        ("v041", "env-wave.json", "hai phụ bản"),
        ("trung-thu/v001", "env.json", "Nguyệt Cung"),
        ("guild/v001", "env-guild.json", "bang hội"),
        ("sieu-boss/v001", "env-sieu-boss.json", "Vực Trấn Thiên"),
        ("v053", "env-thien-ma.json", "Thiên Ma Đài"),
        ("v053", "env-tien-wave.json", "Vạn Yêu Triều, Lôi Kiếp Đài"),
        ("v063", "env-ngoai-trang.json", "Kỳ Trân Các, Vạn Bảo Tiên Khố"),
        ("v053", "env-tien-ma.json", "Tiên Ma Đại Chiến"),
        ("linh-mach/v001", "env-linh-mach.json", "Bang chiến, Tông Môn Chiến"),
    ];

    // The set manifests read after the immortal-realm bundles, in this order.
    private static readonly (string Version, string Name, string Label)[] LateTail =
    [
        ("v053", "env-dan-dai.json", "đài đáp tiên giới"),
        ("v054", "env-tien.json", "tiên giới đa dạng"),
        ("kdp/v001", "env-tien.json", "Động Thiên"),
        ("minh-gioi/v001", "env-tien.json", "Minh giới"),
        ("minh-gioi/v001", "env-cuu-u.json", "Cửu U Bí Cảnh"),
        ("hoa-than/v001", "env-tien.json", "Hoá Thần"),
        ("v059", "env-thanh.json", "hai thành khu mới"),
        ("thien-can/v001", "env-thien-can.json", "Thiên Căn Lĩnh"),
        ("ruong/v001", "env-ruong.json", "rương phòng kho"),
        ("bi-canh/v001", "env-bi-canh.json", "Bí Cảnh Ẩn"),
    ];

    private static readonly Regex BundleForm = new("^v[0-9]{3}$", RegexOptions.CultureInvariant);

    private static readonly HashSet<string> _fieldBegun = new(StringComparer.Ordinal);
    private static bool _townBegun;

    public static string? StarterBundle { get; set; }

    public static string? SectBundle { get; set; }

    public static string? SectFixBundle { get; set; }

    public static string? WorldBundle { get; set; }

    public static string? RemainingBundle { get; set; }

    public static string? TowerBundle { get; set; }

    public static string? ArenaBundle { get; set; }

    public static string[] TienBundles { get; set; } = [];

    public static string[] FieldBundles { get; set; } = [];

    /// <summary>
    /// The wave-dungeon scene layouts' loader, given by the wave-dungeon feature; the late load waits for it.
    /// Without it there are no layouts to read.
    /// </summary>
    public static Func<string, IEnumerator>? WaveDungeonLoad { get; set; }

    /// <summary>The guild scene layouts' loader, given by the guild feature; the late load waits for it.</summary>
    public static Func<string, IEnumerator>? GuildWorldLoad { get; set; }

    static EnvBank() => ResetBundles();

    /// <summary>
    /// The start-up load: the main set with all its pictures, the platform tiles, the starter sets and the starter
    /// map's art; then it hands over to the late load on <paramref name="runner"/>.
    /// </summary>
    public static IEnumerator Load(string baseUrl, Component? runner)
    {
        // One start-up load per run; a fresh host (a new client in the same process) starts from nothing.
        Forget();
        _runner = runner;
        _base = baseUrl;
        var failed = 0;
        ApplyParams(AutoPlay.Param("sectenv"), AutoPlay.Param("env"));

        var main = baseUrl + "assets/runtime/v002/";
        var files = new List<string>();
        var byFile = new Dictionary<string, Asset>(StringComparer.Ordinal);
        using (var req = Preload.Get(main + "env.json"))
        {
            yield return req;
            if (!req.Ok)
            {
                Status = "không có env.json (" + req.Code + ")";
                Log.Warn("[Quovan] env: " + Status);
                yield break;
            }

            ReadMain(ParseManifest(req.Text), files, byFile);
        }

        yield return Preload.LoadTextures(main, files, (file, tex) => MakeSprite(byFile, file, tex), (_, _) => failed++,
            readable: true, mipmap: true, giuNet: false);
        Status = Assets.Count + " asset môi trường v002" + (failed > 0 ? ", " + failed + " lỗi" : "");
        Log.Info("[Quovan] env: " + Status);

        using (var req = Preload.Get(main + "platform_v1/platform_v1.json"))
        {
            yield return req;
            if (req.Ok)
            {
                var tileFiles = new List<string>();
                var keyOf = ReadPlatform(ParseManifest(req.Text), tileFiles);
                req.Dispose();
                yield return Preload.LoadTextures(main, tileFiles, (file, tex) => MakeWall(keyOf[file], tex, -1),
                    (file, error) => Log.Warn("[Quovan] platform_v1 " + keyOf[file] + ": " + LogText.Cut(error)),
                    readable: true, mipmap: true, giuNet: false);
                Log.Info("[Quovan] platform_v1: " + Walls.Count + " tấm");
            }
        }

        // The starter sets; these do not wait for the core stage, of which this load is part.
        if (StarterOf() is { } starter) yield return LoadSets(baseUrl, starter.Version, starter.Name, "tân thủ", false);

        Use("thanh_son_a1");
        while (_dangDaz || _muon != null) yield return null;

        Ready = Assets.Count > 0 && failed == 0;
        Revision++;

        if (runner != null) runner.StartRoutine(Preload.Guarded("env muộn", LoadLate(baseUrl)));
        else yield return LoadLate(baseUrl);
    }

    /// <summary>The late load: every further set manifest in a fixed order, the scene layouts, then the latest map again.</summary>
    public static IEnumerator LoadLate(string baseUrl)
    {
        if (Has(SectFixBundle) && Has(RemainingBundle))
            yield return LoadSets(baseUrl, SectFixBundle!, "env-sect-fix.json", "sơn môn (vá)", true);
        if (Has(RemainingBundle))
            yield return LoadSets(baseUrl, RemainingBundle!, "env-map.json", "thế giới còn lại", true);
        if (Has(WorldBundle))
            yield return LoadSets(baseUrl, WorldBundle!, "env-world.json", "thế giới", true);
        else
            yield return LoadTown(baseUrl);
        foreach (var field in FieldBundles)
        {
            if (field == "v013" && Has(WorldBundle)) continue;
            if (field == "v015" && Has(RemainingBundle)) continue;
            yield return LoadField(baseUrl, field);
        }

        if (!Has(RemainingBundle) && Has(SectBundle))
            yield return LoadSets(baseUrl, SectBundle!, "env-sect.json", "sơn môn", true);
        if (Has(TowerBundle))
            yield return LoadSets(baseUrl, TowerBundle!, "env-tower.json", "đấu trường tháp", true);
        if (Has(ArenaBundle))
            yield return LoadSets(baseUrl, ArenaBundle!, "env-arena.json", "Luận Kiếm Đài", true);
        foreach (var (version, name, label) in LateFixed)
            yield return LoadSets(baseUrl, version, name, label, true);
        foreach (var tien in TienBundles)
            if (Has(tien)) yield return LoadSets(baseUrl, tien, "env-tien.json", "tiên giới", true);
        foreach (var (version, name, label) in LateTail)
            yield return LoadSets(baseUrl, version, name, label, true);

        // A scene loader that fails stops only itself: the latest map is still pumped again below.
        if (WaveDungeonLoad != null) yield return Preload.Guarded("cảnh phụ bản", WaveDungeonLoad(baseUrl));
        if (GuildWorldLoad != null) yield return Preload.Guarded("cảnh bang hội", GuildWorldLoad(baseUrl));
        if (_giu.Count > 0) Use(_giu[0]);
    }

    public static IEnumerator LoadField(string baseUrl, string version) =>
        LoadSets(baseUrl, version, "env-field.json", "dã ngoại", true);

    /// <summary>Reads one set manifest, once per (version, name) in a run; its sets' pictures come per map.</summary>
    public static IEnumerator LoadSets(string baseUrl, string version, string manifestName, string label, bool waitCore)
    {
        if (!_fieldBegun.Add(version + "/" + manifestName)) yield break;
        while (waitCore && !Preload.CoreFinished) yield return null;

        var root = baseUrl + "assets/runtime/" + version + "/";
        using var req = Preload.Get(root + manifestName);
        yield return req;
        if (!req.Ok)
        {
            Log.Warn("[Quovan] env " + label + " " + version + ": không có " + manifestName + " (" + req.Code + ")");
            yield break;
        }

        var (sets, files, tiles) = ReadSetManifest(ParseManifest(req.Text), root, label, version);
        Revision++;
        Log.Info("[Quovan] env " + label + " " + version + ": " + sets + " bộ, " + files + " asset, " + tiles
            + " tấm nền — ảnh nạp theo map");
    }

    /// <summary>The town sets with their pictures; once per run, after the core stage.</summary>
    public static IEnumerator LoadTown(string baseUrl)
    {
        if (_townBegun) yield break;
        _townBegun = true;
        while (!Preload.CoreFinished) yield return null;

        var dir = baseUrl + "assets/runtime/v012/";
        using var req = Preload.Get(dir + "env-town.json");
        yield return req;
        if (!req.Ok)
        {
            Log.Warn("[Quovan] env thành: không có env-town.json (" + req.Code + ")");
            yield break;
        }

        var files = new List<string>();
        var byFile = new Dictionary<string, Asset>(StringComparer.Ordinal);
        var tileFiles = new List<string>();
        var tileByFile = new Dictionary<string, (string Key, int SolidTop)>(StringComparer.Ordinal);
        var town = ReadTown(ParseManifest(req.Text), files, byFile, tileFiles, tileByFile);

        var failed = 0;
        yield return Preload.LoadTextures(dir, files, (file, tex) => MakeSprite(byFile, file, tex), (_, _) => failed++,
            readable: true, mipmap: true, giuNet: false);
        yield return Preload.LoadTextures(dir, tileFiles, (file, tex) => MakeWall(tileByFile[file].Key, tex, tileByFile[file].SolidTop),
            (file, error) => Log.Warn("[Quovan] tấm nền thành " + tileByFile[file].Key + ": " + LogText.Cut(error)),
            readable: false, mipmap: true, giuNet: false);

        Revision++;
        Log.Info("[Quovan] env thành v012: " + files.Count + " asset, " + tileFiles.Count + " tấm nền, " + town.props.Count + " prop"
            + (failed > 0 ? ", " + failed + " lỗi" : ""));
    }

    /// <summary>The starter set manifest: the starter bundle's when it is newer, else the remaining world's core; none without either.</summary>
    internal static (string Version, string Name)? StarterOf()
    {
        if (StarterThang(StarterBundle)) return (StarterBundle!, "env-starter.json");
        if (Has(RemainingBundle)) return (RemainingBundle!, "env-map-core.json");
        return Has(StarterBundle) ? (StarterBundle!, "env-starter.json") : null;
    }

    /// <summary>The starter bundle is one newer than the remaining-world bundle's starter.</summary>
    public static bool StarterThang(string? b) => !string.IsNullOrEmpty(b) && string.CompareOrdinal(b, "v024") > 0;

    /// <summary>The QA launch parameters "sectenv" and "env" (absent outside QA mode) choose other bundles.</summary>
    internal static void ApplyParams(string? sectenv, string? env)
    {
        if (sectenv == "v024") SectFixBundle = null;
        if (env is "cu" or "v002") StarterBundle = null;
        else if (env == "v024core") StarterBundle = "v021";
        else if (!string.IsNullOrEmpty(env) && BundleForm.IsMatch(env)) StarterBundle = env;
    }

    private static void ResetBundles()
    {
        StarterBundle = "v057";
        SectBundle = "v022";
        SectFixBundle = "v030";
        WorldBundle = "v023";
        RemainingBundle = "v024";
        TowerBundle = "v027";
        ArenaBundle = "v038";
        TienBundles = ["v045", "v042", "v047", "v051", "v064"];
        FieldBundles = ["v013", "v015"];
    }

    private static bool Has(string? bundle) => !string.IsNullOrEmpty(bundle);

    /// <summary>A manifest's object; text that does not parse reads as an empty manifest.</summary>
    private static Dictionary<string, object?>? ParseManifest(string? text)
    {
        try
        {
            return MiniJson.Obj(MiniJson.Parse(text));
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
