namespace Quovan;

/// <summary>
/// Gift codes: one redemption at a time. The code goes out in one request and the answer is the server's
/// ordinary notice, known by its first words; the gifts themselves come by mail.
/// </summary>
partial class GameClient
{
    /// <summary>How long a sent code waits for its answer before the wait ends as a failure (seconds).</summary>
    public const float GiftWaitSec = 15;

    /// <summary>Shown when the code could not go out: no connection to the game server.</summary>
    public const string GiftNoLink = "Chưa nối được máy chủ, mã chưa được gửi.";

    /// <summary>Shown when no answer came within <see cref="GiftWaitSec"/>.</summary>
    public const string GiftNoAnswer = "Máy chủ chưa trả lời, hãy thử lại sau.";

    /// <summary>The notice that answered the last code, "" when none is shown.</summary>
    public string GiftReply = "";

    /// <summary>Whether <see cref="GiftReply"/> tells of a code redeemed.</summary>
    public bool GiftOk;

    /// <summary>A gift code went out and its answer has not come yet: the flight of <see cref="GiftFlight"/>.</summary>
    [FeatureHook]
    public bool GiftWait => GiftFlight.Out;

    /// <summary>The gift code out: from its send until its answer, the sheet opening again, or its wait running out.</summary>
    public readonly Flight GiftFlight = new(GiftWaitSec);

    /// <summary>A notice came: while a code waits, one that answers it becomes the reply and ends the wait.</summary>
    [FeatureHook]
    internal void GiftAnswer(string text)
    {
        if (!GiftWait || !IsGiftAnswer(text)) return;
        GiftReply = text;
        GiftOk = text.StartsWith("Đổi mã", StringComparison.Ordinal);
        GiftFlight.Answered();
    }

    /// <summary>
    /// Sends a gift code as typed (the sheet trims it and sends nothing blank). Without a connection nothing is
    /// sent and the failure shows at once; otherwise the wait starts and ends with the answer or the time-out.
    /// </summary>
    public void SendGift(string code)
    {
        GiftReply = "";
        GiftOk = false;
        GiftFlight.Clear();
        if (_sock == null)
        {
            GiftReply = GiftNoLink;
            return;
        }

        GiftFlight.Began(this, 0, "gift", tap: false);
        Send("{\"k\":\"gift\",\"code\":\"" + MiniJson.Escape(code) + "\"}");
    }

    /// <summary>Ends a wait that has lasted too long with a failure; called on every pass of the gift sheet.</summary>
    public void UpdateGift()
    {
        if (!GiftFlight.Lost(0, RealNow)) return;
        GiftFlight.Clear();
        GiftOk = false;
        GiftReply = GiftNoAnswer;
    }

    /// <summary>Forgets the last answer and any wait (the gift sheet opening).</summary>
    [FeatureHook]
    public void ClearGift()
    {
        GiftFlight.Clear();
        GiftOk = false;
        GiftReply = "";
    }

    /// <summary>
    /// Whether a notice answers a gift code. A refused dao-title change also begins "Không đổi được", so it is
    /// told apart by its longer prefix and never taken as the code's answer.
    /// </summary>
    [FeatureHook]
    public static bool IsGiftAnswer(string text) =>
        text.StartsWith("Đổi mã", StringComparison.Ordinal) || text.StartsWith("Thử mã", StringComparison.Ordinal)
        || (text.StartsWith("Không đổi được", StringComparison.Ordinal) && !text.StartsWith("Không đổi được đạo hiệu", StringComparison.Ordinal));
}
