namespace Zelvix;

/// <summary>
/// The support tab's state and actions: the request list, the open thread, the contact info, the unread count, the
/// request being written with its pictures, its sending, replies and read marks. Every answer is dropped when the
/// account or game changed since its call; a list or thread answer is dropped too when a newer one was asked for.
/// </summary>
public sealed partial class ZelvixMenuModel
{
    private readonly List<ZelvixMenuImage> _images = new();
    private int _ticketsAsked;
    private int _threadAsked;
    private string? _threadFor;
    private string? _replyKey;
    private string? _replyKeyFor;
    private DraftShape? _failedShape;

    public ZelvixLoad<IReadOnlyList<ZelvixTicket>> Tickets { get; } = new();

    public ZelvixLoad<ZelvixTicketThread> Thread { get; } = new();

    public ZelvixLoad<ZelvixSupportInfo> Info { get; } = new();

    public ZelvixTicketDraft Draft { get; private set; } = new();

    /// <summary>The draft's pictures in the order they are shown and sent, at most three.</summary>
    public IReadOnlyList<ZelvixMenuImage> Images => _images;

    public bool Sending { get; private set; }

    public string? SendMessage { get; private set; }

    public string ReplyBody { get; set; } = "";

    public bool Replying { get; private set; }

    public string? ReplyMessage { get; private set; }

    /// <summary>The id of the request the thread page shows, or none.</summary>
    public string? ThreadFor => _threadFor;

    public double NextUnread => _nextUnread;

    /// <summary>The web portal's support page for this game and the draft's topic; none in a store-safe build.</summary>
    public string? SupportPageLink
    {
        get
        {
            if (Env.StoreSafe)
                return null;
            var link = SupportPageUrl + "?game=" + Uri.EscapeDataString(GameId ?? "") + "&topic=" +
                       Uri.EscapeDataString(string.IsNullOrEmpty(Draft.Topic) ? ZelvixTopic.Other : Draft.Topic);
            return string.IsNullOrEmpty(Draft.OrderId) ? link : link + "&order=" + Uri.EscapeDataString(Draft.OrderId);
        }
    }

    /// <summary>The request list never loaded and the platform refuses it: the web page is the way left.</summary>
    public bool SupportUnreachable =>
        !Tickets.Has && Tickets.Error is { } e && (e.Status is 401 or 404 || e.Code == ZelvixError.Unauthorized);

    public void OpenSupportPage()
    {
        if (SupportPageLink is { } link)
            OpenUrl(link);
    }

    // Loads.

    public void LoadInfo()
    {
        var core = Core;
        if (core is null || Info.Has || Info.Loading)
            return;
        var generation = _generation;
        Info.Loading = true;
        core.Account.Support.Info(r =>
        {
            if (generation != _generation)
                return;
            Info.Loading = false;
            if (r.Ok)
            {
                Info.Value = r.Value;
                Info.Error = null;
                Info.Has = true;
                Info.UpdatedAt = DateTime.UtcNow;
            }
            else
            {
                Info.Error = r.Error;
            }
        });
    }

    /// <summary>Loads the request list; only the answer to the latest load is kept, so an older slow one never overwrites it.</summary>
    public void LoadTickets()
    {
        int asked = ++_ticketsAsked;
        Load(Tickets, (a, done) => a.Support.List(r =>
        {
            if (asked == _ticketsAsked)
                done(r);
        }), list => Unread = CountUnread(list));
    }

    public static int CountUnread(IReadOnlyList<ZelvixTicket>? list)
    {
        int n = 0;
        if (list is not null)
            foreach (var t in list)
                if (t.Unread)
                    n++;
        return n;
    }

    // The request being written.

    public void SetTopic(string? topic)
    {
        if (topic is not null && ZelvixTopic.All.Contains(topic))
            Draft.Topic = topic;
    }

    public string TopicText(string? topic) =>
        T(topic == ZelvixTopic.Topup && Env.StoreSafe ? "topic_topup_safe" : "topic_" + topic);

    public string StatusText(ZelvixTicket ticket) => ticket.Status switch
    {
        ZelvixTicket.Answered => T("rq_answered"),
        ZelvixTicket.Closed => T("rq_closed"),
        _ => T("rq_open"),
    };

