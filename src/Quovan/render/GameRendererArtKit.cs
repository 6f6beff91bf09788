using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The small art kit made in code: the meditation ground, the glow, the mote and the foot shadow, each generated
/// once on first use and kept; and the GUI routines that place sprites, animation frames and hero art in GUI
/// rectangles. Every routine puts the GUI colour (and matrix) back after drawing.
/// </summary>
partial class GameRenderer
{
    /// <summary>The scale that puts the rim of a ring sprite (at 94 % of its half size) on the wanted radius.</summary>
    public const float VongTamPhu = 1.0638298f;

    private static Texture? _san;
    private static Sprite? _quang;
    private static Texture? _dotTex;
    private static Texture? _bongChan;
    private static Sprite? _vongTam;

    private static bool Gone(Texture? t) => t == null || t.IsDestroyed;

    /// <summary>A w × h bilinear, edge-clamped texture from pixels given bottom row first, not kept readable.</summary>
    public static Texture TaoTex(int w, int h, Color32[] px, string name = "")
    {
        var t = GUI.Host.Textures.FromPixels(w, h, px, mipmaps: false, readable: false, name: name);
        t.Filter = FilterMode.Bilinear;
        t.Wrap = WrapMode.Clamp;
        return t;
    }

    private static byte Byte(float v) => (byte)Math.Round(Math.Clamp(v, 0, 1) * 255, MidpointRounding.ToEven);

    /// <summary>The pixels of the ground: a dark teal field with a lighter glow a little above the middle.</summary>
    public static Color32[] SanPixels()
    {
        var px = new Color32[128 * 128];
        for (int i = 0; i < 128; i++)
        for (int j = 0; j < 128; j++)
        {
            float y = (i + 0.5f) / 128 - 0.55f;
            float a = 1.6f * y * y;
            float b = (j + 0.5f) / 128 - 0.5f;
            float c = Math.Clamp(MathF.Sqrt(a + 1.1f * b * b) / 0.62f, 0, 1);
            float d = Math.Clamp(Smooth(c), 0, 1);
            px[i * 128 + j] = new Color32(Byte(0.17f - 0.115f * d), Byte(0.33f - 0.2f * d), Byte(0.33f - 0.19f * d), 255);
        }

        return px;
    }

    // A white square of n × n pixels whose alpha depends on the distance from its centre over its half size.
    private static Color32[] Radial(int n, Func<float, byte> alpha)
    {
        var px = new Color32[n * n];
        float half = (n - 1) / 2f;
        for (int i = 0; i < n; i++)
        for (int j = 0; j < n; j++)
        {
            float dx = j - half, dy = i - half;
            px[i * n + j] = new Color32(255, 255, 255, alpha(MathF.Sqrt(dx * dx + dy * dy) / half));
        }

        return px;
    }

    /// <summary>The pixels of the glow: a soft white disc fading to nothing at its edge.</summary>
    public static Color32[] QuangPixels() => Radial(128, d =>
    {
        float e = Smooth(Math.Clamp(1 - d, 0, 1));
        return (byte)(e * e * 255);
    });

    /// <summary>The pixels of the mote: a bright point with a soft halo.</summary>
    public static Color32[] DotPixels() => Radial(32, q => (byte)(Math.Clamp(1.15f * MathF.Exp(-5 * q * q) - 0.02f, 0, 1) * 255));

    /// <summary>The pixels of the foot shadow: a soft white ellipse, 64 × 16, alpha only.</summary>
    public static Color32[] BongChanPixels()
    {
        var px = new Color32[64 * 16];
        for (int i = 0; i < 16; i++)
        for (int j = 0; j < 64; j++)
        {
            float u = (j + 0.5f - 32) / 32, v = (i + 0.5f - 8) / 8;
            float c = Math.Clamp(1 - MathF.Sqrt(u * u + v * v), 0, 1);
            px[i * 64 + j] = new Color32(255, 255, 255, (byte)Math.Round(255 * Smooth(c), MidpointRounding.ToEven));
        }

        return px;
    }

    /// <summary>The rim of the range and meditation ring, as a share of the sprite's half size.</summary>
    public const float VongTamMep = 0.94f;

