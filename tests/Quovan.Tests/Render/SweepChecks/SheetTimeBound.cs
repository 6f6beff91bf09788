using System.Runtime.InteropServices;
using Quovan.Tests.App;
using Mode = Quovan.TestServer.World.HostileView.Mode;

namespace Quovan.Tests.Render;

/// <summary>The CPU time the calling thread has used: what its frames cost, whatever else the machine runs meanwhile.</summary>
internal static class ThreadCpu
{
    private struct Timespec
    {
        public long Sec;
        public long Nsec;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec t);

    /// <summary>CLOCK_THREAD_CPUTIME_ID.</summary>
    private const int ThreadClock = 3;

    internal static double Ms()
    {
        ClockGetTime(ThreadClock, out var t);
        return t.Sec * 1e3 + t.Nsec / 1e6;
    }
}

/// <summary>
/// The time bound on a sheet, by its slope: its frame with its views and its own record grown from 20 rows to many
/// costs, in the frame thread's own CPU time, no more than a small cost per row added over the 20-row frame (and a
/// share of that frame a loaded machine may add), so a per-row walk that draws nothing more (a scan, a sum, a count)
/// fails however little it draws. Each size is taken at the least of several frames, the sizes measured in turns one
/// straight after the other, and a frame over the bound is measured again before it is held against the sheet: a
/// loaded machine slows a frame now and then, a cost that grows with the rows is there every time.
/// </summary>
internal static class SheetTime
{
    internal const int Rows = 100_000, Measured = 9, Turns = 3;

    /// <summary>The frames of each size in a turn, the least of which stands for the size in that turn.</summary>
    internal const int Frames = 5;

    /// <summary>
    /// The most a row added may cost the frame, as a share of one look-up in each of as many rows, timed on the same
    /// thread in the same turn (<see cref="LookupNs"/>): a frame that touches each row once (a look-up, a compare)
    /// spends a whole one or more, a frame that lays out only its view spends a few tenths at most. A loaded machine
    /// slows the look-ups as it slows the frames, so the bound moves with it.
    /// </summary>
    internal const double PerRowShare = 0.8;

    /// <summary>The least per-row bound, in nanoseconds, however quick the look-ups.</summary>
    internal const double PerRowNs = 1.5;

    private static List<object?>? _lookupRows;

    /// <summary>
    /// What one look-up by key in each of <see cref="Rows"/> rows costs the calling thread, per row, in nanoseconds (the
    /// least of three). The rows are shaped as a grown view's are, its own few rows repeated, so the look-ups find them
    /// in the cache as a sheet's walk over a grown view does: a cold row would cost a loaded machine's memory, which
    /// slows the walks over the repeats much less, and the bound would rise over the walks it is there to catch.
    /// </summary>
    internal static double LookupNs()
    {
        var rows = _lookupRows ??= LookupRows();
        double least = double.MaxValue;
        for (int turn = 0; turn < 3; turn++)
        {
            double t0 = ThreadCpu.Ms();
            Looked = Count(rows);
            least = Math.Min(least, (ThreadCpu.Ms() - t0) * 1e6 / rows.Count);
        }

        return least;
    }

