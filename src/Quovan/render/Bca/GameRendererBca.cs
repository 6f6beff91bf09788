using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The secret realm in the world and on the map: the rift on the player's channel, or inside a room its exit
/// and its chest; their floating labels; and the pulsing mark of the rift on the map sheet.
/// </summary>
partial class GameRenderer
{
    private static readonly Color BcaChestGlow = new(1, 0.82f, 0.4f, 1);
    private static readonly Color BcaGuardInk = new(1, 0.55f, 0.45f, 1);
    private static readonly object BcaOpenedTag = new(), BcaRiftTag = new(), BcaBandTag = new(), BcaClockTag = new();

    // The secret realm's composed texts, built once per record, count and language.
    private ChuNho _bcaChu = new();
    private int _bcaChuLang = -1;

    private ChuNho BcaChu
    {
        get
        {
            if (_bcaChuLang != L10n.Version)
            {
                _bcaChuLang = L10n.Version;
                _bcaChu = new ChuNho();
            }

            return _bcaChu;
        }
    }

    /// <summary>
    /// The maps a room is drawn on: "bca_phong" and "bca_phong_tien:", the trailing colon being part of the id.
    /// An instance's id carries its suffix after "@"; the part before it is what counts.
    /// </summary>
    public static bool BcaPhongMap(string? id)
    {
        if (id == null) return false;
        int at = id.IndexOf('@');
        var head = at < 0 ? id.AsSpan() : id.AsSpan(0, at);
        return head.SequenceEqual("bca_phong") || head.SequenceEqual("bca_phong_tien:");
    }

    /// <summary>Whole seconds as minutes, a colon and two-digit seconds: 65 gives "1:05".</summary>
    public static string BcaGio(int s)
    {
        return Num.MinSec(s);
    }

    /// <summary>The countdown text, kept per value.</summary>
    private string BcaGioChu(int s) => BcaChu.Of(BcaClockTag, null, s, static (_, _, n) => BcaGio((int)n));

    partial void DrawBcaWorld(GameClient c, MapDef map) => DrawBcaLayer(c, map);

    /// <summary>Inside a room on a room map its exit and chest; otherwise the rift, on the player's channel and outside any room.</summary>
    internal void DrawBcaLayer(GameClient c, MapDef map)
    {
        if (c.Bcr is { } room && BcaPhongMap(map.id))
        {
            VeKhe(room.kx, room.ky, map.fly, 0.85f);
            VeRuong(room.rx, room.ry, room.mo, !room.mo && !room.g);
            return;
        }

        if (c.Bck is { } rift && rift.c == c.Self.chan && c.Bcr == null) VeKhe(rift.x, rift.y, rift.tien, 1);
    }

    /// <summary>One rift (a room's exit too): its glow, then its picture, or eleven bars of light without one.</summary>
    internal void VeKhe(float x, float y, bool tien, float alpha)
    {
        float p = 0.82f + 0.18f * MathF.Sin(3.2f * Host.Time.Time);
        var k = tien ? BcaBac : BcaNgoc;
        Place(Take(k.WithAlpha(0.1f * p * alpha), 3), x, y - 95, 150, 210);
        if (BcaArt.Get(tien ? "khe_tien" : "khe_pham", this) is { } sp)
        {
            var r = Take(new Color(1, 1, 1, (0.88f + 0.12f * p) * alpha), 4);
            r.Sprite = sp;
            r.Position = new Vector2(x, -y);
            float s = 0.97f + 0.03f * p;
            r.Scale = new Vector2(s, s);
            return;
        }

        for (int i = -5; i <= 5; i++)
        {
            float b = 1 - MathF.Abs(i) / 6f;
            Place(Take(k.WithAlpha(p * (0.35f + 0.5f * b) * alpha), 4), x + 4 * i, y - 95, 4, 170 * b);
        }
    }

    /// <summary>One chest: its golden glow when it can be opened, its shadow, then its picture or three boxes.</summary>
    internal void VeRuong(float x, float y, bool mo, bool sang)
    {
        if (sang)
            Place(Take(BcaChestGlow.WithAlpha(0.1f + 0.08f * (0.5f + 0.5f * MathF.Sin(3 * Host.Time.Time))), -3), x, y - 70, 220, 170);
        Place(Take(new Color(0, 0, 0, 0.28f), 4), x, y - 2, 100, 9);
        var sp = BcaArt.Get(mo ? "ruong_mo" : "ruong", this) ?? EnvBank.Get(mo ? "RUONG-ngoc-mo" : "RUONG-ngoc-nguyen")?.sprite;
        if (sp != null)
        {
            var r = Take(Color.White, 5);
            r.Sprite = sp;
            r.Position = new Vector2(x, -y);
            return;
        }

        Place(Take(new Color(0.4f, 0.16f, 0.12f, 1), 5), x, y - 26, 92, 40);
        Place(Take(mo ? new Color(0.9f, 0.7f, 0.3f, 1) : new Color(0.62f, 0.42f, 0.2f, 1), 5), x, mo ? y - 66 : y - 50, 96, 16);
        Place(Take(new Color(0.45f, 0.78f, 0.6f, 1), 6), x, y - 26, 14, 14);
    }

