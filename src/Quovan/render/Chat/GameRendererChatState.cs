namespace Quovan;

partial class GameRenderer
{
    /// <summary>The twelve emote texts of quick chat; a chat message equal to entry i is drawn as emote art number i.</summary>
    public static readonly string[] Emotes = ["(^_^)", "(^o^)/", "(T_T)", "(>_<)", "(-_-)", "(O_O)", "(^_~)", "(*_*)", "(x_x)", "m(_ _)m", "(=_=)zz", "<3"];

    /// <summary>The emote names, same order.</summary>
    public static readonly string[] EmoteName = ["Cười", "Vui", "Khóc", "Tức", "Chán", "Sững sờ", "Nháy mắt", "Mê", "Gục", "Cúi chào", "Buồn ngủ", "Thương"];

    /// <summary>The six canned quick-chat lines.</summary>
    public static readonly string[] QuickLines = ["Đi cùng không?", "Cho vào tổ với!", "Đa tạ!", "Chờ ta một lát.", "Boss ra rồi!", "Cứu ta với!"];

    /// <summary>Channels offered by quick chat.</summary>
    public static readonly string[] QcCh = ["tg", "bd", "td", "tm", "bh"];

    /// <summary>Their names, same order.</summary>
    public static readonly string[] QcChName = ["Thế giới", "Bản đồ", "Tổ đội", "Tông môn", "Bang hội"];

    internal string _qcDraft { get => Social.QcDraft; set => Social.QcDraft = value; }

    /// <summary>The chosen quick-chat channel (index into <see cref="QcCh"/>); -1 until read from the settings.</summary>
    internal int _qcCh { get => Social.QcCh; set => Social.QcCh = value; }

    /// <summary>Give the quick-chat text field the keyboard on the box's next pass.</summary>
    internal bool _qcFocus { get => Social.QcFocus; set => Social.QcFocus = value; }
}
