using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.World;

namespace Quovan.Tests.Render;

/// <summary>The sweep's lists, its one hostile transformer and its frame reader.</summary>
internal static class SheetSweep
{
    /// <summary>
    /// Sheets not yet held to the rules: "sheet: check", one line each. A feature's engineer deletes a sheet's line
    /// when the sheet is mended; the sweep then holds that sheet to that check like every other.
    /// </summary>
    internal static readonly string[] NotYet =
    [
        // Their kit lists and printed figures are being mended now.
        "tour craft: hostile view",
        "tour market: hostile view",
    ];

    internal const string HostileView = "hostile view";
    internal const string DoubleTap = "double tap";
    internal const string Countdown = "countdown";
    internal const string AnotherAccount = "another account";

    internal static bool Held(string sheet, string check) => !NotYet.Contains(sheet + ": " + check, StringComparer.Ordinal);

    /// <summary>How one hostile variant sets the view's values; <see cref="Fair"/> keeps them as the server sent them.</summary>
    internal enum Mode
    {
        Fair,
        NaN,
        Negative,
        Huge,
        PastInt,
        Long,

        /// <summary>Each number in turn NaN, negative, 1e12 and past int, as the transformer meets them.</summary>
        Mixed,
    }

    /// <summary>The variants drawn at 20 and at 200 rows; the 200-row frames are cheap, and a cost that grows with the rows shows in them.</summary>
    internal static readonly Mode[] Hostile = [Mode.NaN, Mode.Negative, Mode.Huge, Mode.PastInt, Mode.Long, Mode.Mixed];

    /// <summary>The variants drawn again at 10,000 rows once the 200-row frames held.</summary>
    internal static readonly Mode[] HostileMany = [Mode.Mixed, Mode.Long];

    internal const int FairRows = 20, SomeRows = 200, ManyRows = 10_000;

    /// <summary>A 24,000-character text of words with combining marks, emoji (a pair and a joined family) and line breaks.</summary>
    internal static readonly string Long = MakeLong(24_000);

    private static string MakeLong(int n)
    {
        const string piece = "Tie\u0302\u0301n \u0110a\u0323o \U0001F409 \U0001F468\u200D\U0001F469\u200D\U0001F467 tra\u0306\u0300m na\u0306m\n";
        var sb = new StringBuilder(n + piece.Length);
        while (sb.Length + piece.Length <= n) sb.Append(piece);
        while (sb.Length < n) sb.Append('a');
        return sb.ToString();
    }

    private static double _rev = 1_000_000;

    /// <summary>
    /// The one transformer over a JSON-shaped view: every list grown (or cut) to <paramref name="rows"/> entries by
    /// repeating its own, and every list inside the first entry grown the same way; each number set by the mode; each
    /// string set to <see cref="Long"/> in the long mode. The kind stays, and a "rev" grows, so the client takes the view.
    /// </summary>
    internal static Dictionary<string, object?> Inflate(Dictionary<string, object?> root, int rows, Mode mode) =>
        (Dictionary<string, object?>)Value(root, rows, mode, true)!;

    private static object? Value(object? v, int rows, Mode mode, bool grow)
    {
        switch (v)
        {
            case Dictionary<string, object?> d:
                var o = new Dictionary<string, object?>(d.Count, StringComparer.Ordinal);
                foreach (var (k, x) in d)
                {
                    if (k == "k") o[k] = x;
                    else if (k == "rev" && x is double) o[k] = ++_rev;
                    else o[k] = Value(x, rows, mode, grow);
                }

                return o;
            case List<object?> l:
                var list = new List<object?>(grow ? rows : l.Count);
                if (l.Count == 0) return list;
                int n = grow ? rows : l.Count;
                var plain = new object?[l.Count];
                for (int i = 0; i < l.Count; i++) plain[i] = Value(l[i], rows, mode, false);
                // Only the first entry's own lists grow: ten thousand rows of ten thousand would measure the reader, not the sheet.
                list.Add(grow ? Value(l[0], rows, mode, true) : plain[0]);
                for (int i = 1; i < n; i++) list.Add(plain[i % l.Count]);
                return list;
            case double x:
                return Number(x, mode);
            case float x:
                return Number(x, mode);
            case long x:
                return Number(x, mode);
            case int x:
                return Number(x, mode);
            case string s:
                return mode == Mode.Long ? Long : s;
            default:
                return v;
        }
    }

    private static int _turn;

    private static readonly double[] Turns = [double.NaN, -5.0, 1e12, 2147483648.0];

    private static object Number(double x, Mode mode) => mode switch
    {
        Mode.Mixed => Turns[_turn++ & 3],
        Mode.NaN => double.NaN,
        Mode.Negative => -5.0,
        Mode.Huge => 1e12,
        Mode.PastInt => 2147483648.0,
        _ => x,
    };

