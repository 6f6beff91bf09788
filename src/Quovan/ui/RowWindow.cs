namespace Quovan;

/// <summary>
/// The rows of a scrolling list worth drawing: those that lie in its view or within half a view of it, so a
/// list's frame cost follows the rows on screen, not the rows the server sent.
/// </summary>
public static class RowWindow
{
    /// <summary>Whether a row from <paramref name="top"/> to top + <paramref name="height"/> (list space) lies near a view scrolled to <paramref name="scrollY"/>.</summary>
    public static bool Near(float top, float height, float scrollY, float viewH)
    {
        float pad = MathF.Max(40, viewH * 0.5f);
        return top + height >= scrollY - pad && top <= scrollY + viewH + pad;
    }

    /// <summary>The first row and one past the last worth drawing of <paramref name="count"/> rows spaced <paramref name="step"/> apart.</summary>
    public static (int From, int To) Of(float scrollY, float viewH, float step, int count)
    {
        if (count <= 0 || !(step > 0)) return (0, Math.Max(0, count));
        float pad = MathF.Max(40, viewH * 0.5f);
        double from = Math.Floor((scrollY - pad) / step), to = Math.Ceiling((scrollY + viewH + pad) / step) + 1;
        int f = double.IsNaN(from) ? 0 : (int)Math.Clamp(from, 0, count);
        int t = double.IsNaN(to) ? count : (int)Math.Clamp(to, f, count);
        return (f, t);
    }

    /// <summary>
    /// The first row and one past the last worth drawing of <paramref name="count"/> rows of any height laid out from
    /// <paramref name="at"/>: row i runs from tops[first + i] to tops[first + i + 1] (list space, from the list's top,
    /// tops rising). Found by halving, however many rows there are.
    /// </summary>
    public static (int From, int To) Of(double[] tops, int first, int count, double at, float scrollY, float viewH)
    {
        if (count <= 0) return (0, 0);
        if (!float.IsFinite(scrollY)) scrollY = 0;
        if (!(viewH > 0)) viewH = 0;
        float pad = MathF.Max(40, MathF.Min(viewH, 1e7f) * 0.5f);
        double lo = scrollY - pad - at, hi = (double)scrollY + viewH + pad - at;
        // The first row whose end reaches the band, then the first past it whose top lies below the band.
        int a = 0, b = count;
        while (a < b)
        {
            int m = (a + b) >>> 1;
            if (tops[first + m + 1] < lo) a = m + 1;
            else b = m;
        }

        int from = a;
        b = count;
        while (a < b)
        {
            int m = (a + b) >>> 1;
            if (tops[first + m] <= hi) a = m + 1;
            else b = m;
        }

        return (from, a);
    }
}
