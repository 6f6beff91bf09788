using Quovan.Engine;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>
/// A real window joined to a test server by a direct game token (no sign-in screens), with the waits and the
/// screenshot the sheet window tests share. The window's drawing context belongs to the thread that made it:
/// frames run here until a capture is done, never after an await that may resume elsewhere.
/// </summary>
internal static class JoinedWindow
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    public static EngineOptions Options(string scratch, string serverUrl, int w, int h)
    {
        var options = WindowOptions.Scratch(scratch);
        options.EnvOverrides["QV_SERVER"] = serverUrl;
        options.EnvOverrides["QV_ZELVIX_API"] = "http://127.0.0.1:9";
        options.Width = w;
        options.Height = h;
        return options;
    }

    /// <summary>Boots the game in the window and joins the server's world; the game's own language is set.</summary>
    public static (GameClient Client, GameRenderer Renderer) Join(EngineHost host, Func<GameClient, bool>? ready = null)
    {
        host.OnFirstSceneLoaded = () => Boot.Step(host);
        host.RunFrame();
        var root = host.FindObject(Boot.RootName)!;
        var c = root.GetComponent<GameClient>()!;
        var r = root.GetComponent<GameRenderer>()!;
        Run(host, () => !c.ServerDirectoryBusy && c.SelectedGameServer != null, "the server directory is read");
        c.authToken = "tok-window";
        c.Connecting = true;
        c.Connect();
        Run(host, () => c.Joined && c.CurrentMapId != null && (ready == null || ready(c)), "the client joins");
        L10n.Set(AuthText.Lang.Vi);
        return (c, r);
    }

    public static void Run(EngineHost host, Func<bool> until, string what)
    {
        var bound = Waits.Bound.Of(Bound);
        for (; !until(); bound.Step())
        {
            if (bound.Out) throw new TimeoutException("timed out waiting until " + what);
            host.RunFrame();
            Thread.Yield();
        }
    }

    /// <summary>
    /// A player's real click at the point of the X screen <paramref name="at"/> gives once the click may come (what is
    /// drawn then decides where): the pointer moved there, the button pressed and let go, each
    /// given a few <paramref name="frames"/>. It comes no sooner than the tap guard's gap after the click stamped in
    /// <paramref name="last"/> (0 for none), as a player's next tap does: on a fast machine a click a few frames after
    /// one that sent falls inside that send's guard and the game rightly takes it for the same tap.
    /// </summary>
    public static void XClick(XInput x, Func<(int X, int Y)> at, ref long last, Action<int> frames)
    {
        while (last != 0 && System.Diagnostics.Stopwatch.GetElapsedTime(last).TotalSeconds <= Taps.Gap + 0.05)
        {
            frames(1);
            Thread.Sleep(2);
        }
        var (sx, sy) = at();
        x.MoveTo(sx, sy);
        frames(3);
        x.Button(true);
        frames(3);
        x.Button(false);
        last = System.Diagnostics.Stopwatch.GetTimestamp();
        frames(4);
    }

    /// <summary>Saves a screenshot of the next frames under the test results' screens, and checks that it shows a drawn screen.</summary>
    public static void Shot(EngineHost host, string name)
    {
        for (int i = 0; i < 4; i++) host.RunFrame();
        var shot = host.Screen.CapturePngAsync();
        Run(host, () => shot.IsCompleted, "the screenshot is taken");
        var png = shot.Result;
        Assert.NotNull(png);
        File.WriteAllBytes(Path.Combine(TestArtifacts.Folder("screens"), name), png);
        var image = PngImage.Read(png);
        Assert.Equal((host.Screen.Width, host.Screen.Height), (image.Width, image.Height));
        // A drawn sheet: the shot is not one colour.
        Assert.True(image.Histogram().Count > 50, "the screenshot has colours");
    }
}
