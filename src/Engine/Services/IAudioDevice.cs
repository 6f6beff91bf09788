namespace Quovan.Engine;

/// <summary>The sound output of a backend. Handles are the device's own objects.</summary>
internal interface IAudioDevice : IDisposable
{
    bool Ready { get; }

    /// <summary>Decodes a whole clip, or checks and keeps a streamed one; false when the device cannot read it.</summary>
    bool TryLoad(byte[] bytes, AudioFormat format, bool streamed, out object? handle, out float length);

    void Unload(object handle);

    /// <summary>Starts a playback of a loaded clip; null when it cannot start.</summary>
    object? Start(object clipHandle, bool streamed, float volume, float pitch, bool loop);

    bool IsPlaying(object playback);

    void Set(object playback, float volume, float pitch, bool loop);

    void Stop(object playback);

    /// <summary>Refills streamed playbacks; called once per frame.</summary>
    void Pump(object playback);

    float MasterVolume { set; }
}
