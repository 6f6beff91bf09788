using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The fixed colours of the game's screens, grouped by the feature that reads them; most panels also share
/// the paper-and-ink and pop-up palettes. These are design constants: nothing writes them after start-up.
/// </summary>
partial class GameRenderer
{
    // World map building.
    public static readonly Color ColGround = new(0.24f, 0.2f, 0.15f, 1);
    public static readonly Color ColGrass = new(0.37f, 0.48f, 0.23f, 1);
    public static readonly Color ColPortal = new(0.47f, 0.78f, 1, 0.35f);
    public static readonly Color ColCamp = new(1, 0.78f, 0.47f, 0.14f);

    // World labels and bands.
    public static readonly Color MucVien = new(0.086f, 0.157f, 0.161f, 1);
    public static readonly Color GuildNameInk = new(0.87f, 0.75f, 0.5f, 1);
    public static readonly Color GuildPlaqueInk = new(1, 0.86f, 0.46f, 1);
    public static readonly Color GuildPlateInk = new(0.9f, 0.78f, 0.5f, 1);
    public static readonly Color LmMauMinh = new(0.46f, 1, 0.62f, 1);
    public static readonly Color LmMauDich = new(0.94f, 0.42f, 0.36f, 1);
    public static readonly Color LmMauTrong = new(0.95f, 0.88f, 0.62f, 1);

    // Shared paper-and-ink palette of the HUD and panels.
    public static readonly Color Parchment = new(0.94f, 0.88f, 0.76f, 1);
    public static readonly Color ParchmentDim = new(0.94f, 0.88f, 0.76f, 0.7f);
    public static readonly Color InkDark = new(0.2f, 0.15f, 0.09f, 1);
    public static readonly Color InkDim = new(0.2f, 0.15f, 0.09f, 0.65f);
    public static readonly Color InkGold = new(0.42f, 0.3f, 0.1f, 1);
    public static readonly Color Gold = new(0.91f, 0.75f, 0.45f, 1);
    public static readonly Color Celadon = new(0.62f, 0.89f, 0.72f, 1);
    public static readonly Color HpRed = new(0.86f, 0.3f, 0.28f, 1);
    public static readonly Color ManaBlue = new(0.45f, 0.72f, 0.95f, 1);
    public static readonly Color XpGold = new(0.86f, 0.68f, 0.32f, 1);
    public static readonly Color CotToi = new(0.02f, 0.02f, 0.03f, 0.55f);

    // Pop-up palette.
    public static readonly Color InkPale = new(0.169f, 0.161f, 0.149f, 1);
    public static readonly Color InkPaleDim = new(0.49f, 0.408f, 0.278f, 1);
    public static readonly Color Cinnabar = new(0.639f, 0.278f, 0.22f, 1);
    public static readonly Color PopAccent = new(0.639f, 0.278f, 0.22f, 1);
    public static readonly Color OnCinnabar = new(0.965f, 0.949f, 0.914f, 1);
    public static readonly Color HairLine = new(0.49f, 0.408f, 0.278f, 0.45f);

    // Items and equipment.
    public static readonly Color HoangKimInk = new(0.66f, 0.47f, 0.02f, 1);
    public static readonly Color ThanInk = new(0.8f, 0.08f, 0.1f, 1);
    public static readonly Color UpGreen = new(0.13f, 0.52f, 0.16f, 1);
    public static readonly Color DownRed = new(0.72f, 0.2f, 0.16f, 1);
    public static readonly Color QsWarn = new(0.88f, 0.42f, 0.36f, 1);
    public static readonly Color NgocMat = new(0.072f, 0.125f, 0.11f, 1);
    public static readonly Color NgaMat = new(0.976f, 0.957f, 0.918f, 1);
    public static readonly Color GiayDo = new(0.965f, 0.946f, 0.913f, 1);
    public static readonly Color LuaTien = new(0.847f, 0.918f, 0.867f, 1);

