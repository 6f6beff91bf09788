using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The sect techniques' own renderers: thirty techniques of the ten sects ("tk_&lt;sect&gt;_&lt;name&gt;") draw by hand
/// while their data timeline is not ready and no hand-made technique effect serves them. Each renderer recomputes its
/// frame from the cast's age and anchors; what must stay put for a whole cast (foes, own sect objects, one-shot
/// bursts, tracked marks) lives in the kit's per-cast caches. Bursts last at most 2.2 s; the ten lasting effects
/// (5.2 s or more) fade in and out with the lasting envelope, and the preview stage cuts them at 4.2 s.
/// </summary>
partial class GameRenderer
{
    /// <summary>What the dispatcher hands a sect renderer for one frame of one cast.</summary>
    internal struct SectIn
    {
        /// <summary>The cast's age and the id's lifetime, in seconds.</summary>
        public float t, life;

        /// <summary>The caster's point now (31 above the feet, following it), the fixed cast origin and the target.</summary>
        public Vector2 caster, origin, target;

        /// <summary>The skill's radius and range and the cast's own radius, each clamped to sane bounds.</summary>
        public float radius, range, r;

        /// <summary>−1 for a cast facing left, else +1.</summary>
        public int face;
    }

    internal delegate void SectRenderer(GameRenderer g, GameClient c, CastFx cast, in SectIn s);

    /// <summary>A sect technique's lifetime and its renderer.</summary>
    internal readonly record struct SectRow(float life, SectRenderer draw);

    /// <summary>The sect techniques with a hand-made renderer, by technique id.</summary>
    internal static readonly Dictionary<string, SectRow> SectFx = new(StringComparer.Ordinal)
    {
        ["tk_thai_at_van_kiem"] = new(1.2f, static (g, c, k, in s) => g.M_VanKiem(c, k, in s, PGold, false)),
        ["tk_thai_at_kiem_don"] = new(0.9f, static (g, c, k, in s) => g.M_KiemDon(c, k, in s)),
        ["tk_thai_at_chu_thien"] = new(1.0f, static (g, c, k, in s) => g.M_ChuThien(c, k, in s)),
        ["tk_huyet_kiem_huyet_te"] = new(1.3f, static (g, c, k, in s) => g.M_HuyetTe(c, k, in s)),
        ["tk_huyet_kiem_huyet_hai"] = new(8.2f, static (g, _, k, in s) => g.M_HuyetHai(k, in s)),
        ["tk_huyet_kiem_pha_khong"] = new(1.4f, static (g, c, k, in s) => g.M_VanKiem(c, k, in s, PBlood, true)),
        ["tk_van_moc_linh_moc"] = new(1.3f, static (g, _, k, in s) => g.M_LinhMoc(k, in s)),
        ["tk_van_moc_thuc_moc"] = new(1.3f, static (g, c, k, in s) => g.M_ThucMoc(c, k, in s)),
        ["tk_van_moc_than_thu"] = new(2.2f, static (g, c, k, in s) => g.M_ThanThu(c, k, in s)),
        ["tk_van_co_phe_hon"] = new(1.3f, static (g, c, k, in s) => g.M_PheHon(c, k, in s)),
        ["tk_van_co_kim_tam"] = new(8.2f, static (g, _, _, in s) => g.M_KimTam(in s)),
        ["tk_van_co_co_mau"] = new(15.2f, static (g, c, k, in s) => g.M_CoMau(c, k, in s)),
        ["tk_bich_hai_toai_bang"] = new(1.1f, static (g, c, k, in s) => g.M_ToaiBang(c, k, in s)),
        ["tk_bich_hai_bang_lien"] = new(1.0f, static (g, _, k, in s) => g.M_BangLien(k, in s)),
        ["tk_bich_hai_trieu_dang"] = new(1.9f, static (g, c, k, in s) => g.M_TrieuDang(c, k, in s)),
        ["tk_u_minh_bach_quy"] = new(1.4f, static (g, c, k, in s) => g.M_BachQuy(c, k, in s)),
        ["tk_u_minh_hon_the"] = new(5.2f, static (g, _, k, in s) => g.M_HonThe(k, in s)),
        ["tk_u_minh_quy_mon"] = new(8.2f, static (g, c, k, in s) => g.M_QuyMon(c, k, in s)),
        ["tk_xich_tieu_thu_hoa"] = new(1.1f, static (g, _, k, in s) => g.M_ThuHoa(k, in s)),
        ["tk_xich_tieu_han_tam"] = new(1.5f, static (g, _, k, in s) => g.M_HanTam(k, in s)),
        ["tk_xich_tieu_tam_muoi"] = new(6.2f, static (g, _, k, in s) => g.M_TamMuoi(k, in s)),
        ["tk_luyen_nguc_lieu_nguyen"] = new(1.6f, static (g, c, k, in s) => g.M_LieuNguyen(c, k, in s)),
        ["tk_luyen_nguc_nghiep_chuong"] = new(8.2f, static (g, c, k, in s) => g.M_NghiepChuong(c, k, in s)),
        ["tk_luyen_nguc_vo_gian"] = new(8.2f, static (g, _, k, in s) => g.M_VoGian(k, in s)),
        ["tk_hau_tho_tran_son"] = new(1.2f, static (g, c, k, in s) => g.M_TranSon(c, k, in s)),
        ["tk_hau_tho_phan_chan"] = new(5.2f, static (g, _, k, in s) => g.M_PhanChan(k, in s)),
        ["tk_hau_tho_bat_dong"] = new(6.2f, static (g, _, k, in s) => g.M_BatDong(k, in s)),
        ["tk_thi_hon_khoi_thi"] = new(1.4f, static (g, _, k, in s) => g.M_KhoiThi(k, in s)),
        ["tk_thi_hon_thi_bao"] = new(1.3f, static (g, c, k, in s) => g.M_ThiBao(c, k, in s)),
        ["tk_thi_hon_bach_thi"] = new(1.8f, static (g, c, k, in s) => g.M_BachThi(c, k, in s)),
    };

