using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The cave domain's objects in the world: formation eyes (bobbing in their element's colour, grey while out),
/// the ancient stone door open or sealed, the chest, the guestbook stele and the four halls (faint until
/// built), each an environment picture from the per-frame pool; and their name plates in the label layer,
/// the eyes' over a disc of their element. Missing art leaves the plate.
/// </summary>
partial class GameRenderer
{
    private static readonly Color KdpMatTat = new(0.35f, 0.35f, 0.4f, 0.5f), KdpRuongMo = new(0.7f, 0.7f, 0.7f, 0.8f), KdpGianMo = new(1, 1, 1, 0.32f);
    private static readonly Color KdpNhanSang = new(0.62f, 0.92f, 0.78f, 1), KdpCuaMo = new(0.62f, 0.92f, 0.62f, 1), KdpMatTatChu = new(0.7f, 0.7f, 0.7f, 0.6f);

    /// <summary>The world width of an object of a kind.</summary>
    public static float KdpRong(string? k) => k switch
    {
        "tn" => 90,
        "cua" => 380,
        "dan" => 280,
        "tri" or "tran" => 300,
        "vuon" => 320,
        "ruong" => 130,
        _ => 120,
    };

    /// <summary>How far above an object its name plate sits.</summary>
    public static float KdpNhanCao(string k) => k switch
    {
        "cua" => 345,
        "bia" => 175,
        "ruong" => 105,
        "dan" => 255,
        "tran" => 205,
        "tn" => 26,
        _ => 150,
    };

    // Art keys of the halls and other kinds, built once per kind.
    private readonly Dictionary<string, string> _kdpArt = new(StringComparer.Ordinal);

    partial void DrawKdpWorld(GameClient c, float meX, float meY) => DrawKdpLayer(c);

    /// <summary>The domain's objects in list order, each by its kind.</summary>
    internal void DrawKdpLayer(GameClient c)
    {
        if (!c.Self.tien || c.Kdp.objs.Count == 0) return;
        float t = Host.Time.Time;
        foreach (var o in InView(c.Kdp.objs))
        {
            if (!NearView(o.x, o.y)) continue;
            switch (o.k)
            {
                case "tn":
                    if (o.s < 0) KdpSpr("ART-kdp_tran_nhan", o.x, o.y, 90, KdpMatTat, -6);
                    else
                    {
                        var e = o.g is >= 0 and <= 4 ? KdpHanhMau[o.g] : Color.White;
                        var col = new Color(1 + (e.R - 1) * 0.55f, 1 + (e.G - 1) * 0.55f, 1 + (e.B - 1) * 0.55f, 1 + (e.A - 1) * 0.55f);
                        KdpSpr("ART-kdp_tran_nhan", o.x, o.y + 6 * MathF.Sin(1.8f * t + 0.01f * o.x), 90, col, -6);
                    }

                    break;
                case "cua":
                    KdpSpr(o.g == 3 ? "ART-kdp_cua_da_mo" : "ART-kdp_cua_da_dong", o.x, o.y, 380, Color.White, -8);
                    break;
                case "ruong":
                    KdpSpr("ART-kdp_ruong", o.x, o.y, 130, o.g == 1 ? KdpRuongMo : Color.White, -7);
                    break;
                case "bia":
                    KdpSpr("ART-kdp_luu_but", o.x, o.y, 120, Color.White, -8);
                    break;
                default:
                    if (!_kdpArt.TryGetValue(o.k, out var art))
                    {
                        if (_kdpArt.Count > 64) _kdpArt.Clear();
                        _kdpArt[o.k] = art = "ART-kdp_" + KdpArtGian(o.k);
                    }

                    KdpSpr(art, o.x, o.y, KdpRong(o.k), o.g < 1 ? KdpGianMo : Color.White, -8);
                    break;
            }
        }
    }

    /// <summary>One environment picture at a world point, scaled to a world width; false when the art is not loaded.</summary>
    public bool KdpSpr(string art, float x, float y, float width, Color col, int order)
    {
        if (EnvBank.Get(art)?.sprite is not { } sp) return false;
        var r = Take(col, order);
        r.Sprite = sp;
        float own = sp.WorldSize.X;
        float k = own <= 0.01f ? 1 : width / own;
        r.Position = new Vector2(x, -y);
        r.Scale = new Vector2(k, k);
        return true;
    }

    partial void DrawKdpLabels(GameClient c, MapDef map, GuiStyle st) => KdpNhan(c, st);

    /// <summary>The objects' name plates in the given style, raised bold for them and put back as it was, whatever happens.</summary>
    internal void KdpNhan(GameClient c, GuiStyle st)
    {
        var objs = c.Kdp.objs;
        if (!c.Self.tien || objs.Count == 0) return;
        var was = st.FontStyle;
        st.FontStyle = FontStyle.Bold;
        try
        {
            float a = (0.6f + 0.4f * MathF.Sin(3 * RealNowF)) * 0.3f + 0.35f;
            foreach (var o in InView(objs))
            {
                if (!NearView(o.x, o.y)) continue;
                if (o.k == "tn")
                {
                    var p = ToGui(o.x, o.y - 26);
                    if (o.s >= 0 && o.g is >= 0 and <= 4)
                    {
                        UiVe.Cham(p.X, p.Y, 19.5f, KdpHanhMau[o.g].WithAlpha(a));
                        HudBank.Draw(KdpNguHanhIcon[o.g], new Rect(p.X - 13, p.Y - 13, 26, 26), 1);
                    }

                    string text = o.s >= 1 ? KdpMatChu(o) : o.n;
                    WorldText(new Rect(p.X - 80, p.Y - 44, 160, 20), text, st, o.s < 0 ? KdpMatTatChu : Gold, 0.85f, false);
                    continue;
                }

                var q = ToGui(o.x, o.y - KdpNhanCao(o.k));
                string n;
                Color col;
                if (o.k == "cua")
                {
                    (n, col) = o.g == 3 ? ("Cửa đá cổ · đã mở", KdpCuaMo) : o.g >= 1 ? ("Cửa đá cổ · cấm chế", Gold) : ("Cửa đá cổ", ParchmentDim);
                }
                else
                {
                    n = o.n;
                    col = o.g >= 1 || o.k == "bia" ? KdpNhanSang : ParchmentDim;
                }

                WorldText(new Rect(q.X - 110, q.Y - 10, 220, 20), n, st, col, 0.85f, false);
            }
        }
        finally
        {
            st.FontStyle = was;
        }
    }

    // An eye's plate "step · name", built once per step and name.
    private readonly Dictionary<(int S, string N), string> _kdpMatChu = new();

    private string KdpMatChu(KdpObjView o)
    {
        if (_kdpMatChu.TryGetValue((o.s, o.n), out var s)) return s;
        if (_kdpMatChu.Count > 64) _kdpMatChu.Clear();
        return _kdpMatChu[(o.s, o.n)] = L10n.Raw(Num.Dot(o.s) + " · " + L10n.Tr(o.n));
    }
}
