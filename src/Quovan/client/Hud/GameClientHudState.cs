namespace Quovan;

// This feature's own tables, colours and fields on the client, declared beside its code so no other feature reaches them.
partial class GameClient
{
    public bool NetShaky => Joined && (PingMs > 400 || (_lastPacketAt > 0 && Now - _lastPacketAt > ShakySec));

    public float ReconnectIn => Math.Max(0f, _retryAt - Now);
}
