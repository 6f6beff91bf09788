/*
 * Tests the sound bank at two levels. Some tests only call the static Parse and read back the
 * volumes, cues and load order; the others drive an AudioRig, which steps frames against the test
 * server, and look at the voices that play. Loaded serves the shared manifest, waits for the load
 * and steps one frame, so its callers start with clips ready. Cues and volumes are static members
 * of SfxBank, while the voices are reached through the rig's Sfx instance.
 */
using Quovan.Tests.Support;

namespace Quovan.Tests.Audio;

[Collection(TestServerCollection.Name)]
[Trait("Feature", "Sfx")]
public sealed class SfxBankTests(TestServerFixture fixture) : AudioTestBase(fixture)
{
    private const string Manifest = """
        {"cues":{"ui_a":{"file":"long.wav","bus":"ui"},"ui_b":{"file":"long.wav","bus":"ui"},"ui_c":{"file":"long.wav","bus":"ui"},
                 "low":{"file":"long.wav"},"high":{"file":"long.wav"},"combat_critical":{"file":"long.wav"}}}
        """;

    /// <summary>
    /// Values outside 0 to 1 are clamped (1.4 gives 1, -0.2 gives 0). A missing bus, a string value
    /// or text that is not JSON leaves the default of 0.75.
    /// </summary>
    [Theory]
    [InlineData("{}", 0.75f, 0.75f)]
    [InlineData("""{"buses":{"combat":1.4,"ui":-0.2}}""", 1f, 0f)]
    [InlineData("""{"buses":{"combat":"x","ui":true}}""", 0.75f, 1f)] // a boolean counts as 1
    [InlineData("not json", 0.75f, 0.75f)]
    public void Buses_SetTheDefaultVolumes(string text, float combat, float ui)
    {
        SfxBank.Parse(text);
        Assert.Equal((combat, ui), (SfxBank.CombatVolume, SfxBank.UiVolume));
    }

    [Fact]
    public void LoadOrder_PutsInterfaceThenEventsThenSwingsThenTheRestEachOnce()
    {
        // Only ui_x is on the ui bus, so it leads. Of the events only "hit" names a cue: "missing"
        // has none, and the empty and numeric entries are skipped. The "kiem" swings add sw, but
        // not hit a second time. The rest follow in manifest order, and "bad" makes no cue because
        // it is not an object.
        SfxBank.Parse("""
            {"cues":{"z_rest":{"file":"a"},"sw":{"file":"b"},"hit":{"file":"c"},"ui_x":{"file":"d","bus":"ui"},"odd":{"bus":7},"bad":3},
             "events":{"hit":"hit","miss":"missing","kill":"","die":5},
             "basic":{"kiem":["sw","hit",3,""],"none":[],"str":"sw"},
             "skills":{"s1":"z_rest","s2":false}}
            """);
        Assert.Equal(["ui_x", "hit", "sw", "z_rest", "odd"], SfxBank.LoadOrder().Select(c => c.id));
        // A bus that is not text falls back to Combat and an absent file becomes an empty string;
        // the cue still keeps its place in the load order.
        Assert.Equal(SfxBank.Bus.Combat, SfxBank.Cues["odd"].bus);
        Assert.Equal("", SfxBank.Cues["odd"].file);
    }

