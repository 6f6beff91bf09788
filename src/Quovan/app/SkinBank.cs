using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The outfit skins worn on a cape or seal: the manifest "skins.json" loads at start-up, each skin's fly,
/// icon and shard pictures the first time something asks for them, and stay for the run.
/// </summary>
public static class SkinBank
{
    public const string Dir = "assets/runtime/v043/";

    private static string? _root;
    private static Component? _runner;
    private static readonly LoadGate<string> _flyLoading = new();
    private static readonly LoadGate<string> _iconLoading = new();
    private static readonly LoadGate<string> _shardLoading = new();

    public static bool Parsed { get; private set; }

    public static string Status { get; private set; } = "";

    /// <summary>The skins that have a fly picture, by id.</summary>
    public static Dictionary<string, Skin> Skins { get; } = new(StringComparer.Ordinal);

    /// <summary>The asset base + "assets/runtime/": the manifest's picture names carry their own version folder.</summary>
    public static string RuntimeRoot => _root == null ? "" : _root[..^5];

    /// <summary>Reads the manifest; the pictures come later, on request.</summary>
    public static IEnumerator Load(string baseUrl, Component runner)
    {
        _runner = runner;
        _root = baseUrl + Dir;
        return FrameBank.Fetch(_root + "skins.json", text =>
        {
            Parse(text);
            Status = Skins.Count + " skin khai trong bank";
            Preload.Host.Log.Info("[Quovan] ngoại trang: " + Status);
        }, req =>
        {
            Status = "không có skins.json (" + req.Code + " " + req.Error + ")";
            Preload.Host.Log.Warn("[Quovan] ngoại trang: " + Status);
        });
    }

    /// <summary>Adds the manifest's skins that have a fly picture; a text without "skins" changes nothing.</summary>
    public static void Parse(string? json)
    {
        if (MiniJson.Sub(FrameBank.ParseObj(json), "skins") is not { } skins) return;
        foreach (var (id, v) in skins)
        {
            if (v is not Dictionary<string, object?> e) continue;
            var fly = MiniJson.Str(e, "fly", "");
            if (fly.Length == 0) continue;
            Skins[id] = new Skin
            {
                id = id,
                fam = MiniJson.Str(e, "fam", ""),
                name = MiniJson.Str(e, "name", ""),
                theme = MiniJson.Str(e, "theme", ""),
                iconFile = MiniJson.Str(e, "icon", ""),
                flyFile = fly,
                shardFile = MiniJson.Str(e, "shard", ""),
                ppu = (float)MiniJson.Num(e, "ppu", 4),
                pivot = FrameBank.Pair(e, "pivot", new Vector2(64, 64)),
            };
        }

        Parsed = Skins.Count > 0;
    }

    /// <summary>The fly sprite, or none until it has arrived (the first ask starts its load).</summary>
    public static Sprite? Fly(string? id)
    {
        if (!Find(id, out var skin)) return null;
        if (skin.flySprite == null) EnsureOne(skin, Kind.Fly);
        return skin.flySprite;
    }

    public static Texture? IconTex(string? id)
    {
        if (!Find(id, out var skin)) return null;
        if (skin.iconTex == null) EnsureOne(skin, Kind.Icon);
        return skin.iconTex;
    }

    public static Texture? ShardTex(string? id)
    {
        if (!Find(id, out var skin)) return null;
        if (skin.shardTex == null) EnsureOne(skin, Kind.Shard);
        return skin.shardTex;
    }

    public static string NameOf(string? id) => Find(id, out var skin) ? skin.name : "";

    /// <summary>
    /// Starts one picture's load unless one runs for this skin and file. A failed picture is tried again only
    /// after a pause: the list and the follower ask every frame, and a missing file must not be fetched without end.
    /// </summary>
    private static void EnsureOne(Skin skin, Kind kind)
    {
        var (file, gate) = kind switch
        {
            Kind.Fly => (skin.flyFile, _flyLoading),
            Kind.Icon => (skin.iconFile, _iconLoading),
            _ => (skin.shardFile, _shardLoading),
        };
        if (file.Length == 0) return;
        var key = skin.GateKey(kind);
        if (_root == null || !FrameBank.Alive(_runner) || !gate.TryBegin(key, Preload.Host.Time.RealtimeSinceStartup)) return;
        Action<Texture> take = kind switch
        {
            Kind.Fly => tex => skin.flySprite = FrameBank.Cut(tex, skin.pivot, skin.ppu, skin.id),
            Kind.Icon => tex => skin.iconTex = tex,
            _ => tex => skin.shardTex = tex,
        };
        _runner!.StartRoutine(One(skin, file, key, gate, take));
    }

    internal static IEnumerator One(Skin skin, string file, string key, LoadGate<string> gate, Action<Texture> take)
    {
        var ok = false;
        yield return FrameBank.Picture(RuntimeRoot, file, tex =>
        {
            ok = true;
            take(tex);
        }, err => Preload.Host.Log.Warn("[Quovan] ngoại trang " + LogText.Cut(skin.id) + ": thiếu " + LogText.Cut(file) + " — " + LogText.Cut(err)));
        gate.End(key, ok, Preload.Host.Time.RealtimeSinceStartup);
    }

    private static bool Find(string? id, out Skin skin)
    {
        skin = null!;
        return !string.IsNullOrEmpty(id) && Skins.TryGetValue(id, out skin!);
    }

    internal static void Clear()
    {
        Skins.Clear();
        Parsed = false;
        Status = "";
        _root = null;
        _runner = null;
        _flyLoading.Clear();
        _iconLoading.Clear();
        _shardLoading.Clear();
    }

    /// <summary>The three pictures of a skin.</summary>
    internal enum Kind
    {
        Fly,
        Icon,
        Shard,
    }

    /// <summary>One skin of the manifest with the pictures that have arrived.</summary>
    public sealed class Skin
    {
        public string id = "";
        public string fam = "";
        public string name = "";
        public string theme = "";
        public string iconFile = "";
        public string flyFile = "";
        public string shardFile = "";
        public float ppu = 4;
        public Vector2 pivot = new(64, 64);
        public Texture? iconTex;
        public Texture? shardTex;
        public Sprite? flySprite;

        // The gate keys (id + "|" + file), made once: the getters run every frame until the picture is in.
        private string?[]? _keys;

        internal string GateKey(Kind kind)
        {
            _keys ??= new string?[3];
            return _keys[(int)kind] ??= id + "|" + kind switch
            {
                Kind.Fly => flyFile,
                Kind.Icon => iconFile,
                _ => shardFile,
            };
        }
    }
}
