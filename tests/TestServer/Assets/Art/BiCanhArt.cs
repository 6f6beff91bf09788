namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// The secret realm's pictures and their manifest (the common and the immortal rift, the closed and the opened
/// chest, each anchored at its foot), and the room's environment set: the moonlit cave's sky and spires.
/// </summary>
public sealed class BiCanhArt : IArtGenerator
{
    public const string Dir = EnvArt.Runtime + "bi-canh/v001/";

    /// <summary>Pictures: name, file, width, height, pixels per world unit.</summary>
    public static readonly (string Name, string File, int W, int H, float Ppu)[] Pictures =
    [
        ("khe_pham", "khe_pham.png", 120, 230, 1), ("khe_tien", "khe_tien.png", 120, 230, 1),
        ("ruong", "ruong.png", 100, 80, 1), ("ruong_mo", "ruong_mo.png", 110, 104, 1),
    ];

    public void Make(ArtFiles files)
    {
        var paint = new Dictionary<string, Func<Canvas>>
        {
            ["khe_pham"] = () => Rift(120, 230, Rgba.Hex(0x5af0b8), 201),
            ["khe_tien"] = () => Rift(120, 230, Rgba.Hex(0xd2eeff), 202),
            ["ruong"] = () => Chest(100, 80, false),
            ["ruong_mo"] = () => Chest(110, 104, true),
        };
        Parallel.ForEach(Pictures, p => files.Put(Dir + p.File, paint[p.Name]().Png()));

        var props = new Dictionary<string, object>();
        foreach (var p in Pictures)
            props[p.Name] = new Dictionary<string, object> { ["file"] = p.File, ["ppu"] = p.Ppu, ["pivot"] = new[] { p.W / 2f, p.H } };
        files.Json(Dir + "props.json", new Dictionary<string, object> { ["props"] = props });

        files.Json(Dir + "env-bi-canh.json", new Dictionary<string, object>
        {
            ["assets"] = new Dictionary<string, object>(),
            ["sets"] = new object[]
            {
                new Dictionary<string, object>
                {
                    ["prefix"] = "bca_phong", ["layers"] = new[] { "ASSET-ENV-SKY-HANG", "ASSET-ENV-FAR-HANG" },
                    ["walls"] = new Dictionary<string, object> { ["nen"] = "dong_da" },
                },
            },
        });
    }

    /// <summary>A tall tear of light in the air, brightest down its seam, with motes around it.</summary>
    private static Canvas Rift(int w, int h, Rgba col, int seed)
    {
        var c = new Canvas(w, h);
        c.Glow(w / 2f, h * 0.55f, w * 0.5f, col.WithA(0.35f), additive: true);
        c.Poly([(w / 2f, 4), (w * 0.62f, h * 0.3f), (w * 0.56f, h * 0.6f), (w * 0.64f, h * 0.85f), (w / 2f, h - 2), (w * 0.4f, h * 0.7f), (w * 0.45f, h * 0.4f), (w * 0.38f, h * 0.2f)],
            col.WithA(0.75f));
        c.Poly([(w / 2f, 20), (w * 0.54f, h * 0.35f), (w * 0.5f, h * 0.65f), (w * 0.53f, h * 0.85f), (w / 2f, h - 10), (w * 0.46f, h * 0.6f)], Rgba.Hex(0xffffff, 0.9f));
        for (var i = 0; i < 14; i++)
            c.Glow(w * (0.15f + 0.7f * Noise.Hash(i, 1, seed)), h * (0.1f + 0.85f * Noise.Hash(i, 2, seed)), 3, col, additive: true);
        return c;
    }

    /// <summary>A jade-bound chest, shut with a lock, or open with its light rising.</summary>
    private static Canvas Chest(int w, int h, bool open)
    {
        var c = new Canvas(w, h);
        var body = Rgba.Hex(0x6a2a1e);
        var jade = Rgba.Hex(0x72c89a);
        float top = h * (open ? 0.5f : 0.35f);
        if (open) c.Glow(w / 2f, h * 0.4f, w * 0.45f, Rgba.Hex(0xffe08a, 0.8f));
        c.Rect(w * 0.08f, top, w * 0.92f, h - 2, body);
        c.Rect(w * 0.08f, top, w * 0.92f, top + 6, jade);
        c.Rect(w * 0.08f, h - 10, w * 0.92f, h - 4, jade);
        if (open) c.Poly([(w * 0.08f, top), (w * 0.2f, 4), (w * 0.8f, 4), (w * 0.92f, top)], body.Scale(1.3f));
        else
        {
            c.Ellipse(w / 2f, top, w * 0.42f, h * 0.16f, body.Scale(1.2f));
            c.Rect(w * 0.44f, top + 8, w * 0.56f, top + 26, jade);
        }

        return c;
    }
}
