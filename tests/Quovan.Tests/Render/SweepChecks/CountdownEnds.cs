using System.Text.RegularExpressions;
using Quovan.Engine;
using Quovan.Pb;

namespace Quovan.Tests.Render;

/// <summary>
/// The countdown check at a clock's end: every countdown a page draws from its views is sent again ending just ahead,
/// at its end and past it (the time left negative), and drawn in every language at each: no time shown below zero or
/// not a number, and no clock still as it stood just ahead of its end once that end is past.
/// </summary>
public sealed partial class SheetSweepTests
{
    [Theory]
    [MemberData(nameof(Sheets), DisableDiscoveryEnumeration = true)]
    public async Task Countdown_RunsToItsEndAndPast_ShowingNoNegativeTimeAndNoStuckText(string sheet)
    {
        Assert.True(world.Names.Contains(sheet), "no such sheet: " + sheet);
        if (!SheetSweep.Held(sheet, SheetSweep.Countdown)) return;
        var faults = await EndFaults(world, sheet);
        Assert.True(faults.Count == 0, sheet + ":\n" + string.Join("\n", faults));
    }

    /// <summary>The moments a countdown is drawn at, by the seconds it has left: just ahead of its end, at it, past it.</summary>
    internal static readonly (string Name, double Left)[] Ends = [("just ahead of its end", 3), ("at its end", 0), ("past its end", -5)];

    /// <summary>The languages each moment is drawn in.</summary>
    internal static readonly AuthText.Lang[] EndLanguages = [AuthText.Lang.Vi, AuthText.Lang.En, AuthText.Lang.Zh];

    /// <summary>A time below zero ("-0:05", "-5 giây", "−3s") or a figure that is no number.</summary>
    private static readonly Regex BrokenTime = new(
        @"(?<![\w.])[-−]\s?\d+(?::\d{2}|\s?(?:(?:giây|phút|giờ|ngày|sec|min|s|m|h)\b|秒|分|小时|天))|\bNaN\b|∞|Infinity",
        RegexOptions.CultureInvariant);

    /// <summary>Whether a text shows a time below zero or a figure that is no number.</summary>
    internal static bool ShowsBrokenTime(string t) => BrokenTime.IsMatch(t);

    /// <summary>
    /// The end check of one page: with its views just come, the clocks it draws that a view carries are sent again at
    /// each moment of <see cref="Ends"/>; what each language draws anew is read for a broken time, and each clock past
    /// its end for the text it showed just ahead of it.
    /// </summary>
    internal static async Task<List<string>> EndFaults(SheetSweepWorld world, string sheet)
    {
        var (h, c) = (world.H, world.C);
        var faults = new List<string>();
        await Reopen(world, sheet);
        var views = world.Views[sheet];
        var was = L10n.Current;
        c.NetHeld = true;
        try
        {
            foreach (var v in views) c.HandleRoot(v);
            h.Frames(2);
            // The clocks of every language: one the English or Chinese page alone draws is held to its end as well.
            var clocks = new Dictionary<(AuthText.Lang, (float, float)), (string Text, long Secs, long Unit)>();
            foreach (var lang in EndLanguages)
                foreach (var (at, clock) in EndClocks(DrawnIn(world, lang)))
                    if (views.Any(v => Carries(v, clock.Secs, clock.Unit)))
                        clocks[(lang, at)] = clock;
            L10n.Set(was);
            if (clocks.Count == 0) return faults;
            long[] secs = [.. clocks.Values.Select(static x => x.Secs).Distinct()];
            long unit = clocks.Values.Max(static x => x.Unit);
            Trace(sheet + ": clocks sent to their end: " + string.Join(", ", clocks.Select(static x => L10n.Code(x.Key.Item1) + " '" + x.Value.Text + "'")));
            faults = MomentFaults(sheet, clocks, left =>
            {
                foreach (var v in views) c.HandleRoot(EndingAt(v, secs, left, unit));
                h.Frames(2);
            }, l => DrawnIn(world, l));
        }
        finally
        {
            L10n.Set(was);
            c.RootWatch = world.Watch;
            c.NetHeld = false;
            SheetLayoutTests.CloseAll(world.R, c);
            h.Frames(1);
        }

        return [.. faults.Distinct(StringComparer.Ordinal)];
    }

    /// <summary>
    /// The countdowns among some draws drawn in any language, by where they stand, each with its seconds and the step it
    /// shows them to (1 for a clock to the second, 60 to the minute, 3600 to the hour, 86400 to the day).
    /// </summary>
    internal static Dictionary<(float, float), (string Text, long Secs, long Unit)> EndClocks(IReadOnlyList<DrawRecord> draws)
    {
        var found = Clocks(draws).ToDictionary(static kv => kv.Key, static kv => (kv.Value.Text, kv.Value.Secs, 1L));
        foreach (var d in draws)
        {
            if (d.Kind != DrawKind.Text || d.Text == null) continue;
            var at = (MathF.Round(d.Rect.X), MathF.Round(d.Rect.Y));
            if (found.ContainsKey(at) || CountdownSecs(d.Text) > 0) continue;
            var (secs, unit) = CoarseSecs(d.Text);
            if (secs > 0) found[at] = (d.Text, secs, unit);
        }

        return found;
    }

