using System.Globalization;
using System.Text;

namespace Zelvix;

/// <summary>
/// The client of the account platform's HTTP API: joins the base address and a path, sends through the transport
/// and reads every response into one <see cref="ZelvixAnswer"/>, delivered once.
/// </summary>
public sealed class ZelvixApi(string apiBase, IZelvixTransport transport, IZelvixLog log)
{
    private readonly string _base = apiBase;
    private readonly IZelvixTransport _transport = transport;
    private readonly IZelvixLog _log = log;
    private long _trips;

    /// <summary>How many requests have left and answers come back: a frame that moves it did the network's work.</summary>
    public long Trips => Interlocked.Read(ref _trips);

    public void Post(string path, string? body, string? bearer, Action<ZelvixAnswer> done) => Call("POST", path, body, bearer, done);

    public void Call(string method, string path, string? body, string? bearer, Action<ZelvixAnswer> done) =>
        Send(new ZelvixRequest { Method = method, Body = body, Bearer = bearer }, path, done);

    public void Send(ZelvixRequest request, string path, Action<ZelvixAnswer> done)
    {
        request.Url = _base + path;
        var fired = false;
        void OnResponse(ZelvixResponse? response)
        {
            if (fired)
                return;
            fired = true;
            Interlocked.Increment(ref _trips);
            try
            {
                done(Read(response));
            }
            catch (Exception e)
            {
                // The failure text never carries the request, so no token or body reaches the log.
                _log.Error(request.Method + " " + path + ": " + e);
            }
        }
        Interlocked.Increment(ref _trips);
        try
        {
            _transport.Send(request, OnResponse);
        }
        catch (Exception e)
        {
            OnResponse(new ZelvixResponse(0, null, e.Message));
        }
    }

    public static ZelvixAnswer Read(ZelvixResponse? response)
    {
        if (response is null || response.Status == 0)
            return ZelvixAnswer.Failed(new ZelvixError(ZelvixError.Network, response?.Error ?? "no answer", 0));
        var status = response.Status;
        if (status is >= 200 and <= 299)
        {
            if (ZelvixJson.ParseObject(response.Body) is { } obj)
                return new ZelvixAnswer(status, obj, null);
            if (ZelvixJson.ParseList(response.Body) is { } list)
                return new ZelvixAnswer(status, new Dictionary<string, object?> { ["items"] = list }, null);
            return ZelvixAnswer.Failed(new ZelvixError(ZelvixError.BadResponse, "the answer is not JSON", status));
        }
        var error = ZelvixJson.GetMap(ZelvixJson.ParseObject(response.Body), "error");
        if (ZelvixJson.GetString(error, "code") is { } code)
            return ZelvixAnswer.Failed(new ZelvixError(code, ZelvixJson.GetString(error, "message") ?? code, status));
        return ZelvixAnswer.Failed(new ZelvixError(ZelvixError.BadResponse, "HTTP " + status.ToString(CultureInfo.InvariantCulture), status));
    }

    /// <summary>The text of a one-member object whose value is a string; a missing value is written empty.</summary>
    public static string Field(string name, string? value)
    {
        var sb = new StringBuilder();
        sb.Append('{');
        ZelvixJson.WriteString(sb, name);
        sb.Append(':');
        ZelvixJson.WriteString(sb, value ?? "");
        sb.Append('}');
        return sb.ToString();
    }
}
