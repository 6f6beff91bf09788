/*
 * Checks how the client reads a server directory and picks a game server from it. The first tests
 * hand JSON text straight to GameClient.ReadDirectory and look only at the entries it returns. The
 * later ones build a NetClient on the shared test server, change that server's directory entries
 * or faults, fetch again, and then read the chosen entry, the base address, the token and the
 * saved setting. The order matters there: building the client already runs a first fetch, so a
 * fault meant for that fetch has to be set beforehand.
 */
using Quovan.Tests.Support;
using Quovan.TestServer;
using Quovan.TestServer.Api;

namespace Quovan.Tests.Net;

[Collection(TestServerCollection.Name)]
[Trait("Feature", "ServerDirectory")]
public sealed class GameClientServersTests
{
    private const string Base = "https://chu.vn";
    /// <summary>
    /// Shared by the tests of the collection. The constructor runs before each test case and resets
    /// it, so entries or faults set by one test don't reach the next.
    /// </summary>
    private readonly TestServerHost _server;

    public GameClientServersTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
    }

    /// <summary>
    /// Builds one directory item by plain concatenation. Nothing is escaped, so values must not
    /// contain quotes or backslashes. Null leaves the key out, while "" writes the key with an
    /// empty value: Item("s1", null, null, "on") gives {"sid":"s1","state":"on"}.
    /// </summary>
    private static string Item(string? sid, string? name, string? url, string? state)
    {
        var parts = new List<string>();
        if (sid != null) parts.Add("\"sid\":\"" + sid + "\"");
        if (name != null) parts.Add("\"name\":\"" + name + "\"");
        if (url != null) parts.Add("\"url\":\"" + url + "\"");
        if (state != null) parts.Add("\"state\":\"" + state + "\"");
        return "{" + string.Join(",", parts) + "}";
    }

    /// <summary>
    /// Skipped rows spoil one field of a good item, so the failing check is clear. The pairs of 32
    /// and 33 characters pin the sid limit from both sides. A lone trailing slash is trimmed from
    /// the url, but a path, query, fragment or user info drops the item. The last row is an item
    /// that isn't an object.
    /// </summary>
    public static TheoryData<string, string> Items => new()
    {
        // one item, and the entry it yields ("" = skipped)
        { Item("s1", "Một", "https://a.vn", "on"), "s1|Một|https://a.vn|on" },
        { Item("s1", "Một", "http://127.0.0.1:8080/", "new"), "s1|Một|http://127.0.0.1:8080|new" },
        { Item("s1", "Một", null, "full"), "s1|Một|" + Base + "|full" }, // no url: the directory's own base
        { Item("s1", "Một", "https://a.vn", "maint"), "s1|Một|https://a.vn|maint" },
        { Item("", "Một", "https://a.vn", "on"), "" },
        { Item(null, "Một", "https://a.vn", "on"), "" },
        { Item(new string('s', 33), "Một", "https://a.vn", "on"), "" },
        { Item(new string('s', 32), "Một", "https://a.vn", "on"), new string('s', 32) + "|Một|https://a.vn|on" },
        { Item("s1", "", "https://a.vn", "on"), "" },
        { Item("s1", new string('n', 65), "https://a.vn", "on"), "" },
        { Item("s1", "Một", "https://a.vn/choi", "on"), "" },
        { Item("s1", "Một", "https://a.vn/?x=1", "on"), "" },
        { Item("s1", "Một", "https://u:p@a.vn", "on"), "" },
        { Item("s1", "Một", "https://a.vn/#x", "on"), "" },
        { Item("s1", "Một", "http://a.vn", "on"), "" }, // plain http off this machine
        { Item("s1", "Một", "ws://a.vn", "on"), "" },
        { Item("s1", "Một", "https://a.vn", "off"), "" },
        { Item("s1", "Một", "https://a.vn", null), "" },
        { "7", "" },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void ReadDirectory_ChecksEachItem(string item, string expected)
    {
        // Joining no entries gives "", which is how a skipped item matches its expected value.
        var got = GameClient.ReadDirectory("{\"list\":[" + item + "]}", Base);
        Assert.Equal(expected, string.Join(";", got.Select(e => e.Id + "|" + e.Name + "|" + e.Url + "|" + e.State)));
    }

    [Theory]
    [InlineData("off", "on", "")] // the sid is taken by the first, so neither is kept
    [InlineData("on", "new", "a")]
    public void ReadDirectory_DuplicateSid_KeepsOnlyTheFirstThatPassedTheEarlierChecks(string first, string second, string kept)
    {
        // The two items share a sid but differ in name, so the name below shows which one was
        // kept.
        var text = "{\"list\":[" + Item("a", "A", "https://a.vn", first) + "," + Item("a", "B", "https://b.vn", second) + "]}";
        var got = GameClient.ReadDirectory(text, Base);
        Assert.Equal(kept, string.Join(";", got.Select(e => e.Id)));
        if (kept.Length > 0) Assert.Equal("A", got[0].Name);
    }

    [Theory]
    [InlineData(64, 64)]
    [InlineData(65, 0)] // a longer list is refused whole
    public void ReadDirectory_RefusesMoreThan64Items(int count, int expected)
    {
        // Sids and urls are all distinct and valid, so only the count can cause a refusal: 64
        // items give 64 entries, 65 give none rather than the first 64.
        var items = Enumerable.Range(0, count).Select(i => Item("s" + i, "S" + i, "https://a" + i + ".vn", "on"));
        Assert.Equal(expected, GameClient.ReadDirectory("{\"list\":[" + string.Join(",", items) + "]}", Base).Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("không phải json")]
    [InlineData("{\"list\":{}}")]
    [InlineData("{\"danh_sach\":[]}")]
    public void ReadDirectory_AnswerOfAnotherShape_YieldsNothing(string text)
    {
        // Empty text, text that isn't JSON, a list that is an object and a missing list all end in
        // an empty result, not an exception or null.
        Assert.Empty(GameClient.ReadDirectory(text, Base));
    }

    /// <summary>
    /// An entry that leads to the same running test server, but through an address spelled
    /// differently from its BaseUrl. The client therefore sees another server, while the address
    /// still answers.
    /// </summary>
    private DirectoryEntry Other(string sid, string state) => new(sid, "Máy " + sid, "http://localhost:" + _server.Port, state);

    [Fact]
    public void StartUp_PicksTheServerOfTheStartBase()
    {
        // No fetch is called here: the choice, its saved id and the token asserted below all come
        // from building the client.
        using var c = new NetClient(_server);
        Assert.Equal(DirectoryModule.SelfId, c.Client.SelectedGameServer!.Id);
        Assert.Equal(_server.BaseUrl, c.Client.serverBase);
        Assert.Equal(DirectoryModule.SelfId, c.Settings.GetString(ServerChoice.Key));
        Assert.Equal("tok-1", c.Client.authToken);
    }

    [Fact]
    public void SavedChoice_StillListed_IsPickedEvenInMaintenance()
    {
        using var c = new NetClient(_server);
        _server.Directory.Entries = [_server.Directory.Self, Other("b", "maint")];
        // Written after start-up, which had saved the server's own id. The fetch that follows is
        // what acts on the new value.
        c.Settings.SetString(ServerChoice.Key, "b");
        c.FetchDirectory(true);
        Assert.Equal("b", c.Client.SelectedGameServer!.Id);
        Assert.Equal("http://localhost:" + _server.Port, c.Client.serverBase);
        Assert.Equal("", c.Client.authToken); // the token belongs to the server that issued it
        Assert.Equal(2, c.Client.GameServers.Count);
    }

    [Theory]
    [InlineData(true, "local")] // the saved id is gone: the server of the start base
    [InlineData(false, "b")] // nor is the start base listed: the first entry
    public void SavedChoiceGone_FallsBackToTheStartBaseThenTheFirst(bool listSelf, string expected)
    {
        using var c = new NetClient(_server);
        // Self is listed second on purpose. If the client simply took the first entry, it would
        // land on "b" and the "local" case would fail.
        _server.Directory.Entries = listSelf ? [Other("b", "on"), _server.Directory.Self] : [Other("b", "on"), Other("c", "on")];
        c.Settings.SetString(ServerChoice.Key, "gone");
        c.FetchDirectory(true);
        Assert.Equal(expected, c.Client.SelectedGameServer!.Id);
    }

    [Fact]
    public void FailedFirstFetch_LeavesTheCurrentServerAsTheOnlyEntry()
    {
        // Must come before the client is built, or its first fetch would succeed and bring a real
        // list.
        _server.Faults.Set(DirectoryModule.Path, Fault.Status(500));
        using var c = new NetClient(_server);
        var only = Assert.Single(c.Client.GameServers);
        Assert.Equal(new GameServerEntry("", AuthText.Get("server_current"), _server.BaseUrl, "unknown"), only);
        Assert.Same(only, c.Client.SelectedGameServer);
        Assert.Equal(AuthText.Get("server_list_error"), c.Client.ServerDirectoryError);
        Assert.Equal(_server.BaseUrl, c.Client.serverBase);
    }

    [Theory]
    [InlineData("500")]
    [InlineData("65")]
    public void FailedRefresh_KeepsTheLastGoodListAndChoice(string failure)
    {
        using var c = new NetClient(_server);
        var before = c.Client.SelectedGameServer;
        // Two kinds of failure: an HTTP error, and an answer that arrives but holds 65 items, one
        // over the limit, so it reads as an empty list.
        if (failure == "500") _server.Faults.Set(DirectoryModule.Path, Fault.Status(500));
        else _server.Directory.Entries = Enumerable.Range(0, 65).Select(i => Other("s" + i, "on")).ToList();
        c.FetchDirectory(false);
        // Same rather than Equal: the earlier entry object itself must survive the failed refresh.
        Assert.Same(before, c.Client.SelectedGameServer);
        Assert.Single(c.Client.GameServers);
        Assert.NotNull(c.Client.ServerDirectoryError);
    }

    [Fact]
    public void SelectGameServer_SwitchingDropsTheOldSession_AndRefusesWhatItMust()
    {
        using var c = new NetClient(_server);
        _server.Directory.Entries = [_server.Directory.Self, Other("b", "on"), Other("m", "maint")];
        c.FetchDirectory(false);
        // Values unlike the defaults, so that the reset after the switch can be seen.
        c.Client.playerName = "Lý";
        c.Client.gender = "nu";
        c.Client.classId = "phap_su";
        c.Client.ascendTier = 2;

        Assert.True(c.Client.SelectGameServer("local")); // same server: the session stays
        Assert.Equal(("tok-1", "Lý"), (c.Client.authToken, c.Client.playerName));
        // Choosing a server in maintenance by hand is refused, although a saved choice in that
        // state is still picked at a fetch.
        Assert.False(c.Client.SelectGameServer("m"));
        Assert.False(c.Client.SelectGameServer("none"));
        c.Client.Joined = true;
        // "b" is refused only because the client is joined: the same call succeeds below once
        // Joined is false again.
        Assert.False(c.Client.SelectGameServer("b"));
        c.Client.Joined = false;

        Assert.True(c.Client.SelectGameServer("b"));
        // classId goes back to "kiem_khach", not to an empty string like the other texts.
        Assert.Equal(("", "", "", "kiem_khach", 0), (c.Client.authToken, c.Client.playerName, c.Client.gender, c.Client.classId, c.Client.ascendTier));
        Assert.Equal("b", c.Settings.GetString(ServerChoice.Key));
        Assert.Equal("http://localhost:" + _server.Port, c.Client.serverBase);
    }
}
