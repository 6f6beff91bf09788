namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// The HUD bank ("hud.json" and "hud-slices.json"): framed panels, buttons, cells and scroll pieces cut
/// nine-slice, the round HUD buttons, and icons for the world's skills and items.
/// </summary>
public sealed class HudArt : IArtGenerator
{
    public const string Dir = "runtime/hud/v001/";

    private static readonly Rgba Ivory = Rgba.Hex(0xf3ede0);
    private static readonly Rgba Cinnabar = Rgba.Hex(0xb8342a);
    private static readonly Rgba Ink = Rgba.Hex(0x2e2a24);

    /// <summary>Frames cut nine-slice: key, size, border, fill, rim.</summary>
    private static readonly (string Key, int W, int H, int Border, Rgba Fill, Rgba Rim)[] Frames =
    [
        ("popup_action_primary_v020", 96, 40, 12, Cinnabar, EnvPaint.Gold),
        ("popup_action_secondary_v020", 96, 40, 12, Ivory, Rgba.Hex(0x8a6a3a)),
        ("popup_inventory_cell_v020", 48, 48, 10, Rgba.Hex(0xe8dfcc), Rgba.Hex(0x8a6a3a)),
        ("popup_inventory_cell_selected_v020", 48, 48, 10, Rgba.Hex(0xf4e4c0), Cinnabar),
        ("popup_item_detail_card_v020", 96, 128, 20, Ivory, Rgba.Hex(0x8a6a3a)),
        ("popup_detail_panel_v020", 96, 40, 10, Rgba.Hex(0xefe6d2), Rgba.Hex(0xb89a6a)),
        ("popup_status_disabled_v020", 64, 24, 8, Rgba.Hex(0x8a8478), Rgba.Hex(0x5a564e)),
        ("popup_scroll_track_v020", 8, 48, 3, Rgba.Hex(0x000000, 0.35f), Rgba.Hex(0x000000, 0.5f)),
        ("popup_scroll_thumb_v020", 8, 32, 3, Rgba.Hex(0xe8c078), Rgba.Hex(0x8a6a3a)),
        ("popup_folio_shell_v020", 128, 192, 24, Ivory, Rgba.Hex(0x8a6a3a)),
        ("identity_portrait_frame_v002", 96, 96, 16, Rgba.Hex(0x1c2440, 0.6f), EnvPaint.Gold),
        ("skill_frame", 72, 72, 14, Rgba.Hex(0x141a2c, 0.75f), EnvPaint.Gold),
        ("attack_frame", 96, 96, 18, Rgba.Hex(0x141a2c, 0.75f), EnvPaint.Gold),
        ("item_slot", 56, 56, 10, Rgba.Hex(0x1c2232, 0.8f), Rgba.Hex(0x8a7a5a)),
        ("sheet_action", 96, 40, 12, Rgba.Hex(0x2c4a3e), EnvPaint.Gold),
        ("npc_dialog_row_action_v006", 96, 40, 12, Rgba.Hex(0x243c30), EnvPaint.Gold),
    ];

    /// <summary>Frames of the character sheet and the codex, fetched when a sheet first draws them.</summary>
    private static readonly (string Key, int W, int H, int Border, Rgba Fill, Rgba Rim)[] SheetFrames =
    [
        ("shop_backdrop_v003", 128, 192, 20, Rgba.Hex(0x1c2440), EnvPaint.Gold),
        ("shop_topup_button_v003", 96, 40, 12, Cinnabar, EnvPaint.Gold),
        ("vip_bg_next_v002", 128, 96, 16, Rgba.Hex(0x4a2a5e), EnvPaint.Gold),
        ("popup_combat_power_frame_v020", 128, 40, 12, Rgba.Hex(0xf6eede), Rgba.Hex(0xb08a4a)),
        ("popup_skill_socket_equipped_v020", 48, 48, 10, Rgba.Hex(0x1c2232), EnvPaint.Gold),
        ("popup_skill_socket_empty_v020", 48, 48, 10, Rgba.Hex(0xe0d6c2), Rgba.Hex(0x8a6a3a)),
        ("popup_active_brush_underline_v020", 64, 9, 3, Cinnabar, Rgba.Hex(0x8a2a20)),
        ("plate_mist_v004", 96, 32, 10, Rgba.Hex(0x10141c, 0.45f), Rgba.Hex(0x10141c, 0.6f)),
        ("price_tag_ribbon_v001", 96, 32, 10, Cinnabar, EnvPaint.Gold),

        // The trial tower's backdrop, panorama and floor plate.
        ("tower_bg_v002", 128, 192, 20, Rgba.Hex(0x1a1c34), EnvPaint.Gold),
        ("tower_panorama", 192, 128, 20, Rgba.Hex(0x243050), EnvPaint.Gold),
        ("tower_floor_v002", 96, 40, 12, Rgba.Hex(0x2c2a44), EnvPaint.Gold),
    ];

