using System.Net;

namespace Zelvix;

/// <summary>
/// The launch variables with which the platform's desktop app starts a game: the API base, the game id and a
/// refresh token of a session it opened.
/// </summary>
public sealed class ZelvixLaunch(string apiBase, string gameId, string refreshToken)
{
    public const string ApiVariable = "ZELVIX_API";
    public const string GameVariable = "ZELVIX_GAME";
    public const string RefreshVariable = "ZELVIX_GAME_REFRESH";

    public string ApiBase { get; } = apiBase;

    public string GameId { get; } = gameId;

    public string RefreshToken { get; } = refreshToken;

    /// <summary>
    /// Reads the launch from the process environment. The refresh token is removed from the environment whenever it
    /// is there, used or not, so it is read once and never passed on to child processes.
    /// </summary>
    public static ZelvixLaunch? FromProcess(Func<string, string?>? lookup = null, IZelvixLog? log = null)
    {
        var launch = Read(lookup ?? Environment.GetEnvironmentVariable);
        if (Environment.GetEnvironmentVariable(RefreshVariable) is not null)
            Environment.SetEnvironmentVariable(RefreshVariable, null);
        if (launch is not null && !IsAllowedApiBase(launch.ApiBase))
        {
            log?.Warn("ignoring the launch: " + ApiVariable + " must be an https address, or http on this machine");
            return null;
        }
        return launch;
    }

    public static ZelvixLaunch? Read(Func<string, string?> lookup)
    {
        var api = lookup(ApiVariable);
        var game = lookup(GameVariable);
        var refresh = lookup(RefreshVariable);
        if (string.IsNullOrEmpty(api) || string.IsNullOrEmpty(game) || string.IsNullOrEmpty(refresh))
            return null;
        return new ZelvixLaunch(api, game, refresh);
    }

    /// <summary>
    /// Whether an API base from outside (launch variables, environment keys) may receive passwords and tokens:
    /// https anywhere, plain http only to this machine.
    /// </summary>
    public static bool IsAllowedApiBase(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !string.IsNullOrEmpty(uri.UserInfo))
            return false;
        if (uri.Scheme == Uri.UriSchemeHttps)
            return true;
        if (uri.Scheme != Uri.UriSchemeHttp)
            return false;
        return uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
    }
}
