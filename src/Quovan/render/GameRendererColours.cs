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
    public static readonly Color XpGold = new(0.86f, 0.68f, 0.32f, 1);

    // Pop-up palette.
    public static readonly Color InkPale = new(0.169f, 0.161f, 0.149f, 1);
    public static readonly Color InkPaleDim = new(0.49f, 0.408f, 0.278f, 1);
    public static readonly Color Cinnabar = new(0.639f, 0.278f, 0.22f, 1);
    public static readonly Color PopAccent = new(0.639f, 0.278f, 0.22f, 1);
    public static readonly Color OnCinnabar = new(0.965f, 0.949f, 0.914f, 1);
    public static readonly Color HairLine = new(0.49f, 0.408f, 0.278f, 0.45f);
    public static readonly Color UpGreen = new(0.13f, 0.52f, 0.16f, 1);
    public static readonly Color DownRed = new(0.72f, 0.2f, 0.16f, 1);

    // Chat, party and pets.
    public static readonly Color ChatWorld = new(0.62f, 0.42f, 0.08f, 1);
    public static readonly Color ChatWhisper = new(0.45f, 0.28f, 0.52f, 1);
    public static readonly Color ChatParty = new(0.1f, 0.38f, 0.24f, 1);
    public static readonly Color ChatSect = new(0.16f, 0.28f, 0.52f, 1);
    public static readonly Color PartyBlue = new(0.62f, 0.8f, 0.95f, 1);
    public static readonly Color XhHongNhat = new(0.98f, 0.82f, 0.87f, 1);
    public static readonly Color KbmBongMau = new(0.3f, 0.2f, 0.38f, 1);

    // Arena.
    public static readonly Color ArenaJade = new(0.16f, 0.42f, 0.35f, 1);
    public static readonly Color ArenaSon = new(0.62f, 0.16f, 0.13f, 1);
    public static readonly Color ArenaInk = new(0.169f, 0.161f, 0.149f, 1);
    public static readonly Color ArenaCream = new(0.99f, 0.94f, 0.8f, 1);
    public static readonly Color TowerInk = new(0.13f, 0.17f, 0.16f, 1);

    // Dungeons and secret realm.
    public static readonly Color DunJade = new(0.55f, 0.86f, 0.82f, 1);
    public static readonly Color DunInkJade = new(0.05f, 0.3f, 0.27f, 1);
    public static readonly Color DunInkRed = new(0.55f, 0.14f, 0.08f, 1);

    // Shop, growth fund, membership and VIP.
    public static readonly Color SonDo = new(0.62f, 0.16f, 0.13f, 1);
    public static readonly Color LuckyJade = new(0.025f, 0.26f, 0.22f, 1);
    public static readonly Color LuckyPaper = new(0.98f, 0.95f, 0.86f, 1);
    public static readonly Color LuckyGold = new(0.73f, 0.54f, 0.24f, 1);
    public static readonly Color TlJade = new(0.05f, 0.3f, 0.26f, 1);
    public static readonly Color TlRed = new(0.7f, 0.18f, 0.13f, 1);
    public static readonly Color TlInkGold = new(0.55f, 0.38f, 0.1f, 1);
    public static readonly Color TlBar = new(0.25f, 0.19f, 0.1f, 0.22f);
    public static readonly Color TlFill = new(0.86f, 0.6f, 0.16f, 1);
    public static readonly Color TlMe = new(0.95f, 0.8f, 0.38f, 0.35f);
    public static readonly Color TddLua = new(0.94f, 0.92f, 0.86f, 0.6f);
    public static readonly Color TddNgoc = new(0.16f, 0.48f, 0.39f, 1);
    public static readonly Color TddMuc = new(0.17f, 0.13f, 0.08f, 1);
    public static readonly Color TddGiay = new(0.96f, 0.93f, 0.84f, 0.85f);

    // Skill effect colours.
    public static readonly Color CJade = new(0.35f, 0.95f, 0.82f, 1);
    public static readonly Color CGold = new(1, 0.78f, 0.3f, 1);
    public static readonly Color CFire = new(1, 0.45f, 0.12f, 1);
    public static readonly Color CViolet = new(0.68f, 0.45f, 1, 1);
    public static readonly Color CIce = new(0.62f, 0.86f, 1, 1);
    public static readonly Color CLeaf = new(0.45f, 0.95f, 0.5f, 1);
    public static readonly Color CDust = new(0.78f, 0.7f, 0.58f, 1);

    /// <summary>Item grade colours, grade 1 first.</summary>
    public static readonly Color[] GradeInk =
    [
        new(0.45f, 0.43f, 0.4f, 1), new(0.18f, 0.45f, 0.2f, 1), new(0.15f, 0.33f, 0.62f, 1),
        new(0.48f, 0.22f, 0.6f, 1), new(0.78f, 0.4f, 0.05f, 1), new(0.76f, 0.13f, 0.09f, 1),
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

    private static readonly Color HellFlame = new(0.85f, 0.32f, 0.3f, 1);

    private static readonly Color CtkSlotFill = new(0.3f, 0.24f, 0.15f, 0.22f);

    private static readonly Color CtkDot = new(0.886f, 0.282f, 0.231f, 1);

    /// <summary>The colour of a meridian's element.</summary>
    public static Color KinhMau(string? el) => el switch
    {
        "kim" => new(0.86f, 0.72f, 0.3f, 1),
        "moc" => new(0.3f, 0.66f, 0.36f, 1),
        "thuy" => new(0.28f, 0.52f, 0.82f, 1),
        "hoa" => new(0.86f, 0.32f, 0.24f, 1),
        "tho" => new(0.62f, 0.46f, 0.28f, 1),
        _ => new(0.5f, 0.5f, 0.5f, 1),
    };

    private static readonly Color MailRule = new(0.45f, 0.34f, 0.18f, 0.5f);

    public static readonly Color HoangKimInk = new(0.66f, 0.47f, 0.02f, 1);

    public static readonly Color ThanInk = new(0.8f, 0.08f, 0.1f, 1);

    // The five elements: name, colour, and the colour as ink on light paper.
    public static string ElementName(string? el) => el switch
    {
        "kim" => "Kim",
        "moc" => "Mộc",
        "thuy" => "Thuỷ",
        "hoa" => "Hoả",
        "tho" => "Thổ",
        _ => "",
    };

    public static Color ElementColor(string? el) => el switch
    {
        "kim" => new Color(0.847f, 0.824f, 0.753f, 1),
        "moc" => new Color(0.435f, 0.639f, 0.38f, 1),
        "thuy" => new Color(0.369f, 0.525f, 0.722f, 1),
        "hoa" => new Color(0.769f, 0.329f, 0.227f, 1),
        "tho" => new Color(0.663f, 0.518f, 0.314f, 1),
        _ => InkPaleDim,
    };

    /// <summary>The element's colour darkened until it reads on light paper (luminance at most 0.46).</summary>
    public static Color ElementInk(string? el)
    {
        var c = ElementColor(el);
        float l = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        if (l <= 0.46f) return c;
        float m = 0.46f / l;
        return new Color(c.R * m, c.G * m, c.B * m, c.A);
    }

    private static readonly Color RowSocketFill = new(0.3f, 0.32f, 0.36f, 1);

    /// <summary>The dark cover round the centred sheet column.</summary>
    public static readonly Color CotToi = new(0.02f, 0.02f, 0.03f, 0.55f);
}
