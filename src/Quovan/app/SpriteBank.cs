using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The general-purpose sprites (sky, platforms, lantern, gate, hut, a few entity and effect pieces) listed
/// by id in assets/manifest.json, loaded once at start-up.
/// </summary>
public static class SpriteBank
{
    /// <summary>Default pixels per world unit of a sprite.</summary>
    public const float ExportScale = 2.25f;

    public static Dictionary<string, Sprite> Sprites { get; } = new(StringComparer.Ordinal);

    public static bool Ready { get; private set; }

    public static string Status { get; private set; } = "";

    /// <summary>The sprite with this id, or none when it is unknown, not loaded yet, or its picture failed.</summary>
    public static Sprite? Get(string id) => Sprites.TryGetValue(id, out var s) ? s : null;

    /// <summary>Loads the manifest and every picture it names; sprites appear one by one as they decode.</summary>
    public static IEnumerator Load(string baseUrl)
    {
        var host = Preload.Host;
        var url = baseUrl + "assets/manifest.json";
        host.Log.Info("[Quovan] sprite: nạp " + LogText.Cut(url));
        using var req = Preload.Get(url);
        yield return req;

        if (!req.Ok)
        {
            Status = "không có bộ sprite (" + req.Code + " " + req.Error + ")";
            host.Log.Warn("[Quovan] sprite: " + Status);
            yield break;
        }

        var entries = ReadManifest(req.Text, out _);
        if (entries == null)
        {
            // Text that does not read as JSON is no object holding "sprites" either.
            Status = "manifest không có sprites";
            host.Log.Warn("[Quovan] sprite: " + Status);
            yield break;
        }

        var failed = 0;
        var files = new List<string>(entries.Count);
        foreach (var file in entries.Keys) files.Add(file);
        yield return Preload.LoadTextures(baseUrl + "assets/", files,
            (file, tex) => Put(entries[file], tex),
            (_, _) => failed++,
            readable: false, mipmap: true, giuNet: false);

        Status = Sprites.Count + " sprite" + (failed > 0 ? ", " + failed + " lỗi" : "");
        Ready = Sprites.Count > 0;
        host.Log.Info("[Quovan] sprite: " + Status);
    }

    /// <summary>
    /// File → entry of the manifest's "sprites", in manifest order, the first entry naming a file winning;
    /// none when the text is no object with "sprites" (<paramref name="error"/> tells a text that would not parse).
    /// </summary>
    internal static Dictionary<string, Entry>? ReadManifest(string? text, out string? error)
    {
        error = null;
        Dictionary<string, object?>? sprites;
        try
        {
            sprites = MiniJson.Sub(MiniJson.Obj(MiniJson.Parse(text)), "sprites");
        }
        catch (FormatException ex)
        {
            error = ex.Message;
            return null;
        }

        if (sprites == null) return null;
        var byFile = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var (id, v) in sprites)
        {
            if (v is not Dictionary<string, object?> e) continue;
            var file = MiniJson.Str(e, "file", "");
            if (byFile.ContainsKey(file)) continue;
            var ppu = (float)MiniJson.Num(e, "ppu", ExportScale);
            var pivot = new Vector2(0.5f, 0f);
            if (MiniJson.List(e, "pivot") is { Count: 2 } p)
                pivot = new Vector2((float)MiniJson.Num(p[0], 0.5), 1f - (float)MiniJson.Num(p[1], 1.0));
            byFile[file] = new Entry(id, pivot, ppu);
        }

        return byFile;
    }

    private static void Put(Entry e, Texture tex)
    {
        tex.Filter = FilterMode.Bilinear;
        Sprites[e.Id] = new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), e.Pivot, e.Ppu) { Name = e.Id };
    }

    /// <summary>Forgets the loaded sprites (textures are left to the engine); for a fresh run in the same process.</summary>
    internal static void Clear()
    {
        Sprites.Clear();
        Ready = false;
        Status = "";
    }

    internal readonly record struct Entry(string Id, Vector2 Pivot, float Ppu);
}
