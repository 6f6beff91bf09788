/*
 * Listens on a free loopback port and answers HTTP requests one at a time on a background task.
 * The constructor picks the port and starts the loop, tests then register answers by path, and the
 * loop notes a request before it runs the answer. The route table and the request list are shared
 * between the test's thread and the loop, so both are reached under their own lock. Disposing
 * stops the listener, which is what ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Quovan.Engine.Tests;

/// <summary>
/// A small HTTP server on 127.0.0.1 for the client's tests: each path answers as its handler says, and every request
/// that reached it is recorded with its method, body and headers.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, Action<HttpListenerContext>> _routes = new(StringComparer.Ordinal);
    private readonly List<Seen> _seen = new();
    private readonly Task _loop;

    public sealed record Seen(string Method, string Path, string Body, string? Authorization);

    public LoopbackServer()
    {
        // A free port: bind one, let it go, and listen there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system choose; the number is known once the probe has started, and the
        // probe must stop before the listener can take that port.
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = "http://127.0.0.1:" + port;
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    public IReadOnlyList<Seen> Requests
    {
        get
        {
            // The copy lets a test walk the list while the loop goes on adding to it.
            lock (_seen)
                return _seen.ToList();
        }
    }

    public void On(string path, Action<HttpListenerContext> answer)
    {
        // A second answer for the same path replaces the first, so a test can change a route
        // between requests.
        lock (_routes)
            _routes[path] = answer;
    }

    public void Redirect(string path, int status, string location) => On(path, c =>
    {
        c.Response.StatusCode = status;
        c.Response.RedirectLocation = location;
    });

    public void Text(string path, string text, int status = 200) => On(path, c =>
    {
        c.Response.StatusCode = status;
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        c.Response.ContentLength64 = bytes.Length;
        c.Response.OutputStream.Write(bytes);
    });

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending wait throw, and that is the normal way
                // out of the loop.
                return;
            }

            string path = context.Request.Url?.AbsolutePath ?? "/";
            using (var reader = new StreamReader(context.Request.InputStream))
            {
                var seen = new Seen(context.Request.HttpMethod, path, await reader.ReadToEndAsync(), context.Request.Headers["Authorization"]);
                // Recorded before the answer goes out, so a client that has its response will find
                // its request in the list.
                lock (_seen)
                    _seen.Add(seen);
            }

            Action<HttpListenerContext>? answer;
            lock (_routes)
                _routes.TryGetValue(path, out answer);
            try
            {
                // The handler runs outside the lock, on the loop itself: a slow one holds up the
                // requests behind it.
                if (answer != null)
                    answer(context);
                else
                    context.Response.StatusCode = 404;
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
            }
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
