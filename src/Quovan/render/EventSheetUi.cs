using System.Text;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The UI state of one calendar-event sheet built on the shared event frame: tab, sub-selection, the open
/// modal and what it is about, the quantity chosen, the scroll positions, the last result shown, the view's
/// asks and the layout log. The frame reads and writes it; the sheet's body reads it.
/// </summary>
internal sealed class EventSheetUi(string logPrefix, string touchId, ViewAsk? ask = null)
{
    /// <summary>Start of every layout log line of the sheet ("[Quovan] hw ").</summary>
    public readonly string LogPrefix = logPrefix;

    /// <summary>Touch-scroll id of the body; the modal text scrolls under this id + "-modal".</summary>
    public readonly string TouchId = touchId;

    public readonly string ModalTouchId = touchId + "-modal";

    public int Tab, Family, SeenResult, BuyN = 1;
    public string Modal = "", Info = "";

    /// <summary>The last layout key logged, and whether this pass logs every rectangle it draws.</summary>
    public string Log = "";
    public bool LogNow, InScroll;

    public Vector2 Scroll, ModalScroll;

    /// <summary>The body view on screen.</summary>
    public Rect View;

    /// <summary>The view's asks: the event's own gaps, or the frame's 3 s throttle.</summary>
    public readonly ViewAsk Ask = ask ?? new ViewAsk(GameRenderer.EventAskGap);

    /// <summary>The layout key of this pass, built without a new string.</summary>
    public readonly StringBuilder Key = new(128);
}
