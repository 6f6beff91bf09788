using System.Globalization;
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// The sweep's checks on a sheet of their own with one fault switched on: each check sees its fault, and the
/// sound sheet passes them all.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetSweepFaultTests
{
    /// <summary>A list of rows (name, count, "còn" left) drawn at the start of the sheet layer, sound or with the named fault.</summary>
    private sealed class ListSheet(string fault)
    {
        private readonly List<(string Name, double N, double Left)> _rows = new();
        private readonly GuiStyle _st = new(GUI.skin.Label);

        public void Apply(Dictionary<string, object?> root)
        {
            _rows.Clear();
            if (MiniJson.List(root, "rows") is not { } list) return;
            foreach (var e in list)
            {
                if (e is Dictionary<string, object?> d) _rows.Add((MiniJson.Str(d, "name", ""), MiniJson.Num(d, "n", 0), MiniJson.Num(d, "left", 0)));
            }
        }

        public void Draw()
        {
            const float step = 24, viewH = 240;
            var (from, to) = fault == "full" ? (0, _rows.Count) : RowWindow.Of(0, viewH, step, _rows.Count);
            if (fault == "measured")
            {
                // Every row laid out, only the window drawn.
                foreach (var row in _rows) UiText.Measure(_st, row.Name);
            }

            for (int i = from; i < to; i++)
            {
                var row = _rows[i];
                string text = fault switch
                {
                    "raw" => row.Name + " ×" + row.N.ToString(CultureInfo.InvariantCulture),
                    "left" => "Quái còn " + ((long)row.Left).ToString(CultureInfo.InvariantCulture),
                    "wrapped" => "Nâng cấp " + unchecked((int)row.N + 1).ToString(CultureInfo.InvariantCulture),
                    _ => row.Name + " ×" + Num.Dot(row.N) + " · còn " + Num.Left(Num.Sat(row.Left)),
                };
                if (fault == "throws" && row.N < 0) throw new IndexOutOfRangeException("row " + row.N);
                UiText.Line(new Rect(20, 100 + step * (i - from), 300, step), text, _st, new Color(1, 1, 1, 1));
            }
        }
    }

    private static Dictionary<string, object?> Row(string name, double n, double left) => new() { ["name"] = name, ["n"] = n, ["left"] = left };

    [Theory]
    [InlineData("sound", "")]
    [InlineData("full", "records against the 20-row frame's")]
    [InlineData("measured", "measures and lays out")]
    [InlineData("raw", "prints NaN")]
    [InlineData("left", "prints a negative 'còn'")]
    [InlineData("wrapped", "prints the wrapped int")]
    [InlineData("throws", "lỗi ở tầng")]
    public void TheHostileViewCheck_SeesEachFault_AndPassesTheSoundSheet(string fault, string seen)
    {
        using var rig = new RenderRig(width: 1280, height: 720);
        var sheet = new ListSheet(fault);
        rig.R.StageWatch = s =>
        {
            if (s == "bảng") sheet.Draw();
        };
        var view = new Dictionary<string, object?>
        {
            ["k"] = "sweep_list", ["rev"] = 1.0, ["rows"] = new List<object?> { Row("Kiếm Linh", 12, 3), Row("Giáp Huyền", 4, 1), Row("Đan", 30, 0) },
        };
        List<string> faults;
        try
        {
            faults = SheetSweepTests.HostileFaults(rig.H, rig.R, [view], sheet.Apply);
        }
        finally
        {
            rig.R.StageWatch = null;
        }

        if (seen.Length == 0) Assert.True(faults.Count == 0, string.Join("\n", faults));
        else Assert.True(faults.Any(f => f.Contains(seen, StringComparison.Ordinal)), "not seen: " + seen + " in\n" + string.Join("\n", faults));
    }
}