    /// <summary>
    /// The range and meditation ring, 512 × 512: a white line at 94 % of the half size with a soft glow, a faint
    /// fill inside, 36 ticks inside the line (every third long and brighter) and a dark halo outside it.
    /// </summary>
    internal static Color32[] VongPixels()
    {
        const int n = 512;
        const float c = 255.5f, rim = 240.64f, step = MathF.PI / 18;
        var px = new Color32[n * n];
        for (int i = 0; i < n; i++)
        for (int j = 0; j < n; j++)
        {
            float x = j - c, y = i - c, d = MathF.Sqrt(x * x + y * y), f = d - rim;
            float line = Math.Clamp(1.7f - MathF.Abs(f), 0, 1), glow = MathF.Exp(-f * f / 30);
            float fill = f < 0 ? 0.15f * MathF.Pow(Math.Clamp(f / 48.128f + 1, 0, 1), 2) : 0, tick = 0;
            if (f > -16 && f < -3.5f)
            {
                float angle = MathF.Atan2(y, x);
                int k = (int)MathF.Round(angle / step, MidpointRounding.ToEven);
                bool big = k % 3 == 0;
                if (f > (big ? -16 : -10)) tick = (big ? 0.62f : 0.42f) * Math.Clamp(1.3f - d * MathF.Abs(angle - k * step), 0, 1);
            }

            float g = MathF.Max(MathF.Max(line, 0.34f * glow), MathF.Max(fill, tick));
            float o = f > 1.5f ? 0.24f * MathF.Exp(-(f - 5) * (f - 5) / 6) : 0, h = (1 - g) * o;
            float alpha = Math.Clamp(g + h, 0, 1);
            float grey = g + h <= 0.001f ? 1 : Math.Clamp((g + 0.12f * h) / (g + h), 0, 1);
            byte v = (byte)(grey * 255);
            px[i * n + j] = new Color32(v, v, v, (byte)(alpha * 255));
        }

        return px;
    }

    public static Texture SanTex() => Gone(_san) ? _san = TaoTex(128, 128, SanPixels(), "kit_san") : _san!;

    public static Sprite QuangSprite()
    {
        if (_quang == null || Gone(_quang.Texture))
        {
            var t = TaoTex(128, 128, QuangPixels(), "kit_quang");
            _quang = new Sprite(t, new Rect(0, 0, 128, 128), new Vector2(0.5f, 0.5f), 1);
        }

        return _quang;
    }

    public static Texture DotTex() => Gone(_dotTex) ? _dotTex = TaoTex(32, 32, DotPixels(), "kit_dot") : _dotTex!;

    public static Texture BongChan() => Gone(_bongChan) ? _bongChan = TaoTex(64, 16, BongChanPixels(), "kit_bong_chan") : _bongChan!;

    /// <summary>The world's ring sprite, made here in code.</summary>
    internal static Sprite VongTamSprite()
    {
        if (_vongTam == null || Gone(_vongTam.Texture))
            _vongTam = new Sprite(TaoTex(512, 512, VongPixels(), "vong-tam-ma"), new Rect(0, 0, 512, 512), new Vector2(0.5f, 0.5f), 1) { Name = "vong-tam-ma" };
        return _vongTam;
    }

    /// <summary>A repeatable pseudo-random number in [0, 1) for index i.</summary>
    public static float Hash01(int i)
    {
        float x = MathF.Sin(12.9898f * i + 4.1414f) * 43758.547f;
        // x − floor(x) stays in [0, 1) for negative values too.
        return x - MathF.Floor(x);
    }

    /// <summary>The colour of a spirit vein of grade <paramref name="pham"/>.</summary>
    public static Color LinhMachMau(int pham) => pham >= 3 ? new Color(1, 0.84f, 0.42f, 1)
        : pham == 2 ? new Color(0.48f, 0.9f, 1, 1) : new Color(0.52f, 0.95f, 0.65f, 1);

