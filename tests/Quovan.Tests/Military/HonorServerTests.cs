/*
 * Plays rank exchanges, titles and the merit counter on a signed-in client, checking each action
 * in up to three places: the message the server received, the client's state after the answer, and
 * the text drawn. JoinAsync prepares the honor world and signs in; the tests then open a sheet,
 * tap, and wait on a condition before asserting, because answers arrive some frames later. A frame
 * is run after each answer so that the drawn texts reflect it.
 */
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Military;

/// <summary>Military exchanges, titles and the merit counter played against the test server through real taps.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Military")]
public sealed class HonorServerTests
{
    /// <summary>
    /// The order matters: the test's settings go in first, then Play, then the sign-in, so the
    /// client's first data already reflects them.
    /// </summary>
    private static async Task<AccountRig> JoinAsync(Action<HonorWorld>? set = null)
    {
        var rig = await AccountRig.StartAsync();
        var honor = rig.Server.Module<HonorWorld>();
        set?.Invoke(honor);
        honor.Play();
        await rig.SignInTesterAsync();
        return rig;
    }

    private static GameRenderer R(AccountRig rig) => rig.Game.Root!.GetComponent<GameRenderer>()!;

    [Fact]
    public async Task MilitaryExchange_PaysPointsAndWearsTheNewPiece()
    {
        await using var rig = await JoinAsync();
        var c = rig.Client;
        Assert.Equal((3, 4, 500), (c.Self.rank, c.Self.ranks.Count, c.Self.wallet["diem_chien_cong"]));
        R(rig).OpenMil();
        R(rig)._milPick = "weapon";
        rig.Game.Frames(2);
        // Ranks 3, 2, 1 are listed under the weapon slot (its own button reads "Đóng"); 500 points pay for ranks 2
        // and 1, so the first "Đổi" drawn is rank 2's.
        rig.Tap("Đổi");
        var game = rig.Server.Module<GameModule>();
        await rig.RunUntil(_ => game.Of("mil_buy").Count == 1);
        var op = game.Of("mil_buy")[0].Msg.MilBuy;
        Assert.Equal(("weapon", 2u), (op.Slot, op.R));
        // Rank 2 costs 300 points, so the balance goes from 500 to 200. The wait on the balance
        // also ensures that the answer with the new gear has been applied.
        await rig.RunUntil(x => x.Self.wallet["diem_chien_cong"] == 200);
        // The slot holds the unique id of a worn piece, not its kind, so the piece is looked up in
        // the gear list to learn what it is.
        var uid = c.Self.milEquip["weapon"];
        Assert.Equal("mil_weapon_b2", c.Self.gear.Single(g => g.u == uid).id);
        rig.Game.Frames(2);
        Assert.Contains(L10n.Tr("Còn 200 điểm đổi đồ   ·   đủ bộ: máu, công +12%"), rig.Game.Texts);
    }

    [Fact]
    public async Task AHostileRankFromTheServer_ListsTheTableOnly()
    {
        await using var rig = await JoinAsync(h => h.HostileRank = true);
        // The out-of-range rank reaches the client's state unchanged, so the list itself has to
        // stay within the table.
        Assert.Equal((int)HonorWorld.HostileRankValue, rig.Client.Self.rank);
        R(rig).OpenMil();
        R(rig)._milPick = "giap";
        rig.Game.Frames(2);
        // The table's ranks 1, 2, 3 and 5; none for the missing rank 4 or any rank above 5.
        string[] prices = ["Giá 2.400 điểm", "Giá 900 điểm", "Giá 300 điểm · đổi lại được món mới, món cũ về túi", "Giá 100 điểm"];
        // The drawn texts are filtered to the known prices and compared in order, so a missing,
        // repeated or misplaced row fails the test. Highest rank comes first: 2,400, 900, 300,
        // 100.
        Assert.Equal(prices.Select(p => L10n.Tr(p)), rig.Game.Texts.Where(x => prices.Any(p => L10n.Tr(p) == x)));
    }