    // Chat, party and pets.
    public static readonly Color ChatWorld = new(0.62f, 0.42f, 0.08f, 1);
    public static readonly Color ChatWhisper = new(0.45f, 0.28f, 0.52f, 1);
    public static readonly Color ChatParty = new(0.1f, 0.38f, 0.24f, 1);
    public static readonly Color ChatSect = new(0.16f, 0.28f, 0.52f, 1);
    public static readonly Color PartyBlue = new(0.62f, 0.8f, 0.95f, 1);
    public static readonly Color PartyTienTag = new(0.55f, 0.88f, 0.8f, 1);
    public static readonly Color PetGreen = new(0.55f, 0.78f, 0.48f, 1);
    public static readonly Color PetAmber = new(0.9f, 0.72f, 0.34f, 1);

    // Friends and social ties.
    public static readonly Color XhHong = new(0.8f, 0.24f, 0.4f, 1);
    public static readonly Color XhHongNhat = new(0.98f, 0.82f, 0.87f, 1);
    public static readonly Color XhNgoc = new(0.18f, 0.42f, 0.34f, 1);
    public static readonly Color XhDo = new(0.67f, 0.16f, 0.14f, 1);

    // Companions.
    public static readonly Color AnhVang = new(0.72f, 0.52f, 0.16f, 1);
    public static readonly Color KbmTim = new(0.42f, 0.24f, 0.55f, 1);
    public static readonly Color KbmBongMau = new(0.3f, 0.2f, 0.38f, 1);
    public static readonly Color KbmKhucVang = new(0.56f, 0.4f, 0.12f, 1);

    // Arena.
    public static readonly Color ArenaJade = new(0.16f, 0.42f, 0.35f, 1);
    public static readonly Color ArenaJadeDim = new(0.16f, 0.42f, 0.35f, 0.35f);
    public static readonly Color ArenaInk = new(0.169f, 0.161f, 0.149f, 1);
    public static readonly Color ArenaInkDim = new(0.169f, 0.161f, 0.149f, 0.62f);
    public static readonly Color ArenaSon = new(0.62f, 0.16f, 0.13f, 1);
    public static readonly Color ArenaCream = new(0.99f, 0.94f, 0.8f, 1);
    public static readonly Color ArenaBar = new(0.04f, 0.09f, 0.09f, 0.94f);

    // Towers and super boss.
    public static readonly Color TowerJade = new(0.4f, 0.62f, 0.55f, 1);
    public static readonly Color TowerJadeDim = new(0.4f, 0.62f, 0.55f, 0.3f);
    public static readonly Color TowerJadeBright = new(0.55f, 0.85f, 0.7f, 1);
    public static readonly Color TowerInk = new(0.13f, 0.17f, 0.16f, 1);
    public static readonly Color TowerPaper = new(0.96f, 0.94f, 0.88f, 1);
    public static readonly Color TowerPaperDim = new(0.96f, 0.94f, 0.88f, 0.62f);
    public static readonly Color TowerBar = new(0.04f, 0.09f, 0.09f, 0.94f);
    public static readonly Color TowerSeal = new(0.86f, 0.55f, 0.28f, 1);
    public static readonly Color TowerGoldRim = new(0.93f, 0.78f, 0.42f, 1);
    public static readonly Color TowerWarm = new(1, 0.78f, 0.42f, 0.28f);
    public static readonly Color SbRed = new(0.95f, 0.32f, 0.22f, 1);

    // Dungeons and secret realm.
    public static readonly Color DunJade = new(0.55f, 0.86f, 0.82f, 1);
    public static readonly Color DunViolet = new(0.72f, 0.68f, 0.95f, 1);
    public static readonly Color DunRed = new(0.95f, 0.3f, 0.22f, 1);
    public static readonly Color DunInk2 = new(0.3f, 0.23f, 0.14f, 1);
    public static readonly Color DunInkGold = new(0.36f, 0.25f, 0.06f, 1);
    public static readonly Color DunInkJade = new(0.05f, 0.3f, 0.27f, 1);
    public static readonly Color DunInkViolet = new(0.3f, 0.2f, 0.48f, 1);
    public static readonly Color DunInkRed = new(0.55f, 0.14f, 0.08f, 1);
    public static readonly Color DunInkLock = new(0.4f, 0.35f, 0.3f, 1);
    public static readonly Color BcaTim = new(0.66f, 0.48f, 0.98f, 1);
    public static readonly Color BcaNgoc = new(0.45f, 0.95f, 0.72f, 1);
    public static readonly Color BcaBac = new(0.82f, 0.93f, 1, 1);

