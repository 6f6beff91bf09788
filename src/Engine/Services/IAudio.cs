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

    internal object? Handle { get; set; }
}

/// <summary>A channel that plays one clip at a time.</summary>
public interface IAudioVoice
{
    AudioClip? Clip { get; set; }

    float Volume { get; set; }

    float Pitch { get; set; }

    bool Loop { get; set; }

    /// <summary>0 is the most important; voices past the limit with the lowest importance are cut first.</summary>
    int Priority { get; set; }

    bool IsPlaying { get; }

    void Play();

    void PlayOneShot(AudioClip clip, float volumeScale = 1f);

    void Stop();
}

/// <summary>Audio playback. Only the shape is in place; clips load and voices keep their state, playback comes later.</summary>
public interface IAudio
{
    /// <summary>Volume of everything heard (the listener).</summary>
    float MasterVolume { get; set; }

    AudioClip? LoadClip(byte[] bytes, string name, AudioFormat format, bool streamed);

    IAudioVoice CreateVoice();
}
