using System.Collections;

namespace Quovan;

/// <summary>
/// The wave dungeons' scene layouts: for each wave kind, the props it can show (each an environment art asset
/// with its drawn height) and where they stand. Read once from the scene manifests during the environment
/// bank's late load; a later manifest's layout of a kind replaces an earlier one whole.
/// </summary>
[FeatureHook]
public static class WaveDungeonArt
{
    /// <summary>The scene manifests under the asset base, in the order they are read.</summary>
    public static readonly string[] Files =
    [
        "assets/runtime/v041/scene-wave.json",
        "assets/runtime/v053/scene-tien-wave.json",
        "assets/runtime/v063/scene-ngoai-trang.json",
        "assets/runtime/minh-gioi/v001/scene-cuu-u.json",
    ];

    /// <summary>Wave kind → its scene layout; filled by <see cref="LoadScene"/>, never cleared.</summary>
    public static Dictionary<string, Map> Maps { get; } = new(StringComparer.Ordinal);

    /// <summary>One scene layout: its props by name and their placements in manifest order.</summary>
    public sealed class Map
    {
        public readonly Dictionary<string, Prop> props = new(StringComparer.Ordinal);
        public readonly List<Placement> placements = [];
    }

    /// <summary>A prop: its environment asset and the height the asset is drawn at scale 1, in world units.</summary>
    public sealed class Prop
    {
        public string asset = "";
        public float height;
    }

    /// <summary>Where a prop stands: its name, x, the ground line under it and the height to draw it at.</summary>
    public sealed class Placement
    {
        public string prop = "";
        public float x, y, height;
    }

    /// <summary>Reads the four scene manifests one after another; a file that fails does not stop the later ones.</summary>
    [FeatureHook]
    public static IEnumerator Load(string baseUrl)
    {
        foreach (var file in Files) yield return LoadScene(baseUrl + file);
    }

    /// <summary>Reads one scene manifest into <see cref="Maps"/>.</summary>
    public static IEnumerator LoadScene(string url)
    {
        using var req = Preload.Get(url);
        yield return req;
        if (!req.Ok)
        {
            Preload.Host.Log.Warn("[Quovan] thiếu scene-wave.json");
            yield break;
        }

        if (ReadScene(req.Text)) Preload.Host.Log.Info("[Quovan] hai phụ bản: đã nạp vị trí đạo cụ");
    }

    /// <summary>Stores the layouts of a manifest's "maps"; false, storing nothing, when the text has none.</summary>
    internal static bool ReadScene(string? text)
    {
        if (MiniJson.Sub(MiniJson.TryObj(text), "maps") is not { } maps) return false;
        foreach (var (kind, v) in maps)
        {
            var e = MiniJson.Obj(v);
            var layout = new Map();
            if (MiniJson.Sub(e, "props") is { } props)
            {
                foreach (var (name, pv) in props)
                {
                    var p = MiniJson.Obj(pv);
                    layout.props[name] = new Prop { asset = MiniJson.Str(p, "asset", ""), height = (float)MiniJson.Num(p, "height", 0) };
                }
            }

            if (MiniJson.List(e, "placements") is { } list)
            {
                foreach (var item in list)
                {
                    var p = MiniJson.Obj(item);
                    layout.placements.Add(new Placement
                    {
                        prop = MiniJson.Str(p, "prop", ""),
                        x = (float)MiniJson.Num(p, "x", 0),
                        y = (float)MiniJson.Num(p, "groundY", 0),
                        height = (float)MiniJson.Num(p, "visualHeight", 0),
                    });
                }
            }

            Maps[kind] = layout;
        }

        return true;
    }
}
