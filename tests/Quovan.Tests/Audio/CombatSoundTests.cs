/*
 * Drives SfxBank with hand-written combat events, swings and equipment changes, and checks which
 * cue sounds, how loud, and when a repeat is held back. A test gets its rig from Loaded, hands
 * over events with Fire or changes the client's players and equipment, then steps the scripted
 * clock and looks at the voices. Timing comes from those steps, so the order of Fire and Step
 * calls decides the result. The base class resets the shared server before each test and the
 * banks' static state after it.
 */
using Quovan.Tests.Support;

namespace Quovan.Tests.Audio;

[Collection(TestServerCollection.Name)]
[Trait("Feature", "CombatSound")]
public sealed class CombatSoundTests(TestServerFixture fixture) : AudioTestBase(fixture)
{
    /// <summary>
    /// The cues share one 5-second file, so a started sound is still playing at the later checks
    /// and Playing counts starts. Each cue still has its own clip, which is how Sounding tells them
    /// apart. No event maps to combat_hit_armor, so the bank has to pick that cue itself.
    /// </summary>
    private const string Manifest = """
        {"cues":{"hit":{"file":"long.wav"},"crit":{"file":"long.wav"},"miss":{"file":"long.wav"},"hurt":{"file":"long.wav"},
                 "die":{"file":"long.wav"},"heal":{"file":"long.wav"},"kill":{"file":"long.wav"},"cast":{"file":"long.wav"},
                 "combat_hit_armor":{"file":"long.wav"},"sw1":{"file":"long.wav"},"sw2":{"file":"long.wav"},"sw3":{"file":"long.wav"},
                 "ui_coin":{"file":"long.wav","bus":"ui"},"ui_pickup":{"file":"long.wav","bus":"ui"},
                 "ui_equip":{"file":"long.wav","bus":"ui"},"ui_unequip":{"file":"long.wav","bus":"ui"}},
         "events":{"hit":"hit","crit":"crit","miss":"miss","hurt":"hurt","die":"die","heal":"heal","kill":"kill"},
         "skills":{"kiem_1":"cast","loi_1":"cast"},
         "basic":{"kiem_khach":["sw1","sw2","sw3"]}}
        """;

