/*
 * Draws the support tab and handles its taps in the same pass. SupportPage picks the page:
 * SupportHome stacks the draft, request list and contact cards by handing each one's returned y to
 * the next, and ThreadPage shows one conversation with a reply field. Cards add up their height
 * before drawing, because the background goes down first, so the sum and the positions used
 * afterwards have to agree. Row lines, counters and bubble measurements are cached in fields and
 * remade when the language or their other inputs change.
 */
using Quovan.Engine;

namespace Zelvix;

/// <summary>
/// The support tab: the home page with the request card (topic chips, text, pictures, send), the list of the
/// player's requests and the other contacts, and the thread page of one request with its reply field.
/// </summary>
public sealed partial class ZelvixMenuView
{
    /// <summary>
    /// Longer lists are cut to this many rows. It also sets the size at which the cache of row
    /// lines is emptied.
    /// </summary>
    public const int MaxTicketRows = 20;

    /// <summary>Outline of the status chip of a request that waits for the support team.</summary>
    public static readonly Color WaitLine = ZelvixMenuDraw.Hex(0x5C4722);

    /// <summary>
    /// Indexed by the number of pictures, from 0 to the maximum, hence the extra slot.
    /// </summary>
    private readonly string[] _counters = new string[ZelvixSupport.MaxAttachments + 1];
    private string? _countersLanguage;

    /// <summary>
    /// Keyed by object identity, so a reloaded list with new ticket objects gets fresh lines even
    /// for the same requests.
    /// </summary>
    private readonly Dictionary<ZelvixTicket, (string Line, string Language)> _rowLines = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// This and the next fields remember what the bubbles were last measured for; LayOut measures
    /// again as soon as one of them differs.
    /// </summary>
    private ZelvixTicketThread? _laidThread;
    private int _laidCount, _laidFonts;
    private float _laidWidth, _laidU;
    private string? _laidLanguage;
    private float[] _bubbleHeights = [];
    /// <summary>
    /// Holds one entry more than there are bubbles. The last one is where the content after the
    /// bubbles starts, so an empty thread still has the valid entry 0.
    /// </summary>
    private float[] _bubbleTops = [0];
    private string[] _bubbleHeaders = [];

    /// <summary>Scrolls the sheet's body to a position (pixels from its top), within its content.</summary>
    public void ScrollTo(float y) => _scroll = Math.Clamp(y, 0, MaxScroll);

    /// <summary>
    /// A partial void method cannot return a value, so the end position goes back through the ref
    /// parameter.
    /// </summary>
    partial void SupportPage(float y, ref float end) =>
        end = M.Page == ZelvixMenuPage.Thread ? ThreadPage(y) : SupportHome(y);

    public float SupportHome(float y)
    {
        if (!M.SignedIn)
            return ContactsCard(NotSignedIn(y));
        // The web link appears as an extra card on top just when support cannot be reached and
        // there is a link to open. The cards below are still drawn.
        if (M.SupportUnreachable && M.SupportPageLink is not null)
        {
            ZelvixMenuDraw.Card(new Rect(_x, y, _w, 50 * U));
            if (Link(new Rect(_x + 12 * U, y + 12 * U, _w - 24 * U, 26 * U), M.T("support_web") + " ›"))
                M.OpenSupportPage();
            y += 50 * U + Gap * U;
        }
        // The innermost call runs first, so the order on the screen is draft, requests, contacts.
        return ContactsCard(TicketsCard(DraftCard(y)));
    }

