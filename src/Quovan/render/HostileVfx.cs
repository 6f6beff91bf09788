/*
 * Turns a monster id into a Style and supplies the sprites drawn for its blows. ForMob strips the
 * id to its base monster, settles a theme from the Themes table or the attack clip, and lets
 * Palette derive the two colours. Shapes go from Intensity through ShapePixels to Get, while atlas
 * cells go from CellPaint through PaintHalf to Art, which reuses the same intensity formulas. Both
 * paths fill static arrays on first request, and those stay filled until ResetArt clears them.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The look of what enemies do: a theme and two colours per monster, six soft shapes made in code, and the
/// painted atlas of sixteen cells (eight impacts by theme, seven boss-skill pieces and the blocked-blow shield).
/// The atlas ships with the program as two 4 × 2 grids painted here on first use; everything is made once a run.
/// </summary>
public static class HostileVfx
{
    /// <summary>
    /// The values double as atlas cells: PaintHalf casts cells 0 to 7 straight to a Theme for their
    /// colours, so renumbering here recolours the impacts.
    /// </summary>
    public enum Theme { Fang = 0, Steel = 1, Stone = 2, Fire = 3, Ice = 4, Venom = 5, Storm = 6, Shadow = 7 }

    /// <summary>
    /// The values index Sprites, so a new shape needs a longer array there as well as a case in
    /// Intensity.
    /// </summary>
    public enum Shape { Glow = 0, Ring = 1, Crescent = 2, Shard = 3, Streak = 4, Rune = 5 }

    /// <summary>One monster's effect style: its theme, main and bright inner colour, and whether it is drawn as a boss's.</summary>
    public readonly record struct Style(Theme theme, Color color, Color core, bool boss)
    {
        /// <summary>Seconds one impact lasts.</summary>
        public float Life => boss ? 0.78f : 0.5f;
    }

    /// <summary>
    /// Used here only as a prefix for texture and sprite names; no file is opened under it.
    /// </summary>
    public const string AtlasDir = "HostileVfx/v001/";

    public static readonly Dictionary<string, Theme> Themes = new(StringComparer.Ordinal);

    /// <summary>
    /// Ids drawn in boss style; ForMob looks up both the base id and the actor here.
    /// </summary>
    public static readonly HashSet<string> Leaders = new(StringComparer.Ordinal)
    {
        "hac_phong_dao", "moc_ngau", "van_son_dao_si", "hoa_trai_chu", "tuyet_yeu_vuong", "sa_tac_dau_linh",
        "thuy_tac_yen_ba", "giao_chu_huyen_am", "thien_mon_thu_ve", "hac_phong_hung_vuong", "vong_xuyen_thiem_to",
        "van_nham_su_vuong", "dung_lo_nguu_ma", "han_tinh_cu_tuong", "xich_sa_hiet_hau", "yen_ba_ngao_vuong",
        "cuu_u_bien_buc_vuong", "thien_mon_ky_lan", "qh-huyet-an-dai-tuong", "pp-cuu-tieu-phong-hoang",
        "tt-nguyet-anh-ma-lang", "huyet_sat_ma_vien", "cuu_dau_van_mang", "tu_kim_giao_long", "huyen_bang_phuong",
        "td_tuong_quan", "pq_dai_soai",
    };

    public static readonly Sprite?[] Sprites = new Sprite?[6];
    public static readonly Sprite?[] Painted = new Sprite?[16];
    /// <summary>
    /// One flag per atlas half, meaning the load was tried, not that it succeeded.
    /// </summary>
    public static readonly bool[] PaintLoaded = new bool[2];

    /// <summary>The picture of one atlas half, or none when it cannot be had; the tests swap it to see a missing atlas.</summary>
    internal static Func<int, Texture?> LoadHalf = PaintHalf;

    static HostileVfx()
    {
        // Nothing is registered here for Fang or Steel; monsters get those from their attack clip
        // in ForMob.
        Register(Theme.Fire, "hoa_cau hoa_no hoa_trai_chu dung_lo_nguu_ma luu_hoa_viem_diep tam_tuc_kim_o");
        Register(Theme.Ice, "tuyet_lang bang_vien han_giao tuyet_yeu_vuong han_tinh_cu_tuong yen_ba_ngao_vuong huyen_bang_ho han_nguyet_thiem bang_phach_ung huyen_bang_phuong");
        Register(Theme.Venom, "van_xa sa_yet vong_xuyen_thiem_to xich_sa_hiet_hau");
        Register(Theme.Storm, "phong_yeu van_son_dao_si van_nham_su_vuong thien_mon_ky_lan pp-cuu-tieu-phong-hoang");
        Register(Theme.Shadow, "hu_khong_anh cuu_u_thi u_minh_trung huyen_am_giao_do giao_chu_huyen_am cuu_u_bien_buc_vuong tt-nguyet-anh-ma-lang tu_lan_thien_ma tu_kim_giao_long");
        Register(Theme.Stone, "thach_yeu mach_quy moc_ngau thiet_giap_thu mon_than_giap tran_son_hong");
    }

    public static void Register(Theme theme, string ids)
    {
        // Ids are separated by spaces, and an id registered twice keeps the later theme.
        foreach (var id in ids.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Themes[id] = theme;
    }

    private static readonly Dictionary<string, string> _bases = new(StringComparer.Ordinal);

    /// <summary>The base monster of an instance id (wave, tower, dungeon, sect map), else the id; cached per id.</summary>
    public static string BaseId(string id)
    {
        if (id.Length == 0) return "";
        if (_bases.TryGetValue(id, out var b)) return b;
        // The parsers run in this order and the first non-null answer wins; an id none of them
        // recognises is its own base.
        b = Motion.WaveBaseId(id) ?? Motion.TowerBaseId(id) ?? Motion.DunBaseId(id) ?? Motion.GuildSmBaseId(id) ?? id;
        // Keeps the cache bounded: the whole table is dropped once it passes 4096 entries, and
        // dropped ids are simply worked out again.
        if (_bases.Count > 4096) _bases.Clear();
        _bases[id] = b;
        return b;
    }

    public static Style ForMob(string id, string? actor, MobDef? def)
    {
        string bas = BaseId(id);
        actor ??= bas;
        // Any one of these signs makes a boss. The "__thu" mark is sought in the full id, not in
        // the base id.
        bool boss = def is { worldBoss: true } || Leaders.Contains(bas) || Leaders.Contains(actor) || id.Contains("__thu", StringComparison.Ordinal);
        // The base id's theme takes precedence; the actor's is consulted only when the base has
        // none.
        if (!Themes.TryGetValue(bas, out var theme) && !Themes.TryGetValue(actor, out theme))
        {
            // An actor without meta data, or with any other clip, falls through to Steel.
            theme = Motion.MetaOf(actor)?.attackClip switch
            {
                "bite" => Theme.Fang,
                "throw" => Theme.Stone,
                _ => Theme.Steel,
            };
        }

        return Palette(theme, boss);
    }

    public static Style Palette(Theme theme, bool boss)
    {
        // Fang and Steel share the red of the default case.
        var c = theme switch
        {
            Theme.Stone => new Color(1.0f, 0.65f, 0.28f, 1),
            Theme.Fire => new Color(1.0f, 0.28f, 0.055f, 1),
            Theme.Ice => new Color(0.2f, 0.78f, 1.0f, 1),
            Theme.Venom => new Color(0.5f, 0.94f, 0.12f, 1),
            Theme.Storm => new Color(0.38f, 0.65f, 1.0f, 1),
            Theme.Shadow => new Color(0.74f, 0.28f, 1.0f, 1),
            _ => new Color(1.0f, 0.25f, 0.2f, 1),
        };
        // Moves each channel 78% of the way to a pale cream (1, 0.97, 0.83). Fire's green goes
        // from 0.28 to 0.28 + 0.69 × 0.78, about 0.82, and its blue from 0.055 to about 0.66.
        var core = new Color(c.R + (1.0f - c.R) * 0.78f, c.G + (0.97f - c.G) * 0.78f, c.B + (0.83f - c.B) * 0.78f, 1);
        return new Style(theme, c, core, boss);
    }

    private static int N(float z) => (int)MathF.Round(z, MidpointRounding.ToEven);

    /// <summary>The soft intensity of a shape at (u, v), both −1..1 from the centre.</summary>
    public static float Intensity(Shape shape, float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        switch (shape)
        {
            case Shape.Glow:
                // The clamp matters beyond r = 1, where a negative base with a fractional power
                // would give NaN.
                return MathF.Pow(Math.Clamp(1 - r, 0, 1), 2.8f);
            case Shape.Ring:
                // A sharp line at radius 0.82 over a fainter, wider halo. The two add up to 1.12
                // at the peak, so callers must clamp the result.
                return MathF.Exp(-Sq((r - 0.82f) / 0.038f)) + 0.12f * MathF.Exp(-Sq((r - 0.82f) / 0.11f));
            case Shape.Crescent:
            {
                // The angle t is 0 along +u, where the arc is thickest. q tapers it to nothing at
                // 2.55 radians either way, leaving the gap towards −u. The 0.008 floor on the
                // width prevents a division by zero where q is 0.
                float t = MathF.Atan2(v, u);
                float q = MathF.Pow(Math.Clamp(1 - MathF.Abs(t) / 2.55f, 0, 1), 0.6f);
                return q * MathF.Exp(-Sq((r - (0.66f + 0.1f * MathF.Cos(t))) / MathF.Max(0.065f * q, 0.008f)));
            }
            case Shape.Shard:
                // A diamond reaching 0.28 across and 0.91 up. The factor 15 makes its rim steep
                // but not jagged, and the second factor shades it from 0.48 at the left tip to 1
                // at the right.
                return Math.Clamp(15 * (1 - MathF.Abs(u) / 0.28f - MathF.Abs(v) / 0.91f), 0, 1) * (0.48f + 0.52f * Math.Clamp((u + 0.28f) / 0.56f, 0, 1));
            case Shape.Streak:
                return MathF.Exp(-340 * v * v) * MathF.Sqrt(Math.Clamp(1 - MathF.Abs(u), 0, 1));
            default:
            {
                // Lines of equal |u| + |v| are diamonds, so this draws two nested outlines, the
                // inner at 0.6 strength.
                float m = MathF.Abs(u) + MathF.Abs(v);
                return MathF.Exp(-Sq((m - 0.72f) / 0.045f)) + 0.6f * MathF.Exp(-Sq((m - 0.34f) / 0.035f));
            }
        }
    }

    private static float Sq(float x) => x * x;

    /// <summary>The 128 × 128 pixels of a shape, bottom row first: white with the shape's intensity as alpha.</summary>
    public static Color32[] ShapePixels(Shape shape)
    {
        var px = new Color32[128 * 128];
        for (int i = 0; i < 128; i++)
        for (int j = 0; j < 128; j++)
        {
            // Samples pixel centres, so column 0 gives u = −0.992 and column 127 gives 0.992,
            // symmetric about the middle.
            float u = (j + 0.5f) / 64 - 1, v = (i + 0.5f) / 64 - 1;
            // Fades the two outermost pixels to a quarter and three quarters, so no shape ends in
            // a hard line at the texture's border.
            float e = Intensity(shape, u, v) * Math.Clamp(32 * (1 - MathF.Max(MathF.Abs(u), MathF.Abs(v))), 0, 1);
            px[i * 128 + j] = new Color32(255, 255, 255, (byte)N(255 * Math.Clamp(e, 0, 1)));
        }

        return px;
    }

    public static Sprite Get(Shape shape)
    {
        int k = (int)shape;
        // A cached sprite whose texture has been destroyed is not reused; the shape is painted
        // again.
        if (Sprites[k] is { } s && !s.Texture.IsDestroyed) return s;
        var name = "HostileVfx-" + shape;
        var tex = GameRenderer.TaoTex(128, 128, ShapePixels(shape), name);
        return Sprites[k] = new Sprite(tex, new Rect(0, 0, 128, 128), new Vector2(0.5f, 0.5f), 128) { Name = name };
    }

    /// <summary>Atlas cell 0..15, or none for another index or a half that is missing.</summary>
    public static Sprite? Art(int index)
    {
        if (index < 0 || index > 15) return null;
        int half = index / 8;
        if (!PaintLoaded[half])
        {
            // Set before loading, so a missing half is tried and warned about once; later calls
            // skip this block and return the null left in Painted.
            PaintLoaded[half] = true;
            var tex = LoadHalf(half);
            if (tex == null)
            {
                GUI.Host.Log.Warn("[Quovan] missing bundled hostile VFX atlas " + half);
                return null;
            }

            int w = tex.Width, h = tex.Height;
            for (int i = 0; i < 8; i++)
            {
                int c = i % 4, row = i / 4;
                // Rows count from the top of the picture but the sprite's rectangle from the
                // bottom, hence h - y1. In a 512 × 256 half, cell 5 (column 1, row 1) gets the
                // rectangle (128, 0, 128, 128). Neighbours round the same boundary, so cells meet
                // without gap or overlap even when the size does not divide evenly.
                int x0 = N(w * c / 4f), x1 = N(w * (c + 1) / 4f), y0 = N(h * row / 2f), y1 = N(h * (row + 1) / 2f);
                Painted[8 * half + i] = new Sprite(tex, new Rect(x0, h - y1, x1 - x0, y1 - y0), new Vector2(0.5f, 0.5f), x1 - x0)
                {
                    Name = AtlasDir + (half == 0 ? "impacts#" : "boss-skills#") + Num.Plain(i),
                };
            }
        }

        return Painted[index];
    }

    /// <summary>Forgets the made shapes and atlas (tests).</summary>
    internal static void ResetArt()
    {
        // LoadHalf is left as it is, so a test that swapped it must put it back itself.
        Array.Clear(Sprites);
        Array.Clear(Painted);
        Array.Clear(PaintLoaded);
    }

    // The program's own atlas pictures: each 128 × 128 cell holds a soft painted burst in its theme's colours
    // (impacts), a boss-skill emblem, or the blue shield; painted once, bottom row first.
    private static Texture? PaintHalf(int half)
    {
        const int cw = 128, w = cw * 4, h = cw * 2;
        var px = new Color32[w * h];
        for (int i = 0; i < 8; i++)
        {
            int cell = 8 * half + i, cx = (i % 4) * cw, top = (i / 4) * cw;
            // Cells 0 to 7 take their own theme's colours, 8 to 14 the Steel red, and 15 its own
            // blue. Only the two colours of the Style are read here.
            var col = cell < 8 ? Palette((Theme)cell, false) : cell == 15 ? new Style(Theme.Ice, new Color(0.25f, 0.8f, 1, 1), new Color(0.82f, 1, 1, 1), false) : Palette(Theme.Steel, true);
            for (int y = 0; y < cw; y++)
            for (int x = 0; x < cw; x++)
            {
                // Here y runs down from the cell's top, so positive v points down, the reverse of
                // ShapePixels.
                float u = (x + 0.5f) / 64 - 1, v = (y + 0.5f) / 64 - 1;
                float e = CellPaint(cell, u, v);
                // Skipped pixels keep the array's default, fully transparent; at most one step of
                // alpha is lost.
                if (e <= 0.003f) continue;
                // Squaring keeps the bright core colour to the strongest parts: at e = 0.5 the mix
                // is only a quarter core.
                float hot = Math.Clamp(e * e, 0, 1);
                var c = new Color(col.color.R + (col.core.R - col.color.R) * hot, col.color.G + (col.core.G - col.color.G) * hot,
                    col.color.B + (col.core.B - col.color.B) * hot, 1);
                // Flips to bottom-first order: the top line of cell 0 lands in row 255.
                int row = h - 1 - (top + y);
                px[row * w + cx + x] = new Color32((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)N(255 * Math.Clamp(e, 0, 1)));
            }
        }

        var tex = GameRenderer.TaoTex(w, h, px, AtlasDir + (half == 0 ? "impacts" : "boss-skills"));
        return tex;
    }

    private static float CellPaint(int cell, float u, float v)
    {
        // Brings the paint down towards zero at the cell's rim, so neighbouring cells do not run
        // into each other in the shared texture.
        float edge = Math.Clamp(24 * (1 - MathF.Max(MathF.Abs(u), MathF.Abs(v))), 0, 1);
        float glow = 0.55f * Intensity(Shape.Glow, u * 1.1f, v * 1.1f);
        // The remainder gives cells 8 to 15 the same eight drawings as 0 to 7, told apart by
        // colour alone. Multiplying the coordinates by more than 1 shrinks a shape (the ring's
        // radius becomes 0.82 / 1.25, about 0.66), and swapping u and v turns it on its side.
        float e = (cell % 8) switch
        {
            0 => MathF.Max(Intensity(Shape.Crescent, u * 1.2f, v * 1.2f), Intensity(Shape.Shard, (u - 0.3f) * 1.4f, v * 1.1f)),
            1 => MathF.Max(Intensity(Shape.Streak, (u + v) * 0.7f, (v - u) * 0.7f), Intensity(Shape.Streak, (u - v) * 0.7f, (u + v) * 0.7f)),
            2 => Intensity(Shape.Shard, u * 0.9f, v * 1.05f + 0.05f),
            3 => Intensity(Shape.Crescent, v * 1.1f, -u * 1.1f),
            4 => MathF.Max(Intensity(Shape.Shard, u, v), Intensity(Shape.Shard, v, u)),
            5 => Intensity(Shape.Ring, u * 1.25f, v * 1.25f),
            6 => Intensity(Shape.Streak, v * 0.9f + 0.1f * MathF.Sin(9 * u), u * 0.9f),
            _ => Intensity(Shape.Rune, u, v),
        };
        // The larger of shape and glow is taken rather than their sum, so the glow fills in around
        // the shape without brightening it.
        return Math.Clamp(MathF.Max(e, glow), 0, 1) * edge;
    }
}
