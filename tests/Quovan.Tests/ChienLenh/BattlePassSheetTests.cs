/*
 * Draws the battle-pass sheet from hand-made JSON packets, with no server behind it. View writes a
 * season, Open feeds it to a new rig, opens the sheet and draws two frames, and the tests then
 * read the drawn texts, their places and the renderer's own state. Time moves by the rig's clock,
 * so pacing can be checked to the exact number of asks. The language and the hit watch are static
 * and outlive a test, so whoever changes them for a moment puts them back in a finally block.
 */
using System.Text;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.ChienLenh;

/// <summary>The battle-pass sheet, its entry and its asks drawn headless from packets on a scripted clock.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "ChienLenh")]
public sealed class BattlePassSheetTests
{
    /// <summary>
    /// The packets' "now" in milliseconds. View starts the season one day (86,400,000 ms) before it
    /// and ends it one day after, so the season is always running.
    /// </summary>
    private const double T0 = 1_790_000_000_000;

    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    /// <summary>A running season of <paramref name="tiers"/> tiers, all reached, each with one free and one gold reward.</summary>
    internal static string View(int tiers, string extra = "")
    {
        var sb = new StringBuilder("{\"k\":\"cl\",\"open\":true,\"rev\":1,\"season\":2,\"now\":").Append(T0).Append(",\"start\":").Append(T0 - 86_400_000)
            .Append(",\"end\":").Append(T0 + 86_400_000).Append(",\"tier\":").Append(tiers).Append(",\"max\":").Append(tiers).Append(",\"pts\":").Append(tiers * 100)
            .Append(",\"ngoc\":500,\"pVang\":680,\"extraRw\":[{\"k\":\"m\",\"id\":\"money\",\"n\":800,\"t\":\"800 Ngân Tệ\"}],\"tiers\":[");
        for (int t = 1; t <= tiers; t++)
        {
            if (t > 1) sb.Append(',');
            // The free amount is t + 1, different in every row: tier 1 draws "×2", and the profile
            // test finds its slot by that text.
            sb.Append("{\"t\":").Append(t).Append(",\"free\":[{\"k\":\"i\",\"id\":\"linh_qua\",\"n\":").Append(t + 1).Append(",\"t\":\"Linh quả\"}],\"vang\":[{\"k\":\"m\",\"id\":\"money\",\"n\":20000,\"t\":\"2 Kim Tệ\"}]}");
        }

        // The extra text goes in raw behind the tiers, so it must begin with a comma. A key
        // repeated there overrides the earlier one, as the layout log test does with "tier":12.
        return sb.Append(']').Append(extra).Append('}').ToString();
    }

    /// <summary>
    /// Sets Vietnamese before anything is drawn, because the tests look controls up by their
    /// Vietnamese texts. The caller owns the rig and disposes it.
    /// </summary>
    private static RenderRig Open(int tiers, string extra = "")
    {
        var rig = new RenderRig();
        L10n.Set(AuthText.Lang.Vi);
        Handle(rig.C, View(tiers, extra));
        rig.R.OpenCl(rig.C);
        rig.H.Frames(2);
        return rig;
    }

    [Theory]
    [InlineData("rules", "Thể lệ")]
    [InlineData("vang", "Vàng · 680 Ngọc")]
    public void TheModalsClose_IsNamedAsTheBoxItCloses(string kind, string control)
    {
        using var rig = Open(20);
        rig.C.Connected = true;
        // The rules stand at the end of the tasks tab; the gold pass's button under every tab.
        if (kind == "rules") rig.PickTab(GameRenderer.ClTabs[1]);
        rig.SelectRow(control);
        Assert.Equal(kind, rig.R._clUi.Modal);
        var labels = new List<string>();
        // Collects the label of each pressable area as the next frame lays it out. The hook is
        // static, so it is taken off even when the frame throws; otherwise later tests would go on
        // writing into this list.
        GameRenderer.HitWatch = (_, label) => labels.Add(label);
        try
        {
            rig.H.Frames(1);
        }
        finally
        {
            GameRenderer.HitWatch = null;
        }

        Assert.Contains("Đóng hộp", labels);
        Assert.DoesNotContain("Đóng thông tin", labels);
    }

