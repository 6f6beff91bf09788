using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Kbm;

/// <summary>The natal treasure sheet and the heart-demon band played against the test server by taps.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Kbm")]
public sealed class KbmRoadTests
{
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game, KbmWorld World)> JoinAsync()
    {
        var rig = await AccountRig.SignedInAsync(430, 932, s =>
        {
            var world = s.Module<KbmWorld>();
            world.Play();
            world.Tien = true;
        });
        return (rig, rig.R, rig.Played, rig.Server.Module<KbmWorld>());
    }

    /// <summary>Joined, with a trial started and its countdown drawn.</summary>
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game, KbmWorld World)> InCountdownAsync()
    {
        var joined = await JoinAsync();
        joined.World.StartTrial();
        await joined.Rig.RunUntil(x => x.TamMa is { st: "dem" });
        joined.Rig.Game.Frames(2);
        return joined;
    }

    /// <summary>Scrolls the sheet until the text stands in its view (what the view clips is not drawn), and returns it.</summary>
    internal static DrawRecord Bring(AccountRig rig, GameRenderer r, string text)
    {
        rig.ScrollToTop();
        rig.Game.Frames(2);
        for (int k = 0; k < 60; k++)
        {
            var view = r._kbmView;
            foreach (var d in rig.Drawn(text))
                if (d.Rect.Y >= view.Y + 10 && d.Rect.Y + d.Rect.Height <= view.Y + view.Height - 10) return d;
            // A third of the view at a turn of the wheel (a notch moves it 20 units).
            rig.Wheel((int)MathF.Max(1, view.Height / 3 / 20));
        }

        throw new InvalidOperationException("not brought into view: " + text);
    }

    /// <summary>The offering button of the row named <paramref name="row"/>, brought into view.</summary>
    private static DrawRecord RowButton(AccountRig rig, GameRenderer r, string row, string button)
    {
        var name = Bring(rig, r, row);
        return rig.Drawn(button).Single(d => d.Rect.Y >= name.Rect.Y - 4 && d.Rect.Y <= name.Rect.Y + 42);
    }

    private static List<OpKbmSent> Sent(GameModule game, string a) =>
        game.Of("kbm").Where(f => f.Msg.Kbm.A == a).Select(f => new OpKbmSent(f.Msg.Kbm.He, f.Msg.Kbm.Id, (int)f.Msg.Kbm.N, f.Msg.Kbm.HasOn)).ToList();

    private sealed record OpKbmSent(string He, string Id, int N, bool On);

    [Fact]
    public async Task ARefiningGoesOutOncePerDoubleTap_AndTheOwnedPageOffersOnlyWhatLiesAboveTheHeldBack()
    {
        var (rig, r, game, _) = await JoinAsync();
        await using var _r = rig;
        var c = rig.Client;
        r.MoKbm(c);
        await rig.RunUntil(x => x.Kbm != null);
        rig.Game.Frames(2);
        Assert.Single(rig.Drawn("Chọn một pháp bảo"));
        rig.TapAt(rig.Drawn("Kiếm Hoàn, hành Kim").Single());
        Assert.Equal("kim", r._kbmChon);
        int seq = c.KbmSeq;
        var go = Bring(rig, r, "Luyện hoá Kiếm Hoàn");
        rig.TapAt(go, 1);
        rig.TapAt(go);
        await rig.RunUntil(x => x.KbmSeq > seq && x.Kbm!.Co);
        rig.Game.Frames(2);
        Assert.Equal([new OpKbmSent("kim", "", 0, false)], Sent(game, "luyen"));
        Assert.Single(rig.Drawn("Hành Kim"));

        // Tinh Kim: 2 held, 2 held back for the promotion: "Tế hết" offers nothing, so it sends nothing. Each press
        // is a player's, past the refining's double-tap guard (the offerings share its flight): a press inside it
        // would send nothing whatever the row offers, and the next row's offering would be refused with it.
        rig.Linger();
        var het = RowButton(rig, r, "Tinh Kim, Kim", "Tế hết");
        rig.TapAt(het);
        Assert.Empty(Sent(game, "te"));
        // Kim Tinh Thạch: 5 held, 2 held back: three go.
        seq = c.KbmSeq;
        rig.Linger();
        rig.TapAt(RowButton(rig, r, "Kim Tinh Thạch, Kim", "Tế hết"));
        await rig.RunUntil(x => x.KbmSeq > seq);
        Assert.Equal([new OpKbmSent("", "kim_tinh", 3, false)], Sent(game, "te"));

        // The skill goes on the bar with "on", and comes off with no "on" at all.
        seq = c.KbmSeq;
        rig.Linger();
        rig.TapAt(Bring(rig, r, "Gắn lên thanh chiêu"));
        await rig.RunUntil(x => x.KbmSeq > seq && x.Kbm!.onBar);
        rig.Game.Frames(2);
        rig.Linger();
        rig.TapAt(Bring(rig, r, "Gỡ khỏi thanh chiêu"));
        await rig.RunUntil(x => !x.Kbm!.onBar);
        Assert.Equal([true, false], Sent(game, "bar").Select(s => s.On));
    }

    [Fact]
    public async Task ATrial_RunsFromItsCountdownToItsResult_TheCardShowsOncePerTrial_AndAChainedTrialShowsItsOwn()
    {
        var (rig, r, game, world) = await InCountdownAsync();
        await using var _r = rig;
        var c = rig.Client;
        Assert.Single(rig.Drawn("TÂM MA"));
        Assert.Single(rig.Drawn("Rời"));
        Assert.Single(rig.Drawn("Tâm ma đang ở bảy phần sức. Lan đứng hộ pháp."));
        await rig.RunUntil(x => x.TamMa is { st: "danh", win: 0 });
        rig.Game.Frames(2);
        Assert.Empty(rig.Drawn("Rời"));
        await rig.RunUntil(x => x.TamMa is { win: 1 });
        rig.Game.Frames(2);
        Assert.Single(rig.Drawn("TRỪ ĐƯỢC TÂM MA"));
        Assert.Single(rig.Drawn("Đạo tâm thông suốt. Về chỗ cũ là thiên kiếp giáng."));
        var ve = rig.Drawn("VỀ")[0];
        rig.TapAt(ve, 1);
        rig.TapAt(ve);
        Assert.Empty(rig.Drawn("TRỪ ĐƯỢC TÂM MA"));
        await rig.RunUntil(x => x.TamMa == null);
        rig.Game.Frames(2);
        Assert.Single(Sent(game, "roi"));
        Assert.Empty(rig.Drawn("TÂM MA"));
        Assert.True(rig.Game.Logged("[Quovan] tâm ma dem thắng 0 vì  sức đang ở bảy phần sức máu 100/100"));
        Assert.True(rig.Game.Logged("[Quovan] tâm ma xong"));

        // A lost trial, then another chained on it while the first is still in the record: each shows its card.
        world.TrialLoses = true;
        world.StartTrial();
        await rig.RunUntil(x => x.TamMa is { win: 2 });
        rig.Game.Frames(2);
        Assert.Single(rig.Drawn("TÂM MA THẮNG"));
        world.ChainNext = true;
        rig.TapAt(rig.Drawn("VỀ")[0]);
        Assert.Empty(rig.Drawn("TÂM MA THẮNG"));
        await rig.RunUntil(x => x.TamMa is { win: 0 });
        await rig.RunUntil(x => x.TamMa is { win: 2 });
        rig.Game.Frames(2);
        Assert.Single(rig.Drawn("TÂM MA THẮNG"));
        Assert.Single(rig.Drawn("Hết giờ, tâm ma còn nhiều phần máu hơn. Mất một phần tu vi, hư nhược nửa giờ. Đan còn nguyên."));
    }

    [Fact]
    public async Task ASheetOpenedOverTheBand_TakesThePressOnItsWayOut_UntilItCloses()
    {
        var (rig, r, game, _) = await InCountdownAsync();
        await using var _r = rig;
        var c = rig.Client;
        var roi = rig.Drawn("Rời").Single();

        // The meditation sheet over the band: a press where "Rời" lies is the sheet's, and leaves nothing.
        r.OpenDaToa(c);
        rig.Game.Frames(2);
        rig.TapAt(roi);
        rig.Game.Frames(5);
        Assert.Empty(Sent(game, "roi"));
        Assert.Equal(0, c.TamMa!.win);

        r.CloseSheet("datoa");
        rig.Game.Frames(2);
        rig.TapAt(roi);
        await rig.RunUntil(x => x.TamMa is { win: 2, why: "roi" });
        Assert.Single(Sent(game, "roi"));
    }

    [Fact]
    public async Task TheResultCard_WhileDisconnected_StaysWithItsVeDisabled_AndBackOnlineLeavesOnce()
    {
        var (rig, _, game, world) = await JoinAsync();
        await using var _r = rig;
        var c = rig.Client;
        world.StartTrial();
        await rig.RunUntil(x => x.TamMa is { win: 1 });
        rig.Game.Frames(2);
        var ve = rig.Drawn("VỀ")[0];

        c.Connected = false;
        rig.Game.Frames(25);
        rig.TapAt(ve);
        rig.Game.Frames(25);
        rig.TapAt(ve);
        Assert.Single(rig.Drawn("TRỪ ĐƯỢC TÂM MA"));
        Assert.Empty(Sent(game, "roi"));

        c.Connected = true;
        rig.Game.Frames(25);
        rig.TapAt(ve);
        Assert.Empty(rig.Drawn("TRỪ ĐƯỢC TÂM MA"));
        await rig.RunUntil(x => x.TamMa == null);
        Assert.Single(Sent(game, "roi"));
    }

    [Fact]
    public async Task WhileNoAnswerComes_TheSheetAsksNoFasterThanOnceASecond()
    {
        var rig = await AccountRig.StartAsync();
        await using var _r = rig;
        await rig.SignInTesterAsync();
        var r = rig.R;
        var game = rig.Played;
        // No world answers the natal treasure here.
        r.MoKbm(rig.Client);
        double until = rig.Game.Host.Time.RealtimeSinceStartup + 2.5;
        while (rig.Game.Host.Time.RealtimeSinceStartup < until) rig.Game.Frames(5);

        Assert.InRange(game.Of("kbm").Count, 2, 4);
        Assert.Single(rig.Drawn("Đang mở bản mệnh…"));
    }

    [Fact]
    public async Task ThePanel_ShowsTheBodyTheCharacterPlays_AlsoAfterASwitchOnTheSummit()
    {
        var rig = await AccountRig.StartAsync();
        await using var _r = rig;
        LocalWorld.Play(rig.Server);
        rig.Server.Module<Pacing>().Settle = TimeSpan.FromDays(1);
        var prog = rig.Server.Module<ProgressionWorld>();
        prog.Immortal();
        rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(x => x.Joined && x.Self.tien, "not in the world in the immortal body: " + rig.Client.AuthError);
        var c = rig.Client;
        var r = rig.R;
        Assert.True(c.Travel(CultivationWorld.MapId));
        await rig.RunUntil(x => x.CurrentMapId == CultivationWorld.MapId && x.Self.tien, "the summit was not reached in the immortal body");
        r.MoKbm(c);
        await rig.RunUntil(x => x.Kbm is { tien: true }, "the panel did not show the immortal body on the summit");
        r.CloseSheet("kbm");

        // Switched to the martial body where it stands: the panel follows the body, not the map it travelled to.
        c.SendDoiThan();
        await rig.RunUntil(x => !x.Self.tien, "the body switch was not answered");
        var before = c.Kbm;
        r.MoKbm(c);
        await rig.RunUntil(x => !ReferenceEquals(x.Kbm, before), "the panel was not answered again");
        Assert.False(c.Kbm!.tien, "the panel still showed the immortal body after the switch to the martial one");
    }
}
