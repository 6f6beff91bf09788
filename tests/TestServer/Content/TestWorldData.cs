/*
 * Holds the world as one constant JSON text with three sections, maps, npcs and defs, and runs no
 * code of its own. The sections are tied together only by string ids: a map's spawners name
 * monsters, its gathers name items and its portals name maps, while an NPC names the map it stands
 * on and the items it trades. Classes list skills, and a class skill names its class back in
 * classId. The compiler checks none of these links, so renaming an id means changing it everywhere
 * it is used, including the map ids that TravelWorld holds as its default target and quest
 * destination.
 */
namespace Quovan.TestServer.Content;

/// <summary>
/// The small world of the test server, written as the message dictionary of one content file: four maps
/// joined by portals (a village, a forest, a cave where fighting is free, and a flying summit), the town whose
/// gate leads into a guild's territory, their NPCs, the four playable classes and a handful of items, monsters
/// and skills. The content endpoint, the hello and the map packets all serve this one world.
/// </summary>
internal static class TestWorldData
{
    /// <summary>
    /// Each entry repeats its dictionary key as its id, so the two change together. Y grows
    /// downwards and a platform's y is its top edge: in lang_a the ground at 900 plus its height
    /// 300 reaches the map height 1200, the spawn and the NPCs stand at y 900, and portal pa_b at
    /// 780 with height 120 ends on that ground. Moving a platform therefore means moving what
    /// stands on it. Fields vary between entries (hoa_cau has no tier, doi_yeu no atk, some portal
    /// targets no x and y), so a reader must accept absent ones. The raw string keeps quotes
    /// unescaped, and a JSON mistake still compiles.
    /// </summary>
    public const string Json = """
{
  "maps": {
    "lang_a": {
      "id": "lang_a", "name": "Làng Thanh Vân", "width": 2400, "height": 1200,
      "spawn": { "x": 300, "y": 900 }, "minLevel": 1, "ord": 1, "channels": 3,
      "khu": "Thanh Vân · Sơn Cước", "khuId": "thanh_van", "vung": "lang", "vungTen": "Làng", "vx": 300, "vy": 700,
      "platforms": [
        { "id": "dat", "name": "Quảng trường", "x": 0, "y": 900, "w": 2400, "h": 300 },
        { "id": "mai_nha", "name": "Mái nhà", "x": 700, "y": 700, "w": 260, "h": 24 },
        { "id": "cau_go", "x": 1300, "y": 760, "w": 320, "h": 24 }
      ],
      "portals": [
        { "id": "pa_b", "kind": "forward", "x": 2300, "y": 780, "w": 60, "h": 120,
          "to": { "map": "lang_b", "x": 120, "y": 800 }, "label": "Rừng Trúc" },
        { "id": "pa_tien", "kind": "forward", "x": 1450, "y": 780, "w": 60, "h": 120,
          "to": { "map": "tien_van_dai" }, "label": "Tiên Vân Đài", "tier": 2, "requireQuest": "q_tien" }
      ],
      "spawners": [
        { "name": "Bãi gà rừng", "mobId": "ga_rung", "x": 1800, "y": 900, "count": 4, "radius": 200, "respawnMs": 8000 }
      ],
      "gathers": [
        { "id": "g_co", "item": "linh_thao", "x": 1100, "y": 900, "respawnMs": 30000 }
      ],
      "benches": [
        { "id": "lo_ren", "type": "forge", "x": 900, "y": 900 }
      ]
    },
    "lang_b": {
      "id": "lang_b", "name": "Rừng Trúc", "width": 3200, "height": 1400,
      "spawn": { "x": 120, "y": 800 }, "minLevel": 5, "ord": 2, "afk": 1,
      "khu": "Thanh Vân · Sơn Cước", "khuId": "thanh_van", "vung": "rung", "vungTen": "Rừng Trúc", "vx": 650, "vy": 400,
      "platforms": [
        { "id": "dat", "name": "Lối mòn", "x": 0, "y": 800, "w": 3200, "h": 600 },
        { "id": "ganh_da", "name": "Gành đá", "x": 1500, "y": 600, "w": 400, "h": 30 }
      ],
      "portals": [
        { "id": "pb_a", "kind": "return", "x": 40, "y": 680, "w": 60, "h": 120,
          "to": { "map": "lang_a", "x": 2250, "y": 900 }, "label": "Làng Thanh Vân" },
        { "id": "pb_dong", "kind": "forward", "x": 3100, "y": 680, "w": 60, "h": 120,
          "to": { "map": "dong_nguyet" }, "label": "Động Nguyệt", "tier": 1 }
      ],
      "spawners": [
        { "name": "Hang sói", "mobId": "soi", "x": 1000, "y": 800, "count": 5, "radius": 300, "respawnMs": 6000 },
        { "name": "Ổ hổ", "mobId": "ho", "x": 2400, "y": 800, "count": 2, "radius": 180, "respawnMs": 15000 }
      ],
      "gathers": [
        { "id": "g_truc", "item": "truc_linh", "x": 1700, "y": 600, "respawnMs": 45000 }
      ],
      "linhMach": [
        { "x": 1700, "y": 600, "r": 90, "pham": 2, "slots": 3 }
      ]
    },
    "dong_nguyet": {
      "id": "dong_nguyet", "name": "Động Nguyệt", "width": 1800, "height": 1000,
      "spawn": { "x": 100, "y": 700 }, "minLevel": 12, "ord": 3, "pk": true,
      "khu": "Nguyệt Cốc", "khuId": "nguyet_coc", "vung": "dong", "vungTen": "", "vx": 500, "vy": 1000,
      "platforms": [
        { "id": "nen_dong", "name": "Nền động", "x": 0, "y": 700, "w": 1800, "h": 300 }
      ],
      "portals": [
        { "id": "pd_b", "kind": "return", "x": 40, "y": 580, "w": 60, "h": 120,
          "to": { "map": "lang_b" }, "label": "Rừng Trúc" },
        { "id": "pd_ra", "kind": "exit", "x": 1700, "y": 580, "w": 60, "h": 120,
          "to": { "map": "lang_a" }, "label": "Ra khỏi động" }
      ],
      "spawners": [
        { "name": "Yêu dơi", "mobId": "doi_yeu", "x": 900, "y": 700, "count": 6, "radius": 400, "respawnMs": 5000 },
        { "name": "Nguyệt Yêu Vương", "mobId": "nguyet_vuong", "x": 1400, "y": 700, "count": 1, "radius": 50, "respawnMs": 600000 }
      ]
    },
    "tien_van_dai": {
      "id": "tien_van_dai", "name": "Tiên Vân Đài", "width": 4000, "height": 3120,
      "spawn": { "x": 2000, "y": 2600 }, "minLevel": 20, "ord": 4, "fly": true, "dao": "tien",
      "khu": "Tiên Giới", "khuId": "tien_gioi", "vung": "van_dai", "vungTen": "Vân Đài", "vx": 500, "vy": 500,
      "platforms": [
        { "id": "dai_chinh", "name": "Đài chính", "x": 1600, "y": 2600, "w": 1600, "h": 60 },
        { "id": "may_1", "x": 600, "y": 1800, "w": 300, "h": 0 },
        { "id": "may_2", "x": 3000, "y": 1200, "w": 300, "h": 0 }
      ],
      "portals": [
        { "id": "pt_ve", "kind": "return", "x": 1650, "y": 2480, "w": 60, "h": 120,
          "to": { "map": "lang_a" }, "label": "Về làng" }
      ],
      "spawners": [
        { "name": "Mây tinh", "mobId": "may_tinh", "x": 3100, "y": 1200, "count": 3, "radius": 250, "respawnMs": 9000 }
      ],
      "linhMach": [
        { "x": 2000, "y": 2600, "r": 120, "pham": 5, "slots": 6 }
      ]
    },
    "thanh_ha_t2": {
      "id": "thanh_ha_t2", "name": "Thanh Hà Trấn", "width": 1800, "height": 1000,
      "spawn": { "x": 1220, "y": 700 },
      "platforms": [
        { "id": "nen", "name": "Phố Thanh Hà", "x": 0, "y": 700, "w": 1800, "h": 300 }
      ],
      "portals": [
        { "id": "t2_to_bang", "kind": "forward", "x": 1000, "y": 560, "w": 80, "h": 140,
          "to": { "map": "bang_lanh_dia" }, "label": "Lãnh Địa Bang" }
      ]
    }
  },
  "npcs": {
    "truong_lang": { "id": "truong_lang", "name": "Trưởng làng Lý", "mapId": "lang_a", "x": 520, "y": 900, "role": "Trưởng làng",
      "idle": "Chào đạo hữu. Làng ta dạo này nhiều sói lắm.", "teaches": "kiem_khach" },
    "tho_ren": { "id": "tho_ren", "name": "Thợ rèn Trương", "mapId": "lang_a", "x": 950, "y": 900, "role": "Thợ rèn", "repairs": true,
      "shop": [ { "item": "kiem_go", "price": 50 }, { "item": "ao_vai", "price": 40 } ] },
    "ba_ban_thuoc": { "id": "ba_ban_thuoc", "name": "Bà bán thuốc", "mapId": "lang_a", "x": 1200, "y": 900, "role": "Dược sư",
      "shop": [ { "item": "potion", "price": 10 } ], "buys": [ "linh_thao" ] },
    "tieu_phu": { "id": "tieu_phu", "name": "Tiều phu", "mapId": "lang_b", "x": 600, "y": 800, "role": "Người dẫn đường",
      "idle": "Qua khỏi gành đá là hang sói. Cẩn thận!" },
    "canh_dong": { "id": "canh_dong", "name": "Kẻ canh động", "mapId": "dong_nguyet", "x": 300, "y": 700, "role": "Canh giữ" },
    "tien_su": { "id": "tien_su", "name": "Tiên sứ", "mapId": "tien_van_dai", "x": 2100, "y": 2600, "role": "Sứ giả Tiên Giới" }
  },
  "defs": {
    "classes": {
      "kiem_khach": { "id": "kiem_khach", "name": "Kiếm Khách", "role": "Cận chiến", "reach": 90, "cooldownMs": 450,
        "desc": "Kiếm pháp nhanh gọn, áp sát mà chém, một đường kiếm khí xuyên hàng địch.",
        "baseHp": 220, "baseAtk": 24, "baseDef": 12, "hpPerLevel": 22, "atkPerLevel": 5.636363636363637, "defPerLevel": 2.8181818181818183, "cs": { "critRate": 0.08 },
        "skills": [ "kiem_phong", "kiem_vu", "kiem_tam" ], "tienSkills": [ "tien_kiem", "t_tt_kim_kiem", "t_tt_hoa_long", "t_tt_thuy_kinh" ] },
      "dao_khach": { "id": "dao_khach", "name": "Đao Khách", "role": "Chịu đòn", "reach": 80, "cooldownMs": 600,
        "desc": "Đao nặng, thân dày, đứng trước che cho cả tổ đội.",
        "baseHp": 300, "baseAtk": 20, "baseDef": 18, "hpPerLevel": 30, "atkPerLevel": 4.5, "defPerLevel": 3.5, "cs": { "critRate": 0.05 },
        "skills": [ "dao_tram", "dao_khien", "dao_phong" ] },
      "cung_thu": { "id": "cung_thu", "name": "Cung Thủ", "role": "Đánh xa", "reach": 320, "cooldownMs": 650,
        "desc": "Giữ khoảng cách, mũi tên nhanh và chuẩn, tăng công cho tổ.",
        "baseHp": 180, "baseAtk": 26, "baseDef": 9, "hpPerLevel": 18, "atkPerLevel": 6, "defPerLevel": 2.25, "cs": { "critRate": 0.1 },
        "skills": [ "cung_tien", "cung_vu", "cung_mat" ] },
      "thuat_si": { "id": "thuat_si", "name": "Thuật Sĩ", "role": "Pháp thuật", "reach": 240, "cooldownMs": 700,
        "desc": "Pháp thuật đánh xa và hồi máu cho đồng đội.",
        "baseHp": 170, "baseAtk": 28, "baseDef": 8, "hpPerLevel": 17, "atkPerLevel": 6.5, "defPerLevel": 2, "cs": { "critRate": 0.055 },
        "skills": [ "loi_an", "hoa_cau", "bang_tien" ] }
    },
    "items": {
      "potion": { "id": "potion", "name": "Hồi Xuân Đan", "kind": "consumable", "stack": 99, "price": 10, "note": "Hồi 200 sinh lực.",
        "pill": { "group": "hp", "heal": 200 } },
      "than_hanh_phu": { "id": "than_hanh_phu", "name": "Thần Hành Phù", "kind": "consumable", "stack": 99, "pill": { "group": "lenh" } },
      "kiem_go": { "id": "kiem_go", "name": "Kiếm Gỗ", "kind": "equip", "slot": "weapon", "weapon": "kiem", "atk": 8, "price": 50 },
      "ao_vai": { "id": "ao_vai", "name": "Áo Vải", "kind": "equip", "slot": "body", "def": 5, "tier": 2, "price": 40 },
      "linh_thao": { "id": "linh_thao", "name": "Linh Thảo", "kind": "material", "stack": 999, "note": "Cỏ có linh khí." },
      "truc_linh": { "id": "truc_linh", "name": "Trúc Linh", "kind": "material", "stack": 999 },
      "tien_cp_kiem_y": { "id": "tien_cp_kiem_y", "name": "Kiếm Ý Tàn Quyển", "kind": "consumable", "stack": 9, "note": "Lĩnh ngộ một thức kiếm ý." },
      "tien_bt_kim_kiem": { "id": "tien_bt_kim_kiem", "name": "Bí Tịch Kim Quang Kiếm", "kind": "consumable", "stack": 9, "note": "Đọc để lĩnh ngộ thần thông Kim Quang Kiếm." },
      "tien_bt_hoa_long": { "id": "tien_bt_hoa_long", "name": "Bí Tịch Hoả Long", "kind": "consumable", "stack": 9, "note": "Đọc để lĩnh ngộ thần thông Hoả Long." },
      "tien_bt_thuy_kinh": { "id": "tien_bt_thuy_kinh", "name": "Bí Tịch Thuỷ Kính", "kind": "consumable", "stack": 9, "note": "Đọc để lĩnh ngộ thần thông Thuỷ Kính." },
      "linh_thach": { "id": "linh_thach", "name": "Linh Thạch", "kind": "currency" },
      "bua_ho_than": { "id": "bua_ho_than", "name": "Bùa Hộ Thân", "kind": "charm", "tier": 3,
        "charm": { "group": "ho_than", "rank": "b", "ms": 600000, "mods": { "def": 0.1 } } }
    },
    "mobs": {
      "ga_rung": { "id": "ga_rung", "name": "Gà Rừng", "level": 1, "hp": 30, "atk": 2, "attackRange": 40, "w": 40, "h": 36, "xp": 3,
        "drops": [ { "item": "linh_thao", "rate": 0.3, "min": 1, "max": 1 } ] },
      "soi": { "id": "soi", "name": "Sói Xám", "level": 6, "hp": 120, "atk": 12, "attackRange": 60, "w": 70, "h": 50, "xp": 14,
        "faction": "thu", "cs": { "critRate": 0.05 } },
      "ho": { "id": "ho", "name": "Hổ Vằn", "level": 9, "hp": 400, "atk": 25, "attackRange": 80, "w": 110, "h": 70, "xp": 40 },
      "doi_yeu": { "id": "doi_yeu", "name": "Dơi Yêu", "level": 13, "hp": 300, "attackRange": 50, "w": 50, "h": 40 },
      "nguyet_vuong": { "id": "nguyet_vuong", "name": "Nguyệt Yêu Vương", "level": 18, "hp": 20000, "attackRange": 140,
        "w": 180, "h": 200, "worldBoss": true },
      "may_tinh": { "id": "may_tinh", "name": "Mây Tinh", "level": 22, "hp": 900, "attackRange": 100, "w": 90, "h": 60 }
    },
    "skills": {
      "kiem_phong": { "id": "kiem_phong", "name": "Kiếm Phong", "classId": "kiem_khach", "tier": 1, "kind": "line", "range": 160,
        "power": 1.4, "cooldownMs": 3000, "mana": 10, "desc": "Chém một luồng kiếm khí.", "fx": "kiem_khi" },
      "kiem_vu": { "id": "kiem_vu", "name": "Kiếm Vũ", "classId": "kiem_khach", "tier": 3, "kind": "aoe", "radius": 140,
        "cooldownMs": 8000, "mana": 25, "maxLv": 10 },
      "kiem_tam": { "id": "kiem_tam", "name": "Kiếm Tâm", "classId": "kiem_khach", "tier": 2, "kind": "passive", "maxLv": 0 },
      "tien_kiem": { "id": "tien_kiem", "name": "Tiên Kiếm Quyết", "classId": "kiem_khach", "tier": 10, "kind": "line", "range": 400,
        "cooldownMs": 30000, "mana": 120, "hpCost": 0.05 },
      "t_tt_kim_kiem": { "id": "t_tt_kim_kiem", "name": "Kim Quang Kiếm", "classId": "kiem_khach", "tier": 1, "kind": "line", "range": 320,
        "cooldownMs": 6000, "mana": 40, "desc": "Ngưng kim khí thành kiếm, chém thẳng một đường." },
      "t_tt_hoa_long": { "id": "t_tt_hoa_long", "name": "Hoả Long", "classId": "kiem_khach", "tier": 1, "kind": "aoe", "radius": 180,
        "cooldownMs": 9000, "mana": 60, "desc": "Gọi rồng lửa quét qua mọi kẻ trước mặt." },
      "t_tt_thuy_kinh": { "id": "t_tt_thuy_kinh", "name": "Thuỷ Kính", "classId": "kiem_khach", "tier": 1, "kind": "aoe", "radius": 120,
        "cooldownMs": 15000, "mana": 50, "desc": "Dựng gương nước quanh thân, đỡ đòn và làm chậm kẻ đánh." },
      "hoa_cau": { "id": "hoa_cau", "name": "Hỏa Cầu", "classId": "thuat_si", "kind": "bolt", "range": 300, "cooldownMs": 2500, "mana": 12 },
      "bang_tien": { "id": "bang_tien", "name": "Băng Tiễn", "classId": "thuat_si", "tier": 2, "kind": "heal_aura", "radius": 200,
        "cooldownMs": 6000, "mana": 30 },
      "dao_tram": { "id": "dao_tram", "name": "Trảm Phong Đao", "classId": "dao_khach", "tier": 1, "kind": "line", "range": 140,
        "cooldownMs": 3500, "mana": 12, "desc": "Một nhát đao chém thẳng, đẩy lùi kẻ trước mặt." },
      "dao_khien": { "id": "dao_khien", "name": "Thiết Bích", "classId": "dao_khach", "tier": 1, "kind": "passive",
        "desc": "Thân như tường sắt: tăng phòng thủ theo cấp võ học." },
      "dao_phong": { "id": "dao_phong", "name": "Cuồng Đao Trận", "classId": "dao_khach", "tier": 2, "kind": "aoe", "radius": 150,
        "cooldownMs": 9000, "mana": 28, "desc": "Xoay đao thành vòng, chém mọi kẻ quanh mình." },
      "cung_tien": { "id": "cung_tien", "name": "Truy Phong Tiễn", "classId": "cung_thu", "tier": 1, "kind": "bolt", "range": 360,
        "cooldownMs": 1500, "mana": 8, "desc": "Một mũi tên nhanh bay thẳng tới mục tiêu." },
      "cung_vu": { "id": "cung_vu", "name": "Tiễn Vũ", "classId": "cung_thu", "tier": 1, "kind": "aoe", "range": 300, "radius": 90,
        "cooldownMs": 7000, "mana": 22, "desc": "Mưa tên rơi xuống một vùng." },
      "cung_mat": { "id": "cung_mat", "name": "Ưng Nhãn", "classId": "cung_thu", "tier": 2, "kind": "passive",
        "desc": "Mắt chim ưng: tăng chí mạng khi bắn xa." },
      "loi_an": { "id": "loi_an", "name": "Lôi Ấn", "classId": "thuat_si", "tier": 1, "kind": "bolt", "range": 280,
        "cooldownMs": 1000, "mana": 10, "desc": "Gọi một tia sét đánh xuống mục tiêu." },
      "thanh_van_quyet": { "id": "thanh_van_quyet", "name": "Thanh Vân Quyết", "sect": "thanh_van", "tier": 4, "kind": "aoe",
        "radius": 180, "cooldownMs": 12000, "maxLv": 9, "chStep": 50, "rank": 2 }
    }
  }
}
""";
}