    /// <summary>
    /// Works in two passes: the first places the chips and sums the height, the second draws and
    /// handles taps with those positions.
    /// </summary>
    public float DraftCard(float y)
    {
        float x = _x, w = _w, iw = w - 24 * U, cx = x + 12 * U;
        // Read before the send button is handled, so the reserved height and the note drawn at the
        // end belong to the same text.
        var message = M.SendMessage;
        var draft = M.Draft;
        var topics = ZelvixTopic.All;

        // Topic chips flow in rows 26U high, 6U apart.
        Span<float> left = stackalloc float[topics.Count];
        // The offsets are relative to the chip area. They are kept on the stack because this
        // method runs on every GUI event.
        Span<float> top = stackalloc float[topics.Count];
        Span<float> width = stackalloc float[topics.Count];
        float rowX = 0;
        int row = 0;
        bool rowHasChip = false;
        for (int i = 0; i < topics.Count; i++)
        {
            // A chip wider than the card is cut to the full width, so it always fits on a row of
            // its own.
            float cw = MathF.Min(ZelvixMenuDraw.ChipWidth(M.TopicText(topics[i])), iw);
            // Wraps when the chip would pass the right edge. With iw at 300U and chips of 120U,
            // 100U and 90U, the first two start at 0 and 126U; the third would end at 322U, so it
            // starts the next row at 0.
            if (rowHasChip && rowX + cw > iw)
            {
                row++;
                rowX = 0;
            }
            left[i] = rowX;
            // A row advances by 32U, the 26U chip and the 6U gap.
            top[i] = row * 32 * U;
            width[i] = cw;
            rowX += cw + 6 * U;
            rowHasChip = true;
        }
        // Here row is the index of the last row, so two rows take 26U + 32U = 58U, without a gap
        // after the last.
        float chips = 26 * U + 32 * U * row;
        var attached = M.AttachedLine();
        var attachedStyle = ZelvixMenuDraw.Text(10.5f, false, TextAnchor.UpperLeft, true);
        float attachedHeight = ZelvixMenuDraw.Height(attached, attachedStyle, iw);
        float messageBlock = string.IsNullOrEmpty(message)
            ? 0
            : ZelvixMenuDraw.Height(message, ZelvixMenuDraw.Text(11, false, TextAnchor.UpperLeft, true), iw) + 8 * U;
        // The terms follow the layout from top to bottom: padding, title, chips, gap, 88U text
        // field, gap, 64U pictures, 20U for the counter, attachment line, gap, 40U button,
        // message, padding. A step changed below has to be changed here too, or the content leaves
        // the card.
        float height = 12 * U + 22 * U + chips + 8 * U + 88 * U + 8 * U + 64 * U + 20 * U + attachedHeight + 8 * U + 40 * U + messageBlock + 12 * U;

        var card = new Rect(x, y, w, height);
        ZelvixMenuDraw.Card(card);
        CardTitle(card, y + 12 * U, M.T("new_request"));
        float t = y + 34 * U;
        for (int i = 0; i < topics.Count; i++)
        {
            var r = new Rect(cx + left[i], t + top[i], width[i], 26 * U);
            ZelvixMenuDraw.Chip(r, M.TopicText(topics[i]), draft.Topic == topics[i], Held(r));
            if (Tap(r))
                M.SetTopic(topics[i]);
        }
        float fieldTop = t + chips + 8 * U;
        // The field returns the current text on every event, and the draft has to keep it for
        // typing to last.
        draft.Body = Field("body", new Rect(cx, fieldTop, iw, 88 * U), draft.Body, M.T("body_placeholder"), true, false, ZelvixSupport.MaxBody);
        float strip = fieldTop + 96 * U;
        PictureStrip(cx, strip, iw);
        float line = strip + 84 * U;
        ZelvixMenuDraw.Label(new Rect(cx, line, iw, attachedHeight), attached, attachedStyle, ZelvixMenuDraw.Muted);
        var button = new Rect(cx, line + attachedHeight + 8 * U, iw, 40 * U);
        bool sending = M.Sending;
        ZelvixMenuDraw.GoldButton(button, M.T(sending ? "sending" : "send"), Held(button), !sending);
        // While a send is running the button is drawn as disabled and a tap on it does nothing,
        // which prevents a second send of the same draft.
        if (Tap(button) && !sending)
        {
            Unfocus();
            M.SendDraft();
        }
        if (!string.IsNullOrEmpty(message))
            Note(cx, button.Y + 48 * U, iw, message, ZelvixMenuDraw.Ink, 11);
        return y + height + Gap * U;
    }