    public string AttachedLine()
    {
        var parts = new List<string>(3);
        var game = GameName ?? GameId;
        if (!string.IsNullOrEmpty(game))
            parts.Add(game);
        var character = CharacterName ?? CharacterId;
        if (!string.IsNullOrEmpty(character))
            parts.Add(character);
        if (!string.IsNullOrEmpty(Env.AppVersion))
            parts.Add(T("app_short", Env.AppVersion));
        return T("attached", string.Join(" · ", parts));
    }

    /// <summary>
    /// Uploads the pictures still without an id, one after the other, then creates the request. A draft sent again
    /// unchanged after a failure keeps its idempotency key, so a request whose answer was lost is not made twice; a
    /// draft changed since the failed try, or one the platform says conflicts with its key, gets a new key.
    /// </summary>
    public void SendDraft()
    {
        var core = Core;
        if (core is null || Sending || !core.IsSignedIn)
            return;
        if (string.IsNullOrWhiteSpace(Draft.Body))
        {
            SendMessage = T("write_body");
            return;
        }
        if (_failedShape is { } failed && !failed.Same(Shape()))
            Draft.Key = ZelvixTicketDraft.NewKey();
        _failedShape = null;
        Sending = true;
        SendMessage = null;
        UploadNext(core, _generation);
    }

    public void UploadNext(ZelvixCore core, int generation)
    {
        foreach (var image in _images)
        {
            if (image.UploadedId is not null)
                continue;
            core.Account.Support.Upload(image.Jpeg, ZelvixSupport.Jpeg, r =>
            {
                if (generation != _generation)
                    return;
                if (!r.Ok)
                {
                    SendFailed(r.Error!);
                    return;
                }
                image.UploadedId = r.Value;
                UploadNext(core, generation);
            });
            return;
        }
        var d = Draft;
        d.Game = core.GameId;
        d.CharacterId = CharacterId;
        d.CharacterName = CharacterName;
        d.AppVersion = Env.AppVersion;
        d.Platform = Env.Platform;
        d.Device = Env.Device;
        d.Attachments = _images.Select(i => i.UploadedId!).ToList();
        core.Account.Support.Create(d, r =>
        {
            if (generation != _generation)
                return;
            if (!r.Ok)
            {
                SendFailed(r.Error!);
                return;
            }
            Sending = false;
            var code = string.IsNullOrEmpty(r.Value.Code) ? r.Value.Id : r.Value.Code;
            NewDraft();
            SendMessage = T("sent", code);
            Say(SendMessage);
            LoadTickets();
        });
    }

    public void NewDraft()
    {
        Draft = new ZelvixTicketDraft();
        _failedShape = null;
        foreach (var image in _images)
            ReleaseImage(image);
        _images.Clear();
    }

    private void SendFailed(ZelvixError error)
    {
        Sending = false;
        SendMessage = ZelvixMenuText.Error(error, Language);
        if (error.Code == "idempotency_conflict")
            Draft.Key = ZelvixTicketDraft.NewKey();
        else
            _failedShape = Shape();
    }

    private DraftShape Shape() => new(Draft.Topic, Draft.Body, _images.ToArray());

    /// <summary>What a request is made of: sending it again unchanged is a repeat, anything else a new request.</summary>
    private sealed record DraftShape(string Topic, string Body, ZelvixMenuImage[] Images)
    {
        public bool Same(DraftShape other) => Topic == other.Topic && Body == other.Body && Images.SequenceEqual(other.Images);
    }

    // The thread page.

    /// <summary>Shows a request's thread; only the answer for this request, to its latest opening, is kept.</summary>
    public void OpenTicket(ZelvixTicket? ticket)
    {
        var core = Core;
        if (ticket is null || core is null || !core.IsSignedIn)
            return;
        Page = ZelvixMenuPage.Thread;
        _confirming = null;
        ReplyBody = "";
        ReplyMessage = null;
        Thread.Clear();
        var id = ticket.Id;
        _threadFor = id;
        int asked = ++_threadAsked;
        var generation = _generation;
        Load(Thread, (a, done) => a.Support.Get(id, r =>
        {
            if (asked == _threadAsked && _threadFor == id)
                done(r);
        }), thread =>
        {
            if (!ticket.Unread && !thread.Ticket.Unread)
                return;
            core.Account.Support.MarkRead(id, r =>
            {
                if (generation != _generation || !r.Ok)
                    return;
                MarkReadHere(id);
                Unread = r.Value;
            });
        });
    }

