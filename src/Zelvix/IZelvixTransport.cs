namespace Zelvix;

/// <summary>Sends one request and reports exactly one response, later on the main thread or at once when it cannot start.</summary>
public interface IZelvixTransport
{
    void Send(ZelvixRequest request, Action<ZelvixResponse> done);
}
