using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The program's start: builds the root object "QuovanOnline" with its long-lived components and sets the
/// display settings everything after it assumes. The scene loop runs it once the first scene has loaded.
/// </summary>
public static class Boot
{
    public const string RootName = "QuovanOnline";

    private static EngineHost? _host;

    /// <summary>
    /// The host the static parts of the game (launch parameters, QA mode, orientation, build stamp) use:
    /// the client object's, else the one that ran the boot step.
    /// </summary>
    internal static EngineHost Host => HostOrNull ?? throw new InvalidOperationException("Boot has not run: no host for the game yet.");

    /// <summary>The same host, or none before the boot step has run.</summary>
    internal static EngineHost? HostOrNull => GameClient.Instance?.Host ?? _host;

    /// <summary>The boot step; a second call does nothing while a client object exists.</summary>
    public static void Step(EngineHost host)
    {
        if (GameClient.Instance != null) return;
        _host = host;
        AuthArt.TitleInBackground();
        var root = host.CreateObject(RootName);
        root.AddComponent<GameClient>().StartRoutine(SchemaAfterFirstFrame());
        root.AddComponent<GameRenderer>();
        root.AddComponent<MusicBank>();
        root.AddComponent<SfxBank>();
        if (AutoPlay.Enabled) root.AddComponent<AutoPlay>();
        root.AddComponent<NhipKhung>();
        Updater.Spawn(host);

        var app = host.App;
        if (app.Platform == PlatformKind.Web && Preload.LaDienThoai)
        {
            host.Textures.GlobalMipLimit = 1;
            host.Log.Info("[Quovan] điện thoại: hạ một mức mipmap, texture còn 1/4 bộ nhớ");
        }
        if (FirstFrameJit.Trouble is { } jit) host.Log.Warn("[Quovan] biên dịch trước khung hình đầu: " + jit);
        XoayMan.Daz();
        app.TargetFrameRate = 60;
        app.RunInBackground = true;
        app.ScreenNeverSleeps = true;
    }

    /// <summary>
    /// Begins building the wire schema on a worker once the first frame is shown. Nothing before the title page needs
    /// it (the first message is encoded when the game connects, seconds later at the soonest), and its hundred
    /// milliseconds of work would share the cores with the start's own while the window opens and the first frame is
    /// made. Whatever needs it sooner builds it where it is.
    /// </summary>
    private static IEnumerator SchemaAfterFirstFrame()
    {
        yield return WaitEndOfFrame.Instance;
        PbWire.WarmInBackground();
    }

    /// <summary>Forgets the host of a finished run, so a test host starts as a fresh process would.</summary>
    internal static void NewRun()
    {
        _host = null;
        Updater.NewRun();
        Qa.Reset();
        BuildInfo.Reset();
    }
}