    public void MarkReadHere(string id)
    {
        if (!Tickets.Has || Tickets.Value is not { } list)
            return;
        var copy = new List<ZelvixTicket>(list.Count);
        foreach (var t in list)
            copy.Add(t.Id == id ? t.Read() : t);
        Tickets.Value = copy.AsReadOnly();
        Unread = CountUnread(copy);
    }

    /// <summary>
    /// Sends the reply to the open request. The same text to the same request keeps its idempotency key until it is
    /// posted, so pressing again after a lost answer does not post it twice.
    /// </summary>
    public void SendReply()
    {
        var core = Core;
        if (Replying || core is null || !Thread.Has || Thread.Value?.Ticket is null || _threadFor is null)
            return;
        if (string.IsNullOrWhiteSpace(ReplyBody))
        {
            ReplyMessage = T("write_body");
            return;
        }
        var id = _threadFor;
        var body = ReplyBody;
        var keyFor = id + "\n" + body.Trim();
        if (_replyKey is null || _replyKeyFor != keyFor)
        {
            _replyKey = ZelvixTicketDraft.NewKey();
            _replyKeyFor = keyFor;
        }
        Replying = true;
        ReplyMessage = null;
        var generation = _generation;
        core.Account.Support.Reply(id, body, null, r =>
        {
            if (generation != _generation)
                return;
            Replying = false;
            if (!r.Ok)
            {
                if (r.Error!.Code == "idempotency_conflict")
                    _replyKey = null;
                if (_threadFor == id)
                    ReplyMessage = ZelvixMenuText.Error(r.Error, Language);
                return;
            }
            if (_replyKeyFor == keyFor)
                _replyKey = _replyKeyFor = null;
            if (_threadFor == id)
            {
                if (ReplyBody.Trim() == body.Trim())
                    ReplyBody = "";
                Thread.Value = r.Value;
                Thread.Has = true;
                Thread.Error = null;
                Thread.Loading = false;
                Thread.UpdatedAt = DateTime.UtcNow;
            }
            LoadTickets();
        }, _replyKey);
    }

    // Pictures.

    public void OfferScreenshot(byte[]? jpeg, object? preview)
    {
        if (jpeg is null || jpeg.Length == 0)
            return;
        var image = new ZelvixMenuImage(jpeg, preview, true);
        int at = _images.FindIndex(i => i.Auto && i.UploadedId is null);
        if (at >= 0)
        {
            ReleaseImage(_images[at]);
            _images[at] = image;
        }
        else if (_images.Count >= ZelvixSupport.MaxAttachments)
        {
            ReleaseImage(image);
        }
        else
        {
            _images.Insert(0, image);
        }
    }

    public bool AddImage(byte[]? jpeg, object? preview)
    {
        var image = new ZelvixMenuImage(jpeg ?? [], preview, false);
        if (jpeg is null || jpeg.Length == 0 || _images.Count >= ZelvixSupport.MaxAttachments)
        {
            ReleaseImage(image);
            return false;
        }
        _images.Add(image);
        return true;
    }

    public void RemoveImage(int index)
    {
        if (index < 0 || index >= _images.Count)
            return;
        ReleaseImage(_images[index]);
        _images.RemoveAt(index);
    }

    public void ReleaseImage(ZelvixMenuImage image)
    {
        if (image.Preview is not { } preview)
            return;
        image.Preview = null;
        try
        {
            Release(preview);
        }
        catch (Exception e)
        {
            _log?.Warn("menu: release a picture: " + e.Message);
        }
    }

    // The menu core's hooks.

    partial void RefreshSupport(bool signedIn)
    {
        LoadInfo();
        if (!signedIn)
            return;
        LoadTickets();
        AskUnread();
    }

    partial void SupportTabSelected()
    {
        if (!Tickets.Loading)
            LoadTickets();
    }

    partial void ClearSupport()
    {
        Tickets.Clear();
        Thread.Clear();
        Info.Clear();
        _ticketsAsked++;
        _threadAsked++;
        _threadFor = null;
        NewDraft();
        Sending = false;
        SendMessage = null;
        ReplyBody = "";
        Replying = false;
        ReplyMessage = null;
        _replyKey = _replyKeyFor = null;
    }

    partial void AskUnreadCount()
    {
        var core = Core;
        if (core is null || !core.IsSignedIn)
            return;
        var generation = _generation;
        core.Account.Support.UnreadCount(r =>
        {
            if (generation != _generation)
                return;
            if (r.Ok)
                Unread = r.Value;
            else
                UnreadAsked(true);
        });
    }
}
