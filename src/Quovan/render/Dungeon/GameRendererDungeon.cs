using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The dungeon's way in: the one opener of the dungeon sheet (menu tile, events, the localisation tour) with
/// its two-second list ask, what the HUD column, the event grid and the offers ask of a live run, and the UI
/// state of one player, forgotten when another character comes into the world.
/// </summary>
partial class GameRenderer
{
    /// <summary>A run was present on the previous pass of the run HUD.</summary>
    internal bool _dunHadRun;

    /// <summary>The mortal and immortal names of the default dungeon.</summary>
    public static string TenPhuBan => CoiTien ? "Thượng Cổ Động Phủ" : "Linh Khư Bí Cảnh";

    /// <summary>The four immortal wave kinds, shown on the immortal tab row after the default dungeon.</summary>
    public static readonly string[] TienWaveKinds = ["van_yeu_trieu", "loi_kiep_dai", "van_bao_tien_kho", "cuu_u_bi_canh"];

    /// <summary>The tab rows: kind id and label, mortal body first.</summary>
    public static readonly (string Kind, string Label)[] DunTabsVo =
        [("", "Linh Khư"), ("huyet_luy_quan", "Quân ấn"), ("cuu_tieu_phong_dai", "Phi phong"), ("ky_tran_cac", "Ngoại trang")];

    public static readonly (string Kind, string Label)[] DunTabsTien =
        [("", "Động Phủ"), ("van_yeu_trieu", "Vạn Yêu"), ("loi_kiep_dai", "Lôi Kiếp"), ("van_bao_tien_kho", "Bảo Khố"), ("cuu_u_bi_canh", "Cửu U")];

    /// <summary>One of the immortal wave kinds.</summary>
    public static bool TienWave(string kind) => Array.IndexOf(TienWaveKinds, kind) >= 0;

    partial void OpenDungeonHook(GameClient c) => OpenDungeon(c);

    /// <summary>Opens the dungeon sheet over the sheets it replaces, at the top of its list, and asks for the list. The list and the kind are kept.</summary>
    [FeatureHook]
    public void OpenDungeon(GameClient c)
    {
        OpenOver(DunSheet);
        _prof = null;
        _dunScroll = Vector2.Zero;
        TouchScroll.Reset("dun");
        AskDun(c);
    }

    /// <summary>Asks for the list of the chosen kind at most once every 2 s.</summary>
    public void AskDun(GameClient c)
    {
        if (DunUi.Ask.Due(c)) DunUi.Ask.Sent(c.SendDun());
    }

    partial void DunRunOn(GameClient c, ref bool on)
    {
        if (c.DunNow != null) on = true;
    }

    partial void DunRunning(GameClient c, ref bool running, ref bool wave)
    {
        if (c.DunNow is not { } run) return;
        running = true;
        wave = run.waveRun != null;
    }

    partial void RunDangChay(GameClient c, ref bool busy)
    {
        if (!HdRanh(c)) busy = true;
    }

    /// <summary>Whose dungeon UI this is: the joined character's id, empty outside the world.</summary>
    private string _dunSessionId = "";

    partial void UpdateDunSession(GameClient? c)
    {
        string who = c is { Joined: true } ? c.SelfId ?? "" : "";
        if (who == _dunSessionId) return;
        _dunSessionId = who;
        LeaveDunUi();
    }

    /// <summary>The dungeon UI state of one player: the sheet closed, asks and presses forgotten, no banner or telegraph left.</summary>
    internal void LeaveDunUi()
    {
        CloseSheet(DunSheet);
        _dunScroll = Vector2.Zero;
        DunUi.Ask.Renew();
        DunUi.EnterAt.End();
        _dunHadRun = false;
        _dunBanner = "";
        _dunBannerUntil = _tellUntil = -1;
        _dunBannerRed = false;
        _tellMap = "";
    }

    // The dungeon's composed texts, built once per record and language.
    private ChuNho _dunChu = new();
    private int _dunChuLang = -1;

    private ChuNho DunChu
    {
        get
        {
            if (_dunChuLang != L10n.Version)
            {
                _dunChuLang = L10n.Version;
                _dunChu = new ChuNho();
            }

            return _dunChu;
        }
    }

    private static readonly Dictionary<string, string> _dunTxt = new(StringComparer.Ordinal);

    /// <summary>A dungeon text as the body in play reads it: the immortal rewording while the immortal body plays, else the text itself.</summary>
    public static string DunTxt(string? s)
    {
        if (string.IsNullOrEmpty(s)) return s ?? "";
        if (!CoiTien) return s;
        if (_dunTxt.TryGetValue(s, out var t)) return t;
        if (_dunTxt.Count >= 256) _dunTxt.Clear();
        return _dunTxt[s] = DoiChuDun(s);
    }

    /// <summary>A multiplier as text: at most two decimals, no trailing zeros, a decimal comma.</summary>
    public static string SoVi(float v) => Num.Comma(float.IsFinite(v) ? v : 0, 2);

    /// <summary>The one-line hint of an ordinary run, by phase.</summary>
    public static string DunPhaseNote(DunRun run) => run.phase switch
    {
        "pulse" => "Đứng yên trên bệ có cột sáng 3 giây. Đã chặn " + Num.Plain(run.pulse) + "/"
                   + Num.Plain(run.pulseGoal) + ".",
        "boss" or "boss_gap" => "Tránh xa lúc Thạch Tướng vung tay.",
        "vault" => "Kho tàng đã mở.",
        _ => run.seals switch
        {
            1 => "Lấy nốt mảnh ấn kia: rương to hơn, trùm ít gọi quái.",
            <= 0 => "Vào Dược Viên hoặc Kính Hành Lang lấy mảnh ấn.",
            _ => "Đủ hai mảnh ấn. Sang Trấn Linh Đài.",
        },
    };

    /// <summary>The stripe tone of a difficulty.</summary>
    public static Color DunModeTone(string id) => id switch
    {
        "de" => new Color(0.3f, 0.56f, 0.3f, 1),
        "vua" => new Color(0.16f, 0.45f, 0.5f, 1),
        "kho" => new Color(0.78f, 0.46f, 0.14f, 1),
        "dia_nguc" => new Color(0.66f, 0.14f, 0.12f, 1),
        _ => DunInkJade,
    };

    /// <summary>The note of a difficulty without a note of its own.</summary>
    public static string DunModeNote(string id) => id switch
    {
        "de" => "Ngã mấy lần cũng dậy. Trùm ít chiêu, đòn chậm.",
        "vua" => "Ngã thì chờ vài giây rồi dậy, không giới hạn.",
        "kho" => "Cả tổ dậy chung một số lần. Hết là thua.",
        "dia_nguc" => "Cả tổ dậy chung rất ít lần. Cả tổ cùng ngã là thua.",
        _ => "",
    };

    /// <summary>The player is in an instance of the vault map.</summary>
    public static bool DunTrongKho(GameClient c) => c.CurrentMapId is { } m && m.StartsWith("lk_bao_tang@", StringComparison.Ordinal);
}
