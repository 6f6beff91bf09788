namespace Quovan;

/// <summary>What the military sheet says of a worn piece's stats.</summary>
internal static class MilStats
{
    /// <summary>A piece's stat lines without its enhancement line, joined by " · ".</summary>
    public static string Shown(GearView g)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var line in g.stats)
        {
            if (line.StartsWith("Cường hoá +", StringComparison.Ordinal)) continue;
            if (sb.Length > 0) sb.Append(" · ");
            sb.Append(line);
        }

        return sb.ToString();
    }
}
