using System.Globalization;

namespace Quovan;

// The sign-in texts' keys for the platform's and the game server's error codes.
public static partial class ZelvixClient
{
    /// <summary>Longest wait a game server may ask for, in seconds (one year); a larger one counts as a plain slow-down.</summary>
    public const long SlowWaitMax = 366L * 24 * 3600;

    public static string ErrorKey(Zelvix.ZelvixError? error)
    {
        if (error == null) return "zx_err_session";
        return error.Code switch
        {
            "network" => "zx_err_network",
            "bad_login" => "zx_err_bad_login",
            "no_session" or "session_over" => "zx_err_session",
            "bad_argument" => "zx_err_empty",
            "bad_response" => "zx_err_bad_response",
            "bad_username" => "zx_err_bad_username",
            "weak_password" => "zx_err_weak_password",
            "game_not_found" => "zx_err_game_stopped",
            "username_taken" => "zx_err_username_taken",
            "account_closed" => "zx_err_account_closed",
            "bad_launch_code" => "zx_err_launch_code",
            "not_initialized" => "zx_err_sdk",
            "too_many_requests" => "zx_err_too_fast",
            _ => "zx_err_other|" + error.Code,
        };
    }

    /// <summary>The cannot-reach message for an answer without an error code of its own (status 0: no answer came).</summary>
    public static string CannotReach(long status) => "Không nối được máy chủ (" + status.ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>A game server's account error as a key of the sign-in texts, or as its own message.</summary>
    public static string ServerErrorKey(string? error, long status, IReadOnlyList<string>? args, long nowUnix)
    {
        if (string.IsNullOrEmpty(error)) return CannotReach(status);
        switch (error)
        {
            case "err.internal": return "zx_err_server_fault";
            case "err.bad_request": return "zx_err_bad_request";
            case "err.unavailable": return "zx_err_server_busy";
            case "err.account.taken": return "zx_err_old_taken";
            case "err.unauthenticated": return "zx_err_token_refused";
            case "err.account.has_state": return "zx_err_has_state";
            case "err.account.bad_login": return "zx_err_old_login";
            case "err.account.slow_down":
                // The wait comes from the server: a value that would run past any sensible date is no wait.
                if (args is { Count: > 0 } && long.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long wait)
                    && wait > 0 && wait <= SlowWaitMax)
                    return "zx_err_slow_wait|" + (nowUnix + wait).ToString(CultureInfo.InvariantCulture);
                return "zx_err_slow_down";
        }
        if (error.StartsWith("err.auth.", StringComparison.Ordinal)) return "zx_err_token_refused";
        if (error.StartsWith("err.", StringComparison.Ordinal)) return "zx_err_server_other|" + error;
        return error;
    }

    /// <summary><see cref="ServerErrorKey(string?, long, IReadOnlyList{string}?, long)"/> at the current UTC time.</summary>
    public static string ServerErrorKey(string? error, long status, IReadOnlyList<string>? args) =>
        ServerErrorKey(error, status, args, _host == null ? 0 : new DateTimeOffset(_host.Time.UtcNow).ToUnixTimeSeconds());
}