    // The sprite's region of its texture as texture coordinates.
    private static Rect Uv(Sprite sp) => new(sp.Rect.X / sp.Texture.Width, sp.Rect.Y / sp.Texture.Height,
        sp.Rect.Width / sp.Texture.Width, sp.Rect.Height / sp.Texture.Height);

    /// <summary>A sprite turned by <paramref name="goc"/> degrees about its centre, drawn into a square of radius r.</summary>
    public static void VeXoayGui(Sprite? sp, Vector2 tam, float r, float goc, Color mau)
    {
        if (sp == null || Gone(sp.Texture) || mau.A <= 0.005f) return;
        var keepM = GUI.matrix;
        var keepC = GUI.color;
        try
        {
            GUI.matrix = keepM * GuiMatrix.Translate(tam) * GuiMatrix.Rotate(goc) * GuiMatrix.Translate(new Vector2(-tam.X, -tam.Y));
            GUI.color = mau;
            GUI.DrawTextureWithTexCoords(new Rect(tam.X - r, tam.Y - r, 2 * r, 2 * r), sp.Texture, Uv(sp), true);
        }
        finally
        {
            GUI.matrix = keepM;
            GUI.color = keepC;
        }
    }

    private static readonly string[] LoiKeys = new string[8];
    private static readonly string[] VanhKeys = new string[8];

    private static string VeinKey(string[] cache, int pham, string tail)
    {
        int slot = Math.Clamp(pham, 0, cache.Length - 1);
        if (slot != pham) return "tien_lm_" + Num.Plain(pham) + tail;
        return cache[slot] ??= "tien_lm_" + Num.Plain(pham) + tail;
    }

    /// <summary>The array rings of a vein: its own core and rim art turning, else the generated ring in its colour.</summary>
    public static void VeTranGui(int pham, Vector2 tam, float r, float t, float alpha)
    {
        var loi = TienArt(VeinKey(LoiKeys, pham, "_loi"), 0);
        var vanh = TienArt(VeinKey(VanhKeys, pham, "_vanh"), 0);
        if (loi != null || vanh != null)
        {
            if (loi != null) VeXoayGui(loi.sprite, tam, r, -4 * t, new Color(1, 1, 1, alpha * 0.85f));
            if (vanh != null) VeXoayGui(vanh.sprite, tam, r, 6 * t, new Color(1, 1, 1, alpha));
            return;
        }

        var m = LinhMachMau(pham);
        VeXoayGui(VongTamSprite(), tam, r, 6 * t, new Color(m.R, m.G, m.B, alpha));
    }

    // Draws the part of a box that lies between two columns, with the matching part of the texture region.
    private static void DrawCut(Texture tex, Rect box, Rect uv, float xMin, float xMax)
    {
        if (box.Width <= 0) return;
        float l = Math.Max(xMin, box.X), rr = Math.Min(box.X + box.Width, xMax);
        if (rr <= l) return;
        var cutUv = new Rect(uv.X + (l - box.X) / box.Width * uv.Width, uv.Y, (rr - l) / box.Width * uv.Width, uv.Height);
        GUI.DrawTextureWithTexCoords(new Rect(l, box.Y, rr - l, box.Height), tex, cutUv, true);
    }

    private static readonly Rect WholeUv = new(0, 0, 1, 1);

    /// <summary>The flying sword or mount under a seated figure; g is GUI units per world unit.</summary>
    public void VeKiemGui(GameClient c, float x, float y, float g, float xMin, float xMax)
    {
        var m = TpbMountKey(SelfRecord(c));
        Motion.Frame? f = null;
        if (m.Length > 0) f = TienArt(Family(_mountFamilies, "tien_mount_", m), 0);
        f ??= TienArt(SelfGender(c) == "female" ? "tien_phi_kiem_nu" : "tien_phi_kiem_nam", 0);
        if (f?.sprite is not { } sp || f.ppu <= 0 || Gone(sp.Texture)) return;
        float w = f.w / f.ppu * g, h = f.h / f.ppu * g;
        var box = new Rect(x - f.pivot.X / f.ppu * g, y - f.pivot.Y / f.ppu * g, w, h);
        DrawCut(sp.Texture, box, Uv(sp), xMin, xMax);
    }

