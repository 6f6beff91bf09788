/*
 * Checks how OldSession judges a legacy token found in a host's settings. Each test fills the keys
 * of a scratch host, then calls Attach, and reads the verdict from OldSession's static members and
 * from the keys that remain.
 */
using Quovan.TestServer.World;

namespace Quovan.Tests.Auth;

/// <summary>The legacy session left in the stored settings: judged once, held when usable, deleted when not.</summary>
[Collection(App.BootCollection.Name)]
[Trait("Feature", "Account")]
public sealed class OldSessionTests
{
    /// <summary>
    /// A token 29 days past its expiry is still held and one 31 days past is dropped with its keys,
    /// so the limit lies between. The stored user is trimmed and wins over the claim; an empty one
    /// falls back to the claim. With neither, nothing is held, yet the keys stay.
    /// </summary>
    [Theory]
    [InlineData(-29, "  cu_nhan  ", "", true, "cu_nhan", true)]
    [InlineData(-31, "cu_nhan", "", false, "", false)]
    [InlineData(1, "cu_nhan", ",\"zxsub\":\"a\"", false, "", false)]
    [InlineData(1, "", "", true, "tu_claims", true)]
    [InlineData(1, "", "nouser", false, "", true)]
    public void Read_JudgesTheStoredToken(int expDays, string storedUser, string extra, bool has, string user, bool keysStay)
    {
        using var scratch = new ScratchHost("old");
        var host = scratch.Host;
        // "nouser" is only a marker: it becomes a null claim user and no extra claims, while other
        // text goes into the token as given.
        string? claimUser = extra == "nouser" ? null : "tu_claims";
        string token = AccountFlowTests.LegacyToken(claimUser, expDays * 86400L, extra == "nouser" ? "" : extra);
        host.Settings.SetString(OldSession.KeyToken, token);
        host.Settings.SetString(OldSession.KeyUser, storedUser);
        host.Settings.SetString(OldSession.KeyServer, "http://127.0.0.1:9");
        OldSession.Attach(host);

        Assert.Equal(has, OldSession.Has);
        Assert.Equal(user, OldSession.User);
        Assert.Equal(has ? token : "", OldSession.Token);
        Assert.Equal(keysStay, host.Settings.HasKey(OldSession.KeyToken));
        Assert.Equal(keysStay, host.Settings.HasKey(OldSession.KeyServer));
        Assert.DoesNotContain(host.Log.RecentLines(), l => l.Text.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public void Forget_StaysForgottenWhenTheKeysAreWrittenAgain()
    {
        using var scratch = new ScratchHost("old");
        var host = scratch.Host;
        string token = AccountFlowTests.LegacyToken("cu_nhan", 86400);
        host.Settings.SetString(OldSession.KeyToken, token);
        OldSession.Attach(host);
        Assert.True(OldSession.Has);

        OldSession.Forget();
        host.Settings.SetString(OldSession.KeyToken, token);

        Assert.False(OldSession.Has);
    }
}
