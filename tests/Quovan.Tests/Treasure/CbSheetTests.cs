/*
 * Draws the collection's sheet from hand-written JSON and checks the texts, rectangles and
 * requests that come out. `Open` prepares most rigs: it feeds the packet, opens the sheet, picks a
 * tab and runs frames, after which a test reads `rig.Texts` or presses a control. Other tests call
 * the static text makers of `GameRenderer` directly with view objects, which needs no rig. The
 * ring test drives `CbFx` on a bare rig and looks at its two per-player tables.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Treasure;

/// <summary>The treasure collection's sheet drawn headless from packets: what each tab prints for the edge cases that matter, the heights it measures, its composed lines, and the ring it keeps per player.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Treasure")]
public sealed class CbSheetTests
{
    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    /// <summary>
    /// `view` is spliced in straight after `"rev":1`, so it must be empty or begin with a comma.
    /// The packet is handled before the sheet opens, and two frames run so that the texts are there
    /// to read. The caller owns the rig and must dispose it.
    /// </summary>
    private static RenderRig Open(string view, int tab = 0)
    {
        var rig = new RenderRig();
        rig.H.Headless.Resize(600, 2400);
        L10n.Set(AuthText.Lang.Vi);
        Handle(rig.C, "{\"k\":\"cb\",\"rev\":1" + view + "}");
        rig.R.OpenCb(rig.C);
        rig.R.CbSetTab(tab);
        rig.H.Frames(2);
        return rig;
    }


    [Fact]
    public void AViewWithoutSlotsOrTreasures_ShowsFiveClosedSlotsByMartialLevel_AndTheHint()
    {
        using var rig = Open("", 1);
        var t = rig.Texts;
        // Slots are numbered from one and open every 20 levels, so level 20 belongs to slot 1 and
        // level 100 to slot 5.
        foreach (int lv in new[] { 20, 40, 60, 80, 100 })
        {
            Assert.Contains("Ô " + lv / 20 + " · Mở ở ải " + lv, t);
            Assert.Contains("Lên cấp võ đạo " + lv + " để mở ô này.", t);
        }

        Assert.Contains("Ô đang chọn chưa mở.", t);
        Assert.Contains("Chưa ghép món nào. Sang thẻ Đồ Giám, gom đủ số rồi ghép món đầu tiên.", t);
        // The bodies give the y under their content whether measured or drawn: drawn here inside a frame's pass.
        var v = rig.C.Cb!;
        (float O, float Ruong)? heights = null;
        // The null check keeps the first measurement of the frame. Should the stage never be
        // reached, `heights` stays null and the comparison below fails instead of passing
        // unnoticed.
        rig.R.StageWatch = s =>
        {
            if (s == "mạng" && heights == null) heights = (rig.R.CbBodyO(rig.C, v, 400), rig.R.CbBodyRuong(rig.C, v, 400));
        };
        rig.H.Frames(1);
        rig.R.StageWatch = null;
        Assert.Equal((539f, 243f), heights);
    }

    [Fact]
    public void AnItemWornInTheChosenSlot_CannotBeWornAgain_AndMovesFromAnotherSlot()
    {
        // Slot indexes count from zero while the labels count from one, so `i` 2 prints as "Ô 3".
        // That slot has both a level, 60, and a `moTen`; the name is what gets printed.
        const string view = ",\"slots\":[{\"i\":0,\"open\":true,\"id\":\"a\"},{\"i\":1,\"open\":true},{\"i\":2,\"mo\":60,\"moTen\":\"Kim Tien\"}]," +
                            "\"days\":[{\"ten\":\"X\",\"items\":[{\"id\":\"a\",\"ten\":\"Iron Bell\",\"st\":2,\"on\":1,\"fx\":\"fx-a\"},{\"id\":\"b\",\"ten\":\"Jade Fan\",\"st\":1}]}]";
        using var rig = Open(view, 1);
        var t = rig.Texts;
        Assert.Contains("Ô 1 · Iron Bell", t);
        Assert.Contains("fx-a", t);
        Assert.Contains("Ô 3 · Mở ở Kim Tien", t);
        Assert.Contains("Tiên thân lên Kim Tien thì ô này mở.", t);
        // The counts compare whole texts, so "Đang đeo" is not also counted as "Đeo". With slot 1
        // chosen, its own treasure reads as worn and the other one can be put on.
        Assert.Equal((1, 1), (t.Count(x => x == "Đang đeo"), t.Count(x => x == "Đeo")));
        rig.SelectRow("Ô đeo 2");
        rig.H.Frames(2);
        t = rig.Texts;
        // With slot 2 chosen, the treasure in slot 1 offers a move, and nothing reads as worn any
        // more.
        Assert.Equal((1, 1, 0), (t.Count(x => x == "Chuyển sang"), t.Count(x => x == "Đeo"), t.Count(x => x == "Đang đeo")));
        Assert.Contains("Chọn món đeo vào ô 2", t);
        // Taking off slot 1's treasure asks for it and leaves slot 2 chosen.
        var sent = Quovan.Tests.Net.HeldSocket.Under(rig.C);
        // The held socket has to be in place before this tap, or there would be nothing to catch
        // the request. Taking off is a `deo` with an empty id, and `O` 0 names the first slot. The
        // chosen slot stays at index 1, the second.
        rig.Tap("Tháo");
        rig.H.Frames(2);
        Assert.Contains(sent.Sent, static m => m.Cb is { A: "deo", Id: "", O: 0 });
        Assert.Equal(1, rig.R._cbSlot);
    }

    /// <summary>
    /// Five held gives "Mở 5", while 37 and 1e12 stop at ten. With none or one held the label is
    /// also ten, so it never repeats the first button's "Mở 1".
    /// </summary>
    [Theory]
    [InlineData(0, "Mở 10")]
    [InlineData(1, "Mở 10")]
    [InlineData(5, "Mở 5")]
    [InlineData(37, "Mở 10")]
    [InlineData(1e12, "Mở 10")]
    public void AChestsSecondButton_OpensAllUpToTen(double n, string label)
    {
        // The invariant culture keeps the number valid JSON whatever the machine's locale.
        using var rig = Open(",\"chests\":[{\"id\":\"c\",\"ten\":\"Iron Chest\",\"n\":" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}]", 2);
        var t = rig.Texts;
        Assert.Contains(label, t);
        Assert.Contains("Mở 1", t);
        Assert.Contains("Iron Chest · có " + Num.DotAway(n), t);
    }

    [Fact]
    public void AHostileCatalogue_DrawsWithinTheCardAndTheCaps()
    {
        // Each treasure claims a billion shards and a billion insurance points, and the series a
        // total of -3. The sheet must bound what it draws by width rather than by these numbers,
        // and the header counts the 300 treasures in place of the negative total.
        var items = string.Join(",", Enumerable.Range(0, 300).Select(i => "{\"id\":\"i" + i + "\",\"ten\":\"T" + i + "\",\"n\":1e9,\"st\":3,\"c\":5,\"b\":1,\"bMax\":1e9}"));
        using var rig = Open(",\"days\":[{\"ten\":\"X\",\"tong\":-3,\"items\":[" + items + "]}]");
        rig.SelectRow("T0");
        rig.H.Frames(2);
        var draws = rig.H.Headless.Frame.Records.ToArray();
        // The first card's cells stay on the card; its detail's dividers are bounded by the bar's width.
        Assert.DoesNotContain(draws, d => d.Rect.X > 600 || d.Rect.Width < 0);
        // Dividers are picked out by their colour and by a width of at most two scaled units, with
        // 0.01 allowed for float rounding. At least one must be found, otherwise the upper bound
        // would also pass with none drawn.
        int dividers = draws.Count(d => d.Color == new Color(0.98f, 0.95f, 0.86f, 0.9f) && d.Rect.Width <= 2 * rig.R._s + 0.01f);
        Assert.InRange(dividers, 1, 600 / GameRenderer.CbMinDivider);
        Assert.Contains("DÃY X · 0/300 món", rig.Texts);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(0, "rules")]
    [InlineData(1, "")]
    [InlineData(2, "got")]
    public void ASteadySheet_AllocatesNothing_AndLogsItsLayoutOnce(int tab, string modal)
    {
        const string view = ",\"rules\":[\"r1\",\"r2\"],\"got\":[{\"ten\":\"A\",\"so\":2}],\"chests\":[{\"id\":\"c\",\"ten\":\"C\",\"n\":3}]," +
                            "\"slots\":[{\"i\":0,\"open\":true,\"id\":\"a\"}],\"days\":[{\"ten\":\"X\",\"items\":[{\"id\":\"a\",\"ten\":\"A\",\"st\":2,\"c\":3,\"b\":1,\"bMax\":3,\"n\":6,\"p\":[2,1,0,3],\"on\":1}," +
                            "{\"id\":\"b\",\"ten\":\"B\",\"n\":4,\"thieu\":4}]}]";
        // The first treasure's card unfolded on the catalogue, then the tab; the rules by their button, the shards
        // got by a view the server sends after an action.
        using var rig = Open(view);
        rig.SelectRow("A");
        Assert.Equal("a", rig.R._cbSel);
        if (tab > 0) rig.R.CbSetTab(tab);
        if (modal == "rules") rig.SelectRow("Thể lệ Cổ Bảo");
        // The shards' window opens only for an answer to an action in flight. The held socket lets
        // the tap's request go out, and the packet with the higher revision 2 then counts as its
        // answer.
        if (modal == "got")
        {
            Quovan.Tests.Net.HeldSocket.Under(rig.C);
            rig.Tap("Mở 1");
            Handle(rig.C, "{\"k\":\"cb\",\"rev\":2" + view + "}");
        }

        rig.H.Frames(2);
        Assert.Equal(modal, rig.R._cbUi.Modal);
        // These frames let first-time work such as text building and the layout log finish, so
        // that the measured frames below are steady ones. The log count is taken after them and
        // must not have grown by the end.
        for (int i = 0; i < 300; i++) rig.H.Frames(1);
        int logged = rig.H.Host.Log.RecentLines().Count(l => l.Text.StartsWith("[Quovan] cb close ui ", StringComparison.Ordinal));
        Assert.True(logged > 0);
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));
        Assert.Equal(logged, rig.H.Host.Log.RecentLines().Count(l => l.Text.StartsWith("[Quovan] cb close ui ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Every case carries four spare shards, yet only the five-star line mentions them. `ghep` wins
    /// over a missing count, and below five stars the line names the next star: 2 stars with 3
    /// missing reads "để lên 3 sao".
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1, "Còn thiếu 1 số để ghép")]
    [InlineData(true, 0, 0, "Đủ bộ — chạm để ghép")]
    [InlineData(false, 2, 3, "Còn thiếu 3 số để lên 3 sao")]
    [InlineData(false, 5, 0, "Đã đủ năm sao · 4 mảnh thừa tán được")]
    public void TheStatusLine_TakesTheFirstStateThatApplies(bool ghep, double st, double thieu, string line) =>
        Assert.Equal(line, GameRenderer.CbStatus(new CbItemView { ghep = ghep, st = st, thieu = thieu, thua = 4 }).Text);

    /// <summary>
    /// The second case has a total of 0, so its five treasures are counted instead. A total of 6 is
    /// written as a digit, and `thuong` 0.02 prints as 2%.
    /// </summary>
    [Theory]
    [InlineData(4, 0, false, "Đủ bốn món thêm +2%")]
    [InlineData(0, 5, true, "Đủ năm món: +2%")]
    [InlineData(6, 0, false, "Đủ 6 món thêm +2%")]
    public void ASeriesBonus_NamesFourAndFiveInWords_AndCountsItsOwnTreasuresWithoutATotal(double tong, int items, bool du, string line)
    {
        var d = new CbDayView { tong = tong, du = du, thuong = 0.02 };
        for (int i = 0; i < items; i++) d.items.Add(new CbItemView());
        Assert.Equal(line, GameRenderer.CbDayBonus(d));
    }

    /// <summary>
    /// The amount is the smaller of the two numbers: 2 held against 5 missing fills 2, and 7
    /// against 5 fills 5. The bracket still shows everything held.
    /// </summary>
    [Theory]
    [InlineData(2, 5, "Điền 2 số · Vạn Năng (có 2)")]
    [InlineData(7, 5, "Điền 5 số · Vạn Năng (có 7)")]
    public void TheFillButton_FillsWhatIsHeldOrWhatIsMissing_WhicheverIsLess(double held, double thieu, string label) =>
        Assert.Equal(label, GameRenderer.CbFillLabel(new CbView { vn = held }, new CbItemView { vn = true, thieu = thieu }, false));

    [Fact]
    public void TheShardsLines_SayDuplicateMissingOrComplete()
    {
        var v = new CbView();
        // This shard is a duplicate and its treasure still lacks two, which shows that the
        // duplicate text is chosen first. The third has neither mark, so it reads as complete.
        v.got.Add(new CbGotView { ten = "A", so = 3, thieu = 2, trung = true });
        v.got.Add(new CbGotView { ten = "B", so = 4, thieu = 2 });
        v.got.Add(new CbGotView { ten = "C", so = 1 });
        Assert.Equal("Mảnh A · số 3 (trùng, tán được)\nMảnh B · số 4 (còn thiếu 2)\nMảnh C · số 1 (đủ bộ!)", GameRenderer.CbGotText(v));
    }

    [Fact]
    public void TheShardsLines_StopAtTheRowBound_AndEndInAnEllipsis()
    {
        var v = new CbView();
        for (int i = 0; i < 100_000; i++) v.got.Add(new CbGotView { ten = "A" + i, so = 1 });
        var lines = GameRenderer.CbGotText(v).Split('\n');
        Assert.Equal(GameRenderer.EventMaxRows + 1, lines.Length);
        // Names count from zero, so A199 is the 200th row, and the ellipsis after it makes 201
        // lines.
        Assert.Equal("Mảnh A199 · số 1 (đủ bộ!)", lines[^2]);
        Assert.Equal("…", lines[^1]);
    }

    [Fact]
    public void ARing_PlaysOncePerNewCounter_AndThePlayersKeptAreBounded()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        // The body is rented from the world and handed back at the end; every `CbFx` call here
        // uses this same one.
        var body = rig.H.Host.World.Rent();
        var p = new PlayerView { id = "a", cbf = 3, cbk = 1 };
        r.CbFx(p, body, 0, 0);
        Assert.True(r._cbFxOn.ContainsKey("a"));
        // Emptying the running rings leaves the remembered counters alone, so an entry that
        // appears later can only come from a new start.
        r._cbFxOn.Clear();
        // The same counter again, and a counter back at 0, start nothing; a new value plays again.
        r.CbFx(p, body, 0, 0);
        p.cbf = 0;
        r.CbFx(p, body, 0, 0);
        Assert.False(r._cbFxOn.ContainsKey("a"));
        p.cbf = 4;
        r.CbFx(p, body, 0, 0);
        Assert.True(r._cbFxOn.ContainsKey("a"));

        // Three times as many players as may be kept pass through, each with a fresh counter, so
        // the table must drop entries to stay within its bound.
        for (int i = 0; i < 3 * GameRenderer.CbFxKeep; i++) r.CbFx(new PlayerView { id = "p" + i, cbf = 1 }, body, 0, 0);
        Assert.True(r._cbFxSeen.Count <= GameRenderer.CbFxKeep);
        rig.H.Host.World.Return(body);
    }
}