    /// <summary>The seconds a clock shows in any precision, or -1: to the second first, then to the minute, hour or day.</summary>
    internal static long EndSecs(string t)
    {
        long s = CountdownSecs(t);
        return s >= 0 ? s : CoarseSecs(t).Secs;
    }

    /// <summary>
    /// The moments of <see cref="Ends"/> for some clocks, each found in the language it is drawn in, by where it stands:
    /// <paramref name="send"/> ends them that many seconds from now; what each language draws anew then (against its
    /// draws before the first moment) is read for a broken time, and each clock the moment just ahead reached, for the
    /// text it still shows past its end.
    /// </summary>
    private static List<string> MomentFaults(string name, Dictionary<(AuthText.Lang Lang, (float, float) At), (string Text, long Secs, long Unit)> clocks, Action<double> send,
        Func<AuthText.Lang, DrawRecord[]> drawn)
    {
        var faults = new List<string>();
        var first = EndLanguages.ToDictionary(static l => l, l => DrawnTexts(drawn(l)));
        var ahead = new Dictionary<(AuthText.Lang, (float, float)), string>();
        var reached = new HashSet<(AuthText.Lang, (float, float))>();
        foreach (var (moment, left) in Ends)
        {
            send(left);
            foreach (var lang in EndLanguages)
            {
                var draws = drawn(lang);
                foreach (var d in draws)
                {
                    if (d.Kind == DrawKind.Text && d.Text is { } t && !first[lang].Contains(Where(d)) && ShowsBrokenTime(t))
                        faults.Add(L10n.Code(lang) + ": '" + t + "' " + moment);
                }

                foreach (var ((l, at), (text, _, unit)) in clocks)
                {
                    if (l != lang) continue;
                    string shown = TextAt(draws, at);
                    // A clock the moment did not reach (its seconds came from elsewhere) proves nothing at its end; one
                    // shown to the minute or more reaches it when it shows its last step.
                    if (left > 0 && EndSecs(shown) is var secs && secs >= 1 && secs <= unit + 3 && reached.Add((lang, at)))
                        Trace(name + ": " + L10n.Code(lang) + " '" + text + "' just ahead of its end: '" + shown + "'");
                    if (left > 0) ahead[(lang, at)] = shown;
                    else if (left < 0 && reached.Contains((lang, at)) && shown.Length > 0 && ahead.GetValueOrDefault((lang, at)) == shown)
                        faults.Add(L10n.Code(lang) + ": '" + text + "' stands at '" + shown + "' " + moment + ", as just ahead of it");
                }
            }
        }

        return [.. faults.Distinct(StringComparer.Ordinal)];
    }

