/*
 * Drives the skills tab and the codex through a headless rig and checks the pure helpers behind
 * them. The drawing tests share one path: set state on the client, or feed it a packet, open a
 * sheet, run frames so that it is drawn, then read the drawn texts or tap at computed coordinates.
 * What a tap did is read from the client's waiting flag, from requests recorded at the socket, or
 * from the renderer's own selection fields. The interface language is static state that the rig
 * sets to Vietnamese, so a test that switches it has to put it back.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Net;
using Quovan.Tests.Render;

namespace Quovan.Tests.Progression;

/// <summary>The skills tab with its bar, and the spiritual-root codex, drawn headless.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Progression")]
public sealed class SkillsAndCodexTests
{
    private static RenderRig Rig() => SheetProbe.Rig();

    private static DrawRecord Text(RenderRig rig, string text) => rig.Text(text);

    /// <summary>
    /// The id alone decides the direction: an id on the bar is taken off, another is appended while
    /// fewer than six are there. With a to f in place, g is therefore dropped and the same six come
    /// back.
    /// </summary>
    [Theory]
    [InlineData("a,b,c", "d", "a,b,c,d")] // added last
    [InlineData("a,b,c,d,e,f", "g", "a,b,c,d,e,f")] // a full bar is sent unchanged
    [InlineData("a,b,a", "a", "b,a")] // the first occurrence goes
    [InlineData("", "a", "a")]
    public void IconTap_PlacesOrTakesOffTheSkill(string bar, string id, string expected)
    {
        // Splitting an empty string gives one empty entry, not none, so the empty bar is built
        // separately. Otherwise the fourth case would start with a blank skill and join to ",a".
        var list = bar.Length == 0 ? new RecordList<string>() : new RecordList<string>(bar.Split(','));
        Assert.Equal(expected, string.Join(",", GameRenderer.BarToggled(list, id)));
        Assert.Equal(bar, string.Join(",", list)); // the snapshot's bar is not touched
    }

    /// <summary>
    /// Removal goes by index here, where the icon tap goes by id. Position 2 of "a,b,a" leaves
    /// "a,b", while toggling a on the same bar leaves "b,a".
    /// </summary>
    [Theory]
    [InlineData("a,b,a", 2, "a,b")] // exactly that position, also when the id sits twice
    [InlineData("a,b,a", 0, "b,a")]
    [InlineData("a", 0, "")]
    public void SlotTap_RemovesThatPosition(string bar, int at, string expected) =>
        Assert.Equal(expected, string.Join(",", GameRenderer.BarWithout(new RecordList<string>(bar.Split(',')), at)));

    [Fact]
    public void SkillsTab_ListsTiers_LocksTheUnopenedOne_AndDimsWithoutPoints()
    {
        using var rig = Rig();
        rig.R.TourOpen(rig.C, "skills");
        rig.H.Frames(2);
        var t = rig.Texts;
        foreach (var want in new[] { "Bậc 1 · Luyện Thể", "Bậc 2 · Tụ Khí", "Bậc 3 · Thông Mạch", "mở ở cấp 21", "3/20", "2/20", "Bị động",
                     "Đánh gần · Chờ 1,5 giây · Tốn 20 linh lực", "Sát thương 176% công", "Xuyên 2 mục tiêu", "Chạm kỹ năng đã học để gắn lên thanh chiêu hoặc gỡ xuống." })
            Assert.Contains(want, t);
        Assert.DoesNotContain("khong_co", t); // an id without a definition is left out
        Assert.Equal(GameRenderer.InkPaleDim, Text(rig, "Bậc 3 · Thông Mạch").Color);
        // One wheel step moves the list 20 units, so ten steps bring the lower rows into view
        // before their texts are looked up.
        rig.Wheel(10); // 200 units down
        rig.H.Frames(1);
        Assert.Contains("0/10", rig.Texts);
        Assert.Equal(GameRenderer.InkPaleDim, Text(rig, "Kiếm Vũ").Color);
        rig.ScrollToTop();
        rig.H.Frames(1);
        Assert.Equal(GameRenderer.PopAccent, Text(rig, "Còn 4 điểm kỹ năng  ·  Thanh chiêu 1/6").Color);

        // The passive's icon does nothing; the learned active skill's goes on or off the bar.
        float k = rig.R.PopK, top = 416 * k + 6;
        // PopK scales the 416 inside top, while the offsets within the list are added unscaled.
        // The passive's icon is tapped at top + 242 and the active skill's at top + 76, both at x
        // = 72, which puts them 166 units apart.
        rig.TapUnits(42 + 30, top + 42 + 124 + 42 + 34);
        Assert.False(rig.C.SkillWaiting);
        rig.TapUnits(42 + 30, top + 42 + 34);
        Assert.True(rig.C.SkillWaiting);

        // Zero points must block the raise button. The wait left by the bar tap has to be over
        // first, which the 190 frames allow for, because a flag still set would hide whether the
        // next tap sent anything.
        rig.C.Self.skillPoints = 0;
        rig.H.Frames(130);
        rig.H.Frames(60);
        Assert.False(rig.C.SkillWaiting);
        rig.TapUnits(42 + 288 + 20, top + 42 + 22 + 23);
        Assert.False(rig.C.SkillWaiting);
        Assert.True(rig.H.Drawn("+1").All(d => d.Color.A < 0.5f));
        // The same spot is tapped again with one point, so the point is what makes the difference.
        // The frame in between redraws the button from the new value.
        rig.C.Self.skillPoints = 1;
        rig.H.Frames(1);
        rig.TapUnits(42 + 288 + 20, top + 42 + 22 + 23);
        Assert.True(rig.C.SkillWaiting);
    }

    [Fact]
    public void RaiseButton_IsAStepper_EveryTapSendsARaise_WithNoPendingMark()
    {
        using var rig = Rig();
        // The selector gives the skill id for a skill_up request and null for other kinds. The
        // count of two below relies on those nulls being left out.
        var raised = HeldSocket.Recording(rig.C, static q => MiniJson.Str(q, "k", "") == "skill_up" ? MiniJson.Str(q, "id", "") : null);
        rig.R.TourOpen(rig.C, "skills");
        rig.H.Frames(2);
        float k = rig.R.PopK, top = 416 * k + 6;
        rig.TapUnits(42 + 288 + 20, top + 42 + 22 + 23);
        rig.TapUnits(42 + 288 + 20, top + 42 + 22 + 23);
        Assert.Equal(2, raised.Count);
        Assert.Equal(raised[0], raised[1]);
        // The points still read 4 after two raises: the client does not subtract them itself while
        // the requests are unanswered.
        Assert.Contains("Còn 4 điểm kỹ năng  ·  Thanh chiêu 1/6", rig.Texts);
        Assert.DoesNotContain(rig.Texts, static t => t.Contains("đang gửi", StringComparison.Ordinal));
    }

    [Fact]
    public void DivineAbilities_OfTheImmortalBody_AreComprehendedOrReadFromTheirBook()
    {
        using var rig = Rig();
        var c = rig.C;
        // This flag also changes the tier names: tier 1 is expected as "Luyện Khí" below, where
        // the plain character of the earlier test has "Luyện Thể".
        c.Self.tien = true;
        var cls = c.ClassDefs["kiem_khach"];
        cls.tienSkills.AddRange(["tien_kiem", "t_tt_hoa_long", "t_tt_kim"]);
        c.SkillDefs["tien_kiem"] = new SkillDef { id = "tien_kiem", name = "Tiên Kiếm", tier = 1 };
        c.SkillDefs["t_tt_hoa_long"] = new SkillDef { id = "t_tt_hoa_long", name = "Hoả Long", tier = 4 };
        c.SkillDefs["t_tt_kim"] = new SkillDef { id = "t_tt_kim", name = "Kim Quang", tier = 4 };
        c.Self.skillNums["t_tt_kim"] = "Sát thương 300%";
        // The book's item id pairs with the skill id: t_tt_hoa_long is read from tien_bt_hoa_long,
        // the item the use request must carry. The other tier 4 skill gets numbers instead of a
        // book, and the sheet is expected to show 1 of 2 comprehended.
        c.Self.inventory["tien_bt_hoa_long"] = 1;
        rig.R.TourOpen(c, "skills");
        rig.H.Frames(2);
        var t = rig.Texts;
        Assert.Contains("Bậc 1 · Luyện Khí", t);
        rig.Wheel(50); // 1,000 units down
        rig.H.Frames(1);
        t = rig.Texts;
        foreach (var want in new[] { "Thần thông · ngộ từ bí tịch", "đã ngộ 1/2", "Thần thông hành Hoả · chưa lĩnh ngộ", "Trong túi có bí tịch. Bấm Ngộ để đọc.", "Ngộ" })
            Assert.Contains(want, t);
        // The two t_tt_ skills have tier 4 but stand in the section for divine abilities, so no
        // tier 4 heading may appear for them.
        Assert.DoesNotContain("Bậc 4 · Nguyên Anh", t);

        // The reading keeps no pending state: with its answer out, a tap past the double tap's gap reads again.
        var read = HeldSocket.Recording(c, static q => MiniJson.Str(q, "k", "") == "use" ? MiniJson.Str(q, "item", "") : null);
        var ngo = rig.H.Drawn("Ngộ")[0].Rect;
        for (int i = 0; i < 2; i++)
        {
            rig.H.TapAt(ngo, 1);
            rig.H.Clock.Advance(1);
            rig.H.Frames(2);
        }

        Assert.Equal(["tien_bt_hoa_long", "tien_bt_hoa_long"], read);

        // The reading button's caption is drawn whole in each language, in its button 40 wide.
        try
        {
            L10n.Set(AuthText.Lang.En);
            rig.H.Frames(2);
            Assert.Contains(L10n.Tr("Ngộ"), rig.Texts);
        }
        finally
        {
            // The language is static, so leaving it in English would change the texts later tests
            // look for, also when the assertion above throws.
            L10n.Set(AuthText.Lang.Vi);
        }
    }

    /// <summary>
    /// Builds a panel that mixes good and odd input. Packet(8) has ten entries: r0 to r7, tien_a,
    /// which the reader puts in its separate list, and a bare string, which it skips. Only r1 has a
    /// button caption, and its go value names the panel which that button opens.
    /// </summary>
    private static Dictionary<string, object?> Packet(int roots)
    {
        var rows = new List<object?>();
        for (int i = 0; i < roots; i++)
            rows.Add(new Dictionary<string, object?> { ["id"] = "r" + i, ["n"] = "Gốc " + i, ["v"] = "v" + i, ["t"] = "Chi tiết " + i, ["btn"] = i == 1 ? "Cộng tiềm năng" : "", ["go"] = "pot", ["tk"] = "hop", ["p"] = 1.4 });
        rows.Add(new Dictionary<string, object?> { ["id"] = "tien_a", ["n"] = "Tiên A", ["t"] = "Chi tiết tiên A" });
        rows.Add("not a row");
        return new Dictionary<string, object?> { ["k"] = "lc", ["ok"] = true, ["dc"] = 2.5, ["grade"] = "Thượng phẩm", ["lc"] = "Thiên linh căn", ["rows"] = rows, ["ai"] = new List<object?> { 1.5, "x", true } };
    }

    [Fact]
    public void Codex_ShowsSixRootsOfEight_KeepsASelectionPerTab_AndGuides()
    {
        using var rig = Rig();
        var c = rig.C;
        c.OnLc(Packet(8));
        Assert.Equal(8, c.Lc!.rows.Count);
        Assert.Single(c.Lc.tien);
        // Odd entries keep their position instead of being dropped: the text becomes 0 and true
        // becomes 1.
        Assert.Equal([1.5f, 0, 1], c.Lc.ai);
        rig.R.OpenLcdg(c);
        rig.H.Frames(2);
        var t = rig.Texts;
        Assert.Contains("Gốc 5", t);
        Assert.DoesNotContain("Gốc 6", t);
        // The packet's 2.5 is shown as 2, since halves round to the even number.
        Assert.Contains("Đạo Cơ 2", t);
        Assert.Contains("Chi tiết 0", t); // the first row is selected on the first draw
        Assert.Equal("r0", rig.R._lcRow);
        // Picks the ticks by colour and shape, at least 8 units high and at most 1 wide in drawn
        // pixels. The 0.01 absorbs float error from the scaling.
        var bars = rig.H.Shapes(d => d.Color.Equals(GameRenderer.InkPaleDim) && d.Rect.Height > 8 * rig.R._s - 0.01f && d.Rect.Width <= rig.R._s + 0.01f);
        Assert.Equal(18, bars.Length); // three "hop" ticks on each of six rows

        float k = rig.R.PopK;
        // Rows start at 322 and are 40 high, so the middle of row 1 is 322 + 40 + 20 = 382 before
        // scaling.
        rig.TapUnits(100, (322 + 40 * 1 + 20) * k);
        Assert.Equal("r1", rig.R._lcRow);
        // The tab strip is 342 wide from x = 44. Three quarters along is the middle of the right
        // tab, one quarter the middle of the left one.
        rig.TapUnits(44 + 342 * 0.75f, 289 * k);
        Assert.Equal(1, rig.R._lcTab);
        Assert.Contains("Chi tiết tiên A", rig.Texts);
        Assert.Equal("tien_a", rig.R._lcTienRow);
        Assert.Equal("r1", rig.R._lcRow);

        rig.TapUnits(44 + 342 * 0.25f, 289 * k);
        var button = rig.H.Drawn(static t => t.Length == 1);
        Assert.NotEmpty(button);
        // Six rows, the gaps and three lines of 26 add up to 680, below the cap of 836, so the
        // button's top is 680 times PopK.
        float by = MathF.Min(6 * 40 + 322 + 10 + 28 + 3 * 26 + 2, 836) * k;
        rig.TapUnits(44 + 88, by + 20);
        Assert.False(rig.R.SheetIsOpen("lcdg"));
        Assert.True(rig.R.SheetIsOpen("pot"));
        Assert.Equal(0, rig.R._charTab);
    }

    [Fact]
    public void Codex_AsksAtMostEveryTwoSecondsUntilAPanelCame()
    {
        using var rig = Rig();
        var r = rig.R;
        var c = rig.C;
        r.OpenLcdg(c);
        // The opening has already asked once, so the baseline is taken after it. Sixty frames stay
        // within the two seconds and 130 go past them.
        int first = r.LcAsk.Asks;
        rig.H.Frames(60);
        Assert.Equal(first, r.LcAsk.Asks);
        rig.H.Frames(70);
        Assert.Equal(first + 1, r.LcAsk.Asks); // no panel yet: asked again after 2 s
        Assert.Contains("Đang hỏi máy chủ…", rig.Texts);
        r.OpenLcdg(c); // an opening always asks
        Assert.Equal(first + 2, r.LcAsk.Asks);
        c.OnLc(new Dictionary<string, object?> { ["ok"] = false, ["msg"] = "Chưa mở Đồ Giám." });
        int asked = r.LcAsk.Asks;
        rig.H.Frames(200);
        Assert.Equal(asked, r.LcAsk.Asks); // a panel, even a refusal, stops the asking
        Assert.Contains("Chưa mở Đồ Giám.", rig.Texts);
        Assert.Contains("…", rig.Texts);
    }

    /// <summary>
    /// The pair 2.5 and 3.5 pins the rule: truncation would give 3 for the second, and rounding
    /// away from zero would give 3 for the first.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(62.5f, 62)]
    public void FoundationValue_RoundsHalvesToEven(float dc, long shown) => Assert.Equal(shown, GameRenderer.LcDaoCo(dc));

    [Theory]
    [InlineData("pot", "pot")]
    [InlineData("char", "char")]
    [InlineData("bag", "bag")]
    [InlineData("mil", "mil")]
    [InlineData("craft", "craft")]
    [InlineData("nowhere", "lcdg")]
    public void GuideButtons_OpenTheirPanel_OrKeepTheCodex(string go, string open)
    {
        using var rig = Rig();
        var r = rig.R;
        r.OpenLcdg(rig.C);
        r.LcGo(rig.C, go);
        // Every open sheet on the list adds its name, so equality also proves that the codex
        // closed and no second listed sheet is open. "pot" and "char" are the same sheet, told
        // apart by tab 0 and tab 2.
        var now = (r.SheetIsOpen("pot") && r._charTab == 0 ? "pot" : "") + (r.SheetIsOpen("pot") && r._charTab == 2 ? "char" : "") + (r.SheetIsOpen("bag") ? "bag" : "")
            + (r.SheetIsOpen("mil") ? "mil" : "") + (r.SheetIsOpen("craft") ? "craft" : "") + (r.SheetIsOpen("lcdg") ? "lcdg" : "");
        Assert.Equal(open, now);
    }
}
