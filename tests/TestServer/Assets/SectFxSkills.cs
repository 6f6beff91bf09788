/*
 * Holds a fixed table of sect skills and turns it into content rows keyed by skill id. AddSkills
 * finds each row's sect from its position, so the order of Rows and Sects is part of the data.
 * SkillVfxArt calls it last when filling the same dictionary, and reads Rows directly for its
 * skill count and its list of practice casts.
 */
namespace Quovan.TestServer.Assets;

/// <summary>
/// The thirty sect techniques of the test world, three per sect, so the effect preview ("vfxtien") and the village
/// casts can play every sect renderer: id, name, tier, kind (a self kind casts on the caster), radius and range.
/// </summary>
public static class SectFxSkills
{
    /// <summary>
    /// Keep three consecutive rows per sect, in the order of Sects; a row inserted in the middle
    /// would move later ones to the wrong sect. Ids must be unique, because SkillVfxArt builds a
    /// dictionary keyed by them and a repeat would throw.
    /// </summary>
    public static readonly (string Id, string Name, int Tier, string Kind, int Radius, int Range)[] Rows =
    [
        ("tk_thai_at_van_kiem", "Vạn Kiếm Quyết", 3, "bolt", 0, 320), ("tk_thai_at_kiem_don", "Kiếm Độn", 4, "bolt", 0, 260),
        ("tk_thai_at_chu_thien", "Chu Thiên Kiếm Trận", 6, "aoe_self", 170, 0),
        ("tk_huyet_kiem_huyet_te", "Huyết Tế", 3, "self_buff", 0, 0), ("tk_huyet_kiem_huyet_hai", "Huyết Hải", 6, "aoe_self", 180, 0),
        ("tk_huyet_kiem_pha_khong", "Phá Không Huyết Kiếm", 5, "bolt", 0, 320),
        ("tk_van_moc_linh_moc", "Linh Mộc Chủng", 3, "aoe", 0, 0), ("tk_van_moc_thuc_moc", "Thúc Mộc", 4, "bolt", 0, 0),
        ("tk_van_moc_than_thu", "Thần Thụ", 6, "self_buff", 0, 0),
        ("tk_van_co_phe_hon", "Phệ Hồn Cổ", 3, "aoe", 170, 0), ("tk_van_co_kim_tam", "Kim Tằm Cổ", 5, "self_buff", 0, 0),
        ("tk_van_co_co_mau", "Cổ Mẫu", 7, "self_buff", 260, 0),
        ("tk_bich_hai_toai_bang", "Toái Băng Trảm", 3, "bolt", 0, 0), ("tk_bich_hai_bang_lien", "Băng Liên", 4, "aoe", 120, 0),
        ("tk_bich_hai_trieu_dang", "Triều Dâng", 6, "aoe_self", 220, 0),
        ("tk_u_minh_bach_quy", "Bách Quỷ Dạ Hành", 3, "bolt", 0, 320), ("tk_u_minh_hon_the", "Hồn Thể", 5, "self_buff", 0, 0),
        ("tk_u_minh_quy_mon", "Quỷ Môn", 7, "self_buff", 0, 320),
        ("tk_xich_tieu_thu_hoa", "Thú Hỏa Hoàn", 3, "aoe_self", 200, 0), ("tk_xich_tieu_han_tam", "Hàn Tâm", 4, "self_buff", 0, 0),
        ("tk_xich_tieu_tam_muoi", "Tam Muội Chân Hỏa", 6, "self_buff", 0, 0),
        ("tk_luyen_nguc_lieu_nguyen", "Liệu Nguyên Ngục Hỏa", 3, "aoe", 170, 0),
        ("tk_luyen_nguc_nghiep_chuong", "Nghiệp Chướng Ấn", 5, "bolt", 0, 0), ("tk_luyen_nguc_vo_gian", "Vô Gián", 7, "self_buff", 0, 0),
        ("tk_hau_tho_tran_son", "Trấn Sơn Ấn", 3, "aoe_self", 170, 0), ("tk_hau_tho_phan_chan", "Phản Chấn", 5, "self_buff", 0, 0),
        ("tk_hau_tho_bat_dong", "Bất Động Minh Ấn", 7, "self_buff", 0, 0),
        ("tk_thi_hon_khoi_thi", "Khởi Thi", 3, "bolt", 0, 0), ("tk_thi_hon_thi_bao", "Thi Bạo", 4, "bolt", 0, 0),
        ("tk_thi_hon_bach_thi", "Bách Thi Trận", 6, "aoe_self", 0, 360),
    ];

    /// <summary>
    /// Entry i serves rows 3i to 3i + 2, so row 4, tk_huyet_kiem_huyet_hai, gets huyet_kiem. More
    /// than thirty rows need another entry here, or the lookup runs past the end.
    /// </summary>
    private static readonly string[] Sects = ["thai_at", "huyet_kiem", "van_moc", "van_co", "bich_hai", "u_minh", "xich_tieu", "luyen_nguc", "hau_tho", "thi_hon"];

    /// <summary>Adds the techniques' content rows to the content tables' skills.</summary>
    public static void AddSkills(Dictionary<string, object?> skills)
    {
        for (int i = 0; i < Rows.Length; i++)
        {
            var s = Rows[i];
            var d = new Dictionary<string, object?>
            {
                ["id"] = s.Id, ["name"] = s.Name, ["classId"] = "", ["sect"] = Sects[i / 3], ["tier"] = (double)s.Tier, ["kind"] = s.Kind,
                ["cooldownMs"] = 6000.0,
            };
            // A zero radius or range leaves the key out instead of storing 0.
            if (s.Radius > 0) d["radius"] = (double)s.Radius;
            if (s.Range > 0) d["range"] = (double)s.Range;
            // Replaces the whole row when the id is already present, so no field of the earlier
            // row survives.
            skills[s.Id] = d;
        }
    }
}