    private static List<object?> LookupRows()
    {
        var own = Enumerable.Range(0, SheetSweep.FairRows).Select(static i => (object?)new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["id"] = i, ["name"] = "r" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        }).ToArray();
        return Enumerable.Range(0, Rows).Select(i => own[i % own.Length]).ToList();
    }

    /// <summary>The look-ups, compiled at once as a sheet's frame is by the time it is measured, not first as the tiers' quick code.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization | System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int Count(List<object?> rows)
    {
        int n = 0;
        foreach (var e in rows)
        {
            if (e is Dictionary<string, object?> d && d.TryGetValue("name", out var v) && v is string t && t.Length > 0) n++;
        }

        return n;
    }

    /// <summary>What the look-ups counted, kept so that nothing takes them away.</summary>
    internal static int Looked;

    /// <summary>
    /// The share of the 20-row frame a many-row frame may cost more on a loaded machine, and a least slack in
    /// milliseconds. The share is small: the first sheet a process measures draws with its code not yet optimised, at
    /// several times its later frame, and a share of that frame would let a walk of every row pass.
    /// </summary>
    internal const double Share = 0.1, Floor = 0.06;

    /// <summary>
    /// The most a many-row frame may cost, in milliseconds, against a fair frame, when no slope is measured (a map's
    /// objects, the world layer, the account menu's pages): twice the fair frame and one more.
    /// </summary>
    internal static double Bound(double fair) => 2 * fair + 1;

    /// <summary>The most a frame with <paramref name="added"/> rows more may cost over the 20-row frame <paramref name="fair"/>, in milliseconds.</summary>
    internal static double Slope(double fair, int added, double lookupNs) => PerRow(lookupNs) * 1e-6 * Math.Max(0, added) + Share * fair + Floor;

    /// <summary>The most a row may cost, in nanoseconds, when a look-up costs <paramref name="lookupNs"/>.</summary>
    internal static double PerRow(double lookupNs) => Math.Max(PerRowNs, PerRowShare * lookupNs);

    /// <summary>What the last sheet measured cost, at 20 rows and at many, and a look-up then: what a check that found nothing says.</summary>
    internal static string Last = "";

    /// <summary>The median of <see cref="Measured"/> frames' CPU time on the frame thread.</summary>
    internal static double Median(BootHarness h)
    {
        var ms = new double[Measured];
        for (int i = 0; i < Measured; i++) ms[i] = One(h);
        Array.Sort(ms);
        return ms[Measured / 2];
    }

    /// <summary>The least of <paramref name="frames"/> frames' CPU time on the frame thread.</summary>
    internal static double Least(BootHarness h, int frames = Frames)
    {
        double least = double.MaxValue;
        for (int i = 0; i < frames; i++) least = Math.Min(least, One(h));
        return least;
    }

    private static double One(BootHarness h)
    {
        double t0 = ThreadCpu.Ms();
        h.Frames(1);
        return ThreadCpu.Ms() - t0;
    }

    /// <summary>The own record grown once per size and per record while one sheet is measured (growing it costs more than its frames).</summary>
    private static readonly Dictionary<(Dictionary<string, object?>, int), Dictionary<string, object?>> Grown = new();

    private static Dictionary<string, object?> At(Dictionary<string, object?> v, int rows)
    {
        if (MiniJson.Str(v, "k", "") != SheetSweep.OwnRecord) return TestServer.World.HostileView.Inflate(v, rows, Mode.Fair);
        // The own record grows every list it holds at once, to as many rows as any view.
        if (!Grown.TryGetValue((v, rows), out var made)) Grown[(v, rows)] = made = SheetSweep.Inflate(v, rows, Mode.Fair, whole: true);
        return made;
    }

    /// <summary>The rows the grown views add over the 20-row ones.</summary>
    private static int Added(int rows) => rows - SheetSweep.FairRows;

    private static double Measure(BootHarness h, List<Dictionary<string, object?>> views, Action<Dictionary<string, object?>> give, int rows, ClientRecords? records)
    {
        // The client's own records, back at what they held, then fed the views, then each grown to the rows: those the
        // views refill stand at their rows already, the others (a record no view of the sheet sends) are grown here.
        records?.Cut();
        foreach (var v in views) give(rows == SheetSweep.FairRows ? At(v, rows) : RowTouches.Counted(At(v, rows)));
        records?.Grow(rows);
        h.Frames(3);
        bool many = rows != SheetSweep.FairRows;
        long from = RowTouches.Count, readFrom = RecordLists.Reads;
        var listsFrom = many ? records?.Reads() : null;
        RecordLists.Counting = many;
        double least;
        try
        {
            least = Least(h);
        }
        finally
        {
            RecordLists.Counting = false;
        }

        if (many)
        {
            Touched = Math.Max(Touched, (RowTouches.Count - from) / Frames);
            long read = (RecordLists.Reads - readFrom) / Frames;
            if (read > Read)
            {
                Read = read;
                ReadMost = listsFrom == null ? null : records!.Most(listsFrom, Frames);
            }
        }

        return least;
    }

    /// <summary>The most row look-ups one steady frame of the many-row views made, over the sheet's measures.</summary>
    private static long Touched;

    /// <summary>The most rows of the client's own records one steady frame of the many-row measures read, and the record read most then.</summary>
    private static long Read;

    private static string? ReadMost;

    /// <summary>
    /// The time fault of an open sheet given its views (its packets and its own record) through <paramref name="give"/>,
    /// or null. A sheet with no view packet is measured on its own record alone: none goes unmeasured.
    /// </summary>
    internal static string? Fault(BootHarness h, List<Dictionary<string, object?>> views, Action<Dictionary<string, object?>> give, int rows = Rows, GameClient? client = null)
    {
        Grown.Clear();
        (Touched, Read, ReadMost) = (0, 0, null);
        int added = Added(rows);
        var records = client == null ? null : new ClientRecords(client);
        try
        {
            double fair = double.MaxValue, many = double.MaxValue, lookup = double.MaxValue;
            // A first verdict over the bound is measured again: both passes' least frames decide.
            for (int pass = 0; pass < 2; pass++)
            {
                for (int i = 0; i < Turns; i++)
                {
                    fair = Math.Min(fair, Measure(h, views, give, SheetSweep.FairRows, records));
                    many = Math.Min(many, Measure(h, views, give, rows, records));
                }

                lookup = Math.Min(lookup, LookupNs());

                if (many - fair <= Slope(fair, added, lookup)) break;
            }

            string Ms(double x) => x.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
            double perRow = (many - fair) * 1e6 / added;
            Last = "time: " + Ms(fair) + " ms at 20, " + Ms(many) + " ms at " + SheetSweep.Num(added + SheetSweep.FairRows) + " ("
                                  + perRow.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " ns a row, a look-up " + lookup.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " ns)";
            Last += "; " + SheetSweep.Num(Touched) + " rows looked into a frame, " + SheetSweep.Num(Read) + " rows of the client's records read" + (ReadMost == null ? "" : " (" + ReadMost + ")")
                    + (records == null ? "" : ", " + SheetSweep.Num(records.Grown) + " records grown");
            SheetSweepTests.Trace(Last);
            // A frame that looks into every row of a grown list walks it, however little each look costs.
            if (Touched >= added)
                return "a frame at " + SheetSweep.Num(added + SheetSweep.FairRows) + " rows looks into " + SheetSweep.Num(Touched) + " rows of its lists: it walks every row, every frame";
            if (Read >= added)
                return "a frame at " + SheetSweep.Num(added + SheetSweep.FairRows) + " rows reads " + SheetSweep.Num(Read) + " rows of the client's records" + (ReadMost == null ? "" : " (" + ReadMost + ")")
                       + ": it walks every row, every frame";
            return many - fair <= Slope(fair, added, lookup) ? null
                : "a frame at " + SheetSweep.Num(added + SheetSweep.FairRows) + " rows costs " + Ms(many) + " ms of the frame thread against " + Ms(fair) + " ms at 20: "
                  + perRow.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " ns a row, over the bound of "
                  + Ms(Slope(fair, added, lookup)) + " ms (" + PerRow(lookup).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " ns a row, "
                  + (100 * PerRowShare).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " % of a look-up's " + lookup.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " ns)";
        }
        finally
        {
            Grown.Clear();
            RecordLists.Counting = false;
            records?.Cut();
        }
    }
}

