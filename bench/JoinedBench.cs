using BenchmarkDotNet.Attributes;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// A joined client and its renderer on a scratch headless host, with no server: the scene is filled in by
/// hand and the frames are run past the start-up loads (the asset server has none of the files) and every
/// first use before measuring.
/// </summary>
public abstract class JoinedBench : IDisposable
{
    protected ScratchHost? Scratch;
    protected GameClient? Client;

    protected void Join(string tag, int width, int height, Action<GameClient, GameRenderer> fill)
    {
        Scratch = new ScratchHost(tag, o =>
        {
            o.Width = width;
            o.Height = height;
            o.HttpHandler = new MissingAssets();
        });
        GUI.Bind(Scratch.Host);
        var root = Scratch.Host.CreateObject("QuovanOnline");
        Client = root.AddComponent<GameClient>();
        var r = root.AddComponent<GameRenderer>();
        Scratch.Host.RunFrame();
        Client.Enabled = false;
        Client.Joined = true;
        fill(Client, r);
        for (var i = 0; i < 900; i++) Scratch.Host.RunFrame();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        if (Client != null) Client.Joined = false;
        Scratch?.Dispose();
        Scratch = null;
        GUI.Bind(null);
        GC.SuppressFinalize(this);
    }
}
