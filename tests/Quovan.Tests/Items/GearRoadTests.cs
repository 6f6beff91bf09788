using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Items;

/// <summary>
/// Gear management against the test server, by taps on what the cards draw: enhancement (with and without
/// charms, protection, the quick run and tickets), the gold-gear re-roll with kept lines, and quick sell's
/// sale, split and the auto-sell switch.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Items")]
public sealed class GearRoadTests
{
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game)> Open()
    {
        var rig = await AccountRig.StartAsync();
        rig.Server.Module<BagWorld>().PlayGear();
        await rig.SignInTesterAsync();
        await rig.RunUntil(c => c.Self.gear.Count == 12 && c.ItemDefs.ContainsKey("hk_ao_b6"));
        await rig.Open("bag", "items");
        rig.Game.Frames(2);
        return (rig, rig.R, rig.Server.Module<GameModule>());
    }

    // The bag's buttons by their names (some are pictures only): a player's press, or a quick second tap.
    private static void Tap(AccountRig rig, GameRenderer r, string name, bool quick = false)
    {
        if (!quick) rig.Linger();
        rig.Frames(1);
        Assert.True(r._tuiNut.TryGetValue(name, out var at), "not drawn: " + name);
        rig.TapAt(at);
    }

    private static int Count(AccountRig rig, string id) => rig.Client.Self.inventory.GetValueOrDefault(id);

    private static GearView Piece(AccountRig rig, string u) => rig.Client.Self.gear.Single(g => g.u == u);

    [Theory]
    [InlineData("g_kiem1", "up", 5, "fail", 2, 1)] // from +5 without a charm: fails, but below +7 keeps its level
    [InlineData("g_kiem1", "luck1,up", 6, "up", 1, 1)] // a luck charm: succeeds and is used up
    [InlineData("g_hk1", "up", 6, "fail", 2, 1)] // from +7 without protection: drops a level
    [InlineData("g_hk1", "prot,up", 7, "fail", 2, 0)] // with protection on: keeps +7, the charm is spent
    [InlineData("g_kiem2", "to7", 7, "up", 2, 1)] // the quick run
    [InlineData("g_kiem1", "ve,ve10,wait,ve10", 10, "up", 2, 1)] // a ticket: armed by one tap, spent by a second one a moment later
    [InlineData("g_kiem1", "ve,ve10,ve10!", 5, "", 2, 1)] // a double tap on a ticket row only arms it
    [InlineData("g_kiem1", "ve,ve10,veback,ve,ve10", 5, "", 2, 1)] // backing out disarms: one more tap only arms again
    [InlineData("g_than", "up,luck1", 12, "", 2, 1)] // at the top every way up is shut
    public async Task Enhancement_GoesAsTheServerRules(string piece, string steps, int lv, string res, int luckLeft, int protLeft)
    {
        var (rig, r, game) = await Open();
        await using var _ = rig;
        var c = rig.Client;
        BagPopupTests.ShowCard(rig, piece);
        Tap(rig, r, "enh");
        Assert.Equal(piece, r._enhItem);
        await rig.RunUntil(x => x.Enh?.u == piece);
        foreach (var step in steps.Split(','))
        {
            if (step == "wait")
            {
                rig.Game.Frames(30);
                continue;
            }

            int sent = game.Of("enhance").Count, rev = c.EnhRev;
            Tap(rig, r, step.TrimEnd('!') switch
            {
                "luck1" => "luck1",
                "up" => "enhup",
                "prot" => "enhprot",
                "to7" => "enh7",
                "ve" => "enhve",
                "ve10" => "ve_cuong_hoa_10",
                "veback" => "veback",
                _ => throw new ArgumentException(step),
            }, quick: step.EndsWith('!'));
            if (game.Of("enhance").Count > sent) await rig.RunUntil(x => x.EnhRev > rev);
        }

        await rig.RunUntil(x => Piece(rig, piece).lv == lv && x.Enh?.res == res, "lv " + Piece(rig, piece).lv + ", res '" + c.Enh?.res + "'");
        Assert.Equal((luckLeft, protLeft), (Count(rig, "phuc_van_phu_10"), Count(rig, "bao_ho_phu")));
        Assert.Equal(piece, r._enhItem);
        // No attempt ever went out with a ticket it was not confirmed for, nor the quick run with protection.
        Assert.All(game.Of("enhance"), f => Assert.True(f.Msg.Enhance.Go != "to7" || !f.Msg.Enhance.HasProt));
        Assert.Equal(steps.Contains("ve10,wait,ve10", StringComparison.Ordinal) ? 1 : 0, game.Of("enhance").Count(f => f.Msg.Enhance.Go == "ticket"));
    }

    [Fact]
    public async Task AnArmedTicket_IsDisarmed_WhenTheItemModalCloses_SoOneTapOnAnotherPieceSpendsNothing()
    {
        var (rig, r, game) = await Open();
        await using var _ = rig;
        // A wide screen: the character pop-up stands beside the bag, and its close takes both.
        rig.Game.Headless.Resize(1280, 720);
        rig.Game.Frames(2);
        BagPopupTests.ShowCard(rig, "g_kiem1");
        Tap(rig, r, "enh");
        Tap(rig, r, "enhve");
        Tap(rig, r, "ve_cuong_hoa_10");
        Assert.Equal("ve_cuong_hoa_10", r._enhTicketConfirm);

        // The item modal goes with the pop-ups (the character's side closed): the bag opened again shows neither the
        // enhancement card nor its armed ticket.
        rig.TapControl("Đóng");
        Assert.Equal(("", false), (r._infoItem, r.SheetIsOpen("bag")));
        await rig.Open("bag", "items");
        rig.Game.Frames(2);
        Assert.Equal(("", false, ""), (r._enhItem, r._enhTicketMode, r._enhTicketConfirm));

        BagPopupTests.ShowCard(rig, "g_kiem2");
        Tap(rig, r, "enh");
        Assert.False(r._enhTicketMode);
        Tap(rig, r, "enhve");
        Tap(rig, r, "ve_cuong_hoa_10");
        rig.Game.Frames(10);
        Assert.Equal("ve_cuong_hoa_10", r._enhTicketConfirm);
        Assert.DoesNotContain(game.Of("enhance"), f => f.Msg.Enhance.Go == "ticket");
        Assert.Equal(0, Piece(rig, "g_kiem2").lv);
    }

    [Theory]
    [InlineData("", "roll,take", "Công +45|Thủ +30|Bạo kích +5%|Tốc đánh +6", 900, "")]
    [InlineData("0,2", "roll,take", "Công +30|Công +45|Xuyên giáp +6%|Thủ +30", 550, "")]
    [InlineData("0", "roll,keep", "Công +30|Bạo kích +4%|Xuyên giáp +6%|Hút máu +3%", 750, "0")] // kept old set, the lock stays
    [InlineData("0,1,2,3", "roll,take", "Công +30|Bạo kích +4%|Xuyên giáp +6%|Công +45", 450, "")] // the fourth lock is refused; three locks are past the price list
    public async Task Reroll_DrawsWithKeptLines_ThenTakesOrKeeps(string locks, string steps, string lines, int points, string locksAfter)
    {
        var (rig, r, game) = await Open();
        await using var _ = rig;
        var c = rig.Client;
        BagPopupTests.ShowCard(rig, "g_hk1");
        Tap(rig, r, "reroll");
        await rig.RunUntil(x => x.HkRoll?.u == "g_hk1");
        foreach (var i in locks.Split(',', StringSplitOptions.RemoveEmptyEntries)) Tap(rig, r, GameRenderer.HkLineKeys[int.Parse(i)]);
        Assert.Equal(Math.Min(locks.Split(',', StringSplitOptions.RemoveEmptyEntries).Length, 3), r._hkLocks.Count);
        foreach (var step in steps.Split(','))
        {
            int rev = c.HkRollRev;
            Tap(rig, r, step == "roll" ? "hkroll" : step == "take" ? "hktake" : "hkkeep");
            await rig.RunUntil(x => x.HkRoll != null && x.HkRollRev > rev);
            if (step == "roll") Assert.Equal(4, c.HkRoll!.nu.Count);
        }

        await rig.RunUntil(x => string.Join("|", Piece(rig, "g_hk1").lineText) == lines && x.HkRoll is { nu.Count: 0 }, string.Join("|", Piece(rig, "g_hk1").lineText));
        Assert.Equal(points, c.HkRoll!.have);
        Assert.Equal(locksAfter, string.Join(",", r._hkLocks));
        Assert.Equal(locks.Length == 0 ? 0 : Math.Min(locks.Split(',').Length, 3), game.Of("hk_roll").Single(f => f.Msg.HkRoll.Action == "roll").Msg.HkRoll.Lock.Count);
    }

    [Fact]
    public async Task QuickSell_LoadsTheStoredSettings_SellsAndSplits_AndNeverStaysPendingOnADeclinedSplit()
    {
        var (rig, r, game) = await Open();
        await using var _ = rig;
        var c = rig.Client;
        Tap(rig, r, "quicksell");
        Assert.True(r._qsOpen);
        await rig.RunUntil(x => x.QuickSell != null && r._qsLoaded && r.QsFresh(x));
        Assert.Equal([true, true, false, false, false], r._qsPick);
        Assert.Equal((3, 400), (c.QuickSell!.n, c.QuickSell.money));

        // Split the blue sword: the server asks first; a "no" leaves the card working, not waiting.
        Tap(rig, r, "qs3");
        await rig.RunUntil(x => r.QsFresh(x) && x.QuickSell!.tn == 1);
        Tap(rig, r, "qstach");
        await rig.RunUntil(x => x.Ask is { op: "tach_nhanh" });
        rig.Game.Frames(2);
        Assert.False(r._qsWait);
        Tap(rig, r, "qstach"); // under the box: its veil takes the tap and declines
        await rig.RunUntil(x => x.Ask == null);
        rig.Game.Frames(2);
        Assert.True(r.QsFresh(c));

        // Split again, and confirm.
        Tap(rig, r, "qstach");
        await rig.RunUntil(x => x.Ask is { op: "tach_nhanh" });
        rig.Game.Frames(25); // the box has been up a moment: a player reads it before confirming
        var yes = GameRenderer.AskYes(r.AskBox(false));
        rig.Game.TapAt((yes.X + yes.Width / 2) * r._s, (yes.Y + yes.Height / 2) * r._s, 2);
        await rig.RunUntil(x => x.Self.gear.All(g => g.u != "g_lam") && r._qsDone.Length > 0 && r.QsFresh(x));
        Assert.Equal("Đã tách 1 món, được 4 Tinh Phách.", r._qsDone);
        Assert.Equal(4, Count(rig, "tinh_phach"));

        // Sell: the three pieces go, the money comes, and a fresh preview finds nothing left to sell.
        long before = Count(rig, "dong_te");
        Tap(rig, r, "qsban");
        await rig.RunUntil(x => x.Self.gear.Count == 8 && r._qsDone.StartsWith("Đã bán 3 món", StringComparison.Ordinal) && r.QsFresh(x));
        Assert.Equal(before + 400, Count(rig, "dong_te"));
        Assert.Equal(0, c.QuickSell!.n);
    }

    [Fact]
    public async Task AutoSell_StoredOnBelowItsVipLevel_CanBeSwitchedOff_AndGoesOutAsOff()
    {
        var (rig, r, game) = await Open();
        await using var _ = rig;
        var c = rig.Client;
        Tap(rig, r, "quicksell");
        await rig.RunUntil(x => r._qsLoaded && r.QsFresh(x));
        Assert.True(r._qsAuto);
        Assert.True(c.Self.vip < c.QuickSell!.avip);

        Tap(rig, r, "qsauto");
        Assert.False(r._qsAuto);
        await rig.RunUntil(x => x.QuickSell is { auto: false } && r.QsFresh(x));
        var last = game.Of("sell_quick")[^1].Msg.SellQuick;
        Assert.True(last.HasAuto && !last.Auto);

        // Off and below the VIP level, it cannot be switched on again.
        Tap(rig, r, "qsauto");
        Assert.False(r._qsAuto);
    }
}
