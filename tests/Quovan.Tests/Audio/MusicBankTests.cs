/*
 * Checks MusicBank on two levels: how Parse reads the manifest's rules, fade and tracks, and how a
 * running bank fetches, fades and swaps tracks. The parsing tests call the static bank directly,
 * while the others run it in an AudioRig without the sound-effect bank. Those put their files on
 * the test server first, then change the client's map or the on switch and step the scripted
 * clock. Cur is the voice that is heard and Nxt the one used for a cross-fade. The base class
 * clears the bank's static state after each test.
 */
using Quovan.Engine;
using Quovan.TestServer;
using Quovan.Tests.Support;

namespace Quovan.Tests.Audio;

[Collection(TestServerCollection.Name)]
[Trait("Feature", "Music")]
public sealed class MusicBankTests(TestServerFixture fixture) : AudioTestBase(fixture)
{
    /// <summary>
    /// The rules hold two equal "ab" prefixes, an entry that is no object and one with an empty
    /// track, so the lookups also show that these do no harm to the valid rules.
    /// </summary>
    private const string Rules = """
        {"boot":"title","tracks":{"title":{"file":"title.mp3","title":"Khúc mở"},"t0":{"file":"t0.mp3"},"t1":{"file":"t1.mp3"},"t2":{"file":"t2.mp3"},"t3":{"file":"t3.mp3"}},
         "maps":[{"prefix":"a","track":"t1"},{"prefix":"ab","track":"t2"},{"prefix":"ab","track":"t3"},7,{"prefix":"q","track":""}]}
        """;

    [Theory]
    [InlineData("abc", "t2")] // the longer prefix wins; of two equal ones the first
    [InlineData("ax", "t1")]
    [InlineData("zz", "")]
    [InlineData(null, "")]
    public void TrackForMap_TakesTheLongestFirstPrefix(string? map, string track)
    {
        MusicBank.Parse(Rules);
        Assert.Equal(track, MusicBank.TrackForMap(map));
    }

    /// <summary>
    /// The empty prefix matches any map id but is the shortest, so "zz" falls to t0 while "abc"
    /// still goes to t1 through "a".
    /// </summary>
    [Fact]
    public void EmptyPrefix_CoversEveryMapNoLongerRuleCovers()
    {
        MusicBank.Parse("""{"maps":[{"prefix":"","track":"t0"},{"prefix":"a","track":"t1"}]}""");
        Assert.Equal(("t0", "t1"), (MusicBank.TrackForMap("zz"), MusicBank.TrackForMap("abc")));
    }

    /// <summary>
    /// Neither a quoted number, a root that is no object nor cut-off JSON makes Parse throw; each
    /// leaves the fade at 1.8 s.
    /// </summary>
    [Theory]
    [InlineData("""{"fade":3}""", 3f)]
    [InlineData("""{"fade":0.05}""", 1.8f)] // too short to hear: the default stays
    [InlineData("""{"fade":"2"}""", 1.8f)]
    [InlineData("""{"fade":true}""", 1f)] // a boolean counts as 1
    [InlineData("[1,2]", 1.8f)]
    [InlineData("{\"fade\":", 1.8f)]
    public void Fade_IsReadLeniently(string text, float fade)
    {
        MusicBank.Parse(text);
        Assert.Equal(fade, MusicBank.FadeSec);
    }

    /// <summary>
    /// Values of the wrong type are dropped one by one, not the whole manifest. The numeric boot
    /// reads as empty, track "b" is skipped as a plain string, and "c" stays with an empty file and
    /// title. The rule without a track is left out, and "sec":true reads as 1.
    /// </summary>
    [Fact]
    public void Manifest_SkipsEntriesOfTheWrongShape()
    {
        MusicBank.Parse("""{"boot":5,"tracks":{"a":{"file":"a.mp3","title":"A","sec":true},"b":"b.mp3","c":{}},"maps":[1,{"prefix":"x","track":"a"},{"prefix":"y"}]}""");
        Assert.Equal("", MusicBank.Boot);
        Assert.Equal(["a", "c"], MusicBank.Tracks.Keys.Order());
        Assert.Equal(new MusicBank.Track("a", "a.mp3", "A", 1f), MusicBank.Tracks["a"]);
        Assert.Equal(("", ""), (MusicBank.Tracks["c"].file, MusicBank.Tracks["c"].title));
        Assert.Equal([new MusicBank.Rule("x", "a")], MusicBank.Rules);
    }

