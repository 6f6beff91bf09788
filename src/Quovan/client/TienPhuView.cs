/*
 * Carries state in plain mutable fields with no logic of its own; texts start empty, not null, so
 * they can be read before being filled.
 */
namespace Quovan;

/// <summary>The immortal-body cultivation state; the multipliers start at 1 like their fallbacks.</summary>
public sealed class TienPhuView
{
    public string lc = "";
    public string lch = "";
    public string cp = "";
    public string dpd = "";
    /// <summary>
    /// Left at 1, a factor keeps a product unchanged; 0 would wipe it out.
    /// </summary>
    public double lcm = 1;
    public double cpm = 1;
    public double ngo;
    public double tvr;
    public double ngc;
    public double tng;
    public double dpr;
    public double tvg;
    public double dtm = 1;
    public double xpm = 1;
    public double bqr;
    public double lmo;
    public double lmm = 1;
    public string lmt = "";
    public double tvn;
    public double tvv;
    public double tvx;
}
