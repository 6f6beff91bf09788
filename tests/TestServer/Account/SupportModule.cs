/*
 * Runs a support desk in memory: players upload pictures, open requests, reply and mark them read,
 * while test code plays the staff. Caller turns the bearer token into an account id through
 * AccountModule, and handlers then work on that account's requests and pictures. Create and reply
 * follow the same steps: Replayed deals with a used key, Pictures checks ids from earlier uploads,
 * and Remember stores the answer for a repeat. State is shared under one lock. The starting
 * requests are added late by Seed, so code reading _tickets has to pass through Caller or call
 * Seed itself.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Quovan.TestServer.Account;

/// <summary>
/// The account platform's support desk under /v1/support/: contact info, picture uploads (PNG or JPEG, at most
/// 2 MiB), requests with at most three pictures, their threads, replies, read marks and the unread count. The
/// tester starts with two requests: one answered by the support team and not yet read, one closed. Every call is
/// made with the game's access token; creates and replies need an Idempotency-Key, and a key used again with the
/// same request answers the first result, with another request "idempotency_conflict". Failures on demand come
/// from <see cref="AccountModule.FailNext"/> and the server's fault table.
/// </summary>
public sealed class SupportModule(TestServerHost host) : ITestServerModule
{
    /// <summary>
    /// A picture of exactly this size still passes.
    /// </summary>
    public const int MaxImageBytes = 2097152;
    public const int MaxAttachments = 3;
    public const int TicketsPerDay = 5;
    public const int UploadsPerDay = 20;
    /// <summary>
    /// Counts messages of both sides. It is tested before a player's reply: with 49 messages a
    /// reply makes 50, and the next is refused. StaffReply does not test it.
    /// </summary>
    public const int MaxMessages = 50;
    public const string Fanpage = "fb.com/quovan.vn";
    public const string Zalo = "0901 234 567";

    private static readonly string[] Topics = ["topup", "account", "bug", "other"];
    /// <summary>
    /// A fixed base time, so the starting requests carry the same timestamps in each run.
    /// </summary>
    private static readonly DateTime Epoch = new(2026, 12, 20, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Held while calling into AccountModule, which takes its own lock. The order runs one way
    /// only, as that module does not call back here; a call in the other direction could deadlock.
    /// </summary>
    private readonly object _gate = new();
    private readonly List<Ticket> _tickets = new();
    /// <summary>
    /// The account is stored with the bytes so that Pictures can refuse an id uploaded by someone
    /// else.
    /// </summary>
    private readonly Dictionary<string, (string Account, byte[] Bytes, string Type)> _uploads = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by account, newline and Idempotency-Key, so two accounts can use the same key without
    /// meeting.
    /// </summary>
    private readonly Dictionary<string, (string Request, JsonNode Answer)> _keys = new(StringComparer.Ordinal);
    /// <summary>
    /// Requests created per account since the last Reset, which is what sets the count back.
    /// </summary>
    private readonly Dictionary<string, int> _created = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _uploaded = new(StringComparer.Ordinal);
    private readonly HashSet<int> _failUploads = new();
    /// <summary>
    /// Counts uploads that got past the token check, whether or not the picture was kept.
    /// </summary>
    private int _uploadCalls;
    /// <summary>
    /// One counter for requests, messages and pictures, so their numbers interleave: right after a
    /// reset, a first request is T2001 and its message m2002.
    /// </summary>
    private int _serial;
    private bool _seeded;

    /// <summary>The contact info to answer; none answers an empty info object.</summary>
    public bool Contacts { get; set; } = true;

    public int ReplyHours { get; set; } = 12;

    /// <summary>
    /// Looked up at each use instead of in the constructor, so creating this module does not need
    /// the account module yet.
    /// </summary>
    private AccountModule Accounts => host.Module<AccountModule>();

    /// <summary>The <paramref name="number"/>-th upload since the reset (counting from 1) answers 503 instead of keeping the picture.</summary>
    public void FailUpload(int number)
    {
        // Compared with the running count, so after two uploads the next one to hit is number 3; a
        // number already passed has no effect.
        lock (_gate)
            _failUploads.Add(number);
    }

    /// <summary>The bytes and type of an uploaded picture, or none.</summary>
    public (byte[] Bytes, string Type)? Upload(string id)
    {
        lock (_gate)
            return _uploads.TryGetValue(id, out var u) ? (u.Bytes, u.Type) : null;
    }

    /// <summary>The requests of an account, newest first: id, body of the first message, attachment ids of every message.</summary>
    public IReadOnlyList<(string Id, string Topic, string Body, int Messages, IReadOnlyList<string> Pictures)> TicketsOf(string account)
    {
        lock (_gate)
        {
            // Makes the starting requests show even when no client has called yet.
            Seed();
            // Messages[0] exists because a request gets its first message before it is added to
            // the list.
            return _tickets.Where(t => t.Account == account).OrderByDescending(t => t.Updated)
                .Select(t => (t.Id, t.Topic, t.Messages[0].Body, t.Messages.Count, (IReadOnlyList<string>)t.Messages.SelectMany(m => m.Pictures).ToList()))
                .ToList();
        }
    }

    /// <summary>The support team answers a request: it shows as answered and unread.</summary>
    public void StaffReply(string ticketId, string body, string staff = "Lan")
    {
        lock (_gate)
        {
            Seed();
            // Throws InvalidOperationException for an unknown id. The present status does not
            // matter: a closed request becomes answered as well.
            var t = _tickets.First(x => x.Id == ticketId);
            t.Messages.Add(new Message(NextId("m"), "staff", staff, body, [], Now()));
            t.Status = "answered";
            t.Unread = true;
            t.Updated = Now();
        }
    }

    public void Reset()
    {
        lock (_gate)
        {
            _tickets.Clear();
            _uploads.Clear();
            _keys.Clear();
            _created.Clear();
            _uploaded.Clear();
            _serial = 2000; // above the seeded requests T1001 and T1002
            // Only marks the seeding as due. Doing it here would need the tester's account, which
            // may not have been reset yet.
            _seeded = false;
            _failUploads.Clear();
            _uploadCalls = 0;
        }
        Contacts = true;
        ReplyHours = 12;
    }

    /// <summary>The tester's two requests, made on the first call after a reset (the accounts reset in their own turn).</summary>
    private void Seed()
    {
        if (_seeded)
            return;
        _seeded = true;
        {
            // Throws if the default user does not exist, so the account module must have been
            // reset by the time of the first call.
            var tester = Accounts.AccountOf(AccountModule.DefaultUser);
            var answered = new Ticket("T1001", "HT-1001", tester, "topup", "Nạp 50.000đ chưa nhận được Linh Thạch", Epoch);
            answered.Messages.Add(new Message("m1", "player", "", "Mình nạp 50.000đ lúc 20:10 mà chưa thấy Linh Thạch vào túi.", [], Epoch));
            answered.Messages.Add(new Message("m2", "staff", "Lan", "Chào đạo hữu, CSKH đã bù 500 Linh Thạch vào hòm thư. Đạo hữu kiểm tra giúp nhé!", [],
                Epoch.AddHours(3)));
            // The constructor starts a request as open, read and last updated at its creation, so
            // these are set by hand to fit the last message. The answered request is then the
            // newer of the two and is listed first.
            answered.Status = "answered";
            answered.Unread = true;
            answered.Updated = Epoch.AddHours(3);
            var closed = new Ticket("T1002", "HT-1002", tester, "bug", "Kẹt ở cổng Vân Sơn", Epoch.AddDays(-2));
            closed.Messages.Add(new Message("m3", "player", "", "Nhân vật đứng ở cổng Vân Sơn không đi tiếp được.", [], Epoch.AddDays(-2)));
            closed.Messages.Add(new Message("m4", "staff", "", "Đã sửa ở bản cập nhật mới. Yêu cầu được đóng.", [], Epoch.AddDays(-1)));
            closed.Status = "closed";
            closed.Updated = Epoch.AddDays(-1);
            _tickets.Add(answered);
            // The fixed ids T1001, T1002 and m1 to m4 lie below the serial's start of 2000, so
            // generated ids do not meet them.
            _tickets.Add(closed);
        }
    }

    public void Map(WebApplication app)
    {
        // Needs no token, unlike the other calls here.
        app.MapGet("/v1/support/info", () =>
        {
            var answer = new JsonObject { ["reply_hours"] = ReplyHours };
            // Without contacts the field is left out rather than sent as null; "reply_hours" goes
            // out either way.
            if (Contacts)
                answer["contacts"] = new JsonObject { ["fanpage"] = Fanpage, ["zalo"] = Zalo };
            return Results.Json(answer);
        });
        app.MapPost("/v1/support/attachments", async (HttpContext c) =>
        {
            // Asks for one byte above the limit: 2097153 bytes are enough to tell that a picture
            // is too large, without holding the rest. It runs before the lock because it awaits.
            var bytes = await ReadAtMost(c.Request.Body, MaxImageBytes + 1);
            var type = c.Request.ContentType ?? "";
            lock (_gate)
            {
                if (Caller(c) is not { } account)
                    return Error(401, "unauthorized", "unauthorized");
                // The count goes up before the picture is looked at, so an upload refused for its
                // type or size still uses up a number for FailUpload.
                if (_failUploads.Contains(++_uploadCalls))
                    return Error(503, "server_error", "the picture store is down");
                // An exact match: a content type with parameters after it is refused.
                if (type is not ("image/png" or "image/jpeg"))
                    return Error(415, "unsupported_media_type", "only PNG and JPEG");
                if (bytes.Length > MaxImageBytes)
                    return Error(413, "image_too_large", "at most 2 MB");
                if (!Looks(bytes, type))
                    return Error(422, "invalid_image", "the bytes are not a " + type);
                if (_uploaded.GetValueOrDefault(account) >= UploadsPerDay)
                    return Error(429, "upload_limit", "too many uploads today");
                // Reached only once the checks have passed, so refused pictures do not use up the
                // account's allowance.
                _uploaded[account] = _uploaded.GetValueOrDefault(account) + 1;
                var id = NextId("A");
                _uploads[id] = (account, bytes, type);
                return Results.Json(new JsonObject { ["id"] = id, ["url"] = "/v1/support/attachments/" + id });
            }
        });
        app.MapPost("/v1/support/tickets", async (HttpContext c) =>
        {
            // Kept as raw text, because a repeat is recognised by comparing the texts character by
            // character.
            var text = await new StreamReader(c.Request.Body).ReadToEndAsync();
            lock (_gate)
            {
                if (Caller(c) is not { } account)
                    return Error(401, "unauthorized", "unauthorized");
                // Comes before validation and the limit, so a repeated create gets its first
                // answer back, adds no second request and is not counted again.
                if (Replayed(c, account, text, out var replay))
                    return replay;
                if (Parse(text) is not JsonObject body)
                    return Error(400, "invalid_json", "the body is not JSON");
                if ((string?)body["game"] != AccountModule.Game)
                    return Error(422, "invalid_game", "unknown game");
                var topic = (string?)body["topic"] ?? "";
                if (!Topics.Contains(topic))
                    return Error(422, "invalid_topic", "unknown topic");
                var message = ((string?)body["body"] ?? "").Trim();
                // The text is trimmed first, so a message of spaces alone has length 0 and is
                // refused.
                if (message.Length is 0 or > 4000)
                    return Error(422, "invalid_body", "1 to 4000 characters");
                if (Pictures(body, account) is not { } pictures)
                    return Error(422, "invalid_attachments", "at most 3 pictures of this account");
                // Tested last, so only valid requests count: five go through and the sixth gets
                // 429.
                if (_created.GetValueOrDefault(account) >= TicketsPerDay)
                    return Error(429, "ticket_limit", "at most 5 requests a day");
                _created[account] = _created.GetValueOrDefault(account) + 1;
                var id = NextId("T");
                // The code shown to players reuses the id's number: T2001 becomes HT-2001.
                var t = new Ticket(id, "HT-" + id[1..], account, topic, "", Now());
                t.Messages.Add(new Message(NextId("m"), "player", "", message, pictures, Now()));
                _tickets.Add(t);
                return Remember(c, account, text, new JsonObject { ["ticket"] = t.Json() });
            }
        });
        app.MapGet("/v1/support/tickets", (HttpContext c) =>
        {
            lock (_gate)
            {
                if (Caller(c) is not { } account)
                    return Error(401, "unauthorized", "unauthorized");
                var list = new JsonArray();
                // Sorted by the last change, so a reply from either side moves a request to the
                // top.
                foreach (var t in _tickets.Where(t => t.Account == account).OrderByDescending(t => t.Updated))
                    list.Add(t.Json());
                return Results.Json(list);
            }
        });
        app.MapGet("/v1/support/tickets/{id}", (HttpContext c, string id) =>
        {
            lock (_gate)
            {
                if (Caller(c) is not { } account)
                    return Error(401, "unauthorized", "unauthorized");
                // Fetching the thread leaves the unread mark alone; the read call clears it.
                return Find(account, id, out var t, out var missing) ? Results.Json(t.Thread()) : missing;
            }
        });
        app.MapPost("/v1/support/tickets/{id}/messages", async (HttpContext c, string id) =>
        {
            var text = await new StreamReader(c.Request.Body).ReadToEndAsync();
            lock (_gate)
            {
                if (Caller(c) is not { } account)
                    return Error(401, "unauthorized", "unauthorized");
                // The request id is part of the compared text. Otherwise the same key and body
                // sent to another request would pass for a repeat. Remember below must build the
                // text in the same way.
                if (Replayed(c, account, id + "\n" + text, out var replay))
                    return replay;
                if (!Find(account, id, out var t, out var missing))
                    return missing;
                if (Parse(text) is not JsonObject body)
                    return Error(400, "invalid_json", "the body is not JSON");
                var message = ((string?)body["body"] ?? "").Trim();
                if (message.Length is 0 or > 4000)
                    return Error(422, "invalid_body", "1 to 4000 characters");
                if (Pictures(body, account) is not { } pictures)
                    return Error(422, "invalid_attachments", "at most 3 pictures of this account");
                if (t.Messages.Count >= MaxMessages)
                    return Error(422, "message_limit", "too many messages");
                t.Messages.Add(new Message(NextId("m"), "player", "", message, pictures, Now()));
                // A player's reply opens an answered or closed request again. The unread mark
                // stays as it was.
                t.Status = "open";
                t.Updated = Now();
                return Remember(c, account, id + "\n" + text, t.Thread());
            }
        });
        app.MapPost("/v1/support/tickets/{id}/read", (HttpContext c, string id) =>
        {
            lock (_gate)
            {
                if (Caller(c) is not { } account)
                    return Error(401, "unauthorized", "unauthorized");
                if (!Find(account, id, out var t, out var missing))
                    return missing;
                t.Unread = false;
                // Returns the account's remaining count, so the client needs no second call: for
                // the tester, reading T1001 brings it from 1 to 0.
                return Results.Json(new JsonObject { ["count"] = UnreadOf(account) });
            }
        });
        app.MapGet("/v1/support/unread", (HttpContext c) =>
        {
            lock (_gate)
            {
                if (Caller(c) is not { } account)
                    return Error(401, "unauthorized", "unauthorized");
                return Results.Json(new JsonObject { ["count"] = UnreadOf(account) });
            }
        });
    }

    /// <summary>
    /// Also seeds, since the handlers that read requests come through here first. Null covers a
    /// missing header, another scheme and a token that is not a live game access token.
    /// </summary>
    private string? Caller(HttpContext c)
    {
        Seed();
        var header = c.Request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.Ordinal) ? Accounts.AccountOfGameAccess(header[7..]) : null;
    }

    private int UnreadOf(string account) => _tickets.Count(t => t.Account == account && t.Unread);

    /// <summary>
    /// Another account's request gets the same 404 as an unknown id, so the answer does not reveal
    /// that it exists. On false, ticket may be null or belong to someone else, and only missing is
    /// to be used; on true, missing is null.
    /// </summary>
    private bool Find(string account, string id, out Ticket ticket, out IResult missing)
    {
        ticket = _tickets.FirstOrDefault(t => t.Id == id)!;
        missing = ticket is null ? Error(404, "ticket_not_found", "no such request")
            : ticket.Account != account ? Error(404, "ticket_not_found", "no such request")
            : null!;
        return missing is null;
    }

    /// <summary>The picture ids of a create or reply, when there are at most three and each is this account's upload.</summary>
    private List<string>? Pictures(JsonObject body, string account)
    {
        // A missing or null field means no pictures and gives an empty list. Any other value that
        // is not an array gives null, which the callers answer with 422.
        if (body["attachments"] is not JsonArray list)
            return body["attachments"] is null ? [] : null;
        var ids = new List<string>();
        foreach (var item in list)
        {
            // One bad id refuses the whole list instead of being left out without notice.
            if ((string?)item is not { } id || !_uploads.TryGetValue(id, out var u) || u.Account != account)
                return null;
            ids.Add(id);
        }
        return ids.Count <= MaxAttachments ? ids : null;
    }

    /// <summary>
    /// True means the handler must return answer as it stands: a missing key, a repeat or a
    /// conflict. False means the key is new and the work has to be done.
    /// </summary>
    private bool Replayed(HttpContext c, string account, string request, out IResult answer)
    {
        answer = null!;
        var key = c.Request.Headers["Idempotency-Key"].ToString();
        if (string.IsNullOrEmpty(key))
        {
            answer = Error(400, "idempotency_key_required", "an Idempotency-Key is needed");
            return true;
        }
        if (!_keys.TryGetValue(account + "\n" + key, out var seen))
            return false;
        // A repeat gets the answer as first given, even if the request has changed since. The
        // clone keeps the stored node apart from the one handed out.
        answer = seen.Request == request ? Results.Json(seen.Answer.DeepClone()) : Error(409, "idempotency_conflict", "the key was used for another request");
        return true;
    }

    /// <summary>
    /// Called only after success, so a refused request leaves its key unused and can be corrected
    /// and sent again with it.
    /// </summary>
    private IResult Remember(HttpContext c, string account, string request, JsonNode answer)
    {
        _keys[account + "\n" + c.Request.Headers["Idempotency-Key"]] = (request, answer.DeepClone());
        return Results.Json(answer);
    }

    /// <summary>
    /// The type must already be narrowed to the two allowed ones, as whatever is not PNG is tested
    /// as JPEG here. The length tests come first to keep the indexes inside the array.
    /// </summary>
    private static bool Looks(byte[] b, string type) => type == "image/png"
        ? b.Length >= 8 && b[0] == 0x89 && b[1] == 0x50 && b[2] == 0x4E && b[3] == 0x47
        : b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;

    private static async Task<byte[]> ReadAtMost(Stream body, int max)
    {
        using var copy = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        // Each read asks for no more than what is left up to max, so the result can't exceed it.
        // The loop ends at max or at the end of the body, whichever comes first.
        while (copy.Length < max && (n = await body.ReadAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, max - copy.Length)))) > 0)
            copy.Write(buffer, 0, n);
        return copy.ToArray();
    }

    private static JsonNode? Parse(string text)
    {
        try
        {
            return JsonNode.Parse(text);
        }
        catch (System.Text.Json.JsonException)
        {
            // Malformed text becomes null. The callers test for a JsonObject, so null, an array
            // and a bare number all end in the same 400.
            return null;
        }
    }

    /// <summary>
    /// The caller must hold the lock, as the increment is not atomic.
    /// </summary>
    private string NextId(string prefix) => prefix + (++_serial).ToString(CultureInfo.InvariantCulture);

    private static DateTime Now() => DateTime.UtcNow;

    private static IResult Error(int status, string code, string message) =>
        Results.Json(new JsonObject { ["error"] = new JsonObject { ["code"] = code, ["message"] = message } }, statusCode: status);

    /// <summary>
    /// Expects a UTC time: the quoted Z is plain text and converts nothing. Fractions of a second
    /// are cut off, so 09:05:07.9 is written as 09:05:07Z.
    /// </summary>
    private static string Time(DateTime t) => t.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// From is "player" or "staff". Staff is the name shown with the message, empty for a player
    /// and for staff who give none.
    /// </summary>
    private sealed record Message(string Id, string From, string Staff, string Body, List<string> Pictures, DateTime At);

    /// <summary>
    /// Adding to Messages changes nothing else, so whoever adds one also sets Status, Unread and
    /// Updated as needed.
    /// </summary>
    private sealed class Ticket(string id, string code, string account, string topic, string title, DateTime created)
    {
        public string Id { get; } = id;

        public string Account { get; } = account;

        public string Topic { get; } = topic;

        public string Status { get; set; } = "open";

        public bool Unread { get; set; }

        public DateTime Created { get; } = created;

        public DateTime Updated { get; set; } = created;

        public List<Message> Messages { get; } = new();

        /// <summary>
        /// Builds a new object on each call, because a JsonNode can have only one parent and Thread
        /// places this one inside its own answer.
        /// </summary>
        public JsonObject Json() => new()
        {
            ["id"] = Id, ["code"] = code, ["game"] = AccountModule.Game, ["topic"] = Topic, ["status"] = Status, ["unread"] = Unread,
            ["title"] = title, ["created_at"] = Time(Created), ["updated_at"] = Time(Updated),
        };

        public JsonObject Thread()
        {
            var messages = new JsonArray();
            foreach (var m in Messages)
            {
                var pictures = new JsonArray();
                foreach (var p in m.Pictures)
                    pictures.Add(new JsonObject { ["id"] = p, ["url"] = "/v1/support/attachments/" + p });
                messages.Add(new JsonObject
                {
                    ["id"] = m.Id, ["from"] = m.From, ["staff_name"] = m.Staff, ["body"] = m.Body, ["at"] = Time(m.At), ["attachments"] = pictures,
                });
            }
            return new JsonObject { ["ticket"] = Json(), ["messages"] = messages };
        }
    }
}