    [Theory]
    [InlineData(3, 3, true)] // equal priority: the oldest sound gives way
    [InlineData(1, 3, false)] // every playing sound matters more: dropped
    [InlineData(1, 1, true)]
    public void FullCombatVoices_GiveWayByPriorityThenAge(int playing, int incoming, bool replaced)
    {
        using var rig = Loaded();
        var b = rig.Sfx!;
        // Fills every combat voice, one frame apart so that their ages differ. Voice 0 is the
        // oldest and therefore the one an equal priority replaces.
        for (var i = 0; i < SfxBank.CombatVoices; i++)
        {
            Assert.True(b.PlayCombat("low", playing, 1f, 0f));
            rig.Step(1);
        }

        Assert.Equal(replaced, b.PlayCombat("high", incoming, 1f, 0f));
        // Both cues name the same file, so this comparison needs each cue to hold a clip of its
        // own; with a shared clip the row that expects no replacement would fail.
        Assert.Equal(replaced, b.CombatVoiceList[0].Clip == SfxBank.Cues["high"].clip);
        Assert.Equal(SfxBank.CombatVoices, b.CombatVoiceList.Count(v => v.IsPlaying));
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0f)]
    public void Jitter_KeepsPitchWithinItsRange(float jitter)
    {
        using var rig = Loaded();
        for (var i = 0; i < SfxBank.CombatVoices; i++)
        {
            rig.Sfx!.PlayCombat("low", 3, 1f, jitter);
            // Reading voice i after call i relies on free voices being taken in list order. With a
            // jitter of 0 the range closes to exactly 1.
            var pitch = rig.Sfx.CombatVoiceList[i].Pitch;
            Assert.InRange(pitch, 1f - jitter, 1f + jitter);
        }
    }

    [Fact]
    public void UiRequestsOfOneFrame_PlayTheLastOfTheHighestPriority()
    {
        using var rig = Loaded();
        // Requests wait for the next frame: ui_b at 2 beats ui_a at 1, ui_c at an equal 2 replaces
        // ui_b, and the last ui_a at 1 loses.
        SfxBank.Ui("ui_a", 1);
        SfxBank.Ui("ui_b", 2);
        SfxBank.Ui("ui_c", 2);
        SfxBank.Ui("ui_a", 1);
        rig.Step(1);
        Assert.True(rig.Sounding("ui_c"));
        Assert.Equal(1, rig.Playing);
        Assert.Equal(0.75f, rig.Sfx!.UiVoiceList.Single(v => v.IsPlaying).Volume);
    }

    [Fact]
    public void CombatVolumeSetting_WinsOverTheManifestAndLastsIntoTheNextRun()
    {
        using (new AudioRig(DataPath, Server, music: false))
        {
            SfxBank.SetVolume(SfxBank.Bus.Combat, 0.3f);
            SfxBank.SetVolume(SfxBank.Bus.Ui, 7f);
        }

        using var again = new AudioRig(DataPath, Server, music: false);
        // The player's settings came from the first run through the shared data path, so 0.9 and
        // 0.2 lose; the 7 set there was clamped to 1.
        SfxBank.Parse("""{"buses":{"combat":0.9,"ui":0.2}}""");
        Assert.Equal((0.3f, 1f), (SfxBank.CombatVolume, SfxBank.UiVolume));
    }

    [Fact]
    public void ZeroCombatVolume_PreviewPlaysNothing()
    {
        using var rig = Loaded();
        SfxBank.Preview("combat_critical");
        Assert.True(rig.Sounding("combat_critical"));
        // Silences the first preview, so that a count of 0 below can only mean that the muted
        // preview started nothing.
        rig.Sfx!.CombatVoiceList[0].Stop();
        SfxBank.SetVolume(SfxBank.Bus.Combat, 0f);
        SfxBank.Preview("combat_critical");
        Assert.Equal(0, rig.Playing);
    }

    [Fact]
    public void UnreachableManifest_ThreeTriesOneWarningThenSilence()
    {
        using var rig = new AudioRig(DataPath, Server);
        rig.RunUntil(() => SfxBank.Ready, "the manifest tries to end");
        // Runs on after the last try, so that a fourth request or a second warning would have time
        // to show.
        rig.Step(120);
        Assert.Equal(3, Assets.Hits(AudioRig.SfxDir + "sfx.json"));
        Assert.Single(rig.Warnings, w => w.StartsWith("[Quovan] tiếng: sfx.json lỗi ", StringComparison.Ordinal));
        SfxBank.Click();
        SfxBank.Preview("combat_critical");
        rig.Step(1);
        Assert.Equal(0, rig.Playing);
    }

    [Fact]
    public void FailedSoundFile_IsDeadAndCountedShort()
    {
        // The file gone.wav is not served, so one of the two cues fails and the closing line reads
        // 1/2.
        Assets.Put(AudioRig.SfxDir + "sfx.json", """{"cues":{"good":{"file":"long.wav"},"gone":{"file":"gone.wav"}}}""");
        Assets.Put(AudioRig.SfxDir + "long.wav", AudioRig.Wav(1f));
        using var rig = new AudioRig(DataPath, Server);
        rig.RunUntil(() => rig.Lines.Any(l => l.StartsWith("[Quovan] tiếng: nạp xong", StringComparison.Ordinal)), "the sound files to end");
        Assert.Contains("[Quovan] tiếng: nạp xong 1/2", rig.Lines);
        Assert.True(SfxBank.Cues["gone"].dead);
        Assert.False(rig.Sfx!.PlayCombat("gone", 0, 1f, 0f));
        Assert.True(rig.Sfx.PlayCombat("good", 0, 1f, 0f));
    }

    private AudioRig Loaded()
    {
        // The assets are in place before the rig exists, so its first request for the manifest can
        // succeed. The caller disposes the returned rig.
        AudioRig.PutSfx(Assets, Manifest);
        var rig = new AudioRig(DataPath, Server);
        rig.UntilLoaded();
        rig.Step(1);
        return rig;
    }
}
