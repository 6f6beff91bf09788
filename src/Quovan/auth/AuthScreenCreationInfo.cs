/*
 * Draws the info panel and the modal panes of character creation, repainting and handling taps in
 * the same pass. DrawCreationInfo paints the panel, and its buttons and skill tiles call
 * CreationOpen to pick a pane. DrawCreationModal then paints the shared frame, handles closing,
 * and hands over to the skill, book or comparison method according to _creationPane. The panes
 * share _creationTier and _creationSkill, so a tier is set before the book is opened. Class and
 * skill records may still be absent, and the code then shows a dash, a loading text or an empty
 * list.
 */
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

// The class's details on the creation page and the details modal: the skill book by tier, one skill's page,
// and the comparison of the four classes. Everything shown is read from the content's class and skill records.
public sealed partial class AuthScreen
{
    /// <summary>
    /// One entry longer than StatKeys: the fourth stat, critical rate, is read from the nested "cs"
    /// record instead of by a key from that array.
    /// </summary>
    private static readonly string[] StatLabels = { "Sinh lực", "Tấn công", "Phòng thủ", "Chí mạng" };
    private static readonly string[] StatKeys = { "baseHp", "baseAtk", "baseDef" };
    private static readonly string[] CompareLabels = { "Sinh lực", "Tấn công", "Phòng thủ", "Chí mạng", "Cự ly đánh", "HP / cấp" };
    /// <summary>
    /// Runs parallel to CompareLabels. Index 3 is not looked up, because that row reads critRate
    /// from "cs"; the slot only keeps the later keys level with their labels.
    /// </summary>
    private static readonly string[] CompareKeys = { "baseHp", "baseAtk", "baseDef", "", "reach", "hpPerLevel" };

    /// <summary>The skills of a class in content order; tier 0 means all, otherwise only the skills of that tier.</summary>
    public List<string> CreationSkills(string classId, int tier)
    {
        var list = new List<string>();
        // A class with no skill order gives an empty list, not null, so callers can take Count or
        // index up to it without a check.
        if (!_creationOrder.TryGetValue(classId, out var order)) return list;
        foreach (var id in order)
            if (tier == 0 || SkillTier(id) == tier)
                list.Add(id);
        return list;
    }

    /// <summary>
    /// A record without a tier counts as 0. Such a skill is in the full list and its total, but
    /// matches none of the book's tiers 1 to 10.
    /// </summary>
    private int SkillTier(string id) => (int)MiniJson.Num(MiniJson.Sub(_creationSkills, id), "tier", 0);

    /// <summary>A number of a record as shown: "—" when missing, "0.##" in the invariant culture, × 100 with "%" for a share.</summary>
    public static string CreationNumber(Dictionary<string, object?>? d, string key, bool percent)
    {
        if (d == null || !d.TryGetValue(key, out var v)) return "—";
        // NaN as the fallback keeps a genuine 0, shown as "0", apart from a value that isn't a
        // number, shown as a dash.
        double n = MiniJson.Num(v, double.NaN);
        if (double.IsNaN(n)) return "—";
        // With percent set, 0.125 becomes "12.5%"; without it the same value reads "0.13" or
        // "0.12" at two decimals, so shares must be passed with percent true.
        return percent ? (n * 100).ToString("0.##", CultureInfo.InvariantCulture) + "%" : n.ToString("0.##", CultureInfo.InvariantCulture);
    }

    /// <summary>A skill's cooldown in seconds, "0.#".</summary>
    public static string CreationCooldown(Dictionary<string, object?>? skill) =>
        (MiniJson.Num(skill, "cooldownMs", 0) / 1000).ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// Null is an ordinary result here: DrawCreationInfo takes it to mean the class is still
    /// loading.
    /// </summary>
    private Dictionary<string, object?>? ClassRecord(string classId) => MiniJson.Sub(_creationClasses, classId);

    private Dictionary<string, object?>? SkillRecord(string id) => MiniJson.Sub(_creationSkills, id);

    /// <summary>
    /// Only the exact kind "passive" counts; a skill with another kind, or none, is treated as
    /// active and gets a cooldown.
    /// </summary>
    private static bool Passive(Dictionary<string, object?>? skill) => MiniJson.Str(skill, "kind", "") == "passive";