    [Fact]
    public void TitleTrack_FadesInLinearlyThenOutWhenSwitchedOff()
    {
        Assets.Put(AudioRig.MusicDir + "music.json", """{"boot":"title","fade":1,"tracks":{"title":{"file":"title.mp3","title":"Khúc mở"}}}""");
        Assets.Put(AudioRig.MusicDir + "title.mp3", AudioRig.Mp3);
        using var rig = new AudioRig(DataPath, Server, sfx: false);
        var m = rig.Music!;
        rig.RunUntil(() => m.Cur!.IsPlaying, "the title track to start");
        Assert.Equal(("title", "Khúc mở"), (MusicBank.Now, MusicBank.NowTitle()));
        Assert.Contains("[Quovan] nhạc: title (vào)", rig.Lines);

        // The frames that waited for playback may already have moved the fade, so its level is
        // taken here as the start. With a fade of 1 s, four steps of 0.1 s add 0.4, capped at 1.
        var mix = m.Mix;
        rig.Step(4, 0.1f);
        Assert.Equal(Math.Min(1f, mix + 0.4f), m.Mix, 3);
        Assert.Equal(MusicBank.Volume * m.Mix, m.Cur!.Volume, 3);
        rig.Step(10, 0.1f);
        Assert.Equal(0.55f, m.Cur!.Volume, 3);

        // Kept now because the voice lets go of its clip at the end of the fade, and the clip's
        // unloading is checked after that.
        var clip = m.Cur!.Clip!;
        MusicBank.SetOn(false);
        rig.Step(5, 0.1f);
        // Half of the 1 s fade has passed, so the volume is 0.55 * 0.5 = 0.275. The track still
        // counts as playing until the fade ends.
        Assert.Equal(0.55f * 0.5f, m.Cur!.Volume, 3);
        Assert.Equal("title", MusicBank.Now);
        rig.Step(5, 0.1f);
        Assert.Equal(("", ""), (MusicBank.Now, MusicBank.NowTitle()));
        Assert.Null(m.Cur!.Clip);
        Assert.Equal(AudioLoadState.Unloaded, clip.LoadState);
    }

    [Fact]
    public void NewMapTrack_CrossFadesAndFreesTheOldClip()
    {
        using var rig = FirstMapTrackPlaying();
        var m = rig.Music!;
        var first = m.Cur!.Clip!;

        // "a2" falls under the prefix "a", as "a1" does, so the hit count of t1.mp3 has to stay at
        // 1.
        rig.Client.CurrentMapId = "a2"; // same track: nothing new is fetched
        rig.Step(3, 0.1f);
        Assert.Equal(1, Assets.Hits(AudioRig.MusicDir + "t1.mp3"));

        rig.Client.CurrentMapId = "b1";
        rig.RunUntil(() => MusicBank.Now == "t2", "the second map's track");
        Assert.True(m.Crossing);
        Assert.Contains("[Quovan] nhạc: t2 (chồng mờ)", rig.Lines);
        // 1.2 s of clock covers the whole 1 s cross-fade.
        rig.Step(12, 0.1f);
        Assert.False(m.Crossing);
        // After the fade the new track is in Cur at full volume, and Nxt is the silent voice,
        // emptied for the next change.
        Assert.Equal((0.55f, 0f), (m.Cur!.Volume, m.Nxt!.Volume));
        Assert.NotSame(first, m.Cur.Clip);
        Assert.Null(m.Nxt.Clip);
        Assert.Equal(AudioLoadState.Unloaded, first.LoadState);
    }

    [Fact]
    public void BackToTheFirstMapBeforeTheNewTrackArrives_FadesTheOldOneBackIn()
    {
        using var rig = FirstMapTrackPlaying();
        var m = rig.Music!;
        // The delay keeps t2 on its way while the scripted steps below run, so the map can change
        // back before it arrives.
        Server.Faults.Set("/assets/" + AudioRig.MusicDir + "t2.mp3", Fault.Delay(TimeSpan.FromMilliseconds(300)));

        rig.Client.CurrentMapId = "b1";
        rig.Step(3, 0.1f);
        // The old track starts to fade as soon as the map changes, without waiting for the new
        // file: 1 - 3 * 0.1 = 0.7.
        Assert.Equal(0.7f, m.Mix, 3);
        rig.Client.CurrentMapId = "a1";
        // Waits for the late file, to show that its arrival does not start a cross-fade once t1 is
        // wanted again.
        rig.RunUntil(() => m.Loading.Length == 0, "the second track to arrive");
        rig.Step(12, 0.1f);

        Assert.Equal(("t1", 1f, false), (MusicBank.Now, m.Mix, m.Crossing));
        Assert.Equal(1, Assets.Hits(AudioRig.MusicDir + "t1.mp3"));
        Assert.DoesNotContain("[Quovan] nhạc: t2 (chồng mờ)", rig.Lines);
        Assert.Null(m.Nxt!.Clip);
    }