    /// <summary>Icons: key, colour, glyph.</summary>
    private static readonly (string Key, uint Colour, string Glyph)[] Icons =
    [
        ("auto_on", 0x7affc8, "ring"), ("auto_off", 0x8a8478, "ring"), ("icon_da_toa_v001", 0x9af0ff, "cloud"), ("attack", 0xe8eef6, "sword"), ("potion", 0xd8402a, "gourd"),
        ("skill_kiem_phong", 0x9ad8ff, "sword"), ("skill_kiem_vu", 0xc8e0ff, "swords"), ("skill_kiem_tam", 0x7ab8ff, "ring"),
        ("skill_tien_kiem", 0xffd27a, "swords"), ("skill_t_tt_kim_kiem", 0xf0d060, "sword"), ("skill_t_tt_hoa_long", 0xff6a3a, "cloud"),
        ("skill_t_tt_thuy_kinh", 0x6ac8ff, "ring"), ("item_tien_bt_kim_kiem", 0xf0d060, "talisman"), ("item_tien_bt_hoa_long", 0xff6a3a, "talisman"),
        ("item_tien_bt_thuy_kinh", 0x6ac8ff, "talisman"), ("skill_hoa_cau", 0xff8a4a, "orb"), ("skill_bang_tien", 0x9af0ff, "orb"),
        ("skill_thanh_van_quyet", 0x7affc8, "cloud"), ("skill_dao_tram", 0xff9a7a, "sword"), ("skill_dao_khien", 0xc8a07a, "ring"),
        ("skill_dao_phong", 0xff7a5a, "swords"), ("skill_cung_tien", 0xa8e07a, "sword"), ("skill_cung_vu", 0x8ad05a, "cloud"),
        ("skill_cung_mat", 0xe0d07a, "gem"), ("skill_loi_an", 0xc8b0ff, "orb"), ("npc_dialog_close_v006", 0xe8dcc8, "cross"), ("item_potion", 0xd8402a, "gourd"), ("item_linh_thao", 0x7acf6a, "leaf"),
        ("item_truc_linh", 0x5aa86a, "leaf"), ("item_linh_thach", 0x9a8aff, "gem"), ("item_kiem_go", 0xb08a5a, "sword"),
        ("item_ao_vai", 0xc8b89a, "robe"), ("item_than_hanh_phu", 0xffd27a, "talisman"), ("item_bua_ho_than", 0xff7361, "talisman"),

        // The quest sheet's line tabs, in each line's colour.
        ("marker_quest_main", 0xb06a28, "gem"), ("marker_quest_side", 0x4a8aa8, "gem"), ("marker_quest_ascend", 0xd8702a, "gem"),
        ("marker_quest_sect", 0x5a9a4a, "gem"), ("marker_quest_tien", 0x8a5ac8, "gem"), ("marker_quest_minh", 0x2a8a7a, "gem"),

        // The scripted bag's gear and stacks.
        ("item_kiem_thanh_phong", 0x7acf6a, "sword"), ("item_kiem_sat", 0xa8b0bc, "sword"), ("item_ao_linh", 0x9ad8ff, "robe"),
        ("item_hk_kiem_b6", 0xf0bf3e, "swords"), ("item_nhan_b3", 0x5aa8ff, "ring"),
        ("item_nhan_b2", 0xc88a5a, "ring"), ("item_giay_da", 0x8a6a3a, "cloud"), ("item_giap_than_b7", 0xff4a3a, "gem"),
        ("item_tien_cp_kiem_y", 0xc8b0ff, "talisman"), ("item_talisman", 0xe8dcc8, "talisman"), ("item_thu_tin_cu", 0xd8c8a0, "cloud"),
        ("item_dai_hoi_xuan", 0xff6a5a, "gourd"),
        ("item_hk_ao_b6", 0xf0bf3e, "robe"), ("item_hk_kiem", 0xf0bf3e, "swords"), ("item_hk_giap", 0xf0bf3e, "robe"), ("item_kiem_lam", 0x4a7aff, "sword"), ("item_phuc_van_phu_10", 0xffd27a, "talisman"),
        ("item_phuc_van_phu_20", 0xffb84a, "talisman"), ("item_ve_cuong_hoa_10", 0xd8702a, "talisman"),
        ("item_ve_cuong_hoa_12", 0xd8402a, "talisman"), ("item_tinh_phach", 0x9a8aff, "gem"),

        // The child companion's growth foods.
        ("item_nguyen_anh_qua", 0xffb84a, "orb"), ("item_hoa_than_thao", 0x7affc8, "leaf"),

        // The shop's tabs, balances and reward currencies, and the VIP sheet's crown, ladder and perk icons.
        ("shop_tab_limited_v003", 0xff8a4a, "orb"), ("shop_tab_daily_v003", 0x7acf6a, "leaf"), ("shop_tab_resource_v003", 0x9a8aff, "gem"),
        ("shop_tab_once_v003", 0xffd27a, "talisman"), ("shop_tab_hk_v003", 0xf0bf3e, "swords"), ("shop_vip_crown_v003", 0xffd27a, "ring"),
        ("shop_tab_daz_v003", 0x7affc8, "gem"), ("currency_ngan_te", 0xd8dce4, "gem"),
        ("item_hoi_khi_dan", 0x7ab8ff, "gourd"),
        ("vip_ico_exp_v002", 0x9af0ff, "cloud"),
        ("vip_ico_travel_v002", 0xffd27a, "talisman"), ("vip_ico_crystal_v002", 0x9a8aff, "gem"), ("vip_crown_next_v002", 0xffd27a, "ring"),
        ("vip_crown_max_v002", 0xf0bf3e, "ring"), ("vip_node_v002", 0x22c07a, "orb"), ("vip_lock_v002", 0x8a8478, "cross"),
        ("vip_close_v002", 0xe8dcc8, "cross"),

        // The main menu's tiles.
        ("feature_character", 0xe8c078, "robe"), ("feature_inventory", 0xc89a5a, "gourd"), ("feature_dungeon_v002", 0x9a8aff, "gem"),
        ("feature_military", 0xd8402a, "swords"), ("feature_skills", 0x7ab8ff, "cloud"), ("feature_beast_taming", 0x7acf6a, "leaf"),
        ("feature_titles_v002", 0xffd27a, "talisman"), ("feature_shop", 0xf0bf3e, "gem"), ("feature_vip", 0xffd27a, "ring"),
        ("feature_membership_v002", 0xff8a4a, "talisman"), ("feature_growth_v002", 0x5aa86a, "leaf"), ("feature_duyen_shop_v002", 0xff9ad8, "orb"),
        ("currency_kim_te", 0xf0bf3e, "gem"), ("currency_linh_thach", 0x9a8aff, "gem"), ("feature_market", 0xc8b89a, "gourd"),
        ("feature_crafting", 0xb08a5a, "sword"), ("feature_party", 0x9ad8ff, "swords"), ("feature_sect", 0x22c07a, "cloud"),
        ("feature_guild", 0xb8342a, "talisman"), ("feature_ranking", 0xe8c078, "ring"), ("lucky_wheel_v001", 0xc9352a, "ring"), ("feature_chat", 0x9af0ff, "cloud"),
        ("feature_mail", 0xe8dfcc, "talisman"), ("feature_redeem_v002", 0xff7361, "orb"), ("feature_settings", 0x8a8478, "ring"),
        ("feature_world_map", 0x7affc8, "cloud"), ("feature_battlefield_v002", 0xd8402a, "swords"),

        // The sect sheet: the sects' emblems, the element badges, the technique icons and the five-element wheel.
        ("sect_thien_kiem", 0xd8d2c0, "swords"), ("sect_van_moc", 0x6fa361, "leaf"), ("sect_liet_hoa", 0xc4543a, "orb"),
        ("sect_t_thai_at", 0xe8c860, "swords"), ("sect_t_bich_hai", 0x6ec6e8, "cloud"), ("sect_t_van_moc", 0x6fbf5a, "leaf"),
        ("sect_m_huyet_kiem", 0xc0303a, "sword"), ("nguhanh_kim", 0xd8d2c0, "ring"), ("nguhanh_moc", 0x6fa361, "leaf"),
        ("nguhanh_thuy", 0x5e86b8, "cloud"), ("nguhanh_hoa", 0xc4543a, "orb"), ("nguhanh_tho", 0xa98450, "gem"),
        ("skill_gp_kiem_khi", 0xe8c078, "sword"), ("skill_gp_ho_the", 0x9ad8ff, "ring"), ("skill_gp_kiem_vu", 0xff9a7a, "swords"),
        ("skill_gp_tam_phap", 0x7affc8, "cloud"), ("skill_gp_van_kiem", 0xffd27a, "swords"), ("ngu_hanh_wheel", 0xe8c078, "ring"),
        // The natal treasure's menu tile (the technique id without its "t_").
        ("skill_bm_kim", 0xffd27a, "sword"),
        // The natal treasure's offerings, and the breakthrough pill the skill pad shows at a bottleneck.
        ("item_moc_linh_chi", 0x7acf6a, "leaf"), ("item_kim_tinh", 0xe8dcc8, "gem"), ("item_thuy_ngoc", 0x5aa8ff, "gem"),
        ("item_hoa_tinh", 0xff6a3a, "orb"), ("item_tinh_kim", 0xf0bf3e, "gem"), ("item_dot_pha_dan_b4", 0xffb84a, "gourd"),

        // The guild sheet: its emblem, the events tab, the guild's resources, the buildings and the research lines.
        ("guild_huy_hieu", 0xb8342a, "talisman"), ("guild_thu_linh", 0xd8402a, "swords"), ("guild_uy_danh", 0xffd27a, "ring"),
        ("guild_quy_bang", 0xf0bf3e, "gem"), ("guild_linh_an", 0x9a8aff, "talisman"), ("guild_bang_cong", 0xe8c078, "orb"),
        ("guild_son_mon", 0xb8342a, "ring"), ("guild_tang_thu_cac", 0x2a8a6a, "talisman"), ("guild_bao_kho", 0xc88a3a, "gourd"),
        ("guild_dien_vo_duong", 0xd8402a, "swords"), ("guild_duoc_ly", 0x7acf6a, "gourd"), ("guild_hanh_trang", 0xc89a5a, "gem"),
        ("guild_duong_than", 0x9ad8ff, "cloud"), ("guild_dau_gia", 0xf0bf3e, "gem"),
        ("state_claimable", 0x7acf6a, "gem"), ("feature_auto_combat", 0xd8402a, "swords"),

        // The buff row's kinds, the right column, the event grid's tiles, the quest pill and the map list.
        ("buff_atk_v002", 0xff7a5a, "sword"), ("buff_def_v002", 0x9ad8ff, "ring"), ("buff_regen_v002", 0x7acf6a, "leaf"),
        ("buff_set_v002", 0xffd27a, "robe"), ("buff_linhkhi_v002", 0x7affc8, "cloud"), ("state_cooldown", 0x8a8478, "cross"),
        ("feature_events_v002", 0xff9a4a, "gem"), ("feature_menu", 0xe8c078, "talisman"), ("feature_quests", 0xffd27a, "talisman"),
        ("feature_trial", 0xc8b0ff, "swords"), ("tower_boss_face_v002", 0xb8342a, "orb"), ("feature_arena", 0xff8a4a, "swords"),
        ("feature_ky_ngo", 0x9af0ff, "cloud"), ("feature_thien_kiep", 0xc8b0ff, "orb"), ("feature_offer", 0xf0bf3e, "gem"), ("currency_hong_ky_lenh", 0xd8402a, "talisman"),
        ("portal", 0x9a8aff, "ring"), ("state_locked", 0x8a8478, "gem"),

        // The attack button of each class, the dash, the HUD's other buttons and counters, and the event badges the village shows.
        ("action_attack_kiem_khach_v002", 0x9ad8ff, "sword"), ("action_attack_dao_khach_v002", 0xff9a7a, "swords"),
        ("action_attack_cung_thu_v002", 0xa8e07a, "sword"), ("action_attack_thuat_si_v002", 0xc8b0ff, "orb"), ("action_dash_v002", 0x9af0ff, "cloud"),
        ("currency", 0xe8c078, "gem"), ("currency_dong_te", 0xc88a5a, "gem"), ("feature_auto_settings_v002", 0x7affc8, "ring"),
        ("feature_npc_interact", 0xffd27a, "talisman"), ("feature_pk", 0xd8402a, "swords"), ("feature_zoom", 0xe8dfcc, "ring"),
        ("item_hoi_linh_dan", 0x5a8aff, "gourd"), ("item_anh_nhi", 0xffb8d8, "orb"), ("luan_dao_emblem_v001", 0xe8c078, "swords"), ("arena_emblem_v001", 0xd8402a, "swords"), ("sieu_boss_icon", 0xb8342a, "orb"),
        ("thien_ma_icon_v001", 0x8a2a20, "orb"), ("toa_yeu_emblem_v001", 0x7a5ac8, "cloud"), ("tran_yeu_boss_face_v001", 0xb8342a, "orb"),
        ("movement_disc", 0xe8eef6, "ring"), ("tdd_pin", 0xd8402a, "gem"), ("tdd_halo", 0xffd27a, "ring"),
        ("item_kiem_than_b7", 0xff4a3a, "swords"),

        // The attribute and stat-group icons of the character sheet.
        ("popup_stat_the_luc_v022", 0xd8402a, "robe"), ("popup_stat_suc_manh_v022", 0xff9a7a, "sword"),
        ("popup_stat_nhanh_nhen_v022", 0x7acf6a, "leaf"), ("popup_stat_tri_tue_v022", 0x9ad8ff, "orb"),
        ("popup_stat_can_cot_v022", 0xe8c078, "gem"), ("popup_stat_sinh_ton_v022", 0xff7361, "gourd"),
        ("popup_stat_linh_luc_v022", 0x9a8aff, "cloud"),

        // Military: rank emblems of the court faction and the military gear of each slot.
        ("rank_trieu_dinh_01", 0xc8b89a, "ring"), ("rank_trieu_dinh_02", 0x9ad8ff, "ring"), ("rank_trieu_dinh_03", 0x7affc8, "ring"),
        ("rank_trieu_dinh_04", 0xffd27a, "ring"), ("rank_trieu_dinh_05", 0xff8a4a, "ring"),
        ("item_mil_weapon", 0xd8402a, "sword"), ("item_mil_giap", 0xc8a07a, "robe"), ("item_mil_ao", 0xb8342a, "robe"),
        ("item_mil_quan", 0x8a6a3a, "robe"), ("item_mil_tay", 0xc89a5a, "ring"), ("item_mil_giay", 0x6a5a4a, "leaf"),

        // The growth fund, the cards, the key shop and the six-slot stall.
        ("currency_tien_ngoc", 0x7affc8, "gem"), ("currency_tien_duyen", 0xff9ad8, "orb"), ("currency_diem_hoang_kim", 0xf0bf3e, "ring"),
        ("shop_cur_duyen_v003", 0xff9ad8, "orb"), ("vip_ico_chest_v002", 0xe8a040, "gourd"), ("military_lenh_bai", 0xd8402a, "talisman"),
        ("vip_ico_afk_v002", 0x9ad8ff, "cloud"), ("membership_dragon_silver_v002", 0xc8d8e8, "cloud"), ("membership_dragon_gold_v002", 0xffd27a, "cloud"),
        ("item_bua_chuyen_gioi", 0xff9ad8, "talisman"), ("item_tien_ho_phap_phu", 0xffd27a, "talisman"), ("item_ngo_dao_phu", 0x9af0ff, "talisman"),
        ("item_lk_phu_toan", 0xe8c078, "ring"), ("item_lk_phu_huyen", 0xc8b0ff, "ring"), ("item_cuong_hoa_thach_so", 0xa8b0bc, "gem"),
        ("item_cuong_hoa_thach_trung", 0x5aa8ff, "gem"), ("item_bao_ho_phu", 0xff7361, "talisman"), ("item_tu_khi_dan", 0x7affc8, "gourd"),
        ("item_linh_qua", 0xff8a4a, "orb"), ("item_kiem_canh_kim", 0xf0bf3e, "sword"),

        // The client's stand-ins for a weapon, a piece, a pill and a ring without a picture of their own.
        ("item_robe", 0xb0a890, "robe"), ("item_gourd", 0xc8603a, "gourd"), ("item_nhan", 0xb8b0a0, "ring"), ("item_wooden_sword", 0xb08a5a, "sword"),

        // Pictures the sheets ask for first before a family or shared one: rewards, counters and event tiles.
        ("currency_activity_v002", 0x7acf6a, "gem"), ("currency_hoa_ky_lenh", 0xd8402a, "talisman"), ("feature_lucky_v002", 0xffd27a, "orb"),
        ("item_charm_bao_ho_v001", 0xff7361, "talisman"), ("item_charm_ho_phap_v001", 0xffd27a, "talisman"), ("item_charm_phuc_van_v001", 0x9af0ff, "talisman"),
        ("item_cuong_hoa_thach", 0x5aa8ff, "gem"), ("item_hac_phong_linh", 0x3a3a4a, "cloud"), ("item_ho_phap_phu", 0xffd27a, "talisman"),
        ("item_kim_cang_phu_trung", 0xf0bf3e, "talisman"), ("item_kim_te", 0xf0bf3e, "ring"), ("item_money", 0xe8c078, "ring"),
        ("item_pha_quan_phu_thuong", 0xd8402a, "talisman"), ("item_manh_ngoai_hinh", 0xc8b0ff, "gem"), ("item_manh_ngoai_trang", 0xff9ad8, "robe"), ("item_mil_giap_b2", 0xa8b0bc, "robe"),
        ("item_p_b2", 0xc8603a, "gourd"), ("item_phuc_van_phu_30", 0x9af0ff, "talisman"), ("item_ve_cuong_hoa", 0x5aa8ff, "talisman"),
        ("tower_chest", 0xb08a5a, "gem"),

        // The trial tower's chest, emblem, medal and its result's counters.
        ("tower_chest_v002", 0xb08a5a, "gem"), ("tower_emblem_v002", 0xc8b0ff, "swords"), ("tower_medal_v002", 0xf0bf3e, "ring"),
        ("tower_ico_hoikhi_v002", 0x7affc8, "cloud"), ("tower_ico_money_v002", 0xe8c078, "gem"), ("tower_ico_yeudan_v002", 0xd8402a, "orb"),
        // The boss tower's loot pool: its talisman and qi-gathering pills.
        ("tower_ico_phu_v002", 0xffd27a, "talisman"), ("tower_ico_tukhi_v002", 0x9af0ff, "gourd"),
    ];