/// <summary>
/// The client's own records: every <see cref="RecordList{T}"/> it holds (its quest log, a guild's members, a shop's
/// offers), found by walking the client's fields, each with the rows it held when found. The time bound grows them with
/// the views, so a page that walks a record no view of its own sends (the quest log, on a page of the immortal body) is
/// measured over many rows all the same, and cuts them back after. A list's first row is walked too: the lists a row
/// holds grow as the wire's first entry's do.
/// </summary>
internal sealed class ClientRecords(GameClient c)
{
    private static readonly System.Reflection.Assembly Game = typeof(GameClient).Assembly;

    private readonly Dictionary<IRecordList, (string Path, int Held)> _kept = new(ReferenceEqualityComparer.Instance);

    /// <summary>The records the last growth made longer.</summary>
    internal int Grown { get; private set; }

    /// <summary>The rows of <paramref name="list"/> one of <paramref name="frames"/> frames reads, counted while they run.</summary>
    internal static long ReadsOver(BootHarness h, IRecordList list, int frames)
    {
        long from = list.Reads;
        RecordLists.Counting = true;
        try
        {
            h.Frames(frames);
        }
        finally
        {
            RecordLists.Counting = false;
        }

        return (list.Reads - from) / frames;
    }

    /// <summary>Every record the client holds now, by the path of fields it was found at.</summary>
    internal static List<(IRecordList List, string Path)> Find(GameClient c)
    {
        var found = new List<(IRecordList, string)>();
        Walk(c, "c", new HashSet<object>(ReferenceEqualityComparer.Instance), found, 0);
        return found;
    }

    /// <summary>Each record found grown to <paramref name="rows"/>; a record first seen here is kept at the rows it held.</summary>
    internal void Grow(int rows)
    {
        Grown = 0;
        foreach (var (list, path) in Find(c))
        {
            int held = list.RepeatTo(rows);
            if (list.Count > held) Grown++;
            _kept.TryAdd(list, (path, held));
        }
    }

