/*
 * Plays sound through raylib for two kinds of clip, and without an output device still answers
 * load requests but starts nothing. TryLoad turns encoded bytes into a clip handle, either a boxed
 * Sound or a StreamSource; Start turns that handle into a playback object, which IsPlaying, Set,
 * Pump and Stop then tell apart by its type. Pump has to be called repeatedly while a playback
 * runs, since it feeds music streams and restarts looping sounds. Playbacks borrow their clip's
 * samples or file bytes, so Stop them before Unload releases the clip.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quovan.Engine;

/// <summary>
/// Sound through raylib: whole clips decode to a sound, each playback an alias of it; streamed
/// clips keep their file in native memory (the decoder reads it in place) and each playback opens
/// its own music stream.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private sealed class StreamSource
    {
        /// <summary>
        /// Native memory does not move, so open streams can keep reading from this address. Null
        /// once Unload has freed it, which Start checks.
        /// </summary>
        public byte* Data;
        public int Length;
        public string FileType = ".mp3";
    }

    /// <summary>
    /// A class around the Music struct, so that a change to Looping made in Set is seen by the next
    /// Pump.
    /// </summary>
    private sealed class MusicPlayback
    {
        public Music Music;
    }

    private sealed class SoundPlayback
    {
        public Sound Alias;
    }

    public RaylibAudioDevice(ILog log)
    {
        AlsaQuiet.Install();
        RaylibLog.Router.Hold();
        RL.InitAudioDevice();
        Ready = RL.IsAudioDeviceReady();
        RaylibLog.Router.Release(keep: Ready);
        if (!Ready)
        {
            log.Warn("[Quovan] không mở được thiết bị âm thanh; chạy không tiếng");
        }
    }

    public bool Ready { get; private set; }

    public float MasterVolume
    {
        set
        {
            if (Ready)
            {
                RL.SetMasterVolume(value);
            }
        }
    }

    public bool TryLoad(byte[] bytes, AudioFormat format, bool streamed, out object? handle, out float length)
    {
        handle = null;
        length = 0f;
        if (!Ready)
        {
            // Without a device a streamed clip still loads, with a null handle and length 0; a
            // whole clip succeeds only if its length can be read.
            return streamed || AudioDecoder.TryLength(bytes, format, out length);
        }

        string type = AudioDecoder.FileType(format);
        if (streamed)
        {
            var src = new StreamSource { Length = bytes.Length, FileType = type };
            src.Data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(src.Data, bytes.Length));
            // Opened only to prove the bytes decode and to read the length; each playback opens
            // its own stream later.
            var probe = OpenMusic(src);
            if (!RL.IsMusicValid(probe))
            {
                // No handle reaches the caller on this path, so the buffer must be freed here.
                NativeMemory.Free(src.Data);
                return false;
            }

            length = RL.GetMusicTimeLength(probe);
            RL.UnloadMusicStream(probe);
            handle = src;
            return true;
        }

        var wave = RL.LoadWaveFromMemory(type, bytes);
        if (!RL.IsWaveValid(wave))
        {
            return false;
        }

        // Read before UnloadWave releases the decoded samples; the sound keeps its own copy of
        // them.
        length = AudioDecoder.Length(wave);
        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        if (!RL.IsSoundValid(sound))
        {
            return false;
        }

        handle = sound;
        return true;
    }

    private static Music OpenMusic(StreamSource src)
    {
        // GetBytes adds no terminator, and the native side expects a C string.
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(src.FileType + "\0");
        fixed (byte* t = typeBytes)
        {
            return RL.LoadMusicStreamFromMemory((sbyte*)t, src.Data, src.Length);
        }
    }

    public void Unload(object handle)
    {
        switch (handle)
        {
            case Sound s when Ready:
                RL.UnloadSound(s);
                break;
            case StreamSource src when src.Data != null:
                NativeMemory.Free(src.Data);
                // Makes a second Unload do nothing and a later Start return null.
                src.Data = null;
                break;
        }
    }

    public object? Start(object clipHandle, bool streamed, float volume, float pitch, bool loop)
    {
        if (!Ready)
        {
            return null;
        }

        if (clipHandle is StreamSource src && src.Data != null)
        {
            var m = new MusicPlayback { Music = OpenMusic(src) };
            if (!RL.IsMusicValid(m.Music))
            {
                return null;
            }

            m.Music.Looping = loop;
            RL.SetMusicVolume(m.Music, volume);
            RL.SetMusicPitch(m.Music, pitch);
            RL.PlayMusicStream(m.Music);
            return m;
        }

        if (clipHandle is Sound sound)
        {
            // Looping whole clips restart in Pump when they end.
            var p = new SoundPlayback { Alias = RL.LoadSoundAlias(sound) };
            RL.SetSoundVolume(p.Alias, volume);
            RL.SetSoundPitch(p.Alias, pitch);
            RL.PlaySound(p.Alias);
            _loops[p] = loop;
            return p;
        }

        return null;
    }

    /// <summary>
    /// Whether each sound playback loops, keyed by object identity; raylib's Sound has no loop flag
    /// of its own. Start adds the entry and Stop removes it.
    /// </summary>
    private readonly Dictionary<SoundPlayback, bool> _loops = new();

    /// <summary>
    /// A looping sound counts as playing even in the gap between its end and the Pump that restarts
    /// it.
    /// </summary>
    public bool IsPlaying(object playback) => playback switch
    {
        MusicPlayback m => RL.IsMusicStreamPlaying(m.Music),
        SoundPlayback s => RL.IsSoundPlaying(s.Alias) || (_loops.TryGetValue(s, out bool loop) && loop),
        _ => false,
    };

    public void Set(object playback, float volume, float pitch, bool loop)
    {
        switch (playback)
        {
            case MusicPlayback m:
                RL.SetMusicVolume(m.Music, volume);
                RL.SetMusicPitch(m.Music, pitch);
                m.Music.Looping = loop;
                break;
            case SoundPlayback s:
                RL.SetSoundVolume(s.Alias, volume);
                RL.SetSoundPitch(s.Alias, pitch);
                _loops[s] = loop;
                break;
        }
    }

    public void Stop(object playback)
    {
        switch (playback)
        {
            case MusicPlayback m:
                RL.StopMusicStream(m.Music);
                RL.UnloadMusicStream(m.Music);
                break;
            case SoundPlayback s:
                RL.StopSound(s.Alias);
                // Frees the alias only; the samples belong to the clip's Sound and serve its other
                // playbacks.
                RL.UnloadSoundAlias(s.Alias);
                _loops.Remove(s);
                break;
        }
    }

    public void Pump(object playback)
    {
        switch (playback)
        {
            case MusicPlayback m:
                RL.UpdateMusicStream(m.Music);
                break;
            case SoundPlayback s when !RL.IsSoundPlaying(s.Alias) && _loops.TryGetValue(s, out bool loop) && loop:
                RL.PlaySound(s.Alias);
                break;
        }
    }

    public void Dispose()
    {
        if (Ready)
        {
            RL.CloseAudioDevice();
            // From here Start returns null and Unload skips sounds, while stream buffers can still
            // be freed.
            Ready = false;
        }
    }
}
