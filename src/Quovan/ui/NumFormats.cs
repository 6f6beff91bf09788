using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The game's named number formats, one of each: every figure from the server that a sheet prints is written by
/// one of these, never by hand. Each saturates (a figure past its range prints its bound, never a wrapped sign),
/// a format for something that cannot be negative prints 0 for a negative figure, no float ever prints "NaN" or
/// "Infinity", and each text is kept by value (<see cref="NumCache"/>), so a still sheet builds no string. The
/// tables are the frame thread's own: games run side by side in one process never share one; a table holds the texts
/// of one language's marks and forgets them when the player's language writes figures otherwise. The comma and dot
/// in the formats' names and examples are the Vietnamese marks: in English and Chinese each writes the other mark.
/// </summary>
public static partial class Num
{
    /// <summary>Copper in one gold ("kim"); a hundred copper make a silver ("ngân").</summary>
    public const long KimDong = 10000;

    /// <summary>The widest figure the comma formats print; past it they print the bound.</summary>
    private const double CommaMax = 1e15;

    private static readonly string[] CommaTrim = ["0", "0.#", "0.##", "0.###", "0.####"];
    private static readonly string[] CommaFixed = ["0", "0.0", "0.00", "0.000", "0.0000"];

    [ThreadStatic] private static NumCache? t_dot;
    [ThreadStatic] private static NumCache? t_pct;
    [ThreadStatic] private static NumCache? t_clock;
    [ThreadStatic] private static NumCache? t_plain;
    [ThreadStatic] private static NumCache? t_plainPct;
    [ThreadStatic] private static NumCache? t_signed;
    [ThreadStatic] private static NumCache? t_two;
    [ThreadStatic] private static NumCache? t_grouped;
    [ThreadStatic] private static NumCache? t_money;
    [ThreadStatic] private static NumCache? t_moneyShort;
    [ThreadStatic] private static NumCache? t_short;
    [ThreadStatic] private static NumCache? t_gon;
    [ThreadStatic] private static NumCache? t_hms;
    [ThreadStatic] private static NumCache? t_minSec;
    [ThreadStatic] private static NumCache? t_minSec2;
    [ThreadStatic] private static NumCache?[]? t_comma;
    [ThreadStatic] private static NumCache? t_float;
    [ThreadStatic] private static NumCache?[]? t_local;
    [ThreadStatic] private static NumCache? t_kim;
    [ThreadStatic] private static NumCache?[]? t_scaled;

    private static NumCache Texts(ref NumCache? table)
    {
        var t = table ??= new NumCache();
        t.Marks(ViMarks);
        return t;
    }

    /// <summary>A count (what cannot be negative) with dots by threes: below 0 prints 0; "12.000".</summary>
    public static string Count(long n) => Dot(Math.Max(0, n));

    /// <summary>A count given as a figure, as <see cref="Dot(double)"/> rounds it: below 0 prints 0.</summary>
    public static string Count(double v) => Count(Sat(Math.Round(v, MidpointRounding.ToEven)));

    /// <summary>A count as <see cref="DotAway"/> rounds it: below 0 prints 0.</summary>
    public static string CountAway(double v) => Count(Sat(Math.Round(v, MidpointRounding.AwayFromZero)));

    /// <summary>A count as <see cref="DotTrunc"/> cuts it: below 0 prints 0.</summary>
    public static string CountTrunc(double v) => Count(Sat(v));

    /// <summary>A figure already written, with a plus before it unless it carries its own minus: "+5", "+12,5%", "-3%" (never "+-3%").</summary>
    public static string Plus(string figure) => figure.Length > 0 && figure[0] is '-' or '−' ? figure : "+" + figure;

    /// <summary>A figure rounded half away from zero, saturated, then as <see cref="Dot(long)"/> (the event sheets' rounding).</summary>
    public static string DotAway(double v) => Dot(Sat(Math.Round(v, MidpointRounding.AwayFromZero)));

    /// <summary>A figure cut toward zero, saturated, then as <see cref="Dot(long)"/>; never reads more than it is.</summary>
    public static string DotTrunc(double v) => Dot(Sat(v));

