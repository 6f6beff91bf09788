/*
 * Carries a failure as an immutable value that can be handed on and read from any thread without
 * locking. Callers branch on the code: each Is property compares it with one constant by ordinal,
 * case-sensitive equality. The constructor does not check the code against the constants, so an
 * unlisted one is carried as it is and leaves every Is property false.
 */
using System.Globalization;

namespace Zelvix;

/// <summary>A coded failure of an SDK operation: the code, a readable message and the HTTP status (0 without one).</summary>
public sealed class ZelvixError(string code, string message, int status)
{
    public const string Network = "network";
    public const string BadResponse = "bad_response";
    public const string NoSession = "no_session";
    public const string SessionOver = "session_over";
    public const string NotInitialized = "not_initialized";
    public const string BadArgument = "bad_argument";
    public const string TooManyRequests = "too_many_requests";
    /// <summary>
    /// The name and the text differ here; the text is what has to match, so IsGameStopped is true
    /// for game_not_found.
    /// </summary>
    public const string GameStopped = "game_not_found";
    public const string BadLogin = "bad_login";
    public const string UsernameTaken = "username_taken";
    public const string BadUsername = "bad_username";
    public const string WeakPassword = "weak_password";
    public const string AccountClosed = "account_closed";
    public const string PlayLimitReached = "play_limit_reached";
    public const string Unauthorized = "unauthorized";
    public const string AccountUnavailable = "account_unavailable";
    public const string WrongGame = "wrong_game";
    public const string TicketNotFound = "ticket_not_found";
    public const string TicketLimit = "ticket_limit";
    public const string MessageLimit = "message_limit";
    public const string UploadLimit = "upload_limit";
    public const string ImageTooLarge = "image_too_large";

    public string Code { get; } = code;

    public string Message { get; } = message;

    public int Status { get; } = status;

    public bool IsNetwork => Code == Network;
    public bool IsGameStopped => Code == GameStopped;
    public bool IsBadLogin => Code == BadLogin;
    public bool IsUsernameTaken => Code == UsernameTaken;
    public bool IsBadUsername => Code == BadUsername;
    public bool IsWeakPassword => Code == WeakPassword;
    /// <summary>
    /// Decided by the code alone: a failure with status 429 but another code gives false.
    /// </summary>
    public bool IsTooFast => Code == TooManyRequests;
    public bool IsPlayLimit => Code == PlayLimitReached;

    /// <summary>
    /// A status of 0 or less is left out: the code network with status 0 prints as "network: " and
    /// the message.
    /// </summary>
    public override string ToString() =>
        Status >= 1
            ? Code + " (" + Status.ToString(CultureInfo.InvariantCulture) + "): " + Message
            : Code + ": " + Message;
}
