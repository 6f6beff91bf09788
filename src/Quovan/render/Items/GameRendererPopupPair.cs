using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The character and bag pop-ups: each body drawn at the pop-ups' height, and on wide screens the two side by
/// side in one pane.
/// </summary>
partial class GameRenderer
{
    /// <summary>The character pop-up on the left and the bag on the right; closing either side closes both.</summary>
    internal void DrawCapDoi(GameClient c)
    {
        if (!SheetIsOpen(PotSheet) && !SheetIsOpen(SkillsSheet)) OpenSheet(PotSheet);
        OpenSheet(BagSheet);
        _cotDoi = true;
        var saved = GUI.matrix;
        try
        {
            GUI.matrix = saved * GuiMatrix.Translate(new Vector2(-215, 0));
            TouchScroll.Layer(new Vector2(_cotX - 215, -_cotCuonVe));
            CharTabFollowsSkills();
            DrawCharPopup(c);
            GUI.matrix = saved * GuiMatrix.Translate(new Vector2(215, 0));
            TouchScroll.Layer(new Vector2(_cotX + 215, -_cotCuonVe));
            if (AnyOpen(PotSheet, SkillsSheet)) DrawBagPopup(c);
        }
        finally
        {
            GUI.matrix = saved;
            TouchScroll.Layer(new Vector2(_cotX, -_cotCuonVe));
        }

        if (!SheetIsOpen(BagSheet) || (!SheetIsOpen(PotSheet) && !SheetIsOpen(SkillsSheet)))
        {
            CloseDrawnWith(BagSheet, andItself: true);
            LeaveBagPopups();
        }
    }

    /// <summary>The character pop-up's body, 31 design units higher than other pop-ups.</summary>
    internal void DrawCharPopup(GameClient c) => PopupBody(c, false);

    /// <summary>The bag pop-up's body, placed like the character pop-up's.</summary>
    internal void DrawBagPopup(GameClient c) => PopupBody(c, true);

    /// <summary>Draws one pop-up body with the body offset, put back also when the body fails.</summary>
    private void PopupBody(GameClient c, bool bag)
    {
        _pdy = -PopBodyDy;
        try
        {
            if (bag) DrawBagPopupBody(c);
            else DrawCharPopupBody(c);
        }
        finally
        {
            _pdy = 0;
        }
    }
}