    // Guild panel.
    public static readonly Color GdInk = new(0.21f, 0.16f, 0.12f, 1);
    public static readonly Color GdInkDim = new(0.33f, 0.27f, 0.21f, 0.85f);
    public static readonly Color GdSon = new(0.6f, 0.15f, 0.12f, 1);
    public static readonly Color GdJade = new(0.16f, 0.5f, 0.31f, 1);
    public static readonly Color GdCream = new(0.99f, 0.94f, 0.82f, 1);
    public static readonly Color GdGold = new(0.72f, 0.55f, 0.29f, 1);
    public static readonly Color GdPaper = new(0.944f, 0.9f, 0.823f, 1);
    public static readonly Color GdCardPaper = new(0.945f, 0.888f, 0.783f, 1);
    public static readonly Color GdLine = new(0.72f, 0.55f, 0.29f, 0.45f);
    public static readonly Color GdShade = new(0.55f, 0.4f, 0.2f, 0.08f);

    // Immortal sect.
    public static readonly Color MonDat = new(0.13f, 0.46f, 0.4f, 1);

    // Shop, growth fund, membership and VIP.
    public static readonly Color SonDo = new(0.62f, 0.16f, 0.13f, 1);
    public static readonly Color VangKem = new(0.99f, 0.91f, 0.7f, 1);
    public static readonly Color GrowthJade = new(0.02f, 0.3f, 0.26f, 1);
    public static readonly Color GrowthPaper = new(0.98f, 0.94f, 0.84f, 1);
    public static readonly Color GrowthGold = new(0.68f, 0.49f, 0.2f, 1);
    public static readonly Color MemberInk = new(0.08f, 0.15f, 0.2f, 1);
    public static readonly Color MemberGold = new(1, 0.91f, 0.64f, 1);
    public static readonly Color VipInkGreen = new(0.1f, 0.42f, 0.28f, 1);
    public static readonly Color VipGoldLine = new(0.72f, 0.56f, 0.24f, 0.8f);
    public static readonly Color VipJade = new(0.2f, 0.62f, 0.44f, 1);

    // Calendar events.
    public static readonly Color DailyGreen = new(0.19f, 0.39f, 0.3f, 1);
    public static readonly Color Ev7Red = new(0.62f, 0.16f, 0.13f, 1);
    public static readonly Color LuckyJade = new(0.025f, 0.26f, 0.22f, 1);
    public static readonly Color LuckyPaper = new(0.98f, 0.95f, 0.86f, 1);
    public static readonly Color LuckyGold = new(0.73f, 0.54f, 0.24f, 1);
    public static readonly Color HwNight = new(0.1f, 0.06f, 0.16f, 1);
    public static readonly Color HwOrange = new(0.86f, 0.42f, 0.1f, 1);
    public static readonly Color HwViolet = new(0.36f, 0.2f, 0.5f, 1);
    public static readonly Color HwRed = new(0.67f, 0.16f, 0.14f, 1);
    public static readonly Color MoonNavy = new(0.035f, 0.1f, 0.18f, 1);
    public static readonly Color MoonJade = new(0.06f, 0.35f, 0.29f, 1);
    public static readonly Color MoonGold = new(0.72f, 0.47f, 0.13f, 1);
    public static readonly Color MoonRed = new(0.67f, 0.16f, 0.14f, 1);

    // Battle pass, weekly and newcomer events.
    public static readonly Color ClSon = new(0.67f, 0.16f, 0.14f, 1);
    public static readonly Color ClJade = new(0.025f, 0.26f, 0.22f, 1);
    public static readonly Color ClVangC = new(0.8f, 0.58f, 0.16f, 1);
    public static readonly Color ClNen = new(0.91f, 0.85f, 0.7f, 0.48f);
    public static readonly Color TlJade = new(0.05f, 0.3f, 0.26f, 1);
    public static readonly Color TlRed = new(0.7f, 0.18f, 0.13f, 1);
    public static readonly Color TlInkGold = new(0.55f, 0.38f, 0.1f, 1);
    public static readonly Color TlBar = new(0.25f, 0.19f, 0.1f, 0.22f);
    public static readonly Color TlFill = new(0.86f, 0.6f, 0.16f, 1);
    public static readonly Color TlMe = new(0.95f, 0.8f, 0.38f, 0.35f);
    public static readonly Color TtpSon = new(0.6f, 0.17f, 0.12f, 1);
    public static readonly Color TtpNgocToi = new(0.1f, 0.38f, 0.34f, 1);