    /// <summary>The digits alone, no grouping, a minus in front when negative (levels, floors, small counts): "12", "-3".</summary>
    public static string Plain(long v) => Texts(ref t_plain).Of(v, static v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A whole percentage as <see cref="Plain(long)"/> writes it, then "%": "35%", "-5%", "1000%" (the digits alone,
    /// where <see cref="Pct(double, int)"/> groups from 1,000).
    /// </summary>
    public static string PlainPct(long v) => Texts(ref t_plainPct).Of(v, static v => v.ToString(CultureInfo.InvariantCulture) + "%");

    /// <summary><see cref="Plain(long)"/> of a count: below 0 prints 0.</summary>
    public static string PlainCount(long n) => Plain(Math.Max(0, n));

    /// <summary>
    /// A whole amount with its thousands grouped as the device writes numbers ("12.000" or "12,000"), for the
    /// pages that print such amounts in the device's own format; in English and Chinese as those write them.
    /// </summary>
    public static string Grouped(long v) => Texts(ref t_grouped).Of(v, static v => v.ToString("N0", LocalMarks));

    /// <summary>The device's own number format in Vietnamese; the English one in English and Chinese.</summary>
    private static CultureInfo LocalMarks => ViMarks ? CultureInfo.CurrentCulture : CultureInfo.InvariantCulture;

    /// <summary>
    /// A clock or date part of at least two digits, a zero in front of one ("05", "12", "123"), no grouping; below 0
    /// prints "00".
    /// </summary>
    public static string Two(long v) => Texts(ref t_two).Of(Math.Max(0, v), static v => v.ToString("00", CultureInfo.InvariantCulture));

    /// <summary>A change with its sign: "+5" from zero up, "-3" below.</summary>
    public static string Signed(long v) => Texts(ref t_signed).Of(v, static v =>
        v >= 0 ? "+" + v.ToString(CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A copper amount as gold, silver and copper: "1 kim 0 ngân 5 đồng", "2 ngân 50 đồng", "5 đồng"; a debt
    /// reads the same with a minus in front.
    /// </summary>
    public static string Money(long total) => Texts(ref t_money).Of(total, static total =>
    {
        ulong m = total < 0 ? (ulong)(-(total + 1)) + 1 : (ulong)total;
        ulong kim = m / KimDong, rest = m % KimDong, ngan = rest / 100, dong = m % 100;
        var inv = CultureInfo.InvariantCulture;
        var s = total < 0 ? "-" : "";
        if (m >= KimDong) s += kim.ToString(inv) + " kim ";
        if (kim > 0 || rest > 99) s += ngan.ToString(inv) + " ngân ";
        return s + dong.ToString(inv) + " đồng";
    });

    /// <summary>
    /// A price in copper as the short money text: kim and ngân ("1 kim 23 ngân"), or ngân and đồng, or đồng; a
    /// zero part is left out. A price is never negative: below 0 prints "0 đồng".
    /// </summary>
    public static string MoneyShort(long total) => Texts(ref t_moneyShort).Of(Math.Max(0, total), static total =>
    {
        long kim = total / KimDong, ngan = total % KimDong / 100, dong = total % 100;
        var inv = CultureInfo.InvariantCulture;
        if (total >= KimDong) return kim.ToString(inv) + " kim" + (ngan >= 1 ? " " + ngan.ToString(inv) + " ngân" : "");
        if (total % KimDong >= 100) return ngan.ToString(inv) + " ngân" + (dong >= 1 ? " " + dong.ToString(inv) + " đồng" : "");
        return dong.ToString(inv) + " đồng";
    });

    /// <summary>
    /// A short amount in words: the whole number below 100.000, then whole thousands (" nghìn"), millions with
    /// one decimal (" triệu") and billions (" tỷ"), the decimal written with a comma.
    /// </summary>
    public static string Short(long v) => Texts(ref t_short).Of(v, static v =>
    {
        var inv = CultureInfo.InvariantCulture;
        if (v >= 1_000_000_000) return (v / 1e9).ToString("0.#", inv).Replace('.', DecimalMark) + " tỷ";
        if (v >= 1_000_000) return (v / 1e6).ToString("0.#", inv).Replace('.', DecimalMark) + " triệu";
        if (v >= 100_000) return (v / 1000).ToString(inv) + " nghìn";
        return v.ToString(inv);
    });

    /// <summary>
    /// A short count. From a million on, millions with one decimal, truncated rather than rounded, so a count
    /// never reads higher than it is (1.999.999 gives "1,9tr", not "2tr"); a zero decimal is left out. Below ten
    /// thousand the full number with grouping; else whole thousands and "k". English and Chinese write the millions
    /// with "M" ("1.9M").
    /// </summary>
    public static string Gon(long n) => Texts(ref t_gon).Of(n, static n =>
    {
        var inv = CultureInfo.InvariantCulture;
        if (n > 999_999)
        {
            long tenths = n / 100_000;
            long whole = tenths / 10, dec = tenths % 10;
            string unit = ViMarks ? "tr" : "M";
            return dec == 0 ? whole.ToString(inv) + unit : whole.ToString(inv) + DecimalMark + dec.ToString(inv) + unit;
        }

        if (n < 10_000) return Dot(n);
        return (n / 1000).ToString(inv) + "k";
    });

    /// <summary>Seconds as hours, minutes and seconds of at least two digits each ("00:05:09"); hours are not capped; below 0 reads 00:00:00.</summary>
    public static string Hms(long secs) => Texts(ref t_hms).Of(Math.Max(0, secs), static s =>
    {
        var inv = CultureInfo.InvariantCulture;
        return (s / 3600).ToString("00", inv) + ":" + (s / 60 % 60).ToString("00", inv) + ":" + (s % 60).ToString("00", inv);
    });

    /// <summary>
    /// The same clock as <see cref="Hms(long)"/> written into a ticking text: a countdown on screen writes each second's
    /// value into the text's own characters instead of making a string of it.
    /// </summary>
    public static TickText Hms(TickText into, long secs)
    {
        long s = Math.Max(0, secs);
        var d = into.Begin(26);
        int n = Digits(d, s / 3600, 2);
        d[n++] = ':';
        n += Digits(d[n..], s / 60 % 60, 2);
        d[n++] = ':';
        n += Digits(d[n..], s % 60, 2);
        into.End(n);
        return into;
    }

    /// <summary>The digits of <paramref name="v"/> (not negative) with at least <paramref name="least"/> of them, zeros in front; how many were written.</summary>
    private static int Digits(Span<char> into, long v, int least)
    {
        int n = 0;
        for (long k = v; k > 0 || n < least; k /= 10) n++;
        for (int i = n - 1; i >= 0; i--, v /= 10) into[i] = (char)('0' + (int)(v % 10));
        return n;
    }

    /// <summary>Seconds as minutes and two-digit seconds ("0:00", "12:05"); minutes are not wrapped; below 0 reads 0:00.</summary>
    public static string MinSec(long secs) => Texts(ref t_minSec).Of(Math.Max(0, secs), static s =>
        (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture));

    /// <summary>The clock of <see cref="MinSec(long)"/> written into a ticking text, as <see cref="Hms(TickText, long)"/> writes its own.</summary>
    public static TickText MinSec(TickText into, long secs)
    {
        long s = Math.Max(0, secs);
        var d = into.Begin(24);
        int n = Digits(d, s / 60, 1);
        d[n++] = ':';
        n += Digits(d[n..], s % 60, 2);
        into.End(n);
        return into;
    }

    /// <summary>Seconds as two-digit minutes and seconds ("00:00", "03:07"); minutes are not wrapped; below 0 reads 00:00.</summary>
    public static string MinSec2(long secs) => Texts(ref t_minSec2).Of(Math.Max(0, secs), static s =>
        (s / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture));

    /// <summary>
    /// A figure with up to <paramref name="decimals"/> decimals after a comma, trailing zeros dropped ("1,5", "2"),
    /// rounded as the number pattern "0.##" rounds. NaN prints 0; ±∞ and figures past ±10¹⁵ print the bound; a
    /// figure that rounds to nothing prints "0", never "-0".
    /// </summary>
    public static string Comma(double v, int decimals) => DecimalText(v, decimals, fix: false, point: false);

    /// <summary>
    /// A single-precision figure as the number's own shortest text, with a point ("45.6", "100"), where a sheet
    /// prints it so. NaN prints 0; figures past ±10⁶ print the bound, so no exponent is ever shown.
    /// </summary>
    public static string Float(float v)
    {
        float r = float.IsNaN(v) ? 0 : Math.Clamp(v, -1e6f, 1e6f);
        if (r == 0) r = 0;
        return Texts(ref t_float).Of(BitConverter.SingleToInt32Bits(r), static b =>
            BitConverter.Int32BitsToSingle((int)b).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Money held in ten-thousandths of a Kim, without its unit: whole Kim grouped by dots, then, when the
    /// hundredths are not zero, a comma and the two-digit hundredths less a trailing zero ("1.234,57", "1,5",
    /// "-1,05"); the hundredths rounded half to even, saturated.
    /// </summary>
    public static string Kim(double tenThousandths) => Texts(ref t_kim).Of(Sat(Math.Round(tenThousandths / 100, MidpointRounding.ToEven)), static h =>
    {
        ulong m = h < 0 ? (ulong)(-(h + 1)) + 1 : (ulong)h;
        ulong whole = m / 100, cents = m % 100;
        // The whole Kim of the smallest figure still fits: a hundredth of it is far inside the range.
        string s = (h < 0 ? "-" : "") + Dot((long)whole);
        if (cents == 0) return s;
        Span<char> c = [(char)('0' + (int)(cents / 10)), (char)('0' + (int)(cents % 10))];
        return s + DecimalMark + new string(c[..(cents % 10 == 0 ? 1 : 2)]);
    });

    /// <summary>
    /// A count of tenths (one decimal), hundredths (two) or thousandths (three) written as the figure it stands
    /// for, with a comma and no grouping: 1234 tenths print "123,4"; with <paramref name="trim"/>, trailing zero
    /// decimals and a comma with none left go ("123" for 1230 tenths). Exact in the whole 64-bit range.
    /// </summary>
    public static string Scaled(long units, int decimals, bool trim)
    {
        int d = Math.Clamp(decimals, 1, 3);
        var tables = t_scaled ??= new NumCache?[6];
        int at = (d - 1) * 2 + (trim ? 1 : 0);
        return Texts(ref tables[at]).Of(units, at switch
        {
            0 => static u => ScaledOf(u, 1, false),
            1 => static u => ScaledOf(u, 1, true),
            2 => static u => ScaledOf(u, 2, false),
            3 => static u => ScaledOf(u, 2, true),
            4 => static u => ScaledOf(u, 3, false),
            _ => static u => ScaledOf(u, 3, true),
        });
    }

    private static string ScaledOf(long units, int d, bool trim)
    {
        ulong m = units < 0 ? (ulong)(-(units + 1)) + 1 : (ulong)units;
        ulong unit = d == 1 ? 10UL : d == 2 ? 100UL : 1000UL;
        ulong whole = m / unit, frac = m % unit;
        Span<char> dec = stackalloc char[3];
        for (int i = d - 1; i >= 0; i--, frac /= 10) dec[i] = (char)('0' + (int)(frac % 10));
        int n = d;
        if (trim) while (n > 0 && dec[n - 1] == '0') n--;
        string s = (units < 0 ? "-" : "") + whole.ToString(CultureInfo.InvariantCulture);
        return n == 0 ? s : s + DecimalMark + new string(dec[..n]);
    }

    /// <summary>A figure with exactly <paramref name="decimals"/> decimals after a comma ("1,0", "12,5"); the rest as <see cref="Comma"/>.</summary>
    public static string CommaFix(double v, int decimals) => DecimalText(v, decimals, fix: true, point: false);

    /// <summary>
    /// A figure with up to <paramref name="decimals"/> decimals after a point ("45.6", "2"), for the pages that print
    /// their figures with a point; rounded, bounded and signed as <see cref="Comma"/>.
    /// </summary>
    public static string Point(double v, int decimals) => DecimalText(v, decimals, fix: false, point: true);

    /// <summary>A figure with exactly <paramref name="decimals"/> decimals after a point ("1.0", "12.5"); the rest as <see cref="Point"/>.</summary>
    public static string PointFix(double v, int decimals) => DecimalText(v, decimals, fix: true, point: true);

    /// <summary>A figure rounded to the nearest whole (half to even) and printed without grouping ("46", "-3"); NaN prints 0, the rest saturates.</summary>
    public static string Whole(double v) => Plain(Sat(Math.Round(v, MidpointRounding.ToEven)));

    /// <summary>
    /// A figure with up to <paramref name="decimals"/> decimals in the device's own number format ("12.5" or
    /// "12,5"), for the figures a page prints as the device writes numbers (in English and Chinese as those write
    /// them); bounded as <see cref="Comma"/>.
    /// </summary>
    public static string Local(double v, int decimals)
    {
        int d = Math.Clamp(decimals, 0, CommaTrim.Length - 1);
        double r = Bounded(v);
        var tables = t_local ??= new NumCache?[CommaTrim.Length];
        return Texts(ref tables[d]).Of(BitConverter.DoubleToInt64Bits(r), LocalMakers[d]);
    }

    private static double Bounded(double v)
    {
        double r = double.IsNaN(v) ? 0 : Math.Clamp(v, -CommaMax, CommaMax);
        return r == 0 ? 0 : r; // one text for both zeros
    }

    /// <summary>The text makers of the decimal formats, by (decimals, fixed, point); made once.</summary>
    private static readonly Func<long, string>[] DecimalMakers = MakeDecimalMakers();

    private static readonly Func<long, string>[] LocalMakers = MakeLocalMakers();

    private static int DecimalAt(int d, bool fix, bool point) => (point ? CommaTrim.Length * 2 : 0) + d * 2 + (fix ? 1 : 0);

    private static Func<long, string>[] MakeDecimalMakers()
    {
        var makers = new Func<long, string>[CommaTrim.Length * 4];
        for (int d = 0; d < CommaTrim.Length; d++)
            foreach (bool fix in (ReadOnlySpan<bool>)[false, true])
                foreach (bool point in (ReadOnlySpan<bool>)[false, true])
                {
                    int dd = d;
                    bool f = fix, pt = point;
                    makers[DecimalAt(d, fix, point)] = b => DecimalOf(b, dd, f, pt);
                }
        return makers;
    }

    private static Func<long, string>[] MakeLocalMakers()
    {
        var makers = new Func<long, string>[CommaTrim.Length];
        for (int d = 0; d < CommaTrim.Length; d++)
        {
            string pattern = CommaTrim[d];
            makers[d] = b => Unsigned0(BitConverter.Int64BitsToDouble(b).ToString(pattern, LocalMarks));
        }
        return makers;
    }

    private static string DecimalText(double v, int decimals, bool fix, bool point)
    {
        int d = Math.Clamp(decimals, 0, CommaTrim.Length - 1);
        double r = Bounded(v);
        var tables = t_comma ??= new NumCache?[CommaTrim.Length * 4];
        int at = DecimalAt(d, fix, point);
        return Texts(ref tables[at]).Of(BitConverter.DoubleToInt64Bits(r), DecimalMakers[at]);
    }

    private static string DecimalOf(long bits, int d, bool fix, bool point)
    {
        double r = BitConverter.Int64BitsToDouble(bits);
        var s = Unsigned0(r.ToString(fix ? CommaFixed[d] : CommaTrim[d], CultureInfo.InvariantCulture));
        return point || !ViMarks ? s : s.Replace('.', ',');
    }

    /// <summary>A small negative figure rounds to "-0" (or "-0.0"); what is printed is nothing, without a sign.</summary>
    private static string Unsigned0(string s) =>
        s.Length > 1 && s[0] == '-' && s.AsSpan(1).TrimStart("0.,").IsEmpty ? s[1..] : s;
}