    private static readonly Regex Negative = new(@"(?<![\p{L}\p{N}.,:/])[-−]\s?\d", RegexOptions.CultureInvariant);
    private static readonly Regex Wrapped = new(@"[-−]\s?2[.,]?147[.,]?483[.,]?64[89]", RegexOptions.CultureInvariant);
    private static readonly Regex NegativeLeft = new(@"còn\s*:?\s*[-−]\s?\d", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase);

    /// <summary>The figures of a frame no hostile view may print: NaN, Infinity, a negative "còn", the wrapped int; a minus sign where every number sent was positive.</summary>
    internal static IEnumerable<string> TextFaults(IEnumerable<string> texts, Mode mode)
    {
        foreach (var t in texts)
        {
            if (t.Length == 0 || ReferenceEquals(t, Long)) continue;
            string shown = t.Length > 80 ? t[..80] + "…" : t;
            if (t.Contains("NaN", StringComparison.Ordinal)) yield return "prints NaN: '" + shown + "'";
            else if (t.Contains("Infinity", StringComparison.Ordinal) || t.Contains('∞')) yield return "prints Infinity: '" + shown + "'";
            else if (Wrapped.IsMatch(t)) yield return "prints the wrapped int: '" + shown + "'";
            else if (NegativeLeft.IsMatch(t)) yield return "prints a negative 'còn': '" + shown + "'";
            else if (mode is Mode.Huge or Mode.PastInt && Negative.IsMatch(t)) yield return "prints a wrapped sign: '" + shown + "'";
        }
    }

