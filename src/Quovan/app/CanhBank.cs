using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The painted banner and card images of the game's features, fetched on first request; only the four most
/// recently used banners stay in memory, cards stay for the run. Also maps sheet titles and menu cells to features.
/// </summary>
public static class CanhBank
{
    public const string Dir = "assets/runtime/canh/v001/";
    public const int BonBang = 4;

    private static readonly Dictionary<string, Texture> _tex = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _dang = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _thieu = new(StringComparer.Ordinal);
    private static readonly List<string> _bangGan = [];

    /// <summary>The feature ids that have images.</summary>
    public static readonly IReadOnlySet<string> Co = new HashSet<string>(StringComparer.Ordinal)
    {
        "pho_ban", "nhan_vat", "tui_do", "ky_nang", "nhiem_vu", "quan_bi", "chuong_thu", "ngoai_trang", "danh_hieu",
        "do_giam", "cua_hang", "tien_duyen", "kim_te", "cho", "che_tao", "vip", "the_uu_dai", "quy_truong_thanh",
        "nhap_ma", "khai_mo", "to_doi", "tong_mon", "bang_hoi", "xep_hang", "tro_chuyen", "hom_thu", "su_kien",
        "cai_dat", "phuc_duyen", "trung_thu", "da_toa", "thien_dia_do", "linh_thach", "quang_han",
    };

    // Image names are built once per feature: the sheets ask on every GUI pass.
    private static readonly Dictionary<string, (string Bang, string The)> _names = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, string> _byTitle = new(StringComparer.Ordinal)
    {
        ["Chợ"] = "cho", ["Tổ đội"] = "to_doi", ["Sự Kiện"] = "su_kien", ["Cài đặt"] = "cai_dat", ["Quân bị"] = "quan_bi",
        ["Chế tạo"] = "che_tao", ["Phụ bản"] = "pho_ban", ["Nhiệm vụ"] = "nhiem_vu", ["Tông môn"] = "tong_mon",
        ["Nhập đạo"] = "da_toa", ["Danh hiệu"] = "danh_hieu", ["Chuồng Thú"] = "chuong_thu", ["Trò chuyện"] = "tro_chuyen",
        ["Ngoại trang"] = "ngoai_trang", ["Nhập mã quà"] = "nhap_ma", ["Bảng xếp hạng"] = "xep_hang",
        ["Khai Mở Máy Chủ"] = "khai_mo",
    };

    private static readonly Dictionary<string, string> _byIcon = new(StringComparer.Ordinal)
    {
        ["feature_vip"] = "vip", ["tower_chest"] = "khai_mo", ["feature_chat"] = "tro_chuyen", ["feature_sect"] = "tong_mon",
        ["feature_mail"] = "hom_thu", ["feature_shop"] = "cua_hang", ["feature_guild"] = "bang_hoi", ["feature_party"] = "to_doi",
        ["feature_market"] = "cho", ["feature_skills"] = "do_giam", ["currency_kim_te"] = "kim_te", ["feature_ranking"] = "xep_hang",
        ["feature_crafting"] = "che_tao", ["feature_military"] = "quan_bi", ["feature_settings"] = "cai_dat",
        ["icon_da_toa_v001"] = "da_toa", ["buff_linhkhi_v002"] = "da_toa", ["feature_world_map"] = "thien_dia_do",
        ["feature_lucky_v002"] = "phuc_duyen", ["currency_linh_thach"] = "linh_thach", ["feature_events_v002"] = "su_kien",
        ["feature_growth_v002"] = "quy_truong_thanh", ["feature_redeem_v002"] = "nhap_ma", ["feature_beast_taming"] = "chuong_thu",
        ["feature_dungeon_v002"] = "pho_ban", ["feature_duyen_shop_v002"] = "tien_duyen", ["feature_membership_v002"] = "the_uu_dai",
    };

    public static Texture? Bang(string? id, Component? runner) => Names(id) is { } n ? Get(n.Bang, runner, true) : null;

    public static Texture? The(string? id, Component? runner) => Names(id) is { } n ? Get(n.The, runner, false) : null;

    private static (string Bang, string The)? Names(string? id)
    {
        if (id == null || !Co.Contains(id)) return null;
        if (!_names.TryGetValue(id, out var n)) _names[id] = n = (id + "_bang", id + "_the");
        return n;
    }

    /// <summary>The image in memory, or none while it loads; a failed image is never asked for again.</summary>
    public static Texture? Get(string name, Component? runner, bool bang)
    {
        if (_tex.TryGetValue(name, out var tex) && !tex.IsDestroyed)
        {
            if (bang && (_bangGan.Count == 0 || _bangGan[^1] != name))
            {
                _bangGan.Remove(name);
                _bangGan.Add(name);
            }

            return tex;
        }

        if (_thieu.Contains(name) || _dang.Contains(name) || !FrameBank.Alive(runner)) return null;
        StartLoad(name, runner!, bang);
        return null;
    }

    // Apart from Get, so that the callbacks' captured state is made only when a load starts, not on every call.
    private static void StartLoad(string name, Component runner, bool bang)
    {
        _dang.Add(name);
        runner.StartRoutine(Preload.LoadTextures(Preload.Base() + Dir, [name + ".jpg"], (_, t) => Arrive(name, t, bang), (_, _) =>
        {
            _dang.Remove(name);
            _thieu.Add(name);
        }, readable: false, mipmap: true, giuNet: true));
    }

    private static void Arrive(string name, Texture tex, bool bang)
    {
        _dang.Remove(name);
        tex.Filter = FilterMode.Trilinear;
        tex.Wrap = WrapMode.Clamp;
        _tex[name] = tex;
        if (!bang) return;
        _bangGan.Remove(name);
        _bangGan.Add(name);
        while (_bangGan.Count > BonBang)
        {
            var old = _bangGan[0];
            _bangGan.RemoveAt(0);
            if (_tex.Remove(old, out var t) && !t.IsDestroyed)
            {
                Preload.Tra(t);
                t.Destroy();
            }
        }
    }

    /// <summary>The feature id of a sheet title: any mail title, else an exact match.</summary>
    public static string? TheoTieuDe(string? tieuDe)
    {
        if (string.IsNullOrEmpty(tieuDe)) return null;
        if (tieuDe.StartsWith("Hòm thư", StringComparison.Ordinal)) return "hom_thu";
        return _byTitle.GetValueOrDefault(tieuDe);
    }

    /// <summary>The feature id of a menu or event-grid cell, by its icon, else by its caption.</summary>
    public static string? TheoO(string? icon, string? nhan)
    {
        if (icon == "feature_titles_v002") return nhan == "Ngoại trang" ? "ngoai_trang" : "danh_hieu";
        if (icon != null && _byIcon.TryGetValue(icon, out var id)) return id;
        if (nhan == null) return null;
        if (nhan.StartsWith("Trung Thu", StringComparison.Ordinal)) return "trung_thu";
        return nhan.StartsWith("Quảng Hàn", StringComparison.Ordinal) ? "quang_han" : null;
    }

    internal static bool InMemory(string name) => _tex.ContainsKey(name);

    /// <summary>The images being fetched now.</summary>
    internal static int Loading => _dang.Count;

    internal static void Clear()
    {
        _tex.Clear();
        _dang.Clear();
        _thieu.Clear();
        _bangGan.Clear();
    }
}
