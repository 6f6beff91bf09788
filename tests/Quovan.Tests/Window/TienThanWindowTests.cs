using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// The immortal body in a real window against the lively village: the server's ask opens the join sheet, the
/// player joins, opens an acupoint by a real X click on the landscape screen, and each immortal page, the
/// rename sheet and the sword flight are saved as screenshots at 1280×720 and 430×932.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "TienThan")]
public sealed class TienThanWindowTests
{
    [WindowTheory]
    [InlineData(1280, 720, true)]
    [InlineData(430, 932, false)]
    public async Task TheImmortalRoad_JoinsOpensAnAcupointAndShowsEachPage(int w, int h, bool click)
    {
        await using var world = await WindowWorld.StartAsync();
        var server = world.Server;
        server.Module<BattleWorld>().Play();
        var prog = server.Module<ProgressionWorld>();
        prog.Play();
        using var x = new XInput();
        var rig = world.OpenQa(w, h, x, static c => c.Self.songThan != null, "-hudgon", "0");
        var r = rig.R;
        var c = rig.C;
        string size = w + "x" + h;

        prog.AskToJoin(true);
        rig.RunUntil(() => r.SheetIsOpen("daohieu") && r._dhJoin, "the ask did not open the join sheet");
        // The envoy's guide above the field grows as what it shows comes in: the field is typed into once the page holds still.
        float top = -1;
        int still = 0;
        rig.RunUntil(() =>
        {
            float y = rig.At("Đạo hiệu").Rect.Y;
            still = y == top ? still + 1 : 0;
            top = y;
            return still >= 20;
        }, "the join page to hold still");
        rig.TypeIn("Thanh Van");
        Assert.Equal("Thanh Van", r._dhName);
        rig.Shot("tienthan-nhapdao-" + size + ".png");
        r.DaoHieuTap(c);
        rig.RunUntil(() => c.Self.tien && !r.SheetIsOpen("daohieu"), "joining did not close the sheet");

        r.OpenCharTab(0);
        rig.RunUntil(() => r._charTab == 3 && c.TienThan != null, "no aptitude page");
        rig.Shot("tienthan-tuchat-" + size + ".png");

        rig.PickTab("Kinh mạch");
        rig.RunUntil(() => r._charTab == 0, "no meridian page");
        rig.Frames(3);
        float k = r.PopK;
        if (click)
        {
            // "Xung" on the metal meridian: the fifth acupoint costs 17 of the 30 true qi.
            rig.Click(365, 345 * k + 28);
            rig.RunUntil(() => c.TienThan is { ck: 13 }, "the acupoint did not open");
            Assert.Equal(5, prog.Open[0]);
        }

        // The first meridian's row shows its detail.
        rig.TapControl(c.TienThan!.km[0].n);
        rig.RunUntil(() => r._kmChon == 0, "the first meridian was not chosen");
        rig.Shot("tienthan-kinhmach-" + size + ".png");
        rig.PickTab("Đường tu");
        rig.RunUntil(() => r._charTab == 4, "no road page");
        rig.Shot("tienthan-duongtu-" + size + ".png");
        rig.PickTab("Chỉ số");
        rig.RunUntil(() => r._charTab == 2, "no stats page");
        rig.Shot("tienthan-chiso-" + size + ".png");

        r.TourOpen(c, "daohieu");
        rig.RunUntil(() => r.SheetIsOpen("daohieu") && !r._dhJoin, "no rename sheet");
        rig.Shot("tienthan-daohieu-" + size + ".png");
        // The wide screen pairs the character sheet with the bag: close both to see the world.
        r.CloseSheet("skills", "pot", "bag", "daohieu");

        c.SendNguKiem(true);
        rig.RunUntil(() => c.Players.Any(p => p.id == c.SelfId && p.nguKiem), "no sword flight");
        rig.Shot("tienthan-ngukiem-" + size + ".png");
    }
}
