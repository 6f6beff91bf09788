using System.Text.RegularExpressions;
using Google.Protobuf;
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using static Quovan.Tests.Render.SheetSweep;
using Mode = Quovan.TestServer.World.HostileView.Mode;

namespace Quovan.Tests.Render;

/// <summary>
/// One sweep over every sheet the game opens, against the whole local world: each sheet's own view from the test
/// server, made hostile by one transformer, drawn without a failing layer, within the 20-row frame's draws and text
/// work, and printing no broken figure. Each case is named by its sheet; a sheet joins by being openable. Sheets
/// listed in <see cref="SheetSweep.NotYet"/> are not yet held to the check named there.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed partial class SheetSweepTests(SheetSweepWorld world) : IClassFixture<SheetSweepWorld>
{
    /// <summary>Draw records a hostile frame may add to the 20-row frame's, at most: a small bound, whatever the rows sent.</summary>
    internal static int RecordBound(int fair) => 2 * fair + 64;

    /// <summary>Text measures and layouts a hostile frame may spend, at most: a few times the 20-row frame's.</summary>
    internal static long WorkBound(long fair) => 3 * fair + 64;

    /// <summary>
    /// Bytes the frame thread may allocate in a hostile variant's two frames, at most: a few times the 20-row frames'
    /// and 64 MB, so a picture that lands meanwhile does not count, while a text made for every row sent, in view or
    /// not, on every frame does (10,000 rows of long texts make hundreds of megabytes a frame).
    /// </summary>
    internal static long BytesBound(long fair) => 4 * fair + (64L << 20);

    public static IEnumerable<object[]> Sheets() =>
        (SheetSweepWorld.Current?.Names ?? (IEnumerable<string>)["(the sweep's world did not start)"]).Select(static n => new object[] { n });

    /// <summary>Every line of the not-yet list names a sheet the sweep opens and one of its checks, so no line outlives its sheet.</summary>
    [Fact]
    public void EveryNotYetLine_NamesASweptSheetAndItsCheck()
    {
        string[] checks = [HostileView, DoubleTap, SheetSweep.Countdown, AnotherAccount, ViewEndedFlight, GreyedFlight, Steady, PopupOver.Check, BoxOver.Check, GrownRows];
        // The lines hold the parts the part sweep visits as well.
        var parts = SheetRoads.States.SelectMany(static st => PartSweep.Cases(st).Select(static x => PartSweep.Name(x.Sheet, x.Part))).ToHashSet(StringComparer.Ordinal);
        foreach (var line in NotYet)
        {
            int at = line.LastIndexOf(": ", StringComparison.Ordinal);
            string check = at > 0 ? line[(at + 2)..] : "";
            // A part's line holds it from a check the part sweep runs on it.
            bool swept = at > 0 && (world.Names.Contains(line[..at]) || parts.Contains(line[..at]));
            Assert.True(swept && checks.Contains(check), "names no swept sheet and check: " + line);
        }

        Assert.Equal(NotYet.Length, NotYet.Distinct(StringComparer.Ordinal).Count());
    }

    [Theory]
    [MemberData(nameof(Sheets), DisableDiscoveryEnumeration = true)]
    public void HostileView_DrawsWithinTheFairFramesBound_AndPrintsNoBrokenFigure(string sheet)
    {
        Assert.True(world.Names.Contains(sheet), "no such sheet: " + sheet);
        if (!Held(sheet, HostileView)) return;
        var faults = HostileFaults(world, sheet);
        Assert.True(faults.Count == 0, sheet + ":\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Sheets), DisableDiscoveryEnumeration = true)]
    public void EveryLanguage_LeavesNoClientTextInVietnamese_AndCutsNone(string sheet)
    {
        Assert.True(world.Names.Contains(sheet), "no such sheet: " + sheet);
        var faults = LanguagePages.Faults(world, sheet);
        Assert.True(faults.Count == 0, sheet + ":\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// The open sheet's steady frames allocate nothing on the frame thread: once its pictures are in and its first
    /// frames drawn, some thousand frames of the same moment (the game clock held, so what the frames draw stays the
    /// same and nothing the clock starts comes in between) with the client's own network work held still (its
    /// snapshots are decoded by design). Texts drop out of the layout cache and are laid out again meanwhile.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sheets), DisableDiscoveryEnumeration = true)]
    public async Task SteadyFrames_AllocateNothingOnTheFrameThread(string sheet)
    {
        Assert.True(world.Names.Contains(sheet), "no such sheet: " + sheet);
        if (!Held(sheet, Steady)) return;
        var fault = await SteadyFault(world, sheet);
        Assert.True(fault == null, sheet + ": " + fault);
    }

    /// <summary>Frames an open sheet draws before its steady frames are measured, and the frames measured.</summary>
    internal const int SteadyWarm = 300, SteadyCount = 2000;

    /// <summary>The steady-frame check of one sheet: what its measured frames allocated, or null for nothing.</summary>
    internal static async Task<string?> SteadyFault(SheetSweepWorld world, string sheet)
    {
        var (h, c, r) = (world.H, world.C, world.R);
        var clock = h.Clock;
        float dt = clock.FixedDeltaTime;
        world.Open(sheet);
        c.Enabled = false;
        try
        {
            // The sheet's pictures land first, the HUD's and the scenery's with them: a picture decoded as it comes is
            // a first use, not a steady frame. They are fetched in real time, so the bound is frames and their time.
            h.Frames(SteadyWarm);
            Assert.True(await world.Rig.Within(static () => Rig.PicturesSettled, 3000), sheet + ": its pictures still load after 3000 frames");

            clock.FixedDeltaTime = 0;
            h.Frames(SteadyWarm);
            var allocated = SteadyFrames.Allocated(SteadyCount, () => h.Frames(1));
            // A layer that throws on every frame allocates its exceptions: what it threw is the finding, not its bytes.
            var threw = LayerFailures.Take(world, sheet);
            return threw.Count > 0 ? "a layer threw in its frames: " + string.Join(" | ", threw.Take(3)) + (allocated != null ? "; " + allocated : "") : allocated;
        }
        finally
        {
            clock.FixedDeltaTime = dt;
            // The held client heard nothing meanwhile: it takes up its socket again as if a packet had just come.
            c._lastPacketAt = c.Now;
            c.Enabled = true;
            SheetLayoutTests.CloseAll(r, c);
            h.Frames(1);
        }
    }

    [Theory]
    [MemberData(nameof(Sheets), DisableDiscoveryEnumeration = true)]
    public async Task Countdown_MovesBetweenResends_AndRestartsOnlyOnItsRecord(string sheet)
    {
        Assert.True(world.Names.Contains(sheet), "no such sheet: " + sheet);
        if (!Held(sheet, SheetSweep.Countdown)) return;
        var faults = await CountdownFaults(world, sheet);
        Assert.True(faults.Count == 0, sheet + ":\n" + string.Join("\n", faults));
    }

    public static IEnumerable<object[]> BandNames() => Bands.Select(static b => new object[] { b.Name });

    [Theory]
    [MemberData(nameof(BandNames))]
    public void BandClock_MovesThroughSnapshotsWithoutItsRecord_AndRestartsWhenItComesAgain(string band)
    {
        var faults = BandClockFaults(world, band);
        Assert.True(faults.Count == 0, band + ":\n" + string.Join("\n", faults));
    }

    private static readonly System.Text.RegularExpressions.Regex ClockText = new(
        @"(?<![\d:])(?:(\d{1,3}):)?(\d{1,2}):(\d{2})(?![\d:])|(?:(\d+)\s?(?:giờ|h|小时)\s?)?(?:(\d+)\s?(?:phút|min|分钟|分)\s?)?(\d+)\s?(?:s|giây|sec|秒)(?![\p{L}-[\p{Lo}]])",
        System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>A clock shown to the minute, the hour or the day ("còn 2 ngày 3 giờ", "5 min left", "1小时"): its groups are days, hours, minutes.</summary>
    private static readonly Regex CoarseText = new(
        @"(?<![\d:])(?=\d)(?:(\d+)\s?(?:ngày|days?|d|天)\s?)?(?:(\d+)\s?(?:giờ|hours?|h|小时)\s?)?(?:(\d+)\s?(?:phút|minutes?|min|分钟|分)(?![\p{L}-[\p{Lo}]]))?(?![\p{L}-[\p{Lo}]]|\s?\d)",
        RegexOptions.CultureInvariant);

    /// <summary>
    /// The seconds and the step of a clock a countdown text shows to the minute, hour or day, after a word of what is
    /// left in any language; (-1, 0) for any other text. A clock to the second is <see cref="CountdownSecs(string)"/>'s.
    /// </summary>
    internal static (long Secs, long Unit) CoarseSecs(string t)
    {
        for (var m = CoarseText.Match(t); m.Success; m = m.NextMatch())
        {
            if (m.Length == 0 || !(m.Groups[1].Success || m.Groups[2].Success || m.Groups[3].Success)) continue;
            if (!LeftWord.IsMatch(t.AsSpan(0, m.Index)) && !LeftAfter.IsMatch(t.AsSpan(m.Index + m.Length))) continue;
            long Part(int g) => m.Groups[g].Success ? long.Parse(m.Groups[g].Value, System.Globalization.CultureInfo.InvariantCulture) : 0;
            long unit = m.Groups[3].Success ? 60 : m.Groups[2].Success ? 3600 : 86400;
            return (Part(1) * 86400 + Part(2) * 3600 + Part(3) * 60, unit);
        }

        return (-1, 0);
    }

    /// <summary>The seconds a clock text shows ("01:02:03", "1 phút 05 giây", "32 giây"), or -1 for a text that shows no seconds.</summary>
    internal static long ClockSecs(string t)
    {
        var m = ClockText.Match(t);
        if (!m.Success) return -1;
        long Part(int g) => m.Groups[g].Success ? long.Parse(m.Groups[g].Value, System.Globalization.CultureInfo.InvariantCulture) : 0;
        if (m.Groups[6].Success) return Part(4) * 3600 + Part(5) * 60 + Part(6);
        return Part(1) * 3600 + Part(2) * 60 + Part(3);
    }

    /// <summary>
    /// The labels the pages put before a countdown other than the words of what is left ("còn", "sau"), each with where
    /// it is drawn: a clock after one is read as a countdown as one after "còn" is. A page that draws a clock after a
    /// label of its own adds the label here, or its clock goes unchecked. The channel picker's "Chờ 12 giây nữa" is not
    /// among them: a skill's line says "Chờ 6 giây" of its cooldown's length, which no clock runs down.
    /// </summary>
    internal static readonly (string Label, string Where)[] CountdownLabels =
    [
        ("Đua", "the weekly sheet's race box and its tile"),
        ("Chốt 22:00 Chủ Nhật ·", "the weekly sheet's race tab"),
        ("Khe bí cảnh ·", "the secret realm's rift band"),
    ];

    /// <summary>
    /// A word that says the time after it is what is left ("còn 01:02", "sau 32 giây", "left: 01:02", "in 32 s", "剩余 5秒")
    /// or a label of <see cref="CountdownLabels"/> (in Vietnamese or as the table gives it), at the end of the text before a clock.
    /// </summary>
    private static readonly Regex LeftWord = new(@"(?:^|[\s·(])(?:còn|sau|left|in|remaining|剩余|还剩|还有|" + string.Join("|", CountdownLabels.Select(static l => Regex.Escape(l.Label))) + @")\s*:?\s*$",
        RegexOptions.CultureInvariant | RegexOptions.IgnoreCase);

    /// <summary>A word right after a clock that says it is what is left: "01:02 left", "5 s until the fight", "2 min to go", "5秒后".</summary>
    private static readonly Regex LeftAfter = new(@"^\s*(?:left|to go|until|remaining|后)(?![\p{L}-[\p{Lo}]])", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase);

    /// <summary>
    /// The seconds a countdown text shows: a clock right after a word of what is left, or a text that is a clock and
    /// nothing else. A time of day ("Thứ Ba 20:40", "Bị thách đấu · 09:05"), a record beside its label in one text
    /// ("Kỷ lục 01:35"), a duration in a rule's sentence and a time shown to the hour ("còn 2 ngày 0 giờ") are no
    /// countdown. -1 for any other text.
    /// </summary>
    internal static long CountdownSecs(string t) => CountdownSecs(t, out _);

    /// <summary>As <see cref="CountdownSecs(string)"/>; <paramref name="alone"/> tells a text that is a bare clock.</summary>
    internal static long CountdownSecs(string t, out bool alone)
    {
        alone = false;
        for (var m = ClockText.Match(t); m.Success; m = m.NextMatch())
        {
            bool left = LeftWord.IsMatch(t.AsSpan(0, m.Index)) || LeftAfter.IsMatch(t.AsSpan(m.Index + m.Length));
            alone = !m.Groups[6].Success && t.AsSpan(0, m.Index).Trim(Fill).IsEmpty && t.AsSpan(m.Index + m.Length).Trim(Fill).IsEmpty;
            if (left || alone) return ClockSecs(m.Value);
        }

        return -1;
    }

    /// <summary>Bare clocks standing in one column that make it a board's column of times.</summary>
    internal const int BoardRows = 3;

    /// <summary>What may stand around a bare clock: spaces and the marks a cell puts about it.</summary>
    private const string Fill = " \t·:()[]";

    /// <summary>Labels of a time already spent (a finished run's time, a record): the clock beside one is no countdown.</summary>
    private static readonly string[] Spent = ["Thời gian", "Kỷ lục", "Kỷ lục cũ"];

    /// <summary>
    /// The clock texts the sheet layer draws, by where they stand. The boxes over the sheet (an encounter an earlier
    /// case brought, with its own countdown for most of a minute) are no part of it: their texts are left out.
    /// </summary>
    private static Dictionary<(float, float), (string Text, long Secs)> Clocks(SheetSweepWorld world) => Clocks(SheetLayoutTests.SheetFrame(world.H, world.R, boxes: false).Draws);

    /// <summary>
    /// The countdown texts among some draws, by where they stand; a time beside a label of time spent is left out, and
    /// so is a column of bare clocks (a board's times, each its row's record or hour: <see cref="BoardRows"/> or more).
    /// </summary>
    internal static Dictionary<(float, float), (string Text, long Secs)> Clocks(IReadOnlyList<DrawRecord> draws)
    {
        var found = new Dictionary<(float, float), (string, long)>();
        var columns = new Dictionary<float, int>();
        foreach (var d in draws)
        {
            if (d.Kind == DrawKind.Text && d.Text != null && CountdownSecs(d.Text, out bool alone) > 0 && alone)
                columns[MathF.Round(d.Rect.X)] = columns.GetValueOrDefault(MathF.Round(d.Rect.X)) + 1;
        }

        foreach (var d in draws)
        {
            if (d.Kind != DrawKind.Text || d.Text == null) continue;
            long secs = CountdownSecs(d.Text, out bool bare);
            if (secs <= 0 || bare && columns[MathF.Round(d.Rect.X)] >= BoardRows) continue;
            bool spent = false;
            foreach (var l in draws)
            {
                spent |= l.Kind == DrawKind.Text && l.Text != null && Spent.Contains(l.Text) && l.Rect.X < d.Rect.X && MathF.Abs(l.Rect.Y - d.Rect.Y) < 8;
            }

            if (!spent) found[(MathF.Round(d.Rect.X), MathF.Round(d.Rect.Y))] = (d.Text, secs);
        }

        return found;
    }

    /// <summary>
    /// The bands' clocks, each with the own record that shows it: the run, duel and battle bands, the battle warning on
    /// the battlefield button, the secret realm's rift and room, the super-boss caption. The events button shows one
    /// event's clock (the super boss before the battle), so the warning is read where every event's clock stands: the
    /// event grid, which leaves the play screen uncovered. The phenomenon and the cave trial show in the immortal body;
    /// the heart-demon trial's band is read in its fight.
    /// </summary>
    internal static readonly (string Name, Func<Self> Record, uint Field)[] Bands =
    [
        ("tower band", static () => new Self { Tw = new TowerView { F = 3, St = "wave", W = 1, Ws = 3, Kn = 12, Ms = 90000 } }, (uint)Self.TwFieldNumber),
        ("duel band", static () => new Self { Ar = new ArenaView { St = "fight", Ms = 90000, Mh = 100, Oh = 100 } }, (uint)Self.ArFieldNumber),
        ("battle score band", static () => new Self { Ct = new BattleHud { St = "live", Ms = 90000, Nm = "Chiến trường" } }, (uint)Self.CtFieldNumber),
        ("battle warning", static () => new Self { Cw = new Quovan.Pb.CtWarn { Nm = "Chiến trường", St = "mo", Ms = 90000, Ok = true } }, (uint)Self.CwFieldNumber),
        ("secret realm rift", static () => new Self { Bck = new BcaKhe { X = 400, Y = 300, S = 90, Cap = 3, H = "phía đông" } }, (uint)Self.BckFieldNumber),
        ("secret realm room", static () => new Self { Bcr = new BcaPhong { Rx = 400, Ry = 300, Kx = 500, Ky = 300, S = 90, Cap = 3 } }, (uint)Self.BcrFieldNumber),
        ("super boss caption", static () => new Self { Sb = new Quovan.Pb.SbView { Ph = 0, Ms = 90000 } }, (uint)Self.SbFieldNumber),
        ("phenomenon band", static () => new Self { Tien = true, Tch = new TchSelf { Dt = "Mưa sao băng", Dtk = "mo", Dts = 90 } }, (uint)Self.TchFieldNumber),
        ("cave trial band", static () => new Self { Tien = true, Kdp = new KdpSelf { Mo = true, Pc = new KdpPc { Vo = 2, Ms = 90000 } } }, (uint)Self.KdpFieldNumber),
        ("heart demon band", static () => new Self { Tmk = new KbmTmk { St = "danh", Ms = 90000, Mh = 100, Oh = 100, Suc = "mạnh" } }, (uint)Self.TmkFieldNumber),
    ];

    /// <summary>
    /// The bands' controls, each with the own record that shows it, its caption, what its press does (a sheet it
    /// opens or a request it sends) and the sheet opened over it: the run band opens its sheet, the duel's result
    /// card and the heart-demon countdown leave, under the bag; the vein war's band leaves, under the event grid (a
    /// band drawn with the HUD shows only under a sheet that leaves the play screen uncovered).
    /// </summary>
    internal static readonly (string Name, Func<Self> Record, uint Field, string Button, Func<SheetSweepWorld, List<string>, bool> Pressed, bool Grid)[] BandButtons =
    [
        ("tower band", Bands[0].Record, (uint)Self.TwFieldNumber, "Bảng Thí Luyện Tháp", static (w, _) => w.R.SheetIsOpen("tower"), false),
        ("duel result card", static () => new Self { Ar = new ArenaView { St = "done", Mh = 100, On = "Đối thủ", Done = new Quovan.Pb.ArenaDone { Win = true, Why = "ko", D = 12, Elo = 1012 } } },
            (uint)Self.ArFieldNumber, "VỀ", static (_, sent) => sent.Contains("arena_exit"), false),
        ("heart demon countdown", static () => new Self { Tmk = new KbmTmk { St = "dem", Cd = 9000, Mh = 100, Oh = 100, Suc = "mạnh" } },
            (uint)Self.TmkFieldNumber, "Rời", static (_, sent) => sent.Contains("kbm"), false),
        ("vein war band", static () => new Self { Lmb = new Quovan.Pb.LmBand { K = "lm1", Nm = "Linh mạch", St = "live", Ms = 90000 } },
            (uint)Self.LmbFieldNumber, "Rời trận", static (_, sent) => sent.Contains("lmc"), true),
    ];

    public static IEnumerable<object[]> BandButtonNames() => BandButtons.Select(static b => new object[] { b.Name });

    /// <summary>
    /// A band's control under an open sheet: a press at its place is the sheet's, so the band sends and opens nothing;
    /// with the sheet closed the same press is the band's.
    /// </summary>
    [Theory]
    [MemberData(nameof(BandButtonNames))]
    public void ABandsControl_UnderAnOpenSheet_TakesNoPress_UntilTheSheetCloses(string band)
    {
        var (h, c, r) = (world.H, world.C, world.R);
        var (_, record, field, button, pressed, grid) = BandButtons.First(b => b.Name == band);
        var sent = new List<string>();
        var hits = new List<(Rect R, string Name)>();
        var prior = c.SendWatch;
        SheetLayoutTests.CloseAll(r, c);
        c.NetHeld = true;
        try
        {
            Snap(world, new Self { Gone = { field } });
            Snap(world, record());
            GameRenderer.HitWatch = (at, name) => hits.Add((at, name));
            h.Frames(1);
            GameRenderer.HitWatch = null;
            // A press area named by its caption, else the caption drawn on the button (the pop-up buttons are unnamed).
            foreach (var d in h.Headless.Frame.Records)
            {
                if (d.Kind == DrawKind.Text && d.Text == button) hits.Add((d.Rect, button));
            }

            Assert.True(hits.Exists(x => x.Name == button), band + " draws no '" + button + "'");
            var at = hits.Find(x => x.Name == button).R;
            c.SendWatch = p =>
            {
                prior?.Invoke(p);
                sent.Add(MiniJson.Str(p, "k", ""));
            };

            // A sheet opened over the band: the press is the sheet's.
            if (grid) r.OpenSheet("hoatdong");
            else r.OpenSheet("bag");
            h.Frames(2);
            h.TapAt(at, 1);
            h.Frames(3);
            Assert.False(pressed(world, sent), band + ": '" + button + "' took a press on the sheet over it (sent " + string.Join(",", sent) + ")");
            // The bag keeps the press; the grid's backdrop closes it.
            Assert.True(grid || r.SheetIsOpen("bag"), band + ": the bag over the band lost its press");

            SheetLayoutTests.CloseAll(r, c);
            RunSeconds(h, Taps.Gap + 0.05);
            h.TapAt(at, 1);
            h.Frames(3);
            Assert.True(pressed(world, sent), band + ": '" + button + "' took no press with no sheet over it (sent " + string.Join(",", sent) + ")");
        }
        finally
        {
            GameRenderer.HitWatch = null;
            c.SendWatch = prior;
            Snap(world, new Self { Gone = { field } });
            c.NetHeld = false;
            SheetLayoutTests.CloseAll(r, c);
            h.Frames(1);
        }
    }

    /// <summary>One snapshot of the own record, taken by the client as one from its socket (merged into the record it holds).</summary>
    private static void Snap(SheetSweepWorld world, Self self)
    {
        world.C.OnPbBytes(new ServerMsg { Snap = new Snapshot { Map = world.C.CurrentMapId ?? "", Self = self } }.ToByteArray());
        world.H.Frames(1);
    }

    /// <summary>Every countdown the whole frame draws, with no sheet open.</summary>
    private static Dictionary<(float, float), (string Text, long Secs)> FrameClocks(SheetSweepWorld world)
    {
        world.H.Frames(1);
        return Clocks(world.H.Headless.Frame.Records.ToArray());
    }

    /// <summary>
    /// The clock check of one band: its record comes once and the clocks it adds to the screen are read; two seconds of
    /// snapshots that do not carry it must move each clock down; the record coming again must restart it.
    /// </summary>
    internal static List<string> BandClockFaults(SheetSweepWorld world, string band)
    {
        var (h, c) = (world.H, world.C);
        var (_, record, field) = Bands.First(b => b.Name == band);
        var faults = new List<string>();
        SheetLayoutTests.CloseAll(world.R, c);
        if (field == Self.CwFieldNumber) world.R.OpenSheet("hoatdong");
        // A band of the immortal body shows only in its view; the own record's view is put back after.
        bool tien = c.Self.tien;
        c.NetHeld = true;
        try
        {
            // The live world's own record of the band (a battle warning counting down) goes first, so the clock read is the one sent here.
            Snap(world, new Self { Gone = { field } });
            var before = FrameClocks(world);
            Snap(world, record());
            // The clocks the record brought: each band's record says 90 seconds, and no clock stood near that before.
            var shown = FrameClocks(world).Where(kv => kv.Value.Secs is >= 88 and <= 90 && !(before.TryGetValue(kv.Key, out var was) && was.Secs is >= 80 and <= 90))
                .ToDictionary();
            if (shown.Count == 0)
            {
                faults.Add("its record shows no clock");
                return faults;
            }

            for (uint i = 0; i < 8; i++)
            {
                RunSeconds(h, 0.26);
                Snap(world, new Self { Hp = 100 + i });
            }

            var moved = FrameClocks(world);
            foreach (var (at, (text, secs)) in shown)
            {
                if (!moved.TryGetValue(at, out var now)) faults.Add("'" + text + "' is gone after two seconds of snapshots without its record");
                else if (now.Secs >= secs) faults.Add("'" + text + "' stands still over two seconds of snapshots without its record: '" + now.Text + "'");
            }

            Snap(world, record());
            var again = FrameClocks(world);
            foreach (var (at, (text, secs)) in moved)
            {
                if (shown.ContainsKey(at) && (!again.TryGetValue(at, out var now) || now.Secs <= secs))
                    faults.Add("'" + text + "' does not start again when its record comes again: '" + (again.TryGetValue(at, out var n) ? n.Text : "") + "'");
            }
        }
        finally
        {
            Snap(world, new Self { Gone = { field } });
            if (record().HasTien) Snap(world, new Self { Tien = tien });
            c.NetHeld = false;
            SheetLayoutTests.CloseAll(world.R, c);
            h.Frames(1);
        }

        return faults;
    }

    /// <summary>The records the merged own record holds now (its sub-objects, by key).</summary>
    private static Dictionary<string, object> OwnRecords(GameClient c)
    {
        var held = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (k, v) in c._pb.Self)
            if (v is Dictionary<string, object?> d) held[k] = d;
        return held;
    }

    /// <summary>Whether a record of the own record came again since <paramref name="before"/> was taken: one new, or its object replaced.</summary>
    private static bool OwnRecordResent(GameClient c, Dictionary<string, object> before)
    {
        foreach (var (k, v) in c._pb.Self)
            if (v is Dictionary<string, object?> d && (!before.TryGetValue(k, out var was) || !ReferenceEquals(was, d))) return true;
        return false;
    }

    /// <summary>
    /// Frames over <paramref name="secs"/> of real time (a guard the kit keeps in real time is past), paced as a window
    /// paces them, sixty a second: the world moves as far as the time spans and no further. Unpaced, a quick build's
    /// frames would run the world minutes on meanwhile, and its pushes into a socket held back would fill the queue
    /// the client closes its connection over.
    /// </summary>
    internal static void RunSeconds(BootHarness h, double secs)
    {
        var time = h.Host.Time;
        double start = time.RealtimeSinceStartup, end = start + secs;
        for (int i = 0; i < 600 && time.RealtimeSinceStartup < end; i++)
        {
            h.Frames(1);
            double wait = Math.Min(start + (i + 1) / 60.0, end) - time.RealtimeSinceStartup;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
    }

    /// <summary>
    /// The countdown check of one sheet: with its record just come, every clock it draws moves over two seconds with no
    /// resend, goes back up when the packet that carries it comes again and on no other packet of the feature
    /// (<see cref="RestartFaults"/>), and over the next second of the live world's snapshots it never goes back up unless
    /// its record came again.
    /// </summary>
    internal static async Task<List<string>> CountdownFaults(SheetSweepWorld world, string sheet)
    {
        var (h, c) = (world.H, world.C);
        var faults = new List<string>();
        await Reopen(world, sheet);
        var views = world.Views[sheet];
        c.NetHeld = true;
        try
        {
            foreach (var v in views) c.HandleRoot(v);
            h.Frames(2);
            var t0 = Clocks(world);
            if (t0.Count == 0) return faults;
            RunSeconds(h, 2.1);
            var t1 = Clocks(world);
            foreach (var (at, (text, secs)) in t0)
            {
                if (t1.TryGetValue(at, out var now) && now.Secs >= secs) faults.Add("'" + text + "' stands still over two seconds: '" + now.Text + "'");
            }

            faults.AddRange(RestartFaults(world, sheet, views, t0));
            t1 = Clocks(world);

            // The live world for a second: snapshots come, and records only if the world sends some (any packet but a
            // snapshot or a pong may carry a clock's record, so a second with one proves nothing; so does a snapshot
            // that resent a record of the own record: the merged record keeps each of its records' objects until the
            // server sends that record again).
            bool resent = false;
            c.RootWatch = p => resent |= MiniJson.Str(p, "k", "") is not ("pong" or "");
            var records = OwnRecords(c);
            c.NetHeld = false;
            double end = h.Host.Time.RealtimeSinceStartup + 1;
            for (int i = 0; i < 200 && h.Host.Time.RealtimeSinceStartup < end; i++)
            {
                h.Frames(3);
                // What the world answered or pushed meanwhile is in the queue for the next frames, however slow the sockets.
                SocketQueue.Seen(h.Host);
            }

            c.NetHeld = true;
            resent |= OwnRecordResent(c, records);
            var t2 = Clocks(world);
            if (!resent)
            {
                foreach (var (at, (text, secs)) in t1)
                {
                    if (t2.TryGetValue(at, out var now) && now.Secs > secs) faults.Add("'" + text + "' starts again without its record: '" + now.Text + "'");
                }
            }
        }
        finally
        {
            c.RootWatch = world.Watch;
            c.NetHeld = false;
            SheetLayoutTests.CloseAll(world.R, c);
            h.Frames(1);
        }

        return faults;
    }

    /// <summary>
    /// The restart check of a sheet's clocks: each packet of the feature comes again, as it was sent, after its clocks ran
    /// down a while. A clock that packet carries (its milliseconds, or an end against the packet's "now") goes back up
    /// to what it showed when the packet first came; a packet that does not carry the clock leaves it where it ran to;
    /// a clock some packet carries must go back up on one.
    /// </summary>
    internal static List<string> RestartFaults(SheetSweepWorld world, string sheet, List<Dictionary<string, object?>> views, Dictionary<(float, float), (string Text, long Secs)> sent)
    {
        var (h, c) = (world.H, world.C);
        var faults = new List<string>();
        var restarted = new HashSet<(float, float)>();
        Trace(sheet + ": clocks come again over " + string.Join(",", views.Select(static v => MiniJson.Str(v, "k", ""))));
        foreach (var v in views)
        {
            RunSeconds(h, 1.1);
            var before = Clocks(world);
            c.HandleRoot(v);
            h.Frames(2);
            var after = Clocks(world);
            string kind = MiniJson.Str(v, "k", "");
            foreach (var (at, first) in sent)
            {
                // A clock back up, or back at all: one sent with a second or two left has run out by now, and its
                // packet come again shows it again.
                if (!after.TryGetValue(at, out var now)) continue;
                bool ran = before.TryGetValue(at, out var was);
                if (ran && now.Secs <= was.Secs) continue;
                string text = ran ? was.Text : first.Text;
                restarted.Add(at);
                Trace(sheet + ": '" + text + "' back up to '" + now.Text + "' on '" + kind + "'");
                if (!Carries(v, first.Secs)) faults.Add("'" + text + "' goes back up on '" + kind + "', which does not carry it: '" + now.Text + "'");
                else if (now.Secs < first.Secs - 1) faults.Add("'" + text + "' goes back up on its record only to '" + now.Text + "', not to '" + first.Text + "'");
            }
        }

        foreach (var (at, (text, secs)) in sent)
        {
            if (!restarted.Contains(at) && views.Any(v => Carries(v, secs)))
                faults.Add("'" + text + "' does not start again when its record comes again");
        }

        return faults;
    }

    /// <summary>
    /// Whether a packet carries a clock showing <paramref name="secs"/>: that many milliseconds or seconds, or an end that
    /// far past a "now" beside it; for a clock shown in steps of <paramref name="unit"/> seconds, within one step of it.
    /// </summary>
    internal static bool Carries(Dictionary<string, object?> packet, long secs, long unit = 1)
    {
        double tol = unit <= 1 ? 1.5 : unit;
        var nums = new List<double>();
        var nows = new List<double>();
        void Walk(object? o, int depth)
        {
            if (nums.Count > 20_000 || depth > 8) return;
            switch (o)
            {
                case double d when double.IsFinite(d):
                    nums.Add(d);
                    break;
                case Dictionary<string, object?> m:
                    foreach (var (k, v) in m)
                    {
                        if (k is "now" or "t" && v is double n) nows.Add(n);
                        Walk(v, depth + 1);
                    }

                    break;
                case List<object?> l:
                    foreach (var v in l) Walk(v, depth + 1);
                    break;
            }
        }

        Walk(packet, 0);
        foreach (var n in nums)
        {
            if (Math.Abs(n - secs * 1000d) <= tol * 1000 || (secs >= 3 && Math.Abs(n - secs) <= tol)) return true;
            foreach (var now in nows)
            {
                if (Math.Abs((n - now) / 1000 - secs) <= tol || Math.Abs(n - now - secs) <= tol) return true;
            }
        }

        return false;
    }

    /// <summary>Waits out the double tap's gap after the last tap on this game, so the next tap is a first tap of its own.</summary>
    private static void PastTheGap(BootHarness h)
    {
        double since = Rig.SincePress(h.Host);
        if (since < Taps.Gap) RunSeconds(h, Taps.Gap - since + 0.02);
    }

    /// <summary>Opens the sheet and lets its asks be answered.</summary>
    private static async Task Reopen(SheetSweepWorld world, string sheet)
    {
        world.Open(sheet);
        for (int i = 0; i < 3; i++)
        {
            world.H.Frames(2);
            SocketQueue.Seen(world.H.Host);
        }
    }

    /// <summary>Texts that say something waits on the player, not on the server: the encounter book's heading over the encounters left to choose in.</summary>
    private static readonly string[] OnThePlayer = ["Đang chờ chọn"];

    /// <summary>Texts that say a request is under way.</summary>
    internal static bool Pending(string t) =>
        !OnThePlayer.Contains(t, StringComparer.Ordinal)
        && (t.Contains("Đang gửi", StringComparison.Ordinal) || t.Contains("Đang chờ", StringComparison.Ordinal) || t.Contains("Đang xử lý", StringComparison.Ordinal)
            || t.StartsWith("Đang ", StringComparison.Ordinal) && t.EndsWith('…'));

    private static string[] SheetTexts(SheetSweepWorld world) =>
        SheetLayoutTests.SheetFrame(world.H, world.R).Draws.Where(static d => d.Kind == DrawKind.Text && d.Text != null).Select(static d => d.Text!).ToArray();

    /// <summary>
    /// The double-tap check of one sheet: each control that sends, tapped twice 80–350 ms apart with its answer landing
    /// between, then with a view answer landing first, sends one request; with the connection down or coming back it
    /// sends nothing and shows nothing pending. A control that sends nothing but opens a box (a few new controls) is
    /// followed into it, and the box's controls are tapped the same way.
    /// </summary>
    internal static async Task<List<string>> DoubleTapFaults(SheetSweepWorld world, string sheet, Func<string, bool>? press = null)
    {
        var (h, c) = (world.H, world.C);
        var faults = new List<string>();
        await Reopen(world, sheet);
        world.OutOfView.Clear();
        var labels = Reachable(world).Where(l => press?.Invoke(l) != false).ToList();
        Trace(sheet + ": double taps over " + string.Join(" | ", labels));
        // The controls whose first tap sent nothing (a pick, a mode, a box), with what each brought.
        var boxes = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var quiet = new List<string>();
        try
        {
            foreach (var label in labels)
            {
                var opened = await TapTwice(world, sheet, null, label, faults, quiet);
                boxes[label] = opened;
                foreach (var inner in opened)
                {
                    await TapTwice(world, sheet, label, inner, faults);
                }
            }

            // Again with the own record grown to afford what a control asks (its purses, its levels and tiers at their
            // tops): the controls it brings, and those it brings into a box a first tap opens, double tapped too.
            using (OwnGrowth.InWorld(c, world.Rig.Played, tops: true))
            {
                await Reopen(world, sheet);
                var more = Reachable(world).Where(l => press?.Invoke(l) != false && !labels.Contains(l)).ToList();
                Trace(sheet + ": double taps with the own record grown over " + string.Join(" | ", more) + "; boxes " + string.Join(" | ", quiet));
                foreach (var label in more)
                {
                    foreach (var inner in await TapTwice(world, sheet, null, label, faults)) await TapTwice(world, sheet, label, inner, faults);
                }

                foreach (var via in quiet)
                {
                    foreach (var inner in (await Brought(world, sheet, via)).Where(n => !boxes[via].Contains(n))) await TapTwice(world, sheet, via, inner, faults);
                }
            }
        }
        finally
        {
            c.NetHeld = false;
            c.Connected = true;
            c.Reconnecting = false;
            SheetLayoutTests.CloseAll(world.R, c);
            h.Frames(1);
        }

        // The checks after this one read the sheets in the world: a tap that left it would leave them nothing to read.
        Assert.True(c.Joined, sheet + ": the double taps left the world; the game's last lines:\n" + string.Join("\n", h.Host.Log.RecentLines().TakeLast(60).Select(static l => l.Text)));
        faults.AddRange(OutOfViewFaults(world));
        return faults;
    }

    /// <summary>The controls a tap on <paramref name="via"/> brings now, as its box's: none when it sends or brings too many.</summary>
    private static async Task<List<string>> Brought(SheetSweepWorld world, string sheet, string via)
    {
        await Reopen(world, sheet);
        if (Reach(world, via) is not { } at) return [];
        PastTheGap(world.H);
        var before = Laid(world).ToHashSet(StringComparer.Ordinal);
        world.Sends.Clear();
        world.H.TapAt(at, 1);
        world.H.Frames(1);
        if (world.Sends.Count > 0) return [];
        var brought = Laid(world).Where(l => !before.Contains(l)).ToList();
        return brought.Count <= BoxControls ? brought : [];
    }

    /// <summary>The most new controls a tap may bring for the sweep to take them as a box it opened.</summary>
    private const int BoxControls = 4;

    /// <summary>
    /// Opens the sheet (and the box <paramref name="via"/> opens, waited past its first presses), then the double tap
    /// of one control in its three cases; a control that sent nothing returns the controls its tap brought, when
    /// they are few enough to be a box.
    /// </summary>
    private static async Task<List<string>> TapTwice(SheetSweepWorld world, string sheet, string? via, string label, List<string> faults, ICollection<string>? quiet = null)
    {
        var (h, c) = (world.H, world.C);
        string name = via == null ? "'" + label + "'" : "'" + label + "' of the box '" + via + "' opens";
        // The answer lands between the taps: the first tap, then frames until a server answer or 350 ms.
        if (await Into(world, sheet, via, label) is not { } at) return [];
        var before = Laid(world).ToHashSet(StringComparer.Ordinal);
        world.Sends.Clear();
        world.SentBodies.Clear();
        h.TapAt(at, 1);
        h.Frames(1);
        if (world.Sends.Count == 0)
        {
            if (via != null) return [];
            quiet?.Add(label);
            var brought = Laid(world).Where(l => !before.Contains(l)).ToList();
            return brought.Count <= BoxControls ? brought : [];
        }

        string kind = world.Sends[0];
        // A control that acts is held to its acts: the views its sheet asks for again once the answer came (the
        // quick sale's preview after a sale) are no second press. A control that reads is held to its reads.
        bool reads = HeldAnswerTaps.Reads(world.SentBodies[0]);
        int Count() => world.SentBodies.Count(q => MiniJson.Str(q, "k", "") == kind && (reads || !HeldAnswerTaps.Reads(q)));
        // The answer waits in the socket's queue until the server has answered the tap; it is taken on the next
        // frames, so the second tap comes 7 frames (about 115 ms) after the first, with the answer in between.
        c.NetHeld = true;
        SocketQueue.Seen(h.Host);
        c.NetHeld = false;
        h.Frames(5);
        h.TapAt(at, 1);
        h.Frames(2);
        int n = Count();
        if (n != 1) faults.Add(name + ", its answer landing between the taps: " + n + " '" + kind + "' requests");

        // A view answer lands first: the sheet is opened with the network held, so its view ask is out before the
        // action; the action's own answer is held back and the answer to that ask, the sheet's view, comes first.
        c.NetHeld = true;
        if (await Into(world, sheet, via, label) is not { } at2) c.NetHeld = false;
        else
        {
            // The taps before were this control's: a tap now would be their double tap's, and send nothing.
            PastTheGap(h);
            try
            {
                world.Sends.Clear();
                world.SentBodies.Clear();
                h.TapAt(at2, 1);
                h.Frames(1);
                // Whether the tap put the control in flight: it takes no press while its answer is out.
                bool flying = world.Sends.Count > 0 && Reach(world, label) == null;
                foreach (var v in world.Views[sheet]) c.HandleRoot(v);
                h.Frames(4);
                h.TapAt(at2, 1);
                h.Frames(2);
                n = Count();
                if (n > 1) faults.Add(name + ", a view answer landing between the taps: " + n + " '" + kind + "' requests");
                // The one-send-per-press rule holds the double tap itself; the flight must outlast it. A control
                // the view answer let go while its own answer is still out sends again once the tap's gap is past.
                else if (flying && Held(sheet, ViewEndedFlight) && Reach(world, label) is { } again)
                {
                    RunSeconds(h, Taps.Gap + 0.05);
                    h.TapAt(again, 1);
                    h.Frames(2);
                    n = Count();
                    if (n > 1) faults.Add(name + ", a view answer landing before its own answer ends its flight: a tap after the double tap's gap sends " + n + " '" + kind + "' requests");
                }
            }
            finally
            {
                c.NetHeld = false;
            }
        }

        // Down, then coming back: nothing goes out, an ask for a view no more than an action, and nothing shows as pending.
        foreach (bool reconnecting in new[] { false, true })
        {
            if (await Into(world, sheet, via, label) is not { } at3) continue;
            c.Connected = reconnecting;
            c.Reconnecting = reconnecting;
            try
            {
                // The connection's overlay lies over the sheet and takes the presses under it: a tap there is the
                // overlay's ("Đăng xuất" would end the sweep's session), and the sheet's control takes none.
                if (OnOverlay(world, at3)) continue;
                var shown = SheetTexts(world).ToHashSet(StringComparer.Ordinal);
                string page = Page(world);
                world.Sends.Clear();
                h.TapAt(at3, 1);
                h.Frames(1);
                h.TapAt(at3, 1);
                var after = SheetTexts(world);
                string state = reconnecting ? "reconnecting" : "disconnected";
                if (world.Sends.Count > 0) faults.Add(name + " " + state + ": sent " + string.Join(", ", world.Sends));
                // A tap that went to another sheet or page shows that page waiting for its view: no press of its own under way.
                if (Page(world) == page)
                    foreach (var t in after.Where(t => !shown.Contains(t) && Pending(t)).Distinct()) faults.Add(name + " " + state + ": shows '" + t + "'");
            }
            finally
            {
                c.Connected = true;
                c.Reconnecting = false;
            }
        }

        return [];
    }

    /// <summary>The sheet shown and which of its registered pages, tabs and boxes show.</summary>
    private static string Page(SheetSweepWorld world) =>
        world.R.SheetShown(world.C) is { } s ? s.Id + ":" + string.Join(",", s.Parts.Where(p => p.Shown(world.R)).Select(static p => p.Id)) : "";

    /// <summary>Whether a tap in the middle of a control lands on a control of the connection's overlay.</summary>
    private static bool OnOverlay(SheetSweepWorld world, Rect at)
    {
        var (h, r) = (world.H, world.R);
        var p = new Vector2(at.X + at.Width / 2, at.Y + at.Height / 2);
        bool on = false;
        string stage = "";
        var prior = r.StageWatch;
        r.StageWatch = s =>
        {
            stage = s;
            prior?.Invoke(s);
        };
        GameRenderer.HitWatch = (rect, _) => on |= stage == "mạng" && rect.Contains(p);
        try
        {
            h.Frames(1);
        }
        finally
        {
            GameRenderer.HitWatch = null;
            r.StageWatch = prior;
        }

        return on;
    }

    /// <summary>The sheet opened again and, for a box's control, the box opened and waited past the presses it ignores at first.</summary>
    private static async Task<Rect?> Into(SheetSweepWorld world, string sheet, string? via, string label)
    {
        await Reopen(world, sheet);
        if (via != null)
        {
            if (Reach(world, via) is not { } box) return null;
            world.Sends.Clear();
            world.H.TapAt(box, 1);
            RunSeconds(world.H, 0.45);
            if (world.Sends.Count > 0) return null;
        }

        return Reach(world, label);
    }

    /// <summary>The hostile-view check of one sheet of the world: its captured views, with the network held while they are drawn.</summary>
    internal static List<string> HostileFaults(SheetSweepWorld world, string sheet)
    {
        var (h, r, c) = (world.H, world.R, world.C);
        world.Open(sheet);
        h.Frames(1);
        // A page no registered sheet shows (its sheet needs another state of the world) is held to none of its
        // answers; any other to the lists the parts it shows declare, and to its answers being declared.
        var page = Held(sheet, GrownRows) && world.Panel(sheet).Length > 0
            ? PageOf(r, SheetRegistry.All.Where(r.SheetIsOpen), world.Came[sheet], world.Unasked(sheet)) with
            {
                Sent = WorldSent(world.Came.Values, world.CameUnasked),
            }
            : GrownPage.None;
        // The sheet's view packets and the own record: a sheet the snapshots feed is made hostile through its record.
        // A list it declares that the world pushes (its view is sent unasked as well) is one of its views too.
        var kinds = world.Views[sheet].Select(static v => MiniJson.Str(v, "k", "")).ToHashSet(StringComparer.Ordinal);
        List<Dictionary<string, object?>> views =
            [.. world.Views[sheet], .. world.Came[sheet].Where(v => MiniJson.Str(v, "k", "") is var k && page.Lists.Contains(k) && !kinds.Contains(k)), world.Own[sheet]];
        using var ids = StateSweep.Ids(h, c);
        // What the page declares and the world did not send it comes from the schema: it is drawn, grown and bounded too.
        var unsent = StateSweep.Unsent(r, views);
        views.AddRange(unsent);
        // A page the world answered with nothing is held to drawing the rows of what it declares, as the schema builds them.
        if (!ReferenceEquals(page, GrownPage.None) && unsent.Count > 0 && page.Answers.Count == 0) page = page with { Answers = unsent, Sent = null };
        Trace(sheet + " " + string.Join(",", views.Select(static v => MiniJson.Str(v, "k", ""))) + "; declares " + string.Join(",", page.Lists));
        c.NetHeld = true;
        try
        {
            // The objects on the map: the reads of the page's own draw over the check's frames, and the kinds it declares grown.
            var declared = MapObjectsSweep.Declared(r, c);
            var faults = new List<string>();
            var reads = MapObjectsSweep.ReadsDuring(r, c, () => faults = HostileFaults(h, r, views, v => Give(c, v), page, PartSweep.PartNamed(sheet)?.ShowsLack == true));
            faults.AddRange(MapObjectsSweep.Faults(h, r, c, declared, reads));
            return faults;
        }
        finally
        {
            // The views as the server sent them again, each under a newer revision than the hostile ones (a sheet
            // takes no older one), so nothing hostile, and none of its rows, stays for the sheets after this one.
            foreach (var v in views.Concat(world.Came[sheet].Except(views)))
            {
                try
                {
                    Give(c, Inflate(v, 0, Mode.Fair));
                }
                catch (Exception)
                {
                    // Reported with the variants.
                }
            }

            // Drawn once more as sent, so what the sheet keeps of the last view it drew is of these.
            h.Frames(2);
            c.NetHeld = false;
            SheetLayoutTests.CloseAll(r, c);
            h.Frames(1);
        }
    }

    /// <summary>
    /// The kinds the world sent: those that came to any page of its sweep, and those it sent with no page open (the
    /// views the client holds when a page opens, which a page asks for only while none is held: the menu's treasure
    /// map, held from the join on, comes in none of its answers).
    /// </summary>
    internal static IReadOnlySet<string> WorldSent(IEnumerable<IEnumerable<Dictionary<string, object?>>> came, IEnumerable<string> unasked) =>
        came.SelectMany(static l => l).Select(static v => MiniJson.Str(v, "k", "")).Concat(unasked).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// What the grown check holds a page to: the answers it was sent (the packets that came while it was open), the
    /// lists (view kinds) the parts it shows declare, those any part of its sheets declares (or any sheet reads), and
    /// the kinds the world pushes to every page (sent unasked, so no page's answer unless it declares them).
    /// </summary>
    internal sealed record GrownPage(IReadOnlyCollection<Dictionary<string, object?>> Answers, IReadOnlySet<string> Lists, IReadOnlySet<string> SheetLists, IReadOnlySet<string> Unasked)
    {
        /// <summary>
        /// The kinds the world sent any page of its sweep: a list a page declares is one the world sends, if not
        /// always to this case (a page a case before left showing, its tab kept, was sent its list in that case).
        /// </summary>
        internal IReadOnlySet<string>? Sent { get; init; }

        /// <summary>A page held to nothing.</summary>
        internal static readonly GrownPage None = new([], new HashSet<string>(), new HashSet<string>(), new HashSet<string>());

        /// <summary>A page of one list sheet of the tests': every view but the own record is its answer, and a list it shows.</summary>
        internal static GrownPage Of(IEnumerable<Dictionary<string, object?>> views)
        {
            var answers = views.Where(static v => MiniJson.Str(v, "k", "") != OwnRecord).ToList();
            var kinds = answers.Select(static v => MiniJson.Str(v, "k", "")).ToHashSet(StringComparer.Ordinal);
            return new GrownPage(answers, kinds, kinds, new HashSet<string>());
        }
    }

    /// <summary>
    /// The grown check's hold on the page the open sheets show now: of each, the lists its shown pages, boxes and cards
    /// declare, its own where neither a page nor a card of it shows.
    /// </summary>
    /// <summary>The sheet and those a player goes through to open it: the menu for a menu tile, the event grid for a grid tile, the sheet a control of which opens it.</summary>
    internal static IEnumerable<Sheet> RoadTo(Sheet s)
    {
        Sheet? at = s;
        for (int depth = 0; at != null && depth < 8; depth++)
        {
            yield return at;
            at = at.Opener.Entry switch
            {
                SheetEntry.Menu => GameRenderer.MenuSheet,
                SheetEntry.Grid => GameRenderer.HoatdongSheet,
                SheetEntry.Sheet => SheetRegistry.Find(at.Opener.From),
                _ => null,
            };
        }
    }

    internal static GrownPage PageOf(GameRenderer r, IEnumerable<Sheet> open, IEnumerable<Dictionary<string, object?>> came, IReadOnlySet<string> pushed)
    {
        var lists = new HashSet<string>(StringComparer.Ordinal);
        var sheetLists = new HashSet<string>(StringComparer.Ordinal);
        // A kind a sheet on the road to an open one asks for a state of came on that road (the menu's tiles ask for theirs).
        foreach (var s in open)
            foreach (var on in RoadTo(s))
                sheetLists.UnionWith(on.Reads);
        foreach (var s in open)
        {
            var shown = s.Parts.Where(p => p.Shown(r)).ToList();
            // A page stands in place of the tab it opens from.
            if (shown.Any(static p => p.Kind == SheetPartKind.Page)) shown.RemoveAll(static p => p.Kind == SheetPartKind.Tab);
            var cards = s.Cards.Where(x => x.Shown(r)).ToList();
            // A card shown in place of the pages stands for them.
            if (cards.Any(static x => x.InPlace)) shown.RemoveAll(static p => p.Kind != SheetPartKind.Modal);
            if (cards.Count == 0 && !shown.Any(static p => p.Kind != SheetPartKind.Modal)) lists.UnionWith(s.Lists);
            foreach (var p in shown) lists.UnionWith(s.ListsOf(p));
            foreach (var card in cards) lists.UnionWith(card.Lists);
            sheetLists.UnionWith(s.Lists);
            foreach (var p in s.Parts) sheetLists.UnionWith(s.ListsOf(p));
            foreach (var card in s.Cards) sheetLists.UnionWith(card.Lists);
        }

        return new GrownPage(came.Where(static v => MiniJson.Str(v, "k", "") != OwnRecord).ToList(), lists, sheetLists, pushed);
    }

    /// <summary>
    /// The hostile-view check of an open sheet: its views fair at 20 rows, then each hostile variant at 20, 200 and
    /// (for the variants that read everything) 10,000 rows, each many-row frame against its variant's 20-row frame.
    /// A variant over that bound at 200 rows whose frame at 2,000 rows (every list grown, the own record's too) keeps
    /// within the bound of its 200-row frame, and whose 200-row frame draws no more off the screen or outside its clips
    /// than the 20-row bound allows, has filled the view (a grid 20 rows leave half empty): its cost is the view's
    /// cells, not the rows, and its 200-row frame bounds its 10,000-row one.
    /// </summary>
    internal static List<string> HostileFaults(BootHarness h, GameRenderer r, List<Dictionary<string, object?>> views, Action<Dictionary<string, object?>> apply,
        GrownPage? page = null, bool showsLack = false)
    {
        var faults = new List<string>();
        var sent = Apply(h, r, views, apply, FairRows, Mode.Fair, faults);
        foreach (var f in sent.Failures) faults.Add("the view as sent: " + f);
        faults.AddRange(ListSizeFaults(h, r, views, apply));
        // Straight after the views as sent, before a hostile variant leaves the page elsewhere (a pick of a row past
        // the sent ones, a scroll). The lists the page draws only at the size they were sent (a board of fixed shape)
        // keep that size in the variants too, so their figures are made hostile where the rows would only show the
        // board's "loading".
        var boards = new HashSet<string>(StringComparer.Ordinal);
        faults.AddRange(GrownFaults(h, r, views, apply, page ?? GrownPage.Of(views), boards, faults));
        // Each variant is drawn at 20 rows and then at once at more: its 20-row frame, drawn from the same state (a
        // variant may turn the sheet to another page, as an own record whose profession changes turns the crafting
        // sheet to it), bounds the many-row one. Ten times the rows go first, so a sheet whose cost grows with the
        // rows has shown its fault before the slow frames.
        Drawn Variant(int rows, Mode mode, bool whole = false)
        {
            var d = Apply(h, r, views, apply, rows, mode, faults, whole, boards);
            string at = mode + " × " + rows + ": ";
            foreach (var f in d.Failures) faults.Add(at + f);
            foreach (var f in TextFaults(d.Texts, mode, showsLack).Distinct()) faults.Add(at + f);
            return d;
        }

        // The variants whose 200-row frame filled the view (a grid of reward slots 20 rows leave half empty): their
        // frames are bound by the view's cells, and the 200-row frame is the one the 10,000-row frame is held to.
        var filled = new HashSet<Mode>();
        foreach (int rows in new[] { SomeRows, ManyRows })
        {
            int before = faults.Count;
            foreach (var mode in rows == ManyRows ? HostileMany : Hostile)
            {
                bool full = filled.Contains(mode);
                var f20 = Variant(full ? SomeRows : FairRows, mode);
                string of = full ? "the 200-row frame's " : "the 20-row frame's ";
                Trace((full ? "200" : "20") + "-row frame " + mode + ": " + f20.Records + " records, work " + Num(f20.Work) + ", " + Num(f20.Bytes >> 10) + " KB");
                var d = Variant(rows, mode);
                string at = mode + " × " + rows + ": ";
                bool overRecords = d.Records > RecordBound(f20.Records), overWork = d.Work > WorkBound(f20.Work), overBytes = d.Bytes > BytesBound(f20.Bytes);
                if (overRecords || overWork || overBytes)
                    Trace(at + "over the bound; the " + (full ? "200" : "20") + "-row frame drew " + string.Join(" | ", f20.Texts.Take(40)) + "\n  this one " + string.Join(" | ", d.Texts.Take(80)));
                if ((overRecords || overWork || overBytes) && rows == SomeRows)
                {
                    // Over the 20-row bound at 200 rows: either the cost grows with the rows, or the view filled.
                    // Ten times the rows, every list grown, tell them apart: a filled view costs what it did.
                    // A view fills only with what shows: rows laid out past the view (a list capped at 200 and laid
                    // out in full) are cost the rows bring, however the cap bounds them.
                    var more = Variant(FilledRows, mode, whole: true);
                    Trace(at + "at " + FilledRows + " rows " + more.Records + " records, work " + Num(more.Work) + "; unseen " + d.Unseen + " against " + f20.Unseen);
                    bool grows = more.Records > RecordBound(d.Records) || more.Work > WorkBound(d.Work) || more.Bytes > BytesBound(d.Bytes);
                    bool hidden = d.Unseen > RecordBound(f20.Unseen);
                    if (!grows && !hidden)
                    {
                        filled.Add(mode);
                        continue;
                    }

                    at += hidden
                        ? "(" + Num(d.Unseen) + " of them off the screen or outside their clip, against " + Num(f20.Unseen) + ") "
                        : "(" + Num(more.Records) + " records, work " + Num(more.Work) + " at " + Num(FilledRows) + " rows) ";
                }

                if (overRecords)
                    faults.Add(at + "draws " + d.Records + " records against " + of + f20.Records);
                if (overWork)
                    faults.Add(at + "measures and lays out " + Num(d.Work) + " against " + of + Num(f20.Work));
                if (overBytes)
                    faults.Add(at + "allocates " + Num(d.Bytes >> 20) + " MB in its two frames against " + of + Num(f20.Bytes >> 20) + " MB");
            }

            if (faults.Count > before) break;
        }

        faults = faults.Distinct().ToList();
        return faults;
    }

    /// <summary>
    /// The views as the world sent them (the state's own shape: its role, its kind, its other lists), with one list at a
    /// time emptied and then cut to one row (a list sent empty given one row of the schema's): a page that reads the
    /// last row of a list, or its first, with no row there throws in just that state. Two frames each, the second read
    /// for what a layer threw; the view is given back as sent after its lists.
    /// </summary>
    private static IEnumerable<string> ListSizeFaults(BootHarness h, GameRenderer r, List<Dictionary<string, object?>> views, Action<Dictionary<string, object?>> apply)
    {
        foreach (var v in views)
        {
            string k = MiniJson.Str(v, "k", "");
            if (k == OwnRecord) continue;
            Dictionary<string, object?>? schemaRow = null;
            var paths = ListPaths(v, "", 0).ToList();
            foreach (var path in paths)
            {
                int sent = ListAt(v, path)?.Count ?? 0;
                foreach (int size in (int[])[0, 1])
                {
                    if (size == sent) continue;
                    var made = TestServer.World.HostileView.Inflate(v, 0, Mode.Fair);
                    if (ListAt(made, path) is not { } list) continue;
                    if (size == 1 && sent == 0)
                    {
                        schemaRow ??= TestServer.World.HostileView.Inflate(v, 1, Mode.Fair);
                        if (ListAt(schemaRow, path) is not [var row, ..]) continue;
                        list.Add(row);
                    }
                    else list.RemoveRange(size, list.Count - size);

                    string at = k + " with '" + path + "' " + (size == 0 ? "empty" : "of one row") + ": ";
                    string? threw = Given(apply, made);
                    if (threw != null)
                    {
                        yield return at + "the handler threw " + threw;
                        continue;
                    }

                    h.Frames(1);
                    foreach (var f in Frame(h, r).Failures) yield return at + f;
                }
            }

            if (paths.Count > 0 && Given(apply, TestServer.World.HostileView.Inflate(v, 0, Mode.Fair)) is { } back) yield return k + " as sent again: the handler threw " + back;
        }
    }

    /// <summary>Gives a view, returning what its handler threw, or null.</summary>
    private static string? Given(Action<Dictionary<string, object?>> apply, Dictionary<string, object?> view)
    {
        try
        {
            apply(view);
            return null;
        }
        catch (Exception e)
        {
            return e.GetType().Name + " " + e.Message;
        }
    }

    /// <summary>The lists of a view, by their path of keys ("guild.apps"), the lists inside rows aside.</summary>
    private static IEnumerable<string> ListPaths(Dictionary<string, object?> d, string at, int depth)
    {
        foreach (var (key, x) in d)
        {
            string path = at.Length == 0 ? key : at + "." + key;
            if (x is List<object?>) yield return path;
            else if (x is Dictionary<string, object?> inner && depth < 3)
                foreach (var p in ListPaths(inner, path, depth + 1)) yield return p;
        }
    }

    private static List<object?>? ListAt(Dictionary<string, object?> d, string path)
    {
        object? at = d;
        foreach (var key in path.Split('.'))
        {
            if (at is not Dictionary<string, object?> inner || !inner.TryGetValue(key, out at)) return null;
        }

        return at as List<object?>;
    }

    /// <summary>
    /// The rows the page was sent, a list at a time: of the views that answered it (those that came while it was open),
    /// each kind in turn with every row marked, the other views as sent. A row is marked through what it draws: its
    /// texts, its id's name (the id's twin in the content tables, made for the frame only) and, where those show
    /// nothing, its whole figures; at 200 rows, and where a page takes its rows only at the size it was sent (a board
    /// of fixed shape: its kind goes in <paramref name="boards"/>), at that size. A page that draws none of a list it
    /// declares has drawn nothing of what it was sent (a view it did not take, rows it kept from before), and the
    /// bounds above held it to nothing. A page that draws a list it does not declare, declares one it is never sent,
    /// or is sent one no page of its sheet declares, is reported too: the declarations stay true to the pages.
    /// </summary>
    private static IEnumerable<string> GrownFaults(BootHarness h, GameRenderer r, List<Dictionary<string, object?>> views, Action<Dictionary<string, object?>> apply,
        GrownPage page, HashSet<string> boards, List<string> faults)
    {
        var sent = page.Answers.Select(static v => MiniJson.Str(v, "k", "")).ToHashSet(StringComparer.Ordinal);
        // A page sent nothing (the own record's pages, a sheet opened by its flag, which asks for nothing) is held to nothing.
        if (sent.Count == 0) yield break;
        foreach (var k in page.Lists.Where(k => !(page.Sent ?? sent).Contains(k)).Order(StringComparer.Ordinal))
            yield return "Grown: declares the list '" + k + "', which the world never sends";
        foreach (var k in sent.Order(StringComparer.Ordinal))
        {
            var kinds = new HashSet<string>(StringComparer.Ordinal) { k };
            int most = 0;
            int? drewAt = null;
            foreach (var (rows, figures, inner) in GrownPasses)
            {
                var (marked, drawn) = GrownPass(h, r, views, apply, page.Answers, kinds, rows, figures, inner, faults);
                most = Math.Max(most, marked);
                Trace("grown '" + k + "' × " + rows + (inner ? " with inner figures: " : figures ? " with figures: " : ": ") + marked + " marked, " + drawn + " drawn");
                if (drawn > 0) drewAt = rows;
                if (marked == 0 || drawn > 0) break;
            }

            // A view with no rows to mark is no list.
            if (most == 0) continue;
            if (drewAt == 0) boards.Add(k);
            if (page.Lists.Contains(k))
            {
                if (drewAt == null)
                    yield return "Grown × " + SomeRows + ": draws none of the grown rows it was sent (" + k + ": " + Num(most)
                        + " of its texts, ids and figures marked, none drawn at " + SomeRows + " rows or at the size sent)";
            }
            else if (drewAt != null) yield return "Grown: draws the grown rows of '" + k + "', a list it does not declare";
            else if (!page.SheetLists.Contains(k) && !page.Unasked.Contains(k)) yield return "Grown: is sent the list '" + k + "', which no page of its sheet declares";
        }
    }

    /// <summary>
    /// The grown check's passes, each only where the one before found nothing: texts and ids, then figures too, then
    /// the figures inside the rows only (a page picks a row by its own level or state, and draws what is inside it:
    /// the next tier's perks), then at the size sent.
    /// </summary>
    private static readonly (int Rows, bool Figures, bool Inner)[] GrownPasses = [(SomeRows, false, false), (SomeRows, true, false), (SomeRows, true, true), (0, true, false)];

    private static readonly Regex FigureMarked = new(@"\d[.,]?" + TestServer.World.HostileView.FigureMark + @"(?!\d)|(?<![\d.,])" + TestServer.World.HostileView.FigureMark + @"(?![\d.,])", RegexOptions.CultureInvariant);

    /// <summary>One grown pass: how many of the answers' texts, ids (and figures) it marked, and how many marked texts the sheet layer drew.</summary>
    private static (int Marked, int Drawn) GrownPass(BootHarness h, GameRenderer r, List<Dictionary<string, object?>> views, Action<Dictionary<string, object?>> apply,
        IReadOnlyCollection<Dictionary<string, object?>> answers, HashSet<string> kinds, int rows, bool figures, bool inner, List<string> faults)
    {
        using var twins = new ContentTwins(h.C);
        int marked = 0;
        TestServer.World.HostileView.GrownId = twins.Of;
        TestServer.World.HostileView.GrownFigures = figures;
        TestServer.World.HostileView.GrownInnerFigures = inner;
        try
        {
            foreach (var v in views.Where(v => !kinds.Contains(MiniJson.Str(v, "k", ""))).Concat(answers))
            {
                try
                {
                    bool answer = kinds.Contains(MiniJson.Str(v, "k", ""));
                    var made = answer ? Inflate(v, rows, Mode.Grown) : Inflate(v, 0, Mode.Fair);
                    if (answer) marked += TestServer.World.HostileView.GrownTexts;
                    apply(made);
                }
                catch (Exception e)
                {
                    faults.Add("Grown × " + rows + ": the '" + MiniJson.Str(v, "k", "") + "' handler threw " + e.GetType().Name + " " + e.Message);
                }
            }

            if (marked == 0) return (0, 0);
            Frame(h, r);
            int drawn = SheetLayoutTests.SheetFrame(h, r).Draws.Count(d => d.Kind == DrawKind.Text && d.Text != null
                && (d.Text.Contains(GrownMark, StringComparison.Ordinal) || (figures && FigureMarked.IsMatch(d.Text))));
            return (marked, drawn);
        }
        finally
        {
            TestServer.World.HostileView.GrownId = null;
            TestServer.World.HostileView.GrownFigures = false;
            TestServer.World.HostileView.GrownInnerFigures = false;
        }
    }

    private static readonly string? TraceFile = Environment.GetEnvironmentVariable("QV_SWEEP_TRACE");

    internal static void Trace(string what)
    {
        if (TraceFile != null) File.AppendAllText(TraceFile, DateTime.UtcNow.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + what + "\n");
    }

    /// <summary>Applies the views inflated as told and draws two frames, the second read.</summary>
    private static Drawn Apply(BootHarness h, GameRenderer r, List<Dictionary<string, object?>> views, Action<Dictionary<string, object?>> apply, int rows, Mode mode, List<string> faults,
        bool whole = false, IReadOnlySet<string>? boards = null)
    {
        Trace(mode + " × " + rows + " heap " + (GC.GetTotalMemory(false) >> 20) + " MB allocated " + (GC.GetTotalAllocatedBytes() >> 20) + " MB");
        foreach (var v in views)
        {
            try
            {
                apply(Inflate(v, boards != null && boards.Contains(MiniJson.Str(v, "k", "")) ? 0 : rows, mode, whole));
            }
            catch (Exception e)
            {
                faults.Add(mode + " × " + rows + ": the '" + MiniJson.Str(v, "k", "") + "' handler threw " + e.GetType().Name + " " + e.Message + " at "
                    + string.Join(" < ", (e.StackTrace ?? "").Split('\n').Take(3).Select(static l => l.Trim())));
            }
        }

        Drawn first = default, second = default;
        long bytes = SteadyFrames.Bytes(() => h.Frames(1), () =>
        {
            first = Frame(h, r);
            second = Frame(h, r);
        });
        return second with { Failures = first.Failures.Concat(second.Failures).ToArray(), Bytes = bytes };
    }
}

/// <summary>The double tap over every sheet: its taps spend, claim and open runs, so the check has a world of its own.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class DoubleTapSweepTests(DoubleTapSweepWorld world) : IClassFixture<DoubleTapSweepWorld>
{
    public static IEnumerable<object[]> Sheets() => DoubleTapSweepWorld.Rows();

    [Theory]
    [MemberData(nameof(Sheets), DisableDiscoveryEnumeration = true)]
    public Task DoubleTap_SendsOneRequest_AndNothingWhileTheConnectionIsDown(string sheet) =>
        DoubleTapSweepWorld.Holds(world, sheet, DoubleTap, () => SheetSweepTests.DoubleTapFaults(world, sheet));
}

/// <summary>The sweep's world for the double tap alone.</summary>
public sealed class DoubleTapSweepWorld : OwnSweepWorld<DoubleTapSweepWorld>;
