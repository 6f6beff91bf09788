using Quovan.Tests.App;
using Quovan.Tests.Support;

namespace Quovan.Tests.Audio;

[Collection(TestServerCollection.Name)]
[Trait("Feature", "Sfx")]
public sealed class AudioAllocationTests(TestServerFixture fixture) : AudioTestBase(fixture)
{
    // In the world with a map track playing, players in view, equipment worn and sounds playing, the frame
    // steps of both banks (track choice, fades, swing and equipment watchers) allocate nothing.
    [Fact]
    public void SteadyFrames_OfBothBanksAllocateNothing()
    {
        Assets.Put(AudioRig.MusicDir + "music.json", """{"fade":0.5,"tracks":{"t1":{"file":"t1.mp3"}},"maps":[{"prefix":"a","track":"t1"}]}""");
        Assets.Put(AudioRig.MusicDir + "t1.mp3", AudioRig.Mp3);
        AudioRig.PutSfx(Assets, """{"cues":{"sw1":{"file":"long.wav"},"ui_equip":{"file":"long.wav","bus":"ui"}},"basic":{"kiem_khach":["sw1"]}}""");
        using var rig = new AudioRig(DataPath, Server);
        var c = rig.Client;
        c.Joined = true;
        c.CurrentMapId = "a1";
        for (var i = 0; i < 6; i++) c.Players.Add(new PlayerView { id = "p" + i, classId = "kiem_khach", x = i * 100, swingStart = 0.1f });
        c.Self.equip["vu_khi"] = "kiem_1";
        c.Self.milEquip["an"] = "an_1";
        rig.UntilLoaded();
        rig.RunUntil(() => MusicBank.Now == "t1" && rig.Music!.Cur!.IsPlaying, "the map track to start");
        rig.Step(120);
        SfxBank.Ui("ui_equip", 2);
        rig.Sfx!.PlayCombat("sw1", 1, 1f, 0.05f);
        rig.Step(2);

        var allocated = SteadyFrames.Bytes(300, () => rig.Step(1));

        Assert.Equal(0, allocated);
        Assert.True(rig.Music!.Cur!.IsPlaying);
    }
}
