using System.Globalization;
using Quovan.Engine;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// Frames drawn in a real window (run under Xvfb: software OpenGL, so compare counts and ratios taken in
/// one run, not absolute times), measured by the engine's frame statistics: main-thread CPU per frame,
/// the GUI passes, the draw submission, batches, texture switches, clip changes, sprites, glyphs and
/// bytes allocated. Run with: dotnet run -c Release --project bench -- --window [ui]
/// ("ui": the UI panel and the empty frame only). With QV_WINDOW_SHOTS set to a folder, the UI panel's and the busy
/// scenes' last window frames are saved there as PNGs (ui-panel.png, busy-bag.png, busy-shop.png).
/// </summary>
public static class WindowRun
{
    private const int Warm = 120;
    private const int Measured = 600;

    public static EngineOptions Options(string dir, Action<EngineOptions>? configure = null)
    {
        var o = new EngineOptions
        {
            Width = 1280,
            Height = 720,
            DataRoot = Path.Combine(dir, "data"),
            ConfigRoot = Path.Combine(dir, "config"),
            IsolateEnvironment = true,
            LogToStderr = false,
        };
        configure?.Invoke(o);
        return o;
    }

    public static int Run(bool uiOnly = false)
    {
        var rows = new List<string>();
        FrameSummary headless, window, empty;
        using (var ui = new UiScene())
            Measure(ui.Host);
        using (var ui = new UiScene(window: true))
        {
            window = Measure(ui.Host);
            Shot(ui.Host, "ui-panel.png");
        }

        // Measured after the window run as well, so both run warm code.
        using (var ui = new UiScene())
            headless = Measure(ui.Host);
        string dir = Directory.CreateTempSubdirectory("qv-emptybench-").FullName;
        using (var host = EngineHost.CreateRaylib(Options(dir)))
            empty = Measure(host);
        Directory.Delete(dir, true);
        rows.Add(Row("UI panel (300 labels, 50 framed boxes, 20 buttons), headless", headless));
        rows.Add(Row("UI panel, real window", window));
        rows.Add(Row("empty frame (clear and present only), real window", empty));
        rows.Add(string.Create(CultureInfo.InvariantCulture,
            $"window CPU p50 / headless GUI pass: {window.CpuP50Ms / Math.Max(0.001, headless.GuiMs):0.0}×; above the empty frame: {(window.CpuP50Ms - empty.CpuP50Ms) / Math.Max(0.001, headless.GuiMs):0.0}×"));
        if (uiOnly)
        {
            foreach (var r in rows) Console.WriteLine(r);
            return 0;
        }

        using (var world = new SpriteScene())
        {
            var s = Measure(world.Host);
            rows.Add(Row($"world: {SpriteScene.Count} sprites of {SpriteScene.Textures} textures in {SpriteScene.Orders} sorting orders, issued interleaved, real window", s));
        }

        foreach (var sheet in new[] { "bag", "shop" })
        {
            rows.Add(Row($"busy scene (100 players, 200 monsters, 20 pets, 20 drops) with the HUD and the {sheet} open, headless", Busy(sheet, window: false)));
            rows.Add(Row($"the same, real window", Busy(sheet, window: true)));
        }

        foreach (var r in rows) Console.WriteLine(r);
        return 0;
    }

    /// <summary>The busy world scene with a sheet open, each frame animating the crowd as snapshots would.</summary>
    private static FrameSummary Busy(string sheet, bool window)
    {
        string dir = Directory.CreateTempSubdirectory("qv-busybench-").FullName;
        try
        {
            using var host = window
                ? EngineHost.CreateRaylib(Options(dir, o => o.HttpHandler = new MissingAssets()))
                : EngineHost.CreateHeadless(Options(dir, o => o.HttpHandler = new MissingAssets()), out _);
            GUI.Bind(host);
            using var scene = new Quovan.TestServer.World.BusyScene(host);
            scene.OpenSheet(sheet);
            var summary = Measure(host, scene.Step);
            if (window) Shot(host, "busy-" + sheet + ".png", scene.Step);
            return summary;
        }
        finally
        {
            GUI.Bind(null);
            Directory.Delete(dir, true);
        }
    }

    private static FrameSummary Measure(EngineHost host, Action? step = null)
    {
        step ??= host.RunFrame;
        host.Stats.Enabled = true;
        host.Stats.Period = 1e9;
        for (int i = 0; i < Warm; i++) step();
        host.Stats.Summarise();
        for (int i = 0; i < Measured; i++) step();
        return host.Stats.Summarise();
    }

    /// <summary>Saves the next frame of the window to QV_WINDOW_SHOTS/<paramref name="name"/> when that folder is set.</summary>
    private static void Shot(EngineHost host, string name, Action? step = null)
    {
        var dir = Environment.GetEnvironmentVariable("QV_WINDOW_SHOTS");
        if (string.IsNullOrEmpty(dir)) return;
        var png = host.Screen.CapturePngAsync();
        (step ?? host.RunFrame)();
        if (png.Wait(TimeSpan.FromSeconds(10)) && png.Result is { } bytes)
        {
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, name), bytes);
        }
    }

    private static string Row(string what, FrameSummary s) => string.Create(CultureInfo.InvariantCulture,
        $"| {what} | CPU p50 {s.CpuP50Ms:0.00} ms, p99 {s.CpuP99Ms:0.00} ms | GUI {s.GuiMs:0.00} ms | submit {s.PresentMs:0.00} ms | {s.DrawCalls:0.#} batches | {s.TextureSwitches:0.#} texture switches | {s.ClipChanges:0.#} clip changes | {s.Sprites:0} sprites | {s.Glyphs:0} glyphs | {s.AllocatedBytes:0} B/frame |");

    /// <summary>Sprites of a handful of textures at three sorting orders, issued so that textures alternate.</summary>
    private sealed class SpriteScene : IDisposable
    {
        public const int Count = 600;
        public const int Textures = 6;
        public const int Orders = 3;
        private readonly string _dir = Directory.CreateTempSubdirectory("qv-spritebench-").FullName;
        public readonly EngineHost Host;

        public SpriteScene()
        {
            Host = EngineHost.CreateRaylib(Options(_dir));
            var sprites = new Sprite[Textures];
            for (int t = 0; t < Textures; t++)
            {
                var px = new Color32[32 * 32];
                Array.Fill(px, new Color32((byte)(40 * t), 200, (byte)(255 - 40 * t), 255));
                sprites[t] = Sprite.Whole(Host.Textures.FromPixels(32, 32, px), 1);
            }

            Host.World.Camera.Center = Vector2.Zero;
            Host.World.Camera.Size = 360;
            for (int i = 0; i < Count; i++)
            {
                var r = Host.World.Rent();
                r.Sprite = sprites[i % Textures];
                r.SortingOrder = i / 7 % Orders;
                r.Position = new Vector2(-600 + i * 37 % 1200, -340 + i * 53 % 680);
            }
        }

        public void Dispose()
        {
            Host.Dispose();
            Directory.Delete(_dir, true);
        }
    }
}
