/*
 * Puts each request into the host's log, then lets the fault that host.Faults gives for its path
 * decide the answer. Apply either passes the request on to the endpoint, at once or after a wait,
 * or answers without it, or runs it through Capture and sends changed bytes. Both Wait overloads
 * end by cancellation when the client leaves or the host stops; that exception travels up through
 * Apply to InvokeAsync, which aborts the connection.
 */
using System.Globalization;

namespace Quovan.TestServer;

/// <summary>Runs before every endpoint: records the request and applies the fault set on its path.</summary>
internal sealed class Interceptor(TestServerHost host, bool logToConsole)
{
    public async Task InvokeAsync(HttpContext context, RequestDelegate next)
    {
        var request = context.Request;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // A header sent several times becomes one string, its values joined by commas.
        foreach (var (name, value) in request.Headers)
            headers[name] = value.ToString();
        var path = request.Path.Value ?? "/";
        // Recorded before the fault runs, so a request that hangs or is aborted is in the log too.
        host.Requests.Add(new RecordedRequest(request.Method, path, request.QueryString.Value ?? "", headers));

        try
        {
            await Apply(host.Faults.Take(path), context, next).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested || host.Stopping.IsCancellationRequested)
        {
            // The client gave up or the server is stopping: nothing is left to answer.
            context.Abort();
        }

        // Also reached after an abort, since the catch swallows the cancellation; the status
        // printed is then whatever the response held at that moment.
        if (logToConsole)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{request.Method} {path}{request.QueryString} {context.Response.StatusCode}"));
        }
    }

    private async Task Apply(Fault? fault, HttpContext context, RequestDelegate next)
    {
        switch (fault)
        {
            case null:
                await next(context).ConfigureAwait(false);
                break;
            case Fault.StatusFault s:
                context.Response.StatusCode = s.Code;
                break;
            case Fault.RedirectFault r:
                context.Response.StatusCode = r.Code;
                context.Response.Headers.Location = r.Location;
                break;
            case Fault.DelayFault d:
                await Wait(d.Wait, context).ConfigureAwait(false);
                await next(context).ConfigureAwait(false);
                break;
            case Fault.GateFault g:
                await Wait(g.Open, context).ConfigureAwait(false);
                await next(context).ConfigureAwait(false);
                break;
            // The endless wait can only end by cancellation, so the request leaves through the
            // exception and the endpoint never runs.
            case Fault.HangFault:
                await Wait(Timeout.InfiniteTimeSpan, context).ConfigureAwait(false);
                break;
            case Fault.BodyFault b:
                context.Response.StatusCode = StatusCodes.Status200OK;
                context.Response.ContentType = b.ContentType;
                context.Response.ContentLength = b.Bytes.Length;
                await context.Response.Body.WriteAsync(b.Bytes, context.RequestAborted).ConfigureAwait(false);
                break;
            case Fault.TruncateFault t:
            {
                // The full length is announced but fewer bytes follow: with a 100-byte body and
                // Bytes 40, the client is promised 100, gets 40 and then loses the connection. The
                // flush must come before the abort, or the partial body might never leave.
                var bytes = await Capture(context, next).ConfigureAwait(false);
                context.Response.ContentLength = bytes.Length;
                await context.Response.Body.WriteAsync(bytes.AsMemory(0, Math.Min(t.Bytes, bytes.Length)), context.RequestAborted).ConfigureAwait(false);
                await context.Response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);
                context.Abort();
                break;
            }
            case Fault.CorruptFault c:
            {
                var bytes = await Capture(context, next).ConfigureAwait(false);
                // Inverts every c.Every-th byte from the first: with 8 bytes and Every 3, those at
                // 0, 3 and 6. Max keeps the step at 1 or more, as a step of zero would loop
                // forever.
                for (var i = 0; i < bytes.Length; i += Math.Max(1, c.Every))
                    bytes[i] = (byte)~bytes[i];
                context.Response.ContentLength = bytes.Length;
                await context.Response.Body.WriteAsync(bytes, context.RequestAborted).ConfigureAwait(false);
                break;
            }
            default:
                throw new InvalidOperationException("Unknown fault " + fault.GetType().Name + ".");
        }
    }

    /// <summary>Runs the endpoint into memory so a fault can change its bytes before they leave.</summary>
    private static async Task<byte[]> Capture(HttpContext context, RequestDelegate next)
    {
        var original = context.Response.Body;
        using var buffer = new MemoryStream();
        context.Response.Body = buffer;
        try
        {
            await next(context).ConfigureAwait(false);
        }
        finally
        {
            // Put back even when the endpoint throws, so later writes don't go to the disposed
            // buffer.
            context.Response.Body = original;
        }

        return buffer.ToArray();
    }

    /// <summary>Waits, ending early when the client gives up or the server stops.</summary>
    private async Task Wait(TimeSpan wait, HttpContext context)
    {
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, host.Stopping);
        await Task.Delay(wait, cancel.Token).ConfigureAwait(false);
    }

    private async Task Wait(Task open, HttpContext context)
    {
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, host.Stopping);
        // Cancels only this request's waiting, not the gate's task, which others may still await.
        await open.WaitAsync(cancel.Token).ConfigureAwait(false);
    }
}
