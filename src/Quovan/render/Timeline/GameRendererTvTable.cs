/*
 * Holds the static effect data for techniques: one table maps a technique id to its record of
 * layers, another maps a key to a particle palette. Both tables are filled by the type's static
 * initialisers, the technique table first. KbmTvDangKy later puts five more records into the same
 * technique table and then runs FillTvScreens, which walks that whole table and copies the dim and
 * flash values, with a tint looked up per record, into a separate screen table. That copy is a
 * snapshot, so a record added or changed afterwards reaches the screen table only when
 * FillTvScreens runs again.
 */
using Quovan.Engine;
using static Quovan.GameRenderer.TvAt;

namespace Quovan;

/// <summary>
/// The timelines of every immortal technique, sect technique and five-element technique, and the eleven particle
/// palettes they colour their sparks with. Built once; the natal-treasure records are added on first use.
/// </summary>
partial class GameRenderer
{
    /// <summary>The technique timelines by technique id.</summary>
    internal static readonly Dictionary<string, TvRec> TV = BuildTv();

    /// <summary>The particle palettes by key.</summary>
    internal static readonly Dictionary<string, TvPal> TVPAL = BuildTvPal();

    /// <summary>
    /// Runs as the initialiser of TV, before TVPAL is assigned, so nothing called from here may
    /// read TVPAL: it is still null. Ids match by exact case, and a repeated id silently replaces
    /// the earlier record. In TL and TSta the two numbers after the anchor add up to no more than
    /// TR's first number. Proj layers are matched to their follow-up by hand: in
    /// tk_xich_tieu_than_hoa the fireball has 0 and 0.4, and the explosion starts at 0.4, so change
    /// both together. Some art names, such as bichhai_frost_hit, serve several techniques.
    /// </summary>
    private static Dictionary<string, TvRec> BuildTv() => new(StringComparer.Ordinal)
    {
        // General techniques.
        ["t_kiem_khi_tram"] = TR(1,
            TL("tantu_sword_wave", Wave, 0.05f, 0.55f, 170).Path(10, -1).Fan(3, 9).Tr(40),
            TL("tantu_slash_hit", Foes, 0.15f, 0.45f, 105).Rng().Stag(0.04f, 10).B(8, 0.8f).K(1.5f)).Circ(0.8f, 0.7f),
        ["t_ho_the_cuong_khi"] = TR(1.9f,
            TSta("tantu_qi_shield", Me, 0, 1.9f, 150, ia: 1, la: 2, lb: 4, tin: 0.45f, tout: 0.4f),
            TP(Me, 0.05f, 12, 0.9f),
            TA(Me, 0.15f, 1.5f, 18, 70)),
        ["t_tu_linh_quyet"] = TR(2,
            TL("tantu_gather_qi", Me, 0, 1.05f, 170).Loop(0, 3, 10),
            TG(Me, 0, 0.95f, 46, 95),
            TL("tantu_heal_rise", Me, 0.85f, 1.05f, 150).B(12, 0.9f),
            TA(Me, 0.9f, 1, 20, 70)).Circ(1, 1.4f),

        // Thái Ất: swords.
        ["tk_thai_at_kiem_quang"] = TR(1.2f,
            TL("thaiat_sword_beam", TvAt.Beam, 0, 0.7f, 0).Rng().B(10, 0.9f).Au(60),
            TL("thaiat_sword_impact", Foes, 0.15f, 0.55f, 120).Rng().Stag(0.04f, 10).B(10, 1).K(2.5f)),
        ["tk_thai_at_van_kiem"] = TR(1.7f,
            TL("thaiat_sword_volley", ProjFoes, 0.05f, 0.28f, 125).Loop(0, 3, 14).Stag(0.07f, 5).Tr(30).Hit("thaiat_sword_impact", 135, 0.5f).HB(10, 1).HK(2),
            TL("thaiat_sword_volley", Rain, 0.2f, 0.3f, 95).Loop(0, 3, 14).Rain(16, 70, 0.9f, 420).Rng().Hit("thaiat_sword_impact", 90, 0.4f).HB(6, 0.7f).HK(1.2f))
            .Circ(1.2f, 1.1f),
        ["tk_thai_at_kiem_lao"] = TR(2.7f,
            First(TSta("thaiat_giant_sword", Tgt, 0.05f, 2.6f, 210, ia: 3, la: 3, lb: 4, tin: 0.6f, tout: 0.5f), static l => l.NoPop().Mv(0, -320, 0.28f)),
            TP(Tgt, 0.33f, 22, 1.2f).K(4),
            TL("thaiat_orbit_sword", Around, 0.4f, 2.1f, 64).Ring(6, 74).AtTgt().Dir(0, 1).Stag(0.05f, 6).Loop(0, 3, 8).B(4, 0.5f)),
        ["tk_thai_at_kiem_don"] = TR(1,
            TL("thaiat_sword_dash", Dash, 0, 0.55f, 0).Au(80),
            TL("thaiat_sword_impact", Tgt, 0.25f, 0.55f, 140).B(16, 1.1f).K(3.5f)),
        ["tk_thai_at_chu_thien"] = TR(2.2f,
            TL("thaiat_sword_domain", Cast, 0, 1, 1).Ring().Fr(0, 2),
            TL("set_heaven_sword", Cast, 0, 1.3f, 560).Off(50, -210).Mv(0, -160, 0.4f).Ord(7).Glow(0.5f).NoPop(),
            TP(Cast, 0.45f, 34, 1.6f).K(7),
            TL("thaiat_sword_volley", Rain, 0.45f, 0.26f, 90).Loop(0, 3, 14).Rain(12, 0.9f, 0.8f, 400).RainR().Hit("thaiat_sword_impact", 85, 0.4f).HB(5, 0.6f).HK(1.5f))
            .Ult(0, 1.7f, 0.5f, 0.45f, 0.45f).Circ(1.7f, 1.6f),

        // Huyết Kiếm: blood.
        ["tk_huyet_kiem_huyet_te"] = TR(1.4f,
            TL("huyet_sacrifice", Me, 0, 1.2f, 170).B(14, 1).K(2),
            TG(Me, 0, 0.6f, 40, 90),
            TA(Me, 0.4f, 0.9f, 20, 70)).Circ(1, 1.2f),
        ["tk_huyet_kiem_pha_khong"] = TR(1.5f,
            TL("huyet_blood_sword", ProjFoes, 0.05f, 0.3f, 85).Loop(0, 3, 14).Stag(0.06f, 6).Tr(30).Hit("huyet_slash_flurry", 80, 0.35f).HB(10, 1).HK(2),
            TL("huyet_drain", TvAt.Stream, 0.45f, 0.8f, 0).Loop(0, 3, 10).Stag(0.05f, 6).Au(30)),
        ["tk_huyet_kiem_huyet_anh"] = TR(1.5f,
            TL("huyet_slash_flurry", Tgt, 0, 0.6f, 130).B(8, 0.8f).K(1.5f),
            TL("huyet_slash_flurry", Around, 0.3f, 0.45f, 95).Ring(4, 60).AtTgt().Stag(0.08f, 4),
            TP(Tgt, 0.35f, 8, 0.8f),
            TP(Tgt, 0.6f, 8, 0.8f),
            TP(Tgt, 0.85f, 12, 1).K(2)),
        ["tk_huyet_kiem_doat_menh"] = TR(1.4f,
            TL("huyet_execute", Tgt, 0, 1.2f, 190).B(20, 1.3f).K(4),
            TP(Tgt, 0.3f, 16, 1.2f)).Fl(0.3f, 0.3f),
        ["tk_huyet_kiem_huyet_hai"] = TR(8.2f,
            TSta("huyet_blood_sea", Me, 0, 8.2f, 280, ia: 1, la: 2, lb: 4, tin: 0.4f, tout: 0.5f),
            TL("set_blood_moon", Cast, 0, 2.4f, 520).Off(0, -270).Mv(0, 60, 0.8f).Ord(7).Glow(0.45f).NoPop(),
            TP(Me, 0.3f, 30, 1.5f).K(5),
            TRn(Me, 0.5f, 6.5f, 26, 200),
            TA(Me, 0.3f, 7.5f, 12, 130)).Ult(0, 2.2f, 0.5f, 0.3f, 0.35f).Circ(1.6f, 1.8f),

        // Vạn Mộc: wood.
        ["tk_van_moc_linh_moc"] = TR(1.3f,
            TL("vanmoc_growth_burst", Cast, 0, 1.1f, 170).B(14, 1),
            TG(Cast, 0, 0.5f, 40, 90)),
        ["tk_van_moc_hoi_xuan"] = TR(2,
            TL("vanmoc_heal_wave", Me, 0, 1.2f, 1.1f).Ring(),
            TL("tantu_heal_rise", Me, 0.4f, 1.3f, 150),
            TP(Me, 0.1f, 12, 1),
            TAr(Me, 0.2f, 1.6f, 24, 0.8f)),
        ["tk_van_moc_dang_trien"] = TR(2,
            TL("vanmoc_vines", FoesTgt, 0, 1.8f, 120).Stag(0.06f, 6).B(8, 0.8f).K(1.5f)),
        ["tk_van_moc_thuc_moc"] = TR(1.3f,
            TL("vanmoc_growth_burst", Me, 0, 1.1f, 150).B(10, 0.9f),
            TA(Me, 0.1f, 1, 20, 70)),
        ["tk_van_moc_than_thu"] = TR(2.6f,
            TSta("vanmoc_canopy_dome", Me, 0, 2.6f, 260, tin: 0.5f, tout: 0.5f),
            TL("vanmoc_leaf_motes", TvAt.Orbit, 0.3f, 2.1f, 60).Ring(6, 110).Spin(70).Loop(0, 3, 8),
            TAr(Me, 0.3f, 2, 20, 0.9f),
            TG(Me, 0, 0.6f, 50, 120),
            TP(Me, 0.25f, 20, 1.3f).K(4)).Ult(0, 2.2f, 0.4f, 0.25f, 0.3f).Circ(1.6f, 1.8f),

        // Vạn Cổ: gu.
        ["tk_van_co_phe_tam"] = TR(2.5f,
            TL("vanco_gu_worm", Proj, 0, 0.5f, 70).Loop(0, 3, 12).Tr(30).HB(8, 0.8f).HK(1.5f),
            TL("vanco_gu_mark", Tgt, 0.5f, 1.9f, 90).Loop(0, 3, 8).Off(0, -40).Au(6)),
        ["tk_van_co_phe_hon"] = TR(1.3f,
            TL("vanco_detonate", Foes, 0, 0.9f, 140).Rng().Stag(0.05f, 8).B(14, 1).K(2.5f)),
        ["tk_van_co_doc_chuong"] = TR(3.4f,
            TSta("vanco_miasma", Tgt, 0, 3.4f, 1, tin: 0.4f, tout: 0.6f, ring: true),
            TAr(Tgt, 0.2f, 3, 14, 0.8f)),
        ["tk_van_co_kim_tam"] = TR(8.2f,
            TL("vanco_golden_silkworm", Me, 0, 8.2f, 120).Loop(0, 3, 8).Off(-26, -18).Ord(6).Au(6).Px("gold"),
            TP(Me, 0.05f, 12, 1).Px("gold")),
        ["tk_van_co_co_mau"] = TR(15.2f,
            TSta("vanco_gu_mother", Me, 0, 15.2f, 260, dx: -30, dy: -40, order: 6),
            TL("vanco_gu_worm", TvAt.Orbit, 0.3f, 14.6f, 60).Ring(5, 120).Spin(90).Loop(0, 3, 12),
            TP(Me, 0.2f, 28, 1.4f).K(4),
            TA(Me, 0.3f, 14.5f, 6, 110)).Ult(0, 1.6f, 0.4f, 0.25f, 0.3f).Circ(1.5f, 1.6f),

        // Bích Hải: sea and ice.
        ["tk_bich_hai_huyen_bang"] = TR(1.7f,
            TL("bichhai_ice_seal", Proj, 0, 0.45f, 90).Loop(0, 3, 12).Tr(30).HB(10, 1).HK(2),
            TL("bichhai_frost_hit", Tgt, 0.45f, 0.6f, 130).B(12, 1).K(2)),
        ["tk_bich_hai_toai_bang"] = TR(1.2f,
            TL("bichhai_ice_palm", Tgt, 0, 0.5f, 150).Mv(-80, 0, 0.2f).B(10, 1).K(2.5f),
            TL("bichhai_frozen", Tgt, 0.3f, 0.8f, 120)),
        ["tk_bich_hai_trieu_sinh"] = TR(1.4f,
            TL("bichhai_tide_ring", Me, 0, 1.1f, 1.1f).Ring().B(10, 1),
            TL("bichhai_frost_hit", Foes, 0.25f, 0.5f, 100).Stag(0.04f, 10).B(6, 0.7f)),
        ["tk_bich_hai_bang_lien"] = TR(1,
            TL("bichhai_ice_lotus", Tgt, 0, 0.9f, 150).B(12, 1).K(2),
            TAr(Tgt, 0.1f, 0.8f, 20, 0.6f)),
        ["tk_bich_hai_trieu_dang"] = TR(2.2f,
            TL("bichhai_great_tide", Wave, 0, 1.4f, 600).Path(-240, 520).Flat().Ord(14),
            TL("set_sea_dragon", Wave, 0, 1.5f, 560).Path(-200, 460).Flat().Off(0, -120).Ord(7).Glow(0.45f).NoPop(),
            TL("bichhai_frost_hit", Foes, 0.4f, 0.5f, 110).Stag(0.03f, 12).B(10, 1).K(3),
            TP(Cast, 0.1f, 24, 1.4f).K(5)).Ult(0, 1.8f, 0.5f, 0.35f, 0.35f).Circ(1.6f, 1.6f),

        // U Minh: ghosts.
        ["tk_u_minh_quy_hoa"] = TR(1.6f,
            TL("uminh_ghostfire", Chain, 0, 0.18f, 105).Loop(0, 3, 12).Stag(0, 4).Tr(40).Hit("uminh_bite", 105, 0.4f).HB(10, 1).HK(1.5f)),
        ["tk_u_minh_bach_quy"] = TR(1.6f,
            TL("uminh_ghost", ProjFoes, 0.05f, 0.4f, 90).Loop(0, 3, 10).Stag(0.08f, 5).Tr(25).Hit("uminh_bite", 100, 0.4f).HB(8, 1).HK(1.5f),
            TL("uminh_ghost", ProjFoes, 0.35f, 0.45f, 75).Loop(0, 3, 10).Stag(0.08f, 4).A(0.7f).Tr(15).HB(4, 0.6f)),
        ["tk_u_minh_cau_hon"] = TR(2,
            TL("uminh_soul_chain", Tgt, 0, 1.8f, 130).B(10, 1).K(2),
            TG(Me, 0.3f, 1.3f, 30, 80)),
        ["tk_u_minh_hon_the"] = TR(5.2f,
            TSta("uminh_soul_guard", Me, 0, 5.2f, 190, tin: 0.4f, tout: 0.5f),
            TL("uminh_soul_orb", TvAt.Orbit, 0.3f, 4.6f, 44).Ring(4, 80).Spin(120).Loop(0, 3, 10),
            TP(Me, 0.1f, 14, 1),
            TA(Me, 0.3f, 4.6f, 8, 80)),
        ["tk_u_minh_quy_mon"] = TR(8.2f,
            TSta("uminh_ghost_gate", Me, 0, 8.2f, 280, tin: 0.6f, dx: -70, dy: -30, order: 6),
            TL("set_ghost_king", Cast, 0.1f, 2.4f, 600).Off(-40, -200).Mv(0, 80, 0.9f).Ord(7).Glow(0.4f).NoPop(),
            TL("uminh_ghost", Tick, 0.6f, 7.4f, 95).Every(1).Loop(0, 3, 10).Off(-70, -30).Tr(20).Hit("uminh_bite", 105, 0.4f).HB(8, 1).HK(1.5f),
            TP(Me, 0.4f, 26, 1.4f).K(5),
            TA(Me, 0.5f, 7.3f, 8, 120)).Ult(0, 2.3f, 0.5f, 0.45f, 0.35f).Circ(1.6f, 1.8f),

        // Xích Tiêu: fire.
        ["tk_xich_tieu_than_hoa"] = TR(2,
            TL("xichtieu_fireball", Proj, 0, 0.4f, 160).Loop(0, 3, 14).Tr(60).HB(0, 1),
            TL("xichtieu_explosion", Tgt, 0.4f, 0.9f, 240).B(28, 1.5f).K(4.5f)).Fl(0.42f, 0.18f),
        ["tk_xich_tieu_thu_hoa"] = TR(1.2f,
            TL("xichtieu_fire_ring", Cast, 0, 1, 1.1f).Ring().B(16, 1.1f).K(2.5f),
            TAr(Cast, 0.1f, 0.9f, 30, 0.7f)),
        ["tk_xich_tieu_liet_diem"] = TR(5.4f,
            TSta("xichtieu_fire_array", Tgt, 0, 5.4f, 1.1f, tin: 0.4f, tout: 0.5f, ring: true),
            TL("xichtieu_fireball", Rain, 0.4f, 0.35f, 80).Loop(0, 3, 14).Rain(14, 0.8f, 4.4f, 380).RainR().Hit("xichtieu_explosion", 110, 0.5f).HB(6, 0.7f).HK(1),
            TAr(Tgt, 0.2f, 5, 16, 0.8f)),
        ["tk_xich_tieu_han_tam"] = TR(1.5f,
            TL("xichtieu_cooling", Me, 0, 1.3f, 170).B(10, 1).Px("ice"),
            TA(Me, 0.1f, 1.2f, 20, 70).Px("ice")),
        ["tk_xich_tieu_tam_muoi"] = TR(6.2f,
            TSta("xichtieu_samadhi_aura", Me, 0, 6.2f, 240, tin: 0.5f, tout: 0.5f),
            TL("set_fire_phoenix", Cast, 0, 2.2f, 560).Off(0, -220).Mv(0, 80, 0.8f).Ord(7).Glow(0.45f).NoPop(),
            TP(Me, 0.35f, 28, 1.5f).K(5),
            TA(Me, 0.3f, 5.7f, 14, 110)).Ult(0, 2, 0.45f, 0.35f, 0.4f).Circ(1.6f, 1.6f),

        // Luyện Ngục: hellfire.
        ["tk_luyen_nguc_nghiep_hoa"] = TR(1.8f,
            TL("luyennguc_hellfire_burst", Tgt, 0, 0.8f, 170).B(16, 1.1f).K(3),
            TL("luyennguc_burn_tick", FoesTgt, 0.5f, 1.2f, 80).Loop(0, 3, 10).Off(0, -20).Stag(0.05f, 8).Au(6)),
        ["tk_luyen_nguc_lieu_nguyen"] = TR(1.7f,
            TL("luyennguc_hellfire_sea", Cast, 0, 1.5f, 1.2f).Ring().Loop(0, 3, 10).B(14, 1).K(2.5f),
            TAr(Cast, 0.1f, 1.4f, 30, 0.8f)),
        ["tk_luyen_nguc_phan_than"] = TR(1.9f,
            TSta("luyennguc_self_burn", Me, 0, 1.9f, 170, tin: 0.4f, tout: 0.4f),
            TP(Me, 0.1f, 14, 1).K(2),
            TA(Me, 0.2f, 1.5f, 24, 70)),
        ["tk_luyen_nguc_nghiep_chuong"] = TR(8.2f,
            TL("luyennguc_karma_seal", TgtTrack, 0, 8.2f, 105).Loop(0, 3, 8).Off(0, -60).B(12, 1).Au(5)),
        ["tk_luyen_nguc_vo_gian"] = TR(8.2f,
            TSta("luyennguc_purgatory", Me, 0, 8.2f, 300, tin: 0.6f, tout: 0.6f),
            TL("set_hell_demon", Cast, 0.1f, 2.4f, 600).Off(0, -230).Mv(0, 90, 0.9f).Ord(7).Glow(0.4f).NoPop(),
            TP(Me, 0.45f, 30, 1.6f).K(6),
            TA(Me, 0.4f, 7.4f, 14, 140)).Ult(0, 2.4f, 0.55f, 0.45f, 0.4f).Circ(1.7f, 1.8f),

        // Hậu Thổ: earth.
        ["tk_hau_tho_thuan"] = TR(1.9f,
            TSta("hautho_earth_shield", Me, 0, 1.9f, 160, tin: 0.4f, tout: 0.4f),
            TP(Me, 0.1f, 12, 1).K(2),
            TA(Me, 0.2f, 1.5f, 14, 70)),
        ["tk_hau_tho_tran_son"] = TR(1.3f,
            TL("hautho_taunt_pulse", Cast, 0, 1.1f, 1.2f).Ring().B(14, 1.1f).K(3)),
        ["tk_hau_tho_son_nhac"] = TR(1.7f,
            TL("hautho_mountain_quake", Me, 0, 1.2f, 1.2f).Ring().B(16, 1.2f).K(4),
            TL("hautho_rock_hit", Foes, 0.2f, 0.6f, 110).Stag(0.05f, 8).B(8, 0.8f),
            TRn(Me, 0.1f, 1, 30, 140)),
        ["tk_hau_tho_phan_chan"] = TR(5.2f,
            TL("hautho_stone_armor", Me, 0, 5.2f, 170).Loop(0, 3, 6).B(10, 1),
            TA(Me, 0.2f, 4.8f, 8, 70)),
        ["tk_hau_tho_bat_dong"] = TR(6.2f,
            TSta("hautho_mountain_god", Me, 0, 6.2f, 300, tin: 0.6f, tout: 0.5f, dx: -40, dy: -30, order: 6),
            TL("set_thunder_cloud", Cast, 0, 2.2f, 560).Off(0, -240).Mv(0, -60, 0.8f).Ord(7).Glow(0.4f).NoPop(),
            TP(Me, 0.45f, 28, 1.6f).K(6),
            TRn(Me, 0.5f, 5.2f, 20, 160)).Ult(0, 2, 0.5f, 0.45f, 0.4f).Circ(1.7f, 1.6f),

        // Thi Hồn: corpses.
        ["tk_thi_hon_khoi_thi"] = TR(1.5f,
            TL("thihon_raise", Tgt, 0, 1.3f, 150).Mv(0, 40, 0.3f).B(12, 1).K(2),
            TA(Tgt, 0.2f, 1.1f, 16, 60)),
        ["tk_thi_hon_doc_vu"] = TR(6.4f,
            TSta("thihon_poison_fog", Tgt, 0, 6.4f, 1.1f, tin: 0.5f, tout: 0.6f, ring: true),
            TAr(Tgt, 0.3f, 5.8f, 12, 0.9f)),
        ["tk_thi_hon_tran_hon"] = TR(1.8f,
            TL("thihon_bell", Tgt, 0, 1.5f, 150).Mv(0, -200, 0.25f).B(16, 1.1f).K(3.5f),
            TP(Tgt, 0.27f, 18, 1.2f)).Fl(0.27f, 0.2f),
        ["tk_thi_hon_thi_bao"] = TR(1.4f,
            TL("thihon_corpse_blast", Own, 0, 1.2f, 170).Stag(0.07f, 6).Off(0, -26).B(18, 1.2f).K(4)),
        ["tk_thi_hon_bach_thi"] = TR(2.4f,
            TL("thihon_summon_circle", Cast, 0, 2.2f, 1.2f).Ring().Loop(0, 3, 8),
            TL("thihon_raise", Around, 0.3f, 1.4f, 110).Ring(6, 120).Stag(0.1f, 6).Mv(0, 40, 0.3f).B(6, 0.7f),
            TL("set_bone_dragon", Cast, 0.1f, 2.1f, 580).Off(0, -220).Mv(-120, 0, 0.8f).Ord(7).Glow(0.4f).NoPop(),
            TP(Cast, 0.4f, 26, 1.5f).K(5),
            TA(Cast, 0.3f, 1.9f, 14, 130)).Ult(0, 2.1f, 0.5f, 0.4f, 0.35f).Circ(1.6f, 1.6f),

        // The five elements.
        ["t_tt_kim_kiem"] = TR(1,
            TL("tt_metal_qi", Wave, 0.05f, 0.5f, 150).Path(10, -1).Tr(40),
            TL("tantu_slash_hit", Foes, 0.2f, 0.45f, 100).Rng().Stag(0.04f, 8).B(8, 0.8f).K(1.5f)),
        ["t_tt_kim_chi"] = TR(1,
            TL("tt_finger_beam", TvAt.Beam, 0, 0.6f, 0).Rng().B(8, 0.8f).Au(50),
            TL("thaiat_sword_impact", Tgt, 0.15f, 0.5f, 120).B(10, 1).K(2.5f)),
        ["t_tt_kim_trao"] = TR(1.9f,
            TSta("tt_golden_bell", Me, 0, 1.9f, 170, ia: 3, la: 3, lb: 4, tin: 0.45f, tout: 0.4f),
            TP(Me, 0.05f, 12, 0.9f),
            TA(Me, 0.15f, 1.5f, 18, 70)),
        ["t_tt_moc_doc"] = TR(4.4f,
            TSta("tt_green_miasma", Tgt, 0, 4.4f, 1, tin: 0.4f, tout: 0.5f, ring: true),
            TAr(Tgt, 0.2f, 4, 14, 0.8f)),
        ["t_tt_moc_dang"] = TR(1.7f,
            TL("tt_vine_snare", FoesTgt, 0, 1.5f, 110).Stag(0.05f, 6).B(8, 0.8f).K(1.5f)),
        ["t_tt_moc_hoi"] = TR(1.7f,
            TL("tt_spring_bloom", Me, 0, 1.5f, 160).B(12, 1),
            TAr(Me, 0.2f, 1.3f, 20, 0.7f)),
        ["t_tt_thuy_cham"] = TR(1,
            TL("tt_ice_needle", Proj, 0, 0.35f, 80).Loop(0, 3, 14).Tr(40).HB(8, 0.8f).HK(1.5f),
            TL("bichhai_frost_hit", Tgt, 0.35f, 0.5f, 110).B(8, 0.9f)),
        ["t_tt_thuy_phong"] = TR(1.4f,
            TL("tt_frost_nova", Me, 0, 1.2f, 1.2f).Ring().B(16, 1.1f).K(3),
            TAr(Me, 0.1f, 1.1f, 24, 0.8f)),
        ["t_tt_thuy_kinh"] = TR(1.9f,
            TSta("tt_water_mirror", Me, 0, 1.9f, 170, tin: 0.45f, tout: 0.4f),
            TP(Me, 0.05f, 12, 0.9f),
            TA(Me, 0.15f, 1.5f, 16, 70)),
        ["t_tt_hoa_long"] = TR(1.3f,
            TL("tt_fire_dragon", Wave, 0, 0.8f, 200).Loop(0, 3, 12).Path(10, -1).Tr(60),
            TL("xichtieu_explosion", Foes, 0.3f, 0.6f, 130).Rng().Stag(0.05f, 8).B(10, 1).K(2.5f)),
        ["t_tt_hoa_phan"] = TR(1.6f,
            TL("tt_flame_burst", Tgt, 0, 1.1f, 180).B(18, 1.2f).K(3),
            TAr(Tgt, 0.1f, 1.2f, 24, 0.7f)),
        ["t_tt_hoa_ho"] = TR(1.9f,
            TSta("tt_flame_aura", Me, 0, 1.9f, 170, tin: 0.45f, tout: 0.4f),
            TP(Me, 0.05f, 12, 0.9f),
            TA(Me, 0.15f, 1.5f, 20, 70)),
        ["t_tt_tho_liet"] = TR(1.5f,
            TL("tt_earth_rupture", Tgt, 0, 1.2f, 170).Mv(0, 30, 0.2f).B(16, 1.2f).K(3.5f)),
        ["t_tt_tho_tran"] = TR(1.6f,
            TL("tt_mountain_press", Me, 0, 1.3f, 1.2f).Ring().Mv(0, -120, 0.3f),
            TP(Me, 0.3f, 20, 1.3f).K(4)),
        ["t_tt_tho_bich"] = TR(1.9f,
            TSta("tt_earth_wall", Me, 0, 1.9f, 180, ia: 3, la: 3, lb: 4, tin: 0.5f, tout: 0.3f, dx: 36, dy: 34),
            TP(Me, 0.3f, 16, 1).Off(36, 20).K(2.5f),
            TA(Me, 0.5f, 1.2f, 8, 70)),
    };

