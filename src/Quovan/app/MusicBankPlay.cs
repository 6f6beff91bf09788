/*
 * Runs the music from frame to frame: Update picks the wanted track and, when that changes, starts
 * Fetch, which hands the loaded clip to Begin. Begin puts it in the current voice when nothing
 * plays, or in the other voice for a cross-fade that ends in Swap. Update moves the shared mix
 * value between 0 and 1, derives both volumes from it and lets Resume start a voice whose clip is
 * ready. No track is chosen or faded until the manifest fetch has set Ready.
 */
using System.Collections;
using Quovan.Engine;

namespace Quovan;

// The music's frame step: which track should be heard, its fetch, and the fades between the two voices.
public sealed partial class MusicBank
{
    private GameClient? Client => SfxSupport.ClientOf(this, ref _client);

    /// <summary>The track that should be heard with music on: the current map's, else the title track.</summary>
    private string Desired()
    {
        var c = Client;
        if (c != null && c.Joined && !string.IsNullOrEmpty(c.CurrentMapId))
        {
            var t = TrackForMap(c.CurrentMapId);
            if (t.Length > 0) return t;
        }

        return _boot;
    }

    protected override void Update()
    {
        if (_inst != this) return;
        var clock = Host.Time;
        var now = clock.UnscaledTime;
        var dt = clock.UnscaledDeltaTime;

        if (!Unlocked && AudioRunning())
        {
            Unlocked = true;
            Host.Log.Info("[Quovan] nhạc: mở khoá tiếng");
            _hintDom = false;
            Hinting = false;
        }

        if (now - _hintAt >= HintEvery)
        {
            _hintAt = now;
            Hint(now);
        }

        if (!Ready) return;

        var id = On ? Desired() : "";
        if (id != _want)
        {
            _want = id;
            // A return to the track that is still fading out needs no fetch: id equals Now, so the
            // mix climbs again from where it stands.
            if (id.Length > 0 && id != Now && !_dead.Contains(id) && id != _loading) StartRoutine(Fetch(id));
        }

        // Parse keeps only a fade above 0.05 s, so the divisor is never zero; with 1.8 s and a
        // frame of 0.018 s the mix moves by 0.01.
        var step = dt / _fadeSec;
        if (_crossing)
        {
            _mix = Math.Min(1f, _mix + step);
            if (_mix >= 1f) Swap();
        }
        else
        {
            var target = _want.Length > 0 && _want == Now ? 1f : 0f;
            // Within one step the mix snaps to its target, so it reaches exactly 0 and the
            // equality test below can release the track.
            _mix = Math.Abs(target - _mix) <= step ? target : _mix + (target > _mix ? step : -step);
            if (target == 0f && _mix == 0f && Now.Length > 0)
            {
                Finish(Cur);
                Now = "";
            }
        }

        var master = Unlocked ? Volume : 0f;
        if (_crossing)
        {
            if (Nxt is { } n) n.Volume = master * _mix;
            if (Cur is { } c) c.Volume = master * (1f - _mix);
            Resume(Nxt, now);
        }
        else
        {
            if (Cur is { } c) c.Volume = master * _mix;
            if (Nxt is { } n) n.Volume = 0f;
        }

        if (Now.Length > 0) Resume(Cur, now);
    }

    // Audio always runs here, so the hint never shows; a platform that waits for a gesture would raise it
    // once music is on and the hint delay has passed.
    private void Hint(float now)
    {
        var show = !AudioRunning() && On && now >= HintAfterSec;
        Hinting = show;
        if (_hintDom == show) return;
        _hintDom = show;
        AudioHint(show);
    }

    private IEnumerator Fetch(string id)
    {
        if (!_tracks.TryGetValue(id, out var track))
        {
            _dead.Add(id);
            yield break;
        }

        _loading = id;
        AudioClip? clip = null;
        var stream = Host.App.Platform != PlatformKind.Web;
        yield return Preload.LoadClip(Preload.Base() + Dir + track.file, stream, "nhạc " + id, c => clip = c);
        if (clip == null) _dead.Add(id);
        _loading = "";
        if (clip == null) yield break;

        // The wish may have changed during the load; an unwanted clip goes into no voice, so it
        // has to be unloaded here.
        if (!On || _want != id) Host.Audio.Unload(clip);
        else Begin(id, clip);
    }

    private void Begin(string id, AudioClip clip)
    {
        // Ends a running cross-fade early, so that the incoming track becomes the current voice
        // and the other voice is free for the new clip.
        if (_crossing) Swap();
        var enter = Now.Length == 0 || Cur?.Clip == null;
        var v = enter ? Cur! : Nxt!;
        // A voice holds one clip at most; one left behind is freed before the new one goes in.
        Finish(v);
        v.Clip = clip;
        v.Volume = 0f;
        _lastPlay = -9f;
        _mix = 0f;
        _crossing = !enter;
        Now = id;
        Host.Log.Info("[Quovan] nhạc: " + LogText.Cut(id) + (enter ? " (vào)" : " (chồng mờ)"));
    }

    private void Swap()
    {
        _crossing = false;
        // Taken before the flip, because Cur names the other voice afterwards.
        var old = Cur;
        _useB = !_useB;
        _mix = 1f;
        Finish(old);
    }

    private void Finish(IAudioVoice? v)
    {
        if (v == null) return;
        v.Stop();
        var clip = v.Clip;
        v.Clip = null;
        v.Volume = 0f;
        if (clip != null) Host.Audio.Unload(clip);
    }

    private void Resume(IAudioVoice? v, float now)
    {
        if (v == null || !Unlocked || v.Clip == null || v.IsPlaying) return;
        // The pause keeps a voice that does not report playing from being started again in every
        // frame.
        if (v.Clip.LoadState != AudioLoadState.Loaded || now - _lastPlay < ReplayGap) return;
        _lastPlay = now;
        v.Play();
    }
}