    /// <summary>Every record kept cut back to the rows it held.</summary>
    internal void Cut()
    {
        foreach (var (list, (_, held)) in _kept) list.CutTo(held);
    }

    /// <summary>What each record kept has been read so far.</summary>
    internal Dictionary<IRecordList, long> Reads()
    {
        var now = new Dictionary<IRecordList, long>(ReferenceEqualityComparer.Instance);
        foreach (var list in _kept.Keys) now[list] = list.Reads;
        return now;
    }

    /// <summary>The records read most since <paramref name="from"/> (three at most), with their reads a frame over <paramref name="frames"/>, or null.</summary>
    internal string? Most(Dictionary<IRecordList, long> from, int frames)
    {
        var read = _kept.Select(k => (k.Value.Path, Rows: k.Key.Count, Reads: (k.Key.Reads - from.GetValueOrDefault(k.Key)) / frames)).Where(static x => x.Reads > 0)
            .OrderByDescending(static x => x.Reads).Take(Environment.GetEnvironmentVariable("QV_TIME_READS") is { } most && int.TryParse(most, out int n) ? n : 3).ToList();
        return read.Count == 0 ? null : string.Join(", ", read.Select(static x => x.Path + " " + SheetSweep.Num(x.Reads) + " of " + SheetSweep.Num(x.Rows)));
    }

    private static void Walk(object o, string path, HashSet<object> seen, List<(IRecordList, string)> found, int depth)
    {
        if (depth > 12 || !seen.Add(o)) return;
        switch (o)
        {
            case IRecordList list:
                found.Add((list, path));
                if (list.First is { } first) Walk(first, path + "[0]", seen, found, depth + 1);
                return;
            case string or Delegate or Type or GameRenderer:
                return;
            case System.Collections.IDictionary d:
                foreach (System.Collections.DictionaryEntry e in d)
                {
                    if (e.Value != null) Walk(e.Value, path + "[" + e.Key + "]", seen, found, depth + 1);
                }

                return;
            case System.Collections.IList l:
                if (l.Count > 0 && l[0] is { } head) Walk(head, path + "[0]", seen, found, depth + 1);
                return;
        }

        var t = o.GetType();
        if (t.Assembly != Game || t.IsArray) return;
        for (var ty = t; ty != null && ty != typeof(object); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || ft.IsPointer || (ft.IsValueType && ft.Assembly != Game)) continue;
                if (f.GetValue(o) is { } v) Walk(v, path + "." + FieldName(f.Name), seen, found, depth + 1);
            }
        }
    }

    /// <summary>A field's name as the code calls it: a property's, not its backing field's.</summary>
    internal static string FieldName(string name) => name.StartsWith('<') && name.IndexOf('>') is > 1 and var end ? name[1..end] : name;
}

/// <summary>
/// The rows of a grown view made to count what a frame reads of them: each row of its lists a table whose keys count
/// every look-up, so a page that keeps the rows it was sent and looks into each on every frame is found by its reads,
/// not only by its time. Each distinct row is copied once; the lists keep their lengths and repeats.
/// </summary>
internal static class RowTouches
{
    /// <summary>The look-ups into counted rows so far.</summary>
    internal static long Count;

    private sealed class Keys : IEqualityComparer<string>
    {
        internal static readonly Keys Counting = new();

        public bool Equals(string? a, string? b) => string.Equals(a, b, StringComparison.Ordinal);

        public int GetHashCode(string key)
        {
            Count++;
            return StringComparer.Ordinal.GetHashCode(key);
        }
    }

    /// <summary>The view with the rows of every list counting; its own fields as they were.</summary>
    internal static Dictionary<string, object?> Counted(Dictionary<string, object?> view)
    {
        var made = new Dictionary<object, object?>(ReferenceEqualityComparer.Instance);
        var o = new Dictionary<string, object?>(view.Count, StringComparer.Ordinal);
        foreach (var (k, v) in view) o[k] = Value(v, made);
        return o;
    }

    private static object? Value(object? v, Dictionary<object, object?> made) => v switch
    {
        List<object?> l => List(l, made),
        Dictionary<string, object?> d => Counted(d),
        _ => v,
    };

    private static List<object?> List(List<object?> l, Dictionary<object, object?> made)
    {
        var o = new List<object?>(l.Count);
        foreach (var x in l) o.Add(x is Dictionary<string, object?> row ? Row(row, made) : x);
        return o;
    }

    private static object? Row(Dictionary<string, object?> row, Dictionary<object, object?> made)
    {
        if (made.TryGetValue(row, out var copy)) return copy;
        var o = new Dictionary<string, object?>(row.Count, Keys.Counting);
        made[row] = o;
        foreach (var (k, v) in row) o[k] = v is List<object?> l ? List(l, made) : v;
        return o;
    }
}

