/*
 * Builds an engine on the headless backend and gives tests the means to run it and read what it
 * drew. A test sets up its scene through the host, advances it with Step or RunUntil, then looks
 * at the draws of the last frame. Draws, TextDraw and HasText read that frame alone, so they tell
 * nothing new until another frame has run. Disposal shuts the host down and then clears the
 * folder, if it was made here.
 */
namespace Quovan.Engine.Tests;

/// <summary>A headless host over fresh temporary data and config folders, removed on dispose.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(Action<EngineOptions>? configure = null, string? root = null)
    {
        Root = root ?? Path.Combine(Path.GetTempPath(), "qv-engine-tests", Guid.NewGuid().ToString("N"));
        // A root passed in by the caller stays on disk after disposal, so a second host can be
        // started over the same data.
        OwnsRoot = root == null;
        var options = new EngineOptions
        {
            DataRoot = Path.Combine(Root, "data"),
            ConfigRoot = Path.Combine(Root, "config"),
            IsolateEnvironment = true,
            LogToStderr = false,
            RandomSeed = 1,
            Width = 800,
            Height = 600,
        };
        // Runs after the defaults are set, so a test can override any of them, such as the screen
        // size or the seed.
        configure?.Invoke(options);
        Host = EngineHost.CreateHeadless(options, out var headless);
        Headless = headless;
    }

    public string Root { get; }

    private bool OwnsRoot { get; }

    public EngineHost Host { get; }

    public HeadlessBackend Headless { get; }

    public Gui Gui => Host.Gui;

    /// <summary>Adds a component whose GUI pass runs the given drawing.</summary>
    public GuiProbe AddGui(Action<Gui> draw)
    {
        var probe = Host.CreateObject("probe").AddComponent<GuiProbe>();
        probe.Draw = draw;
        return probe;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Runs frames until the condition holds; fails with the description after maxFrames.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames, string description)
    {
        // The condition is tested before a frame is run: if it already holds, no frame passes.
        // With maxFrames 3 it is tested up to four times, the last time after the third frame.
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Host.RunFrame();
        }

        Assert.True(condition(), $"Not reached within {maxFrames} frames: {description}");
    }

    public List<DrawRecord> Draws(DrawKind kind)
    {
        var list = new List<DrawRecord>();
        foreach (var r in Headless.LastFrameDraws)
        {
            if (r.Kind == kind)
            {
                list.Add(r);
            }
        }

        return list;
    }

    public DrawRecord TextDraw(string text)
    {
        foreach (var r in Headless.LastFrameDraws)
        {
            if (r.Kind == DrawKind.Text && r.Text == text)
            {
                return r;
            }
        }

        // Throws the test framework's own exception, so a missing text reads as a failed
        // assertion; HasText is the form that answers without failing.
        throw new Xunit.Sdk.XunitException($"No text draw '{text}' in the last frame.");
    }

    public bool HasText(string text)
    {
        foreach (var r in Headless.LastFrameDraws)
        {
            if (r.Kind == DrawKind.Text && r.Text == text)
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        // The host goes first, so that it is done with its folders before they are deleted.
        Host.Dispose();
        if (OwnsRoot)
        {
            try
            {
                Directory.Delete(Root, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