    // Tribulation season, elder-prestige and underworld events.
    public static readonly Color CtkStorm = new(0.27f, 0.16f, 0.45f, 1);
    public static readonly Color CtkStormSang = new(0.55f, 0.42f, 0.85f, 1);
    public static readonly Color CtkTroi = new(0.06f, 0.29f, 0.49f, 1);
    public static readonly Color CtkTroiSang = new(0.93f, 0.71f, 0.22f, 1);
    public static readonly Color DlpSon = new(0.62f, 0.14f, 0.12f, 1);
    public static readonly Color DlpNgoc = new(0.1f, 0.4f, 0.36f, 1);
    public static readonly Color DlpVang = new(0.76f, 0.55f, 0.16f, 1);
    public static readonly Color MgNgoc = new(0.08f, 0.34f, 0.3f, 1);
    public static readonly Color MgHoa = new(0.64f, 0.12f, 0.12f, 1);
    public static readonly Color MgSao = new(0.86f, 0.62f, 0.14f, 1);

    // Treasures and exploration.
    public static readonly Color CbNgoc = new(0.18f, 0.42f, 0.34f, 1);
    public static readonly Color CbSon = new(0.67f, 0.16f, 0.14f, 1);
    public static readonly Color CbVang = new(0.78f, 0.58f, 0.22f, 1);
    public static readonly Color CbToi = new(0.55f, 0.5f, 0.42f, 0.35f);
    public static readonly Color CbLuc = new(0.16f, 0.5f, 0.26f, 1);
    public static readonly Color TbdDo = new(0.8f, 0.16f, 0.12f, 1);
    public static readonly Color TbdNgoc = new(0.184f, 0.42f, 0.341f, 1);
    public static readonly Color TchTim = new(0.72f, 0.62f, 1, 1);
    public static readonly Color TddLua = new(0.94f, 0.92f, 0.86f, 0.6f);
    public static readonly Color TddNgoc = new(0.16f, 0.48f, 0.39f, 1);
    public static readonly Color TddVang = new(0.66f, 0.47f, 0.13f, 1);
    public static readonly Color TddMuc = new(0.17f, 0.13f, 0.08f, 1);
    public static readonly Color TddGiay = new(0.96f, 0.93f, 0.84f, 0.85f);
    public static readonly Color KdpNgoc = new(0.05f, 0.3f, 0.26f, 1);
    public static readonly Color KdpSon = new(0.7f, 0.18f, 0.13f, 1);
    public static readonly Color KdpVangMuc = new(0.55f, 0.38f, 0.1f, 1);

    // Skill effect colours.
    public static readonly Color CJade = new(0.35f, 0.95f, 0.82f, 1);
    public static readonly Color CJadeW = new(0.8f, 1, 0.96f, 1);
    public static readonly Color CGold = new(1, 0.78f, 0.3f, 1);
    public static readonly Color CFire = new(1, 0.45f, 0.12f, 1);
    public static readonly Color CEmber = new(1, 0.62f, 0.2f, 1);
    public static readonly Color CRed = new(0.95f, 0.22f, 0.12f, 1);
    public static readonly Color CViolet = new(0.68f, 0.45f, 1, 1);
    public static readonly Color CVioletW = new(0.88f, 0.8f, 1, 1);
    public static readonly Color CIce = new(0.62f, 0.86f, 1, 1);
    public static readonly Color CLeaf = new(0.45f, 0.95f, 0.5f, 1);
    public static readonly Color CSoul = new(0.45f, 0.6f, 1, 1);
    public static readonly Color CDust = new(0.78f, 0.7f, 0.58f, 1);
    public static readonly Color CSmoke = new(0.55f, 0.52f, 0.5f, 1);

