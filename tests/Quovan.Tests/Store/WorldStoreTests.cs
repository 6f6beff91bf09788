using System.Net;
using System.Text;
using Microsoft.Data.Sqlite;
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.TestServer.Store;
using Quovan.TestServer.World;

namespace Quovan.Tests.Store;

/// <summary>
/// The local world kept in its store across restarts of the server on one data folder: the account made there signs
/// in again with its password and enters its character as it left it; a store it cannot read is set aside, never
/// written over.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "TestServer")]
public sealed class WorldStoreTests : IDisposable
{
    private const string User = "luu_giu", Name = "Luu Giu";
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("quovan-store-");

    public void Dispose() => _data.Delete(recursive: true);

    private Task<TestServerHost> Start() => TestServerHost.StartAsync(new TestServerOptions { TestTokens = true, DataFolder = _data.FullName });

    // A server on the kept folder playing the whole local world, as scripts/play runs it.
    private async Task<TestServerHost> StartLocal()
    {
        var server = await Start();
        LocalWorld.Play(server);
        return server;
    }

    [Fact]
    public async Task Restart_KeepsTheNewAccount_ItsCharacter_AndWhereItStood()
    {
        (int Level, float X, uint Copper, uint Jade, string Map) left;
        var first = await StartLocal();
        await using (var rig = await AccountRig.StartAsync(first))
        {
            await rig.NewCharacterAsync(User, Name);
            var hero = first.Module<Roster>().Current;
            Assert.Equal(Name, hero.Name);
            hero.Gain(Hero.Need(1) + Hero.Need(2));
            hero.Wallet.GiveJade(7);
            // A walk to the right, played by the server as the village's walk does.
            rig.Game.Headless.QueueKey(KeyCode.RightArrow);
            await rig.RunUntil(() => first.Module<VillageWalk>().Where.X > 420 && hero.Where.Place is { X: > 420 }, "the character did not walk");
            rig.Game.Headless.QueueKey(KeyCode.RightArrow, down: false);
            rig.Game.Frames(60);
            // The snapshots carry whole units, the walk's body the fraction too.
            await rig.RunUntil(() => hero.Where.Place is { } at && Math.Abs(at.X - first.Module<VillageWalk>().Where.X) < 1, "the walk did not stop");
            left = (hero.Level, hero.Where.Place!.Value.X, first.Module<BagWorld>().CountOf(hero, "dong_te") ?? 0, hero.Wallet.Jade, hero.Where.Map);
            Assert.Equal(3, left.Level);
        }

        // The first server stopped with the rig: every world's state it kept of the character reads back to the same document.
        Assert.True(KeptStatesRoundTrip(Path.Combine(_data.FullName, WorldStore.FileName)) > 10);

        // The second finds the world in the same folder.
        await using var second = await StartLocal();
        await using var again = await AccountRig.StartAsync(second);
        again.Client.ZelvixSignIn(false, User, "mat-khau-" + User);
        await again.RunUntil(c => c.Joined && c.Players.Find(p => p.id == c.SelfId) is { name: Name } && c.Self.level > 0, "not back in the world: " + again.Client.AuthError);
        var c = again.Client;
        var own = c.Players.Find(p => p.id == c.SelfId)!;
        await again.RunUntil(x => Math.Abs(x.Players.Find(p => p.id == x.SelfId)!.x - left.X) < 2, "the character stands at " + own.x + ", not where it left (" + left.X + ")");
        var back = second.Module<Roster>().Current;
        Assert.Equal((Name, left.Level, left.Map, left.Jade), (back.Name, back.Level, back.Where.Map, back.Wallet.Jade));
        Assert.Equal(left.Copper, second.Module<BagWorld>().CountOf(back, "dong_te"));
        // Every world's state of the character came back whole: the store told of no field it could not give back.
        Assert.Empty(second.Store!.Notes);
        Assert.Equal((left.Level, (int)left.Jade), (c.Self.level, c.Self.wallet.GetValueOrDefault("tien_ngoc")));

        // The store keeps a hash of the password, never the password.
        using var db = new SqliteConnection("Data Source=" + Path.Combine(_data.FullName, WorldStore.FileName) + ";Pooling=False");
        db.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT doc FROM accounts WHERE key = $k";
        read.Parameters.AddWithValue("$k", User);
        var doc = Assert.IsType<string>(read.ExecuteScalar());
        Assert.DoesNotContain("mat-khau-" + User, doc, StringComparison.Ordinal);
        Assert.Contains("pbkdf2-sha256$", doc, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Restart_KeepsTheSavedSession_SoTheReturningPlayerEntersByItsButton()
    {
        var root = Directory.CreateTempSubdirectory("quovan-store-root-");
        try
        {
            await using (var rig = await AccountRig.StartAsync(await StartLocal(), root: root.FullName))
                await rig.NewCharacterAsync(User, Name);

            await using var again = await AccountRig.StartAsync(await StartLocal(), root: root.FullName);
            Assert.True(again.Client.HasZelvixSession);
            await again.TapWhenDrawn("VÀO GAME");
            await again.RunUntil(c => c.Joined && c.Players.Find(p => p.id == c.SelfId) is { name: Name }, "not back in the world: " + again.Client.AuthError);

            // The store holds a hash of each refresh token, never the token.
            var db = Path.Combine(_data.FullName, WorldStore.FileName);
            Assert.NotEqual("0", Query(db, "SELECT count(*) FROM tokens WHERE length(key) = 64 AND key NOT GLOB '*[^0-9a-f]*'"));
            Assert.Equal("0", Query(db, "SELECT count(*) FROM tokens WHERE key LIKE '%Refresh.%' OR doc LIKE '%Refresh.%'"));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task Tester_EntersWithItsLevel12Character_OnAKeptStore()
    {
        await using (var first = await Start())
            first.Module<Roster>().Tester.Wallet.GiveJade(1);
        await using var second = await StartLocal();
        await using var rig = await AccountRig.StartAsync(second);
        rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(c => c.Joined && c.Self.level > 0, "the test account did not enter: " + rig.Client.AuthError);
        Assert.Equal((12, Quovan.TestServer.Login.LoginModule.TesterCharId), (rig.Client.Self.level, rig.Client.CharId));
        Assert.Equal(ShopWorld.StartJade + 1, second.Module<Roster>().Tester.Wallet.Jade);
    }

    public static TheoryData<string, string> Unreadable => new()
    {
        { "damaged", "not a database" },
        { "newer", "newer version" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public async Task AnUnreadableStore_IsSetAsideWithAMessage_AndTheWorldStartsFresh(string kind, string told)
    {
        var path = Path.Combine(_data.FullName, WorldStore.FileName);
        await using (var first = await Start())
            first.Module<AccountModule>().AddUser(User, "mat-khau-cu");
        if (kind == "damaged")
            await File.WriteAllBytesAsync(path, Encoding.ASCII.GetBytes("this is no database, only some words written over it"));
        else
            Exec(path, "UPDATE meta SET value = '99' WHERE key = 'schema'");
        var before = await File.ReadAllBytesAsync(path);

        await using var second = await Start();
        var store = second.Store!;
        var note = Assert.Single(store.Notes);
        Assert.Contains(told, note, StringComparison.Ordinal);
        var aside = Assert.Single(_data.GetFiles(WorldStore.FileName + "." + kind + "-*"));
        Assert.Contains(aside.Name, note, StringComparison.Ordinal);
        Assert.Equal(before, await File.ReadAllBytesAsync(aside.FullName));
        Assert.Equal(WorldStore.SchemaVersion, store.Version);

        // Fresh: the account made before is gone, the test account signs in.
        Assert.Equal(HttpStatusCode.Unauthorized, await SignIn(second, User, "mat-khau-cu"));
        Assert.Equal(HttpStatusCode.OK, await SignIn(second, AccountModule.DefaultUser, AccountModule.DefaultPassword));
    }

    [Fact]
    public async Task ACharacterOfANewerVersion_IsSetAsideInTheStore_AndStartsAfresh()
    {
        var path = Path.Combine(_data.FullName, WorldStore.FileName);
        await using (var first = await Start())
            first.Module<Roster>().Tester.Wallet.GiveJade(3);
        Exec(path, "UPDATE characters SET doc = json_set(doc, '$.v', 99) WHERE key = 'c-tester'");

        await using (var second = await Start())
        {
            Assert.Contains(second.Store!.Notes, n => n.Contains("c-tester", StringComparison.Ordinal) && n.Contains("newer", StringComparison.Ordinal));
            Assert.Equal(ShopWorld.StartJade, second.Module<Roster>().Tester.Wallet.Jade);
        }

        Assert.Equal("1", Query(path, "SELECT count(*) FROM set_aside WHERE tbl = 'characters' AND key = 'c-tester' AND json_extract(doc, '$.v') = 99"));
    }

    [Fact]
    public async Task WhatTheCharacterPutOnItsStall_StaysUp_AcrossASignInAndARestart_AndNeverComesBackToTheBag()
    {
        async Task<AccountRig> OnTheMarket(TestServerHost server)
        {
            server.Module<MarketWorld>().Play();
            var rig = await AccountRig.StartAsync(server);
            await rig.SignInTesterAsync();
            return rig;
        }

        // The stall's places taken, as its tab tells them.
        static async Task<int> Stall(AccountRig rig, GameRenderer r)
        {
            r.OpenMarket(rig.Client);
            rig.PickTab("Sạp của tôi");
            await rig.RunUntil(c => c.Mk?.tab == GameRenderer.MkTabs[2], "the stall did not open");
            return rig.Client.Mk!.used;
        }

        var first = await Start();
        int before;
        await using (var rig = await OnTheMarket(first))
        {
            var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
            before = await Stall(rig, r);
            Assert.Null(rig.Client.SendMarketPut("linh_thao", 37, 185, r.MkView()));
            await rig.RunUntil(x => !x.Self.inventory.ContainsKey("linh_thao") && x.Mk!.used == before + 1, "nothing was put up");

            // Signed out and in again, the stall holds it and the bag does not.
            rig.Client.Logout();
            rig.Game.Frames(2);
            await rig.SignInTesterAsync();
            r.CloseSheets();
            Assert.Equal(before + 1, await Stall(rig, r));
            Assert.Equal(0u, first.Module<BagWorld>().CountOf(first.Module<Roster>().Current, "linh_thao") ?? 0);
        }

        // After a restart on the same folder, too.
        await using var second = await Start();
        await using var again = await OnTheMarket(second);
        Assert.Equal(before + 1, await Stall(again, again.Game.Root!.GetComponent<GameRenderer>()!));
        Assert.Equal(0u, second.Module<BagWorld>().CountOf(second.Module<Roster>().Current, "linh_thao") ?? 0);
    }

    [Fact]
    public async Task ASecondServerOnTheSameFolder_RefusesWithAClearMessage_AndTheFirstKeepsItsStore()
    {
        await using (var first = await Start())
        {
            first.Module<AccountModule>().AddUser(User, "mat-khau-cu");
            first.Save();
            var refused = await Assert.ThrowsAsync<WorldStoreException>(Start);
            Assert.Contains("in use by another server", refused.Message, StringComparison.Ordinal);
            Assert.Contains(_data.FullName, refused.Message, StringComparison.Ordinal);

            // Nothing of the first's store was set aside or written over, and it goes on keeping what it is given.
            Assert.Empty(_data.GetFiles(WorldStore.FileName + ".*-*"));
            first.Module<AccountModule>().AddUser("sau_do", "mat-khau-sau");
            Assert.Equal(HttpStatusCode.OK, await SignIn(first, User, "mat-khau-cu"));
        }

        // Once the first has stopped the folder is free, and everything the first kept is there.
        await using var again = await Start();
        Assert.Empty(again.Store!.Notes);
        Assert.Equal(HttpStatusCode.OK, await SignIn(again, User, "mat-khau-cu"));
        Assert.Equal(HttpStatusCode.OK, await SignIn(again, "sau_do", "mat-khau-sau"));
    }

    [Fact]
    public async Task Reset_KeepsWhatTheStoreHolds()
    {
        await using var server = await Start();
        server.Module<AccountModule>().AddUser(User, "mat-khau-cu");
        server.Reset();
        Assert.Equal(HttpStatusCode.OK, await SignIn(server, User, "mat-khau-cu"));
    }

    private sealed class Sample
    {
        public int Level = 1;
        public string Map = "lang_a";
        public readonly Dictionary<string, uint> Bag = new(StringComparer.Ordinal);
        public (float X, float Y)? Place;
        public Quovan.Pb.Snapshot Snap = new();
        public Action? Then;
        public readonly Lock Gate = new();
        [NotKept] public double Seen = 5;
    }

    [Fact]
    public void FieldDoc_KeepsTheData_LeavesOutHandles_AndTellsWhatItCannotGiveBack()
    {
        var made = new Sample { Level = 7, Map = "lang_b", Place = (420, 900), Snap = new Quovan.Pb.Snapshot { Map = "lang_b" }, Then = () => { }, Seen = 9 };
        made.Bag["dong_te"] = 77;
        var doc = FieldDoc.Of(made);
        Assert.Equal(["Level", "Map", "Bag", "Place", "Snap"], doc.Select(p => p.Key));

        var back = new Sample();
        Assert.Empty(FieldDoc.Fill(back, doc));
        Assert.Equal((7, "lang_b", 77u, (420f, 900f), "lang_b", 5.0), (back.Level, back.Map, back.Bag["dong_te"], back.Place, back.Snap.Map, back.Seen));

        // A field whose kept value no longer fits keeps what the world made, and is named.
        doc["Level"] = "seven";
        var other = new Sample();
        Assert.Equal(["Level"], FieldDoc.Fill(other, doc));
        Assert.Equal((1, "lang_b"), (other.Level, other.Map));
    }

    // Each world's kept state in the store, filled into a bare object of its type and written again, is the same
    // document: no field is lost or changed on the way back. Returns how many states it read.
    private static int KeptStatesRoundTrip(string path)
    {
        using var db = new SqliteConnection("Data Source=" + path + ";Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT doc FROM characters";
        using var rows = cmd.ExecuteReader();
        var n = 0;
        while (rows.Read())
        {
            foreach (var (name, state) in System.Text.Json.Nodes.JsonNode.Parse(rows.GetString(0))!["kept"]!.AsObject())
            {
                var type = typeof(FieldDoc).Assembly.GetType(name);
                Assert.True(type != null, "no type " + name);
                var bare = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
                Assert.Empty(FieldDoc.Fill(bare, state!.AsObject()));
                Assert.Equal(state.ToJsonString(), FieldDoc.Of(bare).ToJsonString());
                n++;
            }
        }

        return n;
    }

    private static async Task<HttpStatusCode> SignIn(TestServerHost server, string user, string password)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        using var body = new StringContent("{\"username\":\"" + user + "\",\"password\":\"" + password + "\"}", Encoding.UTF8, "application/json");
        using var answer = await http.PostAsync(server.BaseUrl + "/v1/auth/login", body);
        return answer.StatusCode;
    }

    private static void Exec(string path, string sql) => Query(path, sql);

    private static string? Query(string path, string sql)
    {
        using var db = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
