using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Where the guild's own world art stands: for the town gate's map, the territory and the arena, the props
/// (environment art with its natural height, plaque and useful width) and the anchors that place them by
/// state. Read once from "scene-guild.json" during the environment bank's late load and kept for the run.
/// </summary>
[FeatureHook]
public static class GuildWorldArt
{
    public const string File = "assets/runtime/guild/v001/scene-guild.json";

    /// <summary>Layouts by base map id; empty until the file is read (and for the run when it cannot be).</summary>
    public static Dictionary<string, Map> Maps { get; } = new(StringComparer.Ordinal);

    public sealed class Map
    {
        public readonly Dictionary<string, Prop> props = new(StringComparer.Ordinal);
        public readonly List<Anchor> anchors = [];

        /// <summary>The first anchor with that id, or none.</summary>
        public Anchor? Find(string id)
        {
            foreach (var a in anchors)
                if (a.id == id) return a;
            return null;
        }
    }

    public sealed class Prop
    {
        public string asset = "";
        public float height;
        public bool hasPlaque;

        /// <summary>The plaque in the art's own units from its anchor point on the ground line (y down), scaled with the art.</summary>
        public Rect plaque;

        /// <summary>The length a beam or telegraph picture covers at scale 1.</summary>
        public float spanW;
    }

    public sealed class State
    {
        public string prop = "";
        public float visualHeight;
    }

    public sealed class Anchor
    {
        public string id = "", kind = "", def = "";
        public float x, groundY = 1180;
        public readonly Dictionary<string, State> states = new(StringComparer.Ordinal);
        public State? overlay;
        public readonly Dictionary<string, string> parts = new(StringComparer.Ordinal);
    }

    /// <summary>Reads the layout file under <paramref name="baseUrl"/>; a missing file leaves the layouts as they were.</summary>
    [FeatureHook]
    public static IEnumerator Load(string baseUrl)
    {
        using var req = Preload.Get(baseUrl + File);
        yield return req;
        if (!req.Ok)
        {
            Preload.Host.Log.Warn("[Quovan] thiếu scene-guild.json (" + Num.Plain(req.Code) + ")");
            yield break;
        }

        if (Read(req.Text)) Preload.Host.Log.Info("[Quovan] bang hội: đã nạp vị trí công trình (" + Num.Plain(Maps.Count) + " map)");
    }

    /// <summary>Stores the layouts of the text's "maps"; false, storing nothing, when it has none. Entries of the wrong kind are skipped.</summary>
    public static bool Read(string? text)
    {
        if (MiniJson.Sub(MiniJson.TryObj(text), "maps") is not { } maps) return false;
        foreach (var (id, v) in maps)
        {
            if (v is not Dictionary<string, object?> m) continue;
            var map = new Map();
            if (MiniJson.Sub(m, "props") is { } props)
                foreach (var (pid, pv) in props)
                    if (pv is Dictionary<string, object?> p)
                        map.props[pid] = ReadProp(p);
            if (MiniJson.List(m, "anchors") is { } anchors)
                foreach (var av in anchors)
                    if (av is Dictionary<string, object?> a)
                        map.anchors.Add(ReadAnchor(a));
            Maps[id] = map;
        }

        return true;
    }

    private static float N(Dictionary<string, object?>? d, string k, float fallback) => (float)MiniJson.Num(d, k, fallback);

    private static Prop ReadProp(Dictionary<string, object?> p)
    {
        var prop = new Prop { asset = MiniJson.Str(p, "asset", ""), height = N(p, "height", 0) };
        if (MiniJson.Sub(p, "plaque") is { } q)
        {
            prop.hasPlaque = true;
            prop.plaque = new Rect(N(q, "x", 0), N(q, "y", 0), N(q, "w", 0), N(q, "h", 0));
        }

        float ppu = MathF.Max(0.01f, N(p, "ppu", 1));
        if (MiniJson.List(p, "spanPx") is [var a, var b])
            prop.spanW = ((float)MiniJson.Num(b, 0) - (float)MiniJson.Num(a, 0)) / ppu;
        else if (MiniJson.List(p, "contentPx") is [var x0, _, var x1, _])
            prop.spanW = ((float)MiniJson.Num(x1, 0) - (float)MiniJson.Num(x0, 0)) / ppu;
        return prop;
    }

    private static State ReadState(Dictionary<string, object?> s) => new() { prop = MiniJson.Str(s, "prop", ""), visualHeight = N(s, "visualHeight", 0) };

    private static Anchor ReadAnchor(Dictionary<string, object?> a)
    {
        var anchor = new Anchor
        {
            id = MiniJson.Str(a, "id", ""), kind = MiniJson.Str(a, "kind", ""), def = MiniJson.Str(a, "default", ""),
            x = N(a, "x", 0), groundY = N(a, "groundY", 1180),
        };
        if (MiniJson.Sub(a, "states") is { } states)
            foreach (var (key, sv) in states)
                if (sv is Dictionary<string, object?> s)
                    anchor.states[key] = ReadState(s);
        if (MiniJson.Sub(a, "overlay") is { } o) anchor.overlay = ReadState(o);
        if (MiniJson.Sub(a, "parts") is { } parts)
            foreach (var (name, pv) in parts)
                if (pv is string asset)
                    anchor.parts[name] = asset;
        return anchor;
    }
}