    /// <summary>Icons and covers the sheets of the seasonal events fetch from their own folders beside the HUD bank.</summary>
    private static readonly (string File, uint Colour, string Glyph)[] EventPictures =
    [
        ("runtime/dai-lao/v001/icons/anh_hung_thiep.png", 0xc0432e, "talisman"),
        ("runtime/trung-thu/v001/icons/banh_kim_que_doan_vien.png", 0xe8a040, "orb"),
        // The mid-autumn event's ingredients, cakes and notes in both editions.
        ("runtime/trung-thu/v001/icons/lantern.png", 0xff8a4a, "orb"), ("runtime/trung-thu/v001/icons/mat_nguyet_hoa.png", 0xffd27a, "leaf"), ("runtime/trung-thu/v001/icons/hat_sen.png", 0xc8b89a, "gem"),
        ("runtime/trung-thu/v001/icons/long_do.png", 0xf0bf3e, "orb"), ("runtime/trung-thu/v001/icons/bot_nep.png", 0xe8dfcc, "cloud"), ("runtime/trung-thu/v001/icons/duong_phen.png", 0xd8dce4, "gem"),
        ("runtime/trung-thu/v001/icons/dau_xanh.png", 0x7acf6a, "leaf"), ("runtime/trung-thu/v001/icons/mut_bi.png", 0xa8e07a, "leaf"), ("runtime/trung-thu/v001/icons/lap_xuong.png", 0xc0432e, "gourd"),
        ("runtime/trung-thu/v001/icons/hat_dua.png", 0x8a2a20, "gem"), ("runtime/trung-thu/v001/icons/tinh_hoa_que.png", 0xe8a040, "leaf"), ("runtime/trung-thu/v001/icons/la_chanh.png", 0x5aa86a, "leaf"),
        ("runtime/trung-thu/v001/icons/nhan_kim_que.png", 0xffd27a, "ring"), ("runtime/trung-thu/v001/icons/banh_deo.png", 0xe8dfcc, "orb"), ("runtime/trung-thu/v001/icons/banh_nuong.png", 0xc89a5a, "orb"),
        ("runtime/trung-thu/v001/icons/banh_thap_cam.png", 0xb08a5a, "orb"), ("runtime/trung-thu/v001/icons/banh_trung.png", 0xf0bf3e, "orb"), ("runtime/trung-thu/v001/icons/banh_kim_que.png", 0xffd27a, "orb"),
        ("runtime/trung-thu/v001/icons/banh_nguyet_cung.png", 0x9ad8ff, "orb"), ("runtime/quang-han/v001/icons/qh_quang_han_binh.png", 0x9ad8ff, "orb"), ("runtime/quang-han/v001/icons/qh_tuyet_lien.png", 0xe8f4ff, "leaf"),
        ("runtime/quang-han/v001/icons/qh_thien_dang.png", 0xffd27a, "orb"), ("runtime/quang-han/v001/icons/qh_ngan_ha_mat.png", 0xc8b0ff, "gourd"), ("runtime/quang-han/v001/icons/qh_linh_me.png", 0xe8dfcc, "gem"),
        ("runtime/quang-han/v001/icons/qh_bang_tinh.png", 0x9af0ff, "gem"), ("runtime/quang-han/v001/icons/qh_nguyet_lo.png", 0xd8dce4, "gourd"), ("runtime/quang-han/v001/icons/qh_hoa_tinh.png", 0xff8a4a, "gem"),
        ("runtime/quang-han/v001/icons/qh_van_vu.png", 0xa8b0bc, "cloud"), ("runtime/quang-han/v001/icons/qh_tinh_sa.png", 0xf0bf3e, "gem"), ("runtime/quang-han/v001/icons/qh_thien_que.png", 0xffd27a, "ring"),
        ("runtime/quang-han/v001/icons/qh_linh_binh.png", 0xe8dfcc, "orb"), ("runtime/quang-han/v001/icons/qh_tuyet_binh.png", 0xe8f4ff, "orb"), ("runtime/quang-han/v001/icons/qh_ngan_binh.png", 0xc8b0ff, "orb"),
        ("runtime/quang-han/v001/icons/qh_bang_binh.png", 0x9af0ff, "orb"), ("runtime/quang-han/v001/icons/qh_que_binh.png", 0xffd27a, "orb"), ("runtime/quang-han/v001/icons/qh_bi_binh.png", 0x7affc8, "orb"),
    ];

