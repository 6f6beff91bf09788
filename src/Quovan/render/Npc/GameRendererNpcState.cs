using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    /// <summary>Item filters of NPC trade tabs.</summary>
    public static readonly TabStrip DlgCats = new("Tất cả", "Đan dược", "Nguyên liệu", "Khác");

    internal GuiStyle RightStyle => _right!;
}