    /// <summary>
    /// Lays everything out from the panel's top left corner, so the block moves as one. While busy
    /// is true the buttons and skill tiles are still drawn but can't be used.
    /// </summary>
    private void DrawCreationInfo(Rect panel, bool busy)
    {
        float x0 = panel.X, y0 = panel.Y;
        var cls = CreationClass;
        var rec = ClassRecord(cls);
        CreationFrame("npc_dialog_shell_v006", panel);
        CreationText(new Rect(x0 + 35, y0 + 14, 336, 49), AuthText.ClassName(cls), 26, CreationGold, true, true, false, true);
        CreationText(new Rect(x0 + 31, y0 + 54, 344, 25), AuthText.RoleName(cls), 11, CreationGold, true, false, false, false);
        CreationText(new Rect(x0 + 23, y0 + 94, 360, 35), rec == null ? "Đang tải thông tin nghề…" : MiniJson.Str(rec, "desc", ""), 11, CreationInk, false, false, true, false);
        for (int i = 0; i < 4; i++)
        {
            float x = x0 + 25 + 94 * i;
            CreationText(new Rect(x, y0 + 132, 90, 21), StatLabels[i], 10, CreationDim, false, false, false, false);
            // The first three values sit directly in the class record. Critical rate lies one
            // level deeper and is a share, hence the percent form.
            string value = i < 3 ? CreationNumber(rec, StatKeys[i], false) : CreationNumber(MiniJson.Sub(rec, "cs"), "critRate", true);
            CreationText(new Rect(x, y0 + 149, 90, 29), value, 18, CreationInk, false, true, false, false);
        }

        CreationText(new Rect(x0 + 23, y0 + 177, 360, 20), "Chỉ số gốc · chưa tính trang bị và điểm cộng", 9, CreationDim, false, false, false, false);
        CreationText(new Rect(x0 + 23, y0 + 196, 150, 22), "VÕ HỌC BẬC 1", 10, CreationInk, false, true, false, false);
        if (CreationButton("compare", "So sánh nghề", new Rect(x0 + 160, y0 + 193, 108, 28), false, 10, !busy, false))
            CreationOpen(CreationPane.Compare);
        int n = CreationSkills(cls, 0).Count;
        // The count covers all tiers. With no skills loaded the button reads 0 and stays disabled,
        // so the book isn't opened empty from here.
        if (CreationButton("book", n.ToString(CultureInfo.InvariantCulture) + " võ học ›", new Rect(x0 + 275, y0 + 193, 104, 28), false, 10, !busy && n > 0, false))
        {
            // Set before opening so the book starts at tier 1 and not at the tier left over from
            // an earlier visit.
            _creationTier = 1;
            CreationOpen(CreationPane.Book);
        }

        var first = CreationSkills(cls, 1);
        for (int k = 0; k < 4; k++)
        {
            float x = x0 + 23 + 93 * k;
            var area = new Rect(x, y0 + 221, 89, 82);
            // A class with fewer than four tier 1 skills leaves the remaining slots null, and
            // these draw nothing.
            string? id = k < first.Count ? first[k] : null;
            if (id != null)
            {
                HudBank.Draw("skill_frame", new Rect(x + 20, y0 + 224, 45, 45), 1);
                HudBank.Draw("skill_" + id, new Rect(x + 24, y0 + 228, 37, 37), 1);
                CreationText(new Rect(x, y0 + 267, 87, 38), MiniJson.Str(SkillRecord(id), "name", ""), 9, CreationInk, true, true, true, false);
                CreationRect("skill-" + id, area);
            }

            // Tap runs for an empty slot too, but disabled, so the loop makes four Tap calls
            // whatever the number of skills.
            if (Tap(area, id ?? "", !busy && id != null)) CreationOpen(CreationPane.Skill, id);
        }

        CreationText(new Rect(x0 + 85, y0 + 305, 236, 23), "Chạm xem chiêu · Tạo mới có 1 điểm kỹ năng", 8, CreationDim, true, false, false, false);
    }