    /// <summary>The preview stage stops drawing a lasting sect effect after this many seconds.</summary>
    internal const float PvSectCut = 4.2f;

    static partial void MonVfxLifeOf(string id, ref float life)
    {
        if (id != null && SectFx.TryGetValue(id, out var row)) life = row.life;
    }

    partial void MonVfxDraw(GameClient c, CastFx cast, SkillDef def, int face, float age, Vector2 caster, Vector2 origin, Vector2 target,
        float radius, float range)
    {
        if (!SectFx.TryGetValue(def.id, out var row)) return;
        if (_pvOn && age > PvSectCut && row.life > 4.5f) return;
        // Every size a renderer reads is clamped here, the cast's own radius too, so one wild server or content
        // value cannot make a ring or a flame field fill the screen.
        var s = new SectIn
        {
            t = age, life = row.life, caster = caster, origin = origin, target = target, face = face < 0 ? -1 : 1,
            radius = FxRadius(radius, 150), range = FxRange(range, 300), r = FxRadius(cast.r, 0),
        };
        row.draw(this, c, cast, in s);
    }

    /// <summary>d at unit length, or the fallback when d is a unit long or less (a target on the caster's own spot).</summary>
    internal static Vector2 Unit(Vector2 d, Vector2 fallback)
    {
        float l2 = d.X * d.X + d.Y * d.Y;
        return l2 > 1 ? d / MathF.Sqrt(l2) : fallback;
    }

    /// <summary>A random number in [0, 1), new each call.</summary>
    private float Rnd() => PtRand(0, 1);

    /// <summary>A mote from c0 to the rgb of c1 at alpha 0, as every sect mote fades.</summary>
    private void SMote(Vector2 p, Vector2 v, float life, float s0, float s1, Color c0, Color c1, float grav, float drag, int kind = 0,
        Sprite? sp = null, float spin = 0) => TMote(p, v, life, s0, s1, c0, c1 with { A = 0 }, grav, drag, false, kind, sp, spin);

    /// <summary>Aim point i of a list, taken round; the fallback while the list is empty.</summary>
    private static Vector2 Aim(List<Vector2>? pts, int i, Vector2 fallback) => pts is { Count: > 0 } ? pts[i % pts.Count] : fallback;

    /// <summary>How many aim points a list gives: its size, or the one fallback while it is empty.</summary>
    private static int AimN(List<Vector2>? pts) => pts is { Count: > 0 } ? pts.Count : 1;

    private static readonly Color White1 = new(1, 1, 1, 1);

    /// <summary>A soft dot drawn non-additive.</summary>
    private void Dot(Vector2 p, float w, Color c, float a, int order) => Spr(DotSprite, p, w, 0, A(c, a), false, order);
}