    /// <summary>
    /// The columns are the first event, the second event, the seconds between them and whether the
    /// second one sounds. Most pairs sit just under and just over a window: own damage is silent
    /// after 0.15 s and heard after 0.25 s.
    /// </summary>
    public static TheoryData<string, string, float, bool> Windows => new()
    {
        { "dmg on=mob x=0", "dmg on=mob x=0", 0.05f, false }, // one hit or miss sound per 0.07 s
        { "dmg on=mob x=0", "dmg on=mob x=0", 0.1f, true },
        { "dmg on=mob x=0", "miss x=0", 0.05f, false },
        { "dmg on=me", "dmg on=me", 0.15f, false },
        { "dmg on=me", "dmg on=me", 0.25f, true },
        { "cast id=foe skill=kiem_1 x=0", "cast id=foe skill=kiem_1 x=0", 0.1f, false }, // the same cast delivered twice
        { "cast id=foe skill=kiem_1 x=0", "cast id=foe skill=kiem_1 x=0", 0.2f, true },
        { "cast id=foe skill=kiem_1 x=0", "cast id=foe skill=loi_1 x=0", 0.05f, false }, // one sound per actor per 0.09 s
        { "cast id=me skill=kiem_1 kind=heal_all", "heal on=me", 0.3f, false }, // the own healing cast already sounded
        { "heal on=me", "heal on=me", 0.5f, true },
        { "loot id=me item=kim_te", "loot id=me item=dong_te", 1f, false },
        { "loot id=me item=kim_te", "loot id=me item=dong_te", 1.3f, true },
        { "loot id=me item=kiem", "loot id=me item=giap", 0.3f, false },
        { "loot id=me item=kiem", "loot id=me item=giap", 0.5f, true },
        { "kill by=Lam", "kill by=Lam", 0.4f, false },
        { "kill by=Lam", "kill by=Lam", 0.6f, true },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void RepeatWindows_HoldBackTheSecondSound(string first, string second, float gap, bool secondSounds)
    {
        using var rig = Loaded();
        Fire(rig, first);
        rig.Step(1);
        Assert.Equal(1, rig.Playing);
        // The step above already took 1/60 s, so this one takes only the rest: for a gap of 0.05 s
        // it is about 0.033 s.
        rig.Step(1, gap - 1f / 60f);
        Fire(rig, second);
        rig.Step(1);
        // The first sound lasts 5 s and is still playing, so the count is 2 when the second was
        // let through and 1 when it was held back.
        Assert.Equal(secondSounds ? 2 : 1, rig.Playing);
    }

    /// <summary>
    /// Fills the combat voices so that the first hit finds none free. The second hit comes 0.05 s
    /// later, inside the 0.07 s window, and sounds once a voice is freed. That can only happen if
    /// the dropped hit did not start the window.
    /// </summary>
    [Fact]
    public void HitDroppedForLackOfAVoice_LeavesTheWindowOpen()
    {
        using var rig = Loaded();
        for (var i = 0; i < SfxBank.CombatVoices; i++) rig.Sfx!.PlayCombat("hurt", 0, 1f, 0f);
        Fire(rig, "dmg on=mob x=0");
        Assert.False(rig.Sounding("hit"));
        rig.Step(1, 0.05f);
        rig.Sfx!.CombatVoiceList[3].Stop();
        Fire(rig, "dmg on=mob x=0");
        Assert.True(rig.Sounding("hit"));
    }

    /// <summary>
    /// Gain is the event's base gain times a distance factor: full up to 180 units, then falling
    /// linearly to zero at 600. At x=400 it is 0.55 * (1 - (400 - 180) / 420), about 0.262; at
    /// x=-100 it stays 0.55. An empty cue means that nothing may sound.
    /// </summary>
    [Theory]
    [InlineData("cast id=foe skill=kiem_1 x=400", "cast", 0.55f * (1f - 220f / 420f))]
    [InlineData("cast id=foe skill=kiem_1 x=-100", "cast", 0.55f)]
    [InlineData("cast id=foe skill=kiem_1 x=600", "", 0f)] // too far to hear
    [InlineData("cast id=foe skill=t_kiem_1 x=0", "cast", 0.55f)] // a technique finds the cue of its base skill
    [InlineData("cast id=foe skill=nothing x=0", "", 0f)]
    [InlineData("dmg on=mob crit=true src=pet x=0", "crit", 0.45f)]
    [InlineData("dmg on=mob crit=true x=300", "crit", 0.95f * (1f - 120f / 420f))]
    [InlineData("dmg on=p2 x=0", "combat_hit_armor", 0.7f)] // a player in view: the armour cue, this manifest maps none
    [InlineData("dmg on=p2 src=pet x=0", "hit", 0.45f)]
    [InlineData("miss x=0", "miss", 0.6f)]
    [InlineData("die id=me", "die", 1f)]
    [InlineData("die id=p2", "die", 0.5f)]
    [InlineData("die id=mob", "", 0f)]
    [InlineData("kill by=Khác", "", 0f)]
    [InlineData("level id=me", "", 0f)]
    public void EventTable_ChoosesCueAndGain(string ev, string cue, float gain)
    {
        using var rig = Loaded();
        rig.Client.Players.Add(new PlayerView { id = "p2", name = "Hoa", x = 0 });
        Fire(rig, ev);
        if (cue.Length == 0)
        {
            Assert.Equal(0, rig.Playing);
            return;
        }

        // Single also fails when the event started more than one combat voice.
        var v = rig.Sfx!.CombatVoiceList.Single(x => x.IsPlaying);
        Assert.Same(SfxBank.Cues[cue].clip, v.Clip);
        Assert.Equal(SfxBank.CombatVolume * gain, v.Volume, 3);
    }

    [Fact]
    public void HitFeelOff_PlayerHitPlaysTheHitCue()
    {
        // The rig applies this setting before it adds the banks, so the switch is already off when
        // the sound bank starts.
        using var rig = Loaded(s => s.SetInt("qv_hitfx", 0));
        rig.Client.Players.Add(new PlayerView { id = "p2" });
        Fire(rig, "dmg on=p2 x=0");
        Assert.True(rig.Sounding("hit"));
    }

    [Fact]
    public void HitFeelSwitchedOffDuringTheRun_PlayerHitsTakeTheHitCueFromThen()
    {
        using var rig = Loaded();
        rig.Client.Players.Add(new PlayerView { id = "p2" });
        Fire(rig, "dmg on=p2 x=0");
        Assert.True(rig.Sounding("combat_hit_armor"));
        // Goes past the 0.07 s hit window, so the second hit cannot be held back as a repeat.
        rig.Step(1, 0.1f);
        // What the settings sheet's switch stores.
        rig.Host.Settings.SetInt("qv_hitfx", 0);
        Fire(rig, "dmg on=p2 x=0");
        Assert.True(rig.Sounding("hit"));
    }

    [Fact]
    public void FaultInOneEvent_IsLoggedAndTheNextStillSounds()
    {
        using var rig = Loaded();
        // The search for "p9" runs into this null entry and fails. The miss that follows needs no
        // player lookup, so it shows that the fault stayed within one event.
        rig.Client.Players.Add(null!);
        Fire(rig, "die id=p9");
        Assert.Contains(rig.Warnings, w => w.StartsWith("[Quovan] tiếng: gói die lỗi ", StringComparison.Ordinal));
        Fire(rig, "miss x=0");
        Assert.True(rig.Sounding("miss"));
    }

    [Fact]
    public void ReadEvents_HandsEachEventToTheSoundBankFirst()
    {
        using var rig = Loaded();
        // Here the events take the client's own route, with the kind in the "t" field, instead of
        // going straight to the bank through Fire.
        rig.Client.ReadEvents(new Dictionary<string, object?>
        {
            ["ev"] = new List<object?> { Dict("t=dmg on=mob x=0 v=5"), Dict("t=die id=me") },
        });
        Assert.True(rig.Sounding("hit"));
        Assert.True(rig.Sounding("die"));
    }

    [Fact]
    public void Swings_CycleTheClassCuesWithOneSharedCounter()
    {
        using var rig = Loaded();
        var me = new PlayerView { id = "me", classId = "kiem_khach" };
        var other = new PlayerView { id = "p2", classId = "kiem_khach" };
        rig.Client.Players.Add(me);
        rig.Client.Players.Add(other);
        rig.Client.Joined = true;
        var heard = new List<string>();
        foreach (var who in new[] { me, me, other, me })
        {
            // Voices from the earlier turn would play on for seconds, so they are stopped to leave
            // only this swing's cue to be heard.
            foreach (var v in rig.Sfx!.CombatVoiceList) v.Stop();
            // A swingStart that differs from the last one seen is what marks a new swing.
            who.swingStart = rig.Host.Time.Time;
            rig.Step(1);
            rig.Step(1); // the same swing seen again sounds once
            // A "+" is added when more than one voice plays, so a swing that sounded twice makes
            // the comparison below fail.
            heard.Add(SfxBank.Cues.Values.Single(c => rig.Sounding(c.id)).id + (rig.Playing == 1 ? "" : "+"));
            rig.Step(1, 0.5f);
        }

        // The other player's swing takes sw3 and the next own swing wraps round to sw1. With a
        // counter for each player, the other would have started at sw1.
        Assert.Equal(["sw1", "sw2", "sw3", "sw1"], heard);
        var own = rig.Sfx!.CombatVoiceList.Single(v => v.IsPlaying);
        Assert.Equal(SfxBank.CombatVolume * 0.9f, own.Volume, 3);
    }

    [Fact]
    public void ASwingOutOfHearing_StillTakesItsTurnOfTheSharedCounter()
    {
        using var rig = Loaded();
        var far = new PlayerView { id = "p3", classId = "kiem_khach", x = 5000 };
        var near = new PlayerView { id = "p2", classId = "kiem_khach", x = 0 };
        rig.Client.Players.Add(far);
        rig.Client.Players.Add(near);
        rig.Client.Joined = true;
        // Both swings start in the same frame. The far player comes first in the list and uses up
        // sw1 unheard, which leaves sw2 for the near one.
        far.swingStart = near.swingStart = rig.Host.Time.Time;
        rig.Step(1);
        Assert.True(rig.Sounding("sw2"));
        Assert.Equal(1, rig.Playing);
    }

    /// <summary>
    /// The first change comes about 1 s after joining and is silent; the next comes after about 3.5
    /// s and sounds. The early change is not made up for later.
    /// </summary>
    [Fact]
    public void EquipmentChanges_SoundOnlyFromThreeSecondsAfterJoining()
    {
        using var rig = Loaded();
        rig.Client.Joined = true;
        rig.Step(1);
        rig.Step(1, 1f);
        rig.Client.Self.equip["vu_khi"] = "kiem_1";
        rig.Step(2);
        Assert.Equal(0, rig.Playing);

        rig.Step(1, 2.5f);
        rig.Client.Self.hkEquip["ao"] = "ao_1";
        rig.Step(2);
        Assert.True(rig.Sounding("ui_equip"));

        rig.Step(1, 0.5f);
        rig.Client.Self.equip["vu_khi"] = "kiem_2"; // swapped: same count, another item
        rig.Step(2);
        // The first equip sound is still playing, so a count of 2 shows that the swap started a
        // second one. Comparing the number of worn items alone would miss it.
        Assert.Equal(2, rig.Playing);

        rig.Step(1, 0.5f);
        // An empty item id in a slot counts as taken off, although the key stays in the
        // dictionary.
        rig.Client.Self.hkEquip["ao"] = "";
        rig.Step(2);
        Assert.True(rig.Sounding("ui_unequip"));
    }

    [Fact]
    public void TimeCaches_AreClearedPast256Entries()
    {
        using var rig = Loaded();
        // Each cast has a new actor id, so it passes the per-actor window and adds one entry to
        // both caches. 257 is the first size past the limit.
        for (var i = 0; i < 257; i++) Fire(rig, "cast id=foe" + i + " skill=kiem_1 x=0");
        Assert.Equal((257, 257), rig.Sfx!.CacheSizes);
        rig.Step(1);
        Assert.Equal((257, 257), rig.Sfx.CacheSizes); // the watchers only run in the world
        rig.Client.Joined = true;
        rig.Step(1);
        Assert.Equal((0, 0), rig.Sfx.CacheSizes);
    }

    /// <summary>Hands one event, written as "kind key=value …", to the bank as the snapshot reader does.</summary>
    private static void Fire(AudioRig rig, string ev)
    {
        // An event without a space is a bare kind and gets an empty field set.
        var sp = ev.IndexOf(' ');
        var kind = sp < 0 ? ev : ev[..sp];
        SfxBank.OnEvent(rig.Client, kind, Dict(sp < 0 ? "" : ev[(sp + 1)..]));
    }

    /// <summary>
    /// Builds an event's fields from text: "on=mob crit=true x=300" gives the string "mob", the
    /// boolean true and the double 300. A field without "=" throws, and a repeated key keeps its
    /// last value.
    /// </summary>
    private static Dictionary<string, object?> Dict(string fields)
    {
        var d = new Dictionary<string, object?>();
        foreach (var kv in fields.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (k, v) = (kv[..kv.IndexOf('=')], kv[(kv.IndexOf('=') + 1)..]);
            // Numbers are parsed with the invariant culture, so the machine's locale cannot change
            // an event.
            d[k] = v == "true" ? true : double.TryParse(v, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : v;
        }

        return d;
    }

    /// <summary>
    /// The manifest has to be on the server before the rig exists, because the bank fetches it
    /// while UntilLoaded runs frames. The player "me", named Lam, is added last; "kill by=Lam" and
    /// "die id=me" refer to it. The caller disposes the rig.
    /// </summary>
    private AudioRig Loaded(Action<Quovan.Engine.ISettingsStore>? settings = null)
    {
        AudioRig.PutSfx(Assets, Manifest);
        var rig = new AudioRig(DataPath, Server, settings: settings);
        rig.UntilLoaded();
        rig.Step(1);
        rig.Client.Players.Add(new PlayerView { id = "me", name = "Lam" });
        return rig;
    }
}
