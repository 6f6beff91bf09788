namespace Zelvix;

/// <summary>The topics a support request can be about, in the order the menu offers them.</summary>
public static class ZelvixTopic
{
    public const string Topup = "topup";
    public const string Account = "account";
    public const string Bug = "bug";
    public const string Other = "other";

    public static readonly IReadOnlyList<string> All = [Topup, Account, Bug, Other];
}

/// <summary>One support request as the platform lists it; every text is empty rather than null.</summary>
public sealed class ZelvixTicket
{
    public const string Open = "open";
    public const string Answered = "answered";
    public const string Closed = "closed";

    public ZelvixTicket(string id, string code, string game, string topic, string status, bool unread, string title, DateTime createdAt,
        DateTime updatedAt)
    {
        Id = id;
        Code = code;
        Game = game;
        Topic = topic;
        Status = status;
        Unread = unread;
        Title = title;
        CreatedAt = createdAt;
        UpdatedAt = updatedAt;
    }

    public string Id { get; }

    public string Code { get; }

    public string Game { get; }

    public string Topic { get; }

    public string Status { get; }

    public bool Unread { get; }

    public string Title { get; }

    public DateTime CreatedAt { get; }

    public DateTime UpdatedAt { get; }

    /// <summary>The same ticket with its news read.</summary>
    public ZelvixTicket Read() => new(Id, Code, Game, Topic, Status, false, Title, CreatedAt, UpdatedAt);

    public static ZelvixTicket From(IReadOnlyDictionary<string, object?>? json)
    {
        var created = ZelvixJson.GetTime(json, "created_at") ?? DateTime.MinValue;
        return new ZelvixTicket(
            ZelvixJson.GetString(json, "id") ?? "", ZelvixJson.GetString(json, "code") ?? "", ZelvixJson.GetString(json, "game") ?? "",
            ZelvixJson.GetString(json, "topic") ?? "", ZelvixJson.GetString(json, "status") ?? Open, ZelvixJson.GetBool(json, "unread"),
            ZelvixJson.GetString(json, "title") ?? "", created, ZelvixJson.GetTime(json, "updated_at") ?? created);
    }
}

/// <summary>A picture of a support message.</summary>
public sealed class ZelvixAttachment(string id, string url)
{
    public string Id { get; } = id;

    public string Url { get; } = url;
}

/// <summary>One message of a support thread, from the player or from the support team.</summary>
public sealed class ZelvixTicketMessage(string id, string from, string staffName, string body, IReadOnlyList<ZelvixAttachment> attachments, DateTime at)
{
    public const string Staff = "staff";

    public string Id { get; } = id;

    public string From { get; } = from;

    public string StaffName { get; } = staffName;

    public string Body { get; } = body;

    public IReadOnlyList<ZelvixAttachment> Attachments { get; } = attachments;

    public DateTime At { get; } = at;

    public bool FromStaff => From == Staff;

    public static ZelvixTicketMessage Parse(IReadOnlyDictionary<string, object?>? json)
    {
        var pictures = new List<ZelvixAttachment>();
        foreach (var a in ZelvixJson.GetObjects(json, "attachments"))
            pictures.Add(new ZelvixAttachment(ZelvixJson.GetString(a, "id") ?? "", ZelvixJson.GetString(a, "url") ?? ""));
        return new ZelvixTicketMessage(
            ZelvixJson.GetString(json, "id") ?? "", ZelvixJson.GetString(json, "from") ?? "", ZelvixJson.GetString(json, "staff_name") ?? "",
            ZelvixJson.GetString(json, "body") ?? "", pictures.AsReadOnly(), ZelvixJson.GetTime(json, "at") ?? DateTime.MinValue);
    }
}

/// <summary>A support request with its messages in the platform's order.</summary>
public sealed class ZelvixTicketThread(ZelvixTicket ticket, IReadOnlyList<ZelvixTicketMessage> messages)
{
    public ZelvixTicket Ticket { get; } = ticket;

    public IReadOnlyList<ZelvixTicketMessage> Messages { get; } = messages;

    public static ZelvixTicketThread From(IReadOnlyDictionary<string, object?>? json)
    {
        var messages = new List<ZelvixTicketMessage>();
        foreach (var m in ZelvixJson.GetObjects(json, "messages"))
            messages.Add(ZelvixTicketMessage.Parse(m));
        return new ZelvixTicketThread(ZelvixTicket.From(ZelvixJson.GetMap(json, "ticket")), messages.AsReadOnly());
    }
}

/// <summary>Where else the support team can be reached, and how long it usually takes to answer.</summary>
public sealed class ZelvixSupportInfo(string fanpage, string zalo, int replyHours)
{
    public string Fanpage { get; } = fanpage;

    public string Zalo { get; } = zalo;

    public int ReplyHours { get; } = replyHours;

    public static ZelvixSupportInfo From(IReadOnlyDictionary<string, object?>? json)
    {
        var contacts = ZelvixJson.GetMap(json, "contacts");
        return new ZelvixSupportInfo(ZelvixJson.GetString(contacts, "fanpage") ?? "", ZelvixJson.GetString(contacts, "zalo") ?? "",
            ZelvixJson.GetInt(json, "reply_hours", 0));
    }
}

/// <summary>
/// A support request being written. It keeps its idempotency key while it is sent again after a failure, so the
/// platform can tell a repeat from a new request; a new draft has a new key.
/// </summary>
public sealed class ZelvixTicketDraft
{
    public string? Game;
    public string Topic = ZelvixTopic.Other;
    public string Body = "";
    public string? CharacterId;
    public string? CharacterName;
    public string? OrderId;
    public string? AppVersion;
    public string? Platform;
    public string? Device;
    public List<string> Attachments = new();
    public string Key = NewKey();

    /// <summary>A fresh idempotency key: a GUID as 32 lower-case hexadecimal digits.</summary>
    public static string NewKey() => Guid.NewGuid().ToString("N");
}