    /// <summary>An animation frame fitted into r, centred, at the given alpha.</summary>
    public void DrawFrameGui(Motion.Frame? f, Rect r, float alpha)
    {
        if (f?.sprite is not { } sp || Gone(sp.Texture) || sp.Rect.Width < 1 || sp.Rect.Height < 1) return;
        var keep = GUI.color;
        GUI.color = new Color(1, 1, 1, alpha);
        float k = Math.Min(r.Width / sp.Rect.Width, r.Height / sp.Rect.Height);
        float w = sp.Rect.Width * k, h = sp.Rect.Height * k;
        GUI.DrawTextureWithTexCoords(new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h), sp.Texture, Uv(sp), true);
        GUI.color = keep;
    }

    /// <summary>Hero art with its foot shadow: its body B high, its feet at (x, y), cut to the columns xMin … xMax.</summary>
    public void DrawHeroArt(HeroBank.Art? a, float b, float x, float y, float xMin, float xMax)
    {
        if (a == null) return;
        float s = b / a.Body;
        var keep = GUI.color;
        GUI.color = new Color(0.23f, 0.2f, 0.16f, 0.26f);
        DrawCut(BongChan(), new Rect(x - 0.23f * b, y - s * a.sole + s * a.h - 0.035f * b, 0.46f * b, 0.06f * b), WholeUv, xMin, xMax);
        GUI.color = keep;
        if (Gone(a.tex)) return;
        DrawCut(a.tex!, new Rect(x - s * a.cx, y - s * a.sole, s * a.w, s * a.h), WholeUv, xMin, xMax);
    }

    /// <summary>The immortal-body skin the own player wears, when that body is played and its animation is in.</summary>
    internal static string? TpbSelfSkinActor(GameClient? c)
    {
        if (c == null || !c.Self.tien) return null;
        if (SelfRecord(c) is not { tts.Length: > 0 } p) return null;
        return Motion.TienSkinActorOf(p.tts, p.gender == "female" ? "female" : "male");
    }

    /// <summary>Lays a ring sprite centred on world point (x, y) with the given radius, turned clockwise on screen by g degrees.</summary>
    internal SpriteRenderer DatVong(Sprite sp, Color c, int order, float x, float y, float radius, float g)
    {
        var r = Take(c, order);
        r.Sprite = sp;
        r.Position = new Vector2(x, -y);
        float k = 2 * radius / MathF.Max(1e-3f, sp.WorldSize.X);
        r.Scale = new Vector2(k, k);
        r.Rotation = -g;
        return r;
    }

    /// <summary>A stable hash of an id (FNV-1a over its characters), the same in every run.</summary>
    internal static uint IdHash(string id)
    {
        uint h = 2166136261;
        foreach (char ch in id) h = (h ^ ch) * 16777619;
        return h;
    }

    /// <summary>The soft dot tinted with a colour over the square of radius r around (cx, cy).</summary>
    public void ChamTron(float cx, float cy, float r, float red, float green, float blue, float alpha)
    {
        var was = GUI.color;
        GUI.color = new Color(red, green, blue, alpha);
        GUI.DrawTexture(new Rect(cx - r, cy - r, 2 * r, 2 * r), Cham());
        GUI.color = was;
    }

    /// <summary>A new dot texture: a white disc of radius 8 with a soft edge 1.5 pixels wide, 16 × 16.</summary>
    public static Texture TaoCham()
    {
        Span<Color32> px = stackalloc Color32[256];
        for (int i = 0; i < 16; i++)
        for (int j = 0; j < 16; j++)
        {
            float d = MathF.Sqrt((i + 0.5f - 8) * (i + 0.5f - 8) + (j + 0.5f - 8) * (j + 0.5f - 8));
            px[i * 16 + j] = new Color32(255, 255, 255, (byte)(255 * Math.Clamp((8 - d) / 1.5f, 0, 1)));
        }

        var tex = GUI.Host.Textures.FromPixels(16, 16, px, false, false, "bando-cham");
        tex.Filter = FilterMode.Bilinear;
        tex.Wrap = WrapMode.Clamp;
        return tex;
    }
}