    /// <summary>The draft's pictures as tiles with a remove badge, the add button while fewer than three, and a counter.</summary>
    public void PictureStrip(float cx, float py, float iw)
    {
        var images = M.Images;
        for (int i = 0; i < images.Count; i++)
        {
            // Tiles are 48U wide and stand 56U apart, which leaves 8U between them.
            var tile = new Rect(cx + 56 * U * i, py, 48 * U, 64 * U);
            ZelvixMenuDraw.Fill(tile, ZelvixMenuDraw.Panel2, 8);
            // The engine draws rounded corners only on plain fills: the picture sits square just inside the rounded frame.
            ZelvixMenuDraw.Image(new Rect(tile.X + 2 * U, tile.Y + 2 * U, tile.Width - 4 * U, tile.Height - 4 * U), images[i].Preview as Texture);
            ZelvixMenuDraw.Stroke(tile, ZelvixMenuDraw.Line, 1, 8);
            var badge = new Rect(tile.XMax - 20 * U, py + 2 * U, 18 * U, 18 * U);
            ZelvixMenuDraw.Fill(badge, ZelvixMenuDraw.Alpha(ZelvixMenuDraw.Bg, 0.85f), 9);
            ZelvixMenuDraw.Label(badge, "×", ZelvixMenuDraw.Text(12, true, TextAnchor.MiddleCenter), ZelvixMenuDraw.Ink);
            // The touch area is the tile's top right corner, 26U square, larger than the 18U badge
            // so that it is easier to hit.
            if (Tap(new Rect(badge.X - 6 * U, py, 26 * U, 26 * U)))
            {
                M.RemoveImage(i);
                // Removing a picture changes the list this loop walks over, so the rest of the
                // strip is skipped for this event.
                return;
            }
        }
        int n = images.Count;
        // With the maximum reached the add button disappears, so the strip itself offers no way
        // past the limit.
        if (n <= ZelvixSupport.MaxAttachments - 1)
        {
            var add = new Rect(cx + 56 * U * n, py, 64 * U, 64 * U);
            ZelvixMenuDraw.Fill(add, Held(add) ? ZelvixMenuDraw.Panel2 : ZelvixMenuDraw.Bg, 8);
            ZelvixMenuDraw.Stroke(add, ZelvixMenuDraw.Line, 1, 8);
            ZelvixMenuDraw.Label(add, M.T("add_image"), ZelvixMenuDraw.Text(11, true, TextAnchor.MiddleCenter, true), ZelvixMenuDraw.Gold);
            if (Tap(add))
            {
                // Hides the sheet and shows the capture bar. The new picture joins the draft
                // later, through Captured, so there is nothing more to draw here.
                StartCapture();
                return;
            }
        }
        if (n >= 1)
            ZelvixMenuDraw.Label(new Rect(cx, py + 66 * U, iw, 14 * U), Counter(n), ZelvixMenuDraw.Text(9.5f, false), ZelvixMenuDraw.Muted);
    }

    /// <summary>"Screenshot n/3", made once per count and language.</summary>
    private string Counter(int n)
    {
        // A change of language empties every slot at once, because the word for a screenshot is
        // part of each text.
        if (_countersLanguage != M.Language)
        {
            Array.Clear(_counters);
            _countersLanguage = M.Language;
        }
        // Built on first use and then reused; n must lie between 0 and the maximum number of
        // attachments.
        return _counters[n] ??= M.T("screenshot") + " " + n + "/" + ZelvixSupport.MaxAttachments;
    }

