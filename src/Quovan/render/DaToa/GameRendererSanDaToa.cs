using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The meditation ground of the sheet: the character seated on its flying sword or mount, inside the array
/// rings of the vein it holds or stands in, under a turning halo, with motes of light spiralling in while it
/// sits, and the rate and state lines. Missing art never stops it: a missing skin frame falls back to the
/// seated art, that to the standing art, that to no figure; a missing halo to the generated glow.
/// </summary>
partial class GameRenderer
{
    private static readonly Color SanVien = new(0.13f, 0.4f, 0.36f, 0.75f);
    private static readonly Color SanToc = new(1, 0.87f, 0.55f, 1);
    private static readonly Color SanTrang = new(0.82f, 0.94f, 0.89f, 1);

    /// <summary>About the colour of the generated ground, as the texts over it see it.</summary>
    private static readonly Color SanNen = new(0.08f, 0.2f, 0.2f, 1);

    internal string? _sanGhi;
    private (string? File, int Kind, string Mount) _sanMoTaKhoa = (null, -1, "");
    private readonly HudChu _sanTocChu = new();
    private readonly HudChu _sanTrangChu = new();

    /// <summary>
    /// Draws the ground into S: <paramref name="ngoi"/> seated, <paramref name="lm"/> the grade shown (held or
    /// stood in), <paramref name="toc"/> the rate per hour, <paramref name="binh"/> at a bottleneck,
    /// <paramref name="dayNguoi"/> seated in a vein with no place left, <paramref name="lmo"/> the grade stood in.
    /// </summary>
    public void DrawSanDaToa(GameClient c, Rect S, bool ngoi, int lm, double toc, bool binh, bool dayNguoi, int lmo)
    {
        float t = Host.Time.Time, k = PopK;
        float x = S.X, y = S.Y, w = S.Width, h = S.Height;
        var keep = GUI.color;
        GUI.color = new Color(1, 1, 1, 1);
        GUI.DrawTexture(S, SanTex(), ScaleMode.StretchToFill, true);
        GUI.color = keep;
        // The ground is dark: texts over it keep their light colours.
        MatNen.Ghi(S, MatNen.Sang(SanNen), false);
        Fill(new Rect(x, y, w, 1), SanVien);
        Fill(new Rect(x, y + h - 1, w, 1), SanVien);
        Fill(new Rect(x, y, 1, h), SanVien);
        Fill(new Rect(x + w - 1, y, 1, h), SanVien);

        float p = MathF.Sin(1.6f * t) * 0.5f + 0.5f;
        float cx = x + w / 2, Y0 = y + h - 80 * k, H = h / 2;

        // The figure: the immortal skin's meditation frame, its standing frame, or the hero art.
        var A = HeroBank.TienToa(SelfGender(c));
        var K = TpbSelfSkinActor(c);
        Motion.Frame? F = null;
        float s = H / 42, l = 0.46f * H;
        int kind = 0; // 0 seated skin frame, 1 standing skin frame, 2 no skin frame
        if (K != null && ToaClip(K, "integrated") is { } toa)
        {
            if (toa.frames.Count > 0 && toa.frames[0].sprite != null) F = toa.frames[0];
        }
        else if (K != null && Motion.GetClip(K, "integrated", "idle") is { frames.Count: > 0 } idle && idle.frames[0].sprite != null)
        {
            F = idle.frames[0];
            s = MathF.Min(H / 42, (Y0 - y - 12) / 76);
            l = F.sockets != null && F.sockets.ContainsKey("dantian") ? s * Motion.SocketOffset(F, "dantian").Y : 40 * s;
            kind = 1;
        }

        if (F == null) kind = 2;

        if (lm >= 1 || lmo >= 1)
        {
            int n = Math.Clamp(lm >= 1 ? lm : lmo, 1, 3);
            VeTranGui(n, new Vector2(cx, Y0 - 0.4f * H), MathF.Min(0.47f * w, 0.47f * h), t, ngoi && lm >= 1 ? 0.9f + 0.1f * p : 0.45f);
        }

        var quang = ngoi && lm >= 1 ? VeTrang(LinhMachMau(Math.Clamp(lm, 1, 3)), 0.45f) : new Color(1, 0.93f, 0.78f, 1);
        float qr = H * (0.78f + 0.05f * p), qa = ngoi ? 0.55f + 0.35f * p : 0.22f;
        var tam = new Vector2(cx, Y0 - l);
        if (TienArt("tien_toa_quang", 0)?.sprite is { } qs) VeXoayGui(qs, tam, qr, 9 * t, quang with { A = qa });
        else VeXoayGui(QuangSprite(), tam, qr * 0.8f, 0, quang with { A = qa * 0.7f });

        float xMin = x + 1, xMax = x + w - 1;
        bool aCo = A != null && A.tex != null && !A.tex.IsDestroyed;
        if (F != null)
        {
            VeKiemGui(c, cx, Y0, s, xMin, xMax);
            if (F.ppu > 0) DrawFrameGui(F, new Rect(cx - F.pivot.X / F.ppu * s, Y0 - F.pivot.Y / F.ppu * s, F.w / F.ppu * s, F.h / F.ppu * s), 1);
            else SanHeroArt(c, A, aCo, H, cx, Y0, xMin, xMax);
        }
        else
        {
            if (A != null) s = H / (A.Body / (A.ppw > 0 ? A.ppw : 8.333f));
            VeKiemGui(c, cx, Y0, s, xMin, xMax);
            SanHeroArt(c, A, aCo, H, cx, Y0, xMin, xMax);
        }

        if (GUI.G.CurrentEvent.Type == EventType.Repaint) SanMoTa(c, F, kind, aCo, cx, Y0, s);

        if (ngoi)
        {
            var mote = lm < 1 ? new Color(1, 0.92f, 0.7f, 1) : VeTrang(LinhMachMau(Math.Clamp(lm, 1, 3)), 0.35f);
            var dot = DotTex();
            var was = GUI.color;
            for (int i = 0; i < 16; i++)
            {
                float ph = 0.32f * t + i / 16f;
                float q = Math.Clamp(ph - MathF.Floor(ph), 0, 1);
                float rho = h * (0.42f + 0.1f * Hash01(i)) * (1 - q);
                float th = 0.5f * t + 2.39996f * i + 2.2f * q;
                float X = cx + rho * MathF.Cos(th), Y = Y0 - l + 0.78f * rho * MathF.Sin(th);
                if (X < x + 4 || X > x + w - 4 || Y < y + 4 || Y > y + h - 4) continue;
                float r = (1 - 0.4f * q) * (3.2f + 2.4f * Hash01(i + 31)) * k;
                GUI.color = mote with { A = 0.95f * MathF.Sin(MathF.PI * q) };
                GUI.DrawTexture(new Rect(X - r, Y - r, 2 * r, 2 * r), dot, ScaleMode.StretchToFill, true);
            }

            GUI.color = was;
        }

        string tocChu = toc > 0 ? _sanTocChu.Of(BitConverter.DoubleToInt64Bits(toc), 0, 0, static (b, _, _) => "+" + TuViSo(BitConverter.Int64BitsToDouble(b)) + " tu vi / giờ") : "—";
        UiText.Shadowed(new Rect(x, y + h - 50 * k, w, 26 * k), tocChu, Kieu(LblB, 19, TextAnchor.MiddleCenter), SanToc, 13);
        UiText.Shadowed(new Rect(x + 6, y + h - 24 * k, w - 12, 18 * k), SanTrangThai(ngoi, lm, binh, dayNguoi, lmo), Kieu(Sm, 11, TextAnchor.MiddleCenter), SanTrang, 9);
    }

