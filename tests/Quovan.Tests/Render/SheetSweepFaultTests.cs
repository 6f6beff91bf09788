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
    /// <summary>The countdown check reads a clock in every form a sheet prints, so a clock crossing a minute reads as running down.</summary>
    [Theory]
    [InlineData("Còn 2 phút 01 giây.", 121)]
    [InlineData("Trống trận đã nổi. Còn 1 phút 59 giây.", 119)]
    [InlineData("Phân thân sẵn sau 32 giây.", 32)]
    [InlineData("Còn 1 giờ 0 phút 5 giây", 3605)]
    [InlineData("Còn 01:00:00 là hết", 3600)]
    [InlineData("14:52", 892)]
    [InlineData("Mở lúc 20 giây trong câu dài hơn hai mươi chữ", -1)]
    public void CountdownText_ReadsEveryClockForm(string text, long secs) => Assert.Equal(secs, SheetSweepTests.CountdownSecs(text));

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

/// <summary>
/// A sheet of the sweep's own, sound or with one fault: it picks the row its view names at once and shows the pick,
/// kept in the renderer's kept state as a sound sheet keeps it, or in a field of its own that outlives the account.
/// </summary>
internal sealed class FaultSheets
{
    internal const string Sound = "fault: sound", KeptPick = "fault: a pick kept for the next account";

    internal static readonly string[] All = [Sound, KeptPick];

    /// <summary>The one view each sheet is sent.</summary>
    internal static Dictionary<string, object?> View() => new() { ["k"] = "sweep_fault", ["rev"] = 1.0, ["name"] = "Kiếm Linh" };

    /// <summary>The sheet's state as a sound sheet keeps it.</summary>
    internal sealed class Kept
    {
        public string Pick = "";
    }

    private readonly GuiStyle _st = new(GUI.skin.Label);
    private string _open = "";
    private string _pick = "";

    internal void Open(string fault) => _open = fault;

    /// <summary>A server message: the sheet's view picks its row.</summary>
    internal void Seen(GameRenderer r, Dictionary<string, object?> p)
    {
        if (MiniJson.Str(p, "k", "") != "sweep_fault") return;
        string name = MiniJson.Str(p, "name", "");
        if (_open == KeptPick) _pick = name;
        else r.Kept<Kept>().Pick = name;
    }

    internal void Draw(GameRenderer r)
    {
        string pick = _open == KeptPick ? _pick : _open.Length > 0 ? r.Kept<Kept>().Pick : "";
        if (pick.Length > 0) UiText.Line(new Rect(40, 210, 300, 24), "Chọn " + pick, _st, new Color(1, 1, 1, 1));
    }
}

/// <summary>The sweep's world with only the fault sheets in it, each sent its one view.</summary>
public sealed class FaultSweepWorld : SheetSweepWorld
{
    private FaultSheets _sheets = null!;

    protected override bool Publishes => false;

    protected override void Joined()
    {
        _sheets = new FaultSheets();
        var r = R;
        r.StageWatch = s =>
        {
            if (s == "bảng") _sheets.Draw(r);
        };
        Seen = p => _sheets.Seen(r, p);
    }

    protected override List<(string Name, Action<GameRenderer, GameClient> Open)> SheetList(GameRenderer r, GameClient c) =>
        FaultSheets.All.Select(f => (f, (Action<GameRenderer, GameClient>)((_, _) => _sheets.Open(f)))).ToList();

    protected override void Captured()
    {
        foreach (var name in Names) Views[name] = [FaultSheets.View()];
    }
}

/// <summary>The other-account check on the fault sheets: it sees a pick kept for the next account, and the sound sheet passes.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetSweepWorldFaultTests(FaultSweepWorld world) : IClassFixture<FaultSweepWorld>
{
    [Theory]
    [InlineData(FaultSheets.Sound, "")]
    [InlineData(FaultSheets.KeptPick, "Chọn Kiếm Linh" + SheetSweep.Mark)]
    public async Task TheOtherAccountCheck_SeesAKeptPick(string sheet, string seen)
    {
        var leaks = await world.SecondAccountLeaks();
        Assert.True(world.MarkedSheets == FaultSheets.All.Length, "the fault sheets did not all show their marked view: " + world.MarkedSheets);
        var shown = leaks[sheet];
        if (seen.Length == 0) Assert.True(shown.Count == 0, string.Join("\n", shown));
        else Assert.True(shown.Contains(seen), "not seen: " + seen + " in\n" + string.Join("\n", shown));
    }
}
