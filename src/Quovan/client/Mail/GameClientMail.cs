namespace Quovan;

/// <summary>
/// The mailbox: the server's list of letters, replaced whole by every "mail" packet, and the mailbox requests.
/// A take, take-all or sweep stays in flight until the next mail packet (or the flight's time-out), so a tap
/// repeated before the answer sends nothing more.
/// </summary>
public partial class GameClient
{
    /// <summary>The letters in the server's order.</summary>
    public readonly RecordList<MailRow> Mail = new();

    /// <summary>Set by the first mail packet of the session.</summary>
    public bool MailLoaded;

    /// <summary>The mailbox action under way (a letter's take, the take-all or the sweep); ended by <see cref="MailSeq"/>.</summary>
    public readonly Flight MailFlight = new();

    /// <summary>How many mail packets have come.</summary>
    public int MailSeq { get; private set; }

    /// <summary>The flight keys of the take-all and the sweep (letter ids are the keys of their takes).</summary>
    public const string MailAllKey = "\u0001all", MailSweepKey = "\u0001sweep";

    /// <summary>Handler of "mail": the list replaced, the unread count taken from "n".</summary>
    [FeatureHook]
    public void OnMail(Dictionary<string, object?> root)
    {
        Mail.Clear();
        MailLoaded = true;
        MailSeq++;
        Self.mailUnread = I(root, "n", 0);
        if (MiniJson.List(root, "list") is not { } list) return;
        foreach (var item in list)
        {
            if (MiniJson.Obj(item) is not { } d) continue;
            var row = new MailRow
            {
                id = MiniJson.Str(d, "id", ""),
                kind = MiniJson.Str(d, "kind", ""),
                kindName = MiniJson.Str(d, "kindName", ""),
                from = MiniJson.Str(d, "from", ""),
                subject = MiniJson.Str(d, "subject", ""),
                body = MiniJson.Str(d, "body", ""),
                gift = Bo(d, "gift"),
                read = Bo(d, "read"),
                taken = Bo(d, "taken"),
                daysLeft = I(d, "daysLeft", -1),
                at = MiniJson.Num(d, "at", 0),
            };
            Strings(d, "lines", row.lines);
            Mail.Add(row);
        }
    }

    /// <summary>Whether a mailbox action is under way, or the connection is down: every action button waits.</summary>
    public bool MailBusy => MailFlight.Busy(this, MailSeq);

    /// <summary>Whether the action of this key (a letter id, the take-all or the sweep) is the one under way.</summary>
    public bool MailBusyOn(string key) => MailFlight.BusyOn(this, MailSeq, key);

    public void SendMail() => Send("{\"k\":\"mail\"}");

    public void SendMailRead(string id) => Send("{\"k\":\"mail_read\",\"id\":\"" + MiniJson.Escape(id) + "\"}");

    /// <summary>Takes one letter's attachment; a press while a mailbox action is under way sends nothing.</summary>
    public bool SendMailTake(string id) =>
        MailFlight.Go(this, MailSeq, id) && MailFlight.Sent(Send("{\"k\":\"mail_take\",\"id\":\"" + MiniJson.Escape(id) + "\"}"));

    public bool SendMailTakeAll() => MailFlight.Go(this, MailSeq, MailAllKey) && MailFlight.Sent(Send("{\"k\":\"mail_take_all\"}"));

    public void SendMailDel(string id) => Send("{\"k\":\"mail_del\",\"id\":\"" + MiniJson.Escape(id) + "\"}");

    public bool SendMailSweep() => MailFlight.Go(this, MailSeq, MailSweepKey) && MailFlight.Sent(Send("{\"k\":\"mail_sweep\"}"));

    /// <summary>Leaving the world: the letters, the unread count and every action in flight are forgotten.</summary>
    [FeatureHook]
    internal void LeaveMail()
    {
        Mail.Clear();
        MailSeq++;
        MailLoaded = false;
        Self.mailUnread = 0;
        MailFlight.Clear();
        ClearGift();
    }
}