    /// <summary>A colour moved part of the way to white.</summary>
    private static Color VeTrang(Color m, float phan) => new(m.R + (1 - m.R) * phan, m.G + (1 - m.G) * phan, m.B + (1 - m.B) * phan, 1);

    private void SanHeroArt(GameClient c, HeroBank.Art? A, bool aCo, float H, float cx, float Y0, float xMin, float xMax)
    {
        if (aCo)
        {
            DrawHeroArt(A, H, cx, Y0 + 0.02f * H, xMin, xMax);
            return;
        }

        if (SelfHero(c) is { tex: { IsDestroyed: false } } dung) DrawHeroArt(dung, H / 0.58f, cx, Y0, xMin, xMax);
    }

    /// <summary>Logs what the ground shows (figure, mount) once each time it changes.</summary>
    private void SanMoTa(GameClient c, Motion.Frame? F, int kind, bool aCo, float cx, float Y0, float s)
    {
        string m = TpbMountKey(SelfRecord(c));
        var key = (F?.file, kind == 2 ? (aCo ? 2 : 3) : kind, m);
        if (key == _sanMoTaKhoa) return;
        _sanMoTaKhoa = key;
        string moTa = (kind == 2 ? (aCo ? "người nét ngồi gốc" : "người đứng gốc") : F!.file + (kind == 1 ? " đứng" : " ngồi")) + ", vật cưỡi " + (m.Length > 0 ? m : "phi kiếm"); // words of the [Quovan] log line only
        if (moTa == _sanGhi) return;
        _sanGhi = moTa;
        var inv = CultureInfo.InvariantCulture;
        Host.Log.Info("[Quovan] đả toạ sân: thân " + moTa + ", chân (" + cx.ToString("F1", inv) + "," + Y0.ToString("F1", inv) + ") đv giao diện, g " + s.ToString("F3", inv));
    }

    /// <summary>The ground's state line: the first case that holds.</summary>
    internal string SanTrangThai(bool ngoi, int lm, bool binh, bool dayNguoi, int lmo)
    {
        int ca = binh ? 0 : dayNguoi ? 1 : ngoi && lm < 1 ? 2 : ngoi ? 3 : lmo < 1 ? 4 : 5;
        return ca switch
        {
            0 => "Tu vi đã đầy. Bấm ĐỘT PHÁ.",
            2 => "Đang đả toạ. Động tay chân là thu công.",
            4 => "Bấm ĐẢ TOẠ để ngồi xuống.",
            _ => _sanTrangChu.Of(ca, ca == 3 ? lm : lmo, 0, static (ca, g, _) =>
                ca == 1 ? "Linh mạch " + LmTenCua((int)g) + " đã đủ người, tu như ngoài vòng."
                : ca == 3 ? "Đang ngồi linh mạch " + LmTenCua((int)g) + "."
                : "Đang đứng trong linh mạch " + LmTenCua((int)g) + ". Bấm ĐẢ TOẠ để ngồi."),
        };
    }
}