/// <summary>Sheets not yet held to the time bound: "sheet", one line each, deleted as each is mended.</summary>
internal static class SheetTimeNotYet
{
    internal static readonly string[] Sheets = [];
}

/// <summary>
/// The time bound over every sheet of a world of its own (its views grown to many rows change nothing on the server, but
/// cost the other checks' time), dealt into parts: each part's class sweeps its share of the sheets in a world of its own.
/// </summary>
public abstract class SheetTimeSweepTests<TPart>(SheetTimeWorld world) : IClassFixture<SheetTimeWorld>
    where TPart : ISweepPart
{
    public static IEnumerable<object[]> Sheets() => SheetTimeWorld.Rows(TPart.Part, SheetTimeSweepTests.Parts);

    [Theory]
    [MemberData(nameof(Sheets), DisableDiscoveryEnumeration = true)]
    public void ManyRows_CostNoMorePerRowThanABound_InTheFrameThreadsTime(string sheet)
    {
        Assert.True(world.Names.Contains(sheet), "no such sheet: " + sheet);
        // QV_TIME_ALL=1 measures the sheets still on the not-yet list too (while mending one).
        if (SheetTimeNotYet.Sheets.Contains(sheet, StringComparer.Ordinal) && Environment.GetEnvironmentVariable("QV_TIME_ALL") == null) return;
        var fault = SheetTimeSweepTests.TimeFault(world, sheet);
        if (world.Roads.TryGetValue(sheet, out var road)) fault = "its road: " + road + (fault == null ? "" : "; " + fault);
        Assert.True(fault == null, sheet + ": " + fault);
    }
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetTimeSweepPart0Tests(SheetTimeWorld world) : SheetTimeSweepTests<SheetTimeSweepPart0Tests>(world), ISweepPart
{
    public static int Part => 0;
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetTimeSweepPart1Tests(SheetTimeWorld world) : SheetTimeSweepTests<SheetTimeSweepPart1Tests>(world), ISweepPart
{
    public static int Part => 1;
}

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetTimeSweepPart2Tests(SheetTimeWorld world) : SheetTimeSweepTests<SheetTimeSweepPart2Tests>(world), ISweepPart
{
    public static int Part => 2;
}

/// <summary>The time bound's pieces its parts and the other sweeps share.</summary>
internal static class SheetTimeSweepTests
{
    /// <summary>The parts the time bound's sweep is dealt into.</summary>
    internal const int Parts = 3;

    /// <summary>The time bound of one sheet of a world: its captured views, given with the network held.</summary>
    internal static string? TimeFault(SheetSweepWorld world, string sheet)
    {
        var (h, c) = (world.H, world.C);
        // The sheet's packets and its own record: a sheet the snapshots alone feed is measured on its record.
        List<Dictionary<string, object?>> views = [.. world.Views[sheet], world.Own[sheet]];
        SheetSweepTests.Trace("time of " + sheet);
        world.Open(sheet);
        h.Frames(1);
        using var ids = StateSweep.Ids(h, c);
        // The packets it declares that the world did not send it (another state's) are timed as the schema builds them.
        views.AddRange(StateSweep.Unsent(world.R, views));
        c.NetHeld = true;
        try
        {
            return SheetTime.Fault(h, views, v => SheetSweep.Give(c, v), client: c);
        }
        finally
        {
            // The views as sent, under a newer revision than the grown ones, so no grown rows stay.
            foreach (var v in views)
            {
                try
                {
                    SheetSweep.Give(c, SheetSweep.Inflate(v, 0, Mode.Fair));
                }
                catch (Exception)
                {
                    // The hostile-view check reports a handler that throws.
                }
            }

            h.Frames(2);
            c.NetHeld = false;
            SheetLayoutTests.CloseAll(world.R, c);
            h.Frames(1);
        }
    }
}

/// <summary>The sweep's world for the time bound alone: every page the mortal body reaches, each sheet's tabs, pages and boxes too.</summary>
public sealed class SheetTimeWorld : OwnSweepWorld<SheetTimeWorld>
{
    /// <summary>What last kept a page's road from it, by the page's name.</summary>
    internal readonly Dictionary<string, string> Roads = new(StringComparer.Ordinal);

    protected override List<(string Name, Action<GameRenderer, GameClient> Open)> SheetList(GameRenderer r, GameClient c) => SheetLayoutTests.Pages(H, r, c, Roads);
}