    /// <summary>The growth fund's icon sheet: six by three cells in the order its reward ids look them up.</summary>
    private static readonly (uint Colour, string Glyph)[] GrowthCells =
    [
        (0xf0bf3e, "sword"), (0xe8a040, "swords"), (0xa8e07a, "sword"), (0x9ad8ff, "talisman"), (0xc8a07a, "robe"), (0xe8dfcc, "robe"),
        (0x8a6a3a, "robe"), (0xc89a5a, "ring"), (0x6a5a4a, "leaf"), (0xf0bf3e, "gem"), (0xff9ad8, "orb"), (0xffd27a, "ring"),
        (0xa8b0bc, "gem"), (0x5aa8ff, "gem"), (0xc8b0ff, "gem"), (0xff7361, "talisman"), (0x7affc8, "gourd"), (0xff8a4a, "orb"),
    ];

    /// <summary>The shared icon folder the HUD bank names with "../../farm-daz/v001/icons/".</summary>
    public const string FarmDir = "runtime/farm-daz/v001/icons/";

    /// <summary>Icons of the shared folder: the merit counter, the battle pass and weekly events, and the treasures of the fate pool.</summary>
    private static readonly (string Key, uint Colour, string Glyph)[] FarmIcons =
    [
        ("quan_cong", 0xd8402a, "swords"), ("chien_lenh", 0xf0bf3e, "talisman"), ("cl_vang", 0xffd27a, "ring"), ("tuan_le", 0x7acf6a, "leaf"),
        ("cb_da_than_tien", 0xc8b0ff, "gem"), ("cb_dong_hoang_chung", 0xc88a5a, "ring"), ("cb_hang_ma_xu", 0x8a2a20, "talisman"),
        ("cb_hoan_hon_dang", 0xffd27a, "orb"), ("cb_kim_thiem", 0xf0bf3e, "sword"), ("cb_luu_ly_tan", 0x9af0ff, "gourd"),
        ("cb_ruong_thuong_co", 0xb08a5a, "gem"), ("cb_thai_thuong_lo", 0xff8a4a, "gourd"), ("cb_tu_bao_bon", 0x9a8aff, "gem"),
        ("cb_van_nang_than", 0x7affc8, "orb"),
        ("hao_huu", 0xff7aa8, "orb"), ("dao_lu", 0xff5a8a, "ring"), ("su_do", 0x5ad8a0, "talisman"), ("xh_hoa", 0xff4a7a, "leaf"),
        ("mi_luc", 0xff9ad8, "gem"), ("xh_bua_vuon", 0x7acf6a, "talisman"), ("xh_dong_tam", 0xff3a6a, "ring"),
        ("xh_nhan_bac", 0xd8dce4, "ring"), ("xh_nhan_vang", 0xffd27a, "ring"), ("xh_nhan_ngoc", 0x7affc8, "ring"),
    ];