    /// <summary>
    /// Lists the palettes as an array first and then indexes them by the key each one carries, so a
    /// key is written once and the dictionary entry can't disagree with its record. The result
    /// becomes TVPAL. Timelines refer to palettes by plain strings, as in Px("gold"), Px("ice") or
    /// Pal("leaf"), which the compiler doesn't check, so renaming a key here means searching for
    /// those strings too.
    /// </summary>
    private static Dictionary<string, TvPal> BuildTvPal()
    {
        // The first string is the lookup key. The second repeats it in every row but azure, which
        // passes "gold", so don't assume the two are equal. Each bracketed array has six entries;
        // keep that length when adding a row. Rows that leave out up or smoke take the defaults of
        // TvPalMk. A colour doesn't identify a palette: leaf and corpse both use 0.55, 1, 0.5. Nor
        // do the seven integers, which are the same for hell and corpse.
        var all = new[]
        {
            TvPalMk("azure", "gold", new Color(0.55f, 0.85f, 1, 1), 0, 2, 1, 3, 3, 1, 4, [0, 0, 0, -30, 0, 0], up: 8),
            TvPalMk("gold", "gold", new Color(1, 0.85f, 0.4f, 1), 0, 2, 1, 3, 5, 1, 6, [0, 0, 0, 0, 40, 0]),
            TvPalMk("leaf", "leaf", new Color(0.55f, 1, 0.5f, 1), 2, 4, 0, 1, 4, 1, 16, [70, 50, -20, 0, -40, 0]),
            TvPalMk("ice", "ice", new Color(0.6f, 0.95f, 1, 1), 1, 4, 0, 1, 3, 0, 17, [200, 40, 300, -10, 0, 0]),
            TvPalMk("fire", "fire", new Color(1, 0.6f, 0.2f, 1), 1, 2, 0, 3, 4, 3, 12, [-80, -60, 60, 150, -20, 0], up: 1),
            TvPalMk("earth", "earth", new Color(1, 0.8f, 0.4f, 1), 4, 3, 0, 2, 1, 0, 12, [600, -10, 450, 0, -30, 0], smoke: true),
            TvPalMk("blood", "blood", new Color(1, 0.25f, 0.3f, 1), 1, 3, 4, 0, 2, 0, 25, [420, 0, -10, 0, 120, 0]),
            TvPalMk("venom", "venom", new Color(0.75f, 0.45f, 1, 1), 3, 4, 0, 1, 2, 1, 19, [-20, 300, -15, 30, -30, 0]),
            TvPalMk("ghost", "ghost", new Color(0.35f, 1, 0.9f, 1), 4, 3, 0, 1, 5, 2, 11, [-60, -40, 250, 0, -20, 0]),
            TvPalMk("hell", "hell", new Color(1, 0.35f, 0.15f, 1), 4, 3, 0, 1, 2, 1, 8, [-80, -50, -30, 100, -20, 0], smoke: true, up: 1),
            TvPalMk("corpse", "corpse", new Color(0.55f, 1, 0.5f, 1), 4, 3, 0, 1, 2, 1, 8, [-60, 520, -15, 0, -20, 0], up: 1),
        };
        // Ordinal comparison makes the lookup exact and independent of the player's language
        // settings: "gold" is found, "Gold" is not.
        var d = new Dictionary<string, TvPal>(StringComparer.Ordinal);
        // Assigning through the indexer means a second palette with the same key would replace the
        // first without an error, where Add would throw. The eleven keys above all differ, so the
        // dictionary ends up with eleven entries.
        foreach (var p in all) d[p.key] = p;
        // The dictionary itself is handed out, not a read-only view. The readonly on TVPAL
        // protects only the reference, so code that reads the table must treat its contents as
        // fixed.
        return d;
    }

