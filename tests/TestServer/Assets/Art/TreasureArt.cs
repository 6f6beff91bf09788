namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// The treasure collection's pictures: the mortal collection's emblem, treasures, chests and currencies in the
/// HUD bank's shared icon folder ("../../farm-daz/v001/icons/…", beside the ones other features share), and the
/// immortal collection's in its own folder ("../../di-bao/v001/icons/…"), and the three chests' own pictures in
/// the chest folder ("../../ruong/v001/…") the chest cards read. A few treasures of each collection are left out on
/// purpose, so the client's stand-ins (the mortal counterpart, then its fallback key) are seen too.
/// </summary>
public sealed class TreasureArt : IArtGenerator
{
    private const string DiDir = "runtime/di-bao/v001/icons/", ChestDir = "runtime/ruong/v001/";

    /// <summary>The chests the cards show: wood, bronze and jade.</summary>
    private static readonly (string Name, uint Colour)[] Chests = [("go-nguyen", 0x9a6a3a), ("dong-nguyen", 0xc88a3a), ("ngoc-nguyen", 0x3ac8a0)];

    private static readonly (string Key, uint Colour, string Shape)[] Mortal =
    [
        ("co_bao", 0xd8a040, "emblem"), ("cb_thanh_dong_linh", 0x5a9a6a, "bell"), ("cb_phuc_hy_cam", 0xd82a30, "harp"),
        ("cb_hao_thien_thap", 0xc81a24, "tower"), ("cb_ruong_thuong", 0x9a6a3a, "chest"), ("cb_ruong_quy", 0x3a7ac8, "chest"),
        ("cb_ruong_chi_ton", 0xc81a24, "chest"), ("cb_tinh_tuy", 0x7ae0ff, "drop"), ("cb_van_nang", 0xc8a0ff, "shard"),
        ("cb_van_nang_chi_ton", 0xff5a5a, "shard"),
    ];

    private static readonly (string Key, uint Colour, string Shape)[] Immortal =
    [
        ("di_bao", 0x3ac8d8, "emblem"), ("cbt_hac_vu_phien", 0x2a3a5a, "fan"), ("cbt_bich_hai_chau", 0x2ab0c8, "pearl"),
        ("cbt_tru_tien_kiem", 0xc81a24, "sword"), ("tien_cbt_ruong_thuong", 0x2a9ab0, "chest"), ("tien_cbt_tinh_tuy", 0x9af0ff, "drop"),
        ("tien_cbt_linh_phien", 0x7affc8, "shard"), ("tien_cbt_than_phien", 0xffd27a, "shard"),
    ];

    public void Make(ArtFiles files)
    {
        foreach (var (key, col, shape) in Mortal) files.Put(HudArt.FarmDir + key + ".png", Paint(Rgba.Hex(col), shape).Png());
        foreach (var (key, col, shape) in Immortal) files.Put(DiDir + key + ".png", Paint(Rgba.Hex(col), shape).Png());
        foreach (var (name, col) in Chests) files.Put(ChestDir + name + ".png", Paint(Rgba.Hex(col), "chest").Png());
        files.Put(HudArt.Dir + "feature_lock.png", Lock().Png());
    }

    /// <summary>The padlock drawn on a wear slot that is not open yet.</summary>
    private static Canvas Lock()
    {
        var c = new Canvas(64, 64);
        var steel = Rgba.Hex(0xb8b0a0);
        for (var k = 0; k < 24; k++)
        {
            var a = MathF.PI + k / 23f * MathF.PI;
            c.Disc(32 + MathF.Cos(a) * 12, 28 + MathF.Sin(a) * 12, 3, steel);
        }

        c.Rect(14, 28, 50, 56, Rgba.Hex(0xd8a040));
        c.Disc(32, 40, 4, Rgba.Hex(0x2a1a10));
        c.Rect(30, 40, 34, 50, Rgba.Hex(0x2a1a10));
        return c;
    }

    private static Canvas Paint(Rgba col, string shape)
    {
        var c = new Canvas(64, 64);
        c.Glow(32, 32, 30, col.WithA(0.35f));
        var light = Rgba.Hex(0xfff6dc);
        switch (shape)
        {
            case "emblem":
                c.Disc(32, 32, 24, col);
                c.Disc(32, 32, 17, Rgba.Hex(0x2a1a10));
                c.Poly([(32, 16), (44, 32), (32, 48), (20, 32)], col.Scale(1.2f));
                c.Disc(32, 32, 4, light);
                break;
            case "bell":
                c.Poly([(22, 18), (42, 18), (48, 48), (16, 48)], col);
                c.Rect(28, 10, 36, 18, col.Scale(0.7f));
                c.Disc(32, 52, 5, EnvPaint.Gold);
                break;
            case "harp":
                c.Rect(12, 26, 52, 38, col);
                for (int i = 0; i < 6; i++) c.Line(16 + i * 6, 28, 16 + i * 6, 36, 1, light);
                break;
            case "tower":
                for (int i = 0; i < 4; i++) c.Rect(20 + i * 2, 12 + i * 11, 44 - i * 2, 20 + i * 11, col.Scale(1 - i * 0.12f));
                c.Poly([(32, 4), (42, 12), (22, 12)], EnvPaint.Gold);
                break;
            case "chest":
                c.Rect(12, 26, 52, 52, col);
                c.Ellipse(32, 26, 20, 10, col.Scale(1.2f));
                c.Rect(12, 34, 52, 38, EnvPaint.Gold);
                c.Rect(28, 30, 36, 42, EnvPaint.Gold);
                break;
            case "drop":
                c.Poly([(32, 8), (46, 34), (32, 54), (18, 34)], col);
                c.Disc(32, 38, 12, col);
                c.Disc(27, 34, 4, light);
                break;
            case "shard":
                c.Poly([(22, 10), (46, 18), (42, 52), (18, 44)], col);
                c.Line(22, 12, 42, 50, 1.5f, light);
                break;
            case "fan":
                c.Poly([(32, 54), (8, 20), (32, 8), (56, 20)], col);
                c.Line(32, 54, 32, 10, 2, EnvPaint.Gold);
                break;
            case "pearl":
                c.Disc(32, 32, 18, col);
                c.Disc(26, 26, 6, light);
                break;
            default:
                c.Line(14, 50, 48, 16, 5, col);
                c.Line(18, 38, 26, 46, 4, EnvPaint.Gold);
                break;
        }

        return c;
    }
}
