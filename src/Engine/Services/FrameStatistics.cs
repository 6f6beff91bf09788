using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quovan.Engine;

/// <summary>
/// Frame statistics: main-thread CPU time per frame, the GUI passes and the draw submission, what
/// the backend drew (batches, texture switches, clip changes, sprites, glyphs) and the bytes the main
/// thread allocated. Off unless <c>QV_FRAME_STATS=1</c> or the launch parameter <c>-framestats</c> is
/// given (or a bench sets <see cref="Enabled"/>); then a line is logged every <see cref="Period"/>.
/// </summary>
public sealed class FrameStatistics
{
    private const int MaxSamples = 4096;

    private readonly ILog _log;
    private readonly float[] _cpu = new float[MaxSamples];
    private readonly float[] _sorted = new float[MaxSamples];
    private int _samples;
    private double _gui, _present, _periodStart = -1;
    private long _allocated, _drawCalls, _textureSwitches, _clipChanges, _sprites, _glyphs, _missing;
    private double _frameStart, _guiStart, _presentStart;
    private long _allocStart;

    internal FrameStatistics(ILog log, IEnvironment env)
    {
        _log = log;
        Enabled = env.Get("QV_FRAME_STATS") is "1" or "true" || env.HasArg("-framestats");
    }

    public bool Enabled { get; set; }

    /// <summary>How often a summary is logged (real time).</summary>
    public double Period { get; set; } = 5.0;

    /// <summary>What the backend drew in the last frame (counted whether or not statistics are on).</summary>
    public FrameCounters LastCounters { get; internal set; }

    /// <summary>The last frame's main-thread CPU milliseconds (statistics on).</summary>
    public double LastCpuMs { get; private set; }

    public double LastGuiMs { get; private set; }

    public double LastPresentMs { get; private set; }

    public long LastAllocatedBytes { get; private set; }

    /// <summary>The last period's summary (statistics on; empty before the first period ends).</summary>
    public FrameSummary LastSummary { get; private set; }

    internal void BeginFrame()
    {
        if (!Enabled)
        {
            return;
        }

        _frameStart = ThreadCpuMs();
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    internal void BeginGui()
    {
        if (Enabled)
        {
            _guiStart = ThreadCpuMs();
        }
    }

    internal void EndGui()
    {
        if (Enabled)
        {
            LastGuiMs = ThreadCpuMs() - _guiStart;
        }
    }

    internal void BeginPresent()
    {
        if (Enabled)
        {
            _presentStart = ThreadCpuMs();
        }
    }

    internal void EndPresent()
    {
        if (Enabled)
        {
            LastPresentMs = ThreadCpuMs() - _presentStart;
        }
    }

    internal void EndFrame(FrameCounters counters, double realtime)
    {
        LastCounters = counters;
        if (!Enabled)
        {
            _periodStart = -1;
            return;
        }

        LastCpuMs = ThreadCpuMs() - _frameStart;
        LastAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        if (_periodStart < 0)
        {
            _periodStart = realtime;
        }

        if (_samples < MaxSamples)
        {
            _cpu[_samples++] = (float)LastCpuMs;
        }

        _gui += LastGuiMs;
        _present += LastPresentMs;
        _allocated += LastAllocatedBytes;
        _drawCalls += counters.DrawCalls;
        _textureSwitches += counters.TextureSwitches;
        _clipChanges += counters.ClipChanges;
        _sprites += counters.Sprites;
        _glyphs += counters.Glyphs;
        _missing += counters.MissingGlyphs;
        if (realtime - _periodStart >= Period)
        {
            Summarise();
            _periodStart = realtime;
        }
    }

    private readonly HashSet<string> _marks = new(StringComparer.Ordinal);

    /// <summary>
    /// Logs once, with statistics on, how long after the process started a moment of the start-up came
    /// ("khung hình đầu" is marked by the engine when the first frame is shown).
    /// </summary>
    public void Mark(string what)
    {
        if (!Enabled || !_marks.Add(what))
        {
            return;
        }

        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        // What this thread compiled by then: the start-up's main-thread JIT, beside its time.
        double jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[Quovan] {what}: {ms:0} ms sau khi chương trình chạy, luồng này đã biên dịch {methods} hàm trong {jit:0} ms"));
    }

    /// <summary>Ends the period now: the summary of the frames since the last one (also logged).</summary>
    public FrameSummary Summarise()
    {
        int n = _samples;
        if (n == 0)
        {
            return LastSummary;
        }

        Array.Copy(_cpu, _sorted, n);
        Array.Sort(_sorted, 0, n);
        var s = new FrameSummary(
            n,
            _sorted[(n - 1) / 2],
            _sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)],
            _gui / n,
            _present / n,
            (double)_drawCalls / n,
            (double)_textureSwitches / n,
            (double)_clipChanges / n,
            (double)_sprites / n,
            (double)_glyphs / n,
            (double)_missing / n,
            (double)_allocated / n);
        LastSummary = s;
        _log.Info("[Quovan] " + s);
        _samples = 0;
        _gui = _present = 0;
        _allocated = _drawCalls = _textureSwitches = _clipChanges = _sprites = _glyphs = _missing = 0;
        return s;
    }

    private static readonly bool HasThreadClock = OperatingSystem.IsLinux() && ProbeThreadClock();

    /// <summary>CPU time of the calling thread (Linux), else the wall clock.</summary>
    private static double ThreadCpuMs()
    {
        if (HasThreadClock && clock_gettime(ClockThreadCpuTime, out var ts) == 0)
        {
            return ts.Seconds * 1000.0 + ts.Nanoseconds / 1e6;
        }

        return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
    }

    private static bool ProbeThreadClock()
    {
        try
        {
            return clock_gettime(ClockThreadCpuTime, out _) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}

/// <summary>Averages and percentiles of one statistics period.</summary>
public readonly record struct FrameSummary(
    int Frames,
    double CpuP50Ms,
    double CpuP99Ms,
    double GuiMs,
    double PresentMs,
    double DrawCalls,
    double TextureSwitches,
    double ClipChanges,
    double Sprites,
    double Glyphs,
    double MissingGlyphs,
    double AllocatedBytes)
{
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"khung hình: {Frames} khung, CPU p50 {CpuP50Ms:0.000} ms p99 {CpuP99Ms:0.000} ms, GUI {GuiMs:0.000} ms, gửi vẽ {PresentMs:0.000} ms, {DrawCalls:0.#} lệnh vẽ, {TextureSwitches:0.#} đổi texture, {ClipChanges:0.#} đổi clip, {Sprites:0.#} sprite, {Glyphs:0.#} chữ, {MissingGlyphs:0.#} chữ thiếu, {AllocatedBytes:0} B/khung");
}