    /// <summary>
    /// Guards KbmTvDangKy. It is static, so all renderer instances share it, and it starts false;
    /// once set, the five records are not built again when another renderer is created. It is a
    /// plain bool without a lock, so it relies on the calls coming one after another.
    /// </summary>
    private static bool _kbmTv;

    /// <summary>Adds the five natal-treasure timelines, once per run.</summary>
    [FeatureHook]
    internal static void KbmTvDangKy()
    {
        // A repeated call leaves here and so skips FillTvScreens as well. Code that changes a
        // record later and wants the screen table to follow has to call FillTvScreens itself;
        // calling this method again does nothing.
        if (_kbmTv) return;
        // Set before the records are built, so a call that comes back in here during the work
        // returns at once instead of starting over. It also means that an exception further down
        // is not followed by a second attempt on the next call.
        _kbmTv = true;
        // These five records go in by indexer, so an id already present would be replaced, not
        // rejected. Each names its palette through Pal, which no record in BuildTv does, and all
        // five names (gold, leaf, ice, fire, earth) are keys in BuildTvPal. This one shows the
        // same art twice: the first layer covers 0 to 0.7, the second starts at 0.22 and runs
        // 0.55, to 0.77, so they overlap and both finish inside the record's 0.95.
        TV["t_bm_kim"] = TR(0.95f,
            TL("bm_kiem_hoan", Tgt, 0, 0.7f, 160).B(10, 0.9f).K(2.5f),
            TL("bm_kiem_hoan", Tgt, 0.22f, 0.55f, 130).Fr(1, 4).A(0.75f)).Pal("gold").Circ(0.9f, 0.7f);
        // The number after the two times depends on Ring. Layers with an empty Ring() carry a
        // value from 1 to 1.6 throughout both tables, here 1.05, while layers with Ring(count,
        // distance) or no Ring use tens or hundreds, or 0 for Beam, Stream and Dash. Adding or
        // removing Ring() therefore means changing that number too. The last layer here ends at
        // 0.2 + 0.9 = 1.1, within the record's 1.2.
        TV["t_bm_moc"] = TR(1.2f,
            TL("bm_phat_tran", Me, 0, 1.05f, 1.05f).Ring().B(14, 1),
            TAr(Me, 0.2f, 0.9f, 30, 0.7f)).Pal("leaf").Circ(0, 0.9f);
        // A single layer anchored at Tgt, again on the Ring() scale with 1.5. It runs 1.15 from 0,
        // leaving 0.1 before the record's 1.25 is over; lengthen both numbers together to keep
        // that margin.
        TV["t_bm_thuy"] = TR(1.25f,
            TL("bm_tinh_binh", Tgt, 0, 1.15f, 1.5f).Ring().B(12, 1).K(2)).Pal("ice").Circ(0, 0.9f);
        // Anchored at Cast and without Ring(), which is why its number is 360 and not a value near
        // 1. The layer lasts 0.9 of the record's 1.
        TV["t_bm_hoa"] = TR(1,
            TL("bm_phan_thien_lo", Cast, 0, 0.9f, 360).B(12, 1).K(2.5f)).Pal("fire").Circ(0, 0.9f);
        // On the Ring() scale with 1.6, the largest such value in either table. The layer lasts 1
        // of the record's 1.1, the same margin of 0.1 as in the three records above it.
        TV["t_bm_tho"] = TR(1.1f,
            TL("bm_cuu_chau_dinh", Tgt, 0, 1, 1.6f).Ring().B(16, 1.2f).K(4)).Pal("earth").Circ(0, 0.9f);
        // Must come after the five assignments, because FillTvScreens sees only what is in TV at
        // that moment. It goes over the whole table, not just the new records, so techniques from
        // BuildTv are put into the screen table by this call as well.
        FillTvScreens();
    }

    /// <summary>Puts the screen requests (dim and flash, with the palette's tint) of every timeline that has them into the screen table.</summary>
    [FeatureHook]
    internal static void FillTvScreens()
    {
        // TV is enumerated directly, not through a copy. Adding a key to it while the loop runs
        // would make the next step throw, so TvPalOf and PutTvScreen must not add timelines.
        foreach (var (id, rec) in TV)
        {
            // A record is skipped only when both amounts are zero or negative; one positive amount
            // is enough to get a row. With dimA 0 and flA 0.3 the row is still written, and its
            // dim amount is simply 0. Records skipped here don't have their palette looked up, and
            // a row written for them by an earlier run is not removed by this method.
            if (rec.dimA <= 0 && rec.flA <= 0) continue;
            // The palette is resolved from both the id and the record, so the tint can follow a
            // palette named on the record or one chosen by technique. The row takes the numbers as
            // they are now: the dim amount with its two values first, then the flash amount with
            // its one. Keep that order when editing, since swapped numbers would still compile.
            PutTvScreen(id, new TvScreenRow(rec.dimA, rec.dim0, rec.dim1, rec.flA, rec.flT, TvPalOf(id, rec).tint));
        }
    }
}
