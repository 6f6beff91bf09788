/*
 * Puts a known record in the client, draws the sheet, and reads back texts, rectangles, colours
 * and the renderer's own fields. Open is the usual way in: it makes a rig, runs the action that
 * opens a page and draws two frames; the test then taps or edits the record and draws again. Tap
 * positions repeat the sheet's layout in its own units, scaled by PopK, so a layout change has to
 * be carried over here. Tab choice, number formats and skill card lines are plain static routines
 * and are called directly. Fill is shared with the allocation test, and its numbers match many of
 * the expected texts.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Progression;

/// <summary>The character sheet drawn headless: its tab choice, the potential, stats and skills pages, and their numbers.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Progression")]
public sealed class CharSheetTests
{
    /// <summary>A Sword Guest with points to spend, three skills of tiers 1–3 (the third still locked) and a bar of one.</summary>
    internal static void Fill(GameClient c)
    {
        c.classId = "kiem_khach";
        var cls = new ClassDef { id = "kiem_khach", name = "Kiếm Khách" };
        // The fourth id gets no SkillDef below, so a page drawn from this record meets a class
        // skill without a definition.
        cls.skills.AddRange(["kiem_phong", "kiem_tam", "kiem_vu", "khong_co"]);
        c.ClassDefs["kiem_khach"] = cls;
        c.SkillDefs["kiem_phong"] = new SkillDef { id = "kiem_phong", name = "Kiếm Phong", tier = 1, range = 90, cooldownMs = 1500, mana = 20, desc = "Chém một luồng kiếm khí." };
        c.SkillDefs["kiem_tam"] = new SkillDef { id = "kiem_tam", name = "Kiếm Tâm", tier = 2, passive = true };
        c.SkillDefs["kiem_vu"] = new SkillDef { id = "kiem_vu", name = "Kiếm Vũ", tier = 3, radius = 140, maxLv = 10 };
        var s = c.Self;
        s.level = 12;
        s.realm = "Tụ Khí";
        s.lucChien = 12345;
        s.potential = 12;
        s.mainAttr = "luc";
        // The lists are emptied before they are filled, so a second call on the same client gives
        // the same record; doubled rows would break lookups by key such as Single.
        s.attrs.Clear();
        s.attrs.Add(new AttrRow { key = "the", name = "Thể lực", hint = "Thêm sinh lực.", baseVal = 10, point = 3 });
        s.attrs.Add(new AttrRow { key = "luc", name = "Sức mạnh", hint = "Thêm công.", baseVal = 12, point = 5 });
        s.attrs.Add(new AttrRow { key = "nhanh", name = "Nhanh nhẹn", hint = "Thêm né.", baseVal = 8 });
        s.fruit = new FruitView { luc = 3, cap = 50 };
        s.hpMax = 1240;
        s.atk = 86;
        s.def = 41;
        s.manaMax = 320;
        s.hpRegen = 2.5f;
        s.manaRegenPerSec = 4f;
        s.moveSpeedPx = 180;
        s.reachPx = 90;
        s.combat.critRate = 0.123f;
        s.combat.critDmg = 1.5f;
        // 0.0125 is 1.25%, a half at one decimal: the stats page must show "1,2%", rounded to the
        // even digit.
        s.combat.critRes = 0.0125f;
        s.combat.critRed = 0.005f;
        s.skillPoints = 4;
        s.tier = 2;
        s.skillLv.Clear();
        s.skillLv["kiem_phong"] = 3;
        s.skillLv["kiem_tam"] = 2;
        s.skillNums.Clear();
        s.skillNums["kiem_phong"] = "Sát thương 176% công\nXuyên 2 mục tiêu";
        s.bar.Clear();
        s.bar.Add("kiem_phong");
    }

    /// <summary>
    /// The caller owns the rig and disposes it. The action runs before the two frames, so texts
    /// read afterwards come from the opened page.
    /// </summary>
    private static RenderRig Open(Action<GameRenderer> open)
    {
        var rig = SheetProbe.Rig();
        open(rig.R);
        rig.H.Frames(2);
        return rig;
    }

    private static DrawRecord Text(RenderRig rig, string text) => rig.Text(text);

    /// <summary>Taps the tab at a position of a tab row of n tabs over (44, 236k, 342, 30k).</summary>
    private static void TapTab(RenderRig rig, int pos, int n) =>
        rig.TapUnits(44 + 342f / n * (pos + 0.5f), 236 * rig.R.PopK + 15 * rig.R.PopK);

    /// <summary>
    /// For an immortal on tab 0 the gap decides: 1 keeps the tab, 3 counts as a new opening and
    /// gives tab 3. The other tabs keep their number even after a gap of 10.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 3, 3)] // an immortal's new opening on meridians shows aptitude
    [InlineData(true, 0, 1, 0)] // while open, meridians stay
    [InlineData(true, 2, 10, 2)]
    [InlineData(true, 4, 10, 4)]
    [InlineData(false, 3, 1, 0)] // a mortal never keeps aptitude or the path
    [InlineData(false, 4, 10, 0)]
    [InlineData(false, 1, 10, 1)]
    [InlineData(false, 2, 1, 2)]
    public void TabChoice_FollowsTheBodyAndTheOpening(bool tien, int tab, int gap, int expected) =>
        Assert.Equal(expected, GameRenderer.ChooseCharTab(tien, tab, gap));

    [Fact]
    public void TheTourKeySkills_OpensSkills_AndAnotherTabSwapsTheFlags()
    {
        using var rig = Open(r => r.TourOpen(GameClient.Instance!, "skills"));
        Assert.Equal(1, rig.R._charTab);
        Assert.Contains("Còn 4 điểm kỹ năng  ·  Thanh chiêu 1/6", rig.Texts);
        // A mortal's row has three tabs; the centre of position 2 is 44 + 114 × 2.5 = 329.
        TapTab(rig, 2, 3);
        // Skills has a sheet flag of its own while the stats tab stands under "pot", so the change
        // must raise one flag and drop the other, or both would count as open.
        Assert.Equal((2, true, false), (rig.R._charTab, rig.R.SheetIsOpen("pot"), rig.R.SheetIsOpen("skills")));
        Assert.Contains("Chỉ số tổng hợp từ cấp, tiềm năng, kỹ năng và trang bị.", rig.Texts);
    }

    [Fact]
    public void AnImmortalOpensOnAptitude_AndKeepsMeridiansOnceChosen()
    {
        using var rig = Open(r => r.OpenSheet("pot"));
        rig.C.Self.tien = true;
        rig.R.CloseSheet("pot");
        // Frames with the sheet closed widen the gap since it was last drawn, so the next draw
        // counts as a new opening. Until then the tab stays 0, though the body has already
        // changed.
        rig.H.Frames(4);
        Assert.Equal(0, rig.R._charTab);
        rig.R.OpenSheet("pot");
        rig.H.Frames(1);
        Assert.Equal(3, rig.R._charTab);
        // An immortal's row has five tabs, and its position 1 holds tab 0: places in the row and
        // tab numbers differ.
        TapTab(rig, 1, 5);
        // Several frames in a row keep the gap small; were the choice made afresh on each frame,
        // the sheet would jump back to tab 3.
        rig.H.Frames(3);
        Assert.Equal(0, rig.R._charTab);
        Assert.Contains("Đổi đạo hiệu ›", rig.Texts);
    }

    [Fact]
    public void PotentialTab_ShowsTotalsWithFruits_AndTheDetailOfTheTappedRow()
    {
        using var rig = Open(r => r.OpenCharTab(0));
        var t = rig.Texts;
        // A total is base plus points, plus fruits when there are some: "luc" is 12 + 5 + 3 = 20,
        // while "nhanh" has no points and no fruit and still shows "+0".
        foreach (var want in new[] { "Còn 12 điểm chưa cộng", "13 (10+3)", "20 (12+5+3)", "8 (8+0)", "Chạm một chỉ số để xem tác dụng.", "12.345", "Kiếm Khách · Tụ Khí · cấp 12" })
            Assert.Contains(want, t);
        // "luc" is the record's mainAttr, which sets its name apart by colour.
        Assert.Equal(GameRenderer.PopAccent, Text(rig, "Sức mạnh").Color);
        Assert.Equal(GameRenderer.InkPale, Text(rig, "Thể lực").Color);

        // Rows start at 342k and are 71.6k apart. "luc" is second in Fill's list, so its middle is
        // 342k + 1.5 × 71.6k = 449.4k.
        float k = rig.R.PopK, step = 71.6f * k;
        rig.TapUnits(250, 342 * k + step * 1 + step / 2);
        Assert.Equal("luc", rig.R._pickedAttr);
        Assert.Contains("Linh quả đã ăn: 3/50. Thêm công.", rig.Texts);
        // The same row tapped again clears the pick.
        rig.TapUnits(250, 342 * k + step * 1 + step / 2);
        Assert.Equal("", rig.R._pickedAttr);
    }

    [Fact]
    public void WithoutPoints_TheSpendButtonsAreFadedAndSendNothing()
    {
        using var rig = Open(r => r.OpenCharTab(0));
        rig.C.Self.potential = 0;
        rig.H.Frames(1);
        // A row is its step less a gap of 8, with the 40-unit button centred in it. At k = 1 that
        // gives h = 63.6, a button top 11.8 below the row's top, and a tap at y = 373.8.
        float k = rig.R.PopK, step = 71.6f * k, h = step - 8;
        rig.TapUnits(318 + 16, 342 * k + (h - 40) / 2 + 20);
        // Sending a spend raises PotWaiting at once, so the flag shows whether a request went out.
        Assert.False(rig.C.PotWaiting);
        Assert.Equal(GameRenderer.InkPaleDim, Text(rig, "Còn 0 điểm chưa cộng").Color);
        Assert.True(Text(rig, "+10").Color.A < 0.5f);

        // The same tap with points to spend must send; this proves that the earlier tap was on the
        // button and not beside it.
        rig.C.Self.potential = 3;
        rig.H.Frames(1);
        rig.TapUnits(318 + 16, 342 * k + (h - 40) / 2 + 20);
        Assert.True(rig.C.PotWaiting);
        // The request goes out with no pending mark: the header stays as the record has it.
        Assert.Contains("Còn 3 điểm chưa cộng", rig.Texts);
        Assert.DoesNotContain(rig.Texts, static t => t.Contains("đang gửi", StringComparison.Ordinal));
    }

    [Fact]
    public void StatsTab_TheNoteBoxReachesUnderThePageButtons_ItsLineAboveThem()
    {
        using var rig = Open(r => r.OpenCharTab(2));
        // The rectangle is the text's whole box, so the loop can compare both its lower edge and
        // its middle with the buttons.
        var note = Text(rig, "Chỉ số tổng hợp từ cấp, tiềm năng, kỹ năng và trang bị.").Rect;
        foreach (var name in new[] { "CƠ BẢN", "NGŨ HÀNH" })
        {
            var button = rig.Control(name)!.Value;
            // The box's last 10 of its 46 units lie under the buttons; its centred line stays above them.
            Assert.True(note.Y + note.Height > button.Y + note.Height / 10, name + " at " + button + " does not overlap the note's box at " + note);
            Assert.True(note.Y + note.Height / 2 < button.Y, name + " at " + button + " covers the note's line at " + note);
        }
    }

    /// <summary>
    /// The rig is built and drawn inside the English locale, where default formatting would give
    /// "1,240" and "12.3%"; the sheet has to set its own separators.
    /// </summary>
    [Fact]
    public void StatsTab_FormatsWithACommaWhateverTheMachinesLanguage() => SheetProbe.InEnglishLocale(() =>
    {
        using var rig = Open(r => r.OpenCharTab(2));
        Assert.Equal(0, rig.R._csTrang);
        var t = rig.Texts;
        foreach (var want in new[] { "1.240", "12,3%", "×1,50", "1,2%", "0,5%", "180 px/giây", "90 px", "2,5/giây", "4/giây", "Sinh tồn" })
            Assert.Contains(want, t);

        rig.TapUnits(219 + 52, 836 * rig.R.PopK + 22 * rig.R.PopK);
        Assert.Equal(1, rig.R._csTrang);
        t = rig.Texts;
        Assert.Contains("Chưa có dòng ngũ hành nào. Đồ rơi từ nay mới bốc được những dòng này.", t);
        // Fill sets no elemental values, and a zero is drawn as a dash. The count is tied to the
        // page's rows and changes when a row is added.
        Assert.Equal(26, t.Count(x => x == "—"));
        // One nonzero value is enough to replace the empty note with the one about the cap.
        rig.C.Self.combat.resKiem = 0.1f;
        rig.H.Frames(1);
        Assert.Contains("Mỗi dòng kháng chặn nhiều nhất 70%, cả một đòn cũng vậy.", rig.Texts);
        Assert.Contains("10%", rig.Texts);
    });

    [Fact]
    public void ImmortalStats_AskUntilTheBodysPanelArrives()
    {
        using var rig = Open(r => r.OpenCharTab(2));
        // Tab 2 exists for both bodies, so the page stays open while the body changes, and with no
        // panel received it shows the asking line.
        rig.C.Self.tien = true;
        rig.H.Frames(2);
        Assert.Contains("Đang hỏi chỉ số…", rig.Texts);
        var rows = new List<TtCsRow>
        {
            new() { k = "A", n = "1" }, new() { k = "A", n = "2" }, new() { k = "A", n = "3" }, new() { k = "B", n = "4" }, new() { k = "B", n = "5" },
        };
        // Two groups (A and B) and five rows at scale 0.5: 6 + 68 + 92.5 = 166.5. Only the rows'
        // part scales.
        Assert.Equal(6 + 2 * 34 + 5 * 37 * 0.5f, GameRenderer.ChiSoTienHeight(rows, 0.5f), 3);
    }

    /// <summary>
    /// "pct" and "one" round to tenths and drop a zero decimal, "mult" always keeps two: 2.25 is
    /// 22.5 tenths, so 22 and "2,2". NaN reads as zero. The huge negative shows the digits of
    /// long.MaxValue with the last one as the decimal, so it stops at the limit and does not wrap
    /// round.
    /// </summary>
    [Theory]
    [InlineData("pct", 0.005f, "0,5%")]
    [InlineData("pct", 0.0125f, "1,2%")]
    [InlineData("pct", 1f, "100%")]
    [InlineData("pct", 0.123f, "12,3%")]
    [InlineData("pct", 0.25f, "25%")]
    [InlineData("pct", 0f, "0%")]
    [InlineData("pct", -0.05f, "-5%")]
    [InlineData("pct", float.NaN, "0%")]
    [InlineData("pct", -1e18f, "-922337203685477580,7%")]
    // A multiplier below zero is none: "×0,00", never "×-…".
    [InlineData("mult", float.NegativeInfinity, "×0,00")]
    [InlineData("mult", -5f, "×0,00")]
    [InlineData("mult", 1.234f, "×1,23")]
    [InlineData("mult", 2.5f, "×2,50")]
    [InlineData("mult", 1f, "×1,00")]
    [InlineData("one", 2.25f, "2,2")]
    [InlineData("one", 2.5f, "2,5")]
    [InlineData("one", 3f, "3")]
    [InlineData("diem", 0f, "—")]
    [InlineData("diem", 1234567f, "1.234.567")]
    [InlineData("diem", 12345.6f, "12.346")]
    [InlineData("ti", 0f, "—")]
    [InlineData("ti", 0.5f, "50%")]
    public void NumberFormats_RoundHalvesToEvenWithADecimalComma(string fmt, float v, string expected) => SheetProbe.InEnglishLocale(() =>
    {
        var got = fmt switch
        {
            "pct" => GameRenderer.Pct(v),
            "mult" => GameRenderer.Mult(v),
            "one" => GameRenderer.One(v),
            "diem" => GameRenderer.SoDiem(v),
            _ => GameRenderer.SoTi(v),
        };
        Assert.Equal(expected, got);
    });

    [Fact]
    public void SkillCardRoutines_ReadTheIdAndTheDefinition()
    {
        SheetProbe.InEnglishLocale(() =>
        {
            // The cost comes from the second argument, and a zero cost leaves its part out. A
            // passive skill shows only "Bị động", whatever its range and cost.
            Assert.Equal("Đánh gần · Chờ 1,5 giây · Tốn 20 linh lực", GameRenderer.ThamSo(new SkillDef { range = 90, cooldownMs = 1500 }, 20));
            Assert.Equal("Quanh mình · Đốt 5% máu", GameRenderer.ThamSo(new SkillDef { radius = 50, hpCost = 0.05f }, 0));
            Assert.Equal("Bị động", GameRenderer.ThamSo(new SkillDef { passive = true, range = 400 }, 9));
        });

        // The element is the word after "t_tt_", up to the next underscore; TtSach keeps all that
        // follows the prefix and only swaps the prefix for the book's.
        Assert.Equal("kim", GameRenderer.TtHanh("t_tt_kim"));
        Assert.Equal("hoa", GameRenderer.TtHanh("t_tt_hoa_long"));
        Assert.Equal("tien_bt_kim_phong", GameRenderer.TtSach("t_tt_kim_phong"));
        Assert.False(GameRenderer.IsThanThong(null));
        Assert.True(GameRenderer.IsThanThong("t_tt_moc"));
        Assert.Equal(GameRenderer.ElementColor("hoa"), GameRenderer.ElementInk("hoa"));
        // Ink is the element's colour where that serves as it is ("hoa"), and a darker one for
        // "kim".
        var kim = GameRenderer.ElementInk("kim");
        Assert.True(kim.R < GameRenderer.ElementColor("kim").R);
    }

    /// <summary>
    /// Tier 0 reads as the first tier and 12 as the last, so an out-of-range number still gives a
    /// name.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Luyện Thể")]
    [InlineData(1, false, "Luyện Thể")]
    [InlineData(12, false, "Phá Hư")]
    [InlineData(3, true, "Kim Đan")]
    public void TierNames_ClampToTheTenTiers(int t, bool tien, string expected)
    {
        using var rig = new RenderRig();
        rig.C.Self.tien = tien;
        Assert.Equal(expected, GameRenderer.TierNameOf(rig.C, t));
    }
}
