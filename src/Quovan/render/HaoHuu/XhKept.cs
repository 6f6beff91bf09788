using Quovan.Engine;

namespace Quovan;

// The friends sheet's kept state of one player in the world: its frame, tab and board, the flower, partner,
// disciple and list picks, the typed name, the ring, the open modal and the confirm waiting, the gift count,
// the tapped plate and the ask stamps. The leave path replaces it whole, so the next account keeps none of it.
partial class GameRenderer
{
    internal sealed class XhKept
    {
        public readonly EventSheetUi Ui = new("[Quovan] xh ", "xh", new ViewAsk(GameRenderer.XhAskGap, GameRenderer.XhIdleAsk));
        public int Tab, Board, GiftN = 9;
        public string PickHoa = "", PickDl = "", PickSd = "", Modal = "", Pick = "", Name = "", Ring = "xh_nhan_bac", Buy = "", Confirm = "";
        public string AnId = "", TapId = "", TapSent = "", DownId = "";
        public (string Kind, string Acc, string Arg)? ConfirmDo;
        public Vector2 ModalScroll;
        public float XhTapT;
    }

    internal XhKept XhK => Kept<XhKept>();

    /// <summary>
    /// View requests sent with the sheet closed since the last view came, counted since the world was entered. It
    /// counts the server's silence, not the player's state, so it is no kept state: a reconnect, whose hello may
    /// bring a new entity id and so forget the kept state, does not start the back-off again; leaving the world does.
    /// </summary>
    internal int _xhIdleAsks => XhIdle.Unanswered;

    /// <summary>The asks with the sheet closed and no view yet: 2 s apart for the first three, then twice as far each time.</summary>
    internal readonly ViewAsk XhIdle = new(GameRenderer.XhAskGap, slow: GameRenderer.XhIdleMax, grow: 2, growFrom: 2);

    internal int _xhTab { get => XhK.Tab; set => XhK.Tab = value; }

    internal int _xhBoard { get => XhK.Board; set => XhK.Board = value; }

    internal int _xhGiftN { get => XhK.GiftN; set => XhK.GiftN = value; }

    internal string _xhPickHoa { get => XhK.PickHoa; set => XhK.PickHoa = value; }

    internal string _xhPickDl { get => XhK.PickDl; set => XhK.PickDl = value; }

    internal string _xhPickSd { get => XhK.PickSd; set => XhK.PickSd = value; }

    internal string _xhModal { get => XhK.Modal; set => XhK.Modal = value; }

    internal string _xhPick { get => XhK.Pick; set => XhK.Pick = value; }

    internal string _xhName { get => XhK.Name; set => XhK.Name = value; }

    internal string _xhRing { get => XhK.Ring; set => XhK.Ring = value; }

    internal string _xhBuy { get => XhK.Buy; set => XhK.Buy = value; }

    internal string _xhConfirm { get => XhK.Confirm; set => XhK.Confirm = value; }

    internal (string Kind, string Acc, string Arg)? _xhConfirmDo { get => XhK.ConfirmDo; set => XhK.ConfirmDo = value; }

    internal Vector2 _xhModalScroll { get => XhK.ModalScroll; set => XhK.ModalScroll = value; }

    /// <summary>Unscaled seconds of the sheet's last view request; −99 lets the next one through at once.</summary>
    internal ViewAsk XhAsk => XhK.Ui.Ask;

    internal string _xhAnId { get => XhK.AnId; set => XhK.AnId = value; }

    internal string _xhTapId { get => XhK.TapId; set => XhK.TapId = value; }

    internal string _xhTapSent { get => XhK.TapSent; set => XhK.TapSent = value; }
}
