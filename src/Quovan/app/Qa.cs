namespace Quovan;

/// <summary>Whether this process runs in QA mode, where launch parameters and test switches act.</summary>
public static class Qa
{
    private static int _on = -1;

    /// <summary>A development build (this engine has no editor to run inside).</summary>
    public static bool Dev => Boot.Host.App.IsDevelopmentBuild;

    /// <summary>The host that runs the build asked for QA mode through QV_QA.</summary>
    public static bool Host()
    {
        try
        {
            return Boot.Host.Env.Get("QV_QA") == "1";
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Decided at the first question and fixed for the process; off, and not yet decided, before the boot.</summary>
    public static bool On
    {
        get
        {
            if (_on < 0)
            {
                if (Boot.HostOrNull == null) return false;
                bool dev = Dev;
                _on = dev || Host() ? 1 : 0;
                if (_on == 1)
                    Boot.Host.Log.Note("[Quovan] QA: bật (" + (dev ? "bản development" : "nơi chạy đặt QV_QA") + "), tham số QA có hiệu lực");
            }
            return _on == 1;
        }
    }

    /// <summary>Forgets the decision so the next question decides again, as a new process would.</summary>
    internal static void Reset() => _on = -1;
}
