using System.Text.RegularExpressions;

namespace Quovan.Tests.Render;

/// <summary>
/// A tab row is laid out once, from its declared labels (<c>TabStrip</c>): no sheet writes its tab count beside them
/// (a loop to a number that draws tabs, a clamp of its tab to a number), registers labels written out in place, or
/// hands a tab control a written label.
/// </summary>
[Trait("Feature", "UiKit")]
public sealed partial class TabStripScanTests
{
    [Fact]
    public void NoSheet_LaysOutATabRowByHand()
    {
        var root = Path.Combine(SourceTree.Root, "src", "Quovan", "render");
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            found.AddRange(Scan(Path.GetRelativePath(root, file).Replace('\\', '/'), File.ReadAllText(file)));

        Assert.True(found.Count == 0, "tab rows laid out by hand (declare a TabStrip and take the count, clamp and cells from it):\n" + string.Join("\n", found));
    }

    /// <summary>The scan itself, on the hand-laid rows it was written against and on their mended forms.</summary>
    [Theory]
    [InlineData("        return Math.Clamp(_gdTab, 0, 3) switch { 0 => \"BANG HỘI\" };", true)]
    [InlineData("        ui.Tab = _moonTab = Math.Clamp(_moonTab, 0, 5);", true)]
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
    public void Scan_ReportsAHandLaidRow(string code, bool reported) =>
        Assert.Equal(reported, Scan("render/X/GameRendererX.cs", code).Count > 0);

    private static List<string> Scan(string rel, string text)
    {
        var found = new List<string>();
        var lines = text.Split('\n');
        var code = new string[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            int comment = lines[i].IndexOf("//", StringComparison.Ordinal);
            code[i] = comment >= 0 ? lines[i][..comment] : lines[i];
        }

        for (int i = 0; i < code.Length; i++)
        {
            string why = ClampRx().IsMatch(code[i]) ? "a tab clamped to a written count"
                : InlinePartsRx().IsMatch(code[i]) ? "tab labels registered in place"
                : LiteralLabelRx().IsMatch(code[i]) ? "a tab control given a written label" : "";
            var loop = CountLoopRx().Match(code[i]);
            if (why.Length == 0 && loop.Success)
            {
                var v = Regex.Escape(loop.Groups[1].Value);
                var body = string.Join("\n", code.Skip(i).Take(14));
                if (Regex.IsMatch(body, @"\w*Tab\w*\[" + v + @"\]|\w*Tab\w*\(\s*(?:ui\s*,\s*)?" + v + @"\s*,"))
                    why = "a tab row counted by a written number";
            }

            if (why.Length > 0) found.Add(rel + ":" + (i + 1) + ": " + why + ": " + lines[i].Trim());
        }

        return found;
    }

    [GeneratedRegex(@"Clamp\(\s*_?\w*[Tt]ab\w*\s*,\s*0\s*,\s*\d+\s*\)")]
    private static partial Regex ClampRx();

    [GeneratedRegex(@"SheetPart\.Tabs\(\s*\[\s*""")]
    private static partial Regex InlinePartsRx();

    [GeneratedRegex(@"\b\w*Tab\(\s*[\w.]+\s*,\s*""")]
    private static partial Regex LiteralLabelRx();

    [GeneratedRegex(@"for \((?:int|var) (\w+) = 0; \1 < \d+;")]
    private static partial Regex CountLoopRx();
}