    public float TicketsCard(float y)
    {
        float x = _x, w = _w, iw = w - 24 * U, cx = x + 12 * U;
        var load = M.Tickets;
        // Null means nothing has been loaded yet, while an empty list means the player has no
        // requests. The two cases are drawn differently below.
        var list = load.Has ? load.Value : null;
        int shown = list is null ? 0 : Math.Min(list.Count, MaxTicketRows);
        // The middle part is as high as the loading state, or 34U for each row, or 26U for the "no
        // requests" note. Three requests take 102U.
        float area = list is null ? LoadStateHeight(load, iw) : shown > 0 ? shown * 34 * U : 26 * U;
        // The note about old figures makes sense just when there is a list to show; without one,
        // the loading state already tells what happened.
        var stale = list is not null ? M.Stale(load) : null;
        var staleStyle = ZelvixMenuDraw.Text(10.5f, false, TextAnchor.UpperLeft, true);
        float staleHeight = stale is null ? 0 : ZelvixMenuDraw.Height(stale, staleStyle, iw) + 4 * U;
        float height = 12 * U + 22 * U + area + staleHeight + 12 * U;
        var card = new Rect(x, y, w, height);
        ZelvixMenuDraw.Card(card);
        CardTitle(card, y + 12 * U, M.T("my_requests"));
        float t = y + 34 * U;
        if (list is null)
        {
            LoadState(load, cx, t, iw);
        }
        else if (shown == 0)
        {
            Note(cx, t + 4 * U, iw, M.T("no_requests"), ZelvixMenuDraw.Muted, 11);
        }
        else
        {
            for (int i = 0; i < shown; i++)
                if (TicketRow(list![i], cx, t + 34 * U * i, iw, i == 0))
                {
                    M.OpenTicket(list[i]);
                    // Opening a request can change the state this list is drawn from, so the
                    // remaining rows are left out for this event. The returned height was computed
                    // earlier and stays the same.
                    break;
                }
        }
        if (stale is not null)
            Note(cx, t + area + 2 * U, iw, stale, ZelvixMenuDraw.Minus, 10.5f);
        return y + height + Gap * U;
    }

    /// <summary>One request of the list; true when tapped.</summary>
    private bool TicketRow(ZelvixTicket ticket, float cx, float ry, float iw, bool first)
    {
        // The height must equal the 34U step used by TicketsCard, or rows would overlap or leave
        // gaps.
        var r = new Rect(cx, ry, iw, 34 * U);
        if (!first)
            ZelvixMenuDraw.Fill(new Rect(cx, ry, iw, 1), ZelvixMenuDraw.Line);
        if (Held(r))
            ZelvixMenuDraw.Fill(r, ZelvixMenuDraw.Panel2, 6);
        var status = M.StatusText(ticket);
        // The chip is measured from its text plus 16U, so the title's width below depends on the
        // translated status.
        float sw = ZelvixMenuDraw.Width(status, ZelvixMenuDraw.Text(10, false)) + 16 * U;
        var chip = new Rect(cx + iw - sw, ry + 8 * U, sw, 18 * U);
        // A status that is neither answered nor closed, including an unknown one, is drawn as
        // waiting.
        var (ink, outline) = ticket.Status switch
        {
            ZelvixTicket.Answered => (ZelvixMenuDraw.Plus, ZelvixMenuDraw.OkLine),
            ZelvixTicket.Closed => (ZelvixMenuDraw.Muted, ZelvixMenuDraw.Line),
            _ => (ZelvixMenuDraw.Gold, WaitLine),
        };
        ZelvixMenuDraw.Status(chip, status, ink, outline);
        float indent = 0;
        // An unread request gets a dot and moves its title 12U to the right to make room; the
        // title is also drawn bold.
        if (ticket.Unread)
        {
            ZelvixMenuDraw.Dot(new Vector2(cx + 4 * U, ry + 17 * U), 7, ZelvixMenuDraw.Red);
            indent = 12 * U;
        }
        // The line is needed for painting alone, so the cache lookup is skipped on input events.
        if (ZelvixMenuDraw.Painting)
        {
            var title = RowLine(ticket);
            // MathF.Max keeps the width from going negative when a long status leaves no room for
            // the title.
            ZelvixMenuDraw.Clip(new Rect(cx + indent, ry, MathF.Max(0, chip.X - 8 * U - cx - indent), 34 * U), title,
                ZelvixMenuDraw.Text(11.5f, ticket.Unread), ZelvixMenuDraw.Ink);
        }
        return Tap(r);
    }

