namespace Quovan.Engine;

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
