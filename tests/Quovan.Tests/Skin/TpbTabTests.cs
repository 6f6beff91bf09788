/*
 * Covers the two immortal pages of the gear sheet at three depths. Static label helpers are
 * checked with hand-made rows, whole pages are drawn from canned "tpb" packets, and two tests play
 * against a test server, counting the requests it receives. Pages are reached through SysRailTien,
 * where index 2 is the body and 3 the flight treasure. Presses in the round trip need PastTheGap
 * between them, as a send too soon after the last one is dropped.
 */
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Skin;

/// <summary>The immortal body's look and flight-treasure pages: their buttons' states, what they draw, and the round trips against the test server.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Skin")]
public sealed class TpbTabTests
{
    /// <summary>
    /// The defaults feed the labels: rate 0.35 prints as 35%, "sau" names the next grade, and the
    /// price of 100 is within the 500 stones the cases pass.
    /// </summary>
    private static TpbFamView Fam(float t, float c, float manh = 0, float can = 10, double lt = 100) =>
        new() { fam = "than", t = t, c = c, manh = manh, can = can, lt = lt, rate = 0.35f, sau = "Tiểu Thành" };

    /// <summary>
    /// Grade 0 is trained, not raised, and can't be enhanced even with stones enough. Twelve shards
    /// of ten light the button, nine don't. At +2 the label names the step to come, +3. At grade 10
    /// and +10 both buttons are off, however many shards are held.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 12, "Luyện bậc 1 (10 mảnh)", true, "Cường hoá", false)]
    [InlineData(0, 0, 9, "Luyện bậc 1 (10 mảnh)", false, "Cường hoá", false)]
    [InlineData(3, 2, 40, "Lên Tiểu Thành (10 mảnh)", true, "Cường hoá +3 (35%)", true)]
    [InlineData(10, 10, 99, "Bậc cao nhất", false, "Đã +10", false)]
    public void TheGradeAndEnhanceButtons_NameTheirStep(float t, float c, float manh, string up, bool upOn, string cuong, bool cuongOn)
    {
        var f = Fam(t, c, manh);
        Assert.Equal((up, upOn), GameRenderer.TpbUpLabel(f));
        Assert.Equal((cuong, cuongOn), GameRenderer.TpbCuongLabel(f, 500));
    }

    /// <summary>Spirit stones against the enhancement's price past 2^24, where a float holds both as 16,777,216.</summary>
    [Theory]
    [InlineData(16_777_216, false)]
    [InlineData(16_777_217, true)]
    public void TheEnhancementIsAffordedExactly_PastWhatAFloatHolds(double linh, bool on) =>
        Assert.Equal(on, GameRenderer.TpbCuongOn(Fam(3, 2, lt: 16_777_217), linh));

    /// <summary>
    /// Combining turns into raising a star once one is owned, and using a look needs at least one
    /// star. With need 0 the look is complete, so its button stays off although 3 pieces would
    /// cover 0.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 10, "Ghép (4/10 mảnh)", false, "Dùng", false)]
    [InlineData(2, 40, 40, "Lên sao (40/40 mảnh)", true, "Dùng", true)]
    [InlineData(5, 3, 0, "Đủ năm sao", false, "Dùng", true)]
    public void TheLookButtons_CombineStarAndUse(float st, float sh, float need, string up, bool upOn, string use, bool useOn) =>
        Assert.Equal((up, upOn, use, useOn), GameRenderer.TpbLookButtons(new Quovan.TpbSkinRow { id = "x", st = st, sh = sh, need = need }));

    /// <summary>
    /// Both "a" and "b" are marked in use, and the later one wins. A pick beats it only while its
    /// id is in the list, so a pick left from an older view falls back to "b". Without a family
    /// there is nothing to show.
    /// </summary>
    [Fact]
    public void TheShownLook_IsThePickedOneStillListed_ElseTheLastInUse()
    {
        var f = Fam(1, 0);
        f.skins.Add(new Quovan.TpbSkinRow { id = "a", on = true });
        f.skins.Add(new Quovan.TpbSkinRow { id = "b", on = true });
        f.skins.Add(new Quovan.TpbSkinRow { id = "c" });
        Assert.Equal("b", GameRenderer.TpbShown(f, null)!.id);
        Assert.Equal("c", GameRenderer.TpbShown(f, "c")!.id);
        Assert.Equal("b", GameRenderer.TpbShown(f, "gone")!.id);
        Assert.Null(GameRenderer.TpbShown(null, "c"));
    }

