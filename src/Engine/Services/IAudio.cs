namespace Quovan.Engine;

public enum AudioLoadState
{
    Unloaded,
    Loading,
    Loaded,
    Failed,
}

public enum AudioFormat
{
    Unknown,
    Mpeg,
    Ogg,
    Wav,
}

/// <summary>A sound or piece of music.</summary>
public sealed class AudioClip
{
    internal AudioClip(string name, AudioFormat format, bool streamed, float length)
    {
        Name = name;
        Format = format;
        Streamed = streamed;
        Length = length;
    }

    public string Name { get; }

    public AudioFormat Format { get; }

    public bool Streamed { get; }

    /// <summary>Length in seconds (0 when unknown).</summary>
    public float Length { get; internal set; }

    public AudioLoadState LoadState { get; internal set; } = AudioLoadState.Loaded;

    /// <summary>The backend's decoded sound or stream source.</summary>
    internal object? Handle { get; set; }
}

/// <summary>A channel that plays one clip at a time.</summary>
public interface IAudioVoice
{
    AudioClip? Clip { get; set; }

    float Volume { get; set; }

    float Pitch { get; set; }

    bool Loop { get; set; }

    /// <summary>0 is the most important (256 the least); when too many voices play, the least important gives way.</summary>
    int Priority { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping) or <see cref="Stop"/>; one-shots do not count.</summary>
    bool IsPlaying { get; }

    /// <summary>Plays <see cref="Clip"/> from its start.</summary>
    void Play();

    /// <summary>Plays a clip over whatever the voice plays, at the voice's volume times volumeScale.</summary>
    void PlayOneShot(AudioClip clip, float volumeScale = 1f);

    void Stop();
}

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
