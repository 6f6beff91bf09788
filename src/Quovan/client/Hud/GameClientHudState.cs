/*
 * Derives connection warnings from ping and clock.
 */
namespace Quovan;

partial class GameClient
{
    /// <summary>
    /// Silence counts only once a packet time is set.
    /// </summary>
    public bool NetShaky => Joined && (PingMs > 400 || (_lastPacketAt > 0 && Now - _lastPacketAt > ShakySec));

    /// <summary>
    /// 0 once the retry time passes.
    /// </summary>
    public float ReconnectIn => Math.Max(0f, _retryAt - Now);
}
