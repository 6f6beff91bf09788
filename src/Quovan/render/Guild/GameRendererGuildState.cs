using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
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

    public static readonly Color GuildPlaqueInk = new(1, 0.86f, 0.46f, 1);

    /// <summary>Guild panel tabs.</summary>
    public static readonly TabStrip GdTabName = new("Tổng quan", "Nhiệm vụ", "Xây dựng", "Sự kiện");

    /// <summary>The tall layout's title over each guild tab, same order.</summary>
    public static readonly string[] GdTabTitle = ["BANG HỘI", "NHIỆM VỤ", "XÂY DỰNG", "SỰ KIỆN"];

    /// <summary>Icon art key of each guild tab, same order.</summary>
    public static readonly string[] GdTabIcon = ["feature_sect", "feature_quests", "feature_crafting", "guild_thu_linh"];

    /// <summary>Guild auction filters.</summary>
    public static readonly TabStrip GdAucFilterName = new("Vòng 1", "Vòng 2", "Đang dẫn", "Đã kết thúc");

    /// <summary>Art keys of the guild chest rail.</summary>
    public static readonly string[] GdChestArt = ["tower_chest", "tower_chest_v002", "guild_quy_bang"];

    /// <summary>The four guild building ids, in display order.</summary>
    public static readonly string[] GuildBuildings = ["dai_dien", "tang_thu_cac", "bao_kho", "dien_vo_duong"];

    internal static readonly Dictionary<string, Texture> _gdTex = new(StringComparer.Ordinal);

    internal static readonly HashSet<string> _gdTexAsk = new(StringComparer.Ordinal);

    /// <summary>Start of each guild tab along the portrait guild shell, in the shell art's pixels.</summary>
    public static readonly float[] GdPxTab0 = [44, 127, 217, 308];

    /// <summary>End of each guild tab along the portrait guild shell.</summary>
    public static readonly float[] GdPxTab1 = [121, 212, 302, 384];

    /// <summary>Start of each guild tab along the landscape guild shell.</summary>
    public static readonly float[] GdLxTab0 = [74, 162, 243, 326];

    /// <summary>End of each guild tab along the landscape guild shell.</summary>
    public static readonly float[] GdLxTab1 = [159, 240, 323, 409];
}
