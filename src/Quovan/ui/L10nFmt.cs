using System.Text;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Composed texts: a template of the table ("Đua {0}", "Bạn bè {0}/{1}") is translated once, then the values
/// (figures as the formatter wrote them in the player's language, and names as the server sent them) are filled in
/// as they are. The result
/// is final: drawing it does not look it up again, so a countdown costs one lookup per template, not one per
/// second, and a missing template is logged once, as the template. Callers build these only when a value
/// changes (in a text cache that also rebuilds on <see cref="Version"/>), never per frame.
/// </summary>
public static partial class L10n
{
    public static string Fmt(string tpl, string a0) => FmtOf(tpl, a0, null, null, null);

    /// <summary>
    /// A template of up to three slots written into a ticking text (a countdown's caption, "Đua {0}" with its clock):
    /// the template as the player's language writes it, its slots filled with the values' characters, so the caption's
    /// new value each second makes no string. In another language a value ending in 1 makes its count singular, as
    /// <see cref="Fmt(string, string)"/> does: that value is written through the string form.
    /// </summary>
    public static TickText Fmt(TickText into, string tpl, ReadOnlySpan<char> a0, ReadOnlySpan<char> a1 = default, ReadOnlySpan<char> a2 = default)
    {
        bool tr = Translating;
        if (tr && (EndsInOne(a0) || EndsInOne(a1) || EndsInOne(a2)))
        {
            into.Set(FmtOf(tpl, a0.ToString(), a1.ToString(), a2.ToString(), null));
            return into;
        }

        var shown = tr ? Tr(tpl) : tpl;
        var d = into.Begin(shown.Length + a0.Length + a1.Length + a2.Length);
        int n = 0;
        for (int i = 0; i < shown.Length; i++)
        {
            if (shown[i] == '{' && i + 2 < shown.Length && shown[i + 2] == '}' && shown[i + 1] is >= '0' and <= '2')
            {
                var v = shown[i + 1] == '0' ? a0 : shown[i + 1] == '1' ? a1 : a2;
                v.CopyTo(d[n..]);
                n += v.Length;
                i += 2;
            }
            else d[n++] = shown[i];
        }

        into.End(n);
        return into;
    }

    private static bool EndsInOne(ReadOnlySpan<char> v) => v.Length > 0 && v[^1] == '1';

    public static string Fmt(string tpl, string a0, string a1) => FmtOf(tpl, a0, a1, null, null);

    public static string Fmt(string tpl, string a0, string a1, string a2) => FmtOf(tpl, a0, a1, a2, null);

    public static string Fmt(string tpl, string a0, string a1, string a2, string a3) => FmtOf(tpl, a0, a1, a2, a3);

    /// <summary>
    /// A short text whose words in another language depend on where it stands ("Nhận" claims a prize but accepts an
    /// invitation): the table's entry for the text followed by " ‹" + <paramref name="where"/> + "›" when it has one,
    /// else the text as <see cref="Tr"/> gives it. The result is final, as <see cref="Fmt(string, string)"/>'s is.
    /// </summary>
    public static string In(string where, string s)
    {
        if (!Translating) return s;
        if (!_loaded) EnsureLoaded();
        return _exact.TryGetValue(s + " ‹" + where + "›", out var e) ? Raw(e) : Tr(s);
    }

    /// <summary>
    /// A template whose words in another language depend on where it stands (the cakes' "Ghép {0}" bakes, a treasure
    /// map's combines): the table's entry for the template followed by " ‹" + <paramref name="where"/> + "›" when it
    /// has one, else the template's own, filled as <see cref="Fmt(string, string)"/> fills it.
    /// </summary>
    public static string FmtIn(string where, string tpl, string a0)
    {
        if (!Translating) return FmtOf(tpl, a0, null, null, null);
        if (!_loaded) EnsureLoaded();
        return _exact.TryGetValue(tpl + " ‹" + where + "›", out var e) ? FmtOf(tpl, e, a0, null, null, null) : FmtOf(tpl, a0, null, null, null);
    }

    private static string FmtOf(string tpl, string? a0, string? a1, string? a2, string? a3) =>
        FmtOf(tpl, Translating ? Tr(tpl) : tpl, a0, a1, a2, a3);

    private static string FmtOf(string tpl, string shownTpl, string? a0, string? a1, string? a2, string? a3)
    {
        var tr = Translating;
        var shown = Filled(shownTpl, a0, a1, a2, a3, tr);
        if (tr && Composed is { } told) told(Filled(tpl, a0, a1, a2, a3, false), shown, "filled «" + tpl + "»");
        return Raw(shown);
    }

    /// <summary>A template's slots filled with the values as they stand; in another language (<paramref name="en"/>) a count of one is made singular.</summary>
    private static string Filled(string t, string? a0, string? a1, string? a2, string? a3, bool en)
    {
        var sb = new StringBuilder(t.Length + 24);
        var ones = 0;
        for (var i = 0; i < t.Length; i++)
        {
            var c = t[i];
            if (c == '{' && i + 2 < t.Length && t[i + 2] == '}' && t[i + 1] is >= '0' and <= '3')
            {
                var v = (t[i + 1] - '0') switch { 0 => a0, 1 => a1, 2 => a2, _ => a3 };
                if (v != null)
                {
                    sb.Append(v);
                    if (en && v.EndsWith('1')) ones++;
                    i += 2;
                    continue;
                }
            }

            // A month of the year by its name, as the table writes it: "{1:month}".
            if (c == '{' && i + 2 < t.Length && t[i + 1] is >= '0' and <= '3' && string.CompareOrdinal(t, i + 2, MonthSlot, 0, MonthSlot.Length) == 0)
            {
                var v = (t[i + 1] - '0') switch { 0 => a0, 1 => a1, 2 => a2, _ => a3 };
                if (v != null)
                {
                    sb.Append(MonthName(v));
                    i += 1 + MonthSlot.Length;
                    continue;
                }
            }

            sb.Append(c);
        }

        if (ones > 0) CountsOfOne(sb);
        return sb.ToString();
    }
}