    /// <summary>A request's line, its title (or topic) and when it last changed: made once per request and language.</summary>
    private string RowLine(ZelvixTicket ticket)
    {
        // The language is stored beside the line, so an entry made in another language is rebuilt
        // and overwritten.
        if (!_rowLines.TryGetValue(ticket, out var kept) || kept.Language != M.Language)
        {
            // Tickets from earlier loads would otherwise stay referenced forever. At 80 entries
            // the whole cache is dropped, and the visible rows fill it again.
            if (_rowLines.Count >= 4 * MaxTicketRows)
                _rowLines.Clear();
            kept = ((string.IsNullOrEmpty(ticket.Title) ? M.TopicText(ticket.Topic) : ticket.Title) + " · " + ZelvixMenuText.When(ticket.UpdatedAt),
                M.Language);
            _rowLines[ticket] = kept;
        }
        return kept.Line;
    }

    public float ContactsCard(float y)
    {
        float x = _x, w = _w, iw = w - 24 * U, cx = x + 12 * U;
        var info = M.Info.Has ? M.Info.Value : null;
        // Without loaded details, or with a value below 1, the note promises 24 hours.
        int hours = info is { ReplyHours: >= 1 } ? info.ReplyHours : 24;
        var note = M.T("reply_hours", hours);
        float noteHeight = ZelvixMenuDraw.Height(note, ZelvixMenuDraw.Text(11, false, TextAnchor.UpperLeft, true), iw);
        // Must count under the same conditions as the two rows drawn below, because the card's
        // height is fixed from it.
        int rows = (string.IsNullOrEmpty(info?.Fanpage) ? 0 : 1) + (string.IsNullOrEmpty(info?.Zalo) ? 0 : 1);
        float height = 12 * U + 22 * U + 34 * U * rows + noteHeight + 4 * U + 12 * U;
        var card = new Rect(x, y, w, height);
        ZelvixMenuDraw.Card(card);
        CardTitle(card, y + 12 * U, M.T("contacts"));
        float t = y + 34 * U;
        if (!string.IsNullOrEmpty(info?.Fanpage))
            t = ContactRow(cx, t, iw, M.T("fanpage"), info.Fanpage);
        if (!string.IsNullOrEmpty(info?.Zalo))
            t = ContactRow(cx, t, iw, M.T("zalo"), info.Zalo);
        Note(cx, t + 2 * U, iw, note, ZelvixMenuDraw.Muted, 11);
        return y + height + Gap * U;
    }

    public float ContactRow(float x, float y, float w, string label, string value)
    {
        var caption = M.T("copy");
        // The button's width follows the translated caption, and the value gets the space left
        // between the 70U label column and the button.
        float bw = ZelvixMenuDraw.Width(caption, ZelvixMenuDraw.Text(11, false)) + 18 * U;
        var button = new Rect(x + w - bw, y + 5 * U, bw, 24 * U);
        ZelvixMenuDraw.Fill(button, Held(button) ? ZelvixMenuDraw.Panel2 : ZelvixMenuDraw.Bg, 8);
        ZelvixMenuDraw.Stroke(button, ZelvixMenuDraw.Line, 1, 8);
        ZelvixMenuDraw.Label(button, caption, ZelvixMenuDraw.Text(11, false, TextAnchor.MiddleCenter), ZelvixMenuDraw.Gold);
        // Copies the full value, even when the row shows it clipped.
        if (Tap(button))
            M.Copy(value);
        ZelvixMenuDraw.Label(new Rect(x, y, 70 * U, 34 * U), label, ZelvixMenuDraw.Text(11, false), ZelvixMenuDraw.Muted);
        ZelvixMenuDraw.Clip(new Rect(x + 70 * U, y, MathF.Max(0, button.X - 8 * U - x - 70 * U), 34 * U), value, ZelvixMenuDraw.Text(11.5f, false),
            ZelvixMenuDraw.Ink);
        return y + 34 * U;
    }

