/*
 * Turns support actions into platform calls and their JSON answers into typed results. Arguments
 * are checked first, and a bad one goes to Refuse without any request being sent. Reads go through
 * the account's Get or GetPublic, writes through the private Post, which also guards the parsing,
 * and pictures through Send because their body is raw bytes. Pictures are uploaded first: the id
 * that Upload returns is what Create and Reply take as an attachment.
 */
namespace Zelvix;

/// <summary>
/// The support client of the account SDK: contact info, picture upload, requests, their threads, replies, read
/// marks and the unread count, under the platform's "/v1/support/". It keeps no state of its own; every result,
/// argument refusals included, arrives later through the SDK's callback queue on the main thread.
/// </summary>
public sealed class ZelvixSupport(ZelvixAccount account, string gameId)
{
    public const int MaxAttachmentBytes = 2097152;
    public const int MaxAttachments = 3;
    public const int MaxBody = 4000;
    public const int UploadTimeoutSeconds = 60;
    public const string Png = "image/png";
    public const string Jpeg = "image/jpeg";

    private readonly ZelvixAccount _account = account;
    private readonly string _gameId = gameId;

    public ZelvixAccount Account => _account;

    public string GameId => _gameId;

    public void Info(Action<ZelvixResult<ZelvixSupportInfo>>? done) => _account.GetPublic("/v1/support/info", done, ZelvixSupportInfo.From);

    /// <summary>
    /// Sends the picture as the raw request body and gives back its id. The request refers to the
    /// caller's array itself, so the array should stay unchanged until the answer comes.
    /// </summary>
    public void Upload(byte[]? image, string? contentType, Action<ZelvixResult<string>>? done)
    {
        // A type given by the caller wins over the file's bytes; they are looked at only when none
        // is given.
        var type = string.IsNullOrEmpty(contentType) ? ImageType(image) : contentType;
        // The first failing check decides the message. An image of exactly 2097152 bytes passes,
        // one byte more is refused.
        var refusal = image is null || image.Length == 0 ? "an image is needed"
            : image.Length > MaxAttachmentBytes ? "the image is larger than 2 MB"
            : type is not (Png or Jpeg) ? "only PNG and JPEG images are taken"
            : null;
        if (refusal is not null)
        {
            Refuse(done, refusal);
            return;
        }
        _account.Send(() => new ZelvixRequest { Method = "POST", BodyBytes = image, ContentType = type, TimeoutSeconds = UploadTimeoutSeconds },
            "/v1/support/attachments", answer =>
            {
                if (!answer.Ok)
                {
                    _account.Answer(done, ZelvixResult<string>.Fail(answer.Error!));
                    return;
                }
                var id = ZelvixJson.GetString(answer.Json, "id");
                // A good status without an id is still a failure, since the picture could not be
                // attached to anything.
                _account.Answer(done, string.IsNullOrEmpty(id)
                    ? ZelvixResult<string>.Fail(new ZelvixError(ZelvixError.BadResponse, "the answer has no id", answer.Status))
                    : ZelvixResult<string>.Success(id));
            });
    }

    public void Create(ZelvixTicketDraft? draft, Action<ZelvixResult<ZelvixTicket>>? done)
    {
        // The length is measured after trimming, as the body is sent: 4000 characters inside
        // spaces pass, 4001 do not.
        if (draft is null || string.IsNullOrWhiteSpace(draft.Body) || string.IsNullOrEmpty(draft.Topic) || draft.Body.Trim().Length > MaxBody)
        {
            Refuse(done, "a topic and a message of 1 to 4000 characters are needed");
            return;
        }
        var body = new Dictionary<string, object?>
        {
            ["game"] = string.IsNullOrEmpty(draft.Game) ? _gameId : draft.Game,
            ["topic"] = draft.Topic,
            ["body"] = draft.Body.Trim(),
        };
        // Asked for without a cut, because a shortened id would name another character; one longer
        // than 64 is left out. The free texts below are shortened instead.
        var characterId = OneLine(draft.CharacterId, int.MaxValue);
        if (characterId.Length <= 64)
            Put(body, "character_id", characterId);
        Put(body, "character_name", OneLine(draft.CharacterName, 64));
        Put(body, "order_id", OneLine(draft.OrderId, 64));
        Put(body, "app_version", OneLine(draft.AppVersion, 32));
        Put(body, "platform", OneLine(draft.Platform, 24));
        Put(body, "device", OneLine(draft.Device, 80));
        // Ids beyond the third are dropped without an error.
        if (draft.Attachments is { Count: > 0 } ids)
            body["attachments"] = ids.Take(MaxAttachments).Cast<object?>().ToList();
        // The draft's own key goes along, so sending the same draft again repeats the key. The
        // ticket is read from the "ticket" object, or from the answer itself when there is none.
        Post("/v1/support/tickets", ZelvixJson.Write(body), draft.Key, done,
            json => ZelvixTicket.From(ZelvixJson.GetMap(json, "ticket") ?? json));
    }

    public void List(Action<ZelvixResult<IReadOnlyList<ZelvixTicket>>>? done) =>
        _account.Get<IReadOnlyList<ZelvixTicket>>("/v1/support/tickets", done,
            json => ZelvixJson.GetObjects(json, "items").Select(ZelvixTicket.From).ToList().AsReadOnly());

