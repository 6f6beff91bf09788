using Quovan.Pb;
using Quovan.Tests.App;

namespace Quovan.Tests.Guild;

/// <summary>The battle result page: its texts and vault grid, and opening once per result against the test server, also after a restart.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildResultTests
{
    [Theory]
    [InlineData("thu_linh", false, 0.5, 3, "Trấn Sơn Hống còn 50% máu · độ khó 3")]
    [InlineData("thu_linh", false, 0.125, 0, "Trấn Sơn Hống còn 12% máu")]
    [InlineData("thu_linh", true, 0, 2, "Trấn Sơn Hống đã bị hạ · độ khó 2")]
    [InlineData("son_mon", false, 0.5, 3, "Hộ Sơn Trận đã vỡ")]
    [InlineData("son_mon", true, 0, 0, "Hộ Sơn Trận đứng vững")]
    public void SubLine_ByKindAndOutcome_DifficultyOnlyForTheBoss(string kind, bool win, double hp, int diff, string line) =>
        Assert.Equal(line, GameRenderer.GdResultSub(new GuildResultView { kind = kind, win = win, hp = hp, diff = diff }));

    [Theory]
    [InlineData(false, false, false, false, 0, "Chưa ghi nhận đóng góp", "+800 Quỹ · +50 Uy danh")]
    [InlineData(true, false, true, false, 12, "Sát thương · Đỡ đòn", "+800 Quỹ · +50 Uy danh · +12 Linh Ấn")]
    [InlineData(true, true, true, true, 0, "Sát thương · Hồi máu thật · Đỡ đòn · Mục tiêu phụ", "+800 Quỹ · +50 Uy danh")]
    public void ShareAndGain_NameWhatWasRecorded_SealsOnlyAboveZero(bool dmg, bool heal, bool tank, bool obj, double linh, string share, string gain)
    {
        var r = new GuildResultView { dmg = dmg, heal = heal, tank = tank, obj = obj, quy = 800, uy = 50, linh = linh };
        Assert.Equal((share, gain), (GameRenderer.GdResultShare(r), GameRenderer.GdResultGain(r)));
    }

    [Theory]
    [InlineData(1, 1, 300f, 62f, 106f)]
    [InlineData(5, 5, 55.2f, 55.2f, 99.2f)]
    [InlineData(6, 5, 55.2f, 55.2f, 198.4f)]
    [InlineData(0, 0, 0f, 0f, 0f)]
    public void VaultGrid_FiveColumnsAtMost_SlotsOf62AtMost(int n, int cols, float cell, float side, float height)
    {
        var g = GameRenderer.GdResultGrid(n, 300);
        Assert.Equal(cols, g.Cols);
        Assert.Equal(cell, g.Cell, 3);
        Assert.Equal(side, g.Side, 3);
        Assert.Equal(height, g.Height, 3);
    }

    [Fact]
    public async Task ResultPage_OpensOncePerResult_NotAgainForAnOldOneAfterARestart()
    {
        var (rig, world, r) = await GuildRig.MemberAsync("chung");
        await using var own = rig;
        var c = rig.Client;
        rig.Game.Headless.Resize(430, 932);
        var game = rig.Server.Module<Quovan.TestServer.Game.GameModule>();
        r.CloseGuild();

        // The guild's last result, not yet seen: its stamp opens the page and the page acknowledges it.
        game.Push(new ServerMsg { Snap = new Snapshot { Self = new Self { Gres = 1 } } });
        await rig.RunUntil(_ => r.SheetIsOpen("guild") && r.Gd.sub == GameRenderer.GdSubResult);
        rig.Game.Frames(3);
        Assert.True(rig.Game.Drew("THẤT BẠI"));
        Assert.True(rig.Game.Drew("Thua thì không có đồ vào Bảo Khố."));
        await rig.RunUntil(_ => world.Received.Any(o => o.A == "result_seen"));
        Assert.Equal(1d, world.Received.Single(o => o.A == "result_seen").N);
        r.CloseGuild();

        // A later run starts with the same stamp on the record: the result it stands for was seen, so nothing opens.
        // Signed out and in again, the sheet remembers nothing of the run before.
        int forgets = r.KeptForgets;
        c.Logout();
        rig.Game.Frames(2);
        await rig.SignInTesterAsync();
        Assert.True(r.KeptForgets > forgets, "signing out forgot nothing the sheet kept");
        int views = world.Received.Count(o => o.A == "view");
        game.Push(new ServerMsg { Snap = new Snapshot { Self = new Self { Gres = 1 } } });
        await rig.RunUntil(_ => world.Received.Count(o => o.A == "view") > views);
        await rig.RunUntil(_ => !r.Gd.resWait);
        rig.Game.Frames(3);
        Assert.False(r.SheetIsOpen("guild"));

        // A new battle opens it again, once, on the new result.
        world.FinishBattle(gate: true, win: true);
        await rig.RunUntil(_ => r.SheetIsOpen("guild") && r.Gd.sub == GameRenderer.GdSubResult && c.Guild!.result!.seq == 2);
        rig.Game.Frames(3);
        Assert.True(rig.Game.Drew("CHIẾN THẮNG"));
        Assert.True(rig.Game.Drew("6 món vào Bảo Khố"));
        await rig.RunUntil(_ => world.Received.Count(o => o.A == "result_seen") == 2);
        rig.ScrollTo("Tới Bảo Khố");
        rig.Tap("Tới Bảo Khố");
        Assert.Equal((0, GameRenderer.GdSubAuc), (r.Gd.tab, r.Gd.sub));
    }
}
