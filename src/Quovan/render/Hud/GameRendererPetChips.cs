using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Where the pet chip and the taming chip stand on the HUD: the chat dock ends above the pet chip in
/// portrait, and the party invite button keeps clear of both.
/// </summary>
partial class GameRenderer
{
    public const float TameW = 132, TameH = 44, TameY = 470;

    /// <summary>The pet card's y in the portrait left column.</summary>
    public const float ThuDocY = 426;

    /// <summary>The pet chip: left of the centre on the landscape pet line (below the party column), or in the portrait left column.</summary>
    public Rect ThuRect(GameClient c)
    {
        if (_ngang) return new Rect(NgangCx - 179, NgangThuY(c), 176, 40);
        CotTraiDoc(c, out float thuY, out _);
        return new Rect(12, thuY, 176, 40);
    }

    /// <summary>The taming chip with its rate line: right of the centre on the landscape pet line, or at the portrait right.</summary>
    public Rect ThuanRect(GameClient c) => _ngang ? new Rect(NgangCx + 3, NgangThuY(c), TameW, 60) : new Rect(_uw - 12 - TameW, TameY, TameW, 60);
}
