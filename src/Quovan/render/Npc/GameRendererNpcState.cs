using Quovan.Engine;

namespace Quovan;

// This feature's own tables, colours and fields on the renderer, declared beside its code so no other feature reaches them.
partial class GameRenderer
{
    /// <summary>Item filters of NPC trade tabs.</summary>
    public static readonly TabStrip DlgCats = new("Tất cả", "Đan dược", "Nguyên liệu", "Khác");

    internal GuiStyle RightStyle => _right!;
}
