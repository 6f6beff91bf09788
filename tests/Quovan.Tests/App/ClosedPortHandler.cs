namespace Quovan.Tests.App;

/// <summary>
/// The HTTP handler of the headless game in tests: a request to the closed test port (127.0.0.1:9) is refused on
/// the spot, as the port refuses it, instead of through the machine's network stack, whose refusal lands on a
/// frame that comes later the busier the machine is; any other request goes out as usual. So what a frame of
/// the game does about its failed fetches depends on the frames and the clock alone.
/// </summary>
internal sealed class ClosedPortHandler() : DelegatingHandler(new SocketsHttpHandler { AllowAutoRedirect = false })
{
    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        request.RequestUri is { Host: "127.0.0.1", Port: 9 }
            ? Task.FromException<HttpResponseMessage>(new HttpRequestException("Connection refused (127.0.0.1:9)"))
            : base.SendAsync(request, cancellationToken);
}