    [Theory]
    [InlineData(60, 50)]
    [InlineData(30, 30)]
    public void TheTierList_DrawsTheFirstFiftyTiersSent_WithTheSmallChestsAlwaysAt4054(int tiers, int rows)
    {
        using var rig = Open(tiers);
        var v = rig.C.Cl!;
        // The same height is expected for 60 tiers and for 30: the list keeps room for fifty rows,
        // which is what holds the chest row at 4054 when fewer are sent.
        Assert.Equal(4142, GameRenderer.ClTierHeight(v));
        rig.ScrollToEnd();
        rig.H.Frames(2);
        var chest = rig.H.At("Qua bậc " + tiers + ": mỗi 100 điểm thêm một rương nhỏ ở dải Vàng. Đã mở 0, đã lĩnh 0.", -1);
        var ui = rig.R._clUi;
        // The list ends 88 under the chest row's top (4142 - 4054), with the list scrolled to that end.
        Assert.InRange(chest.Rect.Y - (ui.View.Y + ui.View.Height - 88), -2, 2);
        // Rows start at 50 and are 80 apart, with the number 19 down in its row, so the fiftieth
        // stands at 50 + 3920 + 19 = 3989, 65 above the chest row.
        if (rows == 50) Assert.Equal(4054 - (50 + 80 * 49 + 19), chest.Rect.Y - rig.H.At("50", -1).Rect.Y, 1);
        // Scrolled to the end, the fiftieth row is in view when sent; no row past the first fifty is drawn.
        Assert.Equal(rows == 50, rig.H.Texts.Contains("50"));
        // With 60 tiers sent this looks for 51, cut by the limit; with 30 it looks for 31, which
        // was not sent.
        Assert.DoesNotContain((rows + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), rig.H.Texts);
    }

    [Fact]
    public void WithNoProfileOpen_OrAnotherSheetsProfile_TheSheetDrawsItself()
    {
        using var rig = Open(20);
        var r = rig.R;
        Assert.Null(r._clProf);
        Assert.Null(r._prof);
        Assert.Contains("CHIẾN LỆNH · MÙA 2", rig.H.Texts);
        // A shop's profile fills _prof too. The sheet gives up its place only to a profile of its
        // own, so its title must still be drawn.
        r.OpenShopProfile(rig.C, new ShopOffer { item = "kiem_khac", name = "Kiếm khác", price = 40 }, "npc_ren", true);
        Assert.Equal("Kiếm khác", r._prof?.title);
        rig.H.Frames(2);
        Assert.Contains("CHIẾN LỆNH · MÙA 2", rig.H.Texts);
        Assert.True(r.SheetIsOpen("cl"));
    }

    [Fact]
    public void AProfileOpenedFromAReward_TakesTheSheetsPlace_AndItsCloseBringsTheSheetBack()
    {
        using var rig = Open(20);
        var r = rig.R;
        rig.ScrollToTop();
        rig.H.Frames(2);
        var slot = rig.H.At("×2", -1);
        rig.H.Headless.QueueClick(slot.Rect.X + slot.Rect.Width / 2, slot.Rect.Y + slot.Rect.Height / 2);
        rig.H.Frames(2);
        Assert.Same(r._clProf, r._prof);
        Assert.Equal(("Linh quả", "Nhận ×2", "Chiến Lệnh bậc 1 · dải Miễn phí"), (r._prof!.title, r._prof.qty, r._prof.price));
        Assert.Equal("Lĩnh", Assert.Single(r._prof.actions).label);
        Assert.DoesNotContain("CHIẾN LỆNH · MÙA 2", rig.H.Texts);
        var close = rig.H.At("Đóng", -1);
        rig.H.Headless.QueueClick(close.Rect.X + close.Rect.Width / 2, close.Rect.Y + close.Rect.Height / 2);
        rig.H.Frames(2);
        // Closing has to clear both references; the sheet comes back only once its own profile is
        // gone.
        Assert.Equal((null, null), (r._prof, r._clProf));
        Assert.Contains("CHIẾN LỆNH · MÙA 2", rig.H.Texts);
    }