    [Fact]
    public async Task Titles_WearAndTakeOffThroughTheServer()
    {
        await using var rig = await JoinAsync();
        var c = rig.Client;
        var r = R(rig);
        r.OpenTitles(c);
        await rig.RunUntil(x => x.Titles.Count == 4);
        rig.Game.Frames(1);
        Assert.Contains(L10n.Tr("Đang đeo: Tân Thủ"), rig.Game.Texts);
        rig.Tap("Đeo");
        var game = rig.Server.Module<GameModule>();
        await rig.RunUntil(_ => game.Of("title").Count == 1);
        // The worn title changes on the server's answer, so receiving the request is awaited first
        // and the new plate second.
        await rig.RunUntil(x => x.Self.plate.title == "Quan Binh");
        Assert.Equal("t_quan_binh", game.Of("title")[^1].Msg.Title.Id);
        rig.Game.Frames(1);
        Assert.Contains(L10n.Tr("Đang đeo: Quan Binh"), rig.Game.Texts);
        rig.Tap("Tháo ra");
        await rig.RunUntil(x => x.Self.plate.title == "");
        // Taking a title off sends the same message as wearing one, with an empty id.
        Assert.Equal("", game.Of("title")[^1].Msg.Title.Id);
        Assert.Equal("", rig.Server.Module<HonorWorld>().Worn);
        rig.Game.Frames(1);
        Assert.Contains(L10n.Tr("Chưa đeo danh hiệu nào"), rig.Game.Texts);
    }

    [Fact]
    public async Task NoTitles_ShowAnEmptyList_AndTheSheetStopsAsking()
    {
        await using var rig = await JoinAsync(h => h.NoTitles = true);
        var c = rig.Client;
        R(rig).OpenTitles(c);
        // An empty answer leaves the title list as it was, so the wait goes by the answer counter
        // instead of the list's length.
        await rig.RunUntil(x => x.TitlesSeq == 1);
        rig.Game.Frames(200); // over three seconds of game time with the sheet open
        var t = rig.Game.Texts;
        Assert.DoesNotContain(L10n.Tr("Đang hỏi máy chủ…"), t);
        Assert.Contains(L10n.Tr("Đã mở 0/0"), t);
        // One request in all that time shows that an empty list counts as an answer and is not
        // asked for again on later frames.
        Assert.Single(rig.Server.Module<GameModule>().Of("titles"));
    }

    [Fact]
    public async Task MeritCounter_BuysARow_AndSendsIdsUnchanged()
    {
        await using var rig = await JoinAsync();
        var c = rig.Client;
        R(rig).OpenQuanCong(c);
        await rig.RunUntil(x => x.QuanCong != null);
        rig.Game.Frames(1);
        rig.Tap("Mua · 200 Quân Công", frames: 1);
        // The purchase is pending between the tap and the server's answer. Just one frame runs
        // after the tap so that this state can still be seen; it ends once the balance reads 2200.
        Assert.True(R(rig).QuanCongCho(c));
        await rig.RunUntil(x => x.QuanCong!.qc == 2200);
        Assert.False(R(rig).QuanCongCho(c));
        var game = rig.Server.Module<GameModule>();
        var buy = game.Of("qc")[^1].Msg.Qc;
        Assert.Equal(("buy", "qc_dan", 1u), (buy.A, buy.Id, buy.Rev));
        rig.Game.Frames(1);
        Assert.Contains(L10n.Tr("Đã mua Hồi Xuân Đan."), rig.Game.Texts);
        Assert.Contains(L10n.Tr("200 Quân Công · tuần này 1/3"), rig.Game.Texts);

        // Sent past the sheet, with quotes and a backslash in the id, to show that such characters
        // reach the server unaltered. It is the third qc message, after the opening request and
        // the purchase, and the server refuses it.
        c.SendQcBuy("qc \"dan\" \\", 7);
        await rig.RunUntil(_ => game.Of("qc").Count == 3);
        Assert.Equal("qc \"dan\" \\", game.Of("qc")[^1].Msg.Qc.Id);
        await rig.RunUntil(x => x.QuanCong is { ok: false });
    }
}
