namespace Quovan;

/// <summary>
/// The mailbox: the server's list of letters, replaced whole by every "mail" packet, and the mailbox requests.
/// A take, take-all or sweep stays in flight until the next mail packet (or its time-out), so a tap repeated
/// before the answer sends nothing more.
/// </summary>
public partial class GameClient
{
    /// <summary>How long a mailbox action waits for the next mail packet before it may be sent again (seconds).</summary>
    public const float MailPendingSec = 10;

    /// <summary>The letters in the server's order.</summary>
    public readonly List<MailRow> Mail = new();

    /// <summary>Set by the first mail packet of the session.</summary>
    public bool MailLoaded;

    /// <summary>Letters whose attachment is being taken, with the time the take went out.</summary>
    private readonly Dictionary<string, float> _mailTaking = new(StringComparer.Ordinal);

    // When the take-all and the sweep went out; below 0 none is in flight.
    private float _mailTakeAllAt = -99, _mailSweepAt = -99;

    /// <summary>Handler of "mail": the list replaced, the unread count taken from "n".</summary>
    public void OnMail(Dictionary<string, object?> root)
    {
        Mail.Clear();
        MailLoaded = true;
        _mailTaking.Clear();
        _mailTakeAllAt = _mailSweepAt = -99;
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

    /// <summary>Whether the letter's take went out and no mail packet has answered yet.</summary>
    public bool MailTaking(string id) => _mailTaking.TryGetValue(id, out var at) && Now - at < MailPendingSec;

    public bool MailTakingAll => Now - _mailTakeAllAt < MailPendingSec;

    public bool MailSweeping => Now - _mailSweepAt < MailPendingSec;

    /// <summary>Whether a mailbox request can go out now: a connection that is not being re-made.</summary>
    public bool MailCanSend => Connected && !Reconnecting && _sock != null;

    public void SendMail() => Send("{\"k\":\"mail\"}");

    public void SendMailRead(string id) => Send("{\"k\":\"mail_read\",\"id\":\"" + MiniJson.Escape(id) + "\"}");

    /// <summary>Takes one letter's attachment; a second take of the same letter before the answer sends nothing.</summary>
    public bool SendMailTake(string id)
    {
        if (!MailCanSend || MailTaking(id) || MailTakingAll) return false;
        _mailTaking[id] = Now;
        Send("{\"k\":\"mail_take\",\"id\":\"" + MiniJson.Escape(id) + "\"}");
        return true;
    }

    public bool SendMailTakeAll()
    {
        if (!MailCanSend || MailTakingAll) return false;
        _mailTakeAllAt = Now;
        Send("{\"k\":\"mail_take_all\"}");
        return true;
    }

    public void SendMailDel(string id) => Send("{\"k\":\"mail_del\",\"id\":\"" + MiniJson.Escape(id) + "\"}");

    public bool SendMailSweep()
    {
        if (!MailCanSend || MailSweeping) return false;
        _mailSweepAt = Now;
        Send("{\"k\":\"mail_sweep\"}");
        return true;
    }

    /// <summary>Leaving the world: the letters, the unread count and every action in flight are forgotten.</summary>
    internal void LeaveMail()
    {
        Mail.Clear();
        MailLoaded = false;
        Self.mailUnread = 0;
        _mailTaking.Clear();
        _mailTakeAllAt = _mailSweepAt = -99;
        ClearGift();
    }
}