    public float ThreadPage(float y)
    {
        float x = _x, w = _w;
        // After going back the thread may no longer be the current page, so nothing else is drawn
        // or handled in this event.
        if (Link(new Rect(x, y, w, 26 * U), M.T("back")))
        {
            M.Back();
            return y;
        }
        float t = y + 30 * U;
        var load = M.Thread;
        // Until the thread has loaded, a card with the loading state replaces the whole page,
        // reply field included.
        if (!load.Has || load.Value is not { } thread)
        {
            float ch = 24 * U + LoadStateHeight(load, w - 24 * U);
            ZelvixMenuDraw.Card(new Rect(x, t, w, ch));
            LoadState(load, x + 12 * U, t + 12 * U, w - 24 * U);
            return t + ch + Gap * U;
        }
        var ticket = thread.Ticket;
        ZelvixMenuDraw.Clip(new Rect(x + 2 * U, t, w - 4 * U, 20 * U), string.IsNullOrEmpty(ticket.Title) ? M.TopicText(ticket.Topic) : ticket.Title,
            ZelvixMenuDraw.Text(14, true, TextAnchor.UpperLeft), ZelvixMenuDraw.Ink);
        if (ZelvixMenuDraw.Painting)
            ZelvixMenuDraw.Clip(new Rect(x + 2 * U, t + 22 * U, w - 4 * U, 16 * U),
                (string.IsNullOrEmpty(ticket.Code) ? "" : ticket.Code + " · ") + M.StatusText(ticket), ZelvixMenuDraw.Text(11, false), ZelvixMenuDraw.Muted);
        float top = t + 46 * U;
        // Bubbles take 84 percent of the width, so the side they are aligned to shows who wrote
        // them. The text has 12U of padding on both sides.
        float bubble = 0.84f * w, textWidth = bubble - 24 * U;
        var bodyStyle = ZelvixMenuDraw.Text(12, false, TextAnchor.UpperLeft, true);
        // Has to run before the search and the loop below, which read the heights, tops and
        // headers it prepares.
        LayOut(thread, bodyStyle, textWidth);
        var messages = thread.Messages;
        // Only the bubbles inside the body's view are drawn; the ones above and below keep their place.
        int first = FirstBubbleBelow(-top);
        for (int i = first; i < messages.Count; i++)
        {
            float bt = top + _bubbleTops[i];
            // The tops increase with the index, so the first bubble below the view ends the loop.
            if (bt >= _body.Height)
                break;
            var m = messages[i];
            float bh = _bubbleHeights[i];
            bool staff = m.FromStaff;
            // Messages from staff stand at the left edge, the player's own at the right.
            var r = new Rect(staff ? x : x + w - bubble, bt, bubble, bh);
            ZelvixMenuDraw.Fill(r, staff ? ZelvixMenuDraw.Panel : ZelvixMenuDraw.Panel2, 12);
            ZelvixMenuDraw.Stroke(r, staff ? ZelvixMenuDraw.OkLine : ZelvixMenuDraw.Line, 1, 12);
            if (ZelvixMenuDraw.Painting)
                ZelvixMenuDraw.Clip(new Rect(r.X + 12 * U, bt + 8 * U, textWidth, 16 * U), _bubbleHeaders[i], ZelvixMenuDraw.Text(10, true),
                    staff ? ZelvixMenuDraw.Plus : ZelvixMenuDraw.Muted);
            // The body starts 26U down, below the 8U padding and the header line. The 36U that
            // LayOut adds to the text height leaves 10U under it.
            ZelvixMenuDraw.Label(new Rect(r.X + 12 * U, bt + 26 * U, textWidth, bh - 26 * U), m.Body, bodyStyle, ZelvixMenuDraw.Ink);
        }
        // The entry after the last bubble covers all messages, drawn or skipped, so the reply
        // field and the scroll height do not depend on what is visible.
        float by = top + _bubbleTops[messages.Count];
        // A closed request can still be answered; the note says what a reply does and pushes the
        // field down by its own height.
        if (ticket.Status == ZelvixTicket.Closed)
            by = Note(x, by, w, M.T("reply_reopens"), ZelvixMenuDraw.Muted, 11);
        float fieldTop = by + 4 * U;
        M.ReplyBody = Field("reply", new Rect(x, fieldTop, w, 72 * U), M.ReplyBody, M.T("reply_placeholder"), true, false, ZelvixSupport.MaxBody);
        var button = new Rect(x, fieldTop + 80 * U, w, 40 * U);
        bool replying = M.Replying;
        ZelvixMenuDraw.GoldButton(button, M.T(replying ? "sending" : "reply"), Held(button), !replying);
        if (Tap(button) && !replying)
        {
            Unfocus();
            M.SendReply();
        }
        // The message under the button adds to the page's height just when it is present.
        float end = button.YMax;
        if (!string.IsNullOrEmpty(M.ReplyMessage))
            end = Note(x, button.Y + 48 * U, w, M.ReplyMessage, ZelvixMenuDraw.Ink, 11);
        return end + Gap * U;
    }