    private static readonly FieldInfo Failed = typeof(GameRenderer).GetField("_guiFailed", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static int _mark;

    /// <summary>What one frame drew: the sheet layer's draw records, the text work of its passes, every text the frame printed and the layers that failed in it.</summary>
    internal readonly record struct Drawn(int Records, long Work, string[] Texts, string[] Failures);

    internal static Drawn Frame(BootHarness h, GameRenderer r)
    {
        ((HashSet<string>)Failed.GetValue(r)!).Clear();
        string mark = "[sweep] khung " + ++_mark;
        h.Host.Log.Info(mark);
        int from = -1, to = -1;
        long work = 0, start = -1;
        var prior = r.StageWatch;
        r.StageWatch = s =>
        {
            if (s == "bảng") start = UiText.Work;
            else if (start >= 0)
            {
                work += UiText.Work - start;
                start = -1;
            }

            if (h.Host.Gui.CurrentEvent.Type == EventType.Repaint)
            {
                if (s == "bảng") from = h.Headless.Frame.Records.Length;
                if (s == "mạng") to = h.Headless.Frame.Records.Length;
            }

            prior?.Invoke(s);
        };
        try
        {
            h.Frames(1);
        }
        finally
        {
            r.StageWatch = prior;
        }

        var all = h.Headless.Frame.Records.ToArray();
        var texts = all.Where(static d => d.Kind == DrawKind.Text && d.Text != null).Select(static d => d.Text!).ToArray();
        var lines = h.Host.Log.RecentLines();
        int at = -1;
        for (int i = lines.Count - 1; i >= 0 && at < 0; i--)
        {
            if (lines[i].Text == mark) at = i;
        }

        var failures = lines.Skip(at + 1).Select(static l => l.Text).Where(static t => t.Contains("lỗi ở tầng", StringComparison.Ordinal))
            .Select(static t => t.Length > 300 ? t[..300] : t).ToArray();
        return new Drawn(from < 0 || to < from ? 0 : to - from, work, texts, failures);
    }

    internal static string Num(long v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// The whole local world, signed in once for the sweep: every sheet opened on its own, and the view packets the
/// client received while it was open kept by sheet. Sheets are the tour's openers and then every sheet flag no
/// opener sets, so a sheet joins the sweep by being openable.
/// </summary>
public sealed class SheetSweepWorld : IAsyncLifetime
{
    internal static SheetSweepWorld? Current;

    internal AccountRig Rig = null!;

    internal GameClient C => Rig.Client;

    internal BootHarness H => Rig.Game;

    internal GameRenderer R => H.Root!.GetComponent<GameRenderer>()!;

    internal readonly List<string> Names = new();

    internal readonly Dictionary<string, Action<GameRenderer, GameClient>> Openers = new(StringComparer.Ordinal);

    /// <summary>Per sheet, the last packet of each kind and shape the client received while the sheet was open.</summary>
    internal readonly Dictionary<string, List<Dictionary<string, object?>>> Views = new(StringComparer.Ordinal);

    private List<Dictionary<string, object?>>? _capture;

    private HashSet<string>? _sent;

    private readonly HashSet<string> _background = new(StringComparer.Ordinal);

    /// <summary>Per sheet, the kinds of the requests it sent while it was open.</summary>
    private readonly Dictionary<string, HashSet<string>> _asked = new(StringComparer.Ordinal);

    /// <summary>Per sheet, the sheet flags set once it was open: the panel it is a page of.</summary>
    private readonly Dictionary<string, string> _panel = new(StringComparer.Ordinal);

    public async Task InitializeAsync()
    {
        Rig = await AccountRig.StartAsync();
        LocalWorld.Play(Rig.Server);
        Rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        Assert.True(await Rig.Until(c => c.Joined && c.Self.gear.Count > 0));
        H.Headless.Resize(1280, 720);
        L10n.Set(AuthText.Lang.Vi);
        C.RootWatch = p =>
        {
            if (_capture != null && MiniJson.Str(p, "k", "") is not ("pong" or "")) _capture.Add(p);
        };
        var (r, c) = (R, C);
        C.SendWatch = p =>
        {
            if (_sent != null) _sent.Add(MiniJson.Str(p, "k", ""));
        };
        // What the world pushes with no sheet open (chat, the weekly event's counter, …) is no sheet's view,
        // unless a sheet asked for that kind itself.
        SheetLayoutTests.CloseAll(r, c);
        var pushed = new List<Dictionary<string, object?>>();
        _capture = pushed;
        for (int i = 0; i < 150; i++)
        {
            H.Frames(2);
            await Task.Delay(10);
        }

        _capture = null;
        foreach (var p in pushed) _background.Add(MiniJson.Str(p, "k", ""));
        var sheets = SheetLayoutTests.Sheets(r, c);
        var flags = typeof(GameRenderer).GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            .Where(f => f.FieldType == typeof(bool) && f.Name.StartsWith("_show", StringComparison.Ordinal)).ToArray();
        foreach (var (name, open) in sheets) await Capture(name, open, flags);

        // A kind that came while most sheets were open was pushed, not asked for.
        var often = Views.Values.SelectMany(static v => v.Select(static p => MiniJson.Str(p, "k", "")).Distinct())
            .GroupBy(static k => k).Where(g => g.Count() * 4 > Views.Count).Select(static g => g.Key);
        _background.UnionWith(often);
        foreach (var name in Names)
        {
            var asked = _asked[name];
            Views[name].RemoveAll(p => MiniJson.Str(p, "k", "") is var k && _background.Contains(k) && !asked.Contains(k));
        }

        // Sheets that open the same panel (its tabs, or its opener and its flag) share what any of them was sent:
        // a tab opened after its sibling finds the view already there and asks for nothing.
        foreach (var group in Names.GroupBy(n => _panel[n], StringComparer.Ordinal).Where(static g => g.Key.Length > 0))
        {
            var shared = Last(group.SelectMany(n => Views[n]));
            foreach (var n in group) Views[n] = shared;
        }

        SheetLayoutTests.CloseAll(r, c);
        H.Frames(1);
        Current = this;
    }

    private async Task Capture(string name, Action<GameRenderer, GameClient> open, FieldInfo[] flags)
    {
        var (r, c) = (R, C);
        SheetLayoutTests.CloseAll(r, c);
        H.Frames(1);
        var got = new List<Dictionary<string, object?>>();
        var sent = new HashSet<string>(StringComparer.Ordinal);
        _capture = got;
        _sent = sent;
        try
        {
            open(r, c);
            // Frames until the answers stop coming: a live server answers within a few frames.
            int quiet = 0, seen = 0;
            for (int i = 0; i < 30 && quiet < 3; i++)
            {
                H.Frames(2);
                await Task.Delay(8);
                quiet = got.Count == seen && i >= 2 ? quiet + 1 : 0;
                seen = got.Count;
            }
        }
        catch (Exception)
        {
            // A sheet that cannot open is the close and layout checks' finding; the sweep still lists it.
        }
        finally
        {
            _capture = null;
            _sent = null;
        }

        var panel = string.Join(",", flags.Where(f => (bool)f.GetValue(r)!).Select(static f => f.Name));
        // A flag that opens a panel an opener already opened is that sheet again.
        if (!name.StartsWith("tour ", StringComparison.Ordinal) && panel.Length > 0 && _panel.ContainsValue(panel)) return;
        _panel[name] = panel;
        Names.Add(name);
        _asked[name] = sent;
        Openers[name] = open;
        Views[name] = Last(got);
    }

    /// <summary>The last packet of each kind and shape.</summary>
    private static List<Dictionary<string, object?>> Last(IEnumerable<Dictionary<string, object?>> got)
    {
        var last = new Dictionary<string, Dictionary<string, object?>>(StringComparer.Ordinal);
        foreach (var p in got) last[MiniJson.Str(p, "k", "") + "|" + string.Join(",", p.Keys.Order(StringComparer.Ordinal))] = p;
        return last.Values.ToList();
    }

    /// <summary>Closes every sheet and opens one, as the sweep's checks start each case.</summary>
    internal void Open(string name)
    {
        SheetLayoutTests.CloseAll(R, C);
        H.Frames(1);
        Openers[name](R, C);
    }

    public async Task DisposeAsync()
    {
        Current = null;
        if (Rig != null)
        {
            C.RootWatch = null;
            C.SendWatch = null;
            C.NetHeld = false;
            await Rig.DisposeAsync();
        }
    }
}
