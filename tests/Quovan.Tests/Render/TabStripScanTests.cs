/*
 * Reads the client's render sources as plain text and matches them line by line with regular
 * expressions; nothing is compiled or drawn. The fact feeds each file to Scan and fails on any
 * finding, while the theory feeds Scan short snippets, so a pattern that grows too loose or too
 * strict shows up there first. Scan strips line comments, tries the one-line patterns, then the
 * two loop patterns, which also look at the lines around the loop. It shares no state between
 * calls, so files may be scanned in any order.
 */
using System.Text.RegularExpressions;

namespace Quovan.Tests.Render;

/// <summary>
/// A tab row is laid out once, from its declared labels (<c>TabStrip</c>): no sheet writes its tab count beside them
/// (a loop to a number that draws tabs or a row of filter buttons, a clamp of its tab to a number, a row's width cut
/// by a written count),
/// keeps its labels in a bare array, registers labels written out in place, or hands a tab control a written label.
/// </summary>
[Trait("Feature", "UiKit")]
public sealed partial class TabStripScanTests
{
    /// <summary>
    /// Depends on the source tree being on disk: a missing folder makes the enumeration throw, so
    /// the test cannot pass by scanning nothing there.
    /// </summary>
    [Fact]
    public void NoSheet_LaysOutATabRowByHand()
    {
        var root = Path.Combine(SourceTree.Root, "src", "Quovan", "render");
        var found = new List<string>();
        // Paths are made relative and given forward slashes, so a finding reads the same on each
        // platform.
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            found.AddRange(Scan(Path.GetRelativePath(root, file).Replace('\\', '/'), File.ReadAllText(file)));

        // Findings of all files are gathered before the assert, so one run lists every row to
        // change.
        Assert.True(found.Count == 0, "tab rows laid out by hand (declare a TabStrip and take the count, clamp and cells from it):\n" + string.Join("\n", found));
    }