    /// <summary>Item grade colours, grade 1 first.</summary>
    public static readonly Color[] GradeInk =
    [
        new(0.45f, 0.43f, 0.4f, 1), new(0.18f, 0.45f, 0.2f, 1), new(0.15f, 0.33f, 0.62f, 1),
        new(0.48f, 0.22f, 0.6f, 1), new(0.78f, 0.4f, 0.05f, 1), new(0.76f, 0.13f, 0.09f, 1),
    ];

    /// <summary>Firework colours of the flower-gift celebration.</summary>
    public static readonly Color[] XhMauPhao =
    [
        new(1, 0.82f, 0.35f, 1), new(1, 0.45f, 0.55f, 1), new(0.55f, 0.85f, 1, 1), new(0.75f, 1, 0.6f, 1), new(1, 0.6f, 0.95f, 1),
    ];

    /// <summary>The cave domain's element colours, parallel to <see cref="KdpHanh"/>.</summary>
    public static readonly Color[] KdpHanhMau =
    [
        new(0.98f, 0.92f, 0.7f, 1), new(0.55f, 0.92f, 0.48f, 1), new(0.52f, 0.78f, 1, 1), new(1, 0.55f, 0.34f, 1), new(0.92f, 0.74f, 0.4f, 1),
    ];

    /// <summary>Immortal sect id to its colour; see <see cref="MauMon"/>.</summary>
    public static readonly Dictionary<string, Color> MonMauBang = new(StringComparer.Ordinal)
    {
        ["t_thai_at"] = new(0.91f, 0.784f, 0.376f, 1),
        ["m_huyet_kiem"] = new(0.753f, 0.188f, 0.227f, 1),
        ["t_van_moc"] = new(0.435f, 0.749f, 0.353f, 1),
        ["m_van_co"] = new(0.604f, 0.722f, 0.227f, 1),
        ["t_bich_hai"] = new(0.431f, 0.776f, 0.91f, 1),
        ["m_u_minh"] = new(0.557f, 0.416f, 0.847f, 1),
        ["t_xich_tieu"] = new(0.941f, 0.478f, 0.165f, 1),
        ["m_luyen_nguc"] = new(0.659f, 0.125f, 0.165f, 1),
        ["t_hau_tho"] = new(0.784f, 0.627f, 0.314f, 1),
        ["m_thi_hon"] = new(0.494f, 0.604f, 0.478f, 1),
    };

    /// <summary>Immortal-body look to its tint; the keys are also the looks whose frames are asked for early.</summary>
    public static readonly Dictionary<string, Color> TpbTint = new(StringComparer.Ordinal)
    {
        ["luu_van_tu_y"] = new(0.73f, 0.64f, 1, 1),
        ["huyen_hoa_chien_bao"] = new(1, 0.61f, 0.48f, 1),
        ["bach_ngoc_tien_bao"] = new(0.95f, 0.96f, 1, 1),
        ["thanh_lien_dao_bao"] = new(0.62f, 0.88f, 0.69f, 1),
    };

    /// <summary>The colour of item grade g; grades below 1 take grade 1's, above 6 grade 6's.</summary>
    public static Color GradeColor(int g) => GradeInk[Math.Clamp(g, 1, GradeInk.Length) - 1];

    /// <summary>A sect's colour; an empty or unknown sect id is drawn in celadon.</summary>
    public static Color MauMon(string? sect) =>
        !string.IsNullOrEmpty(sect) && MonMauBang.TryGetValue(sect, out var c) ? c : Celadon;

    /// <summary>A look's tint; an empty or unknown look is not tinted.</summary>
    public static Color TintTpb(string? look) =>
        !string.IsNullOrEmpty(look) && TpbTint.TryGetValue(look, out var c) ? c : new Color(1, 1, 1, 1);

    /// <summary>The ink of a chat line by channel; channels with colours of their own are coloured by the chat panel.</summary>
    public static Color ChatInk(string? channel) => channel switch
    {
        "tg" => ChatWorld,
        "ri" => ChatWhisper,
        "td" => ChatParty,
        "tm" => ChatSect,
        _ => InkDark,
    };

    /// <summary>A spirit-vein point's colour: unowned, owned by the player's side, or by another.</summary>
    public static Color LmMau(string? owner, string? mySide) =>
        string.IsNullOrEmpty(owner) ? LmMauTrong : owner == mySide ? LmMauMinh : LmMauDich;
}
