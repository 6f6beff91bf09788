/*
 * Feeds hand-built recipe packets to a headless client and checks the views read from them, the
 * chance text, the refine rule and the drawn sheet. Mat and Row build the loosely typed
 * dictionaries, and Fill sets the main profession before passing them to OnRecipes. The drawing
 * tests then open a sheet, run frames and read back the drawn texts or the host's log, so frames
 * must run between a change and its check. The language is static state, which the test that
 * changes it puts back.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Crafting;

/// <summary>The recipe list reader, the Yêu Đan rule and the crafting sheet drawn headless.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Crafting")]
public sealed class CraftSheetTests
{
    /// <summary>
    /// The reader turns the two numbers into have/need text: Mat("Quặng", 3, 1) is read as "Quặng
    /// 1/3" and leaves its recipe short.
    /// </summary>
    private static Dictionary<string, object?> Mat(string name, double n, double have) => new() { ["name"] = name, ["n"] = n, ["have"] = have };

    /// <summary>
    /// Numbers and flags are all doubles here, with 1.0 and 0.0 for true and false. The "st" list
    /// mixes a text with a number on purpose: the reader keeps "Công +3" and drops the 4.0.
    /// </summary>
    private static Dictionary<string, object?> Row(string id, string prof, double n, bool refine, bool bk, double rate, params object?[] mats) => new()
    {
        ["id"] = id, ["name"] = "Món " + id, ["out"] = id, ["prof"] = prof, ["n"] = n, ["tier"] = 2.0, ["fee"] = 150.0,
        ["refine"] = refine ? 1.0 : 0.0, ["bkNang"] = bk ? 1.0 : 0.0, ["rate"] = rate, ["mats"] = new List<object?>(mats),
        ["st"] = new List<object?> { "Công +3", 4.0 },
    };

    /// <summary>
    /// Gives the client one learned profession, "ren", and a packet of four rows. The stray "x"
    /// among the second row's materials and the 7.0 after the last row are there for the reader to
    /// skip. Changing a row affects several tests, which pick recipes by index and count the drawn
    /// rows.
    /// </summary>
    private static void Fill(GameClient c)
    {
        var ren = new ProfView { id = "ren", name = "Rèn", tier = 3, pts = 4, need = 10, bench = "Lò rèn làng", near = true };
        c.Self.prof = ren;
        c.Self.profs.Clear();
        c.Self.profs.Add(ren);
        c.OnRecipes(new Dictionary<string, object?>
        {
            ["list"] = new List<object?>
            {
                Row("kiem", "ren", 2, false, false, 0.375, Mat("Quặng", 3, 3)),
                Row("nang", "ren", 1, false, true, 0.125, Mat("Quặng", 3, 1), "x"),
                Row("dan", "dan", 1, true, false, 0, Mat("Thảo", 1, 5)),
                Row("bua", "", 0, true, false, 0.005),
                7.0,
            },
        });
    }

    [Fact]
    public void Reader_FillsDefaultsCountsAndEnough_SkippingWhatIsNotARow()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        Fill(c);
        Assert.Equal(["kiem", "nang", "dan", "bua"], c.Recipes.Select(r => r.id));
        var kiem = c.Recipes[0];
        Assert.Equal((2, 2, 150, 0.375f, true), (kiem.n, kiem.tier, kiem.fee, kiem.rate, kiem.enough));
        Assert.Equal(["Quặng 3/3"], kiem.mats);
        Assert.Equal(["Công +3"], kiem.stats);
        // One ore of the three needed is too few, whereas the first recipe's 3 of 3 is exactly
        // enough.
        Assert.False(c.Recipes[1].enough);
        Assert.True(c.Recipes[1].bkNang);
        Assert.True(c.RecipesAt > 0);

        // A row with nothing but an id shows the defaults: one piece, tier 1, no fee. It counts as
        // enough because no material is lacking.
        c.OnRecipes(new Dictionary<string, object?> { ["list"] = new List<object?> { new Dictionary<string, object?> { ["id"] = "x" } } });
        var bare = Assert.Single(c.Recipes);
        Assert.Equal((1, 1, 0, "", false, true), (bare.n, bare.tier, bare.fee, bare.prof, bare.refine, bare.enough));
        // A packet without a list empties the recipes instead of keeping the previous ones.
        c.OnRecipes(new Dictionary<string, object?>());
        Assert.Empty(c.Recipes);
    }

    /// <summary>
    /// The halves show the rounding: 12.5 goes down to 12, 37.5 up to 38 and 0.5 down to 0. That
    /// last one still prints "0%" because its rate is above zero; a rate of zero or below gives no
    /// text. The flag picks the word, "nâng thành" or "chế thành".
    /// </summary>
    [Theory]
    [InlineData(0.125f, false, " · chế thành 12%")]
    [InlineData(0.375f, false, " · chế thành 38%")]
    [InlineData(0.005f, true, " · nâng thành 0%")]
    [InlineData(0f, false, "")]
    [InlineData(-1f, true, "")]
    public void Chance_RoundsHalfToEven_AndIsLeftOutWithoutARate(float rate, bool bk, string text) =>
        Assert.Equal(text, GameRenderer.CraftChance(new RecipeView { rate = rate, bkNang = bk }));

    // The row button's Yêu Đan: the toggle on and the recipe taking one, in either body (the toggle, pressed in the
    // martial body, is kept when the body changes).
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, true, false)]
    public void Refine_WhenToggledAndTheRecipeTakesOne(bool toggle, bool takes, bool tien, bool sent)
    {
        // The toggle is the sheet's, pressed in the martial body; the body may change after.
        using var rig = new RenderRig();
        // The profession must be filled in before the sheet opens, since a tab whose profession is
        // not learned draws no toggle to tap.
        Fill(rig.C);
        rig.R.OpenCraft(rig.C);
        rig.H.Frames(2);
        if (toggle) rig.Tap("Thêm Yêu Đan");
        Assert.Equal(toggle, rig.R._craftRefine);
        rig.C.Self.tien = tien;
        Assert.Equal(sent, rig.R.CraftRefineFor(new RecipeView { refine = takes }));
    }

    [Fact]
    public void Sheet_ShowsTheMainProfessionsRows_AndAHintForOneNotLearned_WithSteadyFramesFree()
    {
        // The rows' composed lines are checked as written in Vietnamese, whatever language an earlier test left.
        var was = L10n.Current;
        // L10n's language is shared by the whole process, so the finally block restores it even
        // when an assertion fails.
        try
        {
            using var rig = new RenderRig();
            L10n.Set(AuthText.Lang.Vi);
            // The player's own pick of a tab, before any main profession was seen.
            rig.R.OpenCraft(rig.C);
            // No profession is known yet, so the picked tab stays; the pick is what the later jump
            // to "ren" has to override.
            rig.PickTab("Đan dược");
            Assert.Equal("dan", rig.R._craftTab);
            rig.R.CloseSheet("craft");
            Fill(rig.C);
            rig.R.OpenCraft(rig.C);
            rig.H.Frames(2);
            var t = rig.H.Texts;
            // The main profession was just seen: the tab jumps to it.
            Assert.Equal("ren", rig.R._craftTab);
            // A batch of two shows "×2" after the name, while the single-piece "nang" shows no
            // count. "Nâng" and "Chế" both appear because one row is an upgrade and the others are
            // not.
            foreach (var s in new[] { "Rèn · 3", "May vá", "Tay nghề bậc 3 · 4/10 điểm", "Đang đứng cạnh Lò rèn làng", "Món kiem ×2 · bậc 2", "Món nang · bậc 2", "Nâng", "Chế", "Thêm Yêu Đan" })
                Assert.Contains(L10n.Tr(s), t);
            // The fee's own text is left unchecked between the two ends. The rate of 0.125 closes
            // the line as 12%.
            Assert.Contains(t, x => x.StartsWith("Quặng 1/3 · phí ", StringComparison.Ordinal) && x.EndsWith(" · nâng thành 12%", StringComparison.Ordinal));
            Assert.DoesNotContain(L10n.Tr("Món dan · bậc 2"), t);
            // The 300 frames let first-time allocations happen before the 100 measured ones, which
            // must allocate nothing.
            for (int i = 0; i < 300; i++) rig.H.Frames(1);
            SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));

            // Tailoring is not learned: only the teacher's hint, no list and no toggle, whatever the list holds.
            rig.PickTab("May vá");
            rig.H.Frames(2);
            t = rig.H.Texts;
            Assert.Contains(t, x => x.StartsWith("Chưa học nghề May vá. Tới Tôn Yến Chi", StringComparison.Ordinal));
            Assert.DoesNotContain(L10n.Tr("Món bua · bậc 2"), t);
            Assert.DoesNotContain(L10n.Tr("Thêm Yêu Đan"), t);
            Assert.Equal("may", rig.R._craftTab);
        }
        finally
        {
            L10n.Set(was);
        }
    }

    [Fact]
    public void UpgradeButtons_LogOncePerPacketAndAgainWhenTheyMove()
    {
        using var rig = new RenderRig();
        Fill(rig.C);
        rig.R.OpenCraft(rig.C);
        rig.H.Frames(3);
        // Reads the log afresh at each call, so the counts below cover the recent lines from the
        // whole test, not just those since the last check.
        string[] Lines(string head) => rig.H.Host.Log.RecentLines().Select(l => l.Text).Where(l => l.StartsWith(head, StringComparison.Ordinal)).ToArray();
        // Three of the four recipes belong here: "kiem", "nang" and "bua", whose profession is
        // empty. "dan" has its own tab, and "nang" is the one upgrade.
        Assert.Equal(["[Quovan] bảng chế thẻ ren: 3 dòng · nâng 1"], Lines("[Quovan] bảng chế thẻ"));
        var button = Assert.Single(Lines("[Quovan] nút nâng "));
        Assert.Matches(@"^\[Quovan\] nút nâng nang tâm -?\d+\.\d,-?\d+\.\d · Món nang · đủ 0$", button);
        // Thirty more frames of the same packet in the same place must add no line.
        rig.H.Frames(30);
        Assert.Single(Lines("[Quovan] nút nâng "));

        // A new packet logs the summary and the button again, though nothing moved.
        rig.H.Clock.Advance(0.5f);
        Fill(rig.C);
        rig.H.Frames(3);
        Assert.Equal(2, Lines("[Quovan] bảng chế thẻ").Length);
        Assert.Equal(2, Lines("[Quovan] nút nâng ").Length);
        // After the second packet the sheet has to settle again: the measured frames allocate
        // nothing, and the button's count stays at two.
        for (int i = 0; i < 300; i++) rig.H.Frames(1);
        SteadyFrames.AssertAllocateNothing(60, _ => rig.H.Frames(1));
        Assert.Equal(2, Lines("[Quovan] nút nâng ").Length);
    }

    [Fact]
    public void MoChedo_OpensTheSheetAndSaysSo()
    {
        using var rig = new RenderRig();
        rig.R.OpenMo(rig.C, "chedo", "[Quovan] mở tấm chế đồ");
        Assert.True(rig.R.SheetIsOpen("craft"));
        Assert.True(rig.H.Logged("[Quovan] mở tấm chế đồ"));
        rig.R.CloseSheet("craft");
        rig.R.CloseSheet("craft");
        rig.R.OpenMo(rig.C, "phuongthi", "[Quovan] mở thẻ phuongthi");
        Assert.True(rig.R.SheetIsOpen("market"));
        Assert.True(rig.H.Logged("[Quovan] mở thẻ phuongthi"));
        rig.R.OpenMo(rig.C, "quancong", "[Quovan] mở thẻ quancong");
        Assert.True(rig.R.SheetIsOpen("quancong"));
        // An unknown name opens nothing, and its line is not logged either: OpenMo writes the
        // given text for a name it knows.
        rig.R.OpenMo(rig.C, "khong_co", "[Quovan] mở thẻ khong_co");
        Assert.False(rig.R.SheetIsOpen("craft"));
        Assert.False(rig.H.Logged("[Quovan] mở thẻ khong_co"));
    }

    [Fact]
    public void RecipeProfile_ShowsMaterialsAndFee_AndClosesBackToTheSheet()
    {
        using var rig = new RenderRig();
        Fill(rig.C);
        rig.R.OpenSheet("craft");
        // The second recipe is the upgrade one, so the profile says "Nâng tại chỗ" and its button
        // "Nâng".
        rig.R.OpenRecipeProfile(rig.C, rig.C.Recipes[1]);
        rig.H.Frames(2);
        var t = rig.H.Texts;
        foreach (var s in new[] { "Món nang", "Nâng tại chỗ lên bậc 2", "Công +3", "Quặng 1/3", "Nâng", "Đóng" })
            Assert.Contains(L10n.Tr(s), t);
        rig.Tap("Đóng", -1);
        // The sheet's skill line being drawn again proves that closing the profile left the sheet
        // beneath it open.
        Assert.Null(rig.R._prof);
        Assert.Contains(L10n.Tr("Tay nghề bậc 3 · 4/10 điểm"), rig.H.Texts);
    }
}
