using System.Diagnostics;

namespace Quovan.Bench;

/// <summary>Frames timed one by one for the per-frame percentiles the benchmarks print beside BenchmarkDotNet's means.</summary>
internal static class FrameTimes
{
    /// <summary>
    /// Times n rounds of <paramref name="frame"/> and <paramref name="pass"/>, each after <paramref name="change"/>
    /// (outside the timed and counted span); returns the times in ms and the bytes the two allocated.
    /// </summary>
    public static (double[] frame, double[] pass, long bytes) Run(int n, Action frame, Action pass, Action? change = null)
    {
        var f = new double[n];
        var p = new double[n];
        long bytes = 0;
        var clock = new Stopwatch();
        for (var i = 0; i < n; i++)
        {
            change?.Invoke();
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            frame();
            f[i] = clock.Elapsed.TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            change?.Invoke();
            before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            pass();
            p[i] = clock.Elapsed.TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        return (f, p, bytes);
    }

    /// <summary>
    /// Runs frames until the whole process, every thread, has allocated nothing for <paramref name="quietSeconds"/>
    /// of wall time and <paramref name="until"/> (when given) holds, at most <paramref name="limitSeconds"/>. The
    /// scenes' start-up leaves work on other threads that ends some seconds after it; BenchmarkDotNet counts every
    /// thread, so a measured span that caught it showed a few bytes a frame that no steady frame allocates.
    /// </summary>
    public static void Settle(Action frame, double quietSeconds = 8, double limitSeconds = 90, Func<bool>? until = null)
    {
        var wall = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        long seen = GC.GetTotalAllocatedBytes(true);
        bool Done() => quiet.Elapsed.TotalSeconds >= quietSeconds && (until == null || until());
        while (!Done() && wall.Elapsed.TotalSeconds < limitSeconds)
        {
            for (int i = 0; i < 50; i++) frame();
            long now = GC.GetTotalAllocatedBytes(true);
            if (now != seen) quiet.Restart();
            seen = now;
        }

        if (!Done()) Console.WriteLine("// the process was still allocating (or the scene not settled) after " + limitSeconds + " s of frames");
    }

    /// <summary>The q-quantile of the values.</summary>
    public static double P(double[] values, double q)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(q * sorted.Length))];
    }
}
