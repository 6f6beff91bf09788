using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The life of an event sheet on the shared frame, the same for every such sheet: opening it over the panels
/// it replaces, forgetting its window while the player is out of the world, the throttle of its view asks,
/// rewinding its body on a tab or side change, opening the result window when the feature's result counter
/// moves, and the tail of its layout key.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// Closes the menu and the panels an event sheet replaces, and sets the sheet's state to its first tab with
    /// no window and the body at the top, the current result taken as seen and the next ask let through.
    /// </summary>
    internal void EventSheetOpen(Sheet s, EventSheetUi ui, int seenResult)
    {
        CloseMenu();
        CloseFor(s);
        _prof = null;
        ui.Modal = "";
        ui.Tab = 0;
        ui.Ask.Renew();
        ui.Scroll = Vector2.Zero;
        ui.SeenResult = seenResult;
    }

    /// <summary>Out of the world: no window, no result seen, and the first ask of the next opening goes at once.</summary>
    internal static void EventSheetGone(EventSheetUi ui)
    {
        ui.Ask.Renew();
        ui.Modal = "";
        ui.SeenResult = 0;
    }

    /// <summary>The least gap between two view asks of an event sheet, in seconds of the unscaled clock.</summary>
    public const float EventAskGap = 3;


    /// <summary>
    /// Whether the sheet's view is to be asked for now: past its throttle when <paramref name="missing"/> (or
    /// wanted), else only past its idle gap; the ask is taken when so.
    /// </summary>
    internal static bool EventAskDue(EventSheetUi ui, GameClient c, bool missing = true) => ui.Ask.Due(c, missing);

    /// <summary>A tab or side change: the body back at the top, its drag rewound, and the next ask let through at once.</summary>
    internal static void EventSheetRewind(EventSheetUi ui)
    {
        ui.Scroll = Vector2.Zero;
        TouchScroll.Reset(ui.TouchId);
        ui.Ask.Renew();
    }

    /// <summary>When the feature's result counter moved past the one shown: takes it as seen and opens the result window at its top.</summary>
    internal static bool EventResultMoved(EventSheetUi ui, int seq)
    {
        if (seq == ui.SeenResult) return false;
        ui.SeenResult = seq;
        ui.Modal = "result";
        ui.ModalScroll = Vector2.Zero;
        return true;
    }

    /// <summary>Most entries of a list inside one row that its text names, and the longest such text, in characters.</summary>
    public const int EventJoinMax = 8, EventTextMax = 320;

    /// <summary>
    /// A server list as one text: the first <paramref name="most"/> entries joined by <paramref name="sep"/>, "…"
    /// for the rest, cut to <paramref name="maxChars"/> characters on a text-element boundary, so the text costs the
    /// same however long the list the server sent. A row's list (its rewards) takes the defaults; a window's text
    /// (rules, a result's lines) takes <see cref="EventWindowJoin"/>'s bounds.
    /// </summary>
    internal static string EventJoin(RecordList<string> parts, string sep = " · ", int most = EventJoinMax, int maxChars = EventTextMax)
    {
        int n = Math.Min(parts.Count, most);
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < n && sb.Length <= maxChars; i++)
        {
            if (i > 0) sb.Append(sep);
            sb.Append(parts[i].Length > maxChars ? parts[i].AsSpan(0, maxChars + 1) : parts[i]);
        }

        if (parts.Count > n) sb.Append(sep).Append('…');
        return EventCut(sb.ToString(), maxChars);
    }

    /// <summary>Most characters of a window's text: far more than any window's rules, far fewer than a sheet's texts keep (<see cref="EventTexts.KeepChars"/>).</summary>
    public const int EventWindowMax = 1 << 16;

    /// <summary>
    /// A window's text (rules, a result's lines): its first <see cref="EventMaxRows"/> entries, as long as they are up
    /// to <see cref="EventWindowMax"/> characters in all, so a list of any length stays the size of what a window can
    /// show, and the sheet's texts keep it (a text past their bound was made again every frame).
    /// </summary>
    internal static string EventWindowJoin(string sep, RecordList<string> items) => EventJoin(items, sep, EventMaxRows, EventWindowMax);

    /// <summary>The text cut to at most <paramref name="max"/> characters, never inside a text element, with "…" when cut.</summary>
    internal static string EventCut(string s, int max)
    {
        if (s.Length <= max) return s;
        int i = 0;
        while (i < s.Length)
        {
            int l = System.Globalization.StringInfo.GetNextTextElementLength(s, i);
            if (i + l > max) break;
            i += l;
        }

        return string.Concat(s.AsSpan(0, i), "…");
    }

    /// <summary>A prize's chance as the wheel and the knock tables print it ("12.5%", three decimals at most); a figure that is not finite prints 0%.</summary>
    internal static string EventRate(double rate) =>
        Num.Point(double.IsFinite(rate) ? rate : 0, 3) + "%";

    /// <summary>Ends the layout key begun by the sheet (tab and view): scroll, window, <paramref name="info"/> when given, UI size and the pending mark; then decides whether this pass logs.</summary>
    internal void EventKeyEnd(EventSheetUi ui, string? info, bool pending)
    {
        var key = ui.Key;
        key.Append(':').Append((long)MathF.Round(ui.Scroll.Y, MidpointRounding.AwayFromZero)).Append(':').Append(ui.Modal).Append(':');
        if (info != null) key.Append(info).Append(':');
        EventKeyNum(ui, _uw);
        EventKeyNum(ui, _uh);
        key.Append(pending ? "True" : "False");
        EventLogKey(ui);
    }
}