    /// <summary>The spirit-vein war's icons, which the HUD bank names with "../../linh-mach/v001/icons/".</summary>
    public const string LinhMachDir = "runtime/linh-mach/v001/icons/";

    private static readonly (string Key, uint Colour, string Glyph)[] LinhMachIcons = [("lm_emblem", 0x5ad8a0, "swords"), ("item_linh_mach_tinh", 0x7affc8, "gem")];

    /// <summary>The rose petal the friends feature rains over the screen.</summary>
    public const string PetalFile = "runtime/farm-daz/v001/fx/canh_hoa.png";

    private static readonly Rgba[] PlateFills =
        [Rgba.Hex(0x2c4a3e), Rgba.Hex(0x6a1e1a), Rgba.Hex(0x1e3a5a), Rgba.Hex(0x4a2a5e), Rgba.Hex(0x5a4216)];

    /// <summary>
    /// Title plates, one per title the client has plate art for: fill and rim by the title's place in that
    /// table, the title lettered on the plate (drawn at half their size over the name plate and in the titles sheet).
    /// </summary>
    private static readonly (string Key, string Title, Rgba Fill, Rgba Rim)[] Plates = GameRenderer.TitleArt
        .Select((t, i) => (t.Value, t.Key, PlateFills[i % PlateFills.Length], i % 2 == 0 ? EnvPaint.Gold : Rgba.Hex(0xffd27a)))
        .ToArray();

