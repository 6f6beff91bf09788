using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quovan.Engine;

/// <summary>
/// raylib's own messages, taken from its stdout printing into the platform log. raylib is one per
/// process, so the router it writes to is too; it serves the host that opened the window last.
/// </summary>
internal static unsafe class RaylibLog
{
    public static readonly RaylibLogRouter Router = new();

    public static void Attach(ILog log)
    {
        Router.Log = log;
        RL.SetTraceLogCallback(&OnMessage);
    }

    public static void Detach(ILog log) => Router.Forget(log);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            Router.Route(level, Logging.GetLogMessage((nint)text, (nint)args));
        }
        catch (Exception ex)
        {
            // Nothing may escape into native code.
            Console.Error.WriteLine("[raylib] unreadable message: " + ex.Message);
        }
    }
}

/// <summary>
/// Puts raylib's messages into a log at their level: warnings as warnings, errors as errors, and the
/// note raylib makes for every tall glyph (stacked Vietnamese marks) once, as information. While the
/// sound device opens, messages are held back: a device that opens lets them through, a missing one
/// leaves only the engine's own line.
/// </summary>
internal sealed class RaylibLogRouter
{
    private const string TallGlyph = "FONT: Character";
    private readonly object _gate = new();
    private ILog? _log;
    private List<(TraceLogLevel Level, string Text)>? _held;
    private bool _tallGlyphNoted;

    public ILog? Log
    {
        set
        {
            lock (_gate)
            {
                _log = value;
                _tallGlyphNoted = false;
            }
        }
    }

    public void Forget(ILog log)
    {
        lock (_gate)
        {
            if (ReferenceEquals(_log, log))
            {
                _log = null;
            }
        }
    }

    /// <summary>Holds messages back until <see cref="Release"/>.</summary>
    public void Hold()
    {
        lock (_gate)
        {
            _held = new List<(TraceLogLevel, string)>();
        }
    }

    /// <summary>Writes the held messages (keep) or drops them.</summary>
    public void Release(bool keep)
    {
        List<(TraceLogLevel Level, string Text)>? held;
        lock (_gate)
        {
            held = _held;
            _held = null;
        }

        if (keep && held != null)
        {
            foreach (var (level, text) in held)
            {
                Route((int)level, text);
            }
        }
    }

    /// <summary>One message, with raylib's level number (TraceLogLevel).</summary>
    public void Route(int raylibLevel, string text)
    {
        var level = (TraceLogLevel)raylibLevel;
        ILog? log;
        lock (_gate)
        {
            if (_held != null)
            {
                _held.Add((level, text));
                return;
            }

            if (text.StartsWith(TallGlyph, StringComparison.Ordinal))
            {
                if (_tallGlyphNoted)
                {
                    return;
                }

                _tallGlyphNoted = true;
                level = TraceLogLevel.Info;
                text += " (later glyphs of this kind are not noted)";
            }

            log = _log;
        }

        string line = "[raylib] " + text;
        if (log == null)
        {
            if (level >= TraceLogLevel.Warning)
            {
                Console.Error.WriteLine(line);
            }
        }
        else if (level >= TraceLogLevel.Error)
        {
            log.Error(line);
        }
        else if (level == TraceLogLevel.Warning)
        {
            log.Warn(line);
        }
        else
        {
            log.Info(line);
        }
    }
}