    /// <summary>The scan itself, on the hand-laid rows it was written against and on their mended forms.</summary>
    [Theory]
    [InlineData("        return Math.Clamp(_gdTab, 0, 3) switch { 0 => \"BANG HỘI\" };", true)]
    [InlineData("        ui.Tab = _moonTab = Math.Clamp(_moonTab, 0, 5);", true)]
    [InlineData("        UiText.Line(r, MenuNhomLoi[Math.Clamp(_menuNhom, 0, 4)], st, ink, 9);", true)]
    [InlineData("        UiText.Line(r, MenuNhom.Of(MenuNhomLoi, _menuNhom), st, ink, 9);", false)]
    [InlineData("        float share = (w - 28 - 4 * 4) / 5;\n        for (int i = 0; i < MenuNhom.Count; i++)\n        {\n            float tw = rong ? UiText.Width(st, MenuNhom[i]) + 40 : share;", true)]
    [InlineData("        return GdTabName.Of(GdTabTitle, _gdTab);", false)]
    [InlineData("        ui.Tab = _moonTab = MoonTabsOf(_mt).Clamp(_moonTab);", false)]
    [InlineData("        _moonFamily = Math.Clamp(_moonFamily, 0, MoonFamilies.Length - 1);", false)]
    [InlineData("        MakeParts = static () => SheetPart.Tabs([\"Leo tháp\", \"Xếp hạng\"], static r => r.TowerUi.Tab),", true)]
    [InlineData("        MakeParts = static () => TowerTabs.Parts(static r => r.TowerUi.Tab),", false)]
    [InlineData("            if (TowerTab(climb, \"Leo tháp\", TowerUi.Tab == 0))", true)]
    [InlineData("            if (!TowerTab(cell, TowerTabs[i], TowerUi.Tab == i)) continue;", false)]
    [InlineData("        for (int i = 0; i < 4; i++)\n        {\n            float x = GdSx(s, f, GdPxTab0[i]);", true)]
    [InlineData("        for (int i = 0; i < 4; i++)\n        {\n            bool pressed = EventTab(ui, i, tx, T, tw - 3, 42, XhTabs[i], 13);", true)]
    [InlineData("            for (int i = 0; i < 6; i++)\n                if (MoonTabButton(i, x + 17 + i * a / 6, a / 6 - 2, 13))", true)]
    [InlineData("        for (int i = 0; i < XhTabs.Count; i++)\n        {\n            bool pressed = EventTab(ui, i, tx, T, tw - 3, 42, XhTabs[i], 13);", false)]
    [InlineData("        for (int i = 0; i < 3; i++)\n        {\n            MoonText(95, y + 5, w - 105, 25, MoonTab(i + 1), 17, true, MoonJade);", false)]
    [InlineData("        // for (int i = 0; i < 4; i++) EventTab(ui, i, 0, 0, 1, 1, \"x\", 13);", false)]
    [InlineData("            for (int i = 0; i < LuckyTabs.Length; i++)\n                if (EventTab(ui, i, x + 18 + i * inner / 4, ty, inner / 4 - 3, 44, LuckyTabs[i], 14)) LuckySetTab(c, i);", true)]
    [InlineData("            float qy = cy + 102, qw = cw / 5 - 3;\n            for (int i = 0; i < TtpTabs.Count; i++)\n            {\n                float qx = cx + cw / 5 * i;\n                bool pressed = EventTab(ui, i, qx, qy, qw, 42, TtpTabs[i], 13);", true)]
    [InlineData("        float cw = (DlgCw - 3 * 6) / 4;\n        for (int k = 0; k < DlgCats.Count; k++)\n        {\n            bool on = k == _dlgCat;\n            if (DlgButton(\"chip\", new Rect(DlgCx + (cw + 6) * k, y, cw, DlgChipH),\n                    DlgCats[k], 12, on ? Parchment : InkDark))", true)]
    [InlineData("            for (int i = 0; i < LuckyTabs.Count; i++)\n            {\n                var t = LuckyTabs.Even(new Rect(x + 18, ty, inner, 44), i);\n                if (EventTab(ui, i, t.X, t.Y, t.Width - 3, t.Height, LuckyTabs[i], 14)) LuckySetTab(c, i);", false)]
    [InlineData("        for (int k = 0; k < DlgCats.Count; k++)\n        {\n            bool on = k == _dlgCat;\n            if (DlgButton(\"chip\", DlgCats.Even(new Rect(DlgCx, y, DlgCw, DlgChipH), k, 6),\n                    DlgCats[k], 12, on ? Parchment : InkDark))", false)]
    [InlineData("        for (int i = 0; i < MenuNhom.Count; i++)\n        {\n            float tw = rong ? UiText.Width(st, MenuNhom[i]) + 40 : share;\n            var tr = new Rect(x + tw / 2, y, tw, h);\n            if (Hit(tr, MenuNhom[i]) && !on)", false)]
    [InlineData("        for (int i = 0; i < 4; i++) sum += _gdFilterW[i] = even ? 1 : GdW(GdAucFilterName[i], 12, true) + 30;", true)]
    [InlineData("        for (int i = 0; i < GdAucFilterName.Length; i++)\n            if (GdBtn(new Rect(fx, y, bw, h), GdAucFilterName[i], on, 12, null, \"loc\"))", true)]
    [InlineData("        for (int i = 0; i < GdAucFilterName.Count; i++) sum += _gdFilterW[i] = even ? 1 : GdW(GdAucFilterName[i], 12, true) + 30;", false)]
    public void Scan_ReportsAHandLaidRow(string code, bool reported) =>
        Assert.Equal(reported, Scan("render/X/GameRendererX.cs", code).Count > 0);