    public void Get(string? id, Action<ZelvixResult<ZelvixTicketThread>>? done)
    {
        if (string.IsNullOrEmpty(id))
        {
            Refuse(done, "a request id is needed");
            return;
        }
        // Escaped so that a slash or question mark in the id cannot change the path.
        _account.Get("/v1/support/tickets/" + Uri.EscapeDataString(id), done, ZelvixTicketThread.From);
    }

    /// <summary>
    /// Adds a message to a request. A caller that may send the same text again after a lost answer passes its own
    /// <paramref name="key"/> for that text, so the platform posts it once; without one every call gets a new key.
    /// </summary>
    public void Reply(string? id, string? body, IReadOnlyList<string>? attachments, Action<ZelvixResult<ZelvixTicketThread>>? done, string? key = null)
    {
        if (string.IsNullOrEmpty(id) || string.IsNullOrWhiteSpace(body) || body.Trim().Length > MaxBody)
        {
            Refuse(done, "a request id and a message of 1 to 4000 characters are needed");
            return;
        }
        var json = new Dictionary<string, object?> { ["body"] = body.Trim() };
        if (attachments is { Count: > 0 })
            json["attachments"] = attachments.Take(MaxAttachments).Cast<object?>().ToList();
        // An empty key counts as none and is replaced by a new one.
        Post("/v1/support/tickets/" + Uri.EscapeDataString(id) + "/messages", ZelvixJson.Write(json),
            string.IsNullOrEmpty(key) ? ZelvixTicketDraft.NewKey() : key, done, ZelvixTicketThread.From);
    }

    /// <summary>
    /// Sends neither a body nor a key; the result is the "count" of the answer.
    /// </summary>
    public void MarkRead(string? id, Action<ZelvixResult<int>>? done)
    {
        if (string.IsNullOrEmpty(id))
        {
            Refuse(done, "a request id is needed");
            return;
        }
        Post("/v1/support/tickets/" + Uri.EscapeDataString(id) + "/read", null, null, done, Count);
    }

    public void UnreadCount(Action<ZelvixResult<int>>? done) => _account.Get("/v1/support/unread", done, Count);

    /// <summary>"image/png" or "image/jpeg" by the file's first bytes, else null.</summary>
    public static string? ImageType(byte[]? bytes)
    {
        if (bytes is null || bytes.Length < 4)
            return null;
        // A PNG is recognised by its first four bytes but needs at least nine in all. A shorter
        // array starting with 0x89 falls to the JPEG test and gives null.
        if (bytes.Length >= 9 && bytes[0] == 0x89)
            return bytes[1] == 0x50 && bytes[2] == 0x4E && bytes[3] == 0x47 ? Png : null;
        return bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF ? Jpeg : null;
    }

    /// <summary>A free text on one line: line breaks and tabs as spaces, trimmed, at most <paramref name="max"/> characters.</summary>
    public static string OneLine(string? value, int max)
    {
        if (string.IsNullOrEmpty(value))
            return "";
        var s = value.Replace('\r', ' ').Replace('\n', ' ').Replace('\t', ' ').Trim();
        // Trimmed again after the cut, which may end on a space: "ab cd" with a max of 3 gives
        // "ab".
        return s.Length > max ? s[..max].TrimEnd() : s;
    }

    /// <summary>
    /// Leaves empty values out of the body, so the platform sees a missing field and not an empty
    /// one.
    /// </summary>
    public static void Put(Dictionary<string, object?> body, string key, string? value)
    {
        if (!string.IsNullOrEmpty(value))
            body[key] = value;
    }

    /// <summary>
    /// A missing count gives 0, and a negative one is raised to 0.
    /// </summary>
    private static int Count(IReadOnlyDictionary<string, object?> json) => Math.Max(0, ZelvixJson.GetInt(json, "count", 0));

    /// <summary>
    /// Sends a POST and turns the answer into a result; a null key means no extra headers.
    /// </summary>
    private void Post<T>(string path, string? body, string? key, Action<ZelvixResult<T>>? done, Func<IReadOnlyDictionary<string, object?>, T> read) =>
        _account.Call("POST", path, body, key is null ? null : ZelvixAccount.Headers(key), answer =>
        {
            ZelvixResult<T> result;
            if (!answer.Ok)
                result = ZelvixResult<T>.Fail(answer.Error!);
            else
            {
                // The reader may throw on an answer of an unexpected shape. That becomes a
                // BadResponse, so the caller still gets a result.
                try
                {
                    result = ZelvixResult<T>.Success(read(answer.Json!));
                }
                catch (Exception e)
                {
                    result = ZelvixResult<T>.Fail(new ZelvixError(ZelvixError.BadResponse, "the answer cannot be read: " + e.Message, answer.Status));
                }
            }
            _account.Answer(done, result);
        });

    /// <summary>
    /// Reports a bad argument with status 0, as no request was made, by the same way as a real
    /// answer.
    /// </summary>
    private void Refuse<T>(Action<ZelvixResult<T>>? done, string message) =>
        _account.Answer(done, ZelvixResult<T>.Fail(new ZelvixError(ZelvixError.BadArgument, message, 0)));
}