    /// <summary>
    /// Closing is handled before the pane is drawn, and returns at once, so no pane is painted
    /// after the state has gone back to Main.
    /// </summary>
    private void DrawCreationModal(float h)
    {
        CreationFrame("npc_dialog_shell_v006", new Rect(12, 16, 406, h - 32));
        CreationText(new Rect(45, 31, 330, 48), _creationPane == CreationPane.Compare ? "So sánh nghề" : "Võ học " + AuthText.ClassName(CreationClass),
            22, CreationGold, true, true, false, true);
        HudBank.Draw("npc_dialog_close_v006", new Rect(372, 39, 31, 31), 1);
        // The touch area is larger than the 31 by 31 icon and surrounds it: x runs from 365 to 413
        // around an icon from 372 to 403.
        var close = new Rect(365, 29, 48, 48);
        CreationRect("close", close);
        var e = GUI.G.CurrentEvent;
        // Kept in a variable because the event is consumed on the next line, while the result is
        // needed again in the test that closes the modal.
        bool escape = e.Type == EventType.KeyDown && e.KeyCode == KeyCode.Escape;
        if (escape) e.Use();
        if (Tap(close, "Đóng") || escape)
        {
            CreationOpen(CreationPane.Main);
            return;
        }

        // The comparison is the default branch, so a pane value other than Skill or Book ends up
        // there.
        switch (_creationPane)
        {
            case CreationPane.Skill: DrawCreationSkill(h); break;
            case CreationPane.Book: DrawCreationBook(h); break;
            default: DrawCreationCompare(h); break;
        }
    }

    private static readonly string[] TierIds = { "tier-1", "tier-2", "tier-3", "tier-4", "tier-5", "tier-6", "tier-7", "tier-8", "tier-9", "tier-10" };

    /// <summary>
    /// Shows one tier at a time. A tap on a tier button changes _creationTier before the heading
    /// and rows below are built, so they follow in the same pass.
    /// </summary>
    private void DrawCreationBook(float h)
    {
        var cls = CreationClass;
        int p = 0, a = 0;
        // Counts over the whole class, not the selected tier, so the totals stay put while the
        // player switches tiers.
        foreach (var id in CreationSkills(cls, 0))
            if (Passive(SkillRecord(id))) p++;
            else a++;
        var inv = CultureInfo.InvariantCulture;
        CreationText(new Rect(30, 112, 370, 30), a.ToString(inv) + " chủ động · " + p.ToString(inv) + " bị động · tối đa 20 cấp mỗi chiêu", 11, CreationInk, true, false, false, false);
        for (int i = 0; i < 10; i++)
        {
            int t = i + 1;
            // Ten buttons in two rows of five. For i = 7 the column is 2 and the row 1, which puts
            // tier 8 at x 181, y 188.
            if (CreationButton(TierIds[i], "Bậc " + t.ToString(inv), new Rect(31 + 75 * (i % 5), 153 + 35 * (i / 5), 69, 31), t == _creationTier, 10, true, false))
                _creationTier = t;
        }

        // _creationTier must stay within 1 to 10, as it indexes CreationRealms. Each tier spans
        // ten levels: tier 1 opens at level 1, tier 3 at 21 and tier 10 at 91.
        CreationText(new Rect(30, 226, 370, 30), CreationRealms[_creationTier - 1] + " · mở để học từ cấp " + (10 * _creationTier - 9).ToString(inv), 14, CreationInk, true, true, false, false);
        var list = CreationSkills(cls, _creationTier);
        // At most four rows are drawn, 105 apart; the fourth covers y 589 to 687.
        for (int k = 0; k < Math.Min(4, list.Count); k++)
        {
            var id = list[k];
            var rec = SkillRecord(id);
            float y = 274 + 105 * k;
            var row = new Rect(29, y, 372, 98);
            CreationFrame("npc_dialog_row_v006", row);
            HudBank.Draw("skill_frame", new Rect(40, y + 19, 48, 48), 1);
            HudBank.Draw("skill_" + id, new Rect(45, y + 24, 38, 38), 1);
            CreationText(new Rect(101, y + 6, 283, 27), MiniJson.Str(rec, "name", ""), 12, CreationInk, false, true, false, false);
            CreationText(new Rect(101, y + 31, 283, 21), Passive(rec) ? "Bị động" : "Chủ động · hồi " + CreationCooldown(rec) + " giây", 10, CreationDim, false, false, false, false);
            CreationText(new Rect(101, y + 49, 283, 37), MiniJson.Str(rec, "desc", ""), 10, CreationInk, false, false, true, false);
            CreationRect("bookskill-" + id, row);
            if (Tap(row, MiniJson.Str(rec, "name", id)))
            {
                CreationOpen(CreationPane.Skill, id);
                // Leaves as soon as the pane has changed, so the remaining rows and hints of the
                // book aren't drawn or tested for taps.
                return;
            }
        }

        // The hint follows the last row, for two skills at y 491 where the second row ends at 477,
        // but is held at h - 138 to stay above the footer text.
        CreationText(new Rect(40, Math.Min(h - 138, 105 * list.Count + 281), 350, 27), "Nhấn vào chiêu để xem chi tiết.", 10, CreationDim, true, false, false, false);
        CreationText(new Rect(43, h - 113, 342, 37), "Lên cấp nhận điểm. Bậc mới mở ở cấp 11, 21, …, 91. Bị động không chiếm ô kỹ năng.", 10, CreationDim, false, false, true, false);
    }

