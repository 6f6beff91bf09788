using Quovan.Engine;
using Quovan.TestServer.Account;

namespace Quovan.Tests.Window;

/// <summary>The engine options of a real window that the QA auto-join signs in with the test account and joins
/// the given test server, its data and config kept in a scratch folder.</summary>
public static class QaJoinWindow
{
    public static EngineOptions Options(string scratch, string serverUrl, params string[] extraArgs)
    {
        var options = WindowOptions.Scratch(scratch);
        options.EnvOverrides["QV_SERVER"] = serverUrl;
        options.EnvOverrides["QV_ZELVIX_API"] = serverUrl;
        options.EnvOverrides["QV_QA"] = "1";
        options.Args = ["-autojoin", "1", "-noauto", "1", .. extraArgs, "-user", AccountModule.DefaultUser, "-pass", AccountModule.DefaultPassword];
        return options;
    }
}
