namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// The guild's own pictures ("assets/runtime/guild/v001/…"): the territory's and the arena's three map layers (a dusk sky,
/// far blue ridges, near green hills) that the sheet's banners and cards are cut from, each building at each
/// of its stages (a pagoda hall growing a storey per stage, the library, the vault and the training hall,
/// and the bare plot before a building stands), the scaffold laid over the building under construction, the
/// leader boss at rest and enraged, and the guardian array whole and cracked.
/// </summary>
public sealed class GuildArt : IArtGenerator
{
    private const string Dir = "runtime/guild/v001/";

    private static readonly (string Id, uint Roof, uint Wall)[] Buildings =
    [
        ("tang_thu_cac", 0x2a6a5a, 0xe8d8b0), ("bao_kho", 0x8a5a2a, 0xd8c8a0), ("dien_vo_duong", 0x9a2a20, 0xe0c8a8),
    ];

    public void Make(ArtFiles files)
    {
        files.Put(Dir + "maps/bang_lanh_dia/sky.jpg", Sky().Jpeg());
        files.Put(Dir + "maps/bang_lanh_dia/far.png", Hills(0x6a88b0, 0.55f, 1).Png());
        files.Put(Dir + "maps/bang_lanh_dia/mid.png", Hills(0x4a7a4a, 0.7f, 2).Png());
        files.Put(Dir + "maps/dien_vo_truong/sky.jpg", Sky().Jpeg());
        files.Put(Dir + "maps/dien_vo_truong/far.png", Hills(0x8a6a5a, 0.5f, 3).Png());
        files.Put(Dir + "maps/dien_vo_truong/mid.png", Hills(0x7a5a3a, 0.6f, 4).Png());
        files.Put(Dir + "buildings/dai_dien/cap_1_3.png", Hall(0xb8342a, 1).Png());
        files.Put(Dir + "buildings/dai_dien/cap_4_7.png", Hall(0xb8342a, 2).Png());
        files.Put(Dir + "buildings/dai_dien/cap_8_10.png", Hall(0xd8a030, 3).Png());
        foreach (var (id, roof, wall) in Buildings)
        {
            files.Put(Dir + "buildings/" + id + "/chua_xay.png", Plot().Png());
            files.Put(Dir + "buildings/" + id + "/bac_1_3.png", House(roof, wall, 1).Png());
            files.Put(Dir + "buildings/" + id + "/bac_4_5.png", House(roof, wall, 2).Png());
        }

        files.Put(Dir + "buildings/overlay_dang_xay.png", Scaffold().Png());
        files.Put(Dir + "motion/tran_son_hong/idle/idle_01.png", Beast(0x8a5a3a).Png());
        files.Put(Dir + "motion/tran_son_hong/phase/phase_02.png", Beast(0xc8342a).Png());
        files.Put(Dir + "props/ho_son_tran_nguyen.png", Array(false).Png());
        files.Put(Dir + "props/ho_son_tran_nut.png", Array(true).Png());
        files.Put(Dir + "props/ho_son_tran_vo.png", Shattered().Png());
        files.Put(Dir + "motion/tran_son_hong/defeat/defeat_03.png", Fallen().Png());
    }

    private static Canvas Sky()
    {
        var c = new Canvas(512, 256);
        c.VGradient(0, 256, Rgba.Hex(0x7aa8d8), Rgba.Hex(0xf0d8b0));
        c.Glow(380, 150, 60, Rgba.Hex(0xfff0c0, 0.6f), additive: true);
        for (int i = 0; i < 6; i++) c.Ellipse(60 + i * 80, 50 + i % 3 * 18, 46, 10, Rgba.Hex(0xffffff, 0.45f));
        return c;
    }

    private static Canvas Hills(uint colour, float top, int seed)
    {
        var c = new Canvas(512, 160);
        var col = Rgba.Hex(colour);
        c.Ridge(x => 160 * (1 - top) + 34 * Noise.Fbm(x / 90f, 0, seed), 160, (_, y) => col.Scale(1 - y / 600f));
        return c;
    }

    private static Canvas Hall(uint roof, int storeys)
    {
        var c = new Canvas(160, 160);
        var r = Rgba.Hex(roof);
        c.Rect(20, 140, 140, 156, Rgba.Hex(0x8a7a6a));
        float y = 140;
        for (int s = 0; s < storeys; s++)
        {
            float w = 50 - s * 10;
            c.Rect(80 - w + 8, y - 30, 80 + w - 8, y, Rgba.Hex(0xe8d8b8));
            c.Rect(80 - 8, y - 24, 80 + 8, y, Rgba.Hex(0x6a3a20));
            c.Poly([(80 - w - 12, y - 28), (80 + w + 12, y - 28), (80 + w - 6, y - 44), (80 - w + 6, y - 44)], r);
            y -= 44;
        }

        c.Rect(76, y - 14, 84, y, Rgba.Hex(0xf0bf3e));
        return c;
    }

