/*
 * Runs a signed-in client against the test server and checks requests at both ends. GameModule
 * keeps the received messages by kind, so a test can count them and compare their content;
 * ProgressionWorld answers them in the tests that call its Play, which they do before signing in.
 * Sending only starts a request: RunUntil lets the two sides run until the condition holds.
 * PotWaiting and SkillWaiting rise on the send and fall with the answer, or after a time limit
 * when none comes.
 */
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Progression;

/// <summary>The character sheet's requests as the test server receives them, and the answers it sends back.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Progression")]
public sealed class ProgressionRequestTests
{
    /// <summary>
    /// A quote and a backslash, which JSON must escape: they show that player-made text arrives
    /// unchanged.
    /// </summary>
    private const string Odd = "a\"b\\c";

    /// <summary>
    /// Attributes can carry only constants, so the theory names a sender and looks its delegate up
    /// here.
    /// </summary>
    private static readonly Dictionary<string, Action<GameClient>> Senders = new()
    {
        ["spend"] = c => c.SendSpend("luc", 1),
        ["spend ten"] = c => c.SendSpend("the", 10),
        ["spend 25"] = c => c.SendSpend("tri", 25),
        ["spend 0"] = c => c.SendSpend("cot", 0),
        ["spend -5"] = c => c.SendSpend("nhanh", -5),
        ["spend odd key"] = c => c.SendSpend(Odd, 2),
        ["pot reset"] = c => c.SendPotReset(),
        ["skill up"] = c => c.SendSkillUp("kiem_phong"),
        ["skill up odd id"] = c => c.SendSkillUp(Odd),
        ["skill reset"] = c => c.SendSkillReset(),
        ["bar"] = c => c.SendBar(["kiem_phong", Odd, "kiem_vu"]),
        ["empty bar"] = c => c.SendBar([]),
        ["codex"] = c => c.SendLc(),
        ["join odd name"] = c => c.SendTienJoin(Odd, "ma"),
        ["join any path"] = c => c.SendTienJoin(null, "khác"),
        ["rename"] = c => c.SendDaoHieu(Odd),
        ["sheet"] = c => c.SendTth(),
        ["open acupoint"] = c => c.SendKmMo("hoa"),
        ["wash"] = c => c.SendKmTay(),
        ["reforge"] = c => c.SendAnRen(3),
        ["fly"] = c => c.SendNguKiem(true),
        ["switch body"] = c => c.SendDoiThan(),
    };

    /// <summary>
    /// The client holds an amount to 1 to 10 before sending: 25 goes out as 10, and 0 and -5 as 1.
    /// A null name becomes an empty one, and the unknown path "khác" becomes "tien". The empty bar
    /// has no "slots" because the JSON formatter leaves out empty lists.
    /// </summary>
    [Theory]
    [InlineData("spend", "pot", """{ "pot": { "s": "luc", "n": 1 } }""")]
    [InlineData("spend ten", "pot", """{ "pot": { "s": "the", "n": 10 } }""")]
    [InlineData("spend 25", "pot", """{ "pot": { "s": "tri", "n": 10 } }""")]
    [InlineData("spend 0", "pot", """{ "pot": { "s": "cot", "n": 1 } }""")]
    [InlineData("spend -5", "pot", """{ "pot": { "s": "nhanh", "n": 1 } }""")]
    [InlineData("spend odd key", "pot", """{ "pot": { "s": "a\"b\\c", "n": 2 } }""")]
    [InlineData("pot reset", "potreset", """{ "potreset": { } }""")]
    [InlineData("skill up", "skill_up", """{ "skillUp": { "id": "kiem_phong" } }""")]
    [InlineData("skill up odd id", "skill_up", """{ "skillUp": { "id": "a\"b\\c" } }""")]
    [InlineData("skill reset", "skill_reset", """{ "skillReset": { } }""")]
    [InlineData("bar", "bar", """{ "bar": { "slots": [ "kiem_phong", "a\"b\\c", "kiem_vu" ] } }""")]
    [InlineData("empty bar", "bar", """{ "bar": { } }""")]
    [InlineData("codex", "lc", """{ "lc": { } }""")]
    [InlineData("join odd name", "tien_join", """{ "tienJoin": { "name": "a\"b\\c", "dao": "ma" } }""")]
    [InlineData("join any path", "tien_join", """{ "tienJoin": { "name": "", "dao": "tien" } }""")]
    [InlineData("rename", "dao_hieu", """{ "daoHieu": { "name": "a\"b\\c" } }""")]
    [InlineData("sheet", "tth", """{ "tth": { } }""")]
    [InlineData("open acupoint", "km_mo", """{ "kmMo": { "el": "hoa" } }""")]
    [InlineData("wash", "km_tay", """{ "kmTay": { } }""")]
    [InlineData("reforge", "an_ren", """{ "anRen": { "i": 3 } }""")]
    [InlineData("fly", "ngu_kiem", """{ "nguKiem": { "on": true } }""")]
    [InlineData("switch body", "doi_than", """{ "doiThan": { } }""")]
    public async Task EachRequest_ReachesTheServerAsWritten(string sender, string kind, string expected)
    {
        await using var rig = await AccountRig.StartAsync();
        await rig.SignInTesterAsync();
        var game = rig.Server.Module<GameModule>();
        Senders[sender](rig.Client);
        // Exactly one: a sender that sent twice, or a sign-in that sent the same kind, would not
        // pass as a match.
        await rig.RunUntil(_ => game.Of(kind).Count == 1);
        // The text pins field names and which fields are present; the parsed message then compares
        // the values, and also unknown fields, which the formatter does not print.
        Assert.Equal(expected, Google.Protobuf.JsonFormatter.Default.Format(game.Of(kind)[0].Msg));
        Assert.Equal(ClientMsg.Parser.ParseJson(expected), game.Of(kind)[0].Msg);
    }

