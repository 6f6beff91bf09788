using System.Text;

namespace Quovan.TestServer;

/// <summary>How an endpoint misbehaves while a fault is set on it (see <see cref="FaultTable"/>).</summary>
public abstract record Fault
{
    /// <summary>Answers with this status code and an empty body instead of the endpoint.</summary>
    public static Fault Status(int code) => new StatusFault(code);

    /// <summary>Waits this long, then answers normally (a wait past the client's time-out tests it).</summary>
    public static Fault Delay(TimeSpan wait) => new DelayFault(wait);

    /// <summary>Holds the request until <paramref name="open"/> completes (the test says when), then answers normally.</summary>
    public static Fault Gate(Task open) => new GateFault(open);

    /// <summary>Never answers; the request ends only when the client gives up or the server stops.</summary>
    public static Fault Hang { get; } = new HangFault();

    /// <summary>Answers 200 with exactly these bytes instead of the endpoint.</summary>
    public static Fault Body(byte[] bytes, string contentType = "application/octet-stream") => new BodyFault(bytes, contentType);

    /// <summary>Answers 200 with this text (UTF-8) instead of the endpoint: malformed JSON and the like.</summary>
    public static Fault Text(string text, string contentType = "application/json; charset=utf-8") =>
        new BodyFault(Encoding.UTF8.GetBytes(text), contentType);

    /// <summary>
    /// Announces the endpoint's full length but sends only its first <paramref name="bytes"/> bytes and then
    /// drops the connection, as a link that breaks mid-download.
    /// </summary>
    public static Fault Truncate(int bytes) => new TruncateFault(bytes);

    /// <summary>Sends the endpoint's answer with every byte at an index divisible by <paramref name="every"/> inverted.</summary>
    public static Fault Corrupt(int every = 7) => new CorruptFault(every);

    /// <summary>Answers with a redirect (301, 302, 307, 308) to <paramref name="location"/> instead of the endpoint.</summary>
    public static Fault Redirect(int code, string location) => new RedirectFault(code, location);

    public sealed record StatusFault(int Code) : Fault;

    public sealed record RedirectFault(int Code, string Location) : Fault;

    public sealed record DelayFault(TimeSpan Wait) : Fault;

    public sealed record GateFault(Task Open) : Fault;

    public sealed record HangFault : Fault;

    public sealed record BodyFault(byte[] Bytes, string ContentType) : Fault;

    public sealed record TruncateFault(int Bytes) : Fault;

    public sealed record CorruptFault(int Every) : Fault;
}