    [Theory]
    [MemberData(nameof(BandNames))]
    public void BandClock_RunsToItsEndAndPast_ShowingNoNegativeTimeAndNoStuckText(string band)
    {
        var faults = BandEndFaults(world, band);
        Assert.True(faults.Count == 0, band + ":\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// The end check of one band: its record comes and the clocks it adds to the screen are read; the record then comes
    /// again at each moment of <see cref="Ends"/>, its 90 seconds (as milliseconds or seconds) ending that far from now.
    /// </summary>
    internal static List<string> BandEndFaults(SheetSweepWorld world, string band)
    {
        var (h, c) = (world.H, world.C);
        var (_, record, field) = Bands.First(b => b.Name == band);
        SheetLayoutTests.CloseAll(world.R, c);
        if (field == Self.CwFieldNumber) world.R.OpenSheet("hoatdong");
        bool tien = c.Self.tien;
        var was = L10n.Current;
        c.NetHeld = true;
        try
        {
            DrawRecord[] In(AuthText.Lang l)
            {
                L10n.Set(l);
                h.Frames(3);
                return h.Headless.Frame.Records.ToArray();
            }

            // The band's clocks in every language, each where that language draws it.
            Snap(world, new Self { Gone = { field } });
            var before = EndLanguages.ToDictionary(static l => l, l => Clocks(In(l)));
            Snap(world, record());
            var shown = new Dictionary<(AuthText.Lang, (float, float)), (string Text, long Secs, long Unit)>();
            foreach (var lang in EndLanguages)
                foreach (var (at, clock) in Clocks(In(lang)))
                    if (clock.Secs is >= 88 and <= 90 && !(before[lang].TryGetValue(at, out var b) && b.Secs is >= 80 and <= 90))
                        shown[(lang, at)] = (clock.Text, clock.Secs, 1);
            if (!shown.Keys.Any(static k => k.Item1 == AuthText.Lang.Vi)) return ["its record shows no clock"];
            return MomentFaults(band, shown, left => Snap(world, EndingAt(record(), left)), In);
        }
        finally
        {
            L10n.Set(was);
            Snap(world, new Self { Gone = { field } });
            if (record().HasTien) Snap(world, new Self { Tien = tien });
            c.NetHeld = false;
            SheetLayoutTests.CloseAll(world.R, c);
            h.Frames(1);
        }
    }

    /// <summary>A band's record with its 90-second clock (90,000 ms or 90 s, in any field) ending <paramref name="left"/> seconds from now; an unsigned field stops at 0.</summary>
    internal static Self EndingAt(Self self, double left)
    {
        void Walk(Google.Protobuf.IMessage m)
        {
            foreach (var f in m.Descriptor.Fields.InFieldNumberOrder())
            {
                if (f.IsRepeated || f.IsMap) continue;
                var v = f.Accessor.GetValue(m);
                if (v is Google.Protobuf.IMessage sub)
                {
                    Walk(sub);
                    continue;
                }

                double? to = v switch
                {
                    int i when i is 90_000 or 90 => i == 90 ? left : left * 1000,
                    long l when l is 90_000 or 90 => l == 90 ? left : left * 1000,
                    uint u when u is 90_000 or 90 => Math.Max(0, u == 90 ? left : left * 1000),
                    ulong u when u is 90_000 or 90 => Math.Max(0, u == 90 ? left : left * 1000),
                    double d when d is 90_000 or 90 => d == 90 ? left : left * 1000,
                    float x when x is 90_000 or 90 => x == 90 ? left : left * 1000,
                    _ => null,
                };
                if (to is not { } t) continue;
                f.Accessor.SetValue(m, v switch
                {
                    int => (int)t,
                    long => (long)t,
                    uint => (uint)t,
                    ulong => (ulong)t,
                    float => (float)t,
                    _ => (object)t,
                });
            }
        }

        Walk(self);
        return self;
    }

    /// <summary>The sheet layer's draws in a language, its texts laid out in it.</summary>
    private static DrawRecord[] DrawnIn(SheetSweepWorld world, AuthText.Lang lang)
    {
        L10n.Set(lang);
        world.H.Frames(3);
        return SheetLayoutTests.SheetFrame(world.H, world.R, boxes: false).Draws;
    }

    private static (float, float, string) Where(DrawRecord d) => (MathF.Round(d.Rect.X), MathF.Round(d.Rect.Y), d.Text ?? "");

    private static HashSet<(float, float, string)> DrawnTexts(DrawRecord[] draws) =>
        [.. draws.Where(static d => d.Kind == DrawKind.Text && d.Text != null).Select(Where)];

    /// <summary>The text drawn where a clock stood, or "" for none.</summary>
    private static string TextAt(DrawRecord[] draws, (float X, float Y) at)
    {
        foreach (var d in draws)
        {
            if (d.Kind == DrawKind.Text && d.Text != null && MathF.Round(d.Rect.X) == at.X && MathF.Round(d.Rect.Y) == at.Y) return d.Text;
        }

        return "";
    }

    /// <summary>
    /// A view sent again with every clock that shows one of <paramref name="secs"/> ending <paramref name="left"/>
    /// seconds from now: its milliseconds or seconds, or its end against a "now" beside it (as <see cref="Carries"/> reads them).
    /// </summary>
    internal static Dictionary<string, object?> EndingAt(Dictionary<string, object?> view, long[] secs, double left, long unit = 1)
    {
        // A clock shown to the minute or more stands for any time within its step of what it shows.
        double tol = unit <= 1 ? 1.5 : unit;
        var nows = new List<double>();
        void Nows(object? o, int depth)
        {
            if (depth > 8) return;
            if (o is Dictionary<string, object?> m)
            {
                foreach (var (k, v) in m)
                {
                    if (k is "now" or "t" && v is double n) nows.Add(n);
                    Nows(v, depth + 1);
                }
            }
            else if (o is List<object?> l)
            {
                foreach (var v in l) Nows(v, depth + 1);
            }
        }

        double Moved(double d)
        {
            foreach (long s in secs)
            {
                if (Math.Abs(d - s * 1000d) <= tol * 1000) return left * 1000;
                if (s >= 3 && Math.Abs(d - s) <= tol) return left;
                foreach (var now in nows)
                {
                    if (Math.Abs((d - now) / 1000 - s) <= tol) return now + left * 1000;
                    if (Math.Abs(d - now - s) <= tol) return now + left;
                }
            }

            return d;
        }

        object? Copy(object? o, string key, int depth) => o switch
        {
            _ when depth > 8 => o,
            double d when key is not ("now" or "t" or "rev" or "k") => Moved(d),
            Dictionary<string, object?> m => m.ToDictionary(static kv => kv.Key, kv => Copy(kv.Value, kv.Key, depth + 1)),
            List<object?> l => l.Select(v => Copy(v, key, depth + 1)).ToList(),
            _ => o,
        };

        Nows(view, 0);
        return (Dictionary<string, object?>)Copy(view, "", 0)!;
    }
}