    [Fact]
    public async Task SpendAndSkillRequests_WaitForTheirAnswer_AndShowTheServersNumbers()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<ProgressionWorld>().Play();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        await rig.RunUntil(x => x.Self.potential == 12 && x.Self.attrs.Count == 5);
        Assert.False(c.PotWaiting);

        c.SendSpend("luc", 10);
        // Checked before a frame runs: the flag comes from the send itself, while the numbers
        // change only with the server's answer.
        Assert.True(c.PotWaiting);
        await rig.RunUntil(x => x.Self.potential == 2);
        Assert.False(c.PotWaiting);
        Assert.Equal(15, c.Self.attrs.Single(a => a.key == "luc").point);

        c.SendSkillUp("kiem_phong");
        Assert.True(c.SkillWaiting);
        await rig.RunUntil(x => x.Self.skillLv["kiem_phong"] == 4);
        Assert.False(c.SkillWaiting);
        Assert.Equal(3, c.Self.skillPoints);

        // The whole bar is sent, not the change: BarToggled puts the missing skill after those
        // already there, and the answer keeps that order.
        c.SendBar(GameRenderer.BarToggled(c.Self.bar, "kiem_tam"));
        await rig.RunUntil(x => x.Self.bar.Count == 2);
        Assert.Equal(["kiem_phong", "kiem_tam"], c.Self.bar);

        c.SendPotReset();
        // The 2 points left plus the 21 spent make 23; 15 of those came back from "luc".
        await rig.RunUntil(x => x.Self.potential == 23 && x.Self.attrs.All(a => a.point == 0));
    }

    [Fact]
    public async Task APressHeldOverManyFrames_SpendsOnceOnItsRelease()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<ProgressionWorld>().Play();
        await rig.SignInTesterAsync();
        var game = rig.Server.Module<GameModule>();
        await rig.RunUntil(x => x.Self.attrs.Count == 5);
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        r.OpenCharTab(0);
        // Frames are drawn first, as PopK and the sheet's matrix are read from the open sheet
        // below.
        rig.Game.Frames(3);
        float k = r.PopK, h = 71.6f * k - 8;
        // Queued mouse events take screen positions, so the point in sheet units goes through the
        // sheet's matrix. It is the centre of the first row's button.
        var at = r._sheetMatrix.MultiplyPoint(new Vector2(334, 342 * k + (h - 40) / 2 + 20));
        rig.Game.Headless.QueueMouseDown(at.X, at.Y);
        rig.Game.Frames(20);
        // Twenty frames with the button down must send nothing, neither on the press nor as a
        // repeat.
        Assert.Empty(game.Of("pot"));
        rig.Game.Headless.QueueMouseUp(at.X, at.Y);
        await rig.RunUntil(x => x.Self.potential == 11);
        // More frames after the answer give a late second request time to show before the count is
        // taken.
        rig.Game.Frames(30);
        var pot = Assert.Single(game.Of("pot"));
        Assert.Equal(("the", 1u), (pot.Msg.Pot.S, pot.Msg.Pot.N));

        // Two quick taps in one frame are two taps: two requests, each from the same snapshot.
        rig.Game.Headless.QueueClick(at.X, at.Y);
        rig.Game.Headless.QueueClick(at.X, at.Y);
        // 11 - 1 - 1 = 9: the second tap is sent although the first still waits. With the held
        // press that makes three requests.
        await rig.RunUntil(x => x.Self.potential == 9);
        Assert.Equal(3, game.Of("pot").Count);
    }

    [Fact]
    public async Task ARefusedRequest_StopsWaitingAfterItsTime()
    {
        await using var rig = await AccountRig.StartAsync();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        // The plain test world answers nothing: the request counts as waiting, then as refused.
        c.SendSpend("luc", 1);
        Assert.True(c.PotWaiting);
        // The wait in seconds times 60 frames a second, plus two frames to get past the limit.
        rig.Game.Frames((int)(GameClient.ProgressWaitSeconds * 60) + 2);
        Assert.False(c.PotWaiting);
    }

    [Fact]
    public async Task TheCodexAnswer_SplitsRootsFromImmortalRows()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<ProgressionWorld>().Play();
        await rig.SignInTesterAsync();
        rig.Client.SendLc();
        // Lc is null until the codex answer has been read.
        await rig.RunUntil(x => x.Lc != null);
        var p = rig.Client.Lc!;
        Assert.True(p.ok);
        Assert.True(p.proj);
        Assert.Equal(62.5f, p.dc);
        Assert.Equal(7, p.rows.Count);
        // Rows of the immortal body go to a list of their own, in this order, apart from the seven
        // in rows.
        Assert.Equal(["tien_than", "tien_dao"], p.tien.Select(r => r.id));
        Assert.Equal([0.4f], p.ai);
        Assert.Equal("pot", p.rows[0].go);
    }
}