    /// <summary>
    /// Returns one entry for each offending line, empty when there is none. The path goes only into
    /// the message and has no say in what is reported.
    /// </summary>
    private static List<string> Scan(string rel, string text)
    {
        var found = new List<string>();
        var lines = text.Split('\n');
        // Keeps the same indexes as the raw lines: matching uses the stripped copy, the report
        // quotes the raw one.
        var code = new string[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            // A commented-out loop must not count as a row, so the line is cut at its first double
            // slash; a line that is all comment stays as blanks and keeps the numbering.
            int comment = lines[i].IndexOf("//", StringComparison.Ordinal);
            code[i] = comment >= 0 ? lines[i][..comment] : lines[i];
        }

        for (int i = 0; i < code.Length; i++)
        {
            // The first pattern that matches gives the reason, and an empty reason lets the loop
            // checks below run, so a line is reported at most once.
            string why = ClampRx().IsMatch(code[i]) ? "a tab clamped to a written count"
                : InlinePartsRx().IsMatch(code[i]) ? "tab labels registered in place"
                : LiteralLabelRx().IsMatch(code[i]) ? "a tab control given a written label" : "";
            var loop = CountLoopRx().Match(code[i]);
            if (why.Length == 0 && loop.Success)
            {
                // The loop's own variable is put into the pattern, so an index by some other
                // variable does not count.
                var v = Regex.Escape(loop.Groups[1].Value);
                // The window is the loop line and the 13 after it, which also covers a body
                // written on the same line; near the end of the file it is just shorter.
                var body = string.Join("\n", code.Skip(i).Take(14));
                // Matches either an index such as GdPxTab0[i] or a call such as EventTab(ui, i,
                // ...). The comma after the variable is required, so MoonTab(i + 1), a plain text
                // lookup, passes.
                if (Regex.IsMatch(body, @"\w*(?:Tab|Filter)\w*\[" + v + @"\]|\w*Tab\w*\(\s*(?:ui\s*,\s*)?" + v + @"\s*,"))
                    why = "a tab row counted by a written number";
            }

            var rowLoop = LabelLoopRx().Match(code[i]);
            if (why.Length == 0 && rowLoop.Success)
            {
                // Group 1 is the label list, group 2 Length or Count, group 3 the variable taken
                // from the increment.
                var (labels, v) = (Regex.Escape(rowLoop.Groups[1].Value), Regex.Escape(rowLoop.Groups[3].Value));
                var body = code.Skip(i).Take(14).ToArray();
                // Offset from the loop line to the first read of a label by the loop variable; -1
                // means no label is read in the window, and the loop is left alone.
                int use = Array.FindIndex(body, l => Regex.IsMatch(l, @"\b" + labels + @"\[" + v + @"\]"));
                // Length marks an array, Count a strip. For a strip, the lines searched for a
                // division run from two before the loop, where a width is often worked out, to the
                // label's line. With the loop at index 1 and the label 3 lines on, that is
                // Skip(0).Take(5), indexes 0 to 4; Math.Min keeps the end right when fewer than
                // two lines precede the loop.
                if (use >= 0 && rowLoop.Groups[2].Value == "Length") why = "tab labels kept in an array (declare them as a TabStrip)";
                else if (use >= 0 && code.Skip(Math.Max(0, i - 2)).Take(use + 1 + Math.Min(i, 2)).Any(static l => CutByCountRx().IsMatch(l)))
                    why = "a tab row's cells cut by a written count (take them from the strip: Even, Fit)";
            }

            // Indexes start at 0, so one is added for the line number; Trim also drops the
            // carriage return that splitting on the line feed leaves.
            if (why.Length > 0) found.Add(rel + ":" + (i + 1) + ": " + why + ": " + lines[i].Trim());
        }

        return found;
    }

    /// <summary>
    /// Only an upper bound written in digits matches, so a clamp to a Length or Count passes.
    /// </summary>
    [GeneratedRegex(@"Clamp\(\s*_?\w*(?:[Tt]ab|Nhom|Cat)\w*\s*,\s*0\s*,\s*\d+\s*\)")]
    private static partial Regex ClampRx();

    [GeneratedRegex(@"SheetPart\.Tabs\(\s*\[\s*""")]
    private static partial Regex InlinePartsRx();

    /// <summary>
    /// The quote must open the second argument: TowerTab(climb, "Leo tháp" matches, TowerTab(cell,
    /// TowerTabs[i] does not.
    /// </summary>
    [GeneratedRegex(@"\b\w*Tab\(\s*[\w.]+\s*,\s*""")]
    private static partial Regex LiteralLabelRx();

    /// <summary>
    /// The back-reference makes the condition test the same variable the loop declares, and the
    /// bound must be digits alone.
    /// </summary>
    [GeneratedRegex(@"for \((?:int|var) (\w+) = 0; \1 < \d+;")]
    private static partial Regex CountLoopRx();

    // A loop over a row's labels: for (int i = 0; i < LuckyTabs.Length; i++).
    [GeneratedRegex(@"for \((?:int|var) \w+ = 0; \w+ < (\w*(?:Tab|Cats|Rail|Nhom|Filter)\w*)\.(Length|Count); (\w+)\+\+\)")]
    private static partial Regex LabelLoopRx();

    // A width split by a number written in place: inner / 4, cw / 5 * i.
    // Halves are left alone: a cell's centre is half its width.
    [GeneratedRegex(@"(?:\b\w+|\))\s*/\s*[3-9]\b(?!\.)")]
    private static partial Regex CutByCountRx();
}
