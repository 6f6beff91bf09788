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
    /// <summary>
    /// A minus where every figure sent was positive is a wrapped sign, but a preview's after-figure is a difference of
    /// two figures sent, below zero by what is lacking; the wrapped int is found by its digits wherever it stands.
    /// </summary>
    [Theory]
    [InlineData("-99.785.251,64 Kim", false, "prints a wrapped sign: '-99.785.251,64 Kim'")]
    [InlineData("Túi: 214.748 → -99.785.251,64 Kim", false, "")]
    [InlineData("-99.785.251,64 Kim", true, "")]
    [InlineData("Túi: 214.748 → -2.147.483.648 Kim", false, "prints the wrapped int: 'Túi: 214.748 → -2.147.483.648 Kim'")]
    [InlineData("-2.147.483.648 Kim", true, "prints the wrapped int: '-2.147.483.648 Kim'")]
    public void AMinusPastTheInt_IsAWrappedSign_UnlessItIsWhatAPreviewLacks(string text, bool showsLack, string fault) =>
        Assert.Equal(fault, string.Join("; ", SheetSweep.TextFaults([text], Quovan.TestServer.World.HostileView.Mode.PastInt, showsLack)));

    /// <summary>Only a page that declares it shows what a purse lacks may print a figure below zero in a view past the int.</summary>
    [Fact]
    public void OnlyTheVaultsLotPage_DeclaresItShowsALack() =>
        Assert.Equal(["part guild.vault-lot"], SheetRegistry.All.SelectMany(static s => s.Parts.Where(static p => p.ShowsLack).Select(p => PartSweep.Name(s, p))));

    /// <summary>
    /// The countdown check reads a clock in every form a sheet prints, so a clock crossing a minute reads as running
    /// down; a time of day, a record in its label's text, a rule's duration and a time to the hour are no countdown.
    /// </summary>
    [Theory]
    [InlineData("Còn 2 phút 01 giây.", 121)]
    [InlineData("Trống trận đã nổi. Còn 1 phút 59 giây.", 119)]
    [InlineData("Phân thân sẵn sau 32 giây.", 32)]
    [InlineData("Còn 1 giờ 0 phút 5 giây", 3605)]
    [InlineData("Còn 01:00:00 là hết", 3600)]
    [InlineData("14:52", 892)]
    [InlineData("Mở lúc 20 giây trong câu dài hơn hai mươi chữ", -1)]
    [InlineData("Thứ Ba 20:40", -1)]
    [InlineData("Bị thách đấu · 09:05", -1)]
    [InlineData("Kỷ lục 01:35", -1)]
    [InlineData("Chốt 24:00 Chủ Nhật · còn 2 ngày 0 giờ", -1)]
    [InlineData("Ai gục trước thua. Hết 90 giây thì ai còn nhiều máu hơn thắng.", -1)]
    [InlineData("Chốt 24:00 · còn 01:05", 65)]
    [InlineData("(01:05)", 65)]
    [InlineData("Đua 01:02:03", 3723)]
    [InlineData("Chốt 22:00 Chủ Nhật · 01:05:00", 3900)]
    [InlineData("Tầm xa · Chờ 6 giây · Tốn 40 linh lực", -1)]
    // The same clocks as the English and Chinese pages write them.
    [InlineData("The gate is open. 0 min 05 s until the fight.", 5)]
    [InlineData("01:05 left", 65)]
    [InlineData("left: 1 min 05 s", 65)]
    [InlineData("Retrying in 32 s.", 32)]
    [InlineData("剩余 5秒", 5)]
    [InlineData("Level 3 · 5 s cooldown", -1)]
    public void CountdownText_ReadsEveryClockForm(string text, long secs) => Assert.Equal(secs, SheetSweepTests.CountdownSecs(text));

    /// <summary>The end check reads a clock shown to the minute, hour or day after a word of what is left, in any language, with its step.</summary>
    [Theory]
    [InlineData("Còn 2 ngày 3 giờ", 183_600, 3600)]
    [InlineData("còn 5 phút", 300, 60)]
    [InlineData("5 min left", 300, 60)]
    [InlineData("2 days left", 172_800, 86_400)]
    [InlineData("Còn 5 phút 03 giây", -1, 0)] // to the second: the second reader's
    [InlineData("Tầng 5 phút", -1, 0)]
    public void CoarseClock_IsReadWithItsStep(string text, long secs, long unit) => Assert.Equal((secs, unit), SheetSweepTests.CoarseSecs(text));

    /// <summary>The end check reads a time below zero or no number in any language's form, and no range, loss or date as one.</summary>
    [Theory]
    [InlineData("Còn -0:05", true)]
    [InlineData("-0:05 to go", true)]
    [InlineData("Hồi sinh sau -5 giây", true)]
    [InlineData("剩余 −3秒", true)]
    [InlineData("Còn NaN:NaN", true)]
    [InlineData("Còn 00:00", false)]
    [InlineData("Tầng 1-5", false)]
    [InlineData("Máu -120", false)]
    [InlineData("31-12 20:40", false)]
    public void BrokenTime_IsReadInEveryForm(string text, bool broken) => Assert.Equal(broken, SheetSweepTests.ShowsBrokenTime(text));

    /// <summary>A column of bare clocks is a board's times, not countdowns; a bare clock of its own, or two in a column, is one.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    public void BareClocksInAColumn_AreABoardsTimes(int rows, int clocks)
    {
        var draws = Enumerable.Range(0, rows).Select(static i => new DrawRecord { Kind = DrawKind.Text, Text = "01:0" + i, Rect = new Rect(300, 100 + 32 * i, 60, 20) }).ToList();
        draws.Add(new DrawRecord { Kind = DrawKind.Text, Text = "Còn 01:09", Rect = new Rect(300, 20, 80, 20) });
        Assert.Equal(clocks + 1, SheetSweepTests.Clocks(draws).Count);
    }

    /// <summary>The double-tap check reads a request under way from its text, and a heading over what waits on the player as none.</summary>
    [Theory]
    [InlineData("Đang gửi…", true)]
    [InlineData("Đang chờ máy chủ", true)]
    [InlineData("Đang xử lý…", true)]
    [InlineData("Đang chờ chọn", false)]
    [InlineData("Kỳ Ngộ", false)]
    public void PendingText_IsARequestUnderWay(string text, bool pending) => Assert.Equal(pending, SheetSweepTests.Pending(text));

    /// <summary>A list of rows (name, count, "còn" left) drawn at the start of the sheet layer, sound or with the named fault.</summary>
    internal sealed class ListSheet(string fault, GameClient c)
    {
        private readonly List<(string Name, double N, double Left, string Item)> _rows = new();

        /// <summary>The "keyed" sheets' perk of the tier after <see cref="KeyedLevel"/>, picked by its level as it came.</summary>
        private double? _next;
        private readonly GuiStyle _st = new(GUI.skin.Label);

        /// <summary>The "cached" fault's names of the items, copied from the content the first time it drew.</summary>
        private Dictionary<string, string>? _names;

        /// <summary>The last text the "made" fault made, kept so that nothing takes the making away.</summary>
        internal static string Made = "";

        /// <summary>The rows a board takes, and whether it was sent another count.</summary>
        internal const int BoardRows = 3;

        private bool _loading;

        public void Apply(Dictionary<string, object?> root)
        {
            // "kept": the rows of the first view it took stay, whatever came after.
            if (fault is "kept" or "keyed kept" && (_rows.Count > 0 || _next != null)) return;
            _rows.Clear();
            if (MiniJson.List(root, "rows") is not { } list) return;
            if (fault.StartsWith("keyed", StringComparison.Ordinal))
            {
                // The last tier one above the level, as a picture that marks its next tier so.
                _next = null;
                foreach (var e in list)
                    if (e is Dictionary<string, object?> d && MiniJson.Num(d, "lv", 0) == KeyedLevel + 1 && MiniJson.Sub(d, "pk") is { } pk) _next = MiniJson.Num(pk, "n", 0);
                return;
            }

            // "board": a board of fixed shape, taken only with the three rows it is sent, else "loading".
            _loading = fault.StartsWith("board", StringComparison.Ordinal) && list.Count != BoardRows;
            if (_loading) return;
            foreach (var e in list)
            {
                if (e is Dictionary<string, object?> d) _rows.Add((MiniJson.Str(d, "name", ""), MiniJson.Num(d, "n", 0), MiniJson.Num(d, "left", 0), MiniJson.Str(d, "item", "")));
            }
        }

        public void Draw()
        {
            const float step = 24, viewH = 240;
            if (_loading)
            {
                UiText.Line(new Rect(20, 100, 300, step), "Đang tải…", _st, new Color(1, 1, 1, 1));
                return;
            }

            if (fault.StartsWith("keyed", StringComparison.Ordinal))
            {
                // Sound: only the perk of the tier it picked by its level, as the next tier's perks are shown.
                if (_next is { } n) UiText.Line(new Rect(20, 100, 300, step), "×" + Num.Count(n), _st, new Color(1, 1, 1, 1));
                return;
            }

            if (fault is "named" or "cached")
            {
                // Sound: each row shown by its item's name alone, looked up in the content as it draws. "cached": the
                // names come from a copy of the content made the first time the sheet drew, and a row whose item the
                // copy lacks shows nothing.
                _names ??= c.ItemDefs.ToDictionary(static kv => kv.Key, static kv => kv.Value.name, StringComparer.Ordinal);
                var (top, end) = RowList.Even(0, viewH, step, _rows.Count);
                for (int i = top; i < end; i++)
                {
                    string item = _rows[i].Item;
                    string name = fault == "named" ? c.ItemDefs.GetValueOrDefault(item)?.name ?? "" : _names.GetValueOrDefault(item, "");
                    if (name.Length > 0) UiText.Line(new Rect(20, 100 + step * (i - top), 300, step), name, _st, new Color(1, 1, 1, 1));
                }

                return;
            }

            if (fault == "grid")
            {
                // Sound: the rows as a grid of cells, ten a line, only the lines near the view drawn; 20 rows leave
                // the view half empty, 200 fill it.
                var (top, end) = RowList.Even(0, viewH, 40, (_rows.Count + 9) / 10);
                for (int i = top * 10; i < Math.Min(_rows.Count, end * 10); i++)
                {
                    var cell = new Rect(20 + i % 10 * 40, 100 + (i / 10 - top) * 40, 38, 38);
                    UiText.Line(cell, _rows[i].Name, _st, new Color(1, 1, 1, 1));
                    UiText.Line(new Rect(cell.X, cell.Y + 20, 38, 18), Num.Dot(_rows[i].N), _st, new Color(1, 1, 1, 1));
                }

                return;
            }

            if (fault == "made")
            {
                // Every row's text made again every frame, only the window's drawn.
                foreach (var row in _rows) Made = row.Name + " ×" + Num.Count(Num.Sat(row.N));
            }

            // "capped": the rows laid out in full, but never more than 200 of them.
            var (from, to) = fault switch
            {
                "full" => (0, _rows.Count),
                "capped" => (0, Math.Min(_rows.Count, 200)),
                _ => RowList.Even(0, viewH, step, _rows.Count),
            };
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
                    // Sound: a row shown by its count alone, as a grid of prizes is.
                    "figures" => "×" + Num.Count(Num.Sat(row.N)),
                    "raw" or "board raw" => row.Name + " ×" + row.N.ToString(CultureInfo.InvariantCulture),
                    "left" => "Quái còn " + ((long)row.Left).ToString(CultureInfo.InvariantCulture),
                    "wrapped" => "Nâng cấp " + unchecked((int)row.N + 1).ToString(CultureInfo.InvariantCulture),
                    // A share printed after a plus of its own, whatever its sign.
                    "signed" => row.Name + " máu +" + Num.PlainPct((long)row.N),
                    // A time left that has run out, still after "còn".
                    "done" => row.Name + " · còn " + (row.Left > 0 ? Num.Left(Num.Sat(row.Left)) : "xong"),
                    _ => row.Name + " ×" + Num.Count(Num.Sat(row.N)) + " · còn " + Num.Left(Num.Sat(row.Left)),
                };
                if (fault == "throws" && row.N < 0) throw new IndexOutOfRangeException("row " + row.N);
                UiText.Line(new Rect(20, 100 + step * (i - from), 300, step), text, _st, new Color(1, 1, 1, 1));
            }
        }
    }

    private static Dictionary<string, object?> Row(string name, double n, double left) => new() { ["name"] = name, ["n"] = n, ["left"] = left };

    /// <summary>A tier row: its level, the perk inside it the keyed sheet shows, and a line it shows on another page.</summary>
    private static Dictionary<string, object?> TierRow(double lv) => new() { ["lv"] = lv, ["pk"] = new Dictionary<string, object?> { ["n"] = lv * 5 }, ["ln"] = "Kinh nghiệm" };

    /// <summary>The level the keyed sheet shows the next tier of; it comes from outside the list.</summary>
    private const double KeyedLevel = 1;

    /// <summary>The items the named rows show: content entries of the tests' own, put in for the check and taken out after.</summary>
    private static readonly (string Id, string Name)[] Items = [("sweep_kiem", "Kiếm Linh"), ("sweep_giap", "Giáp Huyền")];

    /// <summary>A row shown by its item alone.</summary>
    private static Dictionary<string, object?> ItemRow(string item) => new() { ["item"] = item };

    /// <summary>The list sheet's faults and what the hostile-view check says of each.</summary>
    internal static readonly (string Fault, string Seen)[] ListFaults =
    [
        ("full", "records against the 20-row frame's"), ("capped", "off the screen or outside their clip"), ("measured", "measures and lays out"), ("raw", "prints NaN"),
        ("left", "prints a negative 'còn'"), ("wrapped", "prints the wrapped int"), ("throws", "lỗi ở tầng"), ("made", "MB in its two frames against"),
        ("kept", "draws none of the grown rows it was sent"), ("cached", "draws none of the grown rows it was sent"), ("board raw", "prints NaN"), ("signed", "prints a figure with two signs"), ("done", "prints a time left that is finished"),
    ];

    public static IEnumerable<object[]> ListCases() =>
        ListFaults.Select(static f => new object[] { f.Fault, f.Seen }).Prepend(["board", ""]).Prepend(["named", ""]).Prepend(["figures", ""]).Prepend(["grid", ""]).Prepend(["sound", ""]);

    [Theory]
    [MemberData(nameof(ListCases))]
    public void TheHostileViewCheck_SeesEachFault_AndPassesTheSoundSheet(string fault, string seen)
    {
        using var rig = new RenderRig(width: 1280, height: 720);
        var faults = HostileOnList(rig.H, rig.R, fault);
        if (seen.Length == 0) Assert.True(faults.Count == 0, string.Join("\n", faults));
        else Assert.True(faults.Any(f => f.Contains(seen, StringComparison.Ordinal)), "not seen: " + seen + " in\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// The grown rule's own faults, each caught by it alone: a list sheet's rows named from a copy of the content made
    /// before the grown frame (the content twins reach no such copy), and a sheet's second tab that keeps the rows of
    /// the first view it took; the sound sheets pass.
    /// </summary>
    [Theory]
    [InlineData("named", "")]
    [InlineData("cached", "draws none of the grown rows it was sent (sweep_list")]
    [InlineData("tab sound", "")]
    [InlineData("tab kept", "draws none of the grown rows it was sent (sweep_tab")]
    [InlineData("keyed", "")]
    [InlineData("keyed kept", "draws none of the grown rows it was sent (sweep_list")]
    public void TheGrownRule_SeesRowsItWasSentAndDidNotDraw_AndOnlyIt(string fault, string seen)
    {
        using var rig = new RenderRig(width: 1280, height: 720);
        var faults = fault.StartsWith("tab ", StringComparison.Ordinal) ? HostileOnTabs(rig.H, rig.R, fault) : HostileOnList(rig.H, rig.R, fault);
        if (seen.Length == 0) Assert.True(faults.Count == 0, string.Join("\n", faults));
        else Assert.True(faults.Count > 0 && faults.All(f => f.Contains(seen, StringComparison.Ordinal)), "not only '" + seen + "' in\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// A page declares a list the world sent only before it opened (a view the client holds from the join, which the
    /// page asks for only while none is held): the world sends it. One no packet carries is still never sent.
    /// </summary>
    [Theory]
    [InlineData("sweep_pushed", "")]
    [InlineData("sweep_none", "declares the list 'sweep_none', which the world never sends")]
    public void TheGrownRule_CountsTheListsTheWorldSentBeforeThePageOpened(string declared, string seen)
    {
        using var rig = new RenderRig(width: 1280, height: 720);
        var faults = HostileOnList(rig.H, rig.R, "sound", view => SheetSweepTests.GrownPage.Of([view]) with
        {
            Lists = new HashSet<string>(StringComparer.Ordinal) { "sweep_list", declared },
            Sent = SheetSweepTests.WorldSent([[view]], ["sweep_pushed"]),
        });
        if (seen.Length == 0) Assert.True(faults.Count == 0, string.Join("\n", faults));
        else Assert.Contains(faults, f => f.Contains(seen, StringComparison.Ordinal));
    }

    /// <summary>The hostile-view check on the list sheet with <paramref name="fault"/>, drawn in the sheet layer of a game: what it found.</summary>
    internal static List<string> HostileOnList(BootHarness h, GameRenderer r, string fault, Func<Dictionary<string, object?>, SheetSweepTests.GrownPage>? page = null)
    {
        var sheet = new ListSheet(fault, h.C);
        var prior = r.StageWatch;
        r.StageWatch = s =>
        {
            prior?.Invoke(s);
            if (s == "bảng") sheet.Draw();
        };
        bool named = fault is "named" or "cached";
        var view = new Dictionary<string, object?>
        {
            ["k"] = "sweep_list", ["rev"] = 1.0,
            ["rows"] = named ? new List<object?>(Items.Select(static x => ItemRow(x.Id)))
                : fault.StartsWith("keyed", StringComparison.Ordinal) ? new List<object?> { TierRow(1), TierRow(2), TierRow(3) }
                : new List<object?> { Row("Kiếm Linh", 12, 3), Row("Giáp Huyền", 4, 1), Row("Đan", 30, 0) },
        };
        foreach (var (id, name) in Items) h.C.ItemDefs[id] = new ItemDef { id = id, name = name, kind = "weapon" };
        List<string> faults;
        try
        {
            faults = SheetSweepTests.HostileFaults(h, r, [view], sheet.Apply, page?.Invoke(view));
        }
        finally
        {
            r.StageWatch = prior;
            foreach (var (id, _) in Items) h.C.ItemDefs.Remove(id);
        }

        return faults;
    }

    /// <summary>
    /// The hostile-view check on a sheet of two tabs, showing its second: the first shows the "sweep_list" rows, the
    /// second the "sweep_tab" rows ("tab kept": those of the first view it took). Each tab declares its own list.
    /// </summary>
    internal static List<string> HostileOnTabs(BootHarness h, GameRenderer r, string fault)
    {
        var store = new ListSheet(fault == "tab kept" ? "kept" : "sound", h.C);
        var first = new ListSheet("sound", h.C);
        var tabs = new Sheet("sweep-tabs", new(SheetEntry.Popup, "Thử"), static (_, _) => { })
        {
            Lists = ["sweep_list"],
            Parts =
            [
                new SheetPart("list", SheetPartKind.Tab, "Danh sách", static _ => false),
                new SheetPart("store", SheetPartKind.Tab, "Kho", static _ => true) { Lists = ["sweep_tab"] },
            ],
        };
        var prior = r.StageWatch;
        r.StageWatch = s =>
        {
            prior?.Invoke(s);
            if (s == "bảng") store.Draw();
        };
        List<Dictionary<string, object?>> views =
        [
            new() { ["k"] = "sweep_list", ["rev"] = 1.0, ["rows"] = new List<object?> { Row("Kiếm Linh", 12, 3), Row("Giáp Huyền", 4, 1) } },
            new() { ["k"] = "sweep_tab", ["rev"] = 1.0, ["rows"] = new List<object?> { Row("Đan", 30, 0), Row("Phù", 2, 0) } },
        ];
        try
        {
            var page = SheetSweepTests.PageOf(r, [tabs], views, new HashSet<string>());
            return SheetSweepTests.HostileFaults(h, r, views, v => (MiniJson.Str(v, "k", "") == "sweep_tab" ? store : first).Apply(v), page);
        }
        finally
        {
            r.StageWatch = prior;
        }
    }
}

/// <summary>
/// Sheets of the sweep's own, sound or with one fault, drawn in the sheet layer at the middle of the screen. Each
/// picks the row its view names and shows the pick, shows a clock counting down from the view's "ms", and has a
/// button that sends a request and takes no press while its answer is out. A sound sheet keeps its pick and its
/// flight in the renderer's kept state, ends the flight only on its own answer and runs its clock on the one
/// countdown type; each faulty sheet gets one of these wrong. One more sound sheet draws another control, disabled,
/// in the button's place while nothing is picked, as a new character's page may.
/// </summary>
internal sealed class FaultSheets
{
    internal const string Sound = "fault: sound", KeptPick = "fault: a pick kept for the next account",
        ViewEndsFlight = "fault: a flight ended by a view answer", FrozenClock = "fault: a frozen clock", PastEnd = "fault: a clock shown past its end",
        LabelPastEnd = "fault: a clock after a label of its own shown past its end",
        EnglishPastEnd = "fault: a clock only the other languages draw, shown past its end",
        FigureChanged = "fault: a purse whose translation changes its figures",
        ViMarks = "fault: a figure grouped by dots in every language",
        Unreviewed = "fault: a composed text no reader has read",
        KeptFlight = "fault: a flight kept for the next account", OtherControl = "fault: sound, another control disabled in its place",
        KeptTabs = "fault: a tab, a list window and a buy count kept for the next account", SoundTabs = "fault: sound, with tabs, a list and a buy count";

    private string _unreviewed = "";
    private int _unreviewedLang = -1;

    internal static readonly string[] All = [Sound, KeptPick, ViewEndsFlight, FrozenClock, PastEnd, LabelPastEnd, EnglishPastEnd, FigureChanged, ViMarks, Unreviewed, KeptFlight, OtherControl, KeptTabs, SoundTabs];

    /// <summary>The two tabs of the sheets with tabs, and the control that adds one to the buy count.</summary>
    internal const string TabOne = "Thẻ một", TabTwo = "Thẻ hai", More = "Thêm một";

    /// <summary>The tab, list window and buy count of the sheets with tabs, as a page keeps them.</summary>
    internal sealed class PageKept
    {
        public int Tab;
        public Vector2 Scroll;
        public int Buy = 1;
    }

    /// <summary>The button's caption, and the request it sends (its answer is the packet of the same kind).</summary>
    internal const string Button = "Nhận thưởng", Request = "titles";

    /// <summary>The control a sound sheet draws disabled in the button's place while nothing is picked (a new character's milestone not reached).</summary>
    internal const string Locked = "Chưa mở";

    /// <summary>The one view each sheet is sent.</summary>
    internal static Dictionary<string, object?> View() => new() { ["k"] = "sweep_fault", ["rev"] = 1.0, ["name"] = "Kiếm Linh", ["ms"] = 90_000.0 };

    /// <summary>The sheets' state as a sound sheet keeps it.</summary>
    internal sealed class Kept
    {
        public string Pick = "";

        /// <summary>The sheets whose request is out.</summary>
        public readonly HashSet<string> Flying = new(StringComparer.Ordinal);
    }

    private readonly GuiStyle _st = new(GUI.skin.Label);
    private string _open = "";

    /// <summary>The faulty sheet's tab, list window and buy count: the sheet's own, never forgotten.</summary>
    private readonly PageKept _page = new();

    private readonly string[][] _rows = [[.. Enumerable.Range(1, 30).Select(static i => "Hàng " + i)], [.. Enumerable.Range(1, 30).Select(static i => "Món " + i)]];
    private readonly string[] _buys = [.. Enumerable.Range(0, 100).Select(static i => "Mua " + i)];
    private string _pick = "";
    private readonly HashSet<string> _flying = new(StringComparer.Ordinal);
    private Countdown _clock;
    private double _ms, _got;
    private string _otherLine = "";

    internal void Open(string fault) => _open = fault;

    private HashSet<string> Flying(GameRenderer r) => _open == KeptFlight ? _flying : r.Kept<Kept>().Flying;

    /// <summary>A server message: the sheet's view picks its row and starts its clock; the request's answer ends its flight.</summary>
    internal void Seen(GameRenderer r, GameClient c, Dictionary<string, object?> p)
    {
        string k = MiniJson.Str(p, "k", "");
        if (k == Request)
        {
            r.Kept<Kept>().Flying.Clear();
            _flying.Clear();
        }

        if (k != "sweep_fault") return;
        string name = MiniJson.Str(p, "name", "");
        if (_open == KeptPick) _pick = name;
        else r.Kept<Kept>().Pick = name;
        _ms = MiniJson.Num(p, "ms", 0);
        _got = c.RealNow;
        _clock.Start(_ms, c.RealNow);
        if (_open == ViewEndsFlight) r.Kept<Kept>().Flying.Remove(_open);
    }

    internal void Draw(GameRenderer r, GameClient c)
    {
        if (_open.Length == 0) return;
        var at = new Rect(GameRenderer._uw / 2 - 110, r._uh / 2 - 70, 220, 140);
        // The world takes no press over the sheet, as over any HUD cell.
        r.GhiO("sweep", at);
        string pick = _open == KeptPick ? _pick : r.Kept<Kept>().Pick;
        if (pick.Length > 0) UiText.Line(new Rect(at.X, at.Y, at.Width, 24), "Chọn " + pick, _st, new Color(1, 1, 1, 1));
        long secs = _open == FrozenClock ? (long)(_ms / 1000) : _clock.SecsAt(c.RealNow);
        // The weekly race's label: a clock after a label other than what is left.
        string label = _open == LabelPastEnd ? "Đua " : "Còn ";
        // In another language the clock is written as a sentence of its own, made while it runs and kept once it has
        // run out, as a line built from the figure it last had; in Vietnamese it ends soundly.
        if (_open == EnglishPastEnd && L10n.Translating)
        {
            if (_ms > 0) _otherLine = Num.Plain(secs / 60) + " min " + Num.Two(secs % 60) + " s until the fight.";
            if (_otherLine.Length > 0) UiText.Line(new Rect(at.X, at.Y + 30, at.Width, 24), _otherLine, _st, new Color(1, 1, 1, 1));
        }
        else if (_ms > 0) UiText.Line(new Rect(at.X, at.Y + 30, at.Width, 24), label + Num.Clock(secs), _st, new Color(1, 1, 1, 1));
        // The clock past its end: the time left read without the countdown type, printed below zero.
        else if (_ms < 0 && _open is PastEnd or LabelPastEnd)
        {
            long past = (long)Math.Floor(-_ms / 1000 + (c.RealNow - _got));
            UiText.Line(new Rect(at.X, at.Y + 30, at.Width, 24), label + "-" + past / 60 + ":" + (past % 60).ToString("00", CultureInfo.InvariantCulture), _st, new Color(1, 1, 1, 1));
        }
        // A purse the other languages write with its first figure in both places, as a template with one slot twice would.
        if (_open == FigureChanged)
            UiText.Line(new Rect(at.X, at.Y + 116, at.Width, 22), L10n.Translating ? "98 gold 98 silver" : "52 kim 98 ngân", _st, new Color(1, 1, 1, 1));
        // A figure grouped by hand, as the Vietnamese write it, whatever the player's language.
        if (_open == ViMarks) UiText.Line(new Rect(at.X, at.Y + 116, at.Width, 22), "HP 768.000", _st, new Color(1, 1, 1, 1));
        // A template of the table filled with a word no page fills it with: a composed text no reader has read.
        if (_open == Unreviewed)
        {
            if (_unreviewedLang != L10n.Version) (_unreviewed, _unreviewedLang) = (L10n.Fmt("Đua {0}", "Canary"), L10n.Version);
            UiText.Line(new Rect(at.X, at.Y + 116, at.Width, 22), _unreviewed, _st, new Color(1, 1, 1, 1));
        }
        // The sheets with tabs send nothing: their presses move what a page keeps, and no answer of theirs ends another's flight.
        if (_open is KeptTabs or SoundTabs)
        {
            DrawPage(r, _open == KeptTabs ? _page : r.Kept<PageKept>(), new Rect(at.X, at.Y + 60, at.Width, 200));
            return;
        }

        var flying = Flying(r);
        bool was = GUI.enabled, locked = _open == OtherControl && pick.Length == 0;
        GUI.enabled = was && !flying.Contains(_open) && !locked;
        try
        {
            if (r.SheetButton(new Rect(at.X, at.Y + 70, at.Width, 44), locked ? Locked : Button)
                && c.SendOp(new Dictionary<string, object?> { ["k"] = Request })) flying.Add(_open);
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>Two tabs, a list of thirty rows and a buy count, kept in <paramref name="k"/>.</summary>
    private void DrawPage(GameRenderer r, PageKept k, Rect at)
    {
        if (r.SheetButton(new Rect(at.X, at.Y, at.Width / 2 - 4, 28), TabOne)) k.Tab = 0;
        if (r.SheetButton(new Rect(at.X + at.Width / 2 + 4, at.Y, at.Width / 2 - 4, 28), TabTwo)) k.Tab = 1;
        var view = new Rect(at.X, at.Y + 34, at.Width, 120);
        k.Scroll = GUI.BeginScrollView(view, k.Scroll, new Rect(0, 0, view.Width - 12, 30 * 24), false, false);
        try
        {
            var rows = _rows[Math.Clamp(k.Tab, 0, 1)];
            for (int i = 0; i < rows.Length; i++) UiText.Line(new Rect(0, i * 24, view.Width - 12, 22), rows[i], _st, new Color(1, 1, 1, 1));
        }
        finally
        {
            GUI.EndScrollView();
        }

        UiText.Line(new Rect(at.X, at.Y + 160, at.Width / 2, 28), _buys[Math.Clamp(k.Buy, 0, _buys.Length - 1)], _st, new Color(1, 1, 1, 1));
        if (r.SheetButton(new Rect(at.X + at.Width / 2, at.Y + 160, at.Width / 2, 28), More)) k.Buy++;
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
        var (r, c) = (R, C);
        r.StageWatch = s =>
        {
            if (s == "bảng") _sheets.Draw(r, c);
        };
        Seen = p => _sheets.Seen(r, c, p);
    }

    protected override List<(string Name, Action<GameRenderer, GameClient> Open)> SheetList(GameRenderer r, GameClient c) =>
        FaultSheets.All.Select(f => (f, (Action<GameRenderer, GameClient>)((_, _) => _sheets.Open(f)))).ToList();

    internal override IEnumerable<(string Name, object Root)> KeptRoots() => [.. base.KeptRoots(), ("fault sheets", _sheets)];

    protected override void Captured()
    {
        foreach (var name in Names) Views[name] = [FaultSheets.View()];
    }
}

/// <summary>
/// The sweep's checks on the fault sheets: each sees its fault (a pick or a greyed flight kept for the next
/// account, a flight a view answer ends, a clock that stands still), and the sound sheets pass them all.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetSweepWorldFaultTests(FaultSweepWorld world) : IClassFixture<FaultSweepWorld>
{
    [Theory]
    [InlineData(FaultSheets.Sound, "")]
    [InlineData(FaultSheets.KeptPick, "Chọn Kiếm Linh" + SheetSweep.Mark)]
    [InlineData(FaultSheets.KeptFlight, "'" + FaultSheets.Button + "' greyed")]
    [InlineData(FaultSheets.OtherControl, "")]
    [InlineData(FaultSheets.KeptTabs, "'fault sheets._page.Tab' is kept from the first account")]
    [InlineData(FaultSheets.KeptTabs, "'fault sheets._page.Scroll' is kept from the first account")]
    [InlineData(FaultSheets.KeptTabs, "'fault sheets._page.Buy' is kept from the first account")]
    [InlineData(FaultSheets.SoundTabs, "")]
    public async Task TheOtherAccountCheck_SeesAKeptPickAndAKeptFlight(string sheet, string seen)
    {
        var leaks = await world.SecondAccountLeaks();
        Assert.True(world.MarkedSheets == FaultSheets.All.Length, "the fault sheets did not all show their marked view: " + world.MarkedSheets);
        Sees(leaks[sheet], seen);
    }

    [Theory]
    [InlineData(FaultSheets.Sound, "")]
    [InlineData(FaultSheets.ViewEndsFlight, "a view answer landing before its own answer ends its flight")]
    public async Task TheDoubleTapCheck_SeesAFlightEndedByAViewAnswer(string sheet, string seen)
    {
        Sees(await SheetSweepTests.DoubleTapFaults(world, sheet), seen);
    }

    [Theory]
    [InlineData(FaultSheets.Sound, "")]
    [InlineData(FaultSheets.FrozenClock, "stands still over two seconds")]
    public async Task TheCountdownCheck_SeesAFrozenClock(string sheet, string seen)
    {
        Sees(await SheetSweepTests.CountdownFaults(world, sheet), seen);
    }

    /// <summary>
    /// The end check: the sound sheet's clock leaves at its end; the faulty ones print "-0:05" past it, in every
    /// language, one after "còn" and one after a label of its own (the weekly race's "Đua").
    /// </summary>
    [Theory]
    [InlineData(FaultSheets.Sound, "")]
    [InlineData(FaultSheets.PastEnd, "vi: 'Còn -0:05' past its end")]
    [InlineData(FaultSheets.PastEnd, "zh: '")]
    [InlineData(FaultSheets.LabelPastEnd, "vi: 'Đua -0:05' past its end")]
    [InlineData(FaultSheets.LabelPastEnd, "en: '")]
    [InlineData(FaultSheets.LabelPastEnd, "zh: '")]
    // A clock the English and Chinese pages alone draw, standing at the figure it had just ahead of its end.
    [InlineData(FaultSheets.EnglishPastEnd, "en: '1 min 30 s until the fight.' stands at '0 min 03 s until the fight.' past its end")]
    [InlineData(FaultSheets.EnglishPastEnd, "zh: '1 min 30 s until the fight.' stands at '0 min 03 s until the fight.' past its end")]
    public async Task TheEndCheck_SeesAClockPrintedBelowZero(string sheet, string seen)
    {
        Sees(await SheetSweepTests.EndFaults(world, sheet), seen);
    }

    /// <summary>
    /// The language check on the sheet whose purse its translation changes, on the sheet whose figure keeps the
    /// Vietnamese marks in every language, and on the sound sheet.
    /// </summary>
    [Theory]
    [InlineData(FaultSheets.Sound, "")]
    [InlineData(FaultSheets.ViMarks, "en: 'HP 768.000' writes 768.000 as Vietnamese writes figures")]
    [InlineData(FaultSheets.ViMarks, "zh: 'HP 768.000' writes 768.000 as Vietnamese writes figures")]
    [InlineData(FaultSheets.FigureChanged, "en: '98 gold 98 silver' shows the figures 98 98 where Vietnamese '52 kim 98 ngân' shows 52 98")]
    [InlineData(FaultSheets.FigureChanged, "zh: '98 gold 98 silver' shows the figures 98 98")]
    public void TheLanguageCheck_SeesAFigureItsTranslationChanges(string sheet, string seen)
    {
        var found = LanguagePages.Faults(world, sheet);
        if (seen.Length == 0) found = [.. found.Where(static f => f.Contains(" shows the figures ", StringComparison.Ordinal) || f.Contains(" as Vietnamese writes figures", StringComparison.Ordinal))];
        Sees(found, seen);
    }

    /// <summary>The language check on a sheet that draws a composed text the reviewed list does not hold, in each language.</summary>
    [Theory]
    [InlineData("en: composed 'Race Canary' from 'Đua Canary' (filled «Đua {0}») is not in the reviewed list")]
    [InlineData("zh: composed 'Race Canary'")]
    public void TheLanguageCheck_SeesAComposedTextNoReaderHasRead(string seen) => Sees(LanguagePages.Faults(world, FaultSheets.Unreviewed), seen);

    /// <summary>The sound sheet: nothing found. A faulty one: a finding that holds <paramref name="seen"/>.</summary>
    private static void Sees(List<string> found, string seen)
    {
        if (seen.Length == 0) Assert.True(found.Count == 0, string.Join("\n", found));
        else Assert.True(found.Any(f => f.Contains(seen, StringComparison.Ordinal)), "not seen: " + seen + " in\n" + string.Join("\n", found));
    }
}