    [Theory]
    [InlineData("m", 20000, "Kim Tệ", "Tiền tệ", "currency_kim_te")]
    [InlineData("m", 500, "Ngân Tệ", "Tiền tệ", "currency_ngan_te")]
    [InlineData("t", 1, "Quà", "Danh hiệu", "feature_titles_v002")]
    [InlineData("w", 50, "Quà", "Tiền tệ", "growth:tien_duyen")]
    public void ARewardsProfile_FollowsItsKind(string k, int n, string title, string kind, string icon)
    {
        using var rig = Open(20);
        var r = rig.R;
        // Money takes its title from the amount, 20000 as Kim Tệ and 500 as Ngân Tệ, while the
        // other kinds show the text sent with the reward, here "Quà".
        var rw = new RwIcon { k = k, id = k == "w" ? "tien_duyen" : k == "t" ? "t_x" : "money", n = n, t = "Quà" };
        r.OpenClMon(rig.C, rw, 0, true, -1, "extra");
        var p = r._clProf!;
        Assert.Equal((title, kind, icon, "Qua bậc 20 · dải Vàng"), (p.title, p.kind, p.icon, p.price));
        // A small chest without the gold pass offers it while the season runs.
        Assert.Equal("Mua Vàng", Assert.Single(p.actions).label);
        // The same reward opened as a guild milestone: the 3000 becomes the price line, and there
        // is neither an action nor a demand for the gold pass.
        r.OpenClMon(rig.C, rw, 3000, false, -1, "bang-3000");
        Assert.Equal(("Bang góp sức: mốc 3.000 điểm", 0), (r._clProf!.price, r._clProf.actions.Count));
        Assert.DoesNotContain("Cần Chiến Lệnh Vàng để lĩnh", r._clProf.needs);
    }

    [Theory]
    [InlineData(true, "Đang tải…")]
    [InlineData(false, "")]
    public void ATitleRewardsProfile_ShowsItsFactsAsLoading_OnlyWhileItsAskIsOut(bool online, string note)
    {
        using var rig = Open(20);
        // Holds what the client sends so that it can be counted. It is given to the client only in
        // the online case; offline no ask can go out, and the note must not promise an answer.
        var sock = new Quovan.Tests.Net.HeldSocket();
        if (online)
        {
            rig.C._sock = new NetSocket(sock);
            sock.Open();
        }

        var rw = new RwIcon { k = "t", id = "t_x", n = 1, t = "Quà" };
        rig.R.OpenClMon(rig.C, rw, 0, true, -1, "extra");
        Assert.Equal((note, online ? 1 : 0), (rig.R._clProf!.note, sock.Sent.Count(m => m.OpCase == Quovan.Pb.ClientMsg.OpOneofCase.Titles)));
    }

    [Fact]
    public void WithoutAView_TheTickAsksOnJoining_ThenEvery3s()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        rig.H.Frames(1);
        Assert.Equal(1, r._clAsksOpen);
        // Steps of one second are finer than the 3 s pace, so no ask is lost between two frames.
        for (int i = 0; i < 120; i++)
        {
            rig.H.Clock.Advance(1);
            rig.H.Frames(1);
        }