    /// <summary>
    /// Each bubble's height and header line and its top below the first bubble, made once per thread, text width,
    /// language and fonts: a thread of thousands of messages is measured when it comes, not every frame.
    /// </summary>
    private void LayOut(ZelvixTicketThread thread, GuiStyle bodyStyle, float textWidth)
    {
        var messages = thread.Messages;
        // The count is compared besides the reference, so messages added to the same thread object
        // are noticed. A body changed in place with the same count would not be.
        if (ReferenceEquals(thread, _laidThread) && _laidCount == messages.Count && _laidWidth == textWidth && _laidU == U
            && _laidLanguage == M.Language && _laidFonts == ZelvixMenuDraw.FontGeneration)
            return;
        (_laidThread, _laidCount, _laidWidth, _laidU, _laidLanguage, _laidFonts) =
            (thread, messages.Count, textWidth, U, M.Language, ZelvixMenuDraw.FontGeneration);
        _bubbleHeights = new float[messages.Count];
        _bubbleHeaders = new string[messages.Count];
        _bubbleTops = new float[messages.Count + 1];
        for (int i = 0; i < messages.Count; i++)
        {
            _bubbleHeights[i] = ZelvixMenuDraw.Height(messages[i].Body, bodyStyle, textWidth) + 36 * U;
            _bubbleHeaders[i] = MessageHeader(messages[i]);
            // Every top is the previous top plus that bubble's height and an 8U gap. Texts of 20U
            // and 40U give heights of 56U and 76U and tops of 0, 64U and 148U.
            _bubbleTops[i + 1] = _bubbleTops[i] + _bubbleHeights[i] + 8 * U;
        }
    }

    /// <summary>The first bubble whose bottom lies below <paramref name="y"/> (from the first bubble's top).</summary>
    private int FirstBubbleBelow(float y)
    {
        // A binary search, which works because the bottoms increase with the index. It returns the
        // number of bubbles when all of them lie above y, and the drawing loop then does nothing.
        int lo = 0, hi = _bubbleHeights.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            // With bottoms at 56U and 140U and y at 60U, the second bubble is kept as a candidate
            // and the first is ruled out, so the result is index 1. A bottom exactly at y counts
            // as out of view.
            if (_bubbleTops[mid] + _bubbleHeights[mid] <= y)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    /// <summary>Who wrote a message and when, with the number of its pictures.</summary>
    private string MessageHeader(ZelvixTicketMessage m)
    {
        // The staff member's name is added when there is one; otherwise the general word for
        // support stands alone.
        var who = m.FromStaff
            ? string.IsNullOrEmpty(m.StaffName) ? M.T("staff") : M.T("staff") + " · " + m.StaffName
            : M.T("you");
        var line = who + " · " + ZelvixMenuText.When(m.At);
        // The picture count is added just when there are pictures. The button caption is reused in
        // lower case, so two pictures read "2 screenshot" in English.
        return m.Attachments.Count == 0 ? line : line + " · " + m.Attachments.Count + " " + M.T("screenshot").ToLowerInvariant();
    }
}