    private static Canvas House(uint roof, uint wall, int storeys)
    {
        var c = new Canvas(128, 128);
        c.Rect(14, 112, 114, 124, Rgba.Hex(0x8a7a6a));
        float y = 112;
        for (int s = 0; s < storeys; s++)
        {
            c.Rect(28 + s * 8, y - 30, 100 - s * 8, y, Rgba.Hex(wall));
            c.Rect(56, y - 20, 72, y, Rgba.Hex(0x5a3a20));
            c.Poly([(16 + s * 8, y - 28), (112 - s * 8, y - 28), (96 - s * 8, y - 46), (32 + s * 8, y - 46)], Rgba.Hex(roof));
            y -= 46;
        }

        return c;
    }

    private static Canvas Plot()
    {
        var c = new Canvas(128, 128);
        c.Ellipse(64, 116, 50, 8, Rgba.Hex(0x8a7a5a, 0.8f));
        for (int i = 0; i < 5; i++) c.Rect(22 + i * 20, 100, 26 + i * 20, 116, Rgba.Hex(0xa88a5a));
        c.Line(20, 104, 108, 104, 2, Rgba.Hex(0xc8a87a));
        return c;
    }

    // The guild's boss, a horned mountain beast, brown at rest and red when enraged.
    private static Canvas Beast(uint colour)
    {
        var c = new Canvas(128, 128);
        var body = Rgba.Hex(colour);
        c.Ellipse(64, 84, 44, 30, body);
        c.Disc(64, 46, 24, body.Scale(1.1f));
        c.Poly([(46, 30), (38, 6), (54, 26)], Rgba.Hex(0xe8dcc8));
        c.Poly([(82, 30), (90, 6), (74, 26)], Rgba.Hex(0xe8dcc8));
        c.Disc(55, 44, 4, Rgba.Hex(0xffd27a));
        c.Disc(73, 44, 4, Rgba.Hex(0xffd27a));
        c.Rect(30, 104, 44, 124, body.Scale(0.8f));
        c.Rect(84, 104, 98, 124, body.Scale(0.8f));
        return c;
    }

    // The guardian array: a ring of stones around a glowing core, split when cracked.
    private static Canvas Array(bool cracked)
    {
        var c = new Canvas(128, 128);
        c.Glow(64, 80, 50, Rgba.Hex(0x7affc8, cracked ? 0.2f : 0.45f), additive: true);
        c.Ellipse(64, 100, 52, 16, Rgba.Hex(0x6a6a7a));
        c.Disc(64, 70, 22, Rgba.Hex(cracked ? 0x5a8a7aU : 0x7affc8U));
        for (int i = 0; i < 6; i++) c.Rect(16 + i * 18, 88, 24 + i * 18, 108, Rgba.Hex(0x9a9aa8));
        if (cracked) c.Line(52, 50, 76, 92, 3, Rgba.Hex(0x2a2a3a));
        return c;
    }

    // The boss beaten: lying on its side, eyes shut.
    private static Canvas Fallen()
    {
        var c = new Canvas(128, 128);
        var body = Rgba.Hex(0x6a4a3a);
        c.Ellipse(60, 104, 50, 18, body);
        c.Disc(104, 96, 18, body.Scale(1.1f));
        c.Poly([(110, 80), (124, 66), (114, 86)], Rgba.Hex(0xe8dcc8));
        c.Line(98, 94, 108, 94, 2, Rgba.Hex(0x2a1a12));
        return c;
    }

    // The guardian array broken: the core dark and the stones scattered.
    private static Canvas Shattered()
    {
        var c = new Canvas(128, 128);
        c.Ellipse(64, 104, 52, 14, Rgba.Hex(0x5a5a6a));
        c.Disc(64, 80, 16, Rgba.Hex(0x3a4a4a));
        c.Line(48, 64, 80, 98, 3, Rgba.Hex(0x1a1a2a));
        c.Line(80, 64, 50, 96, 3, Rgba.Hex(0x1a1a2a));
        for (int i = 0; i < 6; i++) c.Rect(10 + i * 20, 98 + i % 2 * 8, 18 + i * 20, 108 + i % 2 * 8, Rgba.Hex(0x8a8a98));
        return c;
    }

    private static Canvas Scaffold()
    {
        var c = new Canvas(128, 128);
        var wood = Rgba.Hex(0xc89a5a, 0.95f);
        for (int i = 0; i < 4; i++) c.Rect(20 + i * 28, 30, 25 + i * 28, 124, wood);
        for (int j = 0; j < 3; j++) c.Rect(16, 50 + j * 28, 112, 54 + j * 28, wood);
        c.Line(20, 124, 108, 34, 3, wood);
        return c;
    }
}
