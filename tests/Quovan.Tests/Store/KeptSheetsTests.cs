using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.Tests.World;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Store;

/// <summary>
/// Every world answers a character the store gave back: at each stage a player reaches, the character plays on a
/// kept world and every sheet it may open is opened by its opener; the server is started again on the same folder,
/// the player signs in again, and every sheet is opened once more. A request any world fails on, before or after
/// the restart, fails the case.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "TestServer")]
public sealed class KeptSheetsTests : IDisposable
{
    private const string NewUser = "moi_luu", NewName = "Moi Luu";
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("quovan-kept-sheets-");

    public void Dispose() => _data.Delete(recursive: true);

    /// <summary>The stages: a new character, one past the gate's quest, and the test account's in the states the sheets need.</summary>
    public static TheoryData<string> Stages => new()
    {
        New, PastTheGate, SheetRoads.Immortal, SheetRoads.GuildMaster, SheetRoads.GuildMember, SheetRoads.SectDisciple, SheetRoads.OwnDomain, SheetRoads.AtGate,
    };

    private const string New = "a new character", PastTheGate = "a new character past level 20 with the gate's quest handed in";

    // Fewer sheets than this opening on the first world means the road broke, not that the worlds answered.
    private const int MinSheets = 30;

    private static bool IsNew(string stage) => stage is New or PastTheGate;

