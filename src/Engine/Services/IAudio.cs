namespace Quovan.Engine;

/// <summary>
/// Audio playback: clips are decoded (or, streamed, checked and kept) on load; voices play them.
/// Without a sound device (the headless host, or a machine without one) everything keeps its state
/// and timing but nothing is heard.
/// </summary>
public interface IAudio
{
    /// <summary>Volume of everything heard (the listener).</summary>
    float MasterVolume { get; set; }

    /// <summary>True when sound really comes out.</summary>
    bool HasDevice { get; }

    /// <summary>A clip from a sound file; null (and a warning) when the bytes are no sound of a known kind.</summary>
    AudioClip? LoadClip(byte[] bytes, string name, AudioFormat format, bool streamed);

    /// <summary>Stops every voice playing the clip and frees it.</summary>
    void Unload(AudioClip clip);

    IAudioVoice CreateVoice();

    /// <summary>Voices playing now (one-shots aside).</summary>
    int PlayingCount { get; }
}
