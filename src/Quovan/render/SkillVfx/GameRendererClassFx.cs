/*
 * Binds class skill ids to the lambdas that draw them, filling the draw slot of rows that already
 * stand in BaseFx. FillClassFx makes one Set call per id and draws nothing itself. A lambda is
 * handed the renderer, the game client, the cast, the skill definition, the anchor points and the
 * age, and passes on just what its V_ method takes. Being static, the lambdas capture nothing, so
 * whatever differs between two casts has to come in through those parameters.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The per-skill effects of the four classes' base skills: each row of the base table gets the renderer that
/// draws it, with the colours, switches and anchors that tell two skills sharing a renderer apart. The renderers
/// are static lambdas, so filling the table once allocates nothing per frame.
/// </summary>
partial class GameRenderer
{
    static partial void FillClassFx()
    {
        Set("liet_son_dao", static (r, _, cf, _, in a, t) => r.V_Sweep(cf, t, a.chest, a.face, CFire, true));
        Set("thanh_phong_thuc", static (r, _, cf, _, in a, t) => r.V_Sweep(cf, t, a.chest, a.face, CJade, false));
        // Only this row and thoai_bo hand the game client to their renderer; a renderer in another
        // row that comes to need it must have its discarded second parameter named first.
        Set("luu_van_bo", static (r, c, cf, _, in a, t) => r.V_Dash(c, cf, t, a.foot, a.face, CJade));

        Set("truy_tinh_phi_kiem", static (r, _, cf, _, in a, t) => r.V_TruyTinh(cf, t, a.tip, a.target, a.dir));
        Set("luu_quang_xuyen", static (r, _, cf, _, in a, t) => r.V_LuuQuang(cf, t, a.chest, a.dir));
        Set("kiem_vu", static (r, _, cf, _, in a, t) => r.V_KiemVu(cf, t, a.target));
        Set("phi_kiem_truy_hon", static (r, _, cf, _, in a, t) => r.V_Chain(cf, t, a.tip, a.target, 0));
        Set("truy_hon_tien", static (r, _, cf, _, in a, t) => r.V_Chain(cf, t, a.tip, a.target, 2));
        Set("nhat_kiem_doan_hon", static (r, _, cf, _, in a, t) => r.V_NhatKiem(cf, t, a.chest, a.foot, a.dir));

        // The cast itself is discarded here, as in the two V_Shell rows below: these renderers get
        // the age and the foot point but neither the cast's target nor its start position.
        Set("kiem_y", static (r, _, _, _, in a, t) => r.V_KiemY(t, a.foot));
        Set("kiem_dao_vo_cuc", static (r, _, cf, _, in a, t) => r.V_KiemDao(cf, t, a.foot));
        // The formation stays where the cast began even when the caster moves on.
        Set("kiem_tran", static (r, _, cf, _, in _, t) => r.V_KiemTran(cf, t, new Vector2(cf.x, cf.y)));
        Set("van_kiem_quy_tong", static (r, _, cf, _, in a, t) => r.V_VanKiem(cf, t, a.foot));

        Set("pha_giap_tram", static (r, _, cf, _, in a, t) => r.V_HeavySlash(cf, t, a.ground, a.dir, CJade, false));
        Set("ba_vuong_tram", static (r, _, cf, _, in a, t) => r.V_HeavySlash(cf, t, a.ground, a.dir, CFire, true));
        Set("chan_dia", static (r, _, cf, _, in a, t) => r.V_Stomp(cf, t, a.foot, 1, true));
        Set("dia_liet", static (r, _, cf, _, in a, t) => r.V_Fissure(cf, t, a.foot, a.dir));
        Set("dao_tuong", static (r, _, cf, _, in a, t) => r.V_BladeWall(cf, t, a.foot));

        Set("ho_the_phu", static (r, _, _, _, in a, t) => r.V_Shell(t, a.foot, CViolet, true));
        Set("thiet_giap", static (r, _, _, _, in a, t) => r.V_Shell(t, a.foot, CGold, false));
        Set("thiet_bich", static (r, _, cf, _, in a, t) => r.V_Wall(cf, t, a.foot, a.face));
        Set("hong_son", static (r, _, cf, _, in a, t) => r.V_Roar(cf, t, a.foot, a.face));
        // The guarded ally's chest: 5 px above the cast's target point.
        Set("ho_chu", static (r, _, cf, _, in a, t) => r.V_Link(cf, t, a.chest, new Vector2(cf.tx, cf.ty + 31 - 36)));
        Set("khien_chan", static (r, _, cf, _, in a, t) => r.V_Shatter(cf, t, a.chest));

        Set("son_bang", static (r, _, cf, _, in a, t) => r.V_SonBang(cf, t, a.foot, a.face));
        Set("bat_dong_minh_vuong", static (r, _, cf, _, in a, t) => r.V_MinhVuong(cf, t, a.foot, a.face));

        Set("lien_no", static (r, _, cf, _, in a, t) => r.V_Arrows(cf, t, a.tip, a.target, 6, 0.09f, 0, 0.22f));
        Set("lien_chau_tien", static (r, _, cf, _, in a, t) => r.V_Arrows(cf, t, a.tip, a.target, 3, 0.1f, 0, 0.3f));
        Set("tien_vu", static (r, _, cf, _, in a, t) => r.V_Rain(cf, t, a.ground, 110, 32, 0.8f));
        // Where tien_vu passes a fixed 110, this row passes a value worked out from the skill
        // definition's radius, so a change to the skill data also changes the drawing. The hoa_vu
        // row does the same with 150 in place of 180.
        Set("tien_vu_man_thien", static (r, _, cf, d, in a, t) => r.V_Rain(cf, t, a.ground, FxRadius(d.radius, 180), 120, 2.2f));
        Set("xuyen_van_tien", static (r, _, cf, _, in a, t) => r.V_Pierce(cf, t, a.tip, a.dir));
        Set("pha_giap_tien", static (r, _, cf, _, in a, t) => r.V_Drill(cf, t, a.tip, a.target, a.dir));
        Set("hoa_tien", static (r, _, cf, _, in a, t) => r.V_Phoenix(cf, t, a.tip, a.target));
        Set("troi_tien", static (r, _, cf, _, in a, t) => r.V_Root(cf, t, a.tip, a.target, a.ground));

        Set("chien_co", static (r, _, cf, _, in a, t) => r.V_Drum(cf, t, a.foot));
        Set("thoai_bo", static (r, c, cf, d, in a, t) => r.V_Backstep(c, cf, t, a.face, d));
        Set("bach_bo_xuyen_duong", static (r, _, cf, _, in a, t) => r.V_EagleWind(cf, t, a.foot));

        Set("hoa_cau", static (r, _, cf, _, in a, t) => r.V_Fireball(cf, t, a.tip, a.target));
        Set("bang_chuy", static (r, _, cf, _, in a, t) => r.V_Ice(cf, t, a.tip, a.target));
        Set("tu_vong_chu", static (r, _, cf, _, in a, t) => r.V_Curse(cf, t, a.tip, a.target));
        Set("tran_mach_phu", static (r, _, cf, _, in a, t) => r.V_Talisman(cf, t, a.chest, a.target));
        Set("van_phu_quy_nhat", static (r, _, cf, _, in a, t) => r.V_Papers(cf, t, a.chest, a.target));

        Set("hoi_xuan", static (r, _, cf, _, in a, t) => r.V_Heal(cf, t, a.foot, 1.2f));
        // One id covers two situations: a self-centred cast is drawn at the caster's foot anchor,
        // any other at the ground anchor. The hoi_xuan row above has no such choice and stays on
        // the foot.
        Set("thanh_tam_chu", static (r, _, cf, _, in a, t) => r.V_Heal(cf, t, SelfCentered(cf) ? a.foot : a.ground, 0.85f));
        Set("loi_kich", static (r, _, cf, _, in a, t) => r.V_Thunder(cf, t, a.ground, 3, 0.12f, false));
        Set("thien_loi_giang", static (r, _, cf, _, in a, t) => r.V_Thunder(cf, t, a.ground, 8, 0.24f, true));
        Set("hoa_vu", static (r, _, cf, d, in a, t) => r.V_FireRain(cf, t, a.ground, FxRadius(d.radius, 150)));
        Set("dinh_than_phu", static (r, _, cf, _, in a, t) => r.V_Seal(cf, t, a.ground));
    }

    /// <summary>
    /// Reads the row and then writes its draw member, so it adds no row of its own: BaseFx must
    /// hold the id before FillClassFx runs. Setting the same id twice keeps the later renderer,
    /// with nothing to tell that the first was replaced.
    /// </summary>
    private static void Set(string id, CastRenderer draw) => BaseFx[id].draw = draw;
}
