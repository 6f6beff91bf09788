using System.Globalization;

namespace Quovan.TestServer;

/// <summary>
/// Runs the test server alone: <c>dotnet run --project tests/TestServer -- --port N [--url-file PATH]</c>.
/// Port 0 (the default) picks a free port; the server base is printed and, with --url-file, written to
/// that file once the server accepts connections, so a script can wait for it.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var port = 0;
        string? urlFile = null;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= 65535:
                case "--url-file" when (urlFile = value) is not null:
                    i++;
                    break;
                default:
                    await Console.Error.WriteLineAsync("usage: Quovan.TestServer [--port N] [--url-file PATH]").ConfigureAwait(false);
                    return 2;
            }
        }

        TestServerHost host;
        try
        {
            host = await TestServerHost.StartAsync(new TestServerOptions { Port = port, LogToConsole = true }).ConfigureAwait(false);
        }
        catch (IOException e)
        {
            await Console.Error.WriteLineAsync("cannot listen on 127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + ": " + e.Message).ConfigureAwait(false);
            return 1;
        }

        await using var running = host.ConfigureAwait(false);
        // Played by hand, the world answers travel requests too.
        host.Module<Content.TravelWorld>().Play();
        host.Module<Assets.AssetModule>().ServeWorldArt();
        // Played by hand, the directory lists three servers: one open, one in maintenance, one that slows logins down.
        host.Directory.Entries = host.Directory.ThreeServers();
        host.Module<World.BattleWorld>().Play();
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
