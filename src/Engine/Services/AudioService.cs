/*
 * Loads clips through a device and plays them through voices that the service creates and keeps
 * until Dispose. LoadClip identifies the bytes, has the device decode them and stores the returned
 * handle in the clip; a voice later gives that handle to the device to get a playback. Play goes
 * through MakeRoom, which scans the shared voice list to hold the limit on playing voices, while
 * one-shots bypass it. Update has to run each frame, because Tick pumps the playbacks and clears a
 * voice's playing flag when its sound ends by itself.
 */
namespace Quovan.Engine;

/// <summary>
/// Clips and voices over a sound device. Without a ready device a voice still counts as playing for
/// its clip's length (or until stopped when the length is unknown or it loops), on the game clock.
/// </summary>
internal sealed class AudioService : IAudio, IDisposable
{
    private const int MaxPlaying = 32;

    private readonly IAudioDevice _device;
    private readonly ILog _log;
    private readonly IClock _clock;
    private readonly List<Voice> _voices = new();
    private float _master = 1f;

    public AudioService(IAudioDevice device, ILog log, IClock clock)
    {
        _device = device;
        _log = log;
        _clock = clock;
    }

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Mathf.Clamp01(value);
            _device.MasterVolume = _master;
        }
    }

    public bool HasDevice => _device.Ready;

    /// <summary>
    /// Counts voices flagged as playing, including silent ones timed by the clock; one-shots are
    /// not counted.
    /// </summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (var v in _voices)
            {
                if (v.IsPlaying)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public AudioClip? LoadClip(byte[] bytes, string name, AudioFormat format, bool streamed)
    {
        var sniffed = Sniff(bytes);
        if (sniffed == AudioFormat.Unknown)
        {
            _log.Warn($"[Quovan] âm thanh không đọc được ({bytes.Length} byte): {name}");
            return null;
        }

        if (format == AudioFormat.Unknown)
        {
            format = sniffed;
        }

        // The device decodes by the sniffed kind even when the caller named another; the caller's
        // format only labels the clip.
        if (!_device.TryLoad(bytes, sniffed, streamed, out var handle, out float length))
        {
            _log.Warn($"[Quovan] âm thanh không giải mã được: {name}");
            return null;
        }

        return new AudioClip(name, format, streamed, length) { Handle = handle };
    }

    public void Unload(AudioClip clip)
    {
        // Voices set to this clip stop before the device unloads the handle their playback was
        // started from. A second Unload finds a null handle and skips the device.
        foreach (var v in _voices)
        {
            v.StopIfPlaying(clip);
        }

        if (clip.Handle != null)
        {
            _device.Unload(clip.Handle);
            clip.Handle = null;
        }

        clip.LoadState = AudioLoadState.Unloaded;
    }

    public IAudioVoice CreateVoice()
    {
        var v = new Voice(this);
        _voices.Add(v);
        return v;
    }

    /// <summary>Once per frame: refills streams and notices playbacks that ended.</summary>
    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            _voices[i].Tick();
        }
    }

    /// <summary>The kind of sound file by its first bytes.</summary>
    internal static AudioFormat Sniff(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 4 && b[0] == 'O' && b[1] == 'g' && b[2] == 'g' && b[3] == 'S')
        {
            return AudioFormat.Ogg;
        }

        // Bytes 4 to 7 hold the RIFF size, which varies by file, so they are left out of the
        // match.
        if (b.Length >= 12 && b[0] == 'R' && b[1] == 'I' && b[2] == 'F' && b[3] == 'F' && b[8] == 'W' && b[9] == 'A' && b[10] == 'V' && b[11] == 'E')
        {
            return AudioFormat.Wav;
        }

        // MPEG data opens with an ID3 tag or with a frame sync of eleven set bits: for FF FB, FB &
        // E0 gives E0 and matches.
        if ((b.Length >= 3 && b[0] == 'I' && b[1] == 'D' && b[2] == '3') || (b.Length >= 2 && b[0] == 0xFF && (b[1] & 0xE0) == 0xE0))
        {
            return AudioFormat.Mpeg;
        }

        return AudioFormat.Unknown;
    }

    /// <summary>Makes room for one more playing voice of this priority; false when every playing one matters more.</summary>
    private bool MakeRoom(Voice incoming)
    {
        int playing = 0;
        Voice? weakest = null;
        foreach (var v in _voices)
        {
            if (v != incoming && v.IsPlaying)
            {
                playing++;
                // A larger number means less important. The strict comparison keeps the
                // earliest-created voice among equals.
                if (weakest == null || v.Priority > weakest.Priority)
                {
                    weakest = v;
                }
            }
        }

        if (playing < MaxPlaying)
        {
            return true;
        }

        // An equal priority gives way to the newcomer: with 32 playing and the weakest at 128, an
        // incoming 128 stops it, while an incoming 200 is refused.
        if (weakest != null && weakest.Priority >= incoming.Priority)
        {
            weakest.Stop();
            return true;
        }

        return false;
    }

    public void Dispose()
    {
        // Voices stop first, because stopping a playback calls the device that is disposed below.
        foreach (var v in _voices)
        {
            v.Stop();
        }

        _voices.Clear();
        _device.Dispose();
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly AudioService _owner;
        private readonly List<(object Playback, float Scale)> _oneShots = new();
        /// <summary>
        /// Can be null while _playing is true, when the clip has no handle or the device returned
        /// no playback; Tick then times the voice by the clock.
        /// </summary>
        private object? _playback;
        private bool _playing;
        private float _startedAt;
        private float _volume = 1f;
        private float _pitch = 1f;
        private bool _loop;

        public Voice(AudioService owner) => _owner = owner;

        public AudioClip? Clip { get; set; }

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Mathf.Clamp01(value);
                Apply();
            }
        }

        public float Pitch
        {
            get => _pitch;
            set
            {
                // The lower bound keeps the divisor in Tick above zero.
                _pitch = Math.Clamp(value, 0.05f, 3f);
                Apply();
            }
        }

        public bool Loop
        {
            get => _loop;
            set
            {
                _loop = value;
                Apply();
            }
        }

        public int Priority { get; set; } = 128;

        public bool IsPlaying => _playing;

        public void Play()
        {
            // Stopping first makes Play restart a playing voice; it also means a missing clip or a
            // refusal by MakeRoom leaves the voice stopped.
            Stop();
            var clip = Clip;
            if (clip == null || clip.LoadState != AudioLoadState.Loaded || !_owner.MakeRoom(this))
            {
                return;
            }

            _playing = true;
            _startedAt = _owner._clock.UnscaledTime;
            if (clip.Handle != null)
            {
                _playback = _owner._device.Start(clip.Handle, clip.Streamed, _volume, _pitch, _loop);
            }
        }

        /// <summary>
        /// Adds an overlapping sound without touching Clip or the playing flag. Its volume and
        /// pitch are set at the start, since Apply reaches only the main playback; without a handle
        /// or a playback nothing is tracked.
        /// </summary>
        public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
        {
            if (clip.Handle == null || clip.LoadState != AudioLoadState.Loaded)
            {
                return;
            }

            var p = _owner._device.Start(clip.Handle, clip.Streamed, _volume * volumeScale, _pitch, false);
            if (p != null)
            {
                _oneShots.Add((p, volumeScale));
            }
        }

        public void Stop()
        {
            if (_playback != null)
            {
                _owner._device.Stop(_playback);
                _playback = null;
            }

            _playing = false;
        }

        public void StopIfPlaying(AudioClip clip)
        {
            if (Clip == clip)
            {
                Stop();
            }
        }

        private void Apply()
        {
            // With no playback there is nothing to update; the stored values reach the device
            // through Start at the next Play.
            if (_playback != null)
            {
                _owner._device.Set(_playback, _volume, _pitch, _loop);
            }
        }

        public void Tick()
        {
            // Runs backwards so that RemoveAt does not shift entries still to be visited.
            for (int i = _oneShots.Count - 1; i >= 0; i--)
            {
                var p = _oneShots[i].Playback;
                _owner._device.Pump(p);
                if (!_owner._device.IsPlaying(p))
                {
                    _owner._device.Stop(p);
                    _oneShots.RemoveAt(i);
                }
            }

            if (!_playing)
            {
                return;
            }

            if (_playback != null)
            {
                _owner._device.Pump(_playback);
                if (!_owner._device.IsPlaying(_playback))
                {
                    Stop();
                }

                return;
            }

            // No device: the clip's length on the clock decides.
            float length = Clip?.Length ?? 0f;
            // Playing time is the length divided by the current pitch: a 10 s clip at pitch 2 ends
            // after 5 s. A looping voice or one of unknown length goes on until Stop.
            if (!_loop && length > 0f && _owner._clock.UnscaledTime - _startedAt >= length / _pitch)
            {
                _playing = false;
            }
        }
    }
}