    private async Task<AccountRig> StartAsync()
    {
        var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true, DataFolder = _data.FullName });
        LocalWorld.Play(server);
        server.Module<Pacing>().Settle = TimeSpan.FromDays(1);
        var rig = await AccountRig.StartAsync(server);
        rig.Game.Headless.Resize(1280, 720);
        return rig;
    }

    [Theory]
    [MemberData(nameof(Stages), DisableDiscoveryEnumeration = true)]
    public async Task EverySheet_IsAnswered_ForACharacterTheStoreGaveBack(string stage)
    {
        string state = IsNew(stage) ? SheetRoads.Mortal : stage;
        List<string> before;
        await using (var rig = await StartAsync())
        {
            if (IsNew(stage)) await NewAsync(rig, stage == PastTheGate);
            else
            {
                SheetRoads.BeforeSignIn(rig.Server, state);
                rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
                await rig.RunUntil(c => c.Joined && c.Self.gear.Count > 0, "in the world: " + rig.Client.AuthError);
                SheetRoads.Become(rig.Game, rig.R, rig.Client, state);
                if (state is SheetRoads.GuildMember or SheetRoads.GuildMaster) rig.Server.Module<GuildWorld>().MakeMember(state == SheetRoads.GuildMaster ? "chu" : "chung");
                if (state == SheetRoads.AtGate) SheetRoads.ToTheGate(rig.Server, rig.Game, rig.Client);
            }

            before = OpenEvery(rig, state);
            Assert.True(before.Count >= MinSheets, stage + ": only " + before.Count + " sheets opened: " + string.Join(", ", before));
            Assert.True(rig.Played.Faults.Count == 0, stage + ", before the restart:\n" + string.Join("\n", rig.Played.Faults));
        }

        await using var again = await StartAsync();
        if (IsNew(stage)) again.Client.ZelvixSignIn(false, NewUser, "mat-khau-" + NewUser);
        else again.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await again.RunUntil(c => c.Joined && c.Self.level > 0 && c.Self.gear.Count > 0, "not back in the world: " + again.Client.AuthError);
        Assert.Equal(IsNew(stage) ? NewName : "Ta", again.Server.Module<Roster>().Current.Name);
        var after = OpenEvery(again, state);
        Assert.True(again.Played.Faults.Count == 0, stage + ", after the restart:\n" + string.Join("\n", again.Played.Faults));
        // Every sheet that opened on the first world opens on the kept one.
        Assert.Empty(before.Except(after, StringComparer.Ordinal));
        Assert.True(again.Client.Joined, stage + ": the session ended after the restart");
    }

    /// <summary>
    /// The server stops while the player is in the world and starts again on the same folder and port: the client
    /// rejoins by itself with its game token and plays its own character; on a server that lost its store the same
    /// token is refused, so the client signs in again, and the join is never played as the test account's.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ARestart_WhileInTheWorld_BringsThePlayerBackAsItsOwnCharacter_OrAsksItToSignInAgain(bool kept)
    {
        var rig = await StartAsync();
        TestServerHost? second = null;
        try
        {
            await rig.NewCharacterAsync(NewUser, NewName);
            rig.Server.Module<Roster>().Current.Wallet.GiveJade(7);
            int port = rig.Server.Port;
            await rig.Server.DisposeAsync();
            if (!kept) _data.Delete(recursive: true);
            second = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true, Port = port, DataFolder = kept ? _data.FullName : null });
            LocalWorld.Play(second);
            second.Module<Pacing>().Settle = TimeSpan.FromDays(1);
            var c = rig.Client;
            if (kept)
            {
                await rig.RunUntil(x => second.Module<GameModule>().Hellos > 0 && x.Joined && x.Self.wallet.GetValueOrDefault("tien_ngoc") == 7, "not back in the world: " + c.DeniedReason);
                var hero = second.Module<Roster>().Current;
                Assert.Equal((NewName, 7u), (hero.Name, hero.Wallet.Jade));
                Assert.Equal(7, c.Self.wallet.GetValueOrDefault("tien_ngoc"));
            }
            else
            {
                await rig.RunUntil(x => x.DeniedReason == Quovan.TestServer.Login.LoginModule.ForgottenToken && !x.Joined, "the forgotten token was not refused: " + c.DeniedReason);
                Assert.Equal("", c.authToken);
                // The join came and was answered by no hello: no world played it, as the test account's character or any.
                Assert.Contains(second.Module<GameModule>().Received, static f => f.Msg.OpCase == Quovan.Pb.ClientMsg.OpOneofCase.Join);
                Assert.Equal(0, second.Module<GameModule>().Hellos);
            }

            Assert.Empty(second.Module<GameModule>().Faults);
        }
        finally
        {
            rig.Game.Dispose();
            await rig.Server.DisposeAsync();
            if (second != null) await second.DisposeAsync();
            _data.Create();
        }
    }

    /// <summary>Points spent move the attack, the health, the defence and the combat power at once, alike in every packet, and stay after a restart.</summary>
    [Fact]
    public async Task PointsSpent_MoveTheFigures_AndARestartKeepsThem()
    {
        (long Atk, long Hp, long Def, long Power) figures;
        await using (var rig = await StartAsync())
        {
            await rig.NewCharacterAsync(NewUser, NewName);
            var hero = rig.Server.Module<Roster>().Current;
            await ImmortalRoad.FightToAsync(rig, 30);
            await rig.RunUntil(x => x.Self.potential >= 20, "the levels brought no points: " + rig.Client.Self.potential);
            var c = rig.Client;
            var was = (c.Self.atk, c.Self.hpMax, c.Self.def, hero.Power);
            c.SendSpend("luc", 10);
            c.SendSpend("the", 10);
            await rig.RunUntil(x => x.Self.atk == was.atk + 20 && x.Self.hpMax == was.hpMax + 120, "the points did not move the figures: " + (c.Self.atk, c.Self.hpMax));
            Assert.Equal((hero.Atk, hero.HpMax, hero.Def), (c.Self.atk, c.Self.hpMax, c.Self.def));
            Assert.Equal(Hero.PowerOf(hero.HpMax, hero.Atk, hero.Def) + hero.GearPower, hero.Power);
            Assert.True(hero.Power > was.Power, "the combat power did not grow: " + hero.Power);
            figures = (c.Self.atk, c.Self.hpMax, c.Self.def, hero.Power);
        }

        await using var again = await StartAsync();
        again.Client.ZelvixSignIn(false, NewUser, "mat-khau-" + NewUser);
        await again.RunUntil(x => x.Joined && x.Self.level == 30, "not back in the world: " + again.Client.AuthError);
        var back = again.Server.Module<Roster>().Current;
        await again.RunUntil(x => (x.Self.atk, x.Self.hpMax, x.Self.def) == (figures.Atk, figures.Hp, figures.Def), "the figures came back as " + (again.Client.Self.atk, again.Client.Self.hpMax, again.Client.Self.def));
        Assert.Equal(figures.Power, back.Power);
    }

    /// <summary>The immortal body's health on its sheet is the one its record (the HUD's bar) carries.</summary>
    [Fact]
    public async Task TheImmortalBodysHealth_IsOneFigure_OnItsSheetAndItsRecord()
    {
        await using var rig = await StartAsync();
        rig.Server.Module<ProgressionWorld>().Immortal();
        rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(c => c.Joined && c.Self.tien && c.Self.hpMax > 0, "not in the immortal body: " + rig.Client.AuthError);
        // On the summit, where the immortal body's bar shows its layer's health.
        Assert.True(rig.Client.Travel(CultivationWorld.MapId));
        await rig.RunUntil(c => c.CurrentMapId == CultivationWorld.MapId && c.Self.hpMax == Hero.TienHpAt(rig.Server.Module<CultivationWorld>().Layer), "the summit's record: " + rig.Client.Self.hpMax);
        Assert.True(rig.Client.SendTth());
        await rig.RunUntil(c => c.TienThan is { cs.Count: > 0 }, "no immortal-body sheet");
        var hp = rig.Client.TienThan!.cs.Single(static r => r.n == "Sinh lực").v;
        Assert.Equal(rig.Client.Self.hpMax.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture).Replace(',', '.'), hp);
        Assert.Equal(Hero.TienHpAt(rig.Server.Module<CultivationWorld>().Layer), rig.Client.Self.hpMax);
    }

    /// <summary>The village's gate to the summit names its level below it and opens at it, whatever quest the character has handed in.</summary>
    [Fact]
    public async Task TheGate_ShowsItsLevelBelowIt_AndOpensAtIt_WithNoQuestHandedIn()
    {
        await using (var rig = await StartAsync())
        {
            await rig.NewCharacterAsync(NewUser, NewName);
            Assert.Equal("Khoá: cấp " + ProgressionWorld.GateLevel, GateContext(rig));
            await ImmortalRoad.FightToAsync(rig, 24);
            Assert.Equal(0, rig.Server.Module<Roster>().Current.Deeds.Quests);
            Assert.Equal("Vào cổng", GateContext(rig));
        }

        // So it stays for the character the store gives back.
        await using var again = await StartAsync();
        again.Client.ZelvixSignIn(false, NewUser, "mat-khau-" + NewUser);
        await again.RunUntil(x => x.Joined && x.Self.level == 24, "not back in the world: " + again.Client.AuthError);
        Assert.Equal("Vào cổng", GateContext(again));
    }

    // The context button's text beside the village's gate to the summit, the character put in its middle.
    private static string GateContext(AccountRig rig)
    {
        SheetRoads.ToTheGate(rig.Server, rig.Game, rig.Client);
        SheetRoads.Settle(rig.Game);
        rig.Game.Frames(1);
        var texts = new List<string>();
        foreach (var d in rig.Game.Headless.Frame.Records)
            if (d.Kind == Quovan.Engine.DrawKind.Text && d.Text is { Length: > 0 } t) texts.Add(t);
        return texts.FirstOrDefault(static t => t is "Vào cổng" or "Cổng khoá" || t.StartsWith("Khoá", StringComparison.Ordinal)) ?? "(none: " + string.Join(" | ", texts.Take(40)) + ")";
    }

    // A new account's character, fought past the gate's level and its quest handed in when asked.
    private static async Task NewAsync(AccountRig rig, bool pastTheGate)
    {
        await rig.NewCharacterAsync(NewUser, NewName);
        if (!pastTheGate) return;
        var hero = rig.Server.Module<Roster>().Current;
        while (hero.Level < 24) hero.Gain(Hero.Need(hero.Level));
        Assert.True(rig.Client.SendQuest(NpcWorld.Elder, "complete", NpcWorld.AscendQuest));
        await rig.RunUntil(_ => hero.Deeds.Quests > 0, "the gate's quest was not handed in");
    }

    // Opens every sheet the state may open, each from nothing open; the ids of those that opened.
    private static List<string> OpenEvery(AccountRig rig, string state)
    {
        var opened = new List<string>();
        foreach (var s in SheetRegistry.All.Where(s => SheetRoads.Home(s) == state || SheetRoads.Meets(state, s.Needs) && SheetRoads.StateOf(s.Needs) == ""))
        {
            if (SheetRoads.Open(rig.Game, rig.R, rig.Client, s) != null) opened.Add(s.Id);
            SheetRoads.Settle(rig.Game);
            SheetLayoutTests.CloseAll(rig.R, rig.Client);
        }

        return opened;
    }
}
