namespace Quovan.Engine;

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