        // 0, 3, 6 … 120 seconds: a steady ask every 3 s.
        Assert.Equal(41, r._clAsksOpen);
        // A view ends the asking, and the count of open asks falls back to 0.
        Handle(rig.C, View(20));
        rig.H.Frames(1);
        Assert.Equal(0, r._clAsksOpen);
    }

    [Fact]
    public void AHelloForAnotherCharacter_DropsThePass_AndOneForTheSameKeepsIt()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        // The first hello gives the client its character. Only a hello with a different id may
        // drop the pass, so a reconnect as the same one keeps it.
        c.OnHello(MiniJson.Obj(MiniJson.Parse("{\"k\":\"hello\",\"id\":\"p1\"}"))!);
        Handle(c, View(20));
        c.OnHello(MiniJson.Obj(MiniJson.Parse("{\"k\":\"hello\",\"id\":\"p1\"}"))!);
        Assert.NotNull(c.Cl);
        c.OnHello(MiniJson.Obj(MiniJson.Parse("{\"k\":\"hello\",\"id\":\"p2\"}"))!);
        Assert.Null(c.Cl);
        Assert.False(rig.R.ClVisible);
    }

    [Fact]
    public async Task TheGuildsName_IsDrawnAsSent_InEnglishToo()
    {
        // "Vàng" is also a word of the sheet's own texts, so a guild of that name shows at once if
        // sent names are translated. With 5400 points the 5000 milestone is passed and 5650 is 250
        // away.
        using var rig = Open(20, ",\"bang\":{\"name\":\"Vàng\",\"pts\":5400,\"moc\":[{\"need\":5000,\"ok\":true},{\"need\":5650}]}");
        L10n.Set(AuthText.Lang.En);
        try
        {
            await rig.Open("cl", "viec-hom-nay");
            rig.H.Frames(2);
            var texts = rig.H.Texts;
            // The name as sent, the figure as English writes it.
            Assert.Contains(texts, t => t.Contains(" Vàng · 5,400 ", StringComparison.Ordinal));
            Assert.Contains(L10n.Tr("Đã qua mốc"), texts);
            Assert.Contains(L10n.Tr("Còn 250"), texts);
        }
        finally
        {
            L10n.Set(AuthText.Lang.Vi);
        }
    }

    [Fact]
    public void TheLayoutLog_IsWrittenOncePerChange_WithTheFirstAndCurrentTiersWhereverTheyLie()
    {
        // Tier 12 starts at 50 + 80 × 11 = 930, and the list opens at 770, which leaves two rows
        // of 80 above it.
        using var rig = Open(20, ",\"tier\":12");
        int Count(string head) => rig.H.Host.Log.RecentLines().Count(l => l.Text.StartsWith(head, StringComparison.Ordinal));
        // Tier 1 lies above the view once the list opens on tier 12; its cells are logged all the same.
        Assert.Equal(770, rig.R._clUi.Scroll.Y);
        Assert.Equal((1, 1, 1, 1), (Count("[Quovan] cl free-1 ui "), Count("[Quovan] cl vang-12 ui "), Count("[Quovan] cl claim-all ui "), Count("[Quovan] cl rao ui ")));
        // Frames in which nothing moves must add no line; opening the box below is a change, so
        // the claim-all line is written a second time.
        rig.H.Frames(5);
        Assert.Equal(1, Count("[Quovan] cl claim-all ui "));
        rig.R.ClOpenModal("tier");
        rig.H.Frames(2);
        Assert.Equal((2, 1), (Count("[Quovan] cl claim-all ui "), Count("[Quovan] cl confirm ui ")));
    }

    [Fact]
    public async Task TheTaskTab_MeasuresAsItDraws_AndLaysOutAtMostTwoHundredTasksOfAList()
    {
        var tasks = string.Join(",", Enumerable.Range(0, 1000).Select(i => "{\"id\":\"d" + i + "\",\"name\":\"Việc\",\"n\":1,\"need\":0,\"pts\":5}"));
        using var rig = Open(20, ",\"day\":[" + tasks + "]");
        var r = rig.R;
        var v = rig.C.Cl!;
        // The client keeps all thousand tasks; the limit of two hundred applies only when the tab
        // is measured and drawn.
        Assert.Equal(1000, v.day.Count);
        // The note, two headings, the guild heading and its invitation, the rules button: 2 + 34 + 200 × 54 + 28 + 34 + 34 + 46 + 6 + 58.
        Assert.Equal(11042, r.ClTaskBody(rig.C, v, 368, false));
        await rig.Open("cl", "viec-hom-nay");
        rig.H.Frames(2);
        // The tasks were sent with a need of 0, which must come out as plain "0/0" and not upset
        // the drawing.
        Assert.Contains("0/0", rig.H.Texts);
    }
}