    private void DrawCreationSkill(float h)
    {
        var rec = SkillRecord(_creationSkill);
        // Until the record arrives only the loading text is drawn. The player can still leave,
        // because the caller has already handled the close button and Escape.
        if (rec == null)
        {
            CreationText(new Rect(40, 140, 350, 40), "Đang tải võ học…", 14, CreationInk, true, false, false, false);
            return;
        }

        var inv = CultureInfo.InvariantCulture;
        // The clamp protects the CreationRealms lookup below and the value later stored in
        // _creationTier. A missing tier becomes 1 here, whereas SkillTier gives 0.
        int t = Math.Clamp((int)MiniJson.Num(rec, "tier", 1), 1, 10);
        bool passive = Passive(rec);
        HudBank.Draw("skill_frame", new Rect(181, 128, 68, 68), 1);
        HudBank.Draw("skill_" + _creationSkill, new Rect(188, 135, 54, 54), 1);
        CreationText(new Rect(42, 202, 346, 59), MiniJson.Str(rec, "name", ""), 19, CreationInk, true, true, true, false);
        CreationText(new Rect(35, 261, 360, 30), (passive ? "Bị động" : "Chủ động") + " · Bậc " + t.ToString(inv) + " · " + CreationRealms[t - 1], 12, CreationDim, true, false, false, false);
        CreationText(new Rect(35, 289, 360, 28), "Mở để học từ cấp " + (10 * t - 9).ToString(inv), 12, CreationInk, true, true, false, false);
        CreationText(new Rect(41, 325, 348, 88), MiniJson.Str(rec, "desc", ""), 14, CreationInk, false, false, true, false);
        if (passive)
        {
            CreationStat("Cấp võ học tối đa", "20", 435);
            CreationText(new Rect(45, 471, 333, 54), "Có tác dụng sau khi học. Không chiếm ô trên thanh kỹ năng.", 12, CreationDim, false, false, true, false);
        }
        else
        {
            CreationStat("Hồi chiêu gốc", CreationCooldown(rec) + " giây", 421);
            CreationStat("Linh lực gốc", CreationNumber(rec, "mana", false), 450);
            double range = MiniJson.Num(rec, "range", 0), radius = MiniJson.Num(rec, "radius", 0);
            // Three cases: with a range, the radius takes a second row at 508; with only a radius,
            // it moves up to 479; with neither, the skill is shown as acting on the caster.
            if (range > 0)
            {
                CreationStat("Tầm thi triển", CreationNumber(rec, "range", false), 479);
                // A "line" skill with a range shows no radius row, even when its record holds one.
                if (radius > 0 && MiniJson.Str(rec, "kind", "") != "line") CreationStat("Bán kính", CreationNumber(rec, "radius", false), 508);
            }
            else if (radius > 0)
            {
                CreationStat("Bán kính", CreationNumber(rec, "radius", false), 479);
            }
            else
            {
                CreationStat("Phạm vi", "Bản thân", 479);
            }
        }

        CreationFrame("npc_dialog_row_v006", new Rect(31, 540, 368, 92));
        // Tier 1 has its own wording because it is open from level 1. Other tiers name their
        // opening level, for example 31 for tier 4.
        CreationText(new Rect(47, 547, 336, 73), t == 1 ? "Có thể học từ cấp 1. Nhân vật mới có 1 điểm kỹ năng và chưa học chiêu nào."
            : "Chiêu này thuộc bậc " + t.ToString(inv) + ". Cần đạt cấp " + (10 * t - 9).ToString(inv) + " rồi dùng điểm kỹ năng để học.", 12, CreationInk, false, false, true, false);
        CreationText(new Rect(43, 647, 344, 62), "Đây là giới thiệu võ học của nghề. Sau khi tạo nhân vật, bạn mới học chiêu và gắn kỹ năng chủ động vào thanh tối đa 6 ô.",
            11, CreationDim, false, false, true, false);
        int n = CreationSkills(CreationClass, 0).Count;
        if (CreationButton("open-book", "Xem đủ " + n.ToString(inv) + " võ học", new Rect(78, h - 125, 274, 44), false, 14, true, true))
        {
            // Opens the book at the tier of the skill being viewed, so the player lands among its
            // neighbours.
            _creationTier = t;
            CreationOpen(CreationPane.Book);
        }
    }

