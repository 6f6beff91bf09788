using Quovan.Engine;
using Quovan.TestServer.World;

namespace Quovan.Tests.Ui;

/// <summary>
/// A headless host whose GUI the kit draws on, with the translation started afresh from a given table
/// (or the built-in one). <see cref="Frame"/> runs one frame with the drawing in every GUI pass.
/// </summary>
internal sealed class UiHost : IDisposable
{
    private readonly ScratchHost _scratch;
    private readonly Probe _probe;
    public readonly EngineHost Host;
    public readonly HeadlessBackend Backend;

    public UiHost(string? table = null, SystemLanguage system = SystemLanguage.English, int width = 1280, int height = 720)
    {
        _scratch = new ScratchHost("ui", o =>
        {
            o.SystemLanguage = system;
            o.Width = width;
            o.Height = height;
        });
        Host = _scratch.Host;
        Backend = _scratch.Backend;
        L10n.ResetForTests(Host, table == null ? null : () => table);
        GUI.Bind(Host);
        KhungTron.ClearCaches();
        UiVe.ClearCaches();
        HudBank.ResetForTests();
        TouchScroll.ResetForTests();
        MatNen.Xoa();
        _probe = Host.CreateObject("probe").AddComponent<Probe>();
    }

    public IScriptedClock Clock => (IScriptedClock)Host.Time;

    /// <summary>Runs one frame; <paramref name="draw"/> runs in each of its GUI passes.</summary>
    public void Frame(Action draw)
    {
        _probe.Draw = draw;
        Host.RunFrame();
        _probe.Draw = null;
    }

    /// <summary>Runs one frame and calls <paramref name="draw"/> in its repaint only.</summary>
    public void Repaint(Action draw) => Frame(() =>
    {
        if (Host.Gui.CurrentEvent.Type == EventType.Repaint) draw();
    });

    public DrawRecord[] Draws => Backend.LastFrameDraws.ToArray();

    public DrawRecord[] Pictures => Draws.Where(d => d.Kind == DrawKind.Texture).ToArray();

    /// <summary>A plain picture of the given size, to stand for a loaded sprite.</summary>
    public Texture Picture(int w, int h, string name) => Host.Textures.FromPixels(w, h, new Color32[w * h], false, true, name);

    /// <summary>A component of this host to run routines on.</summary>
    public Component Runner => _probe;

    public DrawRecord[] Texts => Draws.Where(d => d.Kind == DrawKind.Text).ToArray();

    public List<string> Lines(LogLevel level) => Host.Log.RecentLines().Where(l => l.Level == level).Select(l => l.Text).ToList();

    public void Dispose()
    {
        HudBank.ResetForTests();
        GUI.Bind(null);
        L10n.ResetForTests(null, null);
        MatNen.Xoa();
        _scratch.Dispose();
    }

    private sealed class Probe : Component
    {
        public Action? Draw;

        protected override void OnGui() => Draw?.Invoke();
    }
}
