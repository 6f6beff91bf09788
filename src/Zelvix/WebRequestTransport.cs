using System.Text;
using Quovan.Engine;

namespace Zelvix;

/// <summary>
/// The SDK's transport on the engine's HTTP client; completions are handed to the main thread through the task pool.
/// </summary>
public sealed class WebRequestTransport(IHttp http, ITaskPool tasks) : IZelvixTransport
{
    /// <summary>Longest answer the SDK reads; the platform's answers are small JSON objects.</summary>
    public const long MaxAnswerBytes = 1 << 20;

    private readonly IHttp _http = http;
    private readonly ITaskPool _tasks = tasks;

    public void Send(ZelvixRequest request, Action<ZelvixResponse> done)
    {
        Task<HttpResponse> sending;
        try
        {
            var web = new HttpRequest(request.Method, request.Url)
            {
                Timeout = TimeSpan.FromSeconds(request.TimeoutSeconds),
                // Never followed: a redirect would re-send the body, or turn a POST into a GET whose 200 looks like success.
                FollowRedirects = false,
                MaxBodyBytes = MaxAnswerBytes,
            };
            if (request.BodyBytes is not null)
            {
                web.Body = request.BodyBytes;
                web.ContentType = request.ContentType ?? "application/octet-stream";
            }
            else if (request.Body is not null)
            {
                web.Body = Encoding.UTF8.GetBytes(request.Body);
                web.ContentType = "application/json";
            }
            if (!string.IsNullOrEmpty(request.Bearer))
                web.WithHeader("Authorization", "Bearer " + request.Bearer);
            if (request.Headers is not null)
                foreach (var (name, value) in request.Headers)
                    if (!string.IsNullOrEmpty(name) && value is not null)
                        web.WithHeader(name, value);
            sending = _http.SendAsync(web);
        }
        catch (Exception e)
        {
            done(new ZelvixResponse(0, null, e.Message));
            return;
        }
        sending.ContinueWith(t => _tasks.Post(() => done(Finish(t))), TaskScheduler.Default);
    }

    private static ZelvixResponse Finish(Task<HttpResponse> t)
    {
        try
        {
            var r = t.Result;
            if (r.Status == 0)
                return new ZelvixResponse(0, null, r.Error ?? "no answer");
            return new ZelvixResponse(r.Status, r.Body.Length == 0 ? null : Encoding.UTF8.GetString(r.Body), null);
        }
        catch (Exception e)
        {
            return new ZelvixResponse(0, null, (e.InnerException ?? e).Message);
        }
    }
}
