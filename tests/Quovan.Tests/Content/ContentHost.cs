using System.Collections;
using Quovan.Engine;
using Quovan.TestServer.World;

namespace Quovan.Tests.Content;

/// <summary>
/// A headless host with its own data folder and an idle game client for the content tests, and the content
/// cache forgotten, as at a fresh start. <see cref="Restart"/> forgets the cache again but keeps the data
/// folder, as the next run of the game on the same machine.
/// </summary>
internal sealed class ContentHost : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly HeadlessClient _headless = new("content", "");
    public readonly EngineHost Host;

    /// <summary>A client that takes no steps of its own: no fetch, no connection.</summary>
    public readonly GameClient Client;

    public ContentHost()
    {
        Host = _headless.Host;
        Client = _headless.Client;
        ContentCache.Reset();
    }

    public string DataRoot => Host.Data.Root;

    /// <summary>The content folder's file names, sorted.</summary>
    public string[] ContentFiles()
    {
        string dir = Path.Combine(DataRoot, ContentCache.Folder);
        return Directory.Exists(dir) ? Directory.GetFiles(dir).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray() : [];
    }

    public byte[] ContentFile(string hash) => File.ReadAllBytes(Path.Combine(DataRoot, ContentCache.Folder, hash + ".pb"));

    public void Restart() => ContentCache.Reset();

    public List<string> Warnings() =>
        Host.Log.RecentLines().Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();

    /// <summary>Runs one fetch to its end, waiting (bounded) for each request it makes.</summary>
    public void Fetch(string serverBase, IDataFolder? data = null, bool web = false) =>
        Drive(ContentCache.Fetch(Host.Http, web ? null : data ?? Host.Data, Host.Log, serverBase));

    public static void Drive(IEnumerator routine)
    {
        while (routine.MoveNext()) Wait(routine);
    }

    /// <summary>Waits for what the routine yielded last, as the frame loop does before resuming it.</summary>
    public static void Wait(IEnumerator routine)
    {
        if (routine.Current is WaitTask w && !w.Task.Wait(Patience))
            throw new TimeoutException("a content request did not finish");
    }

    public void Dispose()
    {
        ContentCache.Reset();
        _headless.Dispose();
    }
}