    /// <summary>Quick chat's twelve emotes, "chat_emote_01" to "chat_emote_12", faces drawn one by one.</summary>
    public static readonly string[] EmoteKeys = Enumerable.Range(1, 12).Select(i => "chat_emote_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public void Make(ArtFiles files)
    {
        Parallel.ForEach(Frames.Concat(SheetFrames), f => files.Put(Dir + f.Key + ".png", Frame(f.W, f.H, f.Border, f.Fill, f.Rim).Png()));
        files.Put(Dir + "plate_qi_v004.png", QiSheet().Png());
        Parallel.For(0, EmoteKeys.Length, i => files.Put(Dir + EmoteKeys[i] + ".png", Face(i).Png()));
        // Every item the local worlds hand out without a picture of its own in the list gets one painted by its kind.
        var drawn = Icons.Select(static i => i.Key).ToHashSet(StringComparer.Ordinal);
        (string Key, Rgba Colour, string Glyph)[] painted = Icons.Select(static i => (i.Key, Rgba.Hex(i.Colour), i.Glyph))
            .Concat(WorldItems().Where(i => !drawn.Contains("item_" + i.Id) && !HasFamily(i.Id, drawn)).DistinctBy(static i => i.Id)
                .Select(static i => ("item_" + i.Id, KindColour(i.Id, KindGlyph(i)), KindGlyph(i))))
            .ToArray();
        var asked = AskedKeys(painted.Select(static p => p.Key));
        Parallel.ForEach(painted, i =>
        {
            var png = Icon(i.Colour, i.Glyph).Png();
            files.Put(Dir + i.Key + ".png", png);
            if (asked.TryGetValue(i.Key, out var other)) files.Put(Dir + other + ".png", png);
        });
        // The feature icons the HUD bank reaches in the shared icon folder beside it.
        Parallel.ForEach(FarmIcons, i => files.Put(FarmDir + i.Key + ".png", Icon(Rgba.Hex(i.Colour), i.Glyph).Png()));
        Parallel.ForEach(LinhMachIcons, i => files.Put(LinhMachDir + i.Key + ".png", Icon(Rgba.Hex(i.Colour), i.Glyph).Png()));
        files.Put(PetalFile, Icon(Rgba.Hex(0xff6a9a), "leaf").Png());
        Parallel.ForEach(EventPictures, i => files.Put(i.File, Icon(Rgba.Hex(i.Colour), i.Glyph).Png()));
        files.Put("runtime/dai-lao/v001/scenes/vo_hero.png", Frame(430, 200, 24, Rgba.Hex(0x6a1e1a), EnvPaint.Gold).Png());
        // The mid-autumn sheet's scenes: the moon festival's night and the immortal realm's cold palace.
        foreach (var scene in new[] { "home", "dungeon", "lantern" }) files.Put("runtime/trung-thu/v001/scenes/" + scene + ".png", Frame(430, 200, 24, Rgba.Hex(0x1e3a5a), EnvPaint.Gold).Png());
        foreach (var scene in new[] { "home", "bicanh", "lantern" }) files.Put("runtime/quang-han/v001/scenes/" + scene + ".png", Frame(430, 200, 24, Rgba.Hex(0x2c4a6e), EnvPaint.Gold).Png());
        // The great map's backdrop and its two region pictures.
        files.Put(Dir + "bando_nen_thanh_van.png", Frame(430, 600, 24, Rgba.Hex(0xd8c8a0), Rgba.Hex(0x8a6a3a)).Png());
        files.Put(Dir + "bando_lang.png", Frame(160, 120, 16, Rgba.Hex(0x7a9a5a), Rgba.Hex(0x5a4216)).Png());
        files.Put(Dir + "bando_rung.png", Frame(160, 120, 16, Rgba.Hex(0x2c4a3e), Rgba.Hex(0x5a4216)).Png());
        // A plate whose title cannot be lettered is left out, so the client writes the title itself.
        foreach (var p in Plates)
        {
            var plate = Frame(192, 56, 14, p.Fill, p.Rim);
            if (ArtLettering.Write(plate, p.Title, 96, 28, 26, Rgba.Hex(0xfff1c8), Rgba.Hex(0x1a120a, 0.85f))) files.Put(Dir + p.Key + ".png", plate.Png());
        }

        var sheet = new Canvas(6 * 64, 3 * 64);
        for (int i = 0; i < GrowthCells.Length; i++) sheet.Draw(Icon(Rgba.Hex(GrowthCells[i].Colour), GrowthCells[i].Glyph), i % 6 * 64, i / 6 * 64);
        files.Put(Dir + "growth_icons_v002.png", sheet.Png());
        files.Json(Dir + "hud.json", new Dictionary<string, object>
        {
            ["early"] = Frames.Select(f => f.Key).Concat(["auto_on", "auto_off", "attack", "potion"]).ToArray(),
            ["late"] = Icons.Where(i => i.Key.StartsWith("skill_", StringComparison.Ordinal)).Select(i => i.Key).ToArray(),
            ["lazy"] = Icons.Where(i => !i.Key.StartsWith("skill_", StringComparison.Ordinal) && i.Key is not ("auto_on" or "auto_off" or "attack" or "potion"))
                .Select(i => i.Key).Concat(SheetFrames.Select(f => f.Key)).Concat(ArtLettering.Available ? Plates.Select(p => p.Key) : []).Append("growth_icons_v002").Concat(EmoteKeys).ToArray(),
        });
        files.Json(Dir + "hud-slices.json", new Dictionary<string, object>
        {
            ["ppu"] = 4,
            ["frames"] = Frames.Concat(SheetFrames).ToDictionary(f => f.Key, f => (object)new Dictionary<string, object>
            {
                ["mode"] = "nine", ["w"] = f.W, ["h"] = f.H, ["ppu"] = 2, ["l"] = f.Border, ["r"] = f.Border, ["t"] = f.Border, ["b"] = f.Border,
            }),
        });
    }

    private static Canvas Frame(int w, int h, int border, Rgba fill, Rgba rim)
    {
        var c = new Canvas(w, h);
        var r = MathF.Min(border * 0.8f, MathF.Min(w, h) / 2f - 1);
        RoundRect(c, 0, 0, w, h, r, rim);
        var inset = MathF.Max(1.5f, border * 0.18f);
        RoundRect(c, inset, inset, w - inset, h - inset, r - inset, fill);
        c.VGradient(inset, h * 0.45f, Rgba.Hex(0xffffff, 0.12f), Rgba.Hex(0xffffff, 0f), inset + r, w - inset - r);
        return c;
    }

    private static void RoundRect(Canvas c, float x0, float y0, float x1, float y1, float r, Rgba col)
    {
        r = MathF.Max(0.5f, r);
        c.Rect(x0 + r, y0, x1 - r, y1, col);
        c.Rect(x0, y0 + r, x0 + r, y1 - r, col);
        c.Rect(x1 - r, y0 + r, x1, y1 - r, col);
        c.Disc(x0 + r, y0 + r, r, col);
        c.Disc(x1 - r, y0 + r, r, col);
        c.Disc(x0 + r, y1 - r, r, col);
        c.Disc(x1 - r, y1 - r, r, col);
    }

    /// <summary>
    /// Emote i as a round face: smile, joy, tears, anger, boredom, shock, wink, stars, knocked out, a bow,
    /// sleep and a heart, each with its own eyes and mouth.
    /// </summary>
    private static Canvas Face(int i)
    {
        var c = new Canvas(64, 64);
        var skin = i == 11 ? Rgba.Hex(0xff5a6a) : Rgba.Hex(0xffd45a);
        var ink = Rgba.Hex(0x3a2a18);
        if (i == 11)
        {
            c.Disc(22, 24, 14, skin);
            c.Disc(42, 24, 14, skin);
            c.Poly([(9f, 30f), (55f, 30f), (32f, 56f)], skin);
            return c;
        }

        c.Disc(32, 32, 28, Rgba.Hex(0xc89a2a));
        c.Disc(32, 32, 26, skin);
        switch (i)
        {
            case 2: // tears
                c.Line(16, 26, 26, 26, 3, ink);
                c.Line(38, 26, 48, 26, 3, ink);
                c.Disc(20, 36, 4, Rgba.Hex(0x5aa8ff));
                c.Disc(44, 36, 4, Rgba.Hex(0x5aa8ff));
                c.Line(24, 48, 40, 48, 3, ink);
                break;
            case 3: // anger
                c.Line(16, 20, 28, 26, 3, ink);
                c.Line(48, 20, 36, 26, 3, ink);
                c.Line(22, 46, 32, 42, 3, ink);
                c.Line(32, 42, 42, 46, 3, ink);
                break;
            case 4: // bored
            case 10: // sleepy
                c.Line(16, 27, 28, 27, 3, ink);
                c.Line(36, 27, 48, 27, 3, ink);
                c.Line(26, 46, 38, 46, 3, ink);
                if (i == 10) c.Line(46, 10, 56, 10, 2, ink);
                break;
            case 5: // shock
                c.Disc(22, 26, 5, ink);
                c.Disc(42, 26, 5, ink);
                c.Disc(32, 46, 6, ink);
                break;
            case 8: // knocked out
                c.Line(17, 21, 27, 31, 3, ink);
                c.Line(27, 21, 17, 31, 3, ink);
                c.Line(37, 21, 47, 31, 3, ink);
                c.Line(47, 21, 37, 31, 3, ink);
                c.Line(24, 46, 40, 46, 3, ink);
                break;
            default: // smile, joy, wink, stars, bow
                c.Disc(22, 26, 3.5f, i == 7 ? Rgba.Hex(0xff8a4a) : ink);
                if (i == 6) c.Line(38, 26, 47, 26, 3, ink);
                else c.Disc(42, 26, 3.5f, i == 7 ? Rgba.Hex(0xff8a4a) : ink);
                for (var k = 0; k <= 10; k++)
                {
                    float a = MathF.PI * (0.15f + 0.7f * k / 10f);
                    c.Disc(32 + MathF.Cos(a) * 13, 36 + MathF.Sin(a) * (i == 1 ? 12 : 8), 2, ink);
                }

                break;
        }

        return c;
    }

    /// <summary>
    /// The item icons the client asks for under another key than the one they are painted under (an immortal
    /// item's picture is asked without the "tien_" of its id): painted key to asked key, where nothing else is
    /// painted under the asked key, the first painted key in ordinal order taking a key two would share.
    /// </summary>
    private static Dictionary<string, string> AskedKeys(IEnumerable<string> keys)
    {
        var all = keys.ToHashSet(StringComparer.Ordinal);
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var asked = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in all.Where(static k => k.StartsWith("item_", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
            if (HudBank.Alias(key) is { } other && other != key && !all.Contains(other) && taken.Add(other))
                asked[key] = other;
        return asked;
    }

    /// <summary>The item definitions of the local worlds: the world's content, the bag's pieces and supplies, the forge's goods and the sects' items.</summary>
    public static IEnumerable<Pb.ItemDef> WorldItems() =>
        Content.TestWorld.Default.Content.Defs.Items.Values.Concat(World.BagState.Defs()).Concat(World.CraftWorld.ItemDefs()).Concat(World.SectWorld.ItemDefs());

    /// <summary>
    /// Whether the client finds a family picture for the item before its stand-in (a tiered piece by its id
    /// without the tier, a military piece by its part, the ticket and talisman families): those keep it.
    /// </summary>
    private static bool HasFamily(string id, HashSet<string> drawn)
    {
        int k = id.LastIndexOf("_b", StringComparison.Ordinal);
        if (k > 0 && drawn.Contains("item_" + id[..k])) return true;
        if (id.StartsWith("mil_", StringComparison.Ordinal) && id.Length > 7 && drawn.Contains("item_" + id[7..])) return true;
        return id.StartsWith("ve_cuong_hoa", StringComparison.Ordinal) || id.StartsWith("tuc_menh_phu", StringComparison.Ordinal)
            || id.StartsWith("thankhi_", StringComparison.Ordinal) || id.StartsWith("manh_than_", StringComparison.Ordinal);
    }

    /// <summary>
    /// The glyph that tells an item's kind: a blade for weapons, a ring for jewels, a robe for other gear, a
    /// gourd for pills, a talisman for charms, a leaf for herbs, a gem for ores, stones and money, an orb for
    /// chests and treasures, a cloud for anything else.
    /// </summary>
    public static string KindGlyph(Pb.ItemDef d)
    {
        string id = d.Id;
        bool Has(string part) => id.Contains(part, StringComparison.Ordinal);
        if (d.Slot == "weapon") return "sword";
        if (d.Slot is "nhan" or "day" or "khuyen") return "ring";
        if (d.Slot.Length > 0) return "robe";
        if (d.Pill != null || Has("dan")) return "gourd";
        if (d.Kind == "charm" || Has("phu") || Has("bua")) return "talisman";
        if (Has("ruong") || Has("hop_") || Has("bao_vat")) return "orb";
        if (Has("thao") || Has("truc") || Has("la_")) return "leaf";
        if (d.Kind is "material" or "currency" || Has("thach") || Has("quang") || Has("tinh")) return "gem";
        return "cloud";
    }

    private static Rgba KindColour(string id, string glyph)
    {
        uint base_ = glyph switch
        {
            "sword" => 0xa8b0bc, "ring" => 0xc88a5a, "robe" => 0xc8b89a, "gourd" => 0xd8402a, "talisman" => 0xffd27a,
            "orb" => 0xff8a4a, "leaf" => 0x7acf6a, "gem" => 0x9a8aff, _ => 0x9ad8ff,
        };
        // Items of one kind differ a little in shade, so two herbs are not the same picture.
        uint h = 2166136261;
        foreach (char ch in id) h = (h ^ ch) * 16777619;
        int shift = (int)(h % 48) - 24;
        static uint Ch(uint v, int d) => (uint)Math.Clamp((int)v + d, 0, 255);
        return Rgba.Hex((Ch(base_ >> 16 & 0xff, shift) << 16) | (Ch(base_ >> 8 & 0xff, -shift / 2) << 8) | Ch(base_ & 0xff, shift / 3));
    }

    /// <summary>
    /// The qi behind a title's plate, which the game plays as a sheet of 4 × 4 frames: each a soft light, swelling
    /// and fading in turn, never a box.
    /// </summary>
    private static Canvas QiSheet()
    {
        var c = new Canvas(256, 256);
        for (int f = 0; f < 16; f++)
        {
            float pulse = 0.5f + 0.5f * MathF.Sin(f / 16f * MathF.Tau);
            c.Glow(f % 4 * 64 + 32, f / 4 * 64 + 32, 22 + 8 * pulse, Rgba.Hex(0x5aa8ff, 0.35f + 0.3f * pulse));
        }

        return c;
    }

    private static Canvas Icon(Rgba col, string glyph)
    {
        var c = new Canvas(64, 64);
        RoundRect(c, 2, 2, 62, 62, 10, Rgba.Hex(0x141a2c));
        c.Glow(32, 32, 30, col.WithA(0.35f));
        switch (glyph)
        {
            case "cross":
                c.Line(20, 20, 44, 44, 5, col);
                c.Line(44, 20, 20, 44, 5, col);
                break;
            case "sword":
                c.Line(14, 50, 48, 16, 5, col);
                c.Line(18, 38, 26, 46, 4, EnvPaint.Gold);
                break;
            case "swords":
                c.Line(14, 50, 48, 16, 4, col);
                c.Line(50, 50, 16, 16, 4, col);
                break;
            case "ring":
                for (var k = 0; k < 48; k++)
                {
                    var a = k / 48f * MathF.Tau;
                    c.Disc(32 + MathF.Cos(a) * 16, 32 + MathF.Sin(a) * 16, 2.5f, col);
                }

                break;
            case "orb":
                c.Glow(32, 32, 20, col);
                c.Disc(32, 32, 9, Rgba.Hex(0xffffff));
                break;
            case "gourd":
                c.Disc(32, 40, 13, col);
                c.Disc(32, 23, 8, col);
                c.Rect(30, 10, 34, 16, Rgba.Hex(0x6a4a2a));
                break;
            case "leaf":
                c.Ellipse(32, 32, 10, 20, col);
                c.Line(32, 14, 32, 52, 1.5f, col.Scale(0.6f));
                break;
            case "gem":
                c.Poly([(32, 10), (50, 28), (32, 54), (14, 28)], col);
                c.Line(32, 12, 32, 52, 1.2f, Rgba.Hex(0xffffff, 0.6f));
                break;
            case "robe":
                Figures.Cultivator(c, 32, 58, 52, col, EnvPaint.Gold, false, "", 0);
                break;
            case "cloud":
                for (var k = 0; k < 3; k++) c.Ellipse(20 + k * 12, 34 - (k % 2) * 6, 11, 8, col);
                break;
            default:
                c.Rect(22, 10, 42, 54, Rgba.Hex(0xf0e0a0));
                c.Line(32, 16, 32, 48, 3, col);
                c.Line(26, 24, 38, 24, 2, col);
                break;
        }

        return c;
    }
}
