using System.Globalization;

namespace Quovan.TestServer;

/// <summary>
/// Runs the test server alone: <c>dotnet run --project tests/TestServer -- --port N [--url-file PATH] [--art-cache DIR] [--data DIR] [--log-requests]</c>.
/// Port 0 (the default) picks a free port; the server base is printed and, with --url-file, written to
/// that file once the server accepts connections, so a script can wait for it. With --art-cache, the
/// generated art set is kept in that folder and read back by the next start of the same build. With --data, the
/// world (its accounts, characters and what the worlds keep of them) is kept in that folder's "world.db" and found
/// again by the next start; without it, the world lives in memory only. The console tells the server's address, its
/// warnings and its store's troubles; one line per request only with --log-requests.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var port = 0;
        string? urlFile = null;
        string? artCache = null;
        string? data = null;
        bool logRequests = false;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= 65535:
                case "--url-file" when (urlFile = value) is not null:
                case "--art-cache" when (artCache = value) is not null:
                case "--data" when (data = value) is not null:
                    i++;
                    break;
                case "--log-requests":
                    logRequests = true;
                    break;
                default:
                    await Console.Error.WriteLineAsync("usage: Quovan.TestServer [--port N] [--url-file PATH] [--art-cache DIR] [--data DIR] [--log-requests]").ConfigureAwait(false);
                    return 2;
            }
        }

        // The art set takes a while to make: read from the cache or made while the server starts, not after.
        var art = Task.Run(() => ArtCache.Load(artCache));
        _ = Task.Run(() => Assets.AuthPictures.All);
        TestServerHost host;
        try
        {
            host = await TestServerHost.StartAsync(new TestServerOptions { Port = port, LogToConsole = true, LogRequests = logRequests, DataFolder = data }).ConfigureAwait(false);
        }
        catch (Store.WorldStoreException e)
        {
            await Console.Error.WriteLineAsync(e.Message).ConfigureAwait(false);
            return 1;
        }
        catch (IOException e)
        {
            await Console.Error.WriteLineAsync("cannot listen on 127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + ": " + e.Message).ConfigureAwait(false);
            return 1;
        }

        await using var running = host.ConfigureAwait(false);
        host.Module<Assets.AssetModule>().ServeWorldArt(await art.ConfigureAwait(false));
        // Played by hand, the directory lists three servers: one open, one in maintenance, one that slows logins down.
        host.Directory.Entries = host.Directory.ThreeServers();
        // Played by hand, the server plays the whole local world.
        World.LocalWorld.Play(host);
        Console.WriteLine("Quovan test server: " + host.BaseUrl);
        if (urlFile is not null)
        {
            // Written whole and then moved, so a waiting script never reads half a line.
            var temp = urlFile + ".tmp";
            await File.WriteAllTextAsync(temp, host.BaseUrl + "\n").ConfigureAwait(false);
            File.Move(temp, urlFile, overwrite: true);
        }

        await host.WaitForShutdownAsync().ConfigureAwait(false);
        return 0;
    }
}
