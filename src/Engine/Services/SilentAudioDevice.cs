namespace Quovan.Engine;

/// <summary>
/// No sound output: whole clips are still decoded on the CPU (to refuse bad files and to know their
/// length); streamed ones are only checked by their first bytes. Plays nothing.
/// </summary>
internal sealed class SilentAudioDevice : IAudioDevice
{
    public bool Ready => false;

    public float MasterVolume
    {
        set { }
    }

    public bool TryLoad(byte[] bytes, AudioFormat format, bool streamed, out object? handle, out float length)
    {
        handle = null;
        length = 0f;
        return streamed || AudioDecoder.TryLength(bytes, format, out length);
    }

    public void Unload(object handle)
    {
    }

    public object? Start(object clipHandle, bool streamed, float volume, float pitch, bool loop) => null;

    public bool IsPlaying(object playback) => false;

    public void Set(object playback, float volume, float pitch, bool loop)
    {
    }

    public void Stop(object playback)
    {
    }

    public void Pump(object playback)
    {
    }

    public void Dispose()
    {
    }
}
