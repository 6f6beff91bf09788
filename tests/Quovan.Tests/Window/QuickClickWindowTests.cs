/*
 * Opens a real window on the title page against a local test server and checks that input sent by
 * xdotool opens and then closes the sign-in box. The test method attaches a driver component to
 * the host and calls Run, which keeps control until the driver asks the application to quit. The
 * driver works as a small state machine in LateUpdate: wait for the button, click it, wait for the
 * box, tap Escape, wait for the box to go. It asserts nothing itself but leaves its progress in
 * properties, which the test reads once the window is closed.
 */
using System.Diagnostics;
using System.Globalization;
using Quovan.Engine;
using Quovan.TestServer;

namespace Quovan.Tests.Window;

/// <summary>
/// A real click by the X server (xdotool: press, 12 ms, release) on the title page's sign-in button while the
/// window runs slow frames, so press and release fall between two frames: the sign-in box must open; then
/// an Escape pressed and released at once must close it again.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class QuickClickWindowTests
{
    // Slow frames: the click lands inside the wait between two of them.
    private const int Fps = 8;

    [WindowFact]
    public async Task XdotoolClickAndKeyTapBetweenFrames_OpenAndCloseTheSignInBox()
    {
        // A missing tool fails the test instead of skipping it, before any server or window is
        // started.
        if (!File.Exists("/usr/bin/xdotool"))
            Assert.Fail("xdotool is not installed (scripts/test installs it)");
        await using var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        var scratch = Directory.CreateTempSubdirectory("quovan-click-");
        try
        {
            var options = WindowOptions.Scratch(scratch.FullName);
            options.EnvOverrides["QV_SERVER"] = server.BaseUrl;
            options.EnvOverrides["QV_ZELVIX_API"] = server.BaseUrl;
            // xdotool finds the window by its title, so eight random hex digits keep the search
            // from matching another run's window.
            options.Title = "Quovan quick click " + Guid.NewGuid().ToString("N")[..8];
            Boot.NewRun();
            // Declared outside the using block because the assertions read it after the host is
            // disposed.
            ClickDriver driver;
            using (var host = EngineHost.CreateRaylib(options))
            {
                host.OnFirstSceneLoaded = () => Boot.Step(host);
                driver = host.CreateObject("click driver").AddComponent<ClickDriver>();
                driver.Title = options.Title;
                host.Run();
            }

            // The assertions follow the driver's order, so the first one to fail names the step
            // that was not reached.
            Assert.True(driver.Clicked, "the sign-in button was never shown or xdotool failed: " + driver.Failure);
            Assert.True(driver.Opened, "the click did not reach the button (frames " + driver.FramesAfterClick + ")");
            Assert.True(driver.Closed, "the Escape tap did not reach the box");
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    private sealed class ClickDriver : Component
    {
        /// <summary>
        /// Seconds of unscaled time for the whole run; each wait after an input also has its own 5
        /// second bound.
        /// </summary>
        private const float Limit = 20f;
        /// <summary>
        /// Start of the current 5 second wait: set at the click, then again at the Escape tap.
        /// </summary>
        private float _clickedAt;
        private Process? _xdotool;

        public string Title { get; set; } = "";

        public bool Clicked { get; private set; }

        public bool Opened { get; private set; }

        public bool Closed { get; private set; }

        public int FramesAfterClick { get; private set; }

        public string Failure { get; private set; } = "";

        protected override void LateUpdate()
        {
            // Set on every update, so a rate chosen elsewhere does not last. At 8 frames a second
            // a frame takes 125 ms, about ten times the 12 ms press.
            Host.App.TargetFrameRate = Fps;
            var auth = Host.FindObject(Boot.RootName)?.GetComponent<GameRenderer>()?.Auth;
            float now = Host.Time.UnscaledTime;
            // Checked before the null test below, so a game that never creates its renderer still
            // ends the run.
            if (now > Limit)
            {
                Host.App.Quit();
                return;
            }

            if (auth == null)
                return;
            if (!Clicked)
            {
                // The title page has settled: the sign-in button is drawn and no box is open.
                if (now < 2f || !auth.Rects.TryGetValue("zx.signin", out var r) || auth.CurrentBox != Quovan.AuthScreen.Box.None)
                    return;
                var x = (int)(r.X + r.Width / 2);
                var y = (int)(r.Y + r.Height / 2);
                // The search waits for the window, and %1 makes the coordinates relative to the
                // first match. The process is not awaited here, since frames must go on running to
                // receive the click.
                var start = new ProcessStartInfo("xdotool", ["search", "--sync", "--name", Title, "mousemove", "--window", "%1",
                    x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1"])
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                };
                _xdotool = Process.Start(start);
                Clicked = true;
                _clickedAt = now;
                return;
            }

            FramesAfterClick++;
            if (Opened)
            {
                if (auth.CurrentBox == Quovan.AuthScreen.Box.None)
                {
                    Closed = true;
                    Host.App.Quit();
                }
                else if (now - _clickedAt > 5f)
                {
                    Host.App.Quit();
                }

                return;
            }

            if (auth.CurrentBox == Quovan.AuthScreen.Box.SignIn)
            {
                // Then a key pressed and released with no pause at all: Escape closes the box.
                Opened = true;
                _clickedAt = now;
                _xdotool?.Dispose();
                _xdotool = Process.Start(new ProcessStartInfo("xdotool", ["key", "--delay", "0", "Escape"]) { RedirectStandardError = true });
            }
            else if (_xdotool is { HasExited: true, ExitCode: not 0 } p)
            {
                Failure = "xdotool exited with " + p.ExitCode + ": " + p.StandardError.ReadToEnd();
                Clicked = false;
                Host.App.Quit();
            }
            else if (now - _clickedAt > 5f)
            {
                Host.App.Quit();
            }
        }

        protected override void OnDestroy() => _xdotool?.Dispose();
    }
}
