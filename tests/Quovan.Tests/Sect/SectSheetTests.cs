/*
 * Drives the sect sheet through a headless game: JSON panels go in through HandleRoot, frames are
 * run, and the drawn text records are searched for wording, position and colour. The constructor
 * builds harness, client and renderer together, and each test then changes them step by step.
 * Self.tien picks the mortal or the immortal sheet and Self.sect marks membership, so tests of an
 * immortal body set these before drawing. A "sect" panel has to arrive after OpenSect, because
 * opening clears the one held. A button counts as live when its text has an alpha above 0.9. A few
 * theories skip the screen and call the rounding, time and colour helpers directly.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Party;

namespace Quovan.Tests.Sect;

/// <summary>The sect sheet of both bodies drawn headless from panels read as the packets carry them, judged by the texts it draws.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Sect")]
public sealed class SectSheetTests : IDisposable
{
    private readonly BootHarness _h;
    private readonly GameClient _c;
    private readonly GameRenderer _r;

    public SectSheetTests()
    {
        (_h, _c, _r) = SocialScreen.Open(430, 932);
        _c.Connected = true;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Takes the same entry point as a received message. The text has to parse to a JSON object,
    /// since the null-forgiving operator only quiets the compiler and checks nothing.
    /// </summary>
    private void Packet(string json) => _c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    private DrawRecord[] Drawn(string text) =>
        _h.Drawn(text);

    private bool Shows(string text) => Drawn(text).Length > 0;

    // A pop-up's title: translated, upper-cased and drawn letter by letter.
    private bool ShowsTitle(string title) =>
        string.Concat(_h.Drawn(static t => t.Length <= 2).Select(static x => x.Text))
            .Replace(" ", "", StringComparison.Ordinal)
            .Contains(L10n.Tr(title).ToUpper(System.Globalization.CultureInfo.InvariantCulture).Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);

    /// <summary>
    /// The order matters: OpenSect drops the held panel, so a packet handed in first would be lost
    /// and only the placeholder would be drawn. The frames come last so that the records searched
    /// afterwards belong to the new panel.
    /// </summary>
    private void Open(string packet)
    {
        _r.OpenSect(_c);
        Packet(packet);
        _h.Frames(2);
    }

    /// <summary>
    /// The wait outranks the level: with level 3, required level 10 and 5 minutes left, the page
    /// gives the wait as its reason, not the level. Only the row with enough level and no wait has
    /// a live button.
    /// </summary>
    [Theory]
    [InlineData(12, 10, 0, "Chọn một tông để theo. Mỗi tông mạnh về một kiểu chỉ số. Rời tông là mất hết công pháp đã luyện.", true)]
    [InlineData(12, 10, 5, "Vừa rời tông — còn chờ 5 phút nữa mới bái sư được.", false)]
    [InlineData(3, 10, 0, "Tới cấp 10 mới bái sư được (đang cấp 3).", false)]
    [InlineData(3, 10, 5, "Vừa rời tông — còn chờ 5 phút nữa mới bái sư được.", false)]
    public void TheMortalJoinPage_SaysWhyAndDimsItsButtons(int lv, int join, int wait, string text, bool open)
    {
        // One sect is enough to check how fields are joined: el "kim" becomes "Hành Kim" and is
        // followed by the map name, while huong gets the "Mạnh về: " prefix. A single entry also
        // lets Assert.Single find the one join button.
        Open("{\"k\":\"sect\",\"lv\":" + lv + ",\"join\":" + join + ",\"wait\":" + wait + ",\"list\":[{\"id\":\"a\",\"name\":\"Thiên Kiếm Tông\",\"el\":\"kim\",\"map\":\"Rừng Trúc\",\"huong\":\"công\"}]}");
        Assert.True(Shows(text));
        Assert.True(Shows("Hành Kim · Rừng Trúc") && Shows("Mạnh về: công") && Shows("Thiên Kiếm Tông"));
        var button = Assert.Single(Drawn("Bái sư"));
        Assert.Equal(open, button.Color.A > 0.9f);
    }

    /// <summary>
    /// No second packet is sent, so the page itself must count down from the moment the panel was
    /// read. Of 120 seconds, 59 remain after the first step and still read as 1 minute; the second
    /// step passes the end by one second, which removes the line and frees the button.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWaitAfterLeaving_RunsDownWhileThePageIsOpen_AndFreesTheButtonWhenItEnds(bool tien)
    {
        // The body type changes only the wording here; the countdown and the button rule are
        // expected to be the same for both.
        _c.Self.tien = tien;
        string button = tien ? "Bái môn" : "Bái sư";
        string Waiting(int m) => tien ? "Vừa rời môn — còn chờ " + m + " phút nữa mới bái được." : "Vừa rời tông — còn chờ " + m + " phút nữa mới bái sư được.";
        Open("{\"k\":\"sect\",\"lv\":12,\"join\":10,\"wait\":2,\"list\":[{\"id\":\"a\",\"name\":\"Một\",\"hop\":90}]}");
        Assert.True(Shows(Waiting(2)));
        _h.Clock.Advance(61);
        _h.Frames(1);
        Assert.True(Shows(Waiting(1)));
        Assert.False(Assert.Single(Drawn(button)).Color.A > 0.9f);
        _h.Clock.Advance(60);
        _h.Frames(1);
        Assert.False(Shows(Waiting(1)));
        Assert.True(Assert.Single(Drawn(button)).Color.A > 0.9f);
    }

    /// <summary>
    /// Plain rounding to even would turn 39.5 into 40, so values under 40 are held at 39. The
    /// neighbours show that the rule is local: 38.5 still goes to 38 and 40.5 to 40.
    /// </summary>
    [Theory]
    [InlineData(72.6f, 73)]
    [InlineData(72.5f, 72)] // halves to even
    [InlineData(73.5f, 74)]
    [InlineData(38.5f, 38)]
    [InlineData(39.4f, 39)]
    [InlineData(39.5f, 39)] // below the 40 a sect asks for, never 40 beside its refusing button
    [InlineData(39.9f, 39)]
    [InlineData(40f, 40)]
    [InlineData(40.5f, 40)]
    public void TheAffinityShown_RoundsHalvesToEven_ButNeverReachesFortyBelowIt(float hop, int shown) =>
        Assert.Equal(shown, GameRenderer.HopShown(hop));

    [Fact]
    public void TheImmortalJoinPage_ShowsTheAffinityItsButtonFollows_AndTheFeeLines()
    {
        _c.Self.tien = true;
        Open("""
            {"k":"sect","lv":12,"join":10,"list":[
              {"id":"a","name":"Một","hop":39.5,"muc":"Hợp"},
              {"id":"b","name":"Hai","hop":40.5,"muc":"Rất hợp","le":1500},
              {"id":"c","name":"Ba","hop":12,"moi":true,"le":0},
              {"id":"d","name":"Bốn","hop":90,"le":0,"tu":"Kiếm tu","cuoi":"Hạc"}]}
            """);
        Assert.True(ShowsTitle("Tiên môn"));
        // 39.5 reads 39 beside a refusing button, 40.5 reads 40 beside a live one.
        Assert.True(Shows("39") && Shows("40") && !Shows("38"));
        // Sorting by vertical position puts the buttons in the order of the packet's list, so the
        // expected array can be read sect by sect. The third is live with an affinity of only 12
        // because its entry carries an invitation.
        var buttons = Drawn("Bái môn").OrderBy(x => x.Rect.Y).Select(x => x.Color.A > 0.9f).ToArray();
        Assert.Equal([false, true, true, true], buttons);
        // The fee wording follows two fields: le 1500 prints the grouped amount, le 0 with moi
        // true prints the invitation line, and le 0 alone prints the plain free entry line.
        Assert.True(Shows("Lễ 1.500 Linh Thạch") && Shows("Thư mời, miễn lễ") && Shows("Miễn lễ nhập môn") && Shows("Kiếm tu · cưỡi Hạc"));
        // The sect with neither a fee nor an invitation has no fee line.
        Assert.Equal("", GameRenderer.SectFeeText(_c.Sect!.list[0]));
    }

    [Fact]
    public void OpeningTheSheet_ForgetsTheLastPanel_AndShowsThePlaceholderUntilTheNextComes()
    {
        Open("""{"k":"sect","list":[{"id":"a","name":"Một"}]}""");
        Assert.True(_r._sectAsked || _c.Sect != null);
        _r.OpenSect(_c);
        // Both are checked before any frame runs, so it is OpenSect itself that clears the panel
        // and the asked flag. The next frame sets the flag again and draws the placeholder, as no
        // panel has come yet.
        Assert.Null(_c.Sect);
        Assert.False(_r._sectAsked);
        _h.Frames(1);
        Assert.True(_r._sectAsked);
        Assert.True(Shows("Đang hỏi tông môn…"));
        // Changing the own record while the sheet is open must show on the next frame: the title
        // follows dao even though no panel is held.
        _c.Self.tien = true;
        _c.Self.dao = "ma";
        _h.Frames(1);
        Assert.True(ShowsTitle("Ma môn"));
        // An immortal body in a sect always gets the sect's own sheet.
        _c.Self.sect = "t_thai_at";
        // This packet names no sect and offers a list to join, as it would for an outsider.
        // Self.sect decides instead, so the member's title and its "Địa vị" tab are drawn.
        Packet("""{"k":"sect","list":[{"id":"a","name":"Một"}]}""");
        _h.Frames(1);
        Assert.True(ShowsTitle("Tông môn") && Shows("Địa vị"));
    }

    /// <summary>
    /// The price bound is inclusive: 100 points buy a cost of 100, while 99 do not. A full level or
    /// a closed row blocks "+1" even with 9000 points, and a closed row still prints its price.
    /// </summary>
    [Theory]
    // open row, lv, max, points held, cost → "+1" live, kind line
    [InlineData(true, 0, 5, 100, 100, true, "Công pháp đánh · lên cấp tốn 100 điểm")]
    [InlineData(true, 0, 5, 99, 100, false, "Công pháp đánh · lên cấp tốn 100 điểm")]
    [InlineData(true, 5, 5, 9000, 100, false, "Công pháp đánh · đã luyện tối đa")]
    [InlineData(false, 0, 1, 9000, 1200, false, "Công pháp đánh · lên cấp tốn 1.200 điểm")]
    public void TheTechniqueGrid_LocksAndPricesEachCell(bool open, int lv, int max, int ch, int cost, bool live, string kind)
    {
        string o = open ? "true" : "false";
        Open("{\"k\":\"sect\",\"sect\":\"thien_kiem\",\"name\":\"Thiên Kiếm Tông\",\"el\":\"kim\",\"ch\":" + ch + ",\"rows\":[{\"row\":2,\"open\":" + o
            + ",\"need\":\"Còn nợ 2 cấp ở bậc 2\",\"cells\":[{\"id\":\"kiem_khi\",\"name\":\"Kiếm Khí\",\"col\":\"hanh\",\"lv\":" + lv + ",\"max\":" + max + ",\"cost\":" + cost + "}]}]}");
        Assert.True(Shows(kind));
        Assert.Equal(live, Assert.Single(Drawn("+1")).Color.A > 0.9f);
        Assert.True(Shows("Bậc 2 · Tụ Khí"));
        // A closed row's shortfall is drawn in the accent colour.
        var need = Assert.Single(Drawn("Còn nợ 2 cấp ở bậc 2"));
        // The shortfall text is drawn for open and closed rows alike, so its colour is what tells
        // them apart. The bounds describe a strong red with little green, which an open row's text
        // must not meet.
        Assert.Equal(!open, need.Color.R > 0.55f && need.Color.G < 0.35f);
    }

    /// <summary>
    /// The rows fix which message wins: standing outside the gate comes first, though points and
    /// goods remain; then a used-up daily cap; then an empty bag. Only past all three does the item
    /// line appear, with its count left ungrouped, as 1200 shows.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 12, "Phải đứng trong sơn môn mới nộp được. Bấm \"Về sơn môn\" ở trên, đi miễn phí.")]
    [InlineData(true, 0, 12, "Hôm nay đã nộp đủ 200 điểm. Mai nộp tiếp.")]
    [InlineData(true, 5, 0, "Túi chưa có nguyên liệu nào để nộp. Hái, đánh quái, rồi mang về đây.")]
    [InlineData(true, 5, 12, "trong túi 12 · mỗi món được 5 điểm")]
    [InlineData(true, 5, 1200, "trong túi 1200 · mỗi món được 5 điểm")]
    public void TheOfferings_ShowOnlyInsideTheGateWithPointsLeft(bool here, int left, int n, string text)
    {
        // With a count of 0 the offer key is left out altogether, so the empty bag case also
        // covers a panel that lacks the list.
        string offer = n > 0 ? ",\"offer\":[{\"item\":\"go_lim\",\"name\":\"Gỗ Lim\",\"n\":" + n + ",\"per\":5}]" : "";
        Open("{\"k\":\"sect\",\"sect\":\"thien_kiem\",\"chCap\":200,\"chLeft\":" + left + ",\"here\":" + (here ? "true" : "false") + offer + "}");
        Assert.True(Shows(text));
        // The expected text doubles as the switch: only the item line starts with "trong", so "Nộp
        // hết" must be drawn in those rows and be absent beside each of the refusals.
        Assert.Equal(text.StartsWith("trong", StringComparison.Ordinal), Shows("Nộp hết"));
    }

    [Theory]
    // held points, points given today, today's cap, points left → the lines that print them: only the held points grouped
    [InlineData(1500, 8000, 20000, 12000, "Điểm Cống Hiến 1.500 · hôm nay nộp 8000/20000", "hôm nay còn đổi được 12000 điểm")]
    [InlineData(0, 20000, 20000, 0, "Điểm Cống Hiến 0 · hôm nay nộp 20000/20000", "Hôm nay đã nộp đủ 20000 điểm. Mai nộp tiếp.")]
    public void TodaysOfferingPoints_GroupOnlyTheHeldPoints(int ch, int day, int cap, int left, string points, string rest)
    {
        // The here flag has to be true, or the request to return to the gate would take the place
        // of the line about the remaining points.
        Open("{\"k\":\"sect\",\"sect\":\"thien_kiem\",\"ch\":" + ch + ",\"chDay\":" + day + ",\"chCap\":" + cap + ",\"chLeft\":" + left + ",\"here\":true}");
        Assert.True(Shows(points), "want \"" + points + "\"; drawn: " + string.Join(" | ", _h.Texts));
        Assert.True(Shows(rest), "want \"" + rest + "\"; drawn: " + string.Join(" | ", _h.Texts));
    }

    /// <summary>
    /// The first tap only raises the question, and the cost in it comes from leaveCost, grouped as
    /// 5.000. The flag is checked straight after reopening with no frame between, so the reset
    /// belongs to OpenSect and a question left unanswered cannot reappear.
    /// </summary>
    [Fact]
    public void LeavingTheSect_AsksFirst_AndEveryOpeningStartsWithoutTheQuestion()
    {
        Open("""{"k":"sect","sect":"thien_kiem","leaveCost":5000}""");
        Assert.False(Shows("Xác nhận rời"));
        _h.Tap("Rời tông");
        _h.Frames(1);
        Assert.True(Shows("Xác nhận rời") && Shows("Rời tông: mất sạch cấp công pháp và Điểm Cống Hiến, tốn 5.000 đồng, chờ 60 phút mới vào tông khác."));
        _r.OpenSect(_c);
        Assert.False(_r._sectLeaveAsk);
    }

    /// <summary>
    /// Guards the cost of a long list: all 10,000 entries must be held, yet fewer than 80 measured
    /// at the top and no more than 200 once the view has jumped to the end. Measuring every row on
    /// each pass would break both bounds while drawing the same texts.
    /// </summary>
    [Fact]
    public void TenThousandRankRequirements_AreMeasuredOnlyNearTheView_AndTheLastOneIsReached()
    {
        _c.Self.tien = true;
        _c.Self.sect = "t_thai_at";
        _r.OpenSect(_c);
        _h.PickTab("Địa vị");
        var sb = new System.Text.StringBuilder("{\"k\":\"mon\",\"sect\":\"t_thai_at\",\"name\":\"Thái Ất Kiếm Tông\",\"rank\":1,\"nextName\":\"Nội môn\",\"next\":[");
        for (int i = 0; i < 10_000; i++) sb.Append(i > 0 ? "," : "").Append("{\"t\":\"Điều kiện ").Append(i).Append("\",\"ok\":true}");
        Packet(sb.Append("]}").ToString());
        _h.Frames(3);
        Assert.Equal((10_000, true), (_r.MonNextList.Count, _r.MonNextList.Measured is > 0 and < 80));
        Assert.False(Shows("Điều kiện 9999"));
        _h.ScrollToEnd();
        _h.Frames(3);
        Assert.True(Shows("Điều kiện 9999"));
        Assert.InRange(_r.MonNextList.Measured, 1, 200);
    }

    /// <summary>
    /// Rank 4 stands for the top: its packet has no nextName, canUp or next list, and the sheet
    /// must then say so and offer no "Thăng" button. At rank 3 the held 1,200 falls short of 6,000,
    /// so the button is drawn but dim.
    /// </summary>
    [Theory]
    [InlineData(1, "Ngoại môn", true, "1.200 / 1.000")]
    [InlineData(2, "Nội môn", true, "1.200 / 1.000")]
    [InlineData(3, "Chân truyền", false, "1.200 / 6.000")]
    [InlineData(4, "", false, "")]
    public void TheStatusTab_ShowsEachRanksNextStepOrTheTop(int rank, string next, bool canUp, string figure)
    {
        _c.Self.tien = true;
        _c.Self.sect = "t_thai_at";
        _r.OpenSect(_c);
        _h.PickTab("Địa vị");
        string need = rank == 3 ? "6000" : "1000";
        Packet("{\"k\":\"mon\",\"sect\":\"t_thai_at\",\"name\":\"Thái Ất Kiếm Tông\",\"rank\":" + rank + ",\"ch\":800,\"tich\":1200,\"chDay\":40,\"chCap\":300,\"hon\":\"Nhất kiếm\""
            + (next.Length > 0 ? ",\"nextName\":\"" + next + "\",\"canUp\":" + (canUp ? "true" : "false") + ",\"next\":[{\"t\":\"Cống hiến tích luỹ\",\"ok\":" + (canUp ? "true" : "false") + ",\"cur\":1200,\"need\":" + need + "},{\"t\":\"Tu vi\",\"ok\":true}]" : "") + "}");
        _h.Frames(2);
        Assert.True(Shows(GameClient.MonRankTen(rank) + " · 800 cống hiến") || Shows(L10n.Tr(GameClient.MonRankTen(rank) + " · 800 cống hiến")));
        Assert.True(Shows("“Nhất kiếm”") && Shows("40 / 300") && Shows("1.200"));
        if (next.Length == 0)
        {
            Assert.True(Shows("Đã tới thân phận cao nhất của môn."));
            Assert.DoesNotContain(_h.Texts, x => x.StartsWith("Thăng", StringComparison.Ordinal));
            return;
        }

        // The second requirement is met in each packet that has a list, so "đạt" is expected even
        // at rank 3, where the promotion as a whole is refused.
        Assert.True(Shows("Lên " + next) && Shows(figure) && Shows("đạt"));
        Assert.Equal(canUp, Shows("đã đủ điều kiện"));
        Assert.Equal(canUp, Assert.Single(Drawn("Thăng " + next)).Color.A > 0.9f);
    }

    [Theory]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    [InlineData(1234567f, "1.234.567")]
    public void MonSo_RoundsHalvesToEven_WithDots(float v, string text) => Assert.Equal(text, Num.Dot(v));

    /// <summary>
    /// A started minute counts as a whole one: 61,000 ms gives 2 minutes, and 3,660,001 ms is one
    /// millisecond past 61 minutes, so it reads as 1 hour 2 minutes. Exact hours drop the minutes
    /// part, and zero has a wording of its own.
    /// </summary>
    [Theory]
    [InlineData(0, "dưới 1 phút")]
    [InlineData(61000, "2 phút")]
    [InlineData(3600000, "1 giờ")]
    [InlineData(3660001, "1 giờ 2 phút")]
    public void MonGio_RoundsUpToMinutes(double ms, string text) => Assert.Equal(text, GameRenderer.MonGio(ms));

    /// <summary>
    /// The bright colour is compared after rounding to three decimals, so float noise cannot fail
    /// it. The other sect must come back exactly equal to its MonMau colour, which proves that it
    /// was left untouched.
    /// </summary>
    [Fact]
    public void MonMuc_DarkensOnlyBrightSectColours()
    {
        var gold = GameRenderer.MonMuc("t_thai_at");
        Assert.Equal((0.493f, 0.425f, 0.204f), (MathF.Round(gold.R, 3), MathF.Round(gold.G, 3), MathF.Round(gold.B, 3)));
        Assert.Equal(GameRenderer.MonMau("m_luyen_nguc"), GameRenderer.MonMuc("m_luyen_nguc"));
    }
}