    /// <summary>
    /// Draws one line of the skill page: the label from x 45, the value right-aligned so that it
    /// ends at x 378.
    /// </summary>
    private void CreationStat(string label, string value, float y)
    {
        CreationText(new Rect(45, y - 5, 240, 28), label, 13, CreationDim, false, false, false, false);
        var st = CreationStyle(14, true, false, false, false, value);
        st.Alignment = TextAnchor.MiddleRight;
        UiText.Line(new Rect(285, y - 5, 93, 28), value, st, CreationInk, 11);
        // Alignment is put back after drawing, so a later user of the same style object would not
        // inherit the right alignment.
        st.Alignment = TextAnchor.MiddleLeft;
    }

    private static readonly string[] CompareClassIds = { "compare-class-0", "compare-class-1", "compare-class-2", "compare-class-3" };

    private void DrawCreationCompare(float h)
    {
        CreationText(new Rect(30, 113, 370, 30), "Chọn nghề để xem ngoại hình và võ học", 11, CreationInk, true, false, false, false);
        for (int i = 0; i < 4; i++)
        {
            // Centre of column i, from 140 to 359. The table cells start at 105 + 73 * j and are
            // 70 wide, so they share these centres; change both together.
            float c = 140 + 73 * i;
            HudBank.Draw("skill_frame", new Rect(c - 27, 151, 54, 54), 1);
            CreationPortrait(ClassIds[i], CreationGender, new Rect(c - 23, 155, 46, 46));
            if (CreationButton(CompareClassIds[i], AuthText.ClassName(ClassIds[i]), new Rect(c - 35, 212, 71, 31), i == ClassIndex, 9, true, false))
            {
                // Selects the class before going back to Main, then returns so that the table
                // isn't drawn after the pane has changed.
                CreationSelect(i);
                CreationOpen(CreationPane.Main);
                return;
            }
        }

        for (int r = 0; r < 6; r++)
        {
            float y = 259 + 39 * r;
            if (r % 2 == 0) Fill(new Rect(33, y, 365, 35), new Color(0.68f, 0.53f, 0.34f, 0.11f));
            CreationText(new Rect(39, y, 94, 30), CompareLabels[r], 10, CreationDim, false, false, false, false);
            for (int j = 0; j < 4; j++)
            {
                var rec = ClassRecord(ClassIds[j]);
                // Row 3 is the critical rate, taken from "cs" as a percentage; the other rows use
                // the key at the same index. An unloaded class shows dashes in its column.
                string v = r == 3 ? CreationNumber(MiniJson.Sub(rec, "cs"), "critRate", true) : CreationNumber(rec, CompareKeys[r], false);
                CreationText(new Rect(105 + 73 * j, y, 70, 30), v, 13, CreationInk, true, j == ClassIndex, false, false);
            }
        }

        CreationText(new Rect(39, 501, 354, 47), "Giá trị gốc của nghề. Cự ly là tầm đánh thường theo đơn vị trong game; chỉ số thực tế còn phụ thuộc cấp, trang bị và điểm cộng.",
            10, CreationDim, false, false, true, false);
        for (int k = 0; k < 4; k++)
        {
            float y = 552 + 42 * k;
            CreationText(new Rect(39, y + 2, 85, 30), AuthText.ClassName(ClassIds[k]), 11, CreationInk, false, true, false, false);
            CreationText(new Rect(125, y, 271, 40), MiniJson.Str(ClassRecord(ClassIds[k]), "desc", ""), 10, CreationInk, false, false, true, false);
        }

        // Goes back without touching the selection, unlike the class buttons above, which switch
        // class as they close the pane.
        if (CreationButton("compare-back", "Trở lại " + AuthText.ClassName(CreationClass), new Rect(65, h - 115, 300, 45), false, 14, true, true))
            CreationOpen(CreationPane.Main);
    }
}
