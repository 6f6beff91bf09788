namespace Quovan.Engine;

/// <summary>Audio as data: clips keep their bytes, voices their state. Sound output comes later.</summary>
internal sealed class AudioService : IAudio
{
    public float MasterVolume { get; set; } = 1f;

    public AudioClip? LoadClip(byte[] bytes, string name, AudioFormat format, bool streamed)
    {
        if (bytes.Length == 0)
        {
            return null;
        }

        return new AudioClip(name, format, streamed, 0f) { Handle = bytes };
    }

    public IAudioVoice CreateVoice() => new Voice();

    private sealed class Voice : IAudioVoice
    {
        public AudioClip? Clip { get; set; }

        public float Volume { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;

        public bool Loop { get; set; }

        public int Priority { get; set; } = 128;

        public bool IsPlaying { get; private set; }

        public void Play() => IsPlaying = Clip != null;

        public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
        {
        }

        public void Stop() => IsPlaying = false;
    }
}