    partial void DrawBcaLabels(GameClient c, MapDef map, GuiStyle st)
    {
        var room = c.Bcr;
        bool inRoom = room != null && BcaPhongMap(map.id);
        var rift = c.Bck;
        if (!inRoom && (rift == null || rift.c != c.Self.chan)) return;
        var was = st.FontStyle;
        st.FontStyle = FontStyle.Bold;
        try
        {
            if (inRoom)
            {
                var a = ToGui(room!.rx, room.ry - 190);
                WorldText(new Rect(a.X - 90, a.Y - 11, 180, 22), "Rương bí cảnh", st, Gold, 0.72f, false);
                var line = new Rect(a.X - 110, a.Y + 11, 220, 22);
                if (room.mo)
                {
                    string opened = BcaChu.Of(room, BcaOpenedTag, 0, static (o, _, _) => L10n.Raw(L10n.Tr("Đã mở · ") + ((BcaPhongView)o).ai));
                    WorldText(line, opened, st, Parchment, 0.72f, false);
                }
                else if (room.g) WorldText(line, "Thủ Cảnh Yêu canh", st, BcaGuardInk, 0.72f, false);
                else WorldText(line, "Tinh anh đã gục, mở được", st, BcaNgoc, 0.72f, false);

                var e = ToGui(room.kx, room.ky - 200);
                WorldText(new Rect(e.X - 70, e.Y - 11, 140, 22), "Lối ra", st, map.fly ? BcaBac : BcaNgoc, 0.72f, false);
                return;
            }

            var k = ToGui(rift!.x, rift.y - 215);
            string label = BcaChu.Of(BcaRiftTag, null, rift.Con, static (_, _, n) => L10n.Raw(L10n.Tr("Khe bí cảnh · ") + BcaGio((int)n)));
            WorldText(new Rect(k.X - 110, k.Y - 11, 220, 22), label, st, BcaTim, 0.75f, false);
        }
        finally
        {
            st.FontStyle = was;
        }
    }

    partial void BcaRiftAtPin(GameClient c, float x, float y, float t)
    {
        if (c.Bck != null) UiVe.Cham(x, y, 5, BcaTim.WithAlpha(0.6f + 0.4f * MathF.Sin(4 * t)));
    }

    partial void BcaChamBanDo(GameClient c, MapDef map, BdThuNho t, float k, bool lon, Rect khung)
    {
        if (!MatNen.Ve || map == null || c.Bck is not { } rift || map.id != c.CurrentMapId) return;
        var (cx, cy, w) = BcaChamViTri(rift, map.width, t, k, khung);
        float e = 0.55f + 0.45f * MathF.Sin(4 * RealNowF);
        Fill(new Rect(cx - w, cy - 0.3f * w, 2 * w, 0.6f * w), BcaTim.WithAlpha(0.18f * e));
        UiVe.Cham(cx, cy, lon ? 7 : 4, BcaTim.WithAlpha(0.6f + 0.4f * e));
    }

    /// <summary>
    /// Where the rift's mark stands on the sheet and the half-width of its band: across the map by the rift's
    /// side only, 60 above its foot, kept 8 inside the frame (the left or top limit wins in a narrow frame).
    /// </summary>
    public static (float X, float Y, float HalfW) BcaChamViTri(BcaKheView rift, float mapW, BdThuNho t, float k, Rect khung)
    {
        float across = rift.h switch
        {
            "phía tây" => mapW / 6,
            "phía đông" => mapW * 5 / 6,
            _ => mapW / 2,
        };
        var p = t.P(across, rift.y - 60);
        float cx = Math.Max(khung.X + 8, Math.Min(p.X, khung.X + khung.Width - 8));
        float cy = Math.Max(khung.Y + 8, Math.Min(p.Y, khung.Y + khung.Height - 8));
        return (cx, cy, MathF.Max(8, mapW / 6 * k));
    }
}
