namespace Quovan;

/// <summary>What the military sheet says of a worn piece's stats.</summary>
internal static class MilStats
{
    /// <summary>
    /// A piece's stat lines without its enhancement line, joined by " · ", no further than a little past
    /// <paramref name="most"/> characters (the caller cuts it there): one line shows no more, however many lines came.
    /// </summary>
    public static string Shown(GearView g, int most)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var line in g.stats)
        {
            if (sb.Length > most) break;
            if (line.StartsWith("Cường hoá +", StringComparison.Ordinal)) continue;
            if (sb.Length > 0) sb.Append(" · ");
            sb.Append(line.Length > most ? line.AsSpan(0, most + 1) : line);
        }

        return sb.ToString();
    }
}
