using Quovan.Engine;
using Quovan.TestServer.Account;

namespace Quovan.Tests.Window;

/// <summary>The engine options of a real window that the QA auto-join signs in with the test account and joins
/// the given test server, its data and config kept in a scratch folder.</summary>
public static class QaJoinWindow
{
    public static EngineOptions Options(string scratch, string serverUrl, params string[] extraArgs)
    {
        var options = new EngineOptions
        {
            DataRoot = Path.Combine(scratch, "data"),
            ConfigRoot = Path.Combine(scratch, "config"),
            IsolateEnvironment = true,
            EnvOverrides = { ["QV_SERVER"] = serverUrl, ["QV_ZELVIX_API"] = serverUrl, ["QV_QA"] = "1" },
            Args = ["-autojoin", "1", "-noauto", "1", .. extraArgs, "-user", AccountModule.DefaultUser, "-pass", AccountModule.DefaultPassword],
            LogToStderr = false,
        };
        if (Environment.GetEnvironmentVariable("QV_FONTS") is { Length: > 0 } fonts)
            options.EnvOverrides["QV_FONTS"] = fonts;
        return options;
    }
}