    [Fact]
    public void TheDrawLine_EndsWithAFullStop_OrNamesThePriceAndBalance()
    {
        using var rig = new RenderRig();
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"tpb\",\"duyen\":9,\"cost\":1,\"got\":[{\"n\":\"Mảnh tiên thân\",\"c\":3},{\"n\":\"Lưu Vân\",\"c\":1}]}"))!);
        Assert.Equal("Vừa ra: Mảnh tiên thân ×3, Lưu Vân ×1.", GameRenderer.TpbGotLine(rig.C.Tpb));
        // With no view yet, the line still reads whole, with a price of 1 and a balance of 0.
        Assert.Equal("Mỗi lượt 1 Tiên Duyên, ra một mảnh, có khi kèm mảnh ngoại hình. Đang có 0.", GameRenderer.TpbGotLine(null));
    }

    [Fact]
    public async Task WithoutAView_ThePageShowsTheWaitingGrade_AndAFamilyAtGradeZeroOffersItsFirst()
    {
        using var rig = new RenderRig(height: 932);
        L10n.Set(AuthText.Lang.Vi);
        var c = rig.C;
        c.Self.tien = true;
        var r = rig.R;
        // No packet has come at this point, so the page must draw with a null view.
        await rig.Open("bag", "rail-tien-tien-than");
        rig.H.Frames(3);
        var t = rig.H.Texts;
        Assert.Contains("…", t);
        Assert.Contains("Chọn một ngoại hình", t);
        Assert.DoesNotContain("Mục này chưa mở.", t);
        // "bao" leaves out its shards and its price, which must read as 0 in its line below, while
        // the 50 stones belong to the packet and show for both families.
        c.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"tpb\",\"duyen\":9,\"linh\":50,\"cost\":1,\"fams\":[{\"fam\":\"than\",\"t\":0,\"can\":10,\"manh\":3,\"fxSau\":\"Máu +4%\"},"
            + "{\"fam\":\"bao\",\"t\":4,\"c\":2,\"bac\":\"Đại Thành\",\"fx\":\"Né +8%\"}]}"))!);
        rig.H.Frames(2);
        t = rig.H.Texts;
        Assert.Contains("Chưa luyện bậc nào", t);
        Assert.Contains("Luyện bậc 1 để có: Máu +4%", t);
        Assert.Contains("Có 3 mảnh và 50 Linh Thạch.", t);
        rig.PickTab(GameRenderer.SysRailTien[3]);
        rig.H.Frames(1);
        t = rig.H.Texts;
        Assert.Contains("Bậc 4: Đại Thành +2", t);
        Assert.Contains("Có 0 mảnh và 50 Linh Thạch. Cường hoá tốn 0.", t);
    }


    [Fact]
    public async Task RaisingAGradePickingAndUsingALook_GoOutOncePerPress_AndTheCharacterWearsIt()
    {
        var rig = await AccountRig.StartAsync();
        await using var _r = rig;
        rig.Game.Headless.Resize(430, 932);
        var world = rig.Server.Module<TpbWorld>();
        // Set up before signing in, so the character joins with the immortal body its pages need.
        world.Play();
        world.Immortal = true;
        await rig.SignInTesterAsync();
        L10n.Set(AuthText.Lang.Vi);
        var c = rig.Client;
        c.SendTpbInfo();
        await rig.RunUntil(x => x.Self.tien && x.Tpb != null);
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        var game = rig.Server.Module<GameModule>();
        await rig.Open("bag", "rail-tien-phi-hanh");
        await rig.RunUntil(x => x.Tpb != null);
        rig.Game.Frames(2);
        Assert.Contains("Chưa luyện bậc nào", rig.Game.Texts);

        // Twelve shards raise the flight treasure to its first grade: one request for a double tap.
        int seq = c.TpbSeq;
        var d = rig.Tap("Luyện bậc 1 (10 mảnh)");
        // A second press on the same spot inside the gap; the count of one "tpb_up" below proves
        // it sent nothing.
        rig.Game.Headless.QueueClick(d.Rect.X + d.Rect.Width / 2, d.Rect.Y + d.Rect.Height / 2);
        rig.Game.Frames(2);
        await rig.RunUntil(x => x.Tpb!.Fam("bao")!.t == 1);
        Assert.Single(game.Of("tpb_up"));
        PastTheGap(rig);

        // The body's second look holds its pieces: picked, combined, then used; the character's entity wears it.
        rig.PickTab(GameRenderer.SysRailTien[2]);
        rig.Game.Frames(1);
        Assert.Contains("Bậc 2: Tiểu Thành +3", rig.Game.Texts);
        // The cell shows the look's pieces while it is not owned; a tap anywhere on it picks it.
        rig.Tap("10/10");
        Assert.Equal("than_huyen_hoa_chien_bao", r._tpbChon["than"]);
        rig.Tap("Ghép (10/10 mảnh)");
        await rig.RunUntil(x => x.Tpb!.Fam("than")!.skins.Single(s => s.id == "than_huyen_hoa_chien_bao").st == 1);
        PastTheGap(rig);
        rig.Tap("Dùng");
        // Two things must arrive: the look's row marked in use, and the player's own entity
        // carrying the art name, which is the id without its "than_" prefix.
        await rig.RunUntil(x => x.Tpb!.Fam("than")!.skins.Single(s => s.id == "than_huyen_hoa_chien_bao").on
                                         && x.Players.Any(p => p.id == x.SelfId && p.tts == "huyen_hoa_chien_bao"));
        Assert.True(c.TpbSeq > seq);
    }

    /// <summary>A press within a double tap's gap of the last send is that tap's second press: the next one waits past it.</summary>
    private static void PastTheGap(AccountRig rig)
    {
        // Counts from now, after the answer came, so the wait is at least as long as the gap since
        // the send itself.
        double sent = rig.Client.RealNow;
        while (rig.Client.RealNow - sent < Flight.Gap) rig.Game.Frames(1);

        rig.Game.Frames(2);
    }

    [Fact]
    public async Task WhileNoAnswerComes_ThePageAsksNoFasterThanItsFloor()
    {
        var rig = await AccountRig.StartAsync();
        await using var _r = rig;
        await rig.SignInTesterAsync();
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        var game = rig.Server.Module<GameModule>();
        // Set on the client by hand; TpbWorld is not played here, so the page opens but its asks
        // get no answer.
        rig.Client.Self.tien = true;
        r.OpenSheet("bag");
        rig.PickTab(GameRenderer.BagTabs[0]);
        rig.PickTab(GameRenderer.SysRailTien[2]);
        double until = rig.Game.Host.Time.RealtimeSinceStartup + 5;
        while (rig.Game.Host.Time.RealtimeSinceStartup < until) rig.Game.Frames(5);

        rig.Served("the asks sent by then read by the server");
        // One ask at the start and one for each floor that fits into five seconds. The lower bound
        // of 1 fails a page that never asks.
        Assert.InRange(game.Of("tpb_info").Count, 1, 5 / GameRenderer.PhongAskFloor + 1);
    }
}
