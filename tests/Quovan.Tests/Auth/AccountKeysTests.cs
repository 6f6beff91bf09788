/*
 * Checks the pure functions behind the sign-in texts and the token's lifetime, with no client or
 * server running. Each row feeds one input to ZelvixClient or GameClient and compares the returned
 * key or number of seconds. B64 encodes the claims for the token tests here and for
 * AccountFlowTests.
 */
using Zelvix;

namespace Quovan.Tests.Auth;

/// <summary>The sign-in texts' keys for error codes and the lifetime read from a game token.</summary>
[Trait("Feature", "Account")]
public sealed class AccountKeysTests
{
    /// <summary>
    /// The match is case-sensitive: "Network" is unknown, and an unknown code is kept after the
    /// bar. No error at all reads as a lost session.
    /// </summary>
    [Theory]
    [InlineData(null, "zx_err_session")]
    [InlineData("network", "zx_err_network")]
    [InlineData("session_over", "zx_err_session")]
    [InlineData("bad_argument", "zx_err_empty")]
    [InlineData("game_not_found", "zx_err_game_stopped")]
    [InlineData("too_many_requests", "zx_err_too_fast")]
    [InlineData("Network", "zx_err_other|Network")]
    [InlineData("", "zx_err_other|")]
    public void ErrorKey_MapsSdkCodesExactly(string? code, string key) =>
        Assert.Equal(key, ZelvixClient.ErrorKey(code == null ? null : new ZelvixError(code, "m", 0)));

    /// <summary>
    /// The last argument is the current time, so a wait of 90 gives 1,000,000 + 90 = 1000090. A
    /// wait that is zero, negative, not a number or too large falls back to the key without a time.
    /// Text that is not an error code is shown unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, 503, null, "Không nối được máy chủ (503)")]
    [InlineData("", 0, null, "Không nối được máy chủ (0)")]
    [InlineData("err.account.slow_down", 429, "90", "zx_err_slow_wait|1000090")]
    [InlineData("err.account.slow_down", 429, "0", "zx_err_slow_down")]
    [InlineData("err.account.slow_down", 429, "-1", "zx_err_slow_down")]
    [InlineData("err.account.slow_down", 429, "x", "zx_err_slow_down")]
    [InlineData("err.account.slow_down", 429, "9223372036854775807", "zx_err_slow_down")]
    [InlineData("err.auth.expired", 401, null, "zx_err_token_refused")]
    [InlineData("err.unavailable", 503, null, "zx_err_server_busy")]
    [InlineData("err.nope", 400, null, "zx_err_server_other|err.nope")]
    [InlineData("Tên đã có người dùng.", 400, null, "Tên đã có người dùng.")]
    public void ServerErrorKey_MapsServerCodes(string? error, long status, string? arg, string expected) =>
        Assert.Equal(expected, ZelvixClient.ServerErrorKey(error, status, arg == null ? null : [arg], 1_000_000));

    /// <summary>
    /// 4600 - 1000 gives 3600. An iat of 0, a span of zero or claims that are not an object give
    /// one day, 86400 seconds.
    /// </summary>
    [Theory]
    [InlineData("{\"iat\":1000,\"exp\":4600}", 3600)]
    [InlineData("{\"iat\":0,\"exp\":4600}", 86400)]
    [InlineData("{\"iat\":5000,\"exp\":5000}", 86400)]
    [InlineData("[1,2]", 86400)]
    public void JwtLife_IsExpMinusIatOrOneDay(string claims, double life) =>
        Assert.Equal(life, GameClient.JwtLife("h." + B64(claims) + ".s"));

    [Theory]
    [InlineData("a.b")]
    [InlineData("a.%%%.c")]
    public void JwtLife_UnreadableTokenLivesOneDay(string token) => Assert.Equal(GameClient.TokenLifeDefault, GameClient.JwtLife(token));

    /// <summary>
    /// Base64url without padding, the form a JWT's parts take.
    /// </summary>
    internal static string B64(string text) =>
        Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(text)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
