using Quovan.Engine;

namespace Quovan;

/// <summary>What the music and sound-effect banks share: their voices and the client object they follow.</summary>
internal static class SfxSupport
{
    /// <summary>
    /// A voice not started on creation, silent until told, at normal pitch; music loops at mixer priority 0,
    /// effects play once at 64, so effects give way first when too many voices play.
    /// </summary>
    public static IAudioVoice Voice(EngineHost host, bool loop, int priority, float volume)
    {
        var v = host.Audio.CreateVoice();
        v.Loop = loop;
        v.Volume = volume;
        v.Pitch = 1f;
        v.Priority = priority;
        return v;
    }

    /// <summary>The client object a bank follows: the one on the bank's own root object, else the host's client.</summary>
    public static GameClient? ClientOf(Component bank, ref GameClient? cached)
    {
        if (cached != null && !cached.Owner.IsDestroyed) return cached;
        cached = bank.Owner.GetComponent<GameClient>();
        if (cached != null) return cached;
        var c = GameClient.Instance;
        return c != null && c.Host == bank.Host ? c : null;
    }
}