    [Fact]
    public void MissingManifest_EndsReadyAfterFourTriesWithOneWarning()
    {
        using var rig = new AudioRig(DataPath, Server, sfx: false);
        rig.RunUntil(() => MusicBank.Ready, "the manifest tries to end");
        // Two more seconds of frames give a fifth try the chance to show up in the hit count.
        rig.Step(120);
        Assert.Equal(4, Assets.Hits(AudioRig.MusicDir + "music.json"));
        Assert.Single(rig.Warnings, w => w.StartsWith("[Quovan] nhạc: music.json lỗi: ", StringComparison.Ordinal));
        Assert.StartsWith("music.json lỗi: ", MusicBank.Status);
        Assert.Equal("", MusicBank.Now);
    }

    [Fact]
    public void MissingTrackFile_StaysSilentAndIsNeverFetchedAgain()
    {
        Assets.Put(AudioRig.MusicDir + "music.json", """{"boot":"title","tracks":{"title":{"file":"gone.mp3"}}}""");
        using var rig = new AudioRig(DataPath, Server, sfx: false);
        rig.RunUntil(() => rig.Lines.Any(l => l.StartsWith("[Quovan] nhạc title: ", StringComparison.Ordinal)), "the track's loads to fail");
        // Switching off and on makes the bank choose the title track afresh. The count must stay
        // at the four tries already made.
        MusicBank.SetOn(false);
        rig.Step(10);
        MusicBank.SetOn(true);
        rig.Step(120);
        Assert.Equal(4, Assets.Hits(AudioRig.MusicDir + "gone.mp3"));
        Assert.Equal("", MusicBank.Now);
        // The status counts the tracks in the manifest, so a track whose file failed is still
        // included.
        Assert.Equal("1 bản", MusicBank.Status);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Settings_AreClampedStoredAndReadNextRun(float set, float stored)
    {
        // This rig has to be disposed before the next one opens the same data folder, so that the
        // second one reads what the first one stored.
        using (var rig = new AudioRig(DataPath, Server, sfx: false))
        {
            Assert.Equal((true, 0.55f), (MusicBank.On, MusicBank.Volume));
            MusicBank.SetVolume(set);
            MusicBank.SetOn(false);
            Assert.Equal(stored, rig.Host.Settings.GetFloat(MusicBank.KeyVolume, -1f));
        }

        using var again = new AudioRig(DataPath, Server, sfx: false);
        Assert.Equal((false, stored), (MusicBank.On, MusicBank.Volume));
    }

    [Fact]
    public void SecondBank_RemovesItself()
    {
        using var rig = new AudioRig(DataPath, Server, sfx: false);
        var extra = rig.Host.CreateObject("extra").AddComponent<MusicBank>();
        // The extra bank is looked for among the components only after a frame has run.
        rig.Step(1);
        Assert.Same(rig.Music, MusicBank.Instance);
        Assert.DoesNotContain(extra, rig.Host.FindObject("extra")!.Components);
    }

    /// <summary>Tracks "t1" for the maps under "a" and "t2" under "b"; the client joined on "a1" with "t1" playing for a while.</summary>
    private AudioRig FirstMapTrackPlaying()
    {
        Assets.Put(AudioRig.MusicDir + "music.json", """{"fade":1,"tracks":{"t1":{"file":"t1.mp3"},"t2":{"file":"t2.mp3"}},"maps":[{"prefix":"a","track":"t1"},{"prefix":"b","track":"t2"}]}""");
        Assets.Put(AudioRig.MusicDir + "t1.mp3", AudioRig.Mp3);
        Assets.Put(AudioRig.MusicDir + "t2.mp3", AudioRig.Mp3);
        var rig = new AudioRig(DataPath, Server, sfx: false);
        // The caller's using takes over only once the rig is returned, so a failed wait has to
        // dispose it here.
        try
        {
            var m = rig.Music!;
            rig.Client.Joined = true;
            rig.Client.CurrentMapId = "a1";
            rig.RunUntil(() => MusicBank.Now == "t1" && m.Cur!.IsPlaying, "the first map's track");
            // Runs past the 1 s fade, so that tests start from a mix of 1.
            rig.Step(12, 0.1f);
            return rig;
        }
        catch
        {
            rig.Dispose();
            throw;
        }
    }
}
